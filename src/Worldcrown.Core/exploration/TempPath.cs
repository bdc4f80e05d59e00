using System.Numerics;
using Worldcrown.World.Data;

namespace Worldcrown.Exploration;

/// <summary>
/// The trail of dots along a route. Dots are laid from the far end back towards the traveller,
/// one every <see cref="scale"/> map units, so the first dot sits on the target.
/// </summary>
public sealed class TempPath
{
    public bool created;
    public Vector2 end1, end2;
    public float scale = TuningData.defaults.movement.trailDotSpacing;
    public readonly List<Vector2> path = new();
    /// <summary>Bumped when the dots change, so the view rebuilds them only then.</summary>
    public int version;

    public void CreatePath(Vector2 endPoint1, Vector2 endPoint2)
    {
        end1 = endPoint1;
        end2 = endPoint2;
        if (created) return;
        Lay(endPoint1, endPoint2);
        created = true;
        version++;
    }

    public void CreatePath(IReadOnlyList<Vector2> points)
    {
        if (created || points.Count < 2) return;
        created = true;
        for (int i = 0; i < points.Count - 1; i++) Lay(points[i], points[i + 1]);
        version++;
    }

    void Lay(Vector2 a, Vector2 b)
    {
        var ab = a - b;
        float len = ab.Length();
        var d = len <= 0.00001f ? Vector2.Zero : ab / len;
        int n = scale > 0f ? (int)(len / scale) : 0;
        for (int k = 0; k <= n; k++) path.Add(b + d * (k * scale));
    }

    public void DestroyPath()
    {
        created = false;
        if (path.Count > 0) version++;
        path.Clear();
    }
}

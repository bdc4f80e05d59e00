using System.Numerics;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// The path service's answer. Without error the waypoints run in travel order from the start
/// to the end (z = 0) and there is at least one; with error there are none.
/// </summary>
public readonly record struct PathRoute(bool error, Vector3[] waypoints)
{
    public static PathRoute failed => new(true, []);

    /// <summary>How far it is from <paramref name="start"/> through every waypoint; 0 for a failed route.</summary>
    public float Length(Vector3 start)
    {
        if (error || waypoints is null) return 0f;
        float sum = 0f;
        var at = start;
        foreach (var w in waypoints)
        {
            sum += Vector3.Distance(at, w);
            at = w;
        }
        return sum;
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Dev data for the stress scene: star-like concave polygons and their triangles by ear clipping.
/// Real country shapes come triangulated from the world builder; this only feeds the benchmark.
/// </summary>
public static class StressData
{
    /// <summary>A closed star ring (counter-clockwise) of <paramref name="vertices"/> points alternating between two radii, with jitter.</summary>
    public static Vector2[] Star(int vertices, float outer, float inner, RandomSource random)
    {
        if (vertices < 6 || vertices % 2 != 0) throw new ArgumentException("a star needs an even count of at least 6", nameof(vertices));
        var ring = new Vector2[vertices];
        for (int i = 0; i < vertices; i++)
        {
            float a = MathF.Tau * i / vertices;
            float r = (i % 2 == 0 ? outer : inner) * random.Range(0.85f, 1f);
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return ring;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    public static float SignedArea(ReadOnlySpan<Vector2> ring)
    {
        float s = 0f;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++) s += ring[j].X * ring[i].Y - ring[i].X * ring[j].Y;
        return s * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon without holes. Returns triangle indices into the ring, counter-clockwise.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> ring)
    {
        int n = ring.Length;
        if (n < 3) return Array.Empty<int>();
        var pts = ring.ToArray();
        // Work on a counter-clockwise list of vertex numbers.
        var next = new int[n];
        var prev = new int[n];
        bool ccw = SignedArea(pts) > 0f;
        for (int i = 0; i < n; i++)
        {
            int k = ccw ? i : n - 1 - i;
            int kn = ccw ? (i + 1) % n : n - 1 - (i + 1) % n;
            int kp = ccw ? (i - 1 + n) % n : n - 1 - (i - 1 + n) % n;
            next[k] = kn;
            prev[k] = kp;
        }
        var tris = new List<int>((n - 2) * 3);
        int remaining = n;
        int cur = 0;
        int sinceLastEar = 0;
        while (remaining > 3)
        {
            int p = prev[cur], q = next[cur];
            if (IsEar(pts, prev, next, p, cur, q))
            {
                tris.Add(p); tris.Add(cur); tris.Add(q);
                next[p] = q;
                prev[q] = p;
                remaining--;
                sinceLastEar = 0;
                cur = q;
                continue;
            }
            cur = q;
            if (++sinceLastEar > remaining)
            {
                // Degenerate input (collinear or touching): clip anyway so we always finish.
                tris.Add(prev[cur]); tris.Add(cur); tris.Add(next[cur]);
                next[prev[cur]] = next[cur];
                prev[next[cur]] = prev[cur];
                cur = next[cur];
                remaining--;
                sinceLastEar = 0;
            }
        }
        tris.Add(prev[cur]); tris.Add(cur); tris.Add(next[cur]);
        return tris.ToArray();
    }

    static bool IsEar(Vector2[] pts, int[] prev, int[] next, int p, int c, int q)
    {
        var a = pts[p];
        var b = pts[c];
        var d = pts[q];
        if (Cross(a, b, d) <= 0f) return false; // reflex or flat corner
        for (int v = next[q]; v != p; v = next[v])
        {
            var x = pts[v];
            // Only reflex vertices can lie inside an ear.
            if (Cross(pts[prev[v]], x, pts[next[v]]) > 0f) continue;
            if (Cross(a, b, x) >= 0f && Cross(b, d, x) >= 0f && Cross(d, a, x) >= 0f) return false;
        }
        return true;
    }
}

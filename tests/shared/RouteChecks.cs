using System.Numerics;
using Worldcrown.Platform.Paths;

namespace Worldcrown.Tests.Paths;

/// <summary>Grid pictures and an exact segment-against-land check, independent of the service's own walk.</summary>
internal static class RouteChecks
{
    /// <summary>A grid drawn with north at the top ('.' sea, '#' land).</summary>
    public static NavGrid Picture(float originX, float originY, float cellSize, params string[] northFirst) =>
        NavGrid.FromRows(northFirst.Reverse().ToArray(), originX, originY, cellSize);

    public static Vector3 At(NavGrid g, int cx, int cy)
    {
        var c = g.CellCenter(cx, cy);
        return new Vector3(c, 0f);
    }

    /// <summary>Fails when the segment touches any land cell (a closed square: corners count).</summary>
    public static void AssertSeaOnly(NavGrid g, Vector3 a, Vector3 b)
    {
        double ax = (a.X - g.originX) / g.cellSize, ay = (a.Y - g.originY) / g.cellSize;
        double bx = (b.X - g.originX) / g.cellSize, by = (b.Y - g.originY) / g.cellSize;
        int x0 = (int)Math.Floor(Math.Min(ax, bx)) - 1, x1 = (int)Math.Floor(Math.Max(ax, bx)) + 1;
        int y0 = (int)Math.Floor(Math.Min(ay, by)) - 1, y1 = (int)Math.Floor(Math.Max(ay, by)) + 1;
        for (int cy = Math.Max(0, y0); cy <= Math.Min(g.height - 1, y1); cy++)
        {
            for (int cx = Math.Max(0, x0); cx <= Math.Min(g.width - 1, x1); cx++)
            {
                if (!g.IsWalkable(cx, cy) && Touches(ax, ay, bx, by, cx, cy))
                    Assert.Fail($"Segment {a} -> {b} touches land cell ({cx},{cy}).");
            }
        }
    }

    /// <summary>Every waypoint inside the grid and every leg over sea (the last leg only when the end is at sea).</summary>
    public static void AssertSeaRoute(NavGrid g, PathRoute route, bool lastLegMayTouchLand = false)
    {
        Assert.False(route.error);
        Assert.NotEmpty(route.waypoints);
        foreach (var p in route.waypoints)
        {
            var (cx, cy) = g.WorldToCell(new Vector2(p.X, p.Y));
            Assert.True(g.IsInside(cx, cy), $"Waypoint {p} lies outside the grid.");
            Assert.Equal(0f, p.Z);
        }
        int legs = route.waypoints.Length - 1 - (lastLegMayTouchLand ? 1 : 0);
        for (int i = 0; i < legs; i++)
            AssertSeaOnly(g, route.waypoints[i], route.waypoints[i + 1]);
    }

    // Liang-Barsky clip of the segment against [cx, cx+1] x [cy, cy+1], boundaries included.
    private static bool Touches(double ax, double ay, double bx, double by, int cx, int cy)
    {
        double t0 = 0, t1 = 1, dx = bx - ax, dy = by - ay;
        return Clip(-dx, ax - cx, ref t0, ref t1) && Clip(dx, cx + 1 - ax, ref t0, ref t1)
            && Clip(-dy, ay - cy, ref t0, ref t1) && Clip(dy, cy + 1 - ay, ref t0, ref t1);
    }

    private static bool Clip(double p, double q, ref double t0, ref double t1)
    {
        const double EPS = 1e-9;
        if (Math.Abs(p) < 1e-15)
            return q >= -EPS;
        double r = q / p;
        if (p < 0)
        {
            if (r > t1 + EPS) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0 - EPS) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }
}

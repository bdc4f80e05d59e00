using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Paths;

/// <summary>Routes on the sea grid the world builder made from the real coastlines.</summary>
public class RealMapRouteTests
{
    static readonly NavGrid grid = NavGrid.Parse(File.ReadAllText(Path.Combine(WorldHarness.assetsRoot, "world", "navgrid.json")));

    [Fact]
    public void North_Atlantic_to_the_Bay_of_Bengal_goes_round_Africa_on_sea_only()
    {
        var service = new PathService(grid);
        // Mid North Atlantic and the Bay of Bengal, in map units.
        var from = new Vector3(-18f, 10f, 0);
        var to = NearestSea(new Vector2(31f, 6f));
        var route = service.FindPath(from, to);
        Assert.False(route.error);
        RouteChecks.AssertSeaRoute(grid, route);
        // Suez is closed: the route must pass south of the Cape.
        float south = float.MaxValue;
        foreach (var w in route.waypoints) south = MathF.Min(south, w.Y);
        Assert.True(south < -10f, "the route did not round the Cape: southernmost y " + south);
        Assert.InRange(route.waypoints.Length, 2, 20);
    }

    static Vector3 NearestSea(Vector2 p)
    {
        var (cx, cy) = grid.WorldToCell(p);
        for (int r = 0; r < 40; r++)
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                    if (grid.IsWalkable(cx + dx, cy + dy))
                    {
                        var c = grid.CellCenter(cx + dx, cy + dy);
                        return new Vector3(c.X, c.Y, 0);
                    }
        throw new InvalidOperationException("no sea near " + p);
    }
}

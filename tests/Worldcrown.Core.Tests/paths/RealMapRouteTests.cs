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

    /// <summary>
    /// Against the cell-by-cell search the game ran first, over the kinds of route the game asks for:
    /// port to port, from where a navy stops near a port, from mid-sea (a navy turned round), and the
    /// caravan's trips to markets on land. Every leg at sea, the same pairs refused, none longer below
    /// the checked length (the cell route is tried there too), none more than 0.5 % longer beyond it,
    /// and all of them shorter together.
    /// </summary>
    [Fact]
    public void Corner_routes_stay_at_sea_and_are_no_longer_than_the_cell_by_cell_search()
    {
        using var h = new WorldHarness();
        var ports = h.admin.allCountries.Select(c => c.royalNavyPos).Distinct().ToList();
        var markets = h.admin.allCountries.Where(c => c.marketButton.present).Select(c => c.GetMarketLocation()).ToList();
        var homes = h.admin.allCountries.Select(c => c.realCaravanLoc).ToList();
        var stored = SeaGraph.Read(File.ReadAllBytes(Path.Combine(WorldHarness.assetsRoot, "world", "seagraph.bin")), grid);
        Assert.NotNull(stored);
        var corners = new PathService(grid) { seaGraph = stored };
        var cellByCell = new PathService(grid) { search = SeaSearch.CELL_BY_CELL };
        var rng = new Random(11);
        Vector2 Near(Vector2 p, float r) => p + new Vector2((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) * r;
        Vector2 AnySea()
        {
            while (true)
            {
                int x = rng.Next(grid.width), y = rng.Next(grid.height);
                if (grid.IsWalkable(x, y)) return grid.CellCenter(x, y) + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * grid.cellSize;
            }
        }
        var pairs = new List<(Vector2 from, Vector2 to)>();
        for (int i = 0; i < 100; i++)
        {
            pairs.Add((ports[rng.Next(ports.Count)], ports[rng.Next(ports.Count)]));
            pairs.Add((Near(ports[rng.Next(ports.Count)], 0.14f), ports[rng.Next(ports.Count)]));
            pairs.Add((AnySea(), ports[rng.Next(ports.Count)]));
            pairs.Add((rng.Next(2) == 0 ? homes[rng.Next(homes.Count)] : Near(markets[rng.Next(markets.Count)], 0.2f), markets[rng.Next(markets.Count)]));
        }
        double before = 0, after = 0, worst = 0;
        foreach (var (from, to) in pairs)
        {
            var a = new Vector3(from, 0);
            var b = new Vector3(to, 0);
            var want = cellByCell.FindPath(a, b);
            var got = corners.FindPath(a, b);
            Assert.Equal(want.error, got.error);
            if (got.error) continue;
            var (ex, ey) = grid.WorldToCell(to);
            RouteChecks.AssertSeaRoute(grid, got, lastLegMayTouchLand: !grid.IsWalkable(ex, ey));
            Assert.Equal(b, got.waypoints[^1]);
            float lw = Length(a, want), lg = Length(a, got);
            float allowed = lg < PathService.CHECKED_CELLS * grid.cellSize ? 1f : 1.005f;
            Assert.True(lg <= lw * allowed + 1e-4f, $"{from} -> {to}: {lg} against {lw}");
            before += lw;
            after += lg;
            if (lw > 0) worst = Math.Max(worst, lg / lw);
        }
        Assert.True(after < before, $"all routes {after:0.0} against {before:0.0}");
        Assert.True(worst < 1.005, $"worst {worst}");
    }

    /// <summary>The builder's corner file is what building it again gives, with the same route ends.</summary>
    [Fact]
    public void The_stored_corner_graph_is_the_one_the_grid_gives()
    {
        var bytes = File.ReadAllBytes(Path.Combine(WorldHarness.assetsRoot, "world", "seagraph.bin"));
        var stored = SeaGraph.Read(bytes, grid);
        Assert.NotNull(stored);
        Assert.True(stored.endCount > 100, "the ports and markets are among the stored ends");
        Assert.Equal(bytes, SeaGraph.Build(grid, stored.ends).ToBytes(grid));
    }

    static float Length(Vector3 start, PathRoute r)
    {
        float sum = 0;
        var at = start;
        foreach (var w in r.waypoints)
        {
            sum += Vector3.Distance(at, w);
            at = w;
        }
        return sum;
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

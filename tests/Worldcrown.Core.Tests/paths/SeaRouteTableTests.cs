using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Paths;

/// <summary>The ports' routes the world builder stores: the very routes the search finds, and refused when they do not fit.</summary>
public class SeaRouteTableTests
{
    static readonly NavGrid grid = NavGrid.Parse(File.ReadAllText(Path.Combine(WorldHarness.assetsRoot, "world", "navgrid.json")));
    static readonly byte[] stored = File.ReadAllBytes(Path.Combine(WorldHarness.assetsRoot, "world", "searoutes.bin"));

    [Fact]
    public void Stored_routes_are_the_searched_ones_on_sea_only_and_a_point_that_is_no_port_is_searched()
    {
        using var g = new WorldHarness();
        var table = SeaRouteTable.Read(stored, grid);
        Assert.NotNull(table);
        var search = new PathService(grid);
        var lookup = new PathService(grid) { routeTable = table };
        var ports = g.admin.allCountries.Select(c => c.royalNavyPos).Distinct().ToList();
        // A spread of pairs, both ways: the table must give what the search gives, waypoint for waypoint.
        for (int i = 0; i < ports.Count; i += 7)
            for (int j = 3; j < ports.Count; j += 11)
            {
                if (ports[i] == ports[j]) continue;
                var a = new Vector3(ports[i], 0);
                var b = new Vector3(ports[j], 0);
                var want = search.FindPath(a, b);
                var got = lookup.FindPath(a, b);
                Assert.Equal(want.error, got.error);
                Assert.Equal(want.waypoints, got.waypoints);
                if (!got.error) RouteChecks.AssertSeaRoute(grid, got);
            }
        Assert.Equal(lookup.searchCount, lookup.tableHits);

        var offPort = new Vector3(ports[0] + new Vector2(0.01f, 0), 0);
        lookup.FindPath(offPort, new Vector3(ports[5], 0));
        Assert.Equal(lookup.searchCount - 1, lookup.tableHits);
    }

    [Fact]
    public void A_table_made_on_another_grid_or_cut_short_is_not_used()
    {
        var other = NavGrid.FromRows(new[] { "....", "...." }, 0, 0, 1);
        Assert.Null(SeaRouteTable.Read(stored, other));
        Assert.Null(SeaRouteTable.Read(stored.AsSpan(0, stored.Length / 2), grid));
        Assert.Null(SeaRouteTable.Read("nonsense"u8, grid));
        Assert.NotNull(SeaRouteTable.Read(stored, grid));
    }
}

using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Paths;

/// <summary>The anchors' routes the world builder stores: never longer than the cell-by-cell search, and refused when they do not fit.</summary>
public class SeaRouteTableTests
{
    static readonly NavGrid grid = NavGrid.Parse(File.ReadAllText(Path.Combine(WorldHarness.assetsRoot, "world", "navgrid.json")));
    static readonly byte[] stored = File.ReadAllBytes(Path.Combine(WorldHarness.assetsRoot, "world", "searoutes.bin"));

    /// <summary>
    /// Between two ports the table holds the shorter of the corner search's and the cell-by-cell
    /// search's routes, waypoint for waypoint; between the caravan's anchors it answers exactly the
    /// pairs where the cell-by-cell route is the shorter; so no route between two anchors is longer
    /// than the cell-by-cell one, and a point that is no anchor is searched.
    /// </summary>
    [Fact]
    public void Routes_between_anchors_are_never_longer_than_cell_by_cell_and_on_sea_only()
    {
        using var g = new WorldHarness();
        var table = SeaRouteTable.Read(stored, grid);
        Assert.NotNull(table);
        Assert.True(table.otherPairCount > 0, "some caravan routes are shorter cell by cell");
        var corners = new PathService(grid);
        var cells = new PathService(grid) { search = SeaSearch.CELL_BY_CELL };
        var lookup = new PathService(grid) { routeTable = table };
        var ports = g.admin.allCountries.Select(c => c.royalNavyPos).Distinct().ToList();
        var caravan = g.admin.allCountries.Select(c => c.realCaravanLoc)
            .Concat(g.admin.allCountries.Where(c => c.marketButton.present).Select(c => c.GetMarketLocation())).Distinct().ToList();
        int fromCells = 0;
        void Check(Vector2 from, Vector2 to, bool port)
        {
            if (from == to) return;
            var a = new Vector3(from, 0);
            var b = new Vector3(to, 0);
            var byCorners = corners.FindPath(a, b);
            var byCells = cells.FindPath(a, b);
            int hits = lookup.tableHits;
            var got = lookup.FindPath(a, b);
            Assert.Equal(byCells.error, got.error);
            if (got.error) return;
            bool cellsShorter = byCells.Length(a) < byCorners.Length(a);
            Assert.Equal(cellsShorter ? byCells.waypoints : byCorners.waypoints, got.waypoints);
            // A port pair is always stored; another pair only when the cell route is the shorter.
            Assert.Equal(port || cellsShorter, lookup.tableHits > hits);
            Assert.True(got.Length(a) <= byCells.Length(a) + 1e-4f, $"{from} -> {to}");
            var (ex, ey) = grid.WorldToCell(to);
            RouteChecks.AssertSeaRoute(grid, got, lastLegMayTouchLand: !grid.IsWalkable(ex, ey));
            if (cellsShorter) fromCells++;
        }
        // A spread of pairs, both ways.
        for (int i = 0; i < ports.Count; i += 7)
            for (int j = 3; j < ports.Count; j += 11)
                Check(ports[i], ports[j], port: true);
        for (int i = 0; i < caravan.Count; i += 5)
            for (int j = 2; j < caravan.Count; j += 9)
                Check(caravan[i], caravan[j], port: false);
        Assert.True(fromCells > 0, "the spread holds pairs where the cell route is the shorter");

        var offPort = new Vector3(ports[0] + new Vector2(0.01f, 0), 0);
        int before = lookup.tableHits;
        lookup.FindPath(offPort, new Vector3(ports[5], 0));
        Assert.Equal(before, lookup.tableHits);
    }

    [Fact]
    public void A_table_made_on_another_grid_or_cut_short_is_not_used()
    {
        var other = NavGrid.FromRows(new[] { "....", "...." }, 0, 0, 1);
        Assert.Null(SeaRouteTable.Read(stored, other));
        Assert.Null(SeaRouteTable.Read(stored.AsSpan(0, stored.Length / 2), grid));
        Assert.Null(SeaRouteTable.Read(stored.AsSpan(0, stored.Length - 3), grid)); // inside the last stored pair
        var longer = stored.Concat(new byte[] { 0 }).ToArray();
        Assert.Null(SeaRouteTable.Read(longer, grid));
        Assert.Null(SeaRouteTable.Read("nonsense"u8, grid));
        Assert.NotNull(SeaRouteTable.Read(stored, grid));
    }
}

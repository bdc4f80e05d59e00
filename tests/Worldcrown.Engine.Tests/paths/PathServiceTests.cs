using System.Numerics;
using Worldcrown.Platform.Paths;
using static Worldcrown.Tests.Paths.RouteChecks;

namespace Worldcrown.Tests.Paths;

public class PathServiceTests
{
    private const string C = "................########................"; // continent, columns 16-23
    private const string L = "................###..###................"; // a lake at columns 19-20
    private const string I = "........##......########................"; // an island at columns 8-9
    private const string S = "........................................";

    // 40 x 20 cells of 0.5 units from (-10, -5). The continent reaches the northern edge, so the
    // only way between the two oceans is the strait along the southern rows 0-3.
    private static readonly NavGrid continent = Picture(-10f, -5f, 0.5f,
        C, C, C, C, C, C, L, L, C, C, I, I, C, C, C, C, S, S, S, S);

    private const float CONTINENT_SOUTH_Y = -3f; // lower edge of row 4

    public static TheoryData<int, int, int, int> aroundTheContinent => new()
    {
        { 5, 15, 34, 15 },
        { 34, 17, 2, 10 },
        { 12, 5, 30, 18 },
        { 15, 19, 24, 19 }, // hugging both coasts from the northern edge
        { 7, 9, 39, 0 },    // from beside the island to the far corner
    };

    [Theory]
    [MemberData(nameof(aroundTheContinent))]
    public void A_route_round_the_continent_never_crosses_land(int sx, int sy, int ex, int ey)
    {
        var svc = new PathService(continent);
        var start = At(continent, sx, sy) + new Vector3(0.07f, -0.11f, 0f);
        var end = At(continent, ex, ey) + new Vector3(-0.09f, 0.05f, 0f);

        var route = svc.FindPath(start, end);

        AssertSeaRoute(continent, route);
        Assert.Equal(start, route.waypoints[0]);
        Assert.Equal(end, route.waypoints[^1]);
        Assert.True(route.waypoints.Min(p => p.Y) < CONTINENT_SOUTH_Y, "the route must pass through the southern strait");
        Assert.InRange(route.waypoints.Length, 3, 7);
    }

    [Fact]
    public void Land_ends_snap_to_the_nearest_sea_and_the_exact_end_comes_last()
    {
        var svc = new PathService(continent);
        var start = new Vector3(-1.3f, 2.8f, 0f); // land, cell (17,15): the west coast (15,15) is nearest
        var end = new Vector3(1.4f, -1.7f, 0f);   // land, cell (22,6): the east coast (24,6) is nearest

        var route = svc.FindPath(start, end);

        AssertSeaRoute(continent, route, lastLegMayTouchLand: true);
        Assert.Equal(At(continent, 15, 15), route.waypoints[0]);
        Assert.Equal(At(continent, 24, 6), route.waypoints[^2]);
        Assert.Equal(end, route.waypoints[^1]);
    }

    [Fact]
    public void A_land_end_beside_a_lake_snaps_to_the_sea_the_start_can_reach()
    {
        var svc = new PathService(continent);
        var start = At(continent, 4, 12);
        var end = new Vector3(-0.8f, 1.3f, 0f); // land, cell (18,12): the lake is one cell away, the ocean three

        var route = svc.FindPath(start, end);

        Assert.Equal([start, At(continent, 15, 12), end], route.waypoints);
    }

    public static TheoryData<Vector3, Vector3> unreachable => new()
    {
        { At(continent, 5, 15), At(continent, 19, 12) },    // ocean to the lake
        { At(continent, 20, 13), At(continent, 30, 2) },    // lake to the ocean
        { At(continent, 5, 15), new Vector3(10.1f, 0f, 0f) }, // east of the grid: no wrap round to the west
        { new Vector3(0f, -5.01f, 0f), At(continent, 5, 15) }, // south of the grid
        { new Vector3(float.NaN, 0f, 0f), At(continent, 5, 15) },
    };

    [Theory]
    [MemberData(nameof(unreachable))]
    public void Unreachable_or_outside_ends_give_the_error_flag(Vector3 start, Vector3 end)
    {
        var route = new PathService(continent).FindPath(start, end);
        Assert.True(route.error);
        Assert.Empty(route.waypoints);
    }

    [Theory]
    [InlineData(5, 15)] // sea
    [InlineData(18, 15)] // land
    public void Start_and_end_in_one_cell_give_the_end_alone(int cx, int cy)
    {
        var end = At(continent, cx, cy) + new Vector3(0.2f, 0.2f, 0f);
        var route = new PathService(continent).FindPath(At(continent, cx, cy), end);
        Assert.False(route.error);
        Assert.Equal([end], route.waypoints);
    }

    [Fact]
    public void Requests_are_answered_in_order_only_by_ProcessPending()
    {
        var svc = new PathService(continent);
        var answers = new List<(string who, PathRoute route)>();
        svc.Request(At(continent, 5, 15), At(continent, 34, 15), r => answers.Add(("navy", r)));
        svc.Request(At(continent, 5, 15), At(continent, 19, 12), r =>
        {
            answers.Add(("lake", r));
            // Asking again from inside a completion waits for the next frame, as a mover retrying would.
            svc.Request(At(continent, 5, 15), At(continent, 34, 2), r2 => answers.Add(("retry", r2)));
        });

        Assert.Empty(answers);
        Assert.Equal(2, svc.pendingCount);

        svc.ProcessPending();
        Assert.Equal(["navy", "lake"], answers.Select(a => a.who));
        Assert.False(answers[0].route.error);
        Assert.True(answers[1].route.error);
        Assert.Equal(1, svc.pendingCount);

        svc.ProcessPending();
        Assert.Equal("retry", answers[^1].who);
        Assert.Equal(0, svc.pendingCount);
    }

    [Fact]
    public void A_frame_answers_at_most_its_budget_and_keeps_the_rest()
    {
        var svc = new PathService(continent) { requestsPerFrame = 2 };
        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            svc.Request(At(continent, 5, 15), At(continent, 34, 15 - i), _ => order.Add(n));
        }

        svc.ProcessPending();
        Assert.Equal([0, 1], order);
        svc.ProcessPending();
        Assert.Equal([0, 1, 2], order);
    }

    [Fact]
    public void Open_sea_gives_few_waypoints()
    {
        // 80 x 40 open sea with one small island in the middle.
        var rows = Enumerable.Range(0, 40)
            .Select(y => y is >= 18 and <= 21 ? new string('.', 38) + "####" + new string('.', 38) : new string('.', 80))
            .ToArray();
        var sea = NavGrid.FromRows(rows, 0f, 0f, 0.25f);
        var svc = new PathService(sea);

        var clear = svc.FindPath(new Vector3(0.3f, 1.1f, 0f), new Vector3(19.6f, 2.2f, 0f));
        Assert.Equal([new Vector3(0.3f, 1.1f, 0f), new Vector3(19.6f, 2.2f, 0f)], clear.waypoints);

        var past = svc.FindPath(new Vector3(0.3f, 5.0f, 0f), new Vector3(19.6f, 5.0f, 0f));
        AssertSeaRoute(sea, past);
        Assert.InRange(past.waypoints.Length, 3, 4);
    }

    [Fact]
    public void Routes_never_slip_between_land_cells_that_touch_at_a_corner()
    {
        // A diagonal reef from the south-west; sea passes only round its northern end.
        var reef = Picture(0f, 0f, 1f,
            "..........",
            "..........",
            "......#...",
            ".....#....",
            "....#.....",
            "...#......",
            "..#.......",
            ".#........");
        var svc = new PathService(reef);

        var route = svc.FindPath(At(reef, 0, 2), At(reef, 6, 0));

        AssertSeaRoute(reef, route);
        Assert.True(route.waypoints.Max(p => p.Y) > 6f, "the route must go round the reef's northern end");

        // Closed all the way across, the two sides are different seas.
        var wall = Picture(0f, 0f, 1f, "...#", "..#.", ".#..", "#...");
        Assert.True(new PathService(wall).FindPath(At(wall, 0, 1), At(wall, 3, 2)).error);
    }

    [Fact]
    public void The_map_does_not_wrap_east_west()
    {
        // The two ends sit on opposite edges; a wrapping map would join them in one step.
        var g = Picture(0f, 0f, 1f,
            "..........",
            "....#.....",
            "....#.....",
            "....#.....",
            "....#.....");
        var route = new PathService(g).FindPath(At(g, 0, 0), At(g, 9, 0));

        AssertSeaRoute(g, route);
        Assert.True(route.waypoints.Max(p => p.Y) > 4f);
    }

    [Fact]
    public void Search_times_and_the_slowest_route_are_kept()
    {
        var svc = new PathService(continent);
        var route = svc.FindPath(At(continent, 5, 15), At(continent, 34, 15));

        Assert.True(svc.lastSearchMs > 0);
        Assert.Equal(svc.lastSearchMs, svc.slowestSearchMs);
        Assert.Equal(route.waypoints.Length, svc.slowestWaypoints);
        svc.FindPath(At(continent, 5, 15), At(continent, 19, 12));
        Assert.True(svc.slowestSearchMs >= svc.lastSearchMs);
    }
}

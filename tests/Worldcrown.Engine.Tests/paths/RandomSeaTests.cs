/*
 * Holds PathService against an independent answer on generated maps, and checks that a SeaGraph
 * survives being written to bytes and read again. The first class scatters islands and two atolls,
 * labels the connected seas with its own flood fill, then compares 300 random routes with those
 * labels. The second builds a graph for a smaller map and compares bytes and routes before and
 * after reading. Fixed seeds make a failing map come up again on the next run.
 */
using System.Numerics;
using Worldcrown.Platform.Paths;
using static Worldcrown.Tests.Paths.RouteChecks;

namespace Worldcrown.Tests.Paths;

/// <summary>Many routes over scattered islands, against a reachability flood done here on its own.</summary>
public class RandomSeaTests
{
    /// <summary>
    /// Map and route ends come from the same seeded generator, so seed 1 puts identical questions
    /// to all three search modes.
    /// </summary>
    [Theory]
    [InlineData(1, SeaSearch.CORNERS)]
    [InlineData(2, SeaSearch.CORNERS)]
    [InlineData(3, SeaSearch.CORNERS)]
    [InlineData(1, SeaSearch.JUMP_POINTS)]
    [InlineData(2, SeaSearch.JUMP_POINTS)]
    [InlineData(1, SeaSearch.CELL_BY_CELL)]
    public void Routes_over_random_islands_stay_at_sea_and_error_exactly_when_unreachable(int seed, SeaSearch search)
    {
        var rng = new Random(seed);
        const int W = 64, H = 48;
        var cells = new bool[W * H];
        // True is sea. The map starts as open water and the loops below stamp land into it.
        Array.Fill(cells, true);
        for (int blob = 0; blob < 40; blob++)
        {
            // The upper bound of Next is exclusive, so the radius is 1 to 4.
            int bx = rng.Next(W), by = rng.Next(H), r = rng.Next(1, 5);
            // Stamps a disc clipped at the map's edge: cast to uint, a negative index becomes
            // huge, so one comparison rejects both sides. With r = 1 the distance test leaves a
            // plus of five cells.
            for (int y = by - r; y <= by + r; y++)
                for (int x = bx - r; x <= bx + r; x++)
                    if ((uint)x < W && (uint)y < H && (x - bx) * (x - bx) + (y - by) * (y - by) <= r * r)
                        cells[y * W + x] = false;
        }
        // Two atolls: a ring of land round a lagoon, a sea no route can reach.
        for (int atoll = 0; atoll < 2; atoll++)
        {
            // The offset keeps the whole 10 x 10 square on the map. Both land and sea are
            // assigned, so islands already inside are wiped and the lagoon is a clear 8 x 8.
            int ox = rng.Next(W - 10), oy = rng.Next(H - 10);
            for (int y = oy; y < oy + 10; y++)
                for (int x = ox; x < ox + 10; x++)
                    cells[y * W + x] = x != ox && x != ox + 9 && y != oy && y != oy + 9;
        }
        var g = new NavGrid(W, H, -8f, -6f, 0.25f, cells);
        var region = Regions(g);
        var svc = new PathService(g) { search = search };
        int reached = 0, refused = 0;

        for (int i = 0; i < 300; i++)
        {
            var a = new Vector3(-8f + (float)rng.NextDouble() * W * 0.25f, -6f + (float)rng.NextDouble() * H * 0.25f, 0f);
            var b = new Vector3(-8f + (float)rng.NextDouble() * W * 0.25f, -6f + (float)rng.NextDouble() * H * 0.25f, 0f);
            var (ax, ay) = g.WorldToCell(new Vector2(a.X, a.Y));
            var (bx, by) = g.WorldToCell(new Vector2(b.X, b.Y));
            var route = svc.FindPath(a, b);
            bool aSea = g.IsWalkable(ax, ay), bSea = g.IsWalkable(bx, by);

            // Only two sea ends have an answer the labels can settle; a land end is moved to a sea
            // cell that the service picks itself.
            if (aSea && bSea)
            {
                Assert.Equal(region[ay * W + ax] != region[by * W + bx], route.error);
                if (route.error) refused++; else reached++;
            }
            if (route.error)
                continue;
            Assert.Equal(b, route.waypoints[^1]);
            // Within one cell the route may be the end alone, which leaves no leg to check.
            if ((ax, ay) == (bx, by))
                continue;
            // A land end stays the exact last point, so the leg from the coast to it may cross
            // land. A land start is replaced by its sea cell, hence the check of the first
            // waypoint for sea starts only.
            AssertSeaRoute(g, route, lastLegMayTouchLand: !bSea);
            if (aSea)
                Assert.Equal(a, route.waypoints[0]);
        }
        // The islands must leave both kinds of pair, or the check above proves little.
        Assert.True(reached > 50 && refused > 0, $"reached {reached}, refused {refused}");
    }

    /// <summary>
    /// Numbers each connected sea from 1 by breadth-first flood; 0 stays for land and for cells not
    /// yet reached. Only the four side neighbours count, because a route may not slip diagonally
    /// between two land cells that touch at a corner.
    /// </summary>
    private static int[] Regions(NavGrid g)
    {
        var region = new int[g.width * g.height];
        int next = 0;
        var queue = new Queue<(int x, int y)>();
        for (int y0 = 0; y0 < g.height; y0++)
        {
            for (int x0 = 0; x0 < g.width; x0++)
            {
                if (!g.IsWalkable(x0, y0) || region[y0 * g.width + x0] != 0)
                    continue;
                region[y0 * g.width + x0] = ++next;
                queue.Enqueue((x0, y0));
                while (queue.TryDequeue(out var c))
                {
                    foreach (var (x, y) in new[] { (c.x - 1, c.y), (c.x + 1, c.y), (c.x, c.y - 1), (c.x, c.y + 1) })
                    {
                        // IsWalkable must come first: it is false outside the grid and so guards
                        // the array index.
                        if (g.IsWalkable(x, y) && region[y * g.width + x] == 0)
                        {
                            // Marked when queued, not when taken out, so a cell enters the queue
                            // only once.
                            region[y * g.width + x] = next;
                            queue.Enqueue((x, y));
                        }
                    }
                }
            }
        }
        return region;
    }
}

/// <summary>The corner graph's file: read back as written, refused when it does not fit.</summary>
public class SeaGraphFileTests
{
    static NavGrid Islands()
    {
        var rng = new Random(5);
        const int W = 40, H = 30;
        var cells = new bool[W * H];
        Array.Fill(cells, true);
        for (int blob = 0; blob < 15; blob++)
        {
            int bx = rng.Next(W), by = rng.Next(H), r = rng.Next(1, 4);
            for (int y = by - r; y <= by + r; y++)
                for (int x = bx - r; x <= bx + r; x++)
                    if ((uint)x < W && (uint)y < H && (x - bx) * (x - bx) + (y - by) * (y - by) <= r * r)
                        cells[y * W + x] = false;
        }
        return new NavGrid(W, H, 0f, 0f, 0.25f, cells);
    }

    [Fact]
    public void A_graph_reads_back_as_written_and_routes_the_same_and_a_wrong_or_cut_file_is_refused()
    {
        var g = Islands();
        // Falls in the last cell, (39,29), of the 10 x 7.5 unit map.
        var end = new Vector2(9.9f, 7.4f);
        var built = SeaGraph.Build(g, [end]);
        Assert.True(built.nodeCount > 10 && built.edgeCount > built.nodeCount, $"{built.nodeCount} nodes, {built.edgeCount} legs");
        var bytes = built.ToBytes(g);
        var read = SeaGraph.Read(bytes, g);
        Assert.NotNull(read);
        // Writing the read graph again compares everything the format holds without naming its
        // fields.
        Assert.Equal(bytes, read.ToBytes(g));
        Assert.Equal(bytes, SeaGraph.Build(g, [end]).ToBytes(g)); // deterministic, though built in parallel

        var a = new PathService(g) { seaGraph = built };
        var b = new PathService(g) { seaGraph = read };
        var from = new Vector3(0.3f, 0.2f, 0);
        var to = new Vector3(end, 0);
        Assert.Equal(a.FindPath(from, to).waypoints, b.FindPath(from, to).waypoints);

        var other = NavGrid.FromRows(["....", "...."], 0, 0, 1);
        // A refusal is null, not an exception, whether the bytes belong to another grid, end three
        // bytes early or are no graph at all.
        Assert.Null(SeaGraph.Read(bytes, other));
        Assert.Null(SeaGraph.Read(bytes.AsSpan(0, bytes.Length - 3), g));
        Assert.Null(SeaGraph.Read("WCSG1 and nonsense"u8, g));
    }
}

/*
 * Turns projected land polygons into a grid of sea and land cells and hands it on as text rows.
 * Build samples the land, lets Trace carve or close the listed polylines, floods the sea from one
 * Pacific cell and turns the remaining sea cells into land. It then tests the result with the
 * probes and with two route lengths that rest on NearestOcean and Steps. The land and ocean arrays
 * carry the state between these methods, so the queries and ToData are useful only after Build.
 * Build suits one run per instance, because it does not clear ocean first.
 */
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>
/// The sea grid of the path service: land rasterised from the 50m outlines, the famous straits
/// carved open, Panama and Suez closed, and every sea cell outside the one world ocean filled in
/// (the Caspian and the lakes are not for navies).
/// </summary>
internal sealed class NavGridBuilder
{
    /// <summary>
    /// 400 × 200 cells of 0.25 units cover x from -50 to 50 and y from -25 to 25. The 100 units
    /// across match Robinson.WIDTH, so size, cell and origin have to change together.
    /// </summary>
    public const int W = 400, H = 200;
    public const float CELL = 0.25f, ORIGIN_X = -50f, ORIGIN_Y = -25f;

    // Lon/lat polylines cut open as sea, each a chain of cells with no diagonal gaps.
    private static readonly (string name, double[] lonLat)[] straits =
    [
        ("Otranto", [19.0, 39.2, 18.9, 40.2, 18.6, 40.9, 18.0, 41.5]),
        ("Gibraltar", [-7.0, 36.0, -5.6, 35.95, -4.5, 36.1, -3.0, 36.2]),
        ("English Channel", [-2.0, 49.9, 0.0, 50.3, 1.4, 50.9, 2.2, 51.3, 3.2, 51.8]),
        ("Danish straits", [8.5, 57.9, 10.5, 57.8, 11.4, 57.0, 11.8, 56.3, 12.6, 55.9, 12.8, 55.4, 13.8, 55.0, 15.0, 55.0]),
        ("Bosporus and Dardanelles", [25.5, 39.8, 26.2, 40.1, 26.6, 40.35, 27.3, 40.65, 28.3, 40.85, 29.0, 41.05, 29.2, 41.4, 29.6, 41.8]),
        ("Hormuz", [54.0, 26.0, 55.6, 26.4, 56.4, 26.7, 57.0, 26.0, 57.8, 25.2]),
        ("Bab-el-Mandeb", [42.0, 14.5, 42.9, 13.3, 43.4, 12.6, 44.2, 12.2, 45.0, 12.2]),
        ("Malacca and Singapore", [95.5, 6.5, 98.0, 5.0, 99.8, 3.6, 101.0, 2.5, 102.5, 1.7, 103.6, 1.15, 104.3, 1.2, 105.0, 1.8]),
    ];

    // Lon/lat polylines forced to land: the two isthmuses the navies must sail around.
    private static readonly (string name, double[] lonLat)[] closures =
    [
        ("Panama and Central America", [-77.2, 8.2, -78.5, 9.0, -79.6, 9.1, -80.6, 8.6, -82.6, 8.9, -84.2, 10.3, -85.8, 12.2,
            -87.3, 13.7, -89.0, 14.4, -91.2, 15.4, -93.5, 16.7, -94.8, 17.6]),
        ("Suez", [32.3, 31.5, 32.35, 30.8, 32.55, 30.0, 32.6, 29.5]),
    ];

    // Points that must be in the one ocean, and one that must not.
    private static readonly (string name, double lon, double lat, bool ocean)[] probes =
    [
        ("Pacific", -150, 0, true), ("Atlantic", -30, 20, true), ("Indian Ocean", 75, -20, true),
        ("Mediterranean", 18, 34, true), ("Black Sea", 34, 43, true), ("Baltic", 19.5, 57, true),
        ("Persian Gulf", 51, 27, true), ("Adriatic", 15, 43, true), ("Red Sea", 38.5, 20, true), ("North Sea", 3, 56, true),
        ("South China Sea", 113, 14, true), ("Caspian", 51, 41.5, false),
    ];

    public readonly bool[,] land = new bool[W, H];
    /// <summary>
    /// Set only by the flood fill in Build. Once that is done, a cell that is not ocean is land,
    /// lakes included.
    /// </summary>
    public readonly bool[,] ocean = new bool[W, H];
    public readonly List<string> log = [];

    /// <summary>
    /// Floor, not a plain cast, keeps points just west or south of the grid outside it: x = -50.1
    /// gives -0.4 and so cell -1, where a cast would give 0. The result is not clamped, and x = 50
    /// gives 400, one past the last column.
    /// </summary>
    public static (int cx, int cy) CellOf(double x, double y) =>
        ((int)Math.Floor((x - ORIGIN_X) / CELL), (int)Math.Floor((y - ORIGIN_Y) / CELL));

    public static (double x, double y) Centre(int cx, int cy) => (ORIGIN_X + (cx + 0.5) * CELL, ORIGIN_Y + (cy + 0.5) * CELL);

    public static bool InBounds(int cx, int cy) => cx >= 0 && cy >= 0 && cx < W && cy < H;

    /// <summary>
    /// Off-grid cells count as not ocean, so the searches below can step over the edge without a
    /// check of their own.
    /// </summary>
    public bool IsOcean(int cx, int cy) => InBounds(cx, cy) && ocean[cx, cy];

    public void Build(Geometry projectedLand)
    {
        var locator = new IndexedPointInAreaLocator(projectedLand);
        // 3 × 3 samples a cell; a third of it on land makes it land, so narrow isthmuses do not leak.
        Parallel.For(0, H, cy =>
        {
            // Each parallel pass writes only the cells of its own row, so no two passes touch the
            // same element.
            for (int cx = 0; cx < W; cx++)
            {
                // The samples sit at 1/6, 1/2 and 5/6 of the cell on each axis. A hit at the
                // centre is enough alone; off centre it takes three of the nine.
                int hits = 0;
                bool centre = false;
                for (int sy = 0; sy < 3; sy++)
                    for (int sx = 0; sx < 3; sx++)
                    {
                        double x = ORIGIN_X + (cx + (sx + 0.5) / 3.0) * CELL;
                        double y = ORIGIN_Y + (cy + (sy + 0.5) / 3.0) * CELL;
                        // A sample exactly on an outline counts as land, like one inside it.
                        if (locator.Locate(new Coordinate(x, y)) != Location.Exterior)
                        {
                            hits++;
                            if (sx == 1 && sy == 1) centre = true;
                        }
                    }
                land[cx, cy] = centre || hits >= 3;
            }
        });

        // Both traces overwrite the sampled land and must come before the flood, which reads it.
        // Closures run last, so a cell on both a strait and a closure ends as land.
        foreach (var (name, line) in NavGridBuilder.straits) log.Add($"carved {name}: {Trace(line, false)} cells");
        foreach (var (name, line) in closures) log.Add($"closed {name}: {Trace(line, true)} cells");

        // The one ocean: the 4-connected sea around the Pacific probe. Everything else is filled in.
        var (px, py) = CellOfLonLat(-150, 0);
        var queue = new Queue<(int, int)>();
        queue.Enqueue((px, py));
        ocean[px, py] = true;
        // Cells are marked when queued, not when taken out, so none is queued twice. The grid does
        // not wrap: the flood stops at the east and west edges instead of crossing the
        // antimeridian.
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (!InBounds(nx, ny) || land[nx, ny] || ocean[nx, ny]) continue;
                ocean[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        int filled = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (!land[x, y] && !ocean[x, y]) { land[x, y] = true; filled++; }
        log.Add($"filled {filled} cells of inland water");

        // The probes guard both ways: a strait that failed to open leaves its sea outside the
        // ocean, and a leak would let the Caspian in. They index the array directly, so a new
        // probe must project inside the grid.
        foreach (var (name, lon, lat, shouldBeOcean) in probes)
        {
            var (cx, cy) = CellOfLonLat(lon, lat);
            if (ocean[cx, cy] != shouldBeOcean)
                throw new InvalidOperationException($"nav grid: {name} is {(ocean[cx, cy] ? "" : "not ")}part of the ocean");
        }
        CheckFarApart("Caribbean", -79.5, 10.2, "Gulf of Panama", -79.3, 8.2);
        CheckFarApart("Mediterranean at Port Said", 32.4, 31.9, "Gulf of Suez", 32.9, 28.6);
    }

    private static (int, int) CellOfLonLat(double lon, double lat)
    {
        var (x, y) = Robinson.Project(lon, lat);
        return CellOf(x, y);
    }

    // The ocean route between two sides of an isthmus must go the long way round.
    private void CheckFarApart(string a, double lonA, double latA, string b, double lonB, double latB)
    {
        // The given points may fall on land cells, so each end is first moved to a nearby ocean
        // cell.
        var from = NearestOcean(CellOfLonLat(lonA, latA));
        var to = NearestOcean(CellOfLonLat(lonB, latB));
        int steps = Steps(from, to);
        // 200 steps equal 50 map units, half the width of the map. A leak through the isthmus
        // would give a far smaller count.
        if (steps < 200) throw new InvalidOperationException($"nav grid: {a} reaches {b} in {steps} cells: the isthmus leaks");
        log.Add($"{a} to {b}: {steps} cells by sea");
    }

    /// <summary>
    /// Searches square rings of growing radius around the cell and returns from the first ring that
    /// holds ocean; an ocean cell returns itself at r = 0. Within a ring the smallest straight-line
    /// distance wins, and on a tie the first one scanned, so the answer is repeatable.
    /// </summary>
    public (int, int) NearestOcean((int cx, int cy) c)
    {
        for (int r = 0; r < Math.Max(W, H); r++)
        {
            (int, int)? best = null;
            double bestD = double.MaxValue;
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    // Skips the inside of the square, which smaller radii have already covered.
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int x = c.cx + dx, y = c.cy + dy;
                    if (!IsOcean(x, y)) continue;
                    double d = dx * dx + dy * dy;
                    if (d < bestD) { bestD = d; best = (x, y); }
                }
            if (best != null) return best.Value;
        }
        throw new InvalidOperationException("no ocean at all");
    }

    /// <summary>Breadth-first steps between two ocean cells (4-connected), or int.MaxValue.</summary>
    public int Steps((int x, int y) from, (int x, int y) to)
    {
        var dist = new int[W, H];
        // -1 marks a cell not reached yet, so 0 can stand for the start itself.
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) dist[x, y] = -1;
        var q = new Queue<(int x, int y)>();
        dist[from.x, from.y] = 0;
        q.Enqueue(from);
        while (q.Count > 0)
        {
            var (x, y) = q.Dequeue();
            // Breadth-first order means the first time the target is taken out, its distance is
            // the shortest.
            if ((x, y) == to) return dist[x, y];
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (!IsOcean(nx, ny) || dist[nx, ny] >= 0) continue;
                dist[nx, ny] = dist[x, y] + 1;
                q.Enqueue((nx, ny));
            }
        }
        return int.MaxValue;
    }

    // Marks the cells along a lon/lat polyline, adding a corner cell at every diagonal step so the
    // chain is 4-connected: a carved strait has no diagonal-only gap, a closure no diagonal leak.
    private int Trace(double[] lonLat, bool toLand)
    {
        var cells = new List<(int, int)>();
        for (int i = 0; i + 3 < lonLat.Length; i += 2)
        {
            var (x0, y0) = Robinson.Project(lonLat[i], lonLat[i + 1]);
            var (x1, y1) = Robinson.Project(lonLat[i + 2], lonLat[i + 3]);
            // Samples lie at most an eighth of a cell apart, so a leg cannot skip a cell by more
            // than a corner. A leg 1 unit long gives n = 33. The added 1 keeps n above zero for a
            // leg of no length, which the division by n needs.
            int n = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) / (CELL / 8)) + 1;
            for (int k = 0; k <= n; k++)
            {
                double t = (double)k / n;
                var c = CellOf(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
                if (cells.Count == 0 || cells[^1] != c)
                {
                    if (cells.Count > 0)
                    {
                        var (px, py) = cells[^1];
                        // A step from (10, 5) to (11, 6) changes both axes, so (11, 5) goes in
                        // between.
                        if (px != c.Item1 && py != c.Item2) cells.Add((c.Item1, py));
                    }
                    cells.Add(c);
                }
            }
        }
        foreach (var (x, y) in cells)
            if (InBounds(x, y)) land[x, y] = toLand;
        // Counts the entries of the chain, including cells off the grid and cells visited again,
        // not the cells that changed.
        return cells.Count;
    }

    public NavGridData ToData()
    {
        var g = new NavGridData { width = W, height = H, originX = ORIGIN_X, originY = ORIGIN_Y, cellSize = CELL };
        var row = new char[W];
        // Row 0 is the southernmost, since y grows northwards from originY. The buffer is reused,
        // as each new string takes its own copy.
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++) row[x] = ocean[x, y] ? '.' : '#';
            g.rows.Add(new string(row));
        }
        return g;
    }
}

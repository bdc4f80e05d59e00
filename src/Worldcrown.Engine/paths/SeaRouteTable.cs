using System.Buffers.Binary;
using System.Numerics;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// Routes between the map's anchors, found offline and stored, so a mover sailing from one anchor
/// to another gets its route at once and never a longer one than the cell-by-cell search (the
/// search the game ran first) would give. For every two ports (the navies' anchors) the route is
/// stored, the shorter of what the corner search and the cell-by-cell search find; for the other
/// anchors (the caravan's homes and markets, between themselves and with the ports) only the pairs
/// where the cell-by-cell route is the shorter are stored, since the corner search gives the rest.
/// The table names the grid it was made on; on any other grid it is not used.
/// File: "WCSR2", the grid's hash (8 bytes), the port count n, n ports (x, y as floats), then for
/// each ordered pair (i, j), i != j, in i-major order: a waypoint count (0 = no route) and that many
/// waypoints (x, y); then the count m of other pairs and m times: start (x, y), end (x, y), a
/// waypoint count (at least 1) and the waypoints.
/// </summary>
public sealed class SeaRouteTable
{
    static ReadOnlySpan<byte> magic => "WCSR2"u8;

    readonly Dictionary<Vector2, int> anchorIndex = new();
    readonly int anchors;
    // Per pair: where its waypoints start in `points` and how many there are.
    readonly int[] first;
    readonly int[] count;
    readonly float[] points;
    // The other anchors' pairs whose stored route is the cell-by-cell one.
    readonly Dictionary<(Vector2 from, Vector2 to), Vector3[]> others;

    public int anchorCount => anchors;

    /// <summary>Pairs of other anchors stored (their cell-by-cell route is shorter than the corner search's).</summary>
    public int otherPairCount => others.Count;

    SeaRouteTable(Vector2[] anchorList, int[] first, int[] count, float[] points, Dictionary<(Vector2, Vector2), Vector3[]> others)
    {
        this.others = others;
        anchors = anchorList.Length;
        for (int i = 0; i < anchorList.Length; i++) anchorIndex.TryAdd(anchorList[i], i);
        this.first = first;
        this.count = count;
        this.points = points;
    }

    /// <summary>The stored route from one anchor to another; false when the pair is not stored (search it).</summary>
    public bool TryGet(Vector2 start, Vector2 end, out PathRoute route)
    {
        route = default;
        if (others.Count > 0 && others.TryGetValue((start, end), out var stored))
        {
            route = new PathRoute(false, (Vector3[])stored.Clone());
            return true;
        }
        if (!anchorIndex.TryGetValue(start, out int i) || !anchorIndex.TryGetValue(end, out int j) || i == j) return false;
        int pair = i * (anchors - 1) + (j < i ? j : j - 1);
        int n = count[pair];
        if (n == 0)
        {
            route = PathRoute.failed;
            return true;
        }
        var w = new Vector3[n];
        int o = first[pair];
        for (int k = 0; k < n; k++) w[k] = new Vector3(points[o + 2 * k], points[o + 2 * k + 1], 0f);
        route = new PathRoute(false, w);
        return true;
    }

    /// <summary>A hash of the grid's size, placement and cells: a table made on another grid does not fit.</summary>
    public static ulong GridHash(NavGrid grid)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        Mix((ulong)grid.width);
        Mix((ulong)grid.height);
        Mix(BitConverter.SingleToUInt32Bits(grid.originX));
        Mix(BitConverter.SingleToUInt32Bits(grid.originY));
        Mix(BitConverter.SingleToUInt32Bits(grid.cellSize));
        foreach (bool b in grid.walkable) Mix(b ? 1UL : 2UL);
        return h;
    }

    /// <summary>
    /// Searches every ordered pair of ports, and every pair of <paramref name="otherAnchors"/> with each
    /// other and with the ports, both ways (in parallel, two services per worker), and writes the table.
    /// </summary>
    public static byte[] Build(NavGrid grid, IReadOnlyList<Vector2> anchorList, SeaGraph? graph = null, IReadOnlyList<Vector2>? otherAnchors = null)
    {
        int n = anchorList.Count;
        var routes = new PathRoute[n * Math.Max(0, n - 1)];
        graph ??= SeaGraph.Build(grid);
        var local = new ThreadLocal<(PathService corners, PathService cells)>(() =>
            (new PathService(grid) { seaGraph = graph }, new PathService(grid) { search = SeaSearch.CELL_BY_CELL }));
        Parallel.For(0, n, i =>
        {
            var (corners, cells) = local.Value;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var (route, _) = Shorter(corners, cells, anchorList[i], anchorList[j]);
                routes[i * (n - 1) + (j < i ? j : j - 1)] = route;
            }
        });
        // The other pairs, in a fixed order so the file is the same on every run.
        var ports = new HashSet<Vector2>(anchorList);
        var all = new List<Vector2>(anchorList);
        foreach (var a in otherAnchors ?? [])
            if (!all.Contains(a)) all.Add(a);
        var pairs = new List<(Vector2 from, Vector2 to)>();
        foreach (var a in all)
            foreach (var b in all)
                if (a != b && !(ports.Contains(a) && ports.Contains(b))) pairs.Add((a, b));
        var kept = new PathRoute?[pairs.Count];
        Parallel.For(0, pairs.Count, k =>
        {
            var (corners, cells) = local.Value;
            var (route, fromCells) = Shorter(corners, cells, pairs[k].from, pairs[k].to);
            if (fromCells) kept[k] = route;
        });

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(magic);
        w.Write(GridHash(grid));
        w.Write(n);
        foreach (var a in anchorList) { w.Write(a.X); w.Write(a.Y); }
        foreach (var r in routes) WriteWaypoints(w, r);
        int m = 0;
        foreach (var r in kept) if (r is { } k && Storable(k)) m++;
        w.Write(m);
        for (int k = 0; k < pairs.Count; k++)
        {
            if (kept[k] is not { } r || !Storable(r)) continue;
            w.Write(pairs[k].from.X); w.Write(pairs[k].from.Y);
            w.Write(pairs[k].to.X); w.Write(pairs[k].to.Y);
            WriteWaypoints(w, r);
        }
        w.Flush();
        return ms.ToArray();
    }

    static bool Storable(PathRoute r) => !r.error && r.waypoints.Length > 0 && r.waypoints.Length <= ushort.MaxValue;

    static void WriteWaypoints(BinaryWriter w, PathRoute r)
    {
        if (!Storable(r)) { w.Write((ushort)0); return; }
        w.Write((ushort)r.waypoints.Length);
        foreach (var p in r.waypoints) { w.Write(p.X); w.Write(p.Y); }
    }

    /// <summary>The shorter of the two searches' routes (the corner search's on a tie), and whether it is the cell-by-cell one.</summary>
    static (PathRoute route, bool fromCells) Shorter(PathService corners, PathService cells, Vector2 from, Vector2 to)
    {
        var a = new Vector3(from, 0);
        var b = new Vector3(to, 0);
        var byCorners = corners.FindPath(a, b);
        var byCells = cells.FindPath(a, b);
        if (byCells.error || byCorners.error) return (byCorners, false);
        return byCells.Length(a) < byCorners.Length(a) ? (byCells, true) : (byCorners, false);
    }

    /// <summary>The table in the bytes, or null when they are damaged or were made on another grid.</summary>
    public static SeaRouteTable? Read(ReadOnlySpan<byte> bytes, NavGrid grid)
    {
        try
        {
            if (bytes.Length < magic.Length + 12 || !bytes[..magic.Length].SequenceEqual(magic)) return null;
            int at = magic.Length;
            if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]) != GridHash(grid)) return null;
            at += 8;
            int n = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (n < 2 || n > 4096) return null;
            var anchorList = new Vector2[n];
            for (int i = 0; i < n; i++, at += 8)
                anchorList[i] = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]));
            int pairs = n * (n - 1);
            var first = new int[pairs];
            var count = new int[pairs];
            var pts = new List<float>(pairs * 24);
            for (int p = 0; p < pairs; p++)
            {
                int c = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
                at += 2;
                first[p] = pts.Count;
                count[p] = c;
                for (int k = 0; k < 2 * c; k++, at += 4) pts.Add(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]));
            }
            int m = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (m < 0 || m > 1 << 20) return null;
            var others = new Dictionary<(Vector2, Vector2), Vector3[]>(m);
            for (int k = 0; k < m; k++)
            {
                var from = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]));
                var to = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 12)..]));
                int c = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 16)..]);
                at += 18;
                if (c == 0) return null;
                var way = new Vector3[c];
                for (int q = 0; q < c; q++, at += 8)
                    way[q] = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]), 0f);
                if (!others.TryAdd((from, to), way)) return null;
            }
            if (at != bytes.Length) return null;
            return new SeaRouteTable(anchorList, first, count, pts.ToArray(), others);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // cut short
        }
    }
}

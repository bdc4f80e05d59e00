using System.Buffers.Binary;
using System.Numerics;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// Routes between the map's anchors (the ports), found offline by the same search the path
/// service runs and stored, so a navy sailing from one port to another gets its route at once.
/// The table names the grid it was made on; on any other grid it is not used.
/// File: "WCSR1", the grid's hash (8 bytes), the anchor count n, n anchors (x, y as floats), then
/// for each ordered pair (i, j), i != j, in i-major order: a waypoint count (0 = no route) and
/// that many waypoints (x, y).
/// </summary>
public sealed class SeaRouteTable
{
    static ReadOnlySpan<byte> magic => "WCSR1"u8;

    readonly Dictionary<Vector2, int> anchorIndex = new();
    readonly int anchors;
    // Per pair: where its waypoints start in `points` and how many there are.
    readonly int[] first;
    readonly int[] count;
    readonly float[] points;

    public int anchorCount => anchors;

    SeaRouteTable(Vector2[] anchorList, int[] first, int[] count, float[] points)
    {
        anchors = anchorList.Length;
        for (int i = 0; i < anchorList.Length; i++) anchorIndex.TryAdd(anchorList[i], i);
        this.first = first;
        this.count = count;
        this.points = points;
    }

    /// <summary>The stored route from one anchor to another; false when either point is not an anchor.</summary>
    public bool TryGet(Vector2 start, Vector2 end, out PathRoute route)
    {
        route = default;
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

    /// <summary>Searches every ordered pair of anchors on the grid (in parallel, one service per worker) and writes the table.</summary>
    public static byte[] Build(NavGrid grid, IReadOnlyList<Vector2> anchorList, SeaGraph? graph = null)
    {
        int n = anchorList.Count;
        var routes = new PathRoute[n * Math.Max(0, n - 1)];
        graph ??= SeaGraph.Build(grid);
        var local = new ThreadLocal<PathService>(() => new PathService(grid) { seaGraph = graph });
        Parallel.For(0, n, i =>
        {
            var svc = local.Value!;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                routes[i * (n - 1) + (j < i ? j : j - 1)] = svc.FindPath(new Vector3(anchorList[i], 0), new Vector3(anchorList[j], 0));
            }
        });
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(magic);
        w.Write(GridHash(grid));
        w.Write(n);
        foreach (var a in anchorList) { w.Write(a.X); w.Write(a.Y); }
        foreach (var r in routes)
        {
            if (r.error || r.waypoints.Length > ushort.MaxValue) { w.Write((ushort)0); continue; }
            w.Write((ushort)r.waypoints.Length);
            foreach (var p in r.waypoints) { w.Write(p.X); w.Write(p.Y); }
        }
        w.Flush();
        return ms.ToArray();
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
            if (at != bytes.Length) return null;
            return new SeaRouteTable(anchorList, first, count, pts.ToArray());
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // cut short
        }
    }
}

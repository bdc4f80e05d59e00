using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// The turning points a shortest sea route can use, and which of them see each other. A route pulled
/// tight round the land only turns at a convex corner of a coast, so its waypoints are the centres of
/// the sea cells diagonally off such corners (the land cell one diagonal step away, both cells beside
/// that step at sea); the route is then pulled onto a neighbouring centre where that is shorter. Two of them are joined when the straight line between them stays at sea and
/// could be part of a tight route at both ends. Made offline by the world builder (or on demand for
/// a grid that has none) and tied to its grid by a hash.
/// File: "WCSG1", the grid's hash (8 bytes), the node count n, n cells (int32), n corner masks
/// (byte), n neighbour counts (uint16), every node's neighbours in node order (uint16); the landmark
/// count k and k times n route lengths (float32); the end count m and m ends: x, y (float32), a node
/// count and those nodes (uint16).
/// </summary>
public sealed class SeaGraph
{
    static ReadOnlySpan<byte> magic => "WCSG1"u8;

    /// <summary>Diagonals of the corner bits: bit d has its land cell at (cornerDx[d], cornerDy[d]).</summary>
    internal static readonly int[] cornerDx = [1, -1, 1, -1];
    internal static readonly int[] cornerDy = [1, 1, -1, -1];

    internal readonly int[] cells;
    internal readonly byte[] corners;
    internal readonly Vector2[] centres;
    // Neighbours of node i: targets[first[i] .. first[i + 1]), with the distances alongside.
    internal readonly int[] first;
    internal readonly int[] targets;
    internal readonly float[] lengths;
    // Route lengths from a few far-apart nodes (landmarks) to every node, +inf where unreachable: the
    // difference of two such lengths bounds a route's length from below much better than a straight line.
    internal readonly float[][] landmarks;
    // The same, node by node (node * landmarkCount + k), so one bound reads one cache line.
    internal readonly float[] byNode;
    internal int landmarkCount => landmarks.Length;
    // The corners each of the game's route ends sees (ports, markets' nearest sea, caravan anchors).
    internal readonly Dictionary<Vector2, int[]> endSights;

    public const int LANDMARKS = 16;

    public int nodeCount => cells.Length;
    public int endCount => endSights.Count;
    /// <summary>The route ends whose sights are stored, in the order they were given.</summary>
    public IReadOnlyList<Vector2> ends => endSights.Keys.ToList();
    public int edgeCount => targets.Length;

    SeaGraph(NavGrid grid, int[] cells, byte[] corners, int[] first, int[] targets, float[][]? landmarks, Dictionary<Vector2, int[]> endSights)
    {
        this.endSights = endSights;
        this.cells = cells;
        this.corners = corners;
        this.first = first;
        this.targets = targets;
        centres = new Vector2[cells.Length];
        for (int i = 0; i < cells.Length; i++) centres[i] = grid.CellCenter(cells[i] % grid.width, cells[i] / grid.width);
        lengths = new float[targets.Length];
        for (int i = 0; i < cells.Length; i++)
            for (int e = first[i]; e < first[i + 1]; e++) lengths[e] = Vector2.Distance(centres[i], centres[targets[e]]);
        this.landmarks = landmarks ?? PickLandmarks();
        int k = this.landmarks.Length;
        byNode = new float[cells.Length * k];
        for (int l = 0; l < k; l++)
            for (int v = 0; v < cells.Length; v++) byNode[v * k + l] = this.landmarks[l][v];
    }

    /// <summary>Shortest lengths over the graph from one node to all (Dijkstra).</summary>
    float[] LengthsFrom(int source)
    {
        int n = cells.Length;
        var d = new float[n];
        Array.Fill(d, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        d[source] = 0f;
        open.Enqueue(source, 0f);
        while (open.TryDequeue(out int u, out float du))
        {
            if (du > d[u]) continue;
            for (int e = first[u]; e < first[u + 1]; e++)
            {
                int v = targets[e];
                float nd = du + lengths[e];
                if (nd < d[v])
                {
                    d[v] = nd;
                    open.Enqueue(v, nd);
                }
            }
        }
        return d;
    }

    // Farthest first: each landmark is the node farthest (by route) from those already picked.
    float[][] PickLandmarks()
    {
        int n = cells.Length;
        var picked = new List<float[]>();
        if (n == 0) return [];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        int next = 0;
        for (int k = 0; k < LANDMARKS; k++)
        {
            var d = LengthsFrom(next);
            picked.Add(d);
            int best = -1;
            for (int v = 0; v < n; v++)
            {
                if (float.IsFinite(d[v])) nearest[v] = MathF.Min(nearest[v], d[v]);
                if (float.IsFinite(nearest[v]) && (best < 0 || nearest[v] > nearest[best])) best = v;
            }
            if (best < 0 || nearest[best] <= 0f) break;
            next = best;
        }
        return picked.ToArray();
    }

    /// <summary>
    /// Whether a straight leg between the node's centre and <paramref name="p"/> can be part of a tight
    /// route turning at one of the node's corners: p must lie beside the corner (off one of the two
    /// coasts that meet there), not facing it nor behind it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool Tangent(byte mask, Vector2 centre, float halfCell, Vector2 p)
    {
        for (int d = 0; d < 4; d++)
        {
            if ((mask & (1 << d)) == 0) continue;
            float a = (p.X - (centre.X + cornerDx[d] * halfCell)) * cornerDx[d];
            float b = (p.Y - (centre.Y + cornerDy[d] * halfCell)) * cornerDy[d];
            if (!(a < 0 && b < 0) && !(a > 0 && b > 0)) return true;
        }
        return false;
    }

    /// <summary>
    /// The corner nodes of the grid and their tight legs, and what each of <paramref name="ends"/> (points
    /// at sea where routes end) sees; deterministic, in parallel over nodes.
    /// </summary>
    public static SeaGraph Build(NavGrid grid, IReadOnlyList<Vector2>? ends = null)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int w = grid.width, h = grid.height;
        var cellList = new List<int>();
        var maskList = new List<byte>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!grid.IsWalkable(x, y)) continue;
                byte m = 0;
                for (int d = 0; d < 4; d++)
                {
                    int dx = cornerDx[d], dy = cornerDy[d];
                    // Land diagonally (inside the grid: its edge is straight and has no corners), both
                    // cells beside that diagonal at sea.
                    if (grid.IsInside(x + dx, y + dy) && !grid.IsWalkable(x + dx, y + dy)
                        && grid.IsWalkable(x + dx, y) && grid.IsWalkable(x, y + dy))
                        m |= (byte)(1 << d);
                }
                if (m == 0) continue;
                cellList.Add(y * w + x);
                maskList.Add(m);
            }
        int n = cellList.Count;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"{n} corner nodes do not fit the graph file.");
        var cells = cellList.ToArray();
        var masks = maskList.ToArray();
        var centres = cells.Select(c => grid.CellCenter(c % w, c / w)).ToArray();
        float half = grid.cellSize * 0.5f;
        var lineOfSight = new ThreadLocal<PathService>(() => new PathService(grid));
        var lists = new int[n][];
        Parallel.For(0, n, i =>
        {
            var svc = lineOfSight.Value!;
            var mine = new List<int>();
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                if (!Tangent(masks[i], centres[i], half, centres[j]) || !Tangent(masks[j], centres[j], half, centres[i])) continue;
                if (svc.BasinOf(cells[i]) != svc.BasinOf(cells[j])) continue;
                // Both ways: a leg may be sailed in either direction.
                if (svc.HasLineOfSight(centres[i], centres[j]) && svc.HasLineOfSight(centres[j], centres[i])) mine.Add(j);
            }
            lists[i] = mine.ToArray();
        });
        var first = new int[n + 1];
        for (int i = 0; i < n; i++) first[i + 1] = first[i] + lists[i].Length;
        var targets = new int[first[n]];
        for (int i = 0; i < n; i++) lists[i].CopyTo(targets, first[i]);
        var sights = new Dictionary<Vector2, int[]>();
        if (ends is not null)
        {
            var svc = lineOfSight.Value!;
            foreach (var e in ends)
            {
                var (ex, ey) = grid.WorldToCell(e);
                if (sights.ContainsKey(e) || !grid.IsWalkable(ex, ey)) continue;
                sights[e] = Sight(svc, cells, masks, centres, half, e);
            }
        }
        return new SeaGraph(grid, cells, masks, first, targets, null, sights);
    }

    /// <summary>The nodes in the end's basin whose leg to <paramref name="end"/> is at sea and tight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int[] Sight(PathService svc, int[] cells, byte[] masks, Vector2[] centres, float half, Vector2 end)
    {
        var (ex, ey) = svc.navGrid.WorldToCell(end);
        int b = svc.BasinOf(ey * svc.navGrid.width + ex);
        var list = new List<int>();
        for (int v = 0; v < cells.Length; v++)
            if (svc.BasinOf(cells[v]) == b && Tangent(masks[v], centres[v], half, end) && svc.HasLineOfSight(centres[v], end))
                list.Add(v);
        return list.ToArray();
    }

    public byte[] ToBytes(NavGrid grid)
    {
        using var ms = new MemoryStream();
        using var wr = new BinaryWriter(ms);
        wr.Write(magic);
        wr.Write(SeaRouteTable.GridHash(grid));
        wr.Write(cells.Length);
        foreach (int c in cells) wr.Write(c);
        foreach (byte m in corners) wr.Write(m);
        for (int i = 0; i < cells.Length; i++) wr.Write((ushort)(first[i + 1] - first[i]));
        foreach (int t in targets) wr.Write((ushort)t);
        wr.Write(landmarks.Length);
        foreach (var d in landmarks) foreach (float f in d) wr.Write(f);
        wr.Write(endSights.Count);
        foreach (var (e, seen) in endSights)
        {
            wr.Write(e.X);
            wr.Write(e.Y);
            wr.Write((ushort)seen.Length);
            foreach (int v in seen) wr.Write((ushort)v);
        }
        wr.Flush();
        return ms.ToArray();
    }

    /// <summary>Whether the bytes start as a graph file made on this grid (the rest is checked when read).</summary>
    public static bool MadeFor(ReadOnlySpan<byte> bytes, NavGrid grid) =>
        bytes.Length >= magic.Length + 12 && bytes[..magic.Length].SequenceEqual(magic)
        && BinaryPrimitives.ReadUInt64LittleEndian(bytes[magic.Length..]) == SeaRouteTable.GridHash(grid);

    /// <summary>The graph in the bytes, or null when they are damaged or were made on another grid.</summary>
    public static SeaGraph? Read(ReadOnlySpan<byte> bytes, NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        try
        {
            if (bytes.Length < magic.Length + 12 || !bytes[..magic.Length].SequenceEqual(magic)) return null;
            int at = magic.Length;
            if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]) != SeaRouteTable.GridHash(grid)) return null;
            at += 8;
            int n = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (n < 0 || n > ushort.MaxValue) return null;
            var cells = new int[n];
            for (int i = 0; i < n; i++, at += 4)
            {
                cells[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
                if ((uint)cells[i] >= (uint)grid.cellCount || !grid.walkable[cells[i]]) return null;
            }
            var masks = bytes.Slice(at, n).ToArray();
            at += n;
            var first = new int[n + 1];
            for (int i = 0; i < n; i++, at += 2) first[i + 1] = first[i] + BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
            var targets = new int[first[n]];
            for (int e = 0; e < targets.Length; e++, at += 2)
            {
                targets[e] = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
                if (targets[e] >= n) return null;
            }
            int k = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (k < 0 || k > LANDMARKS) return null;
            var marks = new float[k][];
            for (int l = 0; l < k; l++)
            {
                marks[l] = new float[n];
                for (int v = 0; v < n; v++, at += 4) marks[l][v] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            }
            int m = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (m < 0 || m > 65536) return null;
            var sights = new Dictionary<Vector2, int[]>(m);
            for (int i = 0; i < m; i++)
            {
                var e = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]));
                int c = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 8)..]);
                at += 10;
                var seen = new int[c];
                for (int j = 0; j < c; j++, at += 2)
                {
                    seen[j] = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
                    if (seen[j] >= n) return null;
                }
                sights[e] = seen;
            }
            if (at != bytes.Length) return null;
            return new SeaGraph(grid, cells, masks, first, targets, marks, sights);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // cut short
        }
    }
}

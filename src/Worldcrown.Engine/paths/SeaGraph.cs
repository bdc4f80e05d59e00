using System.Buffers.Binary;
using System.Numerics;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// The turning points a shortest sea route can use, and which of them see each other. A route pulled
/// tight round the land only turns at a convex corner of a coast, so its waypoints are the centres of
/// the sea cells diagonally off such corners (the land cell one diagonal step away, both cells beside
/// that step at sea); the route is then pulled onto a neighbouring centre where that is shorter. Two of them are joined when the straight line between them stays at sea and
/// could be part of a tight route at both ends. Made offline by the world builder (or on demand for
/// a grid that has none) and tied to its grid by a hash.
/// File: "WCSG1", the grid's hash (8 bytes), the node count n, n cells (int32), n corner masks
/// (byte), n neighbour counts (uint16), then every node's neighbours in node order (uint16).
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

    public int nodeCount => cells.Length;
    public int edgeCount => targets.Length;

    SeaGraph(NavGrid grid, int[] cells, byte[] corners, int[] first, int[] targets)
    {
        this.cells = cells;
        this.corners = corners;
        this.first = first;
        this.targets = targets;
        centres = new Vector2[cells.Length];
        for (int i = 0; i < cells.Length; i++) centres[i] = grid.CellCenter(cells[i] % grid.width, cells[i] / grid.width);
        lengths = new float[targets.Length];
        for (int i = 0; i < cells.Length; i++)
            for (int e = first[i]; e < first[i + 1]; e++) lengths[e] = Vector2.Distance(centres[i], centres[targets[e]]);
    }

    /// <summary>
    /// Whether a straight leg between the node's centre and <paramref name="p"/> can be part of a tight
    /// route turning at one of the node's corners: p must lie beside the corner (off one of the two
    /// coasts that meet there), not facing it nor behind it.
    /// </summary>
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

    /// <summary>The corner nodes of the grid and their tight legs; deterministic, in parallel over nodes.</summary>
    public static SeaGraph Build(NavGrid grid)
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
                if (svc.HasLineOfSight(centres[i], centres[j])) mine.Add(j);
            }
            lists[i] = mine.ToArray();
        });
        var first = new int[n + 1];
        for (int i = 0; i < n; i++) first[i + 1] = first[i] + lists[i].Length;
        var targets = new int[first[n]];
        for (int i = 0; i < n; i++) lists[i].CopyTo(targets, first[i]);
        return new SeaGraph(grid, cells, masks, first, targets);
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
        wr.Flush();
        return ms.ToArray();
    }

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
            if (at != bytes.Length) return null;
            return new SeaGraph(grid, cells, masks, first, targets);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // cut short
        }
    }
}

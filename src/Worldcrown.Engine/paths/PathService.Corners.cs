using System.Numerics;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform.Paths;

public sealed partial class PathService
{
    /// <summary>The coasts' corners the routes turn at: the world builder's, else made on the first route that needs it.</summary>
    public SeaGraph? seaGraph;

    // The builder's graph file, read by the warm-up's worker (or the first route that needs it) so
    // the world's load does not parse it.
    private byte[]? seaGraphFile;

    /// <summary>
    /// The world builder's corner graph file, to be read when first needed; false (and not kept) when
    /// it was made on another grid or is no graph file.
    /// </summary>
    public bool UseSeaGraphFile(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!SeaGraph.MadeFor(bytes, grid)) return false;
        lock (searchLock) seaGraphFile = bytes;
        return true;
    }

    // Under the search lock.
    private SeaGraph Graph()
    {
        if (seaGraph is null && seaGraphFile is { } file)
        {
            seaGraph = SeaGraph.Read(file, grid);
            seaGraphFile = null;
        }
        return seaGraph ??= SeaGraph.Build(grid);
    }

    // Per node of the graph, one past the last the goal.
    private float[] cornerG = [];
    private int[] cornerParent = [];
    private int[] cornerStamp = [];
    private int cornerSeen;
    private readonly CornerHeap cornerOpen = new();
    // The legs from the start, by their bound, taken in turn alongside the heap instead of heaped.
    private float[] startKeys = [];
    private CornerEntry[] startLegs = [];
    private readonly List<int> cornerChain = new();
    // Each node's basin, read in node order instead of across the whole grid's basin map.
    private int[] cornerBasin = [];
    private SeaGraph? cornerBasinOf;

    // The corners each route end sees, by end and basin: routes end at the same few anchors again and
    // again (a home port, a market), so the legs into an end are checked once, not on every route.
    private readonly Dictionary<Vector2, int[]> endSight = new();
    private int[] sightMark = [];
    private int sightStamp;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int[] EndSight(SeaGraph graph, Vector2 end)
    {
        if (graph.endSights.TryGetValue(end, out var seen) || endSight.TryGetValue(end, out seen))
            return seen;
        seen = SeaGraph.Sight(this, graph.cells, graph.corners, graph.centres, grid.cellSize * 0.5f, end);
        // A long game asks for a few hundred ends at most; a stray flood of distinct ends is not kept.
        if (endSight.Count < 4096)
            endSight[end] = seen;
        return seen;
    }

    // The landmarks' route lengths to the end, through the corners that see it.
    private float[] endLengths = [];

    // A lower bound of the route length from node v to the end: the straight line, or better the
    // landmark bound d(L, end) - d(L, v). (Not the other way round: d(L, v) may be longer than
    // d(L, end) + d(end, v), since no route of the graph passes through the end.)
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Bound(SeaGraph graph, int v, Vector2 to)
    {
        float hv = Vector2.Distance(graph.centres[v], to);
        int n = graph.landmarkCount;
        var marks = graph.byNode.AsSpan(v * n, n);
        var ends = endLengths.AsSpan(0, n);
        for (int k = 0; k < n; k++)
        {
            // Infinite on either side (another basin) gives -inf or NaN, which never raises the bound.
            float b = ends[k] - marks[k];
            if (b > hv)
                hv = b;
        }
        return hv;
    }

    internal int BasinOf(int cell) => basin[cell];

    /// <summary>
    /// A* over the corner nodes from <paramref name="from"/> to <paramref name="to"/> (neither sees the
    /// other). The legs from the start are checked for line of sight only when the search reaches
    /// them, so a far corner that could never be on the route costs nothing; the legs into the end
    /// are known once per end. The bound is the landmarks' where they tell more than the straight line.
    /// Adds the turning points and <paramref name="to"/> to the route; false when no route turns at
    /// corners only.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CornerRoute(Vector2 from, Vector2 to, int basinId)
    {
        var graph = Graph();
        int n = graph.nodeCount, goal = n;
        if (cornerBasinOf != graph)
        {
            cornerBasin = new int[n];
            for (int v = 0; v < n; v++)
                cornerBasin[v] = basin[graph.cells[v]];
            cornerBasinOf = graph;
        }
        if (cornerStamp.Length < n + 1)
        {
            cornerG = new float[n + 1];
            cornerParent = new int[n + 1];
            cornerStamp = new int[n + 1];
            cornerSeen = 0;
        }
        if (cornerSeen >= int.MaxValue - 2)
        {
            Array.Clear(cornerStamp);
            cornerSeen = 0;
        }
        // Two stamps per search: seen (a verified g is known) = st, closed = st + 1.
        cornerSeen += 2;
        int seen = cornerSeen, closed = cornerSeen + 1;
        var centres = graph.centres;
        var cells = graph.cells;
        var masks = graph.corners;
        float half = grid.cellSize * 0.5f;
        var open = cornerOpen;
        open.Clear();
        if (sightMark.Length < n)
            sightMark = new int[n];
        int mark = ++sightStamp;
        var sight = EndSight(graph, to);
        if (endLengths.Length < graph.landmarks.Length)
            endLengths = new float[graph.landmarks.Length];
        for (int k = 0; k < graph.landmarks.Length; k++)
        {
            float best = float.PositiveInfinity;
            foreach (int v in sight)
                best = MathF.Min(best, graph.landmarks[k][v] + Vector2.Distance(centres[v], to));
            endLengths[k] = best;
        }
        foreach (int v in sight)
            sightMark[v] = mark;
        if (startLegs.Length < n)
        {
            startKeys = new float[n];
            startLegs = new CornerEntry[n];
        }
        int legs = 0;
        for (int v = 0; v < n; v++)
        {
            if (cornerBasin[v] != basinId || !SeaGraph.Tangent(masks[v], centres[v], half, from))
                continue;
            float g = Vector2.Distance(from, centres[v]);
            // Ordered by the straight-line bound; the landmark bound is worked out when a leg comes up.
            startKeys[legs] = g + Vector2.Distance(centres[v], to);
            startLegs[legs++] = new CornerEntry(v, -1, g);
        }
        Array.Sort(startKeys, startLegs, 0, legs);
        int nextLeg = 0;
        int last = -1;
        while (true)
        {
            CornerEntry e;
            if (nextLeg < legs && (open.count == 0 || startKeys[nextLeg] <= open.topKey))
            {
                e = startLegs[nextLeg];
                float weak = startKeys[nextLeg++];
                if (cornerStamp[e.node] == closed)
                    continue;
                float f = e.g + Bound(graph, e.node, to);
                if (f > weak)
                {
                    open.Push(e, f);
                    continue;
                }
            }
            else if (!open.TryPop(out e))
                break;
            if (e.node == goal)
            {
                last = e.parent;
                break;
            }
            if (cornerStamp[e.node] == closed)
                continue;
            if (e.parent < 0 && !HasLineOfSight(from, centres[e.node]))
                continue;
            int u = e.node;
            cornerStamp[u] = closed;
            cornerParent[u] = e.parent;
            var cu = centres[u];
            if (sightMark[u] == mark)
            {
                float gGoal = e.g + Vector2.Distance(cu, to);
                open.Push(new CornerEntry(goal, u, gGoal), gGoal);
            }
            for (int k = graph.first[u], end = graph.first[u + 1]; k < end; k++)
            {
                int v = graph.targets[k];
                int st = cornerStamp[v];
                if (st == closed)
                    continue;
                float g = e.g + graph.lengths[k];
                if (st == seen && g >= cornerG[v])
                    continue;
                cornerStamp[v] = seen;
                cornerG[v] = g;
                open.Push(new CornerEntry(v, u, g), g + Bound(graph, v, to));
            }
        }
        if (last < 0)
            return false;
        cornerChain.Clear();
        for (int v = last; v >= 0; v = cornerParent[v])
            cornerChain.Add(v);
        for (int i = cornerChain.Count - 1; i >= 0; i--)
            AddPoint(centres[cornerChain[i]]);
        AddPoint(to);
        return true;
    }

    private readonly record struct CornerEntry(int node, int parent, float g);

    /// <summary>A binary min-heap of entries by key, kept between searches.</summary>
    private sealed class CornerHeap
    {
        private float[] keys = new float[256];
        private CornerEntry[] items = new CornerEntry[256];
        public int count;

        public float topKey => keys[0];

        public void Clear() => count = 0;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Push(CornerEntry item, float key)
        {
            if (count == keys.Length)
            {
                Array.Resize(ref keys, count * 2);
                Array.Resize(ref items, count * 2);
            }
            int i = count++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                if (keys[up] <= key)
                    break;
                keys[i] = keys[up];
                items[i] = items[up];
                i = up;
            }
            keys[i] = key;
            items[i] = item;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool TryPop(out CornerEntry item)
        {
            if (count == 0)
            {
                item = default;
                return false;
            }
            item = items[0];
            int n = --count;
            float key = keys[n];
            var moved = items[n];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= n)
                    break;
                if (c + 1 < n && keys[c + 1] < keys[c])
                    c++;
                if (key <= keys[c])
                    break;
                keys[i] = keys[c];
                items[i] = items[c];
                i = c;
            }
            keys[i] = key;
            items[i] = moved;
            return true;
        }
    }
}

using System.Numerics;

namespace Worldcrown.Platform.Paths;

public sealed partial class PathService
{
    /// <summary>The coasts' corners the routes turn at: the world builder's, else made on the first route that needs it.</summary>
    public SeaGraph? seaGraph;

    // Per node of the graph, one past the last the goal.
    private float[] cornerG = [];
    private int[] cornerParent = [];
    private int[] cornerStamp = [];
    private int cornerSeen;
    private readonly PriorityQueue<(int node, int parent, float g), float> cornerOpen = new();
    private readonly List<int> cornerChain = new();

    // The corners each route end sees, by end and basin: routes end at the same few anchors again and
    // again (a home port, a market), so the legs into an end are checked once, not on every route.
    private readonly Dictionary<(Vector2 end, int basin), int[]> endSight = new();
    private int[] sightMark = [];
    private int sightStamp;
    private readonly List<int> sightList = new();

    private int[] EndSight(SeaGraph graph, Vector2 end, int basinId)
    {
        if (endSight.TryGetValue((end, basinId), out var seen))
            return seen;
        float half = grid.cellSize * 0.5f;
        sightList.Clear();
        for (int v = 0; v < graph.nodeCount; v++)
            if (basin[graph.cells[v]] == basinId && SeaGraph.Tangent(graph.corners[v], graph.centres[v], half, end)
                && HasLineOfSight(graph.centres[v], end))
                sightList.Add(v);
        seen = sightList.ToArray();
        // A long game asks for a few hundred ends at most; a stray flood of distinct ends is not kept.
        if (endSight.Count < 4096)
            endSight[(end, basinId)] = seen;
        return seen;
    }

    internal int BasinOf(int cell) => basin[cell];

    /// <summary>
    /// A* over the corner nodes from <paramref name="from"/> to <paramref name="to"/> (neither sees the
    /// other). The legs from the start are checked for line of sight only when the search reaches
    /// them, so a far corner that could never be on the route costs nothing; the legs into the end
    /// are known once per end. Adds the turning points
    /// and <paramref name="to"/> to the route; false when no route turns at corners only.
    /// </summary>
    private bool CornerRoute(Vector2 from, Vector2 to, int basinId)
    {
        var graph = seaGraph ??= SeaGraph.Build(grid);
        int n = graph.nodeCount, goal = n;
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
        foreach (int v in EndSight(graph, to, basinId))
            sightMark[v] = mark;
        for (int v = 0; v < n; v++)
        {
            if (basin[cells[v]] != basinId || !SeaGraph.Tangent(masks[v], centres[v], half, from))
                continue;
            float g = Vector2.Distance(from, centres[v]);
            open.Enqueue((v, -1, g), g + Vector2.Distance(centres[v], to));
        }
        int last = -1;
        while (open.TryDequeue(out var e, out _))
        {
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
                open.Enqueue((goal, u, gGoal), gGoal);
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
                open.Enqueue((v, u, g), g + Vector2.Distance(centres[v], to));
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
}

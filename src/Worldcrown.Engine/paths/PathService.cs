using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// Sea routes over a <see cref="NavGrid"/>. Requests are queued and answered on a later frame by
/// <see cref="ProcessPending"/>, which the host calls once per frame on the game thread.
/// A route turns only at the coasts' corners (<see cref="SeaGraph"/>, A* over them), then is pulled
/// tight; where that finds nothing, jump points over 8-neighbour cells and line-of-sight smoothing.
/// All search arrays are made once; a generation stamp replaces clearing them. The searching methods
/// are compiled optimized from their first call: a game asks for a few hundred routes, too few for
/// tiered compilation, so the early ones would otherwise run unoptimized code.
/// </summary>
public sealed partial class PathService : Controller
{
    private const float SQRT2 = 1.41421356f;

    private readonly NavGrid grid;
    private readonly int w;
    private readonly int h;
    private readonly bool[] sea;

    // Sea basin of each cell (0 = land): ends in different basins are unreachable, known at once
    // instead of after flooding a whole ocean. The navy re-asks every frame until it has a route,
    // so an unreachable request must stay cheap.
    private readonly int[] basin;

    // Allowed moves out of each sea cell, one bit per direction of MOVE_DX/MOVE_DY.
    private readonly byte[] moves;
    private readonly int[] moveOffset;

    // One record per cell, so a relaxation touches one cache line.
    private readonly SearchNode[] nodes;
    private int stamp;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cellPath = new();
    private readonly List<Vector2> points = new();

    private readonly Queue<PendingRequest> queue = new();

    /// <summary>Most requests answered by one <see cref="ProcessPending"/>; the rest wait a frame.</summary>
    public int requestsPerFrame = 16;

    public double lastSearchMs;
    public double slowestSearchMs;
    public int slowestWaypoints;

    public PathService(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        w = grid.width;
        h = grid.height;
        sea = grid.walkable;
        int n = sea.Length;
        basin = new int[n];
        nodes = new SearchNode[n];
        moves = new byte[n];
        moveOffset = new int[8];
        for (int d = 0; d < 8; d++)
            moveOffset[d] = moveDy[d] * w + moveDx[d];
        BuildMoves();
        LabelBasins();
    }

    public NavGrid navGrid => grid;

    public int pendingCount => queue.Count + inFlight.Count;

    /// <summary>Queues a route request; the answer comes through <paramref name="onComplete"/> on a later frame.</summary>
    public void Request(Vector3 start, Vector3 end, Action<PathRoute> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        queue.Enqueue(new PendingRequest(start, end, onComplete));
    }

    /// <summary>
    /// Answers the requests queued before this call (at most <see cref="requestsPerFrame"/>), in the
    /// order they came. Requests made from inside a completion wait for the next call.
    /// </summary>
    public void ProcessPending()
    {
        if (background)
        {
            ProcessInBackground();
            return;
        }
        int n = Math.Min(queue.Count, Math.Max(1, requestsPerFrame));
        for (int i = 0; i < n; i++)
        {
            var req = queue.Dequeue();
            req.onComplete(FindPath(req.start, req.end));
        }
    }

    /// <summary>
    /// Searches on a worker thread, so a long route (into an enclosed sea) never stalls a frame;
    /// the answers are still delivered here, on the game thread. The same route asked again while
    /// it is being searched (a navy asks every frame) joins the search under way. Off by default:
    /// headless runs keep answers on a fixed frame so they stay deterministic.
    /// </summary>
    public bool background;

    sealed class Job
    {
        public Vector3 start, end;
        public readonly List<Action<PathRoute>> callbacks = new(2);
        public PathRoute route;
    }

    readonly object searchLock = new();
    readonly List<Job> inFlight = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Job> done = new();
    System.Collections.Concurrent.BlockingCollection<Job>? work;

    void ProcessInBackground()
    {
        while (queue.Count > 0)
        {
            var req = queue.Dequeue();
            Job? job = null;
            foreach (var j in inFlight)
                if (j.start == req.start && j.end == req.end) { job = j; break; }
            if (job is null)
            {
                job = new Job { start = req.start, end = req.end };
                inFlight.Add(job);
                EnsureWorker().Add(job);
            }
            job.callbacks.Add(req.onComplete);
        }
        while (done.TryDequeue(out var finished))
        {
            inFlight.Remove(finished);
            foreach (var cb in finished.callbacks) cb(finished.route);
        }
    }

    System.Collections.Concurrent.BlockingCollection<Job> EnsureWorker()
    {
        if (work is not null) return work;
        work = new System.Collections.Concurrent.BlockingCollection<Job>();
        var queueRef = work;
        var thread = new Thread(() =>
        {
            foreach (var job in queueRef.GetConsumingEnumerable())
            {
                job.route = FindPath(job.start, job.end);
                done.Enqueue(job);
            }
        })
        { IsBackground = true, Name = "Sea routes" };
        thread.Start();
        return work;
    }

    /// <summary>Drops every unanswered request (scene unload); a search under way finishes unheard.</summary>
    public void ClearPending()
    {
        queue.Clear();
        inFlight.Clear();
        while (done.TryDequeue(out _)) { }
    }

    /// <summary>Stops the worker thread (scene unload).</summary>
    /// <summary>In a scene: the answers of the frame are handed out after everything else has stepped.</summary>
    public override void Step(float dt) => ProcessPending();

    protected override void OnDestroy() => StopBackground();

    public void StopBackground()
    {
        work?.CompleteAdding();
        work = null;
        ClearPending();
    }

    /// <summary>
    /// Searches one long route on a worker thread and drops it: the searching methods are compiled
    /// there, while the scene loads, not on the first route the game asks for. Changes no answer
    /// and no figure.
    /// </summary>
    public Task WarmUp() => Task.Run(() =>
    {
        lock (searchLock)
        {
            var graph = Graph();
            if (graph.nodeCount == 0 || graph.landmarkCount == 0) return;
            // From the first landmark to the corner farthest from it by route: no straight line there.
            var far = graph.landmarks[0];
            int from = 0, to = 0;
            for (int v = 0; v < far.Length; v++)
            {
                if (far[v] == 0f) from = v;
                if (float.IsFinite(far[v]) && far[v] > far[to]) to = v;
            }
            // Through the whole answer, as a request would go; the figures are put back after.
            var figures = (searchCount, tableHits, lastSearchMs, slowestSearchMs, slowestWaypoints);
            FindPathLocked(new Vector3(graph.centres[from], 0f), new Vector3(graph.centres[to], 0f));
            // And to a land cell (a market on the coast): the land corner next to the first node.
            int d = System.Numerics.BitOperations.TrailingZeroCount((uint)graph.corners[from]);
            var land = graph.centres[from] + new Vector2(SeaGraph.cornerDx[d], SeaGraph.cornerDy[d]) * grid.cellSize;
            FindPathLocked(new Vector3(graph.centres[to], 0f), new Vector3(land, 0f));
            (searchCount, tableHits, lastSearchMs, slowestSearchMs, slowestWaypoints) = figures;
            // The cell searches (the short-route check and the fallback), between two neighbouring corners.
            if (graph.first[from + 1] > graph.first[from])
            {
                int near = graph.targets[graph.first[from]];
                points.Clear();
                points.Add(graph.centres[from]);
                AStar(graph.cells[from], graph.cells[near]);
                Smooth(graph.centres[from], graph.centres[near]);
                JumpPointSearch(graph.cells[from], graph.cells[near]);
                Tighten();
            }
        }
    });

    public PathRoute FindPath(Vector3 start, Vector3 end)
    {
        lock (searchLock) return FindPathLocked(start, end);
    }

    /// <summary>Searches run so far (both modes).</summary>
    public int searchCount { get; private set; }

    /// <summary>Routes between the ports made offline; a request from one anchor to another is answered from it.</summary>
    public SeaRouteTable? routeTable;
    /// <summary>Requests answered from <see cref="routeTable"/>.</summary>
    public int tableHits { get; private set; }

    PathRoute FindPathLocked(Vector3 start, Vector3 end)
    {
        searchCount++;
        long t0 = Stopwatch.GetTimestamp();
        var s2 = new Vector2(start.X, start.Y);
        var e2 = new Vector2(end.X, end.Y);
        PathRoute route;
        if (routeTable != null && routeTable.TryGet(s2, e2, out route)) tableHits++;
        else route = Search(s2, e2);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        lastSearchMs = ms;
        if (ms > slowestSearchMs)
        {
            slowestSearchMs = ms;
            slowestWaypoints = route.error ? 0 : route.waypoints.Length;
        }
        return route;
    }

    /// <summary>True when the segment touches no land cell and stays inside the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool HasLineOfSight(Vector2 a, Vector2 b)
    {
        double ax = (a.X - grid.originX) / grid.cellSize, ay = (a.Y - grid.originY) / grid.cellSize;
        double bx = (b.X - grid.originX) / grid.cellSize, by = (b.Y - grid.originY) / grid.cellSize;
        if (!double.IsFinite(ax) || !double.IsFinite(ay) || !double.IsFinite(bx) || !double.IsFinite(by))
            return false;
        int cx = (int)Math.Floor(ax), cy = (int)Math.Floor(ay);
        int ex = (int)Math.Floor(bx), ey = (int)Math.Floor(by);
        if (!Walkable(cx, cy) || !Walkable(ex, ey))
            return false;

        // Supercover walk (Amanatides-Woo); passing exactly through a corner touches both side cells.
        double dx = bx - ax, dy = by - ay;
        int stepX = Math.Sign(dx), stepY = Math.Sign(dy);
        double tDeltaX = stepX != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaY = stepY != 0 ? 1.0 / Math.Abs(dy) : double.PositiveInfinity;
        double tMaxX = stepX > 0 ? (cx + 1 - ax) * tDeltaX : stepX < 0 ? (ax - cx) * tDeltaX : double.PositiveInfinity;
        double tMaxY = stepY > 0 ? (cy + 1 - ay) * tDeltaY : stepY < 0 ? (ay - cy) * tDeltaY : double.PositiveInfinity;
        const double EPS = 1e-9;
        while (cx != ex || cy != ey)
        {
            double tNext = Math.Min(tMaxX, tMaxY);
            if (tNext > 1.0 + EPS)
                break; // float drift near the end: every touched cell up to b is checked
            if (Math.Abs(tMaxX - tMaxY) <= EPS)
            {
                if (!Walkable(cx + stepX, cy) || !Walkable(cx, cy + stepY))
                    return false;
                cx += stepX;
                cy += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cy += stepY;
                tMaxY += tDeltaY;
            }
            if (!Walkable(cx, cy))
                return false;
        }
        return true;
    }

    private bool Walkable(int cx, int cy) => (uint)cx < (uint)w && (uint)cy < (uint)h && sea[cy * w + cx];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private PathRoute Search(Vector2 start, Vector2 end)
    {
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(end.X) || !float.IsFinite(end.Y))
            return PathRoute.failed;
        var (sx, sy) = grid.WorldToCell(start);
        var (ex, ey) = grid.WorldToCell(end);
        if (!grid.IsInside(sx, sy) || !grid.IsInside(ex, ey))
            return PathRoute.failed;
        int sCell = sy * w + sx, eCell = ey * w + ex;
        if (sCell == eCell)
            return new PathRoute(false, [new Vector3(end, 0f)]);

        bool startOnLand = !sea[sCell], endOnLand = !sea[eCell];
        // A land start leans towards the end's basin, a land end towards the start's: snapping to a
        // nearer lake that cannot reach the other end would only give an error.
        if (startOnLand)
        {
            sCell = NearestSea(start, sx, sy, endOnLand ? 0 : basin[eCell]);
            if (sCell < 0)
                return PathRoute.failed;
        }
        if (endOnLand)
        {
            eCell = NearestSea(end, ex, ey, basin[sCell]);
            if (eCell < 0)
                return PathRoute.failed;
        }
        if (basin[sCell] != basin[eCell])
            return PathRoute.failed;

        var from = startOnLand ? Center(sCell) : start;
        var to = endOnLand ? Center(eCell) : end;
        points.Clear();
        points.Add(from);
        if (sCell == eCell || HasLineOfSight(from, to))
        {
            AddPoint(to);
        }
        else
        {
            if (search == SeaSearch.CORNERS && CornerRoute(from, to, basin[sCell]))
            {
                Tighten();
                KeepShorterCellRoute(from, to, sCell, eCell);
            }
            else
            {
                if (!(search == SeaSearch.CELL_BY_CELL ? AStar(sCell, eCell) : JumpPointSearch(sCell, eCell)))
                    return PathRoute.failed; // cannot happen within one basin; kept as a guard
                Smooth(from, to);
                if (search != SeaSearch.CELL_BY_CELL)
                    Tighten();
            }
        }
        if (endOnLand)
            AddPoint(end);

        var waypoints = new Vector3[points.Count];
        for (int i = 0; i < waypoints.Length; i++)
            waypoints[i] = new Vector3(points[i], 0f);
        return new PathRoute(false, waypoints);
    }

    /// <summary>
    /// The sea point a route from <paramref name="from"/> to <paramref name="end"/> is searched to: the
    /// end itself at sea, else the centre of the sea cell it is reached from; null when there is none.
    /// </summary>
    public Vector2? SeaEnd(Vector2 from, Vector2 end)
    {
        var (sx, sy) = grid.WorldToCell(from);
        var (ex, ey) = grid.WorldToCell(end);
        if (!grid.IsInside(sx, sy) || !grid.IsInside(ex, ey))
            return null;
        int sCell = sy * w + sx, eCell = ey * w + ex;
        if (sea[eCell])
            return end;
        if (!sea[sCell])
            sCell = NearestSea(from, sx, sy, 0);
        if (sCell < 0)
            return null;
        eCell = NearestSea(end, ex, ey, basin[sCell]);
        return eCell < 0 ? null : Center(eCell);
    }

    /// <summary>
    /// Routes turning at corners only are now and then a little longer than a smoothed cell path
    /// (a turn one cell off a corner can be shorter); that happens on short routes, where the cell
    /// search is cheap, so below <see cref="CHECKED_CELLS"/> cells of route it is run too and the
    /// shorter route kept. Beyond that the difference is a few hundredths of a percent.
    /// </summary>
    private void KeepShorterCellRoute(Vector2 from, Vector2 to, int sCell, int eCell)
    {
        float corner = PointsLength();
        if (corner >= CHECKED_CELLS * grid.cellSize)
            return;
        kept.Clear();
        kept.AddRange(points);
        points.Clear();
        points.Add(from);
        if (AStar(sCell, eCell))
        {
            Smooth(from, to);
            if (PointsLength() < corner)
                return;
        }
        points.Clear();
        points.AddRange(kept);
    }

    /// <summary>Corner routes shorter than this many cells are checked against the cell search.</summary>
    public const float CHECKED_CELLS = 48f;

    private readonly List<Vector2> kept = new();

    private float PointsLength()
    {
        float sum = 0f;
        for (int i = 1; i < points.Count; i++)
            sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    private void AddPoint(Vector2 p)
    {
        if (points[^1] != p)
            points.Add(p);
    }

    private Vector2 Center(int cell) => grid.CellCenter(cell % w, cell / w);

    /// <summary>
    /// The sea cell nearest to <paramref name="p"/> (by distance to its centre), searched in square
    /// rings around its cell; in <paramref name="wantedBasin"/> unless that is 0. -1 when none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int NearestSea(Vector2 p, int cx, int cy, int wantedBasin)
    {
        int best = -1;
        float bestD2 = float.MaxValue;
        int maxR = Math.Max(w, h);
        float cs = grid.cellSize;
        for (int r = 1; r <= maxR; r++)
        {
            for (int dy = -r; dy <= r; dy++)
            {
                int y = cy + dy;
                if ((uint)y >= (uint)h)
                    continue;
                bool edgeRow = dy == -r || dy == r;
                int stepX = edgeRow ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += stepX)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)w)
                        continue;
                    int c = y * w + x;
                    if (!sea[c] || (wantedBasin != 0 && basin[c] != wantedBasin))
                        continue;
                    float d2 = Vector2.DistanceSquared(p, grid.CellCenter(x, y));
                    if (d2 < bestD2)
                    {
                        bestD2 = d2;
                        best = c;
                    }
                }
            }
            // Every centre in ring r + 1 is at least (r + 0.5) cells away.
            float bound = (r + 0.5f) * cs;
            if (best >= 0 && bestD2 <= bound * bound)
                break;
        }
        return best;
    }

    /// <summary>A new search over the cells: its "seen" stamp (closed is the next), the start queued.</summary>
    private int BeginSearch(int startCell, int goalCell)
    {
        if (stamp >= int.MaxValue - 2)
        {
            Array.Clear(nodes);
            stamp = 0;
        }
        // Two stamps per search: seen = st, closed = st + 1.
        stamp += 2;
        open.Clear();
        nodes[startCell] = new SearchNode { g = 0f, parent = -1, stamp = stamp };
        open.Enqueue(startCell, Heuristic(startCell % w, startCell / w, goalCell % w, goalCell / w));
        return stamp;
    }

    /// <summary>The next cell off the open list that is not closed yet, now closed; false when the list is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool NextOpen(int closed, out int cell)
    {
        while (open.TryDequeue(out cell, out _))
        {
            ref var n = ref nodes[cell];
            if (n.stamp == closed)
                continue;
            n.stamp = closed;
            return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AStar(int startCell, int goalCell)
    {
        int seen = BeginSearch(startCell, goalCell), closed = seen + 1;
        int gx = goalCell % w, gy = goalCell / w;
        var node = nodes;
        bool found = false;
        while (NextOpen(closed, out int c))
        {
            if (c == goalCell)
            {
                found = true;
                break;
            }
            ref var cur = ref node[c];
            int cx = c % w, cy = c / w;
            float gc = cur.g;
            int m = moves[c];
            for (int d = 0; m != 0; d++, m >>= 1)
            {
                if ((m & 1) == 0)
                    continue;
                int next = c + moveOffset[d];
                float g = gc + (d < 4 ? 1f : SQRT2);
                ref var nb = ref node[next];
                // A closed cell never improves: the heuristic is consistent up to its tie-break nudge.
                if (nb.stamp == closed || (nb.stamp == seen && g >= nb.g))
                    continue;
                nb.stamp = seen;
                nb.g = g;
                nb.parent = c;
                open.Enqueue(next, g + Heuristic(cx + moveDx[d], cy + moveDy[d], gx, gy));
            }
        }
        if (!found)
            return false;

        cellPath.Clear();
        for (int c = goalCell; c >= 0; c = node[c].parent)
            cellPath.Add(c);
        cellPath.Reverse();
        return true;
    }

    // Orthogonal moves first (cost 1), then diagonals (cost sqrt 2).
    private static readonly int[] moveDx = [-1, 1, 0, 0, -1, 1, -1, 1];
    private static readonly int[] moveDy = [0, 0, -1, 1, -1, -1, 1, 1];

    private void BuildMoves()
    {
        for (int cy = 0; cy < h; cy++)
        {
            for (int cx = 0; cx < w; cx++)
            {
                int c = cy * w + cx;
                if (!sea[c])
                    continue;
                bool wOk = Walkable(cx - 1, cy), eOk = Walkable(cx + 1, cy);
                bool sOk = Walkable(cx, cy - 1), nOk = Walkable(cx, cy + 1);
                int m = 0;
                if (wOk) m |= 1 << 0;
                if (eOk) m |= 1 << 1;
                if (sOk) m |= 1 << 2;
                if (nOk) m |= 1 << 3;
                // Diagonals only between two sea sides: no cutting a land corner.
                if (sOk && wOk && Walkable(cx - 1, cy - 1)) m |= 1 << 4;
                if (sOk && eOk && Walkable(cx + 1, cy - 1)) m |= 1 << 5;
                if (nOk && wOk && Walkable(cx - 1, cy + 1)) m |= 1 << 6;
                if (nOk && eOk && Walkable(cx + 1, cy + 1)) m |= 1 << 7;
                moves[c] = (byte)m;
            }
        }
    }

    // Octile distance in cells, nudged up by a thousandth so that among equal f the deeper node
    // wins: fewer ties to expand on open sea, at a cost well under one cell per route.
    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx), dy = Math.Abs(y - gy);
        int lo = Math.Min(dx, dy), hi = Math.Max(dx, dy);
        return (hi + (SQRT2 - 1f) * lo) * 1.001f;
    }

    /// <summary>
    /// Keeps only the turning points of the cell path: from each kept point, goes as far along the
    /// path as a straight segment over sea can reach.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Smooth(Vector2 from, Vector2 to)
    {
        int n = cellPath.Count;
        var anchor = from;
        int anchorIndex = 0;
        for (int k = 1; k < n; k++)
        {
            var pk = k == n - 1 ? to : Center(cellPath[k]);
            if (HasLineOfSight(anchor, pk))
                continue;
            if (anchorIndex == k - 1)
            {
                // Neighbouring cells always see each other; only float edge cases land here.
                anchor = pk;
                anchorIndex = k;
                AddPoint(pk);
                continue;
            }
            anchor = Center(cellPath[k - 1]);
            anchorIndex = k - 1;
            AddPoint(anchor);
        }
        AddPoint(to);
    }

    private void LabelBasins()
    {
        var stack = new int[sea.Length];
        int next = 0;
        for (int i = 0; i < sea.Length; i++)
        {
            if (!sea[i] || basin[i] != 0)
                continue;
            int id = ++next;
            int top = 0;
            stack[top++] = i;
            basin[i] = id;
            // Diagonal moves need both sides at sea, so 4-neighbour connectivity is exactly reachability.
            while (top > 0)
            {
                int c = stack[--top];
                int cx = c % w;
                if (cx > 0) Visit(c - 1);
                if (cx < w - 1) Visit(c + 1);
                if (c >= w) Visit(c - w);
                if (c + w < sea.Length) Visit(c + w);
            }

            void Visit(int c)
            {
                if (sea[c] && basin[c] == 0)
                {
                    basin[c] = id;
                    stack[top++] = c;
                }
            }
        }
    }

    private struct SearchNode
    {
        public float g;
        public int parent;
        public int stamp;
    }

    private readonly record struct PendingRequest(Vector3 start, Vector3 end, Action<PathRoute> onComplete);
}

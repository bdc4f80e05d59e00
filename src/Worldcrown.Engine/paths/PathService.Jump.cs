using System.Numerics;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform.Paths;

/// <summary>How the path service finds the cell path it then smooths.</summary>
public enum SeaSearch
{
    /// <summary>
    /// Over the coasts' corners (<see cref="SeaGraph"/>): the shortest route that turns only there,
    /// pulled tight; shorter than a smoothed cell path nearly always. Jump points where it finds none.
    /// </summary>
    CORNERS,
    /// <summary>Jump points: cell paths as short as cell by cell, far fewer cells on the open list; smoothed and pulled tight.</summary>
    JUMP_POINTS,
    /// <summary>Plain A* cell by cell, the search the game ran first (kept to compare against).</summary>
    CELL_BY_CELL,
}

public sealed partial class PathService
{
    /// <summary>The search behind every route that is not stored.</summary>
    public SeaSearch search = SeaSearch.CORNERS;

    // Straight runs, one array per direction (E, W, N, S): from a sea cell, k > 0 means the next jump
    // point is k cells on; k <= 0 means none before the coast, with -k sea cells still ahead.
    // Made on the first jump-point search, so a straight jump costs one read instead of a walk.
    private int[] runE = [], runW = [], runN = [], runS = [];
    // Diagonal runs the same way: k > 0, the k-th diagonal step is the first cell whose straight run
    // (along either side of the diagonal) holds a jump point; else -k diagonal steps are possible.
    private int[] runNE = [], runNW = [], runSE = [], runSW = [];

    private readonly List<int> jumpPath = new();

    private void BuildStraightJumps()
    {
        int n = sea.Length;
        runE = new int[n];
        runW = new int[n];
        runN = new int[n];
        runS = new int[n];
        for (int y = 0; y < h; y++)
        {
            for (int x = w - 1; x >= 0; x--)
                runE[y * w + x] = Run(x + 1, y, 1, 0, x + 1 < w ? runE[y * w + x + 1] : 0);
            for (int x = 0; x < w; x++)
                runW[y * w + x] = Run(x - 1, y, -1, 0, x > 0 ? runW[y * w + x - 1] : 0);
        }
        for (int x = 0; x < w; x++)
        {
            for (int y = h - 1; y >= 0; y--)
                runN[y * w + x] = Run(x, y + 1, 0, 1, y + 1 < h ? runN[(y + 1) * w + x] : 0);
            for (int y = 0; y < h; y++)
                runS[y * w + x] = Run(x, y - 1, 0, -1, y > 0 ? runS[(y - 1) * w + x] : 0);
        }
        runNE = DiagonalRuns(1, 1);
        runNW = DiagonalRuns(-1, 1);
        runSE = DiagonalRuns(1, -1);
        runSW = DiagonalRuns(-1, -1);
    }

    private int[] DiagonalRuns(int dx, int dy)
    {
        var run = new int[sea.Length];
        var alongX = dx > 0 ? runE : runW;
        var alongY = dy > 0 ? runN : runS;
        // The cell a step on is done first.
        for (int i = 0; i < h; i++)
        {
            int y = dy > 0 ? h - 1 - i : i;
            for (int j = 0; j < w; j++)
            {
                int x = dx > 0 ? w - 1 - j : j;
                if (!sea[y * w + x] || !Walkable(x + dx, y) || !Walkable(x, y + dy) || !Walkable(x + dx, y + dy))
                    continue; // 0: no diagonal step from here
                int next = (y + dy) * w + x + dx;
                int k = alongX[next] > 0 || alongY[next] > 0 ? 1 : run[next] > 0 ? run[next] + 1 : run[next] - 1;
                run[y * w + x] = k;
            }
        }
        return run;
    }

    // The run seen from the cell before (nx, ny), given the run seen from (nx, ny) itself.
    private int Run(int nx, int ny, int dx, int dy, int fromNext)
    {
        if (!Walkable(nx, ny))
            return 0;
        if (Forced(nx, ny, dx, dy))
            return 1;
        return fromNext > 0 ? fromNext + 1 : fromNext - 1;
    }

    // Entering (x, y) straight along (dx, dy): a side cell that is open here but closed one step
    // back can only be reached well through (x, y), so (x, y) is a jump point.
    private bool Forced(int x, int y, int dx, int dy)
    {
        if (dx != 0)
            return (Walkable(x, y - 1) && !Walkable(x - dx, y - 1)) || (Walkable(x, y + 1) && !Walkable(x - dx, y + 1));
        return (Walkable(x - 1, y) && !Walkable(x - 1, y - dy)) || (Walkable(x + 1, y) && !Walkable(x + 1, y - dy));
    }

    /// <summary>The jump point reached going straight from (x, y), the goal if it comes first, else -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int JumpStraight(int x, int y, int dx, int dy, int gx, int gy)
    {
        int c = y * w + x;
        int k = dx > 0 ? runE[c] : dx < 0 ? runW[c] : dy > 0 ? runN[c] : runS[c];
        int reach = k > 0 ? k : -k;
        if (dy == 0 ? gy == y && (gx - x) * dx > 0 && (gx - x) * dx <= reach
                    : gx == x && (gy - y) * dy > 0 && (gy - y) * dy <= reach)
            return gy * w + gx;
        return k > 0 ? c + k * (dy * w + dx) : -1;
    }

    /// <summary>
    /// The jump point reached going diagonally from (x, y): the first cell from which a straight jump
    /// finds one, or the goal. A diagonal step needs both side cells at sea, as in the moves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int JumpDiagonal(int x, int y, int dx, int dy, int gx, int gy)
    {
        int c = y * w + x;
        int k = (dx > 0 ? (dy > 0 ? runNE : runSE) : (dy > 0 ? runNW : runSW))[c];
        int reach = k > 0 ? k : -k;
        int best = k > 0 ? k : int.MaxValue;
        // The goal's row and column cross the diagonal once each; only there can a straight jump see it.
        int t = (gy - y) * dy;
        if (t >= 1 && t <= reach && t < best && SeesGoal(x + t * dx, gx, dx, (dx > 0 ? runE : runW)[(y + t * dy) * w + x + t * dx]))
            best = t;
        t = (gx - x) * dx;
        if (t >= 1 && t <= reach && t < best && SeesGoal(y + t * dy, gy, dy, (dy > 0 ? runN : runS)[(y + t * dy) * w + x + t * dx]))
            best = t;
        return best == int.MaxValue ? -1 : (y + best * dy) * w + x + best * dx;
    }

    // On the goal's line at coordinate a, heading along s with run k: the goal is here or within the run.
    private static bool SeesGoal(int a, int goal, int s, int k)
    {
        int ahead = (goal - a) * s;
        return ahead == 0 || (ahead > 0 && ahead <= (k > 0 ? k : -k));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool JumpPointSearch(int startCell, int goalCell)
    {
        if (runE.Length == 0)
            BuildStraightJumps();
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
            int x = c % w, y = c / w;
            float gc = cur.g;
            if (cur.parent < 0)
            {
                for (int d = 0; d < 8; d++)
                    Successor(x, y, moveDx[d], moveDy[d], gc, c);
                continue;
            }
            int px = cur.parent % w, py = cur.parent / w;
            int dx = Math.Sign(x - px), dy = Math.Sign(y - py);
            if (dx != 0 && dy != 0)
            {
                Successor(x, y, dx, 0, gc, c);
                Successor(x, y, 0, dy, gc, c);
                Successor(x, y, dx, dy, gc, c);
            }
            else
            {
                // Straight in: ahead, and a side (with its forward diagonal) only where the cell
                // behind that side is land, so that side cannot be reached better another way.
                int sx = dy, sy = dx;
                Successor(x, y, dx, dy, gc, c);
                if (Walkable(x + sx, y + sy) && !Walkable(x - dx + sx, y - dy + sy))
                {
                    Successor(x, y, sx, sy, gc, c);
                    Successor(x, y, dx + sx, dy + sy, gc, c);
                }
                if (Walkable(x - sx, y - sy) && !Walkable(x - dx - sx, y - dy - sy))
                {
                    Successor(x, y, -sx, -sy, gc, c);
                    Successor(x, y, dx - sx, dy - sy, gc, c);
                }
            }
        }
        if (!found)
            return false;

        jumpPath.Clear();
        for (int c = goalCell; c >= 0; c = node[c].parent)
            jumpPath.Add(c);
        cellPath.Clear();
        for (int i = jumpPath.Count - 1; i > 0; i--)
        {
            int a = jumpPath[i], b = jumpPath[i - 1];
            int ax = a % w, ay = a / w, bx = b % w, by = b / w;
            int sx = Math.Sign(bx - ax), sy = Math.Sign(by - ay);
            // Each leg is one straight or diagonal run.
            for (int cx = ax, cy = ay; cx != bx || cy != by; cx += sx, cy += sy)
                cellPath.Add(cy * w + cx);
        }
        cellPath.Add(goalCell);
        return true;

        void Successor(int x, int y, int dx, int dy, float gc, int from)
        {
            int j = dx != 0 && dy != 0 ? JumpDiagonal(x, y, dx, dy, gx, gy) : JumpStraight(x, y, dx, dy, gx, gy);
            if (j < 0)
                return;
            ref var nb = ref node[j];
            if (nb.stamp == closed)
                return;
            int jx = j % w, jy = j / w;
            int ddx = Math.Abs(jx - x), ddy = Math.Abs(jy - y);
            float g = gc + (ddx == ddy ? ddx * SQRT2 : ddx + ddy);
            if (nb.stamp == seen && g >= nb.g)
                return;
            nb.stamp = seen;
            nb.g = g;
            nb.parent = from;
            open.Enqueue(j, g + Heuristic(jx, jy, gx, gy));
        }
    }

    /// <summary>
    /// Pulls the smoothed route tight: drops a turning point whose neighbours see each other and
    /// moves one to a neighbouring cell centre while that shortens the route, until neither helps.
    /// The ends stay where they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tighten()
    {
        Span<(float len, int dx, int dy)> cand = stackalloc (float, int, int)[8];
        bool changed = true;
        for (int pass = 0; changed && pass < 64; pass++)
        {
            changed = false;
            for (int i = 1; i < points.Count - 1;)
            {
                if (HasLineOfSight(points[i - 1], points[i + 1]))
                {
                    points.RemoveAt(i);
                    changed = true;
                }
                else i++;
            }
            for (int i = 1; i < points.Count - 1; i++)
            {
                Vector2 a = points[i - 1], p = points[i], b = points[i + 1];
                float now = Vector2.Distance(a, p) + Vector2.Distance(p, b);
                var (cx, cy) = grid.WorldToCell(p);
                int m = 0;
                for (int d = 0; d < 8; d++)
                {
                    int x = cx + moveDx[d], y = cy + moveDy[d];
                    if (!Walkable(x, y))
                        continue;
                    var q = grid.CellCenter(x, y);
                    float len = Vector2.Distance(a, q) + Vector2.Distance(q, b);
                    if (len < now - 1e-5f)
                        cand[m++] = (len, x, y);
                }
                cand[..m].Sort();
                for (int k = 0; k < m; k++)
                {
                    var q = grid.CellCenter(cand[k].dx, cand[k].dy);
                    if (HasLineOfSight(a, q) && HasLineOfSight(q, b))
                    {
                        points[i] = q;
                        changed = true;
                        break;
                    }
                }
            }
        }
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The objects of one tree that have a tap handler, kept on the tree's top, with a bounding circle
/// for each in map units, filed in a grid of cells: a hit test looks only at the handlers whose
/// circle touches the point's cell, instead of walking every shape and label of the map. A circle
/// is computed and filed again when its object's transform (or an ancestor's) changes.
/// </summary>
internal sealed class TapList
{
    /// <summary>Centre and squared reach of one handler; a point farther than that cannot hit it.</summary>
    internal struct Bound
    {
        public float x, y, reach2;
        // The cells the circle touches, or wide (x0 > x1) when it is filed in the list of wide ones.
        public int x0, y0, x1, y1;
        public readonly bool wide => x0 > x1;
    }

    /// <summary>Side of a grid cell in map units (a marker is about half of one).</summary>
    const float CELL = 1f;
    /// <summary>A circle over more cells than this on a side goes in the wide list instead.</summary>
    const int MAX_CELLS = 8;
    // Beyond this many cells from the origin a point or circle is not filed in the grid (no int overflow).
    const float GRID_LIMIT = 1e8f;

    readonly Dictionary<long, List<int>> cells = new();
    /// <summary>Slots of the handlers too big (or too odd) for the grid: tested for every point.</summary>
    internal readonly List<int> wide = new();

    internal readonly SceneObject top;
    internal readonly List<SceneObject> nodes = new();
    internal Bound[] bounds = [];
    readonly List<SceneObject> moved = new();
    bool rebuild;

    internal TapList(SceneObject top) => this.top = top;

    internal void Add(SceneObject o)
    {
        nodes.Add(o);
        o.tapListedIn = this;
        o.tapBoundStale = true;
        rebuild = true;
    }

    internal void Remove(SceneObject o)
    {
        nodes.Remove(o);
        o.tapListedIn = null;
        rebuild = true;
    }

    /// <summary>A handler was removed from a listed object (it drops out on the next refresh).</summary>
    internal void Changed() => rebuild = true;

    /// <summary>The object's transform or handler changed: its circle is computed again on the next refresh.</summary>
    internal void Moved(SceneObject o)
    {
        if (o.tapBoundStale) return;
        o.tapBoundStale = true;
        moved.Add(o);
    }

    /// <summary>Hands every listed object to another list (a copied subtree joining its new top).</summary>
    internal void MoveAllTo(TapList other)
    {
        foreach (var o in nodes)
            if (o.tapListedIn == this) other.Add(o);
        nodes.Clear();
        moved.Clear();
    }

    /// <summary>Drops destroyed objects and removed handlers, and brings the circles up to date.</summary>
    internal void Refresh()
    {
        if (!rebuild)
        {
            foreach (var o in moved)
            {
                if (o.tapListedIn != this || !o.tapBoundStale) continue;
                if (o.isDestroyed || o.tap == null) { rebuild = true; break; }
                Refile(o.tapSlot, BoundOf(o));
                o.tapBoundStale = false;
            }
        }
        moved.Clear();
        if (!rebuild) return;
        rebuild = false;
        int keep = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var o = nodes[i];
            if (o.tapListedIn != this) continue;
            if (o.isDestroyed || o.tap == null) { o.tapListedIn = null; continue; }
            nodes[keep++] = o;
        }
        if (keep < nodes.Count) nodes.RemoveRange(keep, nodes.Count - keep);
        if (bounds.Length < nodes.Count) bounds = new Bound[Math.Max(nodes.Count, bounds.Length * 2)];
        foreach (var list in cells.Values) list.Clear();
        wide.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var o = nodes[i];
            o.tapSlot = i;
            bounds[i] = BoundOf(o);
            Place(ref bounds[i]);
            File(i);
            o.tapBoundStale = false;
        }
    }

    /// <summary>The slots filed in the cell of a map point (null when none are), besides <see cref="wide"/>.</summary>
    internal List<int>? CellAt(Vector2 p)
    {
        float cx = MathF.Floor(p.X / CELL), cy = MathF.Floor(p.Y / CELL);
        if (!(MathF.Abs(cx) < GRID_LIMIT && MathF.Abs(cy) < GRID_LIMIT)) return null;
        return cells.TryGetValue(Key((int)cx, (int)cy), out var list) && list.Count > 0 ? list : null;
    }

    static long Key(int cx, int cy) => ((long)cy << 32) | (uint)cx;

    /// <summary>Works out the cells a circle touches (or that it is wide).</summary>
    static void Place(ref Bound b)
    {
        // A little over the circle, so rounding at a cell's edge never leaves a point out.
        float r = MathF.Sqrt(b.reach2) * 1.001f + 1e-4f;
        float fx0 = MathF.Floor((b.x - r) / CELL), fx1 = MathF.Floor((b.x + r) / CELL);
        float fy0 = MathF.Floor((b.y - r) / CELL), fy1 = MathF.Floor((b.y + r) / CELL);
        bool inGrid = MathF.Abs(fx0) < GRID_LIMIT && MathF.Abs(fx1) < GRID_LIMIT && MathF.Abs(fy0) < GRID_LIMIT && MathF.Abs(fy1) < GRID_LIMIT
            && fx1 - fx0 < MAX_CELLS && fy1 - fy0 < MAX_CELLS;
        if (!inGrid)
        {
            b.x0 = 1;
            b.x1 = b.y0 = b.y1 = 0;
            return;
        }
        b.x0 = (int)fx0; b.x1 = (int)fx1; b.y0 = (int)fy0; b.y1 = (int)fy1;
    }

    /// <summary>A moved circle: filed again only when it touches other cells than before.</summary>
    void Refile(int slot, Bound moved)
    {
        Place(ref moved);
        ref var b = ref bounds[slot];
        bool sameCells = moved.x0 == b.x0 && moved.x1 == b.x1 && moved.y0 == b.y0 && moved.y1 == b.y1;
        if (!sameCells) Unfile(slot);
        b = moved;
        if (!sameCells) File(slot);
    }

    void File(int slot)
    {
        ref var b = ref bounds[slot];
        if (b.wide)
        {
            wide.Add(slot);
            return;
        }
        for (int cy = b.y0; cy <= b.y1; cy++)
            for (int cx = b.x0; cx <= b.x1; cx++)
            {
                long key = Key(cx, cy);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
                list.Add(slot);
            }
    }

    void Unfile(int slot)
    {
        ref var b = ref bounds[slot];
        if (b.wide)
        {
            wide.Remove(slot);
            return;
        }
        for (int cy = b.y0; cy <= b.y1; cy++)
            for (int cx = b.x0; cx <= b.x1; cx++)
                cells[Key(cx, cy)].Remove(slot);
    }

    /// <summary>
    /// Twice the reach of the handler's area under the object's transform (so rounding can never
    /// turn away a real hit); a nearly flat transform gets an endless reach and the exact test.
    /// </summary>
    static Bound BoundOf(SceneObject o)
    {
        var tap = o.tap!;
        var m = o.worldMatrix;
        float frob2 = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float reach2;
        if (tap.rect is RectF r)
        {
            float x = MathF.Max(MathF.Abs(r.x), MathF.Abs(r.xMax)), y = MathF.Max(MathF.Abs(r.y), MathF.Abs(r.yMax));
            reach2 = x * x + y * y;
        }
        else reach2 = tap.radius * tap.radius;
        float limit = 4f * reach2 * frob2 + 1e-6f;
        if (!(MathF.Abs(det) >= 1e-3f * frob2) || !float.IsFinite(limit)) limit = float.PositiveInfinity;
        return new Bound { x = m.M31, y = m.M32, reach2 = limit };
    }
}

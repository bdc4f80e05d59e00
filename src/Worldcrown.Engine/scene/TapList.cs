using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The objects of one tree that have a tap handler, kept on the tree's top, with a bounding circle
/// for each in map units: a hit test reads a compact array and looks closer only at the few
/// handlers near the point, instead of walking every shape and label of the map. A circle is
/// computed again when its object's transform (or an ancestor's) changes.
/// </summary>
internal sealed class TapList
{
    /// <summary>Centre and squared reach of one handler; a point farther than that cannot hit it.</summary>
    internal struct Bound
    {
        public float x, y, reach2;
    }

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
                bounds[o.tapSlot] = BoundOf(o);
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
        for (int i = 0; i < nodes.Count; i++)
        {
            var o = nodes[i];
            o.tapSlot = i;
            bounds[i] = BoundOf(o);
            o.tapBoundStale = false;
        }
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

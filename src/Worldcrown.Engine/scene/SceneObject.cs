using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// A node of the map layer: a transform (position, rotation about the view axis, scale), an active
/// flag, children found by name, and optional parts: a visual, a tap handler, an animator.
/// Map units, y up; rotation in degrees, counter-clockwise. <see cref="z"/> orders drawing:
/// higher z draws on top, it adds up down the tree, ties keep tree order.
/// </summary>
public class SceneObject : IOwnerLifetime
{
    public string name;
    SceneObject? parentNode;
    public readonly List<SceneObject> children = new();

    Vector2 localPos;
    float rotation;
    Vector2 scale = Vector2.One;
    public float z;
    bool active = true;

    Matrix3x2 world = Matrix3x2.Identity;
    bool dirty = true;

    Visual? visualPart;
    TapHandler? tapPart;
    // Tap handlers in this subtree (this object included), so a hit test skips the branches without one.
    int tapsBelow;
    Animator? animatorPart;
    /// <summary>Free slot for the game's own object (the country a marker belongs to, say).</summary>
    public object? userData;

    public bool isDestroyed { get; private set; }

    public SceneObject(string name = "", SceneObject? parent = null)
    {
        this.name = name;
        if (parent != null) SetParent(parent);
    }

    public SceneObject? parent => parentNode;

    public Visual? visual
    {
        get => visualPart;
        set
        {
            if (visualPart == value) return;
            if (visualPart != null) visualPart.owner = null;
            visualPart = value;
            if (value != null) value.owner = this;
        }
    }

    public TapHandler? tap
    {
        get => tapPart;
        set
        {
            int delta = (value != null ? 1 : 0) - (tapPart != null ? 1 : 0);
            tapPart = value;
            if (delta != 0) AddTaps(this, delta);
            if (value != null) ListTappable(Top());
            else if (tapListedIn is { } list) list.Changed();
        }
    }

    // The objects with a tap handler are listed on the top of their tree (see TapList). Unlike the
    // animated ones they follow a move to another tree at once: a tap must never be missed.
    TapList? tapList;
    internal TapList? tapListedIn;
    internal int tapSlot;
    internal bool tapBoundStale;

    void ListTappable(SceneObject top)
    {
        var list = top.tapList ??= new TapList(top);
        if (tapListedIn == list)
        {
            list.Moved(this);
            return;
        }
        tapListedIn?.Remove(this);
        list.Add(this);
    }

    /// <summary>Lists every tap handler of this subtree on the given top (after a move to another tree).</summary>
    void ListTappables(SceneObject top)
    {
        if (tapsBelow == 0) return;
        if (tapPart != null) ListTappable(top);
        for (int i = 0; i < children.Count; i++) children[i].ListTappables(top);
    }

    /// <summary>The tap handlers of this tree, brought up to date; call on the top of a tree.</summary>
    internal TapList? Tappables()
    {
        tapList?.Refresh();
        return tapList;
    }

    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in tree order (a parent before its children, siblings in order).</summary>
    internal static bool IsAfterInTree(SceneObject a, SceneObject b)
    {
        if (a == b) return false;
        int da = a.depth, db = b.depth;
        var x = a;
        var y = b;
        for (; da > db; da--) x = x.parentNode!;
        if (x == b) return true;
        for (; db > da; db--) y = y.parentNode!;
        if (y == a) return false;
        while (x.parentNode != y.parentNode)
        {
            x = x.parentNode!;
            y = y.parentNode!;
        }
        var siblings = x.parentNode?.children;
        return siblings != null && siblings.IndexOf(x) > siblings.IndexOf(y);
    }

    int depth
    {
        get
        {
            int d = 0;
            for (var o = parentNode; o != null; o = o.parentNode) d++;
            return d;
        }
    }

    /// <summary>Whether this object or one below it has a tap handler.</summary>
    public bool hasTapsBelow => tapsBelow > 0;

    static void AddTaps(SceneObject? from, int delta)
    {
        for (var o = from; o != null; o = o.parentNode) o.tapsBelow += delta;
    }

    public Animator? animator
    {
        get => animatorPart;
        set
        {
            animatorPart = value;
            if (value != null)
            {
                value.owner = this;
                if (animatedIn == null) Top().Track(this);
            }
        }
    }

    // The objects with an animator, kept on the top of their tree, so the host steps them from a
    // list instead of walking the tree. An object that moves to another tree is handed over to it
    // when the old top next steps its list (or at once, when a whole tree is put under another).
    List<SceneObject>? animated;
    SceneObject? animatedIn;

    SceneObject Top()
    {
        var t = this;
        while (t.parentNode != null) t = t.parentNode;
        return t;
    }

    void Track(SceneObject o)
    {
        (animated ??= new List<SceneObject>()).Add(o);
        o.animatedIn = this;
    }

    /// <summary>Number of objects in this tree's animator list (for tests and the overlay).</summary>
    public int animatedCount => animated?.Count ?? 0;

    /// <summary>
    /// Steps the animator of every active object of this tree, in the order they got one. Call on
    /// the top of a tree; objects that left it, were destroyed or lost their animator drop out.
    /// </summary>
    public void StepAnimators(float dt, float unscaledDt)
    {
        var list = animated;
        if (list == null) return;
        int keep = 0;
        // The list may grow while it is stepped (an animator's event that builds an object): those wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var o = list[i];
            if (o.isDestroyed || o.animatorPart == null) { o.animatedIn = null; continue; }
            var top = o.Top();
            if (top != this) { top.Track(o); continue; }
            list[keep++] = o;
            if (!o.activeInHierarchy) continue;
            var a = o.animatorPart;
            a.Step(a.unscaledTime ? unscaledDt : dt);
        }
        for (int i = count; i < list.Count; i++) list[keep++] = list[i];
        list.RemoveRange(keep, list.Count - keep);
    }

    public T? GetVisual<T>() where T : Visual => visualPart as T;

    public Vector2 localPosition
    {
        get => localPos;
        set { if (localPos != value) { localPos = value; MarkDirty(); } }
    }

    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    public float localRotation
    {
        get => rotation;
        set { if (rotation != value) { rotation = value; MarkDirty(); } }
    }

    public Vector2 localScale
    {
        get => scale;
        set { if (scale != value) { scale = value; MarkDirty(); } }
    }

    /// <summary>Local to map transform (row vectors: p' = p × M).</summary>
    public Matrix3x2 worldMatrix
    {
        get
        {
            if (dirty)
            {
                var local = Matrix3x2.CreateScale(scale)
                    * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPos);
                world = parentNode != null ? local * parentNode.worldMatrix : local;
                dirty = false;
            }
            return world;
        }
    }

    /// <summary>Position in map units.</summary>
    public Vector2 position
    {
        get => worldMatrix.Translation;
        set => localPosition = parentNode == null ? value : parentNode.InverseTransformPoint(value);
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, worldMatrix);

    public Vector2 InverseTransformPoint(Vector2 worldPoint) =>
        Matrix3x2.Invert(worldMatrix, out var inv) ? Vector2.Transform(worldPoint, inv) : Vector2.Zero;

    /// <summary>Sum of z from the root down to this object.</summary>
    public float worldZ => parentNode == null ? z : parentNode.worldZ + z;

    void MarkDirty()
    {
        // A dirty node's whole subtree is dirty already, so the walk stops there.
        if (dirty) return;
        dirty = true;
        if (tapListedIn != null && !tapBoundStale) tapListedIn.Moved(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    public bool activeSelf => active;

    public void SetActive(bool value) => active = value;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parentNode)
                if (!o.active || o.isDestroyed) return false;
            return true;
        }
    }

    /// <summary>Moves under a new parent (or to no parent), keeping the local transform unless told to keep the map position.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parentNode) return;
        for (var p = newParent; p != null; p = p.parentNode)
            if (p == this) throw new InvalidOperationException("a scene object cannot be its own ancestor");
        Vector2 keep = keepWorldPosition ? position : default;
        parentNode?.children.Remove(this);
        if (tapsBelow != 0) AddTaps(parentNode, -tapsBelow);
        parentNode = newParent;
        newParent?.children.Add(this);
        if (tapsBelow != 0)
        {
            AddTaps(newParent, tapsBelow);
            ListTappables(Top());
        }
        dirty = false;
        MarkDirty();
        if (newParent != null && animated is { Count: > 0 } mine)
        {
            // A whole tree goes under another: its animated objects join the new top's list.
            var top = newParent.Top();
            foreach (var o in mine) top.Track(o);
            mine.Clear();
        }
        if (keepWorldPosition) position = keep;
    }

    public int childCount => children.Count;

    /// <summary>Place among the parent's children (drawing order among equal z).</summary>
    public int siblingIndex => parentNode?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentNode == null) return;
        var list = parentNode.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public SceneObject GetChild(int index) => children[index];

    /// <summary>The first direct child of that name.</summary>
    public SceneObject? FindChild(string childName) => FindChild(childName.AsSpan());

    SceneObject? FindChild(ReadOnlySpan<char> childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.isDestroyed && childName.SequenceEqual(c.name)) return c;
        }
        return null;
    }

    /// <summary>A descendant by path of child names, "a/b/c".</summary>
    public SceneObject? Find(string path)
    {
        var rest = path.AsSpan();
        SceneObject? node = this;
        while (node != null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0) node = node.FindChild(part);
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree for the first object of that name.</summary>
    public SceneObject? FindDeep(string objectName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.isDestroyed) continue;
            if (c.name == objectName) return c;
            var d = c.FindDeep(objectName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>A deep copy of <paramref name="template"/> (transform, active flag, visual, tap handler, animator, children) under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = template.CloneTree();
        if (parent != null) copy.SetParent(parent);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent, Vector2 worldPosition)
    {
        var copy = Instantiate(template, parent);
        copy.position = worldPosition;
        return copy;
    }

    SceneObject CloneTree()
    {
        var c = new SceneObject(name)
        {
            localPos = localPos,
            rotation = rotation,
            scale = scale,
            z = z,
            active = active,
            userData = userData,
        };
        if (visualPart != null) c.visual = visualPart.Clone();
        if (tap != null) c.tap = tap.Clone();
        if (animatorPart != null) c.animator = animatorPart.Clone();
        foreach (var child in children)
        {
            if (child.isDestroyed) continue;
            var cc = child.CloneTree();
            cc.parentNode = c;
            c.children.Add(cc);
            c.tapsBelow += cc.tapsBelow;
            if (cc.tapList is { } tapsOfCopy)
            {
                tapsOfCopy.MoveAllTo(c.tapList ??= new TapList(c));
                cc.tapList = null;
            }
            if (cc.animated is { Count: > 0 } below)
            {
                foreach (var o in below) c.Track(o);
                below.Clear();
            }
        }
        return c;
    }

    /// <summary>
    /// Detaches from the parent and marks this object and its subtree destroyed: hidden, skipped by
    /// drawing and taps, its scheduled calls dropped, GPU resources of its visuals released.
    /// </summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        parentNode?.children.Remove(this);
        if (tapsBelow != 0) AddTaps(parentNode, -tapsBelow);
        parentNode = null;
        MarkDestroyed();
    }

    void MarkDestroyed()
    {
        isDestroyed = true;
        tapListedIn?.Changed();
        visualPart?.OnDestroy();
        foreach (var c in children) c.MarkDestroyed();
    }

    /// <summary>Destroys every child (safe: walks a copy of the list backwards).</summary>
    public void DestroyChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            children[i].Destroy();
        }
    }

    public override string ToString() => "SceneObject(" + name + ")";
}

using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// A node of the UI tree. Placement is by anchors (0..1 of the parent's rect, y down: (0,0) is the
/// top-left corner) plus offsets in reference pixels of the 1920×1080 canvas; the root scales
/// reference pixels to the window. Panels derive from this and step only while shown.
/// </summary>
public class Widget
{
    public string name;
    Widget? parentWidget;
    readonly List<Widget> children = new();
    bool activeSelf = true;
    int sortOrderValue;
    Vector2 anchorMinValue, anchorMaxValue, pivotValue = new(0.5f, 0.5f);
    Vector2 offsetMinValue, offsetMaxValue;
    internal UiRoot? ownerRoot; // set on the layer roots only
    internal bool shownNotified;

    /// <summary>Computed rect in window pixels (valid after the root laid out).</summary>
    public RectF rect { get; internal set; }
    /// <summary>Takes pointer input (and blocks what is behind it) when true.</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set
        {
            if (raycastTargetValue == value) return;
            raycastTargetValue = value;
            AddTargets(this, value ? 1 : -1);
        }
    }
    bool raycastTargetValue;

    /// <summary>Raycast targets in this subtree (this one included): the hit test skips branches without one.</summary>
    internal int targetsBelow;

    static void AddTargets(Widget? from, int delta)
    {
        for (var w = from; w != null; w = w.parentWidget) w.targetsBelow += delta;
    }
    /// <summary>Children are clipped to this widget's rect (scroll list viewports).</summary>
    public bool clipChildren;

    public Widget(string name)
    {
        this.name = name;
        if (GetType() != typeof(Widget))
        {
            var kind = kinds.GetOrAdd(GetType(), KindOf);
            placesChildrenTogether = kind.placesTogether;
            if (kind.steps) steppersBelow = 1;
        }
    }

    public Widget? parent => parentWidget;
    public int childCount => children.Count;
    public Widget GetChild(int index) => children[index];
    public bool active => activeSelf;

    /// <summary>Active and every ancestor active, under a root.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Widget? w = this; w != null; w = w.parentWidget)
            {
                if (!w.activeSelf) return false;
                if (w.ownerRoot != null) return true;
            }
            return false;
        }
    }

    public UiRoot? root
    {
        get
        {
            Widget w = this;
            while (w.parentWidget != null) w = w.parentWidget;
            return w.ownerRoot;
        }
    }

    public int sortOrder
    {
        get => sortOrderValue;
        set
        {
            if (sortOrderValue == value) return;
            sortOrderValue = value;
            parentWidget?.SortChildren();
            MarkLayoutDirty();
        }
    }

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; MarkLayoutDirty(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; MarkLayoutDirty(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; MarkLayoutDirty(); } }
    /// <summary>Top-left corner's offset from the anchor rect's top-left, reference pixels.</summary>
    public Vector2 offsetMin { get => offsetMinValue; set { offsetMinValue = value; MarkLayoutDirty(); } }
    /// <summary>Bottom-right corner's offset from the anchor rect's bottom-right, reference pixels.</summary>
    public Vector2 offsetMax { get => offsetMaxValue; set { offsetMaxValue = value; MarkLayoutDirty(); } }

    /// <summary>Size in reference pixels beyond the anchor span (the whole size when both anchors are one point).</summary>
    public Vector2 sizeDelta
    {
        get => offsetMaxValue - offsetMinValue;
        set
        {
            Vector2 pos = anchoredPosition;
            offsetMinValue = pos - value * pivotValue;
            offsetMaxValue = pos + value * (Vector2.One - pivotValue);
            MarkLayoutDirty();
        }
    }

    /// <summary>The pivot's position relative to the anchors' pivot point, reference pixels.</summary>
    public Vector2 anchoredPosition
    {
        get => offsetMinValue + (offsetMaxValue - offsetMinValue) * pivotValue;
        set
        {
            Vector2 size = offsetMaxValue - offsetMinValue;
            offsetMinValue = value - size * pivotValue;
            offsetMaxValue = value + size * (Vector2.One - pivotValue);
            MarkLayoutDirty();
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMinValue = min;
        anchorMaxValue = max;
        MarkLayoutDirty();
    }

    /// <summary>Stretches over the parent with insets (reference pixels) from each side.</summary>
    public void SetStretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        offsetMinValue = new Vector2(left, top);
        offsetMaxValue = new Vector2(-right, -bottom);
        MarkLayoutDirty();
    }

    /// <summary>Width and height the widget has in reference pixels (after layout).</summary>
    public Vector2 referenceSize
    {
        get
        {
            float s = root?.scale ?? 1f;
            return new Vector2(rect.width / s, rect.height / s);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = activeInHierarchy;
        activeSelf = value;
        bool after = activeInHierarchy;
        MarkLayoutDirty();
        if (before != after) NotifyShown(after);
    }

    /// <summary>Adds a child (moving it from its old parent) and returns the child.</summary>
    public T AddChild<T>(T child) where T : Widget
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this) throw new InvalidOperationException("a widget cannot be its own child");
        bool before = child.activeInHierarchy;
        child.parentWidget?.RemoveChildInternal(child);
        child.parentWidget = this;
        InsertSorted(child);
        if (child.steppersBelow != 0) AddSteppers(this, child.steppersBelow);
        if (child.targetsBelow != 0) AddTargets(this, child.targetsBelow);
        MarkLayoutDirty();
        bool after = child.activeInHierarchy;
        if (before != after) child.NotifyShown(after);
        return child;
    }

    /// <summary>Detaches the widget from its parent (hidden from then on).</summary>
    public void RemoveFromParent()
    {
        var p = parentWidget;
        if (p == null) return;
        bool before = activeInHierarchy;
        p.MarkLayoutDirty();
        p.RemoveChildInternal(this);
        parentWidget = null;
        if (before) NotifyShown(false);
        p.root?.Forget(this);
    }

    public void ClearChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].RemoveFromParent();
    }

    /// <summary>
    /// Removes the widget for good and frees what its subtree holds on the GPU (rendered labels).
    /// Use this for rows and panels that are dropped; <see cref="RemoveFromParent"/> keeps them for re-use.
    /// </summary>
    public void Destroy()
    {
        var r = root;
        RemoveFromParent();
        if (r != null) ReleaseTree(this, r.canvas.render);
    }

    /// <summary>Destroys every child (a list rebuilt from scratch).</summary>
    public void DestroyChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
    }

    static void ReleaseTree(Widget w, IRenderBackend render)
    {
        w.ReleaseResources(render);
        for (int i = 0; i < w.children.Count; i++) ReleaseTree(w.children[i], render);
    }

    /// <summary>Frees textures this widget owns (called by <see cref="Destroy"/>).</summary>
    protected internal virtual void ReleaseResources(IRenderBackend render) { }

    void RemoveChildInternal(Widget child)
    {
        if (!children.Remove(child)) return;
        if (child.steppersBelow != 0) AddSteppers(this, -child.steppersBelow);
        if (child.targetsBelow != 0) AddTargets(this, -child.targetsBelow);
    }

    void InsertSorted(Widget child)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].sortOrderValue > child.sortOrderValue) i--;
        children.Insert(i, child);
    }

    void SortChildren()
    {
        // stable insertion sort: equal orders keep their insertion order
        for (int i = 1; i < children.Count; i++)
        {
            var w = children[i];
            int j = i - 1;
            while (j >= 0 && children[j].sortOrderValue > w.sortOrderValue)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = w;
        }
    }

    internal void NotifyShown(bool shown)
    {
        if (!activeSelf && shown) return;
        if (shownNotified == shown) return;
        shownNotified = shown;
        if (shown) OnShow(); else OnHide();
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].NotifyShown(shown);
    }

    /// <summary>The direct child called <paramref name="childName"/>, or null.</summary>
    public Widget? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (string.Equals(children[i].name, childName, StringComparison.Ordinal)) return children[i];
        return null;
    }

    /// <summary>Follows a path of child names separated by '/' ("page/ok").</summary>
    public Widget? Find(string path)
    {
        Widget? w = this;
        int start = 0;
        while (w != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            w = w.FindChildSpan(path.AsSpan(start, end - start));
            if (slash < 0) return w;
            start = slash + 1;
        }
        return w;
    }

    Widget? FindChildSpan(ReadOnlySpan<char> childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (childName.SequenceEqual(children[i].name)) return children[i];
        return null;
    }

    public T? FindChild<T>(string childName) where T : Widget => FindChild(childName) as T;

    protected void MarkLayoutDirty()
    {
        var r = root;
        r?.MarkDirty(this);
    }

    // Set while this widget waits in its root's list of widgets to lay out again.
    internal bool layoutPending;
    internal bool layoutUnit;

    /// <summary>
    /// This widget places its children itself, each by the others (a scroll list stacks its rows):
    /// a change to one child lays out all of them again.
    /// </summary>
    internal readonly bool placesChildrenTogether;

    /// <summary>Widgets in this subtree (this one included) with a <see cref="Step"/> of their own: the root steps only those branches.</summary>
    internal int steppersBelow;

    readonly record struct Kind(bool placesTogether, bool steps);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Kind> kinds = new();

    static Kind KindOf(Type t)
    {
        const System.Reflection.BindingFlags FLAGS = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        return new Kind(
            t.GetMethod(nameof(LayoutChildren), FLAGS, [typeof(float)])!.DeclaringType != typeof(Widget),
            t.GetMethod(nameof(Step), FLAGS, [typeof(float)])!.DeclaringType != typeof(Widget));
    }

    static void AddSteppers(Widget? from, int delta)
    {
        for (var w = from; w != null; w = w.parentWidget) w.steppersBelow += delta;
    }

    // --- layout ---

    internal void LayoutIn(RectF parentRect, float scale)
    {
        float ax0 = parentRect.x + anchorMinValue.X * parentRect.width;
        float ay0 = parentRect.y + anchorMinValue.Y * parentRect.height;
        float ax1 = parentRect.x + anchorMaxValue.X * parentRect.width;
        float ay1 = parentRect.y + anchorMaxValue.Y * parentRect.height;
        float x0 = ax0 + offsetMinValue.X * scale, y0 = ay0 + offsetMinValue.Y * scale;
        float x1 = ax1 + offsetMaxValue.X * scale, y1 = ay1 + offsetMaxValue.Y * scale;
        SetRect(new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)), scale);
    }

    /// <summary>Places the widget at a rect chosen by its container and lays out its children.</summary>
    internal void SetRect(RectF r, float scale)
    {
        rect = r;
        OnLayout(scale);
        LayoutChildren(scale);
    }

    /// <summary>Called after this widget's rect is known, before its children are laid out.</summary>
    protected virtual void OnLayout(float scale) { }

    protected virtual void LayoutChildren(float scale)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.activeSelf) c.LayoutIn(rect, scale);
        }
    }

    internal void LayoutChild(Widget child, RectF r, float scale) => child.SetRect(r, scale);

    // --- per-frame ---

    protected internal virtual void OnShow() { }
    protected internal virtual void OnHide() { }
    /// <summary>Runs each frame while the widget is shown, with real (unscaled) time.</summary>
    protected internal virtual void Step(float unscaledDt) { }

    /// <summary>Draws this widget's own visuals; children are drawn after it by the root.</summary>
    protected internal virtual void Draw(UiCanvas canvas) { }
    /// <summary>Draws over the children (a scroll bar, a caret).</summary>
    protected internal virtual void DrawOverChildren(UiCanvas canvas) { }

    // --- pointer ---

    /// <summary>Whether the hit test stops here (the widget is a visible raycast target).</summary>
    /// <remarks>Only ever true for a <see cref="raycastTarget"/> (the hit test skips branches without one).</remarks>
    protected internal virtual bool isHitTarget => raycastTarget;
    /// <summary>Takes presses (buttons, fields): the router sends it down/up/click.</summary>
    protected internal virtual bool acceptsPress => false;
    /// <summary>Takes drags past the tap slop (scroll lists, sliders).</summary>
    protected internal virtual bool acceptsDrag => false;

    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerDown(Vector2 position) { }
    /// <summary>The pointer moved while this widget holds the press (before and after the slop).</summary>
    protected internal virtual void OnPointerMove(Vector2 position) { }
    /// <summary>The press ended; <paramref name="cancelled"/> when a drag or a cancel took it away.</summary>
    protected internal virtual void OnPointerUp(Vector2 position, bool cancelled) { }
    protected internal virtual void OnClick(Vector2 position) { }
    protected internal virtual void OnBeginDrag(Vector2 position) { }
    protected internal virtual void OnDrag(Vector2 position, Vector2 delta) { }
    protected internal virtual void OnEndDrag(Vector2 position) { }
    /// <summary>Mouse wheel notches over this widget; return true when used.</summary>
    protected internal virtual bool OnWheel(float notches) => false;
    /// <summary>Keyboard focus was lost (a tap elsewhere).</summary>
    protected internal virtual void OnFocusLost() { }

    public override string ToString() => name;
}

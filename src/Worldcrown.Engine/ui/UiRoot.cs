using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// The UI layer of a scene: the widget tree (plus an overlay layer for open drop-down lists), the
/// theme, the input router and the services widgets draw with. Lays out against a 1920×1080
/// reference scaled to the window, routes the frame's input, steps shown widgets, draws in tree
/// order. Draws with the backend it was built with (textures belong to it).
/// </summary>
public sealed class UiRoot : IScreenLayer
{
    public const float REFERENCE_WIDTH = 1920f;
    public const float REFERENCE_HEIGHT = 1080f;

    public readonly Theme theme;
    public readonly UiCanvas canvas;
    /// <summary>The main layer: panels and the HUD.</summary>
    public readonly Widget screen;
    /// <summary>Drawn over everything and hit first (open drop-down lists).</summary>
    public readonly Widget overlay;
    public readonly InputRouter router;
    public readonly UiBuilder build;

    /// <summary>The whole tree is laid out again (a new window size or scale, a subtree removed).</summary>
    internal bool layoutDirty = true;
    // Widgets whose placement changed since the last layout: only their subtrees are laid out
    // again, since a plain widget's rect depends only on its parent's rect and its own settings.
    readonly List<Widget> dirtyWidgets = new();
    readonly List<Widget> layoutUnits = new();
    bool enterConsumed;
    Widget? focusedWidget;

    public IMapInputSink? map { get; set; }
    public bool pointerOverUi => router.pointerOverUi;
    public float scale { get; private set; } = 1f;
    float userScaleValue = 1f;

    /// <summary>The player's UI scale on top of the window's (1 = as laid out).</summary>
    public float userScale
    {
        get => userScaleValue;
        set
        {
            if (value == userScaleValue || !float.IsFinite(value) || value <= 0f) return;
            userScaleValue = value;
            layoutDirty = true;
        }
    }

    /// <summary>The largest panels (about 1600 × 1000 reference pixels) must still fit the window.</summary>
    public const float FIT_WIDTH = 1600f, FIT_HEIGHT = 1000f;

    /// <summary>
    /// The window's scale times the player's, but never so large that the biggest panel leaves the
    /// window, and never below the window's own scale for a player scale of 100 % or more.
    /// </summary>
    public static float ComputeScale(int width, int height, float userScale)
    {
        float baseScale = ComputeScale(width, height);
        float wanted = baseScale * userScale;
        if (userScale <= 1f || width <= 0 || height <= 0) return wanted;
        float fit = MathF.Min(width / FIT_WIDTH, height / FIT_HEIGHT);
        return MathF.Max(baseScale, MathF.Min(wanted, fit));
    }
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }
    /// <summary>This frame's input while <see cref="Update"/> runs (widgets read the keyboard from it).</summary>
    public InputState? input { get; private set; }

    public UiRoot(IRenderBackend render, ITextEngine text, IImageSource images, string defaultFont, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(images);
        this.theme = theme ?? new Theme();
        canvas = new UiCanvas(render, text, images, this.theme, defaultFont);
        screen = new Widget("Screen") { ownerRoot = this, shownNotified = true };
        screen.SetStretch();
        overlay = new Widget("Overlay") { ownerRoot = this, shownNotified = true };
        overlay.SetStretch();
        router = new InputRouter(this);
        build = new UiBuilder(this.theme);
    }

    /// <summary>Escape was pressed in the last update (back / pause: the game decides).</summary>
    public bool escapePressed { get; private set; }
    /// <summary>Enter was pressed in the last update and no text field or number pad used it.</summary>
    public bool enterPressed => enterDown && !enterConsumed;
    bool enterDown;

    internal void ConsumeEnter() => enterConsumed = true;

    /// <summary>Either Enter key: the main one or the keypad's.</summary>
    public static bool IsEnter(InputState input) =>
        input.keyPressed[(int)Key.ENTER] || input.keyPressed[(int)Key.KEYPAD_ENTER];

    internal bool TryConsumeEnter()
    {
        if (enterConsumed) return false;
        enterConsumed = true;
        return true;
    }

    /// <summary>A text field has the keyboard: the game should not read keys as shortcuts.</summary>
    public bool keyboardCaptured => focusedWidget != null;

    /// <summary>The widget with the keyboard (a text field), or null.</summary>
    public Widget? focused => focusedWidget;

    public void SetFocus(Widget? widget)
    {
        if (widget == focusedWidget) return;
        var old = focusedWidget;
        focusedWidget = widget;
        old?.OnFocusLost();
    }

    public T Add<T>(T widget) where T : Widget => screen.AddChild(widget);

    /// <summary>
    /// Takes the art's skin description (assets/UI/skin.json). Load it before the first draw:
    /// pictures already resolved keep the look they were resolved with.
    /// </summary>
    public int LoadSkin(string json) => theme.LoadSkin(json);

    /// <summary>
    /// Reference pixels to window pixels: the width and height ratios blended half and half in
    /// log space, so a wide or tall window neither crops nor shrinks the UI too far.
    /// </summary>
    public static float ComputeScale(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        float lw = MathF.Log(width / REFERENCE_WIDTH), lh = MathF.Log(height / REFERENCE_HEIGHT);
        return MathF.Exp(0.5f * lw + 0.5f * lh);
    }

    public void Update(InputState input, float unscaledDt, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        this.input = input;
        enterConsumed = false;
        enterDown = IsEnter(input);
        escapePressed = input.keyPressed[(int)Key.ESCAPE];
        Resize(windowWidth, windowHeight);
        EnsureLayout();
        router.Route(input, map);
        if (focusedWidget is TextInput field)
        {
            if (field.activeInHierarchy) field.HandleKeyboard(input, this);
            else SetFocus(null);
        }
        EnsureLayout();
        StepTree(screen, unscaledDt);
        StepTree(overlay, unscaledDt);
        EnsureLayout();
    }

    void Resize(int w, int h)
    {
        if (w <= 0 || h <= 0 || (w == windowWidth && h == windowHeight)) return;
        windowWidth = w;
        windowHeight = h;
        layoutDirty = true;
    }

    internal void MarkDirty(Widget w)
    {
        if (layoutDirty || w.layoutPending) return;
        w.layoutPending = true;
        dirtyWidgets.Add(w);
    }

    /// <summary>Lays the tree out now if anything moved since the last layout.</summary>
    public void EnsureLayout()
    {
        if (windowWidth <= 0) Resize((int)REFERENCE_WIDTH, (int)REFERENCE_HEIGHT);
        if (layoutDirty)
        {
            layoutDirty = false;
            ClearDirtyWidgets();
            scale = ComputeScale(windowWidth, windowHeight, userScaleValue);
            canvas.scale = scale;
            var full = new RectF(0, 0, windowWidth, windowHeight);
            screen.SetRect(full, scale);
            overlay.SetRect(full, scale);
            return;
        }
        if (dirtyWidgets.Count > 0) LayoutDirtyWidgets();
    }

    void ClearDirtyWidgets()
    {
        foreach (var w in dirtyWidgets) w.layoutPending = false;
        dirtyWidgets.Clear();
    }

    /// <summary>
    /// Lays out again what the whole layout would change: for each changed widget the subtree of
    /// it (or of the nearest ancestor whose parent places its children together), once, skipping
    /// those under another one being laid out and those a whole layout would not reach (hidden).
    /// </summary>
    void LayoutDirtyWidgets()
    {
        foreach (var d in dirtyWidgets)
        {
            d.layoutPending = false;
            var w = d;
            while (w.parent is { } p && p.placesChildrenTogether) w = p;
            if (w.layoutUnit) continue;
            w.layoutUnit = true;
            layoutUnits.Add(w);
        }
        dirtyWidgets.Clear();
        var full = new RectF(0, 0, windowWidth, windowHeight);
        foreach (var u in layoutUnits)
        {
            bool covered = false, reached = true;
            Widget w = u;
            for (; w.parent is { } p; w = p)
            {
                if (!w.active) reached = false;
                if (p.layoutUnit) { covered = true; break; }
            }
            if (covered || !reached || w.ownerRoot != this) continue;
            if (u.parent is { } parent) u.LayoutIn(parent.rect, scale);
            else u.SetRect(full, scale);
        }
        foreach (var u in layoutUnits) u.layoutUnit = false;
        layoutUnits.Clear();
    }

    static void StepTree(Widget w, float dt)
    {
        // Branches where no widget has a step of its own have nothing to do.
        if (!w.active || w.steppersBelow == 0) return;
        w.Step(dt);
        for (int i = 0; i < w.childCount; i++) StepTree(w.GetChild(i), dt);
    }

    public void Draw(IRenderBackend render)
    {
        EnsureLayout();
        var full = new RectF(0, 0, windowWidth, windowHeight);
        canvas.clip = full;
        if (!drawnOnce)
        {
            // The first frame renders every text before it draws: a label written to a shared page
            // the frame has drawn from makes a software driver finish that drawing first, once per label.
            drawnOnce = true;
            PrepareTree(screen, full);
            PrepareTree(overlay, full);
        }
        DrawTree(screen);
        DrawTree(overlay);
    }

    bool drawnOnce;

    void PrepareTree(Widget w, RectF clip)
    {
        if (!w.active) return;
        if (w is Button button) button.SyncLabelColor();
        else if (w is Label label) label.PrepareTextures(canvas);
        if (w.clipChildren)
        {
            clip = clip.Intersect(w.rect);
            if (clip.width <= 0 || clip.height <= 0) return;
        }
        for (int i = 0; i < w.childCount; i++)
        {
            var c = w.GetChild(i);
            if (!w.clipChildren || c.rect.Overlaps(clip)) PrepareTree(c, clip);
        }
    }

    void DrawTree(Widget w)
    {
        if (!w.active) return;
        w.Draw(canvas);
        int n = w.childCount;
        if (n > 0)
        {
            if (w.clipChildren)
            {
                var previous = canvas.clip;
                canvas.PushClip(w.rect);
                var clip = canvas.clip;
                if (clip.width > 0 && clip.height > 0)
                    for (int i = 0; i < w.childCount; i++)
                    {
                        var c = w.GetChild(i);
                        // rows scrolled out of view cost nothing
                        if (c.rect.Overlaps(clip)) DrawTree(c);
                    }
                canvas.PopClip(previous);
            }
            else
            {
                for (int i = 0; i < w.childCount; i++) DrawTree(w.GetChild(i));
            }
        }
        w.DrawOverChildren(canvas);
    }

    /// <summary>The top-most widget under a window point that takes the pointer, or null (then the map gets it).</summary>
    public Widget? FindWidgetAt(Vector2 screenPoint)
    {
        EnsureLayout();
        return HitTest(screenPoint);
    }

    internal Widget? HitTest(Vector2 p) => HitTest(overlay, p) ?? HitTest(screen, p);

    static Widget? HitTest(Widget w, Vector2 p)
    {
        // Only a raycast target can be hit: branches without one are passed over.
        if (!w.active || w.targetsBelow == 0) return null;
        if (w.clipChildren && !w.rect.Contains(p)) return null;
        for (int i = w.childCount - 1; i >= 0; i--)
        {
            var h = HitTest(w.GetChild(i), p);
            if (h != null) return h;
        }
        return w.isHitTarget && w.rect.Contains(p) ? w : null;
    }

    /// <summary>The centre of a widget in window pixels (where a tap would press it).</summary>
    public Vector2 ScreenCenterOf(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        EnsureLayout();
        return widget.rect.center;
    }

    /// <summary>A widget by its path of names from the top ("militaryPanel/close"); the overlay is searched too.</summary>
    public Widget? FindByPath(string path) => screen.Find(path) ?? overlay.Find(path);

    public T? FindByPath<T>(string path) where T : Widget => FindByPath(path) as T;

    internal static bool IsInside(Widget candidate, Widget ancestor)
    {
        for (Widget? w = candidate; w != null; w = w.parent)
            if (w == ancestor) return true;
        return false;
    }

    /// <summary>A subtree left the tree: no pointer or focus may still point into it.</summary>
    internal void Forget(Widget gone)
    {
        router.Forget(gone);
        if (focusedWidget != null && IsInside(focusedWidget, gone)) SetFocus(null);
        layoutDirty = true;
    }

    /// <summary>Frees the generated skin textures (when the scene is left).</summary>
    public void Release() => canvas.Release();
}

/*
 * Builds widgets from a shared theme and sets them up in one chained expression. The builder's
 * factory methods read theme colours, sizes and sprite names at the moment they are called, or
 * hand the theme to the widget's constructor. The result belongs to no tree until it is added to a
 * parent. The extension methods then change the widget in place and return it under its own static
 * type, so type-specific setters stay available further down the chain. Setters run in the order
 * written, and where two touch the same property the later one wins.
 */
using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Makes widgets with the theme's look, for declaring panels in code:
/// <c>ui.Panel("x").Anchor(0.5f, 0.5f).Size(600, 400).Add(ui.Label("title", "Hello")).Add(ui.Button("ok", "OK").OnClick(Close))</c>.
/// </summary>
public sealed class UiBuilder
{
    public readonly Theme theme;

    public UiBuilder(Theme theme) { this.theme = theme; }

    public Widget Group(string name) => new(name);

    /// <summary>A theme panel (navy, rounded, with a shadow), or a flat one when <paramref name="color"/> is given without a sprite.</summary>
    public Panel Panel(string name, Color? color = null, string? sprite = null)
    {
        // An explicit colour also switches off the default sprite: with no arguments the panel
        // gets theme.panel and theme.panelSprite, with only a colour it gets no sprite, and a
        // sprite passed by the caller is used in both cases.
        var p = new Panel(name, color ?? theme.panel, color == null ? sprite ?? theme.panelSprite : sprite);
        // The shadow depends on the colour alone, so a panel with its own colour has none set here
        // even when it is given a sprite.
        if (color == null) p.shadow = true;
        return p;
    }

    public Label Label(string name, string text, float? size = null, Color? color = null, string? font = null) =>
        new(name, text, size ?? theme.fontBody, color ?? theme.text, font);

    /// <summary>
    /// Pictures are taken out of hit testing so that an icon laid over a button or the map lets the
    /// pointer through; chain Raycast(true) when the picture itself must take it.
    /// </summary>
    public Image Image(string name, string? picture, Color? color = null) => new(name, picture, color) { raycastTarget = false };

    /// <summary>A gold button with a centred caption (no caption when <paramref name="text"/> is null).</summary>
    public Button Button(string name, string? text = null, Action? onClick = null, string? font = null)
    {
        var b = new Button(name, theme) { onClick = onClick };
        if (text != null)
        {
            // The caption is an ordinary child named "Label", and AddChild returns that child
            // rather than the button.
            var l = b.AddChild(new Label("Label", text, theme.fontBody, theme.textOnAccent, font));
            // Half the theme padding is kept free on the left and right only: 16 * 0.5 = 8
            // reference pixels a side with the default theme.
            l.SetStretch(theme.padding * 0.5f, 0, theme.padding * 0.5f, 0);
            l.align = TextAlign.CENTER;
            l.bestFit = true;
            // The outline width is 0 until LoadSkin finds art for the button sprite and raises it
            // to 2.5, so load the skin before building buttons; one built earlier gets no outline
            // here.
            if (theme.buttonLabelOutline > 0f) l.SetMaterial(theme.buttonLabelOutline, theme.outline);
            b.label = l;
        }
        return b;
    }

    /// <summary>
    /// A rowHeight of 0 is passed on as it is; theme.rowHeight is not put in its place here.
    /// </summary>
    public ScrollList ScrollList(string name, float rowHeight = 0) => new(name, theme) { fixedRowHeight = rowHeight };

    public Dropdown Dropdown(string name, IReadOnlyList<string> options, string? font = null)
    {
        var d = new Dropdown(name, theme, font);
        d.SetOptions(options);
        return d;
    }

    public Slider Slider(string name, float min = 0, float max = 1, float value = 0) => new(name, theme, min, max, value);

    public TextInput TextInput(string name, string placeholder = "", string? font = null) => new(name, theme, placeholder, font);

    public NumberPad NumberPad(string name, int maxDigits = 3) => new(name, theme) { maxDigits = maxDigits };

    /// <summary>The full-screen blocker, disabled until its owner enables it.</summary>
    public Blocker Blocker(string name) => new(name, theme.blockerDim) { enabled = false };
}

/// <summary>Chained setters for the builder; each returns the widget it was called on.</summary>
public static class UiFluent
{
    /// <summary>Adds children and returns the parent (chains).</summary>
    public static T Add<T>(this T parent, Widget child) where T : Widget
    {
        // AddChild hands back the child, so the parent is returned explicitly to keep the chain on
        // it.
        parent.AddChild(child);
        return parent;
    }

    /// <summary>
    /// Argument order is stacking order: siblings are drawn first to last and hit-tested last to
    /// first, so the last one lies on top.
    /// </summary>
    public static T Add<T>(this T parent, Widget first, Widget second, params Widget[] more) where T : Widget
    {
        parent.AddChild(first);
        parent.AddChild(second);
        for (int i = 0; i < more.Length; i++) parent.AddChild(more[i]);
        return parent;
    }

    /// <summary>Anchors to one point of the parent (0..1, y down) and pivots there too.</summary>
    public static T Anchor<T>(this T w, float x, float y) where T : Widget
    {
        w.SetAnchors(new Vector2(x, y), new Vector2(x, y));
        w.pivot = new Vector2(x, y);
        return w;
    }

    /// <summary>
    /// Leaves the pivot alone, unlike the two-argument form. Anchor(0, 0, 1, 0) spans the parent's
    /// whole top edge.
    /// </summary>
    public static T Anchor<T>(this T w, float minX, float minY, float maxX, float maxY) where T : Widget
    {
        w.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        return w;
    }

    /// <summary>
    /// Call this after the two-argument Anchor, which overwrites the pivot with the anchor point.
    /// </summary>
    public static T Pivot<T>(this T w, float x, float y) where T : Widget
    {
        w.pivot = new Vector2(x, y);
        return w;
    }

    /// <summary>Size in reference pixels (beyond the anchor span for stretched axes).</summary>
    public static T Size<T>(this T w, float width, float height) where T : Widget
    {
        // On a stretched axis a negative value shrinks the widget: across a parent 600 wide, a
        // width of -40 gives 560.
        w.sizeDelta = new Vector2(width, height);
        return w;
    }

    /// <summary>The pivot's offset from the anchor point, reference pixels (y down).</summary>
    public static T Pos<T>(this T w, float x, float y) where T : Widget
    {
        w.anchoredPosition = new Vector2(x, y);
        return w;
    }

    /// <summary>Places the widget at a rect of the parent in reference pixels from its top-left corner.</summary>
    public static T Rect<T>(this T w, float x, float y, float width, float height) where T : Widget
    {
        // Both anchors go to the parent's top-left corner, replacing any earlier Anchor, so the
        // offsets below read as plain coordinates: Rect(10, 20, 300, 50) runs from (10, 20) to
        // (310, 70).
        w.SetAnchors(Vector2.Zero, Vector2.Zero);
        w.offsetMin = new Vector2(x, y);
        w.offsetMax = new Vector2(x + width, y + height);
        return w;
    }

    public static T Stretch<T>(this T w, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Widget
    {
        w.SetStretch(left, top, right, bottom);
        return w;
    }

    public static T Sort<T>(this T w, int order) where T : Widget
    {
        w.sortOrder = order;
        return w;
    }

    /// <summary>
    /// An inactive widget takes its whole subtree out of drawing, stepping and hit testing.
    /// </summary>
    public static T Active<T>(this T w, bool active) where T : Widget
    {
        w.SetActive(active);
        return w;
    }

    /// <summary>
    /// Concerns this widget only; children that are raycast targets can still be hit when it is
    /// false.
    /// </summary>
    public static T Raycast<T>(this T w, bool takesPointer) where T : Widget
    {
        w.raycastTarget = takesPointer;
        return w;
    }

    public static T Tint<T>(this T p, Color color) where T : Panel
    {
        p.color = color;
        return p;
    }

    public static Label Tint(this Label l, Color color)
    {
        l.color = color;
        return l;
    }

    public static Image Tint(this Image i, Color color)
    {
        i.color = color;
        return i;
    }

    /// <summary>
    /// Sets both axes on each call, so leaving out vertical puts it back to MIDDLE.
    /// </summary>
    public static Label Align(this Label l, TextAlign align, VerticalAlign vertical = VerticalAlign.MIDDLE)
    {
        l.align = align;
        l.verticalAlign = vertical;
        return l;
    }

    public static Label Outline(this Label l, float width, Color color)
    {
        l.SetMaterial(width, color);
        return l;
    }

    public static Label Shadow(this Label l, Color? color = null)
    {
        l.shadow = true;
        // Without a colour the label keeps the shadow colour it already has.
        if (color is Color c) l.shadowColor = c;
        return l;
    }

    public static Label Wrap(this Label l, bool wrap = true)
    {
        l.wrap = wrap;
        return l;
    }

    public static Label BestFit(this Label l, float minSize = 12f)
    {
        l.bestFit = true;
        l.minSize = minSize;
        return l;
    }

    /// <summary>
    /// Replaces the handler, including one passed to the builder's Button, rather than adding a
    /// second.
    /// </summary>
    public static T OnClick<T>(this T b, Action onClick) where T : Button
    {
        b.onClick = onClick;
        return b;
    }

    public static T Interactable<T>(this T b, bool interactable) where T : Button
    {
        b.interactable = interactable;
        return b;
    }

    /// <summary>
    /// The theme is a parameter because an extension method has no builder to take it from; pass
    /// the builder's own theme to keep the look consistent.
    /// </summary>
    public static T Secondary<T>(this T b, Theme theme) where T : Button
    {
        b.UseSecondaryColors(theme);
        return b;
    }

    /// <summary>
    /// All three settings are written each time, so a later call that only means to change the
    /// amount must repeat a non-default origin.
    /// </summary>
    public static Image Fill(this Image i, FillMethod method, float amount, FillOrigin origin = FillOrigin.START)
    {
        i.fillMethod = method;
        i.fillAmount = amount;
        i.fillOrigin = origin;
        return i;
    }

    public static Image PreserveAspect(this Image i)
    {
        i.preserveAspect = true;
        return i;
    }

    public static Image Sliced(this Image i)
    {
        i.sliced = true;
        return i;
    }

    public static Slider OnValueChanged(this Slider s, Action<float> changed)
    {
        s.onValueChanged = changed;
        return s;
    }

    public static Slider WholeNumbers(this Slider s, bool whole = true)
    {
        s.wholeNumbers = whole;
        return s;
    }

    public static Dropdown OnValueChanged(this Dropdown d, Action<int> changed)
    {
        d.onValueChanged = changed;
        return d;
    }

    public static TextInput OnEndEdit(this TextInput t, Action<string> ended)
    {
        t.onEndEdit = ended;
        return t;
    }

    /// <summary>
    /// Omitting maxLength writes 0 over any limit set before.
    /// </summary>
    public static TextInput Content(this TextInput t, ContentType type, int maxLength = 0)
    {
        t.contentType = type;
        t.maxLength = maxLength;
        return t;
    }
}

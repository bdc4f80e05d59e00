/*
 * A button whose click toggles a list of option rows. The list panel and a full-screen catcher are
 * created on the first open, sit under the root's overlay only while open, and are kept for the
 * next time. A tapped row goes through Choose, which closes the list and sets value; that updates
 * the caption and raises onValueChanged. New options only mark the rows stale, and the next Open
 * rebuilds them.
 */
using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Shows the chosen option; a tap opens the option list on top of everything. Choosing an option
/// or tapping anywhere outside the list closes it.
/// </summary>
public class Dropdown : Button
{
    readonly List<string> options = new();
    /// <summary>
    /// Index into options, kept in range by each setter; 0 when there are no options.
    /// </summary>
    int valueField;
    public Action<int>? onValueChanged;
    public readonly Label caption;
    public readonly Image arrow;
    public int maxVisibleRows = 6;
    public float rowHeight;
    readonly Theme theme;
    readonly string? font;
    Panel? listPanel;
    ScrollList? list;
    OverlayCatcher? catcher;
    /// <summary>
    /// Starts true, so the first Open runs BuildRows and listPanel and list are set before they are
    /// used.
    /// </summary>
    bool rowsStale = true;
    int openWidth, openHeight;

    public Dropdown(string name, Theme theme, string? font = null) : base(name, theme, theme.fieldSprite)
    {
        this.theme = theme;
        this.font = font;
        rowHeight = theme.rowHeight;
        UseSecondaryColors(theme);
        caption = AddChild(new Label("Label", "", theme.fontBody, theme.text, font));
        caption.SetStretch(theme.padding, 0, 48, 0);
        caption.bestFit = true;
        label = caption;
        arrow = AddChild(new Image("Arrow", theme.arrowSprite, theme.accent));
        arrow.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        // Must come before anchoredPosition, which places the pivot: the arrow then spans -44 to
        // -12 from the right edge, inside the caption's 48 inset. With a centred pivot it would
        // stick out by 4.
        arrow.pivot = new Vector2(1, 0.5f);
        arrow.sizeDelta = new Vector2(32, 32);
        arrow.anchoredPosition = new Vector2(-12, 0);
        // Replacing onClick from outside stops taps from opening the list; use onValueChanged to
        // follow the choice.
        onClick = Toggle;
    }

    public int optionCount => options.Count;
    public string OptionText(int i) => options[i];
    /// <summary>
    /// Read from the panel's parent instead of a flag, so detaching the panel by any route counts
    /// as closed.
    /// </summary>
    public bool isOpen => listPanel != null && listPanel.parent != null;
    /// <summary>The open list's panel (null until first opened).</summary>
    public Panel? optionList => listPanel;

    public void SetOptions(IReadOnlyList<string> texts)
    {
        options.Clear();
        for (int i = 0; i < texts.Count; i++) options.Add(texts[i]);
        rowsStale = true;
        // Clamps without raising onValueChanged: index 5 with three new options becomes 2.
        valueField = options.Count == 0 ? 0 : Math.Clamp(valueField, 0, options.Count - 1);
        RefreshCaption();
        if (isOpen) Close();
    }

    public int value
    {
        get => valueField;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            // Setting the current value, also after clamping, raises nothing.
            if (v == valueField) return;
            valueField = v;
            RefreshCaption();
            onValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        valueField = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        RefreshCaption();
    }

    void RefreshCaption() => caption.text = options.Count == 0 ? "" : options[valueField];

    void Toggle()
    {
        if (isOpen) Close(); else Open();
    }

    public void Open()
    {
        var r = root;
        if (r == null || options.Count == 0 || isOpen) return;
        if (rowsStale) BuildRows();
        // rect is in window pixels but offsets are in reference pixels, hence the divisions by the
        // scale.
        float s = r.scale;
        int visible = Math.Min(options.Count, maxVisibleRows);
        float pad = 6f;
        // The 2 * pad matches the 6 insets set in BuildRows. Six rows of 50 with spacing 4 need
        // 300 + 20 + 12 = 332.
        float h = visible * rowHeight + (visible - 1) * list!.spacing + 2 * pad;
        var own = rect;
        float x = own.x / s, w = own.width / s;
        float below = own.yMax / s + 4f;
        float screenH = r.windowHeight / s;
        // Opens below if it fits, otherwise above, never past the top edge.
        float y = below + h <= screenH ? below : MathF.Max(0f, own.y / s - 4f - h);
        catcher ??= new OverlayCatcher("DropdownCatcher", this);
        // Added before the panel so that it lies under it; the other way round it would take the
        // rows' presses.
        r.overlay.AddChild(catcher);
        r.overlay.AddChild(listPanel!);
        listPanel!.SetAnchors(Vector2.Zero, Vector2.Zero);
        listPanel.offsetMin = new Vector2(x, y);
        listPanel.offsetMax = new Vector2(x + w, y + h);
        // the chosen option in view
        int maxTop = Math.Max(0, options.Count - visible);
        // 1 is the top, 0 the bottom. With 8 options, 6 visible and index 4, the top row is 4 - 3
        // = 1 of at most 2, giving 0.5.
        list.verticalNormalizedPosition = maxTop == 0 ? 1f : 1f - Math.Clamp(valueField - visible / 2, 0, maxTop) / (float)maxTop;
        openWidth = r.windowWidth;
        openHeight = r.windowHeight;
        MarkSelected();
    }

    public void Close()
    {
        listPanel?.RemoveFromParent();
        catcher?.RemoveFromParent();
    }

    void BuildRows()
    {
        listPanel ??= new Panel(name + "List", theme.panelInner.WithAlpha(1f), theme.panelSprite) { shadow = true }; // opaque: text behind must not show through
        if (list == null)
        {
            list = listPanel.AddChild(new ScrollList("Options", theme));
            list.SetStretch(6, 6, 6, 6);
            list.fixedRowHeight = rowHeight;
        }
        list.DestroyChildren();
        for (int i = 0; i < options.Count; i++)
        {
            // A copy per pass; capturing i would give every row the final count.
            int index = i;
            var row = list.AddRow(new Button("Option" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), theme, theme.fieldSprite));
            row.UseSecondaryColors(theme);
            row.normalColor = Color.clear;
            var tick = row.AddChild(new Image("Tick", theme.tickSprite, theme.accent));
            tick.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            tick.sizeDelta = new Vector2(28, 28);
            tick.anchoredPosition = new Vector2(24, 0);
            var l = row.AddChild(new Label("Label", options[i], theme.fontBody, theme.text, font));
            l.SetStretch(48, 0, 12, 0);
            l.bestFit = true;
            row.label = l;
            row.labelColor = theme.text;
            row.onClick = () => Choose(index);
        }
        rowsStale = false;
    }

    void MarkSelected()
    {
        if (list == null) return;
        for (int i = 0; i < list.childCount; i++)
            if (list.GetChild(i).FindChild("Tick") is Image t) t.enabled = i == valueField;
    }

    void Choose(int index)
    {
        // Closes first, so onValueChanged handlers run with the list already closed.
        Close();
        value = index;
    }

    protected internal override void Step(float unscaledDt)
    {
        var r = root;
        // the list was placed for the old window size: close it rather than leave it adrift
        if (isOpen && r != null && (r.windowWidth != openWidth || r.windowHeight != openHeight)) Close();
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        // The list lives in the overlay, not under this widget, so hiding the dropdown alone would
        // leave it on screen.
        Close();
    }

    /// <summary>Full-screen, invisible, under the open list: a press on it closes the list.</summary>
    sealed class OverlayCatcher : Widget
    {
        readonly Dropdown owner;
        public OverlayCatcher(string name, Dropdown owner) : base(name)
        {
            this.owner = owner;
            raycastTarget = true;
            SetStretch();
        }
        protected internal override bool acceptsPress => true;
        protected internal override bool OnWheel(float notches) => true;
        protected internal override void OnPointerDown(Vector2 position) => owner.Close();
    }
}

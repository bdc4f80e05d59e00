using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// A vertical list of rows, clipped to its rect. Its children are the rows, stacked top to bottom;
/// each row is <see cref="fixedRowHeight"/> tall, or its own height (<c>sizeDelta.Y</c>) when that is 0.
/// Scrolls with the wheel and by dragging (a drag that starts on a row's button does not click it);
/// the scroll bar can be dragged, and a press on its track jumps there. A list may show a selected
/// row and move the selection with the Up and Down keys.
/// </summary>
public class ScrollList : Panel
{
    public float fixedRowHeight;
    public float spacing;
    public float paddingTop, paddingBottom, paddingLeft, paddingRight;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float wheelStep = 96f;
    /// <summary>Rows per wheel notch for a list of fixed rows (0: use <see cref="wheelStep"/>).</summary>
    public int wheelRows;
    /// <summary>The highlighted row (child index), or -1.</summary>
    public int selectedIndex = -1;
    public Color selectionColor;
    /// <summary>
    /// Set, Up and Down move the selection among the shown rows (while the list is shown) and this
    /// gets the row's child index; one field, so keys never move a selection that nothing acts on.
    /// </summary>
    public Action<int>? keyboardSelect;
    /// <summary>Reference pixels left of the bar that still grab it (a thin bar is hard to hit).</summary>
    public const float BAR_GRAB_MARGIN = 14f;
    public bool showScrollBar = true;
    public float scrollBarWidth = 8f;
    public Color scrollBarColor;

    float scrollOffset; // reference pixels from the top
    float contentHeightValue;
    float viewportHeight;
    float? requestedNormalized;
    bool dragging;
    bool barHeld;
    float barGrabOffset; // window pixels from the thumb's top to the pointer

    public ScrollList(string name, Theme theme) : base(name, Color.clear, null)
    {
        clipChildren = true;
        scrollBarColor = theme.scrollBar;
        selectionColor = theme.accent;
        spacing = theme.spacing * 0.5f;
        raycastTarget = true;
    }

    public float contentHeight => contentHeightValue;
    float maxScroll => MathF.Max(0f, contentHeightValue - viewportHeight);

    /// <summary>1 = top, 0 = bottom; a list that does not overflow stays at 1.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (requestedNormalized is float r) return r;
            float max = maxScroll;
            return max <= 0f ? 1f : 1f - scrollOffset / max;
        }
        set
        {
            requestedNormalized = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            MarkLayoutDirty();
        }
    }

    public T AddRow<T>(T row) where T : Widget => AddChild(row);

    float RowHeight(Widget row) => fixedRowHeight > 0 ? fixedRowHeight : row.sizeDelta.Y;

    protected override void LayoutChildren(float scale)
    {
        float y = paddingTop;
        int shown = 0;
        for (int i = 0; i < childCount; i++)
        {
            var row = GetChild(i);
            if (!row.active) continue;
            if (shown++ > 0) y += spacing;
            y += RowHeight(row);
        }
        contentHeightValue = y + paddingBottom;
        viewportHeight = rect.height / scale;
        if (requestedNormalized is float req)
        {
            scrollOffset = (1f - req) * maxScroll;
            requestedNormalized = null;
        }
        scrollOffset = Math.Clamp(scrollOffset, 0f, maxScroll);

        bool bar = showScrollBar && maxScroll > 0f;
        float right = paddingRight + (bar ? scrollBarWidth + 4f : 0f);
        float x = rect.x + paddingLeft * scale;
        float w = MathF.Max(0f, rect.width - (paddingLeft + right) * scale);
        y = paddingTop - scrollOffset;
        shown = 0;
        for (int i = 0; i < childCount; i++)
        {
            var row = GetChild(i);
            if (!row.active) continue;
            if (shown++ > 0) y += spacing;
            float h = RowHeight(row);
            LayoutChild(row, new RectF(x, rect.y + y * scale, w, h * scale), scale);
            y += h;
        }
    }

    void ScrollBy(float referencePixels)
    {
        float before = scrollOffset;
        scrollOffset = Math.Clamp(scrollOffset + referencePixels, 0f, maxScroll);
        if (scrollOffset != before) MarkLayoutDirty();
    }

    protected internal override bool acceptsDrag => true;
    // The list takes presses itself only where no row does: on its bar.
    protected internal override bool acceptsPress => true;

    float WheelStep() => wheelRows > 0 && fixedRowHeight > 0 ? wheelRows * (fixedRowHeight + spacing) : wheelStep;

    protected internal override bool OnWheel(float notches)
    {
        ScrollBy(-notches * WheelStep());
        return true; // even at an end: the wheel over a list never zooms the map
    }

    /// <summary>The bar's track and thumb in window pixels; false when there is no bar.</summary>
    bool BarRects(float s, out RectF track, out RectF thumb)
    {
        track = thumb = default;
        float max = maxScroll;
        if (!showScrollBar || max <= 0f || contentHeightValue <= 0f) return false;
        float trackH = rect.height - 8f * s;
        float thumbH = MathF.Max(24f * s, trackH * (viewportHeight / contentHeightValue));
        float t = scrollOffset / max;
        float bw = scrollBarWidth * s;
        thumb = new RectF(rect.xMax - bw - 2f * s, rect.y + 4f * s + (trackH - thumbH) * t, bw, thumbH);
        track = new RectF(thumb.x, rect.y + 4f * s, bw, trackH);
        return true;
    }

    bool OnBar(Vector2 p, float s, out RectF track, out RectF thumb) =>
        BarRects(s, out track, out thumb) && p.X >= track.x - BAR_GRAB_MARGIN * s && p.Y >= track.y && p.Y <= track.yMax;

    protected internal override void OnPointerDown(Vector2 position)
    {
        float s = root?.scale ?? 1f;
        barHeld = OnBar(position, s, out _, out var thumb);
        if (!barHeld) return;
        // A press on the track beside the thumb brings the thumb's middle there.
        if (position.Y < thumb.y || position.Y > thumb.yMax) MoveThumbTo(position.Y, thumb.height * 0.5f, s);
        BarRects(s, out _, out thumb);
        barGrabOffset = position.Y - thumb.y;
    }

    protected internal override void OnPointerUp(Vector2 position, bool cancelled)
    {
        if (!dragging) barHeld = false;
    }

    void MoveThumbTo(float pointerY, float grab, float s)
    {
        if (!BarRects(s, out var track, out var thumb)) return;
        float room = track.height - thumb.height;
        if (room <= 0f) return;
        float t = Math.Clamp((pointerY - grab - track.y) / room, 0f, 1f);
        float before = scrollOffset;
        scrollOffset = t * maxScroll;
        if (scrollOffset != before) MarkLayoutDirty();
    }

    protected internal override void OnBeginDrag(Vector2 position) => dragging = true;

    protected internal override void OnDrag(Vector2 position, Vector2 delta)
    {
        float s = root?.scale ?? 1f;
        if (barHeld) MoveThumbTo(position.Y, barGrabOffset, s);
        else ScrollBy(-delta.Y / s);
    }

    protected internal override void OnEndDrag(Vector2 position)
    {
        dragging = false;
        barHeld = false;
    }

    public bool isDragging => dragging;
    /// <summary>The bar is held (pressed or dragged) now.</summary>
    public bool isBarHeld => barHeld;

    /// <summary>Scrolls as little as needed for the row (child index) to be wholly in view.</summary>
    public void ScrollIntoView(int index)
    {
        if (index < 0 || index >= childCount) return;
        float y = paddingTop;
        int shown = 0;
        for (int i = 0; i < childCount; i++)
        {
            var row = GetChild(i);
            if (!row.active) continue;
            if (shown++ > 0) y += spacing;
            float h = RowHeight(row);
            if (i == index)
            {
                float before = scrollOffset;
                if (y < scrollOffset) scrollOffset = y;
                else if (y + h > scrollOffset + viewportHeight) scrollOffset = y + h - viewportHeight;
                scrollOffset = Math.Clamp(scrollOffset, 0f, maxScroll);
                if (scrollOffset != before) MarkLayoutDirty();
                return;
            }
            y += h;
        }
    }

    /// <summary>The next shown row from the selection in a direction (+1 down, -1 up), or -1.</summary>
    public int NextShownRow(int from, int direction)
    {
        for (int i = from + direction; i >= 0 && i < childCount; i += direction)
            if (GetChild(i).active) return i;
        if (from < 0 || from >= childCount || !GetChild(from).active)
            for (int i = direction > 0 ? 0 : childCount - 1; i >= 0 && i < childCount; i += direction)
                if (GetChild(i).active) return i;
        return -1;
    }

    protected internal override void Step(float unscaledDt)
    {
        if (keyboardSelect is not { } select || root?.input is not { } input) return;
        int direction = input.GetKeyDown(Key.DOWN) ? 1 : input.GetKeyDown(Key.UP) ? -1 : 0;
        if (direction == 0) return;
        int next = NextShownRow(selectedIndex, direction);
        if (next < 0) return;
        selectedIndex = next;
        ScrollIntoView(next);
        select(next);
    }

    protected internal override void DrawOverChildren(UiCanvas canvas)
    {
        float s = canvas.scale;
        var sprite = canvas.GetSprite(canvas.theme.fieldSprite);
        if (selectedIndex >= 0 && selectedIndex < childCount && GetChild(selectedIndex) is { active: true } sel && sel.rect.Overlaps(rect))
            canvas.DrawSprite(sprite, sel.rect, selectionColor.WithAlpha(selectionColor.a * 0.35f), 0.28f);
        if (!BarRects(s, out var track, out var thumb)) return;
        canvas.DrawSprite(sprite, track, scrollBarColor.WithAlpha(scrollBarColor.a * 0.3f), 0.28f);
        canvas.DrawSprite(sprite, thumb, barHeld ? selectionColor : scrollBarColor, 0.28f);
    }
}

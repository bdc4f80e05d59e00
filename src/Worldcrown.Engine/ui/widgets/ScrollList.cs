using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// A vertical list of rows, clipped to its rect. Its children are the rows, stacked top to bottom;
/// each row is <see cref="fixedRowHeight"/> tall, or its own height (<c>sizeDelta.Y</c>) when that is 0.
/// Scrolls with the wheel and by dragging (a drag that starts on a row's button does not click it).
/// </summary>
public class ScrollList : Panel
{
    public float fixedRowHeight;
    public float spacing;
    public float paddingTop, paddingBottom, paddingLeft, paddingRight;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float wheelStep = 96f;
    public bool showScrollBar = true;
    public float scrollBarWidth = 8f;
    public Color scrollBarColor;

    float scrollOffset; // reference pixels from the top
    float contentHeightValue;
    float viewportHeight;
    float? requestedNormalized;
    bool dragging;

    public ScrollList(string name, Theme theme) : base(name, Color.clear, null)
    {
        clipChildren = true;
        scrollBarColor = theme.scrollBar;
        spacing = theme.spacing * 0.5f;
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

    protected internal override bool OnWheel(float notches)
    {
        ScrollBy(-notches * wheelStep);
        return true; // even at an end: the wheel over a list never zooms the map
    }

    protected internal override void OnBeginDrag(Vector2 position) => dragging = true;

    protected internal override void OnDrag(Vector2 position, Vector2 delta)
    {
        float s = root?.scale ?? 1f;
        ScrollBy(-delta.Y / s);
    }

    protected internal override void OnEndDrag(Vector2 position) => dragging = false;

    public bool isDragging => dragging;

    protected internal override void DrawOverChildren(UiCanvas canvas)
    {
        float max = maxScroll;
        if (!showScrollBar || max <= 0f || contentHeightValue <= 0f) return;
        float s = canvas.scale;
        float trackH = rect.height - 8f * s;
        float thumbH = MathF.Max(24f * s, trackH * (viewportHeight / contentHeightValue));
        float t = scrollOffset / max;
        float bw = scrollBarWidth * s;
        var thumb = new RectF(rect.xMax - bw - 2f * s, rect.y + 4f * s + (trackH - thumbH) * t, bw, thumbH);
        var track = new RectF(thumb.x, rect.y + 4f * s, bw, trackH);
        var sprite = canvas.GetSprite(canvas.theme.fieldSprite);
        canvas.DrawSprite(sprite, track, scrollBarColor.WithAlpha(scrollBarColor.a * 0.3f), 0.28f);
        canvas.DrawSprite(sprite, thumb, scrollBarColor, 0.28f);
    }
}

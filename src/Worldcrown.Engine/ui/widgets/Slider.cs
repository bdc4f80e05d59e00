/*
 * Holds one clamped number, sets it from pointer positions and paints it as track, fill and
 * handle. Press, move and drag all go through SetFromPointer, which assigns value, so listeners
 * hear only real changes. TrackSpan gives input and drawing the same end points, which keeps the
 * handle's path in step with the pointer. Every write to the stored number passes through Clamp.
 */
using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// A horizontal slider: press anywhere on it to jump the handle there, then drag. Values run from
/// <see cref="minValue"/> to <see cref="maxValue"/>, optionally in whole numbers.
/// </summary>
public class Slider : Widget
{
    float minValueField, maxValueField = 1f, valueField;
    /// <summary>
    /// Read only inside Clamp, so switching it on leaves the stored value as it is until the next
    /// assignment or bound change.
    /// </summary>
    public bool wholeNumbers;
    public Action<float>? onValueChanged;
    public Color trackColor, fillColor, handleColor;
    /// <summary>Handle diameter in reference pixels; the track's ends stop half of it from the edges.</summary>
    public float handleSize = 40f;
    public float trackThickness = 14f;
    public bool held { get; private set; }

    public Slider(string name, Theme theme, float min = 0f, float max = 1f, float value = 0f) : base(name)
    {
        raycastTarget = true;
        trackColor = theme.gaugeBack;
        fillColor = theme.accent;
        handleColor = theme.text;
        minValueField = min;
        maxValueField = max;
        // Needs both bounds set first, since Clamp reads them; writing the field raises no
        // callback.
        valueField = Clamp(value);
    }

    /// <summary>
    /// Moving a bound re-clamps the value silently: onValueChanged is not raised even if the value
    /// shifts.
    /// </summary>
    public float minValue { get => minValueField; set { minValueField = value; SetValueWithoutNotify(valueField); } }
    public float maxValue { get => maxValueField; set { maxValueField = value; SetValueWithoutNotify(valueField); } }

    public float value
    {
        get => valueField;
        set
        {
            float v = Clamp(value);
            if (v == valueField) return;
            // Stored before the callback, so a handler that reads value sees the new number.
            valueField = v;
            onValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v) => valueField = Clamp(v);

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float normalizedValue =>
        maxValueField == minValueField ? 0f : (valueField - minValueField) / (maxValueField - minValueField);

    float Clamp(float v)
    {
        // Math.Clamp lets NaN through, and NaN never equals itself, so the setter's equality test
        // would notify every time.
        if (float.IsNaN(v)) v = minValueField;
        // Sorted because Math.Clamp throws when min exceeds max; a reversed range is allowed and
        // runs right to left.
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        v = Math.Clamp(v, lo, hi);
        // Rounding can leave the range, hence the second clamp: with 0.5 to 3.5, 3.5 rounds to 4
        // and returns to 3.
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    (float x0, float x1) TrackSpan(float scale)
    {
        float inset = handleSize * 0.5f * scale;
        float x0 = rect.x + inset, x1 = rect.xMax - inset;
        // A slider no wider than its handle collapses to the centre, where SetFromPointer picks
        // minValue.
        return x1 > x0 ? (x0, x1) : (rect.center.X, rect.center.X);
    }

    void SetFromPointer(Vector2 position)
    {
        float s = root?.scale ?? 1f;
        var (x0, x1) = TrackSpan(s);
        // With x0 = 20 and x1 = 220, a pointer at 70 gives 0.25, or 2.5 on a 0 to 10 range.
        float t = x1 > x0 ? Math.Clamp((position.X - x0) / (x1 - x0), 0f, 1f) : 0f;
        value = minValueField + (maxValueField - minValueField) * t;
    }

    protected internal override bool acceptsPress => true;
    protected internal override bool acceptsDrag => true;

    protected internal override void OnPointerDown(Vector2 position)
    {
        held = true;
        SetFromPointer(position);
    }

    protected internal override void OnPointerMove(Vector2 position)
    {
        if (held) SetFromPointer(position);
    }

    protected internal override void OnDrag(Vector2 position, Vector2 delta)
    {
        if (held) SetFromPointer(position);
    }

    protected internal override void OnPointerUp(Vector2 position, bool cancelled) => held = false;
    /// <summary>
    /// Hiding ends the hold, so later moves cannot change the value without a new press.
    /// </summary>
    protected internal override void OnHide() => held = false;

    protected internal override void Draw(UiCanvas canvas)
    {
        float s = canvas.scale;
        var (x0, x1) = TrackSpan(s);
        float cy = rect.center.Y;
        float th = trackThickness * s;
        var gauge = canvas.GetSprite(canvas.theme.gaugeSprite);
        // The track reaches half an inset past the handle centre's travel at both ends.
        var track = new RectF(rect.x + (x0 - rect.x) * 0.5f, cy - th * 0.5f, rect.width - (x0 - rect.x), th);
        canvas.DrawSprite(gauge, track, trackColor, 0.6f);
        float hx = x0 + (x1 - x0) * normalizedValue;
        var fill = new RectF(track.x, track.y, MathF.Max(0, hx - track.x), th);
        canvas.DrawSprite(gauge, fill, fillColor, 0.6f);
        float hs = handleSize * s * (held ? 1.1f : 1f);
        var handle = new RectF(hx - hs * 0.5f, cy - hs * 0.5f, hs, hs);
        var shadow = canvas.GetSprite(canvas.theme.circleSprite);
        canvas.DrawSprite(shadow, new RectF(handle.x, handle.y + 2f * s, hs, hs), new Color(0, 0, 0, 0.35f));
        canvas.DrawSprite(shadow, handle, handleColor);
    }
}

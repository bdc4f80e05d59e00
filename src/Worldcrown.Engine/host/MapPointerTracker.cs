using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Tells taps from drags for a scene without a UI layer (the UI layer does this itself): a press
/// that moves more than <see cref="TAP_SLOP"/> pixels is a drag; the wheel zooms about the cursor.
/// </summary>
public sealed class MapPointerTracker
{
    public const float TAP_SLOP = 2f;
    /// <summary>Zoom factor per wheel notch.</summary>
    public const float WHEEL_STEP = 1.1f;

    bool down;
    bool dragging;
    Vector2 pressAt;
    Vector2 last;

    public void Update(InputState input, IMapInputSink sink)
    {
        var p = input.mousePosition;
        if (input.GetMouseButtonDown(MouseButton.LEFT))
        {
            down = true;
            dragging = false;
            pressAt = last = p;
        }
        else if (down && input.GetMouseButton(MouseButton.LEFT))
        {
            if (!dragging && Vector2.Distance(p, pressAt) > TAP_SLOP)
            {
                dragging = true;
                sink.OnMapDrag(p - pressAt, TouchPhase.BEGAN);
                last = p;
            }
            else if (dragging && p != last)
            {
                sink.OnMapDrag(p - last, TouchPhase.MOVED);
                last = p;
            }
        }
        if (down && input.GetMouseButtonUp(MouseButton.LEFT))
        {
            down = false;
            if (dragging) sink.OnMapDrag(p - last, TouchPhase.ENDED);
            else if (Vector2.Distance(p, pressAt) <= TAP_SLOP) sink.OnMapTap(p);
            else sink.OnMapDrag(p - pressAt, TouchPhase.ENDED);
            dragging = false;
        }
        if (input.wheel != 0f) sink.OnMapZoom(MathF.Pow(WHEEL_STEP, input.wheel), p);
    }

    public void Reset() => down = dragging = false;
}

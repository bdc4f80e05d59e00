using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Decides, each frame, who gets the pointers. The top-most widget under a press takes it; a
/// press that moves more than <see cref="TAP_SLOP"/> window pixels from where it began is a drag
/// (no click), taken by the nearest scroll list or slider; the blocker swallows what no widget
/// above it took; the map gets the rest as taps, drags and zooms (wheel or pinch).
/// </summary>
public sealed class InputRouter
{
    /// <summary>Window pixels a press may move and still be a tap (exactly this far is a tap).</summary>
    public const float TAP_SLOP = 2f;
    /// <summary>Map zoom per wheel notch.</summary>
    public const float WHEEL_ZOOM = 1.1f;

    readonly UiRoot ui;
    readonly PointerTracker pointers = new();
    Widget? hover;
    float pinchDistance;
    bool pinching;

    internal InputRouter(UiRoot ui) { this.ui = ui; }

    public bool pointerOverUi { get; private set; }
    /// <summary>The widget the mouse hovers (the one that would take a press), or null.</summary>
    public Widget? hovered => hover;
    /// <summary>True while any press is being dragged (over the UI or the map).</summary>
    public bool anyDragging
    {
        get
        {
            var s = pointers.slots;
            for (int i = 0; i < s.Length; i++) if (s[i].inUse && s[i].dragging) return true;
            return false;
        }
    }

    internal void Route(InputState input, IMapInputSink? map)
    {
        if (input.hasMouse) RouteMouse(input, map);
        RouteTouches(input, map);

        // after the clicks: they may have opened or closed panels
        Widget? mouseHit = input.hasMouse ? ui.HitTest(input.mousePosition) : null;
        UpdateHover(PressHandlerOf(mouseHit));
        bool over = mouseHit != null;
        var s = pointers.slots;
        for (int i = 0; i < s.Length && !over; i++)
            if (s[i].inUse && s[i].id != PointerTracker.MOUSE_ID && (s[i].onUi || ui.HitTest(s[i].last) != null)) over = true;
        pointerOverUi = over;
    }

    void RouteMouse(InputState input, IMapInputSink? map)
    {
        Vector2 pos = input.mousePosition;
        int slot = pointers.Find(PointerTracker.MOUSE_ID);
        if (input.mousePressed[(int)MouseButton.LEFT])
        {
            if (slot >= 0) End(slot, pos, cancelled: true, map);
            slot = Begin(PointerTracker.MOUSE_ID, pos, map);
        }
        if (slot >= 0)
        {
            Move(slot, pos, map);
            if (input.mouseReleased[(int)MouseButton.LEFT] || !input.mouseDown[(int)MouseButton.LEFT] && !input.mousePressed[(int)MouseButton.LEFT])
                End(slot, pos, cancelled: false, map);
        }

        if (input.wheel != 0f) RouteWheel(input.wheel, pos, map);
    }

    void RouteWheel(float notches, Vector2 pos, IMapInputSink? map)
    {
        var hit = ui.HitTest(pos);
        if (hit != null)
        {
            // the nearest widget that scrolls takes it; over any other widget it is swallowed
            for (Widget? w = hit; w != null; w = w.parent)
                if (w.OnWheel(notches)) return;
            return;
        }
        map?.OnMapZoom(MathF.Pow(WHEEL_ZOOM, notches), pos);
    }

    void UpdateHover(Widget? target)
    {
        if (target == hover) return;
        hover?.OnPointerExit();
        hover = target;
        hover?.OnPointerEnter();
    }

    void RouteTouches(InputState input, IMapInputSink? map)
    {
        var s = pointers.slots;
        for (int i = 0; i < s.Length; i++) s[i].seen = s[i].id == PointerTracker.MOUSE_ID;

        var touches = input.touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            int slot = pointers.Find(touch.fingerId);
            switch (touch.phase)
            {
                case TouchPhase.BEGAN:
                    if (slot >= 0) End(slot, touch.position, cancelled: true, map);
                    slot = Begin(touch.fingerId, touch.position, map);
                    if (slot >= 0) s[slot].seen = true;
                    break;
                case TouchPhase.MOVED:
                case TouchPhase.STATIONARY:
                    if (slot < 0) break;
                    s[slot].seen = true;
                    Move(slot, touch.position, map);
                    break;
                case TouchPhase.ENDED:
                    if (slot >= 0) End(slot, touch.position, cancelled: false, map);
                    break;
                case TouchPhase.CANCELED:
                    if (slot >= 0) End(slot, touch.position, cancelled: true, map);
                    break;
            }
        }

        // a finger the backend stopped reporting without an end: cancel it
        for (int i = 0; i < s.Length; i++)
            if (s[i].inUse && !s[i].seen) End(i, s[i].last, cancelled: true, map);

        Pinch(map);
    }

    int Begin(int id, Vector2 pos, IMapInputSink? map)
    {
        int slot = pointers.Claim(id, pos);
        if (slot < 0) return -1;
        ref var p = ref pointers.slots[slot];
        var hit = ui.HitTest(pos);
        p.hit = hit;
        p.onUi = hit != null;
        p.pressHandler = PressHandlerOf(hit);
        // a press anywhere but the focused field ends its editing
        if (ui.focused != null && ui.focused != p.pressHandler) ui.SetFocus(null);
        p.pressHandler?.OnPointerDown(pos);
        if (!p.onUi && id != PointerTracker.MOUSE_ID) StartPinchIfTwoFingers(slot, map);
        return slot;
    }

    void StartPinchIfTwoFingers(int newSlot, IMapInputSink? map)
    {
        var s = pointers.slots;
        for (int i = 0; i < s.Length; i++)
        {
            if (i == newSlot || !s[i].inUse || s[i].onUi || s[i].id == PointerTracker.MOUSE_ID || s[i].pinch) continue;
            // the first finger was maybe panning: that pan ends where the pinch starts
            if (s[i].mapDragging)
            {
                map?.OnMapDrag(Vector2.Zero, TouchPhase.ENDED);
                s[i].mapDragging = false;
            }
            s[i].pinch = true;
            s[newSlot].pinch = true;
            pinching = true;
            pinchDistance = Vector2.Distance(s[i].last, s[newSlot].last);
            return;
        }
    }

    void Pinch(IMapInputSink? map)
    {
        if (!pinching) return;
        var s = pointers.slots;
        int a = -1, b = -1;
        for (int i = 0; i < s.Length; i++)
        {
            if (!s[i].inUse || !s[i].pinch) continue;
            if (a < 0) a = i; else if (b < 0) b = i;
        }
        if (b < 0) { pinching = false; return; }
        float d = Vector2.Distance(s[a].last, s[b].last);
        if (pinchDistance > 0.5f && d > 0.5f && MathF.Abs(d - pinchDistance) > 0.01f)
            map?.OnMapZoom(d / pinchDistance, (s[a].last + s[b].last) * 0.5f);
        pinchDistance = d;
    }

    void Move(int slot, Vector2 pos, IMapInputSink? map)
    {
        ref var p = ref pointers.slots[slot];
        if (pos == p.last) return;
        if (!p.dragging && OutsideSlop(p.start, pos))
        {
            p.dragging = true;
            if (p.onUi)
            {
                p.dragHandler = DragHandlerOf(p.hit);
                if (p.pressHandler != null && p.pressHandler != p.dragHandler)
                {
                    // a drag on a row's button scrolls the list and never clicks the button
                    p.pressHandler.OnPointerUp(pos, cancelled: true);
                    p.pressHandler = null;
                }
                if (p.dragHandler != null)
                {
                    p.dragHandler.OnBeginDrag(pos);
                    p.dragHandler.OnDrag(pos, pos - p.start);
                }
            }
            else if (!p.pinch)
            {
                map?.OnMapDrag(pos - p.start, TouchPhase.BEGAN);
                p.mapDragging = true;
            }
        }
        else if (p.dragging)
        {
            if (p.onUi) p.dragHandler?.OnDrag(pos, pos - p.last);
            else if (p.mapDragging) map?.OnMapDrag(pos - p.last, TouchPhase.MOVED);
        }
        p.pressHandler?.OnPointerMove(pos);
        p.last = pos;
    }

    void End(int slot, Vector2 pos, bool cancelled, IMapInputSink? map)
    {
        if (!cancelled) Move(slot, pos, map);
        var p = pointers.slots[slot];
        pointers.Free(slot);
        if (p.onUi)
        {
            if (p.dragging && p.dragHandler != null) p.dragHandler.OnEndDrag(pos);
            var handler = p.pressHandler;
            if (handler != null)
            {
                handler.OnPointerUp(pos, cancelled || p.dragging);
                if (!cancelled && !p.dragging && handler.activeInHierarchy && PressHandlerOf(ui.HitTest(pos)) == handler)
                    handler.OnClick(pos);
            }
            return;
        }
        if (p.mapDragging) map?.OnMapDrag(Vector2.Zero, TouchPhase.ENDED);
        else if (!cancelled && !p.dragging && !p.pinch) map?.OnMapTap(pos);
    }

    static bool OutsideSlop(Vector2 start, Vector2 pos) => Vector2.DistanceSquared(start, pos) > TAP_SLOP * TAP_SLOP;

    static Widget? PressHandlerOf(Widget? hit)
    {
        for (Widget? w = hit; w != null; w = w.parent)
            if (w.acceptsPress) return w;
        return null;
    }

    static Widget? DragHandlerOf(Widget? hit)
    {
        for (Widget? w = hit; w != null; w = w.parent)
            if (w.acceptsDrag) return w;
        return null;
    }

    /// <summary>Drops every reference into a subtree that left the tree.</summary>
    internal void Forget(Widget gone)
    {
        if (hover != null && UiRoot.IsInside(hover, gone)) hover = null;
        var s = pointers.slots;
        for (int i = 0; i < s.Length; i++)
        {
            if (!s[i].inUse) continue;
            if (s[i].pressHandler != null && UiRoot.IsInside(s[i].pressHandler!, gone)) s[i].pressHandler = null;
            if (s[i].dragHandler != null && UiRoot.IsInside(s[i].dragHandler!, gone)) s[i].dragHandler = null;
            if (s[i].hit != null && UiRoot.IsInside(s[i].hit!, gone)) s[i].hit = null;
        }
    }
}

/*
 * Checks which receiver gets a pointer, wheel or touch event: a widget, a scroll list, a blocker
 * or the map behind the UI. Each test places a few widgets in a UiHarness, runs a frame so that
 * they have rects, then plays input and inspects click counts and what FakeMap recorded. The
 * harness's default 1920×1080 window has a scale of 1, so the numbers given to Rect are also
 * screen pixels. That is why many tests can use literal coordinates.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Tests.UI;

public class RoutingTests
{
    /// <summary>
    /// Lies clear of the ordinary widgets these tests place, so only a blocker can cover it.
    /// </summary>
    static readonly Vector2 mapPoint = new(1700, 900);

    [Fact]
    public void Hit_test_finds_the_top_most_and_skips_inactive_and_disabled()
    {
        var hx = new UiHarness();
        var under = hx.root.Add(hx.ui.Panel("Under").Rect(100, 100, 400, 400));
        var over = hx.root.Add(hx.ui.Panel("Over").Rect(200, 200, 100, 100));
        over.AddChild(hx.ui.Label("Caption", "not a target").Stretch());
        var hiddenImage = hx.root.Add(hx.ui.Image("Picture", null, Color.white).Raycast(true).Rect(350, 350, 100, 100));
        hx.Frame();

        Assert.Same(over, hx.root.FindWidgetAt(new Vector2(250, 250))); // the label on it takes no pointer
        Assert.Same(under, hx.root.FindWidgetAt(new Vector2(150, 150)));
        // The point lies inside both the picture (350 to 450) and the panel under it (100 to 500);
        // the one added later wins.
        Assert.Same(hiddenImage, hx.root.FindWidgetAt(new Vector2(400, 400)));
        Assert.Null(hx.root.FindWidgetAt(new Vector2(50, 50)));

        hiddenImage.enabled = false;
        // Asked without a new frame, so disabling must affect the hit test immediately, and the
        // panel beneath is found instead.
        Assert.Same(under, hx.root.FindWidgetAt(new Vector2(400, 400)));
        over.SetActive(false);
        hx.Frame();
        Assert.Same(under, hx.root.FindWidgetAt(new Vector2(250, 250)));
    }

    /// <summary>
    /// A movement of exactly 2 px is still a tap. The last case shows that the distance is measured
    /// along the diagonal, √(1.5² + 1.5²) ≈ 2.12, and not per axis.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(0f, 2f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(1.5f, 1.5f, false)] // 2.12 px away
    public void A_press_moving_more_than_two_pixels_is_a_drag(float dx, float dy, bool isTap)
    {
        var hx = new UiHarness();
        int clicks = 0;
        var button = hx.root.Add(hx.ui.Button("B", "Go", () => clicks++).Rect(100, 100, 200, 80));
        hx.Frame();
        var at = hx.root.ScreenCenterOf(button);
        hx.Press(at);
        hx.MoveTo(at + new Vector2(dx, dy));
        hx.Release(at + new Vector2(dx, dy));
        Assert.Equal(isTap ? 1 : 0, clicks);

        // the same on the map: a tap, or a drag that begins and ends
        hx.Press(mapPoint);
        hx.MoveTo(mapPoint + new Vector2(dx, dy));
        hx.Release(mapPoint + new Vector2(dx, dy));
        Assert.Equal(isTap ? 1 : 0, hx.map.taps.Count);
        // The single move starts the drag and the release ends it, and since the release adds no
        // movement there is no event in between.
        Assert.Equal(isTap ? 0 : 2, hx.map.drags.Count);
    }

    [Fact]
    public void Map_gets_taps_drags_with_the_full_movement_and_wheel_zoom()
    {
        var hx = new UiHarness();
        hx.Frame();
        hx.Tap(mapPoint);
        Assert.Equal(new[] { mapPoint }, hx.map.taps);

        hx.Press(mapPoint);
        // The first move is already past the threshold, so its whole 10 px must be reported, not
        // just the part beyond 2 px.
        hx.MoveTo(mapPoint + new Vector2(10, 0));
        hx.MoveTo(mapPoint + new Vector2(15, 5));
        hx.Release(mapPoint + new Vector2(15, 5));
        Assert.Single(hx.map.taps);
        Assert.Equal(TouchPhase.BEGAN, hx.map.drags[0].phase);
        Assert.Equal(TouchPhase.ENDED, hx.map.drags[^1].phase);
        var sum = Vector2.Zero;
        foreach (var d in hx.map.drags) sum += d.delta;
        Assert.Equal(new Vector2(15, 5), sum); // no pixel lost to the slop

        hx.Wheel(mapPoint, 2);
        Assert.Single(hx.map.zooms);
        // Two notches arrive as one zoom of 1.1 × 1.1 = 1.21, centred on the pointer.
        Assert.Equal(1.21f, hx.map.zooms[0].factor, 3);
        Assert.Equal(mapPoint, hx.map.zooms[0].pivot);
        Assert.False(hx.root.pointerOverUi);
    }

    [Fact]
    public void Blocker_swallows_what_no_widget_above_it_took()
    {
        var hx = new UiHarness();
        int behind = 0, above = 0;
        hx.root.Add(hx.ui.Button("Behind", "x", () => behind++).Rect(100, 100, 200, 80));
        // Sorted between the button, which keeps its default order, and the dialog at 11. It
        // starts disabled, which the first two taps rely on.
        var blocker = hx.root.Add(hx.ui.Blocker("Blocker").Sort(10));
        var panel = hx.root.Add(hx.ui.Panel("Dialog").Sort(11).Rect(600, 300, 400, 300));
        panel.AddChild(hx.ui.Button("Ok", "OK", () => above++).Rect(100, 100, 200, 80));
        hx.Frame();

        // disabled blocker: the button behind and the map work
        hx.Tap(new Vector2(200, 140));
        hx.Tap(mapPoint);
        Assert.Equal(1, behind);
        Assert.Single(hx.map.taps);

        blocker.enabled = true;
        hx.Tap(new Vector2(200, 140));
        hx.Tap(mapPoint);
        // Tap, drag and wheel are each tried on the map, because the blocker has to stop all
        // three.
        hx.Drag(mapPoint, mapPoint + new Vector2(200, 0));
        hx.Wheel(mapPoint, 1);
        Assert.Equal(1, behind);
        Assert.Single(hx.map.taps);
        Assert.Empty(hx.map.drags);
        Assert.Empty(hx.map.zooms);
        Assert.True(hx.root.pointerOverUi);
        // widgets above it still work
        hx.Tap(new Vector2(800, 440));
        Assert.Equal(1, above);
    }

    [Fact]
    public void Disabled_button_never_clicks_but_still_keeps_the_map_out()
    {
        var hx = new UiHarness();
        int clicks = 0;
        var b = hx.root.Add(hx.ui.Button("B", "Go", () => clicks++).Interactable(false).Rect(100, 100, 200, 80));
        hx.Frame();
        hx.Tap(b);
        // Calling Click directly must be refused as well, not just a pointer tap.
        b.Click();
        Assert.Equal(0, clicks);
        // A disabled button still takes the pointer, so the tap does not fall through to the map.
        Assert.Empty(hx.map.taps);
        Assert.False(b.pressed);
        b.interactable = true;
        hx.Tap(b);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Release_off_the_button_does_not_click_and_hover_follows_the_mouse()
    {
        var hx = new UiHarness();
        int clicks = 0;
        var b = hx.root.Add(hx.ui.Button("B", "Go", () => clicks++).Rect(100, 100, 200, 80));
        hx.Frame();
        hx.input.mousePosition = b.rect.center;
        hx.Frame();
        Assert.True(b.hovered);
        Assert.Same(b, hx.root.router.hovered);
        hx.input.mousePosition = mapPoint;
        hx.Frame();
        Assert.False(b.hovered);

        // slide off without moving more than... well, it is a drag once it leaves; either way no click
        hx.Press(b.rect.center);
        Assert.True(b.pressed);
        // The pointer jumps to the map within the release frame, without a separate move. The
        // button that took the press must still be told, or it would stay pressed.
        hx.Release(mapPoint);
        Assert.Equal(0, clicks);
        Assert.False(b.pressed);
        Assert.Empty(hx.map.taps);
        Assert.Empty(hx.map.drags); // a press that began on the UI never pans the map
    }

    [Fact]
    public void Wheel_over_a_list_scrolls_it_and_never_zooms_the_map()
    {
        var hx = new UiHarness();
        var list = hx.root.Add(hx.ui.ScrollList("List", 50).Rect(100, 100, 400, 300));
        // Twenty rows of 50 px need about 1000 px in a 300 px view, so there is room to scroll.
        for (int i = 0; i < 20; i++) list.AddRow(hx.ui.Panel("Row" + i));
        var plain = hx.root.Add(hx.ui.Panel("Plain").Rect(600, 100, 200, 200));
        hx.Frame();
        // 1 is the top of the list and smaller values are further down.
        Assert.Equal(1f, list.verticalNormalizedPosition);

        hx.Wheel(list.rect.center, -1); // towards the user: down the list
        Assert.True(list.verticalNormalizedPosition < 1f);
        hx.Wheel(list.rect.center, 50); // far past the top: clamps, still no zoom
        Assert.Equal(1f, list.verticalNormalizedPosition);
        // A panel with nothing to scroll still keeps the wheel from the map.
        hx.Wheel(plain.rect.center, 1);
        Assert.Empty(hx.map.zooms);
        hx.Wheel(mapPoint, -1);
        Assert.Single(hx.map.zooms);
        Assert.True(hx.map.zooms[0].factor < 1f);
    }

    [Fact]
    public void Drag_on_a_row_button_scrolls_the_list_without_clicking()
    {
        var hx = new UiHarness();
        var list = hx.root.Add(hx.ui.ScrollList("List", 50).Rect(100, 100, 400, 300));
        int clicks = 0;
        for (int i = 0; i < 20; i++)
        {
            var row = list.AddRow(hx.ui.Panel("Row" + i));
            row.AddChild(hx.ui.Button("Pick", "Pick", () => clicks++).Stretch());
        }
        hx.Frame();
        var start = hx.root.ScreenCenterOf(hx.root.FindByPath("List/Row2/Pick")!);
        var rowBefore = hx.root.FindByPath("List/Row2")!.rect.y;
        // Dragging up by 120 px pulls the rows up by the same amount, which is well within the
        // scrollable range and so is not clamped.
        hx.Drag(start, start - new Vector2(0, 120));
        Assert.Equal(0, clicks);
        Assert.Equal(rowBefore - 120f, hx.root.FindByPath("List/Row2")!.rect.y, 2);
        Assert.Empty(hx.map.drags);

        // a row scrolled out of the viewport cannot be tapped through the clip
        var row0 = hx.root.FindByPath("List/Row0")!;
        Assert.True(row0.rect.yMax <= list.rect.y);
        // The row still has a rect above the list, so the hit test has to respect the viewport and
        // not just the rects.
        Assert.NotEqual(row0, hx.root.FindWidgetAt(row0.rect.center));
        // Row5 has moved but is still in view; its tap proves that the earlier drag left the
        // buttons clickable.
        hx.Tap(hx.root.FindByPath("List/Row5/Pick")!);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touches_tap_drag_and_pinch_zoom_about_the_midpoint()
    {
        var hx = new UiHarness();
        hx.input.hasMouse = false;
        hx.Frame();
        hx.Touch(1, mapPoint, TouchPhase.BEGAN); hx.TouchFrame();
        // A shift of (1, 1) is about 1.41 px, below the drag threshold, so lifting the finger
        // counts as a tap.
        hx.Touch(1, mapPoint + new Vector2(1, 1), TouchPhase.MOVED); hx.TouchFrame();
        hx.Touch(1, mapPoint + new Vector2(1, 1), TouchPhase.ENDED); hx.TouchFrame();
        Assert.Single(hx.map.taps);

        var a = new Vector2(1500, 500);
        var b = new Vector2(1700, 500);
        hx.Touch(1, a, TouchPhase.BEGAN); hx.TouchFrame();
        hx.Touch(1, a + new Vector2(-10, 0), TouchPhase.MOVED); hx.TouchFrame(); // a pan begins
        // The first finger has to be queued again although it rests, since the list was emptied
        // after the last frame.
        hx.Touch(1, a + new Vector2(-10, 0), TouchPhase.STATIONARY);
        hx.Touch(2, b, TouchPhase.BEGAN); hx.TouchFrame();
        Assert.Equal(TouchPhase.ENDED, hx.map.drags[^1].phase); // the pan gives way to the pinch
        int dragsBefore = hx.map.drags.Count;
        hx.Touch(1, new Vector2(1400, 500), TouchPhase.MOVED);
        hx.Touch(2, new Vector2(1800, 500), TouchPhase.MOVED); hx.TouchFrame();
        Assert.Single(hx.map.zooms);
        // The fingers were 1700 - 1490 = 210 px apart when the pinch began and are now 400 px
        // apart. The pivot is halfway between 1400 and 1800.
        Assert.Equal(400f / 210f, hx.map.zooms[0].factor, 3);
        Assert.Equal(new Vector2(1600, 500), hx.map.zooms[0].pivot);
        hx.Touch(1, new Vector2(1400, 500), TouchPhase.ENDED);
        hx.Touch(2, new Vector2(1800, 500), TouchPhase.ENDED); hx.TouchFrame();
        // Lifting both fingers must not revive the pan that ended when the pinch began.
        Assert.Equal(dragsBefore, hx.map.drags.Count);
        Assert.Single(hx.map.taps); // fingers of a pinch never tap
    }

    [Fact]
    public void Touch_on_a_button_clicks_and_counts_as_over_the_ui()
    {
        var hx = new UiHarness();
        hx.input.hasMouse = false;
        int clicks = 0;
        var b = hx.root.Add(hx.ui.Button("B", "Go", () => clicks++).Rect(100, 100, 200, 80));
        hx.Frame();
        hx.Touch(3, b.rect.center, TouchPhase.BEGAN); hx.TouchFrame();
        Assert.True(hx.root.pointerOverUi);
        hx.Touch(3, b.rect.center, TouchPhase.ENDED); hx.TouchFrame();
        Assert.Equal(1, clicks);
        // With no mouse and the finger lifted, no pointer is left that could be over the UI.
        Assert.False(hx.root.pointerOverUi);
        Assert.Empty(hx.map.taps);
    }
}

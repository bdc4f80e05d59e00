/*
 * Checks the two simple camera controls, CameraDrag for wheel and mouse and PinchZoom for two
 * fingers. Each test fills an InputState by hand and steps the control directly, without a scene,
 * so the expected numbers follow from the input alone.
 */
using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Platform;

namespace Worldcrown.Tests.MapView;

public class SimpleCameraTests
{
    [Theory]
    [InlineData(5f, 1f, 4f)]
    [InlineData(1f, 1f, 1f)]    // forward at the nearest stops
    [InlineData(5f, -1f, 6f)]
    [InlineData(40f, -1f, 40f)] // back at the farthest stops
    public void The_wheel_zooms_in_whole_steps_between_1_and_40(float start, float wheel, float after)
    {
        var drag = new CameraDrag(new OrthoCamera()) { zoomSize = start };
        // Start comes after zoomSize is set, and the step must then leave zoomSize and the
        // camera's own size equal.
        drag.Start();
        var input = new InputState { wheel = wheel };
        drag.Step(input, 0.016f);
        Assert.Equal(after, drag.zoomSize);
        Assert.Equal(after, drag.cam.orthographicSize);
    }

    [Fact]
    public void A_held_button_drags_the_view_but_not_in_the_frame_it_went_down()
    {
        var drag = new CameraDrag(new OrthoCamera()) { dragSpeed = 2f };
        var input = new InputState { mouseDelta = new Vector2(10, -5) };
        input.mouseDown[0] = true;
        // mousePressed marks the frame the button went down, mouseDown that it is held. The
        // movement of the first frame is ignored, so the view does not jump on the press.
        input.mousePressed[0] = true;
        drag.Step(input, 0.5f);
        Assert.Equal(Vector2.Zero, drag.cam.position);
        input.mousePressed[0] = false;
        drag.Step(input, 0.5f);
        // Speed 2 times 0.5 seconds gives a factor of 1, so the movement (10, -5) becomes (-10,
        // -5): X is reversed and Y keeps its sign.
        Assert.Equal(new Vector2(-10f, -5f), drag.cam.position);
        // With panning disabled the button is still held and the mouse still moves, yet the view
        // must stay.
        drag.panEnabled = () => false;
        drag.Step(input, 0.5f);
        Assert.Equal(new Vector2(-10f, -5f), drag.cam.position);
    }

    [Fact]
    public void A_pinch_zooms_by_the_change_of_finger_distance_and_never_below_a_tenth()
    {
        var pinch = new PinchZoom(new OrthoCamera { orthographicSize = 5f });
        var input = new InputState();
        // The fingers came 20 px closer this frame: zoom out by 20 × 0.1.
        input.touches.Add(new Touch { fingerId = 0, position = new Vector2(100, 100), deltaPosition = new Vector2(10, 0) });
        input.touches.Add(new Touch { fingerId = 1, position = new Vector2(200, 100), deltaPosition = new Vector2(-10, 0) });
        pinch.Step(input);
        Assert.Equal(7f, pinch.cam.orthographicSize, 4);
        // Far apart in one frame: the size stops at 0.1.
        input.touches[1] = new Touch { fingerId = 1, position = new Vector2(900, 100), deltaPosition = new Vector2(700, 0) };
        input.touches[0] = new Touch { fingerId = 0, position = new Vector2(100, 100) };
        // The distance grew from 100 to 800, which would change the size by -70, from 7 to -63, so
        // the lower bound has to step in.
        pinch.Step(input);
        Assert.Equal(PinchZoom.MIN_SIZE, pinch.cam.orthographicSize, 4);
    }
}

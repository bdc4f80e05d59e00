/*
 * Checks the map camera's arithmetic directly on a CameraMovement and an OrthoCamera, without a
 * world scene or frames. Camera() gives each test a fresh pair with the same map limits, and the
 * test then sets position and size, makes the calls and reads the camera back. Window sizes are
 * passed in as plain numbers.
 */
using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Platform;

namespace Worldcrown.Tests.MapView;

public class CameraMovementTests
{
    /// <summary>
    /// The map spans 100 by 50 units around the origin. The fixed random seed makes every run start
    /// alike.
    /// </summary>
    static CameraMovement Camera()
    {
        var cam = new OrthoCamera { aspect = 16f / 9f };
        var m = new CameraMovement(cam) { maxXLeft = -50, maxXRight = 50, maxYBottom = -25, maxYTop = 25, defaultMaxCamSize = 20, satelliteMaxCamSize = 28 };
        m.Start(new RandomSource(1));
        return m;
    }

    /// <summary>
    /// Upper bounds are inclusive: size 5 still gets 0.2, while 5.01 already moves to the next
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f)]
    [InlineData(5.01f, 0.35f)]
    [InlineData(12f, 0.45f)]
    [InlineData(12.5f, 0.8f)]
    public void Pan_speed_follows_the_view_size(float size, float speed) => Assert.Equal(speed, CameraMovement.PanSpeedFor(size));

    [Fact]
    public void The_view_stays_inside_the_map()
    {
        var m = Camera();
        m.cam.position = new Vector2(-200, 90);
        m.Step(new InputState(), 0.016f);
        // The limits hold the view's edges, not its centre, so the centre stops half a view inside
        // the map.
        Assert.Equal(-50 + m.camWidth / 2, m.cam.position.X, 4);
        Assert.Equal(25 - m.camHeight / 2, m.cam.position.Y, 4);
    }

    [Fact]
    public void Wheel_zoom_keeps_the_point_under_the_cursor_and_stops_at_the_limits()
    {
        var m = Camera();
        m.cam.position = Vector2.Zero;
        m.cam.orthographicSize = 5;
        var pivot = new Vector2(300, 200);
        var before = m.cam.ScreenToWorld(pivot, 1280, 720);
        m.ZoomAbout(1.15f, pivot, 1280, 720);
        // Starting small and centred keeps the map's edges out of this check.
        Assert.True(Vector2.Distance(before, m.cam.ScreenToWorld(pivot, 1280, 720)) < 1e-3f);
        // Factors above 1 zoom in, down to size 1; factors below 1 zoom out, up to the default
        // maximum of 20.
        for (int i = 0; i < 50; i++) m.ZoomAbout(1.5f, pivot, 1280, 720);
        Assert.Equal(1f, m.cam.orthographicSize);
        for (int i = 0; i < 50; i++) m.ZoomAbout(0.5f, pivot, 1280, 720);
        Assert.Equal(20f, m.cam.orthographicSize);
    }

    [Fact]
    public void Satellite_view_widens_the_zoom_and_leaving_it_brings_it_back()
    {
        var m = Camera();
        m.ChangeDisplay();
        Assert.True(m.satelliteView);
        Assert.Equal(26f, m.cam.orthographicSize);
        m.ChangeDisplay();
        Assert.False(m.satelliteView);
        Assert.Equal(20f, m.cam.orthographicSize);
    }

    [Fact]
    public void A_mouse_drag_moves_the_map_with_the_cursor_and_marks_panning()
    {
        var m = Camera();
        m.cam.position = Vector2.Zero;
        m.cam.orthographicSize = 5;
        // Dragging right moves the camera left, so the map follows the cursor.
        m.OnMouseDrag(new Vector2(72, 0), TouchPhase.MOVED, 720);
        Assert.True(m.panning);
        Assert.Equal(-1f, m.cam.position.X, 4); // 72 px of 720 px = a tenth of the 10-unit height
        m.OnMouseDrag(Vector2.Zero, TouchPhase.ENDED, 720);
        Assert.False(m.panning);
    }

    [Fact]
    public void Panels_switch_map_input_off()
    {
        var m = Camera();
        bool enabled = false;
        // The flag stays false, so the drag must leave the position exactly unchanged.
        m.panEnabled = () => enabled;
        m.cam.position = Vector2.Zero;
        m.OnMouseDrag(new Vector2(100, 0), TouchPhase.MOVED, 720);
        Assert.Equal(Vector2.Zero, m.cam.position);
    }
}

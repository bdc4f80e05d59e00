/*
 * Checks how CameraMovement holds a view that is larger than the map on one or both axes. Such a
 * view cannot meet both limits of an axis, so it is expected to rest on the left and bottom ones
 * and not move. The first three tests drive a bare camera over a map 100 by 50 units through Step,
 * ZoomAbout, drags and pinches. The last one turns on the satellite view in a real world and
 * watches the scene's camera for thirty frames.
 */
using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.MapView;

public class OversizeViewTests
{
    /// <summary>
    /// The limits are set before Start runs, and the fixed random seed makes each run repeat the
    /// same way.
    /// </summary>
    static CameraMovement Camera(float aspect)
    {
        var cam = new OrthoCamera { aspect = aspect };
        var m = new CameraMovement(cam) { maxXLeft = -50, maxXRight = 50, maxYBottom = -25, maxYTop = 25, defaultMaxCamSize = 20, satelliteMaxCamSize = 28 };
        m.Start(new RandomSource(1));
        return m;
    }

    [Theory]
    // size, aspect: taller than the map; wider than the map; both; neither (ordinary limits)
    [InlineData(26f, 16f / 9f, false, true)]
    [InlineData(18f, 32f / 9f, true, false)]
    [InlineData(28f, 32f / 9f, true, true)]
    [InlineData(10f, 16f / 9f, false, false)]
    public void An_oversize_view_takes_the_left_and_bottom_limit_and_stands_still(float size, float aspect, bool wider, bool taller)
    {
        var m = Camera(aspect);
        // The largest size is raised to 28 so that the sizes 26 and 28 are within the allowed
        // range.
        m.satelliteView = true;
        m.maxCamSize = 28;
        m.cam.orthographicSize = size;
        m.cam.position = new Vector2(13, -7);
        var input = new InputState();
        m.Step(input, 0.016f);
        // The starting point (13, -7) is not a resting place, so the reference is taken after one
        // step has applied the limits.
        var first = m.cam.position;
        Assert.Equal(wider, m.camWidth > 100f);
        Assert.Equal(taller, m.camHeight > 50f);
        // Only an axis that is too large has a fixed place. At size 26 the view is 52 high, so its
        // centre is at -25 + 26 = 1 and its top reaches 27, past the map's 25.
        if (wider) Assert.Equal(-50 + m.camWidth / 2, first.X, 4);
        if (taller) Assert.Equal(-25 + m.camHeight / 2, first.Y, 4);
        for (int i = 0; i < 30; i++)
        {
            // The comparison is exact: even a tiny correction back and forth between two limits
            // would show as a trembling picture.
            m.Step(input, 0.016f);
            Assert.Equal(first, m.cam.position);
        }
    }

    [Fact]
    public void Wheel_steps_drags_and_the_missile_follow_keep_an_oversize_view_where_it_is()
    {
        var m = Camera(32f / 9f);
        m.ChangeDisplay(); // satellite: taller and wider than the map
        m.ZoomAbout(0.5f, new Vector2(1920, 540), 3840, 1080); // out to the largest size
        // Halving the zoom asks for more than the satellite limit of 28, so the size stops there.
        // The view is then 56 high and about 199 wide.
        Assert.Equal(28f, m.cam.orthographicSize);
        m.Step(new InputState(), 0.016f);
        var still = m.cam.position;
        Assert.Equal(new Vector2(-50 + m.camWidth / 2, -25 + m.camHeight / 2), still);
        // Zooming about a point off the centre could shift the view to keep that point in place;
        // with the size already at its limit nothing may shift.
        foreach (var pivot in new[] { new Vector2(10, 10), new Vector2(3000, 900), new Vector2(1920, 540) })
        {
            m.ZoomAbout(0.8f, pivot, 3840, 1080); // out: already at the largest size
            Assert.Equal(still, m.cam.position);
        }
        m.OnMouseDrag(new Vector2(400, -300), TouchPhase.MOVED, 1080);
        Assert.Equal(still, m.cam.position);
        m.MoveCameraWithMissile(new Vector2(40, 20));
        Assert.Equal(still, m.cam.position);
        // Zooming in until the view fits again frees it between the limits.
        for (int i = 0; i < 10; i++) m.ZoomAbout(1.3f, new Vector2(1920, 540), 3840, 1080);
        Assert.True(m.camHeight < 50f);
        var p = m.cam.position;
        Assert.InRange(p.Y, -25 + m.camHeight / 2 - 1e-3f, 25 - m.camHeight / 2 + 1e-3f);
    }

    [Fact]
    public void Pinch_steps_in_satellite_view_leave_the_view_still()
    {
        // At 16:9 and size 28 the view is 56 high but about 99.6 wide, so only the height is too
        // large and only Y is checked below.
        var m = Camera(16f / 9f);
        m.ChangeDisplay();
        var input = new InputState();
        m.Step(input, 0.016f);
        // Fingers close and spread again, frame by frame: every pinch step is limited the same way.
        for (int i = 0; i < 30; i++)
        {
            // Half the finger distance runs from 200 to 250 in steps of 10, then drops back to 200
            // in one frame, so both slow spreading and sudden closing are covered.
            float d = 200 + 10 * (i % 6);
            input.touches.Clear();
            input.touches.Add(new Touch { fingerId = 0, position = new Vector2(960 - d, 540), phase = TouchPhase.MOVED });
            input.touches.Add(new Touch { fingerId = 1, position = new Vector2(960 + d, 540), phase = TouchPhase.MOVED });
            m.Step(input, 0.016f);
            // Below a height of 50 the bottom limit would no longer fix Y, and the next check
            // would prove nothing.
            Assert.True(m.camHeight > 50f, "the pinch stays in the oversize range");
            // The size follows the fingers; the view keeps to the bottom limit at every step.
            Assert.Equal(-25 + m.camHeight / 2, m.cam.position.Y, 4);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3840, 1080)]
    public void The_real_satellite_view_holds_still_for_thirty_frames(int width, int height)
    {
        using var g = new WorldHarness(width: width, height: height);
        g.TapWidget("hud/actions/satellite/button");
        Assert.True(g.scene.cameraMovement.satelliteView);
        // Two frames let the switch to the satellite view settle before the reference is taken.
        g.Frames(2);
        var cam = g.scene.camera;
        var first = (cam.position, cam.orthographicSize);
        for (int i = 0; i < 30; i++)
        {
            g.Frames(1);
            Assert.Equal(first, (cam.position, cam.orthographicSize));
        }
    }
}

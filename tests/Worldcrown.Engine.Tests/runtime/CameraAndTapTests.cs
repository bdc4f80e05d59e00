using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class CameraAndTapTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 1280, 720)]
    [InlineData(-30f, 12.5f, 3f, 1920, 1080)]
    [InlineData(7f, -2f, 13f, 800, 1000)]
    public void Screen_and_world_round_trip_and_the_visible_rect_matches_the_window(float x, float y, float size, int w, int h)
    {
        var cam = new OrthoCamera { position = new Vector2(x, y), orthographicSize = size };
        cam.FitWindow(w, h);
        foreach (var s in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.3f, h * 0.9f) })
        {
            var back = cam.WorldToScreen(cam.ScreenToWorld(s, w, h), w, h);
            Assert.True(Vector2.Distance(s, back) < 1e-2f);
        }
        // The window's top-left corner is the rect's top-left (map y up), bottom-right its bottom-right.
        var r = cam.visibleRect;
        var tl = cam.ScreenToWorld(Vector2.Zero, w, h);
        var br = cam.ScreenToWorld(new Vector2(w, h), w, h);
        Assert.Equal(r.x, tl.X, 3);
        Assert.Equal(r.yMax, tl.Y, 3);
        Assert.Equal(r.xMax, br.X, 3);
        Assert.Equal(r.y, br.Y, 3);
        Assert.Equal(2 * size, r.height, 4);
        Assert.Equal(2 * size * w / (float)h, r.width, 3);
        Assert.Equal(new CameraView(cam.position, size, w / (float)h), cam.ToView());
    }

    [Fact]
    public void Tap_goes_to_the_top_most_enabled_active_marker_under_the_point()
    {
        var cam = new OrthoCamera { position = Vector2.Zero, orthographicSize = 5 };
        cam.FitWindow(1000, 1000);
        var root = new SceneObject("root");
        var hits = new List<string>();
        SceneObject Marker(string name, Vector2 at, float z, SceneObject? parent = null) =>
            new(name, parent ?? root) { localPosition = at, z = z, tap = new TapHandler(() => hits.Add(name), 1f) };

        var low = Marker("low", new Vector2(0, 0), 0);
        var high = Marker("high", new Vector2(0.5f, 0), 1);
        var group = new SceneObject("group", root) { z = 5 };
        var inGroup = Marker("inGroup", new Vector2(-0.5f, 0), -4.5f, group); // world z 0.5
        var disp = new MapTapDispatcher();
        var centre = cam.WorldToScreen(Vector2.Zero, 1000, 1000);

        Assert.True(disp.Dispatch(root, cam, centre, 1000, 1000));
        Assert.Equal("high", hits[^1]);

        high.tap!.enabled = false;
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("inGroup", hits[^1]);

        group.SetActive(false);
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("low", hits[^1]);

        // Same z: the later one in the tree is drawn on top and takes the tap.
        var twin = Marker("twin", new Vector2(0.1f, 0), 0);
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("twin", hits[^1]);

        // A rect handler under a scaled parent is tested in its own units.
        twin.Destroy();
        low.tap = new TapHandler(() => hits.Add("rect")) { rect = new RectF(2, -0.5f, 1, 1) };
        low.localScale = new Vector2(2, 2);
        Assert.Null(disp.HitTest(root, new Vector2(1, 0)));
        Assert.Same(low, disp.HitTest(root, new Vector2(5, 0)));
        Assert.False(disp.Dispatch(root, cam, cam.WorldToScreen(new Vector2(-4, -4), 1000, 1000), 1000, 1000));
    }
}

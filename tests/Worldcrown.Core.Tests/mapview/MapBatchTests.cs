using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.World;

namespace Worldcrown.Tests.MapView;

public class MapBatchTests
{
    [Fact]
    public void The_whole_map_with_every_country_found_draws_in_a_handful_of_calls_and_a_new_colour_rewrites_only_colours()
    {
        using var g = new WorldHarness();
        foreach (int frames in ScreenshotScripts.Run("world-all", g.scene)) g.Frames(frames);
        g.Frames(3);
        var r = g.backend.headlessRender;
        // Hundreds of quads (the balls that can be read at this zoom, names, clouds) and two meshes for 160 countries.
        Assert.True(r.mapQuads > 150, "quads " + r.mapQuads);
        Assert.InRange(r.mapDrawCalls, 1, 10);
        // Closer in the region's markers show with their eyes, badges and gauges: still a handful of calls.
        g.scene.camera.position = g.Country("Germany").location;
        g.scene.camera.orthographicSize = 6f;
        g.Frames(3);
        Assert.True(r.mapQuads > 200, "quads close in " + r.mapQuads);
        Assert.InRange(r.mapDrawCalls, 1, 10);

        var china = g.Country("China");
        int updates = r.colorUpdates, meshes = r.meshCount;
        china.SetCountryStatus(CountryStatus.COLONIZED);
        g.Frames(2);
        Assert.True(r.colorUpdates > updates);
        Assert.Equal(meshes, r.meshCount);
        Assert.InRange(r.mapDrawCalls, 1, 10);
    }
}

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_the_whole_map_allocates_nothing()
    {
        using var g = new WorldHarness();
        foreach (int frames in ScreenshotScripts.Run("world-all", g.scene)) g.Frames(frames);
        // Paused: nothing moves, so nothing (not even the treasury) needs a new picture.
        g.hud.OpenPausePanel();
        g.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}

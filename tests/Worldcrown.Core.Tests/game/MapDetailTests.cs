/*
 * Drives the map camera through the harness and checks which country details the zoom level leaves
 * visible. WheelTo sends wheel notches until the orthographic size meets a condition, then runs
 * extra frames before the flags are read. The second test switches the display with ChangeDisplay
 * instead of zooming.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class MapDetailTests
{
    /// <summary>
    /// Negative notches enlarge the view and positive ones shrink it. The condition is tested
    /// before each notch, so a band already reached costs none, and 200 notches bound a zoom that
    /// never arrives.
    /// </summary>
    static void WheelTo(WorldHarness g, Func<float, bool> done, float notches)
    {
        var centre = new Vector2(640, 400);
        for (int i = 0; i < 200 && !done(g.scene.camera.orthographicSize); i++)
        {
            g.input.Wheel(notches, centre);
            g.Frames(1);
        }
        Assert.True(done(g.scene.camera.orthographicSize), "the wheel did not reach the zoom: " + g.scene.camera.orthographicSize);
        g.Frames(12); // the batches run 0.04 s apart
    }

    [Fact]
    public void Zooming_out_hides_gauges_past_8_and_markers_past_12_and_zooming_in_brings_them_back()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.Frames(2);
        var others = g.admin.allCountries.Where(c => c != g.admin.royalCountry).ToList();
        Assert.All(others, c => Assert.True(c.allStarsShown));

        // Stopping between 8 and 12 separates the two thresholds: gauges are gone while markers
        // remain.
        WheelTo(g, s => s > 8f && s <= 12f, -1f);
        Assert.All(others, c => Assert.False(c.allStarsShown));
        Assert.True(g.admin.excessData2Shown);

        WheelTo(g, s => s > 12f, -1f);
        Assert.False(g.admin.excessData2Shown);
        Assert.True(g.scene.camera.orthographicSize <= g.scene.cameraMovement.defaultMaxCamSize);

        WheelTo(g, s => s <= 8f, 1f);
        Assert.True(g.admin.excessData2Shown);
        Assert.All(others, c => Assert.True(c.allStarsShown));
    }

    [Fact]
    public void Satellite_view_hides_every_country_detail_and_leaving_it_restores_them()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.scene.cameraMovement.ChangeDisplay();
        g.Frames(12);
        Assert.All(g.admin.allCountries, c => Assert.False(c.excessDataShown));
        g.scene.cameraMovement.ChangeDisplay();
        g.Frames(12);
        Assert.All(g.admin.allCountries, c => Assert.True(c.excessDataShown));
    }
}

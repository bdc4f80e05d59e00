using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class ScreenshotScriptTests
{
    [Fact]
    public void Every_set_up_runs_on_the_real_scene_and_an_unknown_name_is_refused()
    {
        foreach (var name in new[] { "messages", "progress", "production", "colony-military", "missile-entry", "missile-report", "missile-bonus" })
        {
            using var g = new WorldHarness();
            foreach (int frames in ScreenshotScripts.Run(name, g.scene)) g.Frames(frames);
        }
        using var h = new WorldHarness();
        Assert.Throws<ArgumentException>(() => ScreenshotScripts.Run("nonsense", h.scene));
    }
}

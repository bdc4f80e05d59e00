/*
 * Runs screenshot set-ups by name on a new world each and checks that they get through, or that
 * the trade ones leave the right panel or caravan state. ScreenshotScripts.Run returns frame
 * counts, and the tests advance the world by each count in turn.
 */
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class ScreenshotScriptTests
{
    [Fact]
    public void Every_set_up_runs_on_the_real_scene_and_an_unknown_name_is_refused()
    {
        foreach (var name in new[] { "messages", "progress", "production", "colony-military", "propaganda", "colony-rebels", "rebellion", "attack-fleet", "missile-entry", "missile-report", "missile-bonus" })
        {
            using var g = new WorldHarness();
            foreach (int frames in ScreenshotScripts.Run(name, g.scene)) g.Frames(frames);
        }
        using var h = new WorldHarness();
        // Run's result is not enumerated here, so the refusal has to come from the call itself.
        Assert.Throws<ArgumentException>(() => ScreenshotScripts.Run("nonsense", h.scene));
    }

    [Theory]
    [InlineData("market-sell")]
    [InlineData("market-analyst")]
    [InlineData("sale-message")]
    [InlineData("caravan-sea")]
    public void The_trade_set_ups_show_what_they_are_named_for(string name)
    {
        using var g = new WorldHarness();
        foreach (int frames in ScreenshotScripts.Run(name, g.scene)) g.Frames(frames);
        var caravan = Worldcrown.Economy.Caravan.instance!;
        switch (name)
        {
            case "market-sell": Assert.True(g.hud.marketPanel.sellShown && g.hud.marketPanel.receiptShown); break;
            case "market-analyst": Assert.True(g.hud.marketPanel.analystShown && g.hud.marketPanel.analystPaid); break;
            case "sale-message": Assert.True(g.hud.saleMessagePanel.isShown); break;
            // The default arm serves caravan-sea; another name added without its own case would be
            // checked as a travelling caravan.
            default: Assert.True(caravan.isTravelling && caravan.pathCreated && caravan.pathObject.path.Count > 0); break;
        }
    }
}

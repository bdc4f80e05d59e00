using Worldcrown.Platform;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Input;

/// <summary>Input as a touchpad or a quick hand gives it: press and release inside one frame.</summary>
public class QuickInputTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click()
    {
        using var g = new WorldHarness();
        var button = g.ui.FindByPath("hud/actions/messages/button")!;
        g.input.QuickClick(g.ui.ScreenCenterOf(button));
        g.Frames(2);
        Assert.True(g.hud.messagePanel.isShown);
    }

    [Fact]
    public void A_key_pressed_and_let_go_in_one_frame_is_not_lost()
    {
        using var g = new WorldHarness();
        g.input.QuickKey(Key.ESCAPE);
        g.Frames(2);
        Assert.True(g.hud.pausePanel.isShown);
    }
}

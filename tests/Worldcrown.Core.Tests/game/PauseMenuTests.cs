/*
 * Taps the pause page's main-menu button in a running world and checks that the progress and
 * central-admin saves can be loaded, the clock runs at 1 again and the menu scene is up, which the
 * test must register before the tap.
 */
using Worldcrown.Menus;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Game;

public class PauseMenuTests
{
    [Fact]
    public void Save_and_go_to_menu_saves_runs_the_clock_again_and_loads_the_menu()
    {
        using var g = new WorldHarness();
        g.host.scenes.Register(MenuScene.INDEX, MenuScene.NAME, () => new MenuScene());
        g.hud.zoomControlPanel.ClosePanel();
        g.hud.OpenPausePanel();
        g.Frames(2);
        Assert.Equal(0f, g.host.clock.timeScale);
        g.TapWidget("panels/pausePanel/card/mainMenu");
        Assert.True(HeadlessRunner.RunUntil(g.host, () => g.host.scene is MenuScene, 600), "the menu scene did not load");
        Assert.NotNull(Worldcrown.Persistence.SaveSystem.LoadSaveProgress());
        Assert.NotNull(Worldcrown.Persistence.SaveSystem.LoadCentralAdmin());
        Assert.Equal(1f, g.host.clock.timeScale);
    }
}

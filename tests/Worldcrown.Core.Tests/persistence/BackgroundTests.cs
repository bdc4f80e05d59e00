/*
 * Checks that a window losing focus stops the clock and saves one minimized set, read back through
 * the static SaveSystem.
 */
using Worldcrown.Persistence;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Persistence;

public class BackgroundTests
{
    [Fact]
    public void Losing_the_focus_writes_the_minimized_set_once_and_opens_the_pause_page()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.backend.headlessWindow.isFocused = false;
        g.Frames(3);
        Assert.True(g.hud.pausePanel.isShown);
        Assert.Equal(0f, g.host.clock.timeScale);
        Assert.NotNull(SaveSystem.MinimizedLoadCentralAdmin());
        Assert.Null(SaveSystem.LoadCentralAdmin());
        // Type 1 names the minimized set and 0 the full one.
        Assert.Equal(1, SaveSystem.LoadSaveProgress()!.previousSaveType);
    }
}

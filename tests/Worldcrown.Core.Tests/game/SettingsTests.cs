/*
 * Checks that UI scale, volumes, mute and full screen take effect during play and that stored
 * values reach the key-value store. The scale test runs two harnesses in turn on one data
 * directory, which stands for closing and starting the game again.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>The player's settings: remembered in the key-value store and applied while playing.</summary>
public class SettingsTests
{
    [Fact]
    public void The_UI_scale_is_applied_live_and_remembered_for_the_next_start()
    {
        // The random name keeps parallel or repeated runs apart; the finally block removes the
        // directory once both worlds are disposed.
        string data = Path.Combine(Path.GetTempPath(), "wc-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            float before;
            using (var g = new WorldHarness(width: 1920, height: 1080, dataDir: data))
            {
                before = g.ui.scale;
                g.hud.OpenPausePanel();
                g.Frames(1);
                g.TapWidget("panels/pausePanel/card/settings");
                var block = g.hud.pausePanel.settingsBlock;
                Assert.True(block.activeInHierarchy);
                block.uiScaleSlider.value = 1.3f; // as a drag lets go there
                g.Frames(2);
                Assert.Equal(1.3f, g.host.settings.uiScale, 3);
                // The check asks for 5 % growth and not 30 %, because the window's size can hold
                // the scale below the player's factor.
                Assert.True(g.ui.scale > before * 1.05f);
                // Out of range is held to 80–150 %.
                g.host.settings.uiScale = 3f;
                Assert.Equal(GameSettings.MAX_UI_SCALE, g.host.settings.uiScale);
                // The out-of-range trial left the maximum behind, so 1.3 has to be put back before
                // Save for the second start to find it.
                g.host.settings.uiScale = 1.3f;
                g.host.settings.Save();
            }
            using (var g = new WorldHarness(width: 1920, height: 1080, dataDir: data))
            {
                Assert.Equal(1.3f, g.host.settings.uiScale, 3);
                Assert.True(g.ui.scale > before * 1.05f);
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    // a big player scale on a small window stops where the largest panel still fits
    [InlineData(1024, 600, 1.3f)]
    [InlineData(1920, 1080, 1.5f)]
    public void A_larger_UI_never_pushes_the_biggest_panel_off_the_window(int w, int h, float user)
    {
        float s = UiRoot.ComputeScale(w, h, user);
        Assert.True(s >= UiRoot.ComputeScale(w, h));
        // The biggest panel measures 1560 by 980 units. At 1024 by 600 the height decides: 600.5 /
        // 980 allows a scale of about 0.61, while the width would allow about 0.66.
        Assert.True(1560f * s <= w + 0.5f && 980f * s <= h + 0.5f, "scale " + s);
        // Below 1 the player's factor acts as a plain multiplier, as a smaller UI fits anyway.
        Assert.Equal(UiRoot.ComputeScale(w, h) * 0.8f, UiRoot.ComputeScale(w, h, 0.8f), 4);
    }

    [Fact]
    public void Music_and_sound_have_their_own_volumes_mute_silences_both_and_full_screen_switches_the_window()
    {
        using var g = new WorldHarness();
        var s = g.host.settings;
        s.musicVolume = 0.6f;
        s.soundVolume = 0.2f;
        g.Frames(1);
        Assert.Equal(0.6f, g.hud.musicSource!.volume, 3);
        Assert.Equal(0.2f, g.hud.clickSound!.volume, 3);
        // Battle sound follows the sound volume through a fixed factor and not the music volume.
        Assert.Equal(0.2f * UIControl.BATTLE_VOLUME_FACTOR, g.hud.warSoundSource!.volume, 3);

        g.hud.OpenPausePanel();
        g.Frames(1);
        g.TapWidget("panels/pausePanel/card/settings");
        g.TapWidget("panels/pausePanel/settingsPanel/card/settings/mute");
        Assert.True(s.muted);
        g.Frames(1);
        Assert.Equal(0f, g.hud.musicSource.volume);
        Assert.Equal(0f, g.hud.clickSound.volume);
        g.TapWidget("panels/pausePanel/settingsPanel/card/settings/mute");
        Assert.False(s.muted);

        Assert.False(g.backend.window.isFullscreen);
        g.TapWidget("panels/pausePanel/settingsPanel/card/settings/fullScreen");
        Assert.True(g.backend.window.isFullscreen);
        Assert.Equal(1, g.host.prefs.GetInt(GameSettings.FULL_SCREEN_KEY));
    }
}

/*
 * Exercises the pause page of a running world through widget taps: volume, the save question, the
 * developer and share pages, and the change of language. The tests start from Paused, which hands
 * over a world whose clock stands at 0 with the page open. Results are then read from the page's
 * widgets, the stored preferences and the save files. The clock matters throughout: resuming or
 * leaving for the menu must bring it back to 1, while answering the save question must not.
 */
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Tests.Menus;

namespace Worldcrown.Tests.Game;

public class PausePageTests
{
    const string PAUSE = "panels/pausePanel";

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The two asserts make a failed
    /// opening show up here and not as a puzzling failure later in a test.
    /// </summary>
    static WorldHarness Paused()
    {
        var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.TapWidget("hud/system/pause/button");
        Assert.True(g.hud.pausePanel.isShown);
        Assert.Equal(0f, g.host.clock.timeScale);
        return g;
    }

    [Fact]
    public void Without_a_stored_volume_the_menu_plays_at_three_quarters_and_the_pause_slider_starts_full()
    {
        using (var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, 0)))
        {
            Assert.False(m.host.prefs.HasKey(MainMenuManager.VOLUME_KEY));
            Assert.Equal(0.75f, m.menu.mainMenu.volumeSlider.value, 4);
            Assert.Equal(0.75f, m.menu.mainMenu.music!.volume, 4);
        }
        using var g = Paused();
        Assert.False(g.host.prefs.HasKey(MainMenuManager.VOLUME_KEY));
        // Both pages read the same preference key but fall back to different values when it is
        // missing: 0.75 in the menu, 1 here. Sharing one default between them would break this
        // test.
        Assert.Equal(1f, g.hud.pausePanel.volumeSlider.value, 4);
        g.hud.pausePanel.volumeSlider.value = 0.4f;
        g.Frames(1);
        Assert.Equal(0.4f, g.hud.musicSource!.volume, 4);
        g.TapWidget(PAUSE + "/card/resume");
        // The slider changes the music within a frame; the preference is checked only after
        // resume, so the stored value has to be there by the time the page closes.
        Assert.Equal(0.4f, g.host.prefs.GetFloat(MainMenuManager.VOLUME_KEY), 4);
        Assert.Equal(1f, g.host.clock.timeScale);
    }

    [Fact]
    public void The_save_question_saves_on_yes_and_leaves_the_files_alone_on_no()
    {
        using var g = Paused();
        // The leading slash has to go: Path.Combine drops its first argument when the second is
        // rooted, and the path would then point outside the data folder.
        string progress = Path.Combine(g.dataDir, SaveSystem.PROGRESS_FILE.TrimStart('/'));
        g.TapWidget(PAUSE + "/card/save");
        Assert.True(g.hud.savePanel.isShown);
        g.TapWidget("panels/savePanel/no");
        Assert.False(g.hud.savePanel.isShown);
        Assert.False(File.Exists(progress));
        Assert.True(g.hud.pausePanel.isShown);

        g.TapWidget(PAUSE + "/card/save");
        g.TapWidget("panels/savePanel/yes");
        Assert.False(g.hud.savePanel.isShown);
        // A missing save turns into the default (false, 0), which differs from (true, 0), so the
        // test fails on this comparison and not on a null reference.
        Assert.Equal((true, 0), SaveSystem.LoadSaveProgress() is { } p ? (p.saveComplete, p.previousSaveType) : default);
        Assert.Equal("India", SaveSystem.LoadCentralAdmin()!.royalCountryName);
        Assert.Equal(0f, g.host.clock.timeScale); // still paused under the question
    }

    [Fact]
    public void The_developer_and_share_pages_show_the_games_own_facts_and_go_with_the_next_pause()
    {
        using var g = Paused();
        var page = g.hud.pausePanel;
        g.TapWidget(PAUSE + "/card/developer");
        Assert.True(page.developerPanel.activeInHierarchy);
        Assert.Equal(g.host.data.path, page.savesFolderText.text);
        Assert.Equal(Worldcrown.World.Localization.L("privacyText"), page.developerPanel.Find("card/privacy") is Platform.UI.Label l ? l.text : null);
        g.TapWidget(PAUSE + "/developerPanel/card/back");
        Assert.False(page.developerPanel.activeInHierarchy);
        g.TapWidget(PAUSE + "/card/social");
        Assert.True(page.socialMediaPanel.activeInHierarchy);
        g.TapWidget(PAUSE + "/socialMediaPanel/card/back");
        // The developer page is left open on purpose when the pause closes, so the reopening below
        // has a page to hide.
        g.TapWidget(PAUSE + "/card/developer");
        g.hud.pausePanel.ClosePanel();
        g.hud.OpenPausePanel();
        g.Frames(1);
        Assert.False(page.developerPanel.activeInHierarchy);
        Assert.False(page.socialMediaPanel.activeInHierarchy);
    }

    [Fact]
    public void Change_language_saves_the_full_set_and_the_menu_waits_on_the_language_page()
    {
        using var g = Paused();
        g.host.scenes.Register(MenuScene.INDEX, MenuScene.NAME, () => new MenuScene());
        var loc = LocalizationManager.instance!;
        g.TapWidget(PAUSE + "/card/changeLanguage");
        // Waiting for the scene type alone could end while the loader is still busy, so the
        // condition also asks for isLoading to be false.
        Assert.True(HeadlessRunner.RunUntil(g.host, () => g.host.scene is MenuScene && !g.host.scenes.isLoading, 600), "the menu did not load");
        g.Frames(2);
        Assert.Equal(1f, g.host.clock.timeScale);
        Assert.Equal((true, 0), SaveSystem.LoadSaveProgress() is { } p ? (p.saveComplete, p.previousSaveType) : default);
        Assert.NotNull(SaveSystem.LoadCentralAdmin());
        // The same localization object must outlive the scene change, because its changeLanguage
        // flag is still read after the world is gone.
        Assert.Same(loc, LocalizationManager.instance);
        Assert.True(loc.changeLanguage);
        var menu = (MenuScene)g.host.scene!;
        Assert.True(menu.languagePanel.activeInHierarchy);
        Assert.Same(menu.languagePanel.english, menu.languagePanel.selected);
        menu.OnUnload();
    }
}

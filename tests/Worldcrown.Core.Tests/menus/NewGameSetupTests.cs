/*
 * Follows the player from the main menu into a game and back: choosing country and colour, the
 * questions asked when a save exists, and continuing with or without one. English builds a menu
 * with a saved language, and its hook lets a test claim that a save exists without writing one.
 * The choices travel in GameSession, which survives the scene changes together with the
 * LocalizationManager. Loads take many frames, so tests step the host until a condition holds or a
 * limit is reached. The closing theories check the arithmetic of the preview and the loading bar.
 */
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Menus;

public class NewGameSetupTests
{
    /// <summary>
    /// With English saved the language page is passed over, so a test can tap the main menu at
    /// once. The optional hook replaces single menu functions, such as the checks for a saved game.
    /// </summary>
    static MenuHarness English(Action<MenuHooks>? hook = null) =>
        new(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.ENGLISH), hook);

    [Fact]
    public void A_new_game_for_the_chosen_country_and_colour_loads_the_world_with_them()
    {
        using var m = English();
        // Kept so that the checks after the load and after the return can show that both objects
        // are still the same instances.
        var session = GameSession.instance!;
        var loc = m.loc;
        m.TapWidget(MAIN + "/card/newGame");
        Assert.True(m.Shown(COUNTRIES));
        Assert.False(m.Shown(MAIN));
        var countries = m.menu.mainMenu.countrySelectPanel;
        // The number is fixed, so a change in the list of countries has to be made here as well.
        Assert.Equal(160, countries.list.childCount);

        m.TapWidget(COUNTRIES + "/card/listBox/list/Argentina");
        Assert.Equal("Argentina", countries.selectedCountry);
        Assert.Equal("CountryBalls/Argentina", countries.flag.picture);
        Assert.Equal(loc.GetLocalizedValue("country_ARG"), countries.countryNameText.text);
        // An unknown key gives an empty text, which would make both sides of the check above
        // equal; this one shows that the name was really found.
        Assert.NotEqual("", countries.countryNameText.text);

        m.TapWidget(COUNTRIES + "/card/start");
        Assert.True(m.Shown(COLORS));
        var colors = m.menu.mainMenu.countrySelectPanel.colorSelectPanel;
        Assert.Equal("Maps/Argentina", colors.mapImage.picture);
        Assert.Equal(0, colors.colorID);
        int last = colors.allColors.Count - 1;
        m.TapWidget(COLORS + "/card/left");
        Assert.Equal(last, colors.colorID); // from the first colour to the last
        // The three steps go from the last colour to 0, then to 1 and to 2.
        m.TapWidget(COLORS + "/card/right");
        m.TapWidget(COLORS + "/card/right");
        m.TapWidget(COLORS + "/card/right");
        Assert.Equal(2, colors.colorID);
        Assert.Equal(colors.allColors[2], colors.mapImage.color);
        Assert.Equal(colors.allColors[2], colors.colorImage.color);

        m.TapWidget(COLORS + "/card/start");
        var changer = m.menu.levelChanger;
        // The load begins only when the fade has ended. The limit turns a fade that never ends
        // into a failed check instead of an endless loop.
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scenes.isLoading, 120), "the fade never ended in a load");
        Assert.True(changer.loadingImage.activeInHierarchy);
        // The map's page went to the GPU while the fade played, and the world's first frames load none again.
        Assert.Equal(1, m.backend.headlessRender.atlasPages);
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scene is WorldScene, 2000), "the world scene did not load");
        m.Frames(2);
        Assert.Equal(1, m.backend.headlessRender.atlasPages);
        // The developer log times the wait from the tap, through the fade and the load, to the world's first frame.
        Assert.Single(m.host.log.lines, l => System.Text.RegularExpressions.Regex.IsMatch(l,
            "^Timing: \"world\" first frame [0-9]+ ms after its load began, [0-9]+ ms after the player confirmed \\(the fade [0-9]+ ms\\)$"));

        var world = (WorldScene)m.host.scene!;
        Assert.Same(session, GameSession.instance);
        Assert.Same(loc, LocalizationManager.instance);
        Assert.True(session.startNew);
        Assert.Equal("Argentina", session.selectedCountry);
        Assert.Equal("Argentina", world.admin.royalCountry!.countryName);
        Assert.Equal(2, world.admin.colorID);
        // Leaving a scene clears its static instance: the menu's is gone here, and CentralAdmin's
        // is gone after the return below.
        Assert.Null(MainMenuManager.instance);

        // Back to the menu from a paused game: saved first, the clock runs again, the choices stay.
        m.host.clock.timeScale = 0f;
        // Counts the calls of the save callback, which must run exactly once. The clock was
        // stopped just before, so a scale of 1 afterwards shows that the return itself starts it
        // again.
        int saves = 0;
        GameSession.ReturnToMainMenu(m.host, () => saves++);
        m.WaitForMenu();
        Assert.Equal(1, saves);
        Assert.Equal(1f, m.host.clock.timeScale);
        Assert.Same(session, GameSession.instance);
        Assert.Same(loc, LocalizationManager.instance);
        Assert.True(m.Shown(MAIN));
        Assert.Null(CentralAdmin.instance);
    }

    [Fact]
    public void With_a_saved_game_two_questions_come_before_the_colour_page()
    {
        // Only the answer to the save check is replaced; no save file has to exist for the
        // questions to appear.
        using var m = English(h => h.fullSaveExists = () => true);
        m.TapWidget(MAIN + "/card/newGame");
        Assert.True(m.Shown(MAIN + "/areYouSurePanel1"));
        // No leaves the player on the main menu. Yes opens the countries, where the second
        // question holds back the colour page until it is answered as well.
        m.TapWidget(MAIN + "/areYouSurePanel1/card/no");
        Assert.True(m.Shown(MAIN));
        Assert.False(m.Shown(COUNTRIES));

        m.TapWidget(MAIN + "/card/newGame");
        m.TapWidget(MAIN + "/areYouSurePanel1/card/yes");
        Assert.True(m.Shown(COUNTRIES));
        m.TapWidget(COUNTRIES + "/card/start");
        Assert.True(m.Shown(COUNTRIES + "/areYouSurePanel2"));
        Assert.False(m.Shown(COLORS));
        m.TapWidget(COUNTRIES + "/areYouSurePanel2/card/yes");
        Assert.False(m.Shown(COUNTRIES + "/areYouSurePanel2"));
        Assert.True(m.Shown(COLORS));
        // The default selection is the list's first entry.
        Assert.Equal("Maps/" + m.menu.newGame.countrySelectList[0].countryMapName, m.menu.mainMenu.countrySelectPanel.colorSelectPanel.mapImage.picture);

        // Back leaves one page at a time, from colours to countries to the main menu.
        m.TapWidget(COLORS + "/card/back");
        Assert.False(m.Shown(COLORS));
        m.TapWidget(COUNTRIES + "/card/back");
        Assert.True(m.Shown(MAIN));
    }

    [Fact]
    public void Continue_without_a_saved_game_shows_the_notice_and_stays()
    {
        using var m = English();
        m.TapWidget(MAIN + "/card/continue");
        Assert.True(m.Shown("levelChanger/noOldGameImage"));
        Assert.Equal(m.loc.GetLocalizedValue("noOldGame"), m.ui.FindByPath<Label>("levelChanger/noOldGameImage/card/text")!.text);
        Assert.NotEqual("", m.loc.GetLocalizedValue("noOldGame"));
        // Without a save the session must stay set for a new game; continue may not turn it into a
        // restore.
        Assert.True(GameSession.instance!.startNew);
        m.TapWidget("levelChanger/noOldGameImage/card/ok");
        Assert.False(m.Shown("levelChanger/noOldGameImage"));
        // Running on for 60 frames shows that no delayed load follows once the notice is closed.
        m.Frames(60);
        Assert.False(m.host.scenes.isLoading);
        Assert.True(m.Shown(MAIN));
    }

    [Fact]
    public void Continue_with_a_saved_game_leaves_for_the_world_to_restore_it()
    {
        // Continue asks canContinue, while the questions before a new game depend on
        // fullSaveExists, so each test replaces the hook its button uses.
        using var m = English(h => h.canContinue = () => true);
        m.TapWidget(MAIN + "/card/continue");
        Assert.False(m.Shown("levelChanger/noOldGameImage"));
        // This is how the world is told to restore: the flag is already false before the load
        // begins.
        Assert.False(GameSession.instance!.startNew);
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scenes.isLoading, 120), "continue did not start the load");
    }

    [Fact]
    public void Settings_store_the_volume_the_music_plays_at()
    {
        using var m = English();
        var menu = m.menu.mainMenu;
        Assert.Equal(MainMenuManager.VOLUME_DEFAULT, menu.music!.volume, 3);
        m.TapWidget(MAIN + "/card/options");
        // The slider is set directly and the music follows within a frame. The preference is read
        // only after the back button has closed the page.
        menu.volumeSlider.value = 0.3f;
        m.Frames(1);
        Assert.Equal(0.3f, menu.music.volume, 3);
        m.TapWidget("pages/optionsPanel/card/back");
        Assert.True(m.Shown(MAIN));
        Assert.Equal(0.3f, m.host.prefs.GetFloat(MainMenuManager.VOLUME_KEY), 3);
    }

    /// <summary>
    /// The expected factor is the smaller of w / mw and h / mh. In the first row 300 / 2 = 150 and
    /// 100 / 1 = 100, so the height decides and the factor is 100.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 2, 1, 100)]   // wide map, height-limited
    [InlineData(300, 300, 2, 1, 150)]   // wide map, width-limited
    [InlineData(100, 300, 1, 2, 100)]   // tall map, width-limited
    [InlineData(300, 100, 1, 1, 100)]   // square map in a wide frame
    public void The_preview_fits_the_frame_keeping_its_proportions(float w, float h, float mw, float mh, float factor)
    {
        float f = ColorSelectPanel.FitFactor(w, h, mw, mh);
        Assert.Equal(factor, f, 3);
        // The small tolerance allows for float rounding when the scaled side exactly equals the
        // frame's.
        Assert.True(f * mw <= w + 0.001f && f * mh <= h + 0.001f);
    }

    /// <summary>
    /// The rows fit progress divided by 0.9 and capped at 1: 0.45 / 0.9 = 0.5, and the bar is
    /// already full at 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void The_loading_bar_fills_with_the_load(float progress, float fill) =>
        Assert.Equal(fill, LevelChanger.BarFill(progress), 4);
}

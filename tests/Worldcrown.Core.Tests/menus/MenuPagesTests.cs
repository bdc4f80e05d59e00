/*
 * Drives the menu pages through headless harnesses and checks what a player would see: fonts, the
 * debug page, the colour picker, the help book and the Escape key. Menu tests build a MenuHarness
 * through In, which saves a language first so that the language page is passed over; tests of
 * in-game panels build a WorldHarness. Input goes in as taps on widget paths and as key presses,
 * frames are run, and the result is read back from the menu objects. DebugTools is static and
 * shared by menu and world, so the test that unlocks it resets it before and after.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Menus;

public class MenuPagesTests
{
    /// <summary>
    /// The language goes into the preferences through the harness callback, so the menu opens on
    /// its main page instead of waiting for a choice. The caller owns the harness and disposes it.
    /// </summary>
    static MenuHarness In(LanguageType language) => new(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)language));

    /// <summary>
    /// Read once for the whole class from the asset folder, so the expected names follow the font
    /// table. An entry in languages names its material, and that name is the key into materials.
    /// </summary>
    static readonly LanguageFonts fonts = LanguageFonts.Read(new AssetStore(WorldHarness.assetsRoot, null).ReadText);

    /// <summary>Every label under the widget, with where it sits.</summary>
    static IEnumerable<(Label label, string path)> Labels(Widget w, string path = "")
    {
        // The root's own name starts the path and each child adds its own: a label "text" in
        // "card" in "page" gives "page/card/text". The tests use the path only in failure
        // messages.
        string here = path.Length == 0 ? w.name : path + "/" + w.name;
        // A label is returned and the walk still goes on below it, so a label nested in another
        // label is found too. Nothing here looks at visibility, which lets hidden pages be checked
        // without opening them.
        if (w is Label l) yield return (l, here);
        for (int i = 0; i < w.childCount; i++)
            foreach (var x in Labels(w.GetChild(i), here)) yield return x;
    }

    /// <summary>
    /// Hindi is the one row whose expected entry is another language's: it draws in the English
    /// fonts.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.ENGLISH, "english")]
    [InlineData(LanguageType.MARATHI, "marathi")]
    [InlineData(LanguageType.HINDI, "english")]
    [InlineData(LanguageType.RUSSIAN, "russian")]
    [InlineData(LanguageType.CHINESE, "chinese")]
    [InlineData(LanguageType.JAPANESE, "japanese")]
    [InlineData(LanguageType.KOREAN, "korean")]
    [InlineData(LanguageType.PORTUGUESE, "portuguese")]
    [InlineData(LanguageType.SPANISH, "spanish")]
    [InlineData(LanguageType.GERMAN, "german")]
    [InlineData(LanguageType.FRENCH, "french")]
    [InlineData(LanguageType.ITALIAN, "italian")]
    [InlineData(LanguageType.TURKISH, "turkish")]
    public void Each_language_loads_its_own_fonts_and_every_menu_label_draws_in_them(LanguageType saved, string entry)
    {
        var expected = fonts.languages[entry];
        using var m = In(saved);
        var loc = m.loc;
        Assert.Equal(expected.textFont, loc.selectedFont);
        Assert.Equal(expected.countryFont, loc.countryFont);
        Assert.Equal(expected.countryMaterial, loc.countryMaterial);
        // The language entry holds only the material's name; the look in use must be the one the
        // materials table keeps under that name.
        Assert.Equal(fonts.materials[expected.countryMaterial], loc.countryMaterialLook);

        var menu = m.menu.mainMenu;
        // The pages are listed by hand, so a page missing from this array is not checked. The
        // level changer belongs here because it holds labels of its own, such as the notice about
        // a missing saved game.
        var pages = new Widget[] { menu.mainMenuPanel, menu.optionsPanel, menu.howToPlayPanel, menu.attributionPanel,
            menu.privacyPolicyPanel, menu.developerPanel, menu.socialPanel, menu.secretPanel, menu.countrySelectPanel, m.menu.levelChanger };
        int count = 0;
        foreach (var page in pages)
            foreach (var (label, path) in Labels(page))
            {
                if (label.name == "arrow") continue; // the colour page's two arrow glyphs
                count++;
                // Assert.True with a message is used in place of Assert.Equal so that a failure
                // names the label's path and the font it drew in.
                Assert.True(expected.textFont == label.font, path + " draws in " + label.font);
            }
        // This lower bound keeps the loop from passing on an empty or half-built tree, where no
        // label would be compared at all.
        Assert.True(count > 60, count + " labels");
    }

    [Theory]
    [InlineData("marathi")]
    [InlineData("japanese")]
    [InlineData("turkish")]
    public void The_world_draws_every_panel_label_in_the_language_and_country_names_in_its_map_font(string language)
    {
        var expected = fonts.languages[language];
        using var g = new WorldHarness(language: language);
        Assert.Equal(expected.textFont, g.hud.textFont);
        int count = 0;
        foreach (var (label, path) in Labels(g.ui.FindByPath("panels")!).Concat(Labels(g.ui.FindByPath("hud")!)))
        {
            if (label.font is null) continue; // drawn in the root's font, which is the language's too
            count++;
            Assert.True(expected.textFont == label.font, path + " draws in " + label.font);
        }
        // Only labels with a font of their own are counted, so more than 200 must remain after
        // those that inherit one are skipped.
        Assert.True(count > 200, count + " labels");
        // Names on the map take their font from countryFont and their outline from the material's
        // look, not from the text font that the panels use.
        var names = g.scene.countryViews.Select(v => v.nameLabel.style).ToList();
        Assert.All(names, s => Assert.Equal(expected.countryFont, s.font));
        var look = fonts.materials[expected.countryMaterial];
        Assert.All(names, s => Assert.Equal(look.outline, s.outline));
    }

    [Fact]
    public void A_new_table_redraws_every_shown_localized_label_at_the_next_frame()
    {
        using var m = In(LanguageType.ENGLISH);
        var button = m.ui.FindByPath<Button>(MAIN + "/card/newGame")!;
        Assert.Equal(m.loc.GetLocalizedValue("menuNewGame"), button.label!.text);
        var turkish = m.menu.languagePanel.turkish;
        // Only the two file names change before the table is loaded directly. The language page
        // takes no part and the menu is not rebuilt, so the button found above must change its
        // text in place.
        m.loc.languageFilePath = turkish.languageFileName;
        m.loc.fontPath = turkish.fontFileName;
        Assert.True(m.loc.LoadLocalizedText());
        // Labels take up the new table while a frame runs, so the text may be checked only after
        // this step.
        m.Frames(1);
        // The text is written out here instead of looked up, because a lookup would also agree if
        // neither the table nor the label had changed.
        Assert.Equal("Yeni oyun", button.label.text);
        Assert.Equal(fonts.languages["turkish"].textFont, button.label.font);
    }

    [Fact]
    public void Six_taps_open_the_debug_page_and_only_the_right_code_shows_the_controls()
    {
        // The debug switches are static and outlive any harness, so switches left on earlier would
        // make the first checks meaningless. The finally block clears them even when an assertion
        // throws, which keeps them out of later tests.
        DebugTools.Reset();
        try
        {
            using var m = In(LanguageType.ENGLISH);
            var menu = m.menu.mainMenu;
            const string SECRET = "pages/secretPanel";
            // Five taps only raise the counter; the sixth opens the page and sets the counter back
            // to 0, so the next opening needs six taps again.
            for (int i = 0; i < 5; i++) m.TapWidget(MAIN + "/card/crown");
            Assert.False(m.Shown(SECRET));
            Assert.Equal(5, menu.secretClicks);
            m.TapWidget(MAIN + "/card/crown");
            Assert.True(m.Shown(SECRET));
            Assert.Equal(0, menu.secretClicks);
            // Opening the page is not enough: the controls stay hidden until a code is accepted.
            Assert.False(menu.tempButtons.activeInHierarchy);

            // Taps the field first so that the typed text goes there, then runs two frames to let
            // it arrive before unlock is tapped. An empty code skips the typing and so tries
            // unlock on an empty field.
            void Try(string code)
            {
                m.TapWidget(SECRET + "/card/secretField");
                if (code.Length > 0) m.backend.headlessInput.Type(code);
                m.Frames(2);
                m.TapWidget(SECRET + "/card/unlock");
                Assert.Equal("", menu.secretField.text); // the typed code never stays on screen
            }
            Try("");
            Assert.False(menu.tempButtons.activeInHierarchy);
            Try("quartzpik");
            Assert.False(menu.tempButtons.activeInHierarchy);
            Try("Quartzpike");
            Assert.False(menu.tempButtons.activeInHierarchy);
            Assert.False(DebugTools.unlocked);
            Try(DebugAccess.DEFAULT_CODE);
            Assert.True(menu.tempButtons.activeInHierarchy);
            Assert.True(DebugTools.unlocked);

            m.TapWidget(SECRET + "/card/tempButtons/speedUp");
            m.TapWidget(SECRET + "/card/tempButtons/extraGold");
            // The missile button was not tapped, so its switch must still be off: the other two
            // buttons leave it alone.
            Assert.True(DebugTools.speedUp && DebugTools.extraGold && !DebugTools.missileReady);
            m.TapWidget(SECRET + "/card/close");
            Assert.False(m.Shown(SECRET));

            // The next game starts with them: three times the speed, a million more gold.
            using var g = new WorldHarness();
            // This harness is given no debug setting; the switches reach it only through the
            // static DebugTools, which closing the page left as it was. Gold is checked as a lower
            // bound because the game may add starting gold of its own.
            Assert.Equal(UIControl.DEBUG_TIME_SCALE, g.host.clock.timeScale);
            Assert.True(g.admin.gold >= DebugTools.EXTRA_GOLD);
        }
        finally { DebugTools.Reset(); }
    }

    /// <summary>
    /// A trailing space is enough to refuse a text, and null or empty input gives false instead of
    /// an exception. The last row shows that the comparison is with the code passed in, not with a
    /// fixed one.
    /// </summary>
    [Theory]
    [InlineData("quartzpike", "quartzpike", true)]
    [InlineData("quartzpike ", "quartzpike", false)]
    [InlineData("", "quartzpike", false)]
    [InlineData(null, "quartzpike", false)]
    [InlineData("another code", "another code", true)]
    [InlineData("quartzpike", "another code", false)]
    public void The_access_code_compares_whole(string? typed, string code, bool matches) =>
        Assert.Equal(matches, DebugAccess.Matches(typed, code));

    [Fact]
    public void The_colour_arrows_and_the_drop_down_move_together_and_wrap()
    {
        using var m = In(LanguageType.ENGLISH);
        m.TapWidget(MAIN + "/card/newGame");
        m.TapWidget(COUNTRIES + "/card/start");
        var colors = m.menu.mainMenu.countrySelectPanel.colorSelectPanel;
        int last = colors.allColors.Count - 1;
        // Index 2 is picked from the list further down, so there must be at least three colours.
        Assert.True(last >= 2);
        Assert.Equal(colors.allColors.Count, colors.colorDropdown.optionCount);
        // Left from index 0 wraps to the last colour and right from there wraps to 0. The
        // drop-down's value must follow both times, since the arrows and the list show one shared
        // choice.
        m.TapWidget(COLORS + "/card/left");
        Assert.Equal(last, colors.colorID);
        Assert.Equal(last, colors.colorDropdown.value);
        m.TapWidget(COLORS + "/card/right");
        Assert.Equal(0, colors.colorID);
        Assert.Equal(0, colors.colorDropdown.value);

        // Open the list and pick the third colour from it.
        m.TapWidget(COLORS + "/card/colorDropdown");
        Assert.True(colors.colorDropdown.isOpen);
        m.Frames(1);
        // Rows stand in the order of allColors, so child 2 is the third colour. It is found by
        // position and therefore tapped at its centre on the screen.
        var row = colors.colorDropdown.optionList!.FindChild("Options")!.GetChild(2);
        Assert.Equal(colors.allColors[2], row.FindChild<Image>("swatch")!.color);
        m.backend.headlessInput.Tap(m.ui.ScreenCenterOf(row));
        m.Frames(3);
        Assert.False(colors.colorDropdown.isOpen);
        Assert.Equal(2, colors.colorID);
        Assert.Equal(colors.allColors[2], colors.mapImage.color);
        Assert.Equal(colors.allColors[2], colors.colorImage.color);
        m.TapWidget(COLORS + "/card/right");
        // With exactly three colours last is 2, so a step right from index 2 wraps to 0; with more
        // colours it goes to 3.
        Assert.Equal(3 > last ? 0 : 3, colors.colorDropdown.value);
    }

    [Fact]
    public void Help_back_returns_to_the_topics_and_then_leaves_in_both_scenes()
    {
        using (var m = In(LanguageType.ENGLISH))
        {
            const string HELP = "pages/howToPlayPanel";
            m.TapWidget(MAIN + "/card/howToPlay");
            Assert.True(m.Shown(HELP));
            var book = m.menu.mainMenu.howToPlayPanel.book;
            // Index 0 is the list of topics, and topic n is shown at index n.
            Assert.Equal(0, book.contentIndex);
            m.TapWidget(HELP + "/card/page0/topic3");
            Assert.Equal(3, book.contentIndex);
            Assert.Equal(m.loc.GetLocalizedValue("helpTopic3"), book.title.text);
            Assert.Equal(HelpBook.Picture(3), ((Image)book.contents[3].FindChild("picture")!).picture);
            // The same button does two things: on a topic it returns to index 0 and leaves the
            // page open, and on the topic list it closes the page.
            m.TapWidget(HELP + "/card/back");
            Assert.Equal(0, book.contentIndex);
            Assert.True(m.Shown(HELP));
            m.TapWidget(HELP + "/card/back");
            Assert.False(m.Shown(HELP));
            Assert.True(m.Shown(MAIN));
        }
        // The in-game book has its own panel and widget paths but must follow the same two steps
        // back.
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.hud.OpenTutorial();
        g.Frames(1);
        g.TapWidget("panels/howToPlayPanel/page0/topic3");
        g.TapWidget("panels/howToPlayPanel/back");
        Assert.Equal(0, g.hud.howToPlayPanel.contentIndex);
        Assert.True(g.hud.howToPlayPanel.isShown);
        g.TapWidget("panels/howToPlayPanel/back");
        Assert.False(g.hud.howToPlayPanel.isShown);
        Assert.True(g.hud.panEnabled);
    }

    [Fact]
    public void Escape_goes_back_one_page_at_a_time()
    {
        using var m = In(LanguageType.ENGLISH);
        // The key press takes effect only as frames run, so each check is made after two of them.
        void Esc()
        {
            m.backend.headlessInput.KeyPress(Key.ESCAPE);
            m.Frames(2);
        }
        m.TapWidget(MAIN + "/card/howToPlay");
        m.TapWidget("pages/howToPlayPanel/card/page0/topic2");
        // The first Esc leaves topic 2 for the topic list and the second leaves the help page,
        // matching the back button.
        Esc();
        Assert.Equal(0, m.menu.mainMenu.howToPlayPanel.book.contentIndex);
        Esc();
        Assert.True(m.Shown(MAIN));
        m.TapWidget(MAIN + "/card/newGame");
        m.TapWidget(COUNTRIES + "/card/start");
        Assert.True(m.Shown(COLORS));
        Esc();
        Assert.False(m.Shown(COLORS));
        Assert.True(m.Shown(COUNTRIES));
        Esc();
        Assert.True(m.Shown(MAIN));
        m.TapWidget(MAIN + "/card/options");
        Esc();
        Assert.True(m.Shown(MAIN));
        // On the main menu Esc asks before quitting; Esc again stays, Enter quits.
        Esc();
        Assert.True(m.menu.mainMenu.quitQuestion.active);
        Assert.False(m.host.quitRequested);
        Esc();
        Assert.False(m.menu.mainMenu.quitQuestion.active);
        // The Esc before this one closed the question, so it has to be opened again before Enter
        // can confirm it.
        Esc();
        m.backend.headlessInput.KeyPress(Key.ENTER);
        m.Frames(2);
        Assert.True(m.host.quitRequested);
    }

    [Fact]
    public void Every_help_picture_is_an_asset()
    {
        // Topics count from 1 and the last one is included, as index 0 is the topic list and has
        // no picture to check here. Picture gives a path relative to the assets folder without its
        // extension, so ".png" is added.
        for (int i = 1; i <= HelpBook.TOPICS; i++)
            Assert.True(File.Exists(Path.Combine(WorldHarness.assetsRoot, HelpBook.Picture(i) + ".png")), HelpBook.Picture(i));
    }
}

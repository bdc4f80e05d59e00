/*
 * Covers the language page and what a choice there does to the saved setting, the loaded texts and
 * the menu. Without a saved language the menu waits on the page until a choice is confirmed; with
 * one, the page is passed over. Changing the language later builds a new menu that waits on the
 * page again while the old texts stay loaded. Expected texts come from FileValue, which reads the
 * translation files itself, so they do not depend on which table the program has loaded.
 */
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Game;
using Worldcrown.World;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Menus;

public class LanguagePageTests
{
    /// <summary>
    /// Reads and parses the file on each call: "german" leads to german_trans.json in the
    /// Translations folder. A missing file throws, so the test stops here instead of comparing
    /// against an empty text.
    /// </summary>
    static string FileValue(string language, string key) =>
        LocalizationManager.Parse(File.ReadAllText(Path.Combine(WorldHarness.assetsRoot, "Translations", language + "_trans.json")))![key];

    [Fact]
    public void First_start_waits_on_the_language_page_with_English_and_confirming_German_loads_it()
    {
        using var m = new MenuHarness();
        Assert.True(m.Shown(LANGUAGE));
        Assert.False(m.loc.isReady);
        Assert.False(m.menu.mainMenu.built);
        var page = m.menu.languagePanel;
        Assert.Same(page.english, page.selected);
        Assert.Equal("English", page.languageDisplay.text);
        // The page has texts to show although no table is loaded yet, because each entry carries
        // its own few strings.
        Assert.Equal(FileValue("english", "selectString"), page.SelectLanguage.text);

        // Tapping an entry is only a preview: it changes the page's texts and languageType, while
        // the table and the main menu wait for the confirmation.
        m.TapWidget(LANGUAGE + "/card/entries/german");
        Assert.Equal(FileValue("german", "languageName"), page.languageDisplay.text);
        Assert.Equal(FileValue("german", "startString"), page.startDisplay.text);
        Assert.Equal(LanguageType.GERMAN, m.loc.languageType);
        Assert.False(m.loc.isReady); // nothing loads before the confirmation

        m.TapWidget(LANGUAGE + "/card/start");
        Assert.True(m.Shown(LANGUAGE + "/surePanel"));
        // The file holds a backslash followed by the letter n where the page shows a line break,
        // so the expected text is converted before comparing.
        Assert.Equal(FileValue("german", "sureString").Replace("\\n", "\n"), page.sureText.text);
        m.TapWidget(LANGUAGE + "/surePanel/card/confirm");

        Assert.True(m.loc.isReady);
        Assert.Equal(FileValue("german", "menuNewGame"), m.loc.GetLocalizedValue("menuNewGame"));
        // An unknown key gives an empty text, not an exception.
        Assert.Equal("", m.loc.GetLocalizedValue("no such key"));
        Assert.Equal((int)LanguageType.GERMAN, m.host.prefs.GetInt(MenuHooks.LANGUAGE_KEY, -1));
        Assert.False(m.Shown(LANGUAGE));
        Assert.True(m.Shown(MAIN));
        Assert.Equal(FileValue("german", "menuNewGame"), m.ui.FindByPath<Button>(MAIN + "/card/newGame")!.label!.text);
    }

    [Fact]
    public void Entries_read_early_serve_only_a_page_of_the_same_assets_and_work_like_entries_read_by_the_page()
    {
        // The random part of the name keeps parallel or repeated runs from sharing the folder; the
        // finally block deletes it.
        string empty = Path.Combine(Path.GetTempPath(), "wc-noassets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // An early read of another folder (no translations there) must not become this page's entries.
            LanguageSelectPanel.ReadEntriesEarly(empty);
            // The first pass runs while the early entries belong to the empty folder, so the page
            // has to read its own. The second pass reads the right folder early. Both must end in
            // the same entries, and the order matters because the early read is kept in static
            // state.
            foreach (bool early in new[] { false, true })
            {
                if (early) LanguageSelectPanel.ReadEntriesEarly(WorldHarness.assetsRoot);
                using var m = new MenuHarness();
                var page = m.menu.languagePanel;
                var fresh = LanguageSelectPanel.ReadEntries(m.host.assets.ReadText);
                Assert.Equal(fresh.Count, page.entries.Count);
                for (int i = 0; i < fresh.Count; i++)
                {
                    var (a, b) = (fresh[i], page.entries[i]);
                    // The two lists hold separate objects, so they are compared field by field.
                    // The button is checked on its own below, against the widget found in the
                    // page.
                    Assert.Equal((a.languageType, a.languageName, a.languageFileName, a.fontFileName, a.countryFontFileName, a.countryMaterialPath, a.startString, a.selectString, a.sureString),
                        (b.languageType, b.languageName, b.languageFileName, b.fontFileName, b.countryFontFileName, b.countryMaterialPath, b.startString, b.selectString, b.sureString));
                    Assert.Same(m.ui.FindByPath<Button>(LANGUAGE + "/card/entries/" + LanguageSelectPanel.languages[i]), b.button);
                }
                Assert.Equal(FileValue("russian", "languageName"), page.russian.languageName);
                m.TapWidget(LANGUAGE + "/card/entries/russian");
                m.TapWidget(LANGUAGE + "/card/start");
                m.TapWidget(LANGUAGE + "/surePanel/card/confirm");
                Assert.Equal(FileValue("russian", "menuNewGame"), m.ui.FindByPath<Button>(MAIN + "/card/newGame")!.label!.text);
            }
        }
        finally { Directory.Delete(empty, true); }
    }

    [Fact]
    public void Closing_the_confirmation_loads_nothing_and_saves_nothing()
    {
        using var m = new MenuHarness();
        m.TapWidget(LANGUAGE + "/card/entries/japanese");
        m.TapWidget(LANGUAGE + "/card/start");
        // Cancel closes only the question. The page stays open, and neither the table nor the
        // preference has been touched.
        m.TapWidget(LANGUAGE + "/surePanel/card/cancel");
        Assert.False(m.Shown(LANGUAGE + "/surePanel"));
        Assert.True(m.Shown(LANGUAGE));
        Assert.False(m.loc.isReady);
        Assert.Empty(m.loc.localizedText);
        Assert.False(m.host.prefs.HasKey(MenuHooks.LANGUAGE_KEY));
    }

    /// <summary>
    /// Hindi loads as English, and the preference is then rewritten to the language that was
    /// loaded, so it no longer holds Hindi.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.FRENCH, LanguageType.FRENCH, "french")]
    [InlineData(LanguageType.HINDI, LanguageType.ENGLISH, "english")]
    [InlineData(LanguageType.ENGLISH, LanguageType.ENGLISH, "english")]
    public void A_saved_language_loads_at_once_and_the_page_is_passed_over(LanguageType saved, LanguageType loaded, string file)
    {
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)saved));
        Assert.True(m.loc.isReady);
        Assert.Equal(loaded, m.loc.languageType);
        Assert.Equal(FileValue(file, "menuContinue"), m.loc.GetLocalizedValue("menuContinue"));
        Assert.Equal((int)loaded, m.host.prefs.GetInt(MenuHooks.LANGUAGE_KEY, -1));
        Assert.False(m.Shown(LANGUAGE));
        Assert.True(m.Shown(MAIN));
    }

    [Fact]
    public void The_language_store_hook_replaces_the_settings_store()
    {
        var stored = new List<LanguageType>();
        using var m = new MenuHarness(hook: h =>
        {
            // Both hooks are replaced together. The list must end with exactly one entry, which
            // shows that loading also saves the language once through the hook, while the
            // preferences stay without the key.
            h.loadLanguage = () => LanguageType.SPANISH;
            h.saveLanguage = stored.Add;
        });
        Assert.Equal(LanguageType.SPANISH, m.loc.languageType);
        Assert.Equal([LanguageType.SPANISH], stored);
        Assert.False(m.host.prefs.HasKey(MenuHooks.LANGUAGE_KEY));
    }

    [Fact]
    public void Change_language_from_the_main_menu_reloads_the_menu_on_the_waiting_page_and_keeps_the_table()
    {
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.ITALIAN));
        var loc = m.loc;
        var session = GameSession.instance;
        // The old references are kept to tell what is rebuilt from what survives: the menu must be
        // a new object, the localization manager and the session the same ones.
        var before = m.menu;
        m.TapWidget(MAIN + "/card/language");
        m.WaitForMenu();
        Assert.NotSame(before, m.menu);
        Assert.Same(loc, LocalizationManager.instance);
        Assert.Same(session, GameSession.instance);
        // The flag is set while the page waits, although a language is already saved, and
        // confirming clears it.
        Assert.True(loc.changeLanguage);
        Assert.True(m.Shown(LANGUAGE));
        // The new page starts on English, not on the Italian in use, so start and confirm without
        // another choice switch to English.
        Assert.Same(m.menu.languagePanel.english, m.menu.languagePanel.selected);
        Assert.Equal(FileValue("italian", "menuNewGame"), loc.GetLocalizedValue("menuNewGame"));
        m.TapWidget(LANGUAGE + "/card/start");
        m.TapWidget(LANGUAGE + "/surePanel/card/confirm");
        Assert.False(loc.changeLanguage);
        Assert.Equal(FileValue("english", "menuNewGame"), loc.GetLocalizedValue("menuNewGame"));
        Assert.True(m.Shown(MAIN));
    }
}

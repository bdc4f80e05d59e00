namespace Worldcrown.Menus;

/// <summary>
/// Set-ups for screenshots of the menu scene: the language is confirmed on the language page as a
/// player would, then a page is opened. Developer tooling for `--screenshot --script NAME`.
/// </summary>
public static class MenuScreenshotScripts
{
    public static readonly string[] names = { "menu-main", "menu-help", "menu-help-topic", "menu-options", "menu-colors", "menu-debug", "menu-to-world", "country-search" };

    /// <summary>Runs the script; each yielded number is frames to run before the next step. Unknown names throw.</summary>
    public static IEnumerable<int> Run(string name, MenuScene menu, string? language)
    {
        if (Array.IndexOf(names, name) < 0)
            throw new ArgumentException("no menu screenshot script named '" + name + "' (" + string.Join(", ", names) + ")");
        return Steps(name, menu, language);
    }

    static IEnumerable<int> Steps(string name, MenuScene menu, string? language)
    {
        yield return 2;
        var page = menu.languagePanel;
        if (page.active)
        {
            int i = language is null ? 0 : Array.IndexOf(LanguageSelectPanel.languages, language.ToLowerInvariant());
            page.LanguageClickedNew(page.entries[Math.Max(0, i)]);
            yield return 2;
            page.LoadLanguage();
        }
        yield return 4;
        var main = menu.mainMenu;
        switch (name)
        {
            case "menu-help":
                main.OpenTutorial();
                break;
            case "menu-help-topic":
                main.OpenTutorial();
                main.howToPlayPanel.book.OpenContentIndex(3);
                break;
            case "menu-options":
                main.OpenOptions();
                break;
            case "menu-colors":
                main.StartNewConfirm();
                yield return 2;
                main.countrySelectPanel.StartNewGameConfirm();
                break;
            case "menu-to-world":
                // A new game as a player starts it; the frames after it run the fade and the load.
                main.StartNewConfirm();
                yield return 2;
                main.countrySelectPanel.StartNewGameConfirm();
                yield return 2;
                main.countrySelectPanel.colorSelectPanel.StartNewGame();
                yield return 240;
                break;
            case "country-search":
                // The country list searching as a player types "sw".
                main.StartNewConfirm();
                yield return 5;
                main.countrySelectPanel.searchField.text = "sw";
                main.countrySelectPanel.Filter("sw");
                yield return 10;
                break;
            case "menu-debug":
                for (int t = 0; t < MainMenuManager.SECRET_TAPS; t++) main.SecretButtonClicked();
                break;
        }
        yield return 6;
    }
}

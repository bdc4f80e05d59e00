namespace Worldcrown.Menus;

/// <summary>Set-ups of the menu scene for screenshots (`--screenshot --script NAME`), as a player's taps would make them.</summary>
public static class MenuScreenshotScripts
{
    public static readonly string[] NAMES = { "country-search" };

    /// <summary>Runs the script; each yielded number is frames to run before the next step. Unknown names throw.</summary>
    public static IEnumerable<int> Run(string name, MenuScene scene)
    {
        if (Array.IndexOf(NAMES, name) < 0)
            throw new ArgumentException("no menu screenshot script named '" + name + "' (" + string.Join(", ", NAMES) + ")");
        return Steps(scene);
    }

    static IEnumerable<int> Steps(MenuScene scene)
    {
        yield return 5;
        var menu = scene.mainMenu;
        menu.CloseAll();
        menu.countrySelectPanel.Show();
        yield return 5;
        var page = menu.countrySelectPanel;
        page.searchField.text = "sw";
        page.Filter("sw");
        yield return 10;
    }
}

/*
 * Drives the country page of the real menu with simulated typing, wheel, dragging and keys. Open
 * starts a menu and goes to the page; the tests then compare the panel's selection with the rows
 * the list shows. Filtering hides rows but keeps them as children, so a row's index stays the same
 * whatever the search text is.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Platform;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Menus;

/// <summary>The country list: search, wheel, scroll bar, highlighted selection, Up and Down.</summary>
public class CountryListTests
{
    const string LIST = COUNTRIES + "/card/listBox/list";

    /// <summary>
    /// The caller owns the returned harness and must dispose it; the tests do so with "using var _
    /// = m".
    /// </summary>
    static (MenuHarness m, CountrySelectPanel panel) Open()
    {
        var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.ENGLISH));
        m.TapWidget(MAIN + "/card/newGame");
        return (m, m.menu.mainMenu.countrySelectPanel);
    }

    /// <summary>
    /// Reads the names from the rows themselves, skipping inactive ones, so it reports what the
    /// filter left in the list.
    /// </summary>
    static List<string> Shown(CountrySelectPanel p)
    {
        var names = new List<string>();
        for (int i = 0; i < p.list.childCount; i++)
            if (p.list.GetChild(i) is SampleCountryButton { active: true } row) names.Add(row.myName);
        return names;
    }

    [Fact]
    public void Typing_keeps_only_the_countries_whose_name_holds_the_text()
    {
        var (m, panel) = Open();
        using var _ = m;
        m.TapWidget(COUNTRIES + "/card/listBox/search");
        // The tap before this gives the search box the focus; the typed text goes to it.
        m.backend.headlessInput.Type("sw");
        m.Frames(2);
        var shown = Shown(panel);
        Assert.Contains("Switzerland", shown);
        Assert.Contains("Sweden", shown);
        // Eswatini holds the text in the middle of its name, so matching only the beginning would
        // fail here.
        Assert.Contains("Eswatini", shown);
        Assert.DoesNotContain("Spain", shown);
        Assert.True(shown.Count < 10);
        // Accents and case do not matter; clearing shows all again.
        panel.Filter("COTE D");
        var cote = Assert.Single(Shown(panel));
        // The row is identified by its country key, so the check does not depend on how the shown
        // name is accented.
        Assert.Equal("country_CIV", panel.countrySelectList[panel.countryNames.IndexOf(cote)].countryAb);
        panel.Filter("");
        Assert.Equal(panel.list.childCount, Shown(panel).Count);
    }

    [Fact]
    public void A_wheel_notch_moves_three_rows_and_the_bar_can_be_dragged_to_the_end()
    {
        var (m, panel) = Open();
        using var _ = m;
        var list = panel.list;
        var row0 = list.GetChild(0);
        // Row height and spacing are in layout units; the UI scale turns them into the screen
        // units of rect.
        float rowStep = (CountrySelectPanel.ROW_HEIGHT + list.spacing) * m.ui.scale;
        float y0 = row0.rect.y;
        m.backend.headlessInput.Wheel(-1, list.rect.center);
        m.Frames(2);
        // Y grows downwards, so scrolling towards the end moves the first row to a smaller Y and
        // the difference is positive.
        Assert.Equal(3f, (y0 - row0.rect.y) / rowStep, 2);

        // Grab the thumb and pull it to the bottom of the track.
        var top = new Vector2(list.rect.xMax - 4f, list.rect.y + 12f);
        // The drag ends 40 pixels below the list, so the scroll position must also stop at its
        // end.
        var bottom = new Vector2(top.X, list.rect.yMax + 40f);
        m.backend.headlessInput.Drag(top, bottom, 8);
        m.Frames(12);
        // A normalized position of 0 is the bottom of the list.
        Assert.Equal(0f, list.verticalNormalizedPosition, 2);
        var last = list.GetChild(list.childCount - 1);
        Assert.True(last.rect.yMax <= list.rect.yMax + 1f && last.rect.y >= list.rect.y);
    }

    [Fact]
    public void The_selection_is_highlighted_and_follows_Up_and_Down_among_the_shown_rows()
    {
        var (m, panel) = Open();
        using var _ = m;
        m.TapWidget(LIST + "/Argentina");
        int arg = panel.selectedCountryID;
        Assert.Equal(arg, panel.list.selectedIndex);
        m.backend.headlessInput.KeyPress(Key.DOWN);
        m.Frames(3);
        // Without a filter the next shown row is also the next index.
        Assert.Equal(arg + 1, panel.selectedCountryID);
        Assert.Equal(arg + 1, panel.list.selectedIndex);
        Assert.Equal(panel.countryNames[arg + 1], panel.selectedCountry);

        // Filtered, Down skips the hidden rows; the selected row is scrolled into view.
        panel.Filter("sw");
        m.Frames(1);
        // Argentina is hidden by the filter but was the selection, so Down has to find a shown row
        // starting from a hidden one.
        m.backend.headlessInput.KeyPress(Key.DOWN);
        m.Frames(3);
        var row = panel.list.GetChild(panel.list.selectedIndex);
        Assert.True(row.active);
        Assert.Contains("sw", panel.selectedCountry.ToLowerInvariant());
        // The row must lie wholly inside the list, with one pixel allowed for rounding.
        Assert.True(row.rect.y >= panel.list.rect.y - 1f && row.rect.yMax <= panel.list.rect.yMax + 1f);
        m.backend.headlessInput.KeyPress(Key.UP);
        m.Frames(3);
        Assert.True(panel.list.GetChild(panel.list.selectedIndex).active);
    }
}

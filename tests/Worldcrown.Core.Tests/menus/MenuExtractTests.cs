/*
 * Starts the menu on an assets folder that lacks world.json and compares what it offers with the
 * real world data. The expected lists are read from the full assets, while the menu sees only the
 * reduced folder.
 */
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Persistence;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Tests.Menus;

public class MenuExtractTests
{
    [Fact]
    public void The_menu_offers_every_country_and_looks_over_the_saves_without_reading_world_json()
    {
        // The menu starts from the builder's extract alone: with world.json gone it must still have all of it.
        using var assets = new BrokenAssets(missing: true);
        var world = new AssetStore(WorldHarness.assetsRoot, null);
        var full = JsonAssets.Read(world, WorldScene.WORLD_DATA, WorldDataJson.Default.WorldData)!;
        // Stays null until the menu calls checkSaves, so the comparison below also fails if the
        // saves are never looked over.
        List<string>? looked = null;
        using var m = new MenuHarness(
            hook: h =>
            {
                // A fixed language takes the menu straight to its main page.
                h.loadLanguage = () => LanguageType.ENGLISH;
                h.checkSaves = names => looked = names.ToList();
            },
            assetsRoot: assets.root);
        Assert.True(m.Shown(MenuHarness.MAIN));
        // Both comparisons cover order as well as content. The save check uses the original
        // country names, the selection list its own entries.
        Assert.Equal(full.countries.Select(c => c.originalCountryName), looked);
        Assert.Equal(full.newGame.countrySelectList.Select(c => c.countryName), m.menu.mainMenu.countrySelectPanel.countryNames);
        Assert.DoesNotContain(m.host.log.lines, l => l.Contains("missing or damaged", StringComparison.Ordinal));
    }
}

/*
 * Checks the rules that the committed world data has to keep for the game to use it: names and
 * keys, rulers and colonies, markers, strengths, production and markets, colours, positions and
 * asset names. The tests walk the countries of the shared WorldAssets fixture and look up named
 * partners in byName, where an unknown name throws. Some rules compare the data with the game's
 * own code, such as TempStrengthRules and MenuData, so a change there can require the world to be
 * rebuilt. Nothing here changes the fixture.
 */
using Worldcrown.World.Data;

namespace Worldcrown.Tests.WorldData;

[Collection("world assets")]
public class WorldDataTests(WorldAssets assets)
{
    private readonly Worldcrown.World.Data.WorldData world = assets.world;

    [Fact]
    public void Countries_are_at_most_160_with_unique_file_safe_names_and_keys()
    {
        // The lower bound guards against a build that lost many countries but still produced a
        // valid file.
        Assert.InRange(world.countries.Count, 100, 160);
        Assert.Contains("India", assets.byName.Keys);
        Assert.Equal(world.countries.Count, world.countries.Select(c => c.countryAb).Distinct().Count());
        Assert.Equal(world.countries.Count, world.countries.Select(c => c.originalCountryName).Distinct().Count());
        foreach (var c in world.countries)
        {
            // Only letters, digits, spaces and hyphens are allowed, so accents, apostrophes and
            // dots fail.
            Assert.Matches("^[A-Za-z0-9 -]+$", c.countryName);
            Assert.Equal("country_" + c.adm0A3, c.countryAb);
        }
    }

    [Fact]
    public void The_menus_extract_is_made_from_the_committed_world()
    {
        // The menu reads newgame.json instead of world.json: a world rebuilt without its extract must fail here.
        string committed = File.ReadAllText(Path.Combine(assets.root, "assets", "world", "newgame.json"));
        // The texts are compared character by character, so a difference in spacing or line ends
        // fails as well as a different value.
        Assert.True(MenuData.FileText(world) == committed,
            "assets/world/newgame.json is not the extract of world.json: run the world builder with --extracts-only");
        var menu = System.Text.Json.JsonSerializer.Deserialize(committed, MenuDataJson.Default.MenuData)!;
        // These sequences must match in order as well as in content, so position n means the same
        // country in both files.
        Assert.Equal(world.countries.Select(c => c.originalCountryName), menu.countryFiles);
        Assert.Equal(world.newGame.countrySelectList.Select(c => c.countryName), menu.newGame.countrySelectList.Select(c => c.countryName));
    }

    [Fact]
    public void Every_country_starts_hidden_and_the_ruler_invariant_holds()
    {
        foreach (var c in world.countries)
        {
            Assert.True(c.countryStatus is 0 or 1, $"{c.countryName} starts with status {c.countryStatus}");
            // Status 0 and having a ruler go together in both directions: a ruled country with
            // status 1 fails, and so does an unruled one with status 0.
            Assert.Equal(c.countryStatus == 0, c.myRuler != null);
            // The link is stored on both sides. This line checks that a ruler lists its colony,
            // and the next that each listed colony names that ruler, so a one-sided edit fails
            // either way.
            if (c.myRuler != null) Assert.Contains(c.countryName, assets.byName[c.myRuler].myColonies);
            foreach (var col in c.myColonies) Assert.Equal(c.countryName, assets.byName[col].myRuler);
        }
        Assert.InRange(world.foreignPowerCountries.Count, 6, 10);
        foreach (var p in world.foreignPowerCountries)
        {
            // A foreign power must rule at least one colony and have no ruler itself, so chains of
            // rule cannot start below another power.
            Assert.NotEmpty(assets.byName[p].myColonies);
            Assert.Null(assets.byName[p].myRuler);
        }
    }

    [Fact]
    public void Markers_follow_the_country_facts()
    {
        foreach (var c in world.countries)
        {
            // No navy and no market without a port on the ocean; they come together.
            Assert.Equal(c.localNavyButton.HasValue, c.marketButton.HasValue);
            // The market record and its button come as a pair; with the check above, navy, market
            // button and market are all present or all absent.
            Assert.Equal(c.market != null, c.marketButton.HasValue);
            // Air forces depend on tier alone: tier 1 has none, and tier 2 and above has one.
            Assert.Equal(c.tier >= 2, c.localAirForceButton.HasValue);
            bool ruled = c.myRuler != null;
            Assert.Equal(ruled, c.forArmyButton.HasValue);
            // A foreign force needs both a ruler and the matching local marker, so a ruled
            // landlocked country has a foreign army but no foreign navy.
            Assert.Equal(ruled && c.localNavyButton.HasValue, c.forNavyButton.HasValue);
            Assert.Equal(ruled && c.localAirForceButton.HasValue, c.forAirForceButton.HasValue);
        }
        // Caspian shores are not the ocean.
        foreach (var name in new[] { "Kazakhstan", "Turkmenistan", "Azerbaijan", "Switzerland", "Bolivia" })
            Assert.Null(assets.byName[name].localNavyButton);
        // Named examples keep the rule honest, since the pairing checks above would also pass if
        // every country lost its navy and market together.
        foreach (var name in new[] { "India", "Croatia", "Ukraine", "Finland", "Kuwait" })
            Assert.NotNull(assets.byName[name].localNavyButton);
    }

    [Fact]
    public void Base_strengths_are_what_CalculateTempStrengths_gives()
    {
        foreach (var c in world.countries)
        {
            var m = new StrengthMarkers
            {
                localNavy = c.localNavyButton.HasValue, localAirForce = c.localAirForceButton.HasValue,
                forArmy = c.forArmyButton.HasValue, forNavy = c.forNavyButton.HasValue, forAirForce = c.forAirForceButton.HasValue,
            };
            // The stored strengths are recomputed from zero with the country's own act count and
            // markers. Adding an act or a marker in the data without updating the six strengths
            // therefore fails here.
            var expected = TempStrengthRules.CalculateTempStrengths(default, c.productionActs.Count, m);
            var actual = new BaseStrengths
            {
                armyStrength = c.armyStrength, navyStrength = c.navyStrength, airForceStrength = c.airForceStrength,
                originalForeignArmyStrength = c.originalForeignArmyStrength,
                originalForeignNavyStrength = c.originalForeignNavyStrength,
                originalForeignAirForceStrength = c.originalForeignAirForceStrength,
            };
            Assert.Equal(expected, actual);
            // Guards the weakest result of the rules: five acts with no markers give an army of 2
            // and no foreign army, which would not pass.
            Assert.True(c.armyStrength + c.originalForeignArmyStrength > 2, $"{c.countryName} would be a free prize");
        }
    }

    [Fact]
    public void Production_markets_and_propaganda_are_usable()
    {
        var goodIds = world.goods.Select(g => g.id).ToList();
        // Each id must equal its position in the list, 0, 1, 2 and so on, so ids can be checked as
        // a plain range further down.
        Assert.Equal(Enumerable.Range(0, world.goods.Count), goodIds);
        foreach (var c in world.countries)
        {
            Assert.InRange(c.productionActs.Count, 1, 5);
            // Tier is the number of production acts, so together with the range above it runs from
            // 1 to 5.
            Assert.Equal(c.tier, c.productionActs.Count);
            Assert.All(c.productionActs, a => Assert.True(a.max > 0 && a.cost > 0 && a.goldPerSec > 0, $"{c.countryName}: {a.name}"));
            Assert.Equal(3, c.propagandas.Count);
            Assert.Equal(3, c.propagandas.Select(p => p.name).Distinct().Count());
            if (c.market is MarketData m)
            {
                Assert.All(m.itemsToSell.Concat(m.itemsForSale), id => Assert.InRange(id, 0, world.goods.Count - 1));
                // The offer and sale draws end only if at least two goods are left out.
                Assert.True(world.goods.Count - m.itemsToSell.Distinct().Count() >= 2);
                // A market may not have the same good in both of its lists.
                Assert.Empty(m.itemsForSale.Intersect(m.itemsToSell));
            }
        }
        // Integer division makes this a strict majority: with 151 countries the half is 75, so at
        // least 76 must trade.
        Assert.True(world.marketCountries.Count > world.countries.Count / 2, "most countries should trade");
        // A sale names the first market that buys its good; every good needs one.
        var bought = world.countries.Where(c => c.market != null).SelectMany(c => c.market!.itemsToSell).ToHashSet();
        // The set joins the itemsToSell lists of all markets, so a good missing from each of them
        // is reported even when every market looks valid alone.
        Assert.All(world.goods, g => Assert.Contains(g.id, bought));
        Assert.All(world.marketCountries, n => Assert.NotNull(assets.byName[n].market));
    }

    [Fact]
    public void Neighbours_never_share_a_colour()
    {
        foreach (var c in world.countries)
            foreach (var n in c.neighbours)
                Assert.False(c.color == assets.byName[n].color, $"{c.countryName} and {n} share a colour");
        // Every neighbour name must be a known country, so that its colour can be looked up.
        Assert.Equal(world.countries.Count, world.countries.Count(c => c.neighbours.All(assets.byName.ContainsKey)));
    }

    [Fact]
    public void Colour_lists_match_the_foreign_powers_and_the_nuke_palette()
    {
        // The list has one entry more than there are powers. Entry 0 is set apart, and the colour
        // of power k - 1 stands at index k, which is why the loop starts at 1.
        Assert.Equal(world.foreignPowerCountries.Count + 1, world.newGame.allColors.Count);
        for (int k = 1; k < world.newGame.allColors.Count; k++)
            Assert.Equal(assets.byName[world.foreignPowerCountries[k - 1]].color, world.newGame.allColors[k]);
        Assert.Equal(world.countries.Count, world.nukeMode.countries.Count);
        // colorID is an index into the nuke palette, and the colour found there must be the
        // country's own map colour.
        foreach (var n in world.nukeMode.countries)
            Assert.Equal(assets.byName[n.countryName].color, world.nukeMode.allColors[n.colorID]);
        Assert.Equal(world.countries.Select(c => c.countryName), world.newGame.countrySelectList.Select(e => e.countryName));
        // The selection is stored twice, as a name and as an index into the select list;
        // reordering the list without updating the index fails here.
        Assert.Equal(world.newGame.selectedCountry, world.newGame.countrySelectList[world.newGame.selectedCountryID].countryName);
    }

    [Fact]
    public void Every_anchor_and_marker_lies_inside_the_map()
    {
        var m = world.map;
        // The edges count as inside, so a point exactly on minX or maxY passes.
        bool Inside(MapPoint p) => p.x >= m.minX && p.x <= m.maxX && p.y >= m.minY && p.y <= m.maxY;
        foreach (var c in world.countries)
        {
            var points = new List<MapPoint>
            {
                c.location, c.productionButton, c.localArmyButton, c.caravanLocation, c.realCaravanLoc, c.royalArmyPos,
                c.royalNavyPos, c.royalAirForcePos, c.launchSite, c.explosionPoint, c.namePosition,
            };
            points.AddRange(c.explosionPoints);
            // These markers are optional. The pattern match unwraps those that are present and
            // skips the nulls, so a landlocked country is not failed for having no navy marker.
            foreach (var o in new[] { c.marketButton, c.localNavyButton, c.localAirForceButton, c.forArmyButton, c.forNavyButton, c.forAirForceButton, c.rebelButton })
                if (o is MapPoint p) points.Add(p);
            Assert.All(points, p => Assert.True(Inside(p), $"{c.countryName}: {p} is off the map"));
        }
        // The bases are counted first, because Assert.All would pass on an empty list.
        Assert.Equal(4, world.bases.Count);
        Assert.All(world.bases, b => Assert.True(Inside(b.ballPosition) && Inside(b.royalNavyPos), b.militaryBase));
    }

    [Fact]
    public void Assets_named_by_the_world_are_listed_for_the_other_builders()
    {
        string dir = Path.Combine(assets.root, "assets", "world");
        var images = File.ReadAllLines(Path.Combine(dir, "image-names.txt")).ToHashSet();
        // Only the first tab-separated column is the key; the rest of each line is ignored.
        var keys = File.ReadAllLines(Path.Combine(dir, "translation-keys.txt")).Select(l => l.Split('\t')[0]).ToHashSet();
        foreach (var c in world.countries)
        {
            Assert.Contains(c.countryAb, keys);
            foreach (var a in c.productionActs) { Assert.Contains("ProductionActs/" + a.name, images); Assert.Contains(a.name, keys); }
            foreach (var p in c.propagandas) { Assert.Contains(p.iconName, images); Assert.Contains(p.name, keys); }
            // The map picture is looked for on disk, unlike the icons, which only have to appear
            // in the image list.
            Assert.True(File.Exists(Path.Combine(assets.root, "assets", "Maps", c.countryMapName + ".png")), c.countryMapName);
        }
        foreach (var g in world.goods) { Assert.Contains(g.path, images); Assert.Contains(g.itemName, keys); }
        // These three pictures are not reached through the country or goods records walked above,
        // so they are named directly.
        foreach (var act in new[] { "infra", "tech", "tax" }) Assert.Contains("ProductionActs/" + act, images);
        var tsv = File.ReadAllLines(Path.Combine(dir, "countries.tsv")).Skip(1).Select(l => l.Split('\t')).ToList();
        // After the header row, the third column must give the country names in the same order as
        // world.json, so a row added, dropped or moved on one side fails.
        Assert.Equal(world.countries.Select(c => c.countryName), tsv.Select(r => r[2]));
        Assert.All(tsv, r => Assert.Matches("^[a-z]{2}$", r[1]));
    }
}

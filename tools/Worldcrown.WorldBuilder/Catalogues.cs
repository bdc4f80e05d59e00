/*
 * Holds the fixed tables that name the game's acts, goods, propaganda lines and bases, along with
 * the helpers that turn entries into icon paths and item data. Keys tie the tables together:
 * localGoods refers to goods by key, and the Bases class looks up its base keys here. BuildGoods
 * and GoodId both take an item's id from its position in goods, so inserting or reordering rows
 * there renumbers items.
 */
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Goods, production acts and propaganda lines: their keys, English texts and icons.</summary>
internal static class Catalogues
{
    // The royal country's three fixed acts are named by the game itself; listed so their icons and texts exist.
    public static readonly (string key, string english)[] acts =
    [
        ("infra", "Infrastructure"), ("tech", "Technology"), ("tax", "Tax Office"),
        ("farms", "Farms"), ("ranches", "Cattle Ranches"), ("plantations", "Plantations"),
        ("fishery", "Fisheries"), ("lumber", "Lumber Mills"), ("mines", "Mines"), ("oilwells", "Oil Wells"),
        ("textiles", "Textile Mills"), ("factories", "Factories"), ("shipyards", "Shipyards"),
        ("tourism", "Tourism"), ("steelworks", "Steelworks"), ("electronics", "Electronics"),
        ("banks", "Banks"), ("software", "Software Studios"),
    ];

    // Prices run 12 to 120 so a starting hold of 10 earns 20 to 360 gold a profitable trip: a side
    // income next to production, never a replacement for it.
    public static readonly (string key, string english, string icon, float price, float profit)[] goods =
    [
        ("itemSpices", "Spices", "spices", 40, 0.25f),
        ("itemTea", "Tea", "tea", 25, 0.2f),
        ("itemCoffee", "Coffee", "coffee", 30, 0.2f),
        ("itemCocoa", "Cocoa", "cocoa", 35, 0.2f),
        ("itemSugar", "Sugar", "sugar", 15, 0.15f),
        ("itemCotton", "Cotton", "cotton", 20, 0.15f),
        ("itemSilk", "Silk", "silk", 60, 0.25f),
        ("itemWool", "Wool", "wool", 18, 0.15f),
        ("itemFurs", "Furs", "furs", 50, 0.25f),
        ("itemTimber", "Timber", "timber", 12, 0.1f),
        ("itemRubber", "Rubber", "rubber", 28, 0.2f),
        ("itemCopper", "Copper", "copper", 45, 0.2f),
        ("itemSilver", "Silver", "silver", 80, 0.25f),
        ("itemGems", "Gems", "gems", 120, 0.3f),
        ("itemOil", "Oil", "oil", 55, 0.2f),
        ("itemPorcelain", "Porcelain", "porcelain", 70, 0.25f),
    ];

    // What each continent produces (offers) rather than buys.
    public static readonly Dictionary<string, string[]> localGoods = new()
    {
        ["Asia"] = ["itemSpices", "itemTea", "itemSilk", "itemPorcelain", "itemRubber"],
        ["Africa"] = ["itemCocoa", "itemCoffee", "itemGems", "itemCopper", "itemCotton"],
        ["Europe"] = ["itemWool", "itemTimber", "itemPorcelain", "itemFurs"],
        ["North America"] = ["itemFurs", "itemTimber", "itemSugar", "itemCotton"],
        ["South America"] = ["itemCoffee", "itemSugar", "itemSilver", "itemRubber"],
        ["Oceania"] = ["itemWool", "itemGems", "itemCopper"],
    };

    /// <summary>
    /// The icon is a bare file name; PropagandaIcon adds the folder, so "freedom" becomes
    /// Propaganda/freedom.
    /// </summary>
    public static readonly (string key, string english, string icon)[] propagandas =
    [
        ("propFreedom", "Freedom Pamphlets", "freedom"),
        ("propBread", "Bread for All", "bread"),
        ("propFaith", "Faith and Tradition", "faith"),
        ("propWorkers", "Workers' Unions", "workers"),
        ("propStudents", "Student Circles", "students"),
        ("propNation", "National Pride", "nation"),
        ("propRadio", "Radio Broadcasts", "radio"),
        ("propLand", "Land Reform", "land"),
        ("propPress", "Free Press", "press"),
    ];

    /// <summary>
    /// Bases.Build finds a row by militaryBase with First, which throws when nothing matches, so
    /// these names must agree with its island table.
    /// </summary>
    public static readonly (string militaryBase, string key, string english)[] bases =
    [
        ("AMERICAN", "ameP", "American Base"),
        ("AFRICAN", "afrP", "African Base"),
        ("EUROPEAN", "eurP", "European Base"),
        ("ASIAN", "asiP", "Asian Base"),
    ];

    /// <summary>
    /// Acts have no icon column, so the key itself names the picture: "farms" gives
    /// ProductionActs/farms.
    /// </summary>
    public static string ActIcon(string act) => "ProductionActs/" + act;
    /// <summary>
    /// Expects the icon column, not the key: "spices" rather than "itemSpices".
    /// </summary>
    public static string GoodIcon(string icon) => "Goods/" + icon;
    public static string PropagandaIcon(string icon) => "Propaganda/" + icon;

    public static List<ItemData> BuildGoods()
    {
        var list = new List<ItemData>();
        for (int i = 0; i < goods.Length; i++)
        {
            var g = goods[i];
            // The id is the row's index, so itemSpices is 0 and itemPorcelain 15. itemName carries
            // the key, not the English text.
            list.Add(new ItemData { id = i, itemName = g.key, path = GoodIcon(g.icon), originalCostPrice = g.price, profitPercent = g.profit });
        }
        return list;
    }

    /// <summary>
    /// Gives the same id that BuildGoods assigns, or -1 for an unknown key. Matching is exact and
    /// case-sensitive, so a misspelt key yields -1 without an exception, and callers should check
    /// before using the result as an index.
    /// </summary>
    public static int GoodId(string key) => Array.FindIndex(goods, g => g.key == key);
}

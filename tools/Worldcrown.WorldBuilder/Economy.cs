/*
 * Fills in the economic half of a country record: production acts, ocean market, propaganda lines
 * and base strengths. Apply is the entry point and needs the country's marker positions already
 * placed, because it derives the strengths from which markers exist. Acts and Market look the
 * country's code up in the CountryCatalog sets, while Market and Propaganda also turn it into a
 * hash that drives their picks, so a rebuild from the same inputs gives the same world. Rules
 * describes these choices in words and takes no part in the calculation.
 */
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Production acts, markets, propaganda lines and base strengths of the countries.</summary>
internal static class Economy
{
    /// <summary>
    /// Overwrites the economic fields of w and changes neither c nor goods. Run it after
    /// MarkerLayout.Place: a marker button still null counts as a force the country lacks.
    /// </summary>
    public static void Apply(SourceCountry c, WorldCountry w, List<ItemData> goods)
    {
        w.productionActs = Acts(c);
        // Null means the country has no market at all, which is the case for each one without an
        // ocean coast.
        w.market = c.coastal ? Market(c, goods) : null;
        w.propagandas = Propaganda(c);
        var markers = new StrengthMarkers
        {
            localNavy = w.localNavyButton.HasValue,
            localAirForce = w.localAirForceButton.HasValue,
            forArmy = w.forArmyButton.HasValue,
            forNavy = w.forNavyButton.HasValue,
            forAirForce = w.forAirForceButton.HasValue,
        };
        // The act count stands in for the tier here, since Acts makes exactly one act per tier, so
        // productionActs must be set first.
        var s = TempStrengthRules.CalculateTempStrengths(default, w.productionActs.Count, markers);
        w.armyStrength = s.armyStrength;
        w.navyStrength = s.navyStrength;
        w.airForceStrength = s.airForceStrength;
        w.originalForeignArmyStrength = s.originalForeignArmyStrength;
        w.originalForeignNavyStrength = s.originalForeignNavyStrength;
        w.originalForeignAirForceStrength = s.originalForeignAirForceStrength;
    }

    /// <summary>
    /// Rows of rule, value and reason. The texts are written by hand, so a changed formula or
    /// threshold has to be changed here as well.
    /// </summary>
    public static IEnumerable<(string, string, string)> Rules()
    {
        yield return ("acts per country", "its tier, 1 to 5", "the battle model reads the act count as the tier");
        yield return ("act k (0-based) income per build", "0.2 × (k + 1) × (1 + 0.25 × (tier − 1)) gold/s",
            "later acts and richer countries earn more; a fully built tier-1 colony adds 1 gold/s, a tier-5 colony 30");
        yield return ("act cost", "income × (60 + 15 k + 10 × tier) s, rounded to 5",
            "pays back in one to three minutes: quick early, slower for the big late-game acts");
        yield return ("act max", "5", "the same five builds as the royal acts");
        yield return ("first act", "farms, ranches, plantations, fishery, lumber, mines or oilwells by the country's resources",
            "stays in the royal list at cost 5, so it is always a modest 0.2-0.4 gold/s per build");
        yield return ("market", "every country with a port on the ocean: buys 4 goods its continent does not produce",
            "the caravan sails, so only ports trade; every market leaves at least 12 goods to offer");
        yield return ("propaganda", "three of nine lines per country, picked by its code", "variety between neighbours; the save keeps three");
        yield return ("air force marker", "tier 2 and up", "poor countries fight with army and navy only");
        yield return ("navy marker", "a coast on the world ocean", "no navy without a coast; Caspian shores do not count");
        yield return ("foreign powers", "United Kingdom, France, Spain, Portugal, Netherlands, Russia, United States, China, Japan, Germany",
            "the historical empires, each ruling one to eight of its former colonies; 35 colonies in all start hidden and ruled");
        yield return ("bases", "Jamaica (American), Cabo Verde (African), Cyprus (European), Singapore (Asian)",
            "real islands that are not game countries, each a short sail from a continent's coasts");
        yield return ("home port", "the ocean cell nearest the label point within 0.45 of the country's own coast (a few large countries use their main harbour)",
            "navies and the caravan start close to the country's heart, on the sea they would really use");
        yield return ("garrison markers", "ruled colonies only (army; navy where coastal; air force from tier 2)",
            "only a ruled colony hosts its ruler's forces; foreign attacks then aim at the former colonies");
    }

    /// <summary>
    /// Lines up five act names, then keeps the first c.tier of them, so a tier above 5 would run
    /// past the list.
    /// </summary>
    private static List<ProdActData> Acts(SourceCountry c)
    {
        var names = new List<string> { Primary(c) };
        // The first match wins, and each test against names[0] stops the primary act from
        // appearing twice. GAB is in both oil and forest, so it gets oilwells, then lumber.
        string secondary = CountryCatalog.mining.Contains(c.a3) && names[0] != "mines" ? "mines"
            : CountryCatalog.forest.Contains(c.a3) && names[0] != "lumber" ? "lumber"
            : c.tier >= 3 ? "textiles"
            : c.coastal && names[0] != "fishery" ? "fishery"
            : names[0] != "ranches" ? "ranches" : "farms";
        names.Add(secondary);
        names.Add("factories");
        names.Add(CountryCatalog.tourism.Contains(c.a3) ? "tourism"
            : c.tier == 5 || !c.coastal ? "steelworks" : "shipyards");
        names.Add(CountryCatalog.fifthAct.TryGetValue(c.a3, out var fifth) ? fifth : "banks");
        var acts = new List<ProdActData>();
        for (int k = 0; k < c.tier; k++)
        {
            // Tier 1, act 0 earns 0.2 and costs 0.2 × 70 = 14, rounded to 15. Tier 5, act 4 earns
            // 0.2 × 5 × 2 = 2 and costs 2 × 170 = 340.
            float income = (float)Math.Round(0.2 * (k + 1) * (1 + 0.25 * (c.tier - 1)), 2);
            float cost = (float)(Math.Round(income * (60 + 15 * k + 10 * c.tier) / 5.0) * 5);
            acts.Add(new ProdActData { name = names[k], cost = Math.Max(5, cost), max = 5, goldPerSec = income });
        }
        return acts;
    }

    /// <summary>
    /// The order of the tests is the priority for countries in several sets: TCD is in oil and
    /// cattle and gets oilwells.
    /// </summary>
    private static string Primary(SourceCountry c)
    {
        if (CountryCatalog.oil.Contains(c.a3)) return "oilwells";
        if (CountryCatalog.cattle.Contains(c.a3)) return "ranches";
        if (CountryCatalog.mining.Contains(c.a3)) return "mines";
        if (CountryCatalog.fishing.Contains(c.a3)) return "fishery";
        if (CountryCatalog.forest.Contains(c.a3)) return "lumber";
        // Tropics (about ±23.5° latitude is ±7.9 map units) grow plantation crops.
        if (Math.Abs(c.labelY) < 7.9) return "plantations";
        return "farms";
    }

    /// <summary>
    /// FNV-1a over the characters, relying on 32-bit wraparound. string.GetHashCode would not do,
    /// as .NET seeds it anew in each process and the picks would change with every build.
    /// </summary>
    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        return h;
    }

    private static MarketData Market(SourceCountry c, List<ItemData> goods)
    {
        // A fresh set, so adding oil below leaves the shared catalogue alone. A continent without
        // an entry starts with no local goods.
        var local = new HashSet<string>(Catalogues.localGoods.TryGetValue(c.continent, out var l) ? l : []);
        if (CountryCatalog.oil.Contains(c.a3)) local.Add("itemOil");
        var wanted = goods.Where(g => !local.Contains(g.itemName)).Select(g => g.id).ToList();
        var offered = goods.Where(g => local.Contains(g.itemName)).Select(g => g.id).ToList();
        uint h = Hash(c.a3);
        var buys = new List<int>();
        while (buys.Count < 4 && wanted.Count > 0)
        {
            // The remainder is taken while still unsigned, so the index cannot turn negative.
            int i = (int)(h % (uint)wanted.Count);
            buys.Add(wanted[i]);
            // Removing the pick keeps the four goods distinct and leaves in wanted only what the
            // market does not buy.
            wanted.RemoveAt(i);
            h = h * 1103515245 + 12345;
        }
        buys.Sort();
        var forSale = offered.Take(2).ToList();
        // Short of two local goods, the offer is topped up from what is left in wanted, so nothing
        // is both bought and offered.
        if (forSale.Count < 2) forSale.AddRange(wanted.Take(2 - forSale.Count));
        return new MarketData { itemsToSell = buys, itemsForSale = forSale };
    }

    private static List<PropagandaData> Propaganda(SourceCountry c)
    {
        var pool = Catalogues.propagandas.ToList();
        // The prefix gives a different starting hash from the one Market uses for the same
        // country.
        uint h = Hash("prop" + c.a3);
        var list = new List<PropagandaData>();
        for (int k = 0; k < 3; k++)
        {
            // Each pick shrinks the pool, so the catalogue must hold at least three lines or this
            // divides by zero.
            int i = (int)(h % (uint)pool.Count);
            var p = pool[i];
            pool.RemoveAt(i);
            list.Add(new PropagandaData { name = p.key, iconName = Catalogues.PropagandaIcon(p.icon) });
            h = h * 1103515245 + 12345;
        }
        return list;
    }
}

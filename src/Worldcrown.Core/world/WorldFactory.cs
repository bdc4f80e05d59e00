/*
 * Turns the loaded world data into the live objects that the game changes as it runs. Populate is
 * the entry point: it makes each country through MakeCountry, registers it, and only then links
 * rulers, colonies and foreign powers by name. It ends by copying the tuning numbers into the
 * administration and its two wars. MakeCountry handles one country by itself and leaves id and
 * ties to Populate.
 */
using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Military;
using Worldcrown.World.Data;

namespace Worldcrown.World;

/// <summary>Makes the countries of the world scene from the world data, with their ties and markers.</summary>
public static class WorldFactory
{
    public static Vector2 V(MapPoint p) => new(p.x, p.y);

    /// <summary>
    /// A point missing from the data becomes Marker.Absent, so the country still gets a marker
    /// object under that name instead of null.
    /// </summary>
    static Marker M(string name, MapPoint? p) => p is { } q ? new Marker(name, true, V(q)) : Marker.Absent(name);

    /// <summary>
    /// Builds a country from its own record only; the id, the ruler and the colonies need the whole
    /// registry and are set by Populate.
    /// </summary>
    public static Country MakeCountry(WorldCountry d)
    {
        // An empty or missing original name falls back to countryName. The status is a plain cast
        // from the data's number, which C# does not check against the enum's members. Markers that
        // a country may lack go through M, while the others need their point in the data.
        var c = new Country
        {
            countryName = d.countryName,
            originalCountryName = string.IsNullOrEmpty(d.originalCountryName) ? d.countryName : d.originalCountryName,
            countryAb = d.countryAb,
            color = d.color,
            countryStatus = (CountryStatus)d.countryStatus,
            armyStrength = d.armyStrength,
            navyStrength = d.navyStrength,
            airForceStrength = d.airForceStrength,
            originalForeignArmyStrength = d.originalForeignArmyStrength,
            originalForeignNavyStrength = d.originalForeignNavyStrength,
            originalForeignAirForceStrength = d.originalForeignAirForceStrength,
            hasLocation = true,
            location = V(d.location),
            labelPosition = V(d.namePosition),
            caravanLocation = V(d.caravanLocation),
            realCaravanLoc = V(d.realCaravanLoc),
            royalArmyPos = V(d.royalArmyPos),
            royalNavyPos = V(d.royalNavyPos),
            royalAirForcePos = V(d.royalAirForcePos),
            launchSite = V(d.launchSite),
            explosionPoint = V(d.explosionPoint),
            infoBallRend = new Marker("infoBall", true, V(d.location)),
            productionButton = new Marker("production", true, V(d.productionButton)),
            marketButton = M("market", d.marketButton),
            localArmyButton = new Marker("localArmy", true, V(d.localArmyButton)),
            localNavyButton = M("localNavy", d.localNavyButton),
            localAirForceButton = M("localAirForce", d.localAirForceButton),
            forArmyButton = M("forArmy", d.forArmyButton),
            forNavyButton = M("forNavy", d.forNavyButton),
            forAirForceButton = M("forAirForce", d.forAirForceButton),
            rebelButton = M("rebel", d.rebelButton),
        };
        // The info ball always stands; only its picture follows the status.
        c.infoBallRend.shown = true;
        foreach (var p in d.explosionPoints) c.explosionPoints.Add(V(p));
        foreach (var a in d.productionActs) c.productionActs.Add(new ProdAct(a.name, a.cost, a.max, a.goldPerSec));
        // Without market data no Market is created here, so market keeps whatever a new Country
        // starts with.
        if (d.market is not null)
        {
            c.market = new Market();
            // AddRange puts the entries into the market's own lists, so later additions or
            // removals there leave the data's lists as they were.
            c.market.itemsToSell.AddRange(d.market.itemsToSell);
            c.market.itemsForSale.AddRange(d.market.itemsForSale);
        }
        foreach (var p in d.propagandas) c.rebel.propagandas.Add(new Propaganda { name = p.name, iconName = p.iconName });
        // The starting strengths are stored twice: in the country's own fields above and as the
        // current strength of each force.
        c.army.currentStrength = d.armyStrength;
        c.navy.currentStrength = d.navyStrength;
        c.airForce.currentStrength = d.airForceStrength;
        // The foreign strengths start equal to the original ones, which are kept in separate
        // fields.
        c.foreignArmyStrength = d.originalForeignArmyStrength;
        c.foreignNavyStrength = d.originalForeignNavyStrength;
        c.foreignAirForceStrength = d.originalForeignAirForceStrength;
        c.vectorMapColor = d.color;
        return c;
    }

    /// <summary>Fills the administration's registry from the world data: countries in order, ties, foreign powers, tuning.</summary>
    public static void Populate(CentralAdmin admin, WorldData data)
    {
        // Emptied first, so filling the same administration again does not double its countries.
        admin.allCountries.Clear();
        // Ordinal comparison: names in the ties must match exactly, including upper and lower
        // case, whatever the system's culture.
        var byName = new Dictionary<string, Country>(StringComparer.Ordinal);
        foreach (var d in data.countries)
        {
            var c = MakeCountry(d);
            // Read before the Add, so the id equals the country's index in allCountries: the first
            // gets 0, the second 1.
            c.id = admin.allCountries.Count;
            admin.allCountries.Add(c);
            // Names need to be unique: with a duplicate both countries stay in the registry, but
            // the later one takes over the name for every tie.
            byName[c.countryName] = c;
        }
        // Ties need a second pass because a ruler or colony may stand later in the data than the
        // country that names it.
        foreach (var d in data.countries)
        {
            var c = byName[d.countryName];
            // A ruler's name that matches no country is passed over and myRuler stays as it was;
            // unknown colony names are skipped likewise.
            if (d.myRuler is not null && byName.TryGetValue(d.myRuler, out var ruler)) c.myRuler = ruler;
            foreach (var name in d.myColonies)
                if (byName.TryGetValue(name, out var colony)) c.AddToColonies(colony);
        }
        admin.foreignPowerCountries.Clear();
        admin.sceneForeignPowers.Clear();
        foreach (var name in data.foreignPowerCountries)
            if (byName.TryGetValue(name, out var p))
            {
                // Both lists receive the same Country objects in the data's order, yet they are
                // separate lists, so changing one leaves the other intact.
                admin.foreignPowerCountries.Add(p);
                admin.sceneForeignPowers.Add(p);
            }

        var t = data.tuning.centralAdmin;
        admin.gold = t.gold;
        admin.goldPerSecond = t.goldPerSecond;
        admin.rebelInterval = t.rebelInterval;
        admin.foreignAttackInterval = t.foreignAttackInterval;
        admin.initialRebelInterval = t.initialRebelInterval;
        admin.initialForeignAttackInterval = t.initialForeignAttackInterval;
        admin.countriesIntervalFirst = t.countriesIntervalFirst;
        admin.countriesIntervalSecond = t.countriesIntervalSecond;
        // MessagePanel.Initialize reads this as the least number of rows to make, so it has to be
        // set before the log is initialized.
        admin.totalRebelForeignMessages = t.totalRebelForeignMessages;
        // The factors are written into existing war objects, so rebelWar and foreignAttack must
        // already be in place on the administration.
        admin.rebelWar.warTimeFactor = data.tuning.war.rebelWarTimeFactor;
        admin.foreignAttack.warTimeFactor = data.tuning.war.foreignWarTimeFactor;
        admin.foreignAttack.nextWaypointDistance = data.tuning.war.foreignNextWaypointDistance;
    }
}

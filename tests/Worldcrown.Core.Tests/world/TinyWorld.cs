/*
 * Builds a small world in memory so that rule tests can run without the full scene. The
 * constructor claims the admin and the colour table first, so their instances exist before a test
 * adds countries. Tests then call Add for each country and Rule to put one under another, and both
 * change the same admin and country objects that the test reads afterwards. Dispose unloads the
 * registry, so each test should own one TinyWorld and dispose it.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

/// <summary>Builds small worlds for rule tests: a few countries with every marker present.</summary>
public sealed class TinyWorld : IDisposable
{
    public readonly CentralAdmin admin = new();
    public readonly ColorInfo colors = new();
    /// <summary>Stands in for the scene: its controllers' instances go with it.</summary>
    public readonly ControllerRegistry controllers = new();

    public TinyWorld()
    {
        Claim(admin);
        Claim(colors);
    }

    /// <summary>Adds a controller as the scene would and lets it take its instance.</summary>
    public T Claim<T>(T controller) where T : Controller
    {
        // RegisterAll runs after every single Add, so the controller has registered by the time
        // the caller gets it back.
        controllers.Add(controller);
        controllers.RegisterAll();
        return controller;
    }

    /// <summary>
    /// The id is the list length before the country is appended, so it equals the country's index:
    /// the first gets 0, the second 1. With markers false the marker fields keep whatever a new
    /// Country gives them.
    /// </summary>
    public Country Add(string name, CountryStatus status = CountryStatus.HIDDENFREE, Color? color = null, bool markers = true)
    {
        var c = new Country
        {
            countryName = name,
            originalCountryName = name,
            countryAb = "country_" + name,
            countryStatus = status,
            color = color ?? Color.FromHex("#808080"),
            id = admin.allCountries.Count,
            hasLocation = true,
        };
        if (markers)
        {
            c.infoBallRend = new Marker("infoBall", true);
            c.productionButton = new Marker("production", true);
            c.marketButton = new Marker("market", true, new Vector2(1, 1));
            c.localArmyButton = new Marker("localArmy", true);
            c.localNavyButton = new Marker("localNavy", true);
            c.localAirForceButton = new Marker("localAirForce", true);
            c.forArmyButton = new Marker("forArmy", true);
            c.forNavyButton = new Marker("forNavy", true);
            c.forAirForceButton = new Marker("forAirForce", true);
            c.rebelButton = new Marker("rebel", true);
        }
        c.army.InitializeArmy();
        admin.allCountries.Add(c);
        return c;
    }

    /// <summary>
    /// Writes both sides of the link, the colony's ruler and status and the ruler's colony list.
    /// </summary>
    public static void Rule(Country ruler, Country colony, CountryStatus status = CountryStatus.FOUNDNOTFREE)
    {
        colony.myRuler = ruler;
        colony.countryStatus = status;
        ruler.AddToColonies(colony);
    }

    public void Dispose() => controllers.Unload();
}

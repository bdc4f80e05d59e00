/*
 * Sets up a small war that tests can drive by hand and inspect afterwards. The constructor
 * installs a translation table and an AiMilitary as the current instances, adds the royal country
 * and replaces the movers, stage and message log with recorders. A test then adds an enemy, starts
 * the war, reports the army's arrival itself because the recorders move nothing, and steps the
 * ticks. Disposing the WarWorld disposes the TinyWorld under it.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Military;
using Worldcrown.Tests.World;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Warfare;

/// <summary>
/// A tiny world at war: a royal country, the war controller with recording hooks, and a translation
/// table in which every key reads as "&lt;key&gt;" so texts can be checked piece by piece.
/// </summary>
public sealed class WarWorld : IDisposable
{
    public readonly TinyWorld world = new();
    public readonly AiMilitary war = new();
    public readonly RecordingStage stage = new();
    public readonly RecordingMover armyAi = new(), navyAi = new(), airForceAi = new();
    public readonly List<MessageInfo> log = new();
    public readonly Country royal;
    /// <summary>
    /// Both delegates report that nothing is found, so the table holds just the entries written by
    /// Key.
    /// </summary>
    readonly LocalizationManager loc = new(_ => null, _ => false);

    public WarWorld()
    {
        world.Claim(loc);
        foreach (var k in new[] { "none" }) Key(k);
        for (int i = 1; i <= 24; i++) Key("res" + i);
        // Unit names of all fronts are needed because loss texts name the types that lost units.
        foreach (var kind in Fronts.all)
            for (int i = 0; i < Constants.UNITS_COUNT; i++) Key(UnitCatalogue.Entry(kind, i).name);

        royal = Add("India", CountryStatus.ROYALEMPIRE);
        // Overrides the position Add gave the royal country. The three forces start at x = -5,
        // away from the other countries, which Add places at three times their id.
        royal.royalArmyPos = new Vector2(-5, 0);
        royal.royalNavyPos = new Vector2(-5, -1);
        royal.royalAirForcePos = new Vector2(-5, 1);
        royal.navy.InitializeNavy();
        royal.airForce.InitializeAirForce();
        world.admin.royalCountry = royal;

        // AiMilitary is reached through a static instance, so both checks make sure the code under
        // test uses this controller and not another one.
        Assert.Same(war, world.Claim(war));
        Assert.Same(war, AiMilitary.instance);
        // The recorders are attached before Setup, so whatever Setup sends to them is captured
        // too.
        war.stage = stage;
        war.armyAi = armyAi;
        war.navyAi = navyAi;
        war.airForceAi = airForceAi;
        war.addToMessagesList = log.Add;
        war.Setup();
    }

    void Key(string k) => loc.localizedText[k] = "<" + k + ">";

    /// <summary>
    /// Adds the country to the TinyWorld, registers its countryAb as a translation key and spreads
    /// countries along x by id: id 2 has its army marker at 6.
    /// </summary>
    public Country Add(string name, CountryStatus status = CountryStatus.FOUNDFREE)
    {
        var c = world.Add(name, status);
        Key(c.countryAb);
        c.localArmyButton.position = new Vector2(c.id * 3, 0);
        c.royalArmyPos = new Vector2(c.id * 3, 0.5f);
        return c;
    }

    /// <summary>An enemy with the given own strengths, drawn for its status (garrisons show only under a ruler).</summary>
    public Country Enemy(string name, float army, float navy = 0, float airForce = 0, CountryStatus status = CountryStatus.FOUNDFREE)
    {
        // The strengths are written directly, without manning units, and before UpdateCanvas so
        // that the gauges are drawn from them.
        var c = Add(name, status);
        c.army.currentStrength = army;
        c.navy.currentStrength = navy;
        c.airForce.currentStrength = airForce;
        c.UpdateCanvas();
        return c;
    }

    /// <summary>
    /// Sets the same count for all types and recalculates, since currentStrength does not follow
    /// unitsOwned by itself. The force must have its units initialized, or the loop has nothing to
    /// fill.
    /// </summary>
    public static void ManAll(Force f, int each)
    {
        foreach (var u in f.myUnits) u.unitsOwned = each;
        f.CalculateStrength();
    }

    public static void Man(Force f, params int[] counts)
    {
        // Types beyond the given counts are emptied and surplus counts are ignored, so Man(f, 10)
        // leaves ten units of the first type and nothing else.
        for (int i = 0; i < f.myUnits.Count; i++) f.myUnits[i].unitsOwned = i < counts.Length ? counts[i] : 0;
        f.CalculateStrength();
    }

    /// <summary>Starts the war, lets the army arrive, and steps whole ticks until the war ends (or the limit).</summary>
    public int FightToEnd(Country enemy, int maxTicks = 500)
    {
        war.StartWar(enemy);
        war.ArmyReachedEnemy();
        int ticks = 0;
        // The limit keeps a war that never ends from hanging the test run; in that case the result
        // equals maxTicks. Each step lasts warTimeFactor, which is one tick.
        while (war.warStatus == WarStatus.ATWAR && ticks < maxTicks)
        {
            war.Step(war.warTimeFactor);
            ticks++;
        }
        return ticks;
    }

    /// <summary>
    /// Must build the same text as Key, because tests compare report texts with it.
    /// </summary>
    public static string T(string key) => "<" + key + ">";

    public void Dispose() => world.Dispose();
}

/// <summary>
/// Records departures and returns in call order and moves nothing, so a test decides itself when a
/// force arrives.
/// </summary>
public sealed class RecordingMover : IWarMover
{
    public readonly List<string> calls = new();
    public void GoingToWar(Country country) => calls.Add("go " + country.countryName);
    public void EndingWar(Country royalCountry) => calls.Add("home " + royalCountry.countryName);
}

/// <summary>
/// Sounds, delays and panels are kept as ordered lists, while eyes and facing keep only the latest
/// value for each marker.
/// </summary>
public sealed class RecordingStage : IWarStage
{
    public readonly List<string> sounds = new();
    public readonly List<float> jingleDelays = new();
    public readonly List<string> panelSubjects = new();
    public readonly Dictionary<Marker, string> eyes = new();
    public readonly Dictionary<Marker, MarkerFacing> facing = new();

    public void PlayWarSound() => sounds.Add("war");
    public void StopWarSound() => sounds.Add("stop");
    public void PlayColonisedSound(float delay) => jingleDelays.Add(delay);
    public void OpenWarResultPanel(MessageInfo report) => panelSubjects.Add(report.subject);
    public void SetEyes(Marker marker, string picture) => eyes[marker] = picture;
    public void SetFacing(Marker marker, MarkerFacing f) => facing[marker] = f;
}

/// <summary>
/// Holds the explosions that have not been destroyed yet: Create adds one to the list and its
/// Destroy takes it out, so an empty list means they were all cleaned up. A second Destroy finds
/// nothing to remove.
/// </summary>
public sealed class RecordingExplosions : IExplosionTemplate
{
    public readonly List<Boom> live = new();

    public IExplosion Create(Vector2 position)
    {
        var b = new Boom(this, position);
        live.Add(b);
        return b;
    }

    public sealed class Boom(RecordingExplosions owner, Vector2 position) : IExplosion
    {
        public readonly Vector2 position = position;
        public void Destroy() => owner.live.Remove(this);
    }
}

using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Exploration;

public enum ExpedStatus { GOING = 0, REACHED = 1, RETURNING = 2, ATHOME = 3, CHANGING = 4 }

/// <summary>A positioned point of the map that may be missing (a country without an info-ball anchor).</summary>
public sealed class MapAnchor
{
    public Vector2 position;
    public bool exists = true;
    public MapAnchor(Vector2 position) { this.position = position; }
}

/// <summary>
/// The expedition: walks straight to a hidden country, reveals it, walks home. It moves a fixed
/// distance per frame, so it keeps walking while the game clock is stopped.
/// </summary>
public sealed class ExpeditionTeam : Controller
{
    public static ExpeditionTeam? instance;

    public const float ARRIVAL_DISTANCE = 0.15f;
    public const float FRAME_STEP = 0.032f;

    public ExpedStatus expedStatus = ExpedStatus.RETURNING;
    public Vector2 homeLocation;
    public Vector2 position;
    public float speed = TuningData.defaults.movement.expeditionSpeed;
    public MapAnchor? targetLocation;
    public Country? country;
    public readonly TempPath pathObject = new();
    public string countryBall = "";

    protected override void Register() => Claim(ref instance, () => instance = null);

    /// <summary>Scene start, after the game start: the expedition waits at home.</summary>
    protected override void Setup()
    {
        if (CentralAdmin.instance?.royalCountry is { } r) Start(r.caravanLocation);
    }

    /// <summary>A fixed distance per frame, whatever the frame's game time.</summary>
    public override void Step(float dt) => Step();

    /// <summary>Placed at the royal country's caravan anchor, which is also its home.</summary>
    public void Start(Vector2 home)
    {
        position = home;
        homeLocation = home;
    }

    public void Step()
    {
        switch (expedStatus)
        {
            case ExpedStatus.GOING:
                if (StepTowardsTarget()) expedStatus = ExpedStatus.REACHED;
                break;
            case ExpedStatus.REACHED:
                Reveal();
                expedStatus = ExpedStatus.RETURNING;
                pathObject.DestroyPath();
                break;
            case ExpedStatus.RETURNING:
                if (StepTowards(homeLocation)) expedStatus = ExpedStatus.ATHOME;
                break;
            case ExpedStatus.CHANGING:
                if (StepTowardsTarget())
                {
                    expedStatus = ExpedStatus.ATHOME;
                    pathObject.DestroyPath();
                }
                break;
        }
    }

    bool StepTowardsTarget()
    {
        if (targetLocation is null || !targetLocation.exists) return false;
        return StepTowards(targetLocation.position);
    }

    /// <summary>One fixed step; true when already within the arrival distance (then it does not move).</summary>
    bool StepTowards(Vector2 target)
    {
        var d = target - position;
        float len = d.Length();
        if (len < ARRIVAL_DISTANCE) return true;
        var dir = len <= 0.00001f ? Vector2.Zero : d / len;
        position += dir * (speed * FRAME_STEP);
        return false;
    }

    void Reveal()
    {
        var c = country;
        if (c is null) return;
        bool wasHidden = c.countryStatus is CountryStatus.HIDDENFREE or CountryStatus.HIDDENNOTFREE;
        if (c.countryStatus == CountryStatus.HIDDENFREE) { c.countryStatus = CountryStatus.FOUNDFREE; c.UpdateCanvas(); }
        else if (c.countryStatus == CountryStatus.HIDDENNOTFREE) { c.countryStatus = CountryStatus.FOUNDNOTFREE; c.UpdateCanvas(); }
        if (wasHidden) CentralAdmin.instance?.Notify(Notice.COUNTRY_FOUND, Localization.L("toastFound") + " " + Localization.L(c.countryAb));
        onRevealed?.Invoke(c);
    }

    /// <summary>Told when an arrival revealed (or found already revealed) a country.</summary>
    public Action<Country>? onRevealed;

    public void SendExpedition(Country target)
    {
        country = target;
        targetLocation = target.hasLocation ? new MapAnchor(target.location) : new MapAnchor(target.location) { exists = false };
        expedStatus = ExpedStatus.GOING;
        pathObject.DestroyPath();
        if (targetLocation.exists) pathObject.CreatePath(position, targetLocation.position);
    }

    public void ChangeBase(MapAnchor newLocation)
    {
        targetLocation = newLocation;
        expedStatus = ExpedStatus.CHANGING;
        pathObject.DestroyPath();
        pathObject.CreatePath(position, newLocation.position);
        homeLocation = newLocation.position;
    }

    public void SetCountry(Country c) => country = c;
    public void SetStatus(ExpedStatus s) => expedStatus = s;
    public void SetTarget(MapAnchor a) => targetLocation = a;
}

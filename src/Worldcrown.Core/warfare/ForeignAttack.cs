using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.Paths;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Warfare;

public enum ForeignWarStatus { GOINGTOWAR = 0, ATWAR = 1, ENDWAR = 2, STANDBY = 3, REGISTERED = 4 }

/// <summary>
/// The foreign-attack controller: an attack is registered with a warning delay and counts down;
/// then the power's army, navy and air force set out from the power's own positions (the army
/// rides on the navy along a sea route) and, once the army is ashore, fight the colony's own
/// forces front by front every <see cref="warTimeFactor"/> seconds. A colony that loses any front
/// passes to the power. The map, the sound and the panels are reached through <see cref="stage"/>,
/// so the rules run headless.
/// </summary>
public sealed class ForeignAttack : Controller, IMoverWar
{
    /// <summary>The attackers board and arrive within this distance (wider than the royal army's).</summary>
    public const float ARMY_REACH_DISTANCE = 0.3f;
    /// <summary>A side at or below this strength is spent.</summary>
    public const float SPENT_STRENGTH = 0.01f;

    public Country? warCountry;
    public Country? foreignPower;
    public float warTimeFactor = TuningData.defaults.war.foreignWarTimeFactor;
    public float currWarTimeCount;
    public ForeignWarStatus foreignWarStatus = ForeignWarStatus.STANDBY;
    public float foreignAttackInSec = 1f;
    public float foreignArmyStrength, foreignNavyStrength, foreignAirForceStrength;
    public float tempArmyStrength, tempNavyStrength, tempAirForceStrength;
    public float nextWaypointDistance = TuningData.defaults.war.foreignNextWaypointDistance;
    public float maxDeltaTime = MoverMath.MAX_DELTA_TIME;
    public float finalDeltaTime;
    public MessageInfo? messageInfo;

    // The attacking forces on the map.
    public readonly ForeignForceMarker foreignArmy = new("foreignArmy");
    public readonly ForeignForceMarker foreignNavy = new("foreignNavy");
    public readonly ForeignForceMarker foreignAirForce = new("foreignAirForce");

    // The same movers as the royal forces, at the attackers' speeds and distances.
    public readonly ArmyAi armyAi = new()
    {
        speed = Constants.ARMY_SPEED,
        boardingDistance = ARMY_REACH_DISTANCE,
        arrivalDistance = ARMY_REACH_DISTANCE,
    };
    public readonly NavyAi navyAi = new() { speed = Constants.ARMY_SPEED };
    public readonly AirForceAI airForceAi = new();

    public bool armyWonWar, navyWonWar, airForceWonWar;
    public bool hasArmyWarEnded, hasNavyWarEnded, hasAirForceWarEnded;
    public bool wonWar;
    public bool startExplosions;
    public bool rotateMilitary;
    /// <summary>Cleared at start and end; nothing reads them.</summary>
    public bool navyPathCreated, navyPathIsEnded;

    public IExplosionTemplate? explosionVFX;
    public readonly List<IExplosion> explosionVFXList = new();

    /// <summary>The sea-route service the attacking navy asks; the scene sets it.</summary>
    public PathRequest? pathRequester;
    /// <summary>Developer log, one plain line per call.</summary>
    public Action<string>? log;
    /// <summary>What the attack needs of the screen.</summary>
    public IForeignAttackStage? stage;

    /// <summary>Notified once an attack has set off (the markers are out).</summary>
    public Action<ForeignAttack>? onStartAttack;

    // The march, as the movers keep it.
    public bool hasAirForceReached => airForceAi.hasReachedTarget;
    public bool hasReachedNavy => armyAi.hasReachedNavy;
    public bool hasReachedTargetCountry => armyAi.hasReachedTargetCountry;
    public bool hasReachedTargetArmy => armyAi.hasReachedTargetArmy;
    public bool pathCreated => navyAi.pathCreated;
    public bool pathIsEnded => navyAi.pathIsEnded;
    public PathRoute path => navyAi.path;
    public int currentWaypoint => navyAi.currentWaypoint;

    public ForeignAttack()
    {
        armyAi.navy = navyAi;
        armyAi.war = this;
        navyAi.armyAi = armyAi;
    }

    public void RegisterForeignAttack(Country warCountry, Country foreignPower, float foreignAttackInSec,
        float foreignArmyStrength, float foreignNavyStrength, float foreignAirForceStrength, MessageInfo messageInfo)
    {
        this.warCountry = warCountry;
        this.foreignPower = foreignPower;
        this.foreignAttackInSec = foreignAttackInSec;
        this.foreignArmyStrength = foreignArmyStrength;
        this.foreignNavyStrength = foreignNavyStrength;
        this.foreignAirForceStrength = foreignAirForceStrength;
        this.messageInfo = messageInfo;
        calledOff = false;
        foreignWarStatus = ForeignWarStatus.REGISTERED;
    }

    /// <summary>One frame with the frame's game time.</summary>
    public override void Step(float dt)
    {
        // A power the empire has conquered cannot go on attacking (nor take a colony for itself).
        if (foreignWarStatus is ForeignWarStatus.REGISTERED or ForeignWarStatus.GOINGTOWAR or ForeignWarStatus.ATWAR && powerHasFallen)
        {
            CallOff();
            return;
        }
        switch (foreignWarStatus)
        {
            case ForeignWarStatus.REGISTERED:
                foreignAttackInSec -= dt;
                if (foreignAttackInSec < 0f)
                {
                    StartForeignAttack();
                    foreignAttackInSec = 1000f;
                }
                break;
            case ForeignWarStatus.GOINGTOWAR:
                March(dt);
                break;
            case ForeignWarStatus.ATWAR:
                Fight(dt);
                break;
        }
    }

    public void StartForeignAttack()
    {
        var colony = warCountry;
        var power = foreignPower;
        if (colony is null || power is null)
        {
            foreignWarStatus = ForeignWarStatus.STANDBY;
            return;
        }
        InstantiateMilitary();

        // A front the colony has no marker for is won unfought; the army always fights.
        foreach (var f in Fronts.all) Ended(f) = Won(f) = f != Front.ARMY && !colony.LocalMarker(f).present;

        foreignWarStatus = ForeignWarStatus.GOINGTOWAR;
        calledOff = false;
        navyAi.requestPath = pathRequester;
        navyAi.log = log;
        navyAi.nextWaypointDistance = nextWaypointDistance;
        explosionVFX = AiMilitary.instance?.explosionVFX;
        startExplosions = navyPathCreated = navyPathIsEnded = wonWar = rotateMilitary = false;
        currWarTimeCount = 0f;

        armyAi.GoingToWar(colony);
        navyAi.GoingToWar(colony);
        if (!hasAirForceWarEnded) airForceAi.GoingToWar(colony);
        else airForceAi.warStatus = WarStatus.STANDBY;

        onStartAttack?.Invoke(this);
    }

    /// <summary>The power's three markers at the power's own positions, with its ball.</summary>
    public void InstantiateMilitary()
    {
        var power = foreignPower;
        if (power is null) return;
        foreach (var f in Fronts.all) Place(Attacker(f), power, power.ForcePosition(f), AttackStrength(f));
        armyAi.position = foreignArmy.position;
        navyAi.position = foreignNavy.position;
        airForceAi.position = foreignAirForce.position;
        airForceAi.rotation = 0f;
    }

    static void Place(ForeignForceMarker m, Country power, System.Numerics.Vector2 at, float strength)
    {
        m.position = at;
        m.Setup(power, strength);
        m.token.facing = MarkerFacing.original;
        m.token.eyes = null;
        m.shown = true;
    }

    // Air force straight at the colony; the army to its navy, aboard while it sails, then ashore.
    void March(float dt)
    {
        finalDeltaTime = MoverMath.FinalDeltaTime(dt, maxDeltaTime);
        if (!hasAirForceWarEnded && !airForceAi.hasReachedTarget)
        {
            airForceAi.Step(dt);
            foreignAirForce.position = airForceAi.position;
            foreignAirForce.token.facing = airForceAi.hasReachedTarget ? MarkerFacing.original : new MarkerFacing(airForceAi.rotation, false);
        }
        armyAi.Step(dt);
        navyAi.Step(dt);
        foreignArmy.position = armyAi.position;
        foreignNavy.position = navyAi.position;
    }

    /// <summary>The attacking army has reached the colony's army position: the fight begins.</summary>
    public void ArmyReachedEnemy()
    {
        var c = warCountry;
        if (foreignWarStatus != ForeignWarStatus.GOINGTOWAR || c is null) return;
        foreignWarStatus = ForeignWarStatus.ATWAR;
        foreignArmy.position = armyAi.position;
        foreach (var f in Fronts.all) Fronts.Ref(f, ref tempArmyStrength, ref tempNavyStrength, ref tempAirForceStrength) = c.Strength(f);
        stage?.PlayForeignAttackSound();
    }

    void Fight(float dt)
    {
        var c = warCountry;
        if (c is null) { foreignWarStatus = ForeignWarStatus.STANDBY; return; }
        if (!startExplosions)
        {
            startExplosions = true;
            if (explosionVFX is not null)
                foreach (var p in c.explosionPoints) explosionVFXList.Add(explosionVFX.Create(p));
        }
        if (!rotateMilitary)
        {
            RotateMilitary();
            rotateMilitary = true;
        }

        currWarTimeCount += dt;
        if (currWarTimeCount < warTimeFactor) return;
        currWarTimeCount = 0f;
        WarTick();
    }

    /// <summary>
    /// One war tick: the end test comes first, so a war ends one tick after a side is spent; then
    /// every open front loses a strength point on each side.
    /// </summary>
    public void WarTick()
    {
        var c = warCountry;
        if (c is null) return;
        if (HasWarEnded())
        {
            wonWar = armyWonWar && navyWonWar && airForceWonWar;
            EndWar();
            return;
        }
        foreach (var f in Fronts.all)
        {
            if (Ended(f)) continue;
            c.Force(f).currentStrength -= Constants.STRENGTH_REDUCE;
            Attacker(f).strength -= Constants.STRENGTH_REDUCE;
            var own = c.LocalMarker(f);
            if (own.present) own.gauge = c.Strength(f) / Constants.MAX_MILITARY_STRENGTH;
        }
    }

    /// <summary>Marks every open front that is over; a lost front does not stop the others.</summary>
    public bool HasWarEnded()
    {
        var c = warCountry;
        if (c is null) return true;
        foreach (var f in Fronts.all)
            if (!Ended(f) && FrontEnded(c.Strength(f), Attacker(f).strength, ref Won(f))) Ended(f) = true;
        return hasArmyWarEnded && hasNavyWarEnded && hasAirForceWarEnded;
    }

    // Both spent at once: the colony holds the front.
    static bool FrontEnded(float colony, float attacker, ref bool colonyWon)
    {
        if (colony > SPENT_STRENGTH && attacker > SPENT_STRENGTH) return false;
        colonyWon = attacker <= SPENT_STRENGTH;
        return true;
    }

    /// <summary>The attacking power is now the empire's (a colony, or the royal country itself).</summary>
    public bool powerHasFallen => foreignPower is { countryStatus: CountryStatus.COLONIZED or CountryStatus.ROYALEMPIRE };

    /// <summary>The last attack ended because its power fell to the empire; the colony stayed royal.</summary>
    public bool calledOff;

    /// <summary>
    /// Calls the attack off, registered or under way: the attackers vanish, the colony keeps what
    /// it has and stays royal, and the result page and the log say why.
    /// </summary>
    public void CallOff()
    {
        if (foreignWarStatus is ForeignWarStatus.STANDBY or ForeignWarStatus.ENDWAR) return;
        calledOff = true;
        wonWar = true;
        EndWar();
    }

    /// <summary>Ends the fight with the outcome in <see cref="wonWar"/>: the result page and the log.</summary>
    public void EndWar()
    {
        // A fight that ends after its power fell is called off, never lost.
        if (powerHasFallen) { calledOff = true; wonWar = true; }
        var c = warCountry;
        var power = foreignPower;
        stage?.StopForeignAttackSound();
        if (messageInfo is not null)
        {
            messageInfo.isRead = true;
            stage?.RefreshMessages();
        }

        foreignWarStatus = ForeignWarStatus.ENDWAR;
        if (startExplosions)
        {
            foreach (var e in explosionVFXList) e.Destroy();
            explosionVFXList.Clear();
            startExplosions = false;
        }

        rotateMilitary = false;
        RotateMilitary();
        armyAi.ResetStateMachine();
        armyAi.warStatus = WarStatus.STANDBY;
        navyAi.ResetStateMachine();
        navyAi.warStatus = WarStatus.STANDBY;
        airForceAi.hasReachedTarget = false;
        airForceAi.warStatus = WarStatus.STANDBY;
        navyPathCreated = navyPathIsEnded = false;
        rotateMilitary = true;

        DestroyMilitary();

        var r = new MessageInfo();
        string colonyName = c is null ? "" : Localization.L(c.countryAb);
        string powerName = power is null ? "" : Localization.L(power.countryAb);
        if (calledOff)
        {
            r.subject = Localization.L("localP") + "(" + colonyName + "): " + Localization.L("for10")
                + "(" + powerName + ")" + Localization.L("for11");
        }
        else if (wonWar)
        {
            // The colony keeps what the fight left it.
            r.subject = Localization.L("localP") + "(" + colonyName + "): " + Localization.L("for3")
                + Localization.L("enemy") + "(" + powerName + "):" + Localization.L("for4");
        }
        else
        {
            if (c is not null) Surrender(c, power);
            r.subject = Localization.L("localP") + "(" + colonyName + "): " + Localization.L("for1")
                + "(" + powerName + ")" + Localization.L("for2");
        }

        foreignWarStatus = ForeignWarStatus.STANDBY;
        r.message = "";
        stage?.OpenForeignAttackResultPanel(r);
        r.messageType = GameMessageType.SIMPLE;
        r.message = r.subject;
        r.subject = Localization.L("for5") + colonyName;
        CentralAdmin.instance?.AddToMessagesList(r);
    }

    /// <summary>The colony passes to the power with its starting forces and no rebels.</summary>
    static void Surrender(Country c, Country? power)
    {
        CentralAdmin.instance?.RemoveColony(c);
        c.myRuler = power;
        power?.AddToColonies(c);
        c.rebel.SetToZero();
        foreach (var f in Fronts.all)
        {
            c.SetForeignStrength(f, c.OriginalForeignStrength(f));
            c.Force(f).currentStrength = c.BaseStrength(f);
        }
        c.countryStatus = CountryStatus.FOUNDNOTFREE;
        c.UpdateCanvas();
    }

    public ForeignForceMarker Attacker(Front front) => Fronts.Of(front, foreignArmy, foreignNavy, foreignAirForce);

    /// <summary>The strength the power sends on the front, as registered.</summary>
    public float AttackStrength(Front front) => Fronts.Of(front, foreignArmyStrength, foreignNavyStrength, foreignAirForceStrength);

    ref bool Ended(Front front) => ref Fronts.Ref(front, ref hasArmyWarEnded, ref hasNavyWarEnded, ref hasAirForceWarEnded);
    ref bool Won(Front front) => ref Fronts.Ref(front, ref armyWonWar, ref navyWonWar, ref airForceWonWar);

    /// <summary>Hides the three attacking markers.</summary>
    public void DestroyMilitary()
    {
        foreach (var f in Fronts.all) Attacker(f).shown = false;
    }

    public void Finished() => DestroyMilitary();

    /// <summary>
    /// At war each attacking marker and the colony's marker of the same force face each other with
    /// angry eyes (navy and air force only where the colony has them); otherwise they turn back, calm.
    /// </summary>
    public void RotateMilitary()
    {
        var c = warCountry;
        if (c is null) return;
        var war = AiMilitary.instance;
        bool atWar = foreignWarStatus == ForeignWarStatus.ATWAR;
        foreach (var f in Fronts.all)
            if (f == Front.ARMY || c.LocalMarker(f).present) Turn(war, atWar, Attacker(f), c.LocalMarker(f), f);
    }

    static void Turn(AiMilitary? war, bool atWar, ForeignForceMarker attacker, Marker colony, Front front)
    {
        if (atWar)
        {
            if (colony.present) AiMilitary.RotateNow(attacker.token, colony.position);
            attacker.token.eyes = war?.AngryEyes(front) ?? AiMilitary.EYES_ANGRY;
            if (war is null) return;
            war.RotateNow(colony, attacker.position);
        }
        else
        {
            AiMilitary.SetToOriginal(attacker.token);
            attacker.token.eyes = war?.NormalEyes(front) ?? AiMilitary.EYES_NORMAL;
            if (war is null) return;
            war.SetToOriginal(colony);
        }
        war.MakeEyes(front, colony, atWar);
    }
}

/// <summary>What a foreign attack needs of the screen: its noise, the log's refresh and the result page.</summary>
public interface IForeignAttackStage
{
    void PlayForeignAttackSound();
    void StopForeignAttackSound();
    void RefreshMessages();
    void OpenForeignAttackResultPanel(MessageInfo info);
}

using System.Numerics;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Warfare;

/// <summary>
/// The royal war controller: at most one war at a time against <see cref="warCountry"/>, fought front
/// by front every <see cref="warTimeFactor"/> seconds of game time once the royal army has reached
/// the enemy. It decides the consequences (a colony won, or the enemy restored and the royal units
/// lost for good) and writes the report. The map, the sounds, the panels and the movers are reached
/// through the hooks below, so the rules run headless.
/// </summary>
public sealed class AiMilitary : Controller, IMoverWar, IRoyalWarState
{
    public static AiMilitary? instance;

    public const string EYES_NORMAL = "MilitaryPanel/eyesNormal";
    public const string EYES_ANGRY = "MilitaryPanel/eyesAngry";
    /// <summary>The conquest jingle is played twice, the second time this much later.</summary>
    public const float COLONISED_REPLAY_DELAY = 0.5f;

    public Country? myCountry;
    public Country? warCountry;
    public float warTimeFactor = TuningData.defaults.war.warTimeFactor;
    public float currWarTimeCount;

    // The royal force markers (moved by the movers) and their gauges.
    public readonly WarToken royalArmy = new("royalArmy");
    public readonly WarToken royalNavy = new("royalNavy");
    public readonly WarToken royalAirForce = new("royalAirForce");

    public WarStatus warStatus = WarStatus.STANDBY;
    public bool startExplosion;

    // The enemy at the snapshot: its own forces and its ruler's garrison.
    public float tempWarCountryArmyStrength, tempWarCountryNavyStrength, tempWarCountryAirForceStrength;
    public float tempWarCountryForArmyStrength, tempWarCountryForNavyStrength, tempWarCountryForAirForceStrength;

    public IExplosionTemplate? explosionVFX;
    public readonly List<IExplosion> explosionVFXList = new();

    /// <summary>The royal forces at war (set by <see cref="StartWar"/>).</summary>
    public Army? army;
    public Navy? navy;
    public AirForce? airForce;

    /// <summary>Working copies with the full catalogue: the royal units at the snapshot, and the price list of levels.</summary>
    public readonly Army tempArmy = new();
    public readonly Navy tempNavy = new();
    public readonly AirForce tempAirForce = new();
    public readonly Rebel tempRebel = new();

    public bool wonWar;
    public bool retreat;
    public bool rotateMilitary;
    public bool armyWonWar, navyWonWar, airForceWonWar;
    public bool hasArmyWarEnded, hasNavyWarEnded, hasAirForceWarEnded;

    public MilitaryBase militaryBase = MilitaryBase.HOME;
    public Vector2 originalRoyalArmyPos, originalRoyalNavyPos, originalRoyalAirForcePos, originalExpeditionLocation;

    // Eye pictures (world data may name others); the attacks and rebellions use them too.
    public string armyNormalSprite = EYES_NORMAL, armyAngrySprite = EYES_ANGRY;
    public string navyNormalSprite = EYES_NORMAL, navyAngrySprite = EYES_ANGRY;
    public string airforceNormalSprite = EYES_NORMAL, airforceAngrySprite = EYES_ANGRY;

    // Hooks to the rest of the scene.
    public IWarMover? armyAi, navyAi, airForceAi;
    public IWarStage? stage;
    /// <summary>Posts to the message log; the scene wires it to the administration's <c>AddToMessagesList</c>.</summary>
    public Action<MessageInfo>? addToMessagesList;

    /// <summary>The report of the last war that ended.</summary>
    public MessageInfo? lastReport;

    /// <summary>The first controller created keeps the place.</summary>
    protected override void Register() => Claim(ref instance, () => instance = null);

    // Stepped by its scene binding, between the movers and the royal tokens.
    public override bool stepsEachFrame => false;

    protected override void Setup() => Setup(null);

    /// <summary>
    /// Scene start: the royal country from the administration (or as given), the working copies
    /// with the catalogue, the markers at home and the home positions remembered.
    /// </summary>
    public void Setup(Country? royalCountry = null)
    {
        myCountry = royalCountry ?? CentralAdmin.instance?.royalCountry;
        tempArmy.InitializeArmy();
        tempNavy.InitializeNavy();
        tempAirForce.InitializeAirForce();
        if (myCountry is null) return;
        royalArmy.position = myCountry.royalArmyPos;
        royalNavy.position = myCountry.royalNavyPos;
        royalAirForce.position = myCountry.royalAirForcePos;
        originalRoyalArmyPos = myCountry.royalArmyPos;
        originalRoyalNavyPos = myCountry.royalNavyPos;
        originalRoyalAirForcePos = myCountry.royalAirForcePos;
        originalExpeditionLocation = myCountry.caravanLocation;
        royalArmy.ball = royalNavy.ball = royalAirForce.ball = myCountry.countryBallSprite;
    }

    public void SetWarStatus(WarStatus newWarStatus) => warStatus = newWarStatus;

    // Per front. The named fields stay the storage: the save records and the report read them.

    /// <summary>The royal force at war on this front (none before the first war).</summary>
    public Force? RoyalForce(Front front) => Fronts.Of<Force?>(front, army, navy, airForce);

    /// <summary>The working copy: the royal units at the snapshot, with the catalogue's prices.</summary>
    public Force TempForce(Front front) => Fronts.Of<Force>(front, tempArmy, tempNavy, tempAirForce);

    public WarToken Token(Front front) => Fronts.Of(front, royalArmy, royalNavy, royalAirForce);

    /// <summary>The enemy's own strength on the front at the snapshot.</summary>
    public float SnapshotStrength(Front front) =>
        Fronts.Of(front, tempWarCountryArmyStrength, tempWarCountryNavyStrength, tempWarCountryAirForceStrength);

    /// <summary>The ruler's garrison on the front at the snapshot.</summary>
    public float SnapshotForeignStrength(Front front) =>
        Fronts.Of(front, tempWarCountryForArmyStrength, tempWarCountryForNavyStrength, tempWarCountryForAirForceStrength);

    void SetSnapshot(Front front, float own, float foreign)
    {
        Fronts.Ref(front, ref tempWarCountryArmyStrength, ref tempWarCountryNavyStrength, ref tempWarCountryAirForceStrength) = own;
        Fronts.Ref(front, ref tempWarCountryForArmyStrength, ref tempWarCountryForNavyStrength, ref tempWarCountryForAirForceStrength) = foreign;
    }

    public bool HasFrontEnded(Front front) => Fronts.Of(front, hasArmyWarEnded, hasNavyWarEnded, hasAirForceWarEnded);

    void SetFrontEnded(Front front, bool ended) =>
        Fronts.Ref(front, ref hasArmyWarEnded, ref hasNavyWarEnded, ref hasAirForceWarEnded) = ended;

    public bool FrontWon(Front front) => Fronts.Of(front, armyWonWar, navyWonWar, airForceWonWar);

    void SetFrontWon(Front front, bool won) => Fronts.Ref(front, ref armyWonWar, ref navyWonWar, ref airForceWonWar) = won;

    /// <summary>No war is being fought or marched to (the threat rules read it).</summary>
    public bool isStandby => warStatus == WarStatus.STANDBY;
    Country? IRoyalWarState.warCountry => warCountry;

    /// <summary>Starts a war; callers start one only in STANDBY.</summary>
    public void StartWar(Country country)
    {
        var royal = myCountry ?? CentralAdmin.instance?.royalCountry;
        if (royal is null) return;
        myCountry = royal;
        army = royal.army;
        navy = royal.navy;
        airForce = royal.airForce;
        warCountry = country;

        warStatus = WarStatus.GOINGTOWAR;
        currWarTimeCount = 0f;
        wonWar = retreat = rotateMilitary = startExplosion = false;

        armyAi?.GoingToWar(country);
        navyAi?.GoingToWar(country);

        hasArmyWarEnded = armyWonWar = false;
        SaveTempStats();

        // The navy always sails (it carries the army); without an enemy navy its front counts as won.
        hasNavyWarEnded = navyWonWar = !country.localNavyButton.present;

        CentralAdmin.instance?.Notify(Notice.WAR_STARTED, Localization.L("toastWarStarted") + " " + Localization.L(country.countryAb));

        if (country.localAirForceButton.present)
        {
            airForceAi?.GoingToWar(country);
            hasAirForceWarEnded = airForceWonWar = false;
        }
        else
        {
            hasAirForceWarEnded = airForceWonWar = true;
        }
    }

    /// <summary>
    /// The royal army mover reached the enemy's army position: the war proper begins. Taken again
    /// here, the snapshot is the one the report and the restore on defeat use.
    /// </summary>
    public void ArmyReachedEnemy()
    {
        if (warStatus != WarStatus.GOINGTOWAR) return;
        warStatus = WarStatus.ATWAR;
        stage?.PlayWarSound();
        SaveTempStats();
    }

    /// <summary>Where the royal army walks at war: the enemy's army position.</summary>
    public Vector2? armyTarget => warCountry?.royalArmyPos;
    public Vector2? navyTarget => warCountry?.royalNavyPos;
    public Vector2? airForceTarget => warCountry?.royalAirForcePos;

    public void SaveTempStats()
    {
        var enemy = warCountry;
        if (enemy is null) return;
        foreach (var f in Fronts.all) RoyalForce(f)?.CopyUnitsInto(TempForce(f));
        if (enemy.rebelButton.present) tempRebel.CopyAll(enemy.rebel);
        // A front the enemy has no force on keeps the values of the last snapshot.
        foreach (var f in Fronts.all)
        {
            if (!Fights(enemy, f)) continue;
            SetSnapshot(f, enemy.Strength(f), enemy.ForeignStrength(f));
        }
    }

    /// <summary>The enemy fights on this front: the army always, the navy and air force where it has them.</summary>
    static bool Fights(Country enemy, Front f) => f == Front.ARMY || enemy.LocalMarker(f).present;

    /// <summary>The frame step, with the frame's game time; only a war in progress does anything.</summary>
    public override void Step(float dt)
    {
        if (warStatus != WarStatus.ATWAR || warCountry is null) return;
        if (!startExplosion) StartExplosions();
        if (!rotateMilitary)
        {
            rotateMilitary = true;
            TurnMarkers(atWar: true);
            if (warCountry.rebelButton.present) MakeFriendRebelAngry(warCountry.rebelButton);
        }

        currWarTimeCount += dt;
        if (currWarTimeCount < warTimeFactor) return;
        currWarTimeCount = 0f;
        WarTick();
    }

    /// <summary>One war tick: every open front fights once, then the end test.</summary>
    internal void WarTick()
    {
        if (warCountry is null) return;
        foreach (var f in Fronts.all)
            if (!HasFrontEnded(f)) Simulate(f);
        if (HasWarEnded())
        {
            wonWar = armyWonWar && navyWonWar && airForceWonWar;
            EndWar();
        }
    }

    /// <summary>One tick on a front; the royal token's star and the royal country's gauge follow the royal force.</summary>
    internal void Simulate(Front front)
    {
        var royal = RoyalForce(front);
        if (royal is null || warCountry is null) return;
        BattleSimulation.SimulateFront(front, royal, warCountry);
        var token = Token(front);
        token.star = royal.currentStrength / Constants.MAX_MILITARY_STRENGTH;
        // The royal country's own gauges are the tokens' stars.
        var m = myCountry?.LocalMarker(front);
        if (m is not null && m.present) m.gauge = token.star;
    }

    /// <summary>A lost front ends the war at once; won fronts wait for the others.</summary>
    internal bool HasWarEnded()
    {
        foreach (var f in Fronts.all)
        {
            if (HasFrontEnded(f) || !HasFrontWarEnded(f)) continue;
            SetFrontEnded(f, true);
            if (!FrontWon(f)) return true;
        }
        return hasArmyWarEnded && hasNavyWarEnded && hasAirForceWarEnded;
    }

    /// <summary>The front's end test; an ended front records whether it was won.</summary>
    bool HasFrontWarEnded(Front f)
    {
        var outcome = BattleSimulation.FrontEnd(f, RoyalForce(f)?.currentStrength ?? 0f, warCountry!);
        if (outcome == FrontOutcome.GOESON) return false;
        SetFrontWon(f, outcome == FrontOutcome.WON);
        return true;
    }

    public void Retreat()
    {
        if (warStatus is not (WarStatus.GOINGTOWAR or WarStatus.ATWAR)) return;
        wonWar = false;
        retreat = true;
        EndWar();
    }

    /// <summary>Ends the war with the outcome in <see cref="wonWar"/> and <see cref="retreat"/>.</summary>
    public void EndWar()
    {
        stage?.StopWarSound();
        if (warStatus is WarStatus.ENDWAR or WarStatus.STANDBY) return;
        var enemy = warCountry;
        if (enemy is null) { warStatus = WarStatus.STANDBY; return; }

        warStatus = WarStatus.ENDWAR;
        if (startExplosion) EndExplosions();
        TurnMarkers(atWar: false);

        MessageInfo report;
        if (wonWar)
        {
            stage?.PlayColonisedSound(0f);
            stage?.PlayColonisedSound(COLONISED_REPLAY_DELAY);
            // The report reads the ruler and the garrison markers before the conquest changes them.
            report = SetupToastPanel();
            Conquer(enemy);
        }
        else
        {
            foreach (var f in Fronts.all)
            {
                if (!Fights(enemy, f)) continue;
                enemy.Force(f).currentStrength = SnapshotStrength(f);
                enemy.SetForeignStrength(f, SnapshotForeignStrength(f));
            }
            // Royal units lost stay lost, and spent rebel strength is not given back.
            report = SetupToastPanel();
            if (enemy.rebelButton.present) MakeFriendRebelNormal(enemy.rebelButton);
        }

        RefreshEnemyGauges(enemy);

        if (myCountry is not null)
        {
            armyAi?.EndingWar(myCountry);
            navyAi?.EndingWar(myCountry);
            airForceAi?.EndingWar(myCountry);
        }
        rotateMilitary = false;

        // A retreat is the player's own choice: only a fought-out end is announced.
        if (!retreat)
            CentralAdmin.instance?.Notify(wonWar ? Notice.WAR_WON : Notice.WAR_LOST,
                Localization.L(wonWar ? "toastWarWon" : "toastWarLost") + " " + Localization.L(enemy.countryAb));
        // The panel shows the result line; the log keeps the entry under its own subject.
        stage?.OpenWarResultPanel(report);
        report.subject = Localization.L("res8") + Localization.L(enemy.countryAb) + "....";
        report.messageType = GameMessageType.WARREPORT;
        addToMessagesList?.Invoke(report);
        lastReport = report;

        warStatus = WarStatus.STANDBY;
    }

    void Conquer(Country enemy)
    {
        enemy.SetCountryStatus(CountryStatus.COLONIZED);
        if (enemy.myRuler is not null)
        {
            enemy.myRuler.RemoveColony(enemy);
            enemy.myRuler = null;
        }
        if (enemy.myColonies.Count > 0) enemy.FreeAllColonies();
        CentralAdmin.instance?.AddToColonized(enemy);

        enemy.rebel.SetToZero();
        foreach (var f in Fronts.all)
        {
            if (enemy.GarrisonMarker(f).present) enemy.SetForeignStrength(f, 0f);
            if (Fights(enemy, f)) enemy.Force(f).SetStrengthLevel(0);
        }
    }

    static void RefreshEnemyGauges(Country enemy)
    {
        const float MAX = Constants.MAX_MILITARY_STRENGTH;
        if (enemy.rebelButton.present) enemy.rebelButton.gauge = enemy.rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
        foreach (var f in Fronts.all)
        {
            if (!Fights(enemy, f)) continue;
            var own = enemy.LocalMarker(f);
            if (own.present) own.gauge = enemy.Strength(f) / MAX;
            var garrison = enemy.GarrisonMarker(f);
            if (garrison.present) garrison.gauge = enemy.ForeignStrength(f) / MAX;
        }
    }

    /// <summary>The report of the war now ending (a new message holding a new result).</summary>
    public MessageInfo SetupToastPanel() => WarReport.Build(this);

    /// <summary>
    /// Restores the royal unit counts of a saved game (ten per force); absent data changes nothing.
    /// </summary>
    public void LoadMilitary(IReadOnlyList<int>? armyUnitsOwned, IReadOnlyList<int>? navyUnitsOwned, IReadOnlyList<int>? airForceUnitsOwned)
    {
        var royal = myCountry ?? CentralAdmin.instance?.royalCountry;
        if (royal is null || armyUnitsOwned is null || navyUnitsOwned is null || airForceUnitsOwned is null) return;
        if (armyUnitsOwned.Count < Constants.UNITS_COUNT || navyUnitsOwned.Count < Constants.UNITS_COUNT
            || airForceUnitsOwned.Count < Constants.UNITS_COUNT) return;
        IReadOnlyList<int>[] saved = { armyUnitsOwned, navyUnitsOwned, airForceUnitsOwned };
        foreach (var f in Fronts.all)
        {
            var force = royal.Force(f);
            for (int i = 0; i < Constants.UNITS_COUNT && i < force.myUnits.Count; i++)
                force.myUnits[i].unitsOwned = saved[(int)f][i];
            force.CalculateStrength();
        }
        royal.FillStars();
        foreach (var f in Fronts.all) Token(f).star = royal.Strength(f) / Constants.MAX_MILITARY_STRENGTH;
    }

    // Explosions over the enemy while the war goes on.
    void StartExplosions()
    {
        startExplosion = true;
        if (warCountry is null || explosionVFX is null) return;
        foreach (var p in warCountry.explosionPoints) explosionVFXList.Add(explosionVFX.Create(p));
    }

    void EndExplosions()
    {
        startExplosion = false;
        foreach (var e in explosionVFXList) e.Destroy();
        explosionVFXList.Clear();
    }

    /// <summary>At war the two sides face each other with angry eyes; at war's end they turn back, calm.</summary>
    void TurnMarkers(bool atWar)
    {
        var enemy = warCountry;
        if (enemy is null) return;
        bool colony = enemy.countryStatus == CountryStatus.FOUNDNOTFREE;
        foreach (var f in Fronts.all)
        {
            var token = Token(f);
            var own = enemy.LocalMarker(f);
            var garrison = enemy.GarrisonMarker(f);
            bool fights = Fights(enemy, f);
            bool garrisoned = colony && garrison.present;
            if (fights)
            {
                token.eyes = atWar ? AngryEyes(f) : NormalEyes(f);
                MakeEyes(f, own, atWar);
            }
            if (garrisoned) MakeEyes(f, garrison, atWar);

            if (atWar)
            {
                if (fights)
                {
                    RotateNow(token, own.position);
                    RotateNow(own, token.position);
                }
                if (garrisoned) RotateNow(garrison, token.position);
            }
            else
            {
                // Every token turns back, also one that stayed home.
                SetToOriginal(token);
                if (fights) SetToOriginal(own);
                if (garrisoned) SetToOriginal(garrison);
            }
        }
        if (enemy.rebelButton.present)
        {
            if (atWar) RotateNow(enemy.rebelButton, enemy.localArmyButton.position);
            else SetToOriginal(enemy.rebelButton);
        }
    }

    /// <summary>
    /// How an object at <paramref name="from"/> turns to look at <paramref name="target"/>: the angle
    /// about the view axis, mirrored when the target is to the left so the picture is not upside down.
    /// </summary>
    public static MarkerFacing Facing(Vector2 from, Vector2 target)
    {
        var d = target - from;
        d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return new MarkerFacing(angle, angle > 90f || angle < -90f);
    }

    public static void RotateNow(WarToken toBeRotated, Vector2 target) =>
        toBeRotated.facing = Facing(toBeRotated.position, target);

    public void RotateNow(Marker toBeRotated, Vector2 target)
    {
        if (toBeRotated.present) stage?.SetFacing(toBeRotated, Facing(toBeRotated.position, target));
    }

    public static void SetToOriginal(WarToken toBeSet) => toBeSet.facing = MarkerFacing.original;

    public void SetToOriginal(Marker toBeSet)
    {
        if (toBeSet.present) stage?.SetFacing(toBeSet, MarkerFacing.original);
    }

    // Eyes of the country markers (the picture of their "eyes" child).
    public void MakeEyesNormal(Marker m) => SetEyes(m, EYES_NORMAL);
    public void MakeEyesAngry(Marker m) => SetEyes(m, EYES_ANGRY);
    public void MakeEyesNormalArmy(Marker m) => MakeEyes(Front.ARMY, m, angry: false);
    public void MakeEyesNormalNavy(Marker m) => MakeEyes(Front.NAVY, m, angry: false);
    public void MakeEyesNormalAirForce(Marker m) => MakeEyes(Front.AIRFORCE, m, angry: false);
    public void MakeEyesAngryArmy(Marker m) => MakeEyes(Front.ARMY, m, angry: true);
    public void MakeEyesAngryNavy(Marker m) => MakeEyes(Front.NAVY, m, angry: true);
    public void MakeEyesAngryAirforce(Marker m) => MakeEyes(Front.AIRFORCE, m, angry: true);

    /// <summary>The eyes of a marker of this force: angry at war, calm otherwise.</summary>
    public void MakeEyes(Front front, Marker m, bool angry) => SetEyes(m, angry ? AngryEyes(front) : NormalEyes(front));

    public string NormalEyes(Front front) => Fronts.Of(front, armyNormalSprite, navyNormalSprite, airforceNormalSprite);
    public string AngryEyes(Front front) => Fronts.Of(front, armyAngrySprite, navyAngrySprite, airforceAngrySprite);

    void SetEyes(Marker m, string picture)
    {
        if (m.present) stage?.SetEyes(m, picture);
    }

    // Rebels in a country under attack are the empire's friends; rebels rising in a colony are enemies.
    public static void MakeFriendRebelNormal(Marker m) => SetBall(m, a => a.friendRebelNormalSprite, CentralAdmin.FRIEND_REBEL_NORMAL);
    public static void MakeFriendRebelAngry(Marker m) => SetBall(m, a => a.friendRebelAngrySprite, CentralAdmin.FRIEND_REBEL_ANGRY);
    public static void MakeEnemyRebelNormal(Marker m) => SetBall(m, a => a.enemyRebelNormalSprite, CentralAdmin.ENEMY_REBEL_NORMAL);
    public static void MakeEnemyRebelAngry(Marker m) => SetBall(m, a => a.enemyRebelAngrySprite, CentralAdmin.ENEMY_REBEL_ANGRY);

    static void SetBall(Marker m, Func<CentralAdmin, string> picture, string fallback)
    {
        if (!m.present) return;
        var admin = CentralAdmin.instance;
        m.ball = admin is null ? fallback : picture(admin);
    }
}

/// <summary>A royal force marker on the map: where it stands, which way its ball looks, its eyes and star.</summary>
public sealed class WarToken
{
    public readonly string name;
    public Vector2 position;
    public MarkerFacing facing = MarkerFacing.original;
    /// <summary>Image asset path of the ball (the royal country's).</summary>
    public string? ball;
    public string? eyes;
    /// <summary>The force's star gauge, strength / 100.</summary>
    public float star;

    public WarToken(string name) => this.name = name;
}

/// <summary>The turn of a marker about the view axis in degrees; mirrored means its vertical scale is negative.</summary>
public readonly record struct MarkerFacing(float angle, bool mirrored)
{
    public static readonly MarkerFacing original = new(0f, false);
}

/// <summary>A royal force's mover (army, navy, air force), sent to a country and back home.</summary>
public interface IWarMover
{
    void GoingToWar(Country country);
    void EndingWar(Country royalCountry);
}

/// <summary>What the war needs from the screen: its sounds, the report panel, and the country markers' looks.</summary>
public interface IWarStage
{
    void PlayWarSound();
    void StopWarSound();
    /// <summary>The conquest jingle, after <paramref name="delay"/> seconds of game time (0: now).</summary>
    void PlayColonisedSound(float delay);
    void OpenWarResultPanel(MessageInfo report);
    /// <summary>The picture of the marker's "eyes" child; a marker without one keeps its picture.</summary>
    void SetEyes(Marker marker, string picture);
    void SetFacing(Marker marker, MarkerFacing facing);
}

/// <summary>The explosion effect of the scene.</summary>
public interface IExplosionTemplate
{
    IExplosion Create(Vector2 position);
}

public interface IExplosion
{
    void Destroy();
}

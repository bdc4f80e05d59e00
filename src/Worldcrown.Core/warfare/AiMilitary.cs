using System.Numerics;
using Worldcrown.Military;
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
public sealed class AiMilitary : IMoverWar, IRoyalWarState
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
    public bool Register()
    {
        if (instance is not null && !ReferenceEquals(instance, this)) return false;
        instance = this;
        return true;
    }

    public static void ClearInstance() => instance = null;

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
        army?.CopyAll(tempArmy);
        navy?.CopyAll(tempNavy);
        airForce?.CopyAll(tempAirForce);
        if (enemy.rebelButton.present) tempRebel.CopyAll(enemy.rebel);
        tempWarCountryArmyStrength = enemy.army.currentStrength;
        tempWarCountryForArmyStrength = enemy.foreignArmyStrength;
        if (enemy.localNavyButton.present)
        {
            tempWarCountryNavyStrength = enemy.navy.currentStrength;
            tempWarCountryForNavyStrength = enemy.foreignNavyStrength;
        }
        if (enemy.localAirForceButton.present)
        {
            tempWarCountryAirForceStrength = enemy.airForce.currentStrength;
            tempWarCountryForAirForceStrength = enemy.foreignAirForceStrength;
        }
    }

    /// <summary>The frame step, with the frame's game time; only a war in progress does anything.</summary>
    public void Step(float dt)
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
        if (!hasArmyWarEnded) SimulateArmyWar();
        if (!hasNavyWarEnded) SimulateNavyWar();
        if (!hasAirForceWarEnded) SimulateAirForceWar();
        if (HasWarEnded())
        {
            wonWar = armyWonWar && navyWonWar && airForceWonWar;
            EndWar();
        }
    }

    internal void SimulateArmyWar() => Simulate(Front.ARMY, army, royalArmy);
    internal void SimulateNavyWar() => Simulate(Front.NAVY, navy, royalNavy);
    internal void SimulateAirForceWar() => Simulate(Front.AIRFORCE, airForce, royalAirForce);

    void Simulate(Front front, Force? royal, WarToken token)
    {
        if (royal is null || warCountry is null) return;
        BattleSimulation.SimulateFront(front, royal, warCountry);
        SetRoyalStar(front, token, royal.currentStrength);
    }

    void SetRoyalStar(Front front, WarToken token, float strength)
    {
        token.star = strength / Constants.MAX_MILITARY_STRENGTH;
        // The royal country's own gauges are the tokens' stars.
        var m = myCountry is null ? null : BattleSimulation.OwnMarker(myCountry, front);
        if (m is not null && m.present) m.gauge = token.star;
    }

    /// <summary>A lost front ends the war at once; won fronts wait for the others.</summary>
    internal bool HasWarEnded()
    {
        if (!hasArmyWarEnded && HasArmyWarEnded())
        {
            hasArmyWarEnded = true;
            if (!armyWonWar) return true;
        }
        if (!hasNavyWarEnded && HasNavyWarEnded())
        {
            hasNavyWarEnded = true;
            if (!navyWonWar) return true;
        }
        if (!hasAirForceWarEnded && HasAirForceWarEnded())
        {
            hasAirForceWarEnded = true;
            if (!airForceWonWar) return true;
        }
        return hasArmyWarEnded && hasNavyWarEnded && hasAirForceWarEnded;
    }

    bool HasArmyWarEnded() =>
        Settle(BattleSimulation.ArmyFrontEnd(army?.currentStrength ?? 0f, warCountry!), ref armyWonWar);

    bool HasNavyWarEnded() =>
        Settle(BattleSimulation.SeaOrAirFrontEnd(Front.NAVY, navy?.currentStrength ?? 0f, warCountry!), ref navyWonWar);

    bool HasAirForceWarEnded() =>
        Settle(BattleSimulation.SeaOrAirFrontEnd(Front.AIRFORCE, airForce?.currentStrength ?? 0f, warCountry!), ref airForceWonWar);

    static bool Settle(FrontOutcome outcome, ref bool won)
    {
        if (outcome == FrontOutcome.GOESON) return false;
        won = outcome == FrontOutcome.WON;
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
            enemy.army.currentStrength = tempWarCountryArmyStrength;
            enemy.foreignArmyStrength = tempWarCountryForArmyStrength;
            if (enemy.localNavyButton.present)
            {
                enemy.navy.currentStrength = tempWarCountryNavyStrength;
                enemy.foreignNavyStrength = tempWarCountryForNavyStrength;
            }
            if (enemy.localAirForceButton.present)
            {
                enemy.airForce.currentStrength = tempWarCountryAirForceStrength;
                enemy.foreignAirForceStrength = tempWarCountryForAirForceStrength;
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

        if (enemy.forArmyButton.present) enemy.foreignArmyStrength = 0f;
        enemy.army.SetStrengthLevel(0);
        enemy.rebel.SetToZero();
        if (enemy.forNavyButton.present) enemy.foreignNavyStrength = 0f;
        if (enemy.localNavyButton.present) enemy.navy.SetStrengthLevel(0);
        if (enemy.forAirForceButton.present) enemy.foreignAirForceStrength = 0f;
        if (enemy.localAirForceButton.present) enemy.airForce.SetStrengthLevel(0);
    }

    static void RefreshEnemyGauges(Country enemy)
    {
        const float MAX = Constants.MAX_MILITARY_STRENGTH;
        if (enemy.localArmyButton.present) enemy.localArmyButton.gauge = enemy.army.currentStrength / MAX;
        if (enemy.rebelButton.present) enemy.rebelButton.gauge = enemy.rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
        if (enemy.forArmyButton.present) enemy.forArmyButton.gauge = enemy.foreignArmyStrength / MAX;
        if (enemy.localNavyButton.present)
        {
            enemy.localNavyButton.gauge = enemy.navy.currentStrength / MAX;
            if (enemy.forNavyButton.present) enemy.forNavyButton.gauge = enemy.foreignNavyStrength / MAX;
        }
        if (enemy.localAirForceButton.present)
        {
            enemy.localAirForceButton.gauge = enemy.airForce.currentStrength / MAX;
            if (enemy.forAirForceButton.present) enemy.forAirForceButton.gauge = enemy.foreignAirForceStrength / MAX;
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
        for (int i = 0; i < Constants.UNITS_COUNT; i++)
        {
            if (i < royal.army.myUnits.Count) royal.army.myUnits[i].unitsOwned = armyUnitsOwned[i];
            if (i < royal.navy.myUnits.Count) royal.navy.myUnits[i].unitsOwned = navyUnitsOwned[i];
            if (i < royal.airForce.myUnits.Count) royal.airForce.myUnits[i].unitsOwned = airForceUnitsOwned[i];
        }
        royal.army.CalculateStrength();
        royal.navy.CalculateStrength();
        royal.airForce.CalculateStrength();
        royal.FillStars();
        royalArmy.star = royal.army.currentStrength / Constants.MAX_MILITARY_STRENGTH;
        royalNavy.star = royal.navy.currentStrength / Constants.MAX_MILITARY_STRENGTH;
        royalAirForce.star = royal.airForce.currentStrength / Constants.MAX_MILITARY_STRENGTH;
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

        // Eyes
        royalArmy.eyes = atWar ? armyAngrySprite : armyNormalSprite;
        if (atWar) MakeEyesAngryArmy(enemy.localArmyButton); else MakeEyesNormalArmy(enemy.localArmyButton);
        if (enemy.localNavyButton.present)
        {
            royalNavy.eyes = atWar ? navyAngrySprite : navyNormalSprite;
            if (atWar) MakeEyesAngryNavy(enemy.localNavyButton); else MakeEyesNormalNavy(enemy.localNavyButton);
        }
        if (enemy.localAirForceButton.present)
        {
            royalAirForce.eyes = atWar ? airforceAngrySprite : airforceNormalSprite;
            if (atWar) MakeEyesAngryAirforce(enemy.localAirForceButton); else MakeEyesNormalAirForce(enemy.localAirForceButton);
        }
        if (colony)
        {
            if (enemy.forArmyButton.present) { if (atWar) MakeEyesAngryArmy(enemy.forArmyButton); else MakeEyesNormalArmy(enemy.forArmyButton); }
            if (enemy.forNavyButton.present) { if (atWar) MakeEyesAngryNavy(enemy.forNavyButton); else MakeEyesNormalNavy(enemy.forNavyButton); }
            if (enemy.forAirForceButton.present) { if (atWar) MakeEyesAngryAirforce(enemy.forAirForceButton); else MakeEyesNormalAirForce(enemy.forAirForceButton); }
        }

        // Facing
        if (atWar)
        {
            RotateNow(royalArmy, enemy.localArmyButton.position);
            RotateNow(enemy.localArmyButton, royalArmy.position);
            if (enemy.localNavyButton.present)
            {
                RotateNow(royalNavy, enemy.localNavyButton.position);
                RotateNow(enemy.localNavyButton, royalNavy.position);
            }
            if (enemy.localAirForceButton.present)
            {
                RotateNow(royalAirForce, enemy.localAirForceButton.position);
                RotateNow(enemy.localAirForceButton, royalAirForce.position);
            }
            if (enemy.rebelButton.present) RotateNow(enemy.rebelButton, enemy.localArmyButton.position);
            if (colony)
            {
                if (enemy.forArmyButton.present) RotateNow(enemy.forArmyButton, royalArmy.position);
                if (enemy.forNavyButton.present) RotateNow(enemy.forNavyButton, royalNavy.position);
                if (enemy.forAirForceButton.present) RotateNow(enemy.forAirForceButton, royalAirForce.position);
            }
        }
        else
        {
            SetToOriginal(royalArmy);
            SetToOriginal(enemy.localArmyButton);
            SetToOriginal(royalNavy);
            if (enemy.localNavyButton.present) SetToOriginal(enemy.localNavyButton);
            SetToOriginal(royalAirForce);
            if (enemy.localAirForceButton.present) SetToOriginal(enemy.localAirForceButton);
            if (enemy.rebelButton.present) SetToOriginal(enemy.rebelButton);
            if (colony)
            {
                if (enemy.forArmyButton.present) SetToOriginal(enemy.forArmyButton);
                if (enemy.forNavyButton.present) SetToOriginal(enemy.forNavyButton);
                if (enemy.forAirForceButton.present) SetToOriginal(enemy.forAirForceButton);
            }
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
    public void MakeEyesNormalArmy(Marker m) => SetEyes(m, armyNormalSprite);
    public void MakeEyesNormalNavy(Marker m) => SetEyes(m, navyNormalSprite);
    public void MakeEyesNormalAirForce(Marker m) => SetEyes(m, airforceNormalSprite);
    public void MakeEyesAngryArmy(Marker m) => SetEyes(m, armyAngrySprite);
    public void MakeEyesAngryNavy(Marker m) => SetEyes(m, navyAngrySprite);
    public void MakeEyesAngryAirforce(Marker m) => SetEyes(m, airforceAngrySprite);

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

using System.Globalization;
using System.Text;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Nuclear;

public enum NuclearAttackStatus
{
    STARTED = 0,
    ENDED = 1,
}

/// <summary>What a strike needs from the scene: the missile's flight, sounds, the report page and the HUD's badge and hint.</summary>
public interface INuclearStage
{
    /// <summary>Shows the missile system and starts its flight at the target.</summary>
    void StartIgnition(int targetCountryID);
    void PlayColonisedSound(float delay);
    void OpenSimpleMessagePanel(MessageInfo report);
    /// <summary>The HUD's bonus badge: the gift picture shown, or hidden.</summary>
    void SetBonusBadge(string? picture);
    void PlayMissileButtonHint();
}

/// <summary>
/// The rules of a nuclear strike: the launch reveals the target; the impact deals a fixed damage in
/// up to three passes over air force, navy and army (the foreign part of each first), colonizes a
/// target left with nothing, reports what is left, and makes the next missile wait. Every second
/// normal strike earns a bonus missile that needs no code.
/// </summary>
public sealed class NuclearAttack
{
    public const string BONUS_VALUE = "BonusValue";
    public const string GIFT_IMAGE = "Images/gift";
    public const float BONUS_AFTER_STRIKE = 3f;
    public const float COLONISED_SOUND_AGAIN = 0.5f;
    public const float PASS_DAMAGE = 50f;
    /// <summary>A foreign part that took more than this in a pass spares the own force of the branch.</summary>
    public const float SPARE_OWN_ABOVE = 49f;
    public const int MAX_PASSES = 3;
    public const string STRENGTH_FORMAT = "0.#";

    public int targetCountryID = -1;
    public Country? targetCountry;
    public NuclearAttackStatus nuclearStatus = NuclearAttackStatus.ENDED;
    public float totalStrengthToBeDeducted = 150f;
    public float strengthLeft;
    public bool foreignAirForceDefeated, airForceDefeated, foreignNavyDefeated, navyDefeated, foreignArmyDefeated, armyDefeated;
    public bool foreignAirForceExists, airForceExists, foreignNavyExists, navyExists, foreignArmyExists, armyExists;
    public bool bonusMissile;
    public bool bonusMissileOffer;

    /// <summary>Passes the last resolution ran (0 when the damage was 0), and whether it destroyed the target.</summary>
    public int lastPasses { get; private set; }
    public bool lastDestroyed { get; private set; }
    /// <summary>Strikes hit since the scene started, and how many of them colonized their target.</summary>
    public int strikesHit, strikesColonized;

    readonly CentralAdmin admin;
    readonly Scheduler scheduler;
    readonly KeyValueStore? prefs;
    public INuclearStage? stage;

    public NuclearAttack(CentralAdmin admin, Scheduler scheduler, KeyValueStore? prefs)
    {
        this.admin = admin;
        this.scheduler = scheduler;
        this.prefs = prefs;
    }

    INuclearStage boundStage => stage ?? throw new InvalidOperationException("No scene binds the nuclear strike's stage");

    public int bonusValue => prefs?.GetInt(BONUS_VALUE, 0) ?? 0;

    /// <summary>The launch: the target is set (and revealed when hidden) and the missile flies.</summary>
    public void StartAttack(int targetID)
    {
        if (targetID < 0 || targetID >= admin.allCountries.Count) return;
        targetCountryID = targetID;
        nuclearStatus = NuclearAttackStatus.STARTED;
        var c = targetCountry = admin.allCountries[targetID];
        if (c.countryStatus == CountryStatus.HIDDENFREE) c.SetCountryStatus(CountryStatus.FOUNDFREE);
        else if (c.countryStatus == CountryStatus.HIDDENNOTFREE) c.SetCountryStatus(CountryStatus.FOUNDNOTFREE);
        boundStage.StartIgnition(targetCountryID);
    }

    /// <summary>The impact, reported once by the missile: the damage, the outcome, the report and the counters.</summary>
    public void MissileHitTarget()
    {
        var target = targetCountry;
        if (nuclearStatus != NuclearAttackStatus.STARTED || target is null) return;
        bool destroyed = Resolve(target);
        lastDestroyed = destroyed;
        strikesHit++;

        admin.countriesLeft = admin.countriesIntervalSecond;
        var report = new StringBuilder();
        report.Append(L("nuke12")).Append(L(target.countryAb)).Append('\n').Append(L("nuke17"));
        if (destroyed)
        {
            strikesColonized++;
            report.Append(L("nuke18"));
            boundStage.PlayColonisedSound(0f);
            boundStage.PlayColonisedSound(COLONISED_SOUND_AGAIN);
            if (target.myRuler is { } ruler)
            {
                ruler.RemoveColony(target);
                target.myRuler = null;
            }
            if (target.myColonies.Count > 0) target.FreeAllColonies();
            admin.AddToColonized(target);
            if (target.forArmyButton.present) target.foreignArmyStrength = 0f;
            target.army.SetStrengthLevel(0);
            target.rebel.SetToZero();
            if (target.forNavyButton.present) target.foreignNavyStrength = 0f;
            if (target.localNavyButton.present) target.navy.SetStrengthLevel(0);
            if (target.forAirForceButton.present) target.foreignAirForceStrength = 0f;
            if (target.localAirForceButton.present) target.airForce.SetStrengthLevel(0);
            target.SetCountryStatus(CountryStatus.COLONIZED);
        }
        else AppendSurvivors(report, target);

        var info = new MessageInfo { subject = L("nuke16"), message = report.ToString(), messageType = GameMessageType.SIMPLE };
        admin.AddToMessagesList(info);
        boundStage.OpenSimpleMessagePanel(info);

        nuclearStatus = NuclearAttackStatus.ENDED;
        admin.FillMissileButtonImage();

        if (bonusMissile)
        {
            prefs?.SetInt(BONUS_VALUE, 0);
            bonusMissile = false;
            bonusMissileOffer = false;
            boundStage.SetBonusBadge(null);
        }
        else
        {
            prefs?.SetInt(BONUS_VALUE, bonusValue + 1);
            BonusMissileCheck(BONUS_AFTER_STRIKE);
        }
    }

    /// <summary>The passes over the three branches; true when every force of the target is used up.</summary>
    public bool Resolve(Country target)
    {
        foreignAirForceDefeated = airForceDefeated = foreignNavyDefeated = navyDefeated = foreignArmyDefeated = armyDefeated = false;
        foreignAirForceExists = airForceExists = foreignNavyExists = navyExists = foreignArmyExists = armyExists = false;
        strengthLeft = totalStrengthToBeDeducted;
        lastPasses = 0;
        if (!(strengthLeft > 0f)) return false;
        for (int pass = 1; pass <= MAX_PASSES; pass++)
        {
            lastPasses = pass;
            CalculateAirForceDamage(target);
            CalculateNavyDamage(target);
            CalculateArmyDamage(target);
            if (foreignAirForceDefeated && airForceDefeated && foreignNavyDefeated && navyDefeated && foreignArmyDefeated && armyDefeated) return true;
            if (strengthLeft <= 0f) return false;
        }
        return false;
    }

    public void CalculateAirForceDamage(Country c)
    {
        float foreign = c.foreignAirForceStrength;
        float own = c.airForce.currentStrength;
        DamageBranch(c.forAirForceButton, c.localAirForceButton, ref foreign, ref own,
            ref foreignAirForceDefeated, ref foreignAirForceExists, ref airForceDefeated, ref airForceExists);
        c.foreignAirForceStrength = foreign;
        c.airForce.currentStrength = own;
    }

    public void CalculateNavyDamage(Country c)
    {
        float foreign = c.foreignNavyStrength;
        float own = c.navy.currentStrength;
        DamageBranch(c.forNavyButton, c.localNavyButton, ref foreign, ref own,
            ref foreignNavyDefeated, ref foreignNavyExists, ref navyDefeated, ref navyExists);
        c.foreignNavyStrength = foreign;
        c.navy.currentStrength = own;
    }

    public void CalculateArmyDamage(Country c)
    {
        float foreign = c.foreignArmyStrength;
        float own = c.army.currentStrength;
        DamageBranch(c.forArmyButton, c.localArmyButton, ref foreign, ref own,
            ref foreignArmyDefeated, ref foreignArmyExists, ref armyDefeated, ref armyExists);
        c.foreignArmyStrength = foreign;
        c.army.currentStrength = own;
    }

    // One damage stage of a branch: the foreign force first, the rest of the pass's 50 to the own force.
    void DamageBranch(Marker foreignMarker, Marker ownMarker, ref float foreign, ref float own,
        ref bool foreignDefeated, ref bool foreignExists, ref bool ownDefeated, ref bool ownExists)
    {
        float d;
        if (foreignMarker.present && foreignMarker.shown && !foreignDefeated)
        {
            foreignExists = true;
            d = MathF.Min(strengthLeft, PASS_DAMAGE);
            if (foreign > d)
            {
                foreign -= d;
                strengthLeft -= d;
            }
            else
            {
                strengthLeft -= foreign;
                d = foreign;
                foreign = 0f;
                foreignDefeated = true;
            }
            if (d > SPARE_OWN_ABOVE) return;
        }
        else
        {
            foreignDefeated = true;
            d = 0f;
        }

        if (ownDefeated) return;
        ownExists = true;
        if (!ownMarker.present)
        {
            ownDefeated = true;
            return;
        }
        float m = MathF.Min(PASS_DAMAGE - d, strengthLeft);
        if (own > m)
        {
            own -= m;
            strengthLeft -= m;
        }
        else
        {
            strengthLeft -= own;
            own = 0f;
            ownDefeated = true;
        }
    }

    void AppendSurvivors(StringBuilder report, Country c)
    {
        const float MAX = Constants.MAX_MILITARY_STRENGTH;
        if (armyExists)
        {
            report.Append(L("nuke19")).Append(Format(c.army.currentStrength));
            if (c.localArmyButton.present) c.localArmyButton.gauge = c.army.currentStrength / MAX;
        }
        void Line(bool exists, string key, float strength, Marker marker)
        {
            if (!exists) return;
            report.Append('\n').Append(L(key)).Append(Format(strength));
            if (marker.present) marker.gauge = strength / MAX;
        }
        Line(foreignArmyExists, "nuke20", c.foreignArmyStrength, c.forArmyButton);
        Line(navyExists, "nuke21", c.navy.currentStrength, c.localNavyButton);
        Line(foreignNavyExists, "nuke22", c.foreignNavyStrength, c.forNavyButton);
        Line(airForceExists, "nuke23", c.airForce.currentStrength, c.localAirForceButton);
        Line(foreignAirForceExists, "nuke24", c.foreignAirForceStrength, c.forAirForceButton);
    }

    static string Format(float v) => NumberFormats.Format(v, STRENGTH_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Offers a bonus missile after the delay when the count of normal strikes is even and not 0.</summary>
    public void BonusMissileCheck(float delayTime)
    {
        int v = bonusValue;
        if (v != 0 && v % 2 == 0) scheduler.Invoke(this, nameof(TriggerBonusMissileOffer), delayTime, TriggerBonusMissileOffer);
    }

    public void TriggerBonusMissileOffer()
    {
        bonusMissileOffer = true;
        PlayBonusMissileOfferAnim();
    }

    public void PlayBonusMissileOfferAnim()
    {
        boundStage.SetBonusBadge(GIFT_IMAGE);
        boundStage.PlayMissileButtonHint();
    }

    /// <summary>A normal missile may be ordered: the counter has run down and none is in flight.</summary>
    public bool missileReady => admin.countriesLeft <= 0 && nuclearStatus == NuclearAttackStatus.ENDED;

    static string L(string key) => Localization.L(key);
}

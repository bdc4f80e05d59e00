using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.World;

/// <summary>
/// The administration of the player's empire: treasury, income, the country lists, the missile
/// counter, the threat timers and the message log.
/// </summary>
public sealed partial class CentralAdmin : Controller
{
    public static CentralAdmin? instance;

    // Default pictures of the markers (world data may name others).
    public const string HIDDEN_BALL = "Images/Balls/hidden";
    public const string LOCAL_BALL = "Images/Balls/local";
    public const string FRIEND_REBEL_NORMAL = "Images/Balls/friendRebelNormal";
    public const string FRIEND_REBEL_ANGRY = "Images/Balls/friendRebelAngry";
    public const string ENEMY_REBEL_NORMAL = "Images/Balls/enemyRebelNormal";
    public const string ENEMY_REBEL_ANGRY = "Images/Balls/enemyRebelAngry";

    // Treasury
    public double gold;
    public float goldPerSecond = TuningData.defaults.centralAdmin.goldPerSecond;

    // Royal country and colour
    public Country? royalCountry;
    public int royalCountryId;
    public string empireName = "";
    public int colorID;

    // Country lists
    public List<Country> allCountries = new();
    public List<Country> colonizedCountries = new();
    public List<Country> uncolonizedCountries = new();
    public List<Country> foreignPowerCountries = new();
    /// <summary>The foreign powers as the world lays them out, before the royal country leaves the list (the colour swap counts in this order).</summary>
    public List<Country> sceneForeignPowers = new();

    // Missile counter
    public int countriesLeft;
    public int countriesIntervalFirst = TuningData.defaults.centralAdmin.countriesIntervalFirst;
    public int countriesIntervalSecond = TuningData.defaults.centralAdmin.countriesIntervalSecond;
    /// <summary>The strike rules and the missile's flight; the nuclear feature sets them.</summary>
    public Nuclear.NuclearAttack? nuclearAttack;
    public Nuclear.MissileSystem? missileSystem;

    // Pictures
    public string hiddenBallSprite = HIDDEN_BALL;
    public string localBallSprite = LOCAL_BALL;
    public string friendRebelNormalSprite = FRIEND_REBEL_NORMAL;
    public string friendRebelAngrySprite = FRIEND_REBEL_ANGRY;
    public string enemyRebelNormalSprite = ENEMY_REBEL_NORMAL;
    public string enemyRebelAngrySprite = ENEMY_REBEL_ANGRY;

    public bool celebratedVictory;

    /// <summary>The HUD's readings of the administration (world and missile gauges, income text, hints).</summary>
    public float worldFilled { get; private set; }
    public float missileFilled { get; private set; }

    // First of the scene start: the others read the royal country from it.
    public override int setupPriority => -100;

    protected override void Register() => Claim(ref instance, () => instance = null);

    public override void Step(float dt) => Tick(dt);

    public float GetGold() => (float)gold;
    /// <summary>Income and bonuses, and the full price of what is given back.</summary>
    public void AddGold(float amount) => gold += amount;
    /// <summary>Takes gold with no floor; every purchase goes through <see cref="TrySpend"/> instead.</summary>
    public void ReduceGold(float amount) => gold -= amount;

    /// <summary>The treasury, read in single precision as every price is, pays for this.</summary>
    public bool CanAfford(float amount) => GetGold() >= amount;

    /// <summary>Pays for a purchase; false, and nothing spent, when the treasury cannot.</summary>
    public bool TrySpend(float amount)
    {
        if (!CanAfford(amount)) return false;
        ReduceGold(amount);
        hud?.ShowSpend(amount);
        return true;
    }

    /// <summary>Spends the whole treasury (a purchase paid in part); returns what it held, in single precision as prices are.</summary>
    public float SpendAll()
    {
        float all = GetGold();
        gold = 0;
        return all;
    }

    /// <summary>How many of something at this price the treasury pays for (none when it is in debt).</summary>
    public int AffordableCount(float price)
    {
        int canPay = price > 0 ? (int)Math.Min(int.MaxValue, MathF.Truncate(GetGold() / price)) : int.MaxValue;
        return Math.Max(0, canPay);
    }

    /// <summary>Tells the player about an event (a toast on the HUD, when there is one).</summary>
    public void Notify(Notice notice, string text) => hud?.Notify(notice, text);

    public float GetGoldPerSec() => goldPerSecond;

    public void AddGoldPerSecond(float amount)
    {
        goldPerSecond += amount;
        hud?.UpdateGoldPerSecond(goldPerSecond);
    }

    public void ReduceGoldPerSec(float amount)
    {
        goldPerSecond = MathF.Max(0f, goldPerSecond - amount);
        hud?.UpdateGoldPerSecond(goldPerSecond);
    }

    /// <summary>The accrual step: the product in single precision added to the double treasury.</summary>
    public void UpdateTotalGold(float dt)
    {
        float earned = goldPerSecond * dt;
        gold += earned;
    }

    public void AddToColonized(Country country)
    {
        uncolonizedCountries.RemoveAll(c => c.id == country.id);
        foreach (var c in colonizedCountries)
            if (c.id == country.id) return;
        colonizedCountries.Add(country);
        UpdateWorldFilled();

        if (countriesLeft > 0) countriesLeft--;
        if (countriesLeft == 0) hud?.PlayMissileButtonHint();
        FillMissileButtonImage();

        caravanCounter?.OnColonized();
    }

    public void RemoveColony(Country country)
    {
        ReduceGoldPerSec(country.goldPerSec);
        country.MakeProdIncomeZero();
        int i = colonizedCountries.FindIndex(c => c.id == country.id);
        if (i >= 0) colonizedCountries.RemoveAt(i);
        UpdateWorldFilled();
        if (!uncolonizedCountries.Exists(c => c.id == country.id)) uncolonizedCountries.Add(country);
    }

    void UpdateWorldFilled()
    {
        int others = allCountries.Count - 1;
        worldFilled = others > 0 ? (float)colonizedCountries.Count / others : 0f;
        hud?.SetWorldFilled(worldFilled);
    }

    public void FillMissileButtonImage()
    {
        missileFilled = countriesIntervalSecond > 0 ? 1f - (float)countriesLeft / countriesIntervalSecond : 1f;
        hud?.SetMissileFilled(missileFilled);
    }

    /// <summary>The HUD the administration reports to; set by the HUD controller when the scene starts.</summary>
    public IAdminHud? hud;

    /// <summary>The caravan's colonization counter (discount sales); set when the caravan exists.</summary>
    public ICaravanCounter? caravanCounter;
}

public interface IAdminHud
{
    void UpdateGoldPerSecond(float goldPerSecond);
    void PlayMissileButtonHint();
    void SetWorldFilled(float fill);
    void SetMissileFilled(float fill);
    /// <summary>A toast for an event the player should notice.</summary>
    void Notify(Notice notice, string text);
    /// <summary>A purchase was paid: the figure falls from the treasury.</summary>
    void ShowSpend(double amount);
}

/// <summary>The caravan's side of a colonization: its counter toward the next discount sale.</summary>
public interface ICaravanCounter
{
    /// <summary>A new game sets the counter to its first interval.</summary>
    void OnNewGame();
    /// <summary>A colonization lowers it; at 0 a discount sale starts.</summary>
    void OnColonized();
}

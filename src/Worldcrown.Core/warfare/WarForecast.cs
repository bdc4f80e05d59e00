using Worldcrown.Military;
using Front = Worldcrown.Military.Front;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>One front of a war not yet fought: both sides now and how the battle rules end it.</summary>
public readonly record struct FrontForecast(Front front, bool fought, float royal, float enemy, FrontOutcome outcome, int ticks);

/// <summary>
/// What a war against a country would come to if it started now. Each front is fought out tick by
/// tick with the battle simulation itself, on a copy of the royal force and on the enemy's own
/// records, which are put back as they were afterwards. Fronts are independent (the army front
/// alone has rebel help), so each is run to its end; the war is lost when any front is.
/// </summary>
public static class WarForecast
{
    /// <summary>Far beyond any real war (strengths are at most 100 + 100): a guard, never reached.</summary>
    public const int MAX_TICKS = 5000;

    static readonly Army scratchArmy = NewArmy();
    static readonly Navy scratchNavy = NewNavy();
    static readonly AirForce scratchAir = NewAir();

    static Army NewArmy() { var a = new Army(); a.InitializeArmy(); return a; }
    static Navy NewNavy() { var n = new Navy(); n.InitializeNavy(); return n; }
    static AirForce NewAir() { var a = new AirForce(); a.InitializeAirForce(); return a; }

    /// <summary>The enemy fights on this front: the army always, the navy and air force where it has them.</summary>
    public static bool Fights(Country enemy, Front f) => f == Front.ARMY || enemy.LocalMarker(f).present;

    /// <summary>The enemy's strength on a front as a fight meets it: its own force and a garrison that fights.</summary>
    public static float EnemyStrength(Country enemy, Front f)
    {
        float s = Math.Max(0f, enemy.Strength(f));
        if (BattleSimulation.GarrisonFights(enemy.GarrisonMarker(f), enemy.ForeignStrength(f))) s += enemy.ForeignStrength(f);
        return s;
    }

    public static FrontForecast OfFront(Front f, Force royal, Country enemy)
    {
        float royalNow = royal.CalculateStrength();
        float enemyNow = EnemyStrength(enemy, f);
        if (!Fights(enemy, f)) return new FrontForecast(f, false, royalNow, 0f, FrontOutcome.WON, 0);

        Force copy = Fronts.Of<Force>(f, scratchArmy, scratchNavy, scratchAir);
        royal.CopyUnitsInto(copy);
        copy.CalculateStrength();

        // The enemy's records the ticks change, to be put back.
        float own = enemy.Strength(f), foreign = enemy.ForeignStrength(f);
        var ownMarker = enemy.LocalMarker(f);
        var garrison = enemy.GarrisonMarker(f);
        float ownGauge = ownMarker.gauge, garrisonGauge = garrison.gauge, rebelGauge = enemy.rebelButton.gauge;
        float rebelStrength = enemy.rebel.currentStrength;
        var propaganda = new float[enemy.rebel.propagandas.Count];
        for (int i = 0; i < propaganda.Length; i++) propaganda[i] = enemy.rebel.propagandas[i].strength;

        int ticks = 0;
        FrontOutcome outcome;
        try
        {
            do
            {
                BattleSimulation.SimulateFront(f, copy, enemy);
                ticks++;
                outcome = BattleSimulation.FrontEnd(f, copy.currentStrength, enemy);
            } while (outcome == FrontOutcome.GOESON && ticks < MAX_TICKS);
        }
        finally
        {
            enemy.Force(f).currentStrength = own;
            enemy.SetForeignStrength(f, foreign);
            for (int i = 0; i < propaganda.Length; i++) enemy.rebel.propagandas[i].strength = propaganda[i];
            enemy.rebel.currentStrength = rebelStrength;
            if (ownMarker.present) ownMarker.gauge = ownGauge;
            if (garrison.present) garrison.gauge = garrisonGauge;
            if (enemy.rebelButton.present) enemy.rebelButton.gauge = rebelGauge;
        }
        return new FrontForecast(f, true, royalNow, enemyNow, outcome, ticks);
    }

    /// <summary>The three fronts of a war of the royal country against the enemy, army first.</summary>
    public static FrontForecast[] All(Country royal, Country enemy)
    {
        var result = new FrontForecast[Fronts.all.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var f = Fronts.all[i];
            result[i] = OfFront(f, royal.Force(f), enemy);
        }
        return result;
    }

    /// <summary>LOST when any front is lost (the war ends there), WON when every front is won.</summary>
    public static FrontOutcome Overall(IReadOnlyList<FrontForecast> fronts)
    {
        bool allWon = true;
        foreach (var f in fronts)
        {
            if (f.outcome == FrontOutcome.LOST) return FrontOutcome.LOST;
            if (f.outcome != FrontOutcome.WON) allWon = false;
        }
        return allWon ? FrontOutcome.WON : FrontOutcome.GOESON;
    }

    /// <summary>The royal side has nothing at all to send.</summary>
    public static bool NoForces(Country royal)
    {
        foreach (var f in Fronts.all)
            if (royal.Force(f).CalculateStrength() > BattleSimulation.SPENT) return false;
        return true;
    }
}

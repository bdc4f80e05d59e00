using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

public enum FrontOutcome { GOESON, WON, LOST }

/// <summary>
/// One war tick on one front: plain one-to-one attrition. The royal side (or the friendly rebels on
/// the army front) pays up to one strength point, cheapest units first, and the enemy loses exactly
/// what was paid, its ruler's garrison first while that garrison is on the map.
/// </summary>
public static class BattleSimulation
{
    /// <summary>A side at or below this is spent; an enemy's own force is beaten only at 0 or below.</summary>
    public const float SPENT = 0.01f;
    /// <summary>Rebel strength this small is dust and not worth a loss.</summary>
    public const float REBEL_DUST = 0.001f;
    /// <summary>Ten takes of 0.1 sum to 1.0000001 in single precision; they must deal exactly 1.</summary>
    public const float WHOLE_LOSS_TOLERANCE = 0.00001f;

    /// <summary>
    /// Takes up to one strength point of units from a royal force, cheapest type first, two units of
    /// every manned type per pass. Returns the strength lost (below 1 for a nearly empty force).
    /// The caller recomputes the force's strength.
    /// </summary>
    public static float TakeRoyalLoss(Force royal)
    {
        var units = royal.myUnits;
        int n = units.Count;
        if (n == 0) return 0f;
        float share = 1f / n;
        float loss = 0f;
        for (int pass = 0; pass < n && loss < 1f; pass++)
        {
            foreach (var u in units)
            {
                int take = (int)(share * u.maxUnits / 10f);
                if (u.unitsOwned >= take)
                {
                    u.unitsOwned -= take;
                    loss += share;
                }
                else if (u.unitsOwned > 0)
                {
                    loss += u.unitsOwned * Constants.MAX_UNIT_STRENGTH / u.maxUnits;
                    u.unitsOwned = 0;
                }
                if (loss >= 1f) break;
            }
        }
        return loss;
    }

    /// <summary>
    /// Friendly rebels pay instead of the royal army: one point from each propaganda in turn until one
    /// point is paid, or the remnant of a weaker one. The rebel gauge follows each step.
    /// </summary>
    public static float TakeRebelLoss(Rebel rebel, Marker rebelStar)
    {
        float loss = 0f;
        foreach (var p in rebel.propagandas)
        {
            if (loss >= 1f) break;
            if (p.strength >= 1f)
            {
                p.strength -= 1f;
                loss += 1f;
            }
            else if (p.strength > REBEL_DUST)
            {
                loss += p.strength;
                p.strength = 0f;
            }
            rebel.CalculateStrength();
            if (rebelStar.present) rebelStar.gauge = rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
        }
        return loss;
    }

    public static float DamageOf(float loss) =>
        MathF.Abs(loss - 1f) < WHOLE_LOSS_TOLERANCE ? Constants.STRENGTH_REDUCE : loss;

    /// <summary>A ruler's garrison fights only while its marker is on the map and it has strength left.</summary>
    public static bool GarrisonFights(Marker garrison, float strength) =>
        garrison.present && garrison.shown && strength > SPENT;

    /// <summary>The enemy takes the damage: the garrison while it fights, else its own force (which may go below 0).</summary>
    public static void DealDamage(Country enemy, Front front, float damage)
    {
        if (GarrisonFights(enemy.GarrisonMarker(front), enemy.ForeignStrength(front)))
            enemy.SetForeignStrength(front, enemy.ForeignStrength(front) - damage);
        else
            enemy.Force(front).currentStrength -= damage;
    }

    /// <summary>
    /// One tick on a front. The rebels pay on the army front while they have strength; otherwise the
    /// royal force does. Returns the damage dealt. The royal force's strength is recomputed and the
    /// enemy's gauges of the front refreshed; the royal gauge is the caller's.
    /// </summary>
    public static float SimulateFront(Front front, Force royal, Country enemy)
    {
        float loss = front == Front.ARMY && enemy.rebel.currentStrength > 0f
            ? TakeRebelLoss(enemy.rebel, enemy.rebelButton)
            : TakeRoyalLoss(royal);
        float damage = DamageOf(loss);
        DealDamage(enemy, front, damage);

        royal.CalculateStrength();
        var own = enemy.LocalMarker(front);
        if (own.present) own.gauge = enemy.Strength(front) / Constants.MAX_MILITARY_STRENGTH;
        var garrison = enemy.GarrisonMarker(front);
        if (garrison.present) garrison.gauge = enemy.ForeignStrength(front) / Constants.MAX_MILITARY_STRENGTH;
        return damage;
    }

    /// <summary>
    /// A front ends won when the enemy's own force is at 0 or below and no garrison fights on; lost
    /// when the royal side is spent while the enemy still stands, unless rebels fight on (army only).
    /// </summary>
    public static FrontOutcome FrontEnd(Front front, float royalStrength, Country enemy)
    {
        float e = enemy.Strength(front);
        if (royalStrength > SPENT && e > SPENT) return FrontOutcome.GOESON;
        if (e <= 0f)
            return GarrisonFights(enemy.GarrisonMarker(front), enemy.ForeignStrength(front)) ? FrontOutcome.GOESON : FrontOutcome.WON;
        return front == Front.ARMY && enemy.rebel.currentStrength > SPENT ? FrontOutcome.GOESON : FrontOutcome.LOST;
    }

    public static FrontOutcome ArmyFrontEnd(float royalStrength, Country enemy) => FrontEnd(Front.ARMY, royalStrength, enemy);

    /// <summary>The navy and air fronts: no rebels help, so an enemy still above 0 wins once the royal side is spent.</summary>
    public static FrontOutcome SeaOrAirFrontEnd(Front front, float royalStrength, Country enemy) => FrontEnd(front, royalStrength, enemy);
}

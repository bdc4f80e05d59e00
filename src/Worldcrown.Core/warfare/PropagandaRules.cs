using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Buying propaganda in a country the empire has not taken: each line is priced with two army unit
/// types of the catalogue (line i with types 2i and 2i + 1, all their units), a line is filled in
/// proportion to the gold paid, and none is sold while a royal war is being fought.
/// </summary>
public static class PropagandaRules
{
    /// <summary>A line this close to full counts as full (it shows no price).</summary>
    public const float FULL_TOLERANCE = 0.01f;

    /// <summary>Gold to fill line <paramref name="row"/> from 0: the two unit types' cost of all their units.</summary>
    public static float TotalCost(Army catalogue, int row)
    {
        float total = 0f;
        for (int t = 2 * row; t <= 2 * row + 1; t++)
        {
            if (t < 0 || t >= catalogue.myUnits.Count) continue;
            var u = catalogue.myUnits[t];
            total += u.cost * u.maxUnits;
        }
        return total;
    }

    /// <summary>Gold still needed to fill a line that stands at <paramref name="strength"/>.</summary>
    public static float RequiredCost(float totalCost, float strength) =>
        totalCost * (Constants.MAX_PROPAGANDA_STRENGTH - strength) / Constants.MAX_PROPAGANDA_STRENGTH;

    public static bool IsFull(Propaganda p) => Constants.MAX_PROPAGANDA_STRENGTH - p.strength <= FULL_TOLERANCE;

    /// <summary>While a royal war is fought (any war) no propaganda is sold.</summary>
    public static bool IsBlocked(AiMilitary? war) => war?.warStatus == WarStatus.ATWAR;

    /// <summary>
    /// Spreads propaganda on one line: with enough gold the line is filled for <paramref name="requiredCost"/>;
    /// with less, all the gold is spent and the line grows in proportion. Returns the gold spent.
    /// The rebels' strength is the sum of their lines again afterwards.
    /// </summary>
    public static float Spread(CentralAdmin admin, Rebel rebel, Propaganda p, float requiredCost)
    {
        float spent;
        float g = admin.GetGold();
        if (g < requiredCost)
        {
            if (g <= 0f) return 0f;
            spent = admin.SpendAll();
            p.strength = MathF.Min(p.strength + spent * (Constants.MAX_PROPAGANDA_STRENGTH - p.strength) / requiredCost,
                Constants.MAX_PROPAGANDA_STRENGTH);
        }
        else
        {
            if (!admin.TrySpend(requiredCost)) return 0f;
            spent = requiredCost;
            p.strength = Constants.MAX_PROPAGANDA_STRENGTH;
        }
        rebel.CalculateStrength();
        return spent;
    }
}

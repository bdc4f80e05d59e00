using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// What an army, a navy and an air force share. The royal forces are built from units; every other
/// country's force is a bare strength moved in levels of ten. Hiring, retiring and buying a level
/// pay through the administration's treasury.
/// </summary>
public abstract class Force
{
    public List<MilitaryUnit> myUnits = new();
    public float currentStrength;
    public bool initialised;

    public abstract Front front { get; }

    protected void BuildCatalogue()
    {
        if (initialised) return;
        initialised = true;
        myUnits = new List<MilitaryUnit>(Constants.UNITS_COUNT);
        for (int i = 0; i < Constants.UNITS_COUNT; i++)
        {
            var (name, image) = UnitCatalogue.Entry(front, i);
            AddMilitaryUnit(name, 0, UnitCatalogue.MAX_UNITS, UnitCatalogue.costs[i], image);
        }
        CalculateStrength();
    }

    void AddMilitaryUnit(string named, int unitsOwned, int maxUnits, float cost, string imagePath) =>
        myUnits.Add(new MilitaryUnit { name = named, unitsOwned = unitsOwned, maxUnits = maxUnits, cost = cost, imagePath = imagePath });

    public float CalculateStrength()
    {
        float s = 0f;
        foreach (var u in myUnits)
            if (u.maxUnits > 0) s += (float)u.unitsOwned / u.maxUnits * Constants.MAX_UNIT_STRENGTH;
        currentStrength = s;
        return s;
    }

    public void MakeUnitsOwnedZero()
    {
        foreach (var u in myUnits) u.unitsOwned = 0;
    }

    public void SetCurrentStrength(float newStrength) => currentStrength = newStrength;

    public void SetStrengthLevel(int level)
    {
        if (level <= 10) currentStrength = level * 10;
    }

    /// <summary>Gold to raise a bare-strength force to its next level: the missing share of all 200 units of the matching type.</summary>
    public float FindNextLevelCost()
    {
        float s = currentStrength;
        if (s / 10f >= 10f) return 0f;
        int level = Math.Clamp((int)(s / 10f), 0, Constants.UNITS_COUNT - 1);
        float cost = UnitCatalogue.costs[level];
        return (10f - s % 10f) * (cost * UnitCatalogue.MAX_UNITS) / 10f;
    }

    public void IncreaseStrengthLevel()
    {
        if (currentStrength / 10f < 10f) currentStrength += 10f - currentStrength % 10f;
    }

    /// <summary>Units of a type the treasury pays for, at most what is still missing.</summary>
    public static int HireableCount(MilitaryUnit unit)
    {
        int canPay = CentralAdmin.instance?.AffordableCount(unit.cost) ?? 0;
        return Math.Max(0, Math.Min(canPay, unit.maxUnits - unit.unitsOwned));
    }

    /// <summary>Hires up to <paramref name="count"/> units of a type, as many as the treasury and the room allow; returns how many.</summary>
    public int Hire(MilitaryUnit unit, int count)
    {
        var admin = CentralAdmin.instance;
        int n = Math.Min(count, HireableCount(unit));
        if (admin is null || n <= 0 || !admin.TrySpend(unit.cost * n)) return 0;
        unit.unitsOwned += n;
        return n;
    }

    /// <summary>Every unit of a type the treasury pays for; returns how many.</summary>
    public int HireAll(MilitaryUnit unit) => Hire(unit, int.MaxValue);

    /// <summary>Retires up to <paramref name="count"/> owned units for their full price back; returns how many.</summary>
    public int Retire(MilitaryUnit unit, int count)
    {
        var admin = CentralAdmin.instance;
        int n = Math.Min(count, unit.unitsOwned);
        if (admin is null || n <= 0) return 0;
        admin.AddGold(unit.cost * n);
        unit.unitsOwned -= n;
        return n;
    }

    /// <summary>Buys the next level of a bare-strength force when the treasury pays for it; false when nothing was bought.</summary>
    public bool UpgradeLevel()
    {
        var admin = CentralAdmin.instance;
        if (admin is null || currentStrength / 10f >= 10f) return false;
        if (!admin.TrySpend(FindNextLevelCost())) return false;
        IncreaseStrengthLevel();
        return true;
    }

    /// <summary>Copies each unit's name, count, maximum and price into the target's unit of the same index.</summary>
    public void CopyUnitsInto(Force target)
    {
        for (int i = 0; i < myUnits.Count && i < target.myUnits.Count; i++)
        {
            var from = myUnits[i];
            var to = target.myUnits[i];
            to.name = from.name;
            to.unitsOwned = from.unitsOwned;
            to.maxUnits = from.maxUnits;
            to.cost = from.cost;
        }
    }
}

public sealed class Army : Force
{
    public override Front front => Front.ARMY;
    public void InitializeArmy() => BuildCatalogue();
    public void CopyAll(Army target) => CopyUnitsInto(target);
}

public sealed class Navy : Force
{
    public override Front front => Front.NAVY;
    public void InitializeNavy() => BuildCatalogue();
    public void CopyAll(Navy target) => CopyUnitsInto(target);
}

public sealed class AirForce : Force
{
    public override Front front => Front.AIRFORCE;
    public void InitializeAirForce() => BuildCatalogue();
    public void CopyAll(AirForce target) => CopyUnitsInto(target);
}

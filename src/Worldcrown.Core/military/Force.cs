namespace Worldcrown.Military;

/// <summary>
/// What an army, a navy and an air force share. The royal forces are built from units; every other
/// country's force is a bare strength moved in levels of ten.
/// </summary>
public abstract class Force
{
    public List<MilitaryUnit> myUnits = new();
    public float currentStrength;
    public bool initialised;

    public abstract ForceKind kind { get; }

    protected void BuildCatalogue()
    {
        if (initialised) return;
        initialised = true;
        myUnits = new List<MilitaryUnit>(Constants.UNITS_COUNT);
        for (int i = 0; i < Constants.UNITS_COUNT; i++)
        {
            var (name, image) = UnitCatalogue.Entry(kind, i);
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

    protected void CopyUnitsInto(Force target)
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
    public override ForceKind kind => ForceKind.ARMY;
    public void InitializeArmy() => BuildCatalogue();
    public void CopyAll(Army target) => CopyUnitsInto(target);
}

public sealed class Navy : Force
{
    public override ForceKind kind => ForceKind.NAVY;
    public void InitializeNavy() => BuildCatalogue();
    public void CopyAll(Navy target) => CopyUnitsInto(target);
}

public sealed class AirForce : Force
{
    public override ForceKind kind => ForceKind.AIRFORCE;
    public void InitializeAirForce() => BuildCatalogue();
    public void CopyAll(AirForce target) => CopyUnitsInto(target);
}

namespace Worldcrown.World.Data;

/// <summary>Which force markers a country has; the starting strengths depend only on these and its act count.</summary>
public struct StrengthMarkers
{
    public bool localNavy, localAirForce, forArmy, forNavy, forAirForce;
}

/// <summary>A country's six base strengths: its own forces and its ruler's garrison.</summary>
public struct BaseStrengths : IEquatable<BaseStrengths>
{
    public float armyStrength, navyStrength, airForceStrength;
    public float originalForeignArmyStrength, originalForeignNavyStrength, originalForeignAirForceStrength;

    public readonly bool Equals(BaseStrengths o) =>
        armyStrength == o.armyStrength && navyStrength == o.navyStrength && airForceStrength == o.airForceStrength &&
        originalForeignArmyStrength == o.originalForeignArmyStrength &&
        originalForeignNavyStrength == o.originalForeignNavyStrength &&
        originalForeignAirForceStrength == o.originalForeignAirForceStrength;
    public override readonly bool Equals(object? obj) => obj is BaseStrengths b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(armyStrength, navyStrength, airForceStrength,
        originalForeignArmyStrength, originalForeignNavyStrength, originalForeignAirForceStrength);
    public static bool operator ==(BaseStrengths a, BaseStrengths b) => a.Equals(b);
    public static bool operator !=(BaseStrengths a, BaseStrengths b) => !a.Equals(b);
}

/// <summary>
/// The battle model's rule for starting strengths, kept pure (values in, values out) so the world
/// builder runs it offline and the war code can call the same rule.
/// </summary>
public static class TempStrengthRules
{
    /// <summary>1 army only, 2 army and one other force, 3 all three.</summary>
    public static int FindMilitaryType(StrengthMarkers m) => 1 + (m.localNavy ? 1 : 0) + (m.localAirForce ? 1 : 0);

    /// <summary>Starting strengths from the number of production acts; an act count outside 1..5 changes nothing.</summary>
    public static BaseStrengths CalculateTempStrengths(BaseStrengths current, int acts, StrengthMarkers m)
    {
        int kind = FindMilitaryType(m);
        return (acts, kind) switch
        {
            (1, 3) => FillAllThree(current, m, 4, 4, 4),
            (2, 3) => FillAllThree(current, m, 30, 30, 26),
            (3, 3) => FillAllThree(current, m, 50, 46, 40),
            (4, 3) => FillAllThree(current, m, 60, 60, 60),
            (5, 3) => FillAllThree(current, m, 98, 98, 98),
            (1, 2) => FillTwo(current, m, 6, 6),
            (2, 2) => FillTwo(current, m, 34, 32),
            (3, 2) => FillTwo(current, m, 56, 50),
            (4, 2) => FillTwo(current, m, 70, 70),
            (5, 2) => FillTwo(current, m, 2, 2),
            (1, 1) => FillOnlyArmy(current, m, 10),
            (2, 1) => FillOnlyArmy(current, m, 42),
            (3, 1) => FillOnlyArmy(current, m, 70),
            (4, 1) => FillOnlyArmy(current, m, 80),
            (5, 1) => FillOnlyArmy(current, m, 2),
            _ => current,
        };
    }

    public static BaseStrengths FillOnlyArmy(BaseStrengths s, StrengthMarkers m, float newArmyStrength)
    {
        s.navyStrength = 0; s.originalForeignNavyStrength = 0;
        s.airForceStrength = 0; s.originalForeignAirForceStrength = 0;
        Split(newArmyStrength, m.forArmy, out s.armyStrength, out s.originalForeignArmyStrength);
        return s;
    }

    public static BaseStrengths FillTwo(BaseStrengths s, StrengthMarkers m, float newArmy2Strength, float newOther2Strength)
    {
        Split(newArmy2Strength, m.forArmy, out s.armyStrength, out s.originalForeignArmyStrength);
        if (m.localNavy)
        {
            s.airForceStrength = 0; s.originalForeignAirForceStrength = 0;
            Split(newOther2Strength, m.forNavy, out s.navyStrength, out s.originalForeignNavyStrength);
        }
        if (m.localAirForce)
        {
            s.navyStrength = 0; s.originalForeignNavyStrength = 0;
            Split(newOther2Strength, m.forAirForce, out s.airForceStrength, out s.originalForeignAirForceStrength);
        }
        return s;
    }

    public static BaseStrengths FillAllThree(BaseStrengths s, StrengthMarkers m, float newArmy3Strength, float newNavy2Strength, float newAirForce2Strength)
    {
        Split(newArmy3Strength, m.forArmy, out s.armyStrength, out s.originalForeignArmyStrength);
        if (m.localNavy) Split(newNavy2Strength, m.forNavy, out s.navyStrength, out s.originalForeignNavyStrength);
        if (m.localAirForce) Split(newAirForce2Strength, m.forAirForce, out s.airForceStrength, out s.originalForeignAirForceStrength);
        return s;
    }

    // A garrisoned force shares its value half and half with the ruler's garrison.
    private static void Split(float v, bool hasGarrison, out float own, out float foreign)
    {
        if (hasGarrison) { own = v * 0.5f; foreign = v * 0.5f; }
        else { own = v; foreign = 0; }
    }
}

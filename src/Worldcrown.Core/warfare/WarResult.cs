namespace Worldcrown.Warfare;

/// <summary>The figures of one royal war, carried by its report message.</summary>
public sealed class WarResult
{
    public int warCountryId;
    public int overallWarResult;
    public float forArmyStrength;
    public int forCountryId;
    public float myArmyStrength;
    public float rebelStrength;
    public float enemyArmyStrength;
    public bool armyResult;
    public float myNavyStrength;
    public float forNavyStrength;
    public float enemyNavyStrength;
    public int navyResult;
    public float myAirForceStrength;
    public float forAirForceStrength;
    public float enemyAirForceStrength;
    public int airForceResult;
}

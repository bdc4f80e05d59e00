using Worldcrown.Military;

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

    // Per front, over the named fields.

    /// <summary>The royal strength on the front at the snapshot.</summary>
    public float MyStrength(Front front) => Fronts.Of(front, myArmyStrength, myNavyStrength, myAirForceStrength);

    /// <summary>The attacked country's own strength at the snapshot.</summary>
    public float EnemyStrength(Front front) => Fronts.Of(front, enemyArmyStrength, enemyNavyStrength, enemyAirForceStrength);

    /// <summary>The ruler's garrison that fought; −1 when none took part.</summary>
    public float ForStrength(Front front) => Fronts.Of(front, forArmyStrength, forNavyStrength, forAirForceStrength);

    /// <summary>1 the royal side was the stronger, −1 the enemy, 0 the front was not involved (the army always is).</summary>
    public int Result(Front front) => Fronts.Of(front, armyResult ? 1 : -1, navyResult, airForceResult);

    public void SetStrengths(Front front, float mine, float enemy, float foreign)
    {
        Fronts.Ref(front, ref myArmyStrength, ref myNavyStrength, ref myAirForceStrength) = mine;
        Fronts.Ref(front, ref enemyArmyStrength, ref enemyNavyStrength, ref enemyAirForceStrength) = enemy;
        Fronts.Ref(front, ref forArmyStrength, ref forNavyStrength, ref forAirForceStrength) = foreign;
    }

    /// <summary>The navy's or the air force's page result (the army's is a yes or no: won is 1).</summary>
    public void SetResult(Front front, int result)
    {
        switch (front)
        {
            case Front.ARMY: armyResult = result == 1; break;
            case Front.NAVY: navyResult = result; break;
            default: airForceResult = result; break;
        }
    }
}

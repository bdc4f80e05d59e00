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
    public float MyStrength(Front front) => front switch
    {
        Front.ARMY => myArmyStrength,
        Front.NAVY => myNavyStrength,
        _ => myAirForceStrength,
    };

    /// <summary>The attacked country's own strength at the snapshot.</summary>
    public float EnemyStrength(Front front) => front switch
    {
        Front.ARMY => enemyArmyStrength,
        Front.NAVY => enemyNavyStrength,
        _ => enemyAirForceStrength,
    };

    /// <summary>The ruler's garrison that fought; −1 when none took part.</summary>
    public float ForStrength(Front front) => front switch
    {
        Front.ARMY => forArmyStrength,
        Front.NAVY => forNavyStrength,
        _ => forAirForceStrength,
    };

    /// <summary>1 the royal side was the stronger, −1 the enemy, 0 the front was not involved (the army always is).</summary>
    public int Result(Front front) => front switch
    {
        Front.ARMY => armyResult ? 1 : -1,
        Front.NAVY => navyResult,
        _ => airForceResult,
    };

    public void SetStrengths(Front front, float mine, float enemy, float foreign)
    {
        switch (front)
        {
            case Front.ARMY: myArmyStrength = mine; enemyArmyStrength = enemy; forArmyStrength = foreign; break;
            case Front.NAVY: myNavyStrength = mine; enemyNavyStrength = enemy; forNavyStrength = foreign; break;
            default: myAirForceStrength = mine; enemyAirForceStrength = enemy; forAirForceStrength = foreign; break;
        }
    }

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

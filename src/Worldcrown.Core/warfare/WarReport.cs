using System.Globalization;
using System.Text;
using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Builds the report of a royal war from the war controller's snapshot: the result line, the three
/// front pages (strengths when the fighting began) and the list of royal units lost.
/// </summary>
public static class WarReport
{
    public const int WAR_RETREAT = -2;

    /// <summary>The report as the war controller leaves it at the end of a war (before the log subject replaces the line).</summary>
    public static MessageInfo Build(AiMilitary m)
    {
        var enemy = m.warCountry!;
        var r = new WarResult { warCountryId = enemy.id };
        var info = new MessageInfo { warResult = r };

        if (m.wonWar)
        {
            r.overallWarResult = Constants.WAR_WON;
            info.subject = Localization.L("res1") + Localization.L(enemy.countryAb) + Localization.L("res2");
        }
        else if (m.retreat)
        {
            r.overallWarResult = WAR_RETREAT;
            info.subject = Localization.L("res7");
        }
        else
        {
            r.overallWarResult = Constants.WAR_LOST;
            var line = new StringBuilder(Localization.L("res3")).Append(Localization.L(enemy.countryAb)).Append("\n ");
            if (!m.armyWonWar && Spent(m.army)) line.Append(Localization.L("res4"));
            if (!m.navyWonWar && Spent(m.navy)) line.Append(Localization.L("res5"));
            if (!m.airForceWonWar && Spent(m.airForce)) line.Append(Localization.L("res6"));
            info.subject = line.ToString();
        }

        var losses = new List<(string name, int lost)>();
        CollectLosses(m.army, m.tempArmy, losses);
        CollectLosses(m.navy, m.tempNavy, losses);
        CollectLosses(m.airForce, m.tempAirForce, losses);
        info.message = LossText(losses);

        FillArmyPage(m, enemy, r);
        FillNavyPage(m, enemy, r);
        FillAirPage(m, enemy, r);
        return info;
    }

    static bool Spent(Force? f) => f is not null && f.currentStrength <= BattleSimulation.SPENT;

    /// <summary>Every type owned at the snapshot is listed, even with no loss; types empty then are left out.</summary>
    static void CollectLosses(Force? live, Force snapshot, List<(string, int)> losses)
    {
        if (live is null) return;
        for (int i = 0; i < live.myUnits.Count && i < snapshot.myUnits.Count; i++)
        {
            var before = snapshot.myUnits[i];
            if (before.unitsOwned > 0) losses.Add((live.myUnits[i].name, before.unitsOwned - live.myUnits[i].unitsOwned));
        }
    }

    public static string LossText(IReadOnlyList<(string name, int lost)> losses)
    {
        if (losses.Count == 0) return "";
        var sb = new StringBuilder(Localization.L("res24"));
        for (int i = 0; i < losses.Count; i++)
        {
            sb.Append(Localization.L(losses[i].name)).Append(' ')
              .Append(losses[i].lost.ToString(CultureInfo.InvariantCulture))
              .Append(i == losses.Count - 1 ? "." : ", ");
        }
        return sb.ToString();
    }

    static void FillArmyPage(AiMilitary m, Country enemy, WarResult r)
    {
        r.myArmyStrength = m.tempArmy.CalculateStrength();
        r.rebelStrength = enemy.rebelButton.present ? m.tempRebel.currentStrength : 0f;
        r.enemyArmyStrength = m.tempWarCountryArmyStrength;
        float enemyTotal = r.enemyArmyStrength;
        r.forArmyStrength = -1f;
        if (enemy.myRuler is not null)
        {
            r.forCountryId = enemy.myRuler.id;
            if (Shown(enemy.forArmyButton))
            {
                r.forArmyStrength = m.tempWarCountryForArmyStrength;
                enemyTotal += r.forArmyStrength;
            }
        }
        r.armyResult = enemyTotal <= r.myArmyStrength + r.rebelStrength;
    }

    static void FillNavyPage(AiMilitary m, Country enemy, WarResult r)
    {
        if (!enemy.localNavyButton.present && !enemy.forNavyButton.present)
        {
            r.navyResult = Constants.NAVY_NOTINVOLVED;
            return;
        }
        r.forNavyStrength = -1f;
        r.myNavyStrength = m.tempNavy.CalculateStrength();
        r.enemyNavyStrength = m.tempWarCountryNavyStrength;
        float enemyTotal = r.enemyNavyStrength;
        if (enemy.myRuler is not null && Shown(enemy.forNavyButton))
        {
            r.forNavyStrength = m.tempWarCountryForNavyStrength;
            enemyTotal += r.forNavyStrength;
        }
        r.navyResult = r.myNavyStrength < enemyTotal ? Constants.NAVY_LOST : Constants.NAVY_WON;
    }

    static void FillAirPage(AiMilitary m, Country enemy, WarResult r)
    {
        if (!enemy.localAirForceButton.present && !enemy.forAirForceButton.present)
        {
            r.airForceResult = Constants.AIRFORCE_NOTINVOLVED;
            return;
        }
        r.forAirForceStrength = -1f;
        r.myAirForceStrength = m.tempAirForce.CalculateStrength();
        r.enemyAirForceStrength = m.tempWarCountryAirForceStrength;
        float enemyTotal = r.enemyAirForceStrength;
        if (enemy.myRuler is not null && Shown(enemy.forAirForceButton))
        {
            r.forAirForceStrength = m.tempWarCountryForAirForceStrength;
            enemyTotal += r.forAirForceStrength;
        }
        r.airForceResult = r.myAirForceStrength < enemyTotal ? Constants.AIRFORCE_LOST : Constants.AIRFORCE_WON;
    }

    static bool Shown(Marker m) => m.present && m.shown;
}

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
    // The navy's and the air force's pages share their result values.
    const int FRONT_WON = Constants.NAVY_WON, FRONT_LOST = Constants.NAVY_LOST, NOT_INVOLVED = Constants.NAVY_NOTINVOLVED;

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
            foreach (var f in Fronts.all)
                if (!m.FrontWon(f) && Spent(m.RoyalForce(f))) line.Append(Localization.L(SpentKey(f)));
            info.subject = line.ToString();
        }

        var losses = new List<(string name, int lost)>();
        foreach (var f in Fronts.all) CollectLosses(m.RoyalForce(f), m.TempForce(f), losses);
        info.message = LossText(losses);

        FillArmyPage(m, enemy, r);
        FillSeaOrAirPage(m, enemy, r, Front.NAVY);
        FillSeaOrAirPage(m, enemy, r, Front.AIRFORCE);
        return info;
    }

    /// <summary>The part of a lost war's line that says a royal force was spent.</summary>
    static string SpentKey(Front f) => f switch { Front.ARMY => "res4", Front.NAVY => "res5", _ => "res6" };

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

    /// <summary>A navy or air page: only where the enemy has that force or a garrison of it; the stronger side at the snapshot.</summary>
    static void FillSeaOrAirPage(AiMilitary m, Country enemy, WarResult r, Front f)
    {
        if (!enemy.LocalMarker(f).present && !enemy.GarrisonMarker(f).present)
        {
            r.SetResult(f, NOT_INVOLVED);
            return;
        }
        float mine = m.TempForce(f).CalculateStrength();
        float own = m.SnapshotStrength(f);
        float foreign = -1f;
        float enemyTotal = own;
        if (enemy.myRuler is not null && Shown(enemy.GarrisonMarker(f)))
        {
            foreign = m.SnapshotForeignStrength(f);
            enemyTotal += foreign;
        }
        r.SetStrengths(f, mine, own, foreign);
        r.SetResult(f, mine < enemyTotal ? FRONT_LOST : FRONT_WON);
    }

    static bool Shown(Marker m) => m.present && m.shown;
}

using System.Globalization;
using System.Text;
using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// The texts of the war report panel, built from a <see cref="WarResult"/>: the overall result, the
/// comparison line of each front and the losses. Kept apart from the panel so they can be checked
/// without a screen.
/// </summary>
public static class WarReportTexts
{
    /// <summary>The overall-result label, or null for a value the panel does not know (it keeps its text).</summary>
    public static string? OverallResult(WarResult r) => r.overallWarResult switch
    {
        Constants.WAR_LOST => Localization.L("res15"),
        Constants.WAR_WON => Localization.L("res16"),
        WarReport.WAR_RETREAT => Localization.L("res17"),
        _ => null,
    };

    /// <summary>A strength label: the value and "/100".</summary>
    public static string StrengthLabel(float strength) => General(strength) + "/100";

    /// <summary>
    /// The army comparison line, e.g. "(5 + 30) &gt;= ( 20 + 10 )", a line break and the verdict.
    /// The rebels' share shows only where the country can have rebels.
    /// </summary>
    public static string ArmyLine(WarResult r, bool hasRebels)
    {
        var sb = new StringBuilder("(");
        if (hasRebels) sb.Append(General(r.rebelStrength)).Append(" + ");
        sb.Append(General(r.myArmyStrength)).Append(')')
          .Append(r.armyResult ? " >= " : " < ").Append("( ")
          .Append(General(r.enemyArmyStrength));
        if (r.forArmyStrength > 0f) sb.Append(" + ").Append(General(r.forArmyStrength));
        sb.Append(" )").Append('\n');
        string verdict = r.overallWarResult == WarReport.WAR_RETREAT ? "res17" : r.armyResult ? "res22" : "res23";
        sb.Append(Localization.L(verdict));
        return sb.ToString();
    }

    /// <summary>A navy or air page's result label; null when that force was not involved (the page shows only that).</summary>
    public static string? FrontResult(WarResult r, Front front)
    {
        int result = r.Result(front);
        if (result == 0) return null;
        if (r.overallWarResult == WarReport.WAR_RETREAT) return Localization.L("res17");
        return Localization.L(result == 1 ? WonKey(front) : LostKey(front));
    }

    static string WonKey(Front front) => front == Front.NAVY ? "res20" : "res18";
    static string LostKey(Front front) => front == Front.NAVY ? "res21" : "res19";

    public static string? NavyResult(WarResult r) => FrontResult(r, Front.NAVY);
    public static string? AirForceResult(WarResult r) => FrontResult(r, Front.AIRFORCE);

    /// <summary>A navy or air page's comparison line, e.g. "( 12.5 ) &lt; ( 20 + 4 )".</summary>
    public static string FrontLine(WarResult r, Front front)
    {
        var sb = new StringBuilder("( ").Append(General(r.MyStrength(front))).Append(" )")
            .Append(r.Result(front) == 1 ? " >= ( " : " < ( ")
            .Append(General(r.EnemyStrength(front)));
        float foreign = r.ForStrength(front);
        if (foreign > 0f) sb.Append(" + ").Append(General(foreign));
        return sb.Append(" )").ToString();
    }

    public static string NavyLine(WarResult r) => FrontLine(r, Front.NAVY);
    public static string AirForceLine(WarResult r) => FrontLine(r, Front.AIRFORCE);

    /// <summary>The losses label: the report's loss list, or a line break and "none".</summary>
    public static string Losses(MessageInfo m) =>
        string.IsNullOrEmpty(m.message) ? "\n" + Localization.L("none") : m.message;

    /// <summary>
    /// The general number format: the shortest ordinary decimal form, to seven significant digits,
    /// so a royal strength of 62.000004 (float error) reads 62.
    /// </summary>
    public static string General(float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) >= 1e27f) return v.ToString(CultureInfo.InvariantCulture);
        return ((decimal)v).ToString("0.############", CultureInfo.InvariantCulture);
    }
}

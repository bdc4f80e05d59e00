/*
 * Checks the texts of the war report against a hand-filled WarResult. WarWorld supplies a
 * translation table that renders each key as the key in angle brackets, so the expected strings
 * show which message was picked and not its wording. The strengths and result codes in the
 * WarResult alone decide the comparison sign, the message and whether a garrison term appears.
 */
using Worldcrown.Warfare;
using Worldcrown.World;
using static Worldcrown.Tests.Warfare.WarWorld;

namespace Worldcrown.Tests.Warfare;

public class WarReportTextsTests
{
    [Theory]
    [InlineData(true, 1, "(5 + 30) >= ( 20 + 10 )\n<res22>")]
    [InlineData(false, 1, "(30) >= ( 20 + 10 )\n<res22>")]
    [InlineData(true, -2, "(5 + 30) >= ( 20 + 10 )\n<res17>")]
    public void Army_line_compares_the_sides_at_the_snapshot(bool hasRebels, int overall, string expected)
    {
        // Not used by name, but it installs the translation table the texts are looked up in.
        using var w = new WarWorld();
        var r = new WarResult
        {
            overallWarResult = overall, rebelStrength = 5, myArmyStrength = 30, enemyArmyStrength = 20,
            forArmyStrength = 10, armyResult = true,
        };
        Assert.Equal(expected, WarReportTexts.ArmyLine(r, hasRebels));

        // The sign follows the stored armyResult and is not worked out from the strengths. A
        // garrison of -1 means there was none, so the "+ 10" term disappears.
        r.armyResult = false;
        r.forArmyStrength = -1;
        r.overallWarResult = -1;
        Assert.Equal("(30) < ( 20 )\n<res23>", WarReportTexts.ArmyLine(r, false));
    }

    [Fact]
    public void Sea_and_air_pages_show_their_result_or_nothing()
    {
        using var w = new WarWorld();
        // The air strength of 62.000004 stands for float residue left by many small losses; it
        // must read as 62, so the formatting has to drop the last digits.
        var r = new WarResult
        {
            overallWarResult = -1, myNavyStrength = 12.5f, enemyNavyStrength = 20, forNavyStrength = 4, navyResult = -1,
            myAirForceStrength = 62.000004f, enemyAirForceStrength = 3, forAirForceStrength = -1, airForceResult = 1,
        };
        Assert.Equal(T("res21"), WarReportTexts.NavyResult(r));
        Assert.Equal("( 12.5 ) < ( 20 + 4 )", WarReportTexts.NavyLine(r));
        Assert.Equal(T("res18"), WarReportTexts.AirForceResult(r));
        Assert.Equal("( 62 ) >= ( 3 )", WarReportTexts.AirForceLine(r));

        // A retreat replaces the message of a front that has a result, but a front with result 0
        // still gives null.
        r.overallWarResult = WarReport.WAR_RETREAT;
        Assert.Equal(T("res17"), WarReportTexts.NavyResult(r));
        r.navyResult = 0;
        Assert.Null(WarReportTexts.NavyResult(r));
    }

    /// <summary>
    /// Values print without trailing zeros and with a decimal point, as 37.5 or 2.
    /// </summary>
    [Theory]
    [InlineData(37.5f, "37.5")]
    [InlineData(2f, "2")]
    [InlineData(0.05f, "0.05")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(99.95f, "99.95")]
    public void General_format_is_the_short_decimal(float v, string text) =>
        Assert.Equal(text, WarReportTexts.General(v));

    [Fact]
    public void Losses_label_reads_none_for_an_empty_list()
    {
        using var w = new WarWorld();
        Assert.Equal("\n" + T("none"), WarReportTexts.Losses(new MessageInfo()));
        Assert.Equal("", WarReport.LossText(Array.Empty<(string, int)>()));
        // A type with a count of 0 is still listed. Entries are joined by commas and the list ends
        // with a full stop.
        Assert.Equal(T("res24") + T("tankP") + " 3, " + T("subP") + " 0.",
            WarReport.LossText(new[] { ("tankP", 3), ("subP", 0) }));
        Assert.Equal("100/100", WarReportTexts.StrengthLabel(100f));
    }
}

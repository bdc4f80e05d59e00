/*
 * Checks that a number turns into the same text whatever culture the thread runs under, unless the
 * caller hands over a culture of its own. The same value goes through NumberFormats, a Label's
 * SetNumber and a Label's interpolated SetText, and the results are compared. Tests that switch
 * CultureInfo.CurrentCulture restore it in a finally block, so a failed assertion can't leave a
 * foreign culture behind for later tests.
 */
using System.Globalization;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Format;

public class NumberFormatTests
{
    /// <summary>
    /// 0.25, 0.125 and 2.5 are exact in binary, so those rows are true midpoints, and the negative
    /// rows show them moving away from zero too. 999.95 checks that a carry opens a new digit
    /// group.
    /// </summary>
    [Theory]
    [InlineData(1234567.25, "#,##0.0", "1,234,567.3")] // a midpoint: away from zero
    [InlineData(1234567.24, "#,##0.0", "1,234,567.2")]
    [InlineData(-1234.25, "#,##0.0", "-1,234.3")]
    [InlineData(0.04, "#,##0.0", "0.0")]
    [InlineData(999.95, "#,##0.0", "1,000.0")]
    [InlineData(2.5, "0.##", "2.5")]
    [InlineData(2.0, "0.##", "2")]
    [InlineData(0.125, "0.##", "0.13")]
    [InlineData(3.14159, "0.##", "3.14")]
    [InlineData(0.25, "0.#", "0.3")]
    [InlineData(7.04, "0.#", "7")]
    [InlineData(2.5, "0", "3")]
    [InlineData(-2.5, "0", "-3")]
    [InlineData(1234.4, "0", "1234")]
    public void Formats_with_neutral_separators_whatever_the_current_culture(double value, string format, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        var label = new Worldcrown.Platform.UI.Label("n", "", 20, Color.white);
        try
        {
            foreach (var c in new[] { "de-DE", "tr-TR", "fr-FR", "en-US" })
            {
                // Under de-DE a formatter that fell back on the current culture would give
                // "1.234.567,3" for the first row.
                CultureInfo.CurrentCulture = new CultureInfo(c);
                Assert.Equal(expected, NumberFormats.Format(value, format));
                // A label's own characters, without a string, read the same.
                label.SetNumber(value, format);
                Assert.Equal(expected, label.shownText.ToString());
                // The hole without a format must match General, and the text must fully replace
                // what SetNumber left in the same label.
                label.SetText($"[{value:#,##0.0}|{value:0.##}|{(float)value}]");
                Assert.Equal("[" + NumberFormats.Format(value, "#,##0.0") + "|" + NumberFormats.Format(value, "0.##") + "|"
                    + NumberFormats.General((float)value) + "]", label.text);
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(2f, "2")]
    [InlineData(37.5f, "37.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-12.25f, "-12.25")]
    public void General_format_is_the_shortest_round_trip(float value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, NumberFormats.General(value));
            Assert.Equal(expected, NumberFormats.Format(value, NumberFormats.GENERAL));
            // 0.1f is the telling row: widened to double it is 0.10000000149011612, and none of
            // those extra digits may show.
            Assert.Equal(value, float.Parse(expected, CultureInfo.InvariantCulture));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_given_culture_is_used_for_the_income_label_and_cached_texts_are_reused()
    {
        Assert.Equal("12,5", NumberFormats.Format(12.5, "0.##", new CultureInfo("de-DE")));
        var label = new Worldcrown.Platform.UI.Label("income", "", 20, Color.white);
        label.SetNumber(1234.567, "0.##", new CultureInfo("de-DE"));
        Assert.Equal("1234,57", label.text);
        label.SetText(new CultureInfo("fr-FR"), $"{2.5:0.#} / s");
        Assert.Equal("2,5 / s", label.text);
        var cache = new CachedNumber("#,##0.0");
        string a = cache.Get(1500.0);
        Assert.Equal("1,500.0", a);
        // Same compares references, so an unchanged value must give back the very same string;
        // 1500.1 must then replace it.
        Assert.Same(a, cache.Get(1500.0));
        Assert.Equal("1,500.1", cache.Get(1500.1));
    }
}

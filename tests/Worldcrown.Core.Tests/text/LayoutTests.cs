/*
 * Checks how the engine breaks text into lines and places them: wrapping by script, newlines, line
 * spacing, alignment, and the measure of spaces and empty text. Many of the tests lay out a text
 * twice with one thing changed and compare the results, so few pixel sizes are written down. A
 * style without wrapWidth doesn't wrap, which gives the reference layout. A line's start and
 * length index the source string, and the tests use them to see where a break fell.
 */
using Worldcrown.Platform;

namespace Worldcrown.Core.Tests.Text;

[Collection(TextCollection.NAME)]
public sealed class LayoutTests(TextFixture fx)
{
    /// <summary>
    /// Its words are separated by single spaces, which the whole-word test relies on when it splits
    /// the text.
    /// </summary>
    const string LONG = "The royal army marches across the sea to free the hidden countries of the world";

    [Theory]
    [InlineData("Fonts/pompiere", LONG, 180f)]
    [InlineData("Fonts/notoSans", "Армия идёт через море, чтобы освободить скрытые страны мира", 160f)]
    [InlineData("Fonts/devanagari", "एका वेळी एक देश जिंकून संपूर्ण जगावर राज्य करा", 150f)]
    [InlineData("Fonts/cjkJapanese", "一国ずつ征服して世界を手に入れよう世界を手に入れよう", 120f)] // no spaces at all
    [InlineData("Fonts/cjkChinese", "一次征服一个国家，统治整个世界。一次征服一个国家。", 100f)]
    [InlineData("Fonts/cjkKorean", "한나라씩정복하여온세상을다스리세요", 90f)]
    public void Wrapping_gives_more_lines_none_wider_than_the_width(string font, string text, float wrap)
    {
        var one = fx.engine.Layout(text, new TextStyle(font, 24, Color.white));
        var wrapped = fx.engine.Layout(text, new TextStyle(font, 24, Color.white, wrapWidth: wrap));

        Assert.Single(one.lines);
        // The row proves something only if the text is wider than the wrap width to begin with.
        Assert.True(one.metrics.width > wrap);
        Assert.True(wrapped.lines.Count > 1, $"{wrapped.lines.Count} lines");
        Assert.Equal(wrapped.lines.Count, wrapped.metrics.lines);
        // The 0.01 allows for float rounding when advances are added up.
        Assert.All(wrapped.lines, l => Assert.True(l.width <= wrap + 0.01f, $"line {l.width} > {wrap}"));
        Assert.True(wrapped.metrics.width <= wrap + 0.01f);
        // Leaves half a line of play: three lines must be more than 2.5 times as high as one.
        Assert.True(wrapped.metrics.height > one.metrics.height * (wrapped.lines.Count - 0.5f));
        // Every glyph of the text is still laid out once, in order.
        Assert.Equal(one.glyphs.Select(g => g.glyph), wrapped.glyphs.Select(g => g.glyph));
    }

    [Fact]
    public void Latin_wraps_only_at_spaces_and_keeps_words_whole()
    {
        var layout = fx.engine.Layout(LONG, new TextStyle("Fonts/pompiere", 24, Color.white, wrapWidth: 200));
        var words = LONG.Split(' ').ToHashSet();
        // A word cut by a break would leave a piece such as "mar" from "marches", which is not in
        // the set. Empty entries are dropped because a line may include the space it broke at.
        foreach (var line in layout.lines)
            foreach (var w in LONG.Substring(line.start, line.length).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Assert.Contains(w, words);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        const string TEXT = "一次征服一个国家，统治整个世界。一次征服一个国家，统治整个世界。";
        // Tries 19 widths, from 60 to 294, so that the break is pushed to many places, including
        // ones near punctuation.
        for (float wrap = 60; wrap < 300; wrap += 13)
        {
            var layout = fx.engine.Layout(TEXT, new TextStyle("Fonts/cjkChinese", 20, Color.white, wrapWidth: wrap));
            // The first line is skipped because its start is the start of the text, not a break.
            foreach (var l in layout.lines.Skip(1))
                Assert.DoesNotContain(TEXT[l.start], "，。、！？");
        }
    }

    [Fact]
    public void Korean_breaks_at_spaces_when_the_words_fit()
    {
        const string TEXT = "자신의 작업을 나누어 주신 모든 분께 감사드립니다";
        var layout = fx.engine.Layout(TEXT, new TextStyle("Fonts/cjkKorean", 22, Color.white, wrapWidth: 200));
        Assert.True(layout.lines.Count > 1);
        // The character before a line's start must be the space, so the break falls after it. The
        // unspaced Korean row of the wrapping test shows the other case, where breaks have to fall
        // inside the run.
        foreach (var l in layout.lines.Skip(1))
            Assert.Equal(' ', TEXT[l.start - 1]);
    }

    [Fact]
    public void A_word_longer_than_the_width_breaks_inside_it()
    {
        var layout = fx.engine.Layout("Supercalifragilistic", new TextStyle("Fonts/notoSans", 24, Color.white, wrapWidth: 60));
        Assert.True(layout.lines.Count > 1);
        // With no space to break at, the width still wins over keeping the word whole.
        Assert.All(layout.lines, l => Assert.True(l.width <= 60.01f));
    }

    [Fact]
    public void Newlines_make_lines_and_empty_lines_keep_their_height()
    {
        var style = new TextStyle("Fonts/pompiere", 24, Color.white);
        // "\r\n" is one break and gives two lines, while "\n\n" is two breaks with an empty line
        // between them.
        var two = fx.engine.Layout("Gold\r\nArmy", style);
        var three = fx.engine.Layout("Gold\n\nArmy", style);
        Assert.Equal(2, two.lines.Count);
        Assert.Equal(3, three.lines.Count);
        // The second line starts at index 6, past both the "\r" and the "\n".
        Assert.Equal("Army", "Gold\r\nArmy".Substring(two.lines[1].start, two.lines[1].length));
        Assert.Equal(0f, three.lines[1].width);
        float step = two.lines[1].baseline - two.lines[0].baseline;
        Assert.True(step > 20, $"line step {step}");
        // The empty line adds one full step to the height, the same as a line with text.
        Assert.Equal(two.metrics.height + step, three.metrics.height, 2);
        // The baseline in the metrics is that of the first line.
        Assert.Equal(two.lines[0].baseline, two.metrics.baseline, 3);
    }

    [Fact]
    public void Line_spacing_multiplies_the_line_step()
    {
        var normal = fx.engine.Layout("a\nb", new TextStyle("Fonts/notoSans", 20, Color.white));
        var wide = fx.engine.Layout("a\nb", new TextStyle("Fonts/notoSans", 20, Color.white, lineSpacing: 1.5f));
        float n = normal.lines[1].baseline - normal.lines[0].baseline;
        float w = wide.lines[1].baseline - wide.lines[0].baseline;
        // Compares the distance between baselines, so a step of 20 px would have to become 30.
        Assert.Equal(n * 1.5f, w, 2);
    }

    [Theory]
    [InlineData(TextAlign.LEFT)]
    [InlineData(TextAlign.CENTER)]
    [InlineData(TextAlign.RIGHT)]
    public void Alignment_offsets_lines_inside_the_widest(TextAlign align)
    {
        var layout = fx.engine.Layout("Colonies\nGold per second", new TextStyle("Fonts/pompiere", 30, Color.white, align));
        var (shorter, wider) = (layout.lines[0], layout.lines[1]);
        // The expected offsets below are right only while the first line is the narrower one.
        Assert.True(shorter.width < wider.width);
        Assert.Equal(wider.width, layout.metrics.width, 3);
        Assert.Equal(0f, wider.x, 3);
        // The box is as wide as the widest line. With lines of 100 and 240 px, the shorter one
        // starts at 70 when centred and at 140 when set right.
        float expected = align switch
        {
            TextAlign.CENTER => (wider.width - shorter.width) / 2,
            TextAlign.RIGHT => wider.width - shorter.width,
            _ => 0f,
        };
        Assert.Equal(expected, shorter.x, 3);
    }

    [Fact]
    public void Trailing_spaces_do_not_widen_a_line()
    {
        var style = new TextStyle("Fonts/pompiere", 24, Color.white, TextAlign.RIGHT);
        // Right alignment is where counted trailing spaces would show, by pushing the word away
        // from the edge. Leading spaces do count, as the next check shows.
        Assert.Equal(fx.engine.Measure("Gold", style).width, fx.engine.Measure("Gold   ", style).width, 3);
        Assert.True(fx.engine.Measure("   Gold", style).width > fx.engine.Measure("Gold", style).width);
    }

    [Fact]
    public void Empty_text_measures_as_one_empty_line()
    {
        var m = fx.engine.Measure("", new TextStyle("Fonts/pompiere", 24, Color.white));
        Assert.Equal(0f, m.width);
        Assert.Equal(1, m.lines);
        // The height of a line remains even without text, so an empty label doesn't collapse.
        Assert.True(m.height > 0);
    }
}

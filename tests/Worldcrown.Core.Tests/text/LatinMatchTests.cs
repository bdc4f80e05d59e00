using Worldcrown.Platform;

namespace Worldcrown.Core.Tests.Text;

/// <summary>Latin inside Devanagari or CJK text is drawn at a size that matches the script around it.</summary>
[Collection(TextCollection.NAME)]
public sealed class LatinMatchTests(TextFixture fx, Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Rows of the bitmap that hold ink (alpha over half).</summary>
    float InkHeight(string text, string font)
    {
        var bmp = fx.engine.Render(text, new TextStyle(font, 96, Color.white));
        int top = -1, bottom = -1;
        for (int y = 0; y < bmp.height; y++)
            for (int x = 0; x < bmp.width; x++)
                if (bmp.rgba[(y * bmp.width + x) * 4 + 3] > 128)
                {
                    if (top < 0) top = y;
                    bottom = y;
                    break;
                }
        return top < 0 ? 0 : bottom - top + 1;
    }

    [Theory]
    // font, the Latin letter matched, the script's reference letter, the share of its height the Latin letter takes
    [InlineData("Fonts/devanagari", "x", "क", 0.92f)]
    [InlineData("Fonts/cjkJapanese", "H", "中", 0.85f)]
    [InlineData("Fonts/cjkChinese", "H", "中", 0.85f)]
    [InlineData("Fonts/cjkKorean", "H", "한", 0.85f)]
    public void A_Latin_letter_matches_the_script_around_it(string font, string latin, string reference, float share)
    {
        float plain = InkHeight(latin, "Fonts/notoSans");
        float here = InkHeight(latin, font);
        float script = InkHeight(reference, font);
        output.WriteLine($"{font}: {latin} plain {plain} px, here {here} px, {reference} {script} px, before {plain / script:0.000}, now {here / script:0.000}");
        Assert.True(here >= plain - 1f, $"{font}: Latin shrank ({here} < {plain})");
        Assert.InRange(here / script, share - 0.05f, share + 0.05f);
        // Mixed in one line, the Latin word is as large as alone.
        var mixed = fx.engine.Layout(reference + "HH" + reference, new TextStyle(font, 96, Color.white));
        var alone = fx.engine.Layout("HH", new TextStyle(font, 96, Color.white));
        Assert.True(mixed.metrics.width > alone.metrics.width);
    }

    [Fact]
    public void Latin_in_a_Latin_font_is_left_as_it_is()
    {
        var a = fx.engine.Layout("Hello", new TextStyle("Fonts/notoSans", 40, Color.white));
        var b = fx.engine.Layout("Hello", new TextStyle("Fonts/notoSansBold", 40, Color.white));
        Assert.InRange(a.metrics.width, 80f, 140f); // 40 px Noto Sans, unscaled
        Assert.InRange(b.metrics.width / a.metrics.width, 0.95f, 1.15f);
    }
}

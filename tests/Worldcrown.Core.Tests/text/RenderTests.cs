/*
 * Checks the pixels that Render returns: where the ink lies, which colours it has, and what an
 * outline adds. The rgba array holds four bytes a pixel, row after row, with alpha last. InkBox
 * reduces it to bounds and a pixel count, which the tests compare with Measure or with a second
 * bitmap. The colour test reads the bytes directly.
 */
using Worldcrown.Platform;

namespace Worldcrown.Core.Tests.Text;

[Collection(TextCollection.NAME)]
public sealed class RenderTests(TextFixture fx)
{
    /// <summary>Opaque pixel bounds of a bitmap: (left, top, right, bottom), exclusive right/bottom.</summary>
    static (int l, int t, int r, int b, int count) InkBox(TextBitmap bmp, int threshold = 8)
    {
        // The box starts inside out, so the first inked pixel sets all four sides; without ink it
        // stays that way with a count of 0. Alpha of 8 or less is not counted as ink by default.
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1, count = 0;
        for (int y = 0; y < bmp.height; y++)
            for (int x = 0; x < bmp.width; x++)
                if (bmp.rgba[(y * bmp.width + x) * 4 + 3] > threshold)
                {
                    count++;
                    l = Math.Min(l, x); t = Math.Min(t, y);
                    r = Math.Max(r, x + 1); b = Math.Max(b, y + 1);
                }
        return (l, t, r, b, count);
    }

    [Theory]
    [InlineData("Fonts/pompiere", "Worldcrown: 12 colonies", 0f)]
    [InlineData("Fonts/rancho", "Côte d'Ivoire", 3f)]
    [InlineData("Fonts/devanagari", "महाराष्ट्र श्री क्ष", 0f)]
    [InlineData("Fonts/cjkKorean", "대한민국", 2f)]
    [InlineData("Fonts/notoSans", "Gold\nper second", 1.5f)]
    public void Bitmap_holds_the_ink_and_the_box_sits_centred(string font, string text, float outline)
    {
        var style = new TextStyle(font, 28, Color.white, outlineWidth: outline, outline: Color.black);
        var bmp = fx.engine.Render(text, style);
        var measured = fx.engine.Measure(text, style);

        // The bitmap must carry the very metrics Measure gives, since the centring worked out
        // below rests on them.
        Assert.Equal(measured, bmp.metrics);
        Assert.Equal(bmp.width * bmp.height * 4, bmp.rgba.Length);
        var ink = InkBox(bmp);
        Assert.True(ink.count > 50, $"{ink.count} opaque pixels");

        // The layout box is centred; glyph ink lies inside it, allowing the outline and a pixel of antialiasing.
        float ox = (bmp.width - measured.width) / 2, oy = (bmp.height - measured.height) / 2;
        // An outline of 3 gives a slack of 4.5 px, and the two sideways checks add 2 more, so ink
        // may start 6.5 px left of the box.
        float slack = outline + 1.5f;
        Assert.InRange(ink.l, ox - slack - 2, ox + measured.width);
        Assert.InRange(ink.r, ox, ox + measured.width + slack + 2);
        Assert.InRange(ink.t, oy - slack, oy + measured.height);
        Assert.InRange(ink.b, oy, oy + measured.height + slack);
        // Nothing touches the bitmap's edge: the margin holds everything drawn.
        Assert.True(ink.l > 0 && ink.t > 0 && ink.r < bmp.width && ink.b < bmp.height);
    }

    [Fact]
    public void Fill_and_outline_colours_are_straight_alpha()
    {
        var red = Color.FromBytes(200, 30, 40);
        var bmp = fx.engine.Render("HHH", new TextStyle("Fonts/notoSans", 40, red, outlineWidth: 3, outline: Color.FromBytes(0, 0, 255)));
        int solidFill = 0, solidOutline = 0;
        for (int i = 0; i < bmp.rgba.Length; i += 4)
        {
            // Edge pixels where fill and outline blend can be opaque too, but their mixed colour
            // matches neither count.
            if (bmp.rgba[i + 3] != 255) continue;
            if (bmp.rgba[i] == 200 && bmp.rgba[i + 1] == 30 && bmp.rgba[i + 2] == 40) solidFill++;
            if (bmp.rgba[i] == 0 && bmp.rgba[i + 1] == 0 && bmp.rgba[i + 2] == 255) solidOutline++;
        }
        Assert.True(solidFill > 100, $"fill pixels {solidFill}");
        Assert.True(solidOutline > 100, $"outline pixels {solidOutline}");

        // Half-covered edge pixels keep the pure colour rather than a darkened premultiplied one.
        var plain = fx.engine.Render("o", new TextStyle("Fonts/notoSans", 40, red));
        // Premultiplied bytes would store a red of 200 at alpha 128 as about 100, far outside 195
        // to 205. Very faint and nearly solid pixels are skipped.
        for (int i = 0; i < plain.rgba.Length; i += 4)
            if (plain.rgba[i + 3] is > 40 and < 215)
                Assert.InRange(plain.rgba[i], 195, 205);
    }

    [Fact]
    public void Outline_widens_the_ink()
    {
        var plain = InkBox(fx.engine.Render("Worldcrown", new TextStyle("Fonts/rancho", 30, Color.white)));
        var lined = InkBox(fx.engine.Render("Worldcrown", new TextStyle("Fonts/rancho", 30, Color.white, outlineWidth: 4, outline: Color.black)));
        // Ink is counted over fill and outline together, so the outline must add at least 30
        // percent.
        Assert.True(lined.count > plain.count * 1.3, $"{lined.count} vs {plain.count}");
        // The outline width applies to each side, so 4 px should widen the ink by 8; antialiasing
        // may shift that by 2.
        Assert.InRange(lined.r - lined.l - (plain.r - plain.l), 6, 10);
    }

    [Fact]
    public void Text_without_ink_gives_an_empty_bitmap()
    {
        // Empty text still measures one line high, but its bitmap has no size, so code that draws
        // or uploads a bitmap has to cope with zero width, zero height and an empty array.
        var bmp = fx.engine.Render("   ", new TextStyle("Fonts/pompiere", 20, Color.white));
        Assert.Equal(0, bmp.width);
        Assert.Empty(bmp.rgba);
        Assert.Equal(0, fx.engine.Render("", new TextStyle("Fonts/pompiere", 20, Color.white)).height);
    }
}

/*
 * Checks colour parsing from hex text and the intersection of rectangles, as plain value
 * calculations without shared state.
 */
using Worldcrown.Platform;

namespace Worldcrown.Tests.Platform;

public class ColorTests
{
    /// <summary>
    /// Each pair of digits is divided by 255, so 80 gives 128 / 255. The '#' is optional, and six
    /// digits mean alpha 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128 / 255f)]
    public void FromHex_reads_both_forms(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void FromHex_rejects_bad_text(string hex) =>
        Assert.ThrowsAny<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Rect_intersection_of_disjoint_rects_is_empty()
    {
        var a = new RectF(0, 0, 10, 10);
        var b = new RectF(20, 20, 5, 5);
        Assert.False(a.Overlaps(b));
        var i = a.Intersect(b);
        // The left edge would be 20 and the right edge 10, so a width of -10 counts as empty just
        // as zero does.
        Assert.True(i.width <= 0 || i.height <= 0);
    }
}

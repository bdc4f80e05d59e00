/*
 * Checks the seeded random source and the polygon helpers that the stress data is built from. The
 * random tests draw many values and look at the ends of the ranges, at reversed and single-value
 * ranges, and at two sources with the same seed. The triangulation test makes a star-shaped ring
 * from a fixed seed and checks its triangles by count, by winding and by total area.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class RandomAndDataTests
{
    [Fact]
    public void Ranges_include_both_ends_and_a_seed_repeats_the_sequence()
    {
        var r = new RandomSource(42);
        var ints = new HashSet<int>();
        // Each starts at the opposite end, so the first value drawn replaces both.
        float lo = 1, hi = 0;
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(1, 3);
            Assert.InRange(v, 1, 3);
            ints.Add(v);
            float f = r.value01;
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }
        Assert.Equal(new[] { 1, 2, 3 }, ints.Order());
        Assert.InRange(lo, 0f, 0.01f);
        Assert.InRange(hi, 0.99f, 1f);
        Assert.Equal(7, r.Range(7, 7));
        // Ends given the wrong way round are accepted and cover the same range.
        Assert.InRange(r.Range(5, 2), 2, 5);
        // The upper end is inclusive, and adding 1 to int.MaxValue to include it would overflow.
        Assert.Equal(int.MaxValue, new RandomSource(1).Range(int.MaxValue, int.MaxValue));
        for (int i = 0; i < 100; i++) Assert.InRange(r.Range(-3f, 6f), -3f, 6f);

        var a = new RandomSource(7);
        var b = new RandomSource(99);
        b.Reseed(7);
        // Reseeding must drop whatever state seed 99 left, or the sequences would differ.
        for (int i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void Float_range_reaches_both_ends_exactly()
    {
        // The ends must be reachable, not only approached: a + (b - a) * t has to give a and b themselves.
        var r = new RandomSource(3);
        bool low = false, high = false;
        // The loop stops as soon as both ends have been seen. The cap only bounds a run that never
        // gets there.
        for (int i = 0; i < 2_000_000 && !(low && high); i++)
        {
            float v = r.Range(2f, 4f);
            // Exact comparison is intended, since a value merely close to 2 or 4 does not count.
            low |= v == 2f;
            high |= v == 4f;
        }
        Assert.True(low && high);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(40)]
    [InlineData(300)]
    public void Ear_clipping_covers_a_concave_star_exactly(int vertices)
    {
        var ring = StressData.Star(vertices, 2f, 1f, new RandomSource(vertices));
        var tris = StressData.Triangulate(ring);
        // A simple polygon of n corners splits into n - 2 triangles: 6 corners give 4 triangles
        // and 12 indices.
        Assert.Equal((vertices - 2) * 3, tris.Length);
        float area = 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            float a = StressData.SignedArea(new[] { ring[tris[i]], ring[tris[i + 1]], ring[tris[i + 2]] });
            Assert.True(a > 0f, "triangles are counter-clockwise and not flat");
            area += a;
        }
        // All the areas are positive, so they can't cancel out, and a missing or doubled triangle
        // would change the sum.
        Assert.Equal(StressData.SignedArea(ring), area, 3);
        // Clockwise input gives the same cover.
        var cw = ring.Reverse().ToArray();
        Assert.Equal((vertices - 2) * 3, StressData.Triangulate(cw).Length);
    }
}

/*
 * Draws the four bonus aircraft and hands each to Output.Draw with its path, size, description and
 * a drawing callback. The shapes are given in a space of 128 by 128 units with the centre line at
 * x 64, and Scaled doubles them to the final 256 pixels. Each aircraft collects its body parts in
 * a Cartoon and draws that first; propellers and roundels are then painted straight onto the
 * canvas, so they lie on top.
 */
using SkiaSharp;
using static Worldcrown.AssetBuilder.Style;

namespace Worldcrown.AssetBuilder;

/// <summary>The four bonus aircraft, seen from above with the nose pointing up, 256 px.</summary>
public static class Aircraft
{
    /// <summary>
    /// Atlas takes pictures from Images/Planes only if both sides are powers of two and at most
    /// 512, so another size can drop the planes from the map's pages.
    /// </summary>
    public const int SIZE = 256;

    public static void Build(Output o)
    {
        o.Draw("Images/Planes/b29", SIZE, SIZE, "bonus aircraft 0: four-engine bomber, nose up", c => Scaled(c, B29));
        o.Draw("Images/Planes/brewster", SIZE, SIZE, "bonus aircraft 1: stubby carrier fighter, nose up", c => Scaled(c, Brewster));
        o.Draw("Images/Planes/me262", SIZE, SIZE, "bonus aircraft 2: twin-jet fighter, nose up", c => Scaled(c, Me262));
        o.Draw("Images/Planes/p51", SIZE, SIZE, "bonus aircraft 3: propeller fighter, nose up", c => Scaled(c, P51));
    }

    static void Scaled(SKCanvas c, Action<SKCanvas> draw)
    {
        c.Scale(SIZE / 128f);
        draw(c);
    }

    static Cartoon New() => new() { outline = 2.6f };

    /// <summary>
    /// Takes x, y pairs down the right side from front to back, then walks them backwards with x
    /// replaced by 128 - x to close the left side. For example (86, 108) comes back as (42, 108).
    /// The count must be even, or x and y would swap roles.
    /// </summary>
    static SKPath Mirror(params float[] half)
    {
        var xy = new List<float>(half);
        for (int i = half.Length - 2; i >= 0; i -= 2)
        {
            xy.Add(128 - half[i]);
            xy.Add(half[i + 1]);
        }
        return Poly([.. xy]);
    }

    static void Propeller(SKCanvas c, float cx, float cy, float r)
    {
        // The low alpha lets the aircraft show through the spinning disc.
        using var disc = Flat(new SKColor(0x30, 0x34, 0x40, 0x38));
        c.DrawCircle(cx, cy, r, disc);
        using var blade = Stroke(ink, 2.4f);
        c.DrawLine(cx - r, cy - 1, cx + r, cy + 1, blade);
    }

    static void Roundel(SKCanvas c, float cx, float cy, float r)
    {
        using var blue = Flat(navy);
        // Needs the Style prefix because the local variable hides the imported colour of the same
        // name.
        using var white = Flat(Style.white);
        c.DrawCircle(cx, cy, r, blue);
        using var star = Balls.Star(cx, cy, r * 0.85f, r * 0.36f);
        c.DrawPath(star, white);
    }

    static void B29(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 100, 92, 108, 92, 116, 64, 114), silver);
        k.Add(RRect(60, 88, 8, 30, 3), silver);
        k.Add(Mirror(64, 38, 124, 50, 124, 57, 64, 62), silver);
        // Engines farther from the centre sit farther back, following the wing: x 28 gives y 34.32
        // and x 46 gives 32.16. The propeller loop below repeats this formula and has to change
        // with it.
        foreach (float x in new[] { 28f, 46f, 82f, 100f })
            k.Add(RRect(x - 4, 30 + Math.Abs(x - 64) * 0.12f, 8, 22, 4), steel);
        k.Add(RRect(57, 4, 14, 112, 7), silver);
        k.Add(Oval(64, 12, 6, 7), glass);
        k.Draw(c);
        foreach (float x in new[] { 28f, 46f, 82f, 100f })
            Propeller(c, x, 30 + Math.Abs(x - 64) * 0.12f, 9);
        Roundel(c, 106, 53, 5);
        Roundel(c, 22, 53, 5);
    }

    static void Brewster(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 98, 88, 102, 90, 110, 64, 114), yellow);
        // Written out in full, so symmetry is kept by hand: each x on the right needs its 128 - x
        // on the left, such as 112 and 16.
        k.Add(PathOf("M64 40 L112 48 C120 50 120 64 112 66 L64 74 L16 66 C8 64 8 50 16 48 Z"), yellow);
        k.Add(PathOf("M64 14 C80 14 82 40 80 60 C78 84 70 112 64 114 C58 112 50 84 48 60 C46 40 48 14 64 14 Z"), silver);
        k.Add(Circle(64, 22, 12), navy);
        k.Add(Oval(64, 50, 6, 11), glass);
        k.Draw(c);
        Propeller(c, 64, 12, 20);
        Roundel(c, 98, 57, 6);
        Roundel(c, 30, 57, 6);
    }

    static void Me262(SKCanvas c)
    {
        var body = new SKColor(0x8A, 0x9A, 0x7E);
        var k = New();
        k.Add(Mirror(64, 98, 86, 108, 86, 116, 64, 112), body);
        k.Add(Mirror(64, 46, 122, 74, 122, 82, 64, 68), body);
        foreach (float x in new[] { 38f, 90f })
            k.Add(RRect(x - 6, 44, 12, 34, 6), graphite);
        k.Add(PathOf("M64 2 C72 14 72 30 72 56 L70 116 L58 116 L56 56 C56 30 56 14 64 2 Z"), body);
        k.Add(Oval(64, 40, 4.5f, 10), glass);
        // The nose cap starts at the body's own tip, (64, 2), so the two must move together.
        k.Add(PathOf("M64 2 C68 8 70 14 70.5 20 L57.5 20 C58 14 60 8 64 2 Z"), yellow);
        k.Draw(c);
    }

    static void P51(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 100, 88, 106, 88, 114, 64, 114), silver);
        k.Add(PathOf("M64 46 L116 56 C120 58 120 66 116 66 L64 74 L12 66 C8 66 8 58 12 56 Z"), silver);
        k.Add(PathOf("M64 10 C72 10 72 30 72 60 L68 118 L60 118 L56 60 C56 30 56 10 64 10 Z"), silver);
        k.Add(Oval(64, 48, 5, 10), glass);
        k.Add(Circle(64, 12, 5), red);
        k.Draw(c);
        Propeller(c, 64, 10, 18);
        // Painted after the propeller, whose disc reaches down to y 28 and would otherwise tint
        // the band.
        using var band = Flat(yellow);
        c.DrawRect(57, 18, 14, 4, band);
        Roundel(c, 100, 62, 5);
        Roundel(c, 28, 62, 5);
    }
}

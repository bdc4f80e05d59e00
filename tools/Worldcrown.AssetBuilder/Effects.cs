/*
 * Draws the missile set, the explosion frames and several small markers as vector art in fixed
 * pixel coordinates. Build hands Output a path, a size, a description and a drawing callback for
 * each picture. Most callbacks either stack parts in a Cartoon and draw it once, or paint directly
 * on the canvas, where later shapes cover earlier ones. Explosion takes its scatter from Dice,
 * whose fixed seed makes separate frames fit together as one animation.
 */
using SkiaSharp;
using static Worldcrown.AssetBuilder.Style;

namespace Worldcrown.AssetBuilder;

/// <summary>A tiny fixed generator so every build scatters the same puffs and waves.</summary>
public sealed class Dice(uint seed)
{
    /// <summary>
    /// Zero is a fixed point of the shifts and xors in Next: the state would stay zero and each
    /// draw would return 0, so a zero seed is replaced.
    /// </summary>
    uint s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>
    /// Advances the state by one xorshift step, so the results depend on the order and number of
    /// calls.
    /// </summary>
    public float Next()
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2^24. The result lies
        // in 0 to just under 1; converting all 32 bits could round up to 1.
        return (s >> 8) / 16777216f;
    }

    public float Range(float a, float b) => a + (b - a) * Next();
}

/// <summary>Missile, explosion frames, trail dot, gift and the strike markers.</summary>
public static class Effects
{
    public const int EXPLOSION_FRAMES = 8;

    public static void Build(Output o)
    {
        // The three missile pictures use one coordinate frame, so the whole can be swapped for its
        // two halves at the same position without a jump.
        o.Draw("Images/Missile/missile", 128, 256, "the strike missile, whole, pointing up (booster below, warhead above)", c => Missile(c, true, true));
        o.Draw("Images/Missile/warhead", 128, 256, "the missile after the booster detaches; same frame as the whole missile", c => Missile(c, false, true));
        o.Draw("Images/Missile/booster", 128, 256, "the spent booster falling away; same frame as the whole missile", c => Missile(c, true, false));
        o.Draw("Images/Missile/flame", 128, 128, "exhaust flame, its top edge meets the missile's tail", Flame);
        o.Draw("Images/Missile/launchSite", 128, 128, "launch marker of a strike", LaunchSite);
        o.Draw("Images/Missile/target", 128, 128, "impact marker of a strike (cross-hair)", Target);
        for (int i = 0; i < EXPLOSION_FRAMES; i++)
        {
            // A lambda captures the loop variable itself, not its value; the copy ties each
            // callback to its own frame whenever it runs.
            int f = i;
            o.Draw($"Images/Explosion/{i}", 256, 256, $"explosion frame {i} of {EXPLOSION_FRAMES} (12 fps)", c => Explosion(c, f));
        }
        o.Draw("Images/Explosion/strip", 256 * EXPLOSION_FRAMES, 256, $"the {EXPLOSION_FRAMES} explosion frames side by side", c =>
        {
            for (int i = 0; i < EXPLOSION_FRAMES; i++)
            {
                c.Save();
                c.Translate(i * 256, 0);
                // The clip comes after the translation, so it is in frame coordinates and cuts at
                // the same edges as the separate 256 px pictures.
                c.ClipRect(new SKRect(0, 0, 256, 256));
                Explosion(c, i);
                c.Restore();
            }
        });
        o.Draw("Images/trailDot", 32, 32, "one dot of a route trail (white: tint it)", TrailDot);
        o.Draw("Images/gift", 128, 128, "bonus missile offer on the HUD", Gift);
    }

    /// <summary>
    /// The two halves barely leave a seam: the warhead body ends at y 138 and the booster body
    /// starts at y 140.
    /// </summary>
    static void Missile(SKCanvas c, bool booster, bool warhead)
    {
        var k = new Cartoon { outline = 3.5f };
        const float L = 40, W = 88; // body from x 40 to 88
        if (booster)
        {
            k.Add(Poly(L, 196, L - 18, 232, L - 18, 246, L + 4, 236), Style.red);
            k.Add(Poly(W, 196, W + 18, 232, W + 18, 246, W - 4, 236), Style.red);
            k.Add(RRect(L + 6, 228, W - L - 12, 18, 4), graphite);
            k.Add(RRect(L, 140, W - L, 96, 6), Style.white);
            k.Add(RRect(L, 150, W - L, 10, 0), graphite, false);
            k.Add(RRect(60, 204, 8, 26, 0), Style.red, false);
        }
        if (warhead)
        {
            k.Add(Poly(L, 110, L - 10, 132, L, 132), Style.red);
            k.Add(Poly(W, 110, W + 10, 132, W, 132), Style.red);
            k.Add(RRect(L, 66, W - L, 72, 4), Style.white);
            k.Add(PathOf($"M{L} 70 C{L} 34 64 8 64 8 C64 8 {W} 34 {W} 70 Z"), Style.red);
        }
        k.Draw(c);
        // Painted after the Cartoon, or the body would cover it. Its centre, y 102, is the middle
        // of the body, which runs from 66 to 138.
        if (warhead) Trefoil(c, 64, 102, 15, yellow, Style.ink);
    }

    /// <summary>
    /// The three tongues go from widest to narrowest, each leaving a rim of the one before. Their
    /// shared top edge is y 0, and the outer one spans x 40 to 88, the same as the missile body.
    /// </summary>
    static void Flame(SKCanvas c)
    {
        using var outer = Flat(orange);
        using var inner = Flat(yellow);
        using var core = Flat(Style.white);
        using var o1 = PathOf("M40 0 L88 0 C88 40 76 80 64 124 C52 80 40 40 40 0 Z");
        using var o2 = PathOf("M48 0 L80 0 C80 28 72 58 64 90 C56 58 48 28 48 0 Z");
        using var o3 = PathOf("M56 0 L72 0 C72 16 68 34 64 50 C60 34 56 16 56 0 Z");
        c.DrawPath(o1, outer);
        c.DrawPath(o2, inner);
        c.DrawPath(o3, core);
    }

    static void LaunchSite(SKCanvas c)
    {
        var k = new Cartoon { outline = 3.5f };
        k.Add(Oval(64, 100, 52, 20), graphite);
        k.Add(Oval(64, 96, 40, 14), steel);
        k.Add(Poly(40, 96, 52, 30, 60, 30, 54, 96), oliveDark);
        k.Add(Poly(88, 96, 76, 30, 68, 30, 74, 96), oliveDark);
        k.Draw(c);
        using var warn = Stroke(yellow, 5);
        warn.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        c.DrawOval(new SKRect(18, 84, 110, 116), warn);
    }

    static void Target(SKCanvas c)
    {
        using var ink = Stroke(Style.ink, 12);
        using var red = Stroke(Style.red, 6);
        // The whole cross-hair is drawn in ink before any red. Finishing one shape at a time would
        // let later ink cut across red lines already drawn. The widths 12 and 6 leave 3 px of ink
        // on each side.
        foreach (var p in new[] { ink, red })
        {
            c.DrawCircle(64, 64, 44, p);
            c.DrawCircle(64, 64, 20, p);
            c.DrawLine(64, 4, 64, 34, p);
            c.DrawLine(64, 94, 64, 124, p);
            c.DrawLine(4, 64, 34, 64, p);
            c.DrawLine(94, 64, 124, 64, p);
        }
        using var dot = Flat(Style.red);
        c.DrawCircle(64, 64, 6, dot);
    }

    /// <summary>A cartoon blast: a flash, a fireball that swells and darkens, then smoke that thins out.</summary>
    static void Explosion(SKCanvas c, int frame)
    {
        // Runs from 0 on the first frame to 1 on the last; frame 2 gives 2/7, about 0.29. The
        // divisor requires more than one frame.
        float t = frame / (float)(EXPLOSION_FRAMES - 1);
        // Seeded anew in each frame, so a puff keeps its angle, distance and size throughout;
        // otherwise the cloud would jitter. Changing the order of the draws below changes its
        // shape.
        var dice = new Dice(1234);
        const int PUFFS = 11;
        var puffs = new (float a, float d, float r)[PUFFS];
        for (int i = 0; i < PUFFS; i++)
            puffs[i] = (i * MathF.PI * 2 / PUFFS + dice.Range(-0.25f, 0.25f), dice.Range(0.55f, 1f), dice.Range(0.6f, 1f));

        // At frame 2 this is 1 - (1 - 0.457)^2, about 0.71; from frame 5 on it stays at 1, so
        // spread stops at 70 and puffR at 40.
        float grow = 1 - MathF.Pow(1 - Math.Min(1, t * 1.6f), 2);   // fast out, slow settle
        float spread = 20 + 50 * grow;
        float puffR = 16 + 24 * grow;
        // Opaque through frame 2, then down to about a fifth at the last. The clamp must precede
        // the cast, since 1.5 * 255 does not fit a byte.
        byte alpha = (byte)(255 * Math.Clamp(1.5f - t * 1.3f, 0, 1));
        SKColor smoke = Mix(new SKColor(0x5A, 0x55, 0x52), new SKColor(0x9A, 0x96, 0x92), t);
        SKColor fire = t < 0.5f ? Mix(orange, Style.red, t * 2) : Mix(Style.red, smoke, (t - 0.5f) * 2);
        SKColor core = Mix(yellow, fire, Math.Min(1, t * 1.4f));

        // The fade applies to the finished layer at Restore. Fading each disc instead would let
        // overlaps and the ink beneath show through.
        c.SaveLayer(new SKPaint { Color = new SKColor(255, 255, 255, alpha) });
        using var ink = Flat(Style.ink);
        // Fire turns to smoke quickly, so the fading frames read grey rather than pink.
        using var outer = Flat(t < 0.3f ? fire : Mix(fire, smoke, Math.Min(1, (t - 0.3f) / 0.3f)));
        using var inner = Flat(core);
        float rise = t * 10;
        // All ink discs come first, 5 px larger than their fills. The fills then hide the ink
        // inside, leaving one outline around the whole cloud rather than a ring per puff.
        foreach (var (a, d, r) in puffs)
            c.DrawCircle(128 + MathF.Cos(a) * spread * d, 128 - rise + MathF.Sin(a) * spread * d * 0.85f, puffR * r + 5, ink);
        c.DrawCircle(128, 128 - rise, spread * 0.7f + 5, ink);
        foreach (var (a, d, r) in puffs)
            c.DrawCircle(128 + MathF.Cos(a) * spread * d, 128 - rise + MathF.Sin(a) * spread * d * 0.85f, puffR * r, outer);
        c.DrawCircle(128, 128 - rise, spread * 0.7f, outer);
        if (t < 0.75f)
            c.DrawCircle(128, 128 - rise, spread * (0.5f - t * 0.45f), inner);
        // Only the first frame has the flash. Its rays start at radius 40, about where the puffs
        // end at that moment (20 + 16 + 5).
        if (frame == 0)
        {
            using var flash = Flat(new SKColor(255, 250, 220));
            c.DrawCircle(128, 128, 20, flash);
            using var rays = Stroke(yellow, 8);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                c.DrawLine(128 + MathF.Cos(a) * 40, 128 + MathF.Sin(a) * 40, 128 + MathF.Cos(a) * 70, 128 + MathF.Sin(a) * 70, rays);
            }
        }
        c.Restore();
    }

    static void TrailDot(SKCanvas c)
    {
        using var ink = Flat(new SKColor(0x23, 0x26, 0x30, 0xD0));
        using var white = Flat(SKColors.White);
        c.DrawCircle(16, 16, 12, ink);
        c.DrawCircle(16, 16, 8.5f, white);
    }

    /// <summary>
    /// Parts are added back to front: the lid overlaps the box by 2 px so no gap shows, the ribbon
    /// crosses both, and the knot hides the point where the loops meet.
    /// </summary>
    static void Gift(SKCanvas c)
    {
        var k = new Cartoon { outline = 3.5f };
        k.Add(PathOf("M64 38 C52 16 26 18 30 32 C34 44 54 40 64 38 Z"), gold);
        k.Add(PathOf("M64 38 C76 16 102 18 98 32 C94 44 74 40 64 38 Z"), gold);
        k.Add(RRect(22, 66, 84, 54, 4), Style.red);
        k.Add(RRect(16, 42, 96, 26, 5), Lighten(Style.red, 0.08f));
        k.Add(RRect(56, 42, 16, 78, 0), gold);
        k.Add(Circle(64, 40, 8), gold);
        k.Draw(c);
    }
}

/*
 * Draws a nuclear impact as a pure function of elapsed time, so no state advances between frames.
 * Draw subtracts startTime from the context's time and derives each radius, width and alpha from
 * the result. It submits the flash first, then two discs, then up to two rings, with Disc and Ring
 * building their triangles on the stack. Setting startTime to the current game time starts the
 * effect, and setting it again replays it.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Nuclear;

/// <summary>
/// The impact: a white flash over the whole view, a glowing ground disc, and two shock rings that
/// race outwards, all drawn from the time of the impact.
/// </summary>
public sealed class NuclearBlastVisual : Visual
{
    /// <summary>
    /// Durations in seconds from the impact. GLOW must stay the longest, because Draw stops there:
    /// the second ring ends at 0.18 + 1.5 * 1.3 = 2.13, inside 2.6.
    /// </summary>
    public const float FLASH = 0.35f, RING = 1.5f, GLOW = 2.6f;
    const int SEGMENTS = 48;
    readonly GameClock clock;
    /// <summary>Game time of the impact; nothing is drawn before it.</summary>
    public double startTime = double.NegativeInfinity;
    public float ringRadius = 4.5f;

    public NuclearBlastVisual(GameClock clock) { this.clock = clock; }

    public override RectF localBounds => default;

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        float t = (float)(ctx.time - startTime);
        // The default startTime gives t = +infinity, which exceeds GLOW, so an unset blast draws
        // nothing. The negated test also rejects NaN.
        if (!(t >= 0f) || t > GLOW) return;
        if (t < FLASH)
        {
            // The flash lights the whole view for a moment.
            float a = 0.85f * (1f - t / FLASH);
            var v = ctx.visibleRect;
            // The visible rectangle is used with an identity matrix, not world, so the flash does
            // not shift or scale with the blast.
            var m = Matrix3x2.Identity;
            FillRect(ctx, m, v.x, v.y, v.xMax, v.yMax, new Color(1f, 0.97f, 0.85f, a * tint.a));
        }
        float g = t / GLOW;
        Disc(ctx, world, 1.1f + 0.9f * g, new Color(1f, 0.55f, 0.15f, 0.55f * (1f - g) * tint.a));
        Disc(ctx, world, 0.5f + 0.4f * g, new Color(1f, 0.92f, 0.6f, 0.8f * (1f - g) * (1f - g) * tint.a));
        if (t < RING)
        {
            float u = t / RING;
            // Cubic ease-out: halfway, at t = 0.75, e is 0.875, so the radius is already 0.3 + 4.5
            // * 0.875, about 4.24.
            float e = 1f - (1f - u) * (1f - u) * (1f - u);
            Ring(ctx, world, 0.3f + ringRadius * e, 0.16f * (1f - u) + 0.03f, new Color(1f, 1f, 1f, 0.9f * (1f - u) * tint.a));
        }
        float t2 = t - 0.18f;
        if (t2 > 0f && t2 < RING * 1.3f)
        {
            float u = t2 / (RING * 1.3f);
            float e = 1f - (1f - u) * (1f - u);
            Ring(ctx, world, 0.2f + ringRadius * 0.7f * e, 0.08f, new Color(1f, 0.75f, 0.4f, 0.7f * (1f - u) * tint.a));
        }
    }

    static void Disc(MapDrawContext ctx, in Matrix3x2 m, float r, Color c)
    {
        if (c.a <= 0.005f) return;
        Span<Vector2> pts = stackalloc Vector2[SEGMENTS * 3];
        var centre = Vector2.Transform(Vector2.Zero, m);
        var prev = Vector2.Transform(new Vector2(r, 0f), m);
        for (int i = 0; i < SEGMENTS; i++)
        {
            // Using i + 1 makes the last point land on a full turn, which closes the fan.
            float a = MathF.Tau * (i + 1) / SEGMENTS;
            var p = Vector2.Transform(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), m);
            pts[i * 3] = centre;
            pts[i * 3 + 1] = prev;
            pts[i * 3 + 2] = p;
            prev = p;
        }
        ctx.render.DrawTriangles(pts, c);
    }

    static void Ring(MapDrawContext ctx, in Matrix3x2 m, float r, float width, Color c)
    {
        if (c.a <= 0.005f) return;
        Span<Vector2> pts = stackalloc Vector2[SEGMENTS * 6];
        float r0 = MathF.Max(0f, r - width * 0.5f), r1 = r + width * 0.5f;
        for (int i = 0; i < SEGMENTS; i++)
        {
            float a0 = MathF.Tau * i / SEGMENTS, a1 = MathF.Tau * (i + 1) / SEGMENTS;
            var c0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var c1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var p0 = Vector2.Transform(c0 * r0, m);
            var p1 = Vector2.Transform(c0 * r1, m);
            var p2 = Vector2.Transform(c1 * r1, m);
            var p3 = Vector2.Transform(c1 * r0, m);
            int k = i * 6;
            pts[k] = p0; pts[k + 1] = p1; pts[k + 2] = p2;
            // Both triangles share the p0 to p2 diagonal, filling the segment's quad.
            pts[k + 3] = p0; pts[k + 4] = p2; pts[k + 5] = p3;
        }
        ctx.render.DrawTriangles(pts, c);
    }

    public override Visual Clone() => new NuclearBlastVisual(clock) { startTime = startTime, ringRadius = ringRadius, tint = tint };
}

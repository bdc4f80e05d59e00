using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Nuclear;

/// <summary>
/// The missile's smoke: puffs dropped behind it that swell and fade, kept in a fixed ring so a
/// flight allocates nothing per frame.
/// </summary>
public sealed class MissileTrailVisual : Visual
{
    public const int CAPACITY = 320;
    public const float LIFE = 3.2f;
    public const float EMIT_EVERY = 1f / 45f;

    readonly GameClock clock;
    readonly Vector2[] position = new Vector2[CAPACITY];
    readonly double[] born = new double[CAPACITY];
    readonly float[] size = new float[CAPACITY];
    int next, live;
    float sinceEmit;
    uint seed = 2166136261u;

    public Color smoke = new(0.96f, 0.96f, 0.97f, 0.55f);
    public Color hot = new(1f, 0.78f, 0.35f, 0.9f);

    public MissileTrailVisual(GameClock clock) { this.clock = clock; }

    public int liveCount => live;

    public void Clear()
    {
        live = 0;
        next = 0;
        sinceEmit = 0f;
    }

    /// <summary>Drops puffs behind a moving missile, one every <see cref="EMIT_EVERY"/> seconds.</summary>
    public void Emit(Vector2 at, float dt)
    {
        sinceEmit += dt;
        while (sinceEmit >= EMIT_EVERY)
        {
            sinceEmit -= EMIT_EVERY;
            Add(at + Jitter(0.03f), 1f);
        }
    }

    /// <summary>A burst of smoke (the ignition, the separation, the impact).</summary>
    public void Puff(Vector2 at, float scale)
    {
        for (int i = 0; i < 14; i++) Add(at + Jitter(0.25f * scale), scale * (0.8f + 0.4f * Noise()));
    }

    void Add(Vector2 p, float s)
    {
        position[next] = p;
        born[next] = clock.time;
        size[next] = s;
        next = (next + 1) % CAPACITY;
        if (live < CAPACITY) live++;
    }

    // A small deterministic scatter (no shared random source: the look must not change the game's draws).
    float Noise()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFF) / 65535f;
    }

    Vector2 Jitter(float r) => new((Noise() * 2f - 1f) * r, (Noise() * 2f - 1f) * r);

    public override RectF localBounds => default;

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        if (live == 0) return;
        double now = ctx.time;
        Span<Vector2> pts = stackalloc Vector2[PUFF_SEGMENTS * 3];
        for (int k = 0; k < live; k++)
        {
            int i = (next - live + k + CAPACITY) % CAPACITY;
            float age = (float)(now - born[i]);
            if (age < 0f || age >= LIFE) continue;
            float u = age / LIFE;
            float r = size[i] * (0.06f + 0.26f * MathF.Sqrt(u));
            // Fresh smoke glows with the exhaust for a moment, then cools to white and fades.
            float heat = MathF.Max(0f, 1f - age * 4f);
            var c = Mix(smoke, hot, heat);
            c.a *= (1f - u) * (1f - u) * tint.a;
            if (c.a <= 0.01f) continue;
            var centre = Vector2.Transform(position[i], world);
            float scale = Vector2.TransformNormal(Vector2.UnitX, world).Length();
            float rr = r * scale;
            var prev = centre + new Vector2(rr, 0f);
            for (int s = 0; s < PUFF_SEGMENTS; s++)
            {
                var e = centre + unitCircle[s + 1] * rr;
                pts[s * 3] = centre;
                pts[s * 3 + 1] = prev;
                pts[s * 3 + 2] = e;
                prev = e;
            }
            ctx.render.DrawTriangles(pts, c);
        }
    }

    const int PUFF_SEGMENTS = 14;
    static readonly Vector2[] unitCircle = MakeCircle(PUFF_SEGMENTS);

    static Vector2[] MakeCircle(int n)
    {
        var v = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) v[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        return v;
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public override Visual Clone() => new MissileTrailVisual(clock) { smoke = smoke, hot = hot, tint = tint };
}

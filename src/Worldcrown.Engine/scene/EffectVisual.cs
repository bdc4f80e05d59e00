/*
 * Plays a list of image names as a timed animation on a map object. Nothing advances between
 * frames: each Draw asks FrameAt which frame belongs to the context's time, so skipped draws cause
 * no drift. A finished, non-looping effect draws nothing but stays in place until something else
 * removes it.
 */
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>Sprite frames over time (an explosion), played from <see cref="startTime"/> in game time.</summary>
public sealed class EffectVisual : Visual
{
    public string[] frames;
    public float framesPerSecond = 12f;
    public bool loop;
    public Vector2 size = Vector2.One;
    /// <summary>Game time of the first frame; set when the effect is spawned.</summary>
    public double startTime;
    /// <summary>
    /// Set by Draw even when the image isn't valid; -1 before the first draw and when there is no
    /// frame to show.
    /// </summary>
    public int lastFrame { get; private set; } = -1;

    public EffectVisual(string[] frames, Vector2 size, float framesPerSecond = 12f)
    {
        this.frames = frames;
        this.size = size;
        this.framesPerSecond = framesPerSecond;
    }

    /// <summary>Seconds the frames take once through.</summary>
    public float duration => frames.Length / MathF.Max(framesPerSecond, 0.001f);

    /// <summary>
    /// Times before startTime give frame 0. At 12 frames per second, 0.5 s after the start gives 6;
    /// with 5 frames that is 1 when looping, else -1.
    /// </summary>
    public int FrameAt(double time)
    {
        if (frames.Length == 0) return -1;
        int f = (int)Math.Floor((time - startTime) * framesPerSecond);
        if (f < 0) return 0;
        if (loop) return f % frames.Length;
        return f < frames.Length ? f : -1;
    }

    public override RectF localBounds => new(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        int f = FrameAt(ctx.time);
        lastFrame = f;
        if (f < 0) return;
        var tex = ctx.images.GetImage(frames[f]);
        if (!tex.isValid) return;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        ctx.render.DrawQuad(tex.id, Transform(LocalQuad(-hx, -hy, hx, hy), world), RectF.unit, tint);
    }

    public override Visual Clone() => new EffectVisual(frames, size, framesPerSecond) { loop = loop, startTime = startTime, tint = tint };
}

/*
 * Turns linear progress between two keys into eased progress, which AnimTrack.Evaluate uses to
 * blend their values; progress is clamped first, so input beyond either end gives that end's
 * result.
 */
namespace Worldcrown.Platform;

public enum Ease { LINEAR, IN_QUAD, OUT_QUAD, IN_OUT_QUAD, IN_CUBIC, OUT_CUBIC, IN_OUT_SINE, OUT_BACK, STEP }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.IN_QUAD: return t * t;
            case Ease.OUT_QUAD: return 1f - (1f - t) * (1f - t);
            case Ease.IN_OUT_QUAD: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.IN_CUBIC: return t * t * t;
            case Ease.OUT_CUBIC: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.IN_OUT_SINE: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Overshoots before settling: t = 0.5 gives about 1.088, so blended values briefly
            // pass the target key.
            case Ease.OUT_BACK:
                const float C1 = 1.70158f, C3 = C1 + 1f;
                return 1f + C3 * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f);
            case Ease.STEP: return t < 1f ? 0f : 1f;
            default: return t;
        }
    }
}

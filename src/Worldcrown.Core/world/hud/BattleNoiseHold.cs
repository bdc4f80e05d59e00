using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>A battle's noise holds while game time stands still and goes on with it.</summary>
public sealed class BattleNoiseHold
{
    bool pausedByUs;

    public void Step(SoundSource? s, float dt, float unscaledDt)
    {
        if (s is null) return;
        if (dt <= 0f && unscaledDt > 0f && s.isPlaying && !s.isPaused)
        {
            s.Pause();
            pausedByUs = true;
        }
        else if (dt > 0f && pausedByUs)
        {
            pausedByUs = false;
            s.UnPause();
        }
    }
}

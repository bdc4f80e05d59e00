namespace Worldcrown.Platform;

/// <summary>
/// Frame time for the game. Game time is real frame time times <see cref="timeScale"/>
/// (0 paused, 1 normal, 3 fast); unscaled time keeps running while paused (UI, music).
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest real frame we accept: a stall (debugger, disk, window drag) must not explode the simulation.</summary>
    public const float MAX_FRAME = 0.1f;

    float scale = 1f;

    /// <summary>Game seconds of the current frame.</summary>
    public float dt { get; private set; }
    /// <summary>Real seconds of the current frame (clamped to <see cref="MAX_FRAME"/>).</summary>
    public float unscaledDt { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public void Advance(double realDt)
    {
        float real = double.IsFinite(realDt) ? (float)Math.Clamp(realDt, 0.0, MAX_FRAME) : 0f;
        unscaledDt = real;
        dt = real * scale;
        time += dt;
        unscaledTime += real;
        frameCount++;
    }

    public void Reset()
    {
        dt = unscaledDt = 0f;
        time = unscaledTime = 0;
        frameCount = 0;
    }
}

namespace Worldcrown.Platform;

public sealed class HostOptions
{
    /// <summary>Folder of the packaged assets.</summary>
    public string assetsRoot = "assets";
    /// <summary>Persistent data folder; null picks the machine's (see <see cref="DataFolder"/>).</summary>
    public string? dataDir;
    public int seed = Environment.TickCount;
    /// <summary>No window, no GL, no audio device (tests, command-line modes).</summary>
    public bool headless;
}

/// <summary>A service that works once a frame after the scheduler (the path service answers here).</summary>
public interface IFrameService
{
    void AfterFrame();
}

/// <summary>Timings of the last frame for the performance overlay, measured with a Stopwatch.</summary>
public sealed class FrameStats
{
    public double updateMs;
    public double drawMs;
    public int drawCalls;
    /// <summary>Draw calls of the map layer (the rest are the screen's).</summary>
    public int mapDrawCalls;
    /// <summary>Smoothed over about half a second.</summary>
    public double fps;
    public double avgUpdateMs;
    public double avgDrawMs;
    public long frames;

    /// <summary>The parts of a frame timed on their own, in frame order.</summary>
    public static readonly string[] phases = { "input", "ui", "scene", "persistent", "animators", "scheduler", "services", "map", "screen" };
    public const int INPUT = 0, UI = 1, SCENE = 2, PERSISTENT = 3, ANIMATORS = 4, SCHEDULER = 5, SERVICES = 6, MAP = 7, SCREEN = 8;
    /// <summary>Milliseconds of each phase in the last frame (update phases, then the map and screen parts of the draw).</summary>
    public readonly double[] phaseMs = new double[phases.Length];
    /// <summary>Milliseconds of each phase summed over every frame since the start (or the last reset).</summary>
    public readonly double[] phaseTotalMs = new double[phases.Length];
    long phaseStart;

    /// <summary>Starts timing a run of phases.</summary>
    internal void Mark() => phaseStart = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Ends the phase that ran since the last mark and starts the next.</summary>
    internal void EndPhase(int phase)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double ms = (now - phaseStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        phaseMs[phase] = ms;
        phaseTotalMs[phase] += ms;
        phaseStart = now;
    }

    public void ResetTotals() => Array.Clear(phaseTotalMs);

    internal void EndUpdate(double ms, float realDt)
    {
        updateMs = ms;
        frames++;
        const double K = 0.05;
        avgUpdateMs = frames == 1 ? ms : avgUpdateMs + (ms - avgUpdateMs) * K;
        if (realDt > 0f)
        {
            double f = 1.0 / realDt;
            fps = fps <= 0 ? f : fps + (f - fps) * K;
        }
    }

    internal void EndDraw(double ms, int calls)
    {
        drawMs = ms;
        drawCalls = calls;
        avgDrawMs = avgDrawMs <= 0 ? ms : avgDrawMs + (ms - avgDrawMs) * 0.05;
    }
}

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
    /// <summary>Smoothed over about half a second.</summary>
    public double fps;
    public double avgUpdateMs;
    public double avgDrawMs;
    public long frames;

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

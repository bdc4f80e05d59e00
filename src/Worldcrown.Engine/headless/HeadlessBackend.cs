namespace Worldcrown.Platform;

/// <summary>
/// The platform with no window, no GL and no sound card: the Core tests and the command-line modes
/// that need no display run the real game loop on it.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public readonly HeadlessWindow headlessWindow;
    public readonly HeadlessRender headlessRender;
    public readonly HeadlessAudio headlessAudio;
    public readonly HeadlessInput headlessInput;
    readonly ITextEngine textEngine;

    /// <param name="audioReady">False: no audio device at all. True: a null device that tracks play state.</param>
    public HeadlessBackend(ITextEngine text, int width = 1280, int height = 720, bool audioReady = true)
    {
        textEngine = text ?? throw new ArgumentNullException(nameof(text));
        headlessWindow = new HeadlessWindow(width, height);
        headlessRender = new HeadlessRender();
        headlessAudio = new HeadlessAudio(headlessWindow, audioReady);
        headlessInput = new HeadlessInput();
    }

    public IWindowBackend window => headlessWindow;
    public IRenderBackend render => headlessRender;
    public IAudioBackend audio => headlessAudio;
    public IInputBackend input => headlessInput;
    public ITextEngine text => textEngine;
}

/// <summary>Runs frames of a host on the headless backend (or any backend whose window keeps its own time).</summary>
public static class HeadlessRunner
{
    public const double DEFAULT_DT = 1.0 / 60.0;

    public static void Frame(GameHost host, double dt = DEFAULT_DT)
    {
        if (host.backend.window is HeadlessWindow w) w.Advance(dt);
        host.Step(dt);
        host.Draw();
    }

    public static void Run(GameHost host, int frames, double dt = DEFAULT_DT)
    {
        for (int i = 0; i < frames; i++) Frame(host, dt);
    }

    /// <summary>Frames until the condition holds (checked after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public static bool RunUntil(GameHost host, Func<bool> condition, int maxFrames = 10_000, double dt = DEFAULT_DT)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(host, dt);
        }
        return condition();
    }

    /// <summary>Game running for a span of real seconds.</summary>
    public static void RunSeconds(GameHost host, double seconds, double dt = DEFAULT_DT)
    {
        int n = (int)Math.Ceiling(seconds / dt - 1e-9);
        Run(host, n, dt);
    }

    /// <summary>Frames until the scripted input is used up, then one more so its effects land.</summary>
    public static void RunInput(GameHost host, double dt = DEFAULT_DT, int maxFrames = 10_000)
    {
        if (host.backend.input is not HeadlessInput input) throw new InvalidOperationException("not a headless host");
        for (int i = 0; i < maxFrames && input.pending > 0; i++) Frame(host, dt);
        Frame(host, dt);
    }

    /// <summary>Loads a scene and runs frames until it is the active one.</summary>
    public static bool LoadAndWait(GameHost host, string name, int maxFrames = 10_000, double dt = DEFAULT_DT)
    {
        var before = host.scene;
        if (!host.scenes.LoadScene(name)) return false;
        return RunUntil(host, () => !host.scenes.isLoading && host.scene != null && host.scene != before, maxFrames, dt);
    }
}

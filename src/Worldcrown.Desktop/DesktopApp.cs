using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Worldcrown.Desktop.Backend;
using Worldcrown.Desktop.Cli;
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Desktop;

/// <summary>Opens the window and runs the game loop in the mode the command line asks for.</summary>
internal static class DesktopApp
{
    const string WINDOW_WIDTH = "WindowWidth", WINDOW_HEIGHT = "WindowHeight", WINDOW_X = "WindowX", WINDOW_Y = "WindowY";
    /// <summary>A stored position further off than this is from a monitor no longer there: let the system place the window.</summary>
    const int MAX_WINDOW_OFFSET = 16384;
    /// <summary>Multisampling, 1 on (the default) or 0 off: a software renderer spends about a third of its frame on it.</summary>
    public const string MULTISAMPLING = "Multisampling";

    public static int Run(CommandLine cl)
    {
        bool windowed = cl.mode is not (RunMode.AUTOPLAY or RunMode.CHECK_SAVE);
        var dataDir = DataFolder.ResolveDefault();
        // The settings are read on a worker while the assets folder is looked for (the first read
        // loads the JSON reader, some 15 ms), and taken before the workers below start: they would
        // hold it up, loading code of their own at the same time.
        var prefsReading = windowed ? Task.Run(() => new KeyValueStore(dataDir)) : null;
        string? assets = AssetLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("Worldcrown: the assets folder was not found next to the program or above it.");
            return 3;
        }
        if (cl.mode == RunMode.AUTOPLAY) return AutoplayMode.Run(cl, assets);
        if (cl.mode == RunMode.CHECK_SAVE) return CheckSaveMode.Run(cl, assets);

        var prefsAtStart = prefsReading!.GetAwaiter().GetResult();
        // Before the workers below decode pictures through raylib: its notes on every file are not the player's business.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts, the menu's data and its first pictures are read on workers while the window opens.
        var textReady = StartupWarmup.TextEngine(assets);
        if (cl.newGameCountry is null && cl.scene is null && !cl.nukeMode)
        {
            StartupWarmup.Menu(assets);
            StartupWarmup.Compile();
        }
        int width = cl.width, height = cl.height;
        if (cl.mode == RunMode.PLAY && !cl.sizeGiven)
        {
            width = Math.Clamp(prefsAtStart.GetInt(WINDOW_WIDTH, 1280), 800, 7680);
            height = Math.Clamp(prefsAtStart.GetInt(WINDOW_HEIGHT, 720), 450, 4320);
        }

        // The stored setting, unless the command line says otherwise for this run (benchmarks compare both).
        bool msaa = cl.msaa ?? prefsAtStart.GetInt(MULTISAMPLING, 1) != 0;
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(new DesktopOptions(width, height,
                vsync: cl.mode == RunMode.PLAY, msaa: msaa, audio: !cl.noAudio,
                iconPath: Path.Combine(assets, "Icons", "app-64.png"),
                captureFolder: Path.Combine(dataDir, "cache", "raylib")), text: null);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Set DISPLAY to a running X server (or run under xvfb-run) and try again.");
            return DisplayProbe.EXIT_CODE;
        }
        if (textReady.GetAwaiter().GetResult() is not { } text)
        {
            platform.Dispose();
            return FONTS_EXIT_CODE;
        }
        platform.text = text;

        using (platform)
        {
            var host = new GameHost(platform, new HostOptions { assetsRoot = assets, dataDir = dataDir, seed = (int)cl.seed });
            // Playing, the developer log goes to a file in the data folder (a player's terminal stays
            // quiet); the tool modes print it for the developer.
            if (cl.mode == RunMode.PLAY)
            {
                AddFileLog(host, dataDir);
                PlaceWindow(host);
                host.settings.ApplyWindow();
            }
            else host.log.sinks.Add(line => Console.Error.WriteLine("[log] " + line));
            if (!platform.audio.isReady) host.log.Write("Audio: no device, running silent");
            GameScenes.Register(host);
            if (!GameScenes.CheckCountry(host, cl)) return 64;
            GameScenes.PrepareSession(host, cl);
            if (cl.language is not null && !Worldcrown.Menus.LanguageLoader.Preload(host, cl.language))
            {
                Console.Error.WriteLine("Worldcrown: no language named '" + cl.language + "' (" + string.Join(", ", Worldcrown.Menus.LanguageSelectPanel.languages) + ")");
                return 64;
            }
            var overlay = new PerformanceOverlay(host);
            host.overlays.Add(overlay);

            string scene = cl.scene ?? GameScenes.start;
            if (!host.scenes.LoadScene(scene))
            {
                Console.Error.WriteLine($"Worldcrown: there is no scene named '{scene}'. Scenes: {string.Join(", ", host.scenes.names)}");
                return 1;
            }

            int code = cl.mode switch
            {
                RunMode.SCREENSHOT => Screenshot(host, platform, cl),
                RunMode.BENCH => Bench(host, platform, cl),
                _ => Play(host, platform, overlay),
            };
            return Stopped(host) ?? code;
        }
    }

    /// <summary>The font catalogue cannot be read (as in sysexits, no input).</summary>
    public const int FONTS_EXIT_CODE = 66;
    /// <summary>A file the command line asked for cannot be written (as in sysexits, cannot create).</summary>
    public const int OUTPUT_EXIT_CODE = 73;

    /// <summary>The text engine, or null after a one-line message when the font catalogue cannot be read.</summary>
    internal static SkiaTextEngine? TextEngine(string assets)
    {
        try { return new SkiaTextEngine(assets); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Worldcrown: the font catalogue (assets/Fonts/fonts.json) cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>When the game had to stop (its world data cannot be read): the one-line message and its exit code.</summary>
    internal static int? Stopped(GameHost host)
    {
        if (host.failure is null) return null;
        Console.Error.WriteLine("Worldcrown: " + host.failure);
        return host.failureExitCode;
    }

    /// <summary>Writes an output file the command line named; false after a one-line message when it cannot be written.</summary>
    internal static bool WriteOutput(string path, Action<string> write)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            write(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Worldcrown: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Where the window was when the last run ended (the size is set when it opens).</summary>
    static void PlaceWindow(GameHost host)
    {
        if (!host.prefs.HasKey(WINDOW_X) || !host.prefs.HasKey(WINDOW_Y)) return;
        int x = host.prefs.GetInt(WINDOW_X), y = host.prefs.GetInt(WINDOW_Y);
        if (Math.Abs(x) > MAX_WINDOW_OFFSET || Math.Abs(y) > MAX_WINDOW_OFFSET) return;
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>
    /// The log of this run, in a new file; the two runs before keep theirs (log.1.txt, log.2.txt),
    /// so a crashed run's log survives the next start. A folder that cannot be written gives no
    /// log, not an error.
    /// </summary>
    static void AddFileLog(GameHost host, string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            LogFiles.Rotate(dataDir);
            // Flushed line by line and left open to the end of the process, so the save on quit can still log.
            // A link in its place is replaced, never written through; the last runs' logs are kept beside it.
            var writer = new StreamWriter(SafeFile.CreateFresh(Path.Combine(dataDir, LogFiles.CURRENT))) { AutoFlush = true };
            host.log.sinks.Add(writer.WriteLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Worldcrown: no log file (" + e.Message + ")");
        }
    }

    static bool firstFrameLogged;

    /// <summary>
    /// After a frame is on screen: the first one that shows the started scene (not the empty frames
    /// while it loads), counted from the start of the process (the cold-start figure), to the log.
    /// </summary>
    static void LogFirstFrame(GameHost host)
    {
        if (firstFrameLogged || host.scene is null || host.scenes.isLoading) return;
        firstFrameLogged = true;
        // Wall time on purpose: the start-up figure includes the runtime starting before Main.
        var since = DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        host.log.Write("Start: first frame " + since.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms after the process started");
    }

    static int Play(GameHost host, DesktopPlatform platform, PerformanceOverlay overlay)
    {
        while (!host.shouldStop)
        {
            host.Step(Raylib.GetFrameTime());
            // The host's input reads raylib's key queue: a key tapped inside one frame still counts.
            var keys = host.input.keyPressed;
            if (keys[(int)Key.F11])
            {
                platform.window.ToggleFullscreen();
                host.settings.WindowSwitched();
            }
            if (keys[(int)Key.F3]) overlay.shown = !overlay.shown;
            host.Draw();
            if (keys[(int)Key.F12]) SaveScreenshot(host, platform);
            Raylib.EndDrawing();
            LogFirstFrame(host);
        }
        if (!platform.window.isFullscreen)
        {
            host.prefs.SetInt(WINDOW_WIDTH, Raylib.GetScreenWidth());
            host.prefs.SetInt(WINDOW_HEIGHT, Raylib.GetScreenHeight());
            var at = Raylib.GetWindowPosition();
            host.prefs.SetInt(WINDOW_X, (int)at.X);
            host.prefs.SetInt(WINDOW_Y, (int)at.Y);
        }
        host.Quit();
        return 0;
    }

    /// <summary>F12 while playing: the frame as a PNG in the data folder's "screenshots" folder.</summary>
    static void SaveScreenshot(GameHost host, DesktopPlatform platform)
    {
        try
        {
            string folder = Path.Combine(host.data.path, "screenshots");
            Directory.CreateDirectory(folder);
            int n = 1;
            string path;
            do path = Path.Combine(folder, "shot-" + n++.ToString("000", CultureInfo.InvariantCulture) + ".png");
            while (File.Exists(path));
            var image = platform.renderer.CaptureScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            host.log.Write(ok ? "Screenshot: " + path : "Screenshot: could not write " + path);
            platform.SweepRaylibCaptures(); // raylib's own copy of the previous F12, if any
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.log.Write("Screenshot: " + e.Message);
        }
    }

    /// <summary>Fixed 60 Hz steps, so a screenshot of the same scene is the same picture.</summary>
    static int Screenshot(GameHost host, DesktopPlatform platform, CommandLine cl)
    {
        const double DT = 1.0 / 60.0;
        WaitForLoad(host);
        if (host.failure is not null) return 1;
        if (!RunScript(host, cl)) return 64;
        for (int f = 0; f < cl.frames; f++)
        {
            host.Step(DT);
            host.Draw();
            if (f == cl.frames - 1)
            {
                var image = platform.renderer.CaptureScreen();
                bool ok = WriteOutput(cl.screenshotPath!, path =>
                {
                    if (!Raylib.ExportImage(image, path)) throw new IOException("the picture could not be written");
                    Console.WriteLine(path);
                });
                Raylib.UnloadImage(image);
                if (!ok) return OUTPUT_EXIT_CODE;
            }
            Raylib.EndDrawing();
            LogFirstFrame(host);
        }
        if (cl.widgetsPath is not null && !WriteOutput(cl.widgetsPath, path => WidgetDump.Write(host, path))) return OUTPUT_EXIT_CODE;
        return 0;
    }

    /// <summary>The scene loads in slices over frames; the frames asked for count from its start.</summary>
    static void WaitForLoad(GameHost host)
    {
        for (int guard = 0; host.scenes.isLoading && guard < 2000; guard++)
        {
            host.Step(1.0 / 60.0);
            host.Draw();
            Raylib.EndDrawing();
            LogFirstFrame(host);
        }
    }

    /// <summary>Brings the world into the state --script names, frame by frame. False when it cannot.</summary>
    static bool RunScript(GameHost host, CommandLine cl)
    {
        const double DT = 1.0 / 60.0;
        if (cl.script is null) return true;
        if (host.scene is Worldcrown.Menus.MenuScene menu)
        {
            try
            {
                foreach (int frames in Worldcrown.Menus.MenuScreenshotScripts.Run(cl.script, menu, cl.language))
                    for (int i = 0; i < frames; i++) { host.Step(DT); host.Draw(); Raylib.EndDrawing(); }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("Worldcrown: " + e.Message);
                return false;
            }
            return true;
        }
        IEnumerable<int> steps;
        try
        {
            if (host.scene is Worldcrown.World.WorldScene world) steps = Worldcrown.World.ScreenshotScripts.Run(cl.script, world);
            else if (host.scene is Worldcrown.Nuclear.NukeScene nuke) steps = Worldcrown.World.ScreenshotScripts.Run(cl.script, nuke);
            else
            {
                Console.Error.WriteLine("Worldcrown: --script needs the world scene or the nuke mode");
                return false;
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Worldcrown: " + e.Message);
            return false;
        }
        try
        {
            foreach (int frames in steps)
                for (int i = 0; i < frames; i++) { host.Step(DT); host.Draw(); Raylib.EndDrawing(); }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Worldcrown: " + e.Message);
            return false;
        }
        return true;
    }

    static int Bench(GameHost host, DesktopPlatform platform, CommandLine cl)
    {
        const double DT = 1.0 / 60.0;
        WaitForLoad(host);
        if (host.failure is not null) return 1;
        if (!RunScript(host, cl)) return 64;
        const int WARMUP = 120;
        for (int f = 0; f < WARMUP; f++) { host.Step(DT); host.Draw(); Raylib.EndDrawing(); }

        int n = cl.frames;
        var update = new double[n];
        var draw = new double[n];
        var swap = new double[n];
        var frame = new double[n];
        var calls = new int[n];
        var phases = new double[FrameStats.phases.Length][];
        for (int p = 0; p < phases.Length; p++) phases[p] = new double[n];
        long allocated = 0, worstAlloc = 0;
        int allocFrames = 0;
        int gcBefore = GC.CollectionCount(0);
        for (int f = 0; f < n; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(DT);
            long t1 = Stopwatch.GetTimestamp();
            host.Draw();
            long t2 = Stopwatch.GetTimestamp();
            long spent = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += spent;
            if (spent > 0) allocFrames++;
            worstAlloc = Math.Max(worstAlloc, spent);
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            update[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            draw[f] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            swap[f] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            frame[f] = draw[f] + swap[f];
            calls[f] = platform.renderer.drawCalls;
            for (int p = 0; p < phases.Length; p++) phases[p][f] = host.stats.phaseMs[p];
        }
        int gcAfter = GC.CollectionCount(0);
        if (cl.geometryPath is not null)
        {
            // One more frame, recorded: recording allocates, so it stays out of the figures above.
            platform.renderer.recording = new MapRecording();
            host.Step(DT);
            host.Draw();
            Raylib.EndDrawing();
            platform.renderer.recording.Write(Path.GetFullPath(cl.geometryPath));
            platform.renderer.recording = null;
        }
        var inv = CultureInfo.InvariantCulture;
        string Line(string what, double[] v)
        {
            var s = (double[])v.Clone();
            Array.Sort(s);
            return string.Format(inv, "{0,-10} mean {1,7:0.000} ms   p50 {2,7:0.000} ms   p99 {3,7:0.000} ms   max {4,7:0.000} ms",
                what, s.Average(), s[s.Length / 2], s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))], s[^1]);
        }
        Array.Sort(calls);
        Console.WriteLine(string.Format(inv, "scene {0}, {1} frames at {2}x{3}, multisampling {4}, {5} GL draw calls per frame (map {6}, min {7}, max {8})",
            host.scene?.name, n, platform.window.width, platform.window.height, platform.multisampling ? "on" : "off",
            calls[n / 2], host.stats.mapDrawCalls, calls[0], calls[^1]));
        Console.WriteLine(Line("update", update));
        Console.WriteLine(Line("draw", draw));
        Console.WriteLine(Line("swap", swap));
        Console.WriteLine(Line("draw+swap", frame));
        Console.WriteLine("CPU per phase:");
        for (int p = 0; p < phases.Length; p++) Console.WriteLine(Line("  " + FrameStats.phases[p], phases[p]));
        Console.WriteLine(string.Format(inv, "alloc      {0:0.0} bytes per frame on the game thread (update + draw), {1} frames allocated, at most {2} bytes, gen0 collections {3}",
            (double)allocated / n, allocFrames, worstAlloc, gcAfter - gcBefore));
        return 0;
    }
}

/// <summary>Finds the assets folder: WORLDCROWN_ASSETS, next to the program, or above it (a source checkout).</summary>
internal static class AssetLocator
{
    public static string? Find()
    {
        var env = Environment.GetEnvironmentVariable("WORLDCROWN_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Fonts")) || Directory.Exists(Path.Combine(candidate, "world")))
                return candidate;
        }
        return null;
    }
}

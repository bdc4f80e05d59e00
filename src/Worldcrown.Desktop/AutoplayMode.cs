using System.Globalization;
using Raylib_cs;
using Worldcrown.Autoplay;
using Worldcrown.Desktop.Backend;
using Worldcrown.Desktop.Cli;
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Desktop;

/// <summary>
/// --autoplay: the bot plays a new game for a number of game seconds, headless as fast as the
/// machine allows or in a window, and prints its tally as one JSON line. Saves go to a folder of
/// their own that is removed afterwards, so the player's games are never touched.
/// </summary>
internal static class AutoplayMode
{
    public static int Run(CommandLine cl, string assets)
    {
        var options = new AutoplayOptions
        {
            seconds = cl.autoplaySeconds,
            seed = cl.seed,
            speed = cl.speed ?? (cl.headless ? AutoplayOptions.DEFAULT_SPEED : 1.0),
            country = cl.newGameCountry ?? AutoplayOptions.DEFAULT_COUNTRY,
            color = cl.color,
        };
        // --save-dir keeps the saves in a folder of the caller's (the kill test); otherwise a folder of its own, removed afterwards.
        string dataDir = cl.saveDir ?? Path.Combine(Path.GetTempPath(), "worldcrown-autoplay-" + Guid.NewGuid().ToString("N"));
        // Saves go to the background writer as in a window (the run's time waits for the last one).
        Worldcrown.Persistence.SaveWriter.backgroundWhenHeadless = true;
        try
        {
            return cl.headless ? Headless(cl, assets, dataDir, options) : Windowed(cl, assets, dataDir, options);
        }
        finally
        {
            if (cl.saveDir is null)
            {
                try { Directory.Delete(dataDir, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>--save-every: the real full save, every so many game seconds, besides the game's own.</summary>
    static Action<double> WithSaves(CommandLine cl, GameHost host, Action<double> frame)
    {
        if (cl.saveEvery is not { } every) return frame;
        double since = 0;
        return dt =>
        {
            frame(dt);
            since += host.clock.dt;
            if (since < every || host.scene is not Worldcrown.World.WorldScene w || w.admin?.royalCountry is null) return;
            since = 0;
            w.admin.AutoSaveGame();
        };
    }

    static int Headless(CommandLine cl, string assets, string dataDir, AutoplayOptions options)
    {
        // The real shaping engine, so the layout the bot taps is the layout a window would show.
        using var text = DesktopApp.TextEngine(assets);
        if (text is null) return DesktopApp.FONTS_EXIT_CODE;
        var backend = new HeadlessBackend(text, cl.width, cl.height, audioReady: false);
        var host = new GameHost(backend, new HostOptions { assetsRoot = assets, dataDir = dataDir, seed = (int)cl.seed, headless = true });
        if (!Prepare(host, cl, options)) return 64;
        var runner = new AutoplayRunner(host, backend.headlessInput, options);
        var result = runner.Run(WithSaves(cl, host, dt =>
        {
            backend.headlessWindow.Advance(dt);
            host.Step(dt);
        }));
        if (DesktopApp.Stopped(host) is { } stopped) return stopped;
        if (cl.saveDir is not null) Worldcrown.Persistence.SaveWriter.For(host).WaitIdle();
        host.Shutdown();
        return Report(result, runner, host.stats);
    }

    static int Windowed(CommandLine cl, string assets, string dataDir, AutoplayOptions options)
    {
        if (DesktopApp.TextEngine(assets) is not { } text) return DesktopApp.FONTS_EXIT_CODE;
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(new DesktopOptions(cl.width, cl.height, vsync: false, msaa: true, audio: !cl.noAudio,
                iconPath: Path.Combine(assets, "Icons", "app-64.png")), text);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Use --headless, or set DISPLAY to a running X server (or run under xvfb-run).");
            return DisplayProbe.EXIT_CODE;
        }
        using (platform)
        {
            var scripted = new ScriptedInputBackend(platform.input);
            var host = new GameHost(new InputOverrideBackend(platform, scripted), new HostOptions { assetsRoot = assets, dataDir = dataDir, seed = (int)cl.seed });
            if (!Prepare(host, cl, options)) return 64;
            var runner = new AutoplayRunner(host, scripted.script, options);
            var result = runner.Run(WithSaves(cl, host, dt =>
            {
                host.Step(dt);
                host.Draw();
                Raylib.EndDrawing();
            }));
            if (DesktopApp.Stopped(host) is { } stopped) return stopped;
            host.Shutdown();
            return Report(result, runner, host.stats);
        }
    }

    static bool Prepare(GameHost host, CommandLine cl, AutoplayOptions options)
    {
        host.log.sinks.Add(line => Console.Error.WriteLine("[log] " + line));
        GameScenes.Register(host);
        if (!GameScenes.CheckCountry(host, cl)) return false;
        AutoplayRunner.PrepareNewGame(host, options);
        return true;
    }

    static int Report(AutoplayResult result, AutoplayRunner runner, FrameStats stats)
    {
        Console.WriteLine(result.ToJsonLine());
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "autoplay: {0:0.0} game s in {1:0.00} wall s ({2:0}x), {3} frames, {4:0.000} ms per frame, bot {5:0.000} ms per frame",
            result.gameSeconds, result.wallSeconds, result.speedRatio, result.frames,
            result.frames > 0 ? runner.frameMs / result.frames : 0, result.frames > 0 ? runner.botMs / result.frames : 0));
        var phases = new System.Text.StringBuilder("autoplay: per frame");
        for (int i = 0; i < FrameStats.phases.Length; i++)
            if (stats.phaseTotalMs[i] > 0)
                phases.Append(CultureInfo.InvariantCulture, $" {FrameStats.phases[i]} {stats.phaseTotalMs[i] * 1000 / Math.Max(1, result.frames):0.0} us");
        Console.Error.WriteLine(phases.ToString());
        return result.exception is null ? 0 : 1;
    }
}

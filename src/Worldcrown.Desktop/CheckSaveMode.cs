/*
 * Loads a saved world through the game's own host, session and scene loader, without a window, and
 * judges what came back. The host is stepped by hand until the world scene stands; then the
 * administration's restore choice and a snapshot of the running world supply the verdict. The JSON
 * line goes to standard output and messages to standard error, while the exit code tells a calling
 * script the outcome.
 */
using System.Globalization;
using System.Text.Json;
using Worldcrown.Desktop.Cli;
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Desktop;

/// <summary>
/// --check-save DIR: the restart of the kill test. Continues the saved game in DIR headless, as
/// the menu's continue button would, and prints one JSON line: which save came back, whether the
/// restored world keeps the rules of the world, and which saves could not be used. Nothing is saved.
/// </summary>
internal static class CheckSaveMode
{
    public static int Run(CommandLine cl, string assets)
    {
        // Run needs checkSaveDir to be set: a null would throw here, before any exit code is
        // chosen.
        string dir = Path.GetFullPath(cl.checkSaveDir!);
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine("Worldcrown: there is no folder " + dir);
            return 64;
        }
        if (DesktopApp.TextEngine(assets) is not { } text) return DesktopApp.FONTS_EXIT_CODE;
        using (text)
        {
            var backend = new HeadlessBackend(text, cl.width, cl.height, audioReady: false);
            var host = new GameHost(backend, new HostOptions { assetsRoot = assets, dataDir = dir, seed = (int)cl.seed, headless = true });
            GameScenes.Register(host);
            var session = new GameSession { selectedCountry = "", startNew = false };
            host.DontDestroyOnLoad(session);
            host.scenes.LoadScene(WorldScene.INDEX);
            // Loading takes many frames, so time is fed in by hand; 5000 steps of 1/60 s cap the
            // wait at about 83 game seconds.
            for (int guard = 0; (host.scenes.isLoading || host.scene is not WorldScene) && host.failure is null && guard < 5000; guard++)
            {
                backend.headlessWindow.Advance(1.0 / 60.0);
                host.Step(1.0 / 60.0);
            }
            // Asked before the scene test, since a failed load also ends the loop without a world
            // and would lose its own exit code to the plain 1.
            if (DesktopApp.Stopped(host) is { } stopped) return stopped;
            if (host.scene is not WorldScene world)
            {
                Console.Error.WriteLine("Worldcrown: the world scene did not load");
                return 1;
            }
            var admin = world.admin;
            var choice = admin.restoreChoice;
            var set = choice?.set;
            // Null means consistent; the snapshot is taken only when a royal country exists.
            string? broken = admin.royalCountry is null ? "no royal country" : SaveSnapshot.Take(admin, false, null).Contradiction();
            int generations = new SaveStore(dir).Generations().Count;
            // One rejected save fails the check even if another was restored: a good set with
            // rejected.Count 1 still prints its figures but exits with 1.
            bool ok = set is not null && broken is null && choice!.rejected.Count == 0;
            var line = new Dictionary<string, object?>
            {
                ["restored"] = set?.source,
                ["generation"] = set?.generation?.number,
                ["set"] = set is null ? null : set.minimized ? "minimized" : "full",
                ["gold"] = Math.Round(admin.gold, 3),
                ["royal"] = admin.royalCountry?.countryName,
                ["colonies"] = admin.colonizedCountries.Count,
                ["consistent"] = broken is null,
                ["problem"] = broken,
                ["rejected"] = choice?.rejected ?? [],
                ["generations"] = generations,
            };
            Console.WriteLine(JsonSerializer.Serialize(line));
            host.Shutdown();
            return ok ? 0 : 1;
        }
    }
}

using BenchmarkDotNet.Attributes;
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Text;
using Worldcrown.World;

namespace Worldcrown.Benchmarks;

/// <summary>
/// Saving and restoring a mid-game world (the real scene from the real assets; a third of the
/// world colonized, production built, foreign colonies found): what a save costs the game thread
/// (the snapshot and the hand-over to the writer, which writes in the background as in a window),
/// a whole save on the disk (snapshot, encoding, hashes, files, one flush, the commit rename), and
/// the restore of that world.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "world"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets not found above " + AppContext.BaseDirectory);
    }

    SkiaTextEngine text = null!;
    GameHost host = null!;
    CentralAdmin admin = null!;
    SaveWriter writer = null!;
    SaveStore diskStore = null!;
    string dataDir = "", diskDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "wc-sbench-" + Environment.ProcessId);
        diskDir = dataDir + "-disk";
        text = new SkiaTextEngine(Assets());
        host = new GameHost(new HeadlessBackend(text, 1920, 1080), new HostOptions { assetsRoot = Assets(), dataDir = dataDir, seed = 1, headless = true });
        host.DontDestroyOnLoad(new GameSession { selectedCountry = "India", startNew = true });
        host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        if (!HeadlessRunner.LoadAndWait(host, WorldScene.NAME)) throw new InvalidOperationException("world did not load");
        admin = ((WorldScene)host.scene!).admin;

        // Mid-game: every third country a colony with some production, the found ones found.
        for (int i = 0; i < admin.allCountries.Count; i++)
        {
            var c = admin.allCountries[i];
            if (c == admin.royalCountry || c.countryStatus == CountryStatus.COLONIZED) continue;
            if (i % 3 == 0)
            {
                c.myRuler?.RemoveColony(c);
                c.myRuler = null;
                c.FreeAllColonies();
                c.countryStatus = CountryStatus.COLONIZED;
                admin.AddToColonized(c);
                foreach (var act in c.productionActs) act.built = Math.Min(act.max, 2);
            }
            else if (i % 3 == 1 && c.countryStatus is CountryStatus.HIDDENFREE or CountryStatus.HIDDENNOTFREE)
                c.countryStatus = c.countryStatus == CountryStatus.HIDDENFREE ? CountryStatus.FOUNDFREE : CountryStatus.FOUNDNOTFREE;
        }
        admin.gold = 123456.5;
        HeadlessRunner.Run(host, 10);

        writer = SaveWriter.For(host);
        writer.background = true;
        diskStore = new SaveStore(diskDir);
        // One whole save to restore from.
        new SaveStore(dataDir).Commit(SaveSnapshot.Take(admin, false, null));
        // The restores continue that save.
        GameSession.instance!.selectedCountry = "";
        GameSession.instance.startNew = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        writer.WaitIdle();
        foreach (var d in new[] { dataDir, diskDir })
        {
            try { Directory.Delete(d, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The full save as the autosave makes it: what the game thread does before it goes on.</summary>
    [Benchmark]
    public bool FullSave_GameThread() => admin.SaveGame();

    /// <summary>The minimized save, when the window loses the focus.</summary>
    [Benchmark]
    public bool MinimizedSave_GameThread() => admin.MinimizedSaveGame();

    /// <summary>A whole full save on the disk, from the snapshot to the committed generation.</summary>
    [Benchmark]
    public long FullSave_WholeOnDisk() => diskStore.Commit(SaveSnapshot.Take(admin, false, null)).number;

    // The generations beyond the newest two go after the commit, outside the measured save.
    [IterationCleanup(Target = nameof(FullSave_WholeOnDisk))]
    public void PruneDisk() => diskStore.Prune();

    /// <summary>The restore of the mid-game world: find the newest whole save, read and check it, bring every country back.</summary>
    [Benchmark]
    public int Restore_MidGame()
    {
        admin.LoadPreviousGame();
        return admin.colonizedCountries.Count;
    }
}

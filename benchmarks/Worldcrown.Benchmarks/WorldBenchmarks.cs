using BenchmarkDotNet.Attributes;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Text;
using Worldcrown.World;

namespace Worldcrown.Benchmarks;

/// <summary>
/// The world scene from the real assets on the headless backend with the real text engine:
/// loading it, and one frame with the whole map in view and every marker, label and cloud shown,
/// with 40, 80 and 160 countries found (the same set-ups as `--bench --script world-40|world-80|world-all`).
/// Every frame moves the treasury, so its label is rendered again on every ninth frame;
/// WholeWorldFrameNewTreasury is a frame that always renders a new treasury text.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "world"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets not found above " + AppContext.BaseDirectory);
    }

    SkiaTextEngine text = null!;
    GameHost frameHost = null!;
    string dataDir = "";

    GameHost NewHost()
    {
        var h = new GameHost(new HeadlessBackend(text, 1920, 1080), new HostOptions { assetsRoot = Assets(), dataDir = dataDir, seed = 1, headless = true });
        h.DontDestroyOnLoad(new GameSession { selectedCountry = "India", startNew = true });
        h.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        return h;
    }

    [GlobalSetup(Target = nameof(LoadWorldScene))]
    public void SetupLoad()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "wc-wbench-" + Environment.ProcessId);
        text = new SkiaTextEngine(Assets());
    }

    /// <summary>Countries found (the load ignores it).</summary>
    [Params(40, 80, 160)]
    public int found;

    // Its own set-up: a world left running would keep the scene's single instances from the loads.
    [GlobalSetup(Targets = new[] { nameof(WholeWorldFrame), nameof(WholeWorldFrameNewTreasury) })]
    public void Setup()
    {
        SetupLoad();
        frameHost = NewHost();
        if (!HeadlessRunner.LoadAndWait(frameHost, WorldScene.NAME)) throw new InvalidOperationException("world did not load");
        var scene = (WorldScene)frameHost.scene!;
        string script = found switch { 40 => "world-40", 80 => "world-80", _ => "world-all" };
        foreach (int frames in ScreenshotScripts.Run(script, scene)) HeadlessRunner.Run(frameHost, frames);
        HeadlessRunner.Run(frameHost, 30);
        int shown = scene.admin.allCountries.Count(c => c.countryStatus is CountryStatus.FOUNDFREE or CountryStatus.FOUNDNOTFREE);
        if (shown < Math.Min(found, scene.admin.allCountries.Count - 1)) throw new InvalidOperationException($"only {shown} countries found");

        // The measured frames must really show a new text each: check a few.
        var label = scene.hud!.totalGoldText;
        for (int i = 0; i < 20; i++)
        {
            string before = label.text;
            WholeWorldFrameNewTreasury();
            if (label.text == before) throw new InvalidOperationException("a frame kept the treasury text " + before);
        }
    }

    GameHost caravanHost = null!;

    // The caravan on a long sea route with its trail drawn, the map around it in view.
    [GlobalSetup(Target = nameof(CaravanAtSeaFrame))]
    public void SetupCaravan()
    {
        SetupLoad();
        caravanHost = NewHost();
        if (!HeadlessRunner.LoadAndWait(caravanHost, WorldScene.NAME)) throw new InvalidOperationException("world did not load");
        var scene = (WorldScene)caravanHost.scene!;
        var caravan = Economy.Caravan.instance!;
        var from = scene.admin.royalCountry!.realCaravanLoc;
        var far = scene.admin.allCountries.FindAll(c => c.market is not null && c.marketButton.present)
            .OrderByDescending(c => System.Numerics.Vector2.Distance(c.GetMarketLocation(), from)).First();
        caravan.SendCaravanTo(far);
        for (int i = 0; i < 600 && !caravan.pathCreated; i++) HeadlessRunner.Run(caravanHost, 1);
        if (!caravan.pathCreated) throw new InvalidOperationException("no sea route for the caravan");
        // Slow enough that it is still at sea when the measurement ends; the step is the same.
        caravan.speed = 0.001f;
        HeadlessRunner.Run(caravanHost, 30);
        scene.camera.position = caravan.position;
    }

    [Benchmark]
    public void CaravanAtSeaFrame() => HeadlessRunner.Frame(caravanHost);

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>From nothing to a started game: world data, countries, views, the HUD.</summary>
    [Benchmark]
    public void LoadWorldScene()
    {
        var h = NewHost();
        if (!HeadlessRunner.LoadAndWait(h, WorldScene.NAME)) throw new InvalidOperationException("world did not load");
        h.Shutdown();
    }

    [Benchmark]
    public void WholeWorldFrame() => HeadlessRunner.Frame(frameHost);

    /// <summary>
    /// A whole-world frame in which the treasury label shows a new value, shaped and rasterised on
    /// the real engine, as its refresh does every 0.15 s. The game's clock stands still in these
    /// frames (dt 0): a run is hundreds of thousands of frames, and in game time that would be hours
    /// of threats, wars and messages, whose own allocations are WholeWorldFrame's to show.
    /// </summary>
    [Benchmark]
    public void WholeWorldFrameNewTreasury()
    {
        var scene = (WorldScene)frameHost.scene!;
        scene.admin.gold += 7.31;
        scene.hud!.ShowTreasury();
        HeadlessRunner.Frame(frameHost, 0);
    }
}

using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>
/// The real world scene from the real assets on the headless backend: a new game for a chosen
/// country, driven by taps and frames like a player.
/// </summary>
public sealed class WorldHarness : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly GameHost host;
    public readonly string dataDir;
    public WorldScene scene = null!;

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Worldcrown.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Worldcrown.sln above " + AppContext.BaseDirectory);
    }

    public static string assetsRoot => Path.Combine(RepoRoot(), "assets");

    readonly bool ownsDataDir;

    /// <param name="dataDir">a data folder to use and keep (a second start on the same saves); null for a fresh one deleted afterwards</param>
    /// <param name="language">a language loaded the way the menu loads it ("marathi"); null: the world's own English start</param>
    public WorldHarness(string country = "India", int color = 0, int width = 1280, int height = 720, int seed = 1, ITextEngine? text = null, string? dataDir = null,
        string? language = null)
    {
        ownsDataDir = dataDir is null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "wc-world-" + Guid.NewGuid().ToString("N"));
        backend = new HeadlessBackend(text ?? new FixedAdvanceTextEngine(), width, height);
        host = new GameHost(backend, new HostOptions { assetsRoot = assetsRoot, dataDir = this.dataDir, seed = seed, headless = true });
        host.DontDestroyOnLoad(new GameSession { selectedCountry = country, colorIndex = color, startNew = true });
        if (language is not null) host.DontDestroyOnLoad(LoadLanguage(language));
        host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        host.scenes.LoadScene(WorldScene.INDEX);
        Assert.True(HeadlessRunner.RunUntil(host, () => host.scene is WorldScene && !host.scenes.isLoading, 600), "the world scene did not load");
        scene = (WorldScene)host.scene!;
        Frames(2);
    }

    /// <summary>The language's table and fonts, as the language page loads them, kept for the next scene.</summary>
    public static LocalizationManager LoadLanguage(string language)
    {
        var assets = new AssetStore(assetsRoot, null);
        var loc = LocalizationManager.ForAssets(assets.ReadText);
        var entry = LanguagePrefab.For(language, assets.ReadText, LanguageFonts.Parse(assets.ReadText(LanguageFonts.FONTS_JSON)));
        loc.languageFilePath = entry.languageFileName;
        loc.fontPath = entry.fontFileName;
        loc.countryFontPath = entry.countryFontFileName;
        loc.countryMaterialPath = entry.countryMaterialPath;
        loc.languageType = entry.languageType;
        Assert.True(loc.LoadLocalizedText(), language + " did not load");
        return loc;
    }

    public CentralAdmin admin => scene.admin;
    public UIControl hud => scene.hud!;
    public UiRoot ui => scene.uiRoot!;
    public HeadlessInput input => backend.headlessInput;

    public void Frames(int n, double dt = HeadlessRunner.DEFAULT_DT) => HeadlessRunner.Run(host, n, dt);

    /// <summary>Runs game seconds at 60 frames a second.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public Country Country(string name) => admin.allCountries.Find(c => c.countryName == name)
        ?? throw new ArgumentException("no country " + name);

    /// <summary>Taps a window point and lets two frames pass (press, release).</summary>
    public void Tap(Vector2 screen)
    {
        input.Tap(screen);
        Frames(3);
    }

    /// <summary>Taps the centre of a widget found by its path under the UI root.</summary>
    public void TapWidget(string path)
    {
        var w = ui.FindByPath(path) ?? throw new ArgumentException("no widget " + path);
        Assert.True(w.activeInHierarchy, path + " is not shown");
        Tap(ui.ScreenCenterOf(w));
    }

    /// <summary>The window point of a map position under the current camera.</summary>
    public Vector2 ScreenOf(Vector2 world) => scene.camera.WorldToScreen(world, backend.window.width, backend.window.height);

    public void Dispose()
    {
        // The scene's single instances go with it, so the next test starts clean.
        try { HostEnd.Close(host); }
        finally
        {
            if (ownsDataDir)
                try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;

namespace Worldcrown.Tests.Menus;

/// <summary>The real menu scene from the real assets on the headless backend, driven by taps.</summary>
public sealed class MenuHarness : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly GameHost host;
    public readonly string dataDir;
    public readonly MenuHooks hooks = new();

    /// <param name="prepare">runs on the fresh settings store before the menu starts (a saved language)</param>
    /// <param name="hook">sets the save-service answers before the menu starts</param>
    /// <param name="files">fills the data folder before the menu starts (save files)</param>
    /// <param name="assetsRoot">another assets folder than the real one</param>
    public MenuHarness(Action<KeyValueStore>? prepare = null, Action<MenuHooks>? hook = null, Action<string>? files = null, string? assetsRoot = null)
    {
        hook?.Invoke(hooks);
        dataDir = Path.Combine(Path.GetTempPath(), "wc-menu-" + Guid.NewGuid().ToString("N"));
        if (files is not null)
        {
            Directory.CreateDirectory(dataDir);
            files(dataDir);
        }
        backend = new HeadlessBackend(new FixedAdvanceTextEngine(), 1280, 720);
        host = new GameHost(backend, new HostOptions { assetsRoot = assetsRoot ?? WorldHarness.assetsRoot, dataDir = dataDir, seed = 1, headless = true });
        prepare?.Invoke(host.prefs);
        host.scenes.Register(MenuScene.INDEX, MenuScene.NAME, () => new MenuScene(hooks));
        host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        host.scenes.Register(Worldcrown.Nuclear.NukeScene.INDEX, Worldcrown.Nuclear.NukeScene.NAME, () => new Worldcrown.Nuclear.NukeScene());
        host.scenes.LoadScene(MenuScene.INDEX);
        WaitForMenu();
    }

    public void WaitForMenu()
    {
        Assert.True(HeadlessRunner.RunUntil(host, () => host.scene is MenuScene && !host.scenes.isLoading, 600), "the menu scene did not load");
        Frames(2);
    }

    public MenuScene menu => (MenuScene)host.scene!;
    public UiRoot ui => menu.uiRoot;
    public LocalizationManager loc => LocalizationManager.instance!;

    public void Frames(int n) => HeadlessRunner.Run(host, n);

    public bool Shown(string path) => ui.FindByPath(path)?.activeInHierarchy ?? false;

    /// <summary>Taps the centre of a shown widget found by its path under the UI root.</summary>
    public void TapWidget(string path)
    {
        var w = ui.FindByPath(path) ?? throw new ArgumentException("no widget " + path);
        Assert.True(w.activeInHierarchy, path + " is not shown");
        backend.headlessInput.Tap(ui.ScreenCenterOf(w));
        Frames(3);
    }

    public const string LANGUAGE = "pages/languagePanel";
    public const string MAIN = "pages/mainMenuPanel";
    public const string COUNTRIES = "pages/countrySelectPanel";
    public const string COLORS = COUNTRIES + "/colorSelectPanel";

    public void Dispose()
    {
        try { HostEnd.Close(host); }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

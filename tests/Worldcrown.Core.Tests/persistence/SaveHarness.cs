using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;

namespace Worldcrown.Tests.Persistence;

/// <summary>
/// A fresh world scene that continues the game saved in another harness's data folder, the way
/// the menu's continue button starts it: the folder is copied, the saving harness is closed, and
/// the new scene starts with startNew false.
/// </summary>
public sealed class RestoredWorld : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly GameHost host;
    public readonly string dataDir;
    public readonly WorldScene scene;

    public CentralAdmin admin => scene.admin;
    public UIControl hud => scene.hud!;

    RestoredWorld(string dataDir)
    {
        this.dataDir = dataDir;
        backend = new HeadlessBackend(new FixedAdvanceTextEngine(), 1280, 720);
        host = new GameHost(backend, new HostOptions { assetsRoot = WorldHarness.assetsRoot, dataDir = dataDir, seed = 2, headless = true });
        // The menu does not know the country of a continued game.
        var session = new GameSession { selectedCountry = "", colorIndex = 0, startNew = false };
        host.DontDestroyOnLoad(session);
        host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        host.scenes.LoadScene(WorldScene.INDEX);
        Assert.True(HeadlessRunner.RunUntil(host, () => host.scene is WorldScene && !host.scenes.isLoading, 600), "the world scene did not load");
        scene = (WorldScene)host.scene!;
        Frames(2);
    }

    /// <summary>Closes <paramref name="saved"/> and continues its saved game in a new scene.</summary>
    public static RestoredWorld From(WorldHarness saved)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-restore-" + Guid.NewGuid().ToString("N"));
        CopyFiles(saved.dataDir, dir);
        saved.Dispose();
        return new RestoredWorld(dir);
    }

    public static void CopyFiles(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    public void Frames(int n, double dt = HeadlessRunner.DEFAULT_DT) => HeadlessRunner.Run(host, n, dt);

    public Country Country(string name) => admin.allCountries.Find(c => c.countryName == name)
        ?? throw new ArgumentException("no country " + name);

    public void Dispose()
    {
        try { HostEnd.Close(host); }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

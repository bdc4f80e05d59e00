/*
 * Checks that a world scene whose data file is truncated or absent makes the host fail and stop,
 * and leaves the saved game byte for byte as it was. BrokenAssets builds the damaged assets folder
 * in the temp directory. The test makes a genuine save with WorldHarness, copies it to a folder of
 * its own, then boots a headless GameHost on the damaged assets over that copy. Snapshots of the
 * copy from before and after the run are compared.
 */
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;

namespace Worldcrown.Tests.Persistence;

/// <summary>An assets folder that is the real one but for a world data file cut short or missing.</summary>
public sealed class BrokenAssets : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "wc-assets-" + Guid.NewGuid().ToString("N"));

    public BrokenAssets(bool missing)
    {
        Directory.CreateDirectory(root);
        // The entries are linked, not copied. The world folder has to be a real directory, because
        // writing world.json through a link to it would change the real assets.
        foreach (var e in Directory.GetFileSystemEntries(WorldHarness.assetsRoot))
            if (Path.GetFileName(e) != "world") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(e)), e);
        string world = Path.Combine(root, "world");
        Directory.CreateDirectory(world);
        foreach (var f in Directory.GetFiles(Path.Combine(WorldHarness.assetsRoot, "world")))
            if (Path.GetFileName(f) != "world.json") File.CreateSymbolicLink(Path.Combine(world, Path.GetFileName(f)), f);
        if (!missing)
        {
            // Integer division keeps the first half, so 1001 bytes become 500 and the JSON breaks
            // off before its end.
            var bytes = File.ReadAllBytes(Path.Combine(WorldHarness.assetsRoot, WorldScene.WORLD_DATA));
            File.WriteAllBytes(Path.Combine(world, "world.json"), bytes.AsSpan(0, bytes.Length / 2).ToArray());
        }
    }

    public void Dispose()
    {
        // A recursive delete removes the links themselves and leaves their targets alone. A folder
        // that can't be deleted doesn't fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}

public class WorldDataTests
{
    /// <summary>
    /// Maps relative path to content. Files ending in prefs.json are left out, so a run may rewrite
    /// preferences and still count as leaving the game untouched.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("prefs.json", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_data_that_cannot_be_read_stops_the_game_and_never_saves_over_the_game(bool missing)
    {
        var g = new WorldHarness("India");
        g.admin.gold = 4321;
        Assert.True(g.admin.SaveGame());
        string dir = Path.Combine(Path.GetTempPath(), "wc-nodata-" + Guid.NewGuid().ToString("N"));
        RestoredWorld.CopyFiles(g.dataDir, dir);
        g.Dispose();
        var before = Snapshot(dir);

        // Being a using declaration, this is disposed after the finally block, so the assets
        // outlast the host that reads them.
        using var assets = new BrokenAssets(missing);
        var backend = new HeadlessBackend(new FixedAdvanceTextEngine(), 1280, 720);
        var host = new GameHost(backend, new HostOptions { assetsRoot = assets.root, dataDir = dir, seed = 3, headless = true });
        try
        {
            var session = new GameSession { selectedCountry = "", startNew = false };
            host.DontDestroyOnLoad(session);
            host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
            host.scenes.LoadScene(WorldScene.INDEX);
            HeadlessRunner.Run(host, 30);
            Assert.NotNull(host.failure);
            Assert.Contains("world data", host.failure);
            Assert.Equal(WorldScene.WORLD_DATA_EXIT_CODE, host.failureExitCode);
            Assert.True(host.shouldStop);
            host.Quit();
            // Looked at after Quit, so that a save written on the way out would be caught too.
            Assert.Null(SaveWriter.For(host).lastWritten);
            Assert.Equal(before.Keys.Order(), Snapshot(dir).Keys.Order());
            foreach (var (k, v) in before) Assert.Equal(v, Snapshot(dir)[k]);
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(dir, true);
        }
    }
}

/*
 * Checks how world data comes out of an asset store. A prefetched load is handed to one Take on
 * the same store, and later takes return fresh records. A missing or cut-off navigation grid costs
 * only the grid and the route table, while the countries still load. The second test builds a
 * throwaway asset root for this and deletes it afterwards.
 */
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.World;

namespace Worldcrown.Tests.WorldData;

public class WorldFilesTests
{
    [Fact]
    public void A_read_ahead_serves_the_next_load_of_its_own_store_only()
    {
        var mine = new AssetStore(WorldHarness.assetsRoot, null);
        var other = new AssetStore(WorldHarness.assetsRoot, null);
        WorldFiles.Prefetch(mine, null);
        var first = WorldFiles.Take(mine, null);
        Assert.NotNull(first.data);
        Assert.NotNull(first.grid);
        Assert.NotNull(first.routeTable);
        // Each load has its own records: a second load (and another host's) reads again.
        var second = WorldFiles.Take(mine, null);
        var theirs = WorldFiles.Take(other, null);
        // NotSame compares references, so equal content in a shared object would still fail.
        Assert.NotSame(first.data, second.data);
        Assert.NotSame(first.data, theirs.data);
        Assert.Equal(first.data!.countries.Count, second.data!.countries.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"width\": 3")]
    public void A_missing_or_damaged_sea_grid_still_gives_the_world_and_no_routes(string? grid)
    {
        string root = Path.Combine(Path.GetTempPath(), "wc-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "world"));
            foreach (var name in new[] { "world.json", "searoutes.bin", "seagraph.bin" })
                File.Copy(Path.Combine(WorldHarness.assetsRoot, "world", name), Path.Combine(root, "world", name));
            // For null no file is written, so the grid is missing; the other case is JSON without
            // its closing brace.
            if (grid is not null) File.WriteAllText(Path.Combine(root, "world", "navgrid.json"), grid);
            var files = WorldFiles.Take(new AssetStore(root, null), null);
            Assert.NotEmpty(files.data!.countries);
            Assert.Null(files.grid);
            Assert.Null(files.routeTable);
            // Only the damaged grid reports an error: a missing one leaves gridError null.
            Assert.Equal(grid is not null, files.gridError is not null);
        }
        finally { Directory.Delete(root, true); }
    }
}

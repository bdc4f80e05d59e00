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
        Assert.NotSame(first.data, second.data);
        Assert.NotSame(first.data, theirs.data);
        Assert.Equal(first.data!.countries.Count, second.data!.countries.Count);
    }
}

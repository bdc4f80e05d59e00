using System.Runtime.CompilerServices;
using Worldcrown.Platform;
using Worldcrown.Platform.Paths;
using Worldcrown.World.Data;

namespace Worldcrown.World;

/// <summary>
/// The world scene's plain data — the world, the sea grid, the ports' routes and the coasts' corners — read and parsed
/// off the game thread. The menu starts it when the player confirms a game, so the reading runs
/// while the fade plays; the scene's load takes it (or reads it then, when nothing started it).
/// </summary>
public sealed class WorldFiles
{
    public WorldData? data;
    public NavGrid? grid;
    /// <summary>Why the sea grid could not be read (null when it was read or is missing).</summary>
    public string? gridError;
    public byte[]? routeBytes;
    /// <summary>The stored routes made on this grid; null when missing or made on another grid.</summary>
    public SeaRouteTable? routeTable;
    /// <summary>The coasts' corners as stored; checked against the grid and parsed by the path service.</summary>
    public byte[]? seaGraphBytes;

    // One read ahead per asset store (one game host), taken by the next load.
    static readonly ConditionalWeakTable<AssetStore, Task<WorldFiles>> ahead = new();

    /// <summary>Starts reading for the load that follows; a read already under way is kept.</summary>
    public static void Prefetch(AssetStore assets, DevLog? log)
    {
        lock (ahead)
        {
            if (ahead.TryGetValue(assets, out _)) return;
            ahead.Add(assets, Task.Run(() => Read(assets, log)));
        }
    }

    /// <summary>The files for one load: those read ahead, else read now. A read ahead serves one load only.</summary>
    public static WorldFiles Take(AssetStore assets, DevLog? log)
    {
        Task<WorldFiles>? early;
        lock (ahead)
        {
            if (ahead.TryGetValue(assets, out early)) ahead.Remove(assets);
        }
        return early?.GetAwaiter().GetResult() ?? Read(assets, log);
    }

    static WorldFiles Read(AssetStore assets, DevLog? log)
    {
        var f = new WorldFiles();
        // The sea's files do not wait for the world's: they are read side by side.
        var sea = Task.Run(() => ReadSea(assets, f));
        f.data = JsonAssets.Read(assets, WorldScene.WORLD_DATA, WorldDataJson.Default.WorldData, log);
        sea.GetAwaiter().GetResult();
        return f;
    }

    static void ReadSea(AssetStore assets, WorldFiles f)
    {
        var gridText = assets.ReadText(WorldScene.NAV_GRID);
        if (gridText is null) return;
        try { f.grid = NavGrid.Parse(gridText); }
        catch (FormatException e)
        {
            f.gridError = e.Message;
            return;
        }
        f.routeBytes = assets.ReadBytes(WorldScene.SEA_ROUTES);
        if (f.routeBytes is not null) f.routeTable = SeaRouteTable.Read(f.routeBytes, f.grid);
        f.seaGraphBytes = assets.ReadBytes(WorldScene.SEA_CORNERS);
    }
}

/*
 * Loads the committed world and its sea grid from the repository and offers sea-distance helpers
 * to the data tests. The constructor finds the repository root, reads world.json, follows the grid
 * file name stored in it and indexes the countries by name. SeaDistances floods the grid from a
 * point, and DistanceAt then reads that result for other points, so the array must come from the
 * same grid. The collection definition at the end shares one instance among the test classes that
 * name it, which should treat the data as read-only.
 */
using System.Text.Json;
using Worldcrown.World.Data;

namespace Worldcrown.Tests.WorldData;

/// <summary>The committed world assets, loaded once through the game's records.</summary>
public sealed class WorldAssets
{
    public readonly string root;
    public readonly Worldcrown.World.Data.WorldData world;
    public readonly NavGridData grid;
    public readonly Dictionary<string, WorldCountry> byName;

    public WorldAssets()
    {
        root = RepoRoot();
        string dir = Path.Combine(root, "assets", "world");
        // The world must be read first, because it names the grid file. Deserialize returns null
        // only for a JSON null, which is turned into an exception here.
        world = JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(dir, "world.json")), WorldDataJson.Default.WorldData)
            ?? throw new InvalidDataException("world.json is empty");
        grid = JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(dir, world.map.navGrid)), WorldDataJson.Default.NavGridData)
            ?? throw new InvalidDataException("navgrid.json is empty");
        // ToDictionary throws on a repeated name, so a duplicate country stops the fixture before
        // a test runs.
        byName = world.countries.ToDictionary(c => c.countryName);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the solution file, so the
    /// result does not depend on the working directory.
    /// </summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Worldcrown.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Worldcrown.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>4-connected sea steps from every sea cell next to the start point, -1 where unreachable.</summary>
    public int[,] SeaDistances(MapPoint start)
    {
        var dist = new int[grid.width, grid.height];
        for (int y = 0; y < grid.height; y++) for (int x = 0; x < grid.width; x++) dist[x, y] = -1;
        var q = new Queue<(int x, int y)>();
        var (sx, sy) = grid.CellOf(start);
        // Seeds the start cell and its eight neighbours with distance 0, since an anchor may sit
        // on a land cell beside the water. Indexing dist after IsSea relies on IsSea being false
        // outside the grid.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (grid.IsSea(sx + dx, sy + dy) && dist[sx + dx, sy + dy] < 0) { dist[sx + dx, sy + dy] = 0; q.Enqueue((sx + dx, sy + dy)); }
        // The queue hands out cells in order of distance, so the first visit to a cell is by a
        // shortest route and it never needs updating. -1 doubles as the mark for not visited.
        while (q.Count > 0)
        {
            var (x, y) = q.Dequeue();
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (grid.IsSea(nx, ny) && dist[nx, ny] < 0) { dist[nx, ny] = dist[x, y] + 1; q.Enqueue((nx, ny)); }
        }
        return dist;
    }

    /// <summary>Steps to the nearest reached sea cell next to the point, or -1.</summary>
    public int DistanceAt(int[,] dist, MapPoint p)
    {
        var (cx, cy) = grid.CellOf(p);
        int best = -1;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                // Cells beyond the edge have no entry in dist and would throw, so a point on the
                // border looks at fewer than nine cells.
                if (!grid.InBounds(cx + dx, cy + dy)) continue;
                int d = dist[cx + dx, cy + dy];
                // -1 stands for nothing found, so it must not take part in the minimum: values -1,
                // 7 and 5 give 5.
                if (d >= 0 && (best < 0 || d < best)) best = d;
            }
        return best;
    }
}

[CollectionDefinition("world assets")]
public sealed class WorldAssetsCollection : ICollectionFixture<WorldAssets>
{
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Worldcrown.Platform.Paths;

namespace Worldcrown.Benchmarks;

/// <summary>
/// Sea routes on a grid the size of the real map (400 x 200 cells of 0.25 units). The long route
/// runs from the North Atlantic to the Bay of Bengal and has to go round Africa.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PathBenchmarks
{
    private PathService service = null!;

    [GlobalSetup]
    public void Setup()
    {
        service = new PathService(WorldLikeGrid.Build());
        // Guard against a layout change that would let the long route skip Africa.
        var route = service.FindPath(WorldLikeGrid.northAtlantic, WorldLikeGrid.bayOfBengal);
        if (route.error)
            throw new InvalidOperationException("North Atlantic to Bay of Bengal has no route.");
        float south = route.waypoints.Min(p => p.Y);
        if (south > WorldLikeGrid.capeY)
            throw new InvalidOperationException($"The route does not round Africa (southernmost y {south}).");
    }

    [Benchmark]
    public PathRoute NorthAtlanticToBayOfBengal() =>
        service.FindPath(WorldLikeGrid.northAtlantic, WorldLikeGrid.bayOfBengal);

    [Benchmark]
    public PathRoute OpenPacificCrossing() =>
        service.FindPath(WorldLikeGrid.northPacific, WorldLikeGrid.southPacific);

    [Benchmark]
    public PathRoute AtlanticToCaspianUnreachable() =>
        service.FindPath(WorldLikeGrid.northAtlantic, WorldLikeGrid.caspian);
}

/// <summary>
/// A procedural world in map units (x = longitude / 3.6, y = latitude / 3.6): continents made of
/// ellipses in the rough places of the Americas, Africa, Eurasia and Australia, with Africa joined
/// to Eurasia so that no short cut through Suez exists, and an enclosed Caspian sea.
/// </summary>
public static class WorldLikeGrid
{
    public const int WIDTH = 400;
    public const int HEIGHT = 200;
    public const float CELL = 0.25f;
    public const float ORIGIN_X = -50f;
    public const float ORIGIN_Y = -25f;

    public static readonly Vector3 northAtlantic = Geo(-35, 40);
    public static readonly Vector3 bayOfBengal = Geo(89, 14);
    public static readonly Vector3 northPacific = Geo(-150, 30);
    public static readonly Vector3 southPacific = Geo(-120, -40);
    public static readonly Vector3 caspian = Geo(51, 42);
    // The Africa ellipse ends at 30 S: a route round the Cape passes south of 29 S.
    public static readonly float capeY = Geo(0, -29).Y;

    // (centre longitude, centre latitude, radius in longitude, radius in latitude), degrees.
    private static readonly (float lon, float lat, float rLon, float rLat)[] land =
    [
        (-100, 50, 32, 20),  // North America
        (-90, 25, 14, 10),   // Mexico and the Gulf coast
        (-80, 10, 8, 6),     // Central America
        (-60, -15, 20, 33),  // South America
        (-42, 72, 16, 9),    // Greenland
        (15, 3, 30, 33),     // Africa
        (20, 28, 26, 9),     // the Sahara's northern shore
        (70, 52, 78, 22),    // Eurasia
        (10, 45, 18, 8),     // southern Europe
        (42, 28, 18, 13),    // Arabia and the Middle East, joining Africa to Asia
        (78, 20, 10, 13),    // India
        (103, 16, 7, 12),    // Indochina
        (134, -25, 20, 13),  // Australia
        (0, -95, 400, 27),   // Antarctica
    ];

    private static readonly (float lon, float lat, float rLon, float rLat)[] inlandSeas =
    [
        (51, 42, 4, 5),      // Caspian
    ];

    public static Vector3 Geo(float lon, float lat) => new(lon / 3.6f, lat / 3.6f, 0f);

    public static NavGrid Build()
    {
        var cells = new bool[WIDTH * HEIGHT];
        for (int cy = 0; cy < HEIGHT; cy++)
        {
            for (int cx = 0; cx < WIDTH; cx++)
            {
                float lon = (ORIGIN_X + (cx + 0.5f) * CELL) * 3.6f;
                float lat = (ORIGIN_Y + (cy + 0.5f) * CELL) * 3.6f;
                bool land = Inside(WorldLikeGrid.land, lon, lat) && !Inside(inlandSeas, lon, lat);
                cells[cy * WIDTH + cx] = !land;
            }
        }
        // The Caspian stays a sea of its own inside Eurasia.
        return new NavGrid(WIDTH, HEIGHT, ORIGIN_X, ORIGIN_Y, CELL, cells);
    }

    private static bool Inside((float lon, float lat, float rLon, float rLat)[] shapes, float lon, float lat)
    {
        foreach (var (cLon, cLat, rLon, rLat) in shapes)
        {
            float u = (lon - cLon) / rLon, v = (lat - cLat) / rLat;
            if (u * u + v * v <= 1f)
                return true;
        }
        return false;
    }
}

/// <summary>
/// Port-to-port routes on the real sea grid: the longest search the game used to run (India's port
/// to Guatemala's, round Africa and across the Atlantic), searched and looked up in the world
/// builder's table.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PortRouteBenchmarks
{
    PathService searched = null!, stored = null!;
    Vector3 india, guatemala;

    [GlobalSetup]
    public void Setup()
    {
        string world = Path.Combine(WorldAssets(), "world");
        var grid = NavGrid.Parse(File.ReadAllText(Path.Combine(world, "navgrid.json")));
        searched = new PathService(grid);
        stored = new PathService(grid) { routeTable = SeaRouteTable.Read(File.ReadAllBytes(Path.Combine(world, "searoutes.bin")), grid) };
        var data = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(world, "world.json")), Worldcrown.World.Data.WorldDataJson.Default.WorldData)!;
        var i = data.FindCountry("India")!.royalNavyPos;
        var g = data.FindCountry("Guatemala")!.royalNavyPos;
        india = new Vector3(i.x, i.y, 0);
        guatemala = new Vector3(g.x, g.y, 0);
        if (stored.routeTable is null) throw new InvalidOperationException("no route table for this grid");
    }

    static string WorldAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "world"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets not found above " + AppContext.BaseDirectory);
    }

    [Benchmark(Baseline = true)]
    public PathRoute IndiaToGuatemalaSearched() => searched.FindPath(india, guatemala);

    [Benchmark]
    public PathRoute IndiaToGuatemalaStored() => stored.FindPath(india, guatemala);
}

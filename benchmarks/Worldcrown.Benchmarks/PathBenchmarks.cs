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
/// The slowest sea routes the game asked for in autoplay runs, by kind, on the real sea grid: the
/// cell-by-cell search the game ran first (the baseline) against the corner search it runs now.
/// Port to port: India's port to Guatemala's, round Africa and across the Atlantic (the game looks
/// these up, see <see cref="StoredPortRouteBenchmarks"/>). Near a port: where the navy stopped off the
/// Philippines' port, home to the European base's port in Cyprus. Mid-sea: a navy turned round in the
/// Mozambique Channel, to Algeria's port. Caravan: from off Oman's port to Latvia's market, on land.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PortRouteBenchmarks
{
    PathService cellByCell = null!, corners = null!;
    Vector3 from, to;

    [Params("port to port", "near a port", "mid-sea", "caravan to market")]
    public string route { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var world = RealWorld.Load();
        cellByCell = new PathService(world.grid) { search = SeaSearch.CELL_BY_CELL };
        corners = new PathService(world.grid) { seaGraph = world.graph };
        (from, to) = route switch
        {
            "port to port" => (world.Port("India"), world.Port("Guatemala")),
            "near a port" => (new Vector3(33.616474f, 5.4277234f, 0), new Vector3(8.375f, 11.125f, 0)),
            "mid-sea" => (new Vector3(12.008532f, -4.1139445f, 0), world.Port("Algeria")),
            "caravan to market" => (new Vector3(16.21121f, 6.4960685f, 0), world.Market("Latvia")),
            _ => throw new ArgumentException(route),
        };
        if (cellByCell.FindPath(from, to).error || corners.FindPath(from, to).error)
            throw new InvalidOperationException(route + " has no route");
    }

    [Benchmark(Baseline = true)]
    public PathRoute CellByCell() => cellByCell.FindPath(from, to);

    [Benchmark]
    public PathRoute Corners() => corners.FindPath(from, to);
}

/// <summary>A port-to-port route looked up in the world builder's table (India's port to Guatemala's).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StoredPortRouteBenchmarks
{
    PathService stored = null!;
    Vector3 india, guatemala;

    [GlobalSetup]
    public void Setup()
    {
        var world = RealWorld.Load();
        stored = new PathService(world.grid) { seaGraph = world.graph, routeTable = world.table };
        if (stored.routeTable is null) throw new InvalidOperationException("no route table for this grid");
        india = world.Port("India");
        guatemala = world.Port("Guatemala");
    }

    [Benchmark]
    public PathRoute IndiaToGuatemalaStored() => stored.FindPath(india, guatemala);
}

/// <summary>The real map's sea grid, corner graph, port table and anchors from assets/world.</summary>
sealed class RealWorld
{
    public NavGrid grid = null!;
    public SeaGraph? graph;
    public SeaRouteTable? table;
    Worldcrown.World.Data.WorldData data = null!;

    public static RealWorld Load()
    {
        string world = Path.Combine(WorldAssets(), "world");
        var w = new RealWorld { grid = NavGrid.Parse(File.ReadAllText(Path.Combine(world, "navgrid.json"))) };
        w.graph = SeaGraph.Read(File.ReadAllBytes(Path.Combine(world, "seagraph.bin")), w.grid)
            ?? throw new InvalidOperationException("no corner graph for this grid");
        w.table = SeaRouteTable.Read(File.ReadAllBytes(Path.Combine(world, "searoutes.bin")), w.grid);
        w.data = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(world, "world.json")), Worldcrown.World.Data.WorldDataJson.Default.WorldData)!;
        return w;
    }

    public Vector3 Port(string country)
    {
        var p = data.FindCountry(country)!.royalNavyPos;
        return new Vector3(p.x, p.y, 0);
    }

    public Vector3 Market(string country)
    {
        var p = data.FindCountry(country)!.marketButton!.Value;
        return new Vector3(p.x, p.y, 0);
    }

    static string WorldAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "world"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets not found above " + AppContext.BaseDirectory);
    }
}

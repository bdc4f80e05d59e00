using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Worldcrown.Platform.Paths;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>
/// What the game reads at run time besides the world itself, made from world.json and navgrid.json:
/// the menu's new-game choices (so the menu does not parse the whole world), the routes between
/// every two ports the navies sail between (each country's and each base's navy anchor) and, where
/// the cell-by-cell search finds a shorter one than the corner search, between the caravan's anchors,
/// searched now so the game only looks them up, and the coasts' corners the search turns at (for
/// every route that starts or ends elsewhere).
/// </summary>
internal static class Extracts
{
    public static void Write(string worldDir)
    {
        var world = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(worldDir, "world.json")), WorldDataJson.Default.WorldData)
            ?? throw new InvalidOperationException("world.json is empty");
        var grid = NavGrid.Parse(File.ReadAllText(Path.Combine(worldDir, "navgrid.json")));
        var anchors = new List<Vector2>();
        void Add(MapPoint p)
        {
            var v = new Vector2(p.x, p.y);
            if (!anchors.Contains(v)) anchors.Add(v);
        }
        WriteNewGame(worldDir, world);
        foreach (var c in world.countries) Add(c.royalNavyPos);
        foreach (var b in world.bases) Add(b.royalNavyPos);
        var sw = Stopwatch.StartNew();
        // Every end a route of the game can have: the ports, the caravan's anchors and the markets (from
        // land, the sea cell each is reached from out of the ports' seas).
        var probe = new PathService(grid);
        var ends = new List<Vector2>();
        void End(MapPoint p)
        {
            foreach (var port in anchors)
                if (probe.SeaEnd(port, new Vector2(p.x, p.y)) is { } e && !ends.Contains(e)) ends.Add(e);
        }
        foreach (var a in anchors) if (!ends.Contains(a)) ends.Add(a);
        foreach (var c in world.countries)
        {
            End(c.realCaravanLoc);
            if (c.marketButton is { } m) End(m);
        }
        var graph = SeaGraph.Build(grid, ends);
        var graphBytes = graph.ToBytes(grid);
        File.WriteAllBytes(Path.Combine(worldDir, "seagraph.bin"), graphBytes);
        Console.WriteLine($"sea corners: {graph.nodeCount} corners, {graph.edgeCount} legs, {ends.Count} route ends, {graphBytes.Length / 1024} KB in {sw.Elapsed.TotalSeconds:0.0} s");
        sw.Restart();
        // The caravan's anchors: every country's home and every market, as the game asks for them.
        var others = new List<Vector2>();
        foreach (var c in world.countries)
        {
            others.Add(new Vector2(c.realCaravanLoc.x, c.realCaravanLoc.y));
            if (c.marketButton is { } m) others.Add(new Vector2(m.x, m.y));
        }
        var bytes = SeaRouteTable.Build(grid, anchors, graph, others);
        File.WriteAllBytes(Path.Combine(worldDir, "searoutes.bin"), bytes);
        var table = SeaRouteTable.Read(bytes, grid) ?? throw new InvalidOperationException("the route table just made does not read back");
        Console.WriteLine($"sea routes: {anchors.Count} ports, {anchors.Count * (anchors.Count - 1)} routes, and {table.otherPairCount} routes between other anchors shorter cell by cell, {bytes.Length / 1024} KB in {sw.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>The menu's extract: the new-game choices and the save file names, so the menu does not read the whole world.</summary>
    static void WriteNewGame(string worldDir, WorldData world)
    {
        string path = Path.Combine(worldDir, "newgame.json");
        File.WriteAllText(path, MenuData.FileText(world));
        Console.WriteLine($"new game: {world.newGame.countrySelectList.Count} countries to choose, {new FileInfo(path).Length / 1024} KB");
    }
}

/*
 * Checks the finished world and its sea grid for broken links, missing content and misplaced
 * points. Run collects the problems in one list and throws them together at the end, so one build
 * shows many faults at once. Reachable floods the sea from one anchor, and Touches then tests the
 * other anchors against that flood. The data is only read here.
 */
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Rules the finished data must keep; any break fails the build before a file is written.</summary>
internal static class WorldChecks
{
    public static void Run(WorldData world, NavGridData grid)
    {
        var fail = new List<string>();
        // The links below are looked up here by name. A repeated name or a link to an unknown
        // country throws at once instead of joining the list.
        var byName = world.countries.ToDictionary(c => c.countryName);
        if (world.countries.Count > 160) fail.Add("more than 160 countries");
        if (!byName.ContainsKey("India")) fail.Add("India is missing");
        if (world.countries.Select(c => c.countryAb).Distinct().Count() != world.countries.Count) fail.Add("country keys repeat");
        if (world.countries.Select(c => c.originalCountryName).Distinct().Count() != world.countries.Count) fail.Add("save names repeat");

        foreach (var c in world.countries)
        {
            // Statuses 0 and 3 require a ruler and the others forbid one.
            bool ruled = c.countryStatus is 0 or 3;
            if (ruled != (c.myRuler != null)) fail.Add($"{c.countryName}: status {c.countryStatus} with ruler {c.myRuler}");
            // This and the next loop check the tie from both ends, so neither a ruler nor a colony
            // can name the other alone.
            if (c.myRuler != null && !byName[c.myRuler].myColonies.Contains(c.countryName)) fail.Add($"{c.countryName}: its ruler does not list it");
            foreach (var col in c.myColonies)
                if (byName[col].myRuler != c.countryName) fail.Add($"{c.countryName} lists {col}, which names another ruler");
            if (c.productionActs.Count is < 1 or > 5 || c.productionActs.Any(a => a.max <= 0)) fail.Add($"{c.countryName}: bad production acts");
            if (c.propagandas.Count != 3) fail.Add($"{c.countryName}: needs three propaganda lines");
            // With 10 goods a market may have up to 8 in itemsToSell; 9 would leave just one to
            // offer. Countries without a market are skipped.
            if (c.market != null && world.goods.Count - c.market.itemsToSell.Count < 2) fail.Add($"{c.countryName}: market leaves fewer than two goods to offer");
            foreach (var n in c.neighbours)
                if (byName[n].color == c.color) fail.Add($"{c.countryName} and {n} share a colour");

            // Points exactly on the map edge pass.
            foreach (var (what, p) in Anchors(c))
                if (p.x < world.map.minX || p.x > world.map.maxX || p.y < world.map.minY || p.y > world.map.maxY)
                    fail.Add($"{c.countryName}: {what} {p} is off the map");
        }

        // The union over all markets: a good missing from each of them is reported.
        var bought = world.countries.Where(c => c.market != null).SelectMany(c => c.market!.itemsToSell).ToHashSet();
        foreach (var g in world.goods)
            if (!bought.Contains(g.id)) fail.Add($"no market buys {g.itemName}");

        // Navy and caravan anchors: on or next to a sea cell, and all in one sea.
        var seaAnchors = new List<(string, MapPoint)>();
        // The market points count only when a market button exists; the navy and caravan points
        // are required of every country.
        foreach (var c in world.countries)
        {
            seaAnchors.Add(($"{c.countryName} royalNavyPos", c.royalNavyPos));
            seaAnchors.Add(($"{c.countryName} realCaravanLoc", c.realCaravanLoc));
            if (c.marketButton is MapPoint m)
            {
                seaAnchors.Add(($"{c.countryName} marketButton", m));
                seaAnchors.Add(($"{c.countryName} caravanLocation", c.caravanLocation));
            }
        }
        foreach (var b in world.bases) seaAnchors.Add(($"{b.militaryBase} base royalNavyPos", b.royalNavyPos));
        foreach (var (what, p) in seaAnchors)
            if (!grid.IsOnOrNextToSea(p)) fail.Add($"{what} {p} is not on or next to the sea");
        // The first anchor decides which sea is the reference. If that one lies in an enclosed
        // sea, the anchors in the open ocean are the ones reported.
        var reach = Reachable(grid, seaAnchors[0].Item2);
        foreach (var (what, p) in seaAnchors)
            if (!Touches(grid, reach, p)) fail.Add($"{what} {p} is in another sea");

        if (fail.Count > 0) throw new InvalidOperationException(string.Join("\n  ", fail.Prepend($"{fail.Count} problems:")));
    }

    /// <summary>
    /// Yields each point with the name used in the error text; list entries and markers share one
    /// name per kind.
    /// </summary>
    public static IEnumerable<(string, MapPoint)> Anchors(WorldCountry c)
    {
        yield return ("location", c.location);
        yield return ("caravanLocation", c.caravanLocation);
        yield return ("realCaravanLoc", c.realCaravanLoc);
        yield return ("royalArmyPos", c.royalArmyPos);
        yield return ("royalNavyPos", c.royalNavyPos);
        yield return ("royalAirForcePos", c.royalAirForcePos);
        yield return ("launchSite", c.launchSite);
        yield return ("explosionPoint", c.explosionPoint);
        foreach (var e in c.explosionPoints) yield return ("explosionPoints", e);
        foreach (var m in MarkerLayout.Markers(c)) yield return ("marker", m);
    }

    /// <summary>
    /// Breadth-first flood over sea cells. It starts from the sea cells in the 3 × 3 block around
    /// the point, since an anchor may stand on the shore.
    /// </summary>
    private static bool[,] Reachable(NavGridData g, MapPoint start)
    {
        var seen = new bool[g.width, g.height];
        var q = new Queue<(int, int)>();
        var (sx, sy) = g.CellOf(start);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (g.IsSea(sx + dx, sy + dy) && !seen[sx + dx, sy + dy]) { seen[sx + dx, sy + dy] = true; q.Enqueue((sx + dx, sy + dy)); }
        while (q.Count > 0)
        {
            var (x, y) = q.Dequeue();
            // Spreads over cell sides only, so waters that meet just at a corner stay separate.
            // IsSea is asked before seen is indexed and has to reject cells outside the grid.
            // Marking on entry keeps a cell from being queued twice.
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (g.IsSea(nx, ny) && !seen[nx, ny]) { seen[nx, ny] = true; q.Enqueue((nx, ny)); }
        }
        return seen;
    }

    /// <summary>
    /// Accepts the same one-cell margin, diagonals included, as the start of the flood; the bounds
    /// test protects the array at the map edge.
    /// </summary>
    private static bool Touches(NavGridData g, bool[,] reach, MapPoint p)
    {
        var (cx, cy) = g.CellOf(p);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (g.InBounds(cx + dx, cy + dy) && reach[cx + dx, cy + dy]) return true;
        return false;
    }
}

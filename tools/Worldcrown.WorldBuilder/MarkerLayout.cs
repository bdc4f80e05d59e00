using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>
/// Places every marker and anchor of every country. Markers sit on a small 3 × 3 grid around the
/// label point, spaced by the country's marker size; sizes shrink where clusters of neighbouring
/// countries would touch, so no two markers overlap at any zoom (they scale with the map).
/// </summary>
internal static class MarkerLayout
{
    private const float MAX_MARKER = 0.3f, MIN_MARKER = 0.045f;

    // Slots in marker-size units, in the grid around the label point.
    private static readonly (float x, float y) production = (-1, 0), rebel = (1, 0);
    private static readonly (float x, float y) army = (-1, -1), navy = (0, -1), air = (1, -1);
    private static readonly (float x, float y) forArmy = (-1, 1), forNavy = (0, 1), forAir = (1, 1);

    public static void Place(WorldAssembler world, List<(SourceCountry src, WorldCountry w)> all, List<string> log)
    {
        foreach (var (src, w) in all)
            w.markerSize = Math.Clamp(WorldAssembler.R(src.labelRadius * 0.55), MIN_MARKER, MAX_MARKER);

        for (int iter = 0; iter < 60; iter++)
        {
            foreach (var (src, w) in all) SetMarkers(src, w);
            var clash = Clashes(all);
            if (clash.Count == 0) break;
            foreach (var w in clash) w.markerSize = Math.Max(MIN_MARKER, WorldAssembler.R(w.markerSize * 0.93f));
        }
        foreach (var (src, w) in all) SetMarkers(src, w);
        var left = Clashes(all, report: log);
        log.Add($"marker clusters: {left.Count} countries still touching a neighbour's markers");

        foreach (var (src, w) in all) SetAnchors(world, src, w);
    }

    /// <summary>All present markers of a country with their drawing radius.</summary>
    public static IEnumerable<MapPoint> Markers(WorldCountry w)
    {
        yield return w.location;
        yield return w.productionButton;
        yield return w.localArmyButton;
        foreach (var m in new[] { w.marketButton, w.localNavyButton, w.localAirForceButton, w.forArmyButton, w.forNavyButton, w.forAirForceButton, w.rebelButton })
            if (m.HasValue) yield return m.Value;
    }

    private static HashSet<WorldCountry> Clashes(List<(SourceCountry src, WorldCountry w)> all, List<string>? report = null)
    {
        var bad = new HashSet<WorldCountry>();
        var pts = all.Select(a => (a.w, Markers(a.w).ToList())).ToList();
        for (int i = 0; i < pts.Count; i++)
            for (int j = i + 1; j < pts.Count; j++)
            {
                var (a, ma) = pts[i];
                var (b, mb) = pts[j];
                if (a.labelPoint.DistanceTo(b.labelPoint) > 8) continue;
                float limit = 0.45f * (a.markerSize + b.markerSize);
                bool hit = false;
                foreach (var p in ma)
                {
                    foreach (var q in mb)
                        if (p.DistanceTo(q) < limit) { hit = true; break; }
                    if (hit) break;
                }
                if (!hit) continue;
                bad.Add(a);
                bad.Add(b);
                report?.Add($"  markers of {a.countryName} and {b.countryName} touch");
            }
        return bad;
    }

    private static MapPoint At(WorldCountry w, (float x, float y) slot) =>
        WorldAssembler.P(w.labelPoint.x + slot.x * w.markerSize, w.labelPoint.y + slot.y * w.markerSize);

    private static void SetMarkers(SourceCountry c, WorldCountry w)
    {
        bool ruled = c.ruler != null;
        bool air = c.tier >= 2;
        w.location = w.labelPoint;
        w.namePosition = WorldAssembler.P(w.labelPoint.x, w.labelPoint.y - 1.75 * w.markerSize);
        w.productionButton = At(w, production);
        w.rebelButton = At(w, rebel);
        w.localArmyButton = At(w, army);
        w.localNavyButton = c.coastal ? At(w, MarkerLayout.navy) : null;
        w.localAirForceButton = air ? At(w, MarkerLayout.air) : null;
        w.forArmyButton = ruled ? At(w, forArmy) : null;
        w.forNavyButton = ruled && c.coastal ? At(w, forNavy) : null;
        w.forAirForceButton = ruled && air ? At(w, forAir) : null;
        w.marketButton = c.coastal ? WorldAssembler.P(c.market.x, c.market.y) : null;
        // A market on a tiny coast can land inside the cluster: then it moves out to the port itself.
        if (w.marketButton is MapPoint m)
        {
            foreach (var p in new[] { w.location, w.productionButton, w.localArmyButton })
                if (p.DistanceTo(m) < 0.9f * w.markerSize)
                {
                    var (px, py) = NavGridBuilder.Centre(c.port.cx, c.port.cy);
                    w.marketButton = WorldAssembler.P(px, py);
                    break;
                }
        }
    }

    private static void SetAnchors(WorldAssembler world, SourceCountry c, WorldCountry w)
    {
        var (px, py) = NavGridBuilder.Centre(c.port.cx, c.port.cy);
        var port = WorldAssembler.P(px, py);
        w.royalNavyPos = port;
        // The caravan waits one cell beside the navy so the two tokens do not sit on each other.
        var caravan = port;
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1) })
            if (world.grid.IsOcean(c.port.cx + dx, c.port.cy + dy))
            {
                var (qx, qy) = NavGridBuilder.Centre(c.port.cx + dx, c.port.cy + dy);
                caravan = WorldAssembler.P(qx, qy);
                break;
            }
        w.realCaravanLoc = caravan;
        w.caravanLocation = c.coastal ? caravan : w.labelPoint;

        // Tokens and explosions: inside the country, just outside the marker cluster when there is room.
        float d = w.markerSize;
        var inside = new List<MapPoint>();
        foreach (var (ax, ay) in new[] { (-2.6, 0.3), (2.6, -0.3), (-1.8, 1.9), (1.8, -1.9), (1.8, 1.9), (-1.8, -1.9), (0, 2.6), (0, -2.9) })
        {
            double x = w.labelPoint.x + ax * d, y = w.labelPoint.y + ay * d;
            if (c.Contains(x, y)) inside.Add(WorldAssembler.P(x, y));
        }
        MapPoint Pick(int i) => inside.Count > i ? inside[i] : w.labelPoint;
        w.royalArmyPos = Pick(0);
        w.royalAirForcePos = Pick(1);
        w.explosionPoints = [Pick(2), Pick(3), Pick(4)];
        w.explosionPoint = w.labelPoint;

        // The missile comes in from the sea side, six units out, inside the map.
        double vx = port.x - w.labelPoint.x, vy = port.y - w.labelPoint.y;
        double len = Math.Sqrt(vx * vx + vy * vy);
        if (len < 1e-6) { vx = -0.7; vy = -0.7; len = 1; }
        double lx = Math.Clamp(w.labelPoint.x + vx / len * 6, -49, 49);
        double ly = Math.Clamp(w.labelPoint.y + vy / len * 6, -19.5, 24.5);
        w.launchSite = WorldAssembler.P(lx, ly);
    }
}

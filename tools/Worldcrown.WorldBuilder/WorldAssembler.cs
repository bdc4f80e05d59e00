/*
 * Builds the country list from GeoJSON files and refines it in passes that write into the same
 * SourceCountry objects. The passes depend on each other: LoadCountries comes first, FindPorts
 * needs the grid from BuildGrid and the borders and labels from FindNeighboursAndLabels, and
 * AssignTiesAndTiers reads the coastal flag that FindPorts sets. AssignColours needs the borders,
 * and ToWorldCountry reads the results of them all. Run each pass once, since the lists are
 * appended to and not cleared. Broken source data stops the work with an exception.
 */
using NetTopologySuite.Algorithm.Construct;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Union;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Turns the source data into the game's world: countries, anchors, economy, ties, colours.</summary>
internal sealed class WorldAssembler
{
    /// <summary>
    /// Folder with the GeoJSON files; 110m outlines give the map shapes, 50m ones the detailed
    /// shapes and the land for the grid.
    /// </summary>
    private readonly string sourceDir;
    public readonly List<string> log = [];
    public readonly List<SourceCountry> countries = [];
    public readonly NavGridBuilder grid = new();
    /// <summary>
    /// Keyed by code after merging. It can hold codes that have no entry in countries, because the
    /// dropped list is not applied when it is filled.
    /// </summary>
    public readonly Dictionary<string, Geometry> detailedByA3 = [];
    public readonly List<(string what, string value, string reason)> rules = [];

    // Parts and holes smaller than this (map units squared) are specks at world scale.
    private const double MIN_PART_AREA = 0.004, MIN_HOLE_AREA = 0.002;
    // Where the home port should be for countries whose coast faces several seas.
    private static readonly Dictionary<string, (double lon, double lat)> portHints = new()
    {
        ["RUS"] = (29.0, 60.0), ["CAN"] = (-63.5, 44.5), ["USA"] = (-74.0, 40.0), ["CHN"] = (121.5, 31.0),
        ["AUS"] = (151.2, -33.9), ["BRA"] = (-43.2, -23.0), ["IND"] = (72.8, 19.0), ["FRA"] = (-1.5, 47.0),
        ["DEU"] = (8.5, 53.9), ["ESP"] = (-0.4, 39.4), ["TUR"] = (29.0, 41.0), ["EGY"] = (29.9, 31.2),
        ["COL"] = (-75.5, 10.4), ["MEX"] = (-96.1, 19.2), ["SAU"] = (39.2, 21.5), ["IRN"] = (56.3, 27.2),
        ["ZAF"] = (18.4, -33.9), ["NOR"] = (5.3, 60.4), ["SWE"] = (11.9, 57.7), ["CHL"] = (-71.6, -33.0),
    };

    public WorldAssembler(string sourceDir) => this.sourceDir = sourceDir;

    /// <summary>
    /// Reads the 110m features, folds merged territories into their target country, applies the
    /// catalog's overrides and then attaches the 50m outlines.
    /// </summary>
    public void LoadCountries()
    {
        var features = GeoSource.Read(Path.Combine(sourceDir, "110m_countries.geojson"));
        var byA3 = new Dictionary<string, SourceFeature>();
        var extra = new Dictionary<string, List<Geometry>>();
        foreach (var f in features)
        {
            string a3 = GeoSource.Str(f, "adm0_a3");
            if (CountryCatalog.dropped.Contains(a3)) continue;
            // A merged territory gives only its geometry; name, income and GDP come from the
            // target's own feature. Geometries wait in extra because the target may appear later
            // in the file.
            if (CountryCatalog.mergedInto.TryGetValue(a3, out string? into))
            {
                if (!extra.TryGetValue(into, out var l)) extra[into] = l = [];
                l.Add(f.geometry);
                continue;
            }
            byA3[a3] = f;
        }
        // Ordinal order by code makes the pass independent of dictionary order and of the
        // machine's culture.
        foreach (var (a3, f) in byA3.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            // The union runs only for countries that received territories. Each piece is repaired
            // first, since overlay operations can fail on invalid polygons.
            var geo = f.geometry;
            if (extra.TryGetValue(a3, out var more))
                geo = UnaryUnionOp.Union(new[] { geo }.Concat(more).Select(g => GeometryFixer.Fix(g)).ToList());
            string name = CountryCatalog.names.TryGetValue(a3, out var n) ? n : GeoSource.Str(f, "name");
            string iso = CountryCatalog.isoA2.TryGetValue(a3, out var i) ? i : GeoSource.Str(f, "iso_a2").ToLowerInvariant();
            var c = new SourceCountry
            {
                a3 = a3,
                iso2 = iso,
                name = name,
                english = CountryCatalog.displayNames.TryGetValue(a3, out var d) ? d : name,
                continent = GeoSource.Str(f, "continent"),
                incomeGroup = LeadingDigit(GeoSource.Str(f, "income_grp")),
                economy = LeadingDigit(GeoSource.Str(f, "economy")),
                gdp = GeoSource.Num(f, "gdp_md_est"),
                shape = Shapes.Clean(Shapes.Project(geo), MIN_PART_AREA, MIN_HOLE_AREA),
            };
            // The ASCII test is needed beside IsLetterOrDigit, which also accepts letters such as
            // é. Only name is restricted; the display name in english may contain other
            // characters.
            if (c.name.Any(ch => ch > 127 || !(char.IsLetterOrDigit(ch) || ch == ' ' || ch == '-')))
                throw new InvalidOperationException($"country name is not file-safe ASCII: {c.name}");
            countries.Add(c);
        }
        // This order lasts through the later passes and decides the order in which neighbours are
        // added.
        countries.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        if (countries.Count > 160) throw new InvalidOperationException($"{countries.Count} countries: the progress list holds 160");
        // Rulers, colonies and neighbours are linked by name in the output, so a repeated name
        // would make those links ambiguous.
        if (countries.Select(c => c.name).Distinct().Count() != countries.Count) throw new InvalidOperationException("country names repeat");
        log.Add($"{countries.Count} countries");

        // 50m outlines for the previews, and the base islands.
        var detailed = GeoSource.Read(Path.Combine(sourceDir, "50m_countries.geojson"));
        var groups = new Dictionary<string, List<Geometry>>();
        // The same merges as above, so both outlines of a country cover the same territory. CYN is
        // rewritten before the lookup, so a merge rule for CYP would apply to it too.
        foreach (var f in detailed)
        {
            string a3 = GeoSource.Str(f, "adm0_a3");
            if (a3 == "CYN") a3 = "CYP";
            if (CountryCatalog.mergedInto.TryGetValue(a3, out string? into)) a3 = into;
            if (!groups.TryGetValue(a3, out var l)) groups[a3] = l = [];
            l.Add(f.geometry);
        }
        // Both size limits are zero here, so small islands that count as specks on the world map
        // are not filtered by area. A single geometry skips the repair and union.
        foreach (var (a3, geos) in groups)
            detailedByA3[a3] = Shapes.Clean(Shapes.Project(geos.Count == 1 ? geos[0] : UnaryUnionOp.Union(geos.Select(g => GeometryFixer.Fix(g)).ToList())), 0, 0);
        // Falls back to the map shape, so detailed is set for every country after this pass.
        foreach (var c in countries)
            c.detailed = detailedByA3.TryGetValue(c.a3, out var g) ? g : c.shape;
    }

    /// <summary>
    /// Reads the class number from texts such as "3. Upper middle income", giving 3. Empty text or
    /// text without a leading digit gives 5, which meets none of the income conditions in
    /// AssignTiesAndTiers, so GDP alone decides there.
    /// </summary>
    private static int LeadingDigit(string s) => s.Length > 0 && char.IsDigit(s[0]) ? s[0] - '0' : 5;

    /// <summary>
    /// Builds the sea grid from the 50m land, which is independent of the country list.
    /// </summary>
    public void BuildGrid()
    {
        var land = GeoSource.Read(Path.Combine(sourceDir, "50m_land.geojson"));
        var geos = new List<Geometry>();
        // Tested per polygon and before projection, so -60 is a latitude in degrees. A polygon is
        // left out when even its northernmost point is at or below 60° south, which removes
        // Antarctica.
        foreach (var f in land)
            foreach (var p in Shapes.Polygons(f.geometry))
                if (p.EnvelopeInternal.MaxY > -60) geos.Add(p);
        var projected = Shapes.Project(Shapes.factory.BuildGeometry(geos));
        grid.Build(projected);
        log.AddRange(grid.log);
    }

    /// <summary>
    /// Sets the label circle of each country and links countries that touch or nearly touch.
    /// </summary>
    public void FindNeighboursAndLabels()
    {
        foreach (var c in countries)
        {
            // Label: the centre of the largest inscribed circle over the country's parts.
            double best = -1;
            // Each part gets its own circle, to a tolerance of 0.002 map units, and the largest
            // wins; on a tie the earlier part stays. Starting at -1 lets the first part count even
            // with a tiny radius. The radius line runs from the centre to the nearest edge, so its
            // length is the radius.
            foreach (var p in Shapes.Polygons(c.shape))
            {
                var mic = new MaximumInscribedCircle(p, 0.002);
                var centre = mic.GetCenter();
                double r = mic.GetRadiusLine().Length;
                if (r > best) { best = r; c.labelX = centre.X; c.labelY = centre.Y; c.labelRadius = r; }
            }
        }
        // Visits each pair once and records the link on both sides, which keeps the relation
        // symmetric.
        for (int i = 0; i < countries.Count; i++)
            for (int j = i + 1; j < countries.Count; j++)
            {
                var a = countries[i];
                var b = countries[j];
                // Cheap box test before the costly distance. The margin of 0.05 must stay at or
                // above the 0.03 limit below, or true neighbours would be skipped. Widening a copy
                // leaves the shape's own envelope alone.
                var ea = a.shape.EnvelopeInternal.Copy();
                ea.ExpandBy(0.05);
                if (!ea.Intersects(b.shape.EnvelopeInternal)) continue;
                // Small gaps between outlines still count as a border: 0.02 apart makes
                // neighbours, exactly 0.03 does not.
                if (a.shape.Distance(b.shape) < 0.03) { a.neighbours.Add(b); b.neighbours.Add(a); }
            }
    }

    /// <summary>Finds each country's home port: an ocean cell next to its own sea coast.</summary>
    public void FindPorts()
    {
        foreach (var c in countries)
        {
            // Boundary within 0.03 of a neighbour is treated as land border, and what remains is
            // the country's own coast. Without neighbours the whole outline remains.
            var neighbourZone = c.neighbours.Count == 0 ? null
                : UnaryUnionOp.Union(c.neighbours.Select(n => n.shape).ToList()).Buffer(0.03);
            Geometry coast = c.shape.Boundary;
            if (neighbourZone != null) coast = coast.Difference(neighbourZone);
            var samples = Sample(coast, 0.05);
            // Maps each ocean cell within reach to the closest shore sample and its distance, so
            // the chosen port also tells where the market should start.
            var candidates = new Dictionary<(int, int), (double x, double y, double d)>();
            foreach (var (x, y) in samples)
            {
                var (cx, cy) = NavGridBuilder.CellOf(x, y);
                // Looks two cells out in each direction, then drops centres more than 0.45 map
                // units from the sample.
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (!grid.IsOcean(nx, ny)) continue;
                        var (ox, oy) = NavGridBuilder.Centre(nx, ny);
                        double d = Math.Sqrt((ox - x) * (ox - x) + (oy - y) * (oy - y));
                        if (d > 0.45) continue;
                        if (!candidates.TryGetValue((nx, ny), out var have) || d < have.d) candidates[(nx, ny)] = (x, y, d);
                    }
            }
            c.coastal = candidates.Count > 0;
            // No ocean cell in reach: the port becomes the nearest ocean cell to the label and
            // market keeps its default (0, 0), so check coastal before using market.
            if (!c.coastal)
            {
                c.port = grid.NearestOcean(NavGridBuilder.CellOf(c.labelX, c.labelY));
                continue;
            }
            // The point the port should be near: the label, or the hint, which is given in degrees
            // and has to be projected.
            double hx = c.labelX, hy = c.labelY;
            if (portHints.TryGetValue(c.a3, out var hint)) (hx, hy) = Robinson.Project(hint.lon, hint.lat);
            // Lowest score wins: squared distance to the aim plus half the distance to shore. A
            // cell 1.0 from the aim and 0.1 offshore scores 1.05, and one at 0.9 and 0.4 scores
            // 0.81 + 0.2 = 1.01 and is preferred. Row and column break ties, so the result does
            // not hang on dictionary order.
            var pick = candidates.OrderBy(kv =>
            {
                var (ox, oy) = NavGridBuilder.Centre(kv.Key.Item1, kv.Key.Item2);
                return (ox - hx) * (ox - hx) + (oy - hy) * (oy - hy) + kv.Value.d * 0.5;
            }).ThenBy(kv => kv.Key.Item2).ThenBy(kv => kv.Key.Item1).First();
            c.port = pick.Key;
            // The market stands on the shore, walked toward the port until it touches the sea grid.
            var (px, py) = NavGridBuilder.Centre(c.port.cx, c.port.cy);
            double mx = pick.Value.x, my = pick.Value.y;
            // Each step covers 15% of the remaining gap, so 0.4 becomes 0.34. The port is itself
            // an ocean cell, and after 40 steps under 0.2% of the gap is left, so the cap only
            // bounds the loop.
            for (int k = 0; k < 40 && !OnOrNextToOcean(mx, my); k++)
            {
                mx += (px - mx) * 0.15;
                my += (py - my) * 0.15;
            }
            c.market = (mx, my);
        }
        log.Add($"{countries.Count(c => c.coastal)} countries on the ocean, {countries.Count(c => !c.coastal)} without");
    }

    /// <summary>
    /// True when the point's cell or one of the eight around it, diagonals included, is ocean.
    /// </summary>
    public bool OnOrNextToOcean(double x, double y)
    {
        var (cx, cy) = NavGridBuilder.CellOf(x, y);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (grid.IsOcean(cx + dx, cy + dy)) return true;
        return false;
    }

    /// <summary>
    /// Returns points along the lines at most step apart, with every corner included.
    /// </summary>
    private static List<(double x, double y)> Sample(Geometry lines, double step)
    {
        var pts = new List<(double, double)>();
        for (int i = 0; i < lines.NumGeometries; i++)
        {
            // Skips points and other non-line pieces that the difference may leave. Polygon rings
            // are a kind of LineString and pass.
            if (lines.GetGeometryN(i) is not LineString ls || ls.IsEmpty) continue;
            var c = ls.Coordinates;
            for (int k = 0; k + 1 < c.Length; k++)
            {
                double len = c[k].Distance(c[k + 1]);
                // A segment of 0.12 with step 0.05 gives n = 3 and points 0.04 apart. Its end is
                // left to the next segment, and the last vertex is added after the loop, so
                // corners are not doubled.
                int n = Math.Max(1, (int)Math.Ceiling(len / step));
                for (int s = 0; s < n; s++)
                {
                    double t = (double)s / n;
                    pts.Add((c[k].X + (c[k + 1].X - c[k].X) * t, c[k].Y + (c[k + 1].Y - c[k].Y) * t));
                }
            }
            pts.Add((c[^1].X, c[^1].Y));
        }
        return pts;
    }

    /// <summary>
    /// Links colonies to rulers by name and sorts countries into tiers 1 to 5. Every code in the
    /// empires table must be loaded, as a missing one throws on lookup.
    /// </summary>
    public void AssignTiesAndTiers()
    {
        var byA3 = countries.ToDictionary(c => c.a3);
        foreach (var (power, colonies) in CountryCatalog.empires)
        {
            var p = byA3[power];
            foreach (var a3 in colonies)
            {
                var col = byA3[a3];
                if (col.ruler != null) throw new InvalidOperationException($"{a3} has two rulers");
                col.ruler = p.name;
                p.colonies.Add(col.name);
            }
        }
        // The first matching test wins, from the top down. A GDP of 200,000 gives tier 4 in income
        // group 1 but tier 3 in group 3; 10,000 gives tier 3 in group 2, tier 2 in group 3 and
        // tier 1 in group 4.
        foreach (var c in countries)
        {
            int t;
            if (c.gdp >= 1_500_000) t = 5;
            else if (c.gdp >= 400_000 || (c.incomeGroup == 1 && c.gdp >= 150_000)) t = 4;
            else if (c.gdp >= 100_000 || c.incomeGroup <= 2) t = 3;
            else if (c.gdp >= 25_000 || c.incomeGroup == 3) t = 2;
            else t = 1;
            // Five acts give one- and two-force countries a starting strength of 2: a rich country
            // without a navy would be a free prize, so such countries stay at tier 4.
            if (t == 5 && !c.coastal) t = 4;
            c.tier = t;
        }
        // These texts repeat the limits tested above by hand, so a changed limit has to be changed
        // here as well.
        rules.Add(("tier 5 (five acts)", "gdp_md_est ≥ 1,500,000", "the dozen-odd largest economies: all three forces at 98, the late game"));
        rules.Add(("tier 4", "gdp ≥ 400,000, or high-income OECD with gdp ≥ 150,000", "rich or large; landlocked tier-5 economies are capped here"));
        rules.Add(("tier 3", "gdp ≥ 100,000 or a high income group", "middle powers"));
        rules.Add(("tier 2", "gdp ≥ 25,000 or upper-middle income", "the bulk of the campaign's middle"));
        rules.Add(("tier 1", "the rest", "poor and small: army 10 alone, or 4 to 6 per force, so the first wars are cheap"));
        for (int t = 1; t <= 5; t++) log.Add($"tier {t}: {countries.Count(c => c.tier == t)} countries");
    }

    /// <summary>
    /// Gives each country a colour that no neighbour has: fixed colours for the powers first, then
    /// palette picks.
    /// </summary>
    public void AssignColours()
    {
        var palette = CountryCatalog.palette;
        // Counts palette picks only; the fixed power colours are not included.
        var use = new int[palette.Length];
        foreach (var c in countries)
            if (CountryCatalog.powerColors.TryGetValue(c.a3, out var pc)) c.colorHex = pc;
        // Most-connected first, then the colour least used so far that no neighbour has.
        foreach (var c in countries.Where(c => c.colorHex == "").OrderByDescending(c => c.neighbours.Count).ThenBy(c => c.name, StringComparer.Ordinal))
        {
            // Countries with many borders come first because they have the fewest choices left
            // later. Neighbours not yet coloured will avoid this pick when their turn comes.
            var taken = c.neighbours.Select(n => n.colorHex).ToHashSet();
            int pick = -1;
            for (int i = 0; i < palette.Length; i++)
            {
                if (taken.Contains(palette[i])) continue;
                // A strict comparison keeps the earliest entry on a tie: with free entries used 2,
                // 1 and 1 times, the second is taken.
                if (pick < 0 || use[i] < use[pick]) pick = i;
            }
            if (pick < 0) throw new InvalidOperationException($"no colour left for {c.name}");
            c.colorHex = palette[pick];
            use[pick]++;
        }
        // Palette picks already avoid coloured neighbours, so this catches bordering powers whose
        // fixed colours are equal.
        foreach (var c in countries)
            foreach (var n in c.neighbours)
                if (n.colorHex == c.colorHex) throw new InvalidOperationException($"{c.name} and {n.name} share a colour");
    }

    /// <summary>
    /// Copies the gathered facts into the output record, turning object links into names.
    /// Neighbours are sorted so the output is stable, and status is 0 with a ruler and 1 without.
    /// </summary>
    public WorldCountry ToWorldCountry(SourceCountry c)
    {
        var w = new WorldCountry
        {
            countryName = c.name,
            originalCountryName = c.name,
            countryAb = "country_" + c.a3,
            englishName = c.english,
            adm0A3 = c.a3,
            isoA2 = c.iso2,
            continent = c.continent,
            color = Color.FromHex(c.colorHex),
            parts = Shapes.ToParts(c.shape, c.name),
            labelPoint = P(c.labelX, c.labelY),
            labelRadius = R(c.labelRadius),
            neighbours = c.neighbours.Select(n => n.name).OrderBy(n => n, StringComparer.Ordinal).ToList(),
            countryStatus = c.ruler != null ? 0 : 1,
            myRuler = c.ruler,
            myColonies = [.. c.colonies],
            tier = c.tier,
            countryMapName = c.name,
        };
        return w;
    }

    /// <summary>
    /// Rounds to three decimals before narrowing to float, so 1.23456 becomes 1.235 and a
    /// coordinate moves by about 0.0005 units at most.
    /// </summary>
    public static MapPoint P(double x, double y) => new((float)Math.Round(x, 3), (float)Math.Round(y, 3));
    public static float R(double v) => (float)Math.Round(v, 3);
}

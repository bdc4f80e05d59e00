/*
 * Checks the geometry of the committed world: the triangulated country and base shapes, and the
 * sea grid that fleets and caravans travel on. The shape tests recompute area and containment from
 * the raw outlines with RingArea and InRing, so they do not depend on the triangulation they
 * judge. The sea tests flood the grid from one anchor through WorldAssets.SeaDistances and read
 * the steps at other anchors with DistanceAt. The assets come from the shared collection fixture
 * and are only read here.
 */
using Worldcrown.World.Data;

namespace Worldcrown.Tests.WorldData;

[Collection("world assets")]
public class OutlineAndSeaTests(WorldAssets assets)
{
    /// <summary>
    /// Shoelace formula over x, y pairs, with the last point joined back to the first. The sign
    /// gives the winding: the unit square (0,0), (1,0), (1,1), (0,1) yields +1, and the same points
    /// in reverse yield -1. The casts to double keep the products from being rounded to float.
    /// </summary>
    private static double RingArea(float[] r)
    {
        double a = 0;
        int n = r.Length / 2;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            a += (double)r[2 * i] * r[2 * j + 1] - (double)r[2 * j] * r[2 * i + 1];
        }
        return a / 2;
    }

    /// <summary>
    /// Even-odd test: each edge that crosses the horizontal line through y to the right of x flips
    /// the answer, so an odd number of crossings means inside.
    /// </summary>
    private static bool InRing(float[] r, double x, double y)
    {
        bool inside = false;
        int n = r.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double xi = r[2 * i], yi = r[2 * i + 1], xj = r[2 * j], yj = r[2 * j + 1];
            // The first condition is false for a horizontal edge, so the division by yj - yi is
            // never reached with zero. Using > on both ends also counts a vertex shared by two
            // edges consistently.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static IEnumerable<(string what, OutlinePart part)> AllParts(Worldcrown.World.Data.WorldData w) =>
        w.countries.SelectMany(c => c.parts.Select(p => (c.countryName, p)))
            .Concat(w.bases.SelectMany(b => b.parts.Select(p => ("base " + b.militaryBase, p))));

    [Fact]
    public void Triangles_cover_exactly_their_polygon_and_never_spill()
    {
        foreach (var (what, part) in AllParts(assets.world))
        {
            Assert.True(part.indices.Length % 3 == 0 && part.indices.Length > 0, what);
            // Indices count points while vertices holds two floats per point, so 8 floats allow
            // indices 0 to 3.
            Assert.All(part.indices, i => Assert.InRange(i, 0, part.vertices.Length / 2 - 1));
            double triArea = 0;
            for (int t = 0; t < part.indices.Length; t += 3)
            {
                int a = part.indices[t] * 2, b = part.indices[t + 1] * 2, c = part.indices[t + 2] * 2;
                float[] v = part.vertices;
                // This cross product is twice the signed area of the triangle, positive when it
                // runs counter-clockwise. Zero fails as well, so flat triangles are refused.
                double signed = ((double)v[b] - v[a]) * ((double)v[c + 1] - v[a + 1]) - ((double)v[c] - v[a]) * ((double)v[b + 1] - v[a + 1]);
                Assert.True(signed > 0, $"{what}: triangle {t / 3} is not counter-clockwise");
                triArea += signed / 2;
                // The centroid lies strictly inside its triangle, so it can stand for the whole
                // triangle when testing against the outline and the holes.
                double cx = (v[a] + v[b] + v[c]) / 3.0, cy = (v[a + 1] + v[b + 1] + v[c + 1]) / 3.0;
                bool inside = InRing(part.outline, cx, cy) && !part.holes.Any(h => InRing(h, cx, cy));
                Assert.True(inside, $"{what}: triangle {t / 3} at ({cx}, {cy}) lies outside the outline");
            }
            // Holes run clockwise and have negative area, so the sign is turned before
            // subtracting: an outline of 10 with a hole of -2 leaves 8.
            double polyArea = RingArea(part.outline) - part.holes.Sum(h => -RingArea(h));
            Assert.True(RingArea(part.outline) > 0, $"{what}: outline is not counter-clockwise");
            Assert.All(part.holes, h => Assert.True(RingArea(h) < 0, $"{what}: hole is not clockwise"));
            // Comparing the sums catches gaps and overlaps that the centroid test misses. The
            // tolerance is 0.2 percent of the area but at least 2e-4, which takes over for
            // polygons smaller than 0.1.
            Assert.True(Math.Abs(triArea - polyArea) <= Math.Max(2e-4, polyArea * 2e-3), $"{what}: triangles {triArea} vs polygon {polyArea}");
        }
    }

    [Fact]
    public void Lesotho_is_a_hole_in_South_Africa()
    {
        var zaf = assets.byName["South Africa"];
        var lso = assets.byName["Lesotho"];
        Assert.Contains(zaf.parts, p => p.holes.Count > 0);
        var l = lso.labelPoint;
        // The label point may fall within South Africa's outer ring only if one of that part's
        // holes takes it out again.
        Assert.DoesNotContain(zaf.parts, p => InRing(p.outline, l.x, l.y) && !p.holes.Any(h => InRing(h, l.x, l.y)));
    }

    [Fact]
    public void Navy_and_caravan_anchors_share_one_sea()
    {
        var w = assets.world;
        var anchors = new List<(string, MapPoint)>();
        foreach (var c in w.countries)
        {
            anchors.Add((c.countryName + " navy", c.royalNavyPos));
            anchors.Add((c.countryName + " caravan start", c.realCaravanLoc));
            // The market and caravan stop anchors are checked only for countries that have a
            // market button.
            if (c.marketButton is MapPoint m)
            {
                anchors.Add((c.countryName + " market", m));
                anchors.Add((c.countryName + " caravan stop", c.caravanLocation));
            }
        }
        anchors.AddRange(w.bases.Select(b => (b.militaryBase + " base navy", b.royalNavyPos)));
        // Steps between sea cells work in both directions, so anchors reached from the first one
        // can also reach each other. One flood is therefore enough to prove a single sea.
        var dist = assets.SeaDistances(anchors[0].Item2);
        foreach (var (what, p) in anchors)
        {
            Assert.True(assets.grid.IsOnOrNextToSea(p), $"{what} {p} is not at sea");
            Assert.True(assets.DistanceAt(dist, p) >= 0, $"{what} {p} cannot be reached by sea");
        }
    }

    // Short routes through the open straits; long ones around the closed isthmuses (in grid steps).
    [Theory]
    [InlineData("Portugal", "Italy", 0, 120)]            // Gibraltar
    [InlineData("Greece", "Ukraine", 0, 80)]             // Dardanelles and Bosporus
    [InlineData("United Kingdom", "Netherlands", 0, 60)] // English Channel
    [InlineData("Denmark", "Poland", 0, 60)]             // Danish straits
    [InlineData("Kuwait", "Oman", 0, 80)]                // Hormuz
    [InlineData("Saudi Arabia", "Somalia", 0, 120)]      // Bab-el-Mandeb
    [InlineData("Sri Lanka", "Vietnam", 0, 160)]         // Malacca
    [InlineData("Cuba", "Ecuador", 200, int.MaxValue)]   // Panama is closed: round Cape Horn
    [InlineData("Egypt", "Saudi Arabia", 250, int.MaxValue)] // Suez is closed: round Africa
    public void Sea_routes_use_the_straits_and_go_round_the_isthmuses(string from, string to, int min, int max)
    {
        // An unreachable target gives -1, which lies below every minimum in the table, so a
        // blocked strait fails the short routes and the long ones alike.
        var dist = assets.SeaDistances(assets.byName[from].royalNavyPos);
        int d = assets.DistanceAt(dist, assets.byName[to].royalNavyPos);
        Assert.InRange(d, min, max);
    }

    [Fact]
    public void Grid_has_the_agreed_shape()
    {
        var g = assets.grid;
        Assert.Equal(g.height, g.rows.Count);
        Assert.All(g.rows, r => Assert.Matches("^[.#]+$", r));
        Assert.All(g.rows, r => Assert.Equal(g.width, r.Length));
        // The full width of the grid, cells times cell size, has to come to about 100 map units.
        Assert.InRange(g.width * g.cellSize, 95, 105);
        // Row 0 is the south: the open Southern Ocean; Greenland sits in the top rows.
        Assert.DoesNotContain('#', g.rows[0]);
        var (gx, gy) = g.CellOf(assets.byName["Greenland"].labelPoint);
        Assert.False(g.IsSea(gx, gy));
        // Rows count northwards, so the top quarter starts at three quarters of the height: with
        // 200 rows, gy must be above 150.
        Assert.True(gy > g.height * 3 / 4);
    }
}

/*
 * Takes lon/lat polygons to valid shapes in map units and then to triangle meshes. Project cuts
 * rings at the antimeridian, projects them point by point and repairs the result. Clean snaps a
 * shape to the map precision and drops small parts and holes, and ToParts triangulates each
 * polygon and throws if the triangles do not match it. Polygons flattens nested geometry for all
 * three, so they accept single polygons and collections alike.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Precision;
using NetTopologySuite.Triangulate.Polygon;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Geometry steps: projection, clean-up, triangulation into the game's outline parts.</summary>
internal static class Shapes
{
    /// <summary>
    /// Full double precision and SRID 0. Coordinates are rounded only in Clean, through
    /// mapPrecision.
    /// </summary>
    public static readonly GeometryFactory factory = new(new PrecisionModel(), 0);

    // Map coordinates are kept to a thousandth of a unit (well under a pixel at the closest zoom).
    public static readonly PrecisionModel mapPrecision = new(1000);

    /// <summary>Projects lon/lat polygons to map units, dropping rings with fewer than 4 points.</summary>
    public static Geometry Project(Geometry g)
    {
        var polys = new List<Polygon>();
        foreach (var p in Polygons(g).SelectMany(SplitAtAntimeridian))
        {
            var shell = ProjectRing(p.ExteriorRing.Coordinates);
            // Without a usable shell the polygon goes, holes included; a hole that is too short is
            // left out alone.
            if (shell == null) continue;
            var holes = new List<LinearRing>();
            foreach (var h in p.InteriorRings)
            {
                var r = ProjectRing(h.Coordinates);
                if (r != null) holes.Add(r);
            }
            polys.Add(factory.CreatePolygon(shell, holes.ToArray()));
        }
        var mp = factory.CreateMultiPolygon(polys.ToArray());
        // Projected and cut rings can touch or cross, so the repair runs on all polygons together.
        return GeometryFixer.Fix(mp);
    }

    // A ring that jumps from +180° to -180° (Chukotka) is unwrapped into one continuous ring,
    // then cut at ±180° and the outer pieces moved back, so no ring spans the whole map.
    private static IEnumerable<Polygon> SplitAtAntimeridian(Polygon p)
    {
        // Polygons with no jump pass through untouched, holes included.
        if (!Jumps(p.ExteriorRing.Coordinates))
        {
            yield return p;
            yield break;
        }
        // Half-plane clipping of the unwrapped ring keeps this free of overlay robustness trouble.
        var ring = Unwrap(p.ExteriorRing.Coordinates);
        // Each window is a strip of unwrapped longitude with the shift that brings it home. A ring
        // from 170 to 190 gives 170 to 180 in the first and 180 to 190 in the second, which
        // becomes -180 to -170.
        foreach (var (lo, hi, shift) in new[] { (-180.0, 180.0, 0.0), (180.0, 540.0, -360.0), (-540.0, -180.0, 360.0) })
        {
            var clipped = ClipX(ClipX(ring, lo, keepAbove: true), hi, keepAbove: false);
            // Fewer than three points means the ring has no area in this window. ClipX returns an
            // open ring, so the first point is added again to close it.
            if (clipped.Count < 3) continue;
            clipped.Add(clipped[0].Copy());
            var shifted = clipped.Select(c => new Coordinate(c.X + shift, c.Y)).ToArray();
            if (shifted.Length < 4) continue;
            // Clipping a concave ring can join separate pieces by edges along the cut. The repair
            // removes these and may return several polygons, hence the loop.
            foreach (var q in Polygons(GeometryFixer.Fix(factory.CreatePolygon(shifted)))) yield return q;
        }
    }

    // Sutherland-Hodgman against one vertical line.
    private static List<Coordinate> ClipX(IList<Coordinate> ring, double x, bool keepAbove)
    {
        // The closing point is dropped because the loop pairs the first point with the last by
        // itself; keeping it would add an edge of no length.
        var pts = ring.Count > 1 && ring[0].Equals2D(ring[^1]) ? ring.Take(ring.Count - 1).ToList() : ring.ToList();
        var output = new List<Coordinate>();
        // A point exactly on the line is inside for both directions, so the pieces on either side
        // share the cut edge.
        bool Inside(Coordinate c) => keepAbove ? c.X >= x : c.X <= x;
        for (int i = 0; i < pts.Count; i++)
        {
            var cur = pts[i];
            var prev = pts[(i + pts.Count - 1) % pts.Count];
            bool ci = Inside(cur), pi = Inside(prev);
            if (ci != pi)
            {
                // The two points lie on different sides, so their X values differ and the division
                // is defined. From (170, 60) to (190, 70) with x = 180, t is 0.5 and the new point
                // is (180, 65).
                double t = (x - prev.X) / (cur.X - prev.X);
                output.Add(new Coordinate(x, prev.Y + (cur.Y - prev.Y) * t));
            }
            if (ci) output.Add(cur);
        }
        return output;
    }

    private static bool Jumps(Coordinate[] c)
    {
        // Neighbouring points more than 180° apart are taken as a wrap: 179 to -179 differs by
        // 358.
        for (int i = 1; i < c.Length; i++)
            if (Math.Abs(c[i].X - c[i - 1].X) > 180) return true;
        return false;
    }

    private static Coordinate[] Unwrap(Coordinate[] c)
    {
        var r = new Coordinate[c.Length];
        // The offset carries over to all later points. Longitudes 179, -179, -178, 179 become 179,
        // 181, 182, 179: the first jump adds 360 and the jump back removes it.
        double offset = 0;
        r[0] = c[0].Copy();
        for (int i = 1; i < c.Length; i++)
        {
            double dx = c[i].X - c[i - 1].X;
            if (dx > 180) offset -= 360;
            else if (dx < -180) offset += 360;
            r[i] = new Coordinate(c[i].X + offset, c[i].Y);
        }
        r[^1] = r[0].Copy();
        return r;
    }

    private static LinearRing? ProjectRing(Coordinate[] coords)
    {
        // Three corners and the closing point are the least a ring can have. The last point is
        // then copied from the first, since CreateLinearRing rejects a ring that is not exactly
        // closed.
        if (coords.Length < 4) return null;
        var pts = new Coordinate[coords.Length];
        for (int i = 0; i < coords.Length; i++)
        {
            var (x, y) = Robinson.Project(coords[i].X, coords[i].Y);
            pts[i] = new Coordinate(x, y);
        }
        pts[^1] = pts[0].Copy();
        return factory.CreateLinearRing(pts);
    }

    public static IEnumerable<Polygon> Polygons(Geometry g)
    {
        for (int i = 0; i < g.NumGeometries; i++)
        {
            var gi = g.GetGeometryN(i);
            // Empty polygons, lines and points are skipped, which matters after a repair or
            // reduction that leaves such remains.
            if (gi is Polygon p && !p.IsEmpty) yield return p;
            else if (gi is GeometryCollection gc && gi != g)
                foreach (var q in Polygons(gc)) yield return q;
        }
    }

    /// <summary>
    /// Snaps to the map precision, removes slivers (holes and parts below the area limits) and
    /// keeps the result valid. The largest part always stays.
    /// </summary>
    public static Geometry Clean(Geometry g, double minPartArea, double minHoleArea)
    {
        // The repair comes first so that the reducer gets valid input. Snapping turns 12.34567
        // into 12.346.
        g = GeometryPrecisionReducer.Reduce(GeometryFixer.Fix(g), mapPrecision);
        var polys = Polygons(g).ToList();
        // Max would throw on an empty list, so a shape that vanished returns as an empty
        // multipolygon.
        if (polys.Count == 0) return factory.CreateMultiPolygon();
        double largest = polys.Max(p => p.Area);
        var kept = new List<Polygon>();
        foreach (var p in polys)
        {
            // With a limit of 0.05 and parts of 0.02 and 0.01, only the 0.02 part stays, so a tiny
            // island country keeps its shape.
            if (p.Area < minPartArea && p.Area < largest) continue;
            // The signed area depends on the ring's direction, hence Abs. Holes below the limit
            // are filled.
            var holes = p.InteriorRings.Where(h => Math.Abs(NetTopologySuite.Algorithm.Area.OfRingSigned(h.CoordinateSequence)) >= minHoleArea)
                .Select(h => (LinearRing)h).ToArray();
            kept.Add(factory.CreatePolygon((LinearRing)p.ExteriorRing, holes));
        }
        return GeometryFixer.Fix(factory.CreateMultiPolygon(kept.ToArray()));
    }

    /// <summary>Triangulates each polygon (holes respected) and checks the triangles cover exactly the polygon.</summary>
    public static List<OutlinePart> ToParts(Geometry g, string what)
    {
        var parts = new List<OutlinePart>();
        foreach (var poly in Polygons(g))
        {
            var tris = ConstrainedDelaunayTriangulator.Triangulate(poly);
            // Maps exact coordinates to vertex numbers, so triangles that meet at a corner share
            // one vertex. It starts afresh for each polygon, which makes the indices local to
            // their part.
            var index = new Dictionary<(double, double), int>();
            var verts = new List<float>();
            var idx = new List<int>();
            double triArea = 0;
            int Vertex(Coordinate c)
            {
                var key = (c.X, c.Y);
                if (!index.TryGetValue(key, out int i))
                {
                    // Vertices are stored as x, y pairs, so with four floats present the next
                    // vertex is number 2.
                    i = verts.Count / 2;
                    index[key] = i;
                    verts.Add((float)c.X);
                    verts.Add((float)c.Y);
                }
                return i;
            }
            for (int i = 0; i < tris.NumGeometries; i++)
            {
                var t = (Polygon)tris.GetGeometryN(i);
                var c = t.ExteriorRing.Coordinates;
                // Twice the signed area, positive for counter-clockwise: (0,0), (1,0), (0,1) gives
                // 1 and an area of 0.5.
                double signed = (c[1].X - c[0].X) * (c[2].Y - c[0].Y) - (c[2].X - c[0].X) * (c[1].Y - c[0].Y);
                if (Math.Abs(signed) < 1e-12) continue;
                triArea += Math.Abs(signed) / 2;
                int a = Vertex(c[0]), b = Vertex(c[1]), d = Vertex(c[2]);
                // Clockwise triangles get their last two corners swapped, so the index list has
                // one winding throughout.
                if (signed > 0) { idx.Add(a); idx.Add(b); idx.Add(d); }
                else { idx.Add(a); idx.Add(d); idx.Add(b); }
                // A triangle whose centre falls outside the polygon means the triangulation spilled.
                var centre = new Coordinate((c[0].X + c[1].X + c[2].X) / 3, (c[0].Y + c[1].Y + c[2].Y) / 3);
                if (!poly.Covers(factory.CreatePoint(centre)))
                    throw new InvalidOperationException($"{what}: a triangle lies outside its polygon at {centre}");
            }
            double area = poly.Area;
            // The centre test cannot see gaps or overlaps, but the sum of areas can. The tolerance
            // is a thousandth of the area and at least 1e-4: 0.002 for an area of 2.
            if (Math.Abs(triArea - area) > Math.Max(1e-4, area * 1e-3))
                throw new InvalidOperationException($"{what}: triangles cover {triArea} but the polygon has {area}");
            parts.Add(new OutlinePart
            {
                vertices = verts.ToArray(),
                indices = idx.ToArray(),
                outline = Ring(poly.ExteriorRing, ccw: true),
                holes = poly.InteriorRings.Select(h => Ring(h, ccw: false)).ToList(),
            });
        }
        return parts;
    }

    private static float[] Ring(LineString ring, bool ccw)
    {
        var c = ring.Coordinates;
        // The direction is read while the ring is still closed, as IsCCW expects; then the
        // repeated last point is dropped. A square with five coordinates gives eight floats.
        bool isCcw = NetTopologySuite.Algorithm.Orientation.IsCCW(c);
        var pts = c.Take(c.Length - 1).ToList();
        if (isCcw != ccw) pts.Reverse();
        var a = new float[pts.Count * 2];
        for (int i = 0; i < pts.Count; i++) { a[2 * i] = (float)pts[i].X; a[2 * i + 1] = (float)pts[i].Y; }
        return a;
    }
}

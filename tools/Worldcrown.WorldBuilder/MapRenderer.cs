/*
 * Draws PNG pictures with SkiaSharp. RenderPreview frames one country's silhouette from its
 * detailed geometry, while RenderCheck paints the finished world data and navigation grid in
 * layers, from sea cells up to markers and names. Both scale map units to pixels and flip the y
 * axis, because map y grows upwards and image y downwards, and both end in Save. They only read
 * the data they are given.
 */
using NetTopologySuite.Geometries;
using SkiaSharp;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Pictures drawn from the world data: the new-game previews and a check image of the whole map.</summary>
internal static class MapRenderer
{
    private const int PREVIEW_MAX = 512, PREVIEW_PAD = 8;

    /// <summary>
    /// The country's silhouette in white (the colour page tints it) with a soft grey border, from
    /// the 50m outline. Far-flung parts (Alaska, French Guiana) are left out so the country fills the frame.
    /// Returns the proportions of the picture.
    /// </summary>
    public static (float width, float height) RenderPreview(Geometry detailed, string path)
    {
        // Largest first, because polys[0] is both the seed of the picture and the yardstick for
        // size. Geometry without a polygon fails on the next line.
        var polys = Shapes.Polygons(detailed).OrderByDescending(p => p.Area).ToList();
        var kept = new List<Polygon> { polys[0] };
        bool grew = true;
        // Repeats until a pass adds nothing, since each part taken in can bring others within
        // reach. With islands 2 and 4 units from the mainland in a row, the second is joined
        // through the first.
        while (grew)
        {
            grew = false;
            foreach (var p in polys)
            {
                // Specks below 1/2000 of the largest part's area are left out, however close they
                // are.
                if (kept.Contains(p) || p.Area < polys[0].Area * 0.0005) continue;
                if (kept.Any(k => k.Distance(p) < 2.5)) { kept.Add(p); grew = true; }
            }
        }
        var env = new Envelope();
        foreach (var k in kept) env.ExpandToInclude(k.EnvelopeInternal);
        // The longer side fills the frame between the pads. An outline of 10 × 5 units gets 496 /
        // 10 = 49.6 pixels per unit, so the picture is 512 × 264.
        double scale = (PREVIEW_MAX - 2 * PREVIEW_PAD) / Math.Max(env.Width, env.Height);
        int w = (int)Math.Ceiling(env.Width * scale) + 2 * PREVIEW_PAD;
        int h = (int)Math.Ceiling(env.Height * scale) + 2 * PREVIEW_PAD;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // With even-odd filling, inner rings become holes whichever way their points run.
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        foreach (var p in kept) AddPolygon(builder, p, x => PREVIEW_PAD + (x - env.MinX) * scale, y => PREVIEW_PAD + (env.MaxY - y) * scale);
        using var pathObj = builder.Detach();
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { Color = new SKColor(150, 150, 150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(pathObj, fill);
        // Stroked after the fill, which would otherwise cover the inner half of the border.
        canvas.DrawPath(pathObj, stroke);
        Save(surface, path);
        // The size is in map units without the padding, not in pixels.
        return ((float)Math.Round(env.Width, 3), (float)Math.Round(env.Height, 3));
    }

    /// <summary>
    /// Adds each ring as its own closed contour. The caller's fill type decides whether the inner
    /// ones are holes.
    /// </summary>
    private static void AddPolygon(SKPathBuilder path, Polygon p, Func<double, double> fx, Func<double, double> fy)
    {
        void Ring(Coordinate[] c)
        {
            path.MoveTo((float)fx(c[0].X), (float)fy(c[0].Y));
            for (int i = 1; i < c.Length; i++) path.LineTo((float)fx(c[i].X), (float)fy(c[i].Y));
            path.Close();
        }
        Ring(p.ExteriorRing.Coordinates);
        foreach (var h in p.InteriorRings) Ring(h.Coordinates);
    }

    /// <summary>
    /// Creates the folder if needed and replaces an existing file. The path must contain a folder
    /// part, as CreateDirectory rejects an empty name.
    /// </summary>
    private static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>
    /// The whole map as the data describes it: ocean cells, filled triangles (so a spill shows),
    /// borders, markers and anchors. Optionally a close-up window in map units.
    /// </summary>
    public static void RenderCheck(WorldData world, NavGridData grid, string path, int width, (float x0, float y0, float x1, float y1)? window = null)
    {
        // Without a window the whole map is drawn. The height follows from the width: 100 × 45
        // units at 2000 pixels gives 20 pixels per unit and 900 pixels of height.
        var (x0, y0, x1, y1) = window ?? (world.map.minX, world.map.minY, world.map.maxX, world.map.maxY);
        float scale = width / (x1 - x0);
        int height = (int)Math.Ceiling((y1 - y0) * scale);
        float X(float x) => (x - x0) * scale;
        float Y(float y) => (y1 - y) * scale;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(24, 60, 96));
        using var sea = new SKPaint { Color = new SKColor(58, 120, 170), Style = SKPaintStyle.Fill };
        for (int cy = 0; cy < grid.height; cy++)
            for (int cx = 0; cx < grid.width; cx++)
            {
                // Only '.' cells are painted as sea; all others keep the darker background, so
                // water that ships cannot use stands out.
                if (grid.rows[cy][cx] != '.') continue;
                float gx = grid.originX + cx * grid.cellSize, gy = grid.originY + cy * grid.cellSize;
                // The grid origin is the lower left corner, so a cell's top edge in the picture is
                // gy plus one cell. The extra half pixel closes hairline gaps between neighbours.
                canvas.DrawRect(SKRect.Create(X(gx), Y(gy + grid.cellSize), grid.cellSize * scale + 0.5f, grid.cellSize * scale + 0.5f), sea);
            }
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(0.6f, scale * 0.012f), Color = new SKColor(60, 50, 40, 200) };
        // Fills from the triangles but strokes from the outline and holes, so a triangulation that
        // disagrees with its border is visible. The fill paint is shared and recoloured on each
        // call.
        void DrawParts(List<OutlinePart> parts, SKColor color)
        {
            fill.Color = color;
            foreach (var part in parts)
            {
                using var triB = new SKPathBuilder();
                var tri = triB;
                for (int i = 0; i + 2 < part.indices.Length; i += 3)
                {
                    // Indices count points while vertices is a flat x, y array, hence the
                    // doubling: index 3 reads slots 6 and 7.
                    int a = part.indices[i] * 2, b = part.indices[i + 1] * 2, c = part.indices[i + 2] * 2;
                    tri.MoveTo(X(part.vertices[a]), Y(part.vertices[a + 1]));
                    tri.LineTo(X(part.vertices[b]), Y(part.vertices[b + 1]));
                    tri.LineTo(X(part.vertices[c]), Y(part.vertices[c + 1]));
                    tri.Close();
                }
                using (var triPath = triB.Detach()) canvas.DrawPath(triPath, fill);
                using var ring = new SKPathBuilder();
                foreach (var r in new[] { part.outline }.Concat(part.holes))
                {
                    ring.MoveTo(X(r[0]), Y(r[1]));
                    for (int i = 2; i < r.Length; i += 2) ring.LineTo(X(r[i]), Y(r[i + 1]));
                    ring.Close();
                }
                using var ringPath = ring.Detach();
                canvas.DrawPath(ringPath, border);
            }
        }
        // Colour components are fractions from 0 to 1, scaled here to bytes.
        foreach (var c in world.countries)
            DrawParts(c.parts, new SKColor((byte)(c.color.r * 255), (byte)(c.color.g * 255), (byte)(c.color.b * 255)));
        // The same blue as CountryCatalog.COLONIZED_COLOR, #67C0E3.
        foreach (var b in world.bases) DrawParts(b.parts, new SKColor(103, 192, 227));

        using var dot = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var ringPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = new SKColor(0, 0, 0, 160) };
        // The radius is in map units but never drops below 1.2 pixels, so small anchors stay
        // visible: 0.05 at 20 pixels per unit would be just 1.
        void Mark(MapPoint p, float r, SKColor col)
        {
            dot.Color = col;
            canvas.DrawCircle(X(p.x), Y(p.y), Math.Max(1.2f, r * scale), dot);
            canvas.DrawCircle(X(p.x), Y(p.y), Math.Max(1.2f, r * scale), ringPaint);
        }
        using var font = new SKFont(SKTypeface.Default, Math.Max(7, scale * 0.18f));
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.Black };
        foreach (var c in world.countries)
        {
            // MarkerLayout's clash test uses the same 0.45, so two countries' circles overlap here
            // exactly when it would report them as touching, apart from those at the minimum pixel
            // size.
            float r = c.markerSize * 0.45f;
            Mark(c.location, r, SKColors.White);
            Mark(c.productionButton, r, new SKColor(255, 210, 60));
            if (c.rebelButton is MapPoint rb) Mark(rb, r, new SKColor(200, 40, 40));
            Mark(c.localArmyButton, r, new SKColor(90, 140, 60));
            if (c.localNavyButton is MapPoint ln) Mark(ln, r, new SKColor(40, 80, 200));
            if (c.localAirForceButton is MapPoint la) Mark(la, r, new SKColor(150, 200, 250));
            foreach (var g in new[] { c.forArmyButton, c.forNavyButton, c.forAirForceButton })
                if (g is MapPoint gp) Mark(gp, r, new SKColor(60, 60, 60));
            if (c.marketButton is MapPoint m) Mark(m, r, new SKColor(250, 140, 0));
            Mark(c.royalNavyPos, 0.05f, new SKColor(0, 0, 90));
            // Names appear only in close-ups: at 2000 pixels wide, a 50-unit window gives exactly
            // 40 and shows none, a 40-unit window gives 50 and does.
            if (scale > 40)
                canvas.DrawText(c.countryName, X(c.namePosition.x), Y(c.namePosition.y) + font.Size * 0.35f, SKTextAlign.Center, font, text);
        }
        foreach (var b in world.bases)
        {
            Mark(b.ballPosition, 0.12f, SKColors.White);
            Mark(b.royalNavyPos, 0.06f, new SKColor(0, 0, 90));
        }
        Save(surface, path);
    }
}

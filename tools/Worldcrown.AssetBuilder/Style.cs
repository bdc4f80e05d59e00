/*
 * Holds the shared palette, colour mixing, paint factories and path helpers, plus a layered
 * drawing class built on them. The factories return new paints and paths that the caller owns and
 * should dispose. Path helpers build in an SKPathBuilder and detach the result, so it outlives the
 * disposed builder. Cartoon collects paths and colours through Add, then Draw inks and fills them
 * with Stroke and Shaded.
 */
using SkiaSharp;

namespace Worldcrown.AssetBuilder;

/// <summary>The one look every picture shares: flat fills with a soft top-light, a dark ink outline.</summary>
public static class Style
{
    public static readonly SKColor ink = new(0x23, 0x26, 0x30);
    public static readonly SKColor white = new(0xFA, 0xF8, 0xF2);
    public static readonly SKColor skin = new(0xF2, 0xC2, 0x94);
    public static readonly SKColor gold = new(0xF5, 0xC2, 0x3C);
    public static readonly SKColor brass = new(0xE0, 0xA8, 0x3A);
    public static readonly SKColor copper = new(0xC8, 0x6E, 0x3C);
    public static readonly SKColor red = new(0xE0, 0x4B, 0x3C);
    public static readonly SKColor orange = new(0xF2, 0x8C, 0x28);
    public static readonly SKColor yellow = new(0xFF, 0xD8, 0x4A);
    public static readonly SKColor olive = new(0x7A, 0x8F, 0x3A);
    public static readonly SKColor oliveDark = new(0x56, 0x66, 0x2A);
    public static readonly SKColor khaki = new(0xC9, 0xB2, 0x72);
    public static readonly SKColor steel = new(0x8E, 0x9C, 0xAE);
    public static readonly SKColor steelDark = new(0x5E, 0x6B, 0x7E);
    public static readonly SKColor navy = new(0x2F, 0x4E, 0x8C);
    public static readonly SKColor sea = new(0x4F, 0x9D, 0xD6);
    public static readonly SKColor sky = new(0x9C, 0xD3, 0xF0);
    public static readonly SKColor silver = new(0xC8, 0xD0, 0xDA);
    public static readonly SKColor graphite = new(0x4A, 0x50, 0x5C);
    public static readonly SKColor green = new(0x4C, 0xB0, 0x5A);
    public static readonly SKColor brown = new(0x8C, 0x5A, 0x34);
    public static readonly SKColor glass = new(0x7F, 0xD3, 0xF5);

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black, t);

    /// <summary>
    /// Moves each channel the fraction t from a to b: red 76 lightened by 0.22 becomes 76 + 179 *
    /// 0.22, about 115. Keep t within 0 to 1, since the byte cast does not clamp. Alpha is mixed
    /// too, so lightening or darkening a translucent colour also makes it more opaque.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Fill paint lit from above: lighter at the top of the shape, a touch darker below.</summary>
    public static SKPaint Shaded(SKColor c, SKRect bounds)
    {
        var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // A shape with almost no height has no room for a vertical gradient, so it gets the plain
        // colour.
        if (bounds.Height < 0.5f)
        {
            paint.Color = c;
            return paint;
        }
        // The unchanged colour sits 45% of the way down: in a shape 100 px high it lies at 45,
        // with the lightest tone at 0 and the darkest at 100. Pass the bounds of the shape being
        // painted, or the light falls in the wrong place.
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
            [Lighten(c, 0.22f), c, Darken(c, 0.14f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint Flat(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// Skia centres a stroke on its path, so half of width falls outside the shape; leave that
    /// margin at the canvas edge.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    /// <summary>
    /// Takes alternating x and y values and closes the outline itself. It needs at least one pair,
    /// and an odd count runs past the end of the array and throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) b.LineTo(xy[i], xy[i + 1]);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// ParseSvgPathData returns null for text it cannot read; throwing here shows the bad string at
    /// once.
    /// </summary>
    public static SKPath PathOf(string d) => SKPath.ParseSvgPathData(d) ?? throw new ArgumentException("bad path: " + d);

    public static SKPath Transformed(SKPath p, SKMatrix m)
    {
        using var b = new SKPathBuilder();
        b.AddPath(p, in m, SKPathAddMode.Append);
        return b.Detach();
    }

    /// <summary>The trefoil of radiation, centred on (cx, cy).</summary>
    public static void Trefoil(SKCanvas c, float cx, float cy, float r, SKColor back, SKColor fore)
    {
        using var bp = Shaded(back, new SKRect(cx - r, cy - r, cx + r, cy + r));
        c.DrawCircle(cx, cy, r, bp);
        using var ink = Stroke(Style.ink, r * 0.12f);
        c.DrawCircle(cx, cy, r, ink);
        using var fp = Flat(fore);
        float inner = r * 0.22f, outer = r * 0.86f;
        for (int k = 0; k < 3; k++)
        {
            // Skia measures angles clockwise from the right, so -90 is up. The blades start at
            // -120, 0 and 120 and sweep 60 degrees, leaving equal gaps between them.
            float a0 = -90 + k * 120 - 30;
            using var bb = new SKPathBuilder();
            bb.ArcTo(new SKRect(cx - outer, cy - outer, cx + outer, cy + outer), a0, 60, true);
            // Runs back along the smaller radius, 0.30 r, so that Close completes a ring segment.
            // For r = 100 the blades reach from 30 to 86 around a hub of radius 16.5.
            bb.ArcTo(new SKRect(cx - inner - r * 0.08f, cy - inner - r * 0.08f, cx + inner + r * 0.08f, cy + inner + r * 0.08f), a0 + 60, -60, false);
            bb.Close();
            using var blade = bb.Detach();
            c.DrawPath(blade, fp);
        }
        c.DrawCircle(cx, cy, inner * 0.75f, fp);
    }
}

/// <summary>
/// A cartoon drawing built from filled shapes: first one thick ink pass around all shapes (a bold
/// silhouette), then each shape filled and outlined thinly so the parts read apart.
/// </summary>
public sealed class Cartoon
{
    /// <summary>
    /// Kept in the order of Add, which is also the paint order: later parts cover earlier ones.
    /// </summary>
    private readonly List<(SKPath path, SKColor color, bool outline)> parts = [];

    public float outline = 4f;

    public Cartoon Add(SKPath path, SKColor color, bool outline = true)
    {
        parts.Add((path, color, outline));
        return this;
    }

    public void Draw(SKCanvas c)
    {
        using var bold = Style.Stroke(Style.ink, outline * 2f);
        // All the thick ink must go down before any fill, or one part's silhouette would run over
        // its neighbour. At outline 4 the bold stroke is 8 wide and shows 4 px outside the shape.
        foreach (var (path, _, ol) in parts)
            if (ol) c.DrawPath(path, bold);
        using var thin = Style.Stroke(Style.ink, outline);
        foreach (var (path, color, ol) in parts)
        {
            using var fill = Style.Shaded(color, path.Bounds);
            c.DrawPath(path, fill);
            if (ol) c.DrawPath(path, thin);
        }
    }
}

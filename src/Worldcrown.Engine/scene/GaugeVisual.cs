/*
 * Draws a filled gauge centred on its object, as a bar or a pie. Draw lays down the background
 * first and the filled part over it, both multiplied by the visual's tint, and skips either when
 * its alpha is zero. Radial mode branches off early to DrawRadial and Pie, which build triangles
 * and ignore the pictures. The filled share is held in 0..1, and the geometry relies on that.
 */
using System.Numerics;

namespace Worldcrown.Platform;

public enum GaugeMode { HORIZONTAL, VERTICAL, RADIAL }

/// <summary>
/// A fill gauge (strength stars, progress rings): a background and a part filled by <see cref="fill"/>.
/// Bar gauges take colours or pictures; the radial gauge is drawn in colour as a pie from 12 o'clock clockwise.
/// </summary>
public sealed class GaugeVisual : Visual
{
    /// <summary>
    /// Segments in a full circle; Pie scales this by the part drawn, so half a circle takes 24.
    /// </summary>
    const int RADIAL_SEGMENTS = 48;

    float amount;
    public GaugeMode mode;
    /// <summary>Size in local units, centred on the object.</summary>
    public Vector2 size = new(1f, 0.2f);
    public Color background = new(0, 0, 0, 0.5f);
    public Color fillColor = Color.white;
    public string? backgroundImage;
    public string? fillImage;

    public GaugeVisual() { }

    public GaugeVisual(GaugeMode mode, Vector2 size, Color background, Color fillColor, float fill = 1f)
    {
        this.mode = mode;
        this.size = size;
        this.background = background;
        this.fillColor = fillColor;
        amount = Math.Clamp(fill, 0f, 1f);
    }

    /// <summary>0..1.</summary>
    public float fill
    {
        get => amount;
        // NaN and both infinities become 0, since a clamp alone would let NaN through into the
        // vertices.
        set => amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override RectF localBounds => new(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        float x0 = -size.X * 0.5f, y0 = -size.Y * 0.5f, x1 = -x0, y1 = -y0;
        if (mode == GaugeMode.RADIAL)
        {
            DrawRadial(ctx, world);
            return;
        }
        var bgTex = backgroundImage != null ? ctx.images.GetImage(backgroundImage) : TextureRef.none;
        var fillTex = fillImage != null ? ctx.images.GetImage(fillImage) : TextureRef.none;
        var bg = background.Multiply(tint);
        if (bg.a > 0f)
        {
            if (bgTex.isValid) ctx.render.DrawQuad(bgTex.id, Transform(LocalQuad(x0, y0, x1, y1), world), RectF.unit, bg);
            else FillRect(ctx, world, x0, y0, x1, y1, bg);
        }
        // Checked after the background, so an empty gauge still shows its frame.
        if (amount <= 0f) return;
        var fc = fillColor.Multiply(tint);
        if (fc.a <= 0f) return;
        float fx1 = x1, fy1 = y1;
        RectF uv;
        if (mode == GaugeMode.HORIZONTAL)
        {
            // The picture is cropped with the bar, not squeezed: at 0.25 the quad covers the left
            // quarter and shows the picture's left quarter.
            fx1 = x0 + size.X * amount;
            uv = new RectF(0, 0, amount, 1);
        }
        else
        {
            fy1 = y0 + size.Y * amount;
            // The bar grows from y0 upwards, so the crop keeps the end of the v range: at 0.25 it
            // runs from 0.75 to 1.
            uv = new RectF(0, 1 - amount, 1, amount);
        }
        if (fillTex.isValid) ctx.render.DrawQuad(fillTex.id, Transform(LocalQuad(x0, y0, fx1, fy1), world), uv, fc);
        else FillRect(ctx, world, x0, y0, fx1, fy1, fc);
    }

    void DrawRadial(MapDrawContext ctx, in Matrix3x2 world)
    {
        var bg = background.Multiply(tint);
        if (bg.a > 0f) Pie(ctx, world, 1f, bg);
        var fc = fillColor.Multiply(tint);
        if (amount > 0f && fc.a > 0f) Pie(ctx, world, amount, fc);
    }

    /// <summary>
    /// Builds a fan of separate triangles around the centre. A part of 0.25 gives 12 segments, 36
    /// points and a sweep of a quarter turn.
    /// </summary>
    void Pie(MapDrawContext ctx, in Matrix3x2 world, float part, Color c)
    {
        int segs = Math.Max(1, (int)MathF.Ceiling(RADIAL_SEGMENTS * part));
        Span<Vector2> pts = stackalloc Vector2[segs * 3];
        // Copied because a local function can't capture an in parameter, and Edge needs the
        // matrix.
        var m = world;
        var centre = Vector2.Transform(Vector2.Zero, m);
        float rx = size.X * 0.5f, ry = size.Y * 0.5f;
        float sweep = part * MathF.Tau;
        // Sine on x and cosine on y put angle 0 at the top and turn clockwise as it grows.
        Vector2 Edge(float a) => Vector2.Transform(new Vector2(MathF.Sin(a) * rx, MathF.Cos(a) * ry), m);
        var prev = Edge(0f);
        for (int i = 0; i < segs; i++)
        {
            var next = Edge(sweep * (i + 1) / segs);
            pts[i * 3] = centre;
            pts[i * 3 + 1] = prev;
            pts[i * 3 + 2] = next;
            prev = next;
        }
        ctx.render.DrawTriangles(pts, c);
    }

    public override Visual Clone() => new GaugeVisual(mode, size, background, fillColor, amount)
    {
        backgroundImage = backgroundImage,
        fillImage = fillImage,
        tint = tint,
    };
}

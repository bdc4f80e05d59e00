/*
 * Places dots at equal distances along a polyline and draws a leading run of them. SetLine does
 * the geometry: it walks the line, stores the dots in order from the start and derives the local
 * bounds. Draw then transforms those stored dots, as textured quads when the image resolves and as
 * one batch of triangles otherwise. Since dots are kept in walking order, revealing more of the
 * route needs no recomputation.
 */
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Dots at a fixed spacing along a polyline (an expedition's or caravan's route). Dot positions are
/// worked out when the line changes, not every frame; <see cref="visibleDots"/> reveals them in order.
/// </summary>
public sealed class TrailVisual : Visual
{
    Vector2[] line = Array.Empty<Vector2>();
    Vector2[] dots = Array.Empty<Vector2>();
    float dotSpacing = 0.2f;
    RectF bounds;

    public float dotSize = 0.06f;
    public Color color = Color.white;
    public string? dotImage;
    /// <summary>How many dots show, from the start of the line; -1 shows all.</summary>
    public int visibleDots = -1;

    public TrailVisual() { }

    public TrailVisual(ReadOnlySpan<Vector2> points, float spacing, float dotSize, Color color)
    {
        // Must precede SetLine, which pads the bounds with the current dotSize.
        this.dotSize = dotSize;
        this.color = color;
        SetLine(points, spacing);
    }

    public ReadOnlySpan<Vector2> dotPositions => dots;
    public int dotCount => dots.Length;

    public void SetLine(ReadOnlySpan<Vector2> points, float spacing)
    {
        // Written as a negated test so that NaN is rejected along with zero and negatives; a step
        // that does not advance would keep the inner loop from ending.
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "spacing must be positive");
        line = points.ToArray();
        dotSpacing = spacing;
        var list = new List<Vector2>();
        if (line.Length > 0) list.Add(line[0]);
        // Carrying the remainder over corners keeps the spacing even along the whole line. With
        // spacing 0.5 and segments of 0.75 and 1, the first segment gets a dot at 0.5 and leaves
        // 0.25, so the second gets dots at 0.25 and 0.75.
        float carry = 0f; // distance walked since the last dot
        for (int i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var d = line[i] - a;
            float len = d.Length();
            // Repeated points have no direction and would divide by zero; skipping them leaves
            // carry as it was.
            if (len <= 0f) continue;
            var dir = d / len;
            float s = spacing - carry;
            while (s <= len)
            {
                list.Add(a + dir * s);
                s += spacing;
            }
            // Here s is one step past the last dot, so s - spacing is that dot's place. If the
            // segment got no dot, this adds its length to the old carry.
            carry = len - (s - spacing);
        }
        dots = list.ToArray();
        bounds = default;
        if (dots.Length > 0)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in dots)
            {
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            // Covers hidden dots too, so changing visibleDots leaves the bounds valid. The padding
            // is fixed here, so a later change of dotSize reaches the bounds at the next SetLine.
            bounds = new RectF(x0 - dotSize, y0 - dotSize, x1 - x0 + 2 * dotSize, y1 - y0 + 2 * dotSize);
        }
    }

    public override RectF localBounds => bounds;

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        int n = visibleDots < 0 ? dots.Length : Math.Min(visibleDots, dots.Length);
        if (n == 0) return;
        var c = color.Multiply(tint);
        if (c.a <= 0f) return;
        float h = dotSize * 0.5f;
        var tex = dotImage != null ? ctx.images.GetImage(dotImage) : TextureRef.none;
        if (tex.isValid)
        {
            for (int i = 0; i < n; i++)
            {
                var p = dots[i];
                ctx.render.DrawQuad(tex.id, Transform(LocalQuad(p.X - h, p.Y - h, p.X + h, p.Y + h), world), RectF.unit, c);
            }
            return;
        }
        // Plain dots: one triangle batch of small diamonds.
        var pts = ctx.Scratch(n * 6);
        for (int i = 0; i < n; i++)
        {
            var p = dots[i];
            var l = Vector2.Transform(new Vector2(p.X - h, p.Y), world);
            var r = Vector2.Transform(new Vector2(p.X + h, p.Y), world);
            var t = Vector2.Transform(new Vector2(p.X, p.Y + h), world);
            var b = Vector2.Transform(new Vector2(p.X, p.Y - h), world);
            int k = i * 6;
            // Upper half (left, top, right), then lower half (left, right, bottom): six points per
            // dot, matching the Scratch size.
            pts[k] = l; pts[k + 1] = t; pts[k + 2] = r;
            pts[k + 3] = l; pts[k + 4] = r; pts[k + 5] = b;
        }
        ctx.render.DrawTriangles(pts, c);
    }

    public override Visual Clone()
    {
        var t = new TrailVisual { dotSize = dotSize, color = color, dotImage = dotImage, visibleDots = visibleDots, tint = tint };
        // Recomputes dots and bounds, so dotSize has to be set already, as the initializer does.
        if (line.Length > 0) t.SetLine(line, dotSpacing);
        return t;
    }
}

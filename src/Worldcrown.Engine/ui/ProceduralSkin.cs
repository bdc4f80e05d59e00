/*
 * Turns a sprite name into a small RGBA picture computed on the CPU. Make picks a shape method and
 * its proportions; apart from the solid fill, that method walks the pixels, measures a signed
 * distance to the outline (negative inside), turns it into alpha and stores the pixel through Put.
 * Coverage gives the one-pixel soft edge, while the shadow uses a wide fade of its own. No state
 * is kept, so each call for a known name draws into a new array.
 */
using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Skin pictures drawn in code, used when the art for a sprite is missing so the UI never looks
/// broken. All are white or grey so that the widget's colour tints them; edges are anti-aliased
/// from a signed distance.
/// </summary>
public static class ProceduralSkin
{
    /// <summary>
    /// Rows run top to bottom with 4 bytes per pixel, and the grey is not multiplied by alpha. The
    /// border is in pixels, 0 for shapes that have none.
    /// </summary>
    public readonly record struct Picture(byte[] rgba, int width, int height, float border);

    /// <summary>The picture for a known sprite name ("UI/panel" or "panel"), or null for an unknown one.</summary>
    public static Picture? Make(string sprite)
    {
        // Only one exact "UI/" prefix is dropped; the match is case-sensitive, so "ui/panel" gives
        // null.
        string key = sprite.StartsWith("UI/", StringComparison.Ordinal) ? sprite[3..] : sprite;
        return key switch
        {
            "panel" => RoundedRect(64, 64, 16f, 0.86f, 1f, rim: 2f, gradient: 0.06f),
            "button" => RoundedRect(64, 64, 18f, 1f, 0.84f, rim: 0f, gradient: 0.16f),
            "field" => RoundedRect(48, 48, 10f, 1f, 1f, rim: 0f, gradient: 0f),
            "gauge" => RoundedRect(48, 24, 11.5f, 1f, 1f, rim: 0f, gradient: 0.12f, border: 12f),
            "shadow" => Shadow(64, 24f),
            "circle" => Circle(64),
            "star" => Star(64),
            "tick" => Tick(64),
            "arrow" => Arrow(32),
            "white" => Solid(4),
            _ => null,
        };
    }

    /// <summary>
    /// Alpha falls from 1 to 0 across one pixel centred on the outline: distance -0.5 gives 1, 0
    /// gives 0.5, and 0.5 gives 0.
    /// </summary>
    static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    /// <summary>
    /// Shrinks the box by the radius, measures to that inner box, then subtracts the radius, which
    /// rounds the corners. The radius must not exceed the smaller half extent; the gauge meets that
    /// limit exactly (11.5), so its ends are half circles.
    /// </summary>
    static float RoundedRectDistance(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - (half - new Vector2(radius));
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - radius;
    }

    /// <summary>
    /// The index is a byte offset, not a pixel number. Clamping after rounding keeps the cast to
    /// byte from wrapping.
    /// </summary>
    static void Put(byte[] px, int i, float grey, float alpha)
    {
        byte g = (byte)Math.Clamp((int)MathF.Round(grey * 255f), 0, 255);
        px[i] = g; px[i + 1] = g; px[i + 2] = g;
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
    }

    /// <summary>A rounded rectangle: fill grey <paramref name="fill"/>, a lighter rim, a soft top-to-bottom gradient.</summary>
    static Picture RoundedRect(int w, int h, float radius, float fill, float rimGrey, float rim, float gradient, float border = -1)
    {
        var px = new byte[w * h * 4];
        // Half the span between the outermost pixel centres, so the straight edges pass through
        // those centres and the outer row gets about half alpha.
        var half = new Vector2(w * 0.5f - 0.5f, h * 0.5f - 0.5f);
        for (int y = 0; y < h; y++)
        {
            // Needs a height of at least 2. The button's 0.16 takes the grey from 1 in the top row
            // to 0.84 in the bottom one.
            float shade = 1f - gradient * (y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x - (w - 1) * 0.5f, y - (h - 1) * 0.5f);
                float d = RoundedRectDistance(p, half, radius);
                float a = Coverage(d);
                float grey = fill * shade;
                if (rim > 0)
                {
                    // With a rim of 2 the mix is full down to 1.5 pixels inside the edge and gone
                    // at 2.5. The rim grey is not shaded by the gradient.
                    float rimMix = Math.Clamp(1f - (-d - rim + 0.5f), 0f, 1f);
                    grey = grey + (rimGrey - grey) * rimMix;
                }
                Put(px, (y * w + x) * 4, grey, a);
            }
        }
        // The default would give the gauge 15.5, more than half its height of 24, hence its
        // explicit 12.
        return new Picture(px, w, h, border >= 0 ? border : radius + 4f);
    }

    static Picture Shadow(int size, float spread)
    {
        var px = new byte[size * size * 4];
        // The box is inset by half the spread to leave room for the fade: at size 64 and spread 24
        // it reaches 20 from the centre, and the fade ends 12 further out, at the picture's edge.
        var half = new Vector2(size * 0.5f - spread * 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x - (size - 1) * 0.5f, y - (size - 1) * 0.5f);
                float d = RoundedRectDistance(p, half, 12f);
                // Runs from 1 at half a spread inside the outline to 0 at half a spread outside;
                // the cubic below flattens both ends so no band shows.
                float t = Math.Clamp(1f - (d + spread * 0.5f) / spread, 0f, 1f);
                Put(px, (y * size + x) * 4, 0f, t * t * (3f - 2f * t));
            }
        return new Picture(px, size, size, size * 0.5f - 1f);
    }

    static Picture Circle(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x - (size - 1) * 0.5f, y - (size - 1) * 0.5f);
                float d = p.Length() - r;
                // a darker ring makes the handle read against a gold track
                float grey = d > -3.5f ? 0.8f : 1f;
                Put(px, (y * size + x) * 4, grey, Coverage(d));
            }
        return new Picture(px, size, size, 0);
    }

    static Picture Star(int size)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        float c = (size - 1) * 0.5f, outer = size * 0.48f, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downwards, and steps 36 degrees, alternating tips
            // and notches.
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = (i & 1) == 0 ? outer : inner;
            // A star reaches less far below its centre than above, so it is moved down: at size 64
            // the margins become about 3.3 and 4.1 pixels instead of 0.8 and 6.7.
            pts[i] = new Vector2(c + MathF.Cos(ang) * rr, c + 0.04f * size + MathF.Sin(ang) * rr);
        }
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                float d = PolygonDistance(p, pts);
                Put(px, (y * size + x) * 4, 1f, Coverage(d));
            }
        return new Picture(px, size, size, 0);
    }

    static Picture Tick(int size)
    {
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.76f);
        var e = new Vector2(size * 0.84f, size * 0.26f);
        float halfWidth = size * 0.08f;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                // The nearer of the two strokes wins, which joins them without a seam and leaves
                // round ends.
                float d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, e)) - halfWidth;
                Put(px, (y * size + x) * 4, 1f, Coverage(d));
            }
        return new Picture(px, size, size, 0);
    }

    static Picture Arrow(int size)
    {
        // Points down, as the third corner has the largest y.
        Span<Vector2> pts = stackalloc Vector2[3];
        pts[0] = new Vector2(size * 0.2f, size * 0.35f);
        pts[1] = new Vector2(size * 0.8f, size * 0.35f);
        pts[2] = new Vector2(size * 0.5f, size * 0.7f);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Put(px, (y * size + x) * 4, 1f, Coverage(PolygonDistance(new Vector2(x, y), pts)));
        return new Picture(px, size, size, 0);
    }

    static Picture Solid(int size)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return new Picture(px, size, size, 0);
    }

    /// <summary>
    /// Clamping keeps the nearest point between the ends. The ends must differ, or the division
    /// yields NaN.
    /// </summary>
    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a closed polygon: negative inside.</summary>
    static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last corner, which closes the outline.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            best = MathF.Min(best, SegmentDistance(p, poly[j], poly[i]));
            // Counts edges crossed to the right of the point; an odd count means inside, whichever
            // way the corners wind. The strict comparison on both ends counts a shared corner once
            // and rules out horizontal edges, so the division never meets zero.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}

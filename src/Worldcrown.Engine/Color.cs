/*
 * Small value types for drawing: a float colour, an axis-aligned rectangle and a four-cornered
 * quad. A colour can come from floats, bytes or hex text, with hex going through FromBytes, and
 * ToRgba32 packs it into one integer. Channels are not clamped before that packing, so values in
 * between may lie outside 0 to 1. Quad.FromRect takes its corners from a RectF.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Worldcrown.Platform;

/// <summary>A colour with float channels from 0 to 1, as the world data stores them.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException("colour must be #RRGGBB or #RRGGBBAA: " + hex);
        // Reads the two hex digits at i and throws FormatException on other characters. In
        // "#FF8000", P(2) reads "80", which is 128 and is stored as about 0.502.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public readonly Color Multiply(Color o) => new(r * o.r, g * o.g, b * o.b, a * o.a);
    /// <summary>
    /// t is not clamped: 1.5 goes half the distance beyond y.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public readonly uint ToRgba32()
    {
        // Clamping here keeps an out-of-range channel from spilling into its neighbour's bits. Red
        // takes the top byte, so (1, 0.5, 0, 1) packs to 0xFF8000FF.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return C(r) << 24 | C(g) << 16 | C(b) << 8 | C(a);
    }

    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}

/// <summary>Axis-aligned rectangle. In screen space y grows downwards; in map space upwards.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>
    /// The far edges are excluded, so a point on the border of two adjoining rectangles belongs to
    /// one of them only.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Overlaps(RectF o) => x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Without an overlap the size is zero, not negative: x spans 0 to 2 and 5 to 8 give x0 = 5
        // and x1 = 2.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
    public static readonly RectF unit = new(0, 0, 1, 1);
}

/// <summary>Four corners of a textured quad in drawing order: top-left, top-right, bottom-right, bottom-left (of the picture).</summary>
public readonly record struct Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
{
    public static Quad FromRect(RectF r) =>
        new(new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), new Vector2(r.xMax, r.yMax), new Vector2(r.x, r.yMax));
}

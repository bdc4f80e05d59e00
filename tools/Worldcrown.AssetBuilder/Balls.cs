using SkiaSharp;
using Svg.Skia;

namespace Worldcrown.AssetBuilder;

/// <summary>Country balls: a flag clipped to a circle, shaded like a sphere, outlined. Eyes are separate overlays.</summary>
public static class Balls
{
    public const int SIZE = 256;
    const float CX = 128, CY = 128, R = 114, OUTLINE = 8;

    public static readonly SKColor neutral = new(0xB9, 0xC2, 0xCE);

    public static SKBitmap FromFlag(string svgFile) => Ball(c =>
    {
        using var svg = new SKSvg();
        var pic = svg.Load(svgFile) ?? throw new InvalidDataException("unreadable flag " + svgFile);
        var cull = pic.CullRect;
        // Flags with cut-out shapes (Nepal's pennant) stand on white, as flags hang on a pole.
        c.Clear(Style.white);
        // Cover the circle's square; the 1x1 flags are square already.
        float s = Math.Max(2 * R / cull.Width, 2 * R / cull.Height) * 1.02f;
        c.Save();
        c.Translate(CX, CY);
        c.Scale(s);
        c.Translate(-cull.MidX, -cull.MidY);
        c.DrawPicture(pic);
        c.Restore();
    });

    /// <summary>A ball for a country without a flag in the set: calm grey with a white band.</summary>
    public static SKBitmap Neutral() => Ball(c =>
    {
        c.Clear(neutral);
        using var band = Style.Flat(Style.white);
        c.DrawRect(0, CY - 26, SIZE, 52, band);
    });

    public static SKBitmap Hidden() => Ball(c =>
    {
        c.Clear(new SKColor(0x7D, 0x8A, 0x9C));
        using var q = Style.PathOf($"M{CX - 30} {CY - 32} C{CX - 30} {CY - 74} {CX + 34} {CY - 74} {CX + 34} {CY - 36} C{CX + 34} {CY - 8} {CX} {CY - 4} {CX} {CY + 22}");
        using var ink = Style.Stroke(Style.ink, 30);
        using var white = Style.Stroke(Style.white, 18);
        c.DrawPath(q, ink);
        c.DrawPath(q, white);
        using var inkFill = Style.Flat(Style.ink);
        using var whiteFill = Style.Flat(Style.white);
        c.DrawCircle(CX, CY + 58, 16, inkFill);
        c.DrawCircle(CX, CY + 58, 10, whiteFill);
    });

    /// <summary>The colony's own forces under the crown: cream with a royal blue band and gold star.</summary>
    public static SKBitmap Local(bool angry) => WithEyes(Ball(c =>
    {
        c.Clear(new SKColor(0xF3, 0xE9, 0xCF));
        using var band = Style.Flat(new SKColor(0x3A, 0x5F, 0xB0));
        c.DrawRect(0, CY + 20, SIZE, 46, band);
        DrawStar(c, CX, CY + 43, 19, Style.gold);
    }), angry);

    public static SKBitmap Rebel(bool friend, bool angry) => WithEyes(Ball(c =>
    {
        if (friend)
        {
            // Freedom fighters: green with a white star.
            c.Clear(new SKColor(0x3F, 0xA3, 0x4D));
            using var stripe = Style.Flat(new SKColor(0x2C, 0x7A, 0x38));
            c.DrawRect(0, CY + 34, SIZE, 100, stripe);
            DrawStar(c, CX, CY + 56, 26, Style.white);
        }
        else
        {
            // Insurgents against the crown: red over black, a red star on the black.
            c.Clear(new SKColor(0xC8, 0x2A, 0x2A));
            using var black = Style.Flat(new SKColor(0x26, 0x26, 0x2A));
            c.DrawRect(0, CY + 16, SIZE, 120, black);
            DrawStar(c, CX, CY + 58, 26, new SKColor(0xE8, 0x3A, 0x32));
        }
    }), angry);

    static void DrawStar(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = Star(cx, cy, r, r * 0.45f);
        using var fill = Style.Flat(color);
        c.DrawPath(p, fill);
    }

    public static SKPath Star(float cx, float cy, float r, float inner)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : inner;
            xy[2 * i] = cx + (float)(Math.Cos(a) * rr);
            xy[2 * i + 1] = cy + (float)(Math.Sin(a) * rr);
        }
        return Style.Poly(xy);
    }

    /// <summary>Paints the face inside the circle, then the sphere shading and the outline.</summary>
    static SKBitmap Ball(Action<SKCanvas> face) => Output.Render(SIZE, SIZE, c =>
    {
        using var circle = Style.Circle(CX, CY, R);
        // The face goes on its own layer so the circle clip stays antialiased.
        c.SaveLayer();
        c.ClipPath(circle, SKClipOperation.Intersect, true);
        face(c);
        // Rim darkening towards the lower right: a sphere lit from the upper left.
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.Shader = SKShader.CreateRadialGradient(new SKPoint(CX - 34, CY - 40), R * 1.55f,
                [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 46), new SKColor(0, 0, 0, 92)],
                [0f, 0.5f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(CX, CY, R, shade);
        }
        // A soft gloss on the upper left.
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            gloss.Shader = SKShader.CreateRadialGradient(new SKPoint(CX - 46, CY - 56), 52,
                [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)], [0f, 1f], SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(CX - 96, CY - 100, CX + 4, CY - 16), gloss);
        }
        c.Restore();
        using var ink = Style.Stroke(Style.ink, OUTLINE);
        c.DrawCircle(CX, CY, R, ink);
    });

    // Eyes: two white ovals in the upper half, as on every country ball; the angry pair is cut by frowning lids.
    const float EYE_DX = 36, EYE_Y = 104, EYE_RX = 21, EYE_RY = 26;

    public static SKBitmap Eyes(bool angry) => Output.Render(SIZE, SIZE, c => DrawEyes(c, angry));

    static void DrawEyes(SKCanvas c, bool angry)
    {
        foreach (int side in new[] { -1, 1 })
        {
            float ex = CX + side * EYE_DX;
            using var eye = Style.Oval(ex, EYE_Y, EYE_RX, EYE_RY);
            using var shape = angry ? Lidded(eye, ex, side) : new SKPath(eye);
            using var ink = Style.Stroke(Style.ink, 7);
            using var white = Style.Flat(Style.white);
            c.DrawPath(shape, ink);
            c.DrawPath(shape, white);
        }
    }

    /// <summary>The eye below a lid line that drops towards the nose.</summary>
    static SKPath Lidded(SKPath eye, float ex, int side)
    {
        // Outer corner high, inner corner low.
        float outerX = ex + side * (EYE_RX + 6), innerX = ex - side * (EYE_RX + 6);
        using var below = Style.Poly(outerX, EYE_Y - EYE_RY * 0.55f, innerX, EYE_Y + EYE_RY * 0.2f,
            innerX, EYE_Y + EYE_RY + 10, outerX, EYE_Y + EYE_RY + 10);
        return eye.Op(below, SKPathOp.Intersect) ?? new SKPath(eye);
    }

    static SKBitmap WithEyes(SKBitmap ball, bool angry)
    {
        using (var c = new SKCanvas(ball)) DrawEyes(c, angry);
        return ball;
    }
}

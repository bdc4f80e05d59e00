/*
 * Paints the map's backdrop pictures: clouds, an ocean tile and a satellite overlay. Build gives
 * Output a drawing callback for each picture, and the callbacks paint on the canvas they receive.
 * Clouds and ocean place their shapes with a Dice seeded by fixed numbers, so adding or reordering
 * a roll shifts those after it. The two tiles send shapes that may cross an edge through Wrapped;
 * clouds stand alone and skip it.
 */
using SkiaSharp;
using static Worldcrown.AssetBuilder.Style;

namespace Worldcrown.AssetBuilder;

/// <summary>Drifting clouds, the scrolling ocean tile and the satellite-view overlay.</summary>
public static class Scenery
{
    public const int CLOUDS = 4;
    /// <summary>
    /// The app icon's ball uses this colour for its sea as well, so a change here shows there too.
    /// </summary>
    public static readonly SKColor ocean = new(0x3E, 0x8E, 0xC8);

    public static void Build(Output o)
    {
        for (int i = 0; i < CLOUDS; i++)
        {
            // The lambda captures this copy because a for loop shares one i between its turns; a
            // callback run later would see a changed value.
            int n = i;
            o.Draw($"Images/Clouds/{i}", 512, 256, $"drifting cloud {i} (soft, semi-transparent)", c => Cloud(c, n));
        }
        o.Draw("Images/ocean", 512, 512, "ocean tile, seamless on all sides", Ocean);
        o.Draw("Images/satellite", 1024, 1024, "satellite-view overlay, seamless, semi-transparent", Satellite);
    }

    static void Cloud(SKCanvas c, int n)
    {
        var dice = new Dice((uint)(77 + n * 31));
        using var shape = new SKPathBuilder();
        int lumps = 4 + n % 3;
        float x = 120;
        // Centres run evenly from x = 120 to x = 392, so five lumps stand 68 px apart.
        float step = (512 - 240) / (float)(lumps - 1);
        for (int i = 0; i < lumps; i++, x += step)
        {
            // Taller lumps towards the middle give the classic heap.
            float mid = 1 - Math.Abs(i - (lumps - 1) / 2f) / (lumps / 2f);
            // With five lumps, mid is 0.2 at the ends and 1 in the centre, so r lies between about
            // 53 and 100. At r = 100 the circle spans y 18 to 218, which keeps its underside
            // hidden in the base slab that ends at 236.
            float r = dice.Range(44, 56) + 44 * mid;
            shape.AddCircle(x + dice.Range(-14, 14), 196 - r * 0.78f, r);
        }
        shape.AddCircle(64, 196, 44);
        shape.AddCircle(448, 196, 44);
        shape.AddRoundRect(new SKRect(40, 168, 472, 236), 34, 34);
        using var path = shape.Detach();
        using var simple = path.Simplify() ?? path;

        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 236),
            [new SKColor(255, 255, 255, 240), new SKColor(0xF4, 0xF7, 0xFB, 235), new SKColor(0xCF, 0xD9, 0xE6, 230)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        paint.ImageFilter = SKImageFilter.CreateBlur(5, 5);
        using var under = new SKPaint { IsAntialias = true, Color = new SKColor(0x60, 0x70, 0x88, 60), ImageFilter = SKImageFilter.CreateBlur(10, 10) };
        c.Save();
        c.Translate(0, 6);
        c.DrawPath(simple, under);
        c.Restore();
        c.DrawPath(simple, paint);
    }

    /// <summary>Draws something at every wrapped copy so it continues across the tile's edges.</summary>
    static void Wrapped(SKCanvas c, int size, Action<SKCanvas> draw)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                c.Save();
                // With size 512, a circle at x = 500 and radius 60 spills 48 px over the right
                // edge, and the copy shifted by -512 paints that part at the left. The callback
                // runs nine times, so it must draw the same thing each time and never roll dice
                // itself.
                c.Translate(dx * size, dy * size);
                draw(c);
                c.Restore();
            }
    }

    static void Ocean(SKCanvas c)
    {
        const int S = 512;
        c.Clear(Scenery.ocean);
        var dice = new Dice(2024);
        // Broad, soft changes of depth.
        for (int i = 0; i < 14; i++)
        {
            float x = dice.Range(0, S), y = dice.Range(0, S), r = dice.Range(60, 150);
            bool deep = dice.Next() < 0.5f;
            var tint = deep ? new SKColor(0x1E, 0x5C, 0x99, 40) : new SKColor(0x7C, 0xC0, 0xEA, 34);
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [tint, tint.WithAlpha(0)], SKShaderTileMode.Clamp);
            Wrapped(c, S, cc => cc.DrawCircle(x, y, r, p));
        }
        // Little wave crests, one per cell of a jittered grid so they never clump.
        using var crest = Stroke(new SKColor(0xA8, 0xD8, 0xF4, 130), 3f);
        const int CELLS = 7;
        float cell = S / (float)CELLS;
        for (int gy = 0; gy < CELLS; gy++)
            for (int gx = 0; gx < CELLS; gx++)
            {
                // Jitter stays within 0.2 to 0.8 of a 73 px cell, so side-by-side crests keep
                // their centres at least 29 px apart.
                float x = (gx + dice.Range(0.2f, 0.8f)) * cell, y = (gy + dice.Range(0.2f, 0.8f)) * cell, w = dice.Range(9, 15);
                using var wave = PathOf($"M{x - w} {y + 2} Q{x} {y - 7} {x + w} {y + 2}");
                Wrapped(c, S, cc => cc.DrawPath(wave, crest));
            }
    }

    static void Satellite(SKCanvas c)
    {
        const int S = 1024;
        c.Clear(new SKColor(0x08, 0x18, 0x30, 70));
        using var scan = Flat(new SKColor(0x00, 0x10, 0x20, 26));
        for (int y = 0; y < S; y += 4) c.DrawRect(0, y, S, 2, scan);
        using var grid = Stroke(new SKColor(0x8C, 0xF0, 0xFF, 60), 2);
        using var fine = Stroke(new SKColor(0x8C, 0xF0, 0xFF, 28), 1);
        for (int v = 0; v < S; v += 32)
        {
            var p = v % 128 == 0 ? grid : fine;
            float at = v + 0.5f;
            // Every line crosses the tile in three of the nine copies, so the grid's alpha of 60
            // builds up to about 141.
            Wrapped(c, S, cc =>
            {
                cc.DrawLine(at, -S, at, 2 * S, p);
                cc.DrawLine(-S, at, 2 * S, at, p);
            });
        }
        using var tick = Stroke(new SKColor(0x8C, 0xF0, 0xFF, 110), 2);
        for (int y = 0; y < S; y += 128)
            for (int x = 0; x < S; x += 128)
            {
            {
                float tx = x, ty = y;
                Wrapped(c, S, cc =>
                {
                    cc.DrawLine(tx - 8, ty, tx + 8, ty, tick);
                    cc.DrawLine(tx, ty - 8, tx, ty + 8, tick);
                });
            }
            }
    }
}

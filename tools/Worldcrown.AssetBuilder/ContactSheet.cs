/*
 * Lays out written pictures in a grid on a single PNG. Write picks paths from Output's record,
 * pairs a few balls with the eye overlays, then decodes each file from the assets folder and fits
 * it into its cell. It must therefore run after the pictures are on disk.
 */
using SkiaSharp;

namespace Worldcrown.AssetBuilder;

/// <summary>A checkerboard page of a sample of the output, to look at the art as a whole.</summary>
public static class ContactSheet
{
    public static void Write(Output o, string file, Func<string, bool>? filter = null, int cell = 128, int perRow = 14)
    {
        var balls = o.written.Keys.Where(p => p.StartsWith("CountryBalls/", StringComparison.Ordinal)).ToList();
        // Takes every n-th ball: 200 balls give a step of 8 and 25 samples (0, 8 up to 192). Max
        // holds the step at 1 below 24 balls, where the modulo would otherwise divide by zero.
        var sample = balls.Where((_, i) => i % Math.Max(1, balls.Count / 24) == 0).ToHashSet();
        // A given filter decides alone; without one, only balls outside the sample are dropped.
        var paths = o.written.Keys.Where(p => filter?.Invoke(p) ?? (!balls.Contains(p) || sample.Contains(p)))
            .Select(p => new[] { p }).ToList();
        // Balls with each pair of eyes drawn over them, as the map markers show them.
        if (filter is null || filter("MilitaryPanel/eyes"))
            foreach (var b in balls.Take(6))
                foreach (var e in new[] { "MilitaryPanel/eyesNormal", "MilitaryPanel/eyesAngry" })
                    paths.Add([b, e]);
        // Rounds up: 15 entries at 14 per row need 2 rows.
        int rows = (paths.Count + perRow - 1) / perRow;
        using var bmp = Output.Render(perRow * cell, Math.Max(1, rows) * cell, c =>
        {
            using var a = Style.Flat(new SKColor(0xD8, 0xDC, 0xE2));
            using var b = Style.Flat(new SKColor(0xEE, 0xF0, 0xF3));
            for (int y = 0; y < rows * cell; y += 16)
                for (int x = 0; x < perRow * cell; x += 16)
                    c.DrawRect(x, y, 16, 16, ((x + y) / 16 % 2 == 0) ? a : b);
            for (int i = 0; i < paths.Count; i++)
            {
                foreach (var layer in paths[i])
                {
                    using var img = SKBitmap.Decode(Path.Combine(o.assetsDir, layer + ".png"));
                    // Leaves at least 4 px free on each side: a 256 px ball in a 128 px cell
                    // shrinks to 120. Layers of equal size land on the same rectangle, which keeps
                    // the eyes aligned with the ball.
                    float s = Math.Min((cell - 8f) / img.Width, (cell - 8f) / img.Height);
                    float w = img.Width * s, h = img.Height * s;
                    float x0 = i % perRow * cell + (cell - w) / 2, y0 = i / perRow * cell + (cell - h) / 2;
                    using var im = SKImage.FromBitmap(img);
                    c.DrawImage(im, new SKRect(x0, y0, x0 + w, y0 + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }
            }
        });
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}

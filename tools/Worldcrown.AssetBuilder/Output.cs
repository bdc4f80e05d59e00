using SkiaSharp;

namespace Worldcrown.AssetBuilder;

/// <summary>Writes pictures under the assets folder by their game path and remembers what each is for.</summary>
public sealed class Output(string assetsDir)
{
    public readonly string assetsDir = assetsDir;
    public readonly SortedDictionary<string, (int w, int h, string what)> written = new(StringComparer.Ordinal);

    public void Save(string gamePath, SKBitmap bmp, string what)
    {
        string file = Path.Combine(assetsDir, gamePath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Every row filter tried and the strongest deflate: the pictures are committed, so bytes count.
        using (var pixmap = bmp.PeekPixels() ?? throw new InvalidOperationException("no pixels for " + gamePath))
        using (var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("cannot encode " + gamePath))
        using (var fs = File.Create(file))
            data.SaveTo(fs);
        written[gamePath] = (bmp.Width, bmp.Height, what);
    }

    public void Draw(string gamePath, int w, int h, string what, Action<SKCanvas> draw)
    {
        using var bmp = Render(w, h, draw);
        Save(gamePath, bmp, what);
    }

    /// <summary>Draws at the given size; callers think in a 128-unit box scaled to fit.</summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>Removes earlier pictures of a folder this builder owns, so renamed countries leave nothing stale.</summary>
    public void Clean(string folder)
    {
        string dir = Path.Combine(assetsDir, folder);
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories)) File.Delete(f);
    }
}

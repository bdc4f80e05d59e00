using HarfBuzzSharp;
using SkiaSharp;

namespace Worldcrown.Text;

/// <summary>One face file, open in both Skia (drawing) and HarfBuzz (shaping, coverage).</summary>
internal sealed class FontFace : IDisposable
{
    public readonly string file;
    public readonly SKTypeface typeface;
    /// <summary>Reused for every size: the engine runs on one thread at a time.</summary>
    public readonly SKFont skFont;
    public readonly HarfBuzzSharp.Font hbFont;
    public readonly int unitsPerEm;
    /// <summary>Line metrics as fractions of the em; descent is positive below the baseline.</summary>
    public readonly float ascent, descent, lineGap;
    readonly Blob blob;
    readonly HarfBuzzSharp.Face hbFace;

    FontFace(string file, SKTypeface typeface, Blob blob, HarfBuzzSharp.Face hbFace, HarfBuzzSharp.Font hbFont)
    {
        this.file = file;
        this.typeface = typeface;
        this.blob = blob;
        this.hbFace = hbFace;
        this.hbFont = hbFont;
        unitsPerEm = Math.Max(16, hbFace.UnitsPerEm);
        hbFont.SetScale(unitsPerEm, unitsPerEm);
        skFont = new SKFont(typeface, 16f)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            LinearMetrics = true,
            BaselineSnap = false,
        };
        if (hbFont.TryGetHorizontalFontExtents(out var ext))
        {
            ascent = ext.Ascender / (float)unitsPerEm;
            descent = -ext.Descender / (float)unitsPerEm;
            lineGap = Math.Max(0, ext.LineGap) / (float)unitsPerEm;
        }
        else
        {
            ascent = 0.9f;
            descent = 0.25f;
        }
    }

    /// <summary>Opens a face file; null when it is missing or not a font.</summary>
    public static FontFace? TryOpen(string path)
    {
        if (!File.Exists(path)) return null;
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null) return null;
        var blob = Blob.FromFile(path);
        var face = new HarfBuzzSharp.Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            typeface.Dispose();
            return null;
        }
        return new FontFace(path, typeface, blob, face, new HarfBuzzSharp.Font(face));
    }

    public bool Has(int codepoint) => hbFont.TryGetGlyph((uint)codepoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        skFont.Dispose();
        hbFont.Dispose();
        hbFace.Dispose();
        blob.Dispose();
        typeface.Dispose();
    }

    public override string ToString() => Path.GetFileName(file);
}

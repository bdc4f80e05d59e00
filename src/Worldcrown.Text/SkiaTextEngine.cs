using System.Text;
using SkiaSharp;
using Worldcrown.Platform;

namespace Worldcrown.Text;

/// <summary>One laid-out line: its characters in the text, and where it sits in the layout box.</summary>
public readonly record struct TextLine(int start, int length, float x, float baseline, float width);

/// <summary>One drawn glyph: its face file, glyph id, the text index of its cluster and its pen position in the box.</summary>
public readonly record struct PlacedGlyph(string face, ushort glyph, int cluster, float x, float y);

/// <summary>Lines of a laid-out text, positioned in a box of <c>metrics.width</c> by <c>metrics.height</c>.</summary>
public sealed class TextLayout
{
    public required TextMetrics metrics;
    public required IReadOnlyList<TextLine> lines;
    public required IReadOnlyList<PlacedGlyph> glyphs;
}

/// <summary>
/// Shapes labels with HarfBuzz and draws them with Skia. Each label is split into runs by script;
/// a run is drawn by the chain's first face when that has all its glyphs, otherwise each word by the
/// first face that has all of it (character by character when none has). Lines break at '\n' and,
/// with a wrap width, at spaces or between CJK characters.
/// <para>
/// Render's bitmap holds the layout box of <see cref="Measure"/> exactly centred, with a margin on
/// every side wide enough for the outline and any ink that overhangs the box.
/// </para>
/// <para>
/// Not safe for concurrent use; one engine per thread that renders. It holds no static state.
/// </para>
/// </summary>
public sealed class SkiaTextEngine : ITextEngine, IDisposable
{
    public const int SHAPE_CACHE_RUNS = 2048;
    /// <summary>How many missing characters <see cref="Covers"/> lists at most.</summary>
    public const int MAX_MISSING_LISTED = 64;

    public readonly FontCatalog catalog;
    readonly string fontsFolder;
    readonly Dictionary<string, FontFace?> faces = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFace[]> chains = new(StringComparer.Ordinal);
    readonly Dictionary<string, HarfBuzzSharp.Language> hbLanguages = new(StringComparer.Ordinal);
    readonly ShapeCache cache;
    readonly HarfBuzzSharp.Buffer buffer = new();
    FontFace[]? fallbackChain;
    bool disposed;

    // Working storage reused between labels.
    struct Glyph
    {
        public FontFace face;
        public ushort id;
        public float advance, dx, dy; // in em
        public int cluster;           // index of the cluster's first character in the text
        public float scale;           // of the text size: Latin inside Devanagari or CJK is drawn larger
    }

    /// <summary>Latin lower case stands at this share of the Devanagari body (baseline to headline).</summary>
    public const float DEVANAGARI_X_MATCH = 0.92f;
    /// <summary>Latin capitals stand at this share of an ideograph's height (a balanced CJK–Latin pair).</summary>
    public const float CJK_CAP_MATCH = 0.85f;
    /// <summary>Latin is only ever enlarged, and never past this.</summary>
    public const float MAX_LATIN_SCALE = 1.3f;
    readonly Dictionary<(FontFace primary, FontFace latin), float> latinScales = new();
    FontFace? layoutPrimary;

    struct Line
    {
        public int glyphStart, glyphEnd, charStart, charEnd;
        public float width, x;
    }

    readonly List<Glyph> glyphs = new();
    readonly List<Line> lines = new();
    readonly List<(int start, int end, ScriptClass script)> runs = new();
    float[] charAdvance = new float[64];
    bool[] clusterStart = new bool[65];
    float[] prefix = new float[65];
    float layoutAscent, layoutDescent, layoutLineHeight, layoutWidth;

    /// <param name="assetsFolder">The game's assets folder; the catalogue is Fonts/fonts.json in it.</param>
    public SkiaTextEngine(string assetsFolder, int shapeCacheRuns = SHAPE_CACHE_RUNS)
    {
        fontsFolder = Path.Combine(assetsFolder, "Fonts");
        string json = Path.Combine(fontsFolder, "fonts.json");
        if (!File.Exists(json)) throw new FileNotFoundException("font catalogue not found", json);
        catalog = FontCatalog.Load(json);
        cache = new ShapeCache(shapeCacheRuns);
    }

    /// <summary>Shaped runs held by the cache now.</summary>
    public int cachedRuns => cache.count;

    public TextMetrics Measure(string text, in TextStyle style) => Measure((text ?? "").AsSpan(), style);

    public TextMetrics Measure(ReadOnlySpan<char> text, in TextStyle style)
    {
        LayOut(text, style);
        return CurrentMetrics(style);
    }

    /// <summary>The lines of the text as Measure and Render place them.</summary>
    public TextLayout Layout(string text, in TextStyle style)
    {
        text ??= "";
        LayOut(text, style);
        var result = new TextLine[lines.Count];
        var placed = new List<PlacedGlyph>(glyphs.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float baseline = BaselineOf(i, style), pen = l.x;
            result[i] = new TextLine(l.charStart, l.charEnd - l.charStart, l.x, baseline, l.width);
            for (int g = l.glyphStart; g < l.glyphEnd; g++)
            {
                var gl = glyphs[g];
                placed.Add(new PlacedGlyph(gl.face.ToString(), gl.id, gl.cluster,
                    pen + gl.dx * style.size, baseline - gl.dy * style.size));
                pen += gl.advance * style.size;
            }
        }
        return new TextLayout { metrics = CurrentMetrics(style), lines = result, glyphs = placed };
    }

    public TextBitmap Render(string text, in TextStyle style) => RenderCore((text ?? "").AsSpan(), style, reusePixels: false);

    /// <summary>As Render, into a bitmap and pixel buffer the engine keeps for the next call (labels upload at once).</summary>
    public TextBitmap RenderForUpload(string text, in TextStyle style) => RenderCore((text ?? "").AsSpan(), style, reusePixels: true);

    /// <inheritdoc cref="RenderForUpload(string, in TextStyle)"/>
    public TextBitmap RenderForUpload(ReadOnlySpan<char> text, in TextStyle style) => RenderCore(text, style, reusePixels: true);

    byte[] uploadPixels = [];
    readonly TextBitmap uploadBitmap = new() { width = 0, height = 0, rgba = [], metrics = default };

    TextBitmap Result(bool reuse, int width, int height, byte[] rgba, in TextMetrics metrics)
    {
        if (!reuse) return new TextBitmap { width = width, height = height, rgba = rgba, metrics = metrics };
        uploadBitmap.width = width;
        uploadBitmap.height = height;
        uploadBitmap.rgba = rgba;
        uploadBitmap.metrics = metrics;
        return uploadBitmap;
    }

    // Kept from one render to the next, so re-rendering a label (the treasury, every few frames)
    // allocates next to nothing: glyph buffers, the paints, the blob builder, and a canvas at
    // least as large as the largest label so far (a label draws into its top-left corner).
    SKPoint[] positions = [];
    ushort[] ids = [];
    SKRect[] bounds = [];
    float[] widths = [];
    readonly SKPaint strokePaint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    readonly SKPaint fillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    readonly SKTextBlobBuilder blobBuilder = new();
    SKBitmap? canvasBitmap;
    SKCanvas? canvas;

    static void Fit<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    void FitCanvas(int width, int height)
    {
        if (canvasBitmap is not null && canvasBitmap.Width >= width && canvasBitmap.Height >= height) return;
        int w = Math.Max(width, canvasBitmap?.Width ?? 256), h = Math.Max(height, canvasBitmap?.Height ?? 64);
        canvas?.Dispose();
        canvasBitmap?.Dispose();
        canvasBitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(canvasBitmap);
    }

    TextBitmap RenderCore(ReadOnlySpan<char> text, in TextStyle style, bool reusePixels)
    {
        LayOut(text, style);
        var metrics = CurrentMetrics(style);
        float size = style.size;
        if (glyphs.Count == 0 || size <= 0 || metrics.width <= 0)
            return Result(reusePixels, 0, 0, [], metrics);

        int count = glyphs.Count;
        Fit(ref positions, count);
        Fit(ref ids, count);
        Fit(ref bounds, count);
        Fit(ref widths, count);
        // Ink beyond the box (swashes, marks above the ascent) widens the margin; the box stays centred.
        float inkLeft = 0, inkTop = 0, inkRight = metrics.width, inkBottom = metrics.height;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float pen = line.x, baseline = BaselineOf(li, style);
            for (int g = line.glyphStart; g < line.glyphEnd; g++)
            {
                var gl = glyphs[g];
                ids[g] = gl.id;
                positions[g] = new SKPoint(pen + gl.dx * size, baseline - gl.dy * size);
                pen += gl.advance * size;
            }
            for (int start = line.glyphStart, end; start < line.glyphEnd; start = end)
            {
                end = FaceRunEnd(start, line.glyphEnd);
                var font = glyphs[start].face.skFont;
                font.Size = size * glyphs[start].scale;
                font.GetGlyphWidths(ids.AsSpan(start, end - start), widths.AsSpan(start, end - start),
                    bounds.AsSpan(start, end - start), null);
            }
            for (int g = line.glyphStart; g < line.glyphEnd; g++)
            {
                var b = bounds[g];
                if (b.Width <= 0 || b.Height <= 0) continue;
                var p = positions[g];
                inkLeft = Math.Min(inkLeft, p.X + b.Left);
                inkRight = Math.Max(inkRight, p.X + b.Right);
                inkTop = Math.Min(inkTop, p.Y + b.Top);
                inkBottom = Math.Max(inkBottom, p.Y + b.Bottom);
            }
        }
        float outline = style.outlineWidth > 0 && style.outline.a > 0 ? style.outlineWidth : 0f;
        float over = Math.Max(Math.Max(-inkLeft, inkRight - metrics.width), Math.Max(-inkTop, inkBottom - metrics.height));
        int pad = (int)MathF.Ceiling(Math.Max(0, over) + outline) + 1;
        int width = (int)MathF.Ceiling(metrics.width) + 2 * pad;
        int height = (int)MathF.Ceiling(metrics.height) + 2 * pad;
        float ox = (width - metrics.width) / 2f, oy = (height - metrics.height) / 2f;

        for (int g = 0; g < count; g++)
            positions[g] = new SKPoint(positions[g].X + ox, positions[g].Y + oy);
        foreach (var line in lines)
            for (int start = line.glyphStart, end; start < line.glyphEnd; start = end)
            {
                end = FaceRunEnd(start, line.glyphEnd);
                var font = glyphs[start].face.skFont;
                font.Size = size * glyphs[start].scale;
                blobBuilder.AddPositionedRun(ids.AsSpan(start, end - start), font, positions.AsSpan(start, end - start));
            }
        // The blob stays a native handle: a managed wrapper for each one would be garbage per label.
        IntPtr blob = SkiaNative.TextBlobBuilderMake(blobBuilder.Handle);

        FitCanvas(width, height);
        var c = canvas!;
        c.Save();
        c.ClipRect(new SKRect(0, 0, width, height), SKClipOperation.Intersect, false);
        c.Clear(SKColors.Transparent);
        if (blob != IntPtr.Zero)
        {
            if (outline > 0)
            {
                strokePaint.StrokeWidth = outline * 2f; // centred on the contour: the fill hides the inner half
                strokePaint.Color = ToSk(style.outline);
                SkiaNative.DrawTextBlob(c.Handle, blob, 0, 0, strokePaint.Handle);
            }
            fillPaint.Color = ToSk(style.fill);
            SkiaNative.DrawTextBlob(c.Handle, blob, 0, 0, fillPaint.Handle);
            SkiaNative.TextBlobUnref(blob);
        }
        c.Restore();
        c.Flush();

        int bytes = width * height * 4;
        byte[] rgba;
        if (reusePixels)
        {
            if (uploadPixels.Length < bytes) uploadPixels = new byte[Math.Max(bytes, uploadPixels.Length * 2)];
            rgba = uploadPixels;
        }
        else rgba = new byte[bytes];
        var all = canvasBitmap!.GetPixelSpan();
        int stride = canvasBitmap.RowBytes;
        var edge = outline > 0 ? style.outline : style.fill;
        for (int row = 0; row < height; row++)
            Unpremultiply(all.Slice(row * stride, width * 4), rgba.AsSpan(row * width * 4, width * 4), edge);
        return Result(reusePixels, width, height, rgba, metrics);
    }

    public bool Covers(string text, string font, out string missing)
    {
        var chain = ChainOf(font, out bool known);
        var seen = new HashSet<int>();
        var sb = new StringBuilder();
        int count = 0;
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            int cp = rune.Value;
            if (Scripts.IsIgnorable(cp) || !seen.Add(cp)) continue;
            if (known && FirstHaving(cp, chain) != null) continue;
            if (count++ < MAX_MISSING_LISTED) sb.Append(rune.ToString());
        }
        missing = sb.ToString();
        return count == 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var f in faces.Values) f?.Dispose();
        faces.Clear();
        buffer.Dispose();
        strokePaint.Dispose();
        fillPaint.Dispose();
        blobBuilder.Dispose();
        canvas?.Dispose();
        canvasBitmap?.Dispose();
    }

    // ---- layout ----

    TextMetrics CurrentMetrics(in TextStyle style)
    {
        int n = lines.Count;
        if (n == 0) return default;
        float height = (layoutAscent + layoutDescent) * style.size + (n - 1) * layoutLineHeight;
        return new TextMetrics(layoutWidth, height, n, layoutAscent * style.size);
    }

    float BaselineOf(int line, in TextStyle style) => layoutAscent * style.size + line * layoutLineHeight;

    void LayOut(ReadOnlySpan<char> text, in TextStyle style)
    {
        glyphs.Clear();
        lines.Clear();
        var chain = ChainOf(style.font, out _);
        string language = LanguageOf(style.font);
        float size = Math.Max(0f, style.size);
        layoutPrimary = chain.Length > 0 ? chain[0] : null;

        int ps = 0;
        while (ps <= text.Length)
        {
            int nl = text[ps..].IndexOf('\n');
            if (nl >= 0) nl += ps;
            int pe = nl < 0 ? text.Length : nl;
            int contentEnd = pe > ps && text[pe - 1] == '\r' ? pe - 1 : pe;
            int g0 = glyphs.Count;
            ShapeParagraph(text, ps, contentEnd, chain, language);
            BreakParagraph(text, ps, contentEnd, g0, size, style.wrapWidth);
            if (nl < 0) break;
            ps = nl + 1;
        }

        // Line height from the faces actually drawn, so a Devanagari fallback gets its room.
        float asc = 0, desc = 0, gap = 0;
        FontFace? last = null;
        foreach (var g in glyphs)
        {
            if (ReferenceEquals(g.face, last)) continue;
            last = g.face;
            asc = Math.Max(asc, g.face.ascent);
            desc = Math.Max(desc, g.face.descent);
            gap = Math.Max(gap, g.face.lineGap);
        }
        if (asc == 0 && desc == 0 && chain.Length > 0)
        {
            asc = chain[0].ascent;
            desc = chain[0].descent;
            gap = chain[0].lineGap;
        }
        layoutAscent = asc;
        layoutDescent = desc;
        layoutLineHeight = (asc + desc + gap) * size * (style.lineSpacing > 0 ? style.lineSpacing : 1f);

        float maxWidth = 0;
        foreach (var l in lines) maxWidth = Math.Max(maxWidth, l.width);
        layoutWidth = maxWidth;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            l.x = style.align switch
            {
                TextAlign.CENTER => (maxWidth - l.width) / 2f,
                TextAlign.RIGHT => maxWidth - l.width,
                _ => 0f,
            };
            lines[i] = l;
        }
    }

    /// <summary>Splits [start, end) into script runs (common characters join their neighbours) and shapes each.</summary>
    void ShapeParagraph(ReadOnlySpan<char> text, int start, int end, FontFace[] chain, string language)
    {
        if (start >= end || chain.Length == 0) return;
        runs.Clear();
        var current = ScriptClass.COMMON;
        int runStart = start;
        for (int i = start; i < end;)
        {
            int cp = CodePointAt(text, i, out int len);
            var sc = Scripts.Of(cp);
            if (sc is not ScriptClass.COMMON and not ScriptClass.INHERITED)
            {
                if (current == ScriptClass.COMMON) current = sc;
                else if (sc != current)
                {
                    runs.Add((runStart, i, current));
                    runStart = i;
                    current = sc;
                }
            }
            i += len;
        }
        runs.Add((runStart, end, current));

        foreach (var (rs, re, script) in runs)
        {
            if (Covering(chain[0], text, rs, re))
            {
                ShapeRun(text, rs, re, chain[0], script, language);
                continue;
            }
            // The chain's own face lacks something: each word takes the first face that has all of it,
            // so one foreign name does not move the whole sentence out of the display face, and a word
            // is never drawn in two faces unless no face has all of it.
            // Punctuation and spaces go one by one, so an "¡" the display face lacks takes neither
            // the word after it nor the "!" before it along.
            int ws = rs;
            while (ws < re)
            {
                bool word = IsWordChar(CodePointAt(text, ws, out int first));
                int we = ws + first;
                while (word && we < re)
                {
                    int cp = CodePointAt(text, we, out int len);
                    if (IsWordChar(cp) != word) break;
                    we += len;
                }
                var wordFace = FirstCovering(text, ws, we, chain);
                if (wordFace != null) ShapeRun(text, ws, we, wordFace, script, language);
                else ShapeByCharacter(text, ws, we, chain, script, language);
                ws = we;
            }
        }
    }

    /// <summary>Each character takes the first face that has it; marks stay with their base so a
    /// cluster is never split between faces, and a face is kept as long as it has the next character.</summary>
    void ShapeByCharacter(ReadOnlySpan<char> text, int start, int end, FontFace[] chain, ScriptClass script, string language)
    {
        FontFace? runFace = null;
        int subStart = start;
        for (int i = start; i < end;)
        {
            int cp = CodePointAt(text, i, out int len);
            FontFace pick;
            if (runFace != null && (Scripts.Of(cp) == ScriptClass.INHERITED || Scripts.IsIgnorable(cp) || runFace.Has(cp)))
                pick = runFace;
            else
                pick = FirstHaving(cp, chain) ?? runFace ?? chain[0];
            if (runFace != null && !ReferenceEquals(pick, runFace))
            {
                ShapeRun(text, subStart, i, runFace, script, language);
                subStart = i;
            }
            runFace = pick;
            i += len;
        }
        if (runFace != null) ShapeRun(text, subStart, end, runFace, script, language);
    }

    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD.</summary>
    static int CodePointAt(ReadOnlySpan<char> text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    static bool IsWordChar(int cp)
    {
        if (cp is 0x200C or 0x200D) return true;
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is <= System.Globalization.UnicodeCategory.OtherLetter // letters
            or System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark
            or System.Globalization.UnicodeCategory.DecimalDigitNumber;
    }

    static FontFace? FirstCovering(ReadOnlySpan<char> text, int start, int end, FontFace[] chain)
    {
        foreach (var face in chain)
            if (Covering(face, text, start, end)) return face;
        return null;
    }

    static bool Covering(FontFace face, ReadOnlySpan<char> text, int start, int end)
    {
        for (int i = start; i < end;)
        {
            int cp = CodePointAt(text, i, out int len);
            if (!Scripts.IsIgnorable(cp) && !face.Has(cp)) return false;
            i += len;
        }
        return true;
    }

    static FontFace? FirstHaving(int cp, FontFace[] chain)
    {
        foreach (var f in chain)
            if (f.Has(cp)) return f;
        return null;
    }

    void ShapeRun(ReadOnlySpan<char> text, int start, int end, FontFace face, ScriptClass script, string language)
    {
        if (end <= start) return;
        var s = text[start..end];
        if (!cache.TryGet(s, face, language, out var run)) run = Shape(s, face, script, language);
        float scale = script == ScriptClass.LATIN && layoutPrimary is { } primary ? LatinScale(primary, face) : 1f;
        for (int k = 0; k < run.glyphs.Length; k++)
            glyphs.Add(new Glyph
            {
                face = face,
                id = run.glyphs[k],
                advance = run.advances[k] * scale,
                dx = run.dx[k] * scale,
                dy = run.dy[k] * scale,
                cluster = start + run.clusters[k],
                scale = scale,
            });
    }

    /// <summary>
    /// How much larger Latin letters are drawn inside text whose font is made for Devanagari or CJK:
    /// enough for a capital to reach the Devanagari headline, or to stand at a balanced share of an
    /// ideograph. 1 for a Latin font, or when the faces lack the reference glyphs.
    /// </summary>
    internal float LatinScale(FontFace primary, FontFace latin)
    {
        if (latinScales.TryGetValue((primary, latin), out float s)) return s;
        s = 1f;
        float xHeight = GlyphTop(latin, 'x'), cap = GlyphTop(latin, 'H');
        float headline = GlyphTop(primary, 0x0915); // क
        float ideograph = GlyphHeight(primary, 0x4E2D); // 中
        if (ideograph <= 0f) ideograph = GlyphHeight(primary, 0xD55C); // 한: a Korean face may carry no hanja
        if (headline > 0f && xHeight > 0f) s = Math.Clamp(headline * DEVANAGARI_X_MATCH / xHeight, 1f, MAX_LATIN_SCALE);
        else if (ideograph > 0f && cap > 0f) s = Math.Clamp(ideograph * CJK_CAP_MATCH / cap, 1f, MAX_LATIN_SCALE);
        latinScales[(primary, latin)] = s;
        return s;
    }

    static float GlyphTop(FontFace face, int cp) =>
        face.hbFont.TryGetGlyph((uint)cp, out uint g) && g != 0 && face.hbFont.TryGetGlyphExtents(g, out var e)
            ? e.YBearing / (float)face.unitsPerEm : 0f;

    static float GlyphHeight(FontFace face, int cp) =>
        face.hbFont.TryGetGlyph((uint)cp, out uint g) && g != 0 && face.hbFont.TryGetGlyphExtents(g, out var e)
            ? -e.Height / (float)face.unitsPerEm : 0f;

    // A run too long for the cache is shaped into these.
    ushort[] scratchIds = [];
    int[] scratchClusters = [];
    float[] scratchAdvances = [], scratchDx = [], scratchDy = [];

    /// <summary>Shapes a run and keeps it in the cache; the result holds until the next run is shaped.</summary>
    ShapedRun Shape(ReadOnlySpan<char> s, FontFace face, ScriptClass script, string language)
    {
        buffer.ClearContents();
        buffer.AddUtf16(s);
        buffer.Direction = HarfBuzzSharp.Direction.LeftToRight;
        bool hangul = false;
        if (script == ScriptClass.CJK)
            foreach (var r in s.EnumerateRunes())
                if (Scripts.IsHangul(r.Value)) { hangul = true; break; }
        var hbScript = Scripts.ToHarfBuzz(script == ScriptClass.COMMON ? ScriptClass.LATIN : script, hangul);
        if (language.Length > 0) buffer.Language = HbLanguage(language);
        if (hbScript == HarfBuzzSharp.Script.Invalid)
        {
            if (language.Length == 0) buffer.Language = HbLanguage("en");
            buffer.GuessSegmentProperties();
        }
        else buffer.Script = hbScript;
        face.hbFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        int n = infos.Length;
        float em = face.unitsPerEm;
        if (!cache.TryAdd(s, face, language, n, out var run))
        {
            Fit(ref scratchIds, n);
            Fit(ref scratchClusters, n);
            Fit(ref scratchAdvances, n);
            Fit(ref scratchDx, n);
            Fit(ref scratchDy, n);
            run = new ShapedRun(scratchIds.AsSpan(0, n), scratchClusters.AsSpan(0, n), scratchAdvances.AsSpan(0, n),
                scratchDx.AsSpan(0, n), scratchDy.AsSpan(0, n));
        }
        for (int k = 0; k < n; k++)
        {
            run.glyphs[k] = (ushort)infos[k].Codepoint;
            run.clusters[k] = (int)infos[k].Cluster;
            run.advances[k] = pos[k].XAdvance / em;
            run.dx[k] = pos[k].XOffset / em;
            run.dy[k] = pos[k].YOffset / em;
        }
        return run;
    }

    /// <summary>Lines of one paragraph [start, end) whose glyphs begin at <paramref name="g0"/>.</summary>
    void BreakParagraph(ReadOnlySpan<char> text, int start, int end, int g0, float size, float wrapWidth)
    {
        int n = end - start;
        if (charAdvance.Length < n)
        {
            int cap = Math.Max(n, charAdvance.Length * 2);
            charAdvance = new float[cap];
            clusterStart = new bool[cap + 1];
            prefix = new float[cap + 1];
        }
        Array.Clear(charAdvance, 0, n);
        Array.Clear(clusterStart, 0, n + 1);
        for (int g = g0; g < glyphs.Count; g++)
        {
            int c = glyphs[g].cluster - start;
            charAdvance[c] += glyphs[g].advance * size;
            clusterStart[c] = true;
        }
        clusterStart[n] = true;
        prefix[0] = 0;
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + charAdvance[i];

        int gp = g0;
        void Emit(ReadOnlySpan<char> text, int a, int b)
        {
            int gs = gp;
            while (gp < glyphs.Count && glyphs[gp].cluster < start + b) gp++;
            int visibleEnd = b;
            while (visibleEnd > a && char.IsWhiteSpace(text[start + visibleEnd - 1])) visibleEnd--;
            lines.Add(new Line
            {
                glyphStart = gs,
                glyphEnd = gp,
                charStart = start + a,
                charEnd = start + b,
                width = prefix[visibleEnd] - prefix[a],
            });
        }

        if (wrapWidth <= 0 || n == 0)
        {
            Emit(text, 0, n);
            return;
        }

        int s = 0;
        while (true)
        {
            int best = -1, lastBoundary = -1, e = n;
            for (int j = s + 1; j <= n; j++)
            {
                if (!clusterStart[j]) continue;
                if (VisibleWidth(text, start, s, j) > wrapWidth + 0.01f)
                {
                    // Break at the last opportunity; a word longer than the line breaks between clusters,
                    // and a single cluster wider than the line stands alone.
                    e = best > s ? best : lastBoundary > s ? lastBoundary : j;
                    break;
                }
                if (j == n) break;
                if (CanBreakBefore(text, start, j)) best = j;
                lastBoundary = j;
            }
            Emit(text, s, e);
            s = e;
            while (s < n && char.IsWhiteSpace(text[start + s])) s++;
            if (s >= n)
            {
                // Skipped trailing spaces still belong to the text: give them to the last line's glyphs.
                if (gp < glyphs.Count)
                {
                    var l = lines[^1];
                    while (gp < glyphs.Count) gp++;
                    l.glyphEnd = gp;
                    l.charEnd = start + n;
                    lines[^1] = l;
                }
                break;
            }
            // Spaces between lines are not drawn.
            while (gp < glyphs.Count && glyphs[gp].cluster < start + s) gp++;
        }
    }

    float VisibleWidth(ReadOnlySpan<char> text, int start, int a, int b)
    {
        while (b > a && char.IsWhiteSpace(text[start + b - 1])) b--;
        return prefix[b] - prefix[a];
    }

    static bool CanBreakBefore(ReadOnlySpan<char> text, int start, int j)
    {
        int i = start + j;
        char cur = text[i], prev = text[i - 1];
        if (char.IsLowSurrogate(cur)) return false;
        int cpCur = CodePointAt(text, i, out _);
        int pi = char.IsLowSurrogate(prev) && i >= 2 ? i - 2 : i - 1;
        int cpPrev = CodePointAt(text, pi, out _);
        if (char.IsWhiteSpace(cur)) return false;
        if (cpPrev == 0xA0 || cpCur == 0xA0 || cpPrev == 0x2060 || cpCur == 0x2060) return false;
        if (Scripts.NoBreakBefore(cpCur) || Scripts.NoBreakAfter(cpPrev)) return false;
        if (char.IsWhiteSpace(prev)) return true;
        if (Scripts.BreaksAround(cpCur) || Scripts.BreaksAround(cpPrev)) return true;
        // After a hyphen or slash inside a word ("north-west").
        return (prev == '-' || prev == '/' || prev == '\u2010') && char.IsLetterOrDigit(cur);
    }

    /// <summary>End of the stretch of glyphs from <paramref name="start"/> drawn by one face.</summary>
    int FaceRunEnd(int start, int end)
    {
        var face = glyphs[start].face;
        float scale = glyphs[start].scale;
        int g = start + 1;
        while (g < end && ReferenceEquals(glyphs[g].face, face) && glyphs[g].scale == scale) g++;
        return g;
    }

    // ---- fonts ----

    FontFace[] ChainOf(string font, out bool known)
    {
        font ??= "";
        if (chains.TryGetValue(font, out var chain))
        {
            known = true;
            return chain;
        }
        if (catalog.chains.TryGetValue(font, out var files))
        {
            chain = files.Select(OpenFace).OfType<FontFace>().ToArray();
            chains[font] = chain;
            known = true;
            return chain;
        }
        // An unknown font still draws, with every face we have, but covers nothing.
        known = false;
        return fallbackChain ??= catalog.chains.Values.SelectMany(f => f).Distinct(StringComparer.Ordinal)
            .Select(OpenFace).OfType<FontFace>().ToArray();
    }

    FontFace? OpenFace(string file)
    {
        if (faces.TryGetValue(file, out var face)) return face;
        // Face names come from our own catalogue, but never let one reach outside the fonts folder.
        string path = Path.GetFullPath(Path.Combine(fontsFolder, file));
        string root = Path.GetFullPath(fontsFolder) + Path.DirectorySeparatorChar;
        face = path.StartsWith(root, StringComparison.Ordinal) ? FontFace.TryOpen(path) : null;
        faces[file] = face;
        return face;
    }

    string LanguageOf(string font) =>
        font != null && catalog.shapingLanguages.TryGetValue(font, out var lang) ? lang : "";

    HarfBuzzSharp.Language HbLanguage(string tag)
    {
        if (!hbLanguages.TryGetValue(tag, out var l))
        {
            l = new HarfBuzzSharp.Language(tag);
            hbLanguages[tag] = l;
        }
        return l;
    }

    static SKColor ToSk(Color c)
    {
        uint v = c.ToRgba32();
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Straight alpha for the texture. Fully clear pixels take the edge colour, so bilinear sampling
    /// at the glyph edges fades the colour out instead of darkening it.
    /// </summary>
    static void Unpremultiply(ReadOnlySpan<byte> premul, Span<byte> outp, Color edge)
    {
        uint e = edge.ToRgba32();
        byte er = (byte)(e >> 24), eg = (byte)(e >> 16), eb = (byte)(e >> 8);
        for (int i = 0; i < premul.Length; i += 4)
        {
            int a = premul[i + 3];
            if (a == 0)
            {
                outp[i] = er;
                outp[i + 1] = eg;
                outp[i + 2] = eb;
                outp[i + 3] = 0;
                continue;
            }
            if (a == 255)
            {
                outp[i] = premul[i];
                outp[i + 1] = premul[i + 1];
                outp[i + 2] = premul[i + 2];
            }
            else
            {
                outp[i] = (byte)Math.Min(255, (premul[i] * 255 + a / 2) / a);
                outp[i + 1] = (byte)Math.Min(255, (premul[i + 1] * 255 + a / 2) / a);
                outp[i + 2] = (byte)Math.Min(255, (premul[i + 2] * 255 + a / 2) / a);
            }
            outp[i + 3] = (byte)a;
        }
    }
}

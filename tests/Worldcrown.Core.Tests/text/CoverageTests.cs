/*
 * Checks the font catalogue against the font files on disk, and that the fonts of a language can
 * draw the texts shown in it. The tests ask the fixture's engine in three ways: Covers names the
 * characters a font chain lacks, Layout tells the glyph and face used at a place in the text, and
 * Render gives pixels. The languages array is the expected set and also drives the sample line
 * theory and the sample sheet. The translation test instead goes by the files it finds, and
 * gathers its problems into one report before it asserts.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Core.Tests.Text;

/// <summary>
/// Classes in one xUnit collection run one after another, not in parallel, so they don't use the
/// shared engine at the same time.
/// </summary>
[Collection(TextCollection.NAME)]
public sealed class CoverageTests(TextFixture fx)
{
    /// <summary>
    /// These names are keys of the catalogue and of Samples.lines, so a language added here needs
    /// an entry in both.
    /// </summary>
    static readonly string[] languages =
        ["english", "marathi", "russian", "chinese", "japanese", "korean",
         "portuguese", "spanish", "german", "french", "italian", "turkish"];

    [Fact]
    public void Catalogue_has_every_language_with_existing_fonts_and_materials()
    {
        var cat = fx.engine.catalog;
        // Sorted on both sides, so order doesn't matter, but a language too many fails just as one
        // too few does.
        Assert.Equal(languages.Order(), cat.languages.Keys.Order());
        Assert.Equal(new LanguageFonts("Fonts/pompiere", "Fonts/rancho", "Fonts/ranchoCountry"), cat.languages["english"]);
        foreach (var (lang, f) in cat.languages)
        {
            Assert.True(cat.chains.ContainsKey(f.textFont), $"{lang}: no chain {f.textFont}");
            Assert.True(cat.chains.ContainsKey(f.countryFont), $"{lang}: no chain {f.countryFont}");
            Assert.True(cat.materials.ContainsKey(f.countryMaterial), $"{lang}: no material {f.countryMaterial}");
        }
        // Goes through the chains themselves, so a chain that no language names is checked as
        // well.
        foreach (var (chain, files) in cat.chains)
        {
            Assert.NotEmpty(files);
            foreach (var file in files)
                Assert.True(File.Exists(Path.Combine(TextFixture.assetsFolder, "Fonts", file)), $"{chain}: {file} missing");
        }
        var country = cat.materials["Fonts/ranchoCountry"].Apply(new TextStyle("Fonts/rancho", 50, Color.white));
        // The outline width is a share of the text size, so 1 to 15 px at size 50 allows 0.02 to
        // 0.3 em.
        Assert.InRange(country.outlineWidth, 1f, 15f);
        Assert.True(country.outline.a > 0.5f);
    }

    [Fact]
    public void Fonts_stay_within_their_size_budget()
    {
        long total = Directory.GetFiles(Path.Combine(TextFixture.assetsFolder, "Fonts")).Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 makes an empty folder fail; the upper one is 8 MiB, or 8,388,608
        // bytes, for the files directly in the folder.
        Assert.InRange(total, 1, 8L * 1024 * 1024);
    }

    public static TheoryData<string> Languages() => new(languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Sample_line_is_covered_by_its_language_fonts(string lang)
    {
        var f = fx.engine.catalog.languages[lang];
        string line = Samples.lines[lang];
        Assert.True(fx.engine.Covers(line, f.textFont, out var missing), $"{lang} text font lacks '{missing}'");
        Assert.True(fx.engine.Covers(line, f.countryFont, out missing), $"{lang} country font lacks '{missing}'");

        // Drawn without a single .notdef, and the letters of one word from one face.
        var layout = fx.engine.Layout(line, new TextStyle(f.textFont, 24, Color.white));
        Assert.All(layout.glyphs, g => Assert.NotEqual(0, g.glyph));
        var faceAt = new Dictionary<int, string>();
        // A cluster is the index in the line that a glyph belongs to. Where several glyphs share a
        // cluster, the face of the last one is kept.
        foreach (var g in layout.glyphs) faceAt[g.cluster] = g.face;
        int wordStart = 0;
        // Runs one step past the end so that a last word with nothing after it is checked too. In
        // "ab c", i = 2 closes "ab" and i = 4 closes "c".
        for (int i = 0; i <= line.Length; i++)
        {
            // Combining vowel signs are not letters to char.IsLetter, so a Devanagari word is
            // checked in the pieces between them.
            if (i < line.Length && char.IsLetter(line[i])) continue;
            var faces = faceAt.Where(kv => kv.Key >= wordStart && kv.Key < i && char.IsLetter(line[kv.Key]))
                .Select(kv => kv.Value).Distinct().ToList();
            // Two separators in a row give an empty word with no faces, which is why zero passes.
            Assert.True(faces.Count <= 1, $"{lang}: '{line[wordStart..i]}' mixes {string.Join(", ", faces)}");
            wordStart = i + 1;
        }
    }

    [Theory]
    [InlineData("Fonts/notoSans", "Привет मुंबई สวัสดี", "สวัสดี")] // Devanagari from the fallback faces, no Thai face
    [InlineData("Fonts/devanagari", "मराठी 東京 مرحبا", "مرحبا")]
    [InlineData("Fonts/cjkKorean", "서울 İstanbul\n\u200D", "")]
    public void Covers_lists_what_no_face_of_the_chain_has(string font, string text, string missing)
    {
        bool covered = fx.engine.Covers(text, font, out var got);
        // The empty expectation stands for full coverage: a line break and a zero-width joiner
        // must not be reported as missing.
        Assert.Equal(missing.Length == 0, covered);
        // A missing character is reported once however often it occurs: the Thai word has six
        // characters but five distinct ones. Sorting leaves the order of the report open.
        Assert.Equal(missing.Distinct().Order(), got.Order());
    }

    [Fact]
    public void Unknown_font_covers_nothing_but_still_draws()
    {
        Assert.False(fx.engine.Covers("abc", "Fonts/nothing", out var missing));
        Assert.Equal("abc", missing);
        // Asks just for a bitmap with some width; what it shows is not checked.
        Assert.True(fx.engine.Render("abc", new TextStyle("Fonts/nothing", 20, Color.white)).width > 0);
    }

    /// <summary>
    /// Every value of every translation file must be drawable in its language's fonts, the text
    /// font and the country font both (country names are looked-up values too).
    /// </summary>
    [Fact]
    public void Every_translation_value_is_covered_by_its_language_fonts()
    {
        string folder = Path.Combine(TextFixture.assetsFolder, "Translations");
        // A missing folder becomes an empty list, so the test fails at the count below with a
        // readable message instead of an exception here. Sorting keeps the report in the same
        // order from run to run.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*_trans.json").Order().ToArray() : [];
        var problems = new StringBuilder();
        foreach (var file in files)
        {
            // Cuts the suffix off, so "english_trans.json" gives "english", the catalogue's key.
            string lang = Path.GetFileName(file)[..^"_trans.json".Length];
            if (!fx.engine.catalog.languages.TryGetValue(lang, out var fonts))
            {
                problems.AppendLine($"{lang}: no fonts in fonts.json");
                continue;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                string key = item.GetProperty("key").GetString() ?? "";
                // A JSON null counts as empty text, while an item without the property throws and
                // ends the test.
                string value = item.GetProperty("value").GetString() ?? "";
                // Distinct keeps a gap from being reported twice when a language uses one font for
                // both purposes.
                foreach (var font in new[] { fonts.textFont, fonts.countryFont }.Distinct())
                    if (!fx.engine.Covers(value, font, out var missing))
                        problems.AppendLine($"{lang} \"{key}\": {font} lacks '{missing}'");
            }
        }
        // Asserted before the file count, so that gaps in the fonts are reported even when a file
        // is missing.
        Assert.True(problems.Length == 0, problems.ToString());
        Assert.True(files.Length == 12,
            $"expected the twelve translation files in {folder}, found {files.Length}: {string.Join(", ", files.Select(Path.GetFileName))}");
    }

    /// <summary>Draws the twelve sample lines into one picture for a person to look at.</summary>
    [Fact]
    public void Sample_sheet_renders_every_language()
    {
        // ToList makes the rendering happen once; without it the check, the height sum and the
        // drawing loop would each render the lot again.
        var bitmaps = languages.Select(lang =>
        {
            var f = fx.engine.catalog.languages[lang];
            var text = fx.engine.Render(Samples.lines[lang], new TextStyle(f.textFont, 30, Color.white, wrapWidth: 900));
            var mat = fx.engine.catalog.materials[f.countryMaterial];
            // The left column shows the language's key, such as "english", in the country font
            // with its outline material.
            var country = fx.engine.Render(lang, mat.Apply(new TextStyle(f.countryFont, 34, Color.FromBytes(255, 236, 160))));
            return (text, country);
        }).ToList();
        Assert.All(bitmaps, b => Assert.True(b.text.width > 0 && b.country.width > 0));

        // A row is as tall as the taller of its two bitmaps, and the extra 10 leaves 5 px above
        // the first row and 5 below the last.
        int width = 1100, height = bitmaps.Sum(b => Math.Max(b.text.height, b.country.height)) + 10;
        using var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(38, 74, 112));
            int y = 5;
            foreach (var (text, country) in bitmaps)
            {
                Draw(canvas, country, 5, y);
                Draw(canvas, text, 180, y);
                y += Math.Max(text.height, country.height);
            }
        }
        // The name is fixed and the file stays after the test, so a new run overwrites the last
        // picture.
        string path = Path.Combine(Path.GetTempPath(), "worldcrown-text-samples.png");
        // Both usings end with this statement, so the file is flushed and closed before its length
        // is read.
        using (var png = sheet.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(path))
            png.SaveTo(stream);
        Assert.True(new FileInfo(path).Length > 1000);
    }

    static void Draw(SKCanvas canvas, TextBitmap bmp, int x, int y)
    {
        // The engine's bytes are straight alpha and have to be declared so; Skia converts them
        // when drawing on the premultiplied sheet.
        var info = new SKImageInfo(bmp.width, bmp.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, bmp.rgba);
        canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }
}

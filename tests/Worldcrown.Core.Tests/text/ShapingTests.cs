/*
 * Lays out and measures short texts in several scripts and checks which glyphs, clusters and font
 * faces come back. Most tests go through the fixture's shared engine: Style builds the request,
 * Layout returns glyphs that carry a glyph id, a cluster index and a face name, and the asserts
 * compare those. Because that engine is shared by the collection, its cache may already hold runs
 * from an earlier test. The two tests about cache bounds and storage therefore build their own
 * small engine or cache, so that they control what goes in.
 */
using Worldcrown.Platform;

namespace Worldcrown.Core.Tests.Text;

[Collection(TextCollection.NAME)]
public sealed class ShapingTests(TextFixture fx)
{
    static TextStyle Style(string font, float size = 32) => new(font, size, Color.white);

    [Theory]
    // text, grapheme clusters HarfBuzz must form
    [InlineData("महाराष्ट्र", 4)] // म | हा | रा | ष्ट्र
    [InlineData("क्ष", 1)]
    [InlineData("श्री", 1)]
    public void Marathi_conjuncts_shape_to_clusters(string word, int clusters)
    {
        var layout = fx.engine.Layout(word, Style("Fonts/devanagari"));
        var glyphs = layout.glyphs;
        // Counts Unicode code points, not UTF-16 units or visible letters: क्ष is three of them
        // (क, the virama, ष) yet must form one cluster.
        int codepoints = word.EnumerateRunes().Count();

        Assert.NotEmpty(glyphs);
        // Glyph 0 is .notdef, the box a font shows for a character it lacks, so a nonzero id means
        // that the face really had the shape.
        Assert.All(glyphs, g => Assert.NotEqual(0, g.glyph));
        Assert.All(glyphs, g => Assert.StartsWith("NotoSansDevanagari", g.face, StringComparison.Ordinal));
        Assert.True(glyphs.Count < codepoints, $"{glyphs.Count} glyphs for {codepoints} code points");
        // Glyphs of one cluster share the index of its first character. महाराष्ट्र has ten code
        // points and clusters starting at 0, 1, 3 and 5, hence four distinct values.
        Assert.Equal(clusters, glyphs.Select(g => g.cluster).Distinct().Count());
    }

    [Fact]
    public void Ksha_is_one_ligature_glyph_not_its_parts()
    {
        // Assert.Single fails unless the text gives exactly one glyph, so a conjunct left as
        // separate parts stops the test here, before any ids are compared.
        ushort Single(string s) => Assert.Single(fx.engine.Layout(s, Style("Fonts/devanagari")).glyphs).glyph;
        ushort ksha = Single("क्ष");
        Assert.NotEqual(Single("क"), ksha);
        Assert.NotEqual(Single("ष"), ksha);
    }

    [Fact]
    public void Reph_and_conjunct_in_shri_differ_from_plain_sha()
    {
        var shri = fx.engine.Layout("श्री", Style("Fonts/devanagari")).glyphs;
        var sha = fx.engine.Layout("श", Style("Fonts/devanagari")).glyphs;
        // Only the glyph of the bare letter is looked for: if श kept its plain form inside the
        // conjunct, its id would turn up again in shri.
        Assert.DoesNotContain(sha[0].glyph, shri.Select(g => g.glyph));
    }

    [Fact]
    public void Runs_split_by_script_each_take_a_face_that_has_them()
    {
        // Latin in the display face, Devanagari and CJK from the faces further down the chain.
        var layout = fx.engine.Layout("Rome मुंबई", Style("Fonts/pompiere"));
        Assert.StartsWith("WorldcrownHand", layout.glyphs[0].face, StringComparison.Ordinal);
        Assert.Contains(layout.glyphs, g => g.face.StartsWith("NotoSansDevanagari", StringComparison.Ordinal));
        Assert.All(layout.glyphs, g => Assert.NotEqual(0, g.glyph));

        var marathi = fx.engine.Layout("HP: मुंबई 42", Style("Fonts/devanagari"));
        Assert.All(marathi.glyphs, g => Assert.NotEqual(0, g.glyph));
        Assert.Contains(marathi.glyphs, g => g.face.StartsWith("NotoSansDevanagari", StringComparison.Ordinal));
    }

    [Fact]
    public void Turkish_words_stay_in_one_face()
    {
        // The display face lacks İ and ş: a word must not switch faces in the middle.
        var layout = fx.engine.Layout("İstanbul Şanlıurfa", Style("Fonts/notoSans"));
        // Face names are reduced to distinct ones over both words and the space, so a single
        // borrowed letter would add a second name and fail.
        Assert.Single(layout.glyphs.Select(g => g.face).Distinct());
        Assert.All(layout.glyphs, g => Assert.NotEqual(0, g.glyph));
    }

    [Fact]
    public void Fallback_takes_whole_words_and_splits_only_a_word_no_face_has()
    {
        // The display face has no ğ or ı: that word moves to Noto Sans whole, its neighbours stay.
        const string TEXT = "Rome Ağrı Paris";
        var layout = fx.engine.Layout(TEXT, Style("Fonts/pompiere"));
        Assert.All(layout.glyphs, g => Assert.NotEqual(0, g.glyph));
        // Clusters are indexes into TEXT, so a word owns the half-open range from its start to
        // start plus length: "Ağrı" covers 5 to 8. Assert.Single then demands one face for the
        // whole range.
        string FaceOfWord(string w) => Assert.Single(layout.glyphs
            .Where(g => g.cluster >= TEXT.IndexOf(w, StringComparison.Ordinal) && g.cluster < TEXT.IndexOf(w, StringComparison.Ordinal) + w.Length)
            .Select(g => g.face).Distinct());
        Assert.StartsWith("WorldcrownHand", FaceOfWord("Rome"), StringComparison.Ordinal);
        Assert.StartsWith("NotoSans-", FaceOfWord("Ağrı"), StringComparison.Ordinal);
        Assert.StartsWith("WorldcrownHand", FaceOfWord("Paris"), StringComparison.Ordinal);

        // No face has ꝏ: only that word is split by character, and only ꝏ is .notdef.
        const string ODD = "Rome Ağrıꝏ";
        var split = fx.engine.Layout(ODD, Style("Fonts/pompiere"));
        // ꝏ sits at index 9, and the expected list holds just that index, so a second missing
        // glyph anywhere else would fail as well.
        Assert.Equal([ODD.IndexOf('ꝏ', StringComparison.Ordinal)], split.glyphs.Where(g => g.glyph == 0).Select(g => g.cluster));
        Assert.StartsWith("WorldcrownHand", split.glyphs[0].face, StringComparison.Ordinal);
        Assert.Contains(split.glyphs, g => g.cluster == 6 && g.face.StartsWith("NotoSans-", StringComparison.Ordinal)); // ğ
    }

    [Fact]
    public void Measure_scales_with_size_and_repeats_from_the_cache()
    {
        var small = fx.engine.Measure("Worldcrown महाराष्ट्र", Style("Fonts/pompiere", 20));
        var large = fx.engine.Measure("Worldcrown महाराष्ट्र", Style("Fonts/pompiere", 40));
        var again = fx.engine.Measure("Worldcrown महाराष्ट्र", Style("Fonts/pompiere", 20));
        Assert.Equal(small, again);
        // Compared to two decimals, since the sizes are floats and doubling need not be exact to
        // the last bit.
        Assert.Equal(small.width * 2, large.width, 2);
        Assert.Equal(small.height * 2, large.height, 2);
    }

    [Fact]
    public void Shape_cache_stays_within_its_bound_and_evicted_runs_shape_again_alike()
    {
        using var small = new Worldcrown.Text.SkiaTextEngine(TextFixture.assetsFolder, shapeCacheRuns: 8);
        var style = Style("Fonts/pompiere", 24);
        var first = small.Measure("Gold 0", style);
        // Fifty different texts compete for eight places; "Gold 0" comes first, so the later ones
        // push it out, and measuring it again below has to shape it anew.
        for (int i = 0; i < 50; i++) small.Measure("Gold " + i, style);
        Assert.Equal(8, small.cachedRuns);
        Assert.Equal(first, small.Measure("Gold 0", style));
        Assert.Equal(fx.engine.Measure("Gold 0", style), first);
    }

    [Fact]
    public void Runs_kept_after_the_cache_storage_went_round_are_still_their_own()
    {
        // Keys and glyph counts of unrelated lengths fill the cache's two stores at different
        // paces, many times over: a run kept must never have been overwritten by a later one.
        using var face = Worldcrown.Text.FontFace.TryOpen(Path.Combine(TextFixture.assetsFolder, "Fonts", "NotoSans-Regular.ttf"))!;
        var cache = new Worldcrown.Text.ShapeCache(8);
        // Unique because the number is appended, and 2 to 903 characters long: i = 17 gives 901 %
        // 900 = 1, so two letters and then "17".
        static string Key(int i) => new string((char)('a' + i % 26), 1 + i * 53 % 900) + i;
        // Lengths run from 1 to 700 and follow another step than the keys, so the two do not grow
        // and shrink together.
        static int Glyphs(int i) => 1 + i * 37 % 700;
        int kept = 0;
        for (int i = 0; i < 400; i++)
        {
            // TryAdd may refuse a run. When it accepts, the spans it hands out are the cache's own
            // storage, which the caller fills; stamping them with i makes each run recognisable
            // later.
            if (cache.TryAdd(Key(i), face, "en", Glyphs(i), out var run))
            {
                kept++;
                run.glyphs.Fill((ushort)i);
                run.advances.Fill(i);
            }
            // Looks back over up to 31 keys, far more than the eight that fit. A key that is gone
            // is fine; one that is found must have its own length and stamp.
            for (int j = Math.Max(0, i - 30); j <= i; j++)
                if (cache.TryGet(Key(j), face, "en", out var back))
                {
                    Assert.Equal(Glyphs(j), back.glyphs.Length);
                    Assert.True(back.glyphs.IndexOfAnyExcept((ushort)j) < 0 && back.advances.IndexOfAnyExcept((float)j) < 0, $"run {j} overwritten by {i}");
                }
            Assert.InRange(cache.count, 0, 8);
        }
        // Refusals are tolerated up to a quarter of the 400 runs; beyond that the overwrite checks
        // would cover too little.
        Assert.InRange(kept, 300, 400);
        // Key(399) is 448 letters plus three digits, 451 characters, so the length exception does
        // not apply and the newest run must still be found.
        Assert.True(cache.TryGet(Key(399), face, "en", out _) || Key(399).Length > 1024);
    }
}

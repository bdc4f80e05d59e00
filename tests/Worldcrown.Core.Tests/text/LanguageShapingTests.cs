/*
 * Starts the menu in a chosen language, takes the text and font its labels really carry, and lays
 * them out with the fixture's engine to see which faces and glyphs come out. The language is set
 * through the preferences callback given to MenuHarness, before a label is looked up. That way the
 * menu's choice of font is tested together with the shaping.
 */
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Menus;

namespace Worldcrown.Core.Tests.Text;

/// <summary>The menu's own labels, in the font the language loads, keep that language's shaping.</summary>
[Collection(TextCollection.NAME)]
public sealed class LanguageShapingTests(TextFixture fx)
{
    /// <summary>
    /// A button or label that isn't found shows up as a null reference exception, not as a failed
    /// assertion.
    /// </summary>
    static Label Caption(MenuHarness m, string button) => m.ui.FindByPath<Button>(MenuHarness.MAIN + "/card/" + button)!.label!;

    [Fact]
    public void Japanese_labels_take_the_japanese_glyph_forms()
    {
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.JAPANESE));
        var label = Caption(m, "language"); // 言語: 言 differs between Japanese and Chinese forms
        var glyphs = fx.engine.Layout(label.text, new TextStyle(label.font!, 40, Color.white)).glyphs;
        Assert.NotEmpty(glyphs);
        // One glyph taken from another face, such as a Chinese fallback, is enough to fail.
        Assert.All(glyphs, g => Assert.StartsWith("NotoSansCJKjp", g.face, StringComparison.Ordinal));
    }

    [Fact]
    public void Marathi_labels_form_their_conjuncts_in_the_devanagari_face()
    {
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.MARATHI));
        var label = m.ui.FindByPath<Label>(MenuHarness.MAIN + "/card/subtitle")!;
        var glyphs = fx.engine.Layout(label.text, new TextStyle(label.font!, 40, Color.white)).glyphs;
        Assert.Contains(glyphs, g => g.face.StartsWith("NotoSansDevanagari", StringComparison.Ordinal));
        Assert.All(glyphs, g => Assert.NotEqual(0, g.glyph));
        // Vowel signs and conjuncts join their consonants: fewer clusters than letters.
        int letters = label.text.EnumerateRunes().Count(r => r.Value is >= 0x900 and < 0x980);
        // Glyphs that share a cluster count once, and spaces are left out because the letter count
        // has none. A consonant with its vowel sign, as in "की", is two letters but one cluster.
        int clusters = glyphs.Where(g => g.face.StartsWith("NotoSansDevanagari", StringComparison.Ordinal) && label.text[g.cluster] != ' ')
            .Select(g => g.cluster).Distinct().Count();
        Assert.True(clusters < letters, clusters + " clusters for " + letters + " letters");
        // Marathi's own letter forms (shaped with the language "mr"), not the Hindi ones another chain gives.
        ushort[] Ids(string font) => fx.engine.Layout("शाळा", new TextStyle(font, 40, Color.white)).glyphs.Select(g => g.glyph).ToArray();
        // The arrays are compared element by element, so one differing glyph id is enough.
        Assert.NotEqual(Ids("Fonts/notoSans"), Ids(label.font!));
    }

    [Fact]
    public void Turkish_words_never_switch_typeface()
    {
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.TURKISH));
        foreach (var name in new[] { "newGame", "continue", "howToPlay", "options", "language", "quit" })
        {
            var label = Caption(m, name);
            var layout = fx.engine.Layout(label.text, new TextStyle(label.font!, 40, Color.white));
            // Assert.Single fails on none as well as on two, so a label without glyphs can't pass.
            Assert.Single(layout.glyphs.Select(g => g.face).Distinct());
        }
    }
}

/*
 * Feeds FontCatalog.Parse small JSON texts written in the tests: one complete catalogue whose
 * parts are read back, and several broken ones that must be refused.
 */
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Core.Tests.Text;

public sealed class FontCatalogTests
{
    [Fact]
    public void Parses_chains_materials_and_languages()
    {
        var cat = FontCatalog.Parse("""
            {
              "chains": { "Fonts/a": ["A.ttf", "B.ttf"] },
              "shapingLanguages": { "Fonts/a": "mr" },
              "materials": { "Fonts/aCountry": { "outlineWidthEm": 0.25, "outline": "#10203080" } },
              "languages": { "Marathi": { "textFont": "Fonts/a", "countryFont": "Fonts/a", "countryMaterial": "Fonts/aCountry" } }
            }
            """);
        Assert.Equal(["A.ttf", "B.ttf"], cat.chains["Fonts/a"]);
        Assert.Equal("mr", cat.shapingLanguages["Fonts/a"]);
        // The JSON writes "Marathi" and the lookup uses "marathi", so a capital in the file must
        // not hide a language.
        Assert.Equal(new LanguageFonts("Fonts/a", "Fonts/a", "Fonts/aCountry"), cat.languages["marathi"]);
        var styled = cat.materials["Fonts/aCountry"].Apply(new TextStyle("Fonts/a", 40, Color.white));
        // 0.25 em at size 40 gives 10 px.
        Assert.Equal(10f, styled.outlineWidth, 4);
        Assert.Equal(Color.FromHex("#10203080"), styled.outline);
        Assert.Equal(40f, styled.size);
    }

    /// <summary>
    /// The rows go from text that isn't JSON to wrong content: no chains, a chain that is a number,
    /// an outline that is no hex colour, a language without country font and material.
    /// Assert.Throws wants the exact type, so a JsonException let through from the parser would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{ "languages": {} }""")]
    [InlineData("""{ "chains": { "Fonts/a": 3 } }""")]
    [InlineData("""{ "chains": {}, "materials": { "m": { "outline": "red" } } }""")]
    [InlineData("""{ "chains": {}, "languages": { "english": { "textFont": "Fonts/a" } } }""")]
    public void Malformed_catalogue_is_invalid_data(string json) =>
        Assert.Throws<InvalidDataException>(() => FontCatalog.Parse(json));
}

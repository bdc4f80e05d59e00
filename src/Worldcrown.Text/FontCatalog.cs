using System.Globalization;
using System.Text.Json;
using Worldcrown.Platform;

namespace Worldcrown.Text;

/// <summary>The fonts and country-name look a language uses, as asset paths.</summary>
public readonly record struct LanguageFonts(string textFont, string countryFont, string countryMaterial);

/// <summary>
/// The look of country names on the map. The outline is a fraction of the font size, so every
/// size step of a map label looks the same.
/// </summary>
public readonly record struct FontMaterial(float outlineWidthEm, Color outline)
{
    /// <summary>The style with this material's outline, sized for the style's font size.</summary>
    public TextStyle Apply(in TextStyle style) =>
        style with { outlineWidth = outlineWidthEm * style.size, outline = outline };
}

/// <summary>
/// Assets/Fonts/fonts.json: font chains keyed by the game's font asset path ("Fonts/pompiere"),
/// each an ordered list of face files; the shaping language of a chain; the country materials;
/// the fonts of each language.
/// </summary>
public sealed class FontCatalog
{
    public readonly IReadOnlyDictionary<string, IReadOnlyList<string>> chains;
    public readonly IReadOnlyDictionary<string, string> shapingLanguages;
    public readonly IReadOnlyDictionary<string, FontMaterial> materials;
    /// <summary>Keyed by the lower-case language name ("english", "marathi" ...).</summary>
    public readonly IReadOnlyDictionary<string, LanguageFonts> languages;

    FontCatalog(Dictionary<string, IReadOnlyList<string>> chains, Dictionary<string, string> shapingLanguages,
        Dictionary<string, FontMaterial> materials, Dictionary<string, LanguageFonts> languages)
    {
        this.chains = chains;
        this.shapingLanguages = shapingLanguages;
        this.materials = materials;
        this.languages = languages;
    }

    public static FontCatalog Load(string fontsJsonPath) => Parse(File.ReadAllText(fontsJsonPath));

    /// <summary>Reads the catalogue; a malformed file is an <see cref="InvalidDataException"/>.</summary>
    public static FontCatalog Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var chains = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            foreach (var c in root.GetProperty("chains").EnumerateObject())
                chains[c.Name] = c.Value.EnumerateArray().Select(f => f.GetString() ?? "").Where(f => f.Length > 0).ToArray();

            var shaping = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("shapingLanguages", out var sl))
                foreach (var p in sl.EnumerateObject())
                    shaping[p.Name] = p.Value.GetString() ?? "";

            var materials = new Dictionary<string, FontMaterial>(StringComparer.Ordinal);
            if (root.TryGetProperty("materials", out var ms))
                foreach (var m in ms.EnumerateObject())
                {
                    float width = m.Value.TryGetProperty("outlineWidthEm", out var w) ? w.GetSingle() : 0f;
                    Color colour = m.Value.TryGetProperty("outline", out var o) ? Color.FromHex(o.GetString() ?? "#000000") : Color.black;
                    materials[m.Name] = new FontMaterial(width, colour);
                }

            var languages = new Dictionary<string, LanguageFonts>(StringComparer.Ordinal);
            if (root.TryGetProperty("languages", out var ls))
                foreach (var l in ls.EnumerateObject())
                    languages[l.Name.ToLower(CultureInfo.InvariantCulture)] = new LanguageFonts(
                        l.Value.GetProperty("textFont").GetString() ?? "",
                        l.Value.GetProperty("countryFont").GetString() ?? "",
                        l.Value.GetProperty("countryMaterial").GetString() ?? "");

            return new FontCatalog(chains, shaping, materials, languages);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("fonts.json is malformed: " + e.Message, e);
        }
    }
}

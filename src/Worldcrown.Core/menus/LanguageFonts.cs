using System.Text.Json;
using Worldcrown.Platform;

namespace Worldcrown.Menus;

/// <summary>Each language's text font, country-name font and country material, as the font set lists them.</summary>
public sealed record LanguageFontSet(string textFont, string countryFont, string countryMaterial);

/// <summary>The look a country material gives the names on the map: an outline as a share of the font size.</summary>
public readonly record struct CountryMaterialLook(float outlineWidthEm, Color outline);

/// <summary>
/// The font set (Fonts/fonts.json): the game's font assets are its chains ("Fonts/devanagari"),
/// its materials ("Fonts/devanagariCountry") and each language's choice of them. A font asset
/// is a chain of faces, not a file, so it is looked up here rather than on the disk.
/// </summary>
public sealed class LanguageFonts
{
    public const string FONTS_JSON = "Fonts/fonts.json";

    public readonly HashSet<string> fonts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, CountryMaterialLook> materials = new(StringComparer.Ordinal);
    public readonly Dictionary<string, LanguageFontSet> languages = new(StringComparer.Ordinal);

    public bool HasFont(string path) => fonts.Contains(path);
    public bool HasMaterial(string path) => materials.ContainsKey(path);

    /// <summary>The set as the assets give it; an unreadable set has no fonts, and every language gets the English names.</summary>
    public static LanguageFonts Read(Func<string, string?> readText) => ParseSet(readText(FONTS_JSON));

    public static LanguageFonts ParseSet(string? json)
    {
        var set = new LanguageFonts();
        if (json is null) return set;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return set;
            if (root.TryGetProperty("chains", out var chains) && chains.ValueKind == JsonValueKind.Object)
                foreach (var c in chains.EnumerateObject())
                    if (c.Value.ValueKind == JsonValueKind.Array && c.Value.GetArrayLength() > 0) set.fonts.Add(c.Name);
            if (root.TryGetProperty("materials", out var ms) && ms.ValueKind == JsonValueKind.Object)
                foreach (var m in ms.EnumerateObject())
                {
                    if (m.Value.ValueKind != JsonValueKind.Object) continue;
                    float width = m.Value.TryGetProperty("outlineWidthEm", out var w) && w.ValueKind == JsonValueKind.Number ? w.GetSingle() : 0f;
                    var colour = m.Value.TryGetProperty("outline", out var o) && o.ValueKind == JsonValueKind.String
                        ? Color.FromHex(o.GetString()!) : Color.black;
                    set.materials[m.Name] = new CountryMaterialLook(width, colour);
                }
            if (root.TryGetProperty("languages", out var langs) && langs.ValueKind == JsonValueKind.Object)
                foreach (var p in langs.EnumerateObject())
                {
                    string Get(string name, string fallback) =>
                        p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
                            ? v.GetString()! : fallback;
                    set.languages[p.Name] = new LanguageFontSet(
                        Get("textFont", LocalizationManager.ENGLISH_FONT),
                        Get("countryFont", LocalizationManager.ENGLISH_COUNTRY_FONT),
                        Get("countryMaterial", LocalizationManager.ENGLISH_COUNTRY_MATERIAL));
                }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException) { }
        return set;
    }

    /// <summary>Reads the "languages" section of the font set.</summary>
    public static Dictionary<string, LanguageFontSet> Parse(string? json) => ParseSet(json).languages;

    public static LanguageFontSet For(Dictionary<string, LanguageFontSet> sets, string language) =>
        sets.TryGetValue(language, out var s) ? s
            : new LanguageFontSet(LocalizationManager.ENGLISH_FONT, LocalizationManager.ENGLISH_COUNTRY_FONT, LocalizationManager.ENGLISH_COUNTRY_MATERIAL);
}

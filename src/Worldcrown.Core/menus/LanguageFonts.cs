using System.Text.Json;

namespace Worldcrown.Menus;

/// <summary>Each language's text font, country-name font and country material, as the font set lists them.</summary>
public sealed record LanguageFontSet(string textFont, string countryFont, string countryMaterial);

public static class LanguageFonts
{
    public const string FONTS_JSON = "Fonts/fonts.json";

    /// <summary>Reads the "languages" section of the font set; an unreadable set gives the English fonts for every language.</summary>
    public static Dictionary<string, LanguageFontSet> Parse(string? json)
    {
        var result = new Dictionary<string, LanguageFontSet>(StringComparer.Ordinal);
        if (json is null) return result;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("languages", out var langs) || langs.ValueKind != JsonValueKind.Object) return result;
            foreach (var p in langs.EnumerateObject())
            {
                string Get(string name, string fallback) =>
                    p.Value.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
                result[p.Name] = new LanguageFontSet(
                    Get("textFont", LocalizationManager.ENGLISH_FONT),
                    Get("countryFont", LocalizationManager.ENGLISH_COUNTRY_FONT),
                    Get("countryMaterial", LocalizationManager.ENGLISH_COUNTRY_MATERIAL));
            }
        }
        catch (JsonException) { }
        return result;
    }

    public static LanguageFontSet For(Dictionary<string, LanguageFontSet> sets, string language) =>
        sets.TryGetValue(language, out var s) ? s
            : new LanguageFontSet(LocalizationManager.ENGLISH_FONT, LocalizationManager.ENGLISH_COUNTRY_FONT, LocalizationManager.ENGLISH_COUNTRY_MATERIAL);
}

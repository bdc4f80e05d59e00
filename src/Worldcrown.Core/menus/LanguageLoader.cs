using Worldcrown.Platform;

namespace Worldcrown.Menus;

/// <summary>Loads a language the way its entry on the language page does, without the page (developer screenshots).</summary>
public static class LanguageLoader
{
    /// <summary>The named language's table and fonts become the live ones; nothing is saved. False for an unknown name.</summary>
    public static bool Preload(GameHost host, string language)
    {
        language = language.ToLowerInvariant();
        if (Array.IndexOf(LanguageSelectPanel.languages, language) < 0) return false;
        var loc = LocalizationManager.Ensure(host);
        var entry = LanguagePrefab.For(language, host.assets.ReadText, LanguageFonts.Parse(host.assets.ReadText(LanguageFonts.FONTS_JSON)));
        Use(loc, entry);
        return loc.LoadLocalizedText();
    }

    /// <summary>The entry's paths and type, as selecting it on the page sets them.</summary>
    public static void Use(LocalizationManager loc, LanguagePrefab entry)
    {
        loc.languageFilePath = entry.languageFileName;
        loc.fontPath = entry.fontFileName;
        loc.countryFontPath = entry.countryFontFileName;
        loc.countryMaterialPath = entry.countryMaterialPath;
        loc.languageType = entry.languageType;
    }
}

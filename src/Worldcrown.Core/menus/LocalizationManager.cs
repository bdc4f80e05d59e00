using Worldcrown.Platform;
using System.Text.Json;

namespace Worldcrown.Menus;

/// <summary>
/// The translation table of the selected language and the fonts that go with it. Lives through
/// scene changes; every text the game shows is looked up here by key.
/// </summary>
public sealed class LocalizationManager : Controller
{
    public static LocalizationManager? instance;

    public const string ENGLISH_FILE = "Translations/english_trans";
    public const string ENGLISH_FONT = "Fonts/pompiere";
    public const string ENGLISH_COUNTRY_FONT = "Fonts/rancho";
    public const string ENGLISH_COUNTRY_MATERIAL = "Fonts/ranchoCountry";

    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    public bool isReady;
    public string missingTextString = "";
    public LanguageType languageType;
    public string languageFilePath = ENGLISH_FILE;
    public string fontPath = ENGLISH_FONT;
    public string countryFontPath = ENGLISH_COUNTRY_FONT;
    public string countryMaterialPath = ENGLISH_COUNTRY_MATERIAL;
    /// <summary>Font asset paths once loaded; null when the asset is missing.</summary>
    public string? selectedFont;
    public string? countryFont;
    public string? countryMaterial;
    /// <summary>The outline the loaded country material gives names on the map; null with no material.</summary>
    public CountryMaterialLook? countryMaterialLook;
    public bool changeLanguage;
    /// <summary>Goes up with every table loaded, so localized labels know to take the new text and font.</summary>
    public int version;
    /// <summary>Stores the language once its table has loaded (the language record); none: not stored.</summary>
    public Action<LanguageType>? saveLanguage;

    readonly Func<string, string?> readText;
    readonly Func<string, bool> fontExists;
    readonly Func<string, CountryMaterialLook?> readMaterial;

    /// <param name="readText">reads a text asset by path, null when missing</param>
    /// <param name="fontExists">whether a font asset exists at a path</param>
    /// <param name="readMaterial">the material asset at a path, null when missing; none: no material is found</param>
    public LocalizationManager(Func<string, string?> readText, Func<string, bool> fontExists,
        Func<string, CountryMaterialLook?>? readMaterial = null)
    {
        this.readText = readText;
        this.fontExists = fontExists;
        this.readMaterial = readMaterial ?? (static _ => null);
    }

    /// <summary>A manager whose fonts and materials are the entries of the assets' font set.</summary>
    public static LocalizationManager ForAssets(Func<string, string?> readText)
    {
        var fonts = LanguageFonts.Read(readText);
        return new LocalizationManager(readText, fonts.HasFont,
            path => fonts.materials.TryGetValue(path, out var look) ? look : null);
    }

    public override bool stepsEachFrame => false;

    /// <summary>The first manager keeps the place; a later one is destroyed at once.</summary>
    protected override void Register()
    {
        if (!Claim(ref instance, () => instance = null)) Destroy();
    }

    /// <summary>The one manager of the run, made and kept through scene changes the first time it is asked for.</summary>
    public static LocalizationManager Ensure(GameHost host)
    {
        if (instance is not null) return instance;
        var loc = ForAssets(host.assets.ReadText);
        host.DontDestroyOnLoad(loc);
        return loc;
    }

    public string GetLocalizedValue(string key) =>
        localizedText.TryGetValue(key, out var v) ? v : missingTextString;

    public bool GetIsReady() => isReady;

    /// <summary>
    /// Loads the selected language. A missing file or a repeated key stops the load and leaves the
    /// old table and flags as they were.
    /// </summary>
    public bool LoadLocalizedText()
    {
        var table = Parse(readText(languageFilePath));
        selectedFont = fontExists(fontPath) ? fontPath : null;
        countryFont = fontExists(countryFontPath) ? countryFontPath : null;
        countryMaterialLook = readMaterial(countryMaterialPath);
        countryMaterial = countryMaterialLook is null ? null : countryMaterialPath;
        if (table is null) return false;
        localizedText = table;
        version++;
        saveLanguage?.Invoke(languageType);
        isReady = true;
        changeLanguage = false;
        return true;
    }

    /// <summary>The table of a translation file in file order, or null for a missing or bad file or a repeated key.</summary>
    public static Dictionary<string, string>? Parse(string? json)
    {
        if (json is null) return null;
        LocalizationData? data;
        try { data = JsonSerializer.Deserialize(json, LocalizationJson.Default.LocalizationData); }
        catch (JsonException) { return null; }
        if (data?.items is null) return null;
        var table = new Dictionary<string, string>(data.items.Count, StringComparer.Ordinal);
        foreach (var item in data.items)
        {
            if (item?.key is null) return null;
            if (!table.TryAdd(item.key, item.value ?? "")) return null;
        }
        return table;
    }

    /// <summary>English settings, used when the world scene starts without a loaded table.</summary>
    public void UseEnglishSettings()
    {
        languageFilePath = ENGLISH_FILE;
        fontPath = ENGLISH_FONT;
        countryFontPath = ENGLISH_COUNTRY_FONT;
        countryMaterialPath = ENGLISH_COUNTRY_MATERIAL;
    }

}

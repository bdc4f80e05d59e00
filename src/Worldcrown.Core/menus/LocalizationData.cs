/*
 * Gives the JSON shape of a translation file, a list of key and value pairs that
 * LocalizationManager.Parse turns into a table, and the language types.
 */
using System.Text.Json.Serialization;

namespace Worldcrown.Menus;

public sealed class LocalizationData
{
    public List<LocalizationItem> items = new();
}

public sealed class LocalizationItem
{
    public string key = "";
    public string value = "";
}

public enum LanguageType
{
    /// <summary>
    /// LanguagePrefab.For finds a member by the upper-cased language name.
    /// </summary>
    ENGLISH = 0, MARATHI = 1, HINDI = 2, RUSSIAN = 3, CHINESE = 4, JAPANESE = 5, KOREAN = 6,
    PORTUGUESE = 7, SPANISH = 8, GERMAN = 9, FRENCH = 10, ITALIAN = 11, TURKISH = 12,
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LocalizationData))]
public sealed partial class LocalizationJson : JsonSerializerContext;

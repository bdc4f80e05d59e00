using Worldcrown.Menus;

namespace Worldcrown.World;

/// <summary>Short form of the text lookup for the rules: the text of a key, or "" without a table.</summary>
public static class Localization
{
    public static string L(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? "";
}

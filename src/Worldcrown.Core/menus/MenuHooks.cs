using Worldcrown.Platform;

namespace Worldcrown.Menus;

/// <summary>
/// What the menus ask of the saved game and the stored language. The save service plugs in here;
/// until then there is no saved game and the language lives in the settings store.
/// </summary>
public sealed class MenuHooks
{
    public const string LANGUAGE_KEY = "Language";

    /// <summary>A full saved game can be read (a new game would overwrite it).</summary>
    public Func<bool> fullSaveExists = static () => false;
    /// <summary>The saved game can be continued (full or complete minimized save, as the progress record says).</summary>
    public Func<bool> canContinue = static () => false;
    /// <summary>
    /// A new game would overwrite a saved one: a full central record, or any saved game the
    /// continue button would pick up (a finished minimized save is a saved game too).
    /// </summary>
    public bool SavedGameAtRisk() => fullSaveExists() || canContinue();

    /// <summary>Stores the chosen language; null uses the settings store.</summary>
    public Action<LanguageType>? saveLanguage;
    /// <summary>The stored language, or null when none is stored; null uses the settings store.</summary>
    public Func<LanguageType?>? loadLanguage;

    public Action<LanguageType> SaverFor(KeyValueStore prefs) => saveLanguage ?? (lang =>
    {
        prefs.SetInt(LANGUAGE_KEY, (int)lang);
        prefs.Save();
    });

    public LanguageType? Load(KeyValueStore prefs)
    {
        if (loadLanguage is not null) return loadLanguage();
        if (!prefs.HasKey(LANGUAGE_KEY)) return null;
        int v = prefs.GetInt(LANGUAGE_KEY, 0);
        return Enum.IsDefined(typeof(LanguageType), v) ? (LanguageType)v : LanguageType.ENGLISH;
    }
}

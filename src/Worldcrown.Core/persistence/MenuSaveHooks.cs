using Worldcrown.Menus;

namespace Worldcrown.Persistence;

/// <summary>What the menus read of the saved game and the stored language, from the save files.</summary>
public static class MenuSaveHooks
{
    public static MenuHooks Create() => new()
    {
        fullSaveExists = static () => SaveSystem.LoadCentralAdmin() is not null,
        canContinue = static () => ContinueRule.SavedGameExists(
            SaveSystem.LoadSaveProgress() is { } p ? (p.saveComplete, p.previousSaveType) : null,
            static () => SaveSystem.LoadCentralAdmin() is not null,
            static () => SaveSystem.MinimizedLoadCentralAdmin() is not null),
        saveLanguage = static l => SaveSystem.SaveLanguage(l),
        loadLanguage = static () => SaveSystem.LoadLanguageData()?.savedLanguage,
    };
}

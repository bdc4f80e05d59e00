using Worldcrown.Menus;
using Worldcrown.Platform;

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
        checkSaves = static names =>
        {
            // The save made on leaving the world may still be on its way to the disk.
            if (GameHost.current is { } host) SaveWriter.For(host).WaitIdle();
            if (SaveSystem.store is { } store && SaveRecovery.Find(store, names, GameHost.current?.log).noticeKey is { } key) SaveNotices.Post(key);
        },
        takeNotice = static () => SaveNotices.TryTake(out var key) ? key : null,
        saveLanguage = static l => SaveSystem.SaveLanguage(l),
        loadLanguage = static () => SaveSystem.LoadLanguageData()?.savedLanguage,
    };
}

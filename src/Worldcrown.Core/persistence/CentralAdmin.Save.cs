using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Warfare;

namespace Worldcrown.World;

// Saving and restoring the game. A save takes a snapshot of the records on the game thread and
// hands it to the save writer, which writes it off the game thread as one new generation of save
// files (the full or the minimized set); the restore takes the newest whole and consistent one.
public sealed partial class CentralAdmin
{
    /// <summary>Offers a bonus missile after the given delay when the stored count calls for it; the missile feature sets it.</summary>
    public Action<float>? bonusMissileCheck;

    public const float BONUS_MISSILE_CHECK_DELAY = 0.1f;

    /// <summary>What the last restore found: the set it took and the sets it could not use.</summary>
    public SaveRecovery.Choice? restoreChoice;

    /// <summary>The full save (autosave, quitting, leaving for the menu). False when there is no writer or a write at once failed.</summary>
    public bool SaveGame()
    {
        bool saved = WriteGame(minimized: false);
        if (saved) Notify(Notice.GAME_SAVED, Localization.L("toastSaved"));
        return saved;
    }

    /// <summary>The minimized save, when the game goes to the background.</summary>
    public bool MinimizedSaveGame() => WriteGame(minimized: true);

    bool WriteGame(bool minimized)
    {
        var host = GameHost.current;
        // A world that did not start (its data could not be read) is never saved over a game.
        if (host is null || allCountries.Count == 0 || royalCountry is null) return false;
        var writer = SaveWriter.For(host);
        var snapshot = SaveSnapshot.Take(this, minimized, host.prefs);
        // The restore refuses a save whose records contradict each other; the game should never make one.
        if (snapshot.Contradiction() is { } wrong) host.log.Write("Save: the game's own state breaks a rule: " + wrong);
        return writer.Request(snapshot);
    }

    /// <summary>
    /// The restore: the newest whole save whose records agree (the set the last save wrote; if it
    /// is damaged or contradicts itself, the other set or the save before, which are moved aside
    /// and told to the player). With nothing to restore a new game starts; what could not be read
    /// stays in the "damaged" folder.
    /// </summary>
    public void LoadPreviousGame()
    {
        var session = GameSession.instance ?? new GameSession();
        var log = GameHost.current?.log;
        // A save still being written (leaving the world just before) is finished first: the look
        // over the saves clears temporary folders and must see the newest one.
        if (GameHost.current is { } host) SaveWriter.For(host).WaitIdle();
        var store = SaveSystem.store;
        var choice = store is null ? new SaveRecovery.Choice()
            : SaveRecovery.Find(store, allCountries.ConvertAll(c => c.originalCountryName), log);
        restoreChoice = choice;
        if (choice.noticeKey is { } notice) SaveNotices.Post(notice);
        var set = choice.set;
        if (set is null)
        {
            log?.Write("Save: no readable saved game; a new game starts.");
            if (!allCountries.Exists(c => c.countryName == empireName)) empireName = DEBUG_EMPIRE;
            StartNewGame(session);
            return;
        }
        log?.Write("Save: restoring " + set.source + ".");
        bool normalLoad = !set.minimized;
        var data = set.central;

        if (UIControl.instance is { } ui)
        {
            ui.isTutorialHintGiven = data.tutorialHintGiven;
            ui.isQuickMilitaryHintGiven = data.quickMilitaryHintGiven;
        }
        colorID = data.colorID;
        ColorInfo.instance?.SetColonizedColor(colorID, sceneForeignPowers);
        initialRebelInterval = data.initialRebelInterval;
        initialForeignAttackInterval = data.initialForeignAttackInterval;

        colonizedCountries.Clear();
        uncolonizedCountries.Clear();
        var royal = allCountries[data.royalCountryId];
        royal.countryStatus = CountryStatus.ROYALEMPIRE;
        royal.id = data.royalCountryId;
        royalCountryId = data.royalCountryId;
        royalCountry = royal;
        SetupRoyalCountryProperties(normalLoad);
        RestoreRoyalProduction(royal, set.countries[royalCountryId]);
        empireName = royal.countryName;

        gold = data.gold;
        goldPerSecond = data.goldPerSecond;
        hud?.UpdateGoldPerSecond(goldPerSecond);
        countriesLeft = data.countriesLeft;

        for (int i = 0; i < allCountries.Count; i++)
        {
            if (i == royalCountryId) continue;
            var c = allCountries[i];
            c.id = i;
            c.LoadPrevious(set.countries[i]);
        }

        var military = set.military;
        // The war controller may come after the game start; a detached one sets the royal forces all the same.
        var war = royalWar as AiMilitary ?? AiMilitary.instance ?? new AiMilitary();
        war.LoadMilitary(military.armyUnitsOwned, military.navyUnitsOwned, military.airForceUnitsOwned);

        SaveSystem.caravan?.LoadCaravanData(set.caravan);
        bonusMissileCheck?.Invoke(BONUS_MISSILE_CHECK_DELAY);
    }

    // The royal country's own record gives only its income and what was built there.
    static void RestoreRoyalProduction(Country royal, CountryData d)
    {
        royal.goldPerSec = d.goldPerSec;
        for (int i = 0; i < royal.productionActs.Count && i < d.prodBuilt.Count; i++) royal.productionActs[i].built = d.prodBuilt[i];
        royal.UpdateCanvas();
    }

    /// <summary>The game goes to the background: the minimized save, then the pause page.</summary>
    public void OnApplicationPause()
    {
        MinimizedSaveGame();
        UIControl.instance?.OpenPausePanel();
    }

    /// <summary>The game quits: the full save, and the quit waits until it is on the disk.</summary>
    public void OnApplicationQuit()
    {
        SaveGame();
        if (GameHost.current is { } host) SaveWriter.For(host).WaitIdle();
    }
}

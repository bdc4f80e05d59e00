using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Warfare;

namespace Worldcrown.World;

// Saving and restoring the game. A save writes one of the two sets of files (full or minimized);
// the progress record, written first as unfinished and last as finished, tells the restore which
// set it can trust.
public sealed partial class CentralAdmin
{
    /// <summary>Offers a bonus missile after the given delay when the stored count calls for it; the missile feature sets it.</summary>
    public Action<float>? bonusMissileCheck;

    public const float BONUS_MISSILE_CHECK_DELAY = 0.1f;

    /// <summary>The full save (autosave, quitting, leaving for the menu). False when a file could not be written.</summary>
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
        int type = minimized ? SaveProgressData.MINIMIZED : SaveProgressData.FULL;
        // A write that fails stops the save there: the progress record stays unfinished.
        if (!SaveSystem.SaveProgress(false, type)) return false;
        if (!(minimized ? SaveSystem.MinimizedSaveCentralAdmin() : SaveSystem.SaveCentralAdmin())) return false;
        if (!(minimized ? SaveSystem.MinimizedSaveMilitaryData() : SaveSystem.SaveMilitaryData())) return false;
        foreach (var c in allCountries)
            if (!(minimized ? SaveSystem.MinimizedSaveCountry(c) : SaveSystem.SaveCountry(c))) return false;

        // A fight cut off by the save does not resume: the countries in it are kept as it found them.
        var war = royalWar as AiMilitary ?? AiMilitary.instance;
        if (war is not null && war.warStatus == WarStatus.ATWAR && war.warCountry is { } enemy)
        {
            if (!RewriteCountry(enemy, minimized, d =>
            {
                d.currentArmyStrength = war.tempWarCountryArmyStrength;
                d.currentNavyStrength = war.tempWarCountryNavyStrength;
                d.currentAirForceStrength = war.tempWarCountryAirForceStrength;
                d.foreignArmyStrength = war.tempWarCountryForArmyStrength;
                d.foreignNavyStrength = war.tempWarCountryForNavyStrength;
                d.foreignAirForceStrength = war.tempWarCountryForAirForceStrength;
                if (enemy.rebelButton.present)
                {
                    var p = war.tempRebel.propagandas;
                    for (int i = 0; i < CountryData.REBEL_PROPAGANDAS && i < p.Count; i++) d.rebelStrengths[i] = p[i].strength;
                    d.rebelCurrentStrength = war.tempRebel.currentStrength;
                }
            })) return false;
        }
        if (rebelWar.rebelWarStatus == RebelWarStatus.ATWAR && rebelWar.warCountry is { } rebelling)
        {
            if (!RewriteCountry(rebelling, minimized, d =>
            {
                d.currentArmyStrength = rebelWar.tempArmyStrength;
                d.currentNavyStrength = rebelWar.tempNavyStrength;
                d.currentAirForceStrength = rebelWar.tempAirForceStrength;
                d.rebelCurrentStrength = 0f;
            })) return false;
        }
        if (foreignAttack.foreignWarStatus == ForeignWarStatus.ATWAR && foreignAttack.warCountry is { } attacked)
        {
            if (!RewriteCountry(attacked, minimized, d =>
            {
                d.currentArmyStrength = foreignAttack.tempArmyStrength;
                d.currentNavyStrength = foreignAttack.tempNavyStrength;
                d.currentAirForceStrength = foreignAttack.tempAirForceStrength;
                d.rebelCurrentStrength = 0f;
            })) return false;
        }

        if (!(minimized ? SaveSystem.MinimizedSaveCaravan() : SaveSystem.SaveCaravan())) return false;
        if (!SaveSystem.SaveProgress(true, type)) return false;
        // The settings ("BonusValue") go to the disk with the game, so a crash later loses neither.
        GameHost.current?.prefs.Save();
        return true;
    }

    // Reads the country's record of the set back, changes it and writes it again.
    static bool RewriteCountry(Country country, bool minimized, Action<CountryData> change)
    {
        var d = minimized ? SaveSystem.MinimizedLoadCountry(country) : SaveSystem.LoadCountry(country);
        if (d is null) return false;
        change(d);
        return minimized ? SaveSystem.MinimizedSaveSpecialCountry(d) : SaveSystem.SaveSpecialCountry(d);
    }

    /// <summary>
    /// The restore: the minimized set when the last save was minimized and finished, otherwise the
    /// full set. Without a readable central record (or with a royal country that is not on the map)
    /// a new game starts instead, so a damaged save never leaves the player with an empty world.
    /// </summary>
    public void LoadPreviousGame()
    {
        var progress = SaveSystem.LoadSaveProgress();
        bool normalLoad = !(progress is { previousSaveType: SaveProgressData.MINIMIZED, saveComplete: true });
        var data = normalLoad ? SaveSystem.LoadCentralAdmin() : SaveSystem.MinimizedLoadCentralAdmin();
        var session = GameSession.instance ?? new GameSession();
        if (data is null || data.royalCountryId < 0 || data.royalCountryId >= allCountries.Count)
        {
            GameHost.current?.log.Write("Save: no readable saved game; a new game starts.");
            if (!allCountries.Exists(c => c.countryName == empireName))
                empireName = data is not null && allCountries.Exists(c => c.countryName == data.royalCountryName) ? data.royalCountryName : DEBUG_EMPIRE;
            StartNewGame(session);
            return;
        }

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
        RestoreRoyalProduction(royal, normalLoad);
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
            if (!c.LoadPrevious(normalLoad))
            {
                // A country whose record is lost comes back as in a new game rather than not at all.
                GameHost.current?.log.Write("Save: no record for " + c.originalCountryName + "; it starts anew.");
                c.StartNew();
                uncolonizedCountries.Add(c);
            }
        }

        var military = normalLoad ? SaveSystem.LoadMilitaryData() : SaveSystem.MinimizedLoadMilitaryData();
        // The war controller may come after the game start; a detached one sets the royal forces all the same.
        var war = royalWar as AiMilitary ?? AiMilitary.instance ?? new AiMilitary();
        war.LoadMilitary(military?.armyUnitsOwned, military?.navyUnitsOwned, military?.airForceUnitsOwned);

        SaveSystem.caravan?.LoadCaravanData(normalLoad ? SaveSystem.LoadCaravanData() : SaveSystem.MinimizedLoadCaravanData());
        bonusMissileCheck?.Invoke(BONUS_MISSILE_CHECK_DELAY);
    }

    // The royal country's own record gives only its income and what was built there.
    static void RestoreRoyalProduction(Country royal, bool normalLoad)
    {
        var d = normalLoad ? SaveSystem.LoadCountry(royal) : SaveSystem.MinimizedLoadCountry(royal);
        if (d is null) return;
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

    /// <summary>The game quits: the full save.</summary>
    public void OnApplicationQuit() => SaveGame();
}

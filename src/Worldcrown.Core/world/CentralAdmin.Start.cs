/*
 * Starts a game when the world scene comes up: Setup runs StartOfScene, which calls StartGame and
 * then books the repeating autosave. StartGame settles the empire name from the session and either
 * builds a new game or restores a saved one. The steps after that choice rely on the royal country
 * and country lists it leaves behind, so they must stay below it. Delegates let outside code
 * replace saving and loading or hook into the start; without a scheduler the timed calls are not
 * booked.
 */
using Worldcrown.Economy;
using Worldcrown.Menus;
using Worldcrown.Platform;

namespace Worldcrown.World;

public sealed partial class CentralAdmin
{
    public const float AUTOSAVE_PERIOD = 600f;
    public const string DEBUG_EMPIRE = "India";

    /// <summary>Whether a saved game exists (the debug start continues it): a progress record was written.</summary>
    public Func<bool> hasSavedGame = static () => Persistence.SaveSystem.LoadSaveProgress() is not null;
    /// <summary>Restores the saved game instead of a new one; <see cref="LoadPreviousGame"/> unless replaced.</summary>
    public Action? loadPreviousGame;
    /// <summary>The full save, run every ten minutes of game time; <see cref="SaveGame"/> unless replaced.</summary>
    public Action? autoSaveGame;
    /// <summary>Steps of the other world controllers that follow the game start (camera, panels, discount sale ...).</summary>
    public Action? moveCameraToRoyalCountry;
    public Action<Country>? onRoyalCountryChosen;
    public Action? afterGameStart;
    /// <summary>The device key-value store, for "BonusValue".</summary>
    public Action<string, int>? setInt;

    /// <summary>Second step of the scene start: the game start and the repeating calls.</summary>
    protected override void Setup() => StartOfScene();

    public void StartOfScene()
    {
        StartGame();
        // The period is passed both as first delay and as interval, so the first save comes 600
        // seconds after the start, not at once.
        scheduler?.InvokeRepeating(this, nameof(AutoSaveGame), AUTOSAVE_PERIOD, AUTOSAVE_PERIOD, AutoSaveGame);
    }

    public void AutoSaveGame()
    {
        if (autoSaveGame is not null) autoSaveGame();
        else SaveGame();
    }

    public void StartGame()
    {
        // Emptied before either branch, so colonies of an earlier game cannot carry over into the
        // count that Tick compares.
        colonizedCountries.Clear();
        var session = GameSession.instance ?? new GameSession();
        empireName = session.selectedCountry;
        if (session.isDebugMode)
        {
            // A debug session ignores the chosen mode: a save is continued if there is one,
            // otherwise a new game starts as DEBUG_EMPIRE.
            if (hasSavedGame()) session.startNew = false;
            else
            {
                session.startNew = true;
                empireName = DEBUG_EMPIRE;
            }
        }
        if (session.startNew) StartNewGame(session);
        else if (loadPreviousGame is not null) loadPreviousGame();
        else LoadPreviousGame();

        moveCameraToRoyalCountry?.Invoke();
        scheduler?.InvokeRepeating(this, nameof(CheckForNewMessages), 0.1f, 1f, CheckForNewMessages);
        UpdateWorldFilled();
        // Must follow the new or loaded game, because the royal country is left out of the lists
        // by its id.
        BuildDetailLists();
        // Takes the player's own country out of the powers, so FindForeignPower cannot pick it to
        // attack its own colonies. FindIndex gives -1 when it is not among them.
        if (royalCountry is not null)
        {
            int i = foreignPowerCountries.FindIndex(c => c.id == royalCountry.id);
            if (i >= 0) foreignPowerCountries.RemoveAt(i);
        }
        if (countriesLeft == 0) hud?.PlayMissileButtonHint();
        FillMissileButtonImage();
        afterGameStart?.Invoke();
    }

    public void StartNewGame(GameSession session)
    {
        scheduler?.Invoke(this, nameof(StartNewMessages), 20f, () => StartNewMessages(scheduler));
        colorID = session.colorIndex;
        ColorInfo.instance?.SetColonizedColor(colorID, sceneForeignPowers);
        uncolonizedCountries.Clear();
        royalCountry = null;
        // The id is the position in allCountries. The first country whose name matches becomes
        // royal; the rest are reset and listed as uncolonised. With no match royalCountry stays
        // null and the royal setup returns at once.
        for (int i = 0; i < allCountries.Count; i++)
        {
            var c = allCountries[i];
            c.id = i;
            if (royalCountry is null && c.countryName == empireName)
            {
                c.countryStatus = CountryStatus.ROYALEMPIRE;
                royalCountry = c;
                royalCountryId = i;
            }
            else
            {
                c.StartNew();
                uncolonizedCountries.Add(c);
            }
        }
        SetupRoyalCountryProperties(true);
        countriesLeft = countriesIntervalFirst;
        caravanCounter?.OnNewGame();
        setInt?.Invoke("BonusValue", 0);
    }

    public void SetupRoyalCountryProperties(bool normalLoad)
    {
        var royal = royalCountry;
        if (royal is null) return;
        royal.SetOutlineFill(ColorInfo.instance?.colonizedColor ?? ColorInfo.defaultColonized);
        if (royal.myColonies.Count > 0) royal.FreeAllColonies();
        royal.myRuler = null;
        onRoyalCountryChosen?.Invoke(royal);

        // Only the first production act survives; infra, tech and tax are added behind it, which
        // makes four entries, or three if the list was empty.
        var first = royal.productionActs.Count > 0 ? royal.productionActs[0] : null;
        royal.productionActs.Clear();
        if (first is not null) royal.productionActs.Add(first);
        royal.productionActs.Add(new ProdAct("infra", 5, 5, 0.2f));
        royal.productionActs.Add(new ProdAct("tech", 10, 5, 0.2f));
        royal.productionActs.Add(new ProdAct("tax", 10, 5, 0.2f));
        for (int i = 0; i < royal.productionActs.Count && i < 4; i++) royal.productionActs[i].cost = 5f;

        // For each force the owned units are zeroed before the strength is calculated, so the
        // strength reflects an empty force.
        royal.army.InitializeArmy(); royal.army.MakeUnitsOwnedZero(); royal.army.CalculateStrength();
        royal.navy.InitializeNavy(); royal.navy.MakeUnitsOwnedZero(); royal.navy.CalculateStrength();
        royal.airForce.InitializeAirForce(); royal.airForce.MakeUnitsOwnedZero(); royal.airForce.CalculateStrength();
        royal.RefreshName();
        royal.UpdateCanvas();
    }

    public void PauseGame(GameClock clock) => clock.timeScale = 0f;
    /// <summary>
    /// Sets the scale to 1 whatever it was before the pause.
    /// </summary>
    public void ResumeGame(GameClock clock) => clock.timeScale = 1f;
}

using Worldcrown.Platform;

namespace Worldcrown.Menus;

public enum GameMode { CONQUERMODE = 0, NUKEMODE = 1 }

/// <summary>Carries the player's choices from the menu into the world scene; lives through scene changes.</summary>
public sealed class GameSession : Controller
{
    public const int MENU_SCENE = 0;
    public const int WORLD_SCENE = 1;
    /// <summary>The nuke mode's scene.</summary>
    public const int NUKE_SCENE = 2;

    public static GameSession? instance;

    public string selectedCountry = "";
    public int colorIndex;
    public bool startNew = true;
    public bool isDebugMode;
    public GameMode gameMode = GameMode.CONQUERMODE;

    public override bool stepsEachFrame => false;

    /// <summary>The first session keeps the place; a later one is destroyed at once.</summary>
    protected override void Register()
    {
        if (!Claim(ref instance, () => instance = null)) Destroy();
    }

    /// <summary>Makes sure a live session exists (the first one is kept for good, through scene changes).</summary>
    public static GameSession Ensure(GameHost host)
    {
        if (instance is not null) return instance;
        var s = new GameSession();
        host.DontDestroyOnLoad(s);
        return s;
    }

    /// <summary>Back to the menu: the game is saved first, and a paused clock runs normally again.</summary>
    public static void ReturnToMainMenu(GameHost host, Action? saveGame)
    {
        saveGame?.Invoke();
        host.clock.timeScale = 1f;
        host.scenes.LoadScene(MENU_SCENE);
    }

    /// <summary>
    /// Reloads the menu so its language page waits for a new choice. From the world scene the game is
    /// saved and the clock set back to normal first; the menu itself saves nothing.
    /// </summary>
    public static void ChangeLanguageMainMenu(GameHost host, Action? saveGame)
    {
        if (host.scene?.index == WORLD_SCENE)
        {
            saveGame?.Invoke();
            host.clock.timeScale = 1f;
        }
        if (LocalizationManager.instance is { } loc) loc.changeLanguage = true;
        host.scenes.LoadScene(MENU_SCENE);
    }
}

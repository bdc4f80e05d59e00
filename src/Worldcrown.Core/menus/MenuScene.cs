using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Menus;

/// <summary>
/// The menu scene (index 0): the language page, the main menu with its pages, the new-game setup
/// and the level changer that loads the world. The session and the translation table it finds or
/// makes live on after it.
/// </summary>
public sealed class MenuScene : Scene
{
    public const int INDEX = GameSession.MENU_SCENE;
    public const string NAME = "menu";

    /// <summary>The save service's answers; the lead plugs the real ones in at start-up.</summary>
    public static MenuHooks defaultHooks = new();
    public readonly MenuHooks hooks;

    public NewGameData newGame = new();
    public UiRoot uiRoot = null!;
    public Widget pagesLayer = null!;
    public LanguageSelectPanel languagePanel = null!;
    public MainMenuManager mainMenu = null!;
    public LevelChanger levelChanger = null!;
    string? musicTrack;
    // The countries' save file names by position, for the look over the saved games.
    List<string> worldCountryFiles = [];

    public MenuScene(MenuHooks? hooks = null) : base(NAME)
    {
        this.hooks = hooks ?? defaultHooks;
        index = INDEX;
    }

    public override IEnumerable<float> Load()
    {
        // The loader: one session and one translation manager for the whole run.
        GameSession.Ensure(host);
        var loc = LocalizationManager.Ensure(host);
        loc.saveLanguage = hooks.SaverFor(host.prefs);
        yield return 0.1f;

        var data = JsonAssets.Read(host.assets, WorldScene.NEW_GAME_DATA, MenuDataJson.Default.MenuData, host.log);
        if (data is null) host.log.Write("Menu: " + WorldScene.NEW_GAME_DATA + " is missing or damaged; no countries to choose.");
        newGame = data?.newGame ?? new NewGameData();
        worldCountryFiles = data?.countryFiles ?? [];
        var catalog = JsonAssets.Read(host.assets, AudioCatalog.PATH, AudioJson.Default.AudioCatalog, host.log);
        var playlist = catalog?.Playlist();
        musicTrack = playlist is { Count: > 0 } ? playlist[0].musicFile : null;
        yield return 0.6f;

        camera.background = Color.FromHex("#0B1426");
        var r = new UiRoot(host.backend.render, host.backend.text, host.assets, loc.selectedFont ?? LocalizationManager.ENGLISH_FONT);
        var skin = host.assets.ReadText("UI/skin");
        if (skin is not null) r.LoadSkin(skin);
        uiRoot = r;
        ui = r;
        r.Add(r.build.Image("backdrop", "Images/satellite", new Color(0.55f, 0.6f, 0.7f, 1f)).Stretch());
        pagesLayer = r.Add(r.build.Group("pages").Stretch());
        languagePanel = pagesLayer.AddChild(new LanguageSelectPanel(this));
        controllers.SetStepOrder(stepOrder);
        mainMenu = Add(new MainMenuManager(this));
        levelChanger = r.Add(new LevelChanger(this));
        yield return 1f;
    }

    public override void Start()
    {
        mainMenu.Start(musicTrack);
        languagePanel.StartPage(hooks.Load(host.prefs));
    }

    /// <summary>The language's table is loaded: the menu pages are built in it and the main menu opens.</summary>
    public void OnLanguageLoaded()
    {
        levelChanger.Localize();
        mainMenu.OpenMainMenu();
        hooks.checkSaves(worldCountryFiles);
    }

    /// <summary>
    /// Runs once what the menu's load runs, on a worker while the window opens, and throws the
    /// results away: the load on the game thread then finds the JSON readers built and the code
    /// compiled. Reads only; nothing it makes is kept or shared.
    /// </summary>
    public static void Warm(string assetsRoot)
    {
        var assets = new AssetStore(assetsRoot, null);
        JsonAssets.Read(assets, WorldScene.NEW_GAME_DATA, MenuDataJson.Default.MenuData);
        JsonAssets.Read(assets, AudioCatalog.PATH, AudioJson.Default.AudioCatalog);
        LanguageFonts.Read(assets.ReadText);
        LocalizationManager.Parse(assets.ReadText(LocalizationManager.ENGLISH_FILE));
    }

    /// <summary>Who steps each frame, in this order (the pages themselves step with the UI before).</summary>
    public static readonly Type[] stepOrder = [typeof(MainMenuManager)];

    public override void Step(float dt)
    {
        // A save that failed on the way out of the world, or a save set aside: told once the menu is up.
        if (mainMenu.built && hooks.takeNotice() is { } key) levelChanger.ShowNotice(key);
    }
}

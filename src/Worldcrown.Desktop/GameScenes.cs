using Worldcrown.Desktop.Cli;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Desktop;

/// <summary>The scenes the executable knows, and how a game is started from the command line.</summary>
internal static class GameScenes
{
    /// <summary>The scene the executable opens without --scene: the menu, or the world for --new-game.</summary>
    public static string start { get; private set; } = MenuScene.NAME;

    public static void Register(GameHost host)
    {
        // The menus read the saved game and the language from the save files.
        MenuScene.defaultHooks = Worldcrown.Persistence.MenuSaveHooks.Create();
        host.scenes.Register(MenuScene.INDEX, MenuScene.NAME, () => new MenuScene());
        host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
        host.scenes.Register(Worldcrown.Nuclear.NukeScene.INDEX, Worldcrown.Nuclear.NukeScene.NAME, () => new Worldcrown.Nuclear.NukeScene());
        host.scenes.Register(GalleryScene.NAME, () => new GalleryScene());
        host.scenes.Register(StressScene.NAME, () => new StressScene());
    }

    /// <summary>False (with a message) when the country asked for is not a country of the world.</summary>
    public static bool CheckCountry(GameHost host, CommandLine cl)
    {
        if (cl.newGameCountry is null) return true;
        var data = JsonAssets.Read(host.assets, WorldScene.WORLD_DATA, Worldcrown.World.Data.WorldDataJson.Default.WorldData, host.log);
        if (data?.FindCountry(cl.newGameCountry) is not null) return true;
        var names = data?.countries.Select(c => c.countryName) ?? [];
        Console.Error.WriteLine($"Worldcrown: '{cl.newGameCountry}' is not a country of the map. Countries: {string.Join(", ", names)}");
        return false;
    }

    /// <summary>
    /// --new-game starts the world directly for that country; --scene world is the debug start (the
    /// saved game, else a new game as India). Otherwise the menu makes its own session.
    /// </summary>
    public static void PrepareSession(GameHost host, CommandLine cl)
    {
        if (cl.nukeMode)
        {
            // The nuke mode straight away, for the country and colour asked for (else the map's own).
            GameScenes.start = Worldcrown.Nuclear.NukeScene.NAME;
            var nuke = new GameSession { gameMode = GameMode.NUKEMODE, selectedCountry = cl.newGameCountry ?? "", colorIndex = cl.color };
            host.DontDestroyOnLoad(nuke);
            return;
        }
        if (cl.newGameCountry is not null) GameScenes.start = WorldScene.NAME;
        else if (cl.scene is null || cl.scene.Equals(MenuScene.NAME, StringComparison.OrdinalIgnoreCase)) return;
        var session = new GameSession();
        if (cl.newGameCountry is not null)
        {
            session.selectedCountry = cl.newGameCountry;
            session.colorIndex = cl.color;
            session.startNew = true;
        }
        else session.isDebugMode = true;
        host.DontDestroyOnLoad(session);
    }

}

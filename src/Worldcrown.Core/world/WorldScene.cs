using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Exploration;
using Worldcrown.MapView;
using Worldcrown.Menus;
using Worldcrown.Military;
using Worldcrown.Nuclear;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Platform.Paths;
using Worldcrown.Warfare;
using Worldcrown.World.Data;

namespace Worldcrown.World;

/// <summary>
/// The campaign: the world map built from assets/world, the administration, the HUD and the
/// features installed into them. Rules live in the controllers; this scene assembles them and
/// says in one list in which order they step each frame.
/// </summary>
public sealed class WorldScene : Scene
{
    public const int INDEX = 1;
    public const string NAME = "world";
    public const string WORLD_DATA = "world/world.json";

    public const string SEA_ROUTES = "world/searoutes.bin";
    public const string SEA_CORNERS = "world/seagraph.bin";
    /// <summary>What the menu needs of the world (the new-game choices, the save file names), written by the world builder next to the world.</summary>
    public const string NEW_GAME_DATA = "world/newgame.json";
    public const string NAV_GRID = "world/navgrid.json";
    /// <summary>The exit code when the world data cannot be read (a data error, as in sysexits).</summary>
    public const int WORLD_DATA_EXIT_CODE = 65;

    /// <summary>The campaign's features, installed in this order when the scene loads: their panels stack in it and their starts run in it.</summary>
    public static WorldFeature[] Features() =>
    [
        new MessagesFeature(),
        new ExplorationFeature(),
        new WarFeature(),
        new MilitaryFeature(),
        new ProductionFeature(),
        new PlanesFeature(),
        new TradeFeature(),
        new ThreatsFeature(),
        new RebelsFeature(),
        new NuclearFeature(),
    ];

    /// <summary>
    /// Who steps each frame, in this order, after the UI has taken the input (panels step with the
    /// UI, while shown). A controller of the scene that has no place here is an error at its start.
    /// </summary>
    public static readonly Type[] stepOrder =
    [
        typeof(UIControl),            // HUD texts, music, hints, keys
        typeof(CentralAdmin),         // the treasury and the threat timers
        typeof(RebelWar),
        typeof(ForeignAttack),
        typeof(ExpeditionTeam),
        typeof(Caravan),              // the caravan sails its sea route
        typeof(MissileSystem),        // the missile moves, and the camera may follow it
        typeof(CameraMovement),
        typeof(Clouds),
        typeof(Ocean),
        typeof(Planes),
        typeof(WarSceneBinding),      // the three movers, then the war, then the royal tokens
        typeof(ForeignAttackBinding),
        typeof(MapSync),              // the map objects take what the rules left
        typeof(PathService),          // sea routes answered at the end of the frame
    ];

    public WorldData data = new();
    /// <summary>Sea routes for the navies and the caravan; answers are delivered at the end of a frame.</summary>
    public PathService? paths;
    public CentralAdmin admin = null!;
    public ColorInfo colors = null!;
    public CameraMovement cameraMovement = null!;
    public ExpeditionTeam expedition = null!;
    public readonly Clouds clouds = new();
    public readonly Ocean ocean = new();
    public readonly List<CountryView> countryViews = new();
    public ExpeditionView? expeditionView;
    public CaravanView? caravanView;
    public ForceTokenView? royalArmyToken, royalNavyToken, royalAirForceToken;
    public readonly List<SceneObject> cloudObjects = new();
    public readonly List<SceneObject> oceanObjects = new();
    /// <summary>Where the tokens of forces, the expedition and the caravan go on the map.</summary>
    public SceneObject tokensLayer = null!;
    SceneObject mapLayer = null!;

    /// <summary>Map input allowed: false while a panel is open.</summary>
    public bool panEnabled => hud?.panEnabled ?? true;
    public UIControl hud = null!;
    public UiRoot? uiRoot;

    public WorldScene() : base(NAME) { }

    public override IEnumerable<float> Load()
    {
        // The map's pictures are read in the background while the world loads.
        host.assets.PrefetchAtlasPages();
        // Read off the game thread, from the player's confirmation on (see WorldFiles); a load
        // that no menu started reads there too while the texts below load.
        WorldFiles.Prefetch(host.assets, host.log);
        WorldCodeWarmup.Start(withEngine: false);
        var loc = LocalizationManager.Ensure(host);
        if (!loc.isReady)
        {
            // Started without the menu: the English table, but the saved language kept (and saved again).
            loc.UseEnglishSettings();
            loc.languageType = Persistence.SaveSystem.LoadLanguageData()?.savedLanguage ?? LanguageType.ENGLISH;
            loc.saveLanguage ??= l => Persistence.SaveSystem.SaveLanguage(l);
            loc.LoadLocalizedText();
        }
        if (GameSession.instance is null) host.DontDestroyOnLoad(new GameSession { isDebugMode = true });
        var files = WorldFiles.Take(host.assets, host.log);
        var read = files.data;
        if (read is null || read.countries.Count == 0)
        {
            // An empty world would start a new game and save it over the player's game: stop instead.
            host.Fail("the world data (assets/" + WORLD_DATA + ") is missing or damaged; reinstall the game. Your saved game is left as it is.", WORLD_DATA_EXIT_CODE);
            yield break;
        }
        data = read;
        if (files.grid is not null)
        {
            // In a window the searches run off the game thread; headless runs stay deterministic.
            paths = new PathService(files.grid) { background = !host.options.headless };
            paths.routeTable = ReadRouteTable(files);
            UseSeaGraph(paths, files);
            _ = paths.WarmUp();
        }
        else if (files.gridError is not null) host.log.Write("World: sea grid unreadable: " + files.gridError);
        else host.log.Write("World: " + NAV_GRID + " is missing; no sea routes.");
        yield return 0.1f;

        controllers.SetStepOrder(stepOrder);
        admin = Add(new CentralAdmin());
        colors = Add(new ColorInfo());
        admin.UseScheduler(host.scheduler);
        admin.UseRandom(host.random);
        admin.setInt = (k, v) => host.prefs.SetInt(k, v);
        WorldFactory.Populate(admin, data);
        yield return 0.3f;

        // Beyond the tiles (a wide satellite view) the clear colour reads as more ocean.
        camera.background = Color.FromHex("#3B83C4");
        mapLayer = new SceneObject("map", root);
        var oceanLayer = new SceneObject("ocean", mapLayer) { z = -10f };
        var countriesLayer = new SceneObject("countries", mapLayer) { z = 0f };
        tokensLayer = new SceneObject("tokens", mapLayer) { z = 5f };
        var cloudLayer = new SceneObject("clouds", mapLayer) { z = 20f };

        var look = new MarkerLook();
        string countryFont = loc.countryFont ?? LocalizationManager.ENGLISH_COUNTRY_FONT;
        // Every country's fill and outline in two meshes, drawn before the names and markers.
        var shapes = new ShapeBatchVisual();
        new SceneObject("countryShapes", countriesLayer) { visual = shapes };
        for (int i = 0; i < admin.allCountries.Count; i++)
        {
            countryViews.Add(new CountryView(admin.allCountries[i], data.countries[i], countriesLayer, countryFont, look, shapes));
            if (i % 20 == 19) yield return 0.3f + 0.5f * i / admin.allCountries.Count;
        }

        var t = data.tuning;
        cameraMovement = Add(new CameraMovement(camera)
        {
            host = host,
            zoomSize = t.camera.zoomSize,
            maxXLeft = t.camera.maxXLeft, maxXRight = t.camera.maxXRight,
            maxYBottom = t.camera.maxYBottom, maxYTop = t.camera.maxYTop,
            defaultMaxCamSize = t.camera.defaultMaxCamSize,
            satelliteMaxCamSize = t.camera.satelliteMaxCamSize,
            shakeDuration = t.camera.shakeDuration, shakeAmount = t.camera.shakeAmount,
            zoomSpeedTouch = t.camera.zoomSpeedTouch, wheelZoomStep = t.camera.wheelZoomStep,
            keyZoomPerSecond = t.camera.keyZoomPerSecond, keyPanScreensPerSecond = t.camera.keyPanScreensPerSecond,
            panEnabled = () => hud?.panEnabled ?? true,
        });

        BuildOcean(oceanLayer, t.scenery);
        BuildClouds(cloudLayer, t.scenery);
        yield return 0.9f;

        BuildUi(loc);
        foreach (var feature in Features()) feature.Install(this);
        Add(new MapSync(this));
        if (paths is not null) Add(paths);
        yield return 1f;
    }

    /// <summary>The anchors' routes the world builder stored; without them (or made on another grid) every route is searched.</summary>
    SeaRouteTable? ReadRouteTable(WorldFiles files)
    {
        if (files.routeBytes is null) return null;
        var table = files.routeTable;
        if (table is null) host.log.Write("World: " + SEA_ROUTES + " does not fit the sea grid; routes are searched.");
        return table;
    }

    /// <summary>The coasts' corners the world builder found (read off the game thread); without them the first route that needs them makes them.</summary>
    void UseSeaGraph(PathService service, WorldFiles files)
    {
        var bytes = files.seaGraphBytes;
        if (bytes is null || !service.UseSeaGraphFile(bytes))
            host.log.Write("World: " + SEA_CORNERS + " is missing or does not fit the sea grid; the corners are found on the first route.");
    }

    void BuildUi(LocalizationManager loc)
    {
        var r = new UiRoot(host.backend.render, host.backend.text, host.assets, loc.selectedFont ?? LocalizationManager.ENGLISH_FONT);
        var skin = host.assets.ReadText("UI/skin");
        if (skin is not null) r.LoadSkin(skin);
        uiRoot = r;
        ui = r;
        var h = hud = Add(new UIControl(this, r));
        h.hudLayer = r.Add(r.build.Group("hud").Stretch());
        h.panelLayer = r.Add(r.build.Group("panels").Stretch());
        // The blocker lives among the panels so it can sit right behind the one that asked for it.
        h.protectorPanel = h.panelLayer.AddChild(r.build.Blocker("protectorPanel").Stretch());
        controllers.Bind(ref Country.panels, h, static () => Country.panels = null);
        h.Build();
    }


    void BuildOcean(SceneObject layer, SceneryTuning s)
    {
        float width = cameraMovement.maxXRight - cameraMovement.maxXLeft;
        float height = cameraMovement.maxYTop - cameraMovement.maxYBottom;
        ocean.rows = s.oceanRows;
        ocean.flickerOffset = s.flickerOffset;
        ocean.speed = new Vector2(s.oceanSpeedX, 0);
        float tile = MathF.Max(height / ocean.rows + ocean.flickerOffset, 4f);
        int columns = (int)MathF.Ceiling(width / (tile - ocean.flickerOffset)) + 2;
        var start = new Vector2(cameraMovement.maxXLeft - tile * 0.5f, cameraMovement.maxYBottom + tile * 0.5f);
        for (int i = 0; i < columns * ocean.rows; i++)
        {
            ocean.oceanImages.Add(start);
            var o = new SceneObject("ocean" + i, layer) { visual = new SpriteVisual("Images/ocean", new Vector2(tile, tile)) };
            oceanObjects.Add(o);
        }
        ocean.Start(cameraMovement, tile);
        Add(ocean);
    }

    void BuildClouds(SceneObject layer, SceneryTuning s)
    {
        clouds.speed = new Vector2(s.cloudSpeedX, s.cloudSpeedY);
        clouds.fadeFrom = s.cloudFadeFrom;
        clouds.fadeTo = s.cloudFadeTo;
        float width = cameraMovement.maxXRight - cameraMovement.maxXLeft;
        const int COUNT = 7;
        float cloudWidth = 9f;
        for (int i = 0; i < COUNT; i++)
        {
            float x = cameraMovement.maxXLeft + (i + 0.5f) * width / COUNT;
            float y = host.random.Range(cameraMovement.maxYBottom + 3f, cameraMovement.maxYTop - 6f);
            var c = new Cloud { position = new Vector2(x, y), image = "Images/Clouds/" + (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture), width = cloudWidth };
            clouds.cloudImages.Add(c);
            var o = new SceneObject("cloud" + i, layer) { visual = new SpriteVisual(c.image, new Vector2(cloudWidth, cloudWidth * 0.5f)) { tint = new Color(1, 1, 1, Clouds.CLOUD_ALPHA) } };
            o.userData = c;
            cloudObjects.Add(o);
        }
        clouds.Start(cameraMovement, cloudWidth, host.random);
        Add(clouds);
    }

    /// <summary>Before the controllers start: the administration's hooks into the map, the save on quit, and the checks that every route and hook is bound.</summary>
    public override void Start()
    {
        // A world that had to stop at its load has nothing to start.
        if (host.failure is not null) return;
        admin.moveCameraToRoyalCountry = cameraMovement.MoveCameraToRoyalCountry;
        admin.onRoyalCountryChosen = royal =>
        {
            expedition.countryBall = royal.countryBallSprite;
            royalArmyToken?.root.Destroy();
            royalNavyToken?.root.Destroy();
            royalAirForceToken?.root.Destroy();
            royalArmyToken = new ForceTokenView("royalArmy", royal.army, tokensLayer, 0.42f, "MilitaryPanel/army/tanks", hud.OpenRoyalMilitaryPanel);
            royalNavyToken = new ForceTokenView("royalNavy", royal.navy, tokensLayer, 0.42f, "MilitaryPanel/navy/warship", hud.OpenRoyalMilitaryPanel);
            royalAirForceToken = new ForceTokenView("royalAirForce", royal.airForce, tokensLayer, 0.42f, "MilitaryPanel/airForce/fighter", hud.OpenRoyalMilitaryPanel);
            foreach (var tok in new[] { royalArmyToken, royalNavyToken, royalAirForceToken }) tok.SetBall(royal.countryBallSprite);
        };
        saveOnQuit = admin.OnApplicationQuit;
        host.quitting.Add(saveOnQuit);
        // Going to the background: the minimized save, then the pause page.
        saveOnFocusLost = admin.OnApplicationPause;
        host.focusLost.Add(saveOnFocusLost);
        hud.VerifyRoutes();
        VerifyHooks();
    }

    /// <summary>The hooks the rules call into the scene: each one unbound is a failure, not a silent no-op.</summary>
    void VerifyHooks()
    {
        var missing = new List<string>();
        void Need(bool bound, string name)
        {
            if (!bound) missing.Add(name);
        }
        Need(admin.hud is not null, "CentralAdmin.hud");
        Need(admin.moveCameraToRoyalCountry is not null, "CentralAdmin.moveCameraToRoyalCountry");
        Need(admin.onRoyalCountryChosen is not null, "CentralAdmin.onRoyalCountryChosen");
        Need(admin.setInt is not null, "CentralAdmin.setInt");
        Need(admin.messagePanelRefresh is not null, "CentralAdmin.messagePanelRefresh");
        Need(admin.openVictoryPanel is not null, "CentralAdmin.openVictoryPanel");
        Need(admin.messageAnimator is not null, "CentralAdmin.messageAnimator");
        Need(admin.royalWar is not null, "CentralAdmin.royalWar");
        Need(admin.rebelWar.stage is not null, "RebelWar.stage");
        Need(admin.foreignAttack.stage is not null, "ForeignAttack.stage");
        Need(hud.militaryBases.onBaseMoved is not null, "MilitaryBases.onBaseMoved");
        Need(Country.panels is not null, "Country.panels");
        Need(Country.war is not null, "Country.war");
        Need(admin.caravanCounter is not null, "CentralAdmin.caravanCounter");
        Need(Persistence.SaveSystem.caravan is not null, "SaveSystem.caravan");
        Need(admin.bonusMissileCheck is not null, "CentralAdmin.bonusMissileCheck");
        Need(admin.nuclearAttack?.stage is not null, "NuclearAttack.stage");
        Need(admin.missileSystem is not null, "CentralAdmin.missileSystem");
        if (missing.Count > 0) host.log.Fail("World: unbound hooks " + string.Join(", ", missing));
    }

    public override void OnMapTap(Vector2 screenPosition)
    {
        // A press that turned into a pan opens nothing.
        if (cameraMovement.panning || !panEnabled) return;
        var w = host.backend.window;
        if (taps.Dispatch(root, camera, screenPosition, w.width, w.height, host.persistentRoot)) return;
        // No marker there: a tap on a country's shape opens it as its info ball would.
        CountryAt(camera.ScreenToWorld(screenPosition, w.width, w.height))?.OpenInfoPanel();
    }

    /// <summary>The country of a name (the scene object of its view carries it), or null.</summary>
    public Country? CountryNamed(string name)
    {
        foreach (var v in countryViews)
            if (string.Equals(v.country.countryName, name, StringComparison.Ordinal)) return v.country;
        return null;
    }

    /// <summary>The country whose shape holds the map point (the smaller one for an enclave), or null at sea.</summary>
    public Country? CountryAt(Vector2 world)
    {
        CountryView? best = null;
        foreach (var v in countryViews)
            if (v.Contains(world) && (best is null || v.area < best.area)) best = v;
        return best?.country;
    }

    public override void OnMapDrag(Vector2 screenDelta, TouchPhase phase)
    {
        if (host.input.touchCount > 0) return; // touches follow the touch rules in CameraMovement
        cameraMovement.OnMouseDrag(screenDelta, phase, host.backend.window.height);
    }

    public override void OnMapZoom(float factor, Vector2 screenPivot)
    {
        if (host.input.touchCount >= 2) return;
        var w = host.backend.window;
        cameraMovement.ZoomAbout(factor, screenPivot, w.width, w.height);
    }

    // Quitting from the world saves the game; the hooks go with the scene.
    Action? saveOnQuit, saveOnFocusLost;

    public override void OnUnload()
    {
        if (saveOnQuit is not null) host.quitting.Remove(saveOnQuit);
        if (saveOnFocusLost is not null) host.focusLost.Remove(saveOnFocusLost);
    }
}

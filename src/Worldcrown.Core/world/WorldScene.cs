using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.MapView;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Platform.Paths;
using Worldcrown.World.Data;

namespace Worldcrown.World;

/// <summary>
/// The campaign: the world map built from assets/world, the administration and its controllers,
/// the map camera and the scenery. Rules live in the controllers; this scene wires them and runs
/// them in the documented order each frame.
/// </summary>
public sealed class WorldScene : Scene
{
    public const int INDEX = 1;
    public const string NAME = "world";
    public const string WORLD_DATA = "world/world.json";

    public const string NAV_GRID = "world/navgrid.json";
    /// <summary>The exit code when the world data cannot be read (a data error, as in sysexits).</summary>
    public const int WORLD_DATA_EXIT_CODE = 65;

    public WorldData? data;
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
    public ForceTokenView? royalArmyToken, royalNavyToken, royalAirForceToken;
    readonly List<SceneObject> cloudObjects = new();
    readonly List<SceneObject> oceanObjects = new();
    SceneObject mapLayer = null!;

    /// <summary>Map input allowed: false while a panel is open.</summary>
    public bool panEnabled => hud?.panEnabled ?? true;
    public UIControl? hud;
    public UiRoot? uiRoot;

    public WorldScene() : base(NAME) { }

    public override IEnumerable<float> Load()
    {
        data = JsonAssets.Read(host.assets, WORLD_DATA, WorldDataJson.Default.WorldData, host.log);
        if (data is null || data.countries.Count == 0)
        {
            // An empty world would start a new game and save it over the player's game: stop instead.
            host.Fail("the world data (assets/" + WORLD_DATA + ") is missing or damaged; reinstall the game. Your saved game is left as it is.", WORLD_DATA_EXIT_CODE);
            yield break;
        }
        var gridText = host.assets.ReadText(NAV_GRID);
        if (gridText is not null)
        {
            // In a window the searches run off the game thread; headless runs stay deterministic.
            try { paths = new PathService(NavGrid.Parse(gridText)) { background = !host.options.headless }; }
            catch (FormatException e) { host.log.Write("World: sea grid unreadable: " + e.Message); }
        }
        else host.log.Write("World: " + NAV_GRID + " is missing; no sea routes.");
        yield return 0.1f;

        var loc = LocalizationManager.instance;
        if (loc is null)
        {
            loc = new LocalizationManager(host.assets.ReadText, host.assets.Exists);
            loc.Register();
            host.DontDestroyOnLoad(loc);
        }
        if (!loc.isReady)
        {
            // Started without the menu: the English table, but the saved language kept (and saved again).
            loc.UseEnglishSettings();
            loc.languageType = Persistence.SaveSystem.LoadLanguageData()?.savedLanguage ?? LanguageType.ENGLISH;
            loc.saveLanguage ??= l => Persistence.SaveSystem.SaveLanguage(l);
            loc.LoadLocalizedText();
        }
        if (GameSession.instance is null)
        {
            var session = new GameSession { isDebugMode = true };
            session.Register();
            host.DontDestroyOnLoad(session);
        }

        CentralAdmin.ClearInstance();
        ColorInfo.ClearInstance();
        admin = new CentralAdmin();
        CentralAdmin.instance = admin;
        colors = new ColorInfo();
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
        var tokensLayer = new SceneObject("tokens", mapLayer) { z = 5f };
        var cloudLayer = new SceneObject("clouds", mapLayer) { z = 20f };

        var look = new MarkerLook();
        string countryFont = loc.countryFont ?? LocalizationManager.ENGLISH_COUNTRY_FONT;
        for (int i = 0; i < admin.allCountries.Count; i++)
        {
            countryViews.Add(new CountryView(admin.allCountries[i], data.countries[i], countriesLayer, countryFont, look));
            if (i % 20 == 19) yield return 0.3f + 0.5f * i / admin.allCountries.Count;
        }

        var t = data.tuning;
        cameraMovement = new CameraMovement(camera)
        {
            zoomSize = t.camera.zoomSize > 0 ? t.camera.zoomSize : 3f,
            maxXLeft = t.camera.maxXLeft, maxXRight = t.camera.maxXRight,
            maxYBottom = t.camera.maxYBottom, maxYTop = t.camera.maxYTop,
            defaultMaxCamSize = t.camera.defaultMaxCamSize > 0 ? t.camera.defaultMaxCamSize : 20f,
            satelliteMaxCamSize = t.camera.satelliteMaxCamSize > 0 ? t.camera.satelliteMaxCamSize : 28f,
            shakeDuration = t.camera.shakeDuration, shakeAmount = t.camera.shakeAmount,
            panEnabled = () => hud?.panEnabled ?? true,
        };
        if (cameraMovement.maxXRight <= cameraMovement.maxXLeft) { cameraMovement.maxXLeft = data.map.minX; cameraMovement.maxXRight = data.map.maxX; }
        if (cameraMovement.maxYTop <= cameraMovement.maxYBottom) { cameraMovement.maxYBottom = data.map.minY; cameraMovement.maxYTop = data.map.maxY; }

        expedition = new ExpeditionTeam { speed = t.movement.expeditionSpeed > 0 ? t.movement.expeditionSpeed : 1f };
        if (t.movement.trailDotSpacing > 0) expedition.pathObject.scale = t.movement.trailDotSpacing;
        expeditionView = new ExpeditionView(expedition, tokensLayer, 0.42f, () => onExpeditionTapped?.Invoke());

        BuildOcean(oceanLayer, t.scenery);
        BuildClouds(cloudLayer, t.scenery);
        yield return 0.9f;

        tokensParent = tokensLayer;
        BuildUi(loc);
        yield return 1f;
    }

    void BuildUi(LocalizationManager loc)
    {
        var r = new UiRoot(host.backend.render, host.backend.text, host.assets, loc.selectedFont ?? LocalizationManager.ENGLISH_FONT);
        var skin = host.assets.ReadText("UI/skin");
        if (skin is not null) r.LoadSkin(skin);
        uiRoot = r;
        ui = r;
        UIControl.ClearInstance();
        var h = new UIControl(this, r);
        hud = h;
        h.hudLayer = r.Add(r.build.Group("hud").Stretch());
        h.panelLayer = r.Add(r.build.Group("panels").Stretch());
        // The blocker lives among the panels so it can sit right behind the one that asked for it.
        h.protectorPanel = h.panelLayer.AddChild(r.build.Blocker("protectorPanel").Stretch());
        Country.panels = h;
        h.Build();
    }

    /// <summary>The expedition token was tapped (the HUD opens the expedition panel).</summary>
    public Action? onExpeditionTapped;
    /// <summary>A royal force token was tapped.</summary>
    public Action? onRoyalTokenTapped;

    /// <summary>Where the royal tokens go; they are made when the game start names the royal country.</summary>
    SceneObject? tokensParent;

    void BuildOcean(SceneObject layer, SceneryTuning s)
    {
        float width = cameraMovement.maxXRight - cameraMovement.maxXLeft;
        float height = cameraMovement.maxYTop - cameraMovement.maxYBottom;
        ocean.rows = s.oceanRows > 0 ? s.oceanRows : 2;
        ocean.flickerOffset = s.flickerOffset > 0 ? s.flickerOffset : 0.2f;
        ocean.speed = new Vector2(s.oceanSpeedX != 0 ? s.oceanSpeedX : 0.15f, 0);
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
    }

    void BuildClouds(SceneObject layer, SceneryTuning s)
    {
        clouds.speed = new Vector2(s.cloudSpeedX != 0 ? s.cloudSpeedX : -0.3f, s.cloudSpeedY);
        float width = cameraMovement.maxXRight - cameraMovement.maxXLeft;
        const int COUNT = 7;
        float cloudWidth = 9f;
        for (int i = 0; i < COUNT; i++)
        {
            float x = cameraMovement.maxXLeft + (i + 0.5f) * width / COUNT;
            float y = host.random.Range(cameraMovement.maxYBottom + 3f, cameraMovement.maxYTop - 6f);
            var c = new Cloud { position = new Vector2(x, y), image = "Images/Clouds/" + (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture), width = cloudWidth };
            clouds.cloudImages.Add(c);
            var o = new SceneObject("cloud" + i, layer) { visual = new SpriteVisual(c.image, new Vector2(cloudWidth, cloudWidth * 0.5f)) { tint = new Color(1, 1, 1, 0.8f) } };
            o.userData = c;
            cloudObjects.Add(o);
        }
        clouds.Start(cameraMovement, cloudWidth, host.random);
    }

    public override void Start()
    {
        if (host.failure is not null) return;
        cameraMovement.Register();
        expedition.Register();
        cameraMovement.Start(host.random);
        admin.moveCameraToRoyalCountry = cameraMovement.MoveCameraToRoyalCountry;
        admin.onRoyalCountryChosen = royal =>
        {
            expedition.countryBall = royal.countryBallSprite;
            if (tokensParent is null) return;
            royalArmyToken?.root.Destroy();
            royalNavyToken?.root.Destroy();
            royalAirForceToken?.root.Destroy();
            royalArmyToken = new ForceTokenView("royalArmy", royal.army, tokensParent, 0.42f, "MilitaryPanel/army/tanks", () => onRoyalTokenTapped?.Invoke());
            royalNavyToken = new ForceTokenView("royalNavy", royal.navy, tokensParent, 0.42f, "MilitaryPanel/navy/warship", () => onRoyalTokenTapped?.Invoke());
            royalAirForceToken = new ForceTokenView("royalAirForce", royal.airForce, tokensParent, 0.42f, "MilitaryPanel/airForce/fighter", () => onRoyalTokenTapped?.Invoke());
            foreach (var tok in new[] { royalArmyToken, royalNavyToken, royalAirForceToken }) tok.SetBall(royal.countryBallSprite);
        };
        saveOnQuit = admin.OnApplicationQuit;
        host.quitting.Add(saveOnQuit);
        // Going to the background: the minimized save, then the pause page.
        saveOnFocusLost = admin.OnApplicationPause;
        host.focusLost.Add(saveOnFocusLost);
        admin.Setup();
        if (admin.royalCountry is { } r) expedition.Start(r.caravanLocation);
        hud?.Setup();
        SyncViews(true);
    }

    public override void Step(float dt)
    {
        hud?.Step(dt, host.clock.unscaledDt);
        admin.Tick(dt);
        admin.rebelWar.Step(dt);
        admin.foreignAttack.Step(dt);
        expedition.Step();
        var w = host.backend.window;
        cameraMovement.Step(host.input, dt);
        cameraMovement.StepKeys(host.input, host.clock.unscaledDt, w.width, w.height);
        clouds.Step(dt);
        ocean.Step(dt);
        afterStep?.Invoke(dt);
        if (hud is not null) Persistence.SaveNoticeView.ShowPending(hud);
        SyncViews(false);
        paths?.ProcessPending();
    }

    /// <summary>The war, the movers and other features step here, after the administration and the camera.</summary>
    public Action<float>? afterStep;

    void SyncViews(bool force)
    {
        bool secondary = admin.excessData2Shown;
        foreach (var v in countryViews) v.Sync(secondary, force);
        expeditionView?.Sync();
        var royal = admin.royalCountry;
        if (royal is not null)
        {
            royalArmyToken?.Sync(royal.royalArmyPos);
            royalNavyToken?.Sync(royal.royalNavyPos);
            royalAirForceToken?.Sync(royal.royalAirForcePos);
        }
        for (int i = 0; i < cloudObjects.Count; i++)
        {
            var c = (Cloud)cloudObjects[i].userData!;
            cloudObjects[i].localPosition = c.position;
        }
        for (int i = 0; i < oceanObjects.Count && i < ocean.oceanImages.Count; i++) oceanObjects[i].localPosition = ocean.oceanImages[i];
    }

    public override void OnMapTap(Vector2 screenPosition)
    {
        // A press that turned into a pan opens nothing.
        if (cameraMovement.panning || !panEnabled) return;
        base.OnMapTap(screenPosition);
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

    // Quitting from the world saves the game; the hook goes with the scene.
    Action? saveOnQuit, saveOnFocusLost;

    public override void OnUnload()
    {
        if (saveOnQuit is not null) host.quitting.Remove(saveOnQuit);
        if (saveOnFocusLost is not null) host.focusLost.Remove(saveOnFocusLost);
        Persistence.SaveSystem.caravan = null;
        CentralAdmin.ClearInstance();
        ColorInfo.ClearInstance();
        CameraMovement.ClearInstance();
        ExpeditionTeam.ClearInstance();
        Country.panels = null;
        UIControl.ClearInstance();
        Warfare.AiMilitary.ClearInstance();
        Economy.Planes.ClearInstance();
        paths?.StopBackground();
    }
}

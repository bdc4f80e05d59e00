/*
 * Loads the nuke mode and joins its parts. Load reads the world data, language and session, then
 * creates the admin, the countries, the camera, the missile system and the UI in that order,
 * because later parts hold references to earlier ones. Both dialogs launch through the admin, and
 * the missile system then drives the camera, sound and hit count through its hooks. Map input
 * passes through the handlers at the end, which drop what an open dialog blocks or the touch code
 * already handles.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Nuclear;

/// <summary>
/// The nuke mode scene: the world map in the colours of its colour list, a missile at a time at
/// any country (the empire's own included), and the way back to the menu.
/// </summary>
public sealed class NukeScene : Scene
{
    public const int INDEX = GameSession.NUKE_SCENE;
    public const string NAME = "nuke";

    /// <summary>Who steps each frame, in this order.</summary>
    public static readonly Type[] stepOrder =
    [
        typeof(NukeAdmin),       // music, the map lock
        typeof(MissileSystem),   // the missile moves, and the camera may follow it
        typeof(NukeCamera),
    ];

    public NukeAdmin admin = null!;
    public NukeCamera nukeCamera = null!;
    public MissileSystem missileSystem = null!;
    public UiRoot uiRoot = null!;
    public Button backButton = null!, missileButton = null!;
    public WorldData data = new();

    public NukeScene() : base(NAME) { index = INDEX; }

    /// <summary>
    /// Runs in pieces: each yield hands back progress from 0.2 to 1 and lets the caller continue
    /// before the next piece.
    /// </summary>
    public override IEnumerable<float> Load()
    {
        var read = WorldFiles.Take(host.assets, host.log).data;
        if (read is null) host.log.Write("Nuke mode: " + WorldScene.WORLD_DATA + " is missing or damaged; the map is empty.");
        // An empty world stands in for an unreadable one, so the code below needs no null tests on
        // it.
        data = read ?? new WorldData();
        var loc = LocalizationManager.Ensure(host);
        if (!loc.isReady) UseSavedLanguage(loc);
        var session = GameSession.Ensure(host);
        yield return 0.2f;

        // The missile system steps before the camera so that NukeCamera.Step limits the view after
        // the missile has moved it.
        controllers.SetStepOrder(stepOrder);
        var n = data.nukeMode;
        admin = Add(new NukeAdmin { tempEmpireName = n.tempEmpireName, tempColonizedColorID = n.tempColonizedColorID, allColors = n.allColors });
        // From the menu the player has chosen the empire and its colour (a colour of the new-game list).
        if (session.gameMode == GameMode.NUKEMODE && n.countries.Exists(c => c.countryName == session.selectedCountry))
        {
            admin.tempEmpireName = session.selectedCountry;
            var colours = data.newGame.allColors;
            // colorIndex counts in the new-game list while the nuke list has its own order, so the
            // colour itself is looked up: index 3 there may be 7 here. A colour not found gives
            // -1, which the Max below turns into 0.
            int k = session.colorIndex >= 0 && session.colorIndex < colours.Count ? n.allColors.IndexOf(colours[session.colorIndex]) : 0;
            admin.tempColonizedColorID = Math.Max(0, k);
        }

        camera.background = Color.FromHex("#3B83C4");
        var map = new SceneObject("map", root);
        var countriesLayer = new SceneObject("countries", map) { z = 0f };
        var buttons = new SceneObject("buttons", map) { z = 5f };
        string countryFont = loc.countryFont ?? LocalizationManager.ENGLISH_COUNTRY_FONT;
        for (int i = 0; i < n.countries.Count; i++)
        {
            var nd = n.countries[i];
            // Shapes are matched by name; a country without one gets just its button, with no
            // outline or label.
            var shape = data.countries.Find(c => c.countryName == nd.countryName);
            // The loop index becomes the id, and the dialogs and launches use the id as an index
            // into allCountries, so the two have to stay equal.
            admin.allCountries.Add(BuildCountry(nd, shape, i, countriesLayer, buttons, countryFont));
            // A pause after every 20 countries: with 100 of them, i = 19 reports 0.2 + 0.6 * 19 /
            // 100 = 0.314.
            if (i % 20 == 19) yield return 0.2f + 0.6f * i / n.countries.Count;
        }

        var cam = data.tuning.camera;
        nukeCamera = admin.nukeCamera = Add(new NukeCamera(camera)
        {
            host = host,
            maxXLeft = cam.maxXLeft, maxXRight = cam.maxXRight, maxYBottom = cam.maxYBottom, maxYTop = cam.maxYTop,
            maxCamSize = n.maxCamSize > 0 ? n.maxCamSize : 20f,
            shakeDuration = n.shakeDuration, shakeAmount = n.shakeAmount,
            panEnabled = () => admin.panEnabled,
        });
        // Limits that span nothing, such as 0 and 0, give way to the map's own bounds, each axis
        // for itself.
        if (nukeCamera.maxXRight <= nukeCamera.maxXLeft) { nukeCamera.maxXLeft = data.map.minX; nukeCamera.maxXRight = data.map.maxX; }
        if (nukeCamera.maxYTop <= nukeCamera.maxYBottom) { nukeCamera.maxYBottom = data.map.minY; nukeCamera.maxYTop = data.map.maxY; }

        var catalog = JsonAssets.Read(host.assets, AudioCatalog.PATH, AudioJson.Default.AudioCatalog, host.log) ?? new AudioCatalog();
        admin.musicSource = host.audio.CreateSource(stream: true);
        admin.music = new MusicPlayer(admin.musicSource, catalog.Playlist());
        admin.explosionSound = host.audio.CreateSource(catalog.Sound("missileImpact"));

        var t = data.tuning.nuclear;
        var layer = new SceneObject("missiles", root) { z = NuclearFeature.LAYER_Z };
        // The hooks are the missile system's way to the camera and the admin. ShakeCamera and
        // MissileHit are bound to the objects as they are now, so both objects have to exist
        // before this line.
        missileSystem = admin.missileSystem = Add(new MissileSystem(layer, host.clock, new MissileSystem.Hooks
        {
            input = () => host.input,
            jumpCamera = p => nukeCamera.PlaceForLaunch(p, MissileSystem.LAUNCH_VIEW_SIZE),
            followCamera = p => { camera.position = p; nukeCamera.Limit(); },
            shakeCamera = nukeCamera.ShakeCamera,
            impactSound = () => admin.explosionSound,
            launchClip = catalog.Sound("missileLaunch"),
            impact = admin.MissileHit,
        })
        {
            launchSpeed = t.launchSpeed,
            flightSpeed = t.flightSpeed,
            detachSpeed = t.detachSpeed,
            reachedDistance = t.reachedDistance,
            detachedPercentDistance = t.detachedPercentDistance,
        });
        yield return 0.9f;

        // The admin's Setup empties missilePanel's list, so the dialogs have to be built before
        // that Setup runs.
        BuildUi(loc);
        yield return 1f;
    }

    /// <summary>Started without the menu (--nuke-mode): the saved language, else English.</summary>
    void UseSavedLanguage(LocalizationManager loc)
    {
        var saved = Persistence.SaveSystem.LoadLanguageData()?.savedLanguage ?? LanguageType.ENGLISH;
        string name = saved.ToString().ToLowerInvariant();
        // A saved language that is not among the offered ones falls back to the English files.
        if (Array.IndexOf(LanguageSelectPanel.languages, name) < 0) name = "english";
        var fonts = LanguageFonts.Parse(host.assets.ReadText(LanguageFonts.FONTS_JSON));
        var entry = LanguagePrefab.For(name, host.assets.ReadText, fonts);
        loc.languageFilePath = entry.languageFileName;
        loc.fontPath = entry.fontFileName;
        loc.countryFontPath = entry.countryFontFileName;
        loc.countryMaterialPath = entry.countryMaterialPath;
        loc.languageType = saved;
        if (loc.LoadLocalizedText()) return;
        loc.UseEnglishSettings();
        loc.LoadLocalizedText();
    }

    NukeCountry BuildCountry(NukeCountryData nd, WorldCountry? shape, int id, SceneObject layer, SceneObject buttons, string font)
    {
        var c = new NukeCountry
        {
            id = id,
            countryName = nd.countryName,
            colorID = nd.colorID,
            informationPosition = new Vector2(nd.informationButton.x, nd.informationButton.y),
            targetLocation = new Vector2(nd.targetLocation.x, nd.targetLocation.y),
            launchSite = new Vector2(nd.launchSite.x, nd.launchSite.y),
        };
        var obj = new SceneObject(nd.countryName, layer);
        if (shape is not null)
        {
            // A country can consist of several parts; merged into one visual they take one fill,
            // which SetColor changes in a single step. White lasts until the admin's SetupMap.
            MapView.CountryView.MergeParts(shape.parts, out var vertices, out var indices, out var rings);
            c.countryMap = new VectorShapeVisual(vertices, indices, Color.white, rings, MapView.CountryView.OUTLINE_WIDTH) { outlineColor = MapView.CountryView.outlineColor };
            new SceneObject("vectorMap", obj) { visual = c.countryMap };
            // Name height follows the room in the country: radius 1 gives 0.45, radius 0.1 is
            // raised to 0.12 and radius 3 is cut to 0.9.
            float nameHeight = Math.Clamp(shape.labelRadius * 0.45f, 0.12f, 0.9f);
            c.countryNameText = new MapLabelVisual(nd.countryName,
                new TextStyle(font, 32f, new Color(0.12f, 0.14f, 0.20f, 1f), TextAlign.CENTER, 0f, 3f, new Color(1f, 1f, 1f, 0.85f)), nameHeight);
            new SceneObject("countryNameText", obj) { z = 2f, localPosition = new Vector2(shape.namePosition.x, shape.namePosition.y), visual = c.countryNameText };
        }
        // A markerSize of 0.4 gives 0.48; 0.1 would give 0.12 and is raised to 0.22. A country
        // without a shape takes 0.35.
        float size = shape is null ? 0.35f : Math.Clamp(shape.markerSize * 1.2f, 0.22f, 0.6f);
        var button = c.informationButton = new SceneObject("informationButton", buttons)
        {
            position = c.informationPosition,
            visual = new SpriteVisual("CountryBalls/" + nd.countryName, new Vector2(size, size)),
        };
        new SceneObject("eyes", button) { z = 0.05f, visual = new SpriteVisual("MilitaryPanel/eyesNormal", new Vector2(size, size)) };
        // The tap reach of 0.6 sizes goes a little past the picture's half width of 0.5.
        button.tap = new TapHandler(c.OpenInfoPanel, size * 0.6f);
        return c;
    }

    void BuildUi(LocalizationManager loc)
    {
        var r = new UiRoot(host.backend.render, host.backend.text, host.assets, loc.selectedFont ?? LocalizationManager.ENGLISH_FONT);
        // The skin is loaded before anything is built, because the widgets and dialogs read theme
        // values while they are constructed.
        var skin = host.assets.ReadText("UI/skin");
        if (skin is not null) r.LoadSkin(skin);
        uiRoot = r;
        ui = r;
        var b = r.build;
        var th = r.theme;
        string font = loc.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        string L(string key) => loc.GetLocalizedValue(key);

        var hud = r.Add(b.Group("hud").Stretch());
        var card = b.Panel("titleCard", th.panel, th.panelSprite).Raycast(false).Rect(24f, 20f, 640f, 196f);
        hud.Add(card);
        card.Add(b.Image("icon", "UI/Icons/missile").PreserveAspect().Rect(20f, 20f, 80f, 80f));
        card.Add(b.Label("title", L("nukeModeTitle"), th.fontTitle, th.accent, font).BestFit(20f).Outline(th.outlineWidth, th.outline).Rect(116f, 16f, 480f, 70f));
        card.Add(b.Label("help", L("nukeModeHelp"), th.fontSmall, th.text, font).Wrap().BestFit(12f).Align(TextAlign.LEFT, VerticalAlign.TOP).Rect(20f, 94f, 600f, 92f));

        backButton = b.Button("back", L("btnBack"), BackToMenu, font).Secondary(th);
        hud.Add(backButton.Anchor(1f, 0f).Pos(-24f, 24f).Size(260f, 84f));
        missileButton = b.Button("missile", L("nukeFire"), admin.OpenMissilePanel, font);
        missileButton.sprite = "UI/buttonRed";
        // The left inset of 96 clears the icon, which ends at 20 + 64 = 84.
        missileButton.label!.SetStretch(96f, 0f, th.padding, 6f);
        missileButton.Add(b.Image("icon", "UI/Icons/missile").PreserveAspect().Anchor(0f, 0.5f).Pos(20f, 0f).Size(64f, 64f));
        hud.Add(missileButton.Anchor(1f, 1f).Pos(-24f, -24f).Size(420f, 110f));

        // Added after the hud so that the dialogs lie over its card and buttons.
        var panels = r.Add(b.Group("panels").Stretch());
        admin.informationPanel = panels.AddChild(new NukeInfoPanel(r, admin));
        admin.missilePanel = panels.AddChild(new NukeMissilePanel(r, admin));
    }

    /// <summary>Back to the main menu; the next game from it is a campaign again.</summary>
    public void BackToMenu()
    {
        if (GameSession.instance is { } s) s.gameMode = GameMode.CONQUERMODE;
        host.scenes.LoadScene(GameSession.MENU_SCENE);
    }

    public override void Step(float dt)
    {
        if (uiRoot.keyboardCaptured || !uiRoot.escapePressed) return;
        // Esc closes the dialog on top, else goes back to the menu.
        if (admin.missilePanel.active) admin.missilePanel.Close();
        else if (admin.informationPanel.active) admin.informationPanel.Close();
        else BackToMenu();
    }

    public override void OnMapTap(Vector2 screenPosition)
    {
        // The release that ends a drag or pinch must not open a country, nor may a tap reach the
        // map behind an open dialog.
        if (nukeCamera.panning || !admin.panEnabled) return;
        base.OnMapTap(screenPosition);
    }

    public override void OnMapDrag(Vector2 screenDelta, TouchPhase phase)
    {
        // Fingers are already followed by NukeCamera.HandleTouch; passing the drag on as well
        // would move the map twice.
        if (host.input.touchCount > 0) return;
        nukeCamera.OnMouseDrag(screenDelta, phase, host.backend.window.height);
    }

    public override void OnMapZoom(float factor, Vector2 screenPivot)
    {
        // A pinch is likewise zoomed in HandleTouch, from the distance between the two fingers.
        if (host.input.touchCount >= 2) return;
        nukeCamera.OnWheel(factor);
    }
}

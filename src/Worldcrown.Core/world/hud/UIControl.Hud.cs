using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The HUD of the world scene: treasury and income, the royal ball, the world and missile gauges,
/// the action buttons with their pulse hints, the pause page, the help pages, the zoom help, the
/// satellite view, the sound sources and the music player.
/// </summary>
public sealed partial class UIControl : IAdminHud
{
    public const string VOLUME_KEY = "Volume";
    public const float DEFAULT_VOLUME = 0.75f;
    /// <summary>Battle noise, and the aircraft with it, sit well under the music.</summary>
    public const float BATTLE_VOLUME_FACTOR = 0.27f;
    public const float TREASURY_REFRESH = 0.15f;
    public const string TREASURY_FORMAT = "#,##0.0";
    public const string INCOME_FORMAT = "0.##";
    public const float HINT_FIRST_DELAY = 5f, HINT_RETRY = 4f, HINT_PERIOD = 7f, HINT_ON = 3f;
    public const string MISSILE_STATE = "MissileButton";
    public const float DEBUG_TIME_SCALE = 3f;
    /// <summary>The pause keys: Space or P open the pause page, and close it again.</summary>
    public const Key PAUSE_KEY = Key.SPACE, PAUSE_KEY_2 = Key.P;
    /// <summary>The pause page sits over everything, however many panels were opened before.</summary>
    public const int PAUSE_SORT_ORDER = HintPage.SORT_ORDER + 1000;
    /// <summary>Developer shortcut for the debug speed-up (3× and back).</summary>
    public const Key DEBUG_SPEED_KEY = Key.F9;

#if DEBUG
    const bool DEBUG_BUILD = true;
#else
    const bool DEBUG_BUILD = false;
#endif
    /// <summary>Set by the menu's developer page once its access code is given (release builds).</summary>
    public static bool debugToolsUnlocked;
    /// <summary>The developer controls answer: always in debug builds, in release builds once unlocked.</summary>
    public static bool debugTools => DEBUG_BUILD || debugToolsUnlocked;

    // HUD widgets
    public Label totalGoldText = null!, goldPerSecText = null!;
    public Image royalCountryBall = null!, worldFilled = null!, missileFilled = null!, bonusMissileImage = null!;
    /// <summary>The overlay over the map while the satellite view is on.</summary>
    public Image satelliteProtectorPanel = null!;
    public Button messageButton = null!, progressButton = null!, quickMilitaryButton = null!, missileButton = null!,
        satelliteButton = null!, tutorialButton = null!, pauseButton = null!;

    // Pulse hints
    public HudAnimator missileButtonAnimator = null!, quickMilitaryAnimator = null!, tutorialAnimator = null!, messageButtonAnimator = null!;
    public int missileButtonPlayID = -1;
    public bool isQuickMilitaryHintGiven, isTutorialHintGiven;

    // Pages
    public ToastStack toasts = null!;
    public Tooltip tooltip = null!;
    /// <summary>The HUD buttons with the key of the line that says what they do.</summary>
    readonly List<(Button button, string tipKey)> hudTips = new();
    public TreasuryChip treasuryChip = null!;
    public PausePanel pausePanel = null!;
    public ZoomControlPanel zoomControlPanel = null!;
    public HowToPlayPanel howToPlayPanel = null!;
    public HintPage quickMilitaryPanelMessage = null!, tutorialMessagePanel = null!;

    // Music
    public MusicPlayer musicPlayer = null!;
    public List<AudioFiles> musicFiles => musicPlayer.musicFiles;
    public int songNum => musicPlayer.songNum;
    public int currentLoop => musicPlayer.currentLoop;

    bool newMessageShown;

    GameHost hudHost => scene.host;

    void BuildHud()
    {
        var admin = scene.admin;
        admin.hud = this;
        BuildSounds();
        BuildHudWidgets();

        zoomControlPanel = panelLayer.AddChild(new ZoomControlPanel(this));
        howToPlayPanel = panelLayer.AddChild(new HowToPlayPanel(this));
        quickMilitaryPanelMessage = panelLayer.AddChild(new HintPage(this, "quickMilitaryPanelMessage", "UI/Icons/military",
            "quickMilitaryTitle", "quickMilitaryText", CloseQuickMilitaryMessage));
        tutorialMessagePanel = panelLayer.AddChild(new HintPage(this, "tutorialMessagePanel", "UI/Icons/info",
            "tutorialTitle", "tutorialText", CloseTutorialMessage));
        pausePanel = panelLayer.AddChild(new PausePanel(this));
        pausePanel.sortOrder = PAUSE_SORT_ORDER;
        pausePanel.defaultButton = pausePanel.resumeButton;
        // Over every panel, under the pause page; they take no taps.
        treasuryChip = panelLayer.AddChild(new TreasuryChip(this));
        treasuryChip.sortOrder = HintPage.SORT_ORDER + 10;
        toasts = panelLayer.AddChild(new ToastStack(this));
        toasts.sortOrder = HintPage.SORT_ORDER + 20;
        tooltip = panelLayer.AddChild(new Tooltip(this));
        tooltip.sortOrder = PAUSE_SORT_ORDER + 10;

        admin.messageAnimator = messageButtonAnimator;
        scene.cameraMovement.onSatelliteChanged = OnSatelliteChanged;
    }

    void SetupHud()
    {
        // First step: music, volume, zoom help.
        musicPlayer.Start();
        AdjustVolume(hudHost.prefs.GetFloat(VOLUME_KEY, DEFAULT_VOLUME));
        ReadAnsweredHints();
        if (hudHost.prefs.GetInt(ZOOM_HELP_KEY) == 0) zoomControlPanel.ShowAtStart();

        // Second step: the hints, the treasury text.
        quickMilitaryAnimator.SetBool("quickMilitary", false);
        hudHost.scheduler.Invoke(this, nameof(GiveQuickMilitaryHint), HINT_FIRST_DELAY, giveQuickMilitaryHintCall ??= GiveQuickMilitaryHint);
        tutorialAnimator.SetBool("tutorialHint", false);
        hudHost.scheduler.Invoke(this, nameof(GiveTutorialHint), HINT_FIRST_DELAY, giveTutorialHintCall ??= GiveTutorialHint);
        missileButtonPlayID = missileButtonAnimator.StringToId(MISSILE_STATE);
        hudHost.scheduler.StartSequence(this, TreasuryText(), nameof(TreasuryText));

        var admin = scene.admin;
        ShowTreasury(); // the first reading, before the first refresh
        if (admin.royalCountry is { } royal) royalCountryBall.picture = royal.countryBallSprite;
        UpdateGoldPerSecond(admin.goldPerSecond);
        SetWorldFilled(admin.worldFilled);
        SetMissileFilled(admin.missileFilled);
    }

    void StepHud(float dt, float unscaledDt)
    {
        musicPlayer.PlayMusic();
        StepTooltip(unscaledDt);
        // A setting changed on the pause page or by a key: the volumes follow at once.
        if (hudHost.settings.version != settingsSeen) AdjustVolume(hudHost.settings.musicVolume);
        missileButtonAnimator.Step(dt);
        quickMilitaryAnimator.Step(dt);
        tutorialAnimator.Step(dt);
        messageButtonAnimator.Step(dt);

        bool unread = messageButtonAnimator.GetBool("newMessage");
        if (unread && !newMessageShown) newMessageSound?.Play();
        newMessageShown = unread;

        if (root.keyboardCaptured) return;
        var keys = hudHost.input;
        if (root.escapePressed) OnHudEscape();
        else if (root.enterPressed) OnHudEnter();
        else if (keys.keyPressed[(int)PAUSE_KEY] || keys.keyPressed[(int)PAUSE_KEY_2]) TogglePause();
        if (debugTools && hudHost.input.keyPressed[(int)DEBUG_SPEED_KEY] && !pausePanel.isShown)
        {
            if (hudHost.clock.timeScale == DEBUG_TIME_SCALE) Make1x(); else Make2x();
        }
    }

    /// <summary>Treasury label, refreshed every 0.15 s of game time for the life of the scene.</summary>
    IEnumerator<Wait> TreasuryText()
    {
        yield return Wait.Seconds(TREASURY_REFRESH);
        while (true)
        {
            ShowTreasury();
            yield return Wait.Seconds(TREASURY_REFRESH);
        }
    }

    /// <summary>The treasury label reads the gold now (formatted into the label's own buffer: no string).</summary>
    public void ShowTreasury() => totalGoldText.SetNumber(scene.admin.gold, TREASURY_FORMAT);

    // --- the administration's readings ---

    /// <summary>The income in the player's own number settings.</summary>
    public void UpdateGoldPerSecond(float goldPerSecond) =>
        goldPerSecText.SetNumber(goldPerSecond, INCOME_FORMAT, CultureInfo.CurrentCulture);

    public void PlayMissileButtonHint() =>
        missileButtonAnimator.Play(missileButtonPlayID >= 0 ? missileButtonPlayID : missileButtonAnimator.StringToId(MISSILE_STATE));

    public void SetWorldFilled(float fill) => worldFilled.fillAmount = fill;

    /// <summary>A toast with the event's icon and sound.</summary>
    public void Notify(Notice notice, string text)
    {
        toasts.Show(notice, text);
        var sound = notice switch
        {
            Notice.WAR_STARTED or Notice.WAR_LOST => warningSound,
            Notice.WAR_WON or Notice.COUNTRY_FOUND => newMessageSound,
            _ => clickSound,
        };
        sound?.PlayOneShot();
    }

    public void ShowSpend(double amount) => treasuryChip.Spent(amount);
    public void SetMissileFilled(float fill) => missileFilled.fillAmount = fill;

    // --- pause, sound ---

    public void OpenPausePanel()
    {
        scene.admin.PauseGame(hudHost.clock);
        pausePanel.Show();
        if (IsSourcePlaying(warSoundSource) || IsSourcePlaying(foreignAttackSoundSource) || IsSourcePlaying(rebelAttackSoundSource))
        {
            warSoundSource?.Pause();
            foreignAttackSoundSource?.Pause();
            rebelAttackSoundSource?.Pause();
        }
    }

    public void ResumeGameAndClosePausePanel()
    {
        scene.admin.ResumeGame(hudHost.clock);
        pausePanel.Hide();
        panEnabled = true;
        warSoundSource?.UnPause();
        foreignAttackSoundSource?.UnPause();
        rebelAttackSoundSource?.UnPause();
    }

    static bool IsSourcePlaying(SoundSource? s) => s is not null && s.isPlaying;

    /// <summary>
    /// The music at the given volume; every sound effect at its share of the separate sound volume
    /// (the battle noise and aircraft well under it); all silent while muted.
    /// </summary>
    public void AdjustVolume(float newVolume)
    {
        var settings = hudHost.settings;
        float music = settings.MusicHeard(Math.Clamp(float.IsFinite(newVolume) ? newVolume : DEFAULT_VOLUME, 0f, 1f));
        float v = settings.soundHeard;
        float battle = v * BATTLE_VOLUME_FACTOR;
        SetSourceVolume(musicSource, music);
        SetSourceVolume(warSoundSource, battle);
        SetSourceVolume(colonisedSound, v);
        SetSourceVolume(nuclearSound, v);
        SetSourceVolume(foreignAttackSoundSource, battle);
        SetSourceVolume(rebelAttackSoundSource, battle);
        SetSourceVolume(planeAudioSource, battle);
        SetSourceVolume(clickSound, v);
        SetSourceVolume(newMessageSound, v);
        SetSourceVolume(warningSound, v);
        settingsSeen = settings.version;
    }

    int settingsSeen = -1;

    static void SetSourceVolume(SoundSource? s, float v)
    {
        if (s is not null) s.volume = v;
    }

    /// <summary>Esc: one step back out of the page on top, or pause when the map is all there is.</summary>
    void OnHudEscape()
    {
        if (pausePanel.isShown)
        {
            pausePanel.Back();
            return;
        }
        if (TopPanel() is { } top) top.Back();
        else OpenPausePanel();
    }

    /// <summary>Enter: the default button of the page on top, when it has one that can be pressed.</summary>
    void OnHudEnter()
    {
        var top = pausePanel.isShown ? pausePanel : TopPanel();
        if (top?.DefaultButton() is { } b && b.activeInHierarchy && b.interactable) b.Click();
    }

    void TogglePause()
    {
        if (pausePanel.isShown) pausePanel.ClosePanel();
        else OpenPausePanel();
    }

    /// <summary>The shown panel drawn on top (the zoom help, a corner card, does not count).</summary>
    public WorldPanel? TopPanel()
    {
        for (int i = panelLayer.childCount - 1; i >= 0; i--)
            if (panelLayer.GetChild(i) is WorldPanel p && p.isShown && p != zoomControlPanel && p != pausePanel) return p;
        return null;
    }

    /// <summary>
    /// A HUD button that opens a page first closes the pages the HUD opened before, so pages
    /// never stack see-through over each other (Messages, then Military, then Move base).
    /// </summary>
    public void CloseOpenPages()
    {
        for (int i = panelLayer.childCount - 1; i >= 0; i--)
        {
            if (panelLayer.GetChild(i) is not WorldPanel p || !p.isShown || p == zoomControlPanel || p == pausePanel) continue;
            if (p is HintPage) { afterHint = null; p.Hide(); panEnabled = true; }
            else p.ClosePanel();
        }
    }

    // --- hints ---

    public void GiveQuickMilitaryHint()
    {
        if (isQuickMilitaryHintGiven) return;
        if (!panEnabled)
        {
            hudHost.scheduler.Invoke(this, nameof(GiveQuickMilitaryHint), HINT_RETRY, giveQuickMilitaryHintCall ??= GiveQuickMilitaryHint);
            return;
        }
        quickMilitaryAnimator.SetBool("quickMilitary", true);
        hudHost.scheduler.Invoke(this, nameof(GiveQuickMilitaryHint), HINT_PERIOD, giveQuickMilitaryHintCall ??= GiveQuickMilitaryHint);
        hudHost.scheduler.Invoke(this, nameof(StopQuickMilitaryHint), HINT_ON, stopQuickMilitaryHintCall ??= StopQuickMilitaryHint);
    }

    // The hints come back every few seconds until answered: one delegate each, not one per call.
    Action? giveQuickMilitaryHintCall, giveTutorialHintCall, stopQuickMilitaryHintCall, stopTutorialHintCall;

    public void StopQuickMilitaryHint() => quickMilitaryAnimator.SetBool("quickMilitary", false);

    public void GiveTutorialHint()
    {
        if (isTutorialHintGiven) return;
        if (!panEnabled)
        {
            hudHost.scheduler.Invoke(this, nameof(GiveTutorialHint), HINT_RETRY, giveTutorialHintCall ??= GiveTutorialHint);
            return;
        }
        tutorialAnimator.SetBool("tutorialHint", true);
        hudHost.scheduler.Invoke(this, nameof(GiveTutorialHint), HINT_PERIOD, giveTutorialHintCall ??= GiveTutorialHint);
        hudHost.scheduler.Invoke(this, nameof(StopTutorialHint), HINT_ON, stopTutorialHintCall ??= StopTutorialHint);
    }

    public void StopTutorialHint() => tutorialAnimator.SetBool("tutorialHint", false);

    // The hints are the player's, not one game's: once answered they stay answered in every game.
    public const string QUICK_MILITARY_HINT_KEY = "HintQuickMilitary", TUTORIAL_HINT_KEY = "HintTutorial", ZOOM_HELP_KEY = "HintZoomHelp";

    /// <summary>The page a one-time explanation points to; it opens when the explanation is answered, never under it.</summary>
    Action? afterHint;

    void RememberHint(string key)
    {
        hudHost.prefs.SetInt(key, 1);
        hudHost.prefs.Save();
    }

    /// <summary>The hints this player already answered in an earlier game.</summary>
    void ReadAnsweredHints()
    {
        var prefs = hudHost.prefs;
        if (prefs.GetInt(QUICK_MILITARY_HINT_KEY) != 0) isQuickMilitaryHintGiven = true;
        if (prefs.GetInt(TUTORIAL_HINT_KEY) != 0) isTutorialHintGiven = true;
    }

    /// <summary>
    /// The quick-military button: the first time, the explanation alone, and the royal forces once
    /// it is answered; every later time, the royal forces at once.
    /// </summary>
    public void OpenQuickMilitaryPanel()
    {
        quickMilitaryAnimator.SetBool("quickMilitary", false);
        if (!isQuickMilitaryHintGiven)
        {
            isQuickMilitaryHintGiven = true;
            RememberHint(QUICK_MILITARY_HINT_KEY);
            afterHint = OpenRoyalMilitaryPanel;
            quickMilitaryPanelMessage.Show();
            return;
        }
        OpenRoyalMilitaryPanel();
    }

    public void CloseQuickMilitaryMessage() => AnswerHint(quickMilitaryPanelMessage);

    /// <summary>The tutorial button: the explanation alone the first time, then the help pages.</summary>
    public void OpenTutorialPanel()
    {
        tutorialAnimator.SetBool("tutorialHint", false);
        if (!isTutorialHintGiven)
        {
            isTutorialHintGiven = true;
            RememberHint(TUTORIAL_HINT_KEY);
            afterHint = OpenTutorial;
            tutorialMessagePanel.Show();
            return;
        }
        tutorialMessagePanel.Hide();
        OpenTutorial();
    }

    public void CloseTutorialMessage() => AnswerHint(tutorialMessagePanel);

    void AnswerHint(HintPage page)
    {
        bool wasShown = page.isShown;
        page.Hide();
        panEnabled = true; // the page it points to locks the map again
        var next = afterHint;
        afterHint = null;
        if (wasShown) next?.Invoke();
    }


    /// <summary>The zoom help goes, for this scene and every later start: the player has read it.</summary>
    public void CloseZoomControlPanel()
    {
        zoomControlPanel.Remove();
        RememberHint(ZOOM_HELP_KEY);
    }

    // --- satellite view ---

    public void ChangeDisplay() => scene.cameraMovement.ChangeDisplay();

    void OnSatelliteChanged(bool on)
    {
        satelliteProtectorPanel.SetActive(on);
        if (on)
        {
            satelliteButton.normalColor = theme.buttonNormal;
            satelliteButton.hoverColor = theme.buttonHover;
            satelliteButton.pressedColor = theme.buttonPressed;
        }
        else satelliteButton.UseSecondaryColors(theme);
    }

    // --- debug controls ---

    /// <summary>The debug speed-up: three times as fast (the name is historical).</summary>
    public void Make2x() => hudHost.clock.timeScale = DEBUG_TIME_SCALE;
    public void Make1x() => hudHost.clock.timeScale = 1f;
    public void MakeCountriesLeftZero() => scene.admin.countriesLeft = 0;

    // --- building ---

    void BuildSounds()
    {
        var catalog = JsonAssets.Read(hudHost.assets, AudioCatalog.PATH, AudioJson.Default.AudioCatalog, hudHost.log);
        if (catalog is null)
        {
            hudHost.log.Write("HUD: " + AudioCatalog.PATH + " is missing or damaged; no music.");
            catalog = new AudioCatalog();
        }
        var audio = hudHost.audio;
        musicSource = audio.CreateSource(stream: true);
        musicPlayer = new MusicPlayer(musicSource, catalog.Playlist());
        warSoundSource = audio.CreateSource(catalog.Sound("warBattle"), loop: true);
        foreignAttackSoundSource = audio.CreateSource(catalog.Sound("foreignAttack"), loop: true);
        rebelAttackSoundSource = audio.CreateSource(catalog.Sound("rebellion"), loop: true);
        colonisedSound = audio.CreateSource(catalog.Sound("conquest"));
        // The missile's impact; its launch roar is played once on the same source at ignition.
        nuclearSound = audio.CreateSource(catalog.Sound("missileImpact"));
        planeAudioSource = audio.CreateSource(catalog.Sound("planeExplosion"));
        clickSound = audio.CreateSource(catalog.Sound("click"));
        newMessageSound = audio.CreateSource(catalog.Sound("newMessage"));
        warningSound = audio.CreateSource(catalog.Sound("warning"));
    }

    const float HUD_BUTTON_W = 136f, HUD_BUTTON_H = 156f, HUD_BUTTON_SIZE = 96f;
    /// <summary>HUD captions sit on the map: a little above the theme's small size to stay readable at 720p.</summary>
    const float HUD_CAPTION = 24f;

    void BuildHudWidgets()
    {
        var b = root.build;
        var t = theme;
        string font = textFont;

        satelliteProtectorPanel = b.Image("satelliteOverlay", "Images/satellite", new Color(1f, 1f, 1f, 0.85f)).Stretch();
        satelliteProtectorPanel.SetActive(false);
        hudLayer.Add(satelliteProtectorPanel);

        // Treasury card, top left.
        var card = b.Panel("treasury").Raycast(false).Rect(24, 20, 600, 156);
        hudLayer.Add(card);
        card.Add(b.Panel("ballBack", t.panelInner, t.circleSprite).Raycast(false).Rect(18, 18, 120, 120));
        royalCountryBall = b.Image("royalCountryBall", null).PreserveAspect().Rect(22, 22, 112, 112);
        card.Add(royalCountryBall);
        card.Add(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(156, 18, 60, 60));
        totalGoldText = b.Label("totalGoldText", "", t.fontTitle * 1.1f, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline);
        card.Add(totalGoldText.Rect(228, 14, 356, 68));
        card.Add(b.Image("income", "UI/Icons/income").PreserveAspect().Rect(162, 92, 48, 48));
        goldPerSecText = b.Label("goldPerSecText", "", t.fontBody, t.good, font).BestFit(14).Outline(t.outlineWidth, t.outline);
        card.Add(goldPerSecText.Rect(228, 88, 140, 56));
        card.Add(b.Label("incomeCaption", Localization.L("hudIncome"), HUD_CAPTION, t.textMuted, font).BestFit(12).Rect(372, 88, 212, 56));

        // World gauge under the treasury (the top centre stays clear on narrow windows).
        var world = b.Panel("world").Raycast(false).Rect(24, 188, 600, 104);
        hudLayer.Add(world);
        world.Add(b.Image("globe", "UI/Icons/globe").PreserveAspect().Rect(18, 18, 68, 68));
        world.Add(b.Label("caption", Localization.L("hudWorld"), HUD_CAPTION, t.text, font).BestFit(12).Rect(102, 10, 480, 38));
        world.Add(b.Image("gaugeBack", "UI/gaugeBack").Sliced().Rect(102, 52, 480, 34));
        worldFilled = b.Image("worldFilled", "UI/gaugeFillGold").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Rect(102, 52, 480, 34);
        world.Add(worldFilled);

        // Help and pause, top right.
        var system = b.Group("system").Anchor(1f, 0f).Pos(-20, 16).Size(HUD_BUTTON_W * 2, HUD_BUTTON_H);
        hudLayer.Add(system);
        tutorialButton = HudButton(system, 0, "tutorial", "UI/Icons/info", "hudHelp", OpenTutorialPanel, out tutorialAnimator);
        tutorialAnimator.PulseWhile("tutorialHint");
        pauseButton = HudButton(system, 1, "pause", "UI/Icons/settings", "hudPause", OpenPausePanel, out _, opensPage: false);

        // Actions, bottom right.
        var actions = b.Group("actions").Anchor(1f, 1f).Pos(-20, -12).Size(HUD_BUTTON_W * 5, HUD_BUTTON_H);
        hudLayer.Add(actions);
        satelliteButton = HudButton(actions, 0, "satellite", "UI/Icons/satellite", "hudSatellite", ChangeDisplay, out _, opensPage: false);
        // The missile button shows readiness as a ring and opens the launch dialog.
        missileButton = HudButton(actions, 1, "missile", "UI/Icons/missile", "hudMissile", OpenMissilePanel, out missileButtonAnimator, missile: true);
        missileButtonAnimator.AddState(MISSILE_STATE, 2.4f, 3);
        quickMilitaryButton = HudButton(actions, 2, "military", "UI/Icons/military", "hudMilitary", OpenQuickMilitaryPanel, out quickMilitaryAnimator);
        quickMilitaryAnimator.PulseWhile("quickMilitary");
        progressButton = HudButton(actions, 3, "progress", "UI/Icons/progress", "hudProgress", OpenProgressPanel, out _);
        messageButton = HudButton(actions, 4, "messages", "UI/Icons/message", "hudMessages", OpenMessagePanel, out messageButtonAnimator);
        messageButtonAnimator.PulseWhile("newMessage");
    }

    /// <summary>A round HUD button with its icon, caption and pulse glow, in slot <paramref name="slot"/> of a row.</summary>
    Button HudButton(Widget row, int slot, string name, string icon, string captionKey, Action onClick, out HudAnimator animator, bool missile = false, bool opensPage = true)
    {
        var made = MakeHudButton(row, slot, name, icon, captionKey, onClick, out animator, missile, opensPage);
        hudTips.Add((made, "tip" + char.ToUpperInvariant(captionKey[3]) + captionKey[4..]));
        return made;
    }

    /// <summary>What the pointer rests on: a HUD button, else a marker on the map while no panel is open.</summary>
    void StepTooltip(float dt)
    {
        var input = hudHost.input;
        object? over = null;
        string? tip = null;
        if (input.hasMouse && input.touchCount == 0 && !pausePanel.isShown)
        {
            foreach (var (button, key) in hudTips)
                if (button.hovered && button.activeInHierarchy && button.interactable) { over = button; tip = Localization.L(key); break; }
            if (over is null && !root.pointerOverUi && panEnabled && !isPanning)
            {
                var w = hudHost.backend.window;
                var hit = scene.taps.HitTest(scene.root, scene.camera, input.mousePosition, w.width, w.height, hudHost.persistentRoot);
                if (hit is not null && MarkerTip(hit) is { } t) { over = hit; tip = t; }
            }
        }
        tooltip.Follow(over, tip, input.mousePosition, root.scale, root.windowWidth, root.windowHeight, dt);
    }

    /// <summary>The marker's line: what a click opens, and whose it is.</summary>
    string? MarkerTip(SceneObject hit)
    {
        Country? country = null;
        string? marker = null;
        for (var o = hit; o is not null; o = o.parent)
        {
            marker ??= o.name switch
            {
                "infoBall" => "info",
                "production" => "tipProduction",
                "market" => "tipMarket",
                "rebel" => "tipRebels",
                "localArmy" or "localNavy" or "localAirForce" or "forArmy" or "forNavy" or "forAirForce" => "tipForces",
                _ => null,
            };
            if (marker is not null && scene.CountryNamed(o.name) is { } c) { country = c; break; }
        }
        if (marker is null || country is null) return null;
        if (marker == "info") marker = country.countryStatus.IsHidden() ? "tipExpedition" : "tipInfo";
        return Localization.L(marker) + " : " + Localization.L(country.countryAb);
    }

    Button MakeHudButton(Widget row, int slot, string name, string icon, string captionKey, Action onClick, out HudAnimator animator, bool missile, bool opensPage)
    {
        var b = root.build;
        var t = theme;
        var group = b.Group(name).Rect(slot * HUD_BUTTON_W, 0, HUD_BUTTON_W, HUD_BUTTON_H);
        row.Add(group);
        float cy = 8f + HUD_BUTTON_SIZE * 0.5f;

        var glow = b.Image("glow", t.circleSprite, t.accent).Anchor(0.5f, 0f).Pivot(0.5f, 0.5f).Pos(0, cy).Size(HUD_BUTTON_SIZE + 34, HUD_BUTTON_SIZE + 34);
        group.Add(glow);
        if (missile)
        {
            group.Add(b.Image("ringBack", t.circleSprite, t.gaugeBack).Anchor(0.5f, 0f).Pivot(0.5f, 0.5f).Pos(0, cy).Size(HUD_BUTTON_SIZE + 20, HUD_BUTTON_SIZE + 20));
            missileFilled = b.Image("missileFilled", t.circleSprite, t.bad).Fill(FillMethod.RADIAL360, 0f)
                .Anchor(0.5f, 0f).Pivot(0.5f, 0.5f).Pos(0, cy).Size(HUD_BUTTON_SIZE + 20, HUD_BUTTON_SIZE + 20);
            group.Add(missileFilled);
        }

        var button = new Button("button", t, t.circleSprite);
        button.UseSecondaryColors(t);
        button.onClick = () =>
        {
            clickSound?.PlayOneShot();
            if (opensPage) CloseOpenPages();
            onClick();
        };
        group.Add(button.Anchor(0.5f, 0f).Pos(0, 8).Size(HUD_BUTTON_SIZE, HUD_BUTTON_SIZE));
        var iconImage = b.Image("icon", icon).PreserveAspect().Anchor(0.5f, 0.5f).Size(HUD_BUTTON_SIZE * 0.62f, HUD_BUTTON_SIZE * 0.62f);
        button.Add(iconImage);

        group.Add(b.Label("caption", Localization.L(captionKey), HUD_CAPTION, t.text, textFont).BestFit(12).Align(TextAlign.CENTER)
            .Outline(t.outlineWidth, t.outline).Rect(0, HUD_BUTTON_SIZE + 14, HUD_BUTTON_W, HUD_BUTTON_H - HUD_BUTTON_SIZE - 14));

        if (missile)
        {
            bonusMissileImage = b.Image("bonusMissileImage", "Images/gift").PreserveAspect().Rect(HUD_BUTTON_W - 52, 0, 48, 48);
            bonusMissileImage.enabled = false;
            group.Add(bonusMissileImage);
        }
        animator = new HudAnimator(glow, iconImage);
        return button;
    }

}

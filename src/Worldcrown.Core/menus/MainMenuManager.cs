/*
 * Builds the pages of the main menu and moves the player between them. MainMenuManager.Start sets
 * up the music first; once a language table is loaded, OpenMainMenu calls Build, which makes the
 * pages a single time, all hidden, and then shows the main one. Pages do not know the manager:
 * each gets its way back as an Action, and the manager hides what is open before it shows the next
 * page, except for the social and debug pages, which open over the main one. Step runs each frame
 * and handles music volume, Enter and escape. The game mode lives in GameSession, the debug
 * switches in DebugTools and the volume in the preferences, so all three reach beyond the pages.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>An about page: a title, a text and the way back.</summary>
public sealed class AboutPage : MenuPage
{
    public AboutPage(MenuScene menu, string name, string titleKey, string textKey, string icon, Action back, bool dim = false)
        : base(name, menu, dim)
    {
        const float W = 1100f, H = 720f;
        var card = Card(L(titleKey), icon, W, H);
        // Card fills the title with the text of the moment; attaching the key as well is what
        // makes it follow a table loaded later.
        card.FindChild<Label>("title")!.Localized(titleKey);
        // The text starts at 136, below the card's rule at 108, and leaves 150 free at the bottom
        // for the back button: 720 - 136 - 150 gives it 434 of height.
        card.Add(b.Label("text", "", t.fontBody, t.text, font).Wrap().Align(TextAlign.LEFT, VerticalAlign.TOP).BestFit(16)
            .Localized(textKey).Rect(t.padding * 3, 136, W - t.padding * 6, H - 136 - 150));
        card.Add(b.Button("back", "", back, font).LocalizedCaption("btnBack").Secondary(t).Anchor(0.5f, 1f).Pos(0, -36).Size(320, 88));
    }
}

/// <summary>The help pages in the menu: the same book as in the world; back from the list goes to the main menu.</summary>
public sealed class MenuHowToPlayPage : MenuPage
{
    public readonly Panel card;
    public readonly HelpBook book;

    public MenuHowToPlayPage(MenuScene menu, Action openMainMenu) : base("howToPlayPanel", menu)
    {
        card = b.Panel("card").Anchor(0.5f, 0.5f).Size(HelpBook.W, HelpBook.H);
        this.Add(card);
        this.openMainMenu = openMainMenu;
        book = new HelpBook(card, b, t, ClosePanel);
    }

    readonly Action openMainMenu;

    /// <summary>
    /// Runs on every Show, so the book starts at its list even if the page was last hidden while a
    /// topic was open.
    /// </summary>
    protected override void OnShown() => book.OpenContentIndex(0);

    /// <summary>Back: from a topic to the list, from the list to the main menu.</summary>
    public void ClosePanel()
    {
        // Index 0 is the list and other indexes are topics. From topic 3 the first call goes to
        // the list and the second leaves the page. The book's own back action and the escape key
        // both come through here, so they behave alike.
        if (book.contentIndex != 0) book.OpenContentIndex(0);
        else openMainMenu();
    }
}

/// <summary>
/// The debug page: an access code, then the developer controls. The code is never shown; the
/// field is emptied after each try.
/// </summary>
public sealed class SecretPanel : MenuPage
{
    public readonly TextInput secretField;
    public readonly Widget tempButtons;
    public readonly Button speedUpButton, missileButton, goldButton;

    /// <summary>
    /// The panel only lays out the controls; checking the code is left to the unlock action, which
    /// reads secretField and shows tempButtons. The card is tinted fully opaque because the main
    /// menu stays shown behind this page.
    /// </summary>
    public SecretPanel(MenuScene menu, Action unlock, Action close) : base("secretPanel", menu, dim: true)
    {
        const float W = 980f, H = 760f;
        var card = Card(L("secretTitle"), "UI/Icons/settings", W, H).Tint(t.panel.WithAlpha(1f));
        card.FindChild<Label>("title")!.Localized("secretTitle");
        card.Add(b.Label("prompt", "", t.fontBody, t.text, font).BestFit(16).Localized("secretPrompt").Rect(t.padding * 2, 130, W - t.padding * 4, 48));
        secretField = b.TextInput("secretField", "", font);
        secretField.maxLength = 64;
        card.Add(secretField.Rect(t.padding * 2, 186, W - t.padding * 4 - 260, 80));
        // The field ends 260 before the right margin and this button starts 240 before it, which
        // leaves a gap of 20. Change the two widths together.
        card.Add(b.Button("unlock", "", unlock, font).LocalizedCaption("btnConfirm").Rect(W - t.padding * 2 - 240, 186, 240, 80));

        tempButtons = b.Group("tempButtons").Rect(t.padding * 2, 290, W - t.padding * 4, 300);
        card.Add(tempButtons);
        float bw = W - t.padding * 4;
        Button Toggle(string name, string key, float y, Action flip)
        {
            var btn = b.Button(name, "", null, font).Secondary(t).LocalizedCaption(key);
            // The handler is set after the button exists and repaints all three switches after the
            // flip, so the colours are read back from DebugTools and not tracked in the button.
            btn.onClick = () => { flip(); ShowStates(); };
            tempButtons.Add(btn.Rect(0, y, bw, 72));
            return btn;
        }
        // Each switch is 72 high with a gap of 12, hence 0, 84 and 168. The hint below starts at
        // 248 and ends at 300, exactly the height of the group.
        speedUpButton = Toggle("speedUp", "debugSpeedUp", 0, () => DebugTools.speedUp = !DebugTools.speedUp);
        missileButton = Toggle("missileReady", "debugMissile", 84, () => DebugTools.missileReady = !DebugTools.missileReady);
        goldButton = Toggle("extraGold", "debugGold", 168, () => DebugTools.extraGold = !DebugTools.extraGold);
        tempButtons.Add(b.Label("hint", "", t.fontSmall, t.textMuted, font).Wrap().BestFit(12).Localized("debugHint").Rect(0, 248, bw, 52));
        // Hidden until TurnDebugToolsOn shows the group. OnShown leaves it alone, so reopening the
        // page after a right code still shows the controls, while a newly built panel starts with
        // them hidden.
        tempButtons.SetActive(false);

        card.Add(b.Button("close", "", close, font).LocalizedCaption("btnClose").Anchor(0.5f, 1f).Pos(0, -36).Size(320, 88));
        // Must come after the three Toggle calls, since it reads the button fields they fill.
        ShowStates();
    }

    protected override void OnShown()
    {
        // Drops a code that was typed but not confirmed before the page was last closed.
        secretField.text = "";
        ShowStates();
    }

    /// <summary>A control that is on wears the main colours, one that is off the quiet ones.</summary>
    public void ShowStates()
    {
        Mark(speedUpButton, DebugTools.speedUp);
        Mark(missileButton, DebugTools.missileReady);
        Mark(goldButton, DebugTools.extraGold);
    }

    /// <summary>
    /// The switches are created with the secondary look, so turning one on has to set each of the
    /// main colours, and turning it off goes back through UseSecondaryColors.
    /// </summary>
    void Mark(Button button, bool on)
    {
        if (on)
        {
            button.normalColor = t.buttonNormal;
            button.hoverColor = t.buttonHover;
            button.pressedColor = t.buttonPressed;
            button.labelColor = t.textOnAccent;
        }
        else button.UseSecondaryColors(t);
    }
}

/// <summary>
/// Switches the pages of the main menu and plays the menu music at the stored volume. The
/// localized pages are built once the language's table has loaded. A debug page hides behind six
/// taps on the crown.
/// </summary>
public sealed class MainMenuManager : Controller
{
    /// <summary>
    /// Used when no volume is stored, both for the music source in Start and for the slider in
    /// Build; the slider's range is 0 to 1.
    /// </summary>
    public const float VOLUME_DEFAULT = 0.75f;
    /// <summary>
    /// The name the volume is stored under. Changing it would make existing players fall back to
    /// the default.
    /// </summary>
    public const string VOLUME_KEY = "Volume";
    /// <summary>The sixth tap on the hidden control opens the debug page.</summary>
    public const int SECRET_TAPS = 6;

    public static MainMenuManager? instance;

    readonly MenuScene menu;
    /// <summary>
    /// These and the other page fields stay null until Build has run. Apart from OpenMainMenu,
    /// which builds first, the methods that open a page need that to have happened.
    /// </summary>
    public MenuPage mainMenuPanel = null!, optionsPanel = null!, attributionPanel = null!, privacyPolicyPanel = null!,
        developerPanel = null!, socialPanel = null!;
    public MenuHowToPlayPage howToPlayPanel = null!;
    public SecretPanel secretPanel = null!;
    public CountrySelectPanel countrySelectPanel = null!;
    public Panel areYouSurePanel1 = null!;
    /// <summary>Asked before Esc on the main menu quits the game.</summary>
    public Panel quitQuestion = null!;
    public Slider volumeSlider = null!;
    public World.SettingsBlock settingsBlock = null!;
    public Button continueButton = null!, secretButton = null!;
    /// <summary>
    /// Taps on the crown since the debug page last opened through them.
    /// </summary>
    public int secretClicks;
    public SoundSource? music;
    public bool built { get; private set; }

    public MainMenuManager(MenuScene menu)
    {
        this.menu = menu;
    }

    /// <summary>
    /// Claim fills the static field by reference; the action that empties it again is passed
    /// separately, because a reference cannot be stored for later.
    /// </summary>
    protected override void Register() => Claim(ref instance, () => instance = null);

    /// <summary>
    /// The frame time is not needed. Only escape is passed on; Enter and the keyboard capture are
    /// read from the UI root inside the other overload.
    /// </summary>
    public override void Step(float dt) => Step(menu.uiRoot.escapePressed);

    /// <summary>
    /// Owned by the scene and not built here, since the language page has to work before any table
    /// is loaded and so before Build.
    /// </summary>
    LanguageSelectPanel languagePanel => menu.languagePanel;
    LevelChanger levelChanger => menu.levelChanger;
    public TextInput secretField => secretPanel.secretField;
    public Widget tempButtons => secretPanel.tempButtons;

    /// <summary>The menu starts: the stored volume, the music, the level changer shown.</summary>
    public void Start(string? track)
    {
        float volume = menu.host.prefs.GetFloat(VOLUME_KEY, VOLUME_DEFAULT);
        // The stored value is used directly here; once the pages exist, Step sets the volume from
        // the slider every frame. Without a track the source is still created but not played.
        music = menu.host.audio.CreateSource(track, stream: true, loop: true, volume: volume);
        if (track is not null) music.Play();
        if (!levelChanger.active) levelChanger.SetActive(true);
    }

    /// <summary>Builds the localized pages in the loaded language (once per menu scene).</summary>
    public void Build()
    {
        // OpenMainMenu calls this on every return to the menu. Without the guard each return would
        // add another full set of pages to the layer.
        if (built) return;
        built = true;
        var r = menu.uiRoot;
        var b = r.build;
        var t = r.theme;
        var pages = menu.pagesLayer;
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;

        mainMenuPanel = pages.AddChild(new MenuPage("mainMenuPanel", menu));
        {
            const float W = 820f, H = 1080f;
            var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H);
            mainMenuPanel.Add(card);
            // The crown is also the hidden control of the debug page: it looks like no button.
            secretButton = b.Button("crown", null, SecretButtonClicked);
            // With no sprite and all three state colours clear, the button draws nothing of its
            // own but still takes taps. A colour left out would give it away on hover or press;
            // the visible crown is the image added as its child.
            secretButton.sprite = null;
            secretButton.normalColor = secretButton.hoverColor = secretButton.pressedColor = Color.clear;
            secretButton.Add(b.Image("icon", "UI/Icons/crown").PreserveAspect().Stretch());
            card.Add(secretButton.Anchor(0.5f, 0f).Pos(0, 20).Size(112, 112));
            card.Add(b.Label("title", "", t.fontHuge * 1.3f, t.accent, font).Align(TextAlign.CENTER).BestFit(30)
                .Outline(t.outlineWidth * 1.5f, t.outline).Localized("menuTitle").Rect(t.padding * 2, 132, W - t.padding * 4, 90));
            card.Add(b.Label("subtitle", "", t.fontBody, t.textMuted, font).Align(TextAlign.CENTER).BestFit(16)
                .Localized("menuSubtitle").Rect(t.padding * 2, 222, W - t.padding * 4, 46));
            float y = 288;
            const float BW = 560f, BH = 70f, GAP = 12f;
            // Places a button at the shared y and moves y down by 70 + 12 = 82, so the order of
            // the calls is the order on screen. Six calls take y from 288 to 780.
            Button Big(string name, string key, Action click, bool primary)
            {
                var btn = b.Button(name, "", click, font).LocalizedCaption(key);
                if (!primary) btn.Secondary(t);
                card.Add(btn.Rect((W - BW) / 2, y, BW, BH));
                y += BH + GAP;
                return btn;
            }
            Big("newGame", "menuNewGame", StartNew, true);
            continueButton = Big("continue", "menuContinue", () => levelChanger.LoadPreviousGame(), true);
            Big("howToPlay", "menuHowToPlay", OpenTutorial, false);
            Big("nukeMode", "menuNukeMode", StartNukeMode, false);
            Big("options", "menuOptions", OpenOptions, false);
            Big("language", "menuLanguage", ChangeLanguage, false);
            y += 6;
            const float SW = 274f, SH = 62f;
            // The three arrays are matched by position: an entry added, removed or moved in one
            // needs the same change in the others, and the loop's count of 4 has to agree.
            string[] smallNames = ["attribution", "privacy", "developer", "social"];
            string[] smallKeys = ["menuAttribution", "menuPrivacy", "menuDeveloper", "menuSocial"];
            Action[] smallClicks = [OpenAttribution, OpenPrivacyPolicyPanel, OpenDeveloperPanel, OpenSocialPanel];
            for (int i = 0; i < 4; i++)
            {
                var btn = b.Button(smallNames[i], "", smallClicks[i], font).Secondary(t).LocalizedCaption(smallKeys[i]);
                // The remainder picks the column and the whole-number division the row. For i = 3
                // that is column 1, row 1: x = 130 + 286 = 416 and y = 786 + 74 = 860. Two widths
                // of 274 and the gap make 560, so the grid lines up with the big buttons.
                card.Add(btn.Rect((W - BW) / 2 + i % 2 * (SW + GAP), y + i / 2 * (SH + GAP), SW, SH));
            }
            // Steps past both rows: 786 + 148 + 8 = 942. The quit button then ends at 1012, inside
            // the card's 1080.
            y += 2 * (SH + GAP) + 8;
            var quit = b.Button("quit", "", Quit, font).LocalizedCaption("menuQuit");
            quit.sprite = "UI/buttonRed";
            card.Add(quit.Rect((W - 360) / 2, y, 360, 70));
        }
        // Both questions are children of the main page, so they lie over it and disappear with it.
        // This one uses Question's default text; the next passes its own key.
        areYouSurePanel1 = Question(mainMenuPanel, menu, "areYouSurePanel1", StartNewConfirm, CloseAreYouSurePanel1);
        quitQuestion = Question(mainMenuPanel, menu, "quitQuestion", Quit, CloseQuitQuestion, "quitQuestion");

        optionsPanel = pages.AddChild(new MenuPage("optionsPanel", menu));
        {
            // The height grows with the settings block. The language button below it ends at 440 +
            // HEIGHT, which leaves 140 of the card for the back button; a new row needs this sum
            // and the positions below it changed together.
            const float W = 900f, H = 560f + World.SettingsBlock.HEIGHT + 20f;
            var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H);
            optionsPanel.Add(card);
            card.Add(b.Image("icon", "UI/Icons/settings").PreserveAspect().Rect(t.padding * 2, 26, 64, 64));
            card.Add(b.Label("title", "", t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline)
                .Localized("optionsTitle").Rect(112, 26, W - 112 - t.padding * 2, 64));
            card.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, W - t.padding * 4, 2));
            var box = b.Panel("volumeBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 2, 136, W - t.padding * 4, 170);
            card.Add(box);
            box.Add(b.Image("soundIcon", "UI/Icons/sound").PreserveAspect().Rect(20, 18, 52, 52));
            box.Add(b.Label("volumeLabel", "", t.fontBody, t.text, font).BestFit(16).Localized("settingsMusic").Rect(88, 18, W - t.padding * 4 - 108, 52));
            // From here on the slider holds the current volume: Step reads it every frame, even if
            // the options are never opened, and CloseOptions stores it.
            volumeSlider = b.Slider("volumeSlider", 0f, 1f, menu.host.prefs.GetFloat(VOLUME_KEY, VOLUME_DEFAULT));
            box.Add(volumeSlider.Rect(20, 92, W - t.padding * 4 - 40, 56));
            settingsBlock = new World.SettingsBlock("settings", b, t, menu.host.settings, W - t.padding * 4, font);
            card.Add(settingsBlock.Rect(t.padding * 2, 326, W - t.padding * 4, World.SettingsBlock.HEIGHT));
            card.Add(b.Button("changeLanguage", "", ChangeLanguage, font).LocalizedCaption("changeLanguage").Secondary(t)
                .Rect(t.padding * 2, 340 + World.SettingsBlock.HEIGHT + 20f, W - t.padding * 4, 80));
            card.Add(b.Button("back", "", CloseOptions, font).LocalizedCaption("btnBack").Anchor(0.5f, 1f).Pos(0, -30).Size(320, 84));
        }

        howToPlayPanel = pages.AddChild(new MenuHowToPlayPage(menu, OpenMainMenu));
        attributionPanel = pages.AddChild(new AboutPage(menu, "attributionPanel", "attributionTitle", "attributionText", "UI/Icons/info", OpenMainMenu));
        privacyPolicyPanel = pages.AddChild(new AboutPage(menu, "privacyPolicyPanel", "privacyTitle", "privacyText", "UI/Icons/info", OpenMainMenu));
        developerPanel = pages.AddChild(new AboutPage(menu, "developerPanel", "developerTitle", "developerText", "UI/Icons/crown", OpenMainMenu));

        // The colour page is handed to the country page instead of being added to the layer here;
        // the countries and colours both come from the scene's newGame data.
        var colorPage = new ColorSelectPanel(menu, menu.newGame.allColors);
        countrySelectPanel = pages.AddChild(new CountrySelectPanel(menu, menu.newGame, colorPage));
        // Unlike the other about pages, this one is dimmed and its back action only hides it,
        // because the main menu is still shown behind it.
        socialPanel = pages.AddChild(new AboutPage(menu, "socialPanel", "socialTitle", "socialText", "UI/Icons/message", CloseSocialPanel, dim: true));
        secretPanel = pages.AddChild(new SecretPanel(menu, TurnDebugToolsOn, TurnOffSecretPanel));
    }

    /// <summary>A yes/no question over a page: a saved game would be overwritten by a new one.</summary>
    public static Panel Question(Widget over, MenuScene menu, string name, Action yes, Action no, string textKey = "areYouSure")
    {
        var b = menu.uiRoot.build;
        var t = menu.uiRoot.theme;
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        var q = b.Panel(name, t.blockerDim, null).Stretch();
        // The panel covers the whole page and takes the taps, so the buttons under it cannot be
        // pressed while the question is open.
        q.raycastTarget = true;
        over.AddChild(q);
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(900, 420).Tint(t.panel.WithAlpha(1f));
        q.Add(card);
        card.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(t.padding * 2, 40, 80, 80));
        card.Add(b.Label("text", "", t.fontTitle * 0.8f, t.text, font).Wrap().BestFit(18).Localized(textKey).Rect(140, 30, 900 - 140 - t.padding * 2, 220));
        // The buttons sit either side of the card's middle at 450: yes from 160 to 440, no from
        // 460 to 740. Neither closes the question by itself; the actions passed in have to do
        // that.
        card.Add(b.Button("yes", "", yes, font).LocalizedCaption("btnYes").Rect(900 / 2f - 290, 290, 280, 88));
        card.Add(b.Button("no", "", no, font).LocalizedCaption("btnNo").Secondary(t).Rect(900 / 2f + 10, 290, 280, 88));
        q.SetActive(false);
        return q;
    }

    /// <summary>Each frame: the music follows the slider; escape on the main menu quits, elsewhere it goes back.</summary>
    public void Step(bool escapeReleased)
    {
        // The slider and the pages read below are null until Build has run.
        if (!built) return;
        // Comes before the keyboard check so that the volume keeps following the slider while a
        // text field has the keyboard.
        if (music is not null) music.volume = menu.host.settings.MusicHeard(volumeSlider.value);
        // While a text field holds the keyboard, Enter and escape are not treated as menu
        // commands.
        if (menu.uiRoot.keyboardCaptured) return;
        // Enter answers the question on top with its default: quitting yes, overwriting a saved game no.
        if (menu.uiRoot.enterPressed)
        {
            if (quitQuestion.active) Quit();
            else if (areYouSurePanel1.active) CloseAreYouSurePanel1();
        }
        if (!escapeReleased) return;
        // What lies on top is tested first. The social page, the debug page and both questions
        // open while the main page is still shown, so testing the main page earlier would bring up
        // the quit question instead of closing them. On the bare main menu escape does not quit at
        // once: it opens the question, and a second escape closes it.
        if (secretPanel.isShown) TurnOffSecretPanel();
        else if (socialPanel.isShown) CloseSocialPanel();
        else if (quitQuestion.active) CloseQuitQuestion();
        else if (areYouSurePanel1.active) CloseAreYouSurePanel1();
        else if (mainMenuPanel.isShown) OpenQuitQuestion();
        else if (howToPlayPanel.isShown) howToPlayPanel.ClosePanel();
        else if (optionsPanel.isShown) CloseOptions();
        else if (attributionPanel.isShown || privacyPolicyPanel.isShown || developerPanel.isShown) OpenMainMenu();
        else if (countrySelectPanel.isShown) countrySelectPanel.EscapeBack();
    }

    public void CloseAll()
    {
        // Before Build there are no pages to hide, and the calls below would fail on null fields.
        if (!built) return;
        mainMenuPanel.Hide();
        optionsPanel.Hide();
        countrySelectPanel.Hide();
        howToPlayPanel.Hide();
        // The questions have their own active state, so they are closed separately; otherwise one
        // could be waiting when the main page is shown again.
        areYouSurePanel1.SetActive(false);
        quitQuestion.SetActive(false);
        attributionPanel.Hide();
        privacyPolicyPanel.Hide();
        languagePanel.Hide();
        developerPanel.Hide();
        socialPanel.Hide();
    }

    public void OpenMainMenu()
    {
        // The main menu leads to a campaign unless the nuke mode is chosen again.
        if (GameSession.instance is { } session) session.gameMode = GameMode.CONQUERMODE;
        // Build has to come before CloseAll, which does nothing while the pages are unbuilt. On
        // the first call this order is what gets the language page hidden.
        Build();
        CloseAll();
        mainMenuPanel.Show();
        StartTiming.MenuShown(menu.host.log);
    }

    public void StartNew()
    {
        // When a saved game would be overwritten the main page stays and only the question opens;
        // its yes button goes on through StartNewConfirm. The game mode is not set here, as
        // OpenMainMenu has already put it back to the campaign.
        if (menu.hooks.SavedGameAtRisk())
        {
            areYouSurePanel1.SetActive(true);
            return;
        }
        CloseAll();
        countrySelectPanel.Show();
    }

    /// <summary>
    /// Opens the country page without looking for a saved game, so call it only once the player has
    /// agreed or where the question is not wanted.
    /// </summary>
    public void StartNewConfirm()
    {
        CloseAll();
        countrySelectPanel.Show();
    }

    /// <summary>The nuke mode: the empire and its colour are chosen as for a new game, which then opens the nuke mode.</summary>
    public void StartNukeMode()
    {
        CloseAll();
        // The mode lasts through the country and colour choice. Going back to the main menu resets
        // it, so a cancelled nuke game does not turn the next new game into one.
        if (GameSession.instance is { } session) session.gameMode = GameMode.NUKEMODE;
        countrySelectPanel.Show();
    }

    public void CloseAreYouSurePanel1() => areYouSurePanel1.SetActive(false);
    public void OpenQuitQuestion() => quitQuestion.SetActive(true);
    public void CloseQuitQuestion() => quitQuestion.SetActive(false);

    /// <summary>
    /// The settings block is built only once, so it is synced on each opening, before the page
    /// becomes visible.
    /// </summary>
    public void OpenOptions() { CloseAll(); settingsBlock.Sync(); optionsPanel.Show(); }
    public void OpenTutorial() { CloseAll(); howToPlayPanel.Show(); }
    public void OpenAttribution() { CloseAll(); attributionPanel.Show(); }
    public void OpenPrivacyPolicyPanel() { CloseAll(); privacyPolicyPanel.Show(); }
    public void OpenDeveloperPanel() { CloseAll(); developerPanel.Show(); }
    public void OpenSocialPanel() => socialPanel.Show();
    public void CloseSocialPanel() => socialPanel.Hide();

    public void CloseOptions()
    {
        OpenMainMenu();
        // Stores the slider's own value and not the result of MusicHeard, because Build puts the
        // stored number back on the slider. Moving the slider changes only what is heard; this is
        // where the class writes it to the preferences.
        menu.host.prefs.SetFloat(VOLUME_KEY, volumeSlider.value);
        menu.host.prefs.Save();
    }

    /// <summary>The hidden control: the sixth tap opens the debug page and the count starts again.</summary>
    public void SecretButtonClicked()
    {
        // The count does not depend on time or on staying on the page: four taps, a visit to the
        // options and two more taps open the debug page. A seventh tap counts as the first of a
        // new round.
        secretClicks++;
        if (secretClicks < SECRET_TAPS) return;
        secretClicks = 0;
        secretPanel.Show();
    }

    /// <summary>The debug controls show only for the right access code; the field is emptied either way.</summary>
    public void TurnDebugToolsOn()
    {
        // The check has to come before the field is emptied, or the typed text would be gone. A
        // wrong code returns without touching anything else, so controls already shown by an
        // earlier right code stay.
        bool right = DebugAccess.Matches(secretField.text);
        secretField.text = "";
        if (!right) return;
        DebugTools.unlocked = true;
        tempButtons.SetActive(true);
    }

    /// <summary>
    /// Only hides the page; the switches in DebugTools keep the values they were given.
    /// </summary>
    public void TurnOffSecretPanel() => secretPanel.Hide();

    public void ChangeLanguage() => GameSession.ChangeLanguageMainMenu(menu.host, null);

    public void Quit() => menu.host.Quit();

}

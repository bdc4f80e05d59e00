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
        card.Add(b.Label("text", L(textKey), t.fontBody, t.text, font).Wrap().Align(TextAlign.Left, VerticalAlign.Top).BestFit(16)
            .Rect(t.padding * 3, 136, W - t.padding * 6, H - 136 - 150));
        card.Add(b.Button("back", L("btnBack"), back, font).Secondary(t).Anchor(0.5f, 1f).Pos(0, -36).Size(320, 88));
    }
}

/// <summary>
/// Switches the pages of the main menu and plays the menu music at the stored volume. The
/// localized pages are built once the language's table has loaded.
/// </summary>
public sealed class MainMenuManager : Controller
{
    public const float VOLUME_DEFAULT = 0.75f;
    public const string VOLUME_KEY = "Volume";

    public static MainMenuManager? instance;

    readonly MenuScene menu;
    public MenuPage mainMenuPanel = null!, optionsPanel = null!, attributionPanel = null!, privacyPolicyPanel = null!,
        developerPanel = null!, socialPanel = null!;
    public CountrySelectPanel countrySelectPanel = null!;
    public Panel areYouSurePanel1 = null!;
    public Slider volumeSlider = null!;
    public World.SettingsBlock settingsBlock = null!;
    public Button continueButton = null!;
    public SoundSource? music;
    public bool built { get; private set; }

    public MainMenuManager(MenuScene menu)
    {
        this.menu = menu;
    }

    protected override void Register() => Claim(ref instance, () => instance = null);

    public override void Step(float dt) => Step(menu.uiRoot.escapePressed);

    LanguageSelectPanel languagePanel => menu.languagePanel;
    LevelChanger levelChanger => menu.levelChanger;

    /// <summary>The menu starts: the stored volume, the music, the level changer shown.</summary>
    public void Start(string? track)
    {
        float volume = menu.host.prefs.GetFloat(VOLUME_KEY, VOLUME_DEFAULT);
        music = menu.host.audio.CreateSource(track, stream: true, loop: true, volume: volume);
        if (track is not null) music.Play();
        if (!levelChanger.active) levelChanger.SetActive(true);
    }

    /// <summary>Builds the localized pages in the loaded language (once per menu scene).</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        var r = menu.uiRoot;
        var b = r.build;
        var t = r.theme;
        var pages = menu.pagesLayer;
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        static string L(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? "";

        mainMenuPanel = pages.AddChild(new MenuPage("mainMenuPanel", menu));
        {
            const float W = 820f, H = 960f;
            var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H);
            mainMenuPanel.Add(card);
            // A hidden tap counter hides behind the crown (the debug page arrives with the debug tools).
            card.Add(b.Image("crown", "UI/Icons/crown").PreserveAspect().Anchor(0.5f, 0f).Pos(0, 24).Size(120, 120));
            card.Add(b.Label("title", L("menuTitle"), t.fontHuge * 1.3f, t.accent, font).Align(TextAlign.Center).BestFit(30)
                .Outline(t.outlineWidth * 1.5f, t.outline).Rect(t.padding * 2, 140, W - t.padding * 4, 96));
            card.Add(b.Label("subtitle", L("menuSubtitle"), t.fontBody, t.textMuted, font).Align(TextAlign.Center).BestFit(16)
                .Rect(t.padding * 2, 236, W - t.padding * 4, 48));
            float y = 312;
            const float BW = 560f, BH = 76f, GAP = 14f;
            Button Big(string name, string key, Action click, bool primary)
            {
                var btn = b.Button(name, L(key), click, font);
                if (!primary) btn.Secondary(t);
                card.Add(btn.Rect((W - BW) / 2, y, BW, BH));
                y += BH + GAP;
                return btn;
            }
            Big("newGame", "menuNewGame", StartNew, true);
            continueButton = Big("continue", "menuContinue", () => levelChanger.LoadPreviousGame(), true);
            Big("options", "menuOptions", OpenOptions, false);
            Big("language", "menuLanguage", ChangeLanguage, false);
            y += 6;
            const float SW = 273f, SH = 64f;
            string[] smallNames = ["attribution", "privacy", "developer", "social"];
            string[] smallKeys = ["menuAttribution", "menuPrivacy", "menuDeveloper", "menuSocial"];
            Action[] smallClicks = [OpenAttribution, OpenPrivacyPolicyPanel, OpenDeveloperPanel, OpenSocialPanel];
            for (int i = 0; i < 4; i++)
            {
                var btn = b.Button(smallNames[i], L(smallKeys[i]), smallClicks[i], font).Secondary(t);
                card.Add(btn.Rect((W - BW) / 2 + i % 2 * (SW + GAP), y + i / 2 * (SH + GAP), SW, SH));
            }
            y += 2 * (SH + GAP) + 6;
            var quit = b.Button("quit", L("menuQuit"), Quit, font);
            quit.sprite = "UI/buttonRed";
            card.Add(quit.Rect((W - 360) / 2, y, 360, 72));
        }
        areYouSurePanel1 = Question(mainMenuPanel, menu, "areYouSurePanel1", StartNewConfirm, CloseAreYouSurePanel1);

        optionsPanel = pages.AddChild(new MenuPage("optionsPanel", menu));
        {
            const float W = 900f, H = 560f + World.SettingsBlock.HEIGHT + 20f;
            var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H);
            optionsPanel.Add(card);
            card.Add(b.Image("icon", "UI/Icons/settings").PreserveAspect().Rect(t.padding * 2, 26, 64, 64));
            card.Add(b.Label("title", L("optionsTitle"), t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline)
                .Rect(112, 26, W - 112 - t.padding * 2, 64));
            card.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, W - t.padding * 4, 2));
            var box = b.Panel("volumeBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 2, 136, W - t.padding * 4, 170);
            card.Add(box);
            box.Add(b.Image("soundIcon", "UI/Icons/sound").PreserveAspect().Rect(20, 18, 52, 52));
            box.Add(b.Label("volumeLabel", L("settingsMusic"), t.fontBody, t.text, font).BestFit(16).Rect(88, 18, W - t.padding * 4 - 108, 52));
            volumeSlider = b.Slider("volumeSlider", 0f, 1f, menu.host.prefs.GetFloat(VOLUME_KEY, VOLUME_DEFAULT));
            box.Add(volumeSlider.Rect(20, 92, W - t.padding * 4 - 40, 56));
            settingsBlock = new World.SettingsBlock("settings", b, t, menu.host.settings, W - t.padding * 4, font);
            card.Add(settingsBlock.Rect(t.padding * 2, 326, W - t.padding * 4, World.SettingsBlock.HEIGHT));
            card.Add(b.Button("changeLanguage", L("changeLanguage"), ChangeLanguage, font).Secondary(t).Rect(t.padding * 2, 340 + World.SettingsBlock.HEIGHT + 20f, W - t.padding * 4, 80));
            card.Add(b.Button("back", L("btnBack"), CloseOptions, font).Anchor(0.5f, 1f).Pos(0, -30).Size(320, 84));
        }

        attributionPanel = pages.AddChild(new AboutPage(menu, "attributionPanel", "attributionTitle", "attributionText", "UI/Icons/info", OpenMainMenu));
        privacyPolicyPanel = pages.AddChild(new AboutPage(menu, "privacyPolicyPanel", "privacyTitle", "privacyText", "UI/Icons/info", OpenMainMenu));
        developerPanel = pages.AddChild(new AboutPage(menu, "developerPanel", "developerTitle", "developerText", "UI/Icons/crown", OpenMainMenu));

        var colorPage = new ColorSelectPanel(menu, menu.newGame.allColors);
        countrySelectPanel = pages.AddChild(new CountrySelectPanel(menu, menu.newGame, colorPage));
        socialPanel = pages.AddChild(new AboutPage(menu, "socialPanel", "socialTitle", "socialText", "UI/Icons/message", CloseSocialPanel, dim: true));
    }

    /// <summary>A yes/no question over a page: a saved game would be overwritten by a new one.</summary>
    public static Panel Question(Widget over, MenuScene menu, string name, Action yes, Action no)
    {
        var b = menu.uiRoot.build;
        var t = menu.uiRoot.theme;
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        static string L(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? "";
        var q = b.Panel(name, t.blockerDim, null).Stretch();
        q.raycastTarget = true;
        over.AddChild(q);
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(900, 420).Tint(t.panel.WithAlpha(1f));
        q.Add(card);
        card.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(t.padding * 2, 40, 80, 80));
        card.Add(b.Label("text", L("areYouSure"), t.fontTitle * 0.8f, t.text, font).Wrap().BestFit(18).Rect(140, 30, 900 - 140 - t.padding * 2, 220));
        card.Add(b.Button("yes", L("btnYes"), yes, font).Rect(900 / 2f - 290, 290, 280, 88));
        card.Add(b.Button("no", L("btnNo"), no, font).Secondary(t).Rect(900 / 2f + 10, 290, 280, 88));
        q.SetActive(false);
        return q;
    }

    /// <summary>Each frame: the music follows the slider; escape on the main menu quits.</summary>
    public void Step(bool escapeReleased)
    {
        if (!built) return;
        if (music is not null) music.volume = menu.host.settings.musicHeard(volumeSlider.value);
        if (mainMenuPanel.isShown && escapeReleased && !areYouSurePanel1.active) Quit();
    }

    public void CloseAll()
    {
        if (!built) return;
        mainMenuPanel.Hide();
        optionsPanel.Hide();
        countrySelectPanel.Hide();
        areYouSurePanel1.SetActive(false);
        attributionPanel.Hide();
        privacyPolicyPanel.Hide();
        languagePanel.Hide();
        developerPanel.Hide();
        socialPanel.Hide();
    }

    public void OpenMainMenu()
    {
        Build();
        CloseAll();
        mainMenuPanel.Show();
    }

    public void StartNew()
    {
        if (menu.hooks.fullSaveExists())
        {
            areYouSurePanel1.SetActive(true);
            return;
        }
        CloseAll();
        countrySelectPanel.Show();
    }

    public void StartNewConfirm()
    {
        CloseAll();
        countrySelectPanel.Show();
    }

    public void CloseAreYouSurePanel1() => areYouSurePanel1.SetActive(false);

    public void OpenOptions() { CloseAll(); settingsBlock.Sync(); optionsPanel.Show(); }
    public void OpenAttribution() { CloseAll(); attributionPanel.Show(); }
    public void OpenPrivacyPolicyPanel() { CloseAll(); privacyPolicyPanel.Show(); }
    public void OpenDeveloperPanel() { CloseAll(); developerPanel.Show(); }
    public void OpenSocialPanel() => socialPanel.Show();
    public void CloseSocialPanel() => socialPanel.Hide();

    public void CloseOptions()
    {
        OpenMainMenu();
        menu.host.prefs.SetFloat(VOLUME_KEY, volumeSlider.value);
        menu.host.prefs.Save();
    }

    public void ChangeLanguage() => GameSession.ChangeLanguageMainMenu(menu.host, null);

    public void Quit() => menu.host.Quit();

}

using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Menus;

/// <summary>
/// Leaves the menu for the world scene: the fade-out, then the loading screen whose bar follows
/// the background load. It also tells the player when there is no saved game to continue.
/// </summary>
public sealed class LevelChanger : Panel
{
    public const float FADE_SECONDS = 0.5f;
    /// <summary>Load work per frame behind the loading screen: it covers the menu, so the bar steps a few times rather than every 8 ms.</summary>
    public const double COVERED_LOAD_BUDGET_MS = 50;

    readonly MenuScene menu;
    /// <summary>The fade animation: a black veil that closes over the menu.</summary>
    public readonly Panel animator;
    public readonly Panel loadingImage;
    public readonly Image foreground;
    public readonly Panel noOldGameImage;
    readonly Label noticeText, loadingText;
    readonly Button okButton;
    public bool fading { get; private set; }
    public bool loading { get; private set; }
    float fade;
    // When the player confirmed (a new game's start, Continue): the wait they feel is timed from here.
    long confirmedAt;

    public LevelChanger(MenuScene menu) : base("levelChanger", Color.clear, null)
    {
        this.menu = menu;
        var b = menu.uiRoot.build;
        var t = menu.uiRoot.theme;
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        this.Stretch();
        raycastTarget = false;

        noOldGameImage = b.Panel("noOldGameImage", t.blockerDim, null).Stretch();
        noOldGameImage.raycastTarget = true;
        this.Add(noOldGameImage);
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(860, 400).Tint(t.panel.WithAlpha(1f));
        noOldGameImage.Add(card);
        card.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(t.padding * 2, 40, 80, 80));
        noticeText = b.Label("text", "", t.fontTitle * 0.8f, t.text, font).Wrap().BestFit(18);
        card.Add(noticeText.Rect(140, 30, 860 - 140 - t.padding * 2, 200));
        okButton = b.Button("ok", "", CloseNoOldImage, font);
        card.Add(okButton.Anchor(0.5f, 1f).Pos(0, -36).Size(300, 88));

        animator = b.Panel("fade", Color.black.WithAlpha(0f), null).Stretch();
        this.Add(animator);

        loadingImage = b.Panel("loadingImage", Color.FromHex("#0B1426"), null).Stretch();
        loadingImage.raycastTarget = true;
        this.Add(loadingImage);
        loadingImage.Add(b.Image("crown", "UI/Icons/crown").PreserveAspect().Anchor(0.5f, 0.5f).Pos(0, -170).Size(160, 160));
        loadingText = b.Label("title", "", t.fontHuge, t.accent, font).Align(TextAlign.CENTER).Outline(t.outlineWidth, t.outline);
        loadingImage.Add(loadingText.Anchor(0.5f, 0.5f).Pos(0, -10).Size(900, 90));
        var bar = b.Image("bar", "UI/gaugeBack").Sliced().Anchor(0.5f, 0.5f).Pos(0, 100).Size(900, 48);
        loadingImage.Add(bar);
        foreground = b.Image("foreground", "UI/gaugeFillGold").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Stretch(6, 6, 6, 6);
        bar.Add(foreground);

        // When the menu starts: an empty bar, no loading screen, no notice.
        foreground.fillAmount = 0f;
        loadingImage.SetActive(false);
        noOldGameImage.SetActive(false);
        animator.SetActive(false);
        Localize();
    }

    /// <summary>The texts in the loaded language (the menu may start before its table is loaded).</summary>
    public void Localize()
    {
        noticeText.Localized("noOldGame");
        loadingText.Localized("loading");
        okButton.LocalizedCaption("btnOk");
    }

    /// <summary>The bar's fill for a load progress: the loader reports 0.9 once only the switch is left.</summary>
    public static float BarFill(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>A new game for the country and colour chosen.</summary>
    public void StartPlayScreen(string countryName, int colorIndex)
    {
        var session = GameSession.instance;
        if (session is null) return;
        session.selectedCountry = countryName;
        session.colorIndex = colorIndex;
        session.startNew = true;
        confirmedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        FadeOut();
    }

    /// <summary>The continue button: the saved game, or the notice when there is none.</summary>
    public void LoadPreviousGame()
    {
        if (!menu.hooks.canContinue())
        {
            noticeText.Localized("noOldGame");
            noOldGameImage.SetActive(true);
            return;
        }
        if (GameSession.instance is { } session) session.startNew = false;
        confirmedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        FadeOut();
    }

    public void CloseNoOldImage() => noOldGameImage.SetActive(false);

    /// <summary>Tells the player something about their saved game on the notice card (a translation key).</summary>
    public void ShowNotice(string key)
    {
        noticeText.Localized(key);
        noOldGameImage.SetActive(true);
    }

    public string noticeShown => noOldGameImage.active ? noticeText.text : "";

    void FadeOut()
    {
        if (fading || loading) return;
        // The world's data and the map's pictures are read, and the world's code compiled, on workers while the fade plays.
        WorldFiles.Prefetch(menu.host.assets, menu.host.log);
        WorldCodeWarmup.Start(withEngine: true);
        menu.host.assets.PrefetchAtlasPages();
        fading = true;
        fade = 0f;
        animator.SetActive(true);
        animator.raycastTarget = true;
    }

    /// <summary>The end of the fade: the loading screen and the background load of the world.</summary>
    public void LoadSceneNow()
    {
        fading = false;
        if (loading) return;
        loadingImage.SetActive(true);
        foreground.fillAmount = 0f;
        StartTiming.WorldAsked(menu.host.scenes, confirmedAt);
        bool nuke = GameSession.instance?.gameMode == GameMode.NUKEMODE;
        loading = menu.host.scenes.LoadScene(nuke ? GameSession.NUKE_SCENE : GameSession.WORLD_SCENE, COVERED_LOAD_BUDGET_MS);
    }

    protected override void Step(float unscaledDt)
    {
        // A composed map page goes to the GPU now, one a frame, rather than in the world's first frame.
        if (fading || loading) menu.host.assets.UploadPrefetchedAtlasPage();
        if (fading)
        {
            fade = Math.Min(1f, fade + unscaledDt / FADE_SECONDS);
            animator.color = Color.black.WithAlpha(fade);
            if (fade >= 1f) LoadSceneNow();
        }
        if (loading) foreground.fillAmount = BarFill(menu.host.scenes.progress);
    }
}

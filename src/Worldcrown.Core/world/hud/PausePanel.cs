using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The pause page: the game clock stands still while it is shown; its slider sets the volume of
/// every sound live and is stored as "Volume" when the page closes. The menu-related buttons
/// (main menu, language, quit) arrive with the menus.
/// </summary>
public sealed class PausePanel : WorldPanel
{
    public const float SLIDER_DEFAULT = 1f;

    public readonly Slider volumeSlider;
    public readonly Button resumeButton;
    public readonly Panel card;
    public readonly SettingsBlock settingsBlock;
    bool started;

    public PausePanel(UIControl ui) : base("pausePanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        // The page itself dims the whole screen and takes every tap; the card sits in the middle.
        color = t.blockerDim;
        sprite = null;
        this.Stretch();

        const float W = 860f, H = 470f + SettingsBlock.HEIGHT + 20f;
        card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H);
        this.Add(card);
        card.Add(b.Image("icon", "UI/Icons/settings").PreserveAspect().Rect(t.padding * 2, 26, 64, 64));
        card.Add(b.Label("title", L("pauseTitle"), t.fontTitle, t.accent, font).BestFit(20)
            .Outline(t.outlineWidth, t.outline).Rect(112, 26, W - 112 - t.padding * 2, 64));
        card.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, W - t.padding * 4, 2));

        var box = b.Panel("volumeBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 2, 136, W - t.padding * 4, 170);
        card.Add(box);
        box.Add(b.Image("soundIcon", "UI/Icons/sound").PreserveAspect().Rect(20, 18, 52, 52));
        box.Add(b.Label("volumeLabel", L("settingsMusic"), t.fontBody, t.text, font).BestFit(16).Rect(88, 18, W - t.padding * 4 - 108, 52));
        volumeSlider = b.Slider("volumeSlider", 0f, 1f, SLIDER_DEFAULT);
        box.Add(volumeSlider.Rect(20, 92, W - t.padding * 4 - 40, 56));
        settingsBlock = new SettingsBlock("settings", b, t, ui.scene.host.settings, W - t.padding * 4, font);
        card.Add(settingsBlock.Rect(t.padding * 2, 326, W - t.padding * 4, SettingsBlock.HEIGHT));

        resumeButton = b.Button("resume", L("pauseResume"), ClosePanel, font);
        card.Add(resumeButton.Anchor(0.5f, 1f).Pos(0, -36).Size(250, 84));
        var menu = b.Button("mainMenu", L("pauseMainMenu"), GoToMenu, font).Secondary(t);
        card.Add(menu.Anchor(0f, 1f).Pivot(0f, 1f).Pos(t.padding * 2, -36).Size(250, 84));
        var quit = b.Button("quit", L("pauseQuit"), Quit, font).Secondary(t);
        card.Add(quit.Anchor(1f, 1f).Pivot(1f, 1f).Pos(-t.padding * 2, -36).Size(250, 84));
    }

    /// <summary>Saves, puts the clock back to normal and loads the menu scene.</summary>
    void GoToMenu()
    {
        ClosePanel();
        Worldcrown.Menus.GameSession.ReturnToMainMenu(ui.scene.host, () => ui.scene.admin.SaveGame());
    }

    /// <summary>Quits the app; the quit hooks save the game.</summary>
    void Quit()
    {
        ClosePanel();
        ui.scene.host.Quit();
    }

    protected override void OnOpened()
    {
        settingsBlock.Sync();
        // The slider takes the stored volume the first time the page is shown.
        if (started) return;
        started = true;
        volumeSlider.SetValueWithoutNotify(ui.scene.host.prefs.GetFloat(UIControl.VOLUME_KEY, SLIDER_DEFAULT));
    }

    protected override void Refresh() => ui.AdjustVolume(volumeSlider.value);

    /// <summary>The close button: the volume is stored, then the game runs again.</summary>
    public override void ClosePanel()
    {
        var prefs = ui.scene.host.prefs;
        prefs.SetFloat(UIControl.VOLUME_KEY, volumeSlider.value);
        prefs.Save();
        ui.ResumeGameAndClosePausePanel();
    }
}

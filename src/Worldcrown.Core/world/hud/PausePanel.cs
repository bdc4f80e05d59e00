using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The pause page: the game clock stands still while it is shown; its slider sets the volume of
/// every sound live and is stored as "Volume" when the page closes. From here the player saves
/// (the save question), goes to the menu (saved first), changes the language (saved, then the
/// menu's language page), quits, or reads the developer and share pages.
/// </summary>
public sealed class PausePanel : WorldPanel
{
    public const float SLIDER_DEFAULT = 1f;
    const float W = 960f, H = 820f, CARD_H = 720f;

    public readonly Slider volumeSlider;
    public readonly Button resumeButton;
    public readonly Panel card;
    /// <summary>Shown over the pause page; hidden each time the page is shown.</summary>
    public readonly Panel developerPanel, socialMediaPanel, settingsPanel;
    /// <summary>Where the saved games and settings live, as the developer page shows it.</summary>
    public readonly Label savesFolderText;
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

        card = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, CARD_H);
        this.Add(card);
        card.Add(b.Image("icon", "UI/Icons/settings").PreserveAspect().Rect(t.padding * 2, 26, 64, 64));
        card.Add(b.Label("title", "", t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline)
            .Localized("pauseTitle").Rect(112, 26, W - 112 - t.padding * 2, 64));
        card.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, W - t.padding * 4, 2));

        // The music volume at hand; the other settings on a page of their own beside it.
        const float SETTINGS_W = 250f;
        float boxW = W - t.padding * 4 - SETTINGS_W - 20f;
        var box = b.Panel("volumeBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 2, 130, boxW, 160);
        card.Add(box);
        box.Add(b.Image("soundIcon", "UI/Icons/sound").PreserveAspect().Rect(20, 16, 52, 52));
        box.Add(b.Label("volumeLabel", "", t.fontBody, t.text, font).BestFit(16).Localized("settingsMusic").Rect(88, 16, boxW - 108, 52));
        volumeSlider = b.Slider("volumeSlider", 0f, 1f, SLIDER_DEFAULT);
        box.Add(volumeSlider.Rect(20, 86, boxW - 40, 56));
        card.Add(b.Button("settings", "", OpenSettingsPanel, font).LocalizedCaption("menuOptions").Secondary(t)
            .Rect(W - t.padding * 2 - SETTINGS_W, 170, SETTINGS_W, 80));

        // Two columns of actions under the volume, the way back to the game at the bottom.
        float colW = (W - t.padding * 4 - 20) / 2f, rowH = 78f, x0 = t.padding * 2, x1 = x0 + colW + 20, y = 314;
        Button Action(string name, string key, Action click, float x, float top, bool quiet = true)
        {
            var btn = b.Button(name, "", click, font).LocalizedCaption(key);
            if (quiet) btn.Secondary(t);
            card.Add(btn.Rect(x, top, colW, rowH));
            return btn;
        }
        Action("save", "saveTitle", OpenSaveQuestion, x0, y);
        Action("mainMenu", "pauseMainMenu", ReturnToMainMenu, x1, y);
        y += rowH + 16;
        Action("changeLanguage", "changeLanguage", ChangeLanguage, x0, y);
        var quit = Action("quit", "pauseQuit", QuitApplication, x1, y, quiet: false);
        quit.sprite = "UI/buttonRed";
        y += rowH + 16;
        Action("developer", "menuDeveloper", OpenDeveloperPanel, x0, y);
        Action("social", "menuSocial", OpenSocialPanel, x1, y);

        resumeButton = b.Button("resume", "", ClosePanel, font).LocalizedCaption("pauseResume");
        card.Add(resumeButton.Anchor(0.5f, 1f).Pos(0, -36).Size(360, 90));

        settingsPanel = Page("settingsPanel", "menuOptions", "UI/Icons/settings", CloseSettingsPanel, out var settingsCard);
        settingsBlock = new SettingsBlock("settings", b, t, ui.scene.host.settings, W - t.padding * 6, font);
        settingsCard.Add(settingsBlock.Rect(t.padding * 3, 150, W - t.padding * 6, SettingsBlock.HEIGHT));

        developerPanel = Page("developerPanel", "developerTitle", "UI/Icons/crown", CloseDeveloperPanel, out var devCard);
        // The game's own facts: who makes it, that it stays offline, and where the saves are.
        devCard.Add(b.Label("text", "", t.fontBody, t.text, font).Wrap().BestFit(14).Align(TextAlign.LEFT, VerticalAlign.TOP)
            .Localized("developerText").Rect(t.padding * 3, 130, W - t.padding * 6, 120));
        devCard.Add(b.Label("privacy", "", t.fontBody, t.text, font).Wrap().BestFit(14).Align(TextAlign.LEFT, VerticalAlign.TOP)
            .Localized("privacyText").Rect(t.padding * 3, 262, W - t.padding * 6, 190));
        devCard.Add(b.Label("savesFolder", "", t.fontBody, t.textMuted, font).Wrap().BestFit(14)
            .Localized("savesFolder").Rect(t.padding * 3, 464, W - t.padding * 6, 56));
        // A path is data, not a text to translate; it is shown in the UI font that has every letter.
        savesFolderText = b.Label("savesFolderPath", ui.scene.host.data.path, t.fontSmall, t.text, font).Wrap().BestFit(12);
        devCard.Add(b.Panel("pathBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 3, 526, W - t.padding * 6, 96)
            .Add(savesFolderText.Stretch(16, 8, 16, 8)));

        socialMediaPanel = Page("socialMediaPanel", "socialTitle", "UI/Icons/message", CloseSocialPanel, out var socialCard);
        socialCard.Add(b.Label("text", "", t.fontBody, t.text, font).Wrap().BestFit(14).Align(TextAlign.LEFT, VerticalAlign.TOP)
            .Localized("socialText").Rect(t.padding * 3, 130, W - t.padding * 6, 480));

        var save = ui.savePanel = ui.AddPanel(new SavePanel(ui));
        // The save question: no drag guard, no blocker, the map left alone.
        ui.openSave.Bind(() => ui.OpenPanel(save, dragGuard: false, blocker: false, noPan: false));
    }

    // A page over the pause page: the same card size, a title, the way back.
    Panel Page(string name, string titleKey, string icon, Action close, out Panel pageCard)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        var page = b.Panel(name, t.blockerDim, null).Stretch();
        page.raycastTarget = true;
        this.Add(page);
        pageCard = b.Panel("card").Anchor(0.5f, 0.5f).Size(W, H).Tint(t.panel.WithAlpha(1f));
        page.Add(pageCard);
        pageCard.Add(b.Image("icon", icon).PreserveAspect().Rect(t.padding * 2, 26, 64, 64));
        pageCard.Add(b.Label("title", "", t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline)
            .Localized(titleKey).Rect(112, 26, W - 112 - t.padding * 2, 64));
        pageCard.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, W - t.padding * 4, 2));
        pageCard.Add(b.Button("back", "", close, font).LocalizedCaption("btnBack").Anchor(0.5f, 1f).Pos(0, -36).Size(320, 88));
        page.SetActive(false);
        return page;
    }

    /// <summary>Saves, puts the clock back to normal and loads the menu scene.</summary>
    public void ReturnToMainMenu()
    {
        StoreVolume();
        GameSession.ReturnToMainMenu(ui.scene.host, SaveGame);
    }

    /// <summary>Saves the full set and reloads the menu, whose language page then waits for a choice.</summary>
    public void ChangeLanguage()
    {
        StoreVolume();
        GameSession.ChangeLanguageMainMenu(ui.scene.host, SaveGame);
    }

    void SaveGame()
    {
        if (!ui.scene.admin.SaveGame()) ui.scene.host.log.Write("Pause: the game could not be saved in full.");
    }

    /// <summary>Quits the app; the quit hooks save the game.</summary>
    public void QuitApplication()
    {
        StoreVolume();
        ui.scene.host.Quit();
    }

    public void OpenSaveQuestion() => ui.OpenSavePanel();

    public void OpenDeveloperPanel() => developerPanel.SetActive(true);
    public void OpenSettingsPanel()
    {
        settingsBlock.Sync();
        settingsPanel.SetActive(true);
    }
    public void CloseSettingsPanel() => settingsPanel.SetActive(false);

    /// <summary>Esc: out of a page over the pause page first, then back to the game.</summary>
    public override void Back()
    {
        if (settingsPanel.active) CloseSettingsPanel();
        else if (developerPanel.active) CloseDeveloperPanel();
        else if (socialMediaPanel.active) CloseSocialPanel();
        else base.Back();
    }
    public void CloseDeveloperPanel() => developerPanel.SetActive(false);
    public void OpenSocialPanel() => socialMediaPanel.SetActive(true);
    public void CloseSocialPanel() => socialMediaPanel.SetActive(false);

    protected override void OnOpened()
    {
        developerPanel.SetActive(false);
        socialMediaPanel.SetActive(false);
        settingsPanel.SetActive(false);
        settingsBlock.Sync();
        // The slider takes the stored volume the first time the page is shown.
        if (started) return;
        started = true;
        volumeSlider.SetValueWithoutNotify(ui.scene.host.prefs.GetFloat(UIControl.VOLUME_KEY, SLIDER_DEFAULT));
    }

    protected override void Refresh() => ui.AdjustVolume(volumeSlider.value);

    void StoreVolume()
    {
        var prefs = ui.scene.host.prefs;
        prefs.SetFloat(UIControl.VOLUME_KEY, volumeSlider.value);
        prefs.Save();
    }

    /// <summary>The close button: the volume is stored, then the game runs again.</summary>
    public override void ClosePanel()
    {
        StoreVolume();
        ui.CloseSavePanel();
        ui.ResumeGameAndClosePausePanel();
        // The debug speed-up chosen on the menu's debug page outlasts a pause.
        if (DebugTools.unlocked && DebugTools.speedUp) ui.Make2x();
    }
}

/// <summary>The save question: yes writes the full save, no leaves everything as it was.</summary>
public sealed class SavePanel : WorldPanel
{
    /// <summary>Over the pause page, from which it is asked.</summary>
    // Over the pause page it is asked from, under the tooltips.
    public const int SORT_ORDER = UIControl.PAUSE_SORT_ORDER + 5;

    protected override bool blocksPan => false;

    public SavePanel(UIControl ui) : base("savePanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        const float PW = 860f, PH = 400f;
        sortOrder = SORT_ORDER;
        ui.PanelFrame(this, PW, PH, "UI/Icons/settings", "", SaveNo).Localized("saveTitle");
        this.Add(b.Label("question", "", t.fontTitle * 0.8f, t.text, font).Wrap().BestFit(16).Align(TextAlign.CENTER)
            .Localized("saveQuestion").Rect(t.padding * 2, 124, PW - t.padding * 4, 130));
        this.Add(b.Button("yes", "", SaveYes, font).LocalizedCaption("btnYes").Rect(PW / 2f - 290, 280, 280, 88));
        this.Add(b.Button("no", "", SaveNo, font).LocalizedCaption("btnNo").Secondary(t).Rect(PW / 2f + 10, 280, 280, 88));
    }

    public void SaveYes()
    {
        if (!ui.scene.admin.SaveGame()) ui.scene.host.log.Write("Save: the game could not be saved in full.");
        Hide();
    }

    public void SaveNo() => Hide();

    public override void ClosePanel() => SaveNo();
}

using Worldcrown.Economy;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The world scene's on-screen controller: the HUD, the sound sources and music, the pause, and
/// the routing of every panel (drag guard, input blocker, map lock). Panels of later features
/// plug in by filling their reference and calling <see cref="OpenPanel"/>.
/// </summary>
public sealed partial class UIControl : ICountryPanels
{
    public static UIControl? instance;

    public readonly UiRoot root;
    public readonly WorldScene scene;
    public Theme theme => root.theme;
    /// <summary>The map may be dragged and zoomed; panels set it false each frame while shown.</summary>
    public bool panEnabled = true;
    const int PANEL_ORDER_BASE = 100;
    int openOrder;
    /// <summary>The full-screen input blocker behind panels.</summary>
    public Blocker protectorPanel = null!;
    /// <summary>Panels live here, above the HUD and the blocker.</summary>
    public Widget panelLayer = null!;

    public UIControl(WorldScene scene, UiRoot root)
    {
        this.scene = scene;
        this.root = root;
        instance ??= this;
    }

    public static void ClearInstance() => instance = null;

    /// <summary>The HUD's own widgets (under the blocker and the panels).</summary>
    public Widget hudLayer = null!;

    /// <summary>Builds the HUD and every panel the features provide, once, when the scene loads.</summary>
    public void Build()
    {
        BuildHud();
        BuildPanels();
        BuildWarPanels();
        BuildMilitaryPanels();
        BuildEconomyPanels();
        BuildThreatPanels();
        openLocalMilitary ??= OpenLocalMilitaryPanel;
        scene.admin.rebelWar.stage = this;
    }

    /// <summary>Second step of the scene start, after the administration's game start.</summary>
    public void Setup()
    {
        SetupHud();
        SetupPanels();
        SetupWar();
        SetupMilitary();
        SetupThreats();
    }

    /// <summary>Each frame with game and real seconds (music, hints, HUD texts).</summary>
    public void Step(float dt, float unscaledDt)
    {
        KeepBlockerUnderTopPanel();
        StepHud(dt, unscaledDt);
        StepPanels(dt, unscaledDt);
        StepWar(dt, unscaledDt);
        StepMilitary(dt, unscaledDt);
        StepThreats(dt, unscaledDt);
    }

    // Each feature implements its own hooks in its own file (UIControl.<Feature>.cs).
    partial void BuildHud();
    partial void SetupHud();
    partial void StepHud(float dt, float unscaledDt);
    partial void BuildPanels();
    partial void SetupPanels();
    partial void StepPanels(float dt, float unscaledDt);
    partial void BuildWarPanels();
    partial void SetupWar();
    partial void StepWar(float dt, float unscaledDt);
    partial void BuildMilitaryPanels();
    partial void BuildEconomyPanels();
    partial void BuildThreatPanels();
    partial void SetupThreats();
    partial void StepThreats(float dt, float unscaledDt);
    partial void SetupMilitary();
    partial void StepMilitary(float dt, float unscaledDt);

    // Panel openers the HUD and other features call; each is filled in by the feature that owns the panel.
    public void OpenMessagePanel() => OpenMessagePanelPart();
    public void OpenProgressPanel() => OpenProgressPanelPart();
    public void OpenExpeditionPanel() => OpenExpeditionPanelPart();
    public void OpenVictoryPanel() => OpenVictoryPanelPart();
    public void OpenSimpleMessagePanel(MessageInfo info) => OpenSimpleMessagePanelPart(info);
    public void OpenRebelResultPanel(MessageInfo info) => OpenRebelResultPanelPart(info);
    public void OpenForeignAttackResultPanel(MessageInfo info) => OpenForeignAttackResultPanelPart(info);
    public void OpenWarResultPanel(MessageInfo info) => OpenWarResultPanelPart(info);
    public void OpenRoyalMilitaryPanel() => OpenRoyalMilitaryPanelPart();
    public void OpenTutorial() => OpenTutorialPart();
    partial void OpenMessagePanelPart();
    partial void OpenProgressPanelPart();
    partial void OpenExpeditionPanelPart();
    partial void OpenVictoryPanelPart();
    partial void OpenSimpleMessagePanelPart(MessageInfo info);
    partial void OpenRebelResultPanelPart(MessageInfo info);
    partial void OpenForeignAttackResultPanelPart(MessageInfo info);
    partial void OpenWarResultPanelPart(MessageInfo info);
    partial void OpenRoyalMilitaryPanelPart();
    partial void OpenTutorialPart();

    // Sound sources of the world scene; the HUD makes them, the wars and the missile play them.
    public SoundSource? musicSource, warSoundSource, foreignAttackSoundSource, rebelAttackSoundSource,
        colonisedSound, nuclearSound, planeAudioSource, clickSound, newMessageSound, warningSound;

    /// <summary>The font of the selected language for texts, and the map font for country names.</summary>
    public string textFont => Menus.LocalizationManager.instance?.selectedFont ?? Menus.LocalizationManager.ENGLISH_FONT;

    /// <summary>The player is dragging the map: panels with a drag guard do not open.</summary>
    public bool isPanning => scene.cameraMovement.panning;

    /// <summary>
    /// The blocker sits right under the top-most shown panel, so a panel that closed without
    /// hiding it (the number pad over a force panel) leaves the one below usable.
    /// </summary>
    void KeepBlockerUnderTopPanel()
    {
        if (!protectorPanel.enabled) return;
        int top = int.MinValue;
        for (int i = 0; i < panelLayer.childCount; i++)
            if (panelLayer.GetChild(i) is WorldPanel p && p.isShown && p.sortOrder > top) top = p.sortOrder;
        if (top != int.MinValue && protectorPanel.sortOrder != top - 1) protectorPanel.sortOrder = top - 1;
    }

    public void ShowBlocker() => protectorPanel.enabled = true;
    public void HideBlocker() => protectorPanel.enabled = false;

    /// <summary>
    /// Opens a panel by the routing rules: refused while the map is dragged when guarded; the
    /// blocker shown when asked; the map locked when asked. Returns whether it opened.
    /// </summary>
    public bool OpenPanel(WorldPanel? panel, bool dragGuard, bool blocker, bool noPan, Action? handOver = null)
    {
        if (panel is null) return false;
        if (dragGuard && isPanning) return false;
        // The newest panel goes on top; its blocker right behind it, over any panel under it.
        openOrder += 2;
        panel.sortOrder = Math.Max(panel.sortOrder, PANEL_ORDER_BASE + openOrder);
        if (blocker)
        {
            protectorPanel.sortOrder = panel.sortOrder - 1;
            ShowBlocker();
        }
        if (noPan) panEnabled = false;
        handOver?.Invoke();
        panel.Show();
        return true;
    }

    public bool CheckIfColonized(Country country) => country.countryStatus == CountryStatus.COLONIZED;

    // Country marker routing (the panels arrive with their features; a missing panel opens nothing).
    public Func<Country, bool>? openInformationUnknown, openInfoFound, openProduction, openOtherMilitary, openForeignMilitary, openRebel;
    public Func<Country, Market, bool>? openMarket;
    public Action<Country>? startWar;

    public void OpenInformationUnknownPanel(Country c) => openInformationUnknown?.Invoke(c);
    public void OpenInfoFoundPanel(Country c) => openInfoFound?.Invoke(c);
    public void OpenProduction(Country c) => openProduction?.Invoke(c);
    public void OpenMarketPanel(Country c, Market m) => openMarket?.Invoke(c, m);
    public void OpenOtherMilitaryPanel(Country c) => openOtherMilitary?.Invoke(c);
    public void OpenForeignMilitaryPanel(Country c) => openForeignMilitary?.Invoke(c);
    public void OpenRebelPanel(Country c) => openRebel?.Invoke(c);
    public void StartWar(Country c) => startWar?.Invoke(c);

    public void LeaveSatelliteView()
    {
        if (scene.cameraMovement.satelliteView) scene.cameraMovement.ChangeDisplay();
    }
}

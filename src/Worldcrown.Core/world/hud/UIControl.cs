using Worldcrown.Economy;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;

namespace Worldcrown.World;

/// <summary>
/// The world scene's on-screen controller: the HUD, the sound sources and music, the pause, and
/// the routing table of every panel (drag guard, input blocker, map lock). It creates no feature:
/// each feature builds its own panels and binds its routes here when it installs itself; a route
/// nothing bound is reported at scene start, and a tap on it is a logged failure.
/// </summary>
public sealed partial class UIControl : Controller, ICountryPanels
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
    /// <summary>The HUD's own widgets (under the blocker and the panels).</summary>
    public Widget hudLayer = null!;

    /// <summary>Every way into a panel of the world scene; the features bind them.</summary>
    public readonly RouteTable routes;

    // Country markers (the model's taps).
    public readonly Route<Country> openProduction, openInformationUnknown, openInfoFound, openOtherMilitary,
        openLocalMilitary, openForeignMilitary, openRebel;
    public readonly Route<(Country country, Market market)> openMarket;
    // Pages without an argument.
    public readonly Route openExpedition, openCaravan, openMessage, openArmy, openNavy, openAirForce, openRoyalMilitary,
        openProgress, openMissile, openForeignAttackMilitary, openChangeBase, openVictory, openSave, openTutorial;
    // Pages that show a message of the log.
    public readonly Route<MessageInfo> openWarResult, openSimpleMessage, openRebelResult, openForeignAttackResult, openSaleMessage;
    public readonly Route<Label> openNumPad;
    public readonly Route<MilitaryBase> openBase;
    /// <summary>The message log's list is drawn again (a report or result was read).</summary>
    public readonly Route refreshMessages;
    /// <summary>Whether a nuclear strike on the country is under way (the found-country panel's notice).</summary>
    public readonly Route<Country> isNuclearTarget;

    public UIControl(WorldScene scene, UiRoot root)
    {
        this.scene = scene;
        this.root = root;
        var r = routes = new RouteTable(scene.host.log);
        openProduction = r.Add<Country>("OpenProduction");
        openInformationUnknown = r.Add<Country>("OpenInformationUnknownPanel");
        openInfoFound = r.Add<Country>("OpenInfoFoundPanel");
        openOtherMilitary = r.Add<Country>("OpenOtherMilitaryPanel");
        openLocalMilitary = r.Add<Country>("OpenLocalMilitaryPanel");
        openForeignMilitary = r.Add<Country>("OpenForeignMilitaryPanel");
        openRebel = r.Add<Country>("OpenRebelPanel");
        openMarket = r.Add<(Country, Market)>("OpenMarketPanel");
        openExpedition = r.Add("OpenExpeditionPanel");
        openCaravan = r.Add("OpenCaravanPanel");
        openMessage = r.Add("OpenMessagePanel");
        openArmy = r.Add("OpenArmyPanel");
        openNavy = r.Add("OpenNavyPanel");
        openAirForce = r.Add("OpenAirForcePanel");
        openRoyalMilitary = r.Add("OpenRoyalMilitaryPanel");
        openProgress = r.Add("OpenProgressPanel");
        openMissile = r.Add("OpenMissilePanel");
        openNumPad = r.Add<Label>("OpenNumPadPanel");
        openWarResult = r.Add<MessageInfo>("OpenWarResultPanel");
        openSimpleMessage = r.Add<MessageInfo>("OpenSimpleMessagePanel");
        openRebelResult = r.Add<MessageInfo>("OpenRebelResultPanel");
        openForeignAttackResult = r.Add<MessageInfo>("OpenForeignAttackResultPanel");
        openSaleMessage = r.Add<MessageInfo>("OpenSaleMessagePanel");
        openForeignAttackMilitary = r.Add("OpenForeignAttackMilitaryPanel");
        openChangeBase = r.Add("OpenChangeBasePanel");
        openBase = r.Add<MilitaryBase>("OpenBasePanel");
        openVictory = r.Add("OpenVictoryPanel");
        openSave = r.Add("OpenSavePanel");
        openTutorial = r.Add("OpenTutorial");
        refreshMessages = r.Add("RefreshMessages");
        isNuclearTarget = r.Add<Country>("IsNuclearTarget");
    }

    protected override void Register() => Claim(ref instance, () => instance = null);

    /// <summary>Reports, once the features are installed, every route none of them bound.</summary>
    public bool VerifyRoutes() => routes.Verify("World");

    /// <summary>Builds the HUD and its own pages, once, when the scene loads; the features add theirs after.</summary>
    public void Build()
    {
        BuildHud();
        openTutorial.Bind(() => OpenPanel(howToPlayPanel, dragGuard: false, blocker: false, noPan: false));
    }

    /// <summary>Second step of the scene start, after the administration's game start.</summary>
    protected override void Setup()
    {
        SetupHud();
        Menus.DebugTools.ApplyToWorld(scene.admin, this);
    }

    /// <summary>Each frame: music, hints, the HUD's texts and keys.</summary>
    public override void Step(float dt)
    {
        KeepBlockerUnderTopPanel();
        StepHud(dt, scene.host.clock.unscaledDt);
        // A save that failed, or a save set aside at the start: told as a message once it is known.
        Persistence.SaveNoticeView.ShowPending(this);
    }

    // The routing table's operations, by the names the game gives them.
    public void OpenInformationUnknownPanel(Country c) => openInformationUnknown.Open(c);
    public void OpenInfoFoundPanel(Country c) => openInfoFound.Open(c);
    public void OpenProduction(Country c) => openProduction.Open(c);
    public void OpenMarketPanel(Country c, Market m) => openMarket.Open((c, m));
    public void OpenOtherMilitaryPanel(Country c) => openOtherMilitary.Open(c);
    public bool OpenLocalMilitaryPanel(Country c) => openLocalMilitary.Open(c);
    public void OpenForeignMilitaryPanel(Country c) => openForeignMilitary.Open(c);
    public void OpenRebelPanel(Country c) => openRebel.Open(c);
    public void OpenExpeditionPanel() => openExpedition.Open();
    public void OpenCaravanPanel() => openCaravan.Open();
    public void OpenMessagePanel() => openMessage.Open();
    public bool OpenArmyPanel() => openArmy.Open();
    public bool OpenNavyPanel() => openNavy.Open();
    public bool OpenAirForcePanel() => openAirForce.Open();
    public void OpenRoyalMilitaryPanel() => openRoyalMilitary.Open();
    public void OpenProgressPanel() => openProgress.Open();
    public void OpenMissilePanel() => openMissile.Open();
    public bool OpenNumPadPanel(Label label) => openNumPad.Open(label);
    public void OpenWarResultPanel(MessageInfo info) => openWarResult.Open(info);
    public void OpenSimpleMessagePanel(MessageInfo info) => openSimpleMessage.Open(info);
    public void OpenRebelResultPanel(MessageInfo info) => openRebelResult.Open(info);
    public void OpenForeignAttackResultPanel(MessageInfo info) => openForeignAttackResult.Open(info);
    public void OpenSaleMessagePanel(MessageInfo info) => openSaleMessage.Open(info);
    public void OpenForeignAttackMilitaryPanel() => openForeignAttackMilitary.Open();
    public bool OpenChangeBasePanel() => openChangeBase.Open();
    public bool OpenBasePanel(MilitaryBase b) => openBase.Open(b);
    public void OpenVictoryPanel() => openVictory.Open();
    public void OpenSavePanel() => openSave.Open();
    public void OpenTutorial() => openTutorial.Open();
    public void RefreshMessages() => refreshMessages.Open();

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
    public bool OpenPanel(WorldPanel panel, bool dragGuard, bool blocker, bool noPan, Action? handOver = null)
    {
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

    /// <summary>Adds a feature's panel to the panel layer (later siblings draw, and take taps, on top).</summary>
    public T AddPanel<T>(T panel) where T : WorldPanel => panelLayer.AddChild(panel);

    public bool CheckIfColonized(Country country) => country.countryStatus == CountryStatus.COLONIZED;

    public void LeaveSatelliteView()
    {
        if (scene.cameraMovement.satelliteView) scene.cameraMovement.ChangeDisplay();
    }

    /// <summary>A row's build button hands its act to the production panel.</summary>
    public void Build(ProdAct myAct) => productionPanel.BuildAct(myAct);
}

using Worldcrown.Military;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;

namespace Worldcrown.World;

// The royal military panels, the colony military panel, the number pad and the military bases.
public sealed partial class UIControl
{
    public RoyalMilitaryPanel royalMilitaryPanel = null!;
    public RoyalArmyPanel royalArmyPanel = null!;
    public RoyalNavyPanel royalNavyPanel = null!;
    public RoyalAirForcePanel royalAirForcePanel = null!;
    public LocalMilitaryPanel localMilitaryPanel = null!;
    public NumPad numPadPanel = null!;
    public BasePanel basePanel = null!;
    public ChangeBasePanel changeBasePanel = null!;
    public readonly MilitaryBases militaryBases = new();
    public MilitaryBaseView? militaryBaseView;

    partial void BuildMilitaryPanels()
    {
        royalMilitaryPanel = panelLayer.AddChild(new RoyalMilitaryPanel(this));
        royalArmyPanel = panelLayer.AddChild(new RoyalArmyPanel(this));
        royalNavyPanel = panelLayer.AddChild(new RoyalNavyPanel(this));
        royalAirForcePanel = panelLayer.AddChild(new RoyalAirForcePanel(this));
        localMilitaryPanel = panelLayer.AddChild(new LocalMilitaryPanel(this));
        basePanel = panelLayer.AddChild(new BasePanel(this));
        // The chooser and the pad open over the force panels.
        changeBasePanel = panelLayer.AddChild(new ChangeBasePanel(this)).Sort(10);
        numPadPanel = panelLayer.AddChild(new NumPad(this)).Sort(20);
        militaryBases.Load(scene.data?.bases ?? []);
    }

    partial void SetupMilitary()
    {
        var royal = scene.admin.royalCountry;
        SetupRoyalForcePanels();
        if (royal is null) return;
        militaryBases.Setup(royal, scene.expedition, scene.cameraMovement);
        militaryBaseView?.Destroy();
        militaryBaseView = new MilitaryBaseView(scene.root, this, militaryBases.bases, royal);
        // The royal tokens on the map open the overview unless another feature took them.
        scene.onRoyalTokenTapped ??= OpenRoyalMilitaryPanel;
    }

    /// <summary>Builds the three royal force panels for the royal country (after a new or restored game is set up).</summary>
    public void SetupRoyalForcePanels()
    {
        royalArmyPanel.SetupRoyalArmyPanel();
        royalNavyPanel.SetupRoyalNavyPanel();
        royalAirForcePanel.SetupRoyalAirForcePanel();
    }

    partial void StepMilitary(float dt, float unscaledDt) { }

    partial void OpenRoyalMilitaryPanelPart() =>
        OpenPanel(royalMilitaryPanel, dragGuard: true, blocker: true, noPan: true, handOver: royalMilitaryPanel.SetCountry);

    public bool OpenArmyPanel() => OpenPanel(royalArmyPanel, dragGuard: true, blocker: true, noPan: true);
    public bool OpenNavyPanel() => OpenPanel(royalNavyPanel, dragGuard: true, blocker: true, noPan: true);
    public bool OpenAirForcePanel() => OpenPanel(royalAirForcePanel, dragGuard: true, blocker: true, noPan: true);

    /// <summary>The colony military panel (the war feature routes colonies' force markers here).</summary>
    public bool OpenLocalMilitaryPanel(Country c) =>
        OpenPanel(localMilitaryPanel, dragGuard: true, blocker: true, noPan: true, handOver: () => localMilitaryPanel.SetCountry(c));

    public bool OpenNumPadPanel(Label label) =>
        OpenPanel(numPadPanel, dragGuard: false, blocker: true, noPan: false, handOver: () => numPadPanel.SetCalledText(label));

    public bool OpenChangeBasePanel() => OpenPanel(changeBasePanel, dragGuard: false, blocker: false, noPan: true);

    public bool OpenBasePanel(MilitaryBase b) =>
        OpenPanel(basePanel, dragGuard: false, blocker: false, noPan: true, handOver: () => basePanel.Setup(b));

    /// <summary>The royal panels form a ring: overview, army, navy, air force.</summary>
    public void OpenRoyalPage(WorldPanel from, int step)
    {
        WorldPanel[] ring = [royalMilitaryPanel, royalArmyPanel, royalNavyPanel, royalAirForcePanel];
        int i = Array.IndexOf(ring, from);
        if (i < 0) return;
        switch (((i + step) % ring.Length + ring.Length) % ring.Length)
        {
            case 0: OpenRoyalMilitaryPanel(); break;
            case 1: OpenArmyPanel(); break;
            case 2: OpenNavyPanel(); break;
            default: OpenAirForcePanel(); break;
        }
    }
}

using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// The royal forces and the colonies' forces: the royal military panels, the colony military
/// panel, the number pad, and the military bases with their markers and panels.
/// </summary>
public sealed class MilitaryFeature : WorldFeature
{
    protected override void OnInstall()
    {
        var overview = ui.royalMilitaryPanel = ui.AddPanel(new RoyalMilitaryPanel(ui));
        var army = ui.royalArmyPanel = ui.AddPanel(new RoyalArmyPanel(ui));
        var navy = ui.royalNavyPanel = ui.AddPanel(new RoyalNavyPanel(ui));
        var airForce = ui.royalAirForcePanel = ui.AddPanel(new RoyalAirForcePanel(ui));
        var local = ui.localMilitaryPanel = ui.AddPanel(new LocalMilitaryPanel(ui));
        var basePanel = ui.basePanel = ui.AddPanel(new BasePanel(ui));
        // The chooser and the pad open over the force panels.
        var change = ui.changeBasePanel = ui.AddPanel(new ChangeBasePanel(ui)).Sort(10);
        var pad = ui.numPadPanel = ui.AddPanel(new NumPad(ui)).Sort(20);
        ui.militaryBases = new MilitaryBases();
        ui.militaryBases.Load(world.data.bases);

        ui.openRoyalMilitary.Bind(() => ui.OpenPanel(overview, dragGuard: true, blocker: true, noPan: true, handOver: overview.SetCountry));
        ui.openArmy.Bind(() => ui.OpenPanel(army, dragGuard: true, blocker: true, noPan: true));
        ui.openNavy.Bind(() => ui.OpenPanel(navy, dragGuard: true, blocker: true, noPan: true));
        ui.openAirForce.Bind(() => ui.OpenPanel(airForce, dragGuard: true, blocker: true, noPan: true));
        ui.openLocalMilitary.Bind(c => ui.OpenPanel(local, dragGuard: true, blocker: true, noPan: true, handOver: () => local.SetCountry(c)));
        ui.openNumPad.Bind(label => ui.OpenPanel(pad, dragGuard: false, blocker: true, noPan: false, handOver: () => pad.SetCalledText(label)));
        ui.openChangeBase.Bind(() => ui.OpenPanel(change, dragGuard: false, blocker: false, noPan: true));
        ui.openBase.Bind(b => ui.OpenPanel(basePanel, dragGuard: false, blocker: false, noPan: true, handOver: () => basePanel.Setup(b)));
    }

    /// <summary>After the game start (new or restored): the force panels for the royal country, the bases where it stands.</summary>
    protected override void Setup()
    {
        ui.royalArmyPanel.SetupRoyalArmyPanel();
        ui.royalNavyPanel.SetupRoyalNavyPanel();
        ui.royalAirForcePanel.SetupRoyalAirForcePanel();
        var royal = world.admin.royalCountry;
        if (royal is null) return;
        ui.militaryBases.Setup(royal, world.expedition, world.cameraMovement);
        ui.militaryBaseView?.Destroy();
        ui.militaryBaseView = new MilitaryBaseView(world.root, ui, ui.militaryBases.bases, royal);
    }
}

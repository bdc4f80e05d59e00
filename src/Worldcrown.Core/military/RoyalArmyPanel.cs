using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal army's units.</summary>
public sealed class RoyalArmyPanel : RoyalForcePanel
{
    public Army? army;
    public string royalAKey => titleKey;

    public RoyalArmyPanel(UIControl ui) : base("royalArmyPanel", ui, "royalAKey", "militaryKey", "navy", "MilitaryPanel/army/tanks") { }

    public override Force? force => army;
    protected override void TakeForce(Country royal) => army = royal.army;
    protected override WarToken? Token(AiMilitary ai) => ai.royalArmy;
    protected override Marker OwnMarker(Country royal) => royal.localArmyButton;

    public void SetupRoyalArmyPanel() => SetupPanel();
    public void CloseRoyalArmyPanel() => ClosePanel();
}

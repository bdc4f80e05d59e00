using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal air force's units.</summary>
public sealed class RoyalAirForcePanel : RoyalForcePanel
{
    public AirForce? airForce;
    public string royalAFKey => titleKey;

    public RoyalAirForcePanel(UIControl ui) : base("royalAirForcePanel", ui, "royalAFKey", "navy", "militaryKey", "MilitaryPanel/airForce/fighter") { }

    public override Force? force => airForce;
    protected override void TakeForce(Country royal) => airForce = royal.airForce;
    protected override WarToken? Token(AiMilitary ai) => ai.royalAirForce;
    protected override Marker OwnMarker(Country royal) => royal.localAirForceButton;

    public void SetupRoyalAirForcePanel() => SetupPanel();
    public void CloseRoyalAirForcePanel() => ClosePanel();
}

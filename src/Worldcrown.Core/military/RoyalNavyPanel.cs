using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal navy's units.</summary>
public sealed class RoyalNavyPanel : RoyalForcePanel
{
    public Navy? navy;
    public string royalNKey => titleKey;

    public RoyalNavyPanel(UIControl ui) : base("royalNavyPanel", ui, "royalNKey", "army", "airForce", "MilitaryPanel/navy/warship") { }

    public override Force? force => navy;
    protected override void TakeForce(Country royal) => navy = royal.navy;
    protected override WarToken? Token(AiMilitary ai) => ai.royalNavy;
    protected override Marker OwnMarker(Country royal) => royal.localNavyButton;

    public void SetupRoyalNavyPanel() => SetupPanel();
    public void CloseRoyalNavyPanel() => ClosePanel();
}

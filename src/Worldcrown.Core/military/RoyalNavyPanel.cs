/*
 * Binds the shared force page to the navy, captioned army on the left and air force on the right.
 */
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal navy's units.</summary>
public sealed class RoyalNavyPanel : RoyalForcePanel
{
    public RoyalNavyPanel(UIControl ui) : base("royalNavyPanel", ui, Front.NAVY, "royalNKey", "army", "airForce") { }

    /// <summary>
    /// Null until setup takes the force.
    /// </summary>
    public Navy? navy => force as Navy;
    public string royalNKey => titleKey;

    public void SetupRoyalNavyPanel() => SetupPanel();
    public void CloseRoyalNavyPanel() => ClosePanel();
}

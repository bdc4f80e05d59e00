/*
 * Binds the shared force page to the army, captioned with the overview on the left and navy on the
 * right.
 */
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal army's units.</summary>
public sealed class RoyalArmyPanel : RoyalForcePanel
{
    public RoyalArmyPanel(UIControl ui) : base("royalArmyPanel", ui, Front.ARMY, "royalAKey", "militaryKey", "navy") { }

    /// <summary>
    /// Null until setup takes the force.
    /// </summary>
    public Army? army => force as Army;
    public string royalAKey => titleKey;

    public void SetupRoyalArmyPanel() => SetupPanel();
    public void CloseRoyalArmyPanel() => ClosePanel();
}

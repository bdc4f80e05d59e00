/*
 * Binds the shared force page to the air force, captioned navy on the left and the overview on the
 * right.
 */
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>The royal air force's units.</summary>
public sealed class RoyalAirForcePanel : RoyalForcePanel
{
    public RoyalAirForcePanel(UIControl ui) : base("royalAirForcePanel", ui, Front.AIRFORCE, "royalAFKey", "navy", "militaryKey") { }

    /// <summary>
    /// Null until SetupPanel has taken the force.
    /// </summary>
    public AirForce? airForce => force as AirForce;
    public string royalAFKey => titleKey;

    public void SetupRoyalAirForcePanel() => SetupPanel();
    public void CloseRoyalAirForcePanel() => ClosePanel();
}

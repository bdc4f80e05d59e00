using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Rebels as the player sees them: the rebel marker of a found country opens its propaganda panel
/// (friendly rebels bought for gold), that of a colony the panel of the rebels who may rise there.
/// </summary>
public sealed class RebelsFeature : WorldFeature
{
    protected override void OnInstall()
    {
        var colony = ui.rebelColonizedPanel = ui.AddPanel(new RebelColonizedPanel(ui));
        var independent = ui.rebelIndependentPanel = ui.AddPanel(new RebelIndependentPanel(ui));
        ui.openRebel.Bind(c => c.countryStatus switch
        {
            CountryStatus.FOUNDFREE or CountryStatus.FOUNDNOTFREE =>
                ui.OpenPanel(independent, dragGuard: true, blocker: true, noPan: true, () => independent.SetCountry(c)),
            CountryStatus.COLONIZED =>
                ui.OpenPanel(colony, dragGuard: true, blocker: true, noPan: true, () => colony.SetCountry(c)),
            // Hidden countries and the royal one show no rebel marker.
            _ => false,
        });
    }
}

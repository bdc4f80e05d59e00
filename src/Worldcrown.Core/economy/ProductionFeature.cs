using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>Production acts: the production panel, opened from a held country's production marker.</summary>
public sealed class ProductionFeature : WorldFeature
{
    protected override void OnInstall()
    {
        var panel = ui.productionPanel = ui.AddPanel(new ProductionPanel(ui));
        ui.openProduction.Bind(c => ui.OpenPanel(panel, dragGuard: true, blocker: true, noPan: true, handOver: () => panel.SetCountry(c)));
    }
}

/*
 * Adds the production panel and routes openings and build acts to it, so BuildEconomyPanels must
 * run before Build.
 */
using Worldcrown.Economy;

namespace Worldcrown.World;

public sealed partial class UIControl
{
    public ProductionPanel productionPanel = null!;

    partial void BuildEconomyPanels()
    {
        // TopPanel scans from the last child, so the adding order ranks the shown panels.
        productionPanel = panelLayer.AddChild(new ProductionPanel(this));
        planes = Planes.Create(this);
        openProduction = c => OpenPanel(productionPanel, dragGuard: true, blocker: true, noPan: true, handOver: () => productionPanel.SetCountry(c));
    }

    /// <summary>A row's build button hands its act to the production panel.</summary>
    public void Build(ProdAct myAct) => productionPanel.BuildAct(myAct);
}

/*
 * Installs exploration in the world: creates the expedition team, gives it a view on the token
 * layer, and binds the opening of the hidden-country and expedition panels to the ui.
 */
using Worldcrown.MapView;
using Worldcrown.World;

namespace Worldcrown.Exploration;

/// <summary>The expedition on the map with its trail, the hidden-country panel and the expedition panel.</summary>
public sealed class ExplorationFeature : WorldFeature
{
    public const float TOKEN_SIZE = 0.42f;

    protected override void OnInstall()
    {
        var t = world.data.tuning.movement;
        var team = world.expedition = world.Add(new ExpeditionTeam { speed = t.expeditionSpeed });
        team.pathObject.scale = t.trailDotSpacing;
        world.expeditionView = new ExpeditionView(team, world.tokensLayer, TOKEN_SIZE, ui.OpenExpeditionPanel);

        var unknown = ui.informationUnknownPanel = ui.AddPanel(new InformationUnknownPanel(ui));
        var panel = ui.expeditionPanel = ui.AddPanel(new ExpeditionPanel(ui));
        // The country is handed over in the callback, so one panel object serves for whichever
        // country was picked.
        ui.openInformationUnknown.Bind(c => ui.OpenPanel(unknown, dragGuard: true, blocker: true, noPan: true, () => unknown.SetCountry(c)));
        ui.openExpedition.Bind(() => ui.OpenPanel(panel, dragGuard: true, blocker: false, noPan: true));
    }
}

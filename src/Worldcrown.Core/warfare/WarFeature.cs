using Worldcrown.Exploration;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// The royal war: the war controller with its movers and tokens on the map, the found-country
/// panel that starts a conquest, the war report and the two intelligence panels.
/// </summary>
public sealed class WarFeature : WorldFeature, ICountryWar
{
    WarSceneBinding binding = null!;

    protected override void OnInstall()
    {
        binding = ui.war = new WarSceneBinding(world, ui);
        // The war starts before its binding, which puts the movers where the war placed the markers.
        world.Add(binding.war);
        world.Add(binding);
        world.controllers.Bind(ref Country.war, this, static () => Country.war = null);

        var found = ui.infoFoundPanel = ui.AddPanel(new InfoFoundPanel(ui));
        var enemy = ui.enemyMilitaryPanel = ui.AddPanel(new EnemyMilitaryPanel(ui));
        var foreign = ui.foreignMilitaryPanel = ui.AddPanel(new ForeignMilitaryPanel(ui));
        // The report comes last so it is drawn over a panel left open when a war ends.
        var report = ui.warResultPanel = ui.AddPanel(new WarResultPanel(ui));

        ui.openInfoFound.Bind(c => ui.OpenPanel(found, dragGuard: true, blocker: true, noPan: true, () => found.SetCountry(c)));
        ui.openOtherMilitary.Bind(c => ui.CheckIfColonized(c)
            ? ui.OpenLocalMilitaryPanel(c)
            : ui.OpenPanel(enemy, dragGuard: true, blocker: true, noPan: true, () => enemy.SetCountry(c)));
        ui.openForeignMilitary.Bind(c => ui.OpenPanel(foreign, dragGuard: true, blocker: true, noPan: true, () => foreign.SetCountry(c)));
        ui.openWarResult.Bind(info => ui.OpenPanel(report, dragGuard: false, blocker: true, noPan: false, () => report.SetupResult(info)));
    }

    public void StartWar(Country country) => binding.war.StartWar(country);
}

/*
 * Checks how a whole world scene is put together and taken apart. Most tests build a WorldHarness,
 * which starts the scene, and then look at its HUD routes, its controller registry and the static
 * instances that the controllers fill. Those statics are shared by the whole process, so a harness
 * has to be disposed before another world is built. The last test works with a bare Country and no
 * scene at all.
 */
using Worldcrown.Economy;
using Worldcrown.Exploration;
using Worldcrown.MapView;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

public class WorldWiringTests
{
    [Fact]
    public void Every_route_of_the_hud_is_bound_by_a_feature_and_the_start_logs_no_failure()
    {
        using var g = new WorldHarness();
        Assert.Empty(g.hud.routes.Unbound());
        Assert.True(g.hud.routes.all.Count >= 30);
        Assert.Empty(g.host.log.failures);
    }

    [Fact]
    public void Every_controller_of_the_world_steps_in_the_written_order()
    {
        using var g = new WorldHarness();
        var all = g.scene.controllers.all;
        // A controller's place is the first entry in stepOrder that its type matches, and a
        // subclass matches its base type's entry. A result of -1 means no entry, which the check
        // below reports by type name.
        int Place(Controller c) => Array.FindIndex(WorldScene.stepOrder, t => t.IsInstanceOfType(c));
        var stepping = all.Where(c => c.stepsEachFrame).ToList();
        Assert.All(stepping, c => Assert.True(Place(c) >= 0, c.GetType().Name + " has no place"));
        // The registry keeps them sorted by that place once they have stepped.
        var places = stepping.Select(Place).ToList();
        // Comparing with a sorted copy accepts equal places, so two controllers that match the
        // same entry may stand in either order.
        Assert.Equal(places.OrderBy(p => p), places);
        // Each feature is in the scene, once.
        Assert.Equal(WorldScene.Features().Length, all.OfType<WorldFeature>().Count());
        Assert.Contains(all, c => c is AiMilitary);
        Assert.Contains(all, c => c is Planes);
    }

    [Fact]
    public void Leaving_the_world_clears_every_single_instance_and_port_without_a_clearing_list()
    {
        // There is no using here because the null checks have to run after Dispose. The checks
        // before it prove that the statics were filled, so the later nulls show real clearing.
        var g = new WorldHarness();
        Assert.Same(g.admin, CentralAdmin.instance);
        Assert.Same(g.hud, UIControl.instance);
        Assert.Same(g.hud, Country.panels);
        Assert.NotNull(Country.war);
        Assert.NotNull(AiMilitary.instance);
        g.Dispose();
        Assert.Null(CentralAdmin.instance);
        Assert.Null(ColorInfo.instance);
        Assert.Null(UIControl.instance);
        Assert.Null(CameraMovement.instance);
        Assert.Null(ExpeditionTeam.instance);
        Assert.Null(AiMilitary.instance);
        Assert.Null(Planes.instance);
        Assert.Null(Country.panels);
        Assert.Null(Country.war);
        Assert.Null(GameSession.instance);
        Assert.Null(LocalizationManager.instance);
    }

    [Fact]
    public void Outside_a_world_scene_a_tap_on_a_country_is_a_fault_not_a_silent_no_op()
    {
        // Only the name is set, and no scene is built for the taps to reach. Both calls must
        // throw, so a missing scene shows up at once.
        var c = new Country { countryName = "Nowhere" };
        Assert.Throws<InvalidOperationException>(c.OpenInfoPanel);
        Assert.Throws<InvalidOperationException>(c.Colonize);
    }
}

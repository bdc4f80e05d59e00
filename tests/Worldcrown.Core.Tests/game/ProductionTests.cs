/*
 * Checks the production panel of a country: what a build costs, what it adds to the income, and
 * that the panel closes when the country is lost. The build tests share OpenRoyalProduction, which
 * opens the royal country's panel by tapping its marker and then stops the clock, so changes in
 * gold come from builds alone. The colony test opens the panel directly and lets the clock run.
 */
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class ProductionTests
{
    const string PANEL = "panels/productionPanel";

    static WorldHarness OpenRoyalProduction()
    {
        var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        g.admin.goldPerSecond = 0f;
        var royal = g.admin.royalCountry!;
        // Centring the camera on the marker puts it in the window, so the tap can land on it. The
        // returned harness is the caller's to dispose.
        g.scene.camera.position = royal.productionButton.position;
        g.Frames(2);
        g.Tap(g.ScreenOf(royal.productionButton.position));
        Assert.True(g.hud.productionPanel.isShown, "tapping the production marker did not open the panel");
        // Paused, so the treasury moves only by what the builds cost; the panel works in real time.
        g.host.clock.timeScale = 0f;
        return g;
    }

    [Fact]
    public void Five_builds_of_a_royal_act_raise_the_income_by_one_and_fill_its_bar()
    {
        using var g = OpenRoyalProduction();
        var royal = g.admin.royalCountry!;
        Assert.Equal(4, royal.productionActs.Count);
        g.admin.gold = 100;
        float income = g.admin.goldPerSecond;
        for (int i = 0; i < 6; i++) g.TapWidget(PANEL + "/contentPanel/act1/build"); // the sixth finds no room
        var infra = royal.productionActs[1];
        Assert.Equal("infra", infra.name);
        Assert.Equal(5, infra.built);
        // Each of the five builds adds 0.2 to the income and costs 5 gold, so 100 falls to 75. The
        // sixth tap must change neither figure.
        Assert.Equal(income + 1.0f, g.admin.goldPerSecond, 4);
        Assert.Equal(100 - 25, g.admin.gold, 3);
        Assert.Equal("5/5", g.ui.FindByPath<Worldcrown.Platform.UI.Label>(PANEL + "/contentPanel/act1/built")!.text);
        Assert.True(royal.productionFilled > 0f);
    }

    /// <summary>
    /// The price is 5: at 4.99 nothing is built and nothing is taken, while exactly 5 is enough and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(4.99, 0, 4.99)]
    [InlineData(5.0, 1, 0.0)]
    public void A_build_needs_the_whole_price(double gold, int built, double left)
    {
        using var g = OpenRoyalProduction();
        g.admin.gold = gold;
        g.TapWidget(PANEL + "/contentPanel/act2/build");
        Assert.Equal(built, g.admin.royalCountry!.productionActs[2].built);
        Assert.Equal(left, g.admin.gold, 3);
    }

    [Fact]
    public void A_colony_lost_while_its_panel_is_open_closes_it_on_the_next_frame()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        var colony = g.admin.uncolonizedCountries.First(c => c.myRuler is null && c.productionActs.Count > 0);
        // Status and membership of the colony list are separate state, so the test sets both here
        // and undoes both below.
        colony.SetCountryStatus(CountryStatus.COLONIZED);
        g.admin.AddToColonized(colony);
        g.hud.OpenProduction(colony);
        g.Frames(2);
        Assert.True(g.hud.productionPanel.isShown);
        g.admin.RemoveColony(colony);
        colony.SetCountryStatus(CountryStatus.FOUNDFREE);
        g.Frames(2);
        Assert.False(g.hud.productionPanel.isShown);
    }
}

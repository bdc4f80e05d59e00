/*
 * Covers how a country looks on the map and how it relates to its ruler and colonies. UpdateCanvas
 * derives markers, balls, name and map colour from the status, the ruler and the current colours,
 * so the tests change the state first, call it, and then read the results. FreeAllColonies, the
 * colony list and the swap of the colonized colour with a foreign power are checked the same way.
 */
using Worldcrown.Economy;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

public class CountryTests
{
    [Fact]
    public void Conquered_ruler_frees_its_colony_with_garrison_absorbed()
    {
        using var w = new TinyWorld();
        var ruler = w.Add("Spain", CountryStatus.FOUNDFREE, Color.FromHex("#FF0000"));
        var colony = w.Add("Peru", CountryStatus.FOUNDNOTFREE, Color.FromHex("#00FF00"));
        TinyWorld.Rule(ruler, colony);
        colony.armyStrength = 20; colony.originalForeignArmyStrength = 30;
        colony.navyStrength = 10; colony.originalForeignNavyStrength = 5;
        // Puts the colony in its ruled look first, with the garrison shown and the ruler's colour,
        // so the later checks prove that freeing it changes both back.
        colony.UpdateCanvas();
        Assert.True(colony.forArmyButton.shown);
        Assert.Equal(ruler.color, colony.vectorMapColor);
        w.admin.foreignPowerCountries.Add(ruler);

        // Each freed colony takes over its garrison: 20 + 30 = 50 for the army and 10 + 5 = 15 for
        // the navy. The army gauge is then 50 / 100 = 0.5, and the former ruler leaves the foreign
        // powers.
        ruler.FreeAllColonies();

        Assert.Equal(CountryStatus.FOUNDFREE, colony.countryStatus);
        Assert.Null(colony.myRuler);
        Assert.Empty(ruler.myColonies);
        Assert.Equal(colony.color, colony.vectorMapColor);
        Assert.False(colony.forArmyButton.shown);
        Assert.Equal(50f, colony.army.currentStrength);
        Assert.Equal(15f, colony.navy.currentStrength);
        Assert.Equal(0.5f, colony.localArmyButton.gauge);
        Assert.DoesNotContain(ruler, w.admin.foreignPowerCountries);
    }

    [Fact]
    public void Royal_country_shows_ball_production_market_and_name_but_no_forces()
    {
        using var w = new TinyWorld();
        var royal = w.Add("India", CountryStatus.ROYALEMPIRE);
        // Switched on beforehand so that the checks below prove UpdateCanvas hides them, not that
        // they were hidden from the start.
        foreach (var m in new[] { royal.localArmyButton, royal.forNavyButton, royal.rebelButton }) m.shown = true;
        royal.UpdateCanvas();
        Assert.Equal("CountryBalls/India", royal.infoBallRend.ball);
        Assert.True(royal.productionButton.shown);
        Assert.True(royal.marketButton.shown);
        Assert.True(royal.nameShown);
        Assert.False(royal.localArmyButton.shown);
        Assert.False(royal.forNavyButton.shown);
        Assert.False(royal.rebelButton.shown);
        Assert.False(royal.allStarsShown);
    }

    /// <summary>
    /// A hidden country shows a placeholder ball and no name, a found one its own ball and market,
    /// and a colony also its production, under the royal country's ball.
    /// </summary>
    [Theory]
    [InlineData(CountryStatus.HIDDENFREE, false, false, CentralAdmin.HIDDEN_BALL)]
    [InlineData(CountryStatus.FOUNDFREE, false, true, "CountryBalls/Chile")]
    [InlineData(CountryStatus.COLONIZED, true, true, "CountryBalls/India")]
    public void Canvas_follows_status(CountryStatus status, bool production, bool market, string ball)
    {
        using var w = new TinyWorld();
        var royal = w.Add("India", CountryStatus.ROYALEMPIRE);
        // Needed for the colonized row, where the ball comes from the royal country and not from
        // Chile itself.
        w.admin.royalCountry = royal;
        var c = w.Add("Chile", status);
        c.UpdateCanvas();
        Assert.Equal(production, c.productionButton.shown);
        Assert.Equal(market, c.marketButton.shown);
        Assert.Equal(ball, c.infoBallRend.ball);
        Assert.Equal(status != CountryStatus.HIDDENFREE, c.nameShown);
        if (status == CountryStatus.COLONIZED)
        {
            Assert.Equal(w.colors.colonizedColor, c.vectorMapColor);
            Assert.Equal(CentralAdmin.LOCAL_BALL, c.localArmyButton.ball);
            Assert.Equal(CentralAdmin.ENEMY_REBEL_NORMAL, c.rebelButton.ball);
        }
        if (status == CountryStatus.HIDDENFREE) Assert.Equal(w.colors.hiddenColor, c.vectorMapColor);
    }

    /// <summary>
    /// With no acts there is nothing to divide by, so the gauge must be 0. One built out of a
    /// possible 4 then gives 0.25.
    /// </summary>
    [Fact]
    public void Colony_without_acts_shows_an_empty_production_gauge()
    {
        using var w = new TinyWorld();
        var c = w.Add("Chad", CountryStatus.COLONIZED);
        c.UpdateCanvas();
        Assert.Equal(0f, c.productionFilled);
        c.productionActs.Add(new ProdAct("infra", 5, 4, 0.2f) { built = 1 });
        c.UpdateProductionFilled();
        Assert.Equal(0.25f, c.productionFilled);
    }

    [Fact]
    public void Colonies_are_listed_once_and_unlisted_removal_is_harmless()
    {
        using var w = new TinyWorld();
        var a = w.Add("A");
        var b = w.Add("B");
        // Adding the same colony twice keeps one entry, so a single removal is enough to clear it.
        // Removing a country that is not in the list leaves the list as it was.
        a.AddToColonies(b);
        a.AddToColonies(b);
        Assert.Single(a.myColonies);
        a.RemoveColony(w.Add("C"));
        Assert.Single(a.myColonies);
        a.RemoveColony(b);
        Assert.Empty(a.myColonies);
    }

    /// <summary>
    /// The index counts from 1 and 0 means no swap, so 2 picks the second power. The colours change
    /// places, which keeps the empire and that power distinguishable on the map.
    /// </summary>
    [Fact]
    public void Colour_index_swaps_with_that_foreign_power_and_zero_keeps_defaults()
    {
        using var w = new TinyWorld();
        var p1 = w.Add("P1", color: Color.FromHex("#112233"));
        var p2 = w.Add("P2", color: Color.FromHex("#445566"));
        var powers = new List<Country> { p1, p2 };
        w.colors.SetColonizedColor(0, powers);
        Assert.Equal(ColorInfo.defaultColonized, w.colors.colonizedColor);
        Assert.Equal(Color.FromHex("#445566"), p2.color);

        w.colors.SetColonizedColor(2, powers);
        Assert.Equal(Color.FromHex("#445566"), w.colors.colonizedColor);
        Assert.Equal(ColorInfo.defaultColonized, p2.color);
        Assert.Equal(Color.FromHex("#112233"), p1.color);

        // A colony wears its ruler's colour, so one drawn after the swap must show the colour p2
        // received and not its earlier one.
        var colony = w.Add("Colony");
        TinyWorld.Rule(p2, colony);
        colony.UpdateCanvas();
        Assert.Equal(ColorInfo.defaultColonized, colony.vectorMapColor);
    }
}

/*
 * Checks the state of a fresh WorldHarness and its first moments of play. One test compares the
 * country lists with each other for two royal countries, one measures gold against the clock's
 * time scale, and one sends an expedition and steps frames until its target is found.
 */
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class NewGameTests
{
    [Theory]
    [InlineData("India")]
    [InlineData("France")]
    public void A_new_game_builds_every_list_right(string country)
    {
        using var g = new WorldHarness(country);
        var a = g.admin;
        Assert.Equal(country, a.royalCountry!.countryName);
        Assert.Equal(CountryStatus.ROYALEMPIRE, a.royalCountry.countryStatus);
        Assert.Empty(a.colonizedCountries);
        Assert.Equal(a.allCountries.Count - 1, a.uncolonizedCountries.Count);
        // Comparing distinct ids with the list's length catches a country entered twice, which the
        // plain count would miss.
        Assert.Equal(a.allCountries.Count - 1, a.uncolonizedCountries.Select(c => c.id).Distinct().Count());
        Assert.DoesNotContain(a.royalCountry, a.uncolonizedCountries);
        Assert.DoesNotContain(a.royalCountry, a.foreignPowerCountries);
        // A country's id is also its index in allCountries, so code that adds countries must keep
        // the two in step.
        for (int i = 0; i < a.allCountries.Count; i++) Assert.Equal(i, a.allCountries[i].id);
        Assert.Equal(4, a.royalCountry.productionActs.Count);
        Assert.All(a.royalCountry.productionActs, p => Assert.Equal(5f, p.cost));
        Assert.All(a.uncolonizedCountries, c => Assert.True(c.countryStatus.IsHidden()));
    }

    [Fact]
    public void Gold_accrues_with_the_time_scale_and_stands_still_when_paused()
    {
        using var g = new WorldHarness();
        double start = g.admin.gold;
        float income = g.admin.goldPerSecond;
        g.Seconds(2);
        // Compared to one decimal, since the income is added up frame by frame.
        Assert.Equal(start + income * 2, g.admin.gold, 1);
        g.host.clock.timeScale = 0;
        double paused = g.admin.gold;
        g.Seconds(3);
        Assert.Equal(paused, g.admin.gold);
        g.host.clock.timeScale = 3;
        g.Seconds(1);
        Assert.Equal(paused + income * 3, g.admin.gold, 1);
    }

    [Fact]
    public void The_expedition_finds_a_country_it_is_sent_to()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        Assert.True(spain.countryStatus.IsHidden());
        g.scene.expedition.SendExpedition(spain);
        Assert.True(g.host.scenes.active is WorldScene);
        // The limit makes a lost expedition fail below instead of looping forever.
        for (int i = 0; i < 3000 && spain.countryStatus.IsHidden(); i++) g.Frames(1);
        Assert.True(spain.countryStatus.IsFound());
    }
}

/*
 * Checks the bookkeeping in CentralAdmin when countries change hands and when gold accrues. Game
 * builds a world whose non-royal countries all start uncolonized, and the tests move them with
 * AddToColonized and RemoveColony. The two lists must together hold all countries but the royal
 * one, and the counters and income must change along with them.
 */
using Worldcrown.Economy;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

public class CountryListsTests
{
    /// <summary>
    /// The royal country stays out of the uncolonized list, so totals are compared with
    /// allCountries.Count - 1. The caller has to dispose the returned world.
    /// </summary>
    static (TinyWorld w, Country royal, Country[] others) Game(int n)
    {
        var w = new TinyWorld();
        var royal = w.Add("Royal", CountryStatus.ROYALEMPIRE);
        w.admin.royalCountry = royal;
        var others = new Country[n];
        for (int i = 0; i < n; i++)
        {
            others[i] = w.Add("C" + i);
            w.admin.uncolonizedCountries.Add(others[i]);
        }
        return (w, royal, others);
    }

    [Fact]
    public void Colonizing_twice_lowers_the_counters_once()
    {
        var (w, _, o) = Game(3);
        using var cleanup = w;
        w.admin.countriesLeft = 2;
        w.admin.countriesIntervalSecond = 2;
        // The second call must change nothing. One of three countries is then colonized, so
        // worldFilled is 1/3, and countriesLeft goes from 2 to 1 of an interval of 2, giving 0.5.
        w.admin.AddToColonized(o[0]);
        w.admin.AddToColonized(o[0]);
        Assert.Single(w.admin.colonizedCountries);
        Assert.Equal(2, w.admin.uncolonizedCountries.Count);
        Assert.Equal(1, w.admin.countriesLeft);
        Assert.Equal(0.5f, w.admin.missileFilled);
        Assert.Equal(1f / 3f, w.admin.worldFilled, 5);
        Assert.Equal(w.admin.allCountries.Count - 1, w.admin.colonizedCountries.Count + w.admin.uncolonizedCountries.Count);
    }

    [Fact]
    public void Losing_a_rich_colony_floors_the_income_at_zero_and_keeps_the_missile_counter()
    {
        var (w, _, o) = Game(2);
        using var cleanup = w;
        w.admin.countriesLeft = 1;
        w.admin.AddToColonized(o[1]);
        Assert.Equal(0, w.admin.countriesLeft);
        o[1].productionActs.Add(new ProdAct("a", 1, 5, 2f) { built = 3 });
        o[1].goldPerSec = 50f;
        w.admin.goldPerSecond = 20f;
        // Taking 50 off an income of 20 would give -30, so it stops at 0. The colony also loses
        // its built acts and its own income, but countriesLeft stays at 0: progress towards the
        // missile is not taken back.
        w.admin.RemoveColony(o[1]);
        Assert.Equal(0f, w.admin.goldPerSecond);
        Assert.Equal(0, o[1].productionActs[0].built);
        Assert.Equal(0f, o[1].goldPerSec);
        Assert.Equal(0, w.admin.countriesLeft);
        Assert.Contains(o[1], w.admin.uncolonizedCountries);
        Assert.Empty(w.admin.colonizedCountries);
    }

    [Fact]
    public void Treasury_accrues_in_single_precision_steps()
    {
        using var w = new TinyWorld();
        w.admin.gold = 100;
        w.admin.goldPerSecond = 2.5f;
        // Sixty frames of 1/60 s at 2.5 a second add 2.5. Rounding in each step adds up, so the
        // check allows three decimals; a step of zero length adds nothing.
        for (int i = 0; i < 60; i++) w.admin.UpdateTotalGold(1f / 60f);
        Assert.Equal(102.5, w.admin.gold, 3);
        w.admin.UpdateTotalGold(0f);
        Assert.Equal(102.5, w.admin.gold, 3);
    }
}

/*
 * Checks that hiring, upgrading and building all take their price from the one gold value on the
 * admin. Each test gets a fresh TinyWorld, sets admin.gold, makes a purchase through an army,
 * navy, country or act, and then compares both the thing bought and the gold left. The forces and
 * countries are not handed the admin, so the world must be built before they are used. A refused
 * purchase has to leave both sides unchanged.
 */
using Worldcrown.Economy;
using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

/// <summary>Every purchase pays through the treasury: nothing is bought, and nothing spent, that it cannot pay.</summary>
public sealed class TreasuryTests : IDisposable
{
    readonly TinyWorld w = new();
    CentralAdmin admin => w.admin;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Exact gold is enough (10 for 10), and one cent less is refused without a partial payment. A
    /// negative treasury cannot pay even a price of 0, so a free item is refused at -1.
    /// </summary>
    [Theory]
    // gold, price, paid, gold after
    [InlineData(10.0, 10f, true, 0.0)]
    [InlineData(9.99, 10f, false, 9.99)]
    [InlineData(-1.0, 0f, false, -1.0)]
    [InlineData(100.25, 0.5f, true, 99.75)]
    public void Spending_pays_only_what_the_treasury_holds(double gold, float price, bool paid, double after)
    {
        admin.gold = gold;
        Assert.Equal(paid, admin.CanAfford(price));
        Assert.Equal(paid, admin.TrySpend(price));
        Assert.Equal(after, admin.gold, 6);
    }

    /// <summary>
    /// The count rounds down and stops at zero: 9.99 / 2 is 4.995, which gives 4, and -5 gives 0
    /// instead of a negative count.
    /// </summary>
    [Theory]
    [InlineData(10.0, 0.5f, 20)]
    [InlineData(9.99, 2f, 4)]
    [InlineData(-5.0, 2f, 0)]
    public void Affordable_count_is_the_whole_number_the_treasury_pays_for(double gold, float price, int count)
    {
        admin.gold = gold;
        Assert.Equal(count, admin.AffordableCount(price));
    }

    /// <summary>
    /// Each of the first three rows lets a different limit decide. With 190 owned there is room for
    /// 10 more, so 10 gold drops to 5 at 0.5 each; 3 gold pays for one unit at 2; a request for 7
    /// at 5 each costs 35. The last two rows, a full force and a request for none, must cost
    /// nothing.
    /// </summary>
    [Theory]
    // gold, unit type, owned, asked, bought, gold after
    [InlineData(10.0, 0, 190, 50, 10, 5.0)]   // the room
    [InlineData(3.0, 1, 0, 5, 1, 1.0)]        // the treasury
    [InlineData(1000.0, 2, 20, 7, 7, 965.0)]  // the request
    [InlineData(1000.0, 0, 200, 5, 0, 1000.0)]
    [InlineData(1000.0, 0, 0, 0, 0, 1000.0)]
    public void Hiring_buys_the_least_of_request_treasury_and_room(double gold, int type, int owned, int asked, int bought, double after)
    {
        var army = new Army();
        army.InitializeArmy();
        var unit = army.myUnits[type];
        unit.unitsOwned = owned;
        admin.gold = gold;
        Assert.Equal(bought, army.Hire(unit, asked));
        Assert.Equal(owned + bought, unit.unitsOwned);
        Assert.Equal(after, admin.gold, 6);
    }

    /// <summary>
    /// The price is 2, so 41 gold buys 20 and leaves 1. Retiring 999 is cut down to the 20 owned
    /// and returns 40, and retiring from an empty stock returns 0 and adds no gold.
    /// </summary>
    [Fact]
    public void Hire_all_takes_every_affordable_unit_and_retiring_refunds_the_full_price()
    {
        var navy = new Navy();
        navy.InitializeNavy();
        var ammo = navy.myUnits[1];
        admin.gold = 41;
        Assert.Equal(20, Force.HireableCount(ammo));
        Assert.Equal(20, navy.HireAll(ammo));
        Assert.Equal(1, admin.gold, 6);
        Assert.Equal(0, navy.HireAll(ammo));

        Assert.Equal(20, navy.Retire(ammo, 999));
        Assert.Equal(0, ammo.unitsOwned);
        Assert.Equal(41, admin.gold, 6);
        Assert.Equal(0, navy.Retire(ammo, 5));
        Assert.Equal(41, admin.gold, 6);
    }

    /// <summary>
    /// Strength 15 rises to 20 for 200 gold, while 0 rises to 10 for 100, so neither the step nor
    /// the price is constant. At 199 gold the first purchase fails and must leave the strength at
    /// 15.
    /// </summary>
    [Theory]
    // strength, gold, bought, strength after, gold after
    [InlineData(15f, 200.0, true, 20f, 0.0)]
    [InlineData(15f, 199.0, false, 15f, 199.0)]
    [InlineData(0f, 100.0, true, 10f, 0.0)]
    [InlineData(100f, 50.0, false, 100f, 50.0)]
    public void A_level_is_bought_only_when_the_treasury_pays_its_price(float strength, double gold, bool bought, float after, double goldAfter)
    {
        var colony = w.Add("Spain", CountryStatus.COLONIZED);
        colony.army.currentStrength = strength;
        admin.gold = gold;
        Assert.Equal(bought, colony.Force(Front.ARMY).UpgradeLevel());
        Assert.Equal(after, colony.army.currentStrength);
        Assert.Equal(goldAfter, admin.gold, 6);
    }

    [Fact]
    public void An_act_is_built_when_paid_for_and_while_there_is_room()
    {
        var colony = w.Add("Spain", CountryStatus.COLONIZED);
        // The act costs 5, can be built twice and adds 0.5 gold per second each time.
        var act = new ProdAct("farms", 5, 2, 0.5f);
        colony.productionActs.Add(act);
        admin.goldPerSecond = 1f;
        admin.gold = 9;

        Assert.True(colony.BuildAct(act));
        Assert.Equal(4, admin.gold, 6);
        Assert.Equal(1.5f, admin.goldPerSecond, 5);
        Assert.Equal(0.5f, colony.goldPerSec, 5);
        Assert.False(colony.BuildAct(act)); // 4 gold for a price of 5
        Assert.Equal(1, act.built);

        admin.gold = 100;
        Assert.True(colony.BuildAct(act));
        Assert.False(colony.BuildAct(act)); // built to its maximum
        Assert.Equal(2, act.built);
        Assert.Equal(95, admin.gold, 6);
        // Two builds add 2 x 0.5 to the starting rate of 1; the two refused attempts must not
        // raise it.
        Assert.Equal(2f, admin.goldPerSecond, 5);
    }
}

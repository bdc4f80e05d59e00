/*
 * Checks the arithmetic of the armed forces and rebels, and the access to their values by front.
 * ForcesTests works on bare objects without a harness: it sets unit counts or a strength by hand,
 * calls one operation and compares the numbers. FrontAccessorTests runs Fronts.all through each
 * accessor and so relies on its order of army, navy, air force.
 */
using Worldcrown.Military;

namespace Worldcrown.Tests.Military;

public class ForcesTests
{
    /// <summary>
    /// InitializeArmy has to come first because it fills myUnits, which the loop then goes through.
    /// The strength is not calculated here; the caller does that.
    /// </summary>
    static Army FullArmy(int each)
    {
        var a = new Army();
        a.InitializeArmy();
        foreach (var u in a.myUnits) u.unitsOwned = each;
        return a;
    }

    [Fact]
    public void Strength_from_units_runs_from_zero_to_exactly_one_hundred()
    {
        Assert.Equal(100f, FullArmy(200).CalculateStrength());
        var a = FullArmy(0);
        a.myUnits[0].unitsOwned = 199;
        // One unit of the first type adds 0.05, so 199 of them give 199 x 0.05 = 9.95, just under
        // the 10 points of a full 200.
        Assert.Equal(9.95f, a.CalculateStrength(), 4);
        a.myUnits[0].unitsOwned = 1;
        Assert.Equal(0.05f, a.CalculateStrength(), 5);
    }

    [Fact]
    public void Catalogue_is_built_once_in_order_with_its_paths()
    {
        var n = new AirForce();
        n.InitializeAirForce();
        // The second call must add nothing: the list stays at 10 units instead of growing to 20.
        n.InitializeAirForce();
        Assert.Equal(10, n.myUnits.Count);
        Assert.Equal("recP", n.myUnits[3].name);
        Assert.Equal("MilitaryPanel/airForce/Reconnaissance", n.myUnits[3].imagePath);
        Assert.All(n.myUnits, u => Assert.Equal(200, u.maxUnits));
        Assert.Equal(40f, n.myUnits[9].cost);
    }

    /// <summary>
    /// Each type covers ten points of strength. At 90 the whole last type is missing and costs
    /// 8000; at 99.5 only 0.5 of its 10 points is missing, so 5 percent of that, 400. At 100
    /// nothing is left to buy.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(15f, 200f)]
    [InlineData(90f, 8000f)]
    [InlineData(99.5f, 400f)]
    [InlineData(100f, 0f)]
    public void Next_level_costs_the_missing_share_of_the_matching_type(float strength, float price)
    {
        var a = new Army { currentStrength = strength };
        Assert.Equal(price, a.FindNextLevelCost(), 3);
    }

    /// <summary>
    /// An exact multiple still moves on, 40 to 50, but 100 is the ceiling and stays.
    /// </summary>
    [Theory]
    [InlineData(35f, 40f)]
    [InlineData(40f, 50f)]
    [InlineData(95f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(0f, 10f)]
    public void Increase_level_goes_to_the_next_multiple_of_ten(float from, float to)
    {
        var n = new Navy { currentStrength = from };
        n.IncreaseStrengthLevel();
        Assert.Equal(to, n.currentStrength);
    }

    [Fact]
    public void Set_level_above_ten_changes_nothing()
    {
        var a = new Army { currentStrength = 37f };
        // A level above ten is ignored, not cut down to ten, so 37 stays. Level 0 is valid and
        // sets the strength to 0.
        a.SetStrengthLevel(11);
        Assert.Equal(37f, a.currentStrength);
        a.SetStrengthLevel(0);
        Assert.Equal(0f, a.currentStrength);
    }

    [Fact]
    public void CopyAll_copies_counts_into_the_target_but_not_its_strength_or_pictures()
    {
        var from = FullArmy(7);
        from.CalculateStrength();
        var to = new Army();
        to.InitializeArmy();
        to.myUnits[2].imagePath = "keep";
        // Here the argument is the target, whereas Rebel.CopyAll takes its source as the argument.
        from.CopyAll(to);
        Assert.All(to.myUnits, u => Assert.Equal(7, u.unitsOwned));
        Assert.Equal("keep", to.myUnits[2].imagePath);
        // The source's strength was calculated above, so 0 shows that only counts were copied; the
        // target has to calculate its own.
        Assert.Equal(0f, to.currentStrength);
    }

    [Fact]
    public void Rebel_copy_takes_strengths_without_names_and_sums_them()
    {
        var src = new Rebel();
        src.propagandas.Add(new Propaganda { name = "a", iconName = "i", strength = 20 });
        src.propagandas.Add(new Propaganda { name = "b", strength = 5 });
        src.propagandas.Add(new Propaganda { name = "c", strength = 0 });
        var r = new Rebel();
        r.propagandas.Add(new Propaganda { name = "old", strength = 3 });
        // The old entry is replaced, not added to: 20 + 5 + 0 = 25 without its 3. The entry of
        // strength 0 is kept, which gives three.
        r.CopyAll(src);
        Assert.Equal(25f, r.currentStrength);
        Assert.Equal(3, r.propagandas.Count);
        Assert.All(r.propagandas, p => Assert.Equal("", p.name));

        var empty = new Rebel { currentStrength = 9 };
        empty.SetToZero();
        Assert.Equal(0f, empty.currentStrength);
    }
}

public class FrontAccessorTests
{
    [Fact]
    public void Each_front_reads_and_writes_its_own_named_fields()
    {
        var c = new Worldcrown.World.Country
        {
            armyStrength = 1, navyStrength = 2, airForceStrength = 3,
            originalForeignArmyStrength = 4, originalForeignNavyStrength = 5, originalForeignAirForceStrength = 6,
        };
        // StartNew carries the original foreign strengths into the current ones, which
        // ForeignStrength reads below. The six values all differ, so a mixed-up field would show.
        c.StartNew();
        Assert.Equal(new[] { 1f, 2f, 3f }, Array.ConvertAll(Fronts.all, c.Strength));
        Assert.Equal(new[] { 4f, 5f, 6f }, Array.ConvertAll(Fronts.all, c.ForeignStrength));
        Assert.Equal(new Force[] { c.army, c.navy, c.airForce }, Array.ConvertAll(Fronts.all, c.Force));
        Assert.Equal(new[] { c.localArmyButton, c.localNavyButton, c.localAirForceButton }, Array.ConvertAll(Fronts.all, c.LocalMarker));
        Assert.Equal(new[] { c.forArmyButton, c.forNavyButton, c.forAirForceButton }, Array.ConvertAll(Fronts.all, c.GarrisonMarker));

        // Writing one front must leave its neighbours at 4 and 6.
        c.SetForeignStrength(Front.NAVY, 9);
        Assert.Equal((4f, 9f, 6f), (c.foreignArmyStrength, c.foreignNavyStrength, c.foreignAirForceStrength));

        var r = new Worldcrown.Warfare.WarResult();
        r.SetStrengths(Front.AIRFORCE, 7, 8, -1);
        r.SetResult(Front.AIRFORCE, -1);
        r.SetResult(Front.ARMY, 1);
        Assert.Equal((7f, 8f, -1f, -1), (r.myAirForceStrength, r.enemyAirForceStrength, r.forAirForceStrength, r.airForceResult));
        Assert.Equal((0f, 0f, 0), (r.myNavyStrength, r.enemyNavyStrength, r.navyResult));
        // The army's result is a bool while the other two are numbers; Result gives all three as
        // numbers, with true read as 1.
        Assert.True(r.armyResult);
        Assert.Equal(new[] { 1, 0, -1 }, Array.ConvertAll(Fronts.all, r.Result));
    }
}

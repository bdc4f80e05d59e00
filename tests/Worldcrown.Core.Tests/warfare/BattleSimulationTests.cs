/*
 * Exercises the tick-by-tick battle rules, both by calling BattleSimulation directly and by
 * running whole wars through AiMilitary in a WarWorld. In a tick the attacker first pays a loss of
 * about one strength point, from rebels if any are left and otherwise from its units, and what it
 * paid becomes the damage dealt to the defender. A shown foreign garrison absorbs that damage
 * before the country's own force. The front-end checks then decide from the remaining strengths
 * whether the front goes on, is won or is lost. Two hundred units in each of the ten types make a
 * strength of 100, so one unit is worth 0.05.
 */
using Worldcrown.Military;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Warfare;

public class BattleSimulationTests
{
    /// <summary>
    /// Builds an army outside any world, which is enough because TakeRoyalLoss reads the units
    /// alone. Types without a count are set to zero, so an empty array gives an unmanned army.
    /// </summary>
    static Army RoyalArmy(params int[] counts)
    {
        var a = new Army();
        a.InitializeArmy();
        WarWorld.Man(a, counts);
        return a;
    }

    /// <summary>
    /// Each row holds the counts before, the counts after and the loss returned. A pass takes up to
    /// two units of each manned type, worth 0.1, and passes repeat until the loss reaches about 1
    /// or nobody is left. For 3 and 200 the first pass costs 0.2, the second 0.15 because one cheap
    /// unit remains, and seven more of 0.1 go from 0.95 to 1.05, leaving 200 - 18 = 182.
    /// </summary>
    public static TheoryData<int[], int[], float> losses => new()
    {
        // every type manned: one pass, two of each
        { new[] { 200, 200, 200, 200, 200, 200, 200, 200, 200, 200 }, new[] { 198, 198, 198, 198, 198, 198, 198, 198, 198, 198 }, 1.0000001f },
        // a single manned type pays alone over ten passes
        { new[] { 0, 0, 0, 0, 0, 0, 0, 0, 200, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 180, 0 }, 1.0000001f },
        // the cheap remnant goes first in each pass; the loss may overshoot 1 by the last share
        { new[] { 3, 0, 0, 0, 0, 0, 0, 0, 0, 200 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 182 }, 1.05f },
        // ten soldiers: five passes of two, then nothing is left
        { new[] { 10 }, new[] { 0 }, 0.5f },
        // a lone unit is worth 0.05
        { new[] { 1 }, new[] { 0 }, 0.05f },
        { new int[0], new int[0], 0f },
    };

    [Theory]
    [MemberData(nameof(losses))]
    public void Royal_loss_takes_cheapest_types_first_up_to_one_point(int[] before, int[] after, float loss)
    {
        var a = RoyalArmy(before);
        float taken = BattleSimulation.TakeRoyalLoss(a);
        Assert.Equal(loss, taken, 5);
        // Walks all unit types, not just the listed ones, so a loss taken from a type that a short
        // row leaves out would fail here.
        for (int i = 0; i < a.myUnits.Count; i++)
            Assert.Equal(i < after.Length ? after[i] : 0, a.myUnits[i].unitsOwned);
    }

    /// <summary>
    /// Ten float shares of 0.1 add up to 1.0000001, and DamageOf turns that rounding residue into
    /// exactly 1. Real differences pass through unchanged: 0.99999 stays below 1 and an overshoot
    /// of 1.05 is dealt in full.
    /// </summary>
    [Theory]
    [InlineData(1.0000001f, 1f)]
    [InlineData(0.99999f, 0.99999f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.05f, 1.05f)]
    public void Ten_shares_deal_exactly_one(float loss, float damage) =>
        Assert.Equal(damage, BattleSimulation.DamageOf(loss));

    /// <summary>
    /// Each tick costs both sides one point, so 37.5 needs 38 ticks and the royal army ends at 100
    /// - 38 = 62.
    /// </summary>
    [Fact]
    public void Full_army_beats_37_5_in_38_ticks_and_keeps_62()
    {
        using var w = new WarWorld();
        WarWorld.ManAll(w.royal.army, 200);
        var enemy = w.Enemy("Chile", army: 37.5f);
        w.war.StartWar(enemy);
        w.war.ArmyReachedEnemy();

        // The war must still be running after 37 ticks, with 37.5 - 37 = 0.5 left. The star and
        // gauge show strength as a fraction of 100, hence 0.63 and 0.005.
        for (int i = 0; i < 37; i++) w.war.Step(1f);
        Assert.Equal(WarStatus.ATWAR, w.war.warStatus);
        Assert.Equal(0.5f, enemy.army.currentStrength, 4);
        Assert.Equal(63f, w.royal.army.currentStrength, 3);
        Assert.Equal(0.63f, w.war.royalArmy.star, 4);
        Assert.Equal(0.005f, enemy.localArmyButton.gauge, 4);

        // The last half point falls to a full point of damage. Winning this front ends the whole
        // war, so the country is colonized and the controller is back on standby within the same
        // step.
        w.war.Step(1f);
        Assert.True(w.war.armyWonWar);
        Assert.Equal(62f, w.royal.army.currentStrength, 3);
        Assert.Equal(CountryStatus.COLONIZED, enemy.countryStatus);
        Assert.Equal(WarStatus.STANDBY, w.war.warStatus);
    }

    /// <summary>
    /// Two hundred units of one type are worth 10 and lose twenty units a tick, so both sides reach
    /// zero on tick ten. The tie goes to the attacker because a beaten defender is enough for a
    /// win, whatever the attacker has left.
    /// </summary>
    [Fact]
    public void Equal_strengths_end_both_at_zero_and_the_front_is_won()
    {
        using var w = new WarWorld();
        WarWorld.Man(w.royal.army, new[] { 200 });
        var enemy = w.Enemy("Chile", army: 10f);
        int ticks = w.FightToEnd(enemy);
        Assert.Equal(10, ticks);
        Assert.Equal(0, w.royal.army.myUnits[0].unitsOwned);
        Assert.Equal(0f, w.royal.army.currentStrength);
        Assert.True(w.war.wonWar);
        Assert.Equal(Constants.WAR_WON, w.log[0].warResult!.overallWarResult);
    }

    /// <summary>
    /// Ten units are worth 0.5, so one tick spends them all and would leave the enemy at 9.5. The
    /// front is then lost, which also ends the war.
    /// </summary>
    [Fact]
    public void Ten_soldiers_deal_half_a_point_and_the_front_is_lost()
    {
        using var w = new WarWorld();
        WarWorld.Man(w.royal.army, new[] { 10 });
        var enemy = w.Enemy("Chile", army: 10f);
        w.war.StartWar(enemy);
        w.war.ArmyReachedEnemy();
        w.war.WarTick();
        Assert.Equal(0, w.royal.army.myUnits[0].unitsOwned);
        Assert.False(w.war.wonWar);
        Assert.Equal(WarStatus.STANDBY, w.war.warStatus);
        // the loss restores the enemy from the arrival snapshot
        Assert.Equal(10f, enemy.army.currentStrength);
    }

    /// <summary>
    /// Rebels spare the royal army for as long as they have strength: 20 + 20 + 0.5 = 40.5 points
    /// last for 41 ticks.
    /// </summary>
    [Fact]
    public void Rebels_pay_first_then_the_royal_army()
    {
        using var w = new WarWorld();
        WarWorld.ManAll(w.royal.army, 200);
        var enemy = w.Enemy("Chile", army: 90f);
        foreach (var s in new[] { 20f, 20f, 0.5f }) enemy.rebel.propagandas.Add(new Propaganda { strength = s });
        enemy.rebel.CalculateStrength();
        w.war.StartWar(enemy);
        w.war.ArmyReachedEnemy();

        // Forty points come off the rebels and off the enemy, 90 to 50, while the royal army stays
        // at 100. The rebel gauge is a fraction of 60, not of 100 as for armies.
        for (int i = 0; i < 40; i++) w.war.WarTick();
        Assert.Equal(100f, w.royal.army.currentStrength, 3);
        Assert.Equal(50f, enemy.army.currentStrength, 3);
        Assert.Equal(0.5f, enemy.rebel.currentStrength, 4);
        Assert.Equal(0.5f / 60f, enemy.rebelButton.gauge, 5);

        // The rebels have just half a point to pay, so this tick deals 0.5. The royal army does
        // not make up the rest.
        w.war.WarTick();
        Assert.Equal(49.5f, enemy.army.currentStrength, 3);
        Assert.Equal(0f, enemy.rebel.currentStrength);
        Assert.Equal(100f, w.royal.army.currentStrength, 3);

        // With the rebels at zero, the royal army pays from this tick on and the damage is a full
        // point again.
        w.war.WarTick();
        Assert.Equal(48.5f, enemy.army.currentStrength, 3);
        Assert.Equal(99f, w.royal.army.currentStrength, 3);
    }

    /// <summary>
    /// The garrison of 10 takes the first ten ticks and the own army of 5 the next five. The war
    /// has to stay open between the two, and the front is won when both are spent.
    /// </summary>
    [Fact]
    public void A_shown_garrison_is_worn_down_before_the_own_army()
    {
        using var w = new WarWorld();
        WarWorld.ManAll(w.royal.army, 200);
        var ruler = w.Add("Spain");
        var enemy = w.Add("Peru", CountryStatus.FOUNDNOTFREE);
        Worldcrown.Tests.World.TinyWorld.Rule(ruler, enemy);
        enemy.army.currentStrength = 5f;
        enemy.foreignArmyStrength = 10f;
        // Draws the markers from the status and the ruler. The garrison counts in battle while its
        // marker is shown, so the test checks that before starting the war.
        enemy.UpdateCanvas();
        Assert.True(enemy.forArmyButton.shown);
        w.war.StartWar(enemy);
        w.war.ArmyReachedEnemy();

        for (int i = 0; i < 10; i++) w.war.WarTick();
        Assert.Equal(0f, enemy.foreignArmyStrength, 4);
        Assert.Equal(5f, enemy.army.currentStrength);
        Assert.Equal(WarStatus.ATWAR, w.war.warStatus);

        for (int i = 0; i < 5; i++) w.war.WarTick();
        Assert.Equal(0f, enemy.army.currentStrength, 4);
        Assert.True(w.war.armyWonWar);
    }

    /// <summary>
    /// A free country shows no garrison marker, so a leftover strength of 10 is ignored and the
    /// point goes straight to the own army, 5 to 4.
    /// </summary>
    [Fact]
    public void A_hidden_garrison_takes_no_damage()
    {
        using var w = new WarWorld();
        var enemy = w.Enemy("Chile", army: 5f);
        enemy.foreignArmyStrength = 10f;
        Assert.False(enemy.forArmyButton.shown);
        BattleSimulation.DealDamage(enemy, Front.ARMY, 1f);
        Assert.Equal(10f, enemy.foreignArmyStrength);
        Assert.Equal(4f, enemy.army.currentStrength);
    }

    /// <summary>
    /// The country's own air force has nothing left here, so the garrison of 3 alone keeps the
    /// front open.
    /// </summary>
    [Fact]
    public void Air_front_goes_on_while_a_shown_foreign_air_force_holds()
    {
        using var w = new WarWorld();
        var ruler = w.Add("Spain");
        var enemy = w.Add("Peru", CountryStatus.FOUNDNOTFREE);
        Worldcrown.Tests.World.TinyWorld.Rule(ruler, enemy);
        enemy.foreignAirForceStrength = 3f;
        enemy.UpdateCanvas();
        Assert.Equal(FrontOutcome.GOESON, BattleSimulation.SeaOrAirFrontEnd(Front.AIRFORCE, 50f, enemy));

        var air = new AirForce();
        air.InitializeAirForce();
        WarWorld.ManAll(air, 200);
        // Three rounds at one point each use up the garrison, and the marker's gauge has to follow
        // it down. The front-end check gets the royal strength as an argument, so the 50 passed to
        // it is independent of the losses in this loop.
        for (int i = 0; i < 3; i++) BattleSimulation.SimulateFront(Front.AIRFORCE, air, enemy);
        Assert.Equal(0f, enemy.foreignAirForceStrength, 4);
        Assert.Equal(0f, enemy.forAirForceButton.gauge, 4);
        Assert.Equal(FrontOutcome.WON, BattleSimulation.SeaOrAirFrontEnd(Front.AIRFORCE, 50f, enemy));
    }

    // royal, enemy own, garrison strength, garrison shown, rebels -> outcome
    [Theory]
    [InlineData(50f, 20f, 0f, false, 0f, FrontOutcome.GOESON)]
    [InlineData(50f, 0f, 0f, false, 0f, FrontOutcome.WON)]
    [InlineData(0f, 0f, 0f, false, 0f, FrontOutcome.WON)]            // both spent: the enemy at 0 counts as beaten
    [InlineData(50f, 0.005f, 0f, false, 0f, FrontOutcome.LOST)]      // an enemy left between 0 and 0.01 wins its front
    [InlineData(50f, -0.5f, 5f, true, 0f, FrontOutcome.GOESON)]      // the garrison fights on
    [InlineData(50f, -0.5f, 5f, false, 0f, FrontOutcome.WON)]        // a hidden garrison does not
    [InlineData(50f, -0.5f, 0.01f, true, 0f, FrontOutcome.WON)]
    [InlineData(0.01f, 20f, 0f, false, 0f, FrontOutcome.LOST)]
    [InlineData(0f, 20f, 0f, false, 3f, FrontOutcome.GOESON)]        // rebels fight on after the army is spent
    [InlineData(0f, 20f, 0f, false, 0.01f, FrontOutcome.LOST)]
    public void Army_front_end_test(float royal, float own, float garrison, bool shown, float rebels, FrontOutcome expected)
    {
        using var w = new WarWorld();
        var enemy = w.Enemy("Chile", army: own);
        enemy.foreignArmyStrength = garrison;
        // Set after Enemy, which calls UpdateCanvas and would otherwise decide the marker from the
        // country's status.
        enemy.forArmyButton.shown = shown;
        enemy.rebel.currentStrength = rebels;
        Assert.Equal(expected, BattleSimulation.ArmyFrontEnd(royal, enemy));
    }

    /// <summary>
    /// Follows the army rules with the rebels left out: a royal navy at 0 facing 20 loses at once,
    /// while the same strengths on land would go on if rebels remained.
    /// </summary>
    [Theory]
    [InlineData(50f, 20f, 0f, false, FrontOutcome.GOESON)]
    [InlineData(0f, 20f, 0f, false, FrontOutcome.LOST)]
    [InlineData(50f, 0.005f, 0f, false, FrontOutcome.LOST)]
    [InlineData(0f, 0f, 0f, false, FrontOutcome.WON)]
    [InlineData(50f, 0f, 3f, true, FrontOutcome.GOESON)]
    [InlineData(50f, 0f, 3f, false, FrontOutcome.WON)]
    public void Navy_front_end_test(float royal, float own, float garrison, bool shown, FrontOutcome expected)
    {
        using var w = new WarWorld();
        var enemy = w.Enemy("Chile", army: 10f, navy: own);
        enemy.foreignNavyStrength = garrison;
        enemy.forNavyButton.shown = shown;
        enemy.rebel.currentStrength = 30f; // rebels never help at sea
        Assert.Equal(expected, BattleSimulation.SeaOrAirFrontEnd(Front.NAVY, royal, enemy));
    }
}

/*
 * Pins down the starting strengths that TempStrengthRules gives for a number of production acts
 * and a set of markers. The table starts from all-zero strengths and checks the resulting six
 * numbers. The other tests start from non-zero strengths, because only then can a cleared force be
 * told from one left alone.
 */
using Worldcrown.World.Data;

namespace Worldcrown.Tests.WorldData;

public class TempStrengthRulesTests
{
    /// <summary>
    /// Everything defaults to false, so a call names only the markers that are present and M()
    /// means none.
    /// </summary>
    private static StrengthMarkers M(bool navy = false, bool air = false, bool forArmy = false, bool forNavy = false, bool forAir = false) =>
        new() { localNavy = navy, localAirForce = air, forArmy = forArmy, forNavy = forNavy, forAirForce = forAir };

    /// <summary>
    /// The same act count gives very different results by marker: five acts leave a lone army at 2
    /// but give 98 to each of three local forces. A foreign marker adds a garrison beside the local
    /// force, as with three acts and forArmy, which give 35 and 35.
    /// </summary>
    public static TheoryData<int, StrengthMarkers, float[]> cases => new()
    {
        // acts, markers, expected army, navy, air, foreign army, foreign navy, foreign air
        { 5, M(), [2, 0, 0, 0, 0, 0] },
        { 5, M(navy: true, air: true), [98, 98, 98, 0, 0, 0] },
        { 3, M(forArmy: true), [35, 0, 0, 35, 0, 0] },
        { 1, M(), [10, 0, 0, 0, 0, 0] },
        { 2, M(navy: true), [34, 32, 0, 0, 0, 0] },
        { 2, M(air: true), [34, 0, 32, 0, 0, 0] },
        { 4, M(navy: true, forArmy: true, forNavy: true), [35, 35, 0, 35, 35, 0] },
        { 3, M(navy: true, air: true, forAir: true), [50, 46, 20, 0, 0, 20] },
        { 1, M(navy: true, air: true), [4, 4, 4, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void Starting_strengths_follow_acts_and_markers(int acts, StrengthMarkers m, float[] e)
    {
        var s = TempStrengthRules.CalculateTempStrengths(default, acts, m);
        // The order must match the expected arrays in the table: three local forces, then three
        // foreign ones.
        float[] actual = [s.armyStrength, s.navyStrength, s.airForceStrength,
            s.originalForeignArmyStrength, s.originalForeignNavyStrength, s.originalForeignAirForceStrength];
        Assert.Equal(e, actual);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Other_act_counts_change_nothing(int acts)
    {
        // Act counts just outside 1 to 5 must return the input as it came, including the fields
        // whose markers are set.
        var before = new BaseStrengths { armyStrength = 7, navyStrength = 8, originalForeignAirForceStrength = 9 };
        Assert.Equal(before, TempStrengthRules.CalculateTempStrengths(before, acts, M(navy: true, air: true)));
    }

    [Fact]
    public void Only_army_clears_the_other_forces_but_all_three_keeps_a_force_without_marker()
    {
        var before = new BaseStrengths { navyStrength = 5, airForceStrength = 6, originalForeignNavyStrength = 1 };
        var onlyArmy = TempStrengthRules.CalculateTempStrengths(before, 2, M());
        // Two acts without markers give an army of 42, and the earlier 5, 6 and 1 must all become
        // zero.
        Assert.Equal(new BaseStrengths { armyStrength = 42 }, onlyArmy);
        // FillAllThree leaves a force without its marker as it was.
        var three = TempStrengthRules.FillAllThree(before, M(navy: false, air: true), 30, 30, 26);
        // The navy has no marker, so the 30 passed for it is ignored and its 5 stays. The air
        // force has one and takes 26.
        Assert.Equal(5, three.navyStrength);
        Assert.Equal(1, three.originalForeignNavyStrength);
        Assert.Equal(26, three.airForceStrength);
    }
}

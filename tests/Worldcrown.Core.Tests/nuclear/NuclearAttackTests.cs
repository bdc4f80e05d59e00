/*
 * Checks what a nuclear strike does to its target country, to the report and to the bonus missile
 * offer. The tests set the target's strengths, mostly through Forces, then launch with StartAttack
 * and let the missile land with MissileHitTarget; Strike does both at once. Stage stands in for
 * screen and sound and only records the calls it gets, so nothing lands unless the test says so.
 * The bonus offer depends on the scheduler, which moves only when a test advances the clock. xUnit
 * creates the class anew for each case, so no world or count carries over.
 */
using Worldcrown.Menus;
using Worldcrown.Nuclear;
using Worldcrown.Platform;
using Worldcrown.Tests.World;
using Worldcrown.World;

namespace Worldcrown.Tests.Nuclear;

/// <summary>The strike rules on a tiny world whose texts read "&lt;key&gt;", so the report can be checked piece by piece.</summary>
public sealed class NuclearAttackTests : IDisposable
{
    sealed class Stage : INuclearStage
    {
        public readonly List<int> ignitions = new();
        public readonly List<MessageInfo> reports = new();
        /// <summary>
        /// Starts as a text rather than null, so a badge cleared with null can be told from one
        /// that was never touched.
        /// </summary>
        public string? badge = "none";
        public int hints, colonisedSounds;
        public void StartIgnition(int targetCountryID) => ignitions.Add(targetCountryID);
        public void PlayColonisedSound(float delay) => colonisedSounds++;
        public void OpenSimpleMessagePanel(MessageInfo report) => reports.Add(report);
        public void SetBonusBadge(string? picture) => badge = picture;
        public void PlayMissileButtonHint() => hints++;
    }

    readonly TinyWorld world = new();
    /// <summary>
    /// Both delegates answer with nothing; the constructor puts the report's texts into
    /// localizedText by hand.
    /// </summary>
    readonly LocalizationManager loc = new(_ => null, _ => false);
    readonly Scheduler scheduler = new();
    readonly GameClock clock = new();
    /// <summary>
    /// A new name for each test case keeps stored values from leaking between cases, also when test
    /// classes run in parallel.
    /// </summary>
    readonly string prefsDir = Path.Combine(Path.GetTempPath(), "wc-nuke-" + Guid.NewGuid().ToString("N"));
    readonly KeyValueStore prefs;
    readonly Stage stage = new();
    readonly NuclearAttack attack;
    readonly Country royal, target;

    public NuclearAttackTests()
    {
        world.Claim(loc);
        foreach (var k in new[] { "nuke12", "nuke16", "nuke17", "nuke18", "nuke19", "nuke20", "nuke21", "nuke22", "nuke23", "nuke24" })
            loc.localizedText[k] = "<" + k + ">";
        prefs = new KeyValueStore(prefsDir);
        royal = world.Add("India", CountryStatus.ROYALEMPIRE);
        target = world.Add("Oman", CountryStatus.FOUNDFREE);
        loc.localizedText[target.countryAb] = "Oman";
        world.admin.royalCountry = royal;
        world.admin.uncolonizedCountries.Add(target);
        // The value countriesLeft is reset to after an impact: 6 when the target survives, 5 when
        // it falls.
        world.admin.countriesIntervalSecond = 6;
        attack = new NuclearAttack(world.admin, scheduler, prefs) { stage = stage };
    }

    public void Dispose()
    {
        world.Dispose();
        // DirectoryNotFoundException is an IOException too, so a folder that was never written
        // does not fail the test.
        try { Directory.Delete(prefsDir, true); } catch (IOException) { }
    }

    /// <summary>The target's forces: a foreign army (absent when null) and the own army and navy (navy absent when null); no air force at all.</summary>
    void Forces(float? foreignArmy, bool foreignShown, float army, float? navy)
    {
        target.forAirForceButton = Marker.Absent("forAirForce");
        target.localAirForceButton = Marker.Absent("localAirForce");
        target.forNavyButton = Marker.Absent("forNavy");
        // Null removes the foreign army's marker altogether, while foreignShown = false keeps a
        // garrison with its strength but hides it. The strike treats the hidden one as not there,
        // which the theory below relies on.
        if (foreignArmy is null) target.forArmyButton = Marker.Absent("forArmy");
        else
        {
            target.foreignArmyStrength = foreignArmy.Value;
            target.forArmyButton.shown = foreignShown;
        }
        target.army.currentStrength = army;
        if (navy is null) target.localNavyButton = Marker.Absent("localNavy");
        else target.navy.currentStrength = navy.Value;
    }

    void Strike()
    {
        // The stage only notes the ignition, so the impact is called directly, with no flight in
        // between.
        attack.StartAttack(target.id);
        attack.MissileHitTarget();
    }

    /// <summary>
    /// The expected values fit passes in which a branch loses at most 50, a foreign army using up
    /// part of the army's share. First row: pass one takes 30 from the foreign army, the remaining
    /// 20 of that share from the army and 40 from the navy, leaving 60; pass two takes the army's
    /// last 50, leaving 10. In the third row the last 50 goes to the navy, so the army survives
    /// with 50.
    /// </summary>
    [Theory]
    // foreign army (shown), own army, own navy, damage -> destroyed, passes, damage left, army, foreign army, navy after
    [InlineData(30f, true, 70f, 40f, 150f, true, 2, 10f, 0f, 0f, 0f)]
    [InlineData(null, true, 100f, null, 150f, true, 2, 50f, 0f, 0f, 0f)]
    [InlineData(null, true, 100f, 100f, 150f, false, 2, 0f, 50f, 0f, 0f)]
    // A foreign army of 60 takes 50 and spares the army; then it is finished with 10 and the army takes 40, then 50.
    [InlineData(60f, true, 100f, null, 150f, false, 3, 0f, 10f, 0f, 0f)]
    // 49.5 is above 49: the army is spared in the first pass, falls in the third.
    [InlineData(49.5f, true, 100f, null, 150f, true, 3, 0.5f, 0f, 0f, 0f)]
    // A hidden garrison is not hit; the army alone takes the strike.
    [InlineData(30f, false, 100f, null, 150f, true, 2, 50f, 0f, 0f, 0f)]
    [InlineData(30f, true, 70f, 40f, 0f, false, 0, 0f, 70f, 30f, 40f)]
    public void The_damage_spreads_over_the_branches_in_passes(float? foreignArmy, bool shown, float army, float? navy, float damage,
        bool destroyed, int passes, float left, float armyAfter, float foreignAfter, float navyAfter)
    {
        Forces(foreignArmy, shown, army, navy);
        attack.totalStrengthToBeDeducted = damage;
        Strike();
        Assert.Equal(destroyed, attack.lastDestroyed);
        Assert.Equal(passes, attack.lastPasses);
        Assert.Equal(left, attack.strengthLeft, 3);
        Assert.Equal(armyAfter, target.army.currentStrength, 3);
        // In the hidden garrison's row this is 0 although 150 - 100 leaves the full 50: its 30 is
        // gone once the country falls, without using up any damage.
        Assert.Equal(foreignAfter, target.foreignArmyStrength, 3);
        Assert.Equal(navyAfter, target.navy.currentStrength, 3);
        Assert.Equal(destroyed ? CountryStatus.COLONIZED : CountryStatus.FOUNDFREE, target.countryStatus);
        if (foreignArmy is not null && !shown) Assert.False(attack.foreignArmyExists);
    }

    [Fact]
    public void A_surviving_target_gets_a_report_line_per_force_that_took_part_and_its_gauges_set()
    {
        // The damage stays at its default here. The result, army 50 and navy 0, is that of the row
        // above with 150.
        Forces(null, true, 100f, 100f);
        target.airForce.currentStrength = 0f;
        // Set to 0 so that the 6 found after the impact can only come from the reset.
        world.admin.countriesLeft = 0;
        Strike();
        var report = Assert.Single(stage.reports);
        Assert.Equal("<nuke16>", report.subject);
        Assert.Equal(GameMessageType.SIMPLE, report.messageType);
        // The own air force is absent but its line is there: its flag went up in the first pass.
        Assert.Equal("<nuke12>Oman\n<nuke17><nuke19>50\n<nuke21>0\n<nuke23>0", report.message);
        // The gauge is a fraction of full strength: 50 left of 100 shows as 0.5.
        Assert.Equal(0.5f, target.localArmyButton.gauge, 3);
        Assert.Equal(0f, target.localNavyButton.gauge, 3);
        Assert.Same(report, world.admin.messagesList[^1]);
        Assert.Equal(NuclearAttackStatus.ENDED, attack.nuclearStatus);
        Assert.Equal(6, world.admin.countriesLeft);

        // No damage: the report has no force lines.
        attack.totalStrengthToBeDeducted = 0f;
        // The same attack object is used again, so this also shows that the force flags of the
        // first strike do not survive into the next report.
        Strike();
        Assert.Equal("<nuke12>Oman\n<nuke17>", stage.reports[^1].message);
    }

    [Fact]
    public void A_destroyed_target_is_colonized_with_its_ties_cut_and_the_counter_left_one_below_the_interval()
    {
        var ruler = world.Add("France", CountryStatus.FOUNDFREE);
        var colony = world.Add("Chad", CountryStatus.FOUNDNOTFREE);
        // The target is placed in the middle of a chain, France above it and Chad below, so its
        // fall has to cut ties in both directions.
        TinyWorld.Rule(ruler, target);
        TinyWorld.Rule(target, colony);
        // Set after the two Rule calls, so the target is both hidden and ruled when the missile
        // starts.
        target.countryStatus = CountryStatus.HIDDENNOTFREE;
        Forces(null, true, 100f, null);
        target.rebel.currentStrength = 20f;
        world.admin.countriesLeft = 0;

        attack.StartAttack(target.id);
        // The launch reveals the target and starts the flight; the counter waits for the impact.
        Assert.Equal(CountryStatus.FOUNDNOTFREE, target.countryStatus);
        Assert.Equal(new[] { target.id }, stage.ignitions);
        Assert.Equal(0, world.admin.countriesLeft);
        attack.MissileHitTarget();

        Assert.Equal(CountryStatus.COLONIZED, target.countryStatus);
        Assert.Null(target.myRuler);
        Assert.DoesNotContain(target, ruler.myColonies);
        Assert.Empty(target.myColonies);
        Assert.Null(colony.myRuler);
        // Losing its ruler makes the colony free; it does not pass to the empire along with the
        // target.
        Assert.Equal(CountryStatus.FOUNDFREE, colony.countryStatus);
        Assert.Contains(target, world.admin.colonizedCountries);
        Assert.Equal(5, world.admin.countriesLeft);
        Assert.Equal(0f, target.rebel.currentStrength);
        Assert.Equal(2, stage.colonisedSounds);
        Assert.EndsWith("<nuke18>", stage.reports[^1].message);
        // A second report of the same impact changes nothing.
        attack.MissileHitTarget();
        // No StartAttack came before this second impact, so it finds no strike to finish.
        Assert.Single(stage.reports);
    }

    [Fact]
    public void Only_every_second_normal_strike_offers_a_bonus_missile_three_seconds_later_and_the_bonus_strike_resets_the_count()
    {
        Forces(null, true, 100f, 100f);
        // Without damage the target survives every strike and can be hit again, which leaves only
        // the counting to test.
        attack.totalStrengthToBeDeducted = 0f;
        void Wait(float seconds)
        {
            // Runs the scheduler in steps of 1/60 second. The waits of 2.9 and 0.2 seconds below
            // thus stop just before and just after the three second mark.
            for (int i = 0; i < seconds * 60; i++) { clock.Advance(1f / 60f); scheduler.Run(clock); }
        }

        Strike();
        Assert.Equal(1, attack.bonusValue);
        // Four seconds is longer than the delay, so an offer after the first strike would have
        // shown by now.
        Wait(4f);
        Assert.False(attack.bonusMissileOffer);

        Strike();
        Assert.Equal(2, attack.bonusValue);
        Wait(2.9f);
        Assert.False(attack.bonusMissileOffer);
        Wait(0.2f);
        Assert.True(attack.bonusMissileOffer);
        Assert.Equal(NuclearAttack.GIFT_IMAGE, stage.badge);
        Assert.Equal(1, stage.hints);

        // Set by hand, as if the offer had been taken; the next strike then counts as the bonus
        // one.
        attack.bonusMissile = true;
        Strike();
        Assert.Equal(0, attack.bonusValue);
        Assert.False(attack.bonusMissileOffer);
        Assert.False(attack.bonusMissile);
        Assert.Null(stage.badge);
        Wait(4f);
        Assert.False(attack.bonusMissileOffer);
    }
}

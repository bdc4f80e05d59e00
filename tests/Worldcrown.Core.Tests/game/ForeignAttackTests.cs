/*
 * Plays attacks by foreign powers on colonies of the empire in a headless game, from the warning
 * to the result: the navy carries the army over a sea route, the fronts lose strength tick by
 * tick, and the colony holds, falls, or is spared because the power itself was conquered. A test
 * calls NewGame, then Colony, then Attack, and steps frames with RunUntil as the attack goes from
 * REGISTERED through GOINGTOWAR and ATWAR back to STANDBY. Strengths are written straight into the
 * model, so the expected losses can be worked out by hand.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;
using Xunit.Abstractions;

namespace Worldcrown.Tests.Game;

public class ForeignAttackTests
{
    const string PANELS = "panels/";
    const string ATTACKERS = PANELS + "ForeignAttackMilitaryPanel/";
    readonly ITestOutputHelper output;

    public ForeignAttackTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A free country made a colony of the empire, with the given forces.</summary>
    static Country Colony(WorldHarness g, string name, float army, float navy, float air)
    {
        var c = g.Country(name);
        // The country has to be independent: the helper does not take it away from a ruler, and a
        // colony with two owners would spoil the checks that follow.
        Assert.Null(c.myRuler);
        c.SetCountryStatus(CountryStatus.COLONIZED);
        // Status and list are separate records of the same fact, so both are set; the tests later
        // check both.
        g.admin.AddToColonized(c);
        c.army.currentStrength = army;
        c.navy.currentStrength = navy;
        c.airForce.currentStrength = air;
        // Comes after the strengths are written, so that it works from the new values.
        c.FillStars();
        return c;
    }

    /// <summary>Posts the warning and registers the attack to set off in one second.</summary>
    static (ForeignAttack attack, MessageInfo warning) Attack(WorldHarness g, Country colony, string power, float army, float navy, float air)
    {
        // The same object goes into the message list and to the attack. The attack marks it as
        // read when it is over, which is why the helper hands it back.
        var warning = new MessageInfo { messageType = GameMessageType.ATTACK, subject = "warning", warCountry = colony };
        g.admin.AddToMessagesList(warning);
        var attack = g.admin.foreignAttack;
        attack.RegisterForeignAttack(colony, g.Country(power), 1f, army, navy, air, warning);
        return (attack, warning);
    }

    /// <summary>
    /// Starts a game with the zoom help already closed. The caller owns the harness and has to
    /// dispose it.
    /// </summary>
    static WorldHarness NewGame()
    {
        var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        return g;
    }

    /// <summary>Runs frames until the condition holds; returns the game seconds it took.</summary>
    static double RunUntil(WorldHarness g, Func<bool> done, double limit, string what, Action? eachFrame = null)
    {
        // The condition is tested before the first frame, so one that already holds returns 0 and
        // runs nothing.
        double t = 0;
        while (!done())
        {
            // Tested before each frame, so a stalled attack fails with the name of the missing
            // step instead of looping forever.
            Assert.True(t < limit, what + " did not happen within " + limit + " s");
            g.Frames(1);
            // Runs after the frame but before the condition is tested again, so it also sees the
            // frame on which the condition comes true. Callbacks that care have to check the
            // status themselves.
            eachFrame?.Invoke();
            // Adds the fixed frame length rather than reading the clock, so the result equals game
            // time only while the game runs at normal speed.
            t += HeadlessRunner.DEFAULT_DT;
        }
        return t;
    }

    static string EyesOf(SceneObject marker) => marker.FindChild("eyes")!.GetVisual<SpriteVisual>()!.imagePath!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attack_sails_a_sea_route_fights_and_the_colony_holds_or_falls(bool strong)
    {
        using var g = NewGame();
        // Only the army differs between the two cases. Against 8 attackers 20 hold and 3 do not,
        // while navy and air force win with 20 against 5 both times, so the colony can fall
        // although it wins at sea and in the air.
        var ireland = Colony(g, "Ireland", army: strong ? 20 : 3, navy: 20, air: 20);
        var uk = g.Country("United Kingdom");
        var (attack, warning) = Attack(g, ireland, "United Kingdom", army: 8, navy: 5, air: 5);
        // At the default waypoint distance the navy turns late enough to stay off the coast; the
        // world data's 0.2 lets it cut a corner over a coastal land cell near Dover.
        attack.nextWaypointDistance = 0.1f;
        var view = g.hud.foreignAttackBinding!;
        var grid = g.scene.paths!.navGrid;

        // One frame is well inside the one-second delay: the attack is known but has no markers on
        // the map yet.
        g.Frames(1);
        Assert.Equal(ForeignWarStatus.REGISTERED, attack.foreignWarStatus);
        Assert.False(view.armyView.root.activeSelf);
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.GOINGTOWAR, 2, "the start");
        // The power's markers set out from its own positions with its ball.
        Assert.True(view.navyView.root.activeSelf && view.armyView.root.activeSelf && view.airForceView.root.activeSelf);
        Assert.Equal(uk.countryBallSprite, view.navyView.root.FindChild("ball")!.GetVisual<SpriteVisual>()!.imagePath);
        // A tolerance rather than equality, since the markers may already have moved on the frame
        // that set them off.
        Assert.True(Vector2.Distance(attack.foreignNavy.position, uk.royalNavyPos) < 0.2f);
        Assert.Equal(8f, attack.foreignArmy.strength);

        // The march: every step of the navy on a sea cell; the army aboard until the route ends.
        int seaSteps = 0;
        double march = RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.ATWAR, 40, "the landing", () =>
        {
            // Before the army has boarded and after the route has ended the army is not on the
            // navy, so neither rule below applies.
            if (!attack.hasReachedNavy || attack.pathIsEnded) return;
            var at = attack.foreignNavy.position;
            // Aboard, the army is placed before the navy moves: at most one step behind.
            float step = MoverMath.LargestStep(attack.navyAi.speed, attack.maxDeltaTime) + 0.001f;
            Assert.True(Vector2.Distance(attack.foreignArmy.position, at + ArmyAi.aboardOffset) < step, "the army rides on the navy");
            var (cx, cy) = grid.WorldToCell(at);
            Assert.True(grid.IsWalkable(cx, cy), $"the navy stands on land at {at}");
            seaSteps++;
        });
        // The callback saw the navy only where it stood at the end of a frame; this checks the
        // route itself.
        Worldcrown.Tests.Paths.RouteChecks.AssertSeaRoute(grid, attack.path);
        output.WriteLine($"UK -> Ireland: {attack.path.waypoints.Length} waypoints, {seaSteps} sea steps, fight after {march:0.0} s");
        Assert.True(seaSteps > 10, "the navy sailed");
        Assert.True(Vector2.Distance(attack.foreignNavy.position, ireland.royalNavyPos) < 0.3f);
        Assert.True(Vector2.Distance(attack.foreignArmy.position, ireland.royalArmyPos) < ForeignAttack.ARMY_REACH_DISTANCE);
        // This is the colony's navy of 20 as the fight begins, not the attackers' 5.
        Assert.Equal(20f, attack.tempNavyStrength);

        // The fight: noise, explosions, both sides turned towards each other with angry eyes.
        g.Frames(1);
        Assert.True(g.hud.foreignAttackSoundSource!.isPlaying);
        Assert.Equal(ireland.explosionPoints.Count, attack.explosionVFXList.Count);
        // Fetched now and kept, because the same marker is checked again after the fight.
        var colonyArmy = g.hud.war!.MarkerObject(ireland.localArmyButton)!;
        Assert.Equal(AiMilitary.EYES_ANGRY, EyesOf(view.armyView.root));
        Assert.Equal(AiMilitary.EYES_ANGRY, EyesOf(colonyArmy));
        Assert.Equal(AiMilitary.EYES_ANGRY, EyesOf(view.navyView.root));
        var facing = AiMilitary.Facing(attack.foreignArmy.position, ireland.localArmyButton.position);
        Assert.Equal(facing.angle, view.armyView.root.FindChild("ball")!.localRotation, 3);

        // Two and a half tick lengths put the check between the second and the third tick. Each
        // tick takes 1 from both sides: 20 becomes 18, 5 becomes 3, and the gauge shows 18 of 100.
        // Even the weak army of 3 still has 1 left, so the war is on.
        g.Seconds(2.5 * attack.warTimeFactor);
        Assert.Equal(ForeignWarStatus.ATWAR, attack.foreignWarStatus);
        Assert.Equal(18f, ireland.navy.currentStrength);
        Assert.Equal(3f, attack.foreignNavy.strength);
        Assert.Equal(0.18f, ireland.localNavyButton.gauge, 4);

        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.STANDBY, 10, "the end of the fight");
        g.Frames(1);
        Assert.False(g.hud.foreignAttackSoundSource.isPlaying);
        Assert.Empty(attack.explosionVFXList);
        Assert.False(view.armyView.root.activeSelf || view.navyView.root.activeSelf || view.airForceView.root.activeSelf);
        // The attackers' markers are simply hidden, but the colony's stays on the map, so its eyes
        // and its turn have to be put back.
        Assert.Equal(AiMilitary.EYES_NORMAL, EyesOf(colonyArmy));
        Assert.Equal(0f, colonyArmy.FindChild("ball")!.localRotation);
        Assert.True(warning.isRead);

        string colonyName = Localization.L(ireland.countryAb), powerName = Localization.L(uk.countryAb);
        // Put together from the language keys, so the check does not depend on which language is
        // loaded.
        string outcome = strong
            ? Localization.L("localP") + "(" + colonyName + "): " + Localization.L("for3") + Localization.L("enemy") + "(" + powerName + "):" + Localization.L("for4")
            : Localization.L("localP") + "(" + colonyName + "): " + Localization.L("for1") + "(" + powerName + ")" + Localization.L("for2");
        var page = g.hud.foreignAttackResultPanel;
        Assert.True(page.isShown);
        Assert.Equal(outcome, page.subjectText.text);
        // The result is a new message at the end of the list, next to the warning, which keeps its
        // own entry and is only marked as read.
        var logged = g.admin.messagesList[^1];
        Assert.Equal(GameMessageType.SIMPLE, logged.messageType);
        Assert.Equal(Localization.L("for5") + colonyName, logged.subject);
        Assert.Equal(outcome, logged.message);

        if (strong)
        {
            Assert.Equal(CountryStatus.COLONIZED, ireland.countryStatus);
            Assert.Contains(ireland, g.admin.colonizedCountries);
            Assert.Equal(12f, ireland.army.currentStrength); // the fight's losses stay
            // 20 less the 5 attackers; the army above lost 8 of its 20 in the same way.
            Assert.Equal(15f, ireland.navy.currentStrength);
        }
        else
        {
            // A fall has to change hands in several places at once: the status, the ruler, the
            // power's colonies and both lists of the empire. If one is missed, the records
            // contradict each other.
            Assert.Equal(CountryStatus.FOUNDNOTFREE, ireland.countryStatus);
            Assert.Same(uk, ireland.myRuler);
            Assert.Contains(ireland, uk.myColonies);
            Assert.DoesNotContain(ireland, g.admin.colonizedCountries);
            Assert.Contains(ireland, g.admin.uncolonizedCountries);
            // The new owner does not inherit the losses: the forces go back to the country's own
            // base strengths.
            Assert.Equal(ireland.armyStrength, ireland.army.currentStrength);
            Assert.Equal(ireland.navyStrength, ireland.navy.currentStrength);
            Assert.Equal(ireland.originalForeignArmyStrength, ireland.foreignArmyStrength);
            Assert.Equal(0f, ireland.rebel.currentStrength);
            Assert.Equal(uk.color, ireland.vectorMapColor);
        }
    }

    /// <summary>
    /// Both sides lose 1 a tick. With 5 against 8 the colony is spent after 5 ticks and the 6th
    /// ends the war with a fall. With 10 against 10 both reach 0 together, and the tie goes to the
    /// colony.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 11, true)] // both spent after 10 ticks; the 11th finds it and the colony holds
    [InlineData(5f, 8f, 6, false)]
    public void A_colony_with_only_an_army_fights_one_front_and_the_war_ends_a_tick_after_a_side_is_spent(
        float colonyArmy, float attackers, int ticks, bool holds)
    {
        using var g = NewGame();
        var moldova = Colony(g, "Moldova", army: colonyArmy, navy: 0, air: 0);
        // A force of 0 must leave no marker, as the case is meant to have a single front.
        Assert.False(moldova.localNavyButton.present || moldova.localAirForceButton.present);
        // Rebels raised there and a garrison worn down: a surrender zeroes the one and restores the other.
        foreach (var p in moldova.rebel.propagandas) p.strength = 4f;
        moldova.rebel.CalculateStrength();
        // Set off from the original by 3, so the check at the end passes only if the surrender
        // really writes the original value back.
        moldova.foreignArmyStrength = moldova.originalForeignArmyStrength + 3f;
        var france = g.Country("France");
        var (attack, _) = Attack(g, moldova, "France", army: attackers, navy: 30, air: 30);
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.GOINGTOWAR, 2, "the start");
        // These fronts are settled as the attack sets off, yet they do not give the power the
        // colony: in the tie it still holds.
        Assert.True(attack.hasNavyWarEnded && attack.navyWonWar, "no colony navy: the sea front is won unfought");
        Assert.True(attack.hasAirForceWarEnded && attack.airForceWonWar);

        // The navy still carries the army; the air force stays at home.
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.ATWAR, 40, "the landing");
        Assert.True(attack.pathIsEnded);
        Assert.Equal(france.royalAirForcePos, attack.foreignAirForce.position);

        int seen = 0;
        float last = colonyArmy;
        double fight = RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.STANDBY, ticks + 2, "the end", () =>
        {
            // Counts each drop in strength once. The status is tested as well because this also
            // runs on the frame that ends the war, when a surrender has already rewritten the
            // army.
            if (attack.foreignWarStatus == ForeignWarStatus.ATWAR && moldova.army.currentStrength < last) { seen++; last = moldova.army.currentStrength; }
        });
        // One less than the tick count of the case: the last tick takes no strength but finds a
        // side spent and ends the war.
        Assert.Equal(Math.Min(colonyArmy, attackers), seen);
        // A tick may take one frame more than warTimeFactor (the count must reach it).
        Assert.InRange(fight, ticks * attack.warTimeFactor - 0.05, ticks * (attack.warTimeFactor + HeadlessRunner.DEFAULT_DT) + 0.05);
        // Navy and air force had no opponent, so they must not have lost anything.
        Assert.Equal(30f, attack.foreignNavy.strength);
        Assert.Equal(30f, attack.foreignAirForce.strength);
        Assert.Equal(holds, moldova.countryStatus == CountryStatus.COLONIZED);
        if (holds) Assert.Equal(0f, moldova.army.currentStrength);
        else
        {
            Assert.Same(france, moldova.myRuler);
            Assert.Equal(moldova.armyStrength, moldova.army.currentStrength);
            Assert.Equal(0f, moldova.rebel.currentStrength);
            Assert.All(moldova.rebel.propagandas, p => Assert.Equal(0f, p.strength));
            Assert.Equal(moldova.originalForeignArmyStrength, moldova.foreignArmyStrength);
        }
    }

    [Theory]
    [InlineData(ForeignWarStatus.REGISTERED)]
    [InlineData(ForeignWarStatus.GOINGTOWAR)]
    [InlineData(ForeignWarStatus.ATWAR)]
    public void A_power_the_empire_conquers_calls_its_attack_off_and_the_colony_stays_royal(ForeignWarStatus conqueredWhen)
    {
        using var g = NewGame();
        // A colony that would lose: the attack alone would give it to the power.
        var moldova = Colony(g, "Moldova", army: 2, navy: 0, air: 0);
        var france = g.Country("France");
        var (attack, warning) = Attack(g, moldova, "France", army: 30, navy: 30, air: 30);
        // Replaces the delay of one second before a frame has run. Sixty seconds keep the attack
        // in REGISTERED for the whole check; the other cases need it to set off soon.
        attack.foreignAttackInSec = conqueredWhen == ForeignWarStatus.REGISTERED ? 60f : 1f;
        RunUntil(g, () => attack.foreignWarStatus == conqueredWhen, 40, conqueredWhen.ToString());
        // Lets markers, sound and explosions appear first, so that their absence later shows they
        // were taken away.
        g.Frames(1);
        // Noted just before the conquest. Calling the attack off must neither cost strength nor
        // reset the army as a surrender would.
        float army = moldova.army.currentStrength;

        // France falls to the empire as a won war leaves it.
        france.SetCountryStatus(CountryStatus.COLONIZED);
        france.myRuler?.RemoveColony(france);
        france.myRuler = null;
        france.FreeAllColonies();
        g.admin.AddToColonized(france);
        // Nothing tells the attack about the conquest; it has to notice the power's new status by
        // itself while frames run.
        g.Frames(2);

        Assert.Equal(ForeignWarStatus.STANDBY, attack.foreignWarStatus);
        Assert.True(attack.calledOff);
        Assert.Equal(CountryStatus.COLONIZED, moldova.countryStatus);
        Assert.Null(moldova.myRuler);
        Assert.DoesNotContain(moldova, france.myColonies);
        Assert.Contains(moldova, g.admin.colonizedCountries);
        Assert.Equal(army, moldova.army.currentStrength);
        var view = g.hud.foreignAttackBinding!;
        Assert.False(view.armyView.root.activeSelf || view.navyView.root.activeSelf || view.airForceView.root.activeSelf);
        Assert.Empty(attack.explosionVFXList);
        Assert.False(g.hud.foreignAttackSoundSource!.isPlaying);
        Assert.True(warning.isRead);
        string called = Localization.L("localP") + "(" + Localization.L(moldova.countryAb) + "): " + Localization.L("for10")
            + "(" + Localization.L(france.countryAb) + ")" + Localization.L("for11");
        Assert.True(g.hud.foreignAttackResultPanel.isShown);
        Assert.Equal(called, g.hud.foreignAttackResultPanel.subjectText.text);
        Assert.Equal(called, g.admin.messagesList[^1].message);

        // Nothing is left to set off later.
        g.Seconds(5);
        Assert.Equal(ForeignWarStatus.STANDBY, attack.foreignWarStatus);
        Assert.Equal(CountryStatus.COLONIZED, moldova.countryStatus);
    }

    [Fact]
    public void Tapping_an_attacking_marker_shows_its_power_and_from_there_the_attackers_strengths_until_the_attack_is_over()
    {
        using var g = NewGame();
        var ireland = Colony(g, "Ireland", army: 3, navy: 3, air: 20);
        var uk = g.Country("United Kingdom");
        var (attack, _) = Attack(g, ireland, "United Kingdom", army: 6, navy: 2.5f, air: 4);
        var powerPanel = g.hud.foreignMilitaryPanel;
        // Before the attack sets off the power's panel offers no attackers.
        g.hud.OpenForeignMilitaryPanel(uk);
        g.Frames(1);
        Assert.False(powerPanel.attackersButton.activeInHierarchy);
        // Closed again so that the panel shown later can only come from the tap on the marker.
        powerPanel.CloseForeignMilitaryPanel();
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.GOINGTOWAR, 2, "the start");
        // The navy waits for the army to board, so it holds still for the tap.
        g.scene.camera.position = attack.foreignNavy.position;
        g.scene.camera.orthographicSize = 3f;
        // The new camera setting gets a frame before the marker's place on the screen is worked
        // out.
        g.Frames(1);
        g.Tap(g.ScreenOf(attack.foreignNavy.position));
        Assert.True(powerPanel.isShown);
        Assert.Same(uk, powerPanel.country);
        // An independent power has no garrison rows; its panel says what its forces are doing.
        Assert.False(powerPanel.military.active);
        Assert.Equal(Localization.L(uk.countryAb) + "\n" + Localization.L("attackingColony") + Localization.L(ireland.countryAb), powerPanel.attackText.text);
        g.TapWidget(PANELS + "ForeignMilitaryPanel/attackersButton");
        Assert.False(powerPanel.isShown);
        var panel = g.hud.foreignAttackMilitaryPanel!;
        Assert.True(panel.isShown);
        // While the attackers' page is open the map behind it is covered and cannot be moved.
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.False(g.hud.panEnabled);
        Assert.Equal(Localization.L("foreignKey") + "(" + Localization.L(uk.countryAb) + ")", panel.titleText.text);
        Assert.Equal(uk.countryBallSprite, panel.armyRow.ball.picture);
        string s = Localization.L("streKey");
        Assert.Equal(s + " : 6/100", panel.armyRow.strength.text);
        Assert.Equal(s + " : 2.5/100", panel.navyRow.strength.text);
        // Strengths are shown out of 100, so 4 fills 0.04 of the star.
        Assert.Equal(0.04f, panel.airForceRow.star.fillAmount, 4);

        // Ireland's navy of 3 outlasts the attackers' 2.5: their strength goes below 0 and shows as 0.
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.ATWAR, 40, "the landing");
        // 2.5 goes to 1.5, 0.5 and then -0.5 on the third tick. Ireland's army of 3 is spent on
        // that tick too, and the war ends one tick later, so the page can be read in between.
        RunUntil(g, () => attack.foreignNavy.strength < 0f, 5, "the navy spent");
        g.Frames(1);
        Assert.Equal(s + " : 0/100", panel.navyRow.strength.text);
        Assert.Equal(0f, panel.navyRow.star.fillAmount);

        // Nobody closes the page: it has to go by itself when the attack is over and make room for
        // the result.
        RunUntil(g, () => attack.foreignWarStatus == ForeignWarStatus.STANDBY, 10, "the end");
        g.Frames(1);
        Assert.False(panel.isShown);
        Assert.True(g.hud.foreignAttackResultPanel.isShown);
        Assert.Equal(CountryStatus.FOUNDNOTFREE, ireland.countryStatus);
    }
}

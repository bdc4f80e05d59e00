/*
 * Plays wars from the order to attack to the movers' return, together with the panels that start
 * and report them. A test arms the ruler's forces, reveals an enemy, sets its strengths where they
 * matter and starts the war by a tap or by Colonize. RunUntil then steps frames from one war
 * status to the next: GOINGTOWAR on the march, ATWAR during the fight, STANDBY once it is decided.
 * War gives access to the war, its movers and their views, and each test disposes its own harness.
 */
using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Paths;
using Worldcrown.Warfare;
using Worldcrown.World;
using Xunit.Abstractions;

namespace Worldcrown.Tests.Game;

public class WarTests
{
    /// <summary>
    /// xUnit hands this in for each test; the measured march times go there for reading and do not
    /// decide a result.
    /// </summary>
    readonly ITestOutputHelper output;
    public WarTests(ITestOutputHelper output) { this.output = output; }

    const string INFO = "panels/InfoFoundPanel/";
    const string REPORT = "panels/WarResultPanel/";

    /// <summary>
    /// The binding may be null on the HUD, so a missing one fails here with a clear message and not
    /// at some later member access.
    /// </summary>
    static WarSceneBinding War(WorldHarness g) => g.hud.war ?? throw new InvalidOperationException("no war binding");

    /// <summary>Every unit type of every royal force at <paramref name="units"/> (200 each is strength 100).</summary>
    static void ArmRoyal(WorldHarness g, int army = 200, int navy = 200, int air = 200)
    {
        var r = g.admin.royalCountry!;
        foreach (var (f, n) in new (Force, int)[] { (r.army, army), (r.navy, navy), (r.airForce, air) })
        {
            foreach (var u in f.myUnits) u.unitsOwned = n;
            // Strength is worked out from the units owned, so changing the counts has no effect on
            // a war until this call.
            f.CalculateStrength();
        }
    }

    static void Reveal(Country c, CountryStatus status = CountryStatus.FOUNDFREE)
    {
        c.SetCountryStatus(status);
    }

    /// <summary>
    /// Sets the country's own strengths and the part its ruler contributes. Foreign values left out
    /// become 0 and do not keep what the scene gave them. UpdateCanvas then brings the markers into
    /// line with the new numbers.
    /// </summary>
    static void SetStrengths(Country c, float army, float navy, float air, float forArmy = 0, float forNavy = 0, float forAir = 0)
    {
        c.army.currentStrength = army;
        c.navy.currentStrength = navy;
        c.airForce.currentStrength = air;
        c.foreignArmyStrength = forArmy;
        c.foreignNavyStrength = forNavy;
        c.foreignAirForceStrength = forAir;
        c.UpdateCanvas();
    }

    /// <summary>Runs frames until the condition holds; fails after the given game seconds.</summary>
    static double RunUntil(WorldHarness g, Func<bool> done, double maxSeconds, string what)
    {
        // Frames count as 1/60 s, so a limit of 5 s allows 300 frames. The condition is tested
        // before each frame, and one that already holds returns 0 s.
        int frames = 0, max = (int)(maxSeconds * 60);
        while (!done())
        {
            Assert.True(frames++ < max, what + " did not happen within " + maxSeconds + " s");
            g.Frames(1);
        }
        return frames / 60.0;
    }

    /// <summary>
    /// Centres and zooms the camera, then runs a frame so that ScreenOf works from the new view.
    /// </summary>
    static void LookAt(WorldHarness g, Vector2 where, float size = 3f)
    {
        g.scene.camera.position = where;
        g.scene.camera.orthographicSize = size;
        g.Frames(1);
    }

    /// <summary>
    /// Throws for a wrong path, so a renamed widget is not mistaken for an empty text.
    /// </summary>
    static string Text(WorldHarness g, string path) => g.ui.FindByPath<Label>(path)?.text ?? throw new ArgumentException("no label " + path);

    [Fact]
    public void A_war_won_by_taps_makes_a_colony_shows_the_report_and_logs_it()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var australia = g.Country("Australia");
        ArmRoyal(g);
        Reveal(australia);
        // Each royal force has strength 100 against 4, 3 and 2, which makes the win certain and
        // the fight short.
        SetStrengths(australia, 4, 3, 2);

        LookAt(g, australia.infoBallRend.position);
        g.Tap(g.ScreenOf(australia.infoBallRend.position));
        var panel = g.hud.infoFoundPanel!;
        Assert.True(panel.isShown);
        Assert.Same(australia, panel.country);
        Assert.Equal(Localization.L("countKey") + " : " + Localization.L(australia.countryAb), Text(g, INFO + "countryNameText"));
        Assert.Equal(Localization.L("indieKey"), Text(g, INFO + "statusText"));

        g.TapWidget(INFO + "colonizeButton");
        Assert.False(panel.isShown);
        Assert.Equal(WarStatus.GOINGTOWAR, war.war.warStatus);
        // The tap has fixed the target already, while the forces are still on their way.
        Assert.Same(australia, war.war.warCountry);

        // The march: army to the navy, the navy over the sea, the army ashore to the enemy.
        double march = RunUntil(g, () => war.war.warStatus == WarStatus.ATWAR, 60, "the arrival");
        output.WriteLine($"India -> Australia: the war began after {march:0.0} s");
        Assert.True(Vector2.Distance(war.armyAi.position, australia.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE);
        // The sound and the effects follow the war status, so one frame passes before they are
        // checked.
        g.Frames(1);
        Assert.True(g.hud.warSoundSource!.isPlaying);
        // One explosion per explosion point of the enemy country; the effects system may hold
        // others besides, hence the looser check after this one.
        Assert.Equal(australia.explosionPoints.Count, war.war.explosionVFXList.Count);
        Assert.True(g.host.effects.liveCount >= australia.explosionPoints.Count);
        Assert.Equal(AiMilitary.EYES_ANGRY, war.war.royalArmy.eyes);
        Assert.Equal(AiMilitary.EYES_ANGRY, EyesOf(war.armyView!.root));
        var enemyArmy = war.MarkerObject(australia.localArmyButton)!;
        Assert.Equal(AiMilitary.EYES_ANGRY, EyesOf(enemyArmy));
        // The royal army stands west of the enemy's army marker and looks at it.
        var facing = AiMilitary.Facing(war.war.royalArmy.position, australia.localArmyButton.position);
        Assert.Equal(facing.angle, war.armyView.root.FindChild("ball")!.localRotation, 3);

        RunUntil(g, () => war.war.warStatus == WarStatus.STANDBY, 30, "the end of the war");
        // The views need a frame after the status change to put eyes, sound and rotation back to
        // normal.
        g.Frames(1);
        Assert.Equal(CountryStatus.COLONIZED, australia.countryStatus);
        Assert.Contains(australia, g.admin.colonizedCountries);
        Assert.DoesNotContain(australia, g.admin.uncolonizedCountries);
        Assert.False(g.hud.warSoundSource.isPlaying);
        Assert.Empty(war.war.explosionVFXList);
        Assert.Equal(AiMilitary.EYES_NORMAL, EyesOf(war.armyView.root));
        Assert.Equal(AiMilitary.EYES_NORMAL, EyesOf(enemyArmy));
        Assert.Equal(0f, war.armyView.root.FindChild("ball")!.localRotation);

        // The report: shown at once with the result line, kept in the log under its own subject.
        var report = g.hud.warResultPanel!;
        Assert.True(report.isShown);
        string name = Localization.L(australia.countryAb);
        Assert.Equal(Localization.L("res1") + name + Localization.L("res2"), Text(g, REPORT + "subjectText"));
        Assert.Equal(Localization.L("res16"), Text(g, REPORT + "overallText"));
        var logged = g.admin.messagesList[^1];
        // Panel and log share one message object, so closing the report is what marks the logged
        // entry as read.
        Assert.Same(report.messageInfo, logged);
        Assert.Equal(GameMessageType.WARREPORT, logged.messageType);
        Assert.Equal(Localization.L("res8") + name + "....", logged.subject);
        Assert.Equal(Constants.WAR_WON, logged.warResult!.overallWarResult);

        // Pages: navy fought (no "not involved"), losses listed.
        g.TapWidget(REPORT + "tab1");
        Assert.Equal(1, report.shownPage);
        Assert.True(report.navyGroup.activeInHierarchy);
        Assert.Equal(Localization.L("res20"), report.navyResultText.text);
        Assert.StartsWith(Localization.L("res24"), report.lossesText.text);

        g.TapWidget(REPORT + "closeButton");
        Assert.False(report.isShown);
        Assert.True(logged.isRead);
        Assert.True(g.hud.panEnabled);
        Assert.False(g.hud.protectorPanel.enabled);

        // The movers go home on their own.
        var royal = g.admin.royalCountry!;
        // The three movers finish separately: the navy near its anchor, the army at its target and
        // the air force on standby. The test waits for all three before it checks the army's drawn
        // position.
        RunUntil(g, () => Vector2.Distance(war.navyAi.position, royal.royalNavyPos) < 0.3f && war.armyAi.hasReachedTargetArmy
            && war.airForceAi.warStatus == WarStatus.STANDBY, 90, "the way home");
        Assert.True(Vector2.Distance(war.armyView.root.position, royal.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE);
    }

    static string? EyesOf(SceneObject marker) => marker.FindChild("eyes")?.GetVisual<SpriteVisual>()?.imagePath;

    [Fact]
    public void Without_a_royal_navy_the_war_is_lost_at_the_first_tick_and_the_enemy_restored()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var oman = g.Country("Oman");
        // A navy of 0 units decides the war by itself, whatever the army and air force are worth.
        ArmRoyal(g, navy: 0);
        Reveal(oman);
        SetStrengths(oman, 50, 46, 40);
        var royal = g.admin.royalCountry!;
        // Kept from before the war, as the army does lose strength in the one tick that is fought.
        float royalArmy = royal.army.currentStrength;

        oman.Colonize();
        RunUntil(g, () => war.war.warStatus == WarStatus.ATWAR, 60, "the arrival");
        double fight = RunUntil(g, () => war.war.warStatus == WarStatus.STANDBY, 5, "the end of the war");
        // The war ends with its first tick, so it lasts one warTimeFactor; 0.05 s is a tolerance
        // of three frames.
        Assert.InRange(fight, war.war.warTimeFactor - 0.05, war.war.warTimeFactor + 0.05);

        var r = war.war.lastReport!.warResult!;
        Assert.Equal(Constants.WAR_LOST, r.overallWarResult);
        // The navy front reports -1 because there was no royal navy to fight there.
        Assert.Equal(-1, r.navyResult);
        Assert.Equal(royalArmy - 1f, royal.army.currentStrength, 3); // one tick on the army front
        Assert.Equal(CountryStatus.FOUNDFREE, oman.countryStatus);
        // The enemy's three forces end at the values set before the war, although one tick was
        // fought.
        Assert.Equal(50f, oman.army.currentStrength);
        Assert.Equal(46f, oman.navy.currentStrength);
        Assert.Equal(40f, oman.airForce.currentStrength);
        // The marker's gauge is the strength out of 100, so 50 shows as 0.5.
        Assert.Equal(0.5f, oman.localArmyButton.gauge);
        Assert.Contains(Localization.L("res5"), Text(g, REPORT + "subjectText"));
        Assert.Equal(Localization.L("res15"), Text(g, REPORT + "overallText"));
    }

    [Fact]
    public void A_retreat_on_the_way_leaves_the_enemy_intact_and_sends_the_movers_home()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var australia = g.Country("Australia");
        ArmRoyal(g);
        Reveal(australia);
        var royal = g.admin.royalCountry!;
        // A tuple of values and not of references, so it keeps the strengths as they were before
        // the attack.
        var before = (australia.army.currentStrength, australia.navy.currentStrength, australia.airForce.currentStrength);

        australia.Colonize();
        // Both have to hold before the fleet can leave: the sea route is found and the army has
        // reached the navy. Two more seconds then put it out at sea.
        RunUntil(g, () => war.navyAi.pathCreated && war.armyAi.hasReachedNavy, 20, "the boarding");
        g.Seconds(2);
        var atSea = war.navyAi.position;
        Assert.True(Vector2.Distance(atSea, royal.royalNavyPos) > 1f, "the navy should be sailing");
        Assert.Equal(WarStatus.GOINGTOWAR, war.war.warStatus);

        war.war.Retreat();
        // The war itself is over at once, while army and navy stay in ENDWAR until they are back.
        Assert.Equal(WarStatus.STANDBY, war.war.warStatus);
        var r = war.war.lastReport!.warResult!;
        Assert.Equal(WarReport.WAR_RETREAT, r.overallWarResult);
        Assert.Equal(Localization.L("res7"), Text(g, REPORT + "subjectText"));
        Assert.Equal(Localization.L("res17"), Text(g, REPORT + "overallText"));
        // No tick was fought, so the strengths must match exactly.
        Assert.Equal(before, (australia.army.currentStrength, australia.navy.currentStrength, australia.airForce.currentStrength));
        Assert.Equal(CountryStatus.FOUNDFREE, australia.countryStatus);
        Assert.Equal(WarStatus.ENDWAR, war.armyAi.warStatus);
        Assert.Equal(WarStatus.ENDWAR, war.navyAi.warStatus);

        // The army's target is its home place now, so the flag it sets on reaching a target marks
        // the return.
        RunUntil(g, () => war.armyAi.hasReachedTargetArmy && war.airForceAi.warStatus == WarStatus.STANDBY, 60, "the way home");
        Assert.True(Vector2.Distance(war.navyAi.position, royal.royalNavyPos) < 0.3f);
        Assert.True(Vector2.Distance(war.armyAi.position, royal.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE);
        Assert.True(Vector2.Distance(war.armyView!.root.position, royal.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE);
    }

    [Fact]
    public void Attacking_another_country_during_a_war_offers_to_retreat_and_attack_it_instead()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var australia = g.Country("Australia");
        var oman = g.Country("Oman");
        ArmRoyal(g);
        Reveal(australia);
        Reveal(oman);
        australia.Colonize();
        g.Frames(5);

        // The country at war: its own panel cannot start the same war again.
        g.hud.OpenInfoFoundPanel(australia);
        g.Frames(1);
        // The panel takes a frame to work out the button state for the country it was opened with.
        Assert.False(g.hud.infoFoundPanel!.colonizeButton.interactable);
        g.TapWidget(INFO + "closeButton");

        g.hud.OpenInfoFoundPanel(oman);
        g.Frames(1);
        Assert.True(g.hud.infoFoundPanel.colonizeButton.interactable);
        // With a war running, this tap starts nothing. The panel stays open and asks about the
        // current war instead.
        g.TapWidget(INFO + "colonizeButton");
        Assert.True(g.hud.infoFoundPanel.isShown);
        Assert.Equal(Localization.L("opKey1") + Localization.L(australia.countryAb) + "\n" + Localization.L("opKey2"),
            Text(g, INFO + "colonizeOptionsPanel/optionsText"));

        // Accepting does two things in order: it retreats from Australia, which logs a report, and
        // then marches on Oman. That is why the war is under way while the newest message is a
        // retreat.
        g.TapWidget(INFO + "colonizeOptionsPanel/acceptButton");
        Assert.Same(oman, war.war.warCountry);
        Assert.Equal(WarStatus.GOINGTOWAR, war.war.warStatus);
        Assert.Equal(WarReport.WAR_RETREAT, g.admin.messagesList[^1].warResult!.overallWarResult);
        // The retreat's report is up, and it keeps the blocker although the found-country panel closed.
        Assert.True(g.hud.warResultPanel!.isShown);
        Assert.True(g.hud.protectorPanel.enabled);
    }

    [Fact]
    public void A_won_war_against_a_colony_cuts_its_ties_to_the_ruler()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var sriLanka = g.Country("Sri Lanka");
        var uk = g.Country("United Kingdom");
        // Checked first, as the cut ties at the end would mean nothing if the scene had not set
        // them up on both sides.
        Assert.Same(uk, sriLanka.myRuler);
        Assert.Contains(sriLanka, uk.myColonies);
        ArmRoyal(g);
        Reveal(sriLanka, CountryStatus.FOUNDNOTFREE);
        // The colony's own forces are 2 each, and the ruler adds 2, 1 and 1. The two parts stay
        // separate so that each panel can show its own.
        SetStrengths(sriLanka, 2, 2, 2, forArmy: 2, forNavy: 1, forAir: 1);

        // The intelligence panels show the two parts of its defence.
        g.hud.OpenOtherMilitaryPanel(sriLanka);
        g.Frames(1);
        Assert.Equal(Localization.L("strengthKey") + " : 2 / 100", g.hud.enemyMilitaryPanel!.armyRow.strength.text);
        g.TapWidget("panels/EnemyMilitaryPanel/changeButton");
        var foreign = g.hud.foreignMilitaryPanel!;
        Assert.True(foreign.isShown);
        Assert.Equal(Localization.L("colonialKey") + " (" + Localization.L(uk.countryAb) + ")", foreign.titleText.text);
        Assert.True(foreign.military.activeInHierarchy);
        Assert.Equal(Localization.L("streKey") + " : 1 / 100", foreign.navyRow.strength.text);
        g.TapWidget("panels/ForeignMilitaryPanel/closeButton");

        // Started by a direct call, since the way through the panel is covered by the first test.
        sriLanka.Colonize();
        RunUntil(g, () => war.war.warStatus == WarStatus.ATWAR, 60, "the arrival");
        RunUntil(g, () => war.war.warStatus == WarStatus.STANDBY, 30, "the end of the war");

        Assert.Equal(CountryStatus.COLONIZED, sriLanka.countryStatus);
        Assert.Null(sriLanka.myRuler);
        Assert.DoesNotContain(sriLanka, uk.myColonies);
        Assert.Contains(sriLanka, g.admin.colonizedCountries);
        // Winning clears both the ruler's share and the colony's own strengths.
        Assert.Equal((0f, 0f, 0f), (sriLanka.foreignArmyStrength, sriLanka.foreignNavyStrength, sriLanka.foreignAirForceStrength));
        Assert.Equal((0f, 0f, 0f), (sriLanka.army.currentStrength, sriLanka.navy.currentStrength, sriLanka.airForce.currentStrength));
        var r = war.war.lastReport!.warResult!;
        // The report keeps the former ruler and its army of 2, although the country itself has
        // lost both by now.
        Assert.Equal(uk.id, r.forCountryId);
        Assert.Equal(2f, r.forArmyStrength);
        Assert.True(g.hud.warResultPanel!.armyRuler.group.active);
    }

    [Theory]
    [InlineData("India", "Australia")]
    [InlineData("India", "Brazil")]
    [InlineData("France", "United States")]
    public void The_navy_sails_a_sea_route_and_an_ocean_war_begins_within_seconds(string royalName, string enemyName)
    {
        using var g = new WorldHarness(royalName);
        var war = War(g);
        var enemy = g.Country(enemyName);
        ArmRoyal(g);
        Reveal(enemy);
        enemy.Colonize();
        // The wait allows 60 s, yet the test demands less than 30. A march in between thus fails
        // with its measured time instead of a plain timeout.
        double march = RunUntil(g, () => war.war.warStatus == WarStatus.ATWAR, 60, "the arrival");
        output.WriteLine($"{royalName} -> {enemyName}: route of {war.navyAi.path.waypoints.Length} waypoints, war began after {march:0.0} s");
        // Checks the navy's waypoints against the navigation grid, as an early arrival proves
        // nothing if the route crossed land.
        RouteChecks.AssertSeaRoute(g.scene.paths!.navGrid, war.navyAi.path);
        Assert.True(march < 30, $"the march took {march:0.0} s");
    }

    [Fact]
    public void The_found_country_panel_follows_the_country_and_the_war()
    {
        using var g = new WorldHarness("India");
        var war = War(g);
        var oman = g.Country("Oman");
        Reveal(oman);
        var panel = g.hud.infoFoundPanel!;

        // A missile on its way to the country: the button only says so, even with no war.
        var strike = g.admin.nuclearAttack!;
        // The strike's fields are set by hand, so the panel sees a missile on its way although
        // none was launched.
        strike.nuclearStatus = Worldcrown.Nuclear.NuclearAttackStatus.STARTED;
        strike.targetCountryID = oman.id;
        g.hud.OpenInfoFoundPanel(oman);
        g.Frames(1);
        g.TapWidget(INFO + "colonizeButton");
        Assert.True(panel.missileOptionsPanel.active);
        Assert.Equal(WarStatus.STANDBY, war.war.warStatus);
        g.TapWidget(INFO + "missileOptionsPanel/okButton");
        Assert.False(panel.missileOptionsPanel.active);
        // Ended again before the next step, or the panel would go on treating the country as a
        // missile target.
        strike.nuclearStatus = Worldcrown.Nuclear.NuclearAttackStatus.ENDED;

        // Conquered while shown: the colony's page, without the button.
        oman.SetCountryStatus(CountryStatus.COLONIZED);
        // The panel was not reopened: it has to notice the new status by itself within a frame.
        g.Frames(1);
        Assert.False(panel.colonizeButton.active);
        Assert.Equal(Localization.L("ruleKey") + " : " + Localization.L(g.admin.royalCountry!.countryAb), Text(g, INFO + "statusText"));
        g.TapWidget(INFO + "closeButton");

        // The royal empire's own panel.
        g.hud.OpenInfoFoundPanel(g.admin.royalCountry);
        g.Frames(1);
        Assert.False(panel.colonizeButton.active);
        // The ruler's own country has no status line, and its name line starts with the empire
        // text instead.
        Assert.Equal("", Text(g, INFO + "statusText"));
        Assert.StartsWith(Localization.L("empKey") + " : ", Text(g, INFO + "countryNameText"));
    }

    [Fact]
    public void The_intelligence_panels_show_missing_forces_as_zero_and_no_garrison_for_a_free_country()
    {
        using var g = new WorldHarness("India");
        var kyrgyzstan = g.Country("Kyrgyzstan");
        // A precondition on the scene: the country must lack navy and air force markers for the
        // zero rows below to mean anything.
        Assert.False(kyrgyzstan.localNavyButton.present || kyrgyzstan.localAirForceButton.present);
        Reveal(kyrgyzstan);
        kyrgyzstan.army.currentStrength = 37.5f;

        g.hud.OpenOtherMilitaryPanel(kyrgyzstan);
        g.Frames(1);
        var enemy = g.hud.enemyMilitaryPanel!;
        string s = Localization.L("strengthKey");
        Assert.Equal(Localization.L("militaryKey") + " : " + Localization.L(kyrgyzstan.countryAb), enemy.titleText.text);
        Assert.Equal(s + " : 37.5 / 100", enemy.armyRow.strength.text);
        // The star is filled by strength out of 100, so 37.5 gives 0.375.
        Assert.Equal(0.375f, enemy.armyRow.star.fillAmount, 4);
        // The missing navy reads with two spaces before its 0 and the missing air force with one.
        // The comparison is exact, so both stand as the panel writes them.
        Assert.Equal(s + " :  0 / 100", enemy.navyRow.strength.text);
        Assert.Equal(s + " : 0 / 100", enemy.airForceRow.strength.text);
        // Followed live while shown.
        kyrgyzstan.army.currentStrength = 12f;
        g.Frames(1);
        Assert.Equal(s + " : 12 / 100", enemy.armyRow.strength.text);

        g.TapWidget("panels/EnemyMilitaryPanel/changeButton");
        var foreign = g.hud.foreignMilitaryPanel!;
        Assert.False(enemy.isShown);
        Assert.Equal(Localization.L("indieKey"), foreign.titleText.text);
        // A free country has no ruler whose garrison could be shown, so the block is hidden and
        // the title says it is independent.
        Assert.False(foreign.military.activeInHierarchy);
        g.TapWidget("panels/ForeignMilitaryPanel/changeButton");
        Assert.True(enemy.isShown);
        Assert.False(foreign.isShown);
        // Switching between the two panels closes one and opens the other, and the blocker must
        // survive that change with map panning still off.
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.False(g.hud.panEnabled);
    }
}

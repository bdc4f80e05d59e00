/*
 * Plays whole wars between the royal forces and one enemy country and checks the outcome in the
 * world, on the markers and in the report. A war moves through StartWar (marching),
 * ArmyReachedEnemy (fighting), Step calls that advance time, and an end by victory, defeat or
 * Retreat that returns the status to STANDBY; FightToEnd runs one through in a single call.
 * WarWorld supplies the setting and records what the controller asks of others: AI orders, sounds,
 * panel subjects and logged reports. Fighting happens in ticks of one second, and in these set-ups
 * a tick takes one point of strength from each front it hits.
 */
using System.Numerics;
using Worldcrown.Military;
using Worldcrown.Tests.World;
using Worldcrown.Warfare;
using Worldcrown.World;
using static Worldcrown.Tests.Warfare.WarWorld;

namespace Worldcrown.Tests.Warfare;

public class AiMilitaryTests
{
    [Fact]
    public void Won_war_makes_a_colony_and_reports_it()
    {
        using var w = new WarWorld();
        // With 200 units of every type the royal army has strength 100, so at one point a tick it
        // easily outlasts an enemy of 20.
        ManAll(w.royal.army, 200);
        ManAll(w.royal.navy, 200);
        ManAll(w.royal.airForce, 200);
        var enemy = w.Enemy("Chile", army: 20f, navy: 10f, airForce: 10f);
        // Two points on the map, so two live explosions are expected once the fighting starts and
        // none after it ends.
        enemy.explosionPoints.AddRange(new[] { new Vector2(1, 1), new Vector2(2, 2) });
        var booms = new RecordingExplosions();
        w.war.explosionVFX = booms;
        // Victory moves the country from this list to the colonized one and lowers countriesLeft,
        // so both need a starting value here.
        w.world.admin.uncolonizedCountries.Add(enemy);
        w.world.admin.countriesLeft = 2;

        w.war.StartWar(enemy);
        Assert.Equal(WarStatus.GOINGTOWAR, w.war.warStatus);
        Assert.Equal(new[] { "go Chile" }, w.armyAi.calls);
        Assert.Equal(new[] { "go Chile" }, w.navyAi.calls);
        Assert.Equal(new[] { "go Chile" }, w.airForceAi.calls);
        w.war.Step(5f);   // no fighting on the march
        Assert.Equal(20f, enemy.army.currentStrength);

        w.war.ArmyReachedEnemy();
        Assert.Equal(new[] { "war" }, w.stage.sounds);
        w.war.Step(0.5f);  // the first tick comes one whole period after the arrival
        Assert.Equal(20f, enemy.army.currentStrength);
        Assert.Equal(2, booms.live.Count);
        Assert.Equal(AiMilitary.EYES_ANGRY, w.stage.eyes[enemy.localArmyButton]);
        Assert.Equal(CentralAdmin.FRIEND_REBEL_ANGRY, enemy.rebelButton.ball);
        Assert.Equal(AiMilitary.EYES_ANGRY, w.war.royalArmy.eyes);
        // The two half steps add up to one second: the first tick falls due now and takes the army
        // from 20 to 19.
        w.war.Step(0.5f);
        Assert.Equal(19f, enemy.army.currentStrength);

        // Eighteen more ticks make nineteen. The navy and air force, at 10 each, were beaten at
        // the tenth, while the army still has one point, which the Step after the asserts takes.
        for (int i = 0; i < 18 && w.war.warStatus == WarStatus.ATWAR; i++) w.war.Step(1f);
        Assert.Equal(WarStatus.ATWAR, w.war.warStatus);   // navy and air are won, the army still fights
        Assert.True(w.war.hasNavyWarEnded && w.war.navyWonWar && w.war.hasAirForceWarEnded);
        w.war.Step(1f);

        Assert.Equal(WarStatus.STANDBY, w.war.warStatus);
        Assert.Equal(CountryStatus.COLONIZED, enemy.countryStatus);
        Assert.Contains(enemy, w.world.admin.colonizedCountries);
        Assert.DoesNotContain(enemy, w.world.admin.uncolonizedCountries);
        Assert.Equal(1, w.world.admin.countriesLeft);
        // The colony's forces stand at zero after the victory, unlike after a defeat or retreat,
        // where the earlier strengths are put back.
        Assert.Equal(0f, enemy.army.currentStrength);
        Assert.Equal(0f, enemy.navy.currentStrength);
        Assert.Equal(0f, enemy.airForce.currentStrength);
        Assert.Equal(0f, enemy.localArmyButton.gauge);
        Assert.Empty(booms.live);
        Assert.Equal(MarkerFacing.original, w.stage.facing[enemy.localArmyButton]);
        Assert.Equal(AiMilitary.EYES_NORMAL, w.stage.eyes[enemy.localArmyButton]);
        Assert.Equal(new[] { "war", "stop" }, w.stage.sounds);
        Assert.Equal(new[] { 0f, 0.5f }, w.stage.jingleDelays);
        Assert.Equal("home India", w.armyAi.calls[^1]);
        Assert.Equal("home India", w.navyAi.calls[^1]);
        Assert.Equal("home India", w.airForceAi.calls[^1]);

        // the panel saw the result line, the log keeps the "res8" subject
        Assert.Equal(new[] { T("res1") + T("country_Chile") + T("res2") }, w.stage.panelSubjects);
        var report = Assert.Single(w.log);
        Assert.Equal(T("res8") + T("country_Chile") + "....", report.subject);
        Assert.Equal(GameMessageType.WARREPORT, report.messageType);
        var r = report.warResult!;
        Assert.Equal(Constants.WAR_WON, r.overallWarResult);
        Assert.Equal(enemy.id, r.warCountryId);
        // The report keeps the strengths from before the fighting: twenty ticks have cost the
        // royal army units by now, yet it still says 100, and 20 for an enemy that is at 0.
        Assert.Equal(100f, r.myArmyStrength, 3);
        Assert.Equal(20f, r.enemyArmyStrength);
        // No ruler is set up for this enemy, and the report shows -1 for the foreign army, which
        // keeps it apart from a garrison of strength 0.
        Assert.Equal(-1f, r.forArmyStrength);
        Assert.True(r.armyResult);
        Assert.Equal(Constants.NAVY_WON, r.navyResult);
        Assert.Equal(Constants.AIRFORCE_WON, r.airForceResult);
        // 20 ticks on the army front, 10 at sea and in the air: 2 units of each type a tick
        string army = string.Join(", ", w.royal.army.myUnits.Select(u => T(u.name) + " 40"));
        string navy = string.Join(", ", w.royal.navy.myUnits.Select(u => T(u.name) + " 20"));
        string air = string.Join(", ", w.royal.airForce.myUnits.Select(u => T(u.name) + " 20"));
        // Lists army, navy and air force in that order, with losses per unit type: 20 ticks at 2
        // units give 40, and 10 ticks give 20.
        Assert.Equal(T("res24") + army + ", " + navy + ", " + air + ".", report.message);
    }

    [Fact]
    public void Empty_royal_navy_loses_the_war_at_the_first_tick()
    {
        using var w = new WarWorld();
        // The navy is deliberately left without units. The enemy has one, so that front is fought,
        // and losing it loses the war however strong the army is.
        ManAll(w.royal.army, 200);
        Man(w.royal.airForce, new[] { 5 });                        // owned, never fights: listed with 0
        var enemy = w.Enemy("Chile", army: 40f, navy: 5f);
        // Both air markers, the local and the foreign one, are marked absent, so there is no air
        // front to fight.
        enemy.localAirForceButton = Marker.Absent("localAirForce");
        enemy.forAirForceButton = Marker.Absent("forAirForce");
        foreach (var s in new[] { 0f, 0f, 0f }) enemy.rebel.propagandas.Add(new Propaganda { strength = s });

        w.war.StartWar(enemy);
        Assert.Empty(w.airForceAi.calls);                // no enemy air force: ours stays home
        enemy.army.currentStrength = 50f;                // the arrival snapshot is the one that counts
        w.war.ArmyReachedEnemy();
        // A single tick is enough: the army trades its first losses, and the navy front is lost
        // with nothing to fight with.
        w.war.Step(1f);

        Assert.Equal(WarStatus.STANDBY, w.war.warStatus);
        Assert.False(w.war.wonWar);
        Assert.Equal(50f, enemy.army.currentStrength);  // restored after taking a point
        Assert.Equal(5f, enemy.navy.currentStrength);
        // The gauge is the strength divided by 100, so the restored 50 shows as 0.5.
        Assert.Equal(0.5f, enemy.localArmyButton.gauge);
        Assert.Equal(CountryStatus.FOUNDFREE, enemy.countryStatus);
        Assert.Equal(CentralAdmin.FRIEND_REBEL_NORMAL, enemy.rebelButton.ball);
        // One tick costs 2 of the 200 units of this type. The snapshot brings back the enemy only.
        Assert.Equal(198, w.royal.army.myUnits[9].unitsOwned); // royal losses stay

        var report = Assert.Single(w.log);
        Assert.Equal(T("res3") + T("country_Chile") + "\n " + T("res5"), w.stage.panelSubjects[0]);
        var r = report.warResult!;
        Assert.Equal(Constants.WAR_LOST, r.overallWarResult);
        Assert.Equal(50f, r.enemyArmyStrength);
        Assert.Equal(Constants.NAVY_LOST, r.navyResult);
        Assert.Equal(0f, r.myNavyStrength);
        // An air force that had no front is reported as not involved, which is neither won nor
        // lost.
        Assert.Equal(Constants.AIRFORCE_NOTINVOLVED, r.airForceResult);
        Assert.Equal(0f, r.rebelStrength);
        string army = string.Join(", ", w.royal.army.myUnits.Select(u => T(u.name) + " 2"));
        // Only unit types the player owns are named: the unmanned navy is missing from the text,
        // while pilP, owned but never sent, appears with 0.
        Assert.Equal(T("res24") + army + ", " + T("pilP") + " 0.", report.message);
    }

    [Fact]
    public void A_lost_war_restores_the_enemy_navy_air_force_and_garrisons_as_the_snapshot_had_them()
    {
        using var w = new WarWorld();
        Man(w.royal.army, 40);                          // strength 2: spent after two ticks
        ManAll(w.royal.navy, 200);
        ManAll(w.royal.airForce, 200);
        var ruler = w.Add("Spain");
        var enemy = w.Add("Peru", CountryStatus.FOUNDNOTFREE);
        // The ruler comes first and the colony second. Having a ruler is what gives the enemy
        // foreign garrisons beside its own forces.
        TinyWorld.Rule(ruler, enemy);
        enemy.army.currentStrength = 50f;
        enemy.navy.currentStrength = 10f;
        enemy.airForce.currentStrength = 9f;
        // Small garrisons at sea and in the air: spent in the first tick, so the second hits the own forces.
        enemy.foreignArmyStrength = 6f;
        enemy.foreignNavyStrength = 0.5f;
        enemy.foreignAirForceStrength = 0.5f;
        enemy.UpdateCanvas();

        int ticks = w.FightToEnd(enemy);

        // The royal army's strength of 2 falls by one a tick, so the war is lost at the second,
        // while the royal navy and air force are still strong.
        Assert.Equal(2, ticks);
        Assert.False(w.war.wonWar);
        Assert.Equal(CountryStatus.FOUNDNOTFREE, enemy.countryStatus);
        // Each front dealt damage (the garrisons first) before the army front was lost; all of it is undone.
        Assert.Equal(50f, enemy.army.currentStrength);
        Assert.Equal(10f, enemy.navy.currentStrength);
        Assert.Equal(9f, enemy.airForce.currentStrength);
        Assert.Equal(6f, enemy.foreignArmyStrength);
        Assert.Equal(0.5f, enemy.foreignNavyStrength);
        Assert.Equal(0.5f, enemy.foreignAirForceStrength);
        // Gauges must follow the restored strengths, each over 100: the garrison's 0.5 gives
        // 0.005, the navy's 10 gives 0.1 and the air force's 9 gives 0.09.
        Assert.Equal(0.005f, enemy.forNavyButton.gauge, 4);
        Assert.Equal(0.1f, enemy.localNavyButton.gauge, 4);
        Assert.Equal(0.09f, enemy.localAirForceButton.gauge, 4);
    }

    [Fact]
    public void A_won_war_leaves_the_new_colony_navy_at_level_0_even_when_the_fight_took_it_below()
    {
        using var w = new WarWorld();
        ManAll(w.royal.army, 200);
        ManAll(w.royal.navy, 200);
        ManAll(w.royal.airForce, 200);
        // 20.5 takes 21 ticks and ends at -0.5.
        var enemy = w.Enemy("Chile", army: 3f, navy: 20.5f, airForce: 2.5f);

        // The navy is the longest front: army and air force are finished after three ticks, so the
        // war goes on at sea until the twenty-first.
        w.FightToEnd(enemy);

        Assert.True(w.war.wonWar);
        Assert.Equal(CountryStatus.COLONIZED, enemy.countryStatus);
        // The last tick overshoots to -0.5, and the victory has to write 0 over it; the air force,
        // 2.5 less three ticks, overshoots in the same way.
        Assert.Equal(0f, enemy.navy.currentStrength);
        Assert.Equal(0f, enemy.airForce.currentStrength);
        Assert.Equal(0f, enemy.army.currentStrength);
    }

    [Fact]
    public void Retreat_on_the_march_leaves_the_enemy_intact()
    {
        using var w = new WarWorld();
        ManAll(w.royal.army, 200);
        var enemy = w.Enemy("Chile", army: 30f, navy: 10f);

        // StartWar already takes a snapshot, at 30. The army never arrives here, so it is this one
        // that Retreat restores, not the 12 written below.
        w.war.StartWar(enemy);
        enemy.army.currentStrength = 12f;               // whatever happened meanwhile is undone
        w.war.Retreat();

        Assert.Equal(WarStatus.STANDBY, w.war.warStatus);
        Assert.True(w.war.retreat);
        Assert.Equal(30f, enemy.army.currentStrength);
        Assert.Equal(10f, enemy.navy.currentStrength);
        // One panel subject, the retreat line, and neither the victory nor the defeat text.
        Assert.Equal(new[] { T("res7") }, w.stage.panelSubjects);
        var r = Assert.Single(w.log).warResult!;
        Assert.Equal(WarReport.WAR_RETREAT, r.overallWarResult);
        // Both forces are ordered out once and home once; the further Retreat and EndWar below
        // must not add a second report either.
        Assert.Equal(new[] { "go Chile", "home India" }, w.armyAi.calls);
        Assert.Equal(new[] { "go Chile", "home India" }, w.navyAi.calls);
        Assert.Equal(T("res17"), WarReportTexts.OverallResult(r));

        // a second retreat or end does nothing but silence the war
        w.war.Retreat();
        w.war.EndWar();
        Assert.Single(w.log);
        // There is no "war" sound in the list because that one starts on arrival, which this war
        // never reached.
        Assert.Equal(new[] { "stop", "stop" }, w.stage.sounds);
    }

    [Fact]
    public void Winning_a_colony_cuts_its_ruler_and_frees_its_own_colonies()
    {
        using var w = new WarWorld();
        ManAll(w.royal.army, 200);
        ManAll(w.royal.navy, 200);
        ManAll(w.royal.airForce, 200);
        // Builds a chain of three: Spain rules Peru, and Peru rules Aruba. Peru is both a colony
        // and a ruler, so winning it has to untie both links.
        var ruler = w.Add("Spain");
        var enemy = w.Add("Peru", CountryStatus.FOUNDNOTFREE);
        var sub = w.Add("Aruba", CountryStatus.FOUNDNOTFREE);
        TinyWorld.Rule(ruler, enemy);
        TinyWorld.Rule(enemy, sub);
        w.world.admin.foreignPowerCountries.AddRange(new[] { ruler, enemy });
        enemy.army.currentStrength = 5f;
        enemy.foreignArmyStrength = 10f;
        enemy.foreignNavyStrength = 4f;
        enemy.foreignAirForceStrength = 3f;
        enemy.rebel.propagandas.Add(new Propaganda { strength = 2f });
        // Recalculated by hand after adding the propaganda, so the rebels go into the war with the
        // strength 2 that the report shows later.
        enemy.rebel.CalculateStrength();
        enemy.UpdateCanvas();
        // Aruba's own 7 and its original foreign 3 add up to the 10 it is expected to have once it
        // is free.
        sub.armyStrength = 7f; sub.originalForeignArmyStrength = 3f;

        w.FightToEnd(enemy);

        Assert.Equal(CountryStatus.COLONIZED, enemy.countryStatus);
        Assert.Null(enemy.myRuler);
        Assert.DoesNotContain(enemy, ruler.myColonies);
        Assert.Empty(enemy.myColonies);
        Assert.Equal(CountryStatus.FOUNDFREE, sub.countryStatus);
        Assert.Null(sub.myRuler);
        Assert.Equal(10f, sub.army.currentStrength);
        // Peru must leave the list of foreign powers, since after the war it is a colony and no
        // longer rules anyone.
        Assert.DoesNotContain(enemy, w.world.admin.foreignPowerCountries);
        // All seven strengths are cleared on victory: own forces, foreign garrisons and rebels.
        foreach (var s in new[] { enemy.army.currentStrength, enemy.navy.currentStrength, enemy.airForce.currentStrength,
                                  enemy.foreignArmyStrength, enemy.foreignNavyStrength, enemy.foreignAirForceStrength,
                                  enemy.rebel.currentStrength })
            Assert.Equal(0f, s);
        Assert.Contains(enemy, w.world.admin.colonizedCountries);

        var r = w.log[0].warResult!;
        Assert.Equal(ruler.id, r.forCountryId);
        // Still 10, though the garrison itself is now 0, because the report was filled from the
        // strengths before the fighting.
        Assert.Equal(10f, r.forArmyStrength);
        Assert.Equal(2f, r.rebelStrength);
        Assert.Equal(4f, r.forNavyStrength);
        Assert.Equal(Constants.NAVY_WON, r.navyResult);
        Assert.True(r.armyResult);
    }

    [Fact]
    public void Enemy_without_navy_or_air_force_is_decided_by_the_army_alone()
    {
        using var w = new WarWorld();
        ManAll(w.royal.army, 200);
        var enemy = w.Enemy("Chile", army: 3f);
        // Local and foreign markers are both made absent, for sea and air, so the army front is
        // the only one left.
        enemy.localNavyButton = Marker.Absent("localNavy");
        enemy.localAirForceButton = Marker.Absent("localAirForce");
        enemy.forNavyButton = Marker.Absent("forNavy");
        enemy.forAirForceButton = Marker.Absent("forAirForce");

        w.war.StartWar(enemy);
        // A front that does not exist counts as ended and won from StartWar on, so the check for
        // overall victory needs no special case for it.
        Assert.True(w.war.hasNavyWarEnded && w.war.navyWonWar && w.war.hasAirForceWarEnded && w.war.airForceWonWar);
        Assert.Single(w.navyAi.calls);                  // the navy sails anyway: it carries the army
        Assert.Empty(w.airForceAi.calls);
        w.war.ArmyReachedEnemy();
        // An army of 3 falls after three ticks, and with the other fronts settled beforehand the
        // war ends with it.
        for (int i = 0; i < 3; i++) w.war.Step(1f);

        Assert.Equal(CountryStatus.COLONIZED, enemy.countryStatus);
        var r = w.log[0].warResult!;
        // The flags above say "won", but the report tells the player that the navy and air force
        // were not involved.
        Assert.Equal(Constants.NAVY_NOTINVOLVED, r.navyResult);
        Assert.Equal(0f, r.forNavyStrength);
        Assert.Equal(Constants.AIRFORCE_NOTINVOLVED, r.airForceResult);
    }

    [Fact]
    public void Markers_face_each_other_and_mirror_when_looking_left()
    {
        // The angle is that of the direction in degrees, and the marker is mirrored only when the
        // target lies to the left: (-1, -1) gives -135 and mirrored, straight up gives 90 and not
        // mirrored. Two equal positions give 0 and not mirrored.
        foreach (var (to, angle, mirrored) in new[] { (new Vector2(2, 0), 0f, false), (new Vector2(-2, 0), 180f, true),
                                                     (new Vector2(0, 3), 90f, false), (new Vector2(-1, -1), -135f, true),
                                                     (Vector2.Zero, 0f, false) })
        {
            var f = AiMilitary.Facing(Vector2.Zero, to);
            Assert.Equal(angle, f.angle, 3);
            Assert.Equal(mirrored, f.mirrored);
        }

        using var w = new WarWorld();
        ManAll(w.royal.army, 200);
        var enemy = w.Enemy("Chile", army: 50f);
        w.war.StartWar(enemy);
        w.war.ArmyReachedEnemy();
        // Moves the royal army to the left of the enemy, so it looks right at angle 0 while the
        // enemy has to look left and is mirrored.
        w.war.royalArmy.position = new Vector2(-4, 0);
        // A tenth of a second is too short for a tick, so this shows that facing is updated with
        // every step and not only when damage is dealt.
        w.war.Step(0.1f);
        Assert.Equal(0f, w.war.royalArmy.facing.angle, 3);
        Assert.False(w.war.royalArmy.facing.mirrored);
        Assert.True(w.stage.facing[enemy.localArmyButton].mirrored);
        w.war.Retreat();
        // Ending the war has to turn both sides back, or the markers would stay rotated on the map
        // in peacetime.
        Assert.Equal(MarkerFacing.original, w.war.royalArmy.facing);
        Assert.Equal(MarkerFacing.original, w.stage.facing[enemy.localArmyButton]);
    }

    [Fact]
    public void Setup_places_the_markers_home_and_the_first_controller_keeps_the_place()
    {
        using var w = new WarWorld();
        Assert.Equal(w.royal.royalNavyPos, w.war.royalNavy.position);
        Assert.Equal(w.royal.royalArmyPos, w.war.originalRoyalArmyPos);
        Assert.Equal("CountryBalls/India", w.war.royalAirForce.ball);
        // The temporary navy must have one entry per unit type from the start.
        Assert.Equal(Constants.UNITS_COUNT, w.war.tempNavy.myUnits.Count);
        // Claiming a second controller must not replace the first: instance still refers to the
        // one the world was set up with.
        w.world.Claim(new AiMilitary());
        Assert.Same(w.war, AiMilitary.instance);
    }

    [Fact]
    public void Saved_units_are_restored_and_gauges_refreshed()
    {
        using var w = new WarWorld();
        // Ten types with 200 units each are 2000 units and give strength 100, so a unit adds 0.05;
        // the 100 ships of one type below give 5 by the same rate.
        var army = Enumerable.Repeat(200, 10).ToArray();
        var navy = new[] { 100, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var air = new int[10];
        w.war.LoadMilitary(army, navy, air);
        Assert.Equal(100f, w.royal.army.currentStrength, 3);
        Assert.Equal(5f, w.royal.navy.currentStrength, 4);
        // Loading has to refresh the marker as well: 100 over 100 is a full gauge.
        Assert.Equal(1f, w.royal.localArmyButton.gauge, 4);

        w.war.LoadMilitary(null, navy, air);             // no saved data: nothing changes
        Assert.Equal(100f, w.royal.army.currentStrength, 3);
    }
}

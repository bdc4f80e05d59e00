/*
 * Exercises the military panels of a running world scene by tapping widgets, then compares labels,
 * treasury, unit counts and strengths. The tests share one harness field, which xUnit builds
 * afresh for each test case and Dispose releases, so changes to gold, units or war status do not
 * leak between cases. Small helpers open a panel, type on the number pad or set up a colony, and
 * run frames so the widgets catch up with the state before it is read. War tests swap the movers
 * of the scene's war controller for recorders, so a base move can be checked by the anchors it was
 * sent to.
 */
using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>The royal and colony military panels, the number pad and the base moves, driven by taps.</summary>
public sealed class MilitaryTests : IDisposable
{
    /// <summary>
    /// Widget paths are built by joining strings: rows hang below the army panel as /list/row plus
    /// the unit type's index, and a pad key is the prefix plus its digit or word.
    /// </summary>
    const string ARMY = "panels/royalArmyPanel";
    const string PAD = "panels/numPadPanel/pad/Keys/";

    readonly WorldHarness g = new("France");

    public MilitaryTests()
    {
        // Exact sums: no income while the taps take their frames.
        g.admin.goldPerSecond = 0f;
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored, and it relies on the scene having a royal
    /// country.
    /// </summary>
    Country royal => g.admin.royalCountry!;

    /// <summary>The scene's war controller with recording movers in place of the real ones.</summary>
    AiMilitary War(out RecordingMover army, out RecordingMover navy, out RecordingMover air)
    {
        var ai = AiMilitary.instance ?? throw new InvalidOperationException("the world scene has no war controller");
        ai.armyAi = army = new RecordingMover(c => c.royalArmyPos);
        ai.navyAi = navy = new RecordingMover(c => c.royalNavyPos);
        ai.airForceAi = air = new RecordingMover(c => c.royalAirForcePos);
        return ai;
    }

    sealed class RecordingMover(Func<Country, Vector2> anchor) : IWarMover
    {
        public readonly List<Vector2> sentTo = new();
        public void GoingToWar(Country country) { }
        /// <summary>
        /// The anchor is read at the moment of the call, so the recorded point also proves order:
        /// had the base move called this before updating the country's anchors, the old position
        /// would be in the list.
        /// </summary>
        public void EndingWar(Country royalCountry) => sentTo.Add(anchor(royalCountry));
    }

    /// <summary>
    /// A missing widget or one of another type throws with its path, which is clearer than a null
    /// failure in the middle of a test.
    /// </summary>
    T Widget<T>(string path) where T : Widget => g.ui.FindByPath<T>(path) ?? throw new ArgumentException("no widget " + path);
    string Text(string path) => Widget<Label>(path).text;
    /// <summary>
    /// A path that finds nothing also counts as hidden. A False check therefore says most when the
    /// same path has been seen True elsewhere in the test.
    /// </summary>
    bool Shown(string path) => g.ui.FindByPath(path)?.activeInHierarchy ?? false;

    /// <summary>
    /// Goes through the overview, as a player would, and needs two frames there before the army
    /// button is tapped. It leaves the army panel open, which the row paths depend on.
    /// </summary>
    void OpenArmy()
    {
        g.hud.OpenRoyalMilitaryPanel();
        g.Frames(2);
        g.TapWidget("panels/royalMilitaryPanel/army");
        Assert.True(g.hud.royalArmyPanel.isShown);
    }

    /// <summary>Types a quantity into a row's field with the pad's keys and confirms.</summary>
    void TypeByTaps(string field, string digits)
    {
        g.TapWidget(field);
        Assert.True(g.hud.numPadPanel.isShown);
        g.TapWidget(PAD + "Clear");
        foreach (char d in digits) g.TapWidget(PAD + d);
        g.TapWidget(PAD + "OK");
        Assert.False(g.hud.numPadPanel.isShown);
    }

    /// <summary>
    /// The purchase is the smallest of the typed number, the free room up to 200 and what the gold
    /// covers. Row one: 50 typed, but 200 - 190 leaves room for 10, at 0.5 each, so 5 gold goes.
    /// Row two: 3 gold covers one unit at 2, leaving 1. Row three: neither limit bites, so 7 units
    /// at 5 cost 35.
    /// </summary>
    [Theory]
    // gold, unit type, owned before, typed, hire-all count, hire-all price, owned after, gold after
    [InlineData(10.0, 0, 190, "50", "10/10", "5", 200, 5.0)]
    [InlineData(3.0, 1, 0, "5", "1/200", "2", 1, 1.0)]
    [InlineData(1000.0, 2, 20, "7", "180/180", "900", 27, 965.0)]
    public void Hire_buys_what_the_treasury_and_the_room_allow(double gold, int type, int owned, string typed,
        string allCount, string allPrice, int ownedAfter, double goldAfter)
    {
        var unit = royal.army.myUnits[type];
        unit.unitsOwned = owned;
        g.admin.gold = gold;
        OpenArmy();
        string row = ARMY + "/list/row" + type;
        // The hire-all figures are worked out from gold and room alone, so they are read before a
        // quantity is typed.
        Assert.Equal(allCount, Text(row + "/hireAll/count"));
        Assert.Equal(allPrice, Text(row + "/hireAll/price"));

        TypeByTaps(row + "/hireCount", typed);
        Assert.Equal(typed, Text(row + "/hireCount/Text"));
        g.TapWidget(row + "/hire");
        Assert.Equal(ownedAfter, unit.unitsOwned);
        Assert.Equal(goldAfter, g.admin.gold, 3);
        Assert.Equal(ownedAfter + "/200", Text(row + "/owned"));
    }

    [Fact]
    public void Hire_all_takes_every_affordable_unit_and_retire_refunds_the_full_price()
    {
        var soldiers = royal.army.myUnits[0];
        // At 0.5 a soldier, 40.25 gold covers 80 whole units and leaves 0.25, which is too little
        // for another, so the hire-all button must go dead.
        g.admin.gold = 40.25;
        OpenArmy();
        g.TapWidget(ARMY + "/list/row0/hireAll");
        Assert.Equal(80, soldiers.unitsOwned);
        Assert.Equal(0.25, g.admin.gold, 3);
        Assert.False(Widget<Button>(ARMY + "/list/row0/hireAll").interactable);

        // 999 is more than the 80 owned, so retiring stops at zero and returns 80 × 0.5 = 40 gold,
        // no more.
        TypeByTaps(ARMY + "/list/row0/retireCount", "999");
        g.TapWidget(ARMY + "/list/row0/retire");
        Assert.Equal(0, soldiers.unitsOwned);
        Assert.Equal(40.25, g.admin.gold, 3);
        // The strength follows the units each frame, on the panel and on the army token.
        soldiers.unitsOwned = 100;
        g.Frames(1);
        Assert.Equal(5f, royal.army.currentStrength, 3);
        Assert.Equal(Localization.L("royalStreKey") + "5/100", Text(ARMY + "/strength"));
    }

    [Fact]
    public void A_full_unit_type_cannot_be_hired_but_can_be_retired()
    {
        var tanks = royal.army.myUnits[8];
        tanks.unitsOwned = 200;
        // Gold is plentiful, so the full count of 200 is the only reason left for the buttons to
        // be disabled.
        g.admin.gold = 100000;
        OpenArmy();
        g.Seconds(0.2); // the list scrolls to its top once, just after opening
        // Zero is the bottom of the list, which brings row 8 into view for the taps. Set before
        // the wait, this position would be lost to the scroll to the top.
        g.hud.royalArmyPanel.list.verticalNormalizedPosition = 0f;
        g.Frames(2);
        string row = ARMY + "/list/row8";
        Assert.False(Widget<Button>(row + "/hire").interactable);
        Assert.False(Widget<Button>(row + "/hireAll").interactable);
        TypeByTaps(row + "/hireCount", "5");
        g.TapWidget(row + "/hire");
        Assert.Equal(200, tanks.unitsOwned);

        TypeByTaps(row + "/retireCount", "200");
        g.TapWidget(row + "/retire");
        Assert.Equal(0, tanks.unitsOwned);
        // Each tank gives back 35 gold, so all 200 add 7000 to the untouched 100000.
        Assert.Equal(100000 + 35 * 200, g.admin.gold, 3);
    }

    [Fact]
    public void A_quantity_that_is_not_a_whole_number_buys_nothing()
    {
        g.admin.gold = 100;
        OpenArmy();
        // The pad offers digits only, so the text is written straight into the row's label to get
        // a non-number as far as the hire button. List child 0 is the row that the path calls
        // row0.
        var row = (SampleMilitaryUnit)g.hud.royalArmyPanel.list.GetChild(0);
        row.hireCountText.text = "abc";
        g.TapWidget(ARMY + "/list/row0/hire");
        Assert.Equal(0, royal.army.myUnits[0].unitsOwned);
        Assert.Equal(100, g.admin.gold, 3);
    }

    [Fact]
    public void The_number_pad_takes_three_digits_by_taps_and_by_keys()
    {
        g.admin.gold = 1000;
        OpenArmy();
        string field = ARMY + "/list/row0/hireCount";
        g.TapWidget(field);
        // The fourth digit is dropped, not shifted in: 1234 stays 123 in the field, in the pad's
        // count and on its display alike.
        foreach (char d in "1234") g.TapWidget(PAD + d);
        Assert.Equal("123", Text(field + "/Text"));
        Assert.Equal("123", g.hud.numPadPanel.GetCount());
        Assert.Equal("123", g.hud.numPadPanel.pad.display.text);
        g.TapWidget(PAD + "Clear");
        Assert.Equal("0", Text(field + "/Text"));
        Assert.Equal("", g.hud.numPadPanel.GetCount());

        // The keyboard: digits append, Backspace takes one back, Enter closes with the value kept.
        g.input.Type("458");
        g.Frames(2);
        Assert.Equal("458", Text(field + "/Text"));
        // The field is already full with 458, so a typed 7 is ignored just as a tapped fourth
        // digit is.
        g.input.Type("7");
        g.Frames(2);
        Assert.Equal("458", Text(field + "/Text"));
        g.input.KeyPress(Key.BACKSPACE);
        g.Frames(3);
        Assert.Equal("45", Text(field + "/Text"));
        g.input.KeyPress(Key.ENTER);
        g.Frames(3);
        Assert.False(g.hud.numPadPanel.isShown);
        Assert.True(g.hud.royalArmyPanel.isShown);
        Assert.Equal("45", Text(field + "/Text"));

        // Opening again, the first digit starts a new number (the old one shows until then);
        // before, a full field ignored every new digit.
        g.TapWidget(field);
        Assert.Equal("45", g.hud.numPadPanel.pad.display.text);
        g.TapWidget(PAD + "6");
        Assert.Equal("6", Text(field + "/Text"));
        g.TapWidget(PAD + "0");
        g.TapWidget(PAD + "0");
        Assert.Equal("600", Text(field + "/Text"));
        g.input.KeyPress(Key.ENTER);
        g.Frames(3);
        g.TapWidget(ARMY + "/list/row0/hire");
        // The 600 entered is cut to the room of 200 soldiers, which at 0.5 each takes 100 of the
        // 1000 gold.
        Assert.Equal(200, royal.army.myUnits[0].unitsOwned);
        Assert.Equal(900, g.admin.gold, 3);
    }

    [Fact]
    public void Paging_goes_round_the_ring_both_ways()
    {
        var h = g.hud;
        g.hud.OpenRoyalMilitaryPanel();
        g.Frames(2);
        // Each list ends with the overview, the panel the walk starts from, so passing the last
        // entry proves the ring closes. The left list is the first three reversed.
        WorldPanel[] right = [h.royalArmyPanel, h.royalNavyPanel, h.royalAirForcePanel, h.royalMilitaryPanel];
        WorldPanel current = h.royalMilitaryPanel;
        foreach (var next in right)
        {
            g.TapWidget("panels/" + current.name + "/right");
            Assert.True(next.isShown, next.name + " after " + current.name);
            Assert.False(current.isShown);
            // The protector has to stay enabled while one panel replaces another; it goes off only
            // when the overview is closed below.
            Assert.True(h.protectorPanel.enabled);
            current = next;
        }
        WorldPanel[] left = [h.royalAirForcePanel, h.royalNavyPanel, h.royalArmyPanel, h.royalMilitaryPanel];
        foreach (var next in left)
        {
            g.TapWidget("panels/" + current.name + "/left");
            Assert.True(next.isShown, next.name + " after " + current.name);
            current = next;
        }
        g.TapWidget("panels/royalMilitaryPanel/close");
        Assert.False(h.royalMilitaryPanel.isShown);
        Assert.False(h.protectorPanel.enabled);
        Assert.True(h.panEnabled);
    }

    [Fact]
    public void At_war_the_hire_buttons_give_way_to_the_war_notice_and_retire_stays()
    {
        var ai = War(out _, out _, out _);
        royal.army.myUnits[0].unitsOwned = 10;
        g.admin.gold = 100;
        OpenArmy();
        string row = ARMY + "/list/row0";

        // Going to war already swaps the change-base button for retreat, yet hiring remains open.
        // Only ATWAR replaces the hire buttons with the notice.
        ai.warStatus = WarStatus.GOINGTOWAR;
        g.Frames(2);
        Assert.True(Shown(row + "/hire"));
        Assert.True(Shown(row + "/hireAll"));
        Assert.False(Shown(row + "/availability"));
        Assert.True(Shown(ARMY + "/retreat"));
        Assert.False(Shown(ARMY + "/changeBase"));

        ai.warStatus = WarStatus.ATWAR;
        g.Frames(2);
        Assert.False(Shown(row + "/hire"));
        Assert.False(Shown(row + "/hireAll"));
        Assert.True(Shown(row + "/availability"));
        Assert.Equal(Localization.L("warKey"), Text(row + "/availability"));
        // Retiring still pays during the war: 4 soldiers at 0.5 return 2 gold, taking 100 to 102
        // and the count from 10 to 6.
        TypeByTaps(row + "/retireCount", "4");
        g.TapWidget(row + "/retire");
        Assert.Equal(6, royal.army.myUnits[0].unitsOwned);
        Assert.Equal(102, g.admin.gold, 3);

        ai.warStatus = WarStatus.STANDBY;
        g.Frames(2);
        Assert.True(Shown(row + "/hire"));
        Assert.False(Shown(ARMY + "/retreat"));
        Assert.True(Shown(ARMY + "/changeBase"));
    }

    [Fact]
    public void The_overview_shows_the_stored_strengths()
    {
        // The strengths are set directly, without matching units, and must survive the frames
        // below. That shows the overview prints the stored value and does not rebuild it from unit
        // counts, which the open army panel does.
        royal.army.currentStrength = 37.5f;
        royal.navy.currentStrength = 12f;
        g.hud.OpenRoyalMilitaryPanel();
        g.Frames(2);
        string s = Localization.L("strengthKey") + " : ";
        Assert.Equal(s + "37.5/100", Text("panels/royalMilitaryPanel/army/strength"));
        Assert.Equal(s + "12/100", Text("panels/royalMilitaryPanel/navy/strength"));
        Assert.Equal(s + "0/100", Text("panels/royalMilitaryPanel/airForce/strength"));
        // The star's fill is strength over 100, so 37.5 gives 0.375.
        Assert.Equal(0.375f, Widget<Image>("panels/royalMilitaryPanel/army/star").fillAmount, 4);
        Assert.Equal(Localization.L("militaryKey") + " : " + Localization.L(royal.countryAb), Text("panels/royalMilitaryPanel/title"));
    }

    /// <summary>
    /// Sets status and strengths before opening the panel, then runs two frames so its labels show
    /// them. The panel stays open on return, ready for taps on the LOCAL paths. Forces not named
    /// start at strength 0.
    /// </summary>
    Country Colony(string name, float army = 0f, float navy = 0f, float air = 0f)
    {
        var c = g.Country(name);
        c.SetCountryStatus(CountryStatus.COLONIZED);
        c.army.currentStrength = army;
        c.navy.currentStrength = navy;
        c.airForce.currentStrength = air;
        Assert.True(g.hud.OpenLocalMilitaryPanel(c));
        g.Frames(2);
        return c;
    }

    const string LOCAL = "panels/localMilitaryPanel/";

    /// <summary>
    /// An upgrade lifts the strength to the next multiple of ten, not by a flat ten: 15 becomes 20
    /// for 200 gold, and 99.5 stops at 100 for 400. Exact gold is enough, as 200 for 200 shows,
    /// while 2999 against a price of 3000 changes nothing. The price is the one shown before the
    /// tap.
    /// </summary>
    [Theory]
    // strength, price shown, gold, strength after, gold after
    [InlineData(0f, "100", 150.0, 10f, 50.0)]
    [InlineData(15f, "200", 200.0, 20f, 0.0)]
    [InlineData(99.5f, "400", 1000.0, 100f, 600.0)]
    [InlineData(40f, "3000", 2999.0, 40f, 2999.0)]
    [InlineData(90f, "8000", 8000.0, 100f, 0.0)]
    public void A_colony_army_buys_its_next_level(float strength, string price, double gold, float after, double goldAfter)
    {
        g.admin.gold = gold;
        var c = Colony("Spain", army: strength);
        string cost = Localization.L("costKey") + " : ";
        Assert.Equal(cost + price, Text(LOCAL + "army/cost"));
        g.TapWidget(LOCAL + "army/upgrade");
        Assert.Equal(after, c.army.currentStrength, 3);
        Assert.Equal(goldAfter, g.admin.gold, 3);
        // The map button's gauge catches up one frame after the purchase, as a fraction of 100.
        g.Frames(1);
        Assert.Equal(after / 100f, c.localArmyButton.gauge, 4);
    }

    [Fact]
    public void A_full_force_and_a_missing_navy_cannot_be_upgraded()
    {
        // With this much gold, price cannot be what blocks the buttons. The army is blocked by
        // being at 100, the navy because Switzerland has no navy button, although its strength is
        // 0.
        g.admin.gold = 100000;
        var c = Colony("Switzerland", army: 100f);
        Assert.False(c.localNavyButton.present);
        Assert.False(Widget<Button>(LOCAL + "army/upgrade").interactable);
        Assert.False(Widget<Button>(LOCAL + "navy/upgrade").interactable);
        Assert.Equal(Localization.L("costKey") + " : 0", Text(LOCAL + "navy/cost"));
        Assert.Equal(Localization.L("strengthKey") + " : 0 /100", Text(LOCAL + "navy/strength"));
        g.TapWidget(LOCAL + "navy/upgrade");
        Assert.Equal(100000, g.admin.gold, 3);
    }

    [Fact]
    public void Upgrades_are_refused_exactly_while_the_colony_is_fought_over()
    {
        g.admin.gold = 10000;
        var c = Colony("Spain", army: 20f, navy: 30f, air: 10f);
        var rebels = g.admin.rebelWar;
        var attack = g.admin.foreignAttack;

        // The colony is already named as the war's country here, so this step shows that a
        // registered rebellion alone does not stop upgrades; the status must reach ATWAR.
        rebels.warCountry = c;
        rebels.rebelWarStatus = RebelWarStatus.REGISTERED;
        g.Frames(2);
        Assert.True(Shown(LOCAL + "army/upgrade"));

        rebels.rebelWarStatus = RebelWarStatus.ATWAR;
        g.Frames(2);
        foreach (var f in new[] { "army", "navy", "airForce" })
        {
            Assert.False(Shown(LOCAL + f + "/upgrade"));
            Assert.True(Shown(LOCAL + f + "/atWar"));
        }
        // Calls the method directly because the button is hidden. The refusal must therefore sit
        // in the upgrade itself, not only in the button's visibility.
        g.hud.localMilitaryPanel.UpgradeArmy();
        Assert.Equal(20f, c.army.currentStrength);

        // The rebel war is ended first, so whatever blocks or allows upgrades from here on comes
        // from the foreign attack alone.
        rebels.rebelWarStatus = RebelWarStatus.STANDBY;
        attack.warCountry = g.Country("Portugal");
        attack.foreignWarStatus = ForeignWarStatus.ATWAR;
        g.Frames(2);
        Assert.True(Shown(LOCAL + "navy/upgrade"), "a war against another colony does not count");

        attack.warCountry = c;
        g.Frames(2);
        Assert.False(Shown(LOCAL + "navy/upgrade"));
        // ENDWAR counts as over, so the button works again. The navy goes from 30 to 40 for 2000
        // gold, which is also the only spending in the test, as the refused army upgrade was free.
        attack.foreignWarStatus = ForeignWarStatus.ENDWAR;
        g.Frames(2);
        g.TapWidget(LOCAL + "navy/upgrade");
        Assert.Equal(40f, c.navy.currentStrength);
        Assert.Equal(10000 - 2000, g.admin.gold, 3);
    }

    [Fact]
    public void A_colony_lost_while_its_panel_is_open_hands_over_to_the_enemy_view()
    {
        var spain = Colony("Spain");
        // Only the status changes; nothing closes the panel by hand. The open panel has to notice
        // within two frames and pass the same country object to the enemy panel.
        spain.SetCountryStatus(CountryStatus.FOUNDFREE);
        g.Frames(2);
        Assert.False(g.hud.localMilitaryPanel.isShown);
        Assert.True(g.hud.enemyMilitaryPanel.isShown);
        Assert.Same(spain, g.hud.enemyMilitaryPanel.country);
    }

    [Fact]
    public void Moving_the_base_repoints_the_anchors_the_tokens_the_expedition_and_the_camera()
    {
        var ai = War(out var army, out var navy, out var air);
        // These positions are captured before any move, because the move overwrites the country's
        // own anchors and the return trip is compared with these values.
        var home = (army: royal.royalArmyPos, navy: royal.royalNavyPos, air: royal.royalAirForcePos, caravan: royal.caravanLocation);
        var africa = g.scene.data!.bases.Single(b => b.militaryBase == "AFRICAN");
        var exped = g.scene.expedition;
        // Sending the expedition out first gives the move something to redirect: its home changes
        // while it is travelling, which puts it in the CHANGING state.
        exped.SendExpedition(g.Country("Spain"));
        g.Frames(1);

        g.hud.OpenRoyalMilitaryPanel();
        g.Frames(2);
        g.TapWidget("panels/royalMilitaryPanel/changeBase");
        Assert.True(g.hud.changeBasePanel.isShown);
        Assert.Equal(Localization.L(royal.countryAb), Text("panels/changeBasePanel/changeBaseToText"));
        g.TapWidget("panels/changeBasePanel/african");
        Assert.False(g.hud.changeBasePanel.isShown);

        Assert.Equal(MilitaryBase.AFRICAN, ai.militaryBase);
        var armyPos = new Vector2(africa.royalArmyPos.x, africa.royalArmyPos.y);
        Assert.Equal(armyPos, royal.royalArmyPos);
        Assert.Equal(new Vector2(africa.royalNavyPos.x, africa.royalNavyPos.y), royal.royalNavyPos);
        Assert.Equal(new Vector2(africa.royalAirForcePos.x, africa.royalAirForcePos.y), royal.royalAirForcePos);
        var loc = new Vector2(africa.expeditionLoc.x, africa.expeditionLoc.y);
        Assert.Equal(loc, royal.location);
        // Exactly one entry, equal to the new anchor, means the army was sent once and only after
        // its anchor had been moved. The navy and air force are held to the same rule.
        Assert.Equal([armyPos], army.sentTo);
        Assert.Equal([royal.royalNavyPos], navy.sentTo);
        Assert.Equal([royal.royalAirForcePos], air.sentTo);
        Assert.Equal(loc, exped.homeLocation);
        Assert.Equal(ExpedStatus.CHANGING, exped.expedStatus);
        // The camera centres on the new army anchor, not on the expedition location. Only X and Y
        // are compared.
        Assert.Equal(armyPos.X, g.scene.camera.position.X, 3);
        Assert.Equal(armyPos.Y, g.scene.camera.position.Y, 3);

        // Back home: the anchors taken at the start, and the location becomes the caravan anchor.
        g.TapWidget("panels/royalMilitaryPanel/changeBase");
        Assert.Equal(Localization.L("afrP"), Text("panels/changeBasePanel/currentBaseText"));
        g.TapWidget("panels/changeBasePanel/home");
        Assert.Equal(MilitaryBase.HOME, ai.militaryBase);
        Assert.Equal(home.army, royal.royalArmyPos);
        Assert.Equal(home.navy, royal.royalNavyPos);
        Assert.Equal(home.air, royal.royalAirForcePos);
        Assert.Equal(home.caravan, royal.location);
        Assert.Equal(home.caravan, exped.homeLocation);
        // The trip home takes many frames, so the loop waits for arrival but gives up after 4000;
        // the assertion after it then reports the state it was stuck in.
        for (int i = 0; i < 4000 && exped.expedStatus != ExpedStatus.ATHOME; i++) g.Frames(1);
        Assert.Equal(ExpedStatus.ATHOME, exped.expedStatus);
    }

    [Fact]
    public void The_base_marker_opens_its_panel_which_moves_only_in_peace_and_only_elsewhere()
    {
        var ai = War(out var army, out _, out _);
        var view = g.hud.militaryBaseView!;
        Assert.Equal(4, view.markers.Count);
        var asia = view.Marker(MilitaryBase.ASIAN)!;
        Assert.Equal(royal.countryBallSprite, asia.ball.imagePath);
        Assert.Equal(ColorInfo.instance!.colonizedColor, asia.vectorMap.fill);
        Assert.Equal(Localization.L("asiP"), asia.nameText.text);

        var ballAt = asia.root.FindChild("ball")!.position;
        // The camera is moved onto the ball and given a frame first, so that the converted screen
        // point lies in view and the tap can hit the marker.
        g.scene.camera.position = ballAt;
        g.Frames(1);
        g.Tap(g.ScreenOf(ballAt));
        Assert.True(g.hud.basePanel.isShown);
        Assert.False(g.hud.panEnabled);
        Assert.Equal(Localization.L(royal.countryAb), Text("panels/basePanel/currentBaseText"));
        Assert.Equal(Localization.L("asiP"), Text("panels/basePanel/changeBaseText"));

        // In war the button is disabled and its label changes, and a tap on it must leave the base
        // at HOME.
        ai.warStatus = WarStatus.ATWAR;
        g.Frames(2);
        Assert.False(Widget<Button>("panels/basePanel/changeButton").interactable);
        Assert.Equal(Localization.L("cha2"), Text("panels/basePanel/changeButton/Label"));
        g.TapWidget("panels/basePanel/changeButton");
        Assert.Equal(MilitaryBase.HOME, ai.militaryBase);

        ai.warStatus = WarStatus.STANDBY;
        g.Frames(2);
        Assert.Equal(Localization.L("cha1"), Text("panels/basePanel/changeButton/Label"));
        g.TapWidget("panels/basePanel/changeButton");
        Assert.False(g.hud.basePanel.isShown);
        Assert.True(g.hud.panEnabled);
        Assert.Equal(MilitaryBase.ASIAN, ai.militaryBase);
        // One recorded call marks the single real move. The same check at the end must still find
        // one, which proves that confirming the current base sends nobody.
        Assert.Single(army.sentTo);

        // The panel of the base already in use closes without a move.
        g.hud.OpenBasePanel(MilitaryBase.ASIAN);
        g.Frames(2);
        g.TapWidget("panels/basePanel/changeButton");
        Assert.False(g.hud.basePanel.isShown);
        Assert.Single(army.sentTo);
    }
}

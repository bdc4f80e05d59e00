/*
 * Opens the game's panels in a WorldHarness by taps or through the hud, then checks their contents
 * and the two locks they share: protectorPanel, which blocks input behind a panel, and panEnabled,
 * which lets the map be dragged. Small helpers bring a map point under the finger, wait for a
 * condition, post a message or conquer a country. Many panels catch up with the game in their own
 * frame update, so a frame is often stepped between a change and its check. Where none is stepped,
 * the test expects the effect at once.
 */
using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Exploration;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>The message log, the progress and victory pages and the expedition's panels, driven by taps.</summary>
public class PanelTests
{
    const string PANELS = "panels/";

    /// <summary>
    /// Centres the camera on a world point and returns where that point lies on the screen. The
    /// frame between lets the camera's new place take effect before the conversion. The result
    /// holds just as long as the camera stays put.
    /// </summary>
    static Vector2 LookAt(WorldHarness g, Vector2 world)
    {
        g.scene.camera.position = world;
        g.Frames(1);
        return g.ScreenOf(world);
    }

    /// <summary>Taps a country's info ball on the map (the camera is moved onto it first).</summary>
    static void TapInfoBall(WorldHarness g, Country c) => g.Tap(LookAt(g, c.infoBallRend.position));

    /// <summary>
    /// Returns the number of frames stepped before the condition held: 0 if it held at the start,
    /// -1 if the limit ran out. Callers therefore test for &gt;= 0. The condition is looked at
    /// before each step, not after the last one.
    /// </summary>
    static int FramesUntil(WorldHarness g, Func<bool> done, int limit = 4000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            g.Frames(1);
        }
        return -1;
    }

    /// <summary>
    /// Goes through the admin's own AddToMessagesList, so the log's size limit and the refresh of
    /// its rows apply as in play. The country and the cost matter for ATTACK messages, whose detail
    /// box shows them.
    /// </summary>
    static void Post(WorldHarness g, string subject, GameMessageType type = GameMessageType.SIMPLE, string message = "",
        Country? country = null, float cost = 0f) =>
        g.admin.AddToMessagesList(new MessageInfo { subject = subject, message = message, messageType = type, warCountry = country, cost = cost });

    /// <summary>
    /// Row 0 is the top of the log and holds the newest message, while messagesList keeps the
    /// newest at its end.
    /// </summary>
    static SampleMessagePrefab Row(WorldHarness g, int i) => g.hud.messagePanel.sampleMessagePrefabsList[i];

    [Fact]
    public void The_expedition_finds_a_hidden_country_by_taps_and_its_open_panel_closes_on_the_next_frame()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        var panel = g.hud.informationUnknownPanel;

        TapInfoBall(g, spain);
        Assert.True(panel.isShown);
        Assert.Same(spain, panel.country);
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.False(g.hud.panEnabled);

        g.TapWidget(PANELS + "informationUnknownPanel/send");
        Assert.False(panel.isShown);
        Assert.False(g.hud.protectorPanel.enabled);
        Assert.True(g.hud.panEnabled);
        Assert.Equal(ExpedStatus.GOING, g.scene.expedition.expedStatus);
        // The trail exists while the team walks and is emptied on arrival, as the last check
        // shows.
        Assert.NotEmpty(g.scene.expedition.pathObject.path);

        // Look at the country again while the team walks there.
        TapInfoBall(g, spain);
        Assert.True(panel.isShown);
        Assert.True(FramesUntil(g, () => spain.countryStatus.IsFound()) >= 0, "the expedition never arrived");
        // In the frame of the discovery the panel for unknown countries is still up; it closes
        // itself in the next one. This check and the single frame after it pin down that order.
        Assert.True(panel.isShown);
        g.Frames(1);
        Assert.False(panel.isShown);
        Assert.False(g.hud.protectorPanel.enabled);
        Assert.True(g.hud.panEnabled);
        Assert.Empty(g.scene.expedition.pathObject.path);
    }

    [Fact]
    public void Sending_the_expedition_elsewhere_mid_walk_leaves_the_first_country_hidden()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        var italy = g.Country("Italy");
        TapInfoBall(g, spain);
        g.TapWidget(PANELS + "informationUnknownPanel/send");
        // Gives the team time to leave home. Without a clear distance, a trail from home and one
        // from the team would look the same.
        g.Frames(20);
        var midWay = g.scene.expedition.position;

        TapInfoBall(g, italy);
        g.TapWidget(PANELS + "informationUnknownPanel/send");
        Assert.Same(italy, g.scene.expedition.country);
        // The new trail starts where the team stands, not at home.
        var dots = g.scene.expedition.pathObject.path;
        Assert.True(Vector2.Distance(dots[^1], g.scene.expedition.position) <= g.scene.expedition.pathObject.scale + 0.2f);
        Assert.True(Vector2.Distance(midWay, g.scene.expedition.homeLocation) > 0.3f);

        Assert.True(FramesUntil(g, () => italy.countryStatus.IsFound()) >= 0, "the expedition never reached Italy");
        // The second order replaces the first, so Spain isn't discovered on the way or afterwards.
        Assert.True(spain.countryStatus.IsHidden());
    }

    [Fact]
    public void A_drag_that_ends_on_an_info_ball_or_a_tap_while_dragging_opens_nothing()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        var ball = LookAt(g, spain.infoBallRend.position);
        var camBefore = g.scene.camera.position;
        // Starts 220 by 140 away and lets go exactly on the ball, the spot where a tap would open
        // the panel.
        g.input.Drag(ball + new Vector2(220, 140), ball, steps: 6);
        g.Frames(10);
        // Shows that the drag really moved the map; otherwise the closed panel below would prove
        // nothing.
        Assert.NotEqual(camBefore, g.scene.camera.position);
        Assert.False(g.hud.informationUnknownPanel.isShown);

        // The drag guard: the routing refuses while the map is being dragged.
        g.scene.cameraMovement.panning = true;
        g.hud.OpenInformationUnknownPanel(spain);
        g.hud.OpenExpeditionPanel();
        g.hud.OpenMessagePanel();
        Assert.False(g.hud.informationUnknownPanel.isShown);
        Assert.False(g.hud.expeditionPanel.isShown);
        Assert.False(g.hud.messagePanel.isShown);
        Assert.False(g.hud.protectorPanel.enabled);
    }

    [Fact]
    public void Tapping_the_expedition_token_opens_its_panel_with_the_royal_title()
    {
        using var g = new WorldHarness("France");
        var france = g.Country("France");
        g.Tap(LookAt(g, g.scene.expedition.position));
        var panel = g.hud.expeditionPanel;
        Assert.True(panel.isShown);
        // This panel does without the blocker and holds just the map lock, which is still on after
        // two frames.
        Assert.False(g.hud.protectorPanel.enabled);
        Assert.Equal(Localization.L("expeditionKey") + " " + Localization.L(france.countryAb), panel.titleText.text);
        Assert.Equal("CountryBalls/France", panel.countryBall.picture);
        g.Frames(2);
        Assert.False(g.hud.panEnabled);
        g.TapWidget(PANELS + "expeditionPanel/close");
        Assert.False(panel.isShown);
        Assert.True(g.hud.panEnabled);
    }

    [Fact]
    public void The_log_shows_the_newest_first_hides_the_spare_rows_and_follows_new_messages_while_open()
    {
        using var g = new WorldHarness();
        var panel = g.hud.messagePanel;
        // The rows are made in advance, at least as many as the log can hold, so a message doesn't
        // have to wait for a row.
        Assert.True(panel.totalPrefabs >= g.admin.totalRebelForeignMessages);
        Assert.Equal(panel.totalPrefabs, panel.sampleMessagePrefabsList.Count);

        Post(g, "first");
        Post(g, "second");
        Post(g, "third");
        g.hud.OpenMessagePanel();
        g.Frames(1);
        Assert.True(panel.isShown);
        Assert.False(g.hud.panEnabled);
        Assert.Equal(new[] { "third", "second", "first" }, Enumerable.Range(0, 3).Select(i => Row(g, i).subjectText.text));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Row(g, i).active));
        Assert.All(Enumerable.Range(3, panel.totalPrefabs - 3), i => Assert.False(Row(g, i).active));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(SampleMessagePrefab.unreadColor, Row(g, i).backgroundColor));

        // Twelve messages into a log of ten: the ten newest, newest on top.
        for (int i = 4; i <= 12; i++) Post(g, "m" + i);
        Assert.Equal("m12", Row(g, 0).subjectText.text);
        Assert.Equal("m4", Row(g, 8).subjectText.text);
        Assert.Equal("third", Row(g, 9).subjectText.text);
        Assert.Equal(10, panel.sampleMessagePrefabsList.Count(r => r.active));

        g.TapWidget(PANELS + "messagePanel/close");
        Assert.False(panel.isShown);
        Assert.True(g.hud.panEnabled);
    }

    [Fact]
    public void Closing_a_simple_message_marks_it_read_and_refreshes_the_rows_even_with_the_log_closed()
    {
        using var g = new WorldHarness();
        Post(g, "hello", message: "the body");
        // The reference is kept so that isRead can be checked on the message itself and not just
        // by the row's colour.
        var info = g.admin.messagesList[^1];
        g.hud.OpenMessagePanel();
        g.Frames(1);
        g.TapWidget(PANELS + "messagePanel/contentPanel/row0");
        var simple = g.hud.simpleMessagePanel;
        Assert.True(simple.isShown);
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.Equal("hello", simple.subjectText.text);
        Assert.Equal("the body", simple.toastText.text);
        g.TapWidget(PANELS + "simpleMessagePanel/ok");
        Assert.False(simple.isShown);
        Assert.True(info.isRead);
        Assert.False(g.hud.protectorPanel.enabled);
        Assert.Equal(SampleMessagePrefab.readColor, Row(g, 0).backgroundColor);
        // The log has to be closed here, since the next part is about rows that change while
        // hidden.
        g.TapWidget(PANELS + "messagePanel/close");

        // Opened straight from the game (not from the log): the hidden rows still follow.
        Post(g, "later");
        var later = g.admin.messagesList[^1];
        g.hud.OpenSimpleMessagePanel(later);
        g.Frames(1);
        g.TapWidget(PANELS + "simpleMessagePanel/close");
        Assert.True(later.isRead);
        Assert.False(g.hud.messagePanel.isShown);
        // This row showed "hello" when the log was closed, so the new subject proves that it was
        // rewritten out of sight.
        Assert.Equal("later", Row(g, 0).subjectText.text);
        Assert.Equal(SampleMessagePrefab.readColor, Row(g, 0).backgroundColor);
    }

    [Fact]
    public void A_war_report_opened_from_the_log_shows_as_read_in_the_log_once_closed()
    {
        using var g = new WorldHarness();
        var enemy = g.admin.uncolonizedCountries[0];
        // A WARREPORT message carries its result with it, and that result names the enemy by id.
        var report = new MessageInfo
        {
            subject = "report", messageType = GameMessageType.WARREPORT,
            warResult = new Worldcrown.Warfare.WarResult { warCountryId = enemy.id, overallWarResult = -1, forArmyStrength = -1 },
        };
        g.admin.AddToMessagesList(report);
        g.hud.OpenMessagePanel();
        g.Frames(1);
        Assert.Equal(SampleMessagePrefab.unreadColor, Row(g, 0).backgroundColor);
        g.TapWidget(PANELS + "messagePanel/contentPanel/row0");
        var panel = g.hud.warResultPanel;
        Assert.True(panel.isShown);
        Assert.True(g.hud.protectorPanel.enabled);
        g.TapWidget(PANELS + "WarResultPanel/closeButton");
        Assert.False(panel.isShown);
        Assert.True(report.isRead);
        // The report lies over the log, so closing it leads back to the open log, where the row
        // has already changed colour.
        Assert.True(g.hud.messagePanel.isShown);
        Assert.Equal(SampleMessagePrefab.readColor, Row(g, 0).backgroundColor);
        g.TapWidget(PANELS + "messagePanel/close");

        // The report leaves the map lock to its own frames: opening it locks nothing.
        Assert.True(g.hud.panEnabled);
        g.hud.OpenWarResultPanel(report);
        Assert.True(panel.isShown);
        Assert.True(g.hud.panEnabled);
        g.Frames(1);
        Assert.False(g.hud.panEnabled);
    }

    [Theory]
    [InlineData("rebelResultPanel")]
    [InlineData("foreignAttackResultPanel")]
    public void The_result_pages_show_the_outcome_behind_the_blocker_and_mark_it_read(string name)
    {
        using var g = new WorldHarness();
        var info = new MessageInfo { subject = "outcome", message = "what happened", messageType = GameMessageType.SIMPLE };
        // Both pages are the same panel class under different paths, so the opener is the one
        // thing that differs and the checks are shared.
        if (name == "rebelResultPanel") g.hud.OpenRebelResultPanel(info);
        else g.hud.OpenForeignAttackResultPanel(info);
        var panel = (SimpleMessagePanel)g.ui.FindByPath(PANELS + name)!;
        Assert.True(panel.isShown);
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.Equal("what happened", panel.toastText.text);
        g.Frames(1);
        // The map lock is checked after a frame, the blocker right after opening.
        Assert.False(g.hud.panEnabled);
        g.TapWidget(PANELS + name + "/ok");
        Assert.True(info.isRead);
        Assert.False(panel.isShown);
        Assert.True(g.hud.panEnabled);
        Assert.False(g.hud.protectorPanel.enabled);
    }

    [Fact]
    public void Locate_waits_for_the_price_then_flies_to_the_colony_and_pays()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        g.admin.gold = 100;
        // With no income the balance stays exactly as set, so 100 remains too little for the price
        // of 500 and paying later leaves exactly 0.
        g.admin.goldPerSecond = 0;
        Post(g, "warning", GameMessageType.ATTACK, "rebels are coming", spain, 500f);
        var info = g.admin.messagesList[^1];
        g.hud.OpenMessagePanel();
        g.Frames(1);
        g.TapWidget(PANELS + "messagePanel/contentPanel/row0");

        var panel = g.hud.messagePanel;
        Assert.True(panel.attackMessagePanel.active);
        // Opening the detail box is enough to mark an attack message read; it needn't be closed
        // first.
        Assert.True(info.isRead);
        Assert.Equal(SampleMessagePrefab.readColor, Row(g, 0).backgroundColor);
        Assert.Equal("rebels are coming", panel.actualMessageText.text);
        Assert.Equal(Localization.L("loc1") + " (" + Localization.L(spain.countryAb) + ")?" + Localization.L("loc3"), panel.dontKnowText.text);
        Assert.Equal("500", panel.costText.text);
        Assert.False(panel.locateButton.interactable);
        // A tap on the disabled button must do nothing: the log stays open and no gold is taken.
        g.TapWidget(PANELS + "messagePanel/attackMessagePanel/locate");
        Assert.True(panel.isShown);
        Assert.Equal(100, g.admin.gold);

        g.admin.gold = 500;
        // The box compares the gold with the price in its frame update, so the button is freed one
        // frame after the balance changes.
        g.Frames(1);
        Assert.True(panel.locateButton.interactable);
        g.TapWidget(PANELS + "messagePanel/attackMessagePanel/locate");
        Assert.False(panel.isShown);
        Assert.False(panel.attackMessagePanel.active);
        Assert.True(g.hud.panEnabled);
        Assert.Equal(0, g.admin.gold, 3);
        Assert.Equal(MessagePanel.LOCATE_VIEW_SIZE, g.scene.camera.orthographicSize);
        // The camera goes to the colony's caravanLocation, not to the info ball that the other
        // tests tap.
        Assert.True(Vector2.Distance(spain.caravanLocation, g.scene.camera.position) < 0.01f);
    }

    [Fact]
    public void Locate_from_the_satellite_view_leaves_it_first_and_shows_the_markers_again()
    {
        using var g = new WorldHarness("France");
        var spain = g.Country("Spain");
        g.admin.gold = 1000;
        // Switches to the satellite view, where locating has to undo the view before it can place
        // the camera. Gold of 1000 against a cost of 50 keeps the price out of the way.
        g.scene.cameraMovement.ChangeDisplay();
        Assert.True(g.scene.cameraMovement.satelliteView);
        Post(g, "warning", GameMessageType.ATTACK, "attack", spain, 50f);
        g.hud.OpenMessagePanel();
        g.Frames(1);
        g.TapWidget(PANELS + "messagePanel/contentPanel/row0");
        g.TapWidget(PANELS + "messagePanel/attackMessagePanel/locate");
        g.Frames(1);
        Assert.False(g.scene.cameraMovement.satelliteView);
        Assert.Equal(MessagePanel.LOCATE_VIEW_SIZE, g.scene.camera.orthographicSize);
        Assert.True(Vector2.Distance(spain.caravanLocation, g.scene.camera.position) < 0.01f);
        Assert.True(g.admin.excessData2Shown);
    }

    [Fact]
    public void The_back_button_closes_only_the_detail_box()
    {
        using var g = new WorldHarness("France");
        Post(g, "warning", GameMessageType.ATTACK, "attack", g.Country("Spain"), 50f);
        g.hud.OpenMessagePanel();
        g.Frames(1);
        g.TapWidget(PANELS + "messagePanel/contentPanel/row0");
        g.TapWidget(PANELS + "messagePanel/attackMessagePanel/back");
        Assert.True(g.hud.messagePanel.isShown);
        Assert.False(g.hud.messagePanel.attackMessagePanel.active);
    }

    /// <summary>
    /// Makes a country a colony without a war. The status and the canvas are set first;
    /// AddToColonized then moves the country from the uncolonized to the colonized list, at its
    /// end.
    /// </summary>
    static void Conquer(WorldHarness g, Country c)
    {
        c.countryStatus = CountryStatus.COLONIZED;
        c.UpdateCanvas();
        g.admin.AddToColonized(c);
    }

    [Fact]
    public void The_progress_rows_list_colonies_first_then_the_rest_and_follow_a_conquest_on_the_next_frame()
    {
        using var g = new WorldHarness("France");
        var a = g.admin;
        var spain = g.Country("Spain");
        var italy = g.Country("Italy");
        var germany = g.Country("Germany");
        // Italy is taken before Spain on purpose: colonies are listed in the order of conquest, so
        // Italy must come out in row 0.
        Conquer(g, italy);
        Conquer(g, spain);
        // 3 of 10 acts built in Spain.
        spain.productionActs.Clear();
        spain.productionActs.Add(new ProdAct("farms", 5, 6, 1) { built = 2 });
        spain.productionActs.Add(new ProdAct("mines", 5, 4, 1) { built = 1 });
        // The acts were replaced by hand, so the stored share must be worked out again. The totals
        // 6 and 4 make 10, and 2 and 1 built make 3, which gives 0.3 and "30%".
        spain.UpdateProductionFilled();

        g.hud.OpenProgressPanel();
        g.Frames(1);
        var panel = g.hud.progressPanel;
        // The royal country is neither a row nor part of the total, hence one less than all
        // countries.
        int others = a.allCountries.Count - 1;
        Assert.True(panel.isShown);
        Assert.False(g.hud.panEnabled);
        Assert.Equal(Math.Min(others, ProgressPanel.MAX_ROWS), panel.sampleProgressList.Count);
        Assert.Equal(Localization.L("empire") + Localization.L(g.Country("France").countryAb), panel.countryNameText.text);
        Assert.Equal("CountryBalls/France", panel.countryBall.picture);
        Assert.Equal(Localization.L("conq") + "2/" + others, panel.progressText.text);
        Assert.Equal(2f / others, panel.progressForeground.fillAmount, 5);

        var rows = panel.sampleProgressList;
        Assert.Same(italy, rows[0].country);
        Assert.Same(spain, rows[1].country);
        Assert.Equal("30%", rows[1].progressPercentText.text);
        Assert.Equal(0.3f, rows[1].productionFilled.fillAmount, 5);
        Assert.True(rows[1].colonizedTick.active);
        Assert.False(rows[1].notColonizedTick.active);
        Assert.Equal(Localization.L(spain.countryAb), rows[1].countryNameText.text);
        // Stops at whichever runs out first, the countries or the rows, because the panel holds no
        // more than MAX_ROWS. The 2 skips the two colonies at the top.
        for (int j = 0; j < a.uncolonizedCountries.Count && 2 + j < rows.Count; j++)
        {
            Assert.Same(a.uncolonizedCountries[j], rows[2 + j].country);
            Assert.Equal("0 %", rows[2 + j].progressPercentText.text);
            Assert.True(rows[2 + j].notColonizedTick.active);
        }
        Assert.DoesNotContain(rows, r => r.country == a.royalCountry);

        // Conquered while the page is open. Germany joins as the third colony, so it must appear
        // in row 2, behind Italy and Spain, after a single frame.
        Conquer(g, germany);
        g.Frames(1);
        Assert.Same(germany, rows[2].country);
        Assert.True(rows[2].colonizedTick.active);
        Assert.Equal(Localization.L("conq") + "3/" + others, panel.progressText.text);

        g.TapWidget(PANELS + "progressPanel/close");
        Assert.False(panel.isShown);
        Assert.True(g.hud.panEnabled);
    }

    [Fact]
    public void Countries_past_the_last_row_get_none_and_the_error_is_logged_once_per_refresh()
    {
        using var g = new WorldHarness("France");
        var a = g.admin;
        // Two countries too many, so that one error line per refresh can be told apart from one
        // line per country.
        var extra = new[] { new Country { countryName = "Extra1", countryAb = "x1" }, new Country { countryName = "Extra2", countryAb = "x2" } };
        foreach (var c in extra)
        {
            // Read before the country is added, the count is the next free index, which keeps each
            // id equal to its place in allCountries.
            c.id = a.allCountries.Count;
            a.allCountries.Add(c);
            a.uncolonizedCountries.Add(c);
        }
        Conquer(g, g.Country("Spain"));
        g.hud.OpenProgressPanel();
        var rows = g.hud.progressPanel.sampleProgressList;
        Assert.Equal(ProgressPanel.MAX_ROWS, rows.Count);
        Assert.DoesNotContain(rows, r => extra.Contains(r.country));
        Assert.Equal(1, g.host.log.lines.Count(l => l.Contains(ProgressPanel.ROW_ERROR)));
        // The total still counts the countries that got no row.
        Assert.EndsWith("1/" + (a.allCountries.Count - 1), g.hud.progressPanel.progressText.text);
    }

    [Fact]
    public void The_victory_page_opens_once_when_the_last_country_falls_and_leaves_the_map_free()
    {
        using var g = new WorldHarness("France");
        var a = g.admin;
        // Loops over a copy, because each conquest removes a country from the list and changing a
        // list during foreach throws.
        foreach (var c in a.uncolonizedCountries.ToList()) Conquer(g, c);
        // Nothing opens the page here; the game itself finds that no country is left while these
        // frames run.
        g.Frames(2);
        var victory = g.hud.victoryPanel;
        Assert.True(victory.isShown);
        // Unlike most panels here, the victory page leaves the map free to drag.
        Assert.True(g.hud.panEnabled);
        Assert.Equal("CountryBalls/France", victory.countryBall.picture);
        Assert.Single(a.messagesList, m => m.subject == Localization.L("vic2"));

        g.TapWidget(PANELS + "victoryPanel/ok");
        Assert.False(victory.isShown);
        // The world is still fully conquered, so the condition for victory still holds. Two more
        // seconds give the page a chance to open again, and neither it nor a second message may
        // appear.
        g.Seconds(2);
        Assert.False(victory.isShown);
        Assert.Single(a.messagesList, m => m.subject == Localization.L("vic2"));
    }
}

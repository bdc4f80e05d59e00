/*
 * Plays a headless game through WorldHarness and checks what the player is told: army panel rows,
 * toasts, the treasury chip and the war forecast. xUnit builds a new instance of the class for
 * each test, so the constructor starts a fresh game as France and Dispose ends it. The tests write
 * straight into the model (gold, units owned, strengths) and then run frames, because the widgets
 * catch up with the model on a frame. Arm is the helper for force sizes, as it also recalculates
 * the strengths that the forecast and the war read.
 */
using Worldcrown.Military;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>Panels that tell the truth, the war forecast, and a toast for every event.</summary>
public sealed class FeedbackTests : IDisposable
{
    const string ARMY = "panels/royalArmyPanel/list/";
    readonly WorldHarness g = new("France");

    public FeedbackTests()
    {
        // With income off, gold changes only through what a test sets or spends, so sums such as
        // 10 units at 0.5 come out exact.
        g.admin.goldPerSecond = 0f;
        g.hud.zoomControlPanel.Remove();
    }

    public void Dispose() => g.Dispose();

    Country royal => g.admin.royalCountry!;
    /// <summary>
    /// Throws with the path in the message, so a mistyped path is reported by name instead of as a
    /// null reference further on.
    /// </summary>
    T W<T>(string path) where T : Widget => g.ui.FindByPath<T>(path) ?? throw new ArgumentException(path);

    /// <summary>
    /// Gives every unit type of the three royal forces the same count. It replaces the old counts,
    /// so Arm(0) disarms the empire.
    /// </summary>
    void Arm(int owned)
    {
        foreach (var f in new Force[] { royal.army, royal.navy, royal.airForce })
        {
            foreach (var u in f.myUnits) u.unitsOwned = owned;
            // The counts are written without a purchase, so the strength has to be worked out from
            // them again here.
            f.CalculateStrength();
        }
    }

    void OpenArmy()
    {
        g.hud.OpenArmyPanel();
        g.Frames(2);
    }

    [Fact]
    public void A_row_refreshes_after_every_purchase_and_offers_nothing_it_cannot_do()
    {
        var soldiers = royal.army.myUnits[0]; // 0.5 gold each
        // Ten short of the limit of 200. Ten cost 5 gold and 1000 are at hand, so the limit, not
        // the money, sets the 10/10.
        soldiers.unitsOwned = 190;
        g.admin.gold = 1000;
        OpenArmy();
        Assert.Equal("10/10", W<Label>(ARMY + "row0/hireAll/count").text);
        g.TapWidget(ARMY + "row0/hireAll");
        Assert.Equal(200, soldiers.unitsOwned);
        // The full row says so at once: no stale 10/10 on the disabled button.
        Assert.Equal("0/0", W<Label>(ARMY + "row0/hireAll/count").text);
        Assert.Equal("0", W<Label>(ARMY + "row0/hireAll/price").text);
        // About 995 gold is left, so only the full count can have disabled the button.
        Assert.False(W<Button>(ARMY + "row0/hire").interactable);

        // Retire is disabled with none owned (row 1 is empty), enabled once one is.
        Assert.False(W<Button>(ARMY + "row1/retire").interactable);
        // Written past the panel on purpose: the row has to notice the new count on the next
        // frame, without a tap.
        royal.army.myUnits[1].unitsOwned = 1;
        g.Frames(1);
        Assert.True(W<Button>(ARMY + "row1/retire").interactable);

        // No gold at all: hiring is disabled too, not a button that silently buys nothing.
        g.admin.gold = 0;
        g.Frames(1);
        Assert.False(W<Button>(ARMY + "row1/hire").interactable);
        Assert.False(W<Button>(ARMY + "row1/hireAll").interactable);
    }

    [Fact]
    public void A_partial_hire_says_how_many_it_bought_and_each_spend_falls_from_the_treasury()
    {
        var soldiers = royal.army.myUnits[0];
        g.admin.gold = 5; // pays for 10 at 0.5
        OpenArmy();
        Assert.True(g.hud.treasuryChip.covering);
        var row = (SampleMilitaryUnit)g.hud.royalArmyPanel.list.GetChild(0);
        // The amount to hire is taken from this text. Fifty would cost 25 gold, so the 5 gold cut
        // the order down to 10.
        row.hireCountText.text = "50";
        g.TapWidget(ARMY + "row0/hire");
        Assert.Equal(10, soldiers.unitsOwned);
        Assert.Equal(Notice.PARTIAL_HIRE, g.hud.toasts.history[^1].notice);
        Assert.EndsWith(" 10/50", g.hud.toasts.history[^1].text);
        Assert.Equal(1, g.hud.treasuryChip.fallingCount);
        g.Seconds(TreasuryChip.FALL_SECONDS + 0.1);
        Assert.Equal(0, g.hud.treasuryChip.fallingCount);

        // A whole hire says nothing more.
        int toasts = g.hud.toasts.history.Count;
        // Four units cost 2 of the 100 gold, so the order is filled whole: 10 + 4 = 14 and no new
        // toast.
        g.admin.gold = 100;
        row.hireCountText.text = "4";
        g.TapWidget(ARMY + "row0/hire");
        Assert.Equal(14, soldiers.unitsOwned);
        Assert.Equal(toasts, g.hud.toasts.history.Count);
    }

    [Fact]
    public void Found_country_war_start_war_end_base_move_and_save_each_give_a_toast()
    {
        var oman = g.Country("Oman");
        oman.SetCountryStatus(CountryStatus.HIDDENFREE);
        var team = global::Worldcrown.Exploration.ExpeditionTeam.instance!;
        team.SendExpedition(oman);
        // Stops after 7200 frames, two minutes of game time, so an expedition that never arrives
        // fails at the next check instead of hanging the run.
        for (int i = 0; i < 60 * 120 && oman.countryStatus == CountryStatus.HIDDENFREE; i++) g.Frames(1);
        Assert.Equal(CountryStatus.FOUNDFREE, oman.countryStatus);
        Assert.Contains(g.hud.toasts.history, t => t.notice == Notice.COUNTRY_FOUND && t.text.EndsWith(Localization.L(oman.countryAb)));

        var war = AiMilitary.instance!;
        war.StartWar(oman);
        Assert.Equal(Notice.WAR_STARTED, g.hud.toasts.history[^1].notice);
        // Sets the result by hand, since no battle was fought; EndWar then has to report a loss.
        war.wonWar = false;
        war.EndWar();
        Assert.Equal(Notice.WAR_LOST, g.hud.toasts.history[^1].notice);

        g.hud.militaryBases.ChangeMilitaryBase(MilitaryBase.EUROPEAN);
        Assert.Equal(Notice.BASE_MOVED, g.hud.toasts.history[^1].notice);

        Assert.True(g.admin.SaveGame());
        Assert.Equal(Notice.GAME_SAVED, g.hud.toasts.history[^1].notice);
        Assert.Contains(Localization.L("toastSaved"), g.hud.toasts.shownTexts);
        // The history keeps the toasts of all five events, while the number on screen is capped.
        Assert.True(g.hud.toasts.shownTexts.Count() <= ToastStack.MAX_SHOWN);
        g.Seconds(ToastStack.SHOW_SECONDS + ToastStack.FADE_SECONDS + 0.1);
        Assert.Empty(g.hud.toasts.shownTexts);
    }

    [Fact]
    public void The_forecast_runs_the_battle_rules_and_leaves_the_enemy_as_it_was()
    {
        var cuba = g.Country("Cuba");
        cuba.SetCountryStatus(CountryStatus.FOUNDFREE);
        Arm(40); // 2 strength per unit type of 10: 20 per force
        cuba.army.currentStrength = 56;
        // Kept to show that the forecast only reads the enemy: it plays a whole battle, yet
        // strengths and gauge must come out unchanged.
        float navyBefore = cuba.navy.currentStrength, gaugeBefore = cuba.localArmyButton.gauge;

        var fronts = WarForecast.All(royal, cuba);
        Assert.Equal(FrontOutcome.LOST, fronts[0].outcome);
        Assert.Equal(20f, fronts[0].royal, 3);
        Assert.Equal(56f, fronts[0].enemy, 3);
        Assert.Equal(FrontOutcome.LOST, WarForecast.Overall(fronts));
        Assert.Equal(56f, cuba.army.currentStrength);
        Assert.Equal(navyBefore, cuba.navy.currentStrength);
        Assert.Equal(gaugeBefore, cuba.localArmyButton.gauge);

        // The forecast agrees with the war itself, fought tick by tick.
        Arm(200);
        cuba.army.currentStrength = 30;
        var sure = WarForecast.All(royal, cuba);
        Assert.Equal(FrontOutcome.WON, WarForecast.Overall(sure));
        var war = AiMilitary.instance!;
        war.StartWar(cuba);
        // Skips the march. The war must be in ATWAR here, or the loop below would end without one
        // tick.
        war.ArmyReachedEnemy();
        // The count rises only while the war is on, because the status is tested first, so it
        // equals the number of WarTick calls. The limit of 1000 ends a war that never finishes.
        int ticks = 0;
        while (war.warStatus == WarStatus.ATWAR && ticks++ < 1000) war.WarTick();
        Assert.Equal(CountryStatus.COLONIZED, cuba.countryStatus);
        // The fronts are fought side by side, so the war lasts as long as its longest front;
        // fronts without a fight are left out.
        Assert.Equal(sure.Where(f => f.fought).Max(f => f.ticks), ticks);
    }

    [Fact]
    public void The_found_country_panel_warns_of_a_hopeless_war_and_asks_before_a_war_with_no_forces()
    {
        var cuba = g.Country("Cuba");
        cuba.SetCountryStatus(CountryStatus.FOUNDFREE);
        cuba.army.currentStrength = 56;
        Arm(0);
        var panel = g.hud.infoFoundPanel;
        g.hud.OpenInfoFoundPanel(cuba);
        g.Frames(1);
        Assert.True(panel.forecastBox.activeInHierarchy);
        Assert.Equal(FrontOutcome.LOST, panel.likelyOutcome);
        Assert.StartsWith(Localization.L("forecastHopeless"), panel.verdictText.text);

        // With no forces the tap only asks. The war stays in STANDBY, and answering no leads back
        // to the open panel.
        g.TapWidget("panels/InfoFoundPanel/colonizeButton");
        Assert.True(panel.noForcesPanel.active);
        Assert.Equal(WarStatus.STANDBY, AiMilitary.instance!.warStatus);
        g.TapWidget("panels/InfoFoundPanel/noForcesPanel/no");
        Assert.False(panel.noForcesPanel.active);
        Assert.True(panel.isShown);

        // Hiring while the panel is open: the forecast follows on the next frame.
        Arm(200);
        g.Frames(1);
        Assert.Equal(FrontOutcome.WON, panel.likelyOutcome);
        Assert.Equal(Localization.L("forecastSure"), panel.verdictText.text);
        // Now that there are forces, the same button skips the question, closes the panel and
        // sends the army off.
        g.TapWidget("panels/InfoFoundPanel/colonizeButton");
        Assert.False(panel.isShown);
        Assert.Equal(WarStatus.GOINGTOWAR, AiMilitary.instance!.warStatus);
    }
}

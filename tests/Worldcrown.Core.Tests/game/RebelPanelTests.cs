/*
 * Follows rebels from their map marker to the war they help in. A country's status decides which
 * panel opens: the propaganda panel for a found country, the rebel panel for a colony. The tests
 * set that status by hand, along with the ruler or colony list that belongs to it, then run a
 * frame so the panels and strengths catch up. Propaganda lines hold up to 20 strength each and
 * cost gold, and their sum is the rebels' strength, which the war uses up before the royal army's.
 */
using Worldcrown.Military;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class RebelPanelTests
{
    const string PROPAGANDA = "panels/rebelIndependentPanel/";

    static WorldHarness NewGame()
    {
        var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        return g;
    }

    /// <summary>A country with a rebel marker and three propaganda lines, free or under a ruler.</summary>
    static Country WithRebels(WorldHarness g, bool ruled) => g.admin.uncolonizedCountries.First(c =>
        c.rebelButton.present && c.rebel.propagandas.Count == 3 && (c.myRuler is not null) == ruled && c.hasLocation);

    /// <summary>
    /// Moves and zooms the camera onto the marker, then runs two frames before asking for its
    /// window point, as that point depends on the camera.
    /// </summary>
    static void TapMarker(WorldHarness g, Marker m)
    {
        g.scene.camera.position = m.position;
        g.scene.camera.orthographicSize = 2.5f;
        g.Frames(2);
        g.Tap(g.ScreenOf(m.position));
    }

    [Theory]
    [InlineData(CountryStatus.FOUNDFREE, "independent")]
    [InlineData(CountryStatus.FOUNDNOTFREE, "independent")]
    [InlineData(CountryStatus.COLONIZED, "colony")]
    [InlineData(CountryStatus.HIDDENFREE, null)]
    [InlineData(CountryStatus.HIDDENNOTFREE, null)]
    public void The_rebel_marker_opens_the_propaganda_panel_of_a_found_country_and_the_rebel_panel_of_a_colony(CountryStatus status, string? opens)
    {
        using var g = NewGame();
        // The NOTFREE statuses need a country that has a ruler and the others one without, so that
        // status and ruler agree.
        var c = WithRebels(g, ruled: status is CountryStatus.FOUNDNOTFREE or CountryStatus.HIDDENNOTFREE);
        c.SetCountryStatus(status);
        if (status == CountryStatus.COLONIZED) g.admin.AddToColonized(c);
        c.rebel.propagandas[1].strength = 7.5f;
        // A colony's rebel strength is set directly, whereas for the rest it is summed from the
        // propaganda lines, here just the 7.5 of the second.
        if (status == CountryStatus.COLONIZED) c.rebel.currentStrength = 24f;
        else c.rebel.CalculateStrength();
        g.Frames(1);
        var independent = g.hud.rebelIndependentPanel;
        var colony = g.hud.rebelColonizedPanel;
        string name = Localization.L(c.countryAb);

        if (opens is null)
        {
            // A hidden country shows no rebel marker, and its handler opens nothing.
            Assert.False(c.rebelButton.shown);
            // A hidden marker cannot be tapped, so the handler is called directly to show that it
            // refuses by itself.
            c.OpenRebel();
            g.Frames(1);
            Assert.False(independent.isShown || colony.isShown);
            Assert.True(g.hud.panEnabled);
            return;
        }
        TapMarker(g, c.rebelButton);
        // Both panels must switch the protector on and panning off while open, so this is checked
        // before telling them apart.
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.False(g.hud.panEnabled);
        if (opens == "independent")
        {
            Assert.True(independent.isShown);
            Assert.False(colony.isShown);
            Assert.Same(c, independent.country);
            Assert.Same(c.rebel, independent.myRebel);
            Assert.Equal(3, independent.rows.Count);
            Assert.Equal(Localization.L("friendRebelKey") + name, independent.nameText.text);
            Assert.Equal(Localization.L("strengthKey") + " : 7.5 / 60", independent.strengthText.text);
            Assert.Equal(7.5f / 60f, independent.star.fillAmount, 4);
            Assert.Equal(Localization.L(c.rebel.propagandas[0].name), independent.rows[0].nameText.text);
            Assert.Equal(c.rebel.propagandas[0].iconName, independent.rows[0].icon.picture);
        }
        else
        {
            Assert.True(colony.isShown);
            Assert.False(independent.isShown);
            Assert.Equal(Localization.L("rebelD2") + " " + name, colony.nameText.text);
            Assert.Equal(Localization.L("rebelKey") + " : 24/60", colony.strengthText.text);
            // The star shows the share of the full 60: 24 / 60 = 0.4.
            Assert.Equal(0.4f, colony.star.fillAmount, 4);
        }
    }

    [Fact]
    public void Lines_are_priced_from_the_army_catalogue_and_all_the_gold_buys_a_share_of_a_line()
    {
        using var g = NewGame();
        var c = WithRebels(g, ruled: false);
        c.SetCountryStatus(CountryStatus.FOUNDFREE);
        var lines = c.rebel.propagandas;
        lines[0].strength = 19.995f;
        lines[1].strength = 5f;
        g.admin.goldPerSecond = 0f; // no income while the taps play out
        g.admin.gold = 1125;
        g.hud.OpenRebelPanel(c);
        g.Frames(1);
        var rows = g.hud.rebelIndependentPanel.rows;
        // A whole line costs the sum of two prices, and totalCost keeps that full figure however
        // much of the line is already bought.
        Assert.Equal(new[] { 100f + 400f, 1000f + 2000f, 3000f + 4000f }, rows.Select(r => r.totalCost));

        // 19.995 is within 0.01 of full: no price, no button, the full-strength text.
        Assert.False(rows[0].button.activeInHierarchy);
        Assert.True(rows[0].infoText.activeInHierarchy);
        Assert.Equal(Localization.L("reb7"), rows[0].infoText.text);
        // The label asks only for the missing part: the line stands at 5 of 20, so 3000 × 15 / 20
        // = 2250.
        Assert.Equal("2250", rows[1].costText.text);
        Assert.Equal("7000", rows[2].costText.text);
        Assert.Equal(0.25f, rows[1].star.fillAmount, 4);

        // 1125 < 2250: all of it is spent and the line grows by 1125 × 15 / 2250.
        g.TapWidget(PROPAGANDA + "contentPanel/row1/spread");
        Assert.Equal(12.5f, lines[1].strength, 4);
        Assert.Equal(0.0, g.admin.gold, 6);
        g.Frames(1);
        Assert.Equal(19.995f + 12.5f, c.rebel.currentStrength, 3);
        // The marker's gauge follows the sum of the lines: 32.495 / 60 is about 0.54.
        Assert.Equal((19.995f + 12.5f) / 60f, c.rebelButton.gauge, 4);
        // After the partial purchase 7.5 of 20 is still missing, so the rest costs 3000 × 7.5 / 20
        // = 1125.
        Assert.Equal("1125", rows[1].costText.text);

        // With the gold to spare, the line is filled for its price.
        g.admin.gold = 10000;
        g.TapWidget(PROPAGANDA + "contentPanel/row2/spread");
        Assert.Equal(Constants.MAX_PROPAGANDA_STRENGTH, lines[2].strength);
        Assert.Equal(3000.0, g.admin.gold, 0);
        g.Frames(1);
        Assert.False(rows[2].button.activeInHierarchy);
        Assert.Equal(Localization.L("reb7"), rows[2].infoText.text);

        // While any royal war is fought, no line is for sale.
        var war = AiMilitary.instance!;
        var other = g.admin.uncolonizedCountries.First(o => o != c && o.myRuler is null);
        other.SetCountryStatus(CountryStatus.FOUNDFREE);
        // The war is against a different country, which shows that the block does not depend on
        // whose rebels are on display. ArmyReachedEnemy takes the war straight to the fighting,
        // without waiting for the march.
        war.StartWar(other);
        war.ArmyReachedEnemy();
        g.Frames(1);
        Assert.All(rows, r =>
        {
            Assert.False(r.button.activeInHierarchy);
            Assert.Equal(Localization.L("atwar"), r.infoText.text);
        });
        float before = lines[1].strength;
        // Called directly because the button is hidden. The treasury holds about 3000 and the line
        // costs 1125, so it is the war that stops the purchase, not a lack of gold.
        rows[1].SpreadPropaganda();
        Assert.Equal(before, lines[1].strength);
    }

    [Theory]
    [InlineData(CountryStatus.FOUNDFREE)]     // the rebels won
    [InlineData(CountryStatus.FOUNDNOTFREE)]  // a foreign power took it
    public void The_rebel_panels_close_themselves_when_their_country_changes_hands(CountryStatus lostAs)
    {
        using var g = NewGame();
        var c = WithRebels(g, ruled: false);
        c.SetCountryStatus(CountryStatus.FOUNDFREE);
        g.hud.OpenRebelPanel(c);
        g.Frames(1);
        Assert.True(g.hud.rebelIndependentPanel.isShown);
        // The panel is open for a free country; becoming a colony makes it the wrong one, and it
        // has to close within a frame without a tap.
        c.SetCountryStatus(CountryStatus.COLONIZED);
        g.admin.AddToColonized(c);
        g.Frames(1);
        Assert.False(g.hud.rebelIndependentPanel.isShown);
        Assert.True(g.hud.panEnabled);
        Assert.False(g.hud.protectorPanel.enabled);

        // The same call now opens the other panel, because the country's status has changed.
        g.hud.OpenRebelPanel(c);
        g.Frames(1);
        Assert.True(g.hud.rebelColonizedPanel.isShown);
        g.admin.RemoveColony(c);
        // A country that is found but not free needs a ruler, so the ruler and its colony list are
        // set before the status changes.
        if (lostAs == CountryStatus.FOUNDNOTFREE)
        {
            var power = g.admin.foreignPowerCountries.First(p => p.countryStatus != CountryStatus.COLONIZED);
            c.myRuler = power;
            power.AddToColonies(c);
        }
        c.SetCountryStatus(lostAs);
        g.Frames(1);
        Assert.False(g.hud.rebelColonizedPanel.isShown);
        Assert.True(g.hud.panEnabled);
    }

    [Fact]
    public void Friendly_rebels_bought_by_tap_take_the_first_losses_of_the_war_and_show_in_its_report()
    {
        using var g = NewGame();
        var nepal = g.Country("Nepal");
        Assert.True(nepal.rebelButton.present);
        nepal.SetCountryStatus(CountryStatus.FOUNDFREE);
        // Only the army stands against the attack. With the royal navy and air force at full
        // strength below, the outcome rests on the land battle.
        nepal.army.currentStrength = 12f;
        nepal.navy.currentStrength = 0f;
        nepal.airForce.currentStrength = 0f;
        var royal = g.admin.royalCountry!;
        // 200 soldiers: strength 10, too few alone against 12.
        for (int i = 0; i < royal.army.myUnits.Count; i++) royal.army.myUnits[i].unitsOwned = i == 0 ? 200 : 0;
        royal.army.CalculateStrength();
        foreach (var f in new Force[] { royal.navy, royal.airForce })
        {
            foreach (var u in f.myUnits) u.unitsOwned = u.maxUnits;
            f.CalculateStrength();
        }

        // 125 gold of a 500-gold line: a quarter of it, 5 rebels.
        g.admin.goldPerSecond = 0f;
        g.admin.gold = 125;
        TapMarker(g, nepal.rebelButton);
        Assert.True(g.hud.rebelIndependentPanel.isShown);
        g.TapWidget(PROPAGANDA + "contentPanel/row0/spread");
        Assert.Equal(5f, nepal.rebel.propagandas[0].strength, 4);
        g.TapWidget(PROPAGANDA + "close");
        Assert.Equal(5f, nepal.rebel.currentStrength, 4);

        // Colonize has to take the war out of STANDBY at once. Otherwise the loop below would stop
        // before its first frame and the check for a colonized Nepal would fail.
        nepal.Colonize();
        var war = AiMilitary.instance!;
        // The war is played out frame by frame, for at most 120 seconds, until it is back in
        // STANDBY.
        for (int i = 0; i < 60 * 120 && war.warStatus != WarStatus.STANDBY; i++) g.Frames(1);
        Assert.Equal(WarStatus.STANDBY, war.warStatus);
        Assert.Equal(CountryStatus.COLONIZED, nepal.countryStatus);
        // The rebels paid the first 5 ticks, the royal army the last 7.
        Assert.Equal(3f, royal.army.currentStrength, 3);

        var report = g.hud.warResultPanel;
        Assert.True(report.isShown);
        var r = report.messageInfo!.warResult!;
        Assert.Equal(5f, r.rebelStrength, 4);
        // The report keeps the strengths from before the battle, 5 and 10, although only 3 of the
        // army is left by now.
        Assert.Equal(10f, r.myArmyStrength, 3);
        Assert.True(r.armyResult);
        Assert.True(report.armyRebel.group.active);
        Assert.Equal(WarReportTexts.StrengthLabel(5f), report.armyRebel.strength.text);
        // Rebels and army are added before the comparison: 5 + 10 = 15 beats 12, where 10 alone
        // would not.
        Assert.StartsWith("(5 + 10) >= ", report.armyResultText.text);
    }
}

/*
 * Drives the world scene with quick key presses and clicks and checks which pages are shown, what
 * the clock does and what the game state becomes. Each test starts its own WorldHarness, opens
 * pages through the HUD or by clicking its buttons, sends input through the helpers and reads
 * isShown afterwards. Input takes effect only as frames run, so every press or click is followed
 * by frames before an assertion. The order in which pages are opened matters, since Escape and
 * Enter act on the one on top.
 */
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.World;

namespace Worldcrown.Tests.Input;

/// <summary>The keyboard of the world scene and the HUD behind panels, driven by the headless input.</summary>
public class KeyboardRulesTests
{
    const string MESSAGES = "hud/actions/messages/button";
    const string MILITARY = "hud/actions/military/button";
    const string PROGRESS = "hud/actions/progress/button";

    /// <summary>
    /// Presses and releases the key within one frame, then runs two frames so the scene has handled
    /// it before the caller asserts.
    /// </summary>
    static void Key1(WorldHarness g, Key key)
    {
        g.input.QuickKey(key);
        g.Frames(2);
    }

    /// <summary>
    /// Clicks the screen point at the widget's centre instead of calling the widget, so whatever
    /// lies over that point can take the click. Unlike the harness's TapWidget, it doesn't require
    /// the widget to be active; an unknown path throws.
    /// </summary>
    static void QuickClick(WorldHarness g, string path)
    {
        var w = g.ui.FindByPath(path) ?? throw new ArgumentException(path);
        g.input.QuickClick(g.ui.ScreenCenterOf(w));
        g.Frames(2);
    }

    /// <summary>
    /// Puts the named country into the found and free state that the found-country panel tests
    /// start from. A name missing from the country list throws in the harness.
    /// </summary>
    static Country Found(WorldHarness g, string name)
    {
        var c = g.Country(name);
        c.SetCountryStatus(CountryStatus.FOUNDFREE);
        return c;
    }

    [Fact]
    public void Esc_goes_back_one_step_at_a_time_then_pauses_and_resumes()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        var oman = Found(g, "Oman");
        var panel = g.hud.infoFoundPanel;
        g.hud.OpenInfoFoundPanel(oman);
        g.Frames(1);
        panel.missileOptionsPanel.SetActive(true); // a notice over the panel

        // The first Escape takes away only the notice; the panel beneath must survive it.
        Key1(g, Key.ESCAPE);
        Assert.True(panel.isShown);
        Assert.False(panel.missileOptionsPanel.active);

        Key1(g, Key.ESCAPE);
        Assert.False(panel.isShown);
        Assert.False(g.hud.pausePanel.isShown);

        // With no page left to close, Escape opens the pause page, which stops game time by
        // setting the time scale to 0.
        Key1(g, Key.ESCAPE);
        Assert.True(g.hud.pausePanel.isShown);
        Assert.Equal(0f, g.host.clock.timeScale);

        Key1(g, Key.ESCAPE);
        Assert.False(g.hud.pausePanel.isShown);
        Assert.Equal(1f, g.host.clock.timeScale);
    }

    [Fact]
    public void Esc_closes_the_newest_page_first_whatever_order_the_panels_were_built_in()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        g.hud.OpenProgressPanel();
        // Opened second, so the message page is the newest and must be the one Escape closes.
        g.hud.OpenMessagePanel();
        g.Frames(1);
        Key1(g, Key.ESCAPE);
        Assert.False(g.hud.messagePanel.isShown);
        Assert.True(g.hud.progressPanel.isShown);
    }

    [Theory]
    [InlineData(Key.ENTER)]
    [InlineData(Key.KEYPAD_ENTER)]
    public void Enter_presses_the_default_button_of_the_page_on_top(Key enter)
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        var oman = Found(g, "Oman");
        g.hud.OpenInfoFoundPanel(oman);
        g.Frames(1);
        // No forces yet: Enter on Attack asks first, and Enter on the question is its safe No.
        Key1(g, enter);
        Assert.True(g.hud.infoFoundPanel.noForcesPanel.active);
        Key1(g, enter);
        Assert.False(g.hud.infoFoundPanel.noForcesPanel.active);
        Assert.True(g.hud.infoFoundPanel.isShown);
        // With 100 of every unit owned, the no-forces question no longer stands in the way, so the
        // next Enter goes straight to the attack.
        foreach (var u in g.admin.royalCountry!.army.myUnits) u.unitsOwned = 100;
        Key1(g, enter);
        // Attack is the found-country panel's default: the war starts and the panel closes.
        Assert.False(g.hud.infoFoundPanel.isShown);
        Assert.Equal(global::Worldcrown.Warfare.WarStatus.GOINGTOWAR, global::Worldcrown.Warfare.AiMilitary.instance!.warStatus);

        // The new message lands at the end of the list, which is why [^1] finds it both for
        // opening and for the read check. Enter must close the page and leave the message marked
        // as read.
        g.admin.AddToMessagesList(new MessageInfo { subject = "s", message = "m", messageType = GameMessageType.SIMPLE });
        g.hud.OpenSimpleMessagePanel(g.admin.messagesList[^1]);
        g.Frames(1);
        Key1(g, enter);
        Assert.False(g.hud.simpleMessagePanel.isShown);
        Assert.True(g.admin.messagesList[^1].isRead);
    }

    [Fact]
    public void Keypad_Enter_confirms_the_number_pad_and_goes_no_further()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        g.hud.OpenArmyPanel();
        g.Frames(1);
        // The list's first child must be a unit row, or the cast throws. Its hire count text is
        // the field the number pad writes to.
        var row = (global::Worldcrown.Military.SampleMilitaryUnit)g.hud.royalArmyPanel.list.GetChild(0);
        g.hud.OpenNumPadPanel(row.hireCountText);
        g.Frames(1);
        g.input.Type("42");
        g.Frames(2);
        Key1(g, Key.KEYPAD_ENTER);
        Assert.False(g.hud.numPadPanel.isShown);
        // Confirming copies the typed digits into the row that opened the pad.
        Assert.Equal("42", row.hireCountText.text);
        Assert.True(g.hud.royalArmyPanel.isShown); // the Enter was the pad's, not the panel's
    }

    [Theory]
    [InlineData(Key.SPACE)]
    [InlineData(Key.P)]
    public void Space_or_P_pauses_and_the_same_key_resumes(Key key)
    {
        using var g = new WorldHarness();
        Key1(g, key);
        Assert.True(g.hud.pausePanel.isShown);
        Assert.Equal(0f, g.host.clock.timeScale);
        Key1(g, key);
        Assert.False(g.hud.pausePanel.isShown);
        Assert.Equal(1f, g.host.clock.timeScale);
    }

    [Fact]
    public void The_HUD_behind_a_panel_with_a_blocker_does_not_react()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        g.hud.OpenInfoFoundPanel(Found(g, "Oman"));
        g.Frames(1);
        // The messages button sits behind the open panel, so this click must neither open the
        // message page nor close the panel.
        QuickClick(g, MESSAGES);
        Assert.False(g.hud.messagePanel.isShown);
        Assert.True(g.hud.infoFoundPanel.isShown);
    }

    [Fact]
    public void A_HUD_button_replaces_the_page_the_HUD_opened_before_instead_of_stacking_it()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        g.hud.isQuickMilitaryHintGiven = true; // its one-time explanation is another test's
        QuickClick(g, MESSAGES);
        Assert.True(g.hud.messagePanel.isShown);
        QuickClick(g, PROGRESS);
        Assert.True(g.hud.progressPanel.isShown);
        Assert.False(g.hud.messagePanel.isShown);
        QuickClick(g, MILITARY);
        Assert.False(g.hud.progressPanel.isShown);
        Assert.True(g.hud.royalMilitaryPanel.isShown);
        // Three buttons were clicked in turn, yet one page remains, which rules out earlier pages
        // left open underneath.
        Assert.Equal(1, CountShown(g));
    }

    /// <summary>
    /// Counts shown panels among the direct children of the panel layer. The quick military message
    /// is left out because it is a hint and not a page, so it can't upset the expected count of
    /// one.
    /// </summary>
    static int CountShown(WorldHarness g)
    {
        int n = 0;
        for (int i = 0; i < g.hud.panelLayer.childCount; i++)
            if (g.hud.panelLayer.GetChild(i) is WorldPanel p && p.isShown && p != g.hud.quickMilitaryPanelMessage) n++;
        return n;
    }

    [Fact]
    public void The_pause_page_stays_on_top_after_many_panels_were_opened()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        // Sixty rounds of opening and closing would expose a sort order that climbs with each
        // opening until it overtakes the pause page.
        for (int i = 0; i < 60; i++)
        {
            g.hud.OpenProgressPanel();
            g.hud.progressPanel.ClosePanel();
        }
        g.hud.OpenProgressPanel();
        g.hud.OpenPausePanel();
        g.Frames(1);
        Assert.True(g.hud.pausePanel.sortOrder > g.hud.progressPanel.sortOrder);
    }
}

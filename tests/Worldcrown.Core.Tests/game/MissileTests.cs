/*
 * Walks a WorldHarness through the missile feature, mostly by tapping widgets by path and stepping
 * frames, then checks the panel, the counter, the strike's status and the camera. ToTargets goes
 * from the missile button through code entry to the target list; Launch builds on it and puts a
 * missile in flight. The order is fixed: the counter must be at zero before a code can be fetched,
 * the code entered before the list opens, and a target set before aiming works. Tests that need
 * just one stage call the panel, the strike or the missile system directly. The second class lets
 * the autoplay bot play the same route.
 */
using System.Globalization;
using System.Numerics;
using Worldcrown.Nuclear;
using Worldcrown.Tests.Persistence;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class MissileTests
{
    const string PANEL = "panels/missilePanel/";
    /// <summary>
    /// Digit keys are found by adding "key" and the digit, as in "key4"; "enter" and "clear" hang
    /// directly under this prefix.
    /// </summary>
    const string KEYS = PANEL + "enterCodePanel/keys/";

    static MissilePanel Panel(WorldHarness g) => g.hud.missilePanel;
    static string Text(WorldHarness g, string path) => g.ui.FindByPath<Worldcrown.Platform.UI.Label>(path)!.text;

    /// <summary>The missile button, the code fetched, typed on the pad and entered: the target list.</summary>
    static void ToTargets(WorldHarness g)
    {
        // Must come before the taps: while the counter is above zero the page offers no button to
        // fetch a code.
        g.admin.countriesLeft = 0;
        g.TapWidget("hud/actions/missile/button");
        g.TapWidget(PANEL + "getCodePanel/getCodeButton");
        g.TapWidget(PANEL + "getCodePanel/proceedToEnterCodeButton");
        // The code is read after it was fetched and typed in order, so 427 taps key4, key2 and
        // key7. The invariant culture keeps the text to the plain digits that the key names use.
        foreach (char d in Panel(g).code.ToString(CultureInfo.InvariantCulture)) g.TapWidget(KEYS + "key" + d);
        g.TapWidget(KEYS + "enter");
        // Checked inside the helper so that a broken code entry fails here and not later as a
        // puzzling target or launch error.
        Assert.True(Panel(g).selectCountryPanel.active);
    }

    /// <summary>
    /// Puts a missile in flight at the named country and returns that country for comparison. The
    /// target is set through SetTargetCountry instead of a tap on its row, so the row's place in
    /// the list doesn't matter; aiming and launching do go through taps.
    /// </summary>
    static Country Launch(WorldHarness g, string name)
    {
        var c = g.Country(name);
        ToTargets(g);
        Panel(g).SetTargetCountry(c.id);
        g.TapWidget(PANEL + "selectCountryPanel/aim");
        g.TapWidget(PANEL + "launchPanel/launchButton");
        // Long enough for the panel to close and the strike to start, short enough that the
        // missile still stands on its pad. The strike test relies on both.
        g.Seconds(0.6);
        return c;
    }

    [Fact]
    public void The_code_is_typed_on_the_pad_or_the_keyboard_and_only_the_right_one_opens_the_target_list()
    {
        using var g = new WorldHarness();
        var p = Panel(g);
        // Before the counter has run down there is no code to fetch.
        g.TapWidget("hud/actions/missile/button");
        Assert.True(p.isShown);
        Assert.False(p.getCodeButton.activeInHierarchy);
        Assert.StartsWith(Localization.L("nuke3"), p.rememberCodeText.text);

        g.admin.countriesLeft = 0;
        // The page is already open, so it needs a frame to notice the zeroed counter and bring its
        // button back before the tap.
        g.Frames(1);
        g.TapWidget(PANEL + "getCodePanel/getCodeButton");
        Assert.Equal(Localization.L("nuke6") + p.code.ToString(CultureInfo.InvariantCulture), p.rememberCodeText.text);
        g.TapWidget(PANEL + "getCodePanel/proceedToEnterCodeButton");
        // One underscore for each empty place; digits fill them from the left, so 4 and 2 give
        // "42_".
        Assert.Equal("___", p.enteredCodeText.text);

        // Nothing typed is a wrong code; the warning gives the right one.
        g.TapWidget(KEYS + "enter");
        Assert.True(p.warningPanel.active);
        Assert.Equal(Localization.L("nuke7") + p.code.ToString(CultureInfo.InvariantCulture), Text(g, PANEL + "warningPanel/card/warningText"));
        g.TapWidget(PANEL + "warningPanel/card/ok");

        g.TapWidget(KEYS + "key4");
        g.TapWidget(KEYS + "key2");
        Assert.Equal("42_", p.enteredCodeText.text);
        g.TapWidget(KEYS + "key7");
        // A fourth digit is ignored once three are in: 4, 2, 7, 9 stays "427".
        g.TapWidget(KEYS + "key9");
        Assert.Equal("427", p.enteredCodeText.text);
        // The code is random and may happen to be 427. Enter would then open the target list, so
        // the wrong-code check is left out in that case.
        if (p.code != 427)
        {
            g.TapWidget(KEYS + "enter");
            Assert.True(p.warningPanel.active);
            Assert.False(p.selectCountryPanel.active);
            g.TapWidget(PANEL + "warningPanel/card/ok");
        }
        // The pad has to be empty before the keyboard is tried, because digits beyond the third
        // are dropped.
        g.TapWidget(KEYS + "clear");
        Assert.Equal("___", p.enteredCodeText.text);

        // The keyboard's digits, then Enter.
        g.input.Type(p.code.ToString(CultureInfo.InvariantCulture));
        g.Frames(2);
        Assert.Equal(p.code.ToString(CultureInfo.InvariantCulture), p.enteredCodeText.text);
        g.input.KeyPress(Worldcrown.Platform.Key.ENTER);
        g.Frames(3);
        Assert.True(p.selectCountryPanel.active);
        int rows = p.sampleNuclearList.Count;
        Assert.Equal(g.admin.uncolonizedCountries.Count, rows);

        // No target yet: the launch page answers with a warning.
        g.TapWidget(PANEL + "selectCountryPanel/aim");
        Assert.Equal(Localization.L("nuke8"), Text(g, PANEL + "warningPanel/card/warningText"));

        // Reopened, the same rows serve again; one country fewer hides the last one.
        g.TapWidget(PANEL + "warningPanel/card/ok");
        g.TapWidget(PANEL + "close");
        Assert.False(p.isShown);
        Assert.True(g.hud.panEnabled);
        g.admin.uncolonizedCountries.RemoveAt(0);
        // Calling the panel directly skips the code entry, which isn't the subject here; what
        // counts is that the list is filled a second time from a shorter set of countries.
        p.Show();
        p.StartSelectCountryPanel();
        Assert.Equal(rows, p.sampleNuclearList.Count);
        Assert.False(p.sampleNuclearList[^1].active);
    }

    [Fact]
    public void The_code_is_drawn_from_100_to_998()
    {
        using var g = new WorldHarness();
        var p = Panel(g);
        // Starting from the opposite extremes makes the first draw replace both values.
        int min = int.MaxValue, max = int.MinValue;
        // There are 899 values from 100 to 998. With even draws, the chance that a given end value
        // is missing after 20000 tries is about 2 in ten billion, so exact limits can be asserted.
        for (int i = 0; i < 20000; i++)
        {
            p.GetCode();
            min = Math.Min(min, p.code);
            max = Math.Max(max, p.code);
        }
        Assert.Equal(100, min);
        Assert.Equal(998, max);
    }

    [Fact]
    public void The_get_code_page_lowers_the_counter_to_what_is_left_to_strike_and_follows_a_missile_in_flight()
    {
        using var g = new WorldHarness();
        var p = Panel(g);
        // GetRange returns a new list, so these three countries survive the Clear and can be put
        // back later.
        var keep = g.admin.uncolonizedCountries.GetRange(0, 3);
        g.admin.uncolonizedCountries.Clear();
        g.admin.uncolonizedCountries.AddRange(keep);
        g.admin.countriesLeft = 5;
        // Opening the page is what adjusts the counter: with three countries left, 5 comes down to
        // 2.
        g.hud.OpenMissilePanel();
        Assert.Equal(2, g.admin.countriesLeft);
        Assert.Equal(Localization.L("nuke3") + "2", p.rememberCodeText.text);
        // The button fills with the part of the interval already gone by, so 2 left gives 1 -
        // 2/interval. Writing 2f keeps the division from being done in whole numbers.
        Assert.Equal(1f - 2f / g.admin.countriesIntervalSecond, g.hud.missileFilled.fillAmount, 4);

        g.admin.uncolonizedCountries.Clear();
        g.hud.OpenMissilePanel();
        Assert.Equal(Localization.L("nuke4"), p.rememberCodeText.text);

        // In flight: no code; once it has landed the button is back on the open page.
        g.admin.uncolonizedCountries.AddRange(keep);
        g.admin.countriesLeft = 0;
        g.admin.nuclearAttack!.StartAttack(keep[0].id);
        g.hud.OpenMissilePanel();
        Assert.Equal(Localization.L("nuke5"), p.rememberCodeText.text);
        Assert.False(p.getCodeButton.active);
        // Zeroed again so that the counter can't be what holds the button back; the strike's
        // status is then the one thing that changes.
        g.admin.countriesLeft = 0;
        // The landing is imitated by setting the status, without flying the missile. The open page
        // picks it up in the next frame.
        g.admin.nuclearAttack.nuclearStatus = NuclearAttackStatus.ENDED;
        g.Frames(1);
        Assert.True(p.getCodeButton.active);
    }

    [Fact]
    public void The_country_of_the_war_is_refused_as_a_target_and_one_after_the_war_is_allowed()
    {
        using var g = new WorldHarness();
        var war = AiMilitary.instance!;
        var enemy = g.Country("Pakistan");
        enemy.SetCountryStatus(CountryStatus.FOUNDFREE);
        war.StartWar(enemy);
        Assert.Equal(WarStatus.GOINGTOWAR, war.warStatus);
        // A running war doesn't block the code entry or the list; the refusal comes at the aim
        // button.
        ToTargets(g);
        var p = Panel(g);
        p.SetTargetCountry(enemy.id);
        g.TapWidget(PANEL + "selectCountryPanel/aim");
        Assert.Equal(Localization.L("nuke9"), Text(g, PANEL + "warningPanel/card/warningText"));
        Assert.False(p.launchPanel.active);
        g.TapWidget(PANEL + "warningPanel/card/ok");

        // Ending the war by hand leaves the chosen target in place, so aiming again needs no new
        // choice.
        war.warStatus = WarStatus.STANDBY;
        g.TapWidget(PANEL + "selectCountryPanel/aim");
        Assert.True(p.launchPanel.active);
        Assert.Equal(Localization.L(enemy.countryAb), p.launchTargetText.text);
    }

    /// <summary>
    /// Angles are in degrees from the direction (0, 1), positive towards the left: (1, 0) gives
    /// -90, (-1, 0) gives 90, and straight down is 180, not -180. A zero vector has no direction
    /// and gets the same -90 as (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 1f, -45f)]
    [InlineData(0f, 0f, -90f)]
    public void The_missile_turns_to_its_target(float x, float y, float angle) =>
        Assert.Equal(angle, MissileSystem.Heading(new Vector2(x, y), out _, out _), 3);

    [Fact]
    public void A_strike_flies_its_phases_follows_with_the_camera_until_a_click_and_reports_its_impact()
    {
        using var g = new WorldHarness();
        var m = g.admin.missileSystem!;
        var strike = g.admin.nuclearAttack!;
        var target = Launch(g, "Nepal");
        Assert.False(Panel(g).isShown);
        Assert.True(m.inFlight);
        Assert.Equal(NuclearAttackStatus.STARTED, strike.nuclearStatus);
        // Both ends of the flight are taken from the target country: it starts at that country's
        // launchSite and ends at its explosionPoint.
        Assert.Equal(target.launchSite, m.launchSite.position);
        Assert.Equal(target.explosionPoint, m.target.position);
        Assert.Equal(MissileSystem.LAUNCH_VIEW_SIZE, g.scene.camera.orthographicSize);
        // Its colonize button now only tells of the missile.
        Assert.True(g.hud.isNuclearTarget.Open(target));

        // Ignition: the missile waits on the pad, then lifts off slowly and speeds up.
        Assert.False(m.move);
        g.Seconds(1.3);
        Assert.True(m.move);
        Assert.Equal(m.launchSpeed, m.missileSpeed);
        g.Seconds(1.3);
        // The length of the flight depends on the country, so by now the missile either flies at
        // full speed or has already detached.
        Assert.True(m.detached || m.missileSpeed == m.flightSpeed);
        Assert.True(Vector2.Distance(g.scene.camera.position, m.missile.position) < 0.2f, "the camera follows");

        // A click gives the camera back; the flight goes on.
        g.input.Tap(new Vector2(300, 400));
        g.Frames(2);
        Assert.False(m.moveCamWithMissile);
        // Taken after the click and compared once the missile has detached: an unchanged position
        // shows that the flight no longer drags the camera along.
        var cam = g.scene.camera.position;
        // The frame limits here and below turn a flight that never ends into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && !m.detached; i++) g.Frames(1);
        Assert.True(m.detached);
        Assert.Equal(cam, g.scene.camera.position);
        for (int i = 0; i < 1200 && !g.hud.simpleMessagePanel.isShown; i++) g.Frames(1);
        Assert.True(g.hud.simpleMessagePanel.isShown);
        Assert.False(m.inFlight);
        Assert.True(double.IsFinite(m.impactTime));
        Assert.Equal(NuclearAttackStatus.ENDED, strike.nuclearStatus);
        Assert.Equal(Localization.L("nuke16"), g.hud.simpleMessagePanel.subjectText.text);
        Assert.StartsWith(Localization.L("nuke12") + Localization.L(target.countryAb), g.hud.simpleMessagePanel.toastText.text);
        Assert.False(g.hud.isNuclearTarget.Open(target));
        // The strike sets the counter back to the full interval; the 1 allows for time that has
        // run since.
        Assert.True(g.admin.countriesLeft >= g.admin.countriesIntervalSecond - 1);
        Assert.Equal(1, g.host.prefs.GetInt(NuclearAttack.BONUS_VALUE));
    }

    [Fact]
    public void A_touch_stops_the_follow_and_a_flight_to_its_own_launch_site_does_not_move()
    {
        using var g = new WorldHarness();
        var m = g.admin.missileSystem!;
        // The same point serves as start and target, which gives a flight of zero length.
        var at = g.Country("Nepal").launchSite;
        m.Ignition(at, at);
        Assert.True(m.moveCamWithMissile);
        for (int i = 0; i < 200 && !m.move; i++) g.Frames(1);
        // A finger on the screen in a frame of the flight.
        g.host.input.touches.Add(new Worldcrown.Platform.Touch { fingerId = 1, position = new Vector2(200, 200), phase = Worldcrown.Platform.TouchPhase.BEGAN });
        // Both flags are forced on, so this single step meets a moving, followed missile together
        // with the touch, whatever the frames before it did.
        m.moveCamWithMissile = true;
        m.move = true;
        m.Step(1f / 60f);
        // The finger has to be lifted before more frames run, or they would still see it on the
        // screen.
        g.host.input.touches.Clear();
        Assert.False(m.moveCamWithMissile);
        // Already at its target: it stops where it stands and drops.
        Assert.Equal(at, m.missile.position);
        Assert.False(m.move);
        for (int i = 0; i < 600 && m.inFlight; i++) g.Frames(1);
        Assert.False(m.inFlight);
        Assert.True(double.IsFinite(m.impactTime));
    }

    [Fact]
    public void A_bonus_missile_on_offer_survives_save_and_restore_and_a_strike_cut_off_by_the_save_leaves_the_missile_ready()
    {
        var g = new WorldHarness();
        var strike = g.admin.nuclearAttack!;
        g.host.prefs.SetInt(NuclearAttack.BONUS_VALUE, 2);
        strike.TriggerBonusMissileOffer();
        Assert.True(g.hud.bonusMissileImage.enabled);
        g.hud.OpenMissilePanel();
        Assert.True(Panel(g).bonusMissilePanel.active);
        // Closing the bonus page shows the get-code page; the dialog stays.
        g.TapWidget(PANEL + "close");
        Assert.True(Panel(g).getCodePanel.active);
        g.TapWidget(PANEL + "close");

        // Saved with a normal missile in flight.
        g.admin.countriesLeft = 0;
        var target = g.Country("Nepal");
        // Started directly on the strike, so the save below falls in the middle of a flight.
        strike.StartAttack(target.id);
        Assert.True(g.admin.SaveGame());

        using var r = RestoredWorld.From(g);
        var restored = r.admin.nuclearAttack!;
        Assert.Equal(NuclearAttackStatus.ENDED, restored.nuclearStatus);
        Assert.False(r.admin.missileSystem!.inFlight);
        // The flight isn't resumed after loading, and the counter is still zero, so a new code can
        // be fetched at once.
        Assert.Equal(0, r.admin.countriesLeft);
        Assert.False(restored.bonusMissileOffer);
        // The offer isn't there straight after loading; it comes back within these frames.
        r.Frames(12);
        Assert.True(restored.bonusMissileOffer);
        Assert.True(r.hud.bonusMissileImage.enabled);
        Assert.Equal(NuclearAttack.GIFT_IMAGE, r.hud.bonusMissileImage.picture);
        r.hud.OpenMissilePanel();
        Assert.True(r.hud.missilePanel.bonusMissilePanel.active);
        // A bonus missile leads straight to the target list, with no code to enter.
        r.hud.missilePanel.LaunchBonusMissile();
        Assert.True(restored.bonusMissile);
        Assert.True(r.hud.missilePanel.selectCountryPanel.active);
    }
}

public class MissileAutoplayTests
{
    [Fact]
    public void The_bot_reads_the_code_types_it_on_the_pad_and_fires_at_a_country_it_chose_from_the_list()
    {
        using var g = new WorldHarness();
        g.admin.countriesLeft = 0;
        var bot = new Worldcrown.Autoplay.AutoplayBot(g.host, g.input);
        // Stops as soon as a strike is fired, so the status is still STARTED below. The bot acts
        // before the frame that handles its input.
        for (int i = 0; i < 4000 && bot.strikesFired == 0; i++)
        {
            bot.BeforeFrame();
            g.Frames(1);
        }
        Assert.Equal(1, bot.strikesFired);
        Assert.Equal(0, bot.bonusStrikes);
        var strike = g.admin.nuclearAttack!;
        Assert.Equal(NuclearAttackStatus.STARTED, strike.nuclearStatus);
        Assert.Contains(strike.targetCountry!, g.admin.uncolonizedCountries);
        // Reaching the target list alone takes seven taps: missile button, get code, proceed,
        // three digits and enter. Fewer would mean that the bot went around the interface.
        Assert.True(bot.taps >= 7, "the bot played by taps");
    }
}

/*
 * Checks the heads-up display and its pages in a headless game: texts, pause, help, volume, music,
 * one-time hints, message pulse, satellite view and layout. Each test builds its own WorldHarness,
 * acts by tapping widgets by path, pressing keys or calling the game, and reads the outcome from
 * the widgets, the clock or the plays counted by the headless audio. Time is central: labels,
 * hints and pulses follow schedules in seconds, the treasury stops with the game clock, and the
 * music goes on in real time. Tests on number formats open a CultureScope before the harness, so
 * the game starts in that culture.
 */
using System.Globalization;
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class HudTests
{
    const string PAUSE = "hud/system/pause/button";
    const string HELP = "hud/system/tutorial/button";
    const string MILITARY = "hud/actions/military/button";
    const string SATELLITE = "hud/actions/satellite/button";
    const string RESUME = "panels/pausePanel/card/resume";

    /// <summary>
    /// Switches the current culture until disposed. Without the way back, a later test on the same
    /// thread could format its numbers the German way.
    /// </summary>
    sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this still catches the old
        /// culture.
        /// </summary>
        readonly CultureInfo before = CultureInfo.CurrentCulture;
        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = before;
    }

    static void KeyPress(WorldHarness g, Key key)
    {
        g.input.KeyPress(key);
        // Gives the game a few frames to read the key and act on it before the test looks.
        g.Frames(3);
    }

    [Fact]
    public void The_treasury_text_is_culture_neutral_and_refreshes_every_0_15_s_of_game_time()
    {
        // German swaps the two separators, so a label that followed the culture would show
        // 1.234.567,3 and fail.
        using var culture = new CultureScope("de-DE");
        using var g = new WorldHarness();
        var a = g.admin;
        a.goldPerSecond = 0f;
        a.gold = 1234567.25;
        // Two refresh periods of 0.15 s, so the label has certainly caught up with the new amount.
        g.Seconds(0.3);
        Assert.Equal("1,234,567.3", g.hud.totalGoldText.text);

        // A new value each frame: the label follows only at its own pace.
        int changes = 0;
        string last = g.hud.totalGoldText.text;
        // 180 frames are 3 s, which makes 20 refreshes at 0.15 s. If each one slips a frame, it
        // takes 10 frames instead of 9 and 18 remain, hence the lower bound.
        for (int i = 0; i < 180; i++)
        {
            a.gold = 1000 + i;
            g.Frames(1);
            if (g.hud.totalGoldText.text != last) { changes++; last = g.hud.totalGoldText.text; }
        }
        Assert.InRange(changes, 18, 21);
        // The amounts run from 1000 to 1179, so the text keeps this shape whichever of them was
        // shown last.
        Assert.Matches(@"^1,\d{3}\.0$", last);

        g.hud.OpenPausePanel();
        g.Frames(1);
        // Read one frame after the pause, so a refresh that was just due does not count as a
        // change.
        string paused = g.hud.totalGoldText.text;
        // The gold changes for two more seconds, but the game clock stands still, so the refresh
        // never comes due.
        for (int i = 0; i < 120; i++)
        {
            a.gold = 5000 + i;
            g.Frames(1);
        }
        Assert.Equal(paused, g.hud.totalGoldText.text);
    }

    [Theory]
    [InlineData("en-US", 2.5f, "2.5")]
    [InlineData("en-US", 3f, "3")]
    [InlineData("en-US", 1.234f, "1.23")]
    [InlineData("de-DE", 2.5f, "2,5")]
    [InlineData("de-DE", 1234.567f, "1234,57")]
    public void The_income_text_shows_at_most_two_decimals_in_the_players_culture(string cultureName, float income, string expected)
    {
        using var culture = new CultureScope(cultureName);
        using var g = new WorldHarness();
        // Starting from 0, the text shows just the amount added. No frame runs before the check,
        // so AddGoldPerSecond has to update the label itself.
        g.admin.goldPerSecond = 0f;
        g.admin.AddGoldPerSecond(income);
        Assert.Equal(expected, g.hud.goldPerSecText.text);
    }

    [Fact]
    public void A_new_game_shows_its_income_ball_and_gauges()
    {
        using var g = new WorldHarness("France");
        var hud = g.hud;
        Assert.Equal(NumberFormats.Format(g.admin.goldPerSecond, "0.##", CultureInfo.CurrentCulture), hud.goldPerSecText.text);
        Assert.Equal("CountryBalls/France", hud.royalCountryBall.picture);
        Assert.Equal(0f, hud.worldFilled.fillAmount);

        var spain = g.Country("Spain");
        g.admin.countriesLeft = 1;
        g.admin.AddToColonized(spain);
        // The divisor leaves out the player's own country, which cannot be conquered. The gauge
        // has to be right at once, since no frame has run since the country was added.
        Assert.Equal(1f / (g.admin.allCountries.Count - 1), hud.worldFilled.fillAmount, 5);
        Assert.Equal(g.admin.missileFilled, hud.missileFilled.fillAmount);
        Assert.Equal(UIControl.MISSILE_STATE, hud.missileButtonAnimator.currentState);
        g.Seconds(0.5);
        Assert.True(hud.missileButtonAnimator.amount > 0f, "the missile button pulses");
    }

    [Fact]
    public void Pause_by_button_and_by_escape_stops_the_gold_and_resume_restarts_it()
    {
        using var g = new WorldHarness();
        var a = g.admin;

        g.TapWidget(PAUSE);
        Assert.True(g.hud.pausePanel.isShown);
        Assert.Equal(0f, g.host.clock.timeScale);
        double gold = a.gold;
        g.Seconds(2);
        // Compared exactly: even a tiny income during the pause would show here.
        Assert.Equal(gold, a.gold);
        Assert.False(g.hud.panEnabled);

        g.TapWidget(RESUME);
        Assert.False(g.hud.pausePanel.isShown);
        Assert.Equal(1f, g.host.clock.timeScale);
        g.Seconds(1);
        Assert.True(a.gold > gold);
        Assert.True(g.hud.panEnabled);

        // The same round again with the key, which both opens and closes the pause page.
        KeyPress(g, Key.ESCAPE);
        Assert.True(g.hud.pausePanel.isShown);
        gold = a.gold;
        g.Seconds(1);
        Assert.Equal(gold, a.gold);
        KeyPress(g, Key.ESCAPE);
        Assert.False(g.hud.pausePanel.isShown);
        g.Seconds(1);
        Assert.True(a.gold > gold);
    }

    [Fact]
    public void Escape_backs_out_of_the_help_pages_before_it_pauses()
    {
        using var g = new WorldHarness();
        g.hud.isTutorialHintGiven = true; // no one-time explanation on top
        g.TapWidget(HELP);
        var help = g.hud.howToPlayPanel;
        Assert.True(help.isShown);
        g.TapWidget("panels/howToPlayPanel/page0/topic3");
        Assert.Equal(3, help.contentIndex);

        // Each press goes back one level: from topic 3 to the contents at 0, then out of the help.
        // Only the third press finds nothing left to close and pauses the game.
        KeyPress(g, Key.ESCAPE);
        Assert.True(help.isShown);
        Assert.Equal(0, help.contentIndex);
        KeyPress(g, Key.ESCAPE);
        Assert.False(help.isShown);
        Assert.False(g.hud.pausePanel.isShown);
        Assert.True(g.hud.panEnabled);
        KeyPress(g, Key.ESCAPE);
        Assert.True(g.hud.pausePanel.isShown);
    }

    [Fact]
    public void The_volume_slider_sets_every_source_and_is_stored_when_the_page_closes()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        Assert.Equal(UIControl.DEFAULT_VOLUME, hud.musicSource!.volume);
        // Battle noise plays at 0.27 of the set volume; the same factor returns below for all four
        // battle sources.
        Assert.Equal(UIControl.DEFAULT_VOLUME * 0.27f, hud.warSoundSource!.volume, 5);

        g.TapWidget(PAUSE);
        var slider = hud.pausePanel.volumeSlider;
        Assert.Equal(1f, slider.value); // the pause page's own default with nothing stored
        var r = slider.rect;
        // Taps at 30 % of the slider's width.
        g.Tap(new Vector2(r.x + r.width * 0.3f, r.center.Y));
        float v = slider.value;
        // A wide range, because the exact value depends on how the slider maps its width. The
        // checks below use the value read back, not 0.3.
        Assert.InRange(v, 0.1f, 0.45f);

        // The slider is the music's; the sound effects keep their own volume (the sound slider's).
        float sound = g.host.settings.soundVolume;
        Assert.Equal(v, hud.musicSource.volume, 5);
        Assert.Equal(sound, hud.colonisedSound!.volume, 5);
        Assert.Equal(sound, hud.nuclearSound!.volume, 5);
        foreach (var battle in new[] { hud.warSoundSource, hud.foreignAttackSoundSource!, hud.rebelAttackSoundSource!, hud.planeAudioSource! })
            Assert.Equal(sound * 0.27f, battle.volume, 5);
        // Moving the slider changes the sound at once but stores nothing; only closing the page
        // does.
        Assert.False(g.host.prefs.HasKey(UIControl.VOLUME_KEY));

        g.TapWidget(RESUME);
        Assert.Equal(v, g.host.prefs.GetFloat(UIControl.VOLUME_KEY), 5);
        // A second store opened on the same file shows that the value was written to disk and not
        // just kept in memory.
        var onDisk = new KeyValueStore(g.host.data.path);
        Assert.Equal(v, onDisk.GetFloat(UIControl.VOLUME_KEY), 5);

        // The slider keeps its place when the page opens again.
        g.TapWidget(PAUSE);
        Assert.Equal(v, slider.value, 5);
    }

    [Fact]
    public void The_music_plays_each_entry_its_loop_count_then_moves_on_after_5_real_seconds_even_while_paused()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        var audio = g.backend.headlessAudio;
        var list = hud.musicFiles;
        Assert.True(list.Count >= 2);
        // An entry with a single loop has to be in the list, so that moving on without any repeat
        // is covered too.
        Assert.Contains(list, e => e.loopCount == 1);
        // The headless audio counts plays by file name without folder or extension.
        string Name(int i) => Path.GetFileNameWithoutExtension(list[i].musicFile);

        // The first track starts 3 s after the scene.
        Assert.Equal(0, audio.PlaysOfFile(Name(0)));
        g.Seconds(3.2);
        Assert.Equal(1, audio.PlaysOfFile(Name(0)));

        // From here on the game is paused, so the waits below can only run on real time. The last
        // line checks that the clock was still stopped.
        g.hud.OpenPausePanel();
        for (int song = 0; song < list.Count; song++)
        {
            Assert.Equal(song, hud.songNum);
            // Starts at 1 because the first play is already running: an entry with 3 loops needs
            // two restarts.
            for (int loop = 1; loop < list[song].loopCount; loop++)
            {
                hud.musicSource!.Stop(); // the track ends
                g.Frames(1);
                Assert.Equal(loop + 1, hud.currentLoop);
                // A repeat starts on the very next frame; the wait of 5 s comes only between
                // entries.
                Assert.Equal(loop + 1, audio.PlaysOfFile(Name(song)));
            }
            // Wraps round, so the last entry is followed by the first.
            int next = (song + 1) % list.Count;
            // Counted beforehand, since the next track may have played already, as the first one
            // has when the list wraps round.
            int before = audio.PlaysOfFile(Name(next));
            hud.musicSource!.Stop();
            g.Frames(1);
            // The position in the list moves on at once, while the sound follows later: still
            // silent after 4.8 s, playing after 5.2 s.
            Assert.Equal(next, hud.songNum);
            Assert.Equal(1, hud.currentLoop);
            g.Seconds(4.8);
            Assert.Equal(before, audio.PlaysOfFile(Name(next)));
            g.Seconds(0.4);
            Assert.Equal(before + 1, audio.PlaysOfFile(Name(next)));
        }
        Assert.Equal(0f, g.host.clock.timeScale);
    }

    [Fact]
    public void Battle_noise_is_paused_with_the_game_and_goes_on_when_it_resumes()
    {
        using var g = new WorldHarness();
        var war = g.hud.warSoundSource!;
        var rebels = g.hud.rebelAttackSoundSource!;
        // Only one of the two sources is playing, so the test also shows that resuming does not
        // start one that was silent.
        war.Play();
        g.hud.OpenPausePanel();
        Assert.True(war.isPaused);
        Assert.False(rebels.isPlaying);
        g.hud.ResumeGameAndClosePausePanel();
        Assert.True(war.isPlaying);
        Assert.False(rebels.isPlaying);
    }

    [Fact]
    public void Hints_do_not_pulse_while_a_panel_is_open_and_retry_every_4_s()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        double start = g.host.clock.time; // the hints were scheduled a frame or two before
        g.Seconds(1);
        g.TapWidget(HELP); // help pages lock the map; the first tap also answers the tutorial hint
        Assert.True(hud.isTutorialHintGiven);
        Assert.True(hud.tutorialMessagePanel.isShown);

        // Nine seconds under the help page cover the tries at 5 and 9 s, and neither may start the
        // pulse.
        for (int i = 0; i < 9 * 60; i++)
        {
            g.Frames(1);
            Assert.False(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
            Assert.Equal(0f, hud.quickMilitaryAnimator.amount);
        }

        g.TapWidget("panels/tutorialMessagePanel/ok");
        Assert.True(hud.howToPlayPanel.isShown);
        g.TapWidget("panels/howToPlayPanel/back");
        Assert.True(hud.panEnabled);
        int waited = 0;
        // Gives up after 300 frames, 5 s, which is longer than the 4 s between two tries.
        while (!hud.quickMilitaryAnimator.GetBool("quickMilitary") && waited < 300) { g.Frames(1); waited++; }
        // Tries at 5, 9, 13 s: the panel closed at about 10 s, so the pulse starts at 13 s.
        Assert.InRange(g.host.clock.time - start, 12.85, 13.1);

        // 3 s on, 4 s off, again.
        g.Seconds(1.5);
        // Halfway through the 3 s of pulsing. The next checks fall at 3.2 s, just after it stops,
        // and at 7.2 s, just after the 4 s rest.
        Assert.True(hud.quickMilitaryAnimator.amount > 0f);
        g.Seconds(1.7);
        Assert.False(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
        g.Seconds(4);
        Assert.True(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
        // The tap on the help button answered this hint, so it must not start with the other one.
        Assert.False(hud.tutorialAnimator.GetBool("tutorialHint"));
    }

    [Fact]
    public void The_quick_military_button_explains_itself_once_and_ends_its_hint()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        // Just past the first try at 5 s, so the hint is pulsing when the button is tapped.
        g.Seconds(5.5);
        Assert.True(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
        g.TapWidget(MILITARY);
        Assert.True(hud.isQuickMilitaryHintGiven);
        Assert.True(hud.quickMilitaryPanelMessage.isShown);
        // The explanation shows alone; the page it points to opens once it is answered.
        Assert.False(hud.royalMilitaryPanel.isShown);
        Assert.False(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
        g.TapWidget("panels/quickMilitaryPanelMessage/ok");
        Assert.False(hud.quickMilitaryPanelMessage.isShown);
        Assert.True(hud.royalMilitaryPanel.isShown);

        // Long enough for several more tries at 4 s each; an answered hint must let them all pass.
        g.Seconds(20);
        Assert.False(hud.quickMilitaryAnimator.GetBool("quickMilitary"));
    }

    [Fact]
    public void The_tutorial_explanation_shows_on_the_first_tap_only()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        g.TapWidget(HELP);
        Assert.True(hud.tutorialMessagePanel.isShown);
        Assert.False(hud.howToPlayPanel.isShown); // never under the explanation
        g.TapWidget("panels/tutorialMessagePanel/ok");
        Assert.True(hud.howToPlayPanel.isShown);
        Assert.Equal(0, hud.howToPlayPanel.contentIndex);
        g.TapWidget("panels/howToPlayPanel/back");
        Assert.False(hud.howToPlayPanel.isShown);

        g.TapWidget(HELP);
        Assert.False(hud.tutorialMessagePanel.isShown);
        Assert.True(hud.howToPlayPanel.isShown);
        g.TapWidget("panels/howToPlayPanel/page0/topic8");
        Assert.Equal(8, hud.howToPlayPanel.contentIndex);
        // The topics form a ring that leaves out the contents at 0: next goes from 8 to 1, and
        // previous goes from 1 back to 8.
        g.TapWidget("panels/howToPlayPanel/next");
        Assert.Equal(1, hud.howToPlayPanel.contentIndex);
        g.TapWidget("panels/howToPlayPanel/previous");
        Assert.Equal(8, hud.howToPlayPanel.contentIndex);
    }

    [Fact]
    public void The_message_button_pulses_within_a_second_of_an_unread_message()
    {
        using var g = new WorldHarness();
        var hud = g.hud;
        var audio = g.backend.headlessAudio;
        // Longer than the one-second interval of the check, so the button has had its look at a
        // new game without unread messages.
        g.Seconds(1.2);
        Assert.False(hud.messageButtonAnimator.GetBool("newMessage"));
        // Compared as a difference, in case the sound has already played during the start.
        int chimes = audio.PlaysOfFile("newMessage");

        var m = new MessageInfo { messageType = GameMessageType.SIMPLE, subject = "s", message = "m" };
        g.admin.AddToMessagesList(m);
        bool pulsed = false;
        // Stops at the first sign of a pulse, so the sound is counted while the message is still
        // fresh. Sixty frames are the one second allowed.
        for (int i = 0; i < 60 && !pulsed; i++)
        {
            g.Frames(1);
            pulsed = hud.messageButtonAnimator.amount > 0f;
        }
        Assert.True(pulsed, "no pulse within a second");
        Assert.Equal(chimes + 1, audio.PlaysOfFile("newMessage"));

        // Nothing tells the button that the message was read. Its next check, within a second,
        // drops the flag, and the pulse then needs a moment more to fade to 0.
        m.isRead = true;
        g.Seconds(1.1);
        Assert.False(hud.messageButtonAnimator.GetBool("newMessage"));
        g.Seconds(1);
        Assert.Equal(0f, hud.messageButtonAnimator.amount);
    }

    [Fact]
    public void The_satellite_button_switches_the_view_and_its_overlay()
    {
        using var g = new WorldHarness();
        var cam = g.scene.cameraMovement;
        Assert.False(g.hud.satelliteProtectorPanel.active);
        g.TapWidget(SATELLITE);
        Assert.True(cam.satelliteView);
        Assert.True(g.hud.satelliteProtectorPanel.active);
        // The satellite view goes 6 beyond the largest size the camera normally allows.
        Assert.Equal(cam.defaultMaxCamSize + 6f, g.scene.camera.orthographicSize, 3);
        g.TapWidget(SATELLITE);
        Assert.False(cam.satelliteView);
        Assert.False(g.hud.satelliteProtectorPanel.active);
    }

    [Fact]
    public void The_zoom_help_shows_at_start_and_stays_away_once_closed()
    {
        using var g = new WorldHarness();
        var zoom = g.hud.zoomControlPanel;
        Assert.True(zoom.isShown);
        Assert.True(g.hud.panEnabled, "the zoom help leaves the map free");
        g.TapWidget("panels/zoomControlPanel/ok");
        Assert.False(zoom.isShown);
        // Asks again as the start of a game would; once closed, the help must refuse to come back.
        zoom.ShowAtStart();
        Assert.False(zoom.isShown);
    }

    [Fact]
    public void Answered_hints_and_the_read_zoom_help_stay_away_in_the_next_game_of_the_same_player()
    {
        // A folder of its own, so that neither other tests nor earlier runs have left answered
        // hints in it. It is deleted in the finally block even if a check fails.
        string data = Path.Combine(Path.GetTempPath(), "wc-hints-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second opens the same folder, so what
            // carries over must have been stored there.
            using (var g = new WorldHarness(dataDir: data))
            {
                g.TapWidget("panels/zoomControlPanel/ok");
                g.TapWidget(MILITARY);
                g.TapWidget("panels/quickMilitaryPanelMessage/ok");
                // The military page is closed again so that the help button can be tapped.
                g.hud.royalMilitaryPanel.ClosePanel();
                g.TapWidget(HELP);
                g.TapWidget("panels/tutorialMessagePanel/ok");
            }
            // A new game (not a restore): still the same player.
            using (var g = new WorldHarness(country: "Brazil", dataDir: data))
            {
                Assert.False(g.hud.zoomControlPanel.isShown);
                Assert.True(g.hud.isQuickMilitaryHintGiven && g.hud.isTutorialHintGiven);
                // Past the first try at 5 s, when an unanswered hint would start to pulse.
                g.Seconds(6);
                Assert.False(g.hud.quickMilitaryAnimator.GetBool("quickMilitary"));
                g.TapWidget(MILITARY);
                Assert.False(g.hud.quickMilitaryPanelMessage.isShown);
                Assert.True(g.hud.royalMilitaryPanel.isShown);
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_debug_speed_up_key_answers_only_with_the_developer_tools()
    {
        using var g = new WorldHarness();
        KeyPress(g, UIControl.DEBUG_SPEED_KEY);
        // Holds with and without the developer tools: with them the key switches between 3 and 1,
        // without them the speed stays at 1.
        Assert.Equal(UIControl.debugTools ? 3f : 1f, g.host.clock.timeScale);
        KeyPress(g, UIControl.DEBUG_SPEED_KEY);
        Assert.Equal(1f, g.host.clock.timeScale);

        // Never while paused: it would run the clock under the pause page.
        g.hud.OpenPausePanel();
        KeyPress(g, UIControl.DEBUG_SPEED_KEY);
        Assert.Equal(0f, g.host.clock.timeScale);
    }

    /// <summary>
    /// The sizes range from a narrow 5:4 window to a very wide one, since pieces tied to the edges
    /// come closest to each other in the narrow shapes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void The_hud_stays_inside_the_window_and_its_pieces_apart(int width, int height)
    {
        using var g = new WorldHarness(width: width, height: height);
        // No frame has run yet, so the layout is worked out here; before that the rectangles
        // cannot be relied on.
        g.ui.EnsureLayout();
        var pieces = new[] { "hud/treasury", "hud/world", "hud/system", "hud/actions", "panels/zoomControlPanel" };
        var rects = pieces.Select(p => (p, r: g.ui.FindByPath(p)!.rect)).ToList();
        var window = new RectF(0, 0, width, height);
        foreach (var (p, r) in rects)
            Assert.True(r.x >= window.x && r.y >= window.y && r.xMax <= window.xMax && r.yMax <= window.yMax, p + " leaves the window: " + r);
        // The inner loop starts after i, so each of the 10 pairs among the five pieces is compared
        // once and no piece with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].r.Overlaps(rects[j].r), rects[i].p + " overlaps " + rects[j].p);

        // The help and pause cards fit too.
        g.hud.OpenTutorial();
        g.hud.OpenPausePanel();
        g.Frames(1);
        foreach (var p in new[] { "panels/howToPlayPanel", "panels/pausePanel/card" })
        {
            var r = g.ui.FindByPath(p)!.rect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, p + " leaves the window: " + r);
        }
    }

    [Fact]
    public void Every_hud_and_page_label_shows_a_looked_up_text_in_the_language_font()
    {
        using var g = new WorldHarness();
        // Gives labels that are filled on a timer, such as the treasury at 0.15 s, the time to get
        // their text.
        g.Seconds(0.3);
        var hud = g.hud;
        // Includes pages that are closed, so a missing text is found without opening each page.
        var trees = new Widget[] { hud.hudLayer, hud.pausePanel, hud.zoomControlPanel, hud.howToPlayPanel, hud.quickMilitaryPanelMessage, hud.tutorialMessagePanel };
        int labels = 0;
        // Looks at the widget itself and then at its children, however deep, so labels inside
        // buttons and cards count too.
        void Walk(Widget w)
        {
            if (w is Label l)
            {
                labels++;
                Assert.False(string.IsNullOrEmpty(l.text), "empty label " + l.name + " under " + w.parent?.name);
                Assert.Equal(hud.textFont, l.font);
            }
            for (int i = 0; i < w.childCount; i++) Walk(w.GetChild(i));
        }
        foreach (var t in trees) Walk(t);
        // Guards against an empty walk: if the trees had no children, all the checks above would
        // pass without looking at anything.
        Assert.True(labels > 30);
    }
}

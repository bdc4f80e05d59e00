/*
 * Plays the game with the autoplay bot on a headless host and checks what the bot achieved, that a
 * seed repeats, and how failures are reported. Play builds a fresh host and data folder, prepares
 * a new game, and lets the runner drive the host frame by frame through a callback. It returns the
 * result together with the runner, whose bot and timings some tests inspect. The last test does
 * without a host and polls the scripted input backend directly.
 */
using Worldcrown.Autoplay;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;
using Xunit.Abstractions;

namespace Worldcrown.Tests.Autoplay;

public class AutoplayTests
{
    readonly ITestOutputHelper output;
    public AutoplayTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>A short headless run from a fresh host, the way the command line runs it.</summary>
    static (AutoplayResult result, AutoplayRunner runner) Play(double seconds, long seed, string country = "India",
        bool detachedInput = false, Func<long, bool>? throwAt = null)
    {
        // A folder of its own for each run, so nothing saved by one run can influence another; the
        // test that plays a seed twice depends on that.
        string dataDir = Path.Combine(Path.GetTempPath(), "wc-autoplay-" + Guid.NewGuid().ToString("N"));
        var backend = new HeadlessBackend(new FixedAdvanceTextEngine());
        var host = new GameHost(backend, new HostOptions { assetsRoot = WorldHarness.assetsRoot, dataDir = dataDir, seed = (int)seed, headless = true });
        try
        {
            host.scenes.Register(WorldScene.INDEX, WorldScene.NAME, () => new WorldScene());
            var options = new AutoplayOptions { seconds = seconds, seed = seed, country = country };
            AutoplayRunner.PrepareNewGame(host, options);
            // A detached script is one the host never reads: whatever the bot does there cannot reach the game.
            var runner = new AutoplayRunner(host, detachedInput ? new HeadlessInput() : backend.headlessInput, options);
            long frame = 0;
            var result = runner.Run(dt =>
            {
                // The predicate sees frames counted from 0, but the message is built after the
                // increment, so a throw at 300 reads "boom in frame 301". The throw comes before
                // the host is stepped, so that frame is not played.
                if (throwAt?.Invoke(frame++) == true) throw new InvalidOperationException("boom in frame " + frame);
                backend.headlessWindow.Advance(dt);
                host.Step(dt);
            });
            return (result, runner);
        }
        finally
        {
            // A run that threw on purpose leaves its failure in the log; every other run leaves none.
            if (throwAt is null) HostEnd.Close(host);
            else host.Shutdown();
            // Cleanup is best effort: a file still locked must not turn a finished run into a
            // failed test.
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_short_run_finds_countries_by_taps_never_throws_and_repeats_itself_for_a_seed()
    {
        var (first, runner) = Play(120, seed: 3);
        output.WriteLine(first.ToJsonLine());
        output.WriteLine($"bot {runner.botMs:0} ms, frames {runner.frameMs:0} ms");
        Assert.Null(first.exception);
        // The run may end slightly past the requested time, here by up to 0.2 seconds, but not
        // before it.
        Assert.InRange(first.gameSeconds, 120, 120.2);
        Assert.True(first.countriesFound >= 1, "the expedition found nothing");
        Assert.True(first.taps > 0 && first.drags > 0, "the bot should have played by input");

        var (second, _) = Play(120, seed: 3);
        // Wall-clock timings differ from run to run, so they are left out; the rest of the line
        // must match character for character.
        Assert.Equal(first.ToJsonLine(timings: false), second.ToJsonLine(timings: false));
    }

    [Fact]
    public void Over_half_an_hour_the_bot_trades_at_a_profit_upgrades_the_hold_and_buys_and_sells_a_sale()
    {
        // The run is tied to its seed. A change to the bot or to the world's rules can shift what
        // happens in these 1800 seconds, so a failure here may mean a different course of play and
        // not a broken feature.
        var (r, _) = Play(1800, seed: 3);
        output.WriteLine(r.ToJsonLine());
        Assert.Null(r.exception);
        Assert.True(r.trades > 0 && r.tradeProfit > 0, "the bot should have traded at a profit");
        Assert.True(r.cargoUpgrades >= 1, "the bot should have upgraded the hold");
        Assert.True(r.salesAnnounced >= 1 && r.salesBoughtAndSold >= 1, "a sale should have been bought at its market and sold");
    }

    [Fact]
    public void Half_an_hour_of_play_buys_propaganda_and_meets_the_threats_with_the_colonies_forces()
    {
        var (r, _) = Play(1800, seed: 2);
        output.WriteLine(r.ToJsonLine());
        Assert.Null(r.exception);
        Assert.True(r.propagandaBought > 0 && r.propagandaGold > 0, "no propaganda was bought");
        Assert.True(r.rebellionsFought >= 1, "no rebellion was fought");
        Assert.True(r.foreignAttacksFought >= 1, "no foreign attack was fought");
        Assert.True(r.colonyUpgrades > 0, "no threatened colony was upgraded");
        // Every fight is counted once, from its announcement to its end (one may still be on).
        Assert.InRange(r.rebellionsFought, r.rebellionsWon + r.rebellionsLost, r.rebellionsWon + r.rebellionsLost + 1);
        // Registered may be one ahead of fought, for a rebellion that is announced but not yet
        // fought when the run stops.
        Assert.InRange(r.rebellionsRegistered, r.rebellionsFought, r.rebellionsFought + 1);
        Assert.InRange(r.foreignAttacksFought, r.foreignAttacksWon + r.foreignAttacksLost, r.foreignAttacksWon + r.foreignAttacksLost + 1);
        // Attacks called off are registered without being fought. With 3 fought and 1 called off,
        // 4 or 5 registered are accepted, the fifth being one still open at the end.
        Assert.InRange(r.foreignAttacksRegistered, r.foreignAttacksFought + r.foreignAttacksCalledOff, r.foreignAttacksFought + r.foreignAttacksCalledOff + 1);
    }

    [Fact]
    public void The_bot_changes_the_game_only_through_the_input_the_host_reads()
    {
        var (r, runner) = Play(60, seed: 1, detachedInput: true);
        Assert.Null(r.exception);
        // Shows that the bot was active; without this the zeros below would also hold for a bot
        // that did nothing.
        Assert.True(runner.bot.taps > 0, "the bot should have tried to tap");
        Assert.Equal(0, r.countriesFound);
        Assert.Equal(0, r.colonies);
        Assert.Equal(0, r.warsWon + r.warsLost + r.warsRetreated);
    }

    [Fact]
    public void An_exception_in_a_frame_ends_the_run_and_is_reported_in_the_json_line()
    {
        var (r, _) = Play(60, seed: 1, throwAt: f => f == 300);
        // Only the start of the message is compared, so the test does not depend on how Play
        // numbers the frame.
        Assert.StartsWith("InvalidOperationException: boom in frame", r.exception);
        // Ending short of the 60 seconds asked for shows that the exception stopped the run and
        // was not merely noted.
        Assert.True(r.gameSeconds < 60);
        using var doc = System.Text.Json.JsonDocument.Parse(r.ToJsonLine());
        var root = doc.RootElement;
        Assert.Equal(r.exception, root.GetProperty("exception").GetString());
        Assert.Equal(1, root.GetProperty("seed").GetInt64());
        Assert.Equal("India", root.GetProperty("country").GetString());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.DoesNotContain("wallSeconds", r.ToJsonLine(timings: false));
    }

    [Fact]
    public void In_a_window_the_script_speaks_while_it_has_frames_then_the_device_again()
    {
        var device = new HeadlessInput();
        var scripted = new ScriptedInputBackend(device);
        var backend = new InputOverrideBackend(new HeadlessBackend(new FixedAdvanceTextEngine()), scripted);
        Assert.Same(scripted, backend.input);
        var state = new InputState();
        // Two moves are queued on the device before the script gets its tap, so the assertions
        // below can tell which source a poll has read.
        device.Move(new System.Numerics.Vector2(5, 5)).Move(new System.Numerics.Vector2(6, 6));
        scripted.script.Tap(new System.Numerics.Vector2(100, 200));

        // A BeginFrame and Poll pair stands for one frame. The tap takes two of them, the press in
        // the first and the release in the second.
        state.BeginFrame();
        backend.input.Poll(state);
        Assert.True(state.mousePressed[(int)MouseButton.LEFT]);
        Assert.Equal(new System.Numerics.Vector2(100, 200), state.mousePosition);
        state.BeginFrame();
        backend.input.Poll(state);
        Assert.True(state.mouseReleased[(int)MouseButton.LEFT]);
        Assert.Equal(2, device.pending); // the device waited

        // The script has run out, so this poll reads the device, and only its first move: the
        // position is (5, 5), not yet (6, 6).
        state.BeginFrame();
        backend.input.Poll(state);
        Assert.Equal(new System.Numerics.Vector2(5, 5), state.mousePosition);
        Assert.False(state.mouseDown[(int)MouseButton.LEFT]);
    }
}

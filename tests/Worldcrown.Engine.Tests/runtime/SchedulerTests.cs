/*
 * Checks the game clock and the scheduler that runs delayed calls, repeating calls and iterator
 * sequences by it. Frame drives both in the order they need: the clock advances first, then Run
 * fires what has become due at the new time. Callbacks add a word to the shared log, whose
 * contents show what ran, how often and in what order. Scheduled work belongs to an owner object,
 * through which it can be cancelled. xUnit makes a new instance of the class for each test, so
 * clock, scheduler and log start fresh.
 */
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class SchedulerTests
{
    readonly GameClock clock = new();
    readonly Scheduler s = new();
    readonly object owner = new();
    readonly List<string> log = new();

    void Frame(double dt = 0.1)
    {
        clock.Advance(dt);
        s.Run(clock);
    }

    [Fact]
    public void Clock_clamps_a_stalled_frame_and_scales_game_time()
    {
        clock.timeScale = 3f;
        // The 5 s step is cut to MAX_FRAME before scaling, so 0.1 s of real time becomes 0.3 s of
        // game time at scale 3.
        clock.Advance(5.0);
        Assert.Equal(GameClock.MAX_FRAME, clock.unscaledDt);
        Assert.Equal(0.3f, clock.dt, 5);
        clock.timeScale = 0f;
        clock.Advance(0.05);
        Assert.Equal(0f, clock.dt);
        Assert.Equal(0.3, clock.time, 5);
        Assert.Equal(0.15, clock.unscaledTime, 5);
        Assert.Equal(2, clock.frameCount);
    }

    [Fact]
    public void Delayed_call_runs_once_when_due_and_reports_invoking_until_then()
    {
        s.Invoke(owner, "Boom", 0.25f, () => log.Add("boom"));
        // Game time reaches 0.2, short of 0.25. The third frame passes it, and the fourth shows
        // that the call does not repeat.
        Frame(); Frame();
        Assert.Empty(log);
        Assert.True(s.IsInvoking(owner, "Boom"));
        Frame();
        Frame();
        Assert.Equal(new[] { "boom" }, log);
        Assert.False(s.IsInvoking(owner, "Boom"));
    }

    [Fact]
    public void Repeating_call_keeps_its_period_and_catches_up_within_a_long_frame()
    {
        s.InvokeRepeating(owner, "Tick", 1f, 0.5f, () => log.Add("t"));
        for (int i = 0; i < 9; i++) Frame(0.1); // t = 0.9
        Assert.Empty(log);
        Frame(0.1); // 1.0
        Assert.Single(log);
        for (int i = 0; i < 10; i++) Frame(0.1); // 2.0: 1.5, 2.0
        Assert.Equal(3, log.Count);
        clock.timeScale = 3f;
        Frame(0.1); // +0.3 -> 2.3
        Frame(0.1); // 2.6 -> 2.5 due
        Assert.Equal(4, log.Count);
        clock.timeScale = 3f;
        // 0.1 real at scale 3 covers no more than one period, but set a finer period to check catch-up.
        s.CancelInvoke(owner, "Tick");
        s.InvokeRepeating(owner, "Fast", 0f, 0.05f, () => log.Add("f"));
        Frame(0.1); // 0.3 of game time: due at +0, .05, .1, .15, .2, .25, .3
        // Both ends of the frame count, so 0.3 / 0.05 = 6 periods give 7 runs.
        Assert.Equal(7, log.Count(x => x == "f"));
    }

    [Fact]
    public void Cancel_by_name_or_owner_and_a_destroyed_owner_loses_its_calls()
    {
        var other = new object();
        var obj = new SceneObject("marker");
        s.Invoke(owner, "A", 0f, () => log.Add("A"));
        s.Invoke(owner, "B", 0f, () => log.Add("B"));
        s.InvokeRepeating(other, "C", 0f, 1f, () => log.Add("C"));
        s.Invoke(obj, "D", 0f, () => log.Add("D"));
        s.CancelInvoke(owner, "A");
        s.CancelInvoke(other);
        obj.Destroy();
        // D is gone as soon as its owner is destroyed, before the next Run and without a cancel.
        Assert.False(s.IsInvoking(obj, "D"));
        Frame();
        Assert.Equal(new[] { "B" }, log);
    }

    [Fact]
    public void Due_calls_run_in_due_order_with_ties_in_scheduling_order()
    {
        s.Invoke(owner, "late", 0.05f, () => log.Add("late"));
        s.Invoke(owner, "first", 0.01f, () => log.Add("first"));
        s.Invoke(owner, "tieA", 0.03f, () => log.Add("tieA"));
        s.Invoke(owner, "tieB", 0.03f, () => log.Add("tieB"));
        Frame(0.1);
        Assert.Equal(new[] { "first", "tieA", "tieB", "late" }, log);
    }

    [Fact]
    public void Calls_may_schedule_and_cancel_while_the_run_goes_on()
    {
        // a is scheduled before b with the same due time, so it runs first and can still take b
        // out of the run in progress.
        s.Invoke(owner, "a", 0f, () =>
        {
            log.Add("a");
            s.CancelInvoke(owner, "b");              // due in this same run: must not run
            s.Invoke(owner, "c", 0f, () => log.Add("c")); // new: next frame
            s.StopAll(owner);                        // also cancels c? no: c is added after
        });
        s.Invoke(owner, "b", 0f, () => log.Add("b"));
        Frame();
        Assert.Equal(new[] { "a" }, log);
        // e has no delay, yet waits for the next frame. A callback that schedules itself again
        // therefore cannot keep a single Run going for ever.
        s.Invoke(owner, "d", 0f, () => { log.Add("d"); s.Invoke(owner, "e", 0f, () => log.Add("e")); });
        Frame();
        // c is missing here too: StopAll came after the Invoke that queued it, so c was dropped
        // with the owner's other calls.
        Assert.Equal(new[] { "a", "d" }, log);
        Frame();
        Assert.Equal(new[] { "a", "d", "e" }, log);
    }

    [Fact]
    public void Game_time_stands_still_at_scale_zero_real_time_does_not()
    {
        s.Invoke(owner, "game", 0.2f, () => log.Add("game"));
        s.Invoke(owner, "real", 0.2f, () => log.Add("real"), realTime: true);
        s.StartSequence(owner, Seq());
        clock.timeScale = 0f;
        // 0.5 s of real time pass but no game time. The call named real is due at 0.2, and the
        // sequence wakes at 0.3 and then waits on game time, which stands still.
        for (int i = 0; i < 5; i++) Frame(0.1);
        Assert.Equal(new[] { "real", "seq-real" }, log);
        clock.timeScale = 1f;
        // Game time goes to 0.3: the call is due at 0.2, and the sequence's 0.25 s end within the
        // third frame.
        Frame(0.1); Frame(0.1); Frame(0.1);
        Assert.Equal(new[] { "real", "seq-real", "game", "seq-game" }, log);

        IEnumerator<Wait> Seq()
        {
            yield return Wait.RealSeconds(0.3f);
            log.Add("seq-real");
            yield return Wait.Seconds(0.25f);
            log.Add("seq-game");
        }
    }

    [Fact]
    public void Sequence_runs_to_its_first_wait_at_once_then_frame_and_until_waits()
    {
        bool open = false;
        var h = s.StartSequence(owner, Seq(), "seq");
        Assert.Equal(new[] { "start" }, log);
        Frame();
        Assert.Equal(new[] { "start", "frame" }, log);
        Frame(); Frame();
        // The condition is still false in these two frames, so the sequence stays at its second
        // wait.
        Assert.Equal(2, log.Count);
        open = true;
        Frame();
        Assert.Equal(new[] { "start", "frame", "until" }, log);
        Assert.True(h.isRunning);
        Assert.True(s.IsRunningSequence(owner, "seq"));
        s.StopSequence(h);
        Frame(1.0);
        Assert.Equal(3, log.Count);
        Assert.False(h.isRunning);

        IEnumerator<Wait> Seq()
        {
            log.Add("start");
            yield return Wait.frame;
            log.Add("frame");
            yield return Wait.Until(() => open);
            log.Add("until");
            yield return Wait.Seconds(0.5f);
            log.Add("never");
        }
    }

    [Fact]
    public void Stopped_sequence_runs_its_finally_and_a_failing_call_is_reported_not_fatal()
    {
        var errors = new List<Exception>();
        s.onError = errors.Add;
        s.StartSequence(owner, Guarded(), "g");
        s.Invoke(owner, "bad", 0f, () => throw new InvalidOperationException("bad"));
        s.Invoke(owner, "good", 0f, () => log.Add("good"));
        // Drops the first bad and good along with the sequence, so the pair scheduled below leaves
        // one error and one good.
        s.StopAll(owner);
        s.Invoke(owner, "bad", 0f, () => throw new InvalidOperationException("bad"));
        s.Invoke(owner, "good", 0f, () => log.Add("good"));
        Frame();
        // With good ahead of finally, StopAll cannot have run the finally block itself: the
        // stopped sequence is closed during the next Run, after the calls.
        Assert.Equal(new[] { "good", "finally" }, log);
        Assert.Single(errors);

        IEnumerator<Wait> Guarded()
        {
            // C# runs this finally on an abandoned iterator when the enumerator is disposed, so
            // the scheduler must dispose a stopped sequence, not just forget it.
            try { yield return Wait.Seconds(10); }
            finally { log.Add("finally"); }
        }
    }
}

/*
 * Checks how controllers, ports, routes and scheduled calls start, run and end. ControllerRegistry
 * takes controllers through Add, Start, StepAll and Unload, and controllers claim static instance
 * slots that Unload must empty again. RouteTable hands out named routes that report a failure
 * until they are bound. The last test shows that an exception in a scheduled call is logged by the
 * host and raised only when the host is closed. Because the slots and the port are static, each
 * test that fills them has to unload its registry.
 */
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class LifecycleTests
{
    sealed class First : Controller
    {
        public static First? instance;
        public readonly List<string> trace;
        public First(List<string> trace) { this.trace = trace; }
        /// <summary>
        /// Claim fills the slot only when it is empty and keeps the delegate that clears it again
        /// on unload.
        /// </summary>
        protected override void Register() => Claim(ref instance, () => instance = null);
        public override void Step(float dt) => trace.Add("first");
    }

    sealed class Second : Controller
    {
        public readonly List<string> trace;
        public Second(List<string> trace) { this.trace = trace; }
        public override void Step(float dt) => trace.Add("second");
    }

    /// <summary>
    /// Opts out of stepping, so it needs no place in the step order. Step throws so that a registry
    /// which stepped it anyway would fail the test.
    /// </summary>
    sealed class Starter : Controller
    {
        public override bool stepsEachFrame => false;
        public override void Step(float dt) => throw new InvalidOperationException("a starter never steps");
    }

    sealed class Port { }

    /// <summary>
    /// Static because Bind takes the slot by reference and its clearing delegate captures nothing.
    /// </summary>
    static Port? port;

    [Fact]
    public void Controllers_step_in_the_written_order_whatever_order_they_were_added_in()
    {
        var trace = new List<string>();
        var r = new ControllerRegistry();
        // The order is set before the adds, because Add itself checks a stepping controller
        // against it. Second is added first on purpose, so that add order and step order differ.
        r.SetStepOrder([typeof(First), typeof(Second)]);
        r.Add(new Second(trace));
        r.Add(new Starter());
        r.Add(new First(trace));
        r.Start();
        r.StepAll(0.1f);
        r.StepAll(0.1f);
        Assert.Equal(["first", "second", "first", "second"], trace);
        r.Unload();
    }

    [Fact]
    public void A_stepping_controller_with_no_place_in_the_order_is_refused()
    {
        var r = new ControllerRegistry();
        r.SetStepOrder([typeof(First)]);
        // The refusal comes at Add, before Start, and the message names the type to put in the
        // order.
        var e = Assert.Throws<InvalidOperationException>(() => r.Add(new Second(new List<string>())));
        Assert.Contains("Second", e.Message, StringComparison.Ordinal);
        r.Add(new Starter()); // needs no place: it only starts
        r.Unload();
    }

    [Fact]
    public void Unloading_clears_every_instance_and_port_the_scene_took_and_a_later_scene_claims_afresh()
    {
        var r = new ControllerRegistry();
        var a = r.Add(new First(new List<string>()));
        r.Bind(ref port, new Port(), static () => port = null);
        r.Start();
        Assert.Same(a, First.instance);
        Assert.NotNull(port);
        // A second one in the same scene does not take the place.
        r.Add(new First(new List<string>()));
        Assert.Same(a, First.instance);

        r.Unload();
        Assert.Null(First.instance);
        Assert.Null(port);
        Assert.True(a.isDestroyed);

        // A new registry stands for the next scene. It can claim the slot only because the first
        // one's Unload set it back to null.
        var next = new ControllerRegistry();
        var b = next.Add(new First(new List<string>()));
        next.Start();
        Assert.Same(b, First.instance);
        next.Unload();
        Assert.Null(First.instance);
    }

    [Fact]
    public void An_unbound_route_fails_loudly_a_bound_one_answers_and_none_is_bound_twice()
    {
        var log = new DevLog();
        var table = new RouteTable(log);
        var open = table.Add<int>("OpenThing");
        var plain = table.Add("OpenOther");

        // Opening an unbound route does not throw: it returns false and logs one failure that
        // carries the route's name.
        Assert.False(open.Open(3));
        Assert.Single(log.failures);
        Assert.Contains("OpenThing", log.failures[0], StringComparison.Ordinal);
        Assert.False(table.Verify("test"));
        Assert.Equal(["OpenThing", "OpenOther"], table.Unbound());

        int seen = 0;
        open.Bind(x => { seen = x; return true; });
        plain.Bind(() => { });
        Assert.True(open.Open(7));
        Assert.Equal(7, seen);
        Assert.True(plain.Open());
        // The log still holds the failure from the unbound open, which would spoil the Empty check
        // below.
        log.ClearFailures();
        Assert.True(table.Verify("test"));
        Assert.Empty(log.failures);
        Assert.Throws<InvalidOperationException>(() => open.Bind(_ => true));
        // Names are unique across the table, even though the first OpenThing takes an int and this
        // one takes nothing.
        Assert.Throws<InvalidOperationException>(() => table.Add("OpenThing"));
    }

    [Fact]
    public void A_scheduled_call_that_throws_is_a_logged_failure_that_ends_the_test_host_red()
    {
        var t = new TestHost();
        var owner = new object();
        // The exception does not escape from Frames. The scheduler turns it into one logged
        // failure, and the frames after it still run.
        t.host.scheduler.Invoke(owner, "boom", 0.05f, () => throw new InvalidOperationException("boom"));
        t.Frames(10);
        Assert.Single(t.host.log.failures);
        Assert.Contains("boom", t.host.log.failures[0], StringComparison.Ordinal);
        // Close is where logged failures turn into a test failure, so a test that ends its host
        // this way can't pass over them.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => HostEnd.Close(t.host));
        t.Dispose();
    }
}

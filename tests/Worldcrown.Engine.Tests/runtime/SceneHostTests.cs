/*
 * Checks the scene host from loading to quitting: how scenes load in slices and swap, how
 * controllers register, set up, step and unload, how input reaches the UI or the map, and how
 * timed effects end. Small controllers and a fake UI layer record what happens to them, and
 * LambdaScene lets a test supply its own load, start, step and unload code. The usual path is to
 * register a scene factory, load it with LoadAndWait, run frames and read the records. Admin and
 * Panel keep static instances, so they must be unloaded or destroyed before a test ends.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class SceneHostTests
{
    /// <summary>
    /// Plays the central controller that others rely on. It records its calls in the shared trace
    /// and holds the static slot that the tests look at after a scene change.
    /// </summary>
    sealed class Admin : Controller
    {
        public static Admin? instance;
        public readonly List<string> trace;
        public Admin(List<string> trace) { this.trace = trace; }
        /// <summary>
        /// Lower values set up first, so this one goes ahead of the panels even when it was added
        /// later.
        /// </summary>
        public override int setupPriority => -100;
        protected override void Register() { trace.Add("admin.register"); Claim(ref instance, () => instance = null); }
        protected override void Setup() => trace.Add("admin.setup");
        public int steps;
        public override void Step(float dt) => steps++;
    }

    sealed class Panel : Controller
    {
        public static Panel? instance;
        readonly List<string> trace;
        readonly string name;
        public Panel(List<string> trace, string name) { this.trace = trace; this.name = name; }
        /// <summary>
        /// The trace entry comes before the claim, so a panel that finds the slot taken is still
        /// recorded.
        /// </summary>
        protected override void Register() { trace.Add(name + ".register"); Claim(ref instance, () => instance = null); }
        // Set-up reads what the central administration set up, as the game's controllers do.
        protected override void Setup() => trace.Add(name + ".setup" + (Admin.instance != null ? "+admin" : ""));
        public int steps;
        public override void Step(float dt) => steps++;
    }

    /// <summary>
    /// Runs a repeating call and a timed sequence side by side, both started in Setup. The sequence
    /// ends the repeating call after 0.1 s, so the timer comes to rest by itself.
    /// </summary>
    sealed class Timer : Controller
    {
        public readonly List<string> log = new();
        protected override void Setup()
        {
            InvokeRepeating("check", 0.05f, 0.05f, () => log.Add("check"));
            StartSequence(Warn(), "warn");
        }

        IEnumerator<Wait> Warn()
        {
            // The code below resumes on a later frame, once the scheduler has counted 0.1 s.
            yield return Wait.Seconds(0.1f);
            log.Add("warned");
            CancelInvoke("check");
        }
    }

    [Fact]
    public void Controller_calls_run_through_the_host_scheduler_and_stop_with_it()
    {
        using var t = new TestHost();
        var scene = new LambdaScene("s");
        var timer = scene.Add(new Timer());
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        t.Frames(30);
        Assert.Equal("warned", timer.log[^1]);
        // The check is due at 0.05 s and again at 0.1 s, the moment it is cancelled. Whether the
        // second one still runs depends on frame timing and order, so one or two are accepted.
        Assert.InRange(timer.log.Count(x => x == "check"), 1, 2);
        // This asks about the owner as a whole, so the finished sequence and the cancelled call
        // must both be gone.
        Assert.False(t.host.scheduler.IsInvoking(timer));
    }

    /// <summary>
    /// Counts its calls, to be compared with the clock's frame count.
    /// </summary>
    sealed class CountingService : IFrameService
    {
        public int calls;
        public void AfterFrame() => calls++;
    }

    [Fact]
    public void The_first_scene_loads_in_one_frame_with_nothing_on_screen_to_keep_moving()
    {
        using var t = new TestHost();
        // With no budget, a load that runs beside a live scene takes one step a frame. Here no
        // scene is live yet, so all three steps finish in the first frame.
        t.host.scenes.loadBudgetMs = 0;
        var only = new LambdaScene("menu") { load = Steps };
        t.host.scenes.Register(0, "menu", () => only);
        Assert.True(t.host.scenes.LoadScene(0));
        t.Frames(1);
        Assert.False(t.host.scenes.isLoading);
        Assert.Same(only, t.host.scene);
        Assert.Equal(3, only.root.childCount);

        static IEnumerable<float> Steps(LambdaScene s)
        {
            for (int i = 1; i <= 3; i++)
            {
                // Each part is built before the progress is yielded, so a slice ends with whole
                // objects in the tree.
                new SceneObject("part" + i, s.root);
                yield return i / 3f;
            }
        }
    }

    [Fact]
    public void Load_runs_in_slices_while_the_old_scene_goes_on_then_swaps()
    {
        using var t = new TestHost();
        t.host.scenes.loadBudgetMs = 0; // one step a frame
        int oldSteps = 0;
        var first = new LambdaScene("menu") { step = _ => oldSteps++ };
        bool unloaded = false;
        first.unload = _ => unloaded = true;
        var second = new LambdaScene("world") { load = Steps };
        t.host.scenes.Register(0, "menu", () => first);
        t.host.scenes.Register(1, "world", () => second);
        Assert.True(t.host.scenes.LoadScene(0));
        t.Frames(1);
        Assert.Same(first, t.host.scene);
        Assert.Equal(0, first.index);

        Assert.True(t.host.scenes.LoadScene(1));
        // A second request is refused with false. It is neither queued nor put in place of the
        // running load.
        Assert.False(t.host.scenes.LoadScene(0)); // one load at a time
        var seen = new List<float>();
        while (t.host.scenes.isLoading)
        {
            t.Frames(1);
            // Read after each frame, so the list has one entry per frame: four for the load steps
            // and a fifth for the switch.
            seen.Add(t.host.scenes.progress);
        }
        // 1 is kept for "done": the last step reads just under it until the scene has switched.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0.999f, 1f }, seen);
        // The old scene is stepped during the load frames too, at least once for each of the four
        // parts.
        Assert.True(oldSteps >= 4);
        Assert.True(unloaded);
        Assert.True(first.root.isDestroyed);
        Assert.Same(second, t.host.scene);
        Assert.Equal(1, second.index);
        // An unknown name makes LoadScene return false and write to the log. It does not throw.
        Assert.False(t.host.scenes.LoadScene("nowhere"));
        Assert.True(t.host.log.Contains("no scene named"));

        IEnumerable<float> Steps(LambdaScene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                new SceneObject("part" + i, s.root);
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void Controllers_register_then_set_up_by_priority_and_unload_clears_their_instances()
    {
        using var t = new TestHost();
        var trace = new List<string>();
        Panel? second = null;
        var world = new LambdaScene("world")
        {
            start = s =>
            {
                // The panel is added before the administration on purpose, so only the priority
                // can put admin.setup first.
                s.Add(new Panel(trace, "hud"));
                s.Add(new Admin(trace));
                second = s.Add(new Panel(trace, "hud2"));
            },
        };
        t.host.scenes.Register(1, "world", () => world);
        t.host.scenes.Register(0, "menu", () => new LambdaScene("menu"));
        HeadlessRunner.LoadAndWait(t.host, "world");
        // All three register before any sets up. That is why hud, added first, already finds
        // Admin.instance in its Setup. The two panels have the same priority and keep the order
        // they were added in.
        Assert.Equal(new[] { "hud.register", "admin.register", "hud2.register", "admin.setup", "hud.setup+admin", "hud2.setup+admin" }, trace);
        Assert.NotNull(Admin.instance);
        Assert.NotSame(second, Panel.instance); // the first one created keeps the place

        t.Frames(3);
        Assert.True(Admin.instance!.steps >= 3);
        // A disabled controller stays in the scene but gets no more steps.
        second!.enabled = false;
        int before = second.steps;
        t.Frames(2);
        Assert.Equal(before, second.steps);

        // Kept in a local because the static slot is null once the scene has gone.
        var admin = Admin.instance;
        t.host.scheduler.InvokeRepeating(admin, "autosave", 0f, 0.01f, () => trace.Add("autosave"));
        HeadlessRunner.LoadAndWait(t.host, "menu");
        Assert.Null(Admin.instance);
        Assert.Null(Panel.instance);
        Assert.True(admin.isDestroyed);
        // The call was scheduled with the controller as its owner, so it ends when the owner is
        // destroyed with the scene.
        Assert.False(t.host.scheduler.IsInvoking(admin, "autosave"));
    }

    [Fact]
    public void Objects_and_controllers_kept_by_DontDestroyOnLoad_survive_a_scene_change()
    {
        using var t = new TestHost();
        var trace = new List<string>();
        SceneObject? keep = null, drop = null;
        Admin? session = null;
        var a = new LambdaScene("a")
        {
            start = s =>
            {
                // The offset position shows whether the later change of parent keeps the object in
                // place.
                keep = new SceneObject("session", s.root) { localPosition = new Vector2(3, 3) };
                drop = new SceneObject("local", s.root);
                session = s.Add(new Admin(trace));
            },
        };
        t.host.scenes.Register(0, "a", () => a);
        t.host.scenes.Register(1, "b", () => new LambdaScene("b"));
        HeadlessRunner.LoadAndWait(t.host, "a");
        // Both have to be marked while scene a is still loaded, since the swap destroys whatever
        // the scene still owns.
        t.host.DontDestroyOnLoad(keep!);
        t.host.DontDestroyOnLoad(session!);
        int ticks = 0;
        t.host.scheduler.InvokeRepeating(keep!, "music", 0f, 0.01f, () => ticks++);
        HeadlessRunner.LoadAndWait(t.host, "b");
        Assert.False(keep!.isDestroyed);
        // A kept object moves under the host's persistent root, outside any scene's tree.
        Assert.Same(t.host.persistentRoot, keep.parent);
        Assert.Equal(new Vector2(3, 3), keep.position);
        Assert.True(drop!.isDestroyed);
        Assert.Same(session, Admin.instance);
        int before = session!.steps;
        int ticksBefore = ticks;
        t.Frames(2);
        // Exactly one step a frame: the kept controller is neither dropped nor stepped twice after
        // the change.
        Assert.Equal(before + 2, session.steps);
        Assert.True(ticks > ticksBefore);
        // No scene owns the controller any more, so the test must destroy it by hand to free the
        // static slot for other tests.
        session.Destroy();
        Assert.Null(Admin.instance);
    }

    [Fact]
    public void Without_a_UI_layer_a_click_is_a_map_tap_and_a_longer_move_is_a_drag()
    {
        using var t = new TestHost(1000, 1000);
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        // This gives 100 px per unit, so the marker at (1, 1) lies at pixel (600, 400) and its
        // radius of 0.3 is 30 px.
        scene.camera.orthographicSize = 5;
        int taps = 0;
        new SceneObject("marker", scene.root) { localPosition = new Vector2(1, 1), tap = new TapHandler(() => taps++, 0.3f) };
        var at = scene.camera.WorldToScreen(new Vector2(1, 1), 1000, 1000);

        t.input.Tap(at);
        HeadlessRunner.RunInput(t.host);
        Assert.Equal(1, taps);

        // The pointer moves 2 px between press and release, which still counts as a tap.
        t.input.Press(at).Move(at + new Vector2(2, 0)).Release(at + new Vector2(2, 0)); // within the slop
        HeadlessRunner.RunInput(t.host);
        Assert.Equal(2, taps);

        scene.mapEvents.Clear();
        // The press starts on the marker, but 40 px is a drag, so the tap count stays at 2.
        t.input.Drag(at, at + new Vector2(40, 0), 4);
        HeadlessRunner.RunInput(t.host);
        Assert.Equal(2, taps);
        var phases = scene.mapEvents.Where(e => e.kind == "drag").Select(e => (TouchPhase)e.data).ToArray();
        Assert.Equal(TouchPhase.BEGAN, phases[0]);
        Assert.Equal(TouchPhase.ENDED, phases[^1]);

        t.input.Wheel(2, at);
        // Two wheel notches are expected to give a zoom factor of 1.21, which is 1.1 * 1.1.
        HeadlessRunner.RunInput(t.host);
        Assert.Contains(scene.mapEvents, e => e.kind == "zoom" && Math.Abs((float)e.data - 1.21f) < 1e-3f);
    }

    /// <summary>
    /// A UI layer that claims the pointer everywhere, so the host sends no map input by itself.
    /// What reaches the scene comes through the map sink, which may be null while no scene is
    /// attached.
    /// </summary>
    sealed class BlockingUi : IScreenLayer
    {
        public IMapInputSink? map { get; set; }
        public bool pointerOverUi => true;
        public int updates, draws;
        public void Update(InputState input, float unscaledDt, int windowWidth, int windowHeight)
        {
            updates++;
            // Passes a tap through only at x < 100, like a panel over the rest of the window.
            if (input.GetMouseButtonUp(MouseButton.LEFT) && input.mousePosition.X < 100) map?.OnMapTap(input.mousePosition);
        }
        public void Draw(IRenderBackend render) => draws++;
    }

    [Fact]
    public void The_UI_layer_takes_input_first_and_gets_the_scene_as_its_map_sink()
    {
        using var t = new TestHost();
        var ui = new BlockingUi();
        var scene = new LambdaScene("s") { ui = ui, recordOnly = true };
        var service = new CountingService();
        // Added before the first frame. A later start would leave its count behind the clock's
        // frame count.
        t.host.AddFrameService(service);
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        Assert.Same(scene, ui.map);
        t.input.Tap(new Vector2(500, 500)).Tap(new Vector2(50, 50));
        HeadlessRunner.RunInput(t.host);
        // The tap at x = 500 is held back by the layer and only the one at x = 50 is passed on, so
        // a second event would mean the host had gone round the UI.
        Assert.Single(scene.mapEvents);
        Assert.Equal(ui.updates, ui.draws);
        Assert.Equal(t.host.clock.frameCount, service.calls);
    }

    [Fact]
    public void Quit_runs_the_hooks_saves_settings_and_closes_the_window()
    {
        using var t = new TestHost();
        bool saved = false;
        // The hooks run inside Quit, which is why the flag can be read straight after it.
        t.host.quitting.Add(() => saved = true);
        t.host.prefs.SetFloat("Volume", 0.25f);
        t.host.Quit();
        Assert.True(saved);
        Assert.True(t.backend.window.shouldClose);
        Assert.True(t.host.shouldStop);
        // A new store opened on the same folder has to read the value from disk, so this shows it
        // was written and not just held in memory.
        Assert.Equal(0.25f, new KeyValueStore(t.host.data.path).GetFloat("Volume"));
    }

    [Fact]
    public void Explosion_effect_is_spawned_at_a_point_and_destroyed_after_its_lifetime()
    {
        using var t = new TestHost();
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        var template = new SceneObject("Explosion") { visual = new EffectVisual(new[] { "Fx/e0", "Fx/e1" }, Vector2.One, 10f) };
        // The template is inactive and belongs to no scene. Spawn places a copy of it in the scene
        // and switches the copy on.
        template.SetActive(false);
        var fx = t.host.effects.Spawn(scene.root, template, new Vector2(4, 2), 0.5f);
        Assert.Equal(new Vector2(4, 2), fx.position);
        Assert.True(fx.activeSelf);
        t.Frames(1);
        Assert.Equal(0, fx.GetVisual<EffectVisual>()!.lastFrame);
        // The lifetime counts scaled time, so at scale 0 the effect does not age however many
        // frames pass.
        t.host.clock.timeScale = 0f;
        t.Frames(60); // paused: the effect waits
        Assert.False(fx.isDestroyed);
        t.host.clock.timeScale = 1f;
        // Enough scaled time to pass the 0.5 s lifetime, after which both the object and its entry
        // in the live count must be gone.
        t.Frames(40);
        Assert.True(fx.isDestroyed);
        Assert.Equal(0, t.host.effects.liveCount);
    }
}

/// <summary>
/// Checks that an exception in the middle of a load reaches the caller, leaves the current scene in
/// place and does not block the next load.
/// </summary>
public class SceneLoadFailureTests
{
    [Fact]
    public void A_load_that_throws_is_dropped_and_the_old_scene_stays()
    {
        using var t = new TestHost();
        t.host.scenes.Register(0, "menu", () => new LambdaScene("menu"));
        t.host.scenes.Register(1, "broken", () => new LambdaScene("broken") { load = Broken });
        HeadlessRunner.LoadAndWait(t.host, "menu");
        var menu = t.host.scene;
        // The request itself succeeds, because the load code runs only in the frames that follow.
        Assert.True(t.host.scenes.LoadScene(1));
        Assert.Throws<FileNotFoundException>(() => t.Frames(3));
        Assert.False(t.host.scenes.isLoading);
        Assert.Same(menu, t.host.scene);
        Assert.True(t.host.log.Contains("loading \"broken\" failed"));
        // The host must still run frames and accept a new load, which shows that no half-finished
        // load was left behind.
        t.Frames(1);
        Assert.True(t.host.scenes.LoadScene(0));

        static IEnumerable<float> Broken(LambdaScene s)
        {
            // Yields once before throwing, so the failure comes when the load is already under
            // way.
            yield return 0.5f;
            throw new FileNotFoundException("world data");
        }
    }
}

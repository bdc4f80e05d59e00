using System.Diagnostics;

namespace Worldcrown.Platform;

/// <summary>
/// The running game on one platform: owns the clock, scheduler, scenes, input, assets, random
/// source, sound, settings, data folder and log, and runs the frame. One game thread; the desktop
/// (or a test) calls <see cref="Step"/> then <see cref="Draw"/> each frame and swaps itself.
/// </summary>
public sealed class GameHost
{
    /// <summary>The host that is running (there is one per process in the game; tests make their own).</summary>
    public static GameHost? current { get; private set; }

    public readonly IPlatformBackend backend;
    public readonly HostOptions options;
    public readonly DevLog log;
    public readonly GameClock clock = new();
    public readonly Scheduler scheduler;
    public readonly SceneManager scenes;
    public readonly InputState input = new();
    public readonly AssetStore assets;
    public readonly RandomSource random;
    public readonly AudioService audio;
    public readonly DataFolder data;
    public readonly KeyValueStore prefs;
    /// <summary>The player's settings (UI scale, volumes, mute, full screen), applied live.</summary>
    public readonly GameSettings settings;
    public readonly Effects effects;
    public readonly MapRenderer mapRenderer = new();
    public readonly FrameStats stats = new();
    /// <summary>Objects kept through scene changes live under this root.</summary>
    public readonly SceneObject persistentRoot = new("DontDestroyOnLoad");
    /// <summary>Controllers kept through scene changes.</summary>
    public readonly ControllerRegistry persistentControllers = new();
    /// <summary>Drawn over the scene's UI (the performance overlay).</summary>
    public readonly List<IScreenLayer> overlays = new();
    /// <summary>Called by <see cref="Quit"/> before the window closes (save on quit).</summary>
    public readonly List<Action> quitting = new();
    /// <summary>Called once when the window loses the focus (the game goes to the background).</summary>
    public readonly List<Action> focusLost = new();
    // Unknown until the first frame: a window that opens without the focus is not "going to the background".
    bool? wasFocused;

    readonly HashSet<object> persistent = new(ReferenceEqualityComparer.Instance);
    readonly List<IFrameService> frameServices = new();
    readonly MapPointerTracker pointer = new();
    readonly Func<object, bool> keepOwner;
    public Color clearColor = Color.black;

    public bool quitRequested { get; private set; }

    /// <summary>Why the game has to stop (its world data cannot be read), or null while it runs.</summary>
    public string? failure { get; private set; }
    /// <summary>The process exit code that goes with <see cref="failure"/>.</summary>
    public int failureExitCode { get; private set; }

    /// <summary>
    /// Stops the game for a reason the player must read: no more frames of the scene, no quit
    /// hooks (nothing is saved over a game), the window asked to close. The first reason stands.
    /// </summary>
    public void Fail(string message, int exitCode)
    {
        if (failure is not null) return;
        failure = message;
        failureExitCode = exitCode;
        log.Write("Stop: " + message);
        backend.window.RequestClose();
    }

    public GameHost(IPlatformBackend backend, HostOptions options)
    {
        this.backend = backend;
        this.options = options;
        log = new DevLog();
        scheduler = new Scheduler(log);
        assets = new AssetStore(options.assetsRoot, backend.render, log);
        random = new RandomSource(options.seed);
        audio = new AudioService(backend.audio, assets, log);
        data = new DataFolder(options.dataDir ?? DataFolder.ResolveDefault());
        prefs = new KeyValueStore(data.path, log);
        settings = new GameSettings(prefs, backend.window);
        effects = new Effects(clock);
        scenes = new SceneManager(this);
        persistentControllers.Start();
        keepOwner = IsPersistent;
        current = this;
    }

    public Scene? scene => scenes.active;

    public void AddFrameService(IFrameService service) => frameServices.Add(service);

    /// <summary>Keeps an object through scene changes: scene objects move under the persistent root, controllers to the persistent list.</summary>
    public void DontDestroyOnLoad(object o)
    {
        persistent.Add(o);
        switch (o)
        {
            case SceneObject so:
                so.SetParent(persistentRoot, keepWorldPosition: true);
                break;
            case Controller c:
                if (c.registry != null && c.registry != persistentControllers) c.registry.MoveTo(c, persistentControllers);
                else if (c.registry == null) persistentControllers.Add(c);
                break;
            case SoundSource s:
                s.persistent = true;
                break;
        }
    }

    public bool IsPersistent(object o)
    {
        if (persistent.Contains(o)) return true;
        switch (o)
        {
            case SceneObject so:
                for (var p = so; p != null; p = p.parent)
                    if (ReferenceEquals(p, persistentRoot)) return true;
                return false;
            case Controller c:
                return c.registry == persistentControllers;
            case SoundSource s:
                return s.persistent;
        }
        return false;
    }

    /// <summary>One frame of game: input, clock, scene load, UI, map input, steps, animators, scheduler, services, sound.</summary>
    public void Step(double realDt)
    {
        long t0 = Stopwatch.GetTimestamp();
        stats.Mark();
        current = this;
        input.BeginFrame();
        backend.input.Poll(input);
        bool focused = backend.window.isFocused;
        if (wasFocused == true && !focused)
            for (int i = 0; i < focusLost.Count; i++) focusLost[i]();
        wasFocused = focused;
        clock.Advance(realDt);
        scheduler.Sync(clock);
        scenes.Update();
        stats.EndPhase(FrameStats.INPUT);
        if (failure is not null) return;

        var s = scenes.active;
        float dt = clock.dt;
        if (s != null)
        {
            var w = backend.window;
            s.camera.FitWindow(w.width, w.height);
            if (s.ui != null)
            {
                s.ui.map ??= s;
                if (s.ui is UI.UiRoot uiRoot) uiRoot.userScale = settings.uiScale;
                s.ui.Update(input, clock.unscaledDt, w.width, w.height);
            }
            else pointer.Update(input, s);
            stats.EndPhase(FrameStats.UI);
            s.Step(dt);
            s.controllers.StepAll(dt);
        }
        else stats.EndPhase(FrameStats.UI);
        stats.EndPhase(FrameStats.SCENE);
        persistentControllers.StepAll(dt);
        stats.EndPhase(FrameStats.PERSISTENT);
        if (s != null) s.root.StepAnimators(clock.dt, clock.unscaledDt);
        persistentRoot.StepAnimators(clock.dt, clock.unscaledDt);
        effects.Step();
        stats.EndPhase(FrameStats.ANIMATORS);
        scheduler.Run(clock);
        stats.EndPhase(FrameStats.SCHEDULER);
        for (int i = 0; i < frameServices.Count; i++) frameServices[i].AfterFrame();
        audio.Update(clock.unscaledDt);
        stats.EndPhase(FrameStats.SERVICES);
        stats.EndUpdate(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, clock.unscaledDt);
    }

    /// <summary>Builds and submits the frame: map through the camera, then UI and overlays. The swap is the backend's.</summary>
    public void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        var render = backend.render;
        var w = backend.window;
        var s = scenes.active;
        stats.Mark();
        render.BeginFrame(s?.camera.background ?? clearColor);
        if (s != null)
            mapRenderer.Draw(render, assets.mapImages, backend.text, s.camera, w.width, w.height, clock.time, s.root, persistentRoot);
        stats.mapDrawCalls = render.drawCalls;
        stats.EndPhase(FrameStats.MAP);
        render.BeginScreen();
        s?.ui?.Draw(render);
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(render);
        render.EndScreen();
        render.EndFrame();
        stats.EndPhase(FrameStats.SCREEN);
        stats.EndDraw(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, render.drawCalls);
        scenes.FrameDrawn();
    }

    /// <summary>Tears a scene down: its hook, static instances, controllers, calls, sounds and objects.</summary>
    internal void UnloadScene(Scene s)
    {
        s.OnUnload();
        s.controllers.Unload();
        scheduler.StopAllExcept(keepOwner);
        audio.ReleaseAllExcept(src => src.persistent);
        s.root.Destroy();
        pointer.Reset();
    }

    /// <summary>Ends the game: quit hooks, settings saved, window asked to close.</summary>
    public void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        if (failure is not null)
        {
            backend.window.RequestClose();
            return;
        }
        foreach (var q in quitting)
        {
            try { q(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Write("Quit: " + e.Message);
            }
        }
        prefs.Save();
        log.Write("Quit");
        backend.window.RequestClose();
    }

    /// <summary>Leaves the current scene and gives back sounds and pictures; the backend closes after this.</summary>
    public void Shutdown()
    {
        if (scenes.active != null) UnloadScene(scenes.active);
        persistentControllers.Unload();
        scheduler.Clear();
        audio.UnloadAll();
        assets.UnloadImages();
        prefs.Save();
        if (current == this) current = null;
    }

    /// <summary>The window was closed or <see cref="Quit"/> was called.</summary>
    public bool shouldStop => quitRequested || failure is not null || backend.window.shouldClose;
}

using System.Diagnostics;

namespace Worldcrown.Platform;

/// <summary>
/// Scenes by index (0 menu, 1 world) and by name (dev scenes "gallery", "stress"). A load runs in
/// the background: the new scene's load steps run a slice each frame while the old scene goes on,
/// then the old one is unloaded (static instances cleared, objects destroyed, calls dropped) and
/// the new one starts.
/// </summary>
public sealed class SceneManager
{
    readonly GameHost host;
    readonly Dictionary<int, Func<Scene>> byIndex = new();
    readonly Dictionary<string, Func<Scene>> byName = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, int> indexOfName = new(StringComparer.OrdinalIgnoreCase);

    Scene? pending;
    IEnumerator<float>? steps;

    /// <summary>Milliseconds of load work per frame (at least one step runs); 0 runs one step a frame.</summary>
    public double loadBudgetMs = 8;

    public Scene? active { get; private set; }
    public bool isLoading => pending != null;
    /// <summary>0..1 of the load in progress (1 when none).</summary>
    public float progress { get; private set; } = 1f;
    /// <summary>Called when a scene has started.</summary>
    public Action<Scene>? sceneStarted;

    long loadBegan;
    double budget;
    bool awaitingFirstFrame;

    /// <summary>Milliseconds from the last load's request to the first frame drawn of its scene (the start-up figure).</summary>
    public double lastLoadToFirstFrameMs { get; private set; }

    /// <summary>The host has drawn a frame: the first one of a new scene closes its load time, which goes to the log.</summary>
    internal void FrameDrawn()
    {
        if (!awaitingFirstFrame || active == null) return;
        awaitingFirstFrame = false;
        lastLoadToFirstFrameMs = Stopwatch.GetElapsedTime(loadBegan).TotalMilliseconds;
        host.log.Write("Scenes: \"" + active.name + "\" first frame " + lastLoadToFirstFrameMs.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after its load began");
        FirstFrameDrawn?.Invoke(active);
    }

    /// <summary>The first frame of a newly started scene has been drawn (start-up timing listens).</summary>
    public event Action<Scene>? FirstFrameDrawn;

    internal SceneManager(GameHost host) { this.host = host; }

    public void Register(int index, string name, Func<Scene> create)
    {
        byIndex[index] = create;
        byName[name] = create;
        indexOfName[name] = index;
    }

    /// <summary>A scene known only by name (dev scenes).</summary>
    public void Register(string name, Func<Scene> create) => byName[name] = create;

    /// <summary>Keeps an object through scene changes (see <see cref="GameHost.DontDestroyOnLoad"/>).</summary>
    public void DontDestroyOnLoad(object o) => host.DontDestroyOnLoad(o);

    public bool Has(string name) => byName.ContainsKey(name);
    public bool Has(int index) => byIndex.ContainsKey(index);
    public IEnumerable<string> names => byName.Keys;

    public bool LoadScene(int index) => LoadScene(index, loadBudgetMs);

    /// <summary>
    /// A load with its own budget per frame: a load behind a screen that covers the old scene need
    /// not leave it time to move, and fewer frames make the wait shorter.
    /// </summary>
    public bool LoadScene(int index, double budgetMs)
    {
        if (!byIndex.TryGetValue(index, out var create))
        {
            host.log.Write("Scenes: no scene with index " + index);
            return false;
        }
        return Begin(create, index, budgetMs);
    }

    public bool LoadScene(string name)
    {
        if (!byName.TryGetValue(name, out var create))
        {
            host.log.Write("Scenes: no scene named \"" + name + "\"");
            return false;
        }
        return Begin(create, indexOfName.TryGetValue(name, out int i) ? i : -1, loadBudgetMs);
    }

    bool Begin(Func<Scene> create, int index, double budgetMs)
    {
        if (pending != null)
        {
            host.log.Write("Scenes: a load is already running, \"" + pending.name + "\" goes on");
            return false;
        }
        loadBegan = Stopwatch.GetTimestamp();
        budget = budgetMs;
        var s = create();
        if (s.index < 0) s.index = index;
        s.host = host;
        pending = s;
        progress = 0f;
        steps = s.Load().GetEnumerator();
        return true;
    }

    /// <summary>
    /// Runs this frame's slice of the load and switches scenes when it is done. The host calls it once a frame.
    /// The first scene loads in one go: no scene is on screen to keep moving meanwhile.
    /// </summary>
    public void Update()
    {
        if (pending == null || steps == null) return;
        long start = Stopwatch.GetTimestamp();
        bool done = false;
        try
        {
            do
            {
                if (!steps.MoveNext())
                {
                    done = true;
                    break;
                }
                progress = Math.Clamp(steps.Current, progress, 0.999f);
            } while (active == null || budget > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budget);
        }
        catch (Exception e)
        {
            // A failed load is dropped whole; the old scene stays and the next load can start.
            host.log.Write("Scenes: loading \"" + pending.name + "\" failed: " + e.Message);
            var failed = pending;
            steps.Dispose();
            steps = null;
            pending = null;
            progress = 1f;
            failed.root.Destroy();
            throw;
        }
        if (!done) return;

        steps.Dispose();
        steps = null;
        var next = pending;
        pending = null;
        if (active != null) host.UnloadScene(active);
        active = next;
        progress = 1f;
        next.camera.FitWindow(host.backend.window.width, host.backend.window.height);
        next.Start();
        next.controllers.Start();
        awaitingFirstFrame = true;
        sceneStarted?.Invoke(next);
    }
}

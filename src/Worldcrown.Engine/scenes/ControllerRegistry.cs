namespace Worldcrown.Platform;

/// <summary>
/// The controllers of one scene: starts them in two steps, steps the live ones each frame, and on
/// unload clears every static instance they took.
/// </summary>
public sealed class ControllerRegistry
{
    readonly List<Controller> controllers = new();
    readonly List<(Controller owner, Action clear)> clears = new();
    readonly List<Controller> order = new();
    bool started;

    public bool isStarted => started;
    public IReadOnlyList<Controller> all => controllers;
    public int instanceCount => clears.Count;

    /// <summary>Adds a controller. Once the scene has started it registers and sets up at once.</summary>
    public T Add<T>(T controller) where T : Controller
    {
        if (controller.registry == this) return controller;
        controller.registry?.Remove(controller);
        controller.registry = this;
        controllers.Add(controller);
        if (started)
        {
            controller.registered = true;
            controller.RunRegister();
            controller.setUp = true;
            controller.RunSetup();
        }
        return controller;
    }

    /// <summary>Records how to clear a static instance; called by <see cref="Controller.Claim"/>.</summary>
    public void RegisterInstance(Controller owner, Action clearInstance)
    {
        ArgumentNullException.ThrowIfNull(clearInstance);
        clears.Add((owner, clearInstance));
    }

    /// <summary>Register phase for all, then Setup in priority order (ties: order added).</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        // Controllers added during these calls are handled by Add (started is already true).
        int n = controllers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = controllers[i];
            if (c.registered || c.isDestroyed) continue;
            c.registered = true;
            c.RunRegister();
        }
        order.Clear();
        for (int i = 0; i < n; i++)
            if (!controllers[i].setUp) order.Add(controllers[i]);
        // List.Sort is not stable: sort by (priority, position).
        var position = new Dictionary<Controller, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < order.Count; i++) position[order[i]] = i;
        order.Sort((a, b) =>
        {
            int c = a.setupPriority.CompareTo(b.setupPriority);
            return c != 0 ? c : position[a].CompareTo(position[b]);
        });
        foreach (var c in order)
        {
            if (c.isDestroyed || c.setUp) continue;
            c.setUp = true;
            c.RunSetup();
        }
        order.Clear();
    }

    /// <summary>Steps every active controller in the order added; ones added meanwhile step this frame too.</summary>
    public void StepAll(float dt)
    {
        if (!started) return;
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.isActive && c.setUp) c.Step(dt);
        }
    }

    internal void Remove(Controller c)
    {
        controllers.Remove(c);
        for (int i = clears.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(clears[i].owner, c)) continue;
            clears[i].clear();
            clears.RemoveAt(i);
        }
        if (c.registry == this) c.registry = null;
    }

    /// <summary>Moves a controller, with its instance clearing, to another registry (objects that survive a scene change).</summary>
    internal void MoveTo(Controller c, ControllerRegistry other)
    {
        if (c.registry != this) return;
        controllers.Remove(c);
        for (int i = clears.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(clears[i].owner, c)) continue;
            other.clears.Add(clears[i]);
            clears.RemoveAt(i);
        }
        c.registry = other;
        other.controllers.Add(c);
    }

    public bool Contains(Controller c) => c.registry == this;

    /// <summary>Scene unload: clears every static instance, then destroys every controller.</summary>
    public void Unload()
    {
        foreach (var (_, clear) in clears) clear();
        clears.Clear();
        var list = controllers.ToArray();
        controllers.Clear();
        foreach (var c in list)
        {
            c.registry = null;
            c.Destroy();
        }
        started = false;
    }
}

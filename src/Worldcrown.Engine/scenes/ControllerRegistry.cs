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
    IReadOnlyList<Type>? stepOrder;
    bool started, stepsSorted;

    public bool isStarted => started;
    public IReadOnlyList<Controller> all => controllers;
    public int instanceCount => clears.Count;

    /// <summary>Adds a controller. Once the scene has started it registers and sets up at once.</summary>
    public T Add<T>(T controller) where T : Controller
    {
        if (controller.registry == this) return controller;
        if (stepOrder != null) PlaceOf(controller);
        controller.registry?.Remove(controller);
        controller.registry = this;
        controllers.Add(controller);
        stepsSorted = false;
        if (started)
        {
            controller.registered = true;
            controller.RunRegister();
            controller.setUp = true;
            controller.RunSetup();
        }
        return controller;
    }

    /// <summary>
    /// The one list of who steps when each frame, by controller type. Once set, every controller
    /// must have a place in it (found at <see cref="Start"/>, or when it is added later): a controller
    /// that steps in an order nobody wrote down is a fault.
    /// </summary>
    public void SetStepOrder(IReadOnlyList<Type> order)
    {
        stepOrder = order;
        stepsSorted = false;
    }

    public IReadOnlyList<Type>? steps => stepOrder;

    int PlaceOf(Controller c)
    {
        if (stepOrder == null || !c.stepsEachFrame) return 0;
        for (int i = 0; i < stepOrder.Count; i++)
            if (stepOrder[i].IsInstanceOfType(c)) return i;
        throw new InvalidOperationException(c.GetType().Name + " has no place in the scene's step order");
    }

    void SortSteps()
    {
        stepsSorted = true;
        if (stepOrder == null) return;
        foreach (var c in controllers) PlaceOf(c);
        // Stable: by place in the list, ties in the order added.
        var position = new Dictionary<Controller, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < controllers.Count; i++) position[controllers[i]] = i;
        controllers.Sort((a, b) =>
        {
            int c = PlaceOf(a).CompareTo(PlaceOf(b));
            return c != 0 ? c : position[a].CompareTo(position[b]);
        });
    }

    /// <summary>Records how to clear a static instance; called by <see cref="Controller.Claim"/>.</summary>
    public void RegisterInstance(Controller owner, Action clearInstance)
    {
        ArgumentNullException.ThrowIfNull(clearInstance);
        clears.Add((owner, clearInstance));
    }

    /// <summary>
    /// A static slot that a plain object (not a controller) fills for this scene, such as a port of
    /// the model: cleared when the scene unloads, like the controllers' instances.
    /// </summary>
    public void Bind<T>(ref T? slot, T value, Action clearSlot) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        slot = value;
        clears.Add((holder, clearSlot));
    }

    // Owner of the clears made by Bind; never stepped or destroyed.
    readonly Controller holder = new SlotHolder();

    sealed class SlotHolder : Controller
    {
        public override bool stepsEachFrame => false;
    }

    /// <summary>Only the first step of the start (instances claimed), for a model used without a running scene.</summary>
    public void RegisterAll()
    {
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.registered || c.isDestroyed) continue;
            c.registered = true;
            c.RunRegister();
        }
    }

    /// <summary>Register phase for all, then Setup in priority order (ties: order added).</summary>
    public void Start()
    {
        if (started) return;
        RegisterAll();
        started = true;
        // Controllers added during these calls are handled by Add (started is already true).
        int n = controllers.Count;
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

    /// <summary>Steps every active controller in the step order (else the order added); ones added meanwhile step this frame too.</summary>
    public void StepAll(float dt)
    {
        if (!started) return;
        if (!stepsSorted) SortSteps();
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.stepsEachFrame && c.isActive && c.setUp) c.Step(dt);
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
        other.stepsSorted = false;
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

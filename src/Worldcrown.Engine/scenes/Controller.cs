namespace Worldcrown.Platform;

/// <summary>
/// A controller of a scene (the central administration, a panel, a mover). It starts in two steps:
/// <see cref="Register"/> (take the static instance) for every controller, then <see cref="Setup"/>
/// in order of <see cref="setupPriority"/>. Afterwards it steps once a frame while active.
/// </summary>
public abstract class Controller : IOwnerLifetime
{
    public bool enabled = true;
    /// <summary>When set, the controller is active only while this object is active in the tree.</summary>
    public SceneObject? gameObject;
    public ControllerRegistry? registry { get; internal set; }
    public bool isDestroyed { get; private set; }
    internal bool registered, setUp;

    /// <summary>Lower runs first; the central administration sets itself well below the rest.</summary>
    public virtual int setupPriority => 0;

    /// <summary>False for a controller that only starts (a feature module): it needs no place in the step order.</summary>
    public virtual bool stepsEachFrame => true;

    public bool isActive => enabled && !isDestroyed && (gameObject == null || gameObject.activeInHierarchy) && IsShown();

    /// <summary>Panels answer whether they are shown: a hidden panel does not step.</summary>
    protected virtual bool IsShown() => true;

    /// <summary>First step of the start: take the static instance (see <see cref="Claim"/>).</summary>
    protected virtual void Register() { }

    /// <summary>Second step of the start: every controller has registered by now.</summary>
    protected virtual void Setup() { }

    internal void RunRegister() => Register();
    internal void RunSetup() => Setup();

    /// <summary>Once a frame with the frame's game seconds, while active.</summary>
    public virtual void Step(float dt) { }

    protected virtual void OnDestroy() { }

    /// <summary>
    /// Takes a static instance slot when it is empty (the first one created keeps the place) and has
    /// it cleared when the scene unloads or this controller is destroyed. False when taken already.
    /// </summary>
    protected bool Claim<T>(ref T? slot, Action clearSlot) where T : Controller
    {
        if (slot != null && !slot.isDestroyed) return ReferenceEquals(slot, this);
        if (registry == null) throw new InvalidOperationException(GetType().Name + " claims an instance before it was added to a scene");
        slot = (T)this;
        registry.RegisterInstance(this, clearSlot);
        return true;
    }

    static Scheduler calls => (GameHost.current ?? throw new InvalidOperationException("no game host is running")).scheduler;

    /// <summary>A delayed call of a named operation of this controller, in game time.</summary>
    protected void Invoke(string name, float delay, Action action) => calls.Invoke(this, name, delay, action);
    protected void InvokeRepeating(string name, float firstDelay, float period, Action action) => calls.InvokeRepeating(this, name, firstDelay, period, action);
    protected bool IsInvoking(string name) => calls.IsInvoking(this, name);
    protected void CancelInvoke(string? name = null) => calls.CancelInvoke(this, name);
    protected SequenceHandle StartSequence(IEnumerator<Wait> routine, string? name = null) => calls.StartSequence(this, routine, name);
    protected void StopSequence(string name) => calls.StopSequence(this, name);

    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        registry?.Remove(this);
        OnDestroy();
    }
}

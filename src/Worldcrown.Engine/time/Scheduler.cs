namespace Worldcrown.Platform;

/// <summary>Something whose scheduled calls die with it (scene objects, controllers).</summary>
public interface IOwnerLifetime
{
    bool isDestroyed { get; }
}

/// <summary>A running timed sequence; stays valid (and reports not running) after it ends.</summary>
public readonly struct SequenceHandle
{
    internal readonly Scheduler.Entry? entry;
    internal readonly int generation;
    internal SequenceHandle(Scheduler.Entry entry) { this.entry = entry; generation = entry.generation; }
    public bool isRunning => entry != null && entry.generation == generation && entry.alive;
}

/// <summary>
/// Delayed calls, repeating calls and timed sequences of the game, run by <see cref="Run"/> once a
/// frame on the game thread. Due calls run in due order, ties in the order they were scheduled;
/// game-time calls run before real-time ones. Calls scheduled or cancelled from inside a call take
/// effect at once, but a newly scheduled call runs in the next frame at the earliest.
/// </summary>
public sealed class Scheduler
{
    internal enum CallKind { ONCE, REPEATING, SEQUENCE }

    internal sealed class Entry
    {
        public object owner = null!;
        public string? name;
        public CallKind kind;
        public bool realTime;
        public double due;
        public double period;
        public long frame;        // frame in which the entry was last scheduled or run
        public long seq;
        public bool alive;
        public int generation;
        public Action? action;
        public IEnumerator<Wait>? routine;
        public WaitKind wait;
        public Func<bool>? until;
        public double sortKey;
    }

    const int MAX_CATCH_UP = 16;

    readonly List<Entry> entries = new(64);
    readonly List<Entry> due = new(32);
    readonly Stack<Entry> pool = new();
    readonly DevLog? log;
    long nextSeq;
    double gameNow, realNow;
    long frameNow;
    bool running;

    /// <summary>Called when an action or a sequence step throws; without it (and without a log) the exception propagates.</summary>
    public Action<Exception>? onError;

    public Scheduler(DevLog? log = null) { this.log = log; }

    /// <summary>The clock the scheduler last ran with; a delay counts from here.</summary>
    public void Sync(GameClock clock)
    {
        gameNow = clock.time;
        realNow = clock.unscaledTime;
        frameNow = clock.frameCount;
    }

    public int count
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (e.alive) n++;
            return n;
        }
    }

    public void Invoke(object owner, string name, float delay, Action action, bool realTime = false)
    {
        var e = Rent(owner, name, CallKind.ONCE, realTime);
        e.action = action ?? throw new ArgumentNullException(nameof(action));
        e.due = Now(realTime) + Math.Max(0f, delay);
        entries.Add(e);
    }

    public void InvokeRepeating(object owner, string name, float firstDelay, float period, Action action, bool realTime = false)
    {
        var e = Rent(owner, name, CallKind.REPEATING, realTime);
        e.action = action ?? throw new ArgumentNullException(nameof(action));
        e.due = Now(realTime) + Math.Max(0f, firstDelay);
        e.period = period;
        entries.Add(e);
    }

    /// <summary>True while a delayed or repeating call of that name is pending for the owner.</summary>
    public bool IsInvoking(object owner, string name)
    {
        foreach (var e in entries)
            if (e.alive && e.kind != CallKind.SEQUENCE && ReferenceEquals(e.owner, owner) && e.name == name && !OwnerGone(e))
                return true;
        return false;
    }

    public bool IsInvoking(object owner)
    {
        foreach (var e in entries)
            if (e.alive && e.kind != CallKind.SEQUENCE && ReferenceEquals(e.owner, owner) && !OwnerGone(e))
                return true;
        return false;
    }

    /// <summary>Cancels the owner's delayed and repeating calls (all, or those of one name); sequences go on.</summary>
    public void CancelInvoke(object owner, string? name = null)
    {
        foreach (var e in entries)
            if (e.alive && e.kind != CallKind.SEQUENCE && ReferenceEquals(e.owner, owner) && (name == null || e.name == name))
                e.alive = false;
    }

    /// <summary>Starts a sequence and runs it up to its first wait now.</summary>
    public SequenceHandle StartSequence(object owner, IEnumerator<Wait> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var e = Rent(owner, name, CallKind.SEQUENCE, false);
        e.routine = routine;
        entries.Add(e);
        var handle = new SequenceHandle(e);
        Advance(e);
        return handle;
    }

    public void StopSequence(SequenceHandle handle)
    {
        if (handle.isRunning) Kill(handle.entry!);
    }

    public void StopSequence(object owner, string name)
    {
        foreach (var e in entries)
            if (e.alive && e.kind == CallKind.SEQUENCE && ReferenceEquals(e.owner, owner) && e.name == name)
                Kill(e);
    }

    public bool IsRunningSequence(object owner, string name)
    {
        foreach (var e in entries)
            if (e.alive && e.kind == CallKind.SEQUENCE && ReferenceEquals(e.owner, owner) && e.name == name && !OwnerGone(e))
                return true;
        return false;
    }

    /// <summary>Everything of this owner: delayed calls, repeating calls and sequences.</summary>
    public void StopAll(object owner)
    {
        foreach (var e in entries)
            if (e.alive && ReferenceEquals(e.owner, owner)) Kill(e);
    }

    /// <summary>Scene unload: drops every call whose owner is not kept.</summary>
    public void StopAllExcept(Func<object, bool> keep)
    {
        foreach (var e in entries)
            if (e.alive && !keep(e.owner)) Kill(e);
    }

    public void Clear()
    {
        foreach (var e in entries)
            if (e.alive) Kill(e);
    }

    /// <summary>Runs what is due at the clock's current time. Called once a frame, after the frame's steps.</summary>
    public void Run(GameClock clock)
    {
        if (running) throw new InvalidOperationException("Scheduler.Run is not reentrant");
        Sync(clock);
        running = true;
        try
        {
            due.Clear();
            int n = entries.Count;
            for (int i = 0; i < n; i++)
            {
                var e = entries[i];
                if (!e.alive) continue;
                if (OwnerGone(e)) { Kill(e); continue; }
                if (!IsDue(e)) continue;
                e.sortKey = e.kind == CallKind.SEQUENCE && (e.wait == WaitKind.FRAME || e.wait == WaitKind.UNTIL)
                    ? Now(e.realTime) : e.due;
                due.Add(e);
            }
            if (due.Count > 1) due.Sort(dueOrder);
            for (int i = 0; i < due.Count; i++)
            {
                var e = due[i];
                if (!e.alive || OwnerGone(e)) continue;
                switch (e.kind)
                {
                    case CallKind.ONCE:
                        e.alive = false;
                        Call(e);
                        break;
                    case CallKind.REPEATING:
                        RunRepeating(e);
                        break;
                    case CallKind.SEQUENCE:
                        if (e.wait == WaitKind.UNTIL && !CheckUntil(e)) break;
                        Advance(e);
                        break;
                }
            }
            due.Clear();
        }
        finally
        {
            running = false;
            Compact();
        }
    }

    static readonly Comparison<Entry> dueOrder = (a, b) =>
    {
        if (a.realTime != b.realTime) return a.realTime ? 1 : -1;
        int c = a.sortKey.CompareTo(b.sortKey);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    };

    void RunRepeating(Entry e)
    {
        double now = Now(e.realTime);
        int runs = 0;
        do
        {
            Call(e);
            if (!e.alive || OwnerGone(e)) return;
            e.frame = frameNow;
            if (e.period <= 0) return; // once a frame
            e.due += e.period;
        } while (e.due <= now && ++runs < MAX_CATCH_UP);
        if (e.due <= now) e.due = now + e.period;
    }

    bool IsDue(Entry e)
    {
        if (e.kind == CallKind.SEQUENCE)
        {
            return e.wait switch
            {
                WaitKind.FRAME or WaitKind.UNTIL => frameNow > e.frame,
                _ => Now(e.realTime) >= e.due,
            };
        }
        return Now(e.realTime) >= e.due;
    }

    bool CheckUntil(Entry e)
    {
        try
        {
            return e.until!();
        }
        catch (Exception ex) when (Report(e, ex))
        {
            Kill(e);
            return false;
        }
    }

    void Advance(Entry e)
    {
        bool more;
        try
        {
            more = e.routine!.MoveNext();
        }
        catch (Exception ex) when (Report(e, ex))
        {
            more = false;
        }
        if (!e.alive) return;
        if (!more) { Kill(e); return; }
        var w = e.routine!.Current;
        e.wait = w.kind;
        e.frame = frameNow;
        e.until = w.condition;
        switch (w.kind)
        {
            case WaitKind.SECONDS:
                e.realTime = false;
                e.due = gameNow + Math.Max(0f, w.seconds);
                break;
            case WaitKind.REAL_SECONDS:
                e.realTime = true;
                e.due = realNow + Math.Max(0f, w.seconds);
                break;
            default:
                e.realTime = false;
                break;
        }
    }

    void Call(Entry e)
    {
        try
        {
            e.action!();
        }
        catch (Exception ex) when (Report(e, ex))
        {
        }
    }

    /// <summary>Returns true when the failure was reported and the frame may go on.</summary>
    bool Report(Entry e, Exception ex)
    {
        if (onError != null) { onError(ex); return true; }
        if (log != null)
        {
            log.Fail("Scheduler: " + e.owner.GetType().Name + "." + (e.name ?? "sequence") + " failed: " + ex);
            return true;
        }
        return false;
    }

    static bool OwnerGone(Entry e) => e.owner is IOwnerLifetime l && l.isDestroyed;

    double Now(bool realTime) => realTime ? realNow : gameNow;

    Entry Rent(object owner, string? name, CallKind kind, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.owner = owner;
        e.name = name;
        e.kind = kind;
        e.realTime = realTime;
        e.alive = true;
        e.seq = ++nextSeq;
        e.frame = frameNow;
        e.period = 0;
        e.wait = WaitKind.FRAME;
        return e;
    }

    // The routine is disposed at compaction, never from inside its own step.
    static void Kill(Entry e) => e.alive = false;

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.alive) { entries[w++] = e; continue; }
            e.generation++;
            if (e.routine is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) when (Report(e, ex)) { }
            }
            e.owner = null!;
            e.action = null;
            e.routine = null;
            e.until = null;
            pool.Push(e);
        }
        if (w < entries.Count) entries.RemoveRange(w, entries.Count - w);
    }
}

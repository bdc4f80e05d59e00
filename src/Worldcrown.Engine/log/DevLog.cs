namespace Worldcrown.Platform;

/// <summary>
/// The developer log: plain lines, never shown to the player. The desktop adds stderr and a file as
/// sinks; tests read the kept lines back.
/// </summary>
public sealed class DevLog
{
    readonly Queue<string> kept = new();
    readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    readonly object gate = new();
    // The save writer logs from its own thread; sinks (a file, stderr) see one line at a time.
    readonly object sinkGate = new();
    public readonly List<Action<string>> sinks = new();
    /// <summary>How many recent lines stay readable through <see cref="lines"/>.</summary>
    public int keep = 2000;

    public void Write(string line)
    {
        lock (gate)
        {
            kept.Enqueue(line);
            while (kept.Count > keep) kept.Dequeue();
        }
        lock (sinkGate)
        {
            foreach (var sink in sinks)
            {
                try { sink(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { } // a broken sink must not take the game down
            }
        }
    }

    /// <summary>Writes the line the first time this key is seen (a missing asset, no audio device).</summary>
    public bool WriteOnce(string key, string line)
    {
        lock (gate)
        {
            if (!onceKeys.Add(key)) return false;
        }
        Write(line);
        return true;
    }

    readonly List<string> failed = new();

    /// <summary>
    /// A failure: something the game relies on did not happen (a scheduled call threw, a route was
    /// never bound). Written like any line, and kept apart so a headless test can fail on it.
    /// </summary>
    public void Fail(string line)
    {
        lock (gate) failed.Add(line);
        Write("FAILED: " + line);
    }

    /// <summary>Every failure since the start (or the last <see cref="ClearFailures"/>).</summary>
    public IReadOnlyList<string> failures
    {
        get { lock (gate) return failed.ToArray(); }
    }

    public int failureCount
    {
        get { lock (gate) return failed.Count; }
    }

    /// <summary>For a test that provokes a failure on purpose and has checked it.</summary>
    public void ClearFailures()
    {
        lock (gate) failed.Clear();
    }

    public IReadOnlyList<string> lines
    {
        get { lock (gate) return kept.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var l in kept)
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void ClearKept()
    {
        lock (gate) kept.Clear();
    }
}

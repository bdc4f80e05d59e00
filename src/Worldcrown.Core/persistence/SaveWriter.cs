using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Worldcrown.Platform;

namespace Worldcrown.Persistence;

/// <summary>
/// Writes game saves off the game thread. The game thread hands over a snapshot and goes on; one
/// worker encodes and commits it. A save asked for while one is being written waits, and only the
/// newest of those waiting is written (it holds everything the others would). What came of each
/// write is logged and, when it failed, told to the player, on the game thread after a frame.
/// Headless runs write at once on the calling thread unless <see cref="background"/> is set.
/// </summary>
public sealed class SaveWriter : IFrameService
{
    /// <summary>Headless runs (tests, tools) also write in the background when true (the kill test's runs).</summary>
    public static bool backgroundWhenHeadless;

    static readonly ConditionalWeakTable<GameHost, SaveWriter> writers = new();

    readonly GameHost host;
    public readonly SaveStore store;
    public bool background;
    readonly object gate = new();
    SaveSnapshot? waiting;
    Task? worker;
    readonly ConcurrentQueue<Result> results = new();

    /// <summary>Saves asked for that were folded into a later one.</summary>
    public int coalesced { get; private set; }
    public int written { get; private set; }
    public int failed { get; private set; }
    /// <summary>The last generation written, for tests and the log.</summary>
    public SaveStore.Generation? lastWritten { get; private set; }

    /// <summary>What one write came to: <paramref name="ms"/> until the commit, <paramref name="pruneMs"/> removing old generations after it.</summary>
    public readonly record struct Result(bool ok, SaveStore.Generation? generation, int files, double ms, string? error, double pruneMs = 0);

    SaveWriter(GameHost host)
    {
        this.host = host;
        store = new SaveStore(host.data.path);
        background = !host.options.headless || backgroundWhenHeadless;
        // What a killed save left is cleared before the first new one.
        store.CleanStale();
        host.AddFrameService(this);
        // Leaving from the menu right after a save: the quit waits for it. (The world's own quit hook waits too.)
        if (!host.quitRequested) host.quitting.Add(() => WaitIdle());
    }

    /// <summary>The writer of the host (made on first use).</summary>
    public static SaveWriter For(GameHost host) => writers.GetValue(host, h => new SaveWriter(h));

    /// <summary>Waits for the host's writer, if it has one, to finish what it was given.</summary>
    public static bool WaitIdle(GameHost host) => !writers.TryGetValue(host, out var w) || w.WaitIdle();

    public bool isBusy
    {
        get { lock (gate) return worker is not null; }
    }

    /// <summary>
    /// Hands a snapshot over. True when it is taken (in the background) or written (at once);
    /// false when a write at once failed.
    /// </summary>
    public bool Request(SaveSnapshot snapshot)
    {
        if (!background)
        {
            var r = Write(snapshot);
            Report(r);
            return r.ok;
        }
        lock (gate)
        {
            if (worker is not null)
            {
                if (waiting is not null) coalesced++;
                waiting = snapshot;
                return true;
            }
            worker = Task.Run(() => Run(snapshot));
        }
        return true;
    }

    void Run(SaveSnapshot first)
    {
        var next = first;
        while (next is not null)
        {
            results.Enqueue(Write(next));
            lock (gate)
            {
                next = waiting;
                waiting = null;
                if (next is null) worker = null;
            }
        }
    }

    Result Write(SaveSnapshot s)
    {
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            var g = store.Commit(s);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long t1 = Stopwatch.GetTimestamp();
            store.Prune();
            double pruneMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            if (s.prefsBytes is { } prefsBytes && s.prefs is { } prefs && !prefs.WriteBytes(prefsBytes, out var prefsError))
                return new Result(false, g, s.countries.Count + 5, ms, prefsError, pruneMs);
            return new Result(true, g, s.countries.Count + 5, ms, null, pruneMs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or AggregateException)
        {
            s.prefs?.MarkChanged();
            var inner = e is AggregateException a ? a.Flatten().InnerException ?? e : e;
            return new Result(false, null, 0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, inner.Message);
        }
    }

    /// <summary>Waits until nothing is being written (quitting). False when the time ran out.</summary>
    public bool WaitIdle(int timeoutMs = 10_000)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Task? t;
            lock (gate) t = worker;
            if (t is null) break;
            int left = timeoutMs - (int)sw.ElapsedMilliseconds;
            if (left <= 0 || !t.Wait(left))
            {
                host.log.Write("Save: the save in progress did not finish in time.");
                return false;
            }
        }
        AfterFrame();
        return true;
    }

    /// <summary>On the game thread after each frame: what the worker finished is logged and told.</summary>
    public void AfterFrame()
    {
        while (results.TryDequeue(out var r)) Report(r);
    }

    void Report(Result r)
    {
        if (r.ok)
        {
            written++;
            lastWritten = r.generation;
            host.log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Save: {0} written ({1} files, {2:0.0} ms; old saves removed in {3:0.0} ms).", r.generation?.name, r.files, r.ms, r.pruneMs));
            return;
        }
        failed++;
        if (r.generation is not null) lastWritten = r.generation;
        host.log.Write("Save: the game could not be saved: " + r.error + "; the last save is kept.");
        SaveNotices.Post(SaveRecovery.NOTICE_FAILED);
    }
}

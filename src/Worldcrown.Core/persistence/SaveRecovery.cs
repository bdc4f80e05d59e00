using System.Collections.Concurrent;
using Worldcrown.Platform;

namespace Worldcrown.Persistence;

/// <summary>
/// Finds the saved game to continue: the newest whole, consistent set, trying the generations
/// from the newest and then the flat layout of older versions (the set its progress record
/// names, then the other). A set that cannot be used is moved to "damaged" and the player is told.
/// </summary>
public static class SaveRecovery
{
    public const string NOTICE_RECOVERED = "saveRecovered";
    public const string NOTICE_UNREADABLE = "saveUnreadable";
    public const string NOTICE_FAILED = "saveFailed";

    public sealed class Choice
    {
        public SaveSet? set;
        /// <summary>Sets that could not be used, with the reason, as logged.</summary>
        public readonly List<string> rejected = new();
        /// <summary>The translation key of what the player is told, or null when there is nothing to tell.</summary>
        public string? noticeKey;
    }

    /// <summary>
    /// The set to restore for the world's countries (by position, as their file names), or none.
    /// Without the world's countries nothing can be judged, and nothing is moved.
    /// </summary>
    public static Choice Find(SaveStore store, IReadOnlyList<string> countryNames, DevLog? log)
    {
        var choice = new Choice();
        if (countryNames.Count == 0) return choice;
        store.CleanStale();

        foreach (var g in store.Generations())
        {
            var manifest = SaveStore.ReadManifest(g.path, g.saveType);
            string? fault = manifest is null ? "its manifest is missing or damaged" : null;
            var set = fault is null ? SaveSet.Read(g.path, g.saveType, countryNames, manifest, out fault) : null;
            fault ??= set!.Contradiction();
            if (fault is null)
            {
                set!.generation = g;
                set.source = g.name;
                return Chosen(choice, set, log);
            }
            string? moved = store.MoveAside(g);
            Reject(choice, g.name, fault, moved, log);
        }

        // The flat layout: the progress record chooses the set; the other one is the fallback.
        var progress = SaveProgressData.FromBytes(SafeFile.ReadRegular(Path.Combine(store.root, SaveFiles.progress), SaveStore.MAX_RECORD_BYTES));
        var order = new List<int>();
        if (progress is { previousSaveType: SaveProgressData.MINIMIZED, saveComplete: true }) order.Add(SaveProgressData.MINIMIZED);
        order.Add(SaveProgressData.FULL);
        // A minimized set whose save was cut off is half old, half new: it is never a fallback.
        if (!order.Contains(SaveProgressData.MINIMIZED) && progress is not { previousSaveType: SaveProgressData.MINIMIZED, saveComplete: false })
            order.Add(SaveProgressData.MINIMIZED);
        foreach (int type in order)
        {
            bool minimized = type == SaveProgressData.MINIMIZED;
            var names = SaveFiles.SetFiles(minimized, countryNames).ToList();
            if (!names.Take(3).Any(n => Exists(Path.Combine(store.root, n)))) continue;
            var set = SaveSet.Read(store.root, type, countryNames, null, out var fault);
            fault ??= set!.Contradiction();
            string label = minimized ? "flat-minimized" : "flat-full";
            if (fault is null)
            {
                set!.source = label;
                set.progress = progress;
                return Chosen(choice, set, log);
            }
            string? moved = store.MoveAsideFlat(names, label);
            Reject(choice, label, fault, moved, log);
        }
        if (choice.rejected.Count > 0) choice.noticeKey = NOTICE_UNREADABLE;
        return choice;
    }

    static bool Exists(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null;
    }

    static Choice Chosen(Choice choice, SaveSet set, DevLog? log)
    {
        choice.set = set;
        if (choice.rejected.Count > 0)
        {
            choice.noticeKey = NOTICE_RECOVERED;
            log?.Write("Save: restoring " + set.source + " instead.");
        }
        return choice;
    }

    static void Reject(Choice choice, string label, string fault, string? movedTo, DevLog? log)
    {
        string line = "Save: " + label + " cannot be used (" + fault + "); " +
            (movedTo is not null ? "moved to " + movedTo + "." : "it could not be moved aside and is left as it is.");
        choice.rejected.Add(line);
        log?.Write(line);
    }
}

/// <summary>
/// What the player is to be told about saving (translation keys), from whatever thread found it;
/// the scene on screen shows them on the game thread.
/// </summary>
public static class SaveNotices
{
    static readonly ConcurrentQueue<string> pending = new();

    public static void Post(string key)
    {
        // The same notice twice in a row says nothing new (a full disk fails every autosave).
        if (pending.Count > 0 && pending.ToArray()[^1] == key) return;
        pending.Enqueue(key);
    }

    public static bool TryTake(out string key)
    {
        if (pending.TryDequeue(out var k)) { key = k; return true; }
        key = "";
        return false;
    }

    public static int count => pending.Count;

    public static void Clear() => pending.Clear();
}

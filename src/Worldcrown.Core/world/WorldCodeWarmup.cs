using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>
/// Compiles the game's code on workers before the world scene's load runs it for the first time:
/// without ReadyToRun the JIT is a large part of that load, and it need not run on the game thread.
/// Started once a process, when the player confirms a game (the fade plays meanwhile) or when a
/// world load begins that no menu led to. What runs is unchanged: only when its code is made.
/// </summary>
public static class WorldCodeWarmup
{
    static int started;

    /// <param name="withEngine">the engine's code too (the map, the paths, the UI the world builds): there is time for it
    /// while the fade plays, but a load that starts at once does better with the game's code alone</param>
    public static void Start(bool withEngine)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        var types = CodeWarmup.TypesOf(typeof(WorldScene).Assembly);
        if (withEngine) types = [.. types, .. CodeWarmup.TypesOf(typeof(Scene).Assembly)];
        // A few workers: enough to stay ahead of the load, leaving cores for the game thread and the file reads.
        for (int w = 0; w < WORKERS; w++)
        {
            int first = w;
            Task.Run(() => Compile(types, first));
        }
    }

    const int WORKERS = 3;

    static void Compile(Type[] types, int first)
    {
        var mine = new List<Type>();
        for (int i = first; i < types.Length; i += WORKERS) mine.Add(types[i]);
        CodeWarmup.Compile(mine);
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;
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
        var types = typeof(WorldScene).Assembly.GetTypes();
        if (withEngine) types = [.. types, .. typeof(Scene).Assembly.GetTypes()];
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
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (int i = first; i < types.Length; i += WORKERS)
        {
            var t = types[i];
            if (t.ContainsGenericParameters || t.IsInterface) continue;
            foreach (var m in t.GetMethods(ALL)) Prepare(m);
            // Type initializers are left alone: they run once, and only where the game first needs them.
            foreach (var c in t.GetConstructors(ALL))
                if (!c.IsStatic) Prepare(c);
        }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform;

/// <summary>
/// Compiles code ahead of its first call, on whichever worker calls it: without ReadyToRun the game
/// thread would otherwise stop to compile each method the first time a scene runs it. Only
/// compiles; runs nothing, and type initializers are left to run where the game first needs them.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and instance constructor of these types.</summary>
    public static void Compile(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters || t.IsInterface) continue;
            foreach (var m in t.GetMethods(ALL)) Prepare(m);
            foreach (var c in t.GetConstructors(ALL))
                if (!c.IsStatic) Prepare(c);
        }
    }

    /// <summary>The types of an assembly that load (a type that does not is compiled when called, as before).</summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        // A method the runtime will not compile ahead (a P/Invoke stub, say) is compiled when called, as before.
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException
            or BadImageFormatException or MissingMemberException) { }
    }
}

using System.Runtime.InteropServices;

namespace Worldcrown.Desktop.Backend;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib 5.5 carries on after GLFW
/// fails to start and crashes at its first GL call, so a missing display must be caught here.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display: the DISPLAY environment variable is not set";
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return "the X display " + Environment.GetEnvironmentVariable("DISPLAY") + " could not be opened";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}

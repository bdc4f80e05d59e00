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

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);

    /// <summary>The exit code when the display fails (as when none can be opened).</summary>
    public const int EXIT_CODE = 2;

    /// <summary>
    /// The X server can drop a connection the probe did not see (during the handshake of the
    /// window's own connection, or later). Xlib's own handlers then print pages and end the
    /// process; these print one line and end it with the display's exit code.
    /// </summary>
    public static unsafe void GuardConnection()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
            XSetErrorHandler(&OnRequestRefused);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    static int OnConnectionLost(IntPtr display)
    {
        Console.Error.WriteLine("Worldcrown: the X display " + Environment.GetEnvironmentVariable("DISPLAY") + " closed the connection.");
        Exit(EXIT_CODE);
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnRequestRefused(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type (padded to a word), display, resourceid, serial, then the error code byte.
        byte code = Marshal.ReadByte(errorEvent, 4 * IntPtr.Size);
        Console.Error.WriteLine("Worldcrown: the X display refused a request (X error " + code + ").");
        Exit(EXIT_CODE);
        return 0;
    }

    // An X server (Xvfb for one) can drop a connection that arrives right after another client
    // left; a few tries a moment apart tell that from a display that is not there.
    const int TRIES = 6;
    const int PAUSE_MS = 40;

    static IntPtr held;

    /// <summary>
    /// Null when a window can be tried; otherwise why not. The probe's connection stays open until
    /// <see cref="Release"/>, after the window has its own: the window's connection then follows no
    /// just-closed one, which is when such a server drops it (and raylib would crash).
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display: the DISPLAY environment variable is not set";
        try
        {
            for (int i = 0; i < TRIES && held == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(PAUSE_MS);
                held = XOpenDisplay(null);
            }
            if (held == IntPtr.Zero) return "the X display " + Environment.GetEnvironmentVariable("DISPLAY") + " could not be opened";
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the probe's connection (once the window is open, or when it failed).</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}

using System.Runtime.InteropServices;

namespace Worldcrown.Desktop.Backend;

/// <summary>
/// Sees the left-button presses and releases the window system delivers, one by one. raylib keeps
/// only the button's state at each frame, so a press and its release inside one frame (a touchpad
/// tap, a quick click) leave no trace there; the X Input extension's raw events, read on a
/// connection of our own, do. Where that is not available (no X11, no XInput 2) it reports nothing
/// and the game reads raylib's state alone.
/// </summary>
internal sealed unsafe partial class X11Clicks : IDisposable
{
    const int GENERIC_EVENT = 35;
    const int XI_RAW_BUTTON_PRESS = 15;
    const int XI_RAW_BUTTON_RELEASE = 16;
    const int XI_ALL_MASTER_DEVICES = 1;
    const int LEFT_BUTTON = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // The generic-event cookie and the raw event, as the 64-bit X libraries lay them out.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, XEvent* e);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, XEvent* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, XEvent* cookie);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    IntPtr display;
    readonly int opcode;

    /// <summary>Presses and releases of the left button since the last <see cref="Drain"/>.</summary>
    public int presses { get; private set; }
    public int releases { get; private set; }

    X11Clicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watcher when the display speaks XInput 2, else null.</summary>
    public static X11Clicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // A server can drop a connection that follows another client's close: try again a moment later.
            var d = XOpenDisplay(IntPtr.Zero);
            for (int i = 0; i < 3 && d == IntPtr.Zero; i++)
            {
                Thread.Sleep(40);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero) return null;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) { XCloseDisplay(d); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0) { XCloseDisplay(d); return null; }
            // From 2.1 on, raw events reach every client that asks on the root window, grabs or not (2.0 misses the releases).
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = 4, mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0) { XCloseDisplay(d); return null; }
            XFlush(d);
            return new X11Clicks(d, op);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Reads what arrived since the last frame; the counts hold until the next call.</summary>
    public void Drain()
    {
        presses = releases = 0;
        if (display == IntPtr.Zero) return;
        XEvent e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            if (e.type != GENERIC_EVENT || e.extension != opcode) continue;
            if (XGetEventData(display, &e) == 0) continue;
            // XIRawEvent: the button number sits after type, serial, send_event, display, extension, evtype, time, deviceid, sourceid.
            int detail = e.data != IntPtr.Zero ? *(int*)((byte*)e.data + 56) : 0;
            if (detail == LEFT_BUTTON)
            {
                if (e.evtype == XI_RAW_BUTTON_PRESS) presses++;
                else if (e.evtype == XI_RAW_BUTTON_RELEASE) releases++;
            }
            XFreeEventData(display, &e);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}

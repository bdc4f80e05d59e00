using System.Diagnostics;
using Worldcrown.Platform;

namespace Worldcrown.Menus;

/// <summary>
/// Developer-log lines that time the two waits a player feels: from the process start to the
/// first main menu that takes taps, and from the end of the menu's fade (the world's load begins) to the world's start.
/// </summary>
public static class StartTiming
{
    static bool menuLogged;
    static long worldAsked;

    /// <summary>The main menu opened; the first time, how long after the process started.</summary>
    public static void MenuShown(DevLog log)
    {
        if (menuLogged) return;
        menuLogged = true;
        double ms = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        log.Write("Timing: main menu interactive " + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after the process started");
    }

    public static void WorldAsked() => worldAsked = Stopwatch.GetTimestamp();

    /// <summary>The world scene has started; how long since the menu asked for it.</summary>
    public static void WorldStarted(DevLog log)
    {
        if (worldAsked == 0) return;
        double ms = Stopwatch.GetElapsedTime(worldAsked).TotalMilliseconds;
        worldAsked = 0;
        log.Write("Timing: world interactive " + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after its load began");
    }
}

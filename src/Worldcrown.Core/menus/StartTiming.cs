using System.Diagnostics;
using Worldcrown.Platform;

namespace Worldcrown.Menus;

/// <summary>
/// Developer-log lines that time the two waits a player feels: from the process start to the
/// first main menu that takes taps, and from the player's confirmation (a new game's start, Continue) through
/// the fade and the world's load to the world's first frame drawn.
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

    /// <summary>
    /// The fade is over and the world's load begins (the player confirmed at <paramref name="confirmedAt"/>,
    /// a <see cref="Stopwatch"/> timestamp, 0 if unknown); the first frame drawn of the scene closes the timing.
    /// </summary>
    public static void WorldAsked(SceneManager scenes, long confirmedAt)
    {
        long asked = Stopwatch.GetTimestamp();
        worldAsked = asked;
        scenes.FirstFrameDrawn += FirstFrame;

        void FirstFrame(Scene s)
        {
            scenes.FirstFrameDrawn -= FirstFrame;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string line = "Timing: \"" + s.name + "\" first frame " + Stopwatch.GetElapsedTime(asked).TotalMilliseconds.ToString("0", inv) + " ms after its load began";
            if (confirmedAt != 0 && confirmedAt <= asked)
                line += ", " + Stopwatch.GetElapsedTime(confirmedAt).TotalMilliseconds.ToString("0", inv) + " ms after the player confirmed (the fade "
                    + Stopwatch.GetElapsedTime(confirmedAt, asked).TotalMilliseconds.ToString("0", inv) + " ms)";
            s.host.log.Write(line);
        }
    }

    /// <summary>The world scene has started (its set-up done, before its first frame); how long since the menu asked for it.</summary>
    public static void WorldStarted(DevLog log)
    {
        if (worldAsked == 0) return;
        double ms = Stopwatch.GetElapsedTime(worldAsked).TotalMilliseconds;
        worldAsked = 0;
        log.Write("Timing: world interactive " + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after its load began");
    }
}

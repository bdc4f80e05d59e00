/*
 * Covers clicks so short that raylib does not report them. The first test checks the decision in
 * IsLostClick as a pure function; the second checks that X11Clicks sees a real click, made by
 * xdotool, as both a press and a release.
 */
using System.Diagnostics;
using Worldcrown.Desktop.Backend;

namespace Worldcrown.Desktop.Tests;

public class QuickClickTests
{
    [Theory]
    // down, pressed, released, raw presses, raw releases, focused, pointer inside → a click raylib lost
    [InlineData(false, false, false, 1, 1, true, true, true)]
    [InlineData(false, false, false, 2, 2, true, true, true)]
    [InlineData(false, true, true, 1, 1, true, true, false)]   // raylib saw it itself
    [InlineData(true, false, false, 1, 1, true, true, false)]  // held: a release then a new press
    [InlineData(false, false, false, 1, 0, true, true, false)] // a press still held
    [InlineData(false, false, false, 1, 1, false, true, false)] // another window's click
    [InlineData(false, false, false, 1, 1, true, false, false)] // outside the window
    public void A_click_raylib_missed_is_taken_only_from_our_own_window(bool down, bool pressed, bool released, int presses, int releases, bool focused, bool inside, bool lost) =>
        Assert.Equal(lost, RaylibInput.IsLostClick(down, pressed, released, presses, releases, focused, inside));

    [DisplayFact]
    public void The_window_system_reports_a_quick_click_press_and_release_both()
    {
        using var clicks = X11Clicks.TryOpen();
        Assert.NotNull(clicks);
        // Throws away events already waiting, so that only the click made below is counted.
        clicks!.Drain();
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        psi.ArgumentList.Add("click");
        psi.ArgumentList.Add("1");
        using (var p = Process.Start(psi)!) Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "xdotool click failed");
        int presses = 0, releases = 0;
        var wait = Stopwatch.StartNew();
        // Press and release may arrive in different polls, so the counts are added up after each
        // Drain. The loop ends once both are seen or after five seconds.
        while ((presses == 0 || releases == 0) && wait.ElapsedMilliseconds < 5000)
        {
            Thread.Sleep(20);
            clicks.Drain();
            presses += clicks.presses;
            releases += clicks.releases;
        }
        // Exactly one of each: a click counted twice is a failure too.
        Assert.Equal(1, presses);
        Assert.Equal(1, releases);
    }
}

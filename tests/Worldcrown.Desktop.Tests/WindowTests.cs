/*
 * Runs the built game as a separate process and judges it from outside, by exit code, output text,
 * saved pictures and recorded geometry. RunGame and Load serve the picture tests, which compare
 * pixels with what the game says it drew. The F12 test keeps the game running and sends it keys
 * through Xdotool, so it must also stop it. Tests that open a window carry DisplayFact, while the
 * test for a missing display is a plain Fact and removes the display variables from the child. The
 * last class reads the benchmark's report from stdout.
 */
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;

namespace Worldcrown.Desktop.Tests;

/// <summary>A test that needs a display (an X server or Xvfb); skipped with a message when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // Either variable is enough to run the test; an empty value counts as unset.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: set DISPLAY (CI runs these under xvfb-run).";
    }
}

/// <summary>Starts the real executable in a window and checks what it drew.</summary>
public class WindowTests
{
    /// <summary>
    /// Gives each run a new data folder, so saves and settings from another run cannot affect the
    /// picture. A run over two minutes is killed with its child processes and reported as a
    /// timeout.
    /// </summary>
    static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Worldcrown.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WORLDCROWN_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "wc-desktop-" + Guid.NewGuid().ToString("N"));
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, because a child that fills an unread pipe would stop
        // there and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not exit within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Decode returns null for data it cannot read, which becomes an exception naming the file. The
    /// caller disposes the bitmap.
    /// </summary>
    static SKBitmap Load(string path) => SKBitmap.Decode(path) ?? throw new InvalidDataException("not a PNG: " + path);

    [DisplayFact]
    public void Gallery_renders_and_every_language_line_has_text_where_it_stands()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-shot-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "gallery.png"), widgets = Path.Combine(dir, "widgets.json");
        var (code, _, err) = RunGame("--screenshot", png, "--scene", "gallery", "--frames", "8", "--size", "1280x720", "--widgets", widgets, "--no-audio");
        Assert.True(code == 0, "exit " + code + ": " + err);
        using var bmp = Load(png);
        Assert.Equal(1280, bmp.Width);
        Assert.Equal(720, bmp.Height);

        // Not blank: many distinct colours across the frame.
        var colours = new HashSet<uint>();
        // Every seventh pixel each way is enough: 183 by 103, or 18,849 samples, of a 1280 by 720
        // frame.
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 200, "the frame looks blank: " + colours.Count + " colours");

        using var doc = JsonDocument.Parse(File.ReadAllText(widgets));
        int lines = 0;
        foreach (var w in doc.RootElement.GetProperty("widgets").EnumerateArray())
        {
            string path = w.GetProperty("path").GetString()!;
            if (!path.StartsWith("Gallery/Languages/Line", StringComparison.Ordinal)) continue;
            lines++;
            int x0 = (int)w.GetProperty("x").GetDouble(), y0 = (int)w.GetProperty("y").GetDouble();
            // The widget gives a corner and a size; the far edges are derived here and are
            // exclusive in the loops below.
            int x1 = x0 + (int)w.GetProperty("w").GetDouble(), y1 = y0 + (int)w.GetProperty("h").GetDouble();
            // Text is light on the dark panel: count bright pixels inside the line's box.
            int bright = 0;
            // The box is clamped to the picture, since GetPixel must not be asked for a point
            // outside it. A line wholly off screen gives no bright pixels and fails.
            for (int y = Math.Max(0, y0); y < Math.Min(bmp.Height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(bmp.Width, x1); x++)
                {
                    var c = bmp.GetPixel(x, y);
                    // The three channels add up to at most 765, so the limit is an average of 150:
                    // a grey of 200 sums to 600 and counts, one of 100 sums to 300 and does not.
                    if (c.Red + c.Green + c.Blue > 450) bright++;
                }
            Assert.True(bright > 150, path + " shows no text (" + bright + " bright pixels)");
        }
        // Without this count, a widget list holding no language lines would pass the loop
        // unchecked.
        Assert.Equal(12, lines);
    }

    [DisplayFact]
    public void The_world_opens_in_a_window_and_draws_the_map()
    {
        string png = Path.Combine(Path.GetTempPath(), "wc-world-" + Guid.NewGuid().ToString("N") + ".png");
        // With sound: under CI's null ALSA device the audio code runs for real (music starts after 3 s).
        var (code, _, err) = RunGame("--screenshot", png, "--new-game", "France", "--frames", "240");
        Assert.True(code == 0, "exit " + code + ": " + err);
        // Silence is a failure only where an ALSA configuration is set; elsewhere the machine may
        // have no sound device.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
            Assert.DoesNotContain("running silent", err, StringComparison.Ordinal);
        using var bmp = Load(png);
        var colours = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 5)
            for (int x = 0; x < bmp.Width; x += 5)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 300, "the map looks empty: " + colours.Count + " colours");
    }

    [DisplayFact]
    public void The_colours_the_map_sends_for_the_countries_are_the_colours_on_screen()
    {
        // The countries are one coloured mesh drawn with the renderer's own shader: a colour lost on
        // the way (a wrong attribute, a shader that draws one colour) shows as none of them on screen.
        string dir = Path.Combine(Path.GetTempPath(), "wc-colours-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string geo = Path.Combine(dir, "map.bin"), png = Path.Combine(dir, "map.png");
        // Both runs share these arguments so that the recorded colours and the picture belong to
        // the same scene. Multisampling is off because it would blend colours along the edges.
        string[] scene = ["--new-game", "India", "--script", "world-all", "--no-audio", "--msaa", "off"];
        var (code, _, err) = RunGame([.. scene, "--bench", "--frames", "5", "--geometry", geo]);
        Assert.True(code == 0, "exit " + code + ": " + err);
        (code, _, err) = RunGame([.. scene, "--screenshot", png]);
        Assert.True(code == 0, "exit " + code + ": " + err);

        // The recording: "WCMAP1", the projection, then each mesh's vertex count, positions and colours (0xAABBGGRR).
        var sent = new HashSet<SKColor>();
        using (var r = new BinaryReader(File.OpenRead(geo)))
        {
            // Skips 70 bytes: the 6 of the mark and 16 four-byte numbers of the projection. The
            // reads must follow the recording's layout exactly, as one wrong length shifts
            // everything after it.
            r.ReadBytes(6 + 16 * 4);
            int meshes = r.ReadInt32();
            for (int m = 0; m < meshes; m++)
            {
                int n = r.ReadInt32();
                // Positions take 12 bytes a vertex and are skipped; only the colours after them
                // matter here.
                r.ReadBytes(n * 12);
                for (int i = 0; i < n; i++)
                {
                    uint c = r.ReadUInt32();
                    // Only opaque colours are kept. The lowest byte is red, so 0xFF332211 becomes
                    // red 0x11, green 0x22, blue 0x33.
                    if (c >> 24 == 255) sent.Add(new SKColor((byte)c, (byte)(c >> 8), (byte)(c >> 16)));
                }
            }
        }
        using var bmp = Load(png);
        var flat = new HashSet<SKColor>();
        for (int y = 0; y + 2 < bmp.Height; y += 3)
            for (int x = 0; x + 2 < bmp.Width; x += 3)
            {
                var c = bmp.GetPixel(x, y);
                // A colour counts as shown only if the pixels two to the right and two below match
                // it, which leaves out most thin lines and blended edges. The loop bounds keep
                // both neighbours inside the picture.
                if (c == bmp.GetPixel(x + 2, y) && c == bmp.GetPixel(x, y + 2)) flat.Add(c);
            }
        // Guards the share tested below: with nothing sent, 0 >= 0 would pass.
        Assert.True(sent.Count >= 10, "the map sent only " + sent.Count + " country colours");
        int shown = sent.Count(flat.Contains);
        // At least three quarters must be visible, written without division: of 12 colours, 9 pass
        // (36 >= 36) and 8 fail (32 < 36).
        Assert.True(shown * 4 >= sent.Count * 3, shown + " of the " + sent.Count + " country colours sent are on screen");
    }

    [DisplayFact]
    public void F12_saves_the_screenshot_in_the_data_folder_and_nothing_where_the_game_was_started()
    {
        // raylib's native library also saves "screenshot000.png" on F12, into the directory the game
        // was started from (and overwrites it on the next run): the player's folder must stay clean.
        string cwd = Path.Combine(Path.GetTempPath(), "wc-cwd-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(Path.GetTempPath(), "wc-f12-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cwd);
        // The child starts in an empty folder of its own, so anything found there later was
        // written by this run.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Worldcrown.dll"), "--no-audio" })
            psi.ArgumentList.Add(a);
        psi.Environment["WORLDCROWN_DATA_DIR"] = data;
        using var p = Process.Start(psi)!;
        // The text is not used, but the pipes must be emptied or the game could block while
        // writing.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // With --sync, xdotool waits until a window of exactly this name exists, so no key is
            // sent too early.
            Xdotool("search", "--sync", "--name", "^Worldcrown$");
            Thread.Sleep(1500); // the first frames
            Xdotool("mousemove", "200", "200");
            string shots = Path.Combine(data, "screenshots");
            var wait = Stopwatch.StartNew();
            // The key is sent again until a picture appears or 20 seconds have passed, because one
            // press may come before the game is ready for it.
            while (!(Directory.Exists(shots) && Directory.EnumerateFiles(shots, "*.png").Any()) && wait.ElapsedMilliseconds < 20_000)
            {
                Xdotool("keydown", "F12");
                // The key stays down for a moment so that a frame can see it held.
                Thread.Sleep(150);
                Xdotool("keyup", "F12");
                Thread.Sleep(500);
            }
            Assert.True(Directory.Exists(shots) && Directory.EnumerateFiles(shots, "*.png").Any(), "F12 saved no screenshot");
            Thread.Sleep(300); // raylib's own capture comes at the end of a frame
            Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        }
        finally
        {
            // The game does not end by itself in this test, so it is killed even when an assertion
            // has failed, and then given time to exit.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
        }
    }

    /// <summary>
    /// Waits for the command to finish, so calls take effect in the order written. A non-zero exit
    /// or a wait over 30 seconds fails the test and names the arguments.
    /// </summary>
    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(30_000) && p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Worldcrown.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--screenshot");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "never.png"));
        // Both variables are removed from the child's environment only, so the test gives the same
        // result on a machine with a display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Returns when the child closes stderr; the wait after it makes sure ExitCode can be read.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("could not open a window", err, StringComparison.Ordinal);
    }
}

/// <summary>The frame benchmark in a real window: what it reports of the whole map.</summary>
public class BenchWindowTests
{
    [DisplayFact]
    public void The_whole_map_with_every_country_found_goes_to_GL_in_at_most_ten_draws()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Worldcrown.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--bench", "--new-game", "India", "--script", "world-all", "--frames", "20", "--no-audio", "--msaa", "off" })
            psi.ArgumentList.Add(a);
        psi.Environment["WORLDCROWN_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "wc-bench-" + Guid.NewGuid().ToString("N"));
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the benchmark did not finish");
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result);
        // Group 1 is the draw count of the whole frame and group 2 that of the map. Only the map
        // is limited below, and the lower bound of 1 rejects a run that drew no map.
        var m = System.Text.RegularExpressions.Regex.Match(stdout.Result, @"multisampling off, (\d+) GL draw calls per frame \(map (\d+),");
        Assert.True(m.Success, stdout.Result);
        Assert.InRange(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 10);
        Assert.Contains("CPU per phase", stdout.Result);
    }
}

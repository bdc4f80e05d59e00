/*
 * Starts the game as a child process with one thing broken, then checks its exit code and what it
 * wrote to stderr. AssetsWithout builds a temporary asset tree that lacks or cuts short one file,
 * Run starts the game on it with a data folder of its own, and AssertOneLine judges the message.
 * The codes expected are 65 for world data, 66 for the font catalogue and 73 for an output path
 * that cannot be written. The tests remove their asset or output folder in a finally block, so a
 * failed assertion does not leave it behind.
 */
using System.Diagnostics;

namespace Worldcrown.Desktop.Tests;

/// <summary>Failures of the executable end with one "Worldcrown: ..." line and a non-zero exit code, never a stack trace.</summary>
public class FailureExitTests
{
    /// <summary>
    /// Climbs from the test binaries to the first parent that holds assets/Fonts, so it does not
    /// depend on the working directory.
    /// </summary>
    static string AssetsRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "Fonts"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The real assets but for one file of one folder, left out or cut short.</summary>
    static string AssetsWithout(string folder, string file, bool truncate)
    {
        string real = AssetsRoot();
        string root = Path.Combine(Path.GetTempPath(), "wc-assets-" + Guid.NewGuid().ToString("N"));
        // This folder must be a real directory: as a link it would show the complete original, and
        // a truncated file written into it would land in the real assets.
        Directory.CreateDirectory(Path.Combine(root, folder));
        foreach (var e in Directory.GetFileSystemEntries(real))
            if (Path.GetFileName(e) != folder) Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(e)), e);
        foreach (var e in Directory.GetFileSystemEntries(Path.Combine(real, folder)))
            if (Path.GetFileName(e) != file) File.CreateSymbolicLink(Path.Combine(root, folder, Path.GetFileName(e)), e);
        if (truncate)
        {
            // Keeps the first third of the bytes, for example 300 of 900, so the file exists but
            // ends in the middle of its content.
            var bytes = File.ReadAllBytes(Path.Combine(real, folder, file));
            File.WriteAllBytes(Path.Combine(root, folder, file), bytes.AsSpan(0, bytes.Length / 3).ToArray());
        }
        return root;
    }

    /// <summary>
    /// With assets null the child inherits the asset setting of the test process; the data folder
    /// is new for each run.
    /// </summary>
    static (int code, string stderr) Run(string? assets, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Worldcrown.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (assets is not null) psi.Environment["WORLDCROWN_ASSETS"] = assets;
        psi.Environment["WORLDCROWN_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "wc-desktop-" + Guid.NewGuid().ToString("N"));
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If one filled up, the child would block on
        // writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not exit within two minutes");
        }
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>
    /// Lines starting with "[log]" are not counted, but the search for "   at ", which begins a
    /// .NET stack frame, covers the whole of stderr.
    /// </summary>
    static void AssertOneLine(string stderr, string start)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("[log]", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, "expected one line, got:\n" + stderr);
        Assert.StartsWith(start, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_data_that_cannot_be_read_ends_with_a_message_and_exit_code_65(bool truncate)
    {
        string assets = AssetsWithout("world", "world.json", truncate);
        try
        {
            var (code, err) = Run(assets, "--autoplay", "5", "--headless");
            Assert.Equal(65, code);
            AssertOneLine(err, "Worldcrown: the world data");
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void A_missing_font_catalogue_ends_with_a_message_and_exit_code_66()
    {
        string assets = AssetsWithout("Fonts", "fonts.json", truncate: false);
        try
        {
            var (code, err) = Run(assets, "--autoplay", "5", "--headless");
            Assert.Equal(66, code);
            AssertOneLine(err, "Worldcrown: the font catalogue");
        }
        finally { Directory.Delete(assets, true); }
    }

    [DisplayFact]
    public void An_unwritable_screenshot_or_widgets_path_ends_with_a_message_and_exit_code_73()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-unwritable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // An ordinary file stands where the output path needs a directory. That makes the write
        // fail even for a user whom folder permissions would not stop.
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "in the way");
        try
        {
            var (code, err) = Run(null, "--screenshot", Path.Combine(file, "shot.png"), "--scene", "gallery", "--frames", "2", "--no-audio");
            Assert.Equal(73, code);
            AssertOneLine(err, "Worldcrown: could not write");

            (code, err) = Run(null, "--screenshot", Path.Combine(dir, "shot.png"), "--scene", "gallery", "--frames", "2", "--no-audio",
                "--widgets", Path.Combine(file, "widgets.json"));
            Assert.Equal(73, code);
            AssertOneLine(err, "Worldcrown: could not write");
        }
        finally { Directory.Delete(dir, true); }
    }
}

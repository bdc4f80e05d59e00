/*
 * Finds the flag folder and emoji font that the builder reads, fetching the flags when they are
 * absent. Locate is the way in: it probes the cache, lets FetchFlags try npm once, then probes
 * again. FetchFlags returns quietly when npm fails, so that second probe is what reports the
 * failure. The resulting record then answers Flag lookups.
 */
namespace Worldcrown.AssetBuilder;

/// <summary>Where the third-party inputs are: the flag set fetched into the cache, the emoji font from Debian.</summary>
public sealed record Sources(string flagDir, string emojiFont)
{
    public const string FLAG_PACKAGE = "flag-icons@7.6.0";
    public const string EMOJI_FONT = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";

    public static Sources Locate(string cacheDir)
    {
        string flags = Path.Combine(cacheDir, "package", "flags", "1x1");
        if (!Directory.Exists(flags)) FetchFlags(cacheDir);
        if (!Directory.Exists(flags))
            throw new DirectoryNotFoundException(
                $"flags not found in {flags}: run `npm pack {FLAG_PACKAGE}` in {cacheDir} and unpack it there (tar xzf flag-icons-*.tgz)");
        if (!File.Exists(EMOJI_FONT))
            throw new FileNotFoundException($"{EMOJI_FONT} missing: apt-get install fonts-noto-color-emoji");
        return new Sources(flags, EMOJI_FONT);
    }

    /// <summary>npm pack of the pinned flag set into the cache, then unpacked there (the package's own "package/" folder).</summary>
    static void FetchFlags(string cacheDir)
    {
        Directory.CreateDirectory(cacheDir);
        Console.WriteLine($"fetching {FLAG_PACKAGE} into {cacheDir}");
        var psi = new System.Diagnostics.ProcessStartInfo("npm") { WorkingDirectory = cacheDir, UseShellExecute = false };
        foreach (var a in new[] { "pack", FLAG_PACKAGE, "--silent" }) psi.ArgumentList.Add(a);
        try
        {
            using var npm = System.Diagnostics.Process.Start(psi);
            if (npm is null) return;
            npm.WaitForExit();
            if (npm.ExitCode != 0) return;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no npm: Locate says what to do
        }
        // Several packs may lie in the cache; the last name in ordinal order is taken.
        var tgz = Directory.GetFiles(cacheDir, "flag-icons-*.tgz").Order(StringComparer.Ordinal).LastOrDefault();
        if (tgz is null) return;
        using var file = File.OpenRead(tgz);
        using var gz = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress);
        // The archive's own top folder is "package", so unpacking into cacheDir yields the
        // package/flags/1x1 path that Locate probes. Overwriting lets it unpack over leftovers
        // instead of throwing.
        System.Formats.Tar.TarFile.ExtractToDirectory(gz, cacheDir, overwriteFiles: true);
    }

    public string? Flag(string iso2)
    {
        // Only two lowercase ASCII letters pass: "fr" looks for fr.svg, while "FR" and "gb-eng"
        // give null, just as a missing file does.
        if (iso2.Length != 2 || !iso2.All(char.IsAsciiLetterLower)) return null;
        string f = Path.Combine(flagDir, iso2 + ".svg");
        return File.Exists(f) ? f : null;
    }
}

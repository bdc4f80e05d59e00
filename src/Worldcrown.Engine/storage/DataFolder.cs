namespace Worldcrown.Platform;

/// <summary>
/// The persistent data folder of the game (saves, settings):
/// $XDG_DATA_HOME/worldcrown or ~/.local/share/worldcrown on Linux, %APPDATA%\Worldcrown on Windows,
/// ~/Library/Application Support/Worldcrown on macOS; WORLDCROWN_DATA_DIR overrides all of them.
/// </summary>
public sealed class DataFolder
{
    public const string OVERRIDE_VARIABLE = "WORLDCROWN_DATA_DIR";

    public string path { get; }

    public DataFolder(string path)
    {
        this.path = Path.GetFullPath(path);
    }

    /// <summary>The folder for this machine, from the environment (or the given lookup, for tests).</summary>
    public static string ResolveDefault(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? over = env(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(over)) return over;
        if (OperatingSystem.IsWindows())
        {
            string? appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Worldcrown");
        }
        string home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Worldcrown");
        string? xdg = env("XDG_DATA_HOME");
        // XDG asks to ignore relative paths.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "worldcrown");
        return Path.Combine(home, ".local", "share", "worldcrown");
    }

    public static DataFolder Default() => new(ResolveDefault());

    /// <summary>
    /// The full path of a file in the folder. The game names its files as "/saveProgress.dat"; one
    /// leading slash is taken off, anything else that is not a plain file name is refused.
    /// </summary>
    public string PathOf(string fileName)
    {
        string n = fileName.StartsWith('/') ? fileName[1..] : fileName;
        SafeFile.ValidateName(n);
        return Path.Combine(path, n);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public void Write(string fileName, ReadOnlySpan<byte> bytes)
    {
        string full = PathOf(fileName);
        SafeFile.WriteAllBytes(path, Path.GetFileName(full), bytes);
    }

    /// <summary>
    /// The file's bytes, or null when it is missing, cannot be read, is not a regular file or is
    /// larger than <paramref name="maxBytes"/> (what a refusal was is logged).
    /// </summary>
    public byte[]? TryRead(string fileName, int maxBytes, DevLog? log = null) => SafeFile.ReadRegular(PathOf(fileName), maxBytes, log);

    public void Delete(string fileName)
    {
        string full = PathOf(fileName);
        if (File.Exists(full) || new FileInfo(full).LinkTarget is not null) File.Delete(full);
    }

    /// <summary>Creates the folder and removes the temporary files a killed write left; how many went.</summary>
    public int EnsureExists()
    {
        Directory.CreateDirectory(path);
        return SafeFile.CleanStaleTemps(path);
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Worldcrown.Platform;

namespace Worldcrown.Persistence;

/// <summary>
/// Where the saved games lie. Each game save is one generation folder under "saves", named
/// "save-" + number + "-full" or "-minimized", holding the files of its set under their usual names,
/// its progress record and a manifest of sizes and hashes. It is written under a temporary name
/// and committed by renaming the folder, so a kill leaves either the old generations or the new
/// one whole. Files laid out flat in the data folder (saves from before generations) are read as
/// the oldest save. Folders that cannot be used are moved to "damaged", never overwritten.
/// </summary>
public sealed class SaveStore
{
    public const string SAVES_FOLDER = "saves";
    public const string DAMAGED_FOLDER = "damaged";
    public const string MANIFEST_FILE = "manifest.txt";
    public const string PREFIX = "save-";
    public const string FULL_SUFFIX = "-full";
    public const string MINIMIZED_SUFFIX = "-minimized";
    public const string MANIFEST_HEADER = "worldcrown-save 1";
    /// <summary>Generations kept of each set: the newest and the one before it.</summary>
    public const int KEEP_PER_SET = 2;
    /// <summary>No save record comes near this; a larger file is not one of ours.</summary>
    public const int MAX_RECORD_BYTES = NrbfReader.MAX_FILE_BYTES;
    public const int MAX_MANIFEST_BYTES = 256 * 1024;

    public readonly string root;
    public FileLayer files = FileLayer.real;

    public SaveStore(string root)
    {
        this.root = Path.GetFullPath(root);
    }

    public string savesFolder => Path.Combine(root, SAVES_FOLDER);
    public string damagedFolder => Path.Combine(root, DAMAGED_FOLDER);

    /// <summary>A committed generation folder.</summary>
    public sealed record Generation(long number, int saveType, string path)
    {
        public bool minimized => saveType == SaveProgressData.MINIMIZED;
        public string name => Path.GetFileName(path);
    }

    /// <summary>The committed generations, newest first.</summary>
    public List<Generation> Generations()
    {
        var list = new List<Generation>();
        if (!Directory.Exists(savesFolder)) return list;
        foreach (var dir in Directory.EnumerateDirectories(savesFolder, PREFIX + "*"))
            if (Parse(Path.GetFileName(dir)) is { } g && new DirectoryInfo(dir).LinkTarget is null) list.Add(g with { path = dir });
        list.Sort((a, b) => b.number.CompareTo(a.number));
        return list;
    }

    /// <summary>The newest generation of a set (or of either, for null).</summary>
    public Generation? Newest(int? saveType)
    {
        foreach (var g in Generations())
            if (saveType is null || g.saveType == saveType) return g;
        return null;
    }

    static Generation? Parse(string name)
    {
        int type;
        string rest;
        if (name.EndsWith(FULL_SUFFIX, StringComparison.Ordinal)) { type = SaveProgressData.FULL; rest = name[PREFIX.Length..^FULL_SUFFIX.Length]; }
        else if (name.EndsWith(MINIMIZED_SUFFIX, StringComparison.Ordinal)) { type = SaveProgressData.MINIMIZED; rest = name[PREFIX.Length..^MINIMIZED_SUFFIX.Length]; }
        else return null;
        if (rest.Length == 0 || !rest.All(char.IsAsciiDigit)) return null;
        return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? new Generation(n, type, name) : null;
    }

    public static string NameOf(long number, int saveType) =>
        PREFIX + number.ToString("D10", CultureInfo.InvariantCulture) + (saveType == SaveProgressData.MINIMIZED ? MINIMIZED_SUFFIX : FULL_SUFFIX);

    /// <summary>Removes what a killed save left (temporary folders and files). How many went.</summary>
    public int CleanStale()
    {
        int n = 0;
        try
        {
            n += SafeFile.CleanStaleTemps(root);
            n += SafeFile.CleanStaleTemps(savesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return n;
    }

    /// <summary>
    /// Writes the snapshot as a new generation and commits it (older generations stay until
    /// <see cref="Prune"/>). Throws when the disk refuses: then no generation is added and the old
    /// ones are untouched.
    /// </summary>
    public Generation Commit(SaveSnapshot snapshot)
    {
        var encoded = snapshot.Encode();
        encoded.Add(new(MANIFEST_FILE, Manifest(snapshot.saveType, encoded)));
        files.CreateDirectory(savesFolder);
        long number = NextNumber();
        string name = NameOf(number, snapshot.saveType);
        string staging = Path.Combine(savesFolder, name + SafeFile.TEMP_SUFFIX);
        string final = Path.Combine(savesFolder, name);
        try
        {
            files.CreateDirectory(staging);
            files.WriteFiles(staging, encoded);
            files.MoveDirectory(staging, final);
        }
        catch
        {
            TryDeleteTree(staging);
            throw;
        }
        return new Generation(number, snapshot.saveType, final);
    }

    long NextNumber()
    {
        long max = 0;
        if (Directory.Exists(savesFolder))
            foreach (var dir in Directory.EnumerateDirectories(savesFolder, PREFIX + "*"))
            {
                string n = Path.GetFileName(dir);
                if (n.EndsWith(SafeFile.TEMP_SUFFIX, StringComparison.Ordinal)) n = n[..^SafeFile.TEMP_SUFFIX.Length];
                if (n.EndsWith(".old", StringComparison.Ordinal)) n = n[..^4];
                if (Parse(n) is { } g && g.number > max) max = g.number;
            }
        return max + 1;
    }

    /// <summary>
    /// Removes the generations beyond the newest <see cref="KEEP_PER_SET"/> of each set. Each goes
    /// through a temporary name first, so a kill part-way never leaves half a folder under a real
    /// name. How many went.
    /// </summary>
    public int Prune()
    {
        int removed = 0;
        int full = 0, minimized = 0;
        foreach (var g in Generations())
        {
            int kept = g.minimized ? ++minimized : ++full;
            if (kept <= KEEP_PER_SET) continue;
            string trash = g.path + ".old" + SafeFile.TEMP_SUFFIX;
            try
            {
                files.MoveDirectory(g.path, trash);
                files.DeleteDirectory(trash);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    void TryDeleteTree(string path)
    {
        try { if (Directory.Exists(path)) files.DeleteDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // --- manifest ---

    /// <summary>The manifest of a set: a header, the set, then "hash size name" for every file.</summary>
    public static byte[] Manifest(int saveType, IEnumerable<KeyValuePair<string, byte[]>> encoded)
    {
        var sb = new StringBuilder();
        sb.Append(MANIFEST_HEADER).Append('\n');
        sb.Append("set ").Append(saveType == SaveProgressData.MINIMIZED ? "minimized" : "full").Append('\n');
        foreach (var f in encoded)
            sb.Append(Convert.ToHexStringLower(SHA256.HashData(f.Value))).Append(' ')
              .Append(f.Value.Length.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(f.Key).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The manifest's entries by file name, or null when it is missing, damaged or of another set.</summary>
    public static Dictionary<string, (string hash, int size)>? ReadManifest(string folder, int saveType)
    {
        var bytes = SafeFile.ReadRegular(Path.Combine(folder, MANIFEST_FILE), MAX_MANIFEST_BYTES);
        if (bytes is null) return null;
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length < 2 || lines[0] != MANIFEST_HEADER) return null;
        if (lines[1] != "set " + (saveType == SaveProgressData.MINIMIZED ? "minimized" : "full")) return null;
        var entries = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        for (int i = 2; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ', 3);
            if (parts.Length != 3 || parts[0].Length != 64 || !SafeFile.IsValidName(parts[2])
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size > MAX_RECORD_BYTES
                || !entries.TryAdd(parts[2], (parts[0], size)))
                return null;
        }
        return entries;
    }

    /// <summary>Whether the bytes are the file the manifest lists under that name.</summary>
    public static bool Matches(Dictionary<string, (string hash, int size)> manifest, string name, byte[] bytes) =>
        manifest.TryGetValue(name, out var e) && e.size == bytes.Length
        && string.Equals(e.hash, Convert.ToHexStringLower(SHA256.HashData(bytes)), StringComparison.Ordinal);

    // --- moving aside ---

    /// <summary>Moves a generation folder that cannot be used to "damaged"; the new path, or null when it could not be moved.</summary>
    public string? MoveAside(Generation g) => MoveAsideFolder(g.path, g.name);

    /// <summary>Moves the named files of the flat layout into a folder of their own under "damaged".</summary>
    public string? MoveAsideFlat(IEnumerable<string> names, string label)
    {
        string target = UniqueDamaged(label);
        try
        {
            Directory.CreateDirectory(target);
            foreach (var n in names)
            {
                string from = Path.Combine(root, n);
                var info = new FileInfo(from);
                if (info.Exists || info.LinkTarget is not null) File.Move(from, Path.Combine(target, n));
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    string? MoveAsideFolder(string path, string label)
    {
        try
        {
            Directory.CreateDirectory(damagedFolder);
            string target = UniqueDamaged(label);
            files.MoveDirectory(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    string UniqueDamaged(string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = Path.Combine(damagedFolder, label + "-" + stamp);
        string p = basePath;
        for (int i = 2; Directory.Exists(p) || File.Exists(p); i++) p = basePath + "-" + i.ToString(CultureInfo.InvariantCulture);
        return p;
    }
}

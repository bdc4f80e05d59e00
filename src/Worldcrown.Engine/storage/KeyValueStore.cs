using System.Globalization;
using System.Text.Json;

namespace Worldcrown.Platform;

/// <summary>
/// The settings store of whole and real numbers ("Volume", "BonusValue"): a small JSON file in the
/// data folder, written safely. A damaged or unreadable file reads as empty and never crashes.
/// </summary>
public sealed class KeyValueStore
{
    public const string FILE_NAME = "prefs.json";
    /// <summary>A few settings; a larger file is not ours and is not read.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    readonly string folder;
    readonly string fileName;
    readonly DevLog? log;
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    bool dirty;
    // Every change counts up; the file holds the contents of writtenVersion. A write of older
    // contents (taken for the save writer before a newer Save) never replaces newer ones.
    long version, writtenVersion;
    readonly object writeGate = new();

    public KeyValueStore(string folder, DevLog? log = null, string fileName = FILE_NAME)
    {
        SafeFile.ValidateName(fileName);
        this.folder = folder;
        this.fileName = fileName;
        this.log = log;
        Load();
    }

    public string filePath => Path.Combine(folder, fileName);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count == 0) return;
        ints.Clear();
        floats.Clear();
        Changed();
    }

    void Changed()
    {
        dirty = true;
        version++;
    }

    /// <summary>Writes the file if anything changed. Returns false (and logs) when the disk refuses.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        try
        {
            Write(Serialize(), version);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write("Prefs: could not write " + filePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The file's new contents when anything changed (and the store counts as written), for a
    /// writer off the game thread; null when nothing changed. <see cref="WriteBytes"/> writes them.
    /// </summary>
    public (byte[] bytes, long version)? TakeChanges()
    {
        if (!dirty) return null;
        dirty = false;
        return (Serialize(), version);
    }

    /// <summary>Writes contents taken by <see cref="TakeChanges"/>; any thread. False when the disk refuses.</summary>
    public bool WriteBytes((byte[] bytes, long version) changes, out string? error)
    {
        error = null;
        try
        {
            Write(changes.bytes, changes.version);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "could not write " + filePath + ": " + e.Message;
            return false;
        }
    }

    // False when newer contents are on the disk already.
    bool Write(byte[] bytes, long ofVersion)
    {
        lock (writeGate)
        {
            if (ofVersion <= writtenVersion) return false;
            SafeFile.WriteAllBytes(folder, fileName, bytes);
            writtenVersion = ofVersion;
            return true;
        }
    }

    /// <summary>Marks the store changed again (a write of taken changes failed).</summary>
    public void MarkChanged() => dirty = true;

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                // JSON has no NaN or infinities; those are kept as text.
                if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                else w.WriteString(kv.Key, kv.Value.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        string full = filePath;
        var status = SafeFile.TryReadRegular(full, MAX_FILE_BYTES, out var read, out var reason);
        if (status == SafeFile.ReadStatus.MISSING) return;
        if (read is not { } bytes)
        {
            log?.Write("Prefs: " + full + " is not read (" + reason + "); starting empty");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            if (root.TryGetProperty("ints", out var i) && i.ValueKind == JsonValueKind.Object)
                foreach (var p in i.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
            if (root.TryGetProperty("floats", out var f) && f.ValueKind == JsonValueKind.Object)
                foreach (var p in f.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v)) floats[p.Name] = v;
                    else if (p.Value.ValueKind == JsonValueKind.String &&
                             float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s)) floats[p.Name] = s;
                }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            ints.Clear();
            floats.Clear();
            log?.Write("Prefs: " + full + " is damaged, starting empty (" + e.Message + ")");
        }
    }
}

namespace Worldcrown.Platform;

/// <summary>
/// The few file operations a save set is made of. Tests put a layer in its place that stops after
/// a given number of operations, the way a kill or a power cut would.
/// </summary>
public class FileLayer
{
    public static readonly FileLayer Default = new();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Creates each file new in <paramref name="folder"/> and flushes it to the disk. The files
    /// are written side by side, so the disk can take their flushes in one go.
    /// </summary>
    public virtual void WriteFiles(string folder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        foreach (var f in files) SafeFile.ValidateName(f.Key);
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => SafeFile.WriteNew(Path.Combine(folder, files[i].Key), files[i].Value, flushToDisk: true));
    }

    /// <summary>Renames a folder (one step on the disk) and makes the rename durable.</summary>
    public virtual void MoveDirectory(string from, string to)
    {
        Directory.Move(from, to);
        string? parent = Path.GetDirectoryName(to);
        if (parent is not null) SafeFile.SyncDirectory(parent);
    }

    public virtual void DeleteDirectory(string path) => Directory.Delete(path, recursive: true);
}

namespace Worldcrown.Platform;

/// <summary>
/// The few file operations a save set is made of. Tests put a layer in its place that stops after
/// a given number of operations, the way a kill or a power cut would.
/// </summary>
public class FileLayer
{
    public static readonly FileLayer real = new();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Creates each file new in <paramref name="folder"/> and flushes them to the disk: on Linux
    /// with one flush of the file system after all are written (a flush per file costs a journal
    /// commit each, some 200 ms for a full set); elsewhere file by file, many at a time, so the
    /// disk can take the flushes together.
    /// </summary>
    public virtual void WriteFiles(string folder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        foreach (var f in files) SafeFile.ValidateName(f.Key);
        if (OperatingSystem.IsLinux())
        {
            foreach (var f in files) SafeFile.WriteNew(Path.Combine(folder, f.Key), f.Value, flushToDisk: false);
            if (SafeFile.SyncFileSystem(folder)) return;
            foreach (var f in files)
            {
                using var fs = new FileStream(Path.Combine(folder, f.Key), FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
                fs.Flush(flushToDisk: true);
            }
            return;
        }
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = 32 },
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

namespace Worldcrown.Platform;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written one: the bytes go to a
/// temporary file in the same folder, are flushed to the disk, and the file is renamed over the old one.
/// </summary>
public static class SafeFile
{
    const string TEMP_SUFFIX = ".wctmp";

    /// <summary>A plain file name: no folders, no "..", nothing the file system would read as a path.</summary>
    public static bool IsValidName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Length > 128) return false;
        if (fileName == "." || fileName.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in fileName)
        {
            if (c == '/' || c == '\\' || c == ':' || c < 32) return false;
        }
        return fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    public static void ValidateName(string fileName)
    {
        if (!IsValidName(fileName)) throw new ArgumentException("not a plain file name: \"" + fileName + "\"", nameof(fileName));
    }

    /// <summary>Writes <paramref name="bytes"/> to folder/fileName safely. The folder is created if needed.</summary>
    public static void WriteAllBytes(string folder, string fileName, ReadOnlySpan<byte> bytes)
    {
        ValidateName(fileName);
        Directory.CreateDirectory(folder);
        string target = Path.Combine(folder, fileName);
        string temp = Path.Combine(folder, "." + fileName + "." + Guid.NewGuid().ToString("N")[..8] + TEMP_SUFFIX);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes to a full path whose last part is validated as a file name.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        WriteAllBytes(string.IsNullOrEmpty(folder) ? "." : folder, Path.GetFileName(path), bytes);
    }

    /// <summary>Removes temporary files a crash may have left in the folder.</summary>
    public static int CleanStaleTemps(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(folder, "*" + TEMP_SUFFIX))
            if (TryDelete(f)) n++;
        return n;
    }

    static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}

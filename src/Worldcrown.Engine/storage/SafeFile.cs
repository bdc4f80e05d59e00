using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Worldcrown.Platform;

/// <summary>
/// The file rules of the data folder. Writes never leave a half-written file: the bytes go to a
/// temporary file in the same folder, are flushed to the disk, and the file is renamed over the
/// old one. Reads open only regular files (no symbolic link is followed, no device or pipe is
/// read) and never read more than their limit plus one byte.
/// </summary>
public static partial class SafeFile
{
    public const string TEMP_SUFFIX = ".wctmp";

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
            WriteNew(temp, bytes, flushToDisk: true);
            // The rename replaces a link in the target's place, never what it points to.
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

    /// <summary>Creates a new file (never opens an existing one or a link) and writes it whole.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes);
        if (flushToDisk) fs.Flush(flushToDisk: true);
    }

    /// <summary>How a read went.</summary>
    public enum ReadStatus { OK, MISSING, REFUSED, FAILED }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> bytes. A link, a folder, a device,
    /// a pipe or a larger file is refused (with the reason) without reading more than the limit
    /// plus one byte; a file that is not there is <see cref="ReadStatus.MISSING"/>.
    /// </summary>
    public static ReadStatus TryReadRegular(string path, int maxBytes, out byte[]? bytes, out string? reason)
    {
        bytes = null;
        reason = null;
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            // FileInfo looks at the entry itself: a link is seen as a link, not as what it points to.
            if (!info.Exists)
            {
                if (info.LinkTarget is not null || Directory.Exists(path)) { reason = "not a regular file"; return ReadStatus.REFUSED; }
                return ReadStatus.MISSING;
            }
            if (info.LinkTarget is not null || (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory | FileAttributes.Device)) != 0)
            {
                reason = "not a regular file (a link, folder or device)";
                return ReadStatus.REFUSED;
            }
            if (info.Length > maxBytes)
            {
                reason = "larger than " + maxBytes + " bytes";
                return ReadStatus.REFUSED;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return ReadStatus.FAILED;
        }

        try
        {
            using var handle = OpenForRead(path);
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                reason = "larger than " + maxBytes + " bytes";
                return ReadStatus.REFUSED;
            }
            // One byte more than the file claims: a device hands out bytes a regular file does not have.
            var buffer = new byte[length + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }
            if (total != length)
            {
                reason = "not a regular file (its size and its contents disagree)";
                return ReadStatus.REFUSED;
            }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return ReadStatus.OK;
        }
        catch (NotSupportedException)
        {
            // Pipes and sockets cannot be read at an offset.
            reason = "not a regular file (a pipe or socket)";
            return ReadStatus.REFUSED;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadStatus.FAILED;
        }
    }

    /// <summary>The bytes of a regular file within the limit, or null (missing, refused or unreadable).</summary>
    public static byte[]? ReadRegular(string path, int maxBytes, DevLog? log = null)
    {
        var status = TryReadRegular(path, maxBytes, out var bytes, out var reason);
        if (status is ReadStatus.REFUSED or ReadStatus.FAILED) log?.Write("Files: " + path + " is not read: " + reason);
        return bytes;
    }

    /// <summary>
    /// Opens for reading without following a final link and without waiting on a pipe (on Linux
    /// and macOS through open(2) with O_NOFOLLOW | O_NONBLOCK; elsewhere the checks above stand).
    /// </summary>
    static SafeFileHandle OpenForRead(string path)
    {
        if (OpenFlags.forThisSystem is { } f)
        {
            int fd = NativeOpen(path, f.readOnly | f.noFollow | f.nonBlock | f.closeOnExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException("cannot open " + path + " (error " + errno + ")");
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// A new file for writing at <paramref name="path"/> in place of whatever is there (a link is
    /// removed, not followed; a folder is refused). For the log, which starts anew at every run.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path) && info.LinkTarget is null) throw new IOException(path + " is a folder");
        if (info.Exists || info.LinkTarget is not null) File.Delete(path);
        // CreateNew fails on anything that appeared in between, a link included.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 4096, FileOptions.None);
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable (Linux and macOS; elsewhere nothing to do).</summary>
    public static void SyncDirectory(string folder)
    {
        if (OpenFlags.forThisSystem is not { } f) return;
        int fd = NativeOpen(folder, f.readOnly | f.directory | f.closeOnExec);
        if (fd < 0) return;
        try { _ = NativeFsync(fd); }
        finally { _ = NativeClose(fd); }
    }

    /// <summary>
    /// Flushes everything written to the file system that holds <paramref name="folder"/> in one
    /// go (Linux syncfs(2)): one journal commit for a whole save set instead of one per file.
    /// False where that is not available; the caller then flushes file by file.
    /// </summary>
    public static bool SyncFileSystem(string folder)
    {
        if (!OperatingSystem.IsLinux() || OpenFlags.forThisSystem is not { } f) return false;
        int fd = NativeOpen(folder, f.readOnly | f.directory | f.closeOnExec);
        if (fd < 0) return false;
        try { return NativeSyncfs(fd) == 0; }
        finally { _ = NativeClose(fd); }
    }

    /// <summary>Removes temporary files and folders a crash may have left in the folder.</summary>
    public static int CleanStaleTemps(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(folder, "*" + TEMP_SUFFIX))
            if (TryDelete(f)) n++;
        foreach (var d in Directory.EnumerateDirectories(folder, "*" + TEMP_SUFFIX))
        {
            try
            {
                // A link to a folder is removed as a link; its target is left alone.
                if (new DirectoryInfo(d).LinkTarget is not null) File.Delete(d);
                else Directory.Delete(d, recursive: true);
                n++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return n;
    }

    static bool TryDelete(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget is null) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static partial int NativeSyncfs(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int NativeClose(int fd);

    /// <summary>The open(2) flags of this system; none where the game does not call open(2).</summary>
    readonly record struct OpenFlags(int readOnly, int noFollow, int nonBlock, int closeOnExec, int directory)
    {
        public static readonly OpenFlags? forThisSystem = Detect();

        static OpenFlags? Detect()
        {
            if (OperatingSystem.IsMacOS()) return new OpenFlags(0, 0x100, 0x4, 0x1000000, 0x100000);
            if (!OperatingSystem.IsLinux()) return null;
            // The ARM and POWER ports number O_NOFOLLOW and O_DIRECTORY differently from the rest.
            bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le;
            return arm ? new OpenFlags(0, 0x8000, 0x800, 0x80000, 0x4000) : new OpenFlags(0, 0x20000, 0x800, 0x80000, 0x10000);
        }
    }
}

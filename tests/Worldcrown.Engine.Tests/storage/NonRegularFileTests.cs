/*
 * Checks that storage copes when something other than a plain file of acceptable size sits at an
 * expected name, and that writing neither follows links nor undoes newer settings. Make puts such
 * an object into a fresh TempDir, and the tests then read or save there and inspect the result.
 * Tests that need links or pipes return early on systems other than Linux and macOS, and count as
 * passed there. The second class covers write order, where contents taken earlier reach the store
 * after a newer save.
 */
using System.Diagnostics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Storage;

/// <summary>Links, devices, pipes and oversized files in place of a save or settings file.</summary>
public class NonRegularFileTests
{
    /// <summary>
    /// Runs the mkfifo tool, since the File class has no call for making a named pipe. Checking the
    /// exit code keeps a failed set-up from passing as a test result.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> specials => new() { "link-to-zero", "link-to-urandom", "link-to-file", "fifo", "folder", "too-large" };

    /// <summary>
    /// Creates the object as saveProgress.dat in dir and returns its path. An unknown kind creates
    /// nothing, so a misspelt one would read as missing, not refused.
    /// </summary>
    static string Make(string kind, string dir)
    {
        string path = Path.Combine(dir, "saveProgress.dat");
        switch (kind)
        {
            case "link-to-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link-to-urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link-to-file":
                // The target is small and regular, so the link itself has to be the ground for
                // refusal.
                File.WriteAllBytes(Path.Combine(dir, "real.dat"), new byte[] { 1, 2, 3 });
                File.CreateSymbolicLink(path, Path.Combine(dir, "real.dat"));
                break;
            // A plain open for reading waits on a pipe until a writer comes, so a reader that did
            // not check first would hang here.
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the 4096 limit used by the reading test.
            case "too-large": File.WriteAllBytes(path, new byte[4097]); break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(specials))]
    public void Only_regular_files_within_their_limit_are_read(string kind)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var d = new TempDir();
        string path = Make(kind, d.path);
        // The counter covers the current thread alone, so it measures a read that runs
        // synchronously on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var status = SafeFile.TryReadRegular(path, 4096, out var bytes, out var reason);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(SafeFile.ReadStatus.REFUSED, status);
        Assert.Null(bytes);
        Assert.False(string.IsNullOrEmpty(reason));
        // Nothing near the size of a device's endless stream is taken in.
        Assert.True(allocated < 64 * 1024, allocated + " bytes allocated");
    }

    [Fact]
    public void A_regular_file_reads_whole_and_a_missing_one_as_missing()
    {
        using var d = new TempDir();
        string path = Path.Combine(d.path, "a.dat");
        Assert.Equal(SafeFile.ReadStatus.MISSING, SafeFile.TryReadRegular(path, 16, out _, out _));
        File.WriteAllBytes(path, new byte[] { 5, 6, 7 });
        // The limit is inclusive: 3 bytes pass with a limit of 3.
        Assert.Equal(SafeFile.ReadStatus.OK, SafeFile.TryReadRegular(path, 3, out var bytes, out _));
        Assert.Equal(new byte[] { 5, 6, 7 }, bytes);
        File.WriteAllBytes(path, Array.Empty<byte>());
        Assert.Equal(SafeFile.ReadStatus.OK, SafeFile.TryReadRegular(path, 3, out bytes, out _));
        // An empty file is a success with an empty array, distinct from the null of a refusal.
        Assert.Empty(bytes!);
    }

    [Theory]
    [InlineData("link-to-zero")]
    [InlineData("fifo")]
    [InlineData("too-large")]
    public void A_settings_file_that_is_not_a_regular_file_reads_as_empty_and_is_replaced_on_save(string kind)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var d = new TempDir();
        string path = Make(kind, d.path);
        // Make's 4097 bytes suit the other test; the store has its own limit, exceeded here by one
        // byte.
        if (kind == "too-large") File.WriteAllBytes(path, new byte[KeyValueStore.MAX_FILE_BYTES + 1]);
        File.Move(path, Path.Combine(d.path, KeyValueStore.FILE_NAME));
        var log = new DevLog();
        var kv = new KeyValueStore(d.path, log);
        Assert.False(kv.HasKey("Volume"));
        Assert.True(log.Contains("is not read"));
        kv.SetFloat("Volume", 0.5f);
        Assert.True(kv.Save());
        var info = new FileInfo(Path.Combine(d.path, KeyValueStore.FILE_NAME));
        // A null LinkTarget means that Save put a real file in place of the link. Bytes written
        // through to the device would be lost to the reload below.
        Assert.Null(info.LinkTarget);
        Assert.Equal(0.5f, new KeyValueStore(d.path).GetFloat("Volume"));
    }

    [Fact]
    public void A_fresh_file_replaces_a_link_instead_of_writing_through_it()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var d = new TempDir();
        string victim = Path.Combine(d.path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string log = Path.Combine(d.path, "log.txt");
        File.CreateSymbolicLink(log, victim);
        using (var w = new StreamWriter(SafeFile.CreateFresh(log))) w.Write("a log line");
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Equal("a log line", File.ReadAllText(log));
    }

    [Fact]
    public void Stale_temporary_files_and_folders_are_removed_and_nothing_else()
    {
        using var d = new TempDir();
        File.WriteAllBytes(Path.Combine(d.path, ".prefs.json.1234abcd.wctmp"), new byte[1]);
        Directory.CreateDirectory(Path.Combine(d.path, "save-0000000003-full.wctmp", "inner"));
        File.WriteAllBytes(Path.Combine(d.path, "keep.dat"), new byte[1]);
        Directory.CreateDirectory(Path.Combine(d.path, "save-0000000002-full"));
        // The result is the number of leftovers removed. The stale folder counts once, although it
        // holds another folder.
        Assert.Equal(2, new DataFolder(d.path).EnsureExists());
        Assert.Equal(new[] { "keep.dat" }, Directory.GetFiles(d.path).Select(Path.GetFileName));
        Assert.Equal(new[] { "save-0000000002-full" }, Directory.GetDirectories(d.path).Select(Path.GetFileName));
    }
}

public class PrefsWriteOrderTests
{
    [Fact]
    public void Changes_taken_for_a_later_write_never_replace_newer_settings_already_on_the_disk()
    {
        using var d = new TempDir();
        var kv = new KeyValueStore(d.path);
        kv.SetInt("BonusValue", 1);
        // These contents have BonusValue but not Volume, so writing them over the Save below would
        // lose Volume.
        var taken = kv.TakeChanges()!.Value;
        kv.SetFloat("Volume", 0.25f);
        Assert.True(kv.Save());
        // The save writer gets round to the older contents only now.
        Assert.True(kv.WriteBytes(taken, out _));
        // WriteBytes returned true, yet the newer contents must still be on the disk: its success
        // does not mean that the older bytes were written.
        var back = new KeyValueStore(d.path);
        Assert.Equal(0.25f, back.GetFloat("Volume"));
        Assert.Equal(1, back.GetInt("BonusValue"));
        Assert.Null(kv.TakeChanges());
    }
}

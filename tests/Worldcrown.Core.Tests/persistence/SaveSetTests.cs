/*
 * Tests that a game on disk survives interrupted writes, damaged files, contradictory records and
 * a full disk, and that background saving keeps its order. Three file layers stand in for the disk
 * through SaveStore.files: one stops after a number of operations, one refuses writes and one
 * holds a write until it is released. Most tests save through a WorldHarness, disturb the store or
 * its files, and then ask SaveRecovery.Find or SaveSystem what can be read. The gold amount marks
 * each save, so it tells which one came back. A fallback test needs a good save before the damaged
 * one, and a held write has to be released before anything waits for the writer.
 */
using System.Diagnostics;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.World;

namespace Worldcrown.Tests.Persistence;

/// <summary>A file layer that dies after a given number of operations, as a killed game or a power cut would.</summary>
sealed class CutLayer(int limit) : FileLayer
{
    /// <summary>
    /// Operations let through so far. With a limit of int.MaxValue the layer never fails and serves
    /// as a plain counter.
    /// </summary>
    public int done;
    /// <summary>
    /// Stays set after the first failure, so clean-up attempted after the cut fails too, just as a
    /// killed process does nothing more.
    /// </summary>
    bool dead;

    /// <summary>
    /// Called before the real operation, so the one that is cut off has no effect at all. With a
    /// limit of 2, two operations run and the third throws.
    /// </summary>
    void Step()
    {
        if (dead || done >= limit)
        {
            dead = true;
            throw new IOException("cut off");
        }
        done++;
    }

    /// <summary>
    /// Does not count as an operation, so the totals in the tests cover file writes, moves and
    /// deletions only.
    /// </summary>
    public override void CreateDirectory(string path) { if (dead) throw new IOException("cut off"); base.CreateDirectory(path); }

    public override void WriteFiles(string folder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        foreach (var f in files)
        {
            // One step per file puts the cut between files: a file is either written whole or
            // absent.
            Step();
            SafeFile.WriteNew(Path.Combine(folder, f.Key), f.Value, flushToDisk: false);
        }
    }

    public override void MoveDirectory(string from, string to) { Step(); base.MoveDirectory(from, to); }
    public override void DeleteDirectory(string path) { Step(); base.DeleteDirectory(path); }
}

/// <summary>A file layer that fails as a full disk does.</summary>
sealed class FullDiskLayer : FileLayer
{
    /// <summary>
    /// Throws before any file is written. Directory calls keep the base behaviour, and the log test
    /// looks for this message text.
    /// </summary>
    public override void WriteFiles(string folder, IReadOnlyList<KeyValuePair<string, byte[]>> files) =>
        throw new IOException("No space left on device");
}

/// <summary>A file layer that holds the write until the test lets it go.</summary>
sealed class HeldLayer : FileLayer
{
    /// <summary>
    /// Stays open once set, so later writes pass straight through.
    /// </summary>
    public readonly ManualResetEventSlim release = new(false);
    /// <summary>
    /// Tells the test that a write has begun. Waiting for it makes sure that what follows happens
    /// during the write.
    /// </summary>
    public readonly ManualResetEventSlim entered = new(false);
    public int writes;

    public override void WriteFiles(string folder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        // The count is raised on the thread that writes and read by the test's thread.
        Interlocked.Increment(ref writes);
        entered.Set();
        // The time limit lets the writing thread go on if a test ends without a release.
        release.Wait(TimeSpan.FromSeconds(30));
        base.WriteFiles(folder, files);
    }
}

public class SaveSetTests
{
    static List<string> Names(WorldHarness g) => g.admin.allCountries.ConvertAll(c => c.originalCountryName);

    static string CopyOf(string dataDir)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-cut-" + Guid.NewGuid().ToString("N"));
        RestoredWorld.CopyFiles(dataDir, dir);
        return dir;
    }

    [Fact]
    public void A_save_cut_off_after_any_number_of_file_operations_leaves_one_whole_save()
    {
        using var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 300;
        var snapshot = SaveSnapshot.Take(g.admin, minimized: false, prefs: null);
        int files = snapshot.Encode().Count + 1; // and the manifest

        // An uncut save: every file, the commit, and the oldest generation renamed and removed.
        string whole = CopyOf(g.dataDir);
        var counting = new CutLayer(int.MaxValue);
        var countingStore = new SaveStore(whole) { files = counting };
        countingStore.Commit(snapshot);
        countingStore.Prune();
        int total = counting.done;
        // Pins the number of operations, so the loop below stops at every point of a save. If
        // Commit or Prune gains or loses a step, this fails first.
        Assert.Equal(files + 1 + 2, total);
        Directory.Delete(whole, true);

        // Includes total itself, where nothing is cut. The catch below accepts an exception for
        // smaller values only.
        for (int cut = 0; cut <= total; cut++)
        {
            string dir = CopyOf(g.dataDir);
            try
            {
                var cutStore = new SaveStore(dir) { files = new CutLayer(cut) };
                try
                {
                    cutStore.Commit(snapshot);
                    cutStore.Prune();
                }
                catch (IOException) { Assert.True(cut < total); }
                // A new store without the cut layer plays the part of the next start of the game.
                var choice = SaveRecovery.Find(new SaveStore(dir), Names(g), null);
                Assert.NotNull(choice.set);
                // An unfinished save counts as never made, so it must not be reported as a damaged
                // one.
                Assert.Empty(choice.rejected);
                // Before the rename the old save, from it on the new one; never anything between.
                Assert.Equal(cut > files ? 300 : 200, choice.set!.central.gold);
                Assert.Null(choice.set.Contradiction());
                Assert.False(Directory.EnumerateFileSystemEntries(Path.Combine(dir, SaveStore.SAVES_FOLDER), "*" + SafeFile.TEMP_SUFFIX).Any(), "a temporary folder was left after the restore's clean-up");
            }
            finally { Directory.Delete(dir, true); }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(80)]
    [InlineData(170)]
    public void A_cut_off_save_restores_the_whole_game_in_a_new_scene(int cut)
    {
        // Not a using declaration, because RestoredWorld.From disposes of this harness.
        var g = new WorldHarness("India");
        g.admin.gold = 200;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 300;
        try { new SaveStore(g.dataDir) { files = new CutLayer(cut) }.Commit(SaveSnapshot.Take(g.admin, false, null)); }
        catch (IOException) { }
        using var r = RestoredWorld.From(g);
        // The restored scene has already run some frames in which gold can change, hence the
        // tolerance of 1.0. The limit of 170 has to cover all files and the rename.
        Assert.Equal(cut >= 170 ? 300 : 200, r.admin.gold, 1.0);
        // One country belongs to neither list; the others must be in exactly as many places as
        // there are countries left.
        Assert.Equal(r.admin.allCountries.Count - 1, r.admin.uncolonizedCountries.Count + r.admin.colonizedCountries.Count);
    }

    // Each breaks one rule of the world; the save before it comes back instead.
    public static TheoryData<string> contradictions => new()
    {
        "all royal", "second royal", "ruled without ruler", "ruler leaves colony out", "colony names another ruler",
        "royal id out of range", "colony id out of range", "record id moved", "gold not a number", "strength not a number",
        "ruled by a colony", "unit list short",
    };

    /// <summary>
    /// Changes the snapshot in place: the new list c still refers to the snapshot's own records.
    /// </summary>
    static void Break(SaveSnapshot s, string how)
    {
        // The position in this list serves as the country id, as in c[ruled.myRulerId].
        var c = s.countries.ConvertAll(k => k.Value);
        int royal = s.central.royalCountryId;
        var ruled = c.First(d => d.countryStatus is CountryStatus.HIDDENNOTFREE or CountryStatus.FOUNDNOTFREE);
        // A country without ruler or colonies can be changed without disturbing a link between two
        // others.
        var other = c.First(d => d.id != royal && d.myRulerId == -1 && d.colonies.Count == 0);
        switch (how)
        {
            case "all royal": foreach (var d in c) d.countryStatus = CountryStatus.ROYALEMPIRE; break;
            case "second royal": other.countryStatus = CountryStatus.ROYALEMPIRE; break;
            // Clears both ends of the link, so only the status is left to contradict them. The
            // colony is removed first, because the ruler's index is lost once myRulerId is -1.
            case "ruled without ruler": c[ruled.myRulerId].colonies.Remove(ruled.id); ruled.myRulerId = -1; break;
            // Clears the ruler's end only; the colony still names its ruler.
            case "ruler leaves colony out": c[ruled.myRulerId].colonies.Remove(ruled.id); break;
            case "colony names another ruler": ruled.myRulerId = other.id; break;
            case "royal id out of range": s.central.royalCountryId = c.Count + 5; break;
            case "colony id out of range": c[ruled.myRulerId].colonies.Add(9999); break;
            // The id no longer matches the record's place in the list.
            case "record id moved": other.id = other.id + 1; break;
            case "gold not a number": s.central.gold = double.NaN; break;
            // Infinity, unlike NaN, passes a comparison such as x >= 0, so a check for negative
            // values alone would miss it.
            case "strength not a number": other.currentArmyStrength = float.PositiveInfinity; break;
            case "ruled by a colony": c[ruled.myRulerId].countryStatus = CountryStatus.COLONIZED; break;
            case "unit list short": s.military.armyUnitsOwned.RemoveAt(0); break;
        }
    }

    [Theory]
    [MemberData(nameof(contradictions))]
    public void A_save_whose_records_contradict_each_other_is_set_aside_for_the_one_before(string how)
    {
        using var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        var s = SaveSnapshot.Take(g.admin, false, null);
        // Shows that the snapshot is sound beforehand, so the contradiction found later comes from
        // Break alone.
        Assert.Null(s.Contradiction());
        s.central.gold = how == "gold not a number" ? 0 : 999;
        Break(s, how);
        Assert.NotNull(s.Contradiction());
        // Commits straight to the store, so the contradictory records reach the disk as a complete
        // save and recovery has to find the fault by itself.
        new SaveStore(g.dataDir).Commit(s);

        var choice = SaveRecovery.Find(new SaveStore(g.dataDir), Names(g), g.host.log);
        Assert.Equal(100, choice.set!.central.gold);
        Assert.Equal(SaveRecovery.NOTICE_RECOVERED, choice.noticeKey);
        // The refused save is moved, not deleted: one folder among the damaged ones, one left
        // among the saves.
        Assert.Single(Directory.GetDirectories(Path.Combine(g.dataDir, SaveStore.DAMAGED_FOLDER)));
        Assert.Single(Directory.GetDirectories(Path.Combine(g.dataDir, SaveStore.SAVES_FOLDER)));
    }

    /// <summary>
    /// Gives one encoded record of each kind, in the order that Decode numbers them.
    /// </summary>
    static byte[][] Records(WorldHarness g)
    {
        var s = SaveSnapshot.Take(g.admin, false, null);
        // Puts an item in the caravan so that its bytes contain a nested record to damage.
        s.caravan.purchasedItems.Add(new ItemData { id = 3, itemName = "Tea", path = "Goods/tea", costPrice = 2.5f, quantity = 4, totalCost = 10f });
        // Picks a country with colonies, so its list has items behind its length.
        var ruled = s.countries.First(k => k.Value.colonies.Count > 0).Value;
        return [s.central.ToBytes(), s.military.ToBytes(), s.caravan.ToBytes(), ruled.ToBytes(), new SaveProgressData(true, 1).ToBytes(), new LanguageData(Worldcrown.Menus.LanguageType.KOREAN).ToBytes()];
    }

    static object? Decode(int kind, byte[] b) => kind switch
    {
        0 => CentralAdminData.FromBytes(b),
        1 => MilitaryData.FromBytes(b),
        2 => CaravanData.FromBytes(b),
        3 => CountryData.FromBytes(b),
        4 => SaveProgressData.FromBytes(b),
        _ => LanguageData.FromBytes(b),
    };

    [Fact]
    public void Damaged_records_read_as_none_or_as_a_record_and_never_take_in_what_a_length_claims()
    {
        using var g = new WorldHarness("India");
        var records = Records(g);
        for (int kind = 0; kind < records.Length; kind++)
        {
            var good = records[kind];
            // Without this, a reader that always gave null would pass the checks below.
            Assert.NotNull(Decode(kind, good));
            // Cut short anywhere: none.
            for (int n = 0; n < good.Length; n++) Assert.Null(Decode(kind, good.AsSpan(0, n).ToArray()));
            // Another record's file in its place: none.
            Assert.Null(Decode(kind, records[(kind + 1) % records.Length]));
            // Every bit flipped in turn: none or a record, never a throw; every 32-bit field made huge: none or a record,
            // and nothing near a claimed length is allocated.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int bit = 0; bit < good.Length * 8; bit++)
            {
                var b = (byte[])good.Clone();
                // Bit 19, for example, is bit 3 of byte 2, so that byte is changed by the mask 8.
                b[bit / 8] ^= (byte)(1 << (bit % 8));
                _ = Decode(kind, b);
            }
            // Tries every byte offset, since fields in the stream are not aligned to four bytes.
            for (int at = 0; at + 4 <= good.Length; at++)
                foreach (int huge in new[] { int.MaxValue, 0x10000000, -1 })
                {
                    var b = (byte[])good.Clone();
                    BitConverter.TryWriteBytes(b.AsSpan(at), huge);
                    _ = Decode(kind, b);
                }
            // An average over 8 flips and 3 overwrites per byte, so 11,000 tries for a record of
            // 1,000 bytes. It includes the clones made here.
            long perTry = (GC.GetAllocatedBytesForCurrentThread() - before) / (good.Length * 8 + good.Length * 3);
            Assert.True(perTry < 256 * 1024, "kind " + kind + ": " + perTry + " bytes allocated per damaged record");
        }
    }

    [Fact]
    public void A_bit_flip_in_a_saved_file_is_caught_by_the_manifest_and_the_save_before_comes_back()
    {
        using var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.MinimizedSaveGame());
        string file = Path.Combine(SaveFolders.Newest(g.dataDir), "minimized" + g.admin.allCountries[40].originalCountryName + ".dat");
        var b = File.ReadAllBytes(file);
        // Flips one bit and keeps the file's length, so a comparison of sizes would not notice.
        b[^20] ^= 0x04;
        File.WriteAllBytes(file, b);
        Assert.Null(SaveSystem.MinimizedLoadCountry(g.admin.allCountries[40]));
        var choice = SaveRecovery.Find(new SaveStore(g.dataDir), Names(g), null);
        Assert.Equal(100, choice.set!.central.gold);
        // The fallback crosses from a minimized save to the full save made before it.
        Assert.False(choice.set.minimized);
    }

    /// <summary>
    /// Runs the system's mkfifo command and checks its exit code, so the test cannot go on without
    /// a pipe.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// The devices never end and would be read without limit, and opening a pipe that has no writer
    /// blocks. The link to a good file leads to the right bytes, so it must be refused for being a
    /// link and not for its content.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("pipe")]
    [InlineData("link to a good file")]
    public void A_link_or_a_pipe_in_place_of_a_save_file_is_refused(string what)
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.SaveGame());
        string gen = SaveFolders.Newest(g.dataDir);
        string file = Path.Combine(gen, "centralAdminData.dat");
        string copy = Path.Combine(g.dataDir, "elsewhere.dat");
        // Frees the path for the link or pipe and keeps the good file as the target of the last
        // case.
        File.Move(file, copy);
        if (what == "pipe") MakeFifo(file);
        else File.CreateSymbolicLink(file, what.StartsWith('/') ? what : copy);

        Assert.Null(SaveSystem.LoadCentralAdmin());
        var choice = SaveRecovery.Find(new SaveStore(g.dataDir), Names(g), g.host.log);
        Assert.Equal(100, choice.set!.central.gold);
        Assert.Contains(choice.rejected, l => l.Contains("not a regular file"));
        // The flat layout of earlier versions is held to the same rule.
        File.CreateSymbolicLink(Path.Combine(g.dataDir, "langSelected.dat.link"), "/dev/zero");
        // File.Delete does nothing when the file is missing, so the link can take this name either
        // way.
        File.Delete(Path.Combine(g.dataDir, "langSelected.dat"));
        File.Move(Path.Combine(g.dataDir, "langSelected.dat.link"), Path.Combine(g.dataDir, "langSelected.dat"));
        Assert.Null(SaveSystem.LoadLanguageData());
    }

    [Fact]
    public void The_game_thread_only_hands_the_save_over_and_saves_asked_for_meanwhile_are_folded_into_one()
    {
        using var g = new WorldHarness("India");
        var writer = SaveWriter.For(g.host);
        var held = new HeldLayer();
        // Has to be in place before the first save, or that save would not be held.
        writer.store.files = held;
        writer.background = true;
        try
        {
            g.admin.gold = 1;
            Assert.True(g.admin.SaveGame());
            Assert.True(held.entered.Wait(TimeSpan.FromSeconds(30)));
            // Written off the game thread: the game goes on while the first save is held.
            Assert.True(writer.isBusy);
            // The first save is not committed yet, so there is nothing to load.
            Assert.Null(SaveSystem.LoadCentralAdmin());
            g.Frames(3);
            for (int i = 2; i <= 5; i++)
            {
                g.admin.gold = i;
                Assert.True(i % 2 == 0 ? g.admin.SaveGame() : g.admin.MinimizedSaveGame());
            }
            // Of the four saves asked for, 2 waits, then 3, 4 and 5 each replace the one waiting:
            // three folded.
            Assert.Equal(3, writer.coalesced);
        }
        finally { held.release.Set(); }
        // The release in the finally block comes first; without it, this would wait for a write
        // that is still held.
        Assert.True(writer.WaitIdle());
        // One write for gold 1 and one for gold 5.
        Assert.Equal(2, held.writes);
        // The newest save holds everything the ones folded into it would have.
        Assert.Equal(5, SaveSystem.MinimizedLoadCentralAdmin()!.gold);
        // The full saves with 2 and 4 were folded into the minimized one with 5, so the newest
        // full save is still the first.
        Assert.Equal(1, SaveSystem.LoadCentralAdmin()!.gold);
        Assert.Equal(5, SaveRecovery.Find(writer.store, Names(g), null).set!.central.gold);
    }

    [Fact]
    public void Quitting_waits_for_the_save_to_be_on_the_disk()
    {
        using var g = new WorldHarness("India");
        var writer = SaveWriter.For(g.host);
        writer.background = true;
        var held = new HeldLayer();
        writer.store.files = held;
        g.admin.gold = 4242;
        Assert.True(g.admin.SaveGame());
        Assert.True(held.entered.Wait(TimeSpan.FromSeconds(30)));
        // Let the held write go only once the quit is under way.
        var letGo = new Thread(() => { Thread.Sleep(50); held.release.Set(); });
        letGo.Start();
        // Set after the held save took its 4242, so reading 5151 back shows that quitting made a
        // save of its own and waited for that too.
        g.admin.gold = 5151;
        g.host.Quit();
        letGo.Join();
        Assert.False(writer.isBusy);
        Assert.Equal(5151, SaveSystem.LoadCentralAdmin()!.gold);
    }

    [Fact]
    public void The_menus_look_over_the_saves_waits_for_the_save_made_on_leaving_the_world()
    {
        using var g = new WorldHarness("India");
        var writer = SaveWriter.For(g.host);
        writer.background = true;
        var held = new HeldLayer();
        writer.store.files = held;
        g.admin.gold = 777;
        Assert.True(g.admin.SaveGame());
        Assert.True(held.entered.Wait(TimeSpan.FromSeconds(30)));
        var letGo = new Thread(() => { Thread.Sleep(50); held.release.Set(); });
        letGo.Start();
        // The look clears temporary folders: done while the save was held, it would have taken the save's own.
        MenuSaveHooks.Create().checkSaves(Names(g));
        letGo.Join();
        // A temporary folder taken away during the write would show up as a failed save.
        Assert.Equal(0, writer.failed);
        Assert.Equal(777, SaveSystem.LoadCentralAdmin()!.gold);
    }

    [Fact]
    public void A_save_the_disk_refuses_is_told_to_the_player_and_logged_and_the_game_goes_on()
    {
        using var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        // Drops earlier notices, so the message checked below comes from this failure.
        SaveNotices.Clear();
        var writer = SaveWriter.For(g.host);
        writer.store.files = new FullDiskLayer();
        g.admin.gold = 200;
        // The result reports the failure itself here; with background writing, true only means
        // that the save was handed over.
        Assert.False(g.admin.SaveGame());
        Assert.Contains(g.host.log.lines, l => l.Contains("could not be saved") && l.Contains("No space left"));
        g.Frames(2);
        Assert.True(g.hud.simpleMessagePanel.isShown);
        string told = Worldcrown.Menus.LocalizationManager.instance!.GetLocalizedValue(SaveRecovery.NOTICE_FAILED);
        // Rules out that the comparison below matches two empty texts.
        Assert.NotEqual("", told);
        Assert.Equal(told, g.hud.simpleMessagePanel.toastText.text);
        // Closed so that the panel must open again for the second failure.
        g.hud.simpleMessagePanel.ClosePanel();

        // A folder that cannot hold the saves (a file in its place) fails the same way, and the game plays on.
        writer.store.files = FileLayer.real;
        string saves = Path.Combine(g.dataDir, SaveStore.SAVES_FOLDER);
        Directory.Move(saves, saves + "-kept");
        // A file now has the folder's name, so the saves folder can be neither used nor created.
        File.WriteAllText(saves, "not a folder");
        Assert.False(g.admin.SaveGame());
        g.Frames(60);
        Assert.True(g.hud.simpleMessagePanel.isShown);
        File.Delete(saves);
        Directory.Move(saves + "-kept", saves);
        // Neither failure touched the earlier save.
        Assert.Equal(100, SaveSystem.LoadCentralAdmin()!.gold);
        Assert.True(g.admin.SaveGame());
        // Compares with the current gold rather than 200, since it may have changed during the
        // frames run above.
        Assert.Equal(g.admin.gold, SaveSystem.LoadCentralAdmin()!.gold);
    }
}

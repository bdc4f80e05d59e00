/*
 * Checks when the menu offers to continue a saved game and when it warns before overwriting one.
 * SavedSets plays a real game once and keeps its full and minimized save sets; Lay copies both
 * into a fresh folder and then removes or damages single records. The theory asks the save hooks
 * directly about each mixture, and the remaining tests tap through the real menu with such a
 * folder behind it.
 */
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Runtime;
using Worldcrown.World;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Menus;

/// <summary>Both save sets of a real game as France, written by the game itself, kept for the tests to mix.</summary>
public sealed class SavedSets : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "wc-sets-" + Guid.NewGuid().ToString("N"));
    public const double GOLD = 4321.5;

    public SavedSets()
    {
        // Both saves are made from the same game with a known amount of gold, and copied out
        // before the harness is disposed, so the sets do not depend on its folder.
        var g = new WorldHarness("France");
        g.admin.gold = GOLD;
        Assert.True(g.admin.SaveGame());
        Assert.True(g.admin.MinimizedSaveGame());
        Persistence.RestoredWorld.CopyFiles(g.dataDir, dir);
        g.Dispose();
    }

    public void Dispose()
    {
        // A folder that is still in use is left behind instead of failing the tests.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// The state of a central record in a test folder: deleted, left as the game wrote it, or cut to
/// its first half.
/// </summary>
public enum Rec { None, Whole, Damaged }

public class ContinueTests : IClassFixture<SavedSets>
{
    readonly SavedSets sets;
    public ContinueTests(SavedSets sets) => this.sets = sets;

    /// <summary>
    /// A progress argument is one of these two words or a pair such as "true,1": whether the save
    /// finished, then 0 for the full set or 1 for the minimized set.
    /// </summary>
    const string NO = "none", BAD = "damaged";

    /// <summary>Puts the chosen progress record and central records into a folder holding both sets.</summary>
    void Lay(string dir, string progress, Rec full, Rec minimized)
    {
        // The files of both sets are laid first, so each case differs only in the records changed
        // below.
        Persistence.RestoredWorld.CopyFiles(sets.dir, dir);
        // Path.Combine drops the folder when the second part starts with a slash, so a leading one
        // is trimmed.
        string P(string f) => Path.Combine(dir, f.TrimStart('/'));
        switch (progress)
        {
            case NO: File.Delete(P(SaveSystem.PROGRESS_FILE)); break;
            case BAD: File.WriteAllBytes(P(SaveSystem.PROGRESS_FILE), [0x00, 0x01, 0x00, 0x00, 0xFF, 0x7F]); break;
            default:
                var parts = progress.Split(',');
                File.WriteAllBytes(P(SaveSystem.PROGRESS_FILE), new SaveProgressData(parts[0] == "true", int.Parse(parts[1])).ToBytes());
                break;
        }
        void Central(string file, Rec r)
        {
            // The bytes come from the kept sets, which are only read here, so one case cannot
            // spoil the next.
            var whole = File.ReadAllBytes(Path.Combine(sets.dir, file.TrimStart('/')));
            if (r == Rec.None) File.Delete(P(file));
            // A write cut off half-way: the record's end is missing.
            else if (r == Rec.Damaged) File.WriteAllBytes(P(file), whole.AsSpan(0, whole.Length / 2).ToArray());
        }
        Central(SaveSystem.CENTRAL_ADMIN_FILE, full);
        Central(SaveSystem.MINIMIZED_CENTRAL_ADMIN_FILE, minimized);
    }

    /// <summary>
    /// The cases follow one rule: only "true,1" selects the minimized set, anything else the full
    /// set, and the game continues when the selected set's central record is whole. The other set
    /// never stands in: "true,1" with a whole full record and a damaged minimized one does not
    /// continue.
    /// </summary>
    [Theory]
    // No progress record, or a damaged one: the full set decides.
    [InlineData(NO, Rec.None, Rec.None, false)]
    [InlineData(NO, Rec.Whole, Rec.None, true)]
    [InlineData(NO, Rec.Damaged, Rec.Whole, false)]
    [InlineData(BAD, Rec.Whole, Rec.None, true)]
    [InlineData(BAD, Rec.Damaged, Rec.Whole, false)]
    [InlineData(BAD, Rec.None, Rec.Whole, false)]
    // A full save, finished or not: the full set.
    [InlineData("true,0", Rec.Whole, Rec.Damaged, true)]
    [InlineData("true,0", Rec.None, Rec.Whole, false)]
    [InlineData("false,0", Rec.Whole, Rec.Whole, true)]
    [InlineData("false,0", Rec.Damaged, Rec.Whole, false)]
    // A finished minimized save: the minimized set alone.
    [InlineData("true,1", Rec.None, Rec.Whole, true)]
    [InlineData("true,1", Rec.Whole, Rec.Damaged, false)]
    [InlineData("true,1", Rec.Whole, Rec.None, false)]
    // A minimized save cut off: back to the full set.
    [InlineData("false,1", Rec.Whole, Rec.None, true)]
    [InlineData("false,1", Rec.None, Rec.Whole, false)]
    [InlineData("false,1", Rec.Damaged, Rec.Whole, false)]
    public void Continue_follows_the_set_the_restore_reads(string progress, Rec full, Rec minimized, bool continues)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-cont-" + Guid.NewGuid().ToString("N"));
        try
        {
            Lay(dir, progress, full, minimized);
            // The data folder is static and shared, so it is set before the hooks are asked and
            // cleared in the finally block even when a check fails.
            SaveSystem.dataFolder = new DataFolder(dir);
            var hooks = MenuSaveHooks.Create();
            // The two answers can differ: with "true,1", a whole full record and no minimized one
            // there is nothing to continue, but a new game would still overwrite a good full save.
            Assert.Equal(continues, hooks.canContinue());
            // A new game asks first whenever there is something it would overwrite.
            Assert.Equal(continues || full == Rec.Whole, hooks.SavedGameAtRisk());
        }
        finally
        {
            SaveSystem.dataFolder = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Only the two save answers are replaced by the real ones. MenuHarness runs this before the
    /// save files are laid, so they must look into the folder when called, not when created.
    /// </summary>
    static void RealHooks(MenuHooks h)
    {
        var real = MenuSaveHooks.Create();
        h.fullSaveExists = real.fullSaveExists;
        h.canContinue = real.canContinue;
    }

    /// <summary>
    /// With a language saved, the menu opens on its main page, where these tests begin tapping.
    /// </summary>
    static void English(KeyValueStore prefs) => prefs.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.ENGLISH);

    [Fact]
    public void A_damaged_progress_record_still_continues_the_whole_full_set_as_the_saved_country()
    {
        using var m = new MenuHarness(English, RealHooks, dir => Lay(dir, BAD, Rec.Whole, Rec.None));
        Assert.True(m.Shown(MAIN));
        m.TapWidget(MAIN + "/card/continue");
        Assert.False(m.Shown("levelChanger/noOldGameImage"));
        // The wait ends only when the world scene is in place and loading is over; after 900
        // frames without that the test fails.
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scene is WorldScene && !m.host.scenes.isLoading, 900), "the world did not load");
        m.Frames(2);
        var world = (WorldScene)m.host.scene!;
        Assert.False(GameSession.instance!.startNew);
        Assert.Equal("France", world.admin.royalCountry!.countryName);
        // The country and the gold prove that the saved game was read rather than a new one begun.
        // Gold is compared in whole units.
        Assert.Equal(SavedSets.GOLD, world.admin.gold, 0);
    }

    [Fact]
    public void An_unfinished_minimized_save_without_a_full_record_shows_the_notice_and_stays()
    {
        using var m = new MenuHarness(English, RealHooks, dir => Lay(dir, "false,1", Rec.None, Rec.Whole));
        m.TapWidget(MAIN + "/card/continue");
        Assert.True(m.Shown("levelChanger/noOldGameImage"));
        // Thirty frames give a wrongly requested scene change time to show itself.
        m.Frames(30);
        Assert.IsType<MenuScene>(m.host.scene);
        m.TapWidget("levelChanger/noOldGameImage/card/ok");
        Assert.False(m.Shown("levelChanger/noOldGameImage"));
    }

    [Fact]
    public void A_new_game_over_a_finished_minimized_save_asks_twice_before_the_colour_page()
    {
        // There is no full record here, so the questions appear only because the finished
        // minimized save can be continued.
        using var m = new MenuHarness(English, RealHooks, dir => Lay(dir, "true,1", Rec.None, Rec.Whole));
        m.TapWidget(MAIN + "/card/newGame");
        Assert.True(m.Shown(MAIN + "/areYouSurePanel1"));
        m.TapWidget(MAIN + "/areYouSurePanel1/card/yes");
        Assert.True(m.Shown(COUNTRIES));
        m.TapWidget(COUNTRIES + "/card/start");
        Assert.True(m.Shown(COUNTRIES + "/areYouSurePanel2"));
        Assert.False(m.Shown(COLORS));
        m.TapWidget(COUNTRIES + "/areYouSurePanel2/card/yes");
        Assert.True(m.Shown(COLORS));
    }
}

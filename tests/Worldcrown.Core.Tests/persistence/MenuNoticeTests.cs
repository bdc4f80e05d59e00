/*
 * Takes a damaged save through the real menu, from the first check to the running world. A game
 * world writes two saves and the newer one is spoilt; the files then move by way of a temporary
 * folder into the menu's own data folder, where the menu must report the damage and continue from
 * the older save.
 */
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Tests.Game;
using Worldcrown.Tests.Menus;

namespace Worldcrown.Tests.Persistence;

public class MenuNoticeTests
{
    [Fact]
    public void The_menu_sets_a_damaged_save_aside_tells_the_player_in_their_language_and_continues_the_save_before()
    {
        var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.SaveGame());
        File.WriteAllBytes(Path.Combine(SaveFolders.Newest(g.dataDir), "militaryData.dat"), "not a record"u8.ToArray());
        string saved = Path.Combine(Path.GetTempPath(), "wc-menu-save-" + Guid.NewGuid().ToString("N"));
        RestoredWorld.CopyFiles(g.dataDir, saved);
        g.Dispose();
        // Drops notices raised so far, so that the one shown later comes from the menu's own
        // check.
        SaveNotices.Clear();

        using var m = new MenuHarness(prefs =>
        {
            string dir = Path.GetDirectoryName(prefs.filePath)!;
            RestoredWorld.CopyFiles(saved, dir);
            File.WriteAllBytes(Path.Combine(dir, "langSelected.dat"), new LanguageData(LanguageType.GERMAN).ToBytes());
        }, hook: h =>
        {
            // The real hooks replace the harness's own, so the menu works on the files copied
            // above.
            var real = MenuSaveHooks.Create();
            h.checkSaves = real.checkSaves;
            h.takeNotice = real.takeNotice;
            h.canContinue = real.canContinue;
            h.fullSaveExists = real.fullSaveExists;
            h.saveLanguage = real.saveLanguage;
            h.loadLanguage = real.loadLanguage;
        });
        Directory.Delete(saved, true);
        m.Frames(2);
        Assert.Equal(LanguageType.GERMAN, m.loc.languageType);
        string german = m.loc.GetLocalizedValue(SaveRecovery.NOTICE_RECOVERED);
        Assert.Contains("Spielstand", german);
        Assert.Equal(german, m.menu.levelChanger.noticeShown);
        Assert.Single(Directory.GetDirectories(Path.Combine(m.dataDir, SaveStore.DAMAGED_FOLDER)));

        m.TapWidget("levelChanger/noOldGameImage/card/ok");
        Assert.Equal("", m.menu.levelChanger.noticeShown);
        m.TapWidget(MenuHarness.MAIN + "/card/continue");
        Assert.True(Worldcrown.Platform.HeadlessRunner.RunUntil(m.host, () => m.host.scene is Worldcrown.World.WorldScene && !m.host.scenes.isLoading, 900));
        m.Frames(2);
        // The tolerance of 5 leaves room for play since the load, yet still tells 100 from the
        // damaged save's 200.
        Assert.Equal(100, ((Worldcrown.World.WorldScene)m.host.scene!).admin.gold, 5.0);
    }
}

/*
 * Starts a world twice on one data folder to check that a saved language outlives a start that
 * loads the English texts.
 */
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Persistence;

public class DirectWorldStartTests
{
    [Fact]
    public void Starting_the_world_without_the_menu_loads_English_but_keeps_and_resaves_the_saved_language()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-lang-" + Guid.NewGuid().ToString("N"));
        // The block disposes the first world before the second one opens the same folder.
        using (new WorldHarness(dataDir: dir))
            Assert.True(SaveSystem.SaveLanguage(LanguageType.FRENCH));
        // A second start on the same data folder: a fresh host reading the stored language.
        using var g = new WorldHarness(dataDir: dir);
        var loc = LocalizationManager.instance!;
        Assert.Equal(LanguageType.FRENCH, loc.languageType);
        Assert.Equal(LocalizationManager.ENGLISH_FILE, loc.languageFilePath);
        Assert.Equal(LanguageType.FRENCH, SaveSystem.LoadLanguageData()!.savedLanguage);
        // Disposed by hand so the folder can be deleted; the using then disposes it again.
        g.Dispose();
        Directory.Delete(dir, true);
    }
}

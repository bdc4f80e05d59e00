/*
 * Takes whole worlds through saving and restoring and compares what comes back. A typical test
 * builds a WorldHarness, changes gold, countries or wars by hand and saves through the admin; it
 * then reads single records with the static SaveSystem or starts a second world with
 * RestoredWorld.From. There are two sets, full and minimized, and each save gets its own numbered
 * generation folder, so tests of damaged saves spoil a file in the newest folder between saving
 * and restoring. Pick and Colonize prepare the countries.
 */
using Worldcrown.Military;
using Worldcrown.Persistence;
using Worldcrown.Tests.Game;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Persistence;

public class SaveGameTests
{
    /// <summary>
    /// Takes the first fitting country in list order after passing over skip others, never the
    /// royal one. First throws when too few fit, so a test stops in its setup. The filter runs on
    /// the state at the time of the call, so a country colonized earlier can drop out of a later
    /// pick.
    /// </summary>
    static Country Pick(WorldHarness g, Func<Country, bool> fits, int skip = 0) =>
        g.admin.allCountries.Where(c => c != g.admin.royalCountry && fits(c)).Skip(skip).First();

    /// <summary>
    /// Makes a country a colony without a war. The status, the old ruler's list, the country's own
    /// colonies and the admin's list all have to agree, or the saved world would contradict itself.
    /// RemoveColony has to run before myRuler is cleared, because the old ruler is reached through
    /// it.
    /// </summary>
    static void Colonize(WorldHarness g, Country c)
    {
        c.countryStatus = CountryStatus.COLONIZED;
        c.myRuler?.RemoveColony(c);
        c.myRuler = null;
        c.FreeAllColonies();
        g.admin.AddToColonized(c);
    }

    static string[] TempFiles(string dir) => Directory.GetFiles(dir).Where(f => f.EndsWith(".wctmp", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ARestoredGameComesBackAsItWasSaved()
    {
        var g = new WorldHarness("India", color: 2);
        var a = g.admin;
        var royal = a.royalCountry!;
        a.gold = 9876.5;
        a.goldPerSecond = 12.25f;
        a.initialRebelInterval = 333f;
        a.initialForeignAttackInterval = 444f;
        g.hud.isTutorialHintGiven = true;
        g.hud.isQuickMilitaryHintGiven = false;
        // Each force gets a different index and count, so a record that mixed up forces or units
        // would show.
        royal.army.myUnits[2].unitsOwned = 7;
        royal.navy.myUnits[0].unitsOwned = 3;
        royal.airForce.myUnits[9].unitsOwned = 1;
        // The counts were written straight into the units, so the strength is worked out again
        // before it is kept for the comparison.
        royal.army.CalculateStrength();
        float royalArmy = royal.army.currentStrength;
        royal.productionActs[1].built = 2;
        royal.goldPerSec = 1.5f;

        // Two colonies conquered against the list order; one keeps a rebel marker.
        var late = Pick(g, c => c.id > 100 && c.rebelButton.present);
        var early = Pick(g, c => c.id < 50 && c.productionActs.Count > 0);
        // Read before the rebels are set to 55 below: the restored colony has to show this
        // starting value, not 55.
        float lateRebelBefore = late.rebel.currentStrength;
        // Late has an id above 100 and early one below 50, so conquest order (late, early) differs
        // from list order (early, late) and the check on colonizedCountries can tell them apart.
        Colonize(g, late);
        Colonize(g, early);
        early.productionActs[0].built = 2;
        early.goldPerSec = 3f;
        late.rebel.currentStrength = 55f;
        a.countriesLeft = 3;

        // A found country under a foreign ruler, with rebels and a garrison.
        var ruler = Pick(g, c => c.countryStatus != CountryStatus.COLONIZED && c != late && c != early);
        var found = Pick(g, c => c.rebelButton.present && c.rebel.propagandas.Count >= 3 && c.countryStatus != CountryStatus.COLONIZED && c != ruler);
        found.countryStatus = CountryStatus.FOUNDNOTFREE;
        found.myRuler?.RemoveColony(found);
        found.myRuler = ruler;
        ruler.AddToColonies(found);
        // Gives 4, 8 and 12, which add up to the 24 set as the rebel strength on the next line.
        for (int i = 0; i < 3; i++) found.rebel.propagandas[i].strength = 4f * (i + 1);
        found.rebel.currentStrength = 24f;
        found.army.currentStrength = 33f;
        found.foreignNavyStrength = 21f;
        // A country the test leaves alone, as a control: it must come back with the same status
        // and still without a ruler.
        var free = Pick(g, c => c.countryStatus == CountryStatus.HIDDENFREE && c.myRuler is null && c != found && c != ruler, skip: 3);
        CountryStatus freeStatus = free.countryStatus;

        Assert.True(a.SaveGame());
        // A rule the save logs as broken fails the test here with its own text, before a restore
        // could hide the cause.
        if (g.host.log.lines.FirstOrDefault(l => l.Contains("breaks a rule")) is { } broken) Assert.Fail(broken);
        Assert.Empty(TempFiles(g.dataDir));
        // The restored world has its own Country objects, so countries are found again by id,
        // which serves as the index into allCountries.
        int lateId = late.id, earlyId = early.id, foundId = found.id, rulerId = ruler.id, freeId = free.id;

        using var r = RestoredWorld.From(g);
        var b = r.admin;
        Assert.Equal(9876.5, b.gold, 1.0);
        Assert.Equal(12.25f, b.goldPerSecond);
        Assert.Equal(3, b.countriesLeft);
        Assert.Equal(333f, b.initialRebelInterval);
        Assert.Equal(444f, b.initialForeignAttackInterval);
        Assert.Equal(2, b.colorID);
        Assert.True(r.hud.isTutorialHintGiven);
        Assert.False(r.hud.isQuickMilitaryHintGiven);

        var royal2 = b.royalCountry!;
        Assert.Equal("India", royal2.countryName);
        Assert.Equal("India", b.empireName);
        Assert.Equal(CountryStatus.ROYALEMPIRE, royal2.countryStatus);
        Assert.Equal(7, royal2.army.myUnits[2].unitsOwned);
        Assert.Equal(3, royal2.navy.myUnits[0].unitsOwned);
        Assert.Equal(1, royal2.airForce.myUnits[9].unitsOwned);
        Assert.Equal(royalArmy, royal2.army.currentStrength);
        Assert.Equal(2, royal2.productionActs[1].built);
        Assert.Equal(1.5f, royal2.goldPerSec);

        // Colonies in list order, whatever order they fell in.
        Assert.Equal(new[] { earlyId, lateId }, b.colonizedCountries.Select(c => c.id));
        // The royal country is in neither list, so it is taken off along with the two colonies.
        Assert.Equal(b.allCountries.Count - 1 - 2, b.uncolonizedCountries.Count);
        Assert.Equal(2, b.allCountries[earlyId].productionActs[0].built);
        Assert.Equal(3f, b.allCountries[earlyId].goldPerSec);
        // A colony's rebels are not restored from its record.
        Assert.Equal(lateRebelBefore, b.allCountries[lateId].rebel.currentStrength);

        var found2 = b.allCountries[foundId];
        Assert.Equal(CountryStatus.FOUNDNOTFREE, found2.countryStatus);
        // The ruler has to be the restored world's own object, not a copy with equal values, and
        // the next check wants the link from the ruler's side too.
        Assert.Same(b.allCountries[rulerId], found2.myRuler);
        Assert.Contains(found2, b.allCountries[rulerId].myColonies);
        Assert.Equal(new[] { 4f, 8f, 12f }, found2.rebel.propagandas.Take(3).Select(p => p.strength));
        Assert.Equal(24f, found2.rebel.currentStrength);
        Assert.Equal(33f, found2.army.currentStrength);
        Assert.Equal(21f, found2.foreignNavyStrength);
        Assert.Null(b.allCountries[freeId].myRuler);
        Assert.Equal(freeStatus, b.allCountries[freeId].countryStatus);

        // What is not saved starts afresh.
        Assert.Empty(b.messagesList);
        Assert.True(b.rebelTimer < 1f && b.foreignAttackTimer < 1f);

        // The restored game plays on and saves again.
        r.Frames(120);
        Assert.Equal(2, b.colonizedCountries.Count);
        Assert.True(b.SaveGame());
        // The record holds the ruler as an id. Reading it after the second save shows that the
        // restored link is written out again unchanged.
        Assert.Equal(rulerId, SaveSystem.LoadCountry(b.allCountries[foundId])!.myRulerId);
        Assert.Equal(CountryStatus.COLONIZED, SaveSystem.LoadCountry(b.allCountries[earlyId])!.countryStatus);
    }

    [Fact]
    public void ASaveDuringAWarKeepsTheCountriesAsTheWarFoundThem()
    {
        var g = new WorldHarness("India");
        var royal = g.admin.royalCountry!;
        foreach (var f in new Force[] { royal.army, royal.navy, royal.airForce })
        {
            // Every unit starts at 50, so the 10 written into the army during the war is easy to
            // tell from the count before it.
            foreach (var u in f.myUnits) u.unitsOwned = 50;
            f.CalculateStrength();
        }
        var enemy = Pick(g, c => c.countryStatus != CountryStatus.COLONIZED && c.myRuler is null, skip: 5);
        enemy.countryStatus = CountryStatus.FOUNDFREE;
        enemy.army.currentStrength = 30f;
        enemy.foreignArmyStrength = 20f;
        var war = g.hud.war!.war;
        // The strengths of 30 and 20 have to be in place before StartWar, since they are the ones
        // the save must return to. ArmyReachedEnemy follows, and the war must then stand at ATWAR
        // before the losses are written.
        war.StartWar(enemy);
        war.ArmyReachedEnemy();
        Assert.Equal(WarStatus.ATWAR, war.warStatus);

        // The war has cost both sides when the save comes.
        foreach (var u in royal.army.myUnits) u.unitsOwned = 10;
        royal.army.CalculateStrength();
        enemy.army.currentStrength = 5f;
        enemy.foreignArmyStrength = 1f;
        Assert.True(g.admin.SaveGame());
        // The record itself already holds 50 and not 10, so the figures from before the war are
        // put back while saving, not while restoring.
        Assert.Equal(50, SaveSystem.LoadMilitaryData()!.armyUnitsOwned[0]);
        int enemyId = enemy.id;

        using var r = RestoredWorld.From(g);
        var enemy2 = r.admin.allCountries[enemyId];
        Assert.Equal(CountryStatus.FOUNDFREE, enemy2.countryStatus);
        Assert.Equal(30f, enemy2.army.currentStrength);
        Assert.Equal(20f, enemy2.foreignArmyStrength);
        Assert.All(r.admin.royalCountry!.army.myUnits, u => Assert.Equal(50, u.unitsOwned));
        // The war is not carried over: the restored world stands by, with the enemy still found
        // and free.
        Assert.Equal(WarStatus.STANDBY, r.hud.war!.war.warStatus);
    }

    /// <summary>
    /// The four rows cross the kind of fight with the kind of set, so each fight is checked in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AColonyFightingRebelsOrAnAttackerIsSavedAsTheFightFoundIt(bool attack, bool minimized)
    {
        using var g = new WorldHarness("India");
        var colony = Pick(g, c => c.rebelButton.present, skip: 1);
        Colonize(g, colony);
        // These are the live figures in mid-fight, and none of them may reach the record: 2, 3 and
        // 4 for the garrison, 40 for the rebels.
        colony.army.currentStrength = 2f;
        colony.navy.currentStrength = 3f;
        colony.airForce.currentStrength = 4f;
        colony.rebel.currentStrength = 40f;
        // The fight is set up through its fields instead of being played. The temp strengths stand
        // for the garrison before the fight, and the colony is recognised as fighting by the
        // status and warCountry.
        if (attack)
        {
            var f = g.admin.foreignAttack;
            f.foreignWarStatus = ForeignWarStatus.ATWAR;
            f.warCountry = colony;
            (f.tempArmyStrength, f.tempNavyStrength, f.tempAirForceStrength) = (50f, 60f, 70f);
        }
        else
        {
            var w = g.admin.rebelWar;
            w.rebelWarStatus = RebelWarStatus.ATWAR;
            w.warCountry = colony;
            (w.tempArmyStrength, w.tempNavyStrength, w.tempAirForceStrength) = (50f, 60f, 70f);
        }
        Assert.True(minimized ? g.admin.MinimizedSaveGame() : g.admin.SaveGame());

        var d = (minimized ? SaveSystem.MinimizedLoadCountry(colony) : SaveSystem.LoadCountry(colony))!;
        // The garrison is written from the temp fields as 50, 60 and 70. The rebels are written as
        // 0 in both kinds of fight, although 40 are in play.
        Assert.Equal((50f, 60f, 70f, 0f), (d.currentArmyStrength, d.currentNavyStrength, d.currentAirForceStrength, d.rebelCurrentStrength));
        // The other set is not touched.
        Assert.Null(minimized ? SaveSystem.LoadCountry(colony) : SaveSystem.MinimizedLoadCountry(colony));
    }

    // A folder laid out flat, as the game wrote it before save generations: the progress record
    // decides the set. The full set holds gold 100, the minimized set 200.
    [Theory]
    [InlineData(true, 1, 200)]
    [InlineData(false, 1, 100)]
    [InlineData(true, 0, 100)]
    [InlineData(false, 0, 100)]
    [InlineData(null, 0, 100)]
    public void AFlatSaveFolderOfEarlierVersionsRestoresTheSetItsProgressRecordNames(bool? complete, int type, double gold)
    {
        var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.MinimizedSaveGame());
        // Flattened only after both saves, so that both sets lie side by side and the progress
        // record alone can decide between them.
        SaveFolders.Flatten(g.dataDir);
        string progress = Path.Combine(g.dataDir, "saveProgress.dat");
        // With (true, 1) the minimized set is finished and named, so 200 comes back. With (false,
        // 1) it is named but unfinished, and the full set's 100 is used, as it is when the record
        // is missing.
        if (complete is { } c) File.WriteAllBytes(progress, new SaveProgressData(c, type).ToBytes());
        else File.Delete(progress);

        using var r = RestoredWorld.From(g);
        Assert.Equal(gold, r.admin.gold, 1.0);
        Assert.Equal("India", r.admin.royalCountry!.countryName);
        // It goes on saving as generations; the flat files stay as they were.
        Assert.True(r.admin.SaveGame());
        Assert.True(File.Exists(Path.Combine(r.dataDir, "centralAdminData.dat")));
        Assert.Single(Directory.GetDirectories(Path.Combine(r.dataDir, SaveStore.SAVES_FOLDER)));
    }

    [Fact]
    public void TheNewestWholeSaveIsRestoredWhicheverSetItIs()
    {
        var g = new WorldHarness("India");
        g.admin.gold = 100;
        Assert.True(g.admin.SaveGame());
        g.admin.gold = 200;
        Assert.True(g.admin.MinimizedSaveGame());
        Assert.Equal(200, SaveSystem.MinimizedLoadCentralAdmin()!.gold);
        Assert.Equivalent(new SaveProgressData(true, 1), SaveSystem.LoadSaveProgress());
        // The restored world is closed before the next harness starts, because SaveSystem is
        // static and is called without naming a folder.
        using (var r = RestoredWorld.From(g)) Assert.Equal(200, r.admin.gold, 1.0);

        // The same check with the order turned round: the minimized set is older with 300 and the
        // full one newer with 400. Only the two halves together show that age decides and not the
        // kind of set.
        var h = new WorldHarness("India");
        h.admin.gold = 300;
        Assert.True(h.admin.MinimizedSaveGame());
        h.admin.gold = 400;
        h.admin.AutoSaveGame();
        using (var r = RestoredWorld.From(h)) Assert.Equal(400, r.admin.gold, 1.0);
    }

    [Fact]
    public void AutosaveQuitAndBackgroundWriteTheirSets()
    {
        using var g = new WorldHarness("India");
        Assert.Null(SaveSystem.LoadSaveProgress());
        g.admin.gold = 555;
        g.admin.AutoSaveGame();
        Assert.Equal(555, SaveSystem.LoadCentralAdmin()!.gold);
        Assert.Equivalent(new SaveProgressData(true, 0), SaveSystem.LoadSaveProgress());

        g.admin.gold = 777;
        g.admin.OnApplicationPause();
        Assert.Equal(777, SaveSystem.MinimizedLoadCentralAdmin()!.gold);
        // The pause writes only its own set: the full one still reads 555 next to the minimized
        // 777.
        Assert.Equal(555, SaveSystem.LoadCentralAdmin()!.gold);
        Assert.Equivalent(new SaveProgressData(true, 1), SaveSystem.LoadSaveProgress());
        Assert.Equal(0f, g.host.clock.timeScale);

        g.admin.gold = 888;
        g.host.Quit();
        // Read straight after Quit with no frame in between, so the save has to be finished when
        // Quit returns.
        Assert.Equal(888, SaveSystem.LoadCentralAdmin()!.gold);
        Assert.Equivalent(new SaveProgressData(true, 0), SaveSystem.LoadSaveProgress());
        // No temporary left behind; the settings file and the language beside the generations.
        Assert.Empty(TempFiles(g.dataDir));
        // Sorted by name because the file system promises no order.
        Assert.Equal(new[] { "langSelected.dat", "prefs.json" }, Directory.GetFiles(g.dataDir).Select(Path.GetFileName).Order());
        var generations = Directory.GetDirectories(Path.Combine(g.dataDir, SaveStore.SAVES_FOLDER)).Select(d => Path.GetFileName(d)).Order().ToArray();
        // One counter runs through both kinds of set, and the padding with zeros makes the order
        // of names the order of saving.
        Assert.Equal(new[] { "save-0000000001-full", "save-0000000002-minimized", "save-0000000003-full" }, generations);
        // Each holds its set under the usual names, its progress record and its manifest.
        var full = Directory.GetFiles(Path.Combine(g.dataDir, SaveStore.SAVES_FOLDER, generations[2])).Select(Path.GetFileName).ToHashSet();
        // Three records for the central, military and caravan data, one for each country, and two
        // for the progress record and the manifest.
        Assert.Equal(3 + g.admin.allCountries.Count + 2, full.Count);
        Assert.Contains("centralAdminData.dat", full);
        Assert.Contains(g.admin.allCountries[5].originalCountryName + ".dat", full);
        Assert.Contains("saveProgress.dat", full);
        var min = Directory.GetFiles(Path.Combine(g.dataDir, SaveStore.SAVES_FOLDER, generations[1])).Select(Path.GetFileName).ToHashSet();
        Assert.Contains("minimizedcentralAdminData.dat", min);
        Assert.Contains("minimized" + g.admin.allCountries[5].originalCountryName + ".dat", min);
    }

    [Fact]
    public void NothingSavedReadsAsNoneAndAnEmptyCentralRecordToo()
    {
        using var g = new WorldHarness("India");
        var c = g.admin.allCountries[0];
        // Started without the menu, the world keeps the (default) language and saves it again.
        Assert.Equal(Worldcrown.Menus.LanguageType.ENGLISH, SaveSystem.LoadLanguageData()!.savedLanguage);
        Assert.Null(SaveSystem.LoadSaveProgress());
        Assert.Null(SaveSystem.LoadCentralAdmin());
        Assert.Null(SaveSystem.MinimizedLoadCentralAdmin());
        Assert.Null(SaveSystem.LoadMilitaryData());
        Assert.Null(SaveSystem.LoadCaravanData());
        Assert.Null(SaveSystem.LoadCountry(c));
        Assert.Null(SaveSystem.MinimizedLoadCountry(c));

        Directory.CreateDirectory(g.dataDir);
        File.WriteAllBytes(Path.Combine(g.dataDir, "centralAdminData.dat"), Array.Empty<byte>());
        File.WriteAllBytes(Path.Combine(g.dataDir, "minimizedcentralAdminData.dat"), Array.Empty<byte>());
        // The files exist but hold no bytes, and that has to read as no save instead of throwing.
        Assert.Null(SaveSystem.LoadCentralAdmin());
        Assert.Null(SaveSystem.MinimizedLoadCentralAdmin());

        Assert.True(SaveSystem.SaveLanguage(Worldcrown.Menus.LanguageType.TURKISH));
        Assert.Equal(Worldcrown.Menus.LanguageType.TURKISH, SaveSystem.LoadLanguageData()!.savedLanguage);
        // The caravan record is whole: a new game's empty hold, first capacity and counter.
        Assert.True(SaveSystem.SaveCaravan());
        var caravan = SaveSystem.LoadCaravanData()!;
        Assert.Empty(caravan.purchasedItems);
        Assert.Equal((0, g.scene.data.tuning.caravan.cargoCapacity, g.scene.data.tuning.caravan.countryInterval[0]), (caravan.cargoFilled, caravan.cargoCapacity, caravan.countriesLeft));
    }

    [Fact]
    public void ASpecialWriteReplacesOnlyTheCountryItNames()
    {
        using var g = new WorldHarness("India");
        Assert.True(g.admin.SaveGame());
        var before = Directory.GetFiles(g.dataDir).ToDictionary(f => f, File.ReadAllBytes);
        var k = g.admin.allCountries[7];
        // The id in the record picks the country to write, here the one at index 7 of the list.
        Assert.True(SaveSystem.SaveSpecialCountry(new CountryData { id = 7, goldPerSec = 99f, countryStatus = CountryStatus.COLONIZED }));
        // An id that belongs to no country is answered with false, not with an exception.
        Assert.False(SaveSystem.SaveSpecialCountry(new CountryData { id = 100000 }));

        string kFile = Path.Combine(g.dataDir, k.originalCountryName + ".dat");
        foreach (var (f, bytes) in before)
            Assert.True((f == kFile) != bytes.AsSpan().SequenceEqual(File.ReadAllBytes(f)), f);
        Assert.Equal(99f, SaveSystem.LoadCountry(k)!.goldPerSec);
        Assert.Equal(7, SaveSystem.LoadCountry(k)!.id);
    }

    [Fact]
    public void ASaveWithNothingWholeToFallBackOnStartsANewGameAndIsKeptAside()
    {
        var g = new WorldHarness("Brazil");
        g.admin.gold = 5000;
        Assert.True(g.admin.SaveGame());
        string gen = SaveFolders.Newest(g.dataDir);
        // This is the only generation, so once its central record is spoilt there is no older save
        // to go back to.
        File.WriteAllBytes(Path.Combine(gen, "centralAdminData.dat"), "garbage"u8.ToArray());
        SaveNotices.Clear();

        using var r = RestoredWorld.From(g);
        Assert.NotNull(r.admin.royalCountry);
        // A new game starts with less than 5000, so nothing of the damaged save's gold has come
        // through.
        Assert.True(r.admin.gold < 5000);
        Assert.Empty(r.admin.colonizedCountries);
        Assert.Equal(r.admin.allCountries.Count - 1, r.admin.uncolonizedCountries.Count);
        // The damaged save is kept, out of the way of the next save, and the player is told.
        var aside = Directory.GetDirectories(Path.Combine(r.dataDir, SaveStore.DAMAGED_FOLDER));
        Assert.Single(aside);
        Assert.Equal("garbage", File.ReadAllText(Path.Combine(aside[0], "centralAdminData.dat")));
        Assert.True(r.admin.SaveGame());
        Assert.Equal("garbage", File.ReadAllText(Path.Combine(aside[0], "centralAdminData.dat")));
        // The message comes up while the world runs, so it gets two frames before the panel is
        // checked.
        r.Frames(2);
        Assert.True(r.hud.simpleMessagePanel.isShown);
        string told = Worldcrown.Menus.LocalizationManager.instance!.GetLocalizedValue(SaveRecovery.NOTICE_UNREADABLE);
        Assert.NotEqual("", told);
        Assert.Equal(told, r.hud.simpleMessagePanel.toastText.text);
    }

    [Fact]
    public void ADamagedCountryRecordBringsBackTheSaveBeforeInsteadOfAHalfGame()
    {
        var g = new WorldHarness("India");
        var kept = Pick(g, c => true, skip: 3);
        Colonize(g, kept);
        Assert.True(g.admin.SaveGame());
        // Skip 2 after skip 3 with the same filter gives a different country, so the two saves
        // differ by exactly this colony.
        var lost = Pick(g, c => true, skip: 2);
        Colonize(g, lost);
        Assert.True(g.admin.SaveGame());
        // One unreadable country record is enough to give up the whole newest save, though its
        // other records are untouched.
        File.WriteAllBytes(Path.Combine(SaveFolders.Newest(g.dataDir), lost.originalCountryName + ".dat"), new byte[] { 0, 1, 2 });
        int keptId = kept.id;

        using var r = RestoredWorld.From(g);
        // Only the colony from the first save is there. Had the newer save been used in part, lost
        // could have appeared as well.
        Assert.Equal(new[] { keptId }, r.admin.colonizedCountries.Select(c => c.id));
        Assert.Single(Directory.GetDirectories(Path.Combine(r.dataDir, SaveStore.DAMAGED_FOLDER)));
    }
}

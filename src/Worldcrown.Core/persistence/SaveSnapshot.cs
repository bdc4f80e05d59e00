using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>
/// One game save as records, taken on the game thread in one go: the central, military and
/// caravan records and one record per country, with the countries of a fight cut off by the save
/// already set back to how the fight found them. Encoding and writing happen elsewhere.
/// </summary>
public sealed class SaveSnapshot
{
    public int saveType;
    public CentralAdminData central = new();
    public MilitaryData military = new();
    public CaravanData caravan = new();
    /// <summary>File name in the set (no leading "/") and record, in the order of the countries.</summary>
    public readonly List<KeyValuePair<string, CountryData>> countries = new();
    /// <summary>The settings store's changed contents, written with the game ("BonusValue").</summary>
    public (byte[] bytes, long version)? prefsBytes;
    public KeyValueStore? prefs;

    public bool minimized => saveType == SaveProgressData.MINIMIZED;

    public static SaveSnapshot Take(CentralAdmin admin, bool minimized, KeyValueStore? prefs)
    {
        var s = new SaveSnapshot { saveType = minimized ? SaveProgressData.MINIMIZED : SaveProgressData.FULL };
        s.central = new CentralAdminData(admin, UIControl.instance);
        var war = admin.royalWar as AiMilitary ?? AiMilitary.instance;
        s.military = new MilitaryData(admin.royalCountry, war);
        foreach (var c in admin.allCountries)
            s.countries.Add(new(SaveFiles.CountryFile(c, minimized), new CountryData(c)));

        // A fight cut off by the save does not resume: the countries in it are kept as it found them.
        if (war is not null && war.warStatus == WarStatus.ATWAR && war.warCountry is { } enemy && s.RecordOf(admin, enemy) is { } d)
        {
            d.currentArmyStrength = war.tempWarCountryArmyStrength;
            d.currentNavyStrength = war.tempWarCountryNavyStrength;
            d.currentAirForceStrength = war.tempWarCountryAirForceStrength;
            d.foreignArmyStrength = war.tempWarCountryForArmyStrength;
            d.foreignNavyStrength = war.tempWarCountryForNavyStrength;
            d.foreignAirForceStrength = war.tempWarCountryForAirForceStrength;
            if (enemy.rebelButton.present)
            {
                var p = war.tempRebel.propagandas;
                for (int i = 0; i < CountryData.REBEL_PROPAGANDAS && i < p.Count; i++) d.rebelStrengths[i] = p[i].strength;
                d.rebelCurrentStrength = war.tempRebel.currentStrength;
            }
        }
        var rebelWar = admin.rebelWar;
        if (rebelWar.rebelWarStatus == RebelWarStatus.ATWAR && rebelWar.warCountry is { } rebelling && s.RecordOf(admin, rebelling) is { } r)
        {
            r.currentArmyStrength = rebelWar.tempArmyStrength;
            r.currentNavyStrength = rebelWar.tempNavyStrength;
            r.currentAirForceStrength = rebelWar.tempAirForceStrength;
            r.rebelCurrentStrength = 0f;
        }
        var attack = admin.foreignAttack;
        if (attack.foreignWarStatus == ForeignWarStatus.ATWAR && attack.warCountry is { } attacked && s.RecordOf(admin, attacked) is { } a)
        {
            a.currentArmyStrength = attack.tempArmyStrength;
            a.currentNavyStrength = attack.tempNavyStrength;
            a.currentAirForceStrength = attack.tempAirForceStrength;
            a.rebelCurrentStrength = 0f;
        }

        s.caravan = new CaravanData(SaveSystem.caravan);
        s.prefs = prefs;
        s.prefsBytes = prefs?.TakeChanges();
        return s;
    }

    /// <summary>The first rule the records break (see <see cref="SaveSet.Contradiction"/>), or null.</summary>
    public string? Contradiction() => new SaveSet
    {
        saveType = saveType, central = central, military = military, caravan = caravan,
        countries = countries.ConvertAll(c => c.Value).ToArray(),
    }.Contradiction();

    // The record of a country found through its id, as the special writes of a save do.
    CountryData? RecordOf(CentralAdmin admin, Country country)
    {
        int id = country.id;
        return id >= 0 && id < countries.Count && ReferenceEquals(admin.allCountries[id], country) ? countries[id].Value : null;
    }

    /// <summary>
    /// The files of the set, each encoded: the progress record (finished, of this set), the central
    /// and military records, the countries in list order and the caravan record.
    /// </summary>
    public List<KeyValuePair<string, byte[]>> Encode()
    {
        var files = new List<KeyValuePair<string, byte[]>>(countries.Count + 4)
        {
            new(SaveFiles.progress, new SaveProgressData(true, saveType).ToBytes()),
            new(SaveFiles.Central(minimized), central.ToBytes()),
            new(SaveFiles.Military(minimized), military.ToBytes()),
        };
        foreach (var c in countries) files.Add(new(c.Key, c.Value.ToBytes()));
        files.Add(new(SaveFiles.Caravan(minimized), caravan.ToBytes()));
        return files;
    }
}

/// <summary>The file names of a set, as the data folder has always named them (without the leading "/").</summary>
public static class SaveFiles
{
    public static readonly string progress = SaveSystem.PROGRESS_FILE[1..];
    public static string Central(bool minimized) => (minimized ? SaveSystem.MINIMIZED_CENTRAL_ADMIN_FILE : SaveSystem.CENTRAL_ADMIN_FILE)[1..];
    public static string Military(bool minimized) => (minimized ? SaveSystem.MINIMIZED_MILITARY_FILE : SaveSystem.MILITARY_FILE)[1..];
    public static string Caravan(bool minimized) => (minimized ? SaveSystem.MINIMIZED_CARAVAN_FILE : SaveSystem.CARAVAN_FILE)[1..];
    public static string CountryFile(Country c, bool minimized) => CountryFile(c.originalCountryName, minimized);
    public static string CountryFile(string originalCountryName, bool minimized) =>
        (minimized ? SaveSystem.MINIMIZED_PREFIX[1..] : "") + originalCountryName + ".dat";

    /// <summary>Every file of a set for the given countries (progress record excluded).</summary>
    public static IEnumerable<string> SetFiles(bool minimized, IEnumerable<string> countryNames)
    {
        yield return Central(minimized);
        yield return Military(minimized);
        yield return Caravan(minimized);
        foreach (var n in countryNames) yield return CountryFile(n, minimized);
    }
}

using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>
/// One write and one read per save file. Writes build their record from the live game and replace
/// the file safely (temporary name, then rename); reads give the record or none, never throw and
/// never repair anything. When to save and how to restore is the administration's business.
/// </summary>
public static class SaveSystem
{
    public const string LANGUAGE_FILE = "/langSelected.dat";
    public const string PROGRESS_FILE = "/saveProgress.dat";
    public const string CENTRAL_ADMIN_FILE = "/centralAdminData.dat";
    public const string MILITARY_FILE = "/militaryData.dat";
    public const string CARAVAN_FILE = "/caravanData.dat";
    public const string MINIMIZED_PREFIX = "/minimized";
    public const string MINIMIZED_CENTRAL_ADMIN_FILE = "/minimizedcentralAdminData.dat";
    public const string MINIMIZED_MILITARY_FILE = "/minimizedmilitaryData.dat";
    public const string MINIMIZED_CARAVAN_FILE = "/minimizedcaravanData.dat";

    /// <summary>The folder the files go to; the running host's unless a caller sets one.</summary>
    public static DataFolder? dataFolder;

    /// <summary>The caravan of the running world scene, once there is one; without it the caravan record keeps its defaults.</summary>
    public static ICaravanSave? caravan;

    // Without a running host (a rule test) there is nowhere to save: writes do nothing, reads give none.
    static DataFolder? folder => dataFolder ?? GameHost.current?.data;
    static void Log(string line) => GameHost.current?.log.Write(line);

    public static string CountryFile(Country country) => "/" + country.originalCountryName + ".dat";
    public static string MinimizedCountryFile(Country country) => MINIMIZED_PREFIX + country.originalCountryName + ".dat";

    // --- language and progress ---

    public static bool SaveLanguage(LanguageType languageSelected) => Write(LANGUAGE_FILE, new LanguageData(languageSelected).ToBytes());
    public static LanguageData? LoadLanguageData() => LanguageData.FromBytes(Read(LANGUAGE_FILE));

    public static bool SaveProgress(bool progressStatus, int saveType) => Write(PROGRESS_FILE, new SaveProgressData(progressStatus, saveType).ToBytes());
    public static SaveProgressData? LoadSaveProgress() => SaveProgressData.FromBytes(Read(PROGRESS_FILE));

    // --- the full set ---

    public static bool SaveCentralAdmin() => WriteCentralAdmin(CENTRAL_ADMIN_FILE);
    /// <summary>An empty file here reads as none (the menu's check for a saved game relies on it).</summary>
    public static CentralAdminData? LoadCentralAdmin() => CentralAdminData.FromBytes(Read(CENTRAL_ADMIN_FILE));

    public static bool SaveMilitaryData() => WriteMilitary(MILITARY_FILE);
    public static MilitaryData? LoadMilitaryData() => MilitaryData.FromBytes(Read(MILITARY_FILE));

    public static bool SaveCaravan() => Write(CARAVAN_FILE, new CaravanData(caravan).ToBytes());
    public static CaravanData? LoadCaravanData() => CaravanData.FromBytes(Read(CARAVAN_FILE));

    public static bool SaveCountry(Country country) => WriteCountry(CountryFile(country), new CountryData(country));
    public static CountryData? LoadCountry(Country country) => CountryData.FromBytes(Read(CountryFile(country)));

    /// <summary>Stores the record as given, in the file of the country at position <c>countryData.id</c>.</summary>
    public static bool SaveSpecialCountry(CountryData countryData) =>
        CountryAt(countryData.id) is { } c && WriteCountry(CountryFile(c), countryData);

    // --- the minimized set ---

    public static bool MinimizedSaveCentralAdmin() => WriteCentralAdmin(MINIMIZED_CENTRAL_ADMIN_FILE);
    public static CentralAdminData? MinimizedLoadCentralAdmin() => CentralAdminData.FromBytes(Read(MINIMIZED_CENTRAL_ADMIN_FILE));

    public static bool MinimizedSaveMilitaryData() => WriteMilitary(MINIMIZED_MILITARY_FILE);
    public static MilitaryData? MinimizedLoadMilitaryData() => MilitaryData.FromBytes(Read(MINIMIZED_MILITARY_FILE));

    public static bool MinimizedSaveCaravan() => Write(MINIMIZED_CARAVAN_FILE, new CaravanData(caravan).ToBytes());
    public static CaravanData? MinimizedLoadCaravanData() => CaravanData.FromBytes(Read(MINIMIZED_CARAVAN_FILE));

    public static bool MinimizedSaveCountry(Country country) => WriteCountry(MinimizedCountryFile(country), new CountryData(country));
    public static CountryData? MinimizedLoadCountry(Country country) => CountryData.FromBytes(Read(MinimizedCountryFile(country)));

    public static bool MinimizedSaveSpecialCountry(CountryData countryData) =>
        CountryAt(countryData.id) is { } c && WriteCountry(MinimizedCountryFile(c), countryData);

    // --- the files ---

    static Country? CountryAt(int id)
    {
        var all = CentralAdmin.instance?.allCountries;
        if (all is null || id < 0 || id >= all.Count)
        {
            Log("Save: no country at position " + id + "; its record is not written.");
            return null;
        }
        return all[id];
    }

    static bool WriteCentralAdmin(string fileName)
    {
        var admin = CentralAdmin.instance;
        if (admin is null) return false;
        return Write(fileName, new CentralAdminData(admin, UIControl.instance).ToBytes());
    }

    static bool WriteMilitary(string fileName)
    {
        var admin = CentralAdmin.instance;
        var war = admin?.royalWar as AiMilitary ?? AiMilitary.instance;
        return Write(fileName, new MilitaryData(admin?.royalCountry, war).ToBytes());
    }

    static bool WriteCountry(string fileName, CountryData data) => Write(fileName, data.ToBytes());

    static bool Write(string fileName, byte[] bytes)
    {
        var f = folder;
        if (f is null) return false;
        try
        {
            f.Write(fileName, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log("Save: could not write " + fileName + ": " + e.Message);
            return false;
        }
    }

    static byte[]? Read(string fileName)
    {
        var f = folder;
        if (f is null) return null;
        try
        {
            string full = f.PathOf(fileName);
            var info = new FileInfo(full);
            if (!info.Exists) return null;
            // A file far larger than any record is not ours; it is not read into memory.
            if (info.Length > NrbfReader.MAX_FILE_BYTES)
            {
                Log("Save: " + fileName + " is too large to be a save record.");
                return null;
            }
            return f.TryRead(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log("Save: could not read " + fileName + ": " + e.Message);
            return null;
        }
    }
}

using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>
/// One write and one read per save file. A read gives the record of the newest save of its set
/// (its generation folder, or the flat layout of older versions when there is none) or none, never
/// throws and never repairs anything; a write replaces that one file safely (temporary name, then
/// rename) and keeps the generation's manifest true. A whole game save does not go through these:
/// it is one snapshot written as a new generation (<see cref="SaveStore"/>). When to save and how to
/// restore is the administration's business.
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

    static SaveStore? cachedStore;
    /// <summary>The saves of the current data folder.</summary>
    public static SaveStore? store
    {
        get
        {
            var f = folder;
            if (f is null) return null;
            if (cachedStore?.root != f.path) cachedStore = new SaveStore(f.path);
            return cachedStore;
        }
    }

    public static string CountryFile(Country country) => "/" + country.originalCountryName + ".dat";
    public static string MinimizedCountryFile(Country country) => MINIMIZED_PREFIX + country.originalCountryName + ".dat";

    // Which save a file of a set is read from and written to.
    const int ANY_SET = -1, NO_SET = -2;

    // --- language and progress ---

    public static bool SaveLanguage(LanguageType languageSelected) => Write(NO_SET, LANGUAGE_FILE, new LanguageData(languageSelected).ToBytes());
    public static LanguageData? LoadLanguageData() => LanguageData.FromBytes(Read(NO_SET, LANGUAGE_FILE));

    public static bool SaveProgress(bool progressStatus, int saveType) => Write(ANY_SET, PROGRESS_FILE, new SaveProgressData(progressStatus, saveType).ToBytes());
    /// <summary>The progress record of the newest save.</summary>
    public static SaveProgressData? LoadSaveProgress() => SaveProgressData.FromBytes(Read(ANY_SET, PROGRESS_FILE));

    // --- the full set ---

    const int FULL = SaveProgressData.FULL, MINIMIZED = SaveProgressData.MINIMIZED;

    public static bool SaveCentralAdmin() => WriteCentralAdmin(FULL, CENTRAL_ADMIN_FILE);
    /// <summary>An empty file here reads as none (the menu's check for a saved game relies on it).</summary>
    public static CentralAdminData? LoadCentralAdmin() => CentralAdminData.FromBytes(Read(FULL, CENTRAL_ADMIN_FILE));

    public static bool SaveMilitaryData() => WriteMilitary(FULL, MILITARY_FILE);
    public static MilitaryData? LoadMilitaryData() => MilitaryData.FromBytes(Read(FULL, MILITARY_FILE));

    public static bool SaveCaravan() => Write(FULL, CARAVAN_FILE, new CaravanData(caravan).ToBytes());
    public static CaravanData? LoadCaravanData() => CaravanData.FromBytes(Read(FULL, CARAVAN_FILE));

    public static bool SaveCountry(Country country) => Write(FULL, CountryFile(country), new CountryData(country).ToBytes());
    public static CountryData? LoadCountry(Country country) => CountryData.FromBytes(Read(FULL, CountryFile(country)));

    /// <summary>Stores the record as given, in the file of the country at position <c>countryData.id</c>.</summary>
    public static bool SaveSpecialCountry(CountryData countryData) =>
        CountryAt(countryData.id) is { } c && Write(FULL, CountryFile(c), countryData.ToBytes());

    // --- the minimized set ---

    public static bool MinimizedSaveCentralAdmin() => WriteCentralAdmin(MINIMIZED, MINIMIZED_CENTRAL_ADMIN_FILE);
    public static CentralAdminData? MinimizedLoadCentralAdmin() => CentralAdminData.FromBytes(Read(MINIMIZED, MINIMIZED_CENTRAL_ADMIN_FILE));

    public static bool MinimizedSaveMilitaryData() => WriteMilitary(MINIMIZED, MINIMIZED_MILITARY_FILE);
    public static MilitaryData? MinimizedLoadMilitaryData() => MilitaryData.FromBytes(Read(MINIMIZED, MINIMIZED_MILITARY_FILE));

    public static bool MinimizedSaveCaravan() => Write(MINIMIZED, MINIMIZED_CARAVAN_FILE, new CaravanData(caravan).ToBytes());
    public static CaravanData? MinimizedLoadCaravanData() => CaravanData.FromBytes(Read(MINIMIZED, MINIMIZED_CARAVAN_FILE));

    public static bool MinimizedSaveCountry(Country country) => Write(MINIMIZED, MinimizedCountryFile(country), new CountryData(country).ToBytes());
    public static CountryData? MinimizedLoadCountry(Country country) => CountryData.FromBytes(Read(MINIMIZED, MinimizedCountryFile(country)));

    public static bool MinimizedSaveSpecialCountry(CountryData countryData) =>
        CountryAt(countryData.id) is { } c && Write(MINIMIZED, MinimizedCountryFile(c), countryData.ToBytes());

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

    static bool WriteCentralAdmin(int set, string fileName)
    {
        var admin = CentralAdmin.instance;
        if (admin is null) return false;
        return Write(set, fileName, new CentralAdminData(admin, UIControl.instance).ToBytes());
    }

    static bool WriteMilitary(int set, string fileName)
    {
        var admin = CentralAdmin.instance;
        var war = admin?.royalWar as AiMilitary ?? AiMilitary.instance;
        return Write(set, fileName, new MilitaryData(admin?.royalCountry, war).ToBytes());
    }

    // The folder a file of the set lives in now: the newest generation of the set, else the data folder.
    static (string dir, SaveStore.Generation? generation)? Locate(int set)
    {
        var f = folder;
        if (f is null) return null;
        if (set == NO_SET) return (f.path, null);
        var g = store!.Newest(set == ANY_SET ? null : set);
        return g is null ? (f.path, null) : (g.path, g);
    }

    static bool Write(int set, string fileName, byte[] bytes)
    {
        if (Locate(set) is not var (dir, g)) return false;
        string name = fileName.TrimStart('/');
        try
        {
            SafeFile.ValidateName(name);
            SafeFile.WriteAllBytes(dir, name, bytes);
            if (g is not null)
            {
                // The manifest follows the file, so the generation stays whole.
                var entries = SaveStore.ReadManifest(dir, g.saveType) ?? new();
                var encoded = new List<KeyValuePair<string, byte[]>>();
                foreach (var k in entries.Keys.Where(k => k != name))
                    if (SafeFile.ReadRegular(Path.Combine(dir, k), SaveStore.MAX_RECORD_BYTES) is { } b) encoded.Add(new(k, b));
                encoded.Add(new(name, bytes));
                SafeFile.WriteAllBytes(dir, SaveStore.MANIFEST_FILE, SaveStore.Manifest(g.saveType, encoded));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log("Save: could not write " + fileName + ": " + e.Message);
            return false;
        }
    }

    static byte[]? Read(int set, string fileName)
    {
        if (Locate(set) is not var (dir, g)) return null;
        string name = fileName.TrimStart('/');
        if (!SafeFile.IsValidName(name)) return null;
        var status = SafeFile.TryReadRegular(Path.Combine(dir, name), SaveStore.MAX_RECORD_BYTES, out var bytes, out var reason);
        if (status is SafeFile.ReadStatus.REFUSED or SafeFile.ReadStatus.FAILED)
        {
            Log("Save: " + fileName + " is not read: " + reason);
            return null;
        }
        if (bytes is not null && g is not null)
        {
            var manifest = SaveStore.ReadManifest(dir, g.saveType);
            if (manifest is null || !SaveStore.Matches(manifest, name, bytes))
            {
                Log("Save: " + fileName + " in " + g.name + " is not the file its manifest lists.");
                return null;
            }
        }
        return bytes;
    }
}

using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>Every record of one set of one save, read into memory before anything of the game is touched.</summary>
public sealed class SaveSet
{
    public int saveType;
    /// <summary>For the log: the generation's folder name, or the data folder for the flat layout.</summary>
    public string source = "";
    public SaveStore.Generation? generation;
    public SaveProgressData? progress;
    public CentralAdminData central = null!;
    public MilitaryData military = null!;
    public CaravanData caravan = null!;
    public CountryData[] countries = [];

    public bool minimized => saveType == SaveProgressData.MINIMIZED;

    /// <summary>
    /// Reads the set in <paramref name="folder"/> for the countries named (by position). A file
    /// that is missing, not a regular file, too large, not the record it should be, or not the file
    /// the manifest lists (when there is one to check) makes the whole set unusable: null and the
    /// reason.
    /// </summary>
    public static SaveSet? Read(string folder, int saveType, IReadOnlyList<string> countryNames,
        Dictionary<string, (string hash, int size)>? manifest, out string? fault)
    {
        bool minimized = saveType == SaveProgressData.MINIMIZED;
        string? problem = null;
        byte[]? File(string name)
        {
            if (problem is not null) return null;
            var status = SafeFile.TryReadRegular(Path.Combine(folder, name), SaveStore.MAX_RECORD_BYTES, out var bytes, out var reason);
            if (status == SafeFile.ReadStatus.MISSING) problem = name + " is missing";
            else if (bytes is null) problem = name + " is not read: " + reason;
            else if (manifest is not null && !SaveStore.Matches(manifest, name, bytes)) problem = name + " is not the file its manifest lists";
            return problem is null ? bytes : null;
        }
        T? Record<T>(string name, Func<byte[]?, T?> decode) where T : class
        {
            var bytes = File(name);
            if (bytes is null) return null;
            var r = decode(bytes);
            if (r is null) problem = name + " is damaged";
            return r;
        }

        var set = new SaveSet { saveType = saveType, source = folder };
        if (manifest is not null) set.progress = Record(SaveFiles.progress, SaveProgressData.FromBytes);
        set.central = Record(SaveFiles.Central(minimized), CentralAdminData.FromBytes)!;
        set.military = Record(SaveFiles.Military(minimized), MilitaryData.FromBytes)!;
        set.caravan = Record(SaveFiles.Caravan(minimized), CaravanData.FromBytes)!;
        set.countries = new CountryData[countryNames.Count];
        for (int i = 0; i < countryNames.Count && problem is null; i++)
            set.countries[i] = Record(SaveFiles.CountryFile(countryNames[i], minimized), CountryData.FromBytes)!;
        if (problem is null && manifest is not null && !(set.progress is { saveComplete: true } p && p.previousSaveType == saveType))
            problem = "its progress record does not name this set as finished";
        fault = problem;
        return problem is null ? set : null;
    }

    /// <summary>
    /// Whether the records agree with each other and with the rules of the world: one royal empire,
    /// a ruler for every country that has to have one, ruler and colony lists that agree, every id
    /// in range, and every number a number. The first contradiction found, or null.
    /// </summary>
    public string? Contradiction()
    {
        int n = countries.Length;
        var c = central;
        if (!double.IsFinite(c.gold) || !float.IsFinite(c.goldPerSecond) || !float.IsFinite(c.initialRebelInterval) || !float.IsFinite(c.initialForeignAttackInterval))
            return "the central record holds a number that is not one";
        if (c.royalCountryId < 0 || c.royalCountryId >= n) return "the royal country id " + c.royalCountryId + " is not a country";
        if (c.colorID < 0) return "the colour index is negative";

        foreach (var list in new[] { military.armyUnitsOwned, military.navyUnitsOwned, military.airForceUnitsOwned })
            if (list.Count != Military.Constants.UNITS_COUNT || list.Exists(u => u < 0)) return "the military record does not hold one count per unit type";

        if (caravan.cargoCapacity < 0 || caravan.cargoFilled < 0 || caravan.purchasedItems.Exists(i => i.id < 0 || i.quantity < 0
                || !float.IsFinite(i.costPrice) || !float.IsFinite(i.totalCost) || !float.IsFinite(i.profitPercent) || !float.IsFinite(i.originalCostPrice)))
            return "the caravan record holds impossible goods";

        int royals = 0;
        for (int i = 0; i < n; i++)
        {
            var d = countries[i];
            if (d.id != i) return "the record of country " + i + " names id " + d.id;
            if (!Enum.IsDefined(d.countryStatus)) return "country " + i + " has no status";
            if (d.countryStatus == CountryStatus.ROYALEMPIRE)
            {
                royals++;
                if (i != c.royalCountryId) return "country " + i + " is a royal empire besides the royal country " + c.royalCountryId;
            }
            if (!float.IsFinite(d.goldPerSec) || !float.IsFinite(d.currentArmyStrength) || !float.IsFinite(d.currentNavyStrength)
                || !float.IsFinite(d.currentAirForceStrength) || !float.IsFinite(d.foreignArmyStrength) || !float.IsFinite(d.foreignNavyStrength)
                || !float.IsFinite(d.foreignAirForceStrength) || !float.IsFinite(d.rebelCurrentStrength) || !Array.TrueForAll(d.rebelStrengths, float.IsFinite))
                return "country " + i + " holds a number that is not one";
            if (d.prodBuilt.Exists(b => b < 0)) return "country " + i + " has built a negative number of acts";

            bool ruled = d.countryStatus is CountryStatus.HIDDENNOTFREE or CountryStatus.FOUNDNOTFREE;
            if (ruled)
            {
                int r = d.myRulerId;
                if (r < 0 || r >= n || r == i) return "country " + i + " must have a ruler and names " + r;
                var ruler = countries[r];
                if (ruler.countryStatus is CountryStatus.COLONIZED or CountryStatus.ROYALEMPIRE)
                    return "country " + i + " is ruled by country " + r + ", which is no foreign power";
                if (!ruler.colonies.Contains(i)) return "country " + i + " names ruler " + r + ", whose colonies leave it out";
            }
            else if (d.myRulerId != -1) return "country " + i + " has a ruler although its status has none";

            var seen = new HashSet<int>();
            foreach (int col in d.colonies)
            {
                if (col < 0 || col >= n || col == i || !seen.Add(col)) return "country " + i + " lists colony " + col;
                if (countries[col].myRulerId != i) return "country " + i + " lists colony " + col + ", which names another ruler";
            }
        }
        if (royals != 1 || countries.Length == 0) return "there is not exactly one royal empire (" + royals + ")";
        return null;
    }
}

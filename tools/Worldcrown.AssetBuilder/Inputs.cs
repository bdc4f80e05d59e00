/*
 * Loads the two optional input lists of the world builder, a tab-separated country table and a
 * plain list of image paths. A missing file gives null, which callers can tell apart from an empty
 * list, while malformed content throws InvalidDataException. Country names and path parts must
 * both pass IsSafeName, because they later become file names.
 */
namespace Worldcrown.AssetBuilder;

public sealed record CountryRow(string adm0, string iso2, string countryName, string countryAb, string englishName);

/// <summary>Reads the world builder's published lists.</summary>
public static class Inputs
{
    public static List<CountryRow>? ReadCountries(string worldDir)
    {
        string file = Path.Combine(worldDir, "countries.tsv");
        if (!File.Exists(file)) return null;
        var rows = new List<CountryRow>();
        var lines = File.ReadAllLines(file);
        if (lines.Length == 0) return rows;
        var head = lines[0].Split('\t');
        int Col(string name)
        {
            // Columns are found by exact header text, so their order is free and extra ones are
            // ignored.
            int i = Array.IndexOf(head, name);
            if (i < 0) throw new InvalidDataException($"{file}: no column {name}");
            return i;
        }
        int a3 = Col("adm0_a3"), a2 = Col("iso_a2"), cn = Col("countryName"), ab = Col("countryAb"), en = Col("englishName");
        foreach (var line in lines.Skip(1))
        {
            // Only this blank test trims the whole line; trimming before the split would drop an
            // empty first cell and shift the columns.
            if (line.Trim().Length == 0) continue;
            var f = line.Split('\t');
            string name = f[cn].Trim();
            if (!IsSafeName(name)) throw new InvalidDataException($"{file}: unsafe country name '{name}'");
            rows.Add(new CountryRow(f[a3].Trim(), f[a2].Trim().ToLowerInvariant(), name, f[ab].Trim(), f[en].Trim()));
        }
        return rows;
    }

    /// <summary>Image paths such as "ProductionActs/farm", one per line; blank lines and # comments skipped.</summary>
    public static List<string>? ReadImageNames(string worldDir)
    {
        string file = Path.Combine(worldDir, "image-names.txt");
        if (!File.Exists(file)) return null;
        var list = new List<string>();
        foreach (var raw in File.ReadAllLines(file))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!IsSafePath(line)) throw new InvalidDataException($"{file}: unsafe image path '{line}'");
            // Repeats are dropped and first-seen order is kept.
            if (!list.Contains(line)) list.Add(line);
        }
        return list;
    }

    // Names become file names: keep them inside the assets folder, whatever the list says.
    public static bool IsSafeName(string s) =>
        s.Length > 0 && s.Length < 100 && s != "." && s != ".." && s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is ' ' or '-' or '_' or '.' or '\'');

    /// <summary>
    /// "ProductionActs/farm" passes; "farm" has one part, "/farm" an empty one, and "a/../b" fails
    /// on "..".
    /// </summary>
    public static bool IsSafePath(string s)
    {
        var parts = s.Split('/');
        return parts.Length >= 2 && parts.All(IsSafeName);
    }
}

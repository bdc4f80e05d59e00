/*
 * Compares the translation JSON files with each other, with a fixed list of keys and with the
 * country column of the world data. ReadItems finds the repository root, reads one language's file
 * and lets ParseItems turn it into a list of key and value pairs, on which the tests then run
 * their set operations. English is the reference: the rule keys are looked up only there, and the
 * key set test carries that guarantee over to the other languages. Failures list the offending
 * keys, so one run shows all of them for that language.
 */
using System.Text.Json;

namespace Worldcrown.Tests.Translations;

// Lint of the shipped translation data: a missing, repeated or empty key would make the game show
// blank text (or refuse to load the language), so every file is checked as the game reads it.
public class TranslationFilesTests
{
    /// <summary>
    /// These names are also the start of the file names: "english" is read from english_trans.json.
    /// Adding a name here puts that language under all the per-language checks.
    /// </summary>
    public static readonly string[] languages =
    [
        "english", "marathi", "russian", "chinese", "japanese", "korean",
        "portuguese", "spanish", "german", "french", "italian", "turkish",
    ];

    // Keys the game's rules look up by name; the panels' scene keys are checked through the
    // shared key set below, since english is the reference for every other file.
    private static readonly string[] ruleKeys =
    [
        "wel1", "wel2", "wel3", "tip1", "tip2", "reb1", "reb2", "reb3", "reb4", "reb5", "reb6", "reb7",
        "rebelD2", "atwar", "clic", "for1", "for2", "for3", "for4", "for5", "for6", "for7", "for8", "for9",
        "foreignP", "localP", "enemy", "up1", "up2", "up3", "loc1", "loc3", "empire", "conq", "vic2", "vic3",
        "res1", "res2", "res3", "res4", "res5", "res6", "res7", "res8", "res15", "res16", "res17", "res18",
        "res19", "res20", "res21", "res22", "res23", "res24", "none", "ameP", "afrP", "eurP", "asiP",
        "cha1", "cha2", "infra", "tech", "tax", "tra1", "tra3", "tra4", "tra5", "tra6", "golM", "carg",
        "carg1", "carg2", "carg4", "port", "car1", "car2", "car3", "car4", "car5", "anal1", "anal2", "ycp",
        "pro", "nuke3", "nuke4", "nuke5", "nuke6", "nuke7", "nuke8", "nuke9", "nuke12", "nuke16", "nuke17",
        "nuke18", "nuke19", "nuke20", "nuke21", "nuke22", "nuke23", "nuke24", "bonuk2",
        // unit catalogue
        "soldierP", "ammoP", "infaP", "armP", "comP", "artP", "rpgP", "balliP", "tankP", "nucP",
        "sailP", "patB", "ampP", "subP", "airP", "warP", "destP", "pilP", "surP", "recP", "heliP",
        "attP", "fightP", "bomP",
        // panel fields whose key is the field's name
        "militaryKey", "strengthKey", "streKey", "royalAKey", "royalNKey", "royalAFKey", "warKey",
        "costKey", "rebelKey", "friendRebelKey", "foreignKey", "colonialKey", "indieKey", "countKey",
        "empKey", "ruleKey", "opKey1", "opKey2", "prodKey", "goldKey", "secondKey", "increaseKey",
        // language page entries
        "languageName", "selectString", "startString", "sureString",
    ];

    /// <summary>
    /// Wraps the names for MemberData, so each language runs and fails as a case of its own instead
    /// of the first bad file hiding the rest.
    /// </summary>
    public static TheoryData<string> LanguageNames()
    {
        var data = new TheoryData<string>();
        foreach (var language in languages)
        {
            data.Add(language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void File_has_the_items_format_with_unique_keys_and_no_empty_value(string language)
    {
        var items = ReadItems(language);

        Assert.NotEmpty(items);
        // Works only because ReadItems keeps the pairs in a list; a set or dictionary would
        // already have merged or refused the second copy.
        var repeated = items.GroupBy(i => i.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, $"{language}: repeated keys {string.Join(", ", repeated)}");
        var empty = items.Where(i => string.IsNullOrWhiteSpace(i.value)).Select(i => i.key).ToList();
        Assert.True(empty.Count == 0, $"{language}: empty values {string.Join(", ", empty)}");
        // A literal backslash-n means a line break was escaped twice on its way into the file.
        var escaped = items.Where(i => i.value.Contains("\\n", StringComparison.Ordinal)).Select(i => i.key).ToList();
        // The values are already decoded here: \n in the JSON has become a real line break and
        // passes, while \\n has become a backslash followed by n and is reported.
        Assert.True(escaped.Count == 0, $"{language}: literal \\n in {string.Join(", ", escaped)}");
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void File_has_exactly_the_english_key_set(string language)
    {
        // Sets ignore repeats, which the format test reports. For "english" itself both sides are
        // the same file, so that case passes whenever the file can be read.
        var english = ReadItems("english").Select(i => i.key).ToHashSet();
        var keys = ReadItems(language).Select(i => i.key).ToHashSet();

        // Both directions are needed: Except alone would miss keys that only the translation has.
        // Order keeps the message the same from run to run.
        var missing = english.Except(keys).Order().ToList();
        var extra = keys.Except(english).Order().ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{language} has keys english lacks: {string.Join(", ", extra)}");
    }

    [Fact]
    public void English_holds_every_key_the_rules_look_up()
    {
        var keys = ReadItems("english").Select(i => i.key).ToHashSet();

        var missing = ruleKeys.Where(k => !keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"english lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_country_of_the_world_data_has_its_name_and_no_other_country_key_exists()
    {
        var tsv = Path.Combine(RepoRoot(), "assets", "world", "countries.tsv");
        if (!File.Exists(tsv))
        {
            return; // the world data is built by its own tool; without it there is nothing to match
        }

        var lines = File.ReadAllLines(tsv).Where(l => l.Length > 0).ToList();
        // IndexOf gives -1 for a missing header, so the assert has to come before the column is
        // used as an index. Looking it up by name lets the columns be reordered.
        var column = Array.IndexOf(lines[0].Split('\t'), "countryAb");
        Assert.True(column >= 0, "countries.tsv has no countryAb column");
        // The cells are compared with translation keys as they stand, so they must hold the whole
        // key, "country_" prefix included.
        var countryKeys = lines.Skip(1).Select(l => l.Split('\t')[column].Trim()).ToHashSet();

        foreach (var language in languages)
        {
            var keys = ReadItems(language).Select(i => i.key).ToHashSet();
            var missing = countryKeys.Where(k => !keys.Contains(k)).Order().ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
            // Limited to the "country_" prefix, as the files also hold the interface texts, which
            // would otherwise all count as stale.
            var stale = keys.Where(k => k.StartsWith("country_", StringComparison.Ordinal) && !countryKeys.Contains(k))
                .Order().ToList();
            Assert.True(stale.Count == 0, $"{language} names countries the world lacks: {string.Join(", ", stale)}");
        }
    }

    [Fact]
    public void Reader_rejects_a_file_whose_item_lacks_a_string_value()
    {
        // The format check itself must catch a damaged item, or the tests above prove nothing.
        const string BAD = """{"items":[{"key":"a","value":"x"},{"key":"b","value":3}]}""";
        // The second item has the number 3 as its value, so it parses as JSON but fails the string
        // check; the call below fails earlier, for want of an "items" array.
        Assert.ThrowsAny<FormatException>(() => ParseItems(BAD, "sample"));
        Assert.ThrowsAny<FormatException>(() => ParseItems("""{"entries":[]}""", "sample"));
    }

    private static List<(string key, string value)> ReadItems(string language)
    {
        var path = Path.Combine(RepoRoot(), "assets", "Translations", language + "_trans.json");
        // Asserted before reading, so that a missing language file fails with its path in the
        // message.
        Assert.True(File.Exists(path), $"missing {path}");
        return ParseItems(File.ReadAllText(path), language);
    }

    // Reads the raw array, not a dictionary, so a repeated key stays visible.
    private static List<(string key, string value)> ParseItems(string json, string name)
    {
        // The document can be disposed on return because GetString makes ordinary strings, and
        // nothing in the result points back into it.
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // The kind is tested first because TryGetProperty throws InvalidOperationException on an
        // element that is not an object, and callers expect FormatException.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items)
            || items.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{name}: expected an object with an \"items\" array");
        }

        var result = new List<(string, string)>();
        foreach (var item in items.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
            {
                // Earlier items have all been added, so result.Count is the zero-based index of
                // the bad one: 1 for the second item of the damaged sample.
                throw new FormatException($"{name}: item {result.Count} needs string \"key\" and \"value\"");
            }
            // Neither string can be null here: a JSON null has its own ValueKind and was rejected
            // above.
            result.Add((key.GetString()!, value.GetString()!));
        }
        return result;
    }

    private static string RepoRoot()
    {
        // Starts at the test output folder and climbs until the solution file is found; dir
        // becomes null past the drive root and the throw below takes over.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Worldcrown.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("Worldcrown.sln not found above the test folder");
    }
}

/*
 * Covers storage through real files: the settings store, whole-file replacement, file name checks,
 * the choice of data folder, and asset lookup with JSON reading. Tests of the file system work in
 * a TempDir that is deleted at the end. Saved settings are read back through a second
 * KeyValueStore on the same folder, so the values must come from the disk, not from memory. The
 * asset test goes through a TestHost, whose log and texture count show what was reported and
 * cached.
 */
using System.Text.Json.Serialization;
using Worldcrown.Platform;
using Worldcrown.Tests.Runtime;

namespace Worldcrown.Tests.Storage;

/// <summary>
/// Gives a test its own folder and removes it on Dispose. Declare it with using, so that the folder
/// also goes when an assertion throws.
/// </summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run in parallel apart. Field initialisers run before the
    /// constructor body, which needs this path.
    /// </summary>
    public readonly string path = Path.Combine(Path.GetTempPath(), "wc-store-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(path);
    public void Dispose()
    {
        // An IOException, such as one from a file still open on Windows, is swallowed so that
        // cleaning up does not fail the test; other exceptions pass through.
        try { Directory.Delete(path, true); }
        catch (IOException) { }
    }
}

public class StorageTests
{
    [Fact]
    public void Key_value_store_round_trips_ints_and_floats_and_keeps_one_type_per_key()
    {
        using var d = new TempDir();
        var kv = new KeyValueStore(d.path);
        Assert.False(kv.HasKey("Volume"));
        Assert.Equal(0.7f, kv.GetFloat("Volume", 0.7f));
        kv.SetFloat("Volume", 0.35f);
        kv.SetInt("BonusValue", 1);
        // JSON has no number literal for NaN, so this value needs its own treatment to survive the
        // save.
        kv.SetFloat("odd", float.NaN);
        kv.SetInt("gone", 5);
        kv.DeleteKey("gone");
        kv.SetInt("switch", 1);
        // The float replaces the int under the same key, so GetInt falls back to 0 after the
        // reload.
        kv.SetFloat("switch", 2.5f);
        Assert.True(kv.Save());

        var back = new KeyValueStore(d.path);
        Assert.Equal(0.35f, back.GetFloat("Volume"));
        Assert.Equal(1, back.GetInt("BonusValue"));
        Assert.True(float.IsNaN(back.GetFloat("odd")));
        Assert.False(back.HasKey("gone"));
        Assert.Equal(2.5f, back.GetFloat("switch"));
        Assert.Equal(0, back.GetInt("switch"));
        Assert.Single(Directory.GetFiles(d.path));
    }

    /// <summary>
    /// The second case is valid JSON with an array at its root, so parsing without an error is not
    /// enough: the shape has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"BonusValue\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_prefs_file_reads_as_empty_and_can_be_written_again(string content)
    {
        using var d = new TempDir();
        File.WriteAllText(Path.Combine(d.path, KeyValueStore.FILE_NAME), content);
        var log = new DevLog();
        var kv = new KeyValueStore(d.path, log);
        Assert.False(kv.HasKey("BonusValue"));
        Assert.True(log.Contains("damaged"));
        kv.SetInt("BonusValue", 2);
        Assert.True(kv.Save());
        Assert.Equal(2, new KeyValueStore(d.path).GetInt("BonusValue"));
    }

    [Fact]
    public void Safe_write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        using var d = new TempDir();
        SafeFile.WriteAllBytes(d.path, "saveProgress.dat", new byte[] { 1, 2, 3 });
        // This content is shorter than the first, so an overwrite in place would leave 2 and 3
        // behind it.
        SafeFile.WriteAllBytes(d.path, "saveProgress.dat", new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(d.path, "saveProgress.dat")));
        Assert.Equal(new[] { "saveProgress.dat" }, Directory.GetFiles(d.path).Select(Path.GetFileName));

        // A write that fails part-way (the target is a folder) keeps nothing half-made.
        Directory.CreateDirectory(Path.Combine(d.path, "blocked.dat"));
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllBytes(d.path, "blocked.dat", new byte[] { 1 }));
        // GetFiles does not list folders, so blocked.dat is absent, while a leftover temporary
        // file would show up.
        Assert.Equal(new[] { "saveProgress.dat" }, Directory.GetFiles(d.path).Select(Path.GetFileName));

        // A crash leaves a temp file: cleaning the folder removes it.
        File.WriteAllBytes(Path.Combine(d.path, ".x.dat.1234abcd.wctmp"), new byte[1]);
        Assert.Equal(1, SafeFile.CleanStaleTemps(d.path));
    }

    /// <summary>
    /// Both kinds of slash and a drive prefix are refused on whichever system the test runs, so the
    /// rule does not depend on the local separator.
    /// </summary>
    [Theory]
    [InlineData("../escape.dat")]
    [InlineData("a/b.dat")]
    [InlineData("a\\b.dat")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("c:evil")]
    public void File_names_with_paths_are_refused(string name)
    {
        using var d = new TempDir();
        Assert.False(SafeFile.IsValidName(name));
        Assert.Throws<ArgumentException>(() => SafeFile.WriteAllBytes(d.path, name, new byte[1]));
        Assert.Throws<ArgumentException>(() => new DataFolder(d.path).PathOf(name));
    }

    [Fact]
    public void Data_folder_follows_the_platform_rules_and_the_override()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        // Lets ResolveDefault read the dictionary instead of the process environment, so the
        // machine's own settings do not affect the result. An unset name gives null.
        string? Get(string k) => env.TryGetValue(k, out var v) ? v : null;
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/home/p/.local/share/worldcrown", DataFolder.ResolveDefault(Get));
            env["XDG_DATA_HOME"] = "/xdg";
            Assert.Equal("/xdg/worldcrown", DataFolder.ResolveDefault(Get));
            // The XDG rules accept absolute paths, so a relative value counts as unset and HOME
            // decides again.
            env["XDG_DATA_HOME"] = "relative/ignored";
            Assert.Equal("/home/p/.local/share/worldcrown", DataFolder.ResolveDefault(Get));
        }
        env["WORLDCROWN_DATA_DIR"] = "/tmp/wc";
        Assert.Equal("/tmp/wc", DataFolder.ResolveDefault(Get));

        using var d = new TempDir();
        var f = new DataFolder(d.path);
        // One leading slash is dropped, so both spellings reach the same file; a slash further in
        // is refused, as the name test shows.
        f.Write("/langSelected.dat", new byte[] { 4 });
        Assert.True(f.Exists("langSelected.dat"));
        Assert.Equal(new byte[] { 4 }, f.TryRead("/langSelected.dat", 16));
        Assert.Null(f.TryRead("missing.dat", 16));
        f.Delete("langSelected.dat");
        Assert.False(f.Exists("langSelected.dat"));
    }
}

/// <summary>
/// Target type for the JSON part of the asset test. Its members are fields, which System.Text.Json
/// skips by default, so the context below needs IncludeFields; without it they would keep their
/// initial values.
/// </summary>
public sealed class UnitRecord
{
    public string name = "";
    public int strength;
    public float[] anchors = Array.Empty<float>();
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UnitRecord))]
public partial class TestJsonContext : JsonSerializerContext { }

public class AssetTests
{
    [Fact]
    public void Assets_resolve_by_path_with_extensions_cache_pictures_and_stay_inside_the_root()
    {
        using var t = new TestHost();
        // Stored with an extension but requested without one, so the lookup has to find .png,
        // .json and .txt itself.
        t.AddAsset("CountryBalls/India.png", TestHost.PngHeader(64, 32));
        t.AddAsset("World/units.json", "{\"name\":\"Army\",\"strength\":40,\"anchors\":[1.5,2]}"u8.ToArray());
        t.AddAsset("Notes/readme.txt", "hello"u8.ToArray());
        var a = t.host.assets;

        var img = a.GetImage("CountryBalls/India");
        Assert.True(img.isValid);
        Assert.Equal((64, 32), (img.width, img.height));
        Assert.Equal(img, a.GetImage("CountryBalls/India"));
        // Two requests for the picture leave one texture, so the second was answered from the
        // cache.
        Assert.Equal(1, t.render.textureCount);

        Assert.False(a.GetImage("CountryBalls/Atlantis").isValid);
        // Asked a second time, because a missing picture must be logged once and not per request.
        a.GetImage("CountryBalls/Atlantis");
        Assert.Single(t.host.log.lines, l => l.Contains("Atlantis"));

        Assert.Equal("hello", a.ReadText("Notes/readme"));
        Assert.True(a.Exists("World/units"));
        // One path climbs out of the asset root and the next is absolute; both give null instead
        // of an exception.
        Assert.Null(a.ReadText("../outside"));
        Assert.Null(a.FullPath("/etc/passwd"));

        var rec = JsonAssets.Read(a, "World/units", TestJsonContext.Default.UnitRecord, t.host.log);
        Assert.NotNull(rec);
        Assert.Equal("Army", rec!.name);
        Assert.Equal(40, rec.strength);
        Assert.Equal(new[] { 1.5f, 2f }, rec.anchors);
        // Broken JSON gives null and a log line instead of throwing, so callers have to check the
        // result.
        Assert.Null(JsonAssets.Parse("{bad", TestJsonContext.Default.UnitRecord, t.host.log));
        Assert.True(t.host.log.Contains("is not valid"));
    }
}

/*
 * Checks the picture files under the assets folder directly from disk, without starting the game.
 * Pictures are named by a path relative to assets and without extension, which Load turns into a
 * decoded bitmap, failing the test if the file is missing or unreadable. The names come from lists
 * in the code, from two world data files and from the skin's JSON, so a name added to those data
 * files is tested without new test code. CoveredShare, SamePixels and Diff then judge the pixels.
 * The tests share only static folder paths and name lists, which they read and do not change.
 */
using System.Text.Json;
using SkiaSharp;

namespace Worldcrown.Tests.Art;

/// <summary>Every picture the game asks for by path is there, decodes, and has the size and look it needs.</summary>
public class ArtAssetsTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so repo must stay above assets.
    /// The other way round, Path.Combine would get null and the failed type initialiser would fail
    /// the tests of this class.
    /// </summary>
    static readonly string repo = FindRepo();
    static readonly string assets = Path.Combine(repo, "assets");

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds Worldcrown.sln, so the tests do
    /// not depend on the current directory or the depth of the build output. Moving or renaming the
    /// solution file breaks the search.
    /// </summary>
    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Worldcrown.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Worldcrown.sln above " + AppContext.BaseDirectory);
    }

    // Paths the game names in code, with the pixel size each is drawn for.
    static readonly string[] army = ["soldier", "ammo", "gun", "armouredCar", "combatVehicle", "artillery", "rpg", "ballistic", "tanks", "nuclearBomb"];
    static readonly string[] navy = ["sailor", "ammo", "patrolBoat", "amphibious", "ballistic", "submarine", "carrier", "warship", "destroyer", "nuclear"];
    static readonly string[] air = ["pilot", "ammo", "surveillance", "Reconnaissance", "helicopter", "raptor", "fighter", "ballistic", "bomber", "nuclear"];

    /// <summary>
    /// One row, and so one test case, per picture: path, width, height. The spelling must match the
    /// file name exactly, "Reconnaissance" with its capital included, or the lookup fails on a
    /// case-sensitive file system.
    /// </summary>
    public static TheoryData<string, int, int> FixedPictures()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var u in ArtAssetsTests.army) d.Add("MilitaryPanel/army/" + u, 128, 128);
        foreach (var u in ArtAssetsTests.navy) d.Add("MilitaryPanel/navy/" + u, 128, 128);
        foreach (var u in air) d.Add("MilitaryPanel/airForce/" + u, 128, 128);
        d.Add("MilitaryPanel/eyesNormal", 256, 256);
        d.Add("MilitaryPanel/eyesAngry", 256, 256);
        foreach (var p in new[] { "b29", "brewster", "me262", "p51" }) d.Add("Images/Planes/" + p, 256, 256);
        d.Add("Images/gift", 128, 128);
        foreach (var b in new[] { "hidden", "local", "neutral", "friendRebelNormal", "friendRebelAngry", "enemyRebelNormal", "enemyRebelAngry" })
            d.Add("Images/Balls/" + b, 256, 256);
        foreach (var m in new[] { "missile", "warhead", "booster" }) d.Add("Images/Missile/" + m, 128, 256);
        for (int i = 0; i < 8; i++) d.Add("Images/Explosion/" + i, 256, 256);
        for (int i = 0; i < 4; i++) d.Add("Images/Clouds/" + i, 512, 256);
        d.Add("Images/trailDot", 32, 32);
        d.Add("Images/ocean", 512, 512);
        d.Add("Images/satellite", 1024, 1024);
        d.Add("Icons/app", 512, 512);
        d.Add("Icons/app-32", 32, 32);
        return d;
    }

    [Theory]
    [MemberData(nameof(FixedPictures))]
    public void Fixed_picture_exists_at_its_size_and_is_not_blank(string path, int w, int h)
    {
        using var bmp = Load(path);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        // A 128 by 128 picture gives 64 x 64 = 4096 samples, so at least 82 of them must be
        // visible to pass 2 percent.
        Assert.True(CoveredShare(bmp) > 0.02, $"{path} is (almost) empty");
    }

    [Fact]
    public void Every_country_has_a_round_ball()
    {
        var names = ReadCountryNames();
        // Guards against a list that was read wrongly: with no names the loop below would pass
        // without testing anything.
        Assert.Contains("India", names);
        // Misshapen balls are collected so that one failure names them together; a missing or
        // unreadable file still stops the test at once, inside Load. The size is compared first in
        // the condition, so GetPixel is not reached on a picture that is not 256 square.
        var bad = new List<string>();
        foreach (var name in names)
        {
            using var bmp = Load("CountryBalls/" + name);
            // A ball: 256 square, clear corners, solid middle.
            if (bmp.Width != 256 || bmp.Height != 256 || bmp.GetPixel(2, 2).Alpha != 0
                || bmp.GetPixel(253, 253).Alpha != 0 || bmp.GetPixel(128, 128).Alpha != 255 || bmp.GetPixel(128, 40).Alpha != 255)
                bad.Add(name);
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_icon_the_world_data_names_exists_as_an_icon()
    {
        string file = Path.Combine(assets, "world", "image-names.txt");
        Assert.True(File.Exists(file), "world data list missing: " + file);
        // Lines are trimmed before the test for '#', so an indented comment is dropped as well as
        // a blank line.
        var paths = File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            using var bmp = Load(path);
            Assert.True(bmp.Width >= 64 && bmp.Width == bmp.Height, $"{path}: {bmp.Width}x{bmp.Height}");
            // Stricter than the 2 percent asked of the fixed pictures: a 64 by 64 icon has 1024
            // samples and needs 103 of them visible.
            Assert.True(CoveredShare(bmp) > 0.1, $"{path} is (almost) empty");
        }
    }

    [Fact]
    public void Eyes_sit_inside_the_ball_they_are_drawn_over()
    {
        using var ball = Load("Images/Balls/neutral");
        foreach (var eyes in new[] { "MilitaryPanel/eyesNormal", "MilitaryPanel/eyesAngry" })
        {
            using var e = Load(eyes);
            // The same x and y are read from both pictures, unscaled, so this relies on eyes and
            // ball having equal size, 256 square in FixedPictures. Even the faintest eye pixel
            // needs a fully opaque ball pixel beneath it. Stepping by 2 tests a quarter of the
            // pixels.
            for (int y = 0; y < e.Height; y += 2)
                for (int x = 0; x < e.Width; x += 2)
                    if (e.GetPixel(x, y).Alpha > 0)
                        Assert.True(ball.GetPixel(x, y).Alpha == 255, $"{eyes} spills off the ball at {x},{y}");
        }
    }

    [Fact]
    public void Normal_and_angry_pictures_differ()
    {
        Assert.False(SamePixels("MilitaryPanel/eyesNormal", "MilitaryPanel/eyesAngry"));
        Assert.False(SamePixels("Images/Balls/friendRebelNormal", "Images/Balls/friendRebelAngry"));
        Assert.False(SamePixels("Images/Balls/enemyRebelNormal", "Images/Balls/friendRebelNormal"));
    }

    [Theory]
    [InlineData("Images/ocean")]
    [InlineData("Images/satellite")]
    public void Tiles_join_without_a_seam(string path)
    {
        using var bmp = Load(path);
        // Across the wrap (last column to first) the picture changes no more than between any two neighbours inside.
        double wrapX = 0, innerX = 0, wrapY = 0, innerY = 0;
        // The width serves as the length of both axes, so the tile has to be square; FixedPictures
        // asks for that with 512 and 1024.
        int n = bmp.Width;
        for (int i = 0; i < n; i++)
        {
            wrapX += Diff(bmp.GetPixel(n - 1, i), bmp.GetPixel(0, i));
            // The yardstick is a single pair of neighbours in the middle, columns 255 and 256 in a
            // 512 wide tile, and not an average over the picture.
            innerX += Diff(bmp.GetPixel(n / 2 - 1, i), bmp.GetPixel(n / 2, i));
            wrapY += Diff(bmp.GetPixel(i, n - 1), bmp.GetPixel(i, 0));
            innerY += Diff(bmp.GetPixel(i, n / 2 - 1), bmp.GetPixel(i, n / 2));
        }
        // The wrap may differ by twice the inner change plus 2 per pixel. With an inner change of
        // 3 per pixel the limit is 3 * 2 + 2 = 8. The added 2 keeps a nearly flat picture, whose
        // inner change is close to 0, from failing over tiny differences.
        Assert.True(wrapX <= innerX * 2 + n * 2, $"vertical seam: {wrapX / n:0.0} per pixel against {innerX / n:0.0}");
        Assert.True(wrapY <= innerY * 2 + n * 2, $"horizontal seam: {wrapY / n:0.0} per pixel against {innerY / n:0.0}");
    }

    [Fact]
    public void Skin_lists_existing_sprites_with_borders_that_fit()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "UI", "skin.json")));
        // The required names are looked up separately because the loop further down sees only
        // entries that are present and would not notice a missing one.
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        foreach (var need in new[] { "panel", "button", "buttonPressed", "buttonDisabled", "gaugeBack", "gaugeFill", "starBack", "starFill", "tickYes", "tickNo", "blocker" })
            Assert.Contains(need, names);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            using var bmp = Load(entry.Value.GetProperty("file").GetString()!);
            var b = entry.Value.GetProperty("border").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.Equal(4, b.Length);
            // Entries 0 and 2 are taken from the width, 1 and 3 from the height. The sums must
            // stay strictly below the size so that at least one pixel is left between the borders:
            // in a 64 pixel width 31 + 32 fits, 32 + 32 does not.
            Assert.True(b.All(v => v >= 0) && b[0] + b[2] < bmp.Width && b[1] + b[3] < bmp.Height,
                $"{entry.Name}: border [{string.Join(",", b)}] does not fit {bmp.Width}x{bmp.Height}");
        }
        using var back = Load("UI/starBack");
        using var fill = Load("UI/starFill");
        Assert.Equal((back.Width, back.Height), (fill.Width, fill.Height));
    }

    [Fact]
    public void Soft_edges_are_stored_with_straight_alpha()
    {
        // A white cloud's fading rim must stay white in the file; premultiplied values would read grey.
        using var codec = SKCodec.Create(Path.Combine(assets, "Images", "Clouds", "0.png"));
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        // GetPixels writes through a raw address, so the array is pinned to keep the garbage
        // collector from moving it. The finally block releases it even when the assertion throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(bytes, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, handle.AddrOfPinnedObject()));
        }
        finally
        {
            handle.Free();
        }
        long sum = 0, n = 0;
        // Four bytes per pixel, red first and alpha last. Only half-transparent pixels, alpha 21
        // to 119, can tell the two storage forms apart: white at alpha 60 has red 255 when
        // straight but 60 when premultiplied.
        for (int i = 0; i < bytes.Length; i += 4)
            if (bytes[i + 3] is > 20 and < 120)
            {
                sum += bytes[i];
                n++;
            }
        // Needs enough rim pixels for a meaningful mean, and also keeps the division below from
        // dividing by zero.
        Assert.True(n > 100, "the cloud has no soft rim");
        // Premultiplied red cannot exceed its alpha, which is under 120 here, so such a file can
        // never reach a mean of 170.
        Assert.True(sum / (double)n > 170, $"rim red {sum / (double)n:0} of 255: alpha looks premultiplied");
    }

    [Fact]
    public void The_art_stays_light()
    {
        long bytes = 0;
        foreach (var dir in new[] { "CountryBalls", "MilitaryPanel", "ProductionActs", "Images", "UI", "Icons", "Goods", "Propaganda" })
        {
            string full = Path.Combine(assets, dir);
            // A folder that does not exist adds nothing to the total instead of failing, and files
            // other than PNG are not counted.
            if (Directory.Exists(full))
                bytes += Directory.GetFiles(full, "*.png", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        }
        Assert.True(bytes < 15L * 1024 * 1024, $"{bytes / 1048576.0:0.0} MB of pictures");
    }

    /// <summary>
    /// Finds the column by its header, so columns may be reordered in the file without breaking the
    /// tests. Blank lines are skipped, but a row that ends before that column throws.
    /// </summary>
    static List<string> ReadCountryNames()
    {
        string file = Path.Combine(assets, "world", "countries.tsv");
        Assert.True(File.Exists(file), "world data list missing: " + file);
        var lines = File.ReadAllLines(file);
        int col = Array.IndexOf(lines[0].Split('\t'), "countryName");
        Assert.True(col >= 0, "countries.tsv has no countryName column");
        return lines.Skip(1).Where(l => l.Trim().Length > 0).Select(l => l.Split('\t')[col].Trim()).ToList();
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. Decode gives null for data it
    /// cannot read, which is turned into a failure naming the picture.
    /// </summary>
    static SKBitmap Load(string gamePath)
    {
        string file = Path.Combine(assets, gamePath + ".png");
        Assert.True(File.Exists(file), "missing picture " + gamePath);
        var bmp = SKBitmap.Decode(file);
        Assert.True(bmp is not null, "not a readable PNG: " + gamePath);
        return bmp!;
    }

    /// <summary>
    /// Share of visible pixels from 0 to 1, sampled at every second column and row. Alpha of 16 or
    /// less counts as empty, so a faint haze does not pass for a picture.
    /// </summary>
    static double CoveredShare(SKBitmap bmp)
    {
        int covered = 0, total = 0;
        for (int y = 0; y < bmp.Height; y += 2)
            for (int x = 0; x < bmp.Width; x += 2, total++)
                if (bmp.GetPixel(x, y).Alpha > 16) covered++;
        return covered / (double)total;
    }

    /// <summary>
    /// Pictures of different size count as different, which also keeps the loops inside both
    /// bitmaps.
    /// </summary>
    static bool SamePixels(string a, string b)
    {
        using var x = Load(a);
        using var y = Load(b);
        if (x.Width != y.Width || x.Height != y.Height) return false;
        for (int j = 0; j < x.Height; j++)
            for (int i = 0; i < x.Width; i++)
                if (x.GetPixel(i, j) != y.GetPixel(i, j)) return false;
        return true;
    }

    /// <summary>
    /// Sum of the four channel differences, from 0 for equal colours to 4 * 255 = 1020.
    /// </summary>
    static int Diff(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha);
}

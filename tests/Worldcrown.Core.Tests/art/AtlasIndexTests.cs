/*
 * Checks the map atlas index, map.json, against the source pictures it was packed from. Page by
 * page, each cell is tested for bounds, alignment and overlap, and then its size is compared with
 * that in the picture's PNG header, without decoding the image.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.Art;

public class AtlasIndexTests
{
    [Fact]
    public void Every_cell_of_the_map_atlas_is_its_picture_on_a_multiple_of_its_own_size_and_no_two_overlap()
    {
        string assets = WorldHarness.assetsRoot;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "Atlases", "map.json")));
        int pictures = 0;
        foreach (var page in doc.RootElement.GetProperty("pages").EnumerateArray())
        {
            int pw = page.GetProperty("width").GetInt32(), ph = page.GetProperty("height").GetInt32();
            var taken = new List<(int x, int y, int w, int h)>();
            bool blank = false;
            foreach (var c in page.GetProperty("pictures").EnumerateArray())
            {
                string path = c.GetProperty("path").GetString()!;
                int x = c.GetProperty("x").GetInt32(), y = c.GetProperty("y").GetInt32();
                int w = c.GetProperty("w").GetInt32(), h = c.GetProperty("h").GetInt32();
                // A cell may touch the right or bottom edge: x + w equal to the page width still
                // fits.
                Assert.True(x >= 0 && y >= 0 && x + w <= pw && y + h <= ph, path + " leaves the page");
                // Mipmap levels then never mix two pictures.
                Assert.True(x % w == 0 && y % h == 0, path + " is not aligned to its size");
                // Both ranges must intersect for an overlap, and the strict comparisons let
                // neighbours share an edge: cells at x 0 and 128, both 128 wide, are fine.
                foreach (var o in taken)
                    Assert.False(x < o.x + o.w && o.x < x + w && y < o.y + o.h && o.y < y + h, path + " overlaps another cell");
                taken.Add((x, y, w, h));
                // A blank cell has no file behind it, yet it is already in taken, so pictures may
                // not cover it.
                if (c.TryGetProperty("blank", out var b) && b.GetBoolean()) { blank = true; continue; }
                var file = Path.Combine(assets, path + ".png");
                Assert.True(File.Exists(file), path + " is not a picture");
                // A PNG stores width and height as big-endian integers at bytes 16 to 23, after
                // the signature and the IHDR chunk's length and type.
                var head = File.ReadAllBytes(file).AsSpan(16, 8);
                Assert.Equal((w, h), (BinaryPrimitives.ReadInt32BigEndian(head), BinaryPrimitives.ReadInt32BigEndian(head[4..])));
                pictures++;
            }
            Assert.True(blank, "a page without its white cell");
        }
        // Every country's ball is on a page.
        Assert.True(pictures >= 160, "only " + pictures + " pictures");
    }
}

using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Worldcrown.AssetBuilder;

/// <summary>
/// Lays the map's pictures (balls, eyes, badges, icons, planes, explosions, clouds, trail dots) out
/// on atlas pages and writes the index the game loads them by. The game composes a page from the
/// pictures themselves, so nothing is stored twice. Every cell is a power of two in each direction
/// and sits on a multiple of its own size, so the page's mipmaps never mix two pictures.
/// </summary>
public static class Atlas
{
    public const int PAGE = 4096;
    const int MAX_SIDE = 512;

    /// <summary>The folders (and single pictures) whose pictures the map draws.</summary>
    static readonly string[] members =
    {
        "CountryBalls", "Images/Balls", "Images/Markers", "Images/Planes", "Images/Explosion", "Images/Clouds",
        "Images/Missile", "Images/trailDot.png", "Images/gift.png", "MilitaryPanel", "UI/Icons",
    };

    public readonly record struct Cell(string path, int x, int y, int w, int h);

    /// <summary>A white cell on every page (filled by the game, no file): untextured gauges and trails draw from it.</summary>
    public const string BLANK = "Atlases/blank";

    public static void Write(string assetsDir)
    {
        var pictures = new List<(string path, int w, int h)>();
        foreach (var m in members)
        {
            string full = Path.Combine(assetsDir, m);
            IEnumerable<string> files = File.Exists(full) ? [full]
                : Directory.Exists(full) ? Directory.EnumerateFiles(full, "*.png", SearchOption.AllDirectories) : [];
            foreach (var f in files.OrderBy(f => f, StringComparer.Ordinal))
            {
                var (w, h) = PngSize(f);
                // Strips and odd sizes stay single textures.
                if (w <= 0 || h <= 0 || w > MAX_SIDE || h > MAX_SIDE || !BitOperations.IsPow2(w) || !BitOperations.IsPow2(h)) continue;
                string rel = Path.GetRelativePath(assetsDir, f).Replace('\\', '/');
                pictures.Add((rel[..^4], w, h));
            }
        }
        var pages = Pack(pictures);
        // The blank goes in the first free 8x8 spot below the last shelf of each page.
        foreach (var page in pages)
        {
            int bottom = page.Max(c => c.y + c.h);
            if (bottom + 8 > PAGE) throw new InvalidOperationException("no room for the blank cell");
            page.Add(new Cell(BLANK, 0, bottom, 8, 8));
        }
        var sb = new StringBuilder();
        sb.Append("{\"pages\":[");
        for (int p = 0; p < pages.Count; p++)
        {
            if (p > 0) sb.Append(',');
            sb.Append("\n{\"width\":").Append(PAGE).Append(",\"height\":").Append(PAGE).Append(",\"pictures\":[");
            for (int i = 0; i < pages[p].Count; i++)
            {
                var c = pages[p][i];
                sb.Append(i == 0 ? "\n" : ",\n");
                sb.Append("{\"path\":\"").Append(c.path).Append("\",\"x\":").Append(c.x).Append(",\"y\":").Append(c.y)
                  .Append(",\"w\":").Append(c.w).Append(",\"h\":").Append(c.h);
                if (c.path == BLANK) sb.Append(",\"blank\":true");
                sb.Append('}');
            }
            sb.Append("]}");
        }
        sb.Append("\n]}\n");
        string dir = Path.Combine(assetsDir, "Atlases");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "map.json"), sb.ToString());
        Console.WriteLine($"atlas: {pictures.Count} pictures on {pages.Count} page(s) of {PAGE}x{PAGE}");
    }

    /// <summary>Shelves, tallest pictures first: a shelf's top is a multiple of every later height, and x is aligned to each picture's width.</summary>
    public static List<List<Cell>> Pack(List<(string path, int w, int h)> pictures)
    {
        var pages = new List<List<Cell>>();
        var order = pictures.OrderByDescending(p => p.h).ThenByDescending(p => p.w).ThenBy(p => p.path, StringComparer.Ordinal).ToList();
        List<Cell>? page = null;
        int shelfY = 0, shelfH = 0, x = 0;
        foreach (var (path, w, h) in order)
        {
            int at = (x + w - 1) / w * w;
            if (page is null || at + w > PAGE)
            {
                // A new shelf below the last one (or a new page when none fits).
                if (page is not null) shelfY += shelfH;
                if (page is null || shelfY + h > PAGE)
                {
                    page = new List<Cell>();
                    pages.Add(page);
                    shelfY = 0;
                }
                shelfH = h;
                at = 0;
            }
            page.Add(new Cell(path, at, shelfY, w, h));
            x = at + w;
        }
        return pages;
    }

    static (int w, int h) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24) return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}

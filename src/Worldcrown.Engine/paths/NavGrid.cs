/*
 * Holds a fixed grid of sea and land cells and converts between map points and cell indices. Text
 * rows come in through FromRows, or through Parse, which first pulls them out of JSON; both hand
 * over to Build, which checks the shape, turns characters into flags and calls the constructor.
 * The constructor checks its arguments again, since it can also be called directly with ready
 * flags. A lookup usually goes from WorldToCell to IsWalkable, which does its own bounds check.
 */
using System.Numerics;
using System.Text.Json;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// The sea/land mask the path service routes over. Map units: x east, y north.
/// Cell (cx, cy) covers x in [originX + cx * cellSize, + cellSize) and likewise for y;
/// row 0 is the southernmost. The map does not wrap east-west.
/// </summary>
public sealed class NavGrid
{
    public const char SEA = '.';
    public const char LAND = '#';

    public readonly int width;
    public readonly int height;
    public readonly float originX;
    public readonly float originY;
    /// <summary>
    /// Finite and above zero by the constructor's check, so WorldToCell can divide by it.
    /// </summary>
    public readonly float cellSize;

    // Row-major, index = cy * width + cx; true = sea (walkable).
    internal readonly bool[] walkable;

    /// <param name="walkable">width * height flags, row-major from the southern row, true = sea.</param>
    public NavGrid(int width, int height, float originX, float originY, float cellSize, bool[] walkable)
    {
        ArgumentNullException.ThrowIfNull(walkable);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Navigation grid size must be positive, got {width} x {height}.");
        // Written as a negated comparison so that NaN fails too; positive infinity passes the
        // first half and is caught by the second.
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"Navigation grid cell size must be positive, got {cellSize}.");
        if (!float.IsFinite(originX) || !float.IsFinite(originY))
            throw new ArgumentOutOfRangeException(nameof(originX), "Navigation grid origin must be finite.");
        // Multiplied as long because 65536 x 65536 wraps to 0 as an int and would then match an
        // empty array.
        if ((long)width * height != walkable.Length)
            throw new ArgumentException($"Navigation grid of {width} x {height} needs {(long)width * height} cells, got {walkable.Length}.", nameof(walkable));
        this.width = width;
        this.height = height;
        this.originX = originX;
        this.originY = originY;
        this.cellSize = cellSize;
        // The grid keeps its own copy, so later writes to the caller's array do not change it.
        this.walkable = (bool[])walkable.Clone();
    }

    public int cellCount => walkable.Length;

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// per axis covers both ends. WorldToCell floors, so a point just west of the origin gives -1
    /// and is rejected here.
    /// </summary>
    public bool IsInside(int cx, int cy) => (uint)cx < (uint)width && (uint)cy < (uint)height;

    /// <summary>Sea inside the grid; everything outside counts as not walkable.</summary>
    public bool IsWalkable(int cx, int cy) => IsInside(cx, cy) && walkable[cy * width + cx];

    /// <summary>The cell holding a map point; may lie outside the grid (check with <see cref="IsInside"/>).</summary>
    public (int cx, int cy) WorldToCell(Vector2 p) =>
        ((int)MathF.Floor((p.X - originX) / cellSize), (int)MathF.Floor((p.Y - originY) / cellSize));

    /// <summary>
    /// With originX 10 and cellSize 2, cell 3 has its centre at 10 + 3.5 * 2 = 17, and WorldToCell
    /// maps 17 back to 3. The indices are not range-checked.
    /// </summary>
    public Vector2 CellCenter(int cx, int cy) =>
        new(originX + (cx + 0.5f) * cellSize, originY + (cy + 0.5f) * cellSize);

    /// <summary>Builds a grid from text rows ('.' sea, '#' land), rows[0] southernmost.</summary>
    public static NavGrid FromRows(IReadOnlyList<string> rows, float originX, float originY, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0)
            throw new FormatException("Navigation grid has no rows.");
        // The first row sets the width and Build holds the others to it. A null or empty first row
        // gives 0, which Build rejects.
        int w = rows[0]?.Length ?? 0;
        return Build(rows, w, rows.Count, originX, originY, cellSize);
    }

    /// <summary>
    /// Reads the world builder's navgrid.json:
    /// {"width":W,"height":H,"originX":x,"originY":y,"cellSize":s,"rows":["..##",...]}.
    /// </summary>
    public static NavGrid Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Bad content surfaces as FormatException, like the failures below; only a null
            // argument differs.
            throw new FormatException($"Navigation grid is not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Must precede the property reads, because TryGetProperty throws
            // InvalidOperationException on anything but an object.
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("Navigation grid must be a JSON object.");
            int w = ReadInt(root, "width");
            int h = ReadInt(root, "height");
            float ox = ReadFloat(root, "originX");
            float oy = ReadFloat(root, "originY");
            float cs = ReadFloat(root, "cellSize");
            if (!root.TryGetProperty("rows", out var rowsEl) || rowsEl.ValueKind != JsonValueKind.Array)
                throw new FormatException("Navigation grid needs a \"rows\" array.");
            var rows = new List<string>(rowsEl.GetArrayLength());
            foreach (var r in rowsEl.EnumerateArray())
            {
                // Rows read so far are already in the list, so its count is the index of this one.
                if (r.ValueKind != JsonValueKind.String)
                    throw new FormatException($"Navigation grid row {rows.Count} is not a string.");
                rows.Add(r.GetString()!);
            }
            return Build(rows, w, h, ox, oy, cs);
        }
    }

    /// <summary>
    /// Repeats the constructor's range checks to report bad data as FormatException, and does so
    /// before allocating. The row count check keeps rows[cy] in range in the loop.
    /// </summary>
    private static NavGrid Build(IReadOnlyList<string> rows, int w, int h, float ox, float oy, float cs)
    {
        if (w <= 0 || h <= 0)
            throw new FormatException($"Navigation grid size must be positive, got {w} x {h}.");
        if (!(cs > 0) || !float.IsFinite(cs))
            throw new FormatException($"Navigation grid cell size must be positive, got {cs}.");
        if (!float.IsFinite(ox) || !float.IsFinite(oy))
            throw new FormatException("Navigation grid origin must be finite.");
        if (rows.Count != h)
            throw new FormatException($"Navigation grid has {rows.Count} rows but height {h}.");
        var cells = new bool[(long)w * h];
        for (int cy = 0; cy < h; cy++)
        {
            string row = rows[cy] ?? throw new FormatException($"Navigation grid row {cy} is null.");
            if (row.Length != w)
                throw new FormatException($"Navigation grid row {cy} has {row.Length} cells but width {w}.");
            for (int cx = 0; cx < w; cx++)
            {
                // With w = 4, column 2 of row 1 lands at 1 * 4 + 2 = 6.
                cells[cy * w + cx] = row[cx] switch
                {
                    SEA => true,
                    LAND => false,
                    _ => throw new FormatException($"Navigation grid row {cy}, column {cx}: unknown cell '{row[cx]}' (expected '.' or '#')."),
                };
            }
        }
        return new NavGrid(w, h, ox, oy, cs, cells);
    }

    private static int ReadInt(JsonElement root, string name)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or a value beyond int.
        if (!root.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out int v))
            throw new FormatException($"Navigation grid needs a whole number \"{name}\".");
        return v;
    }

    private static float ReadFloat(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number)
            throw new FormatException($"Navigation grid needs a number \"{name}\".");
        // Narrowing can turn 1e300 into infinity or a tiny cell size into 0; Build's checks reject
        // both.
        return (float)el.GetDouble();
    }
}

/*
 * Pins down how NavGrid turns JSON rows and world positions into cells, and how it refuses
 * malformed data. The lookup tests parse one small grid, wider than it is high, with land in two
 * opposite corners, so flipping one axis alone changes an answer. Each test parses or builds its
 * own grid, so they share nothing but the constant text.
 */
using System.Numerics;
using Worldcrown.Platform.Paths;

namespace Worldcrown.Tests.Paths;

public class NavGridTests
{
    /// <summary>
    /// Covers x from -1.5 to 0 and y from -0.5 to 0.5; the negative origin brings rounding below
    /// zero into play.
    /// </summary>
    private const string GOOD =
        """{"width":3,"height":2,"originX":-1.5,"originY":-0.5,"cellSize":0.5,"rows":["#..","..#"]}""";

    [Fact]
    public void Parse_reads_rows_from_the_south()
    {
        var g = NavGrid.Parse(GOOD);
        Assert.Equal((3, 2), (g.width, g.height));
        Assert.Equal((-1.5f, -0.5f, 0.5f), (g.originX, g.originY, g.cellSize));
        // rows[0] is the southern row: (0,0) is its '#', (2,1) the northern row's '#'.
        Assert.False(g.IsWalkable(0, 0));
        Assert.True(g.IsWalkable(1, 0));
        Assert.True(g.IsWalkable(0, 1));
        Assert.False(g.IsWalkable(2, 1));
    }

    /// <summary>
    /// In a row-by-row array (3,0) would be index 0 * 3 + 3 = 3, which is the sea cell (0,1), so
    /// without a column check it would count as walkable.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 2)]
    public void Outside_the_grid_is_not_walkable_and_does_not_wrap(int cx, int cy)
    {
        var g = NavGrid.Parse(GOOD);
        Assert.False(g.IsInside(cx, cy));
        Assert.False(g.IsWalkable(cx, cy));
    }

    /// <summary>
    /// The cell is the floor of (position - origin) / cellSize. For x = -1.6 that is floor(-0.2) =
    /// -1; cutting off the fraction instead would give 0 and pull the point into the grid.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -0.5f, 0, 0)]   // the origin belongs to cell 0
    [InlineData(-1.01f, -0.01f, 0, 0)]
    [InlineData(-1.0f, 0.0f, 1, 1)]    // a cell's lower edge belongs to it
    [InlineData(-0.1f, 0.49f, 2, 1)]
    [InlineData(-1.6f, 0.2f, -1, 1)]   // west of the grid stays outside
    public void WorldToCell_uses_half_open_cells(float x, float y, int cx, int cy)
    {
        var g = NavGrid.Parse(GOOD);
        Assert.Equal((cx, cy), g.WorldToCell(new Vector2(x, y)));
    }

    [Fact]
    public void CellCenter_lies_in_its_cell()
    {
        var g = NavGrid.Parse(GOOD);
        // Half a cell is added to the index: -1.5 + 2.5 * 0.5 = -0.25 and -0.5 + 1.5 * 0.5 = 0.25.
        Assert.Equal(new Vector2(-0.25f, 0.25f), g.CellCenter(2, 1));
        for (int cy = 0; cy < g.height; cy++)
            for (int cx = 0; cx < g.width; cx++)
                Assert.Equal((cx, cy), g.WorldToCell(g.CellCenter(cx, cy)));
    }

    [Theory]
    [InlineData("""{"width":3,"height":3,"originX":0,"originY":0,"cellSize":1,"rows":["...","..."]}""", "2 rows but height 3")]
    [InlineData("""{"width":3,"height":2,"originX":0,"originY":0,"cellSize":1,"rows":["...",".."]}""", "row 1 has 2 cells but width 3")]
    [InlineData("""{"width":3,"height":2,"originX":0,"originY":0,"cellSize":1,"rows":["...",".~."]}""", "unknown cell '~'")]
    [InlineData("""{"width":3,"height":2,"originX":0,"originY":0,"cellSize":0,"rows":["...","..."]}""", "cell size")]
    [InlineData("""{"width":3,"height":2,"originX":0,"cellSize":1,"rows":["...","..."]}""", "\"originY\"")]
    [InlineData("""{"width":3.5,"height":2,"originX":0,"originY":0,"cellSize":1,"rows":["...","..."]}""", "\"width\"")]
    [InlineData("""{"width":3,"height":2,"originX":0,"originY":0,"cellSize":1,"rows":["...",7]}""", "row 1 is not a string")]
    [InlineData("""{"width":3,"height":2,"originX":0,"originY":0,"cellSize":1}""", "\"rows\"")]
    [InlineData("""[1,2]""", "JSON object")]
    [InlineData("""{"width":3,""", "not valid JSON")]
    public void Parse_rejects_bad_data_with_a_clear_message(string json, string expected)
    {
        // Throws accepts this exact type only, so even the JSON text that breaks off early must
        // surface as a FormatException and not as the parser's own exception.
        var e = Assert.Throws<FormatException>(() => NavGrid.Parse(json));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Constructor_checks_the_cell_count_and_copies_the_cells()
    {
        Assert.Throws<ArgumentException>(() => new NavGrid(3, 2, 0, 0, 1, new bool[5]));
        // A new bool array is all false, which means land, so the write to cells[0] below would
        // turn (0,0) into sea if the grid kept the caller's array.
        var cells = new bool[6];
        var g = new NavGrid(3, 2, 0, 0, 1, cells);
        cells[0] = true; // later changes to the caller's array must not leak into the grid
        Assert.False(g.IsWalkable(0, 0));
    }
}

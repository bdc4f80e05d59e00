namespace Worldcrown.World.Data;

/// <summary>
/// The path service's sea grid (assets/world/navgrid.json). rows[0] is the southernmost row; in a
/// row '.' is sea (walkable) and '#' land. Cell (cx, cy) covers originX + cx * cellSize to one
/// cell further east, and the same northwards from originY.
/// </summary>
public sealed class NavGridData
{
    public int width;
    public int height;
    public float originX;
    public float originY;
    public float cellSize;
    public List<string> rows = [];

    public bool InBounds(int cx, int cy) => cx >= 0 && cy >= 0 && cx < width && cy < height;

    public bool IsSea(int cx, int cy) => InBounds(cx, cy) && rows[cy][cx] == '.';

    public (int cx, int cy) CellOf(MapPoint p) =>
        ((int)MathF.Floor((p.x - originX) / cellSize), (int)MathF.Floor((p.y - originY) / cellSize));

    public MapPoint CellCentre(int cx, int cy) =>
        new(originX + (cx + 0.5f) * cellSize, originY + (cy + 0.5f) * cellSize);

    /// <summary>The point's cell is sea, or one of its eight neighbours is.</summary>
    public bool IsOnOrNextToSea(MapPoint p)
    {
        var (cx, cy) = CellOf(p);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (IsSea(cx + dx, cy + dy)) return true;
        return false;
    }
}

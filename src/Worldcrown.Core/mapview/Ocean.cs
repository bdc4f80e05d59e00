using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.MapView;

/// <summary>
/// Ocean tiles scrolling right in columns of <see cref="rows"/>; the rightmost column wraps to the
/// left. Neighbouring tiles overlap by <see cref="flickerOffset"/> so no seam shows. Positions are
/// tile centres: a column wraps once its left edge has passed the map's right edge, so the column
/// before it still reaches past that edge and no bare band opens on the right.
/// </summary>
public sealed class Ocean : Controller
{
    public Vector2 speed = new(TuningData.defaults.scenery.oceanSpeedX, 0f);
    /// <summary>Tile positions, column by column, one per row within a column.</summary>
    public readonly List<Vector2> oceanImages = new();
    public int rows = TuningData.defaults.scenery.oceanRows;
    public float rightMax;
    public float imageWidth;
    public float flickerOffset = TuningData.defaults.scenery.flickerOffset;
    readonly List<Vector2> temp = new();

    /// <summary>Lays the tiles out from tile 0's position: rows upward, columns rightward.</summary>
    public void Start(CameraMovement camera, float tileWidth)
    {
        rightMax = camera.maxXRight;
        WrapTest();
        imageWidth = tileWidth;
        if (oceanImages.Count < 2) return;
        oceanImages[1] = oceanImages[0] + new Vector2(0, imageWidth);
        Relay();
    }

    /// <summary>
    /// Every column from the first one's place. Moving each tile on its own lets their float
    /// rounding drift apart until a seam opens between columns that overlap by a hair.
    /// </summary>
    void Relay()
    {
        int columns = oceanImages.Count / 2;
        for (int r = 0; r < rows; r++)
            for (int c = 1; c < columns; c++)
            {
                int i = 2 * c + r;
                if (i < oceanImages.Count) oceanImages[i] = oceanImages[r] + new Vector2(c * (imageWidth - flickerOffset), 0);
            }
    }

    public override void Step(float dt)
    {
        for (int r = 0; r < rows && r < oceanImages.Count; r++) oceanImages[r] += speed * dt;
        Relay();
        WrapTest();
    }

    void WrapTest()
    {
        // A long frame can carry more than one column past the edge.
        for (int guard = oceanImages.Count / Math.Max(1, rows); guard > 0 && WrapOnce(); guard--) { }
    }

    bool WrapOnce()
    {
        int n = oceanImages.Count;
        if (n < rows || rows <= 0 || oceanImages[n - 1].X - imageWidth / 2f <= rightMax) return false;
        temp.Clear();
        for (int r = 0; r < rows; r++)
            temp.Add(new Vector2(oceanImages[r].X - (imageWidth - flickerOffset), oceanImages[r].Y));
        for (int i = n - 1; i >= rows; i--) oceanImages[i] = oceanImages[i - rows];
        for (int r = 0; r < rows; r++) oceanImages[r] = temp[r];
        Relay();
        return true;
    }

    /// <summary>The map rectangle the tiles cover now (left, bottom, right, top edges), for checks.</summary>
    public (float left, float bottom, float right, float top) Covered()
    {
        if (oceanImages.Count == 0) return (0, 0, 0, 0);
        float h = imageWidth / 2f;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in oceanImages)
        {
            left = MathF.Min(left, p.X - h);
            right = MathF.Max(right, p.X + h);
            bottom = MathF.Min(bottom, p.Y - h);
            top = MathF.Max(top, p.Y + h);
        }
        return (left, bottom, right, top);
    }
}

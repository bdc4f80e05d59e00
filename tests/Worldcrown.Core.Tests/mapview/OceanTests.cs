using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.MapView;

public class OceanTests
{
    /// <summary>Every map point lies under a tile: the columns leave no gap and reach past both edges.</summary>
    static void AssertCovers(Ocean ocean, float left, float right, float bottom, float top, string when)
    {
        float h = ocean.imageWidth / 2f;
        var xs = ocean.oceanImages.Select(p => p.X).Distinct().OrderBy(x => x).ToList();
        Assert.True(xs[0] - h <= left, when + ": bare band on the left, first tile edge " + (xs[0] - h));
        Assert.True(xs[^1] + h >= right, when + ": bare band on the right, last tile edge " + (xs[^1] + h));
        for (int i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] <= ocean.imageWidth, when + ": a seam between columns at " + xs[i]);
        var c = ocean.Covered();
        Assert.True(c.bottom <= bottom && c.top >= top, when + ": rows do not cover the map's height");
    }

    [Fact]
    public void The_real_ocean_covers_the_whole_map_through_a_long_drift()
    {
        using var g = new WorldHarness();
        var cam = g.scene.cameraMovement;
        var ocean = g.scene.ocean;
        AssertCovers(ocean, cam.maxXLeft, cam.maxXRight, cam.maxYBottom, cam.maxYTop, "at start");
        // Hours of drift in steps of a frame and of a long stall; it is checked at every moment.
        int wraps = 0;
        float lastFirst = ocean.oceanImages[0].X;
        for (int i = 0; i < 200_000; i++)
        {
            ocean.Step(i % 997 == 0 ? 0.5f : 1f / 30f);
            AssertCovers(ocean, cam.maxXLeft, cam.maxXRight, cam.maxYBottom, cam.maxYTop, "after step " + i);
            if (ocean.oceanImages[0].X < lastFirst) wraps++;
            lastFirst = ocean.oceanImages[0].X;
        }
        Assert.True(wraps > 3, "the drift wrapped columns " + wraps + " times");
    }

    [Fact]
    public void After_a_wrap_the_leftmost_column_comes_first()
    {
        var ocean = new Ocean { rows = 2, flickerOffset = 1f, speed = new Vector2(2f, 0) };
        for (int i = 0; i < 8; i++) ocean.oceanImages.Add(new Vector2(-5, -5));
        ocean.Start(new CameraMovement(new Worldcrown.Platform.OrthoCamera()) { maxXRight = 20 }, 10f);
        Assert.Equal(new Vector2(-5, 5), ocean.oceanImages[1]);
        Assert.Equal(new Vector2(4, -5), ocean.oceanImages[2]); // a tile width less the overlap to the right
        // The last column's left edge (22 - 5) passes 20 after 4 units of drift.
        ocean.Step(2.1f);
        Assert.Equal(-5 + 4.2f - 9f, ocean.oceanImages[0].X, 4);
        Assert.Equal(-5 + 4.2f - 9f, ocean.oceanImages[1].X, 4);
        Assert.Equal(ocean.oceanImages[1].Y - 10f, ocean.oceanImages[0].Y, 4);
        for (int i = 2; i < 8; i++) Assert.True(ocean.oceanImages[i].X > ocean.oceanImages[i - 2].X);
    }
}

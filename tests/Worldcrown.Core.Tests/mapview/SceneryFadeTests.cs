/*
 * Checks two things the player sees behind the markers: clouds that thin out as the camera zooms
 * in, and ocean tiles that meet without visible seams. Both tests read the state of a real world
 * scene.
 */
using Worldcrown.MapView;
using Worldcrown.Platform;
using Worldcrown.Tests.Game;

namespace Worldcrown.Tests.MapView;

public class SceneryFadeTests
{
    /// <summary>
    /// The samples fit a straight line from 0 at size 8 to 1 at size 12: size 10 gives (10 - 8) / 4
    /// = 0.5.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(8f, 0f)]
    [InlineData(3f, 0f)]
    public void Clouds_fade_out_as_the_view_zooms_in_to_the_markers(float size, float alpha)
    {
        using var g = new WorldHarness();
        g.scene.camera.orthographicSize = size;
        g.Frames(2);
        Assert.Equal(alpha, g.scene.clouds.alpha, 3);
        foreach (var o in g.scene.cloudObjects)
        {
            // At zero alpha the cloud objects must be switched off, not merely transparent, so
            // their tint is checked only while they show.
            Assert.Equal(alpha > 0f, o.activeSelf);
            if (alpha > 0f) Assert.Equal(Clouds.CLOUD_ALPHA * alpha, ((SpriteVisual)o.visual!).tint.a, 3);
        }
    }

    [Fact]
    public void Ocean_tiles_join_edge_to_edge_with_only_a_rounding_overlap()
    {
        using var g = new WorldHarness();
        var ocean = g.scene.ocean;
        var tiles = ocean.oceanImages;
        // The art is seamless: a whole-unit overlap would cut its pattern (a seam) at every join.
        Assert.InRange(ocean.flickerOffset, 0.0001f, 0.05f);
        // Tiles are stored column by column, so the tile one column to the left in the same row is
        // found "rows" places earlier.
        for (int i = ocean.rows; i < tiles.Count; i++)
            Assert.Equal(ocean.imageWidth - ocean.flickerOffset, tiles[i].X - tiles[i - ocean.rows].X, 3);
        Assert.Equal(ocean.imageWidth, tiles[1].Y - tiles[0].Y, 3);
    }
}

/*
 * Checks the gallery's triangulation of a country with a lake by comparing areas.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Menus;

namespace Worldcrown.Tests.Dev;

public class GalleryPolygonTests
{
    /// <summary>
    /// The absolute value makes the winding direction irrelevant.
    /// </summary>
    static float Area(ReadOnlySpan<Vector2> ring) => MathF.Abs(StressData.SignedArea(ring));

    [Fact]
    public void The_gallery_country_is_filled_around_its_lake_and_nowhere_else()
    {
        var (outer, lake) = GalleryScene.GalleryOutline();
        var (verts, tris) = GalleryScene.TriangulateWithHole(outer, lake);
        float sum = 0f;
        Span<Vector2> t = stackalloc Vector2[3];
        for (int i = 0; i < tris.Length; i += 3)
        {
            t[0] = verts[tris[i]];
            t[1] = verts[tris[i + 1]];
            t[2] = verts[tris[i + 2]];
            sum += Area(t);
        }
        // The outline minus the lake. Triangles that overlap or cover the lake would push the sum
        // above this, gaps below it; two decimals absorb float error.
        float expected = Area(outer.ToArray()) - Area(lake.ToArray());
        Assert.Equal(expected, sum, 2);
    }
}

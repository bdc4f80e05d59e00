/*
 * Checks that the map renderer avoids repeated work without showing a stale picture. One test
 * watches the sort counter while objects stay still, change z or are added. The other puts several
 * vector shapes into a ShapeBatchVisual and follows the mesh, draw and colour-update counts as a
 * member is recoloured, hidden and destroyed. Both start from World, step frames through the
 * TestHost and read the counters of the HeadlessRender.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class MapBatchingTests
{
    /// <summary>
    /// Each call creates a new 1 x 1 texture, so its id identifies the sprite in the quad log.
    /// </summary>
    static TextureRef Tex(HeadlessRender r) => new(r.CreateTexture(new byte[4], 1, 1), 1, 1);

    /// <summary>
    /// Returns a host with an empty scene already loaded. The caller owns the host and must dispose
    /// it.
    /// </summary>
    static (TestHost t, LambdaScene scene) World()
    {
        var t = new TestHost(1000, 1000);
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        Assert.True(HeadlessRunner.LoadAndWait(t.host, "s"));
        scene.camera.orthographicSize = 5;
        return (t, scene);
    }

    [Fact]
    public void A_steady_map_keeps_its_drawing_order_and_a_changed_z_or_a_new_object_sorts_again()
    {
        var (t, scene) = World();
        using var _ = t;
        var r = t.render;
        r.recordQuads = true;
        TextureRef a = Tex(r), b = Tex(r), c = Tex(r);
        var top = new SceneObject("top", scene.root) { z = 2, visual = new SpriteVisual(a, Vector2.One) };
        new SceneObject("bottom", scene.root) { z = -1, visual = new SpriteVisual(b, Vector2.One) };
        t.Frames(3);
        // The baseline is taken after a few frames, when the first sort is already done. Only the
        // difference matters from here on.
        int sorts = t.host.mapRenderer.sorts;
        t.Frames(5);
        Assert.Equal(sorts, t.host.mapRenderer.sorts);
        // The log holds one frame's quads, not those of all eight frames so far.
        Assert.Equal(new[] { b.id, a.id }, r.quadLog.Select(q => q.texture));

        // This puts top at -2, below bottom at -1, so the order turns round.
        top.z = -2;
        t.Frames(1);
        Assert.Equal(new[] { a.id, b.id }, r.quadLog.Select(q => q.texture));
        new SceneObject("middle", scene.root) { z = -1.5f, visual = new SpriteVisual(c, Vector2.One) };
        t.Frames(1);
        Assert.Equal(new[] { a.id, c.id, b.id }, r.quadLog.Select(q => q.texture));
        // One sort for the changed z and one for the new object.
        Assert.Equal(sorts + 2, t.host.mapRenderer.sorts);
    }

    [Fact]
    public void Batched_shapes_draw_as_one_mesh_rewrite_only_the_colours_of_a_changed_one_and_fall_back_when_one_is_hidden()
    {
        var (t, scene) = World();
        using var _ = t;
        var r = t.render;
        var ring = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var tris = new[] { 0, 1, 2, 0, 2, 3 };
        var batch = new ShapeBatchVisual();
        // The batch sits on an object of its own, while the members keep theirs and with them
        // their positions.
        new SceneObject("shapes", scene.root) { visual = batch };
        var shapes = new List<VectorShapeVisual>();
        var owners = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var s = new VectorShapeVisual(ring, tris, Color.white, new[] { ring }, 0.1f);
            owners.Add(new SceneObject("c" + i, scene.root) { localPosition = new Vector2(i * 2 - 2, 0), visual = s });
            batch.Add(s);
            shapes.Add(s);
        }
        t.Frames(2);
        Assert.Equal(1, r.meshCount);
        // Fills and outlines of all three shapes go out in a single draw.
        Assert.Equal(1, r.meshDraws);
        Assert.Equal(1, r.drawCalls);
        int updates = r.colorUpdates;

        shapes[1].fill = new Color(1, 0, 0, 1);
        t.Frames(1);
        // A new fill colour rewrites colours in the existing mesh, and the mesh count checked
        // below stays at 1.
        Assert.Equal(updates + 1, r.colorUpdates);
        // Each shape's fill (6 vertices) then its outline (8 triangles): the second shape's fill, and only that, is red.
        var mesh = r.ColoredMeshes()[0];
        uint outline = ShapeBatchVisual.Pack(shapes[0].outlineColor), red = ShapeBatchVisual.Pack(new Color(1, 0, 0, 1));
        // A shape takes 6 + 8 * 3 = 30 vertices. Shape 0 has 0 to 29, shape 1 has its fill at 30
        // to 35 and its outline from 36 to 59, and shape 2 starts at 60. The checks sit on both
        // sides of these borders.
        Assert.Equal(ShapeBatchVisual.Pack(Color.white), r.MeshColor(mesh, 5));
        Assert.Equal(outline, r.MeshColor(mesh, 29));
        Assert.Equal(red, r.MeshColor(mesh, 30));
        Assert.Equal(red, r.MeshColor(mesh, 35));
        Assert.Equal(outline, r.MeshColor(mesh, 36));
        Assert.Equal(ShapeBatchVisual.Pack(Color.white), r.MeshColor(mesh, 60));
        Assert.Equal(1, r.meshCount);

        // A hidden member must not show: the shapes draw one by one while it is hidden.
        owners[2].SetActive(false);
        t.Frames(1);
        // Two shapes remain visible, each drawn as a fill and an outline: 2 * 2 = 4.
        Assert.Equal(4, r.meshDraws);
        owners[2].SetActive(true);
        t.Frames(1);
        Assert.Equal(1, r.meshDraws);

        // A member destroyed on its own leaves the batch.
        owners[0].Destroy();
        t.Frames(1);
        // Unlike a hidden member, a destroyed one is removed, so the remaining two go back to a
        // single draw.
        Assert.Equal(2, batch.count);
        Assert.Equal(1, r.meshDraws);
    }
}

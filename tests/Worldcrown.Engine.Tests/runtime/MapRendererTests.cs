/*
 * Checks what the map renderer draws for each kind of visual: sprites, vector shapes, labels,
 * gauges and trails. Most tests load an empty LambdaScene into a TestHost, hang visuals on its
 * root, run frames and read the counters of the headless renderer or text engine. The trail test
 * needs no host, as it reads the computed dots directly. The last test runs the large stress scene
 * and measures that a steady frame allocates no memory.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class MapRendererTests
{
    static TextureRef Tex(HeadlessRender r) => new(r.CreateTexture(new byte[4], 1, 1), 1, 1);

    [Fact]
    public void Draws_by_z_then_tree_order_skipping_hidden_and_culled_objects()
    {
        using var t = new TestHost(1000, 1000);
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        Assert.True(HeadlessRunner.LoadAndWait(t.host, "s"));
        scene.camera.orthographicSize = 5;
        var r = t.render;
        r.recordQuads = true;
        TextureRef a = Tex(r), b = Tex(r), c = Tex(r), d = Tex(r), e = Tex(r);
        // Builds a 1 x 1 sprite object. Each drawn object gets its own texture, so the logged
        // texture ids spell out the drawing order.
        SceneObject S(string n, TextureRef tex, float z, Vector2 at, SceneObject? parent = null) =>
            new(n, parent ?? scene.root) { z = z, localPosition = at, visual = new SpriteVisual(tex, Vector2.One) };

        S("top", a, 2, Vector2.Zero);
        S("bottom", b, -1, Vector2.Zero);
        var group = S("group", c, 0, Vector2.Zero);
        S("inGroup", d, 0.5f, Vector2.Zero, group);      // world z 0.5
        // The camera shows 5 units to each side, so a sprite at x = 50 is well out of view.
        S("far", e, 0, new Vector2(50, 0));              // outside the view
        // Its z of 9 would put it last in the log, so a hidden object that was drawn would show up
        // at once.
        var hidden = S("hidden", e, 9, Vector2.Zero);
        hidden.SetActive(false);

        t.Frames(1);
        var order = r.quadLog.Select(q => q.texture).ToArray();
        Assert.Equal(new[] { b.id, c.id, d.id, a.id }, order);
        // Only the far sprite counts as culled. The hidden one is left out before the view test.
        Assert.Equal(1, t.host.mapRenderer.culled);

        // Moving the far sprite into view draws it; it ties with "group" at z 0 and comes after it in the tree.
        scene.root.FindChild("far")!.localPosition = new Vector2(1, 1);
        t.Frames(1);
        order = r.quadLog.Select(q => q.texture).ToArray();
        Assert.Equal(new[] { b.id, c.id, e.id, d.id, a.id }, order);
        // Each texture change is its own batch.
        Assert.Equal(5, r.drawCalls);
    }

    [Fact]
    public void Vector_shape_uploads_its_meshes_once_and_frees_them_on_destroy()
    {
        using var t = new TestHost();
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        // The point (1, 1) cuts a notch into the top edge, so the ring is concave and can't be
        // filled by a simple fan from any corner.
        var ring = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, 1), new Vector2(0, 2) };
        var tris = StressData.Triangulate(ring);
        var o = new SceneObject("shape", scene.root) { visual = new VectorShapeVisual(ring, tris, Color.white, new[] { ring }, 0.1f) };
        t.Frames(3);
        // One mesh for the fill and one for the outline. After three frames there are still two,
        // so they are not uploaded again.
        Assert.Equal(2, t.render.meshCount);
        Assert.Equal(2, t.render.meshDraws);
        // Five points give 5 - 2 = 3 fill triangles, and each of the five edges adds 2 for the
        // outline: 13 in all.
        Assert.Equal(3 + ring.Length * 2, t.render.triangles);
        o.Destroy();
        // No frame runs in between, so the meshes must be freed by Destroy itself.
        Assert.Equal(0, t.render.meshCount);
    }

    [Fact]
    public void Map_label_picks_a_size_step_from_the_zoom_and_renders_only_when_the_step_changes()
    {
        using var t = new TestHost(1000, 1000);
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        scene.camera.orthographicSize = 10; // 50 px per unit
        // The label is 0.5 units high, so the pixels wanted are half of the pixels per unit: 25 at
        // 50 px per unit, rendered at step 32.
        var label = new MapLabelVisual("India", new TextStyle("Fonts/ranchoCountry", 20, Color.white, TextAlign.CENTER), 0.5f);
        new SceneObject("label", scene.root) { visual = label };
        t.Frames(3);
        Assert.Equal(32f, label.lastStep); // 25 px wanted
        Assert.Equal(1, t.text.renders);
        scene.camera.orthographicSize = 2.5f; // 200 px per unit: 100 px wanted
        t.Frames(2);
        // 100 px wanted goes up to step 128, which has not been rendered yet and costs a second
        // render.
        Assert.Equal(128f, label.lastStep);
        Assert.Equal(2, t.text.renders);
        scene.camera.orthographicSize = 10; // back: the older step is still kept
        t.Frames(2);
        Assert.Equal(2, t.text.renders);
        // A new text can't use the kept steps, so the same zoom needs a third render.
        label.text = "Bharat";
        t.Frames(1);
        Assert.Equal(3, t.text.renders);
    }

    [Theory]
    [InlineData(GaugeMode.HORIZONTAL, 0.5f)]
    [InlineData(GaugeMode.VERTICAL, 0f)]
    [InlineData(GaugeMode.RADIAL, 0.25f)]
    public void Gauge_draws_background_and_the_filled_part(GaugeMode mode, float fill)
    {
        using var t = new TestHost();
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        var g = new GaugeVisual(mode, new Vector2(1, 1), Color.black, Color.white, fill);
        new SceneObject("g", scene.root) { visual = g };
        t.Frames(1);
        // Untextured triangles batch together, so count submissions by triangles instead.
        int bg = mode == GaugeMode.RADIAL ? 48 : 2;
        int fg = fill <= 0 ? 0 : mode == GaugeMode.RADIAL ? 12 : 2;
        Assert.Equal(bg + fg, t.render.triangles);
        Assert.Equal(1, t.render.drawCalls);
    }

    [Fact]
    public void Trail_puts_dots_at_even_spacing_along_the_line()
    {
        var trail = new TrailVisual(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }, 0.25f, 0.05f, Color.white);
        var dots = trail.dotPositions.ToArray();
        // The line is 2 units long, which gives 2 / 0.25 = 8 steps and so 9 dots with both ends.
        Assert.Equal(9, dots.Length); // 0, .25, .5, .75, 1 | then 4 up the second leg
        Assert.Equal(new Vector2(1, 0), dots[4]);
        Assert.True(Vector2.Distance(new Vector2(1, 1), dots[8]) < 1e-5f);
        // The straight distance equals the spacing for each pair only because a dot falls exactly
        // on the corner. A pair that straddled it would measure shorter.
        for (int i = 1; i < dots.Length; i++)
            Assert.Equal(0.25f, Vector2.Distance(dots[i - 1], dots[i]), 4);
    }

    [Fact]
    public void A_steady_frame_of_the_stress_scene_allocates_nothing()
    {
        using var t = new TestHost();
        t.host.scenes.Register(StressScene.NAME, () => new StressScene());
        Assert.True(HeadlessRunner.LoadAndWait(t.host, StressScene.NAME));
        var s = Assert.IsType<StressScene>(t.host.scene);
        Assert.Equal(StressScene.POLYGONS + StressScene.SPRITES + StressScene.LABELS, s.objectCount);
        // The first frames render the labels and upload meshes, which may allocate. They have to
        // be over before measuring starts.
        t.Frames(5);
        // Nothing is culled, so the measured frames really draw every object.
        Assert.Equal(0, t.host.mapRenderer.culled);
        // The counter covers this thread only, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(20);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // One render per label over all 25 frames: none was rendered again.
        Assert.Equal(StressScene.LABELS, t.text.renders);
    }
}

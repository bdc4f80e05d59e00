/*
 * Checks that the camera's screen and world mappings agree, and that a map tap reaches the right
 * object in a scene tree. The tap tests build small trees of SceneObjects with TapHandlers and ask
 * MapTapDispatcher which one lies under a point. One test uses a fixed layout and worked
 * positions. The other changes three trees at random and compares HitTest with WalkAll, a plain
 * recursive search that serves as the reference answer. A change to the tap rules therefore has to
 * be made in WalkAll as well as in the dispatcher.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class CameraAndTapTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 1280, 720)]
    [InlineData(-30f, 12.5f, 3f, 1920, 1080)]
    [InlineData(7f, -2f, 13f, 800, 1000)]
    public void Screen_and_world_round_trip_and_the_visible_rect_matches_the_window(float x, float y, float size, int w, int h)
    {
        // orthographicSize is half the visible height in world units, and the window gives the
        // aspect. With size 5 and 1280 x 720 the rect is 10 units tall and 10 * 1280 / 720 = 17.78
        // wide.
        var cam = new OrthoCamera { position = new Vector2(x, y), orthographicSize = size };
        cam.FitWindow(w, h);
        foreach (var s in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.3f, h * 0.9f) })
        {
            // The round trip passes through float division and multiplication, so it is held to a
            // hundredth of a pixel, not to equality.
            var back = cam.WorldToScreen(cam.ScreenToWorld(s, w, h), w, h);
            Assert.True(Vector2.Distance(s, back) < 1e-2f);
        }
        // The window's top-left corner is the rect's top-left (map y up), bottom-right its bottom-right.
        var r = cam.visibleRect;
        var tl = cam.ScreenToWorld(Vector2.Zero, w, h);
        var br = cam.ScreenToWorld(new Vector2(w, h), w, h);
        Assert.Equal(r.x, tl.X, 3);
        Assert.Equal(r.yMax, tl.Y, 3);
        Assert.Equal(r.xMax, br.X, 3);
        Assert.Equal(r.y, br.Y, 3);
        Assert.Equal(2 * size, r.height, 4);
        Assert.Equal(2 * size * w / (float)h, r.width, 3);
        Assert.Equal(new CameraView(cam.position, size, w / (float)h), cam.ToView());
    }

    [Fact]
    public void Tap_goes_to_the_top_most_enabled_active_marker_under_the_point()
    {
        // Size 5 in a 1000 px window shows 10 units, so one unit is 100 px and the world origin
        // sits at the window's centre.
        var cam = new OrthoCamera { position = Vector2.Zero, orthographicSize = 5 };
        cam.FitWindow(1000, 1000);
        var root = new SceneObject("root");
        var hits = new List<string>();
        // Each marker is a circle of radius 1 that logs its own name, so the last entry of hits
        // tells which one took the latest tap. The markers at x = 0, 0.5 and -0.5 all cover the
        // origin, which leaves z to decide.
        SceneObject Marker(string name, Vector2 at, float z, SceneObject? parent = null) =>
            new(name, parent ?? root) { localPosition = at, z = z, tap = new TapHandler(() => hits.Add(name), 1f) };

        var low = Marker("low", new Vector2(0, 0), 0);
        var high = Marker("high", new Vector2(0.5f, 0), 1);
        var group = new SceneObject("group", root) { z = 5 };
        var inGroup = Marker("inGroup", new Vector2(-0.5f, 0), -4.5f, group); // world z 0.5
        var disp = new MapTapDispatcher();
        var centre = cam.WorldToScreen(Vector2.Zero, 1000, 1000);

        Assert.True(disp.Dispatch(root, cam, centre, 1000, 1000));
        Assert.Equal("high", hits[^1]);

        // A disabled handler is passed over, not treated as a blocker. The tap falls to inGroup,
        // whose world z is 5 - 4.5 = 0.5, above low at 0.
        high.tap!.enabled = false;
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("inGroup", hits[^1]);

        // Switching off the parent takes inGroup out as well, though its own active flag is
        // untouched.
        group.SetActive(false);
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("low", hits[^1]);

        // Same z: the later one in the tree is drawn on top and takes the tap.
        var twin = Marker("twin", new Vector2(0.1f, 0), 0);
        disp.Dispatch(root, cam, centre, 1000, 1000);
        Assert.Equal("twin", hits[^1]);

        // A rect handler under a scaled parent is tested in its own units.
        twin.Destroy();
        // The rect spans x 2 to 3 and y -0.5 to 0.5 in local units. Under scale 2 it covers world
        // x 4 to 6, so (1, 0) misses and (5, 0) maps to local (2.5, 0) and hits. The marker high
        // also covers (1, 0), but it is still disabled.
        low.tap = new TapHandler(() => hits.Add("rect")) { rect = new RectF(2, -0.5f, 1, 1) };
        low.localScale = new Vector2(2, 2);
        Assert.Null(disp.HitTest(root, new Vector2(1, 0)));
        Assert.Same(low, disp.HitTest(root, new Vector2(5, 0)));
        Assert.False(disp.Dispatch(root, cam, cam.WorldToScreen(new Vector2(-4, -4), 1000, 1000), 1000, 1000));
    }

    /// <summary>The plain walk over the whole tree: what the hit test must answer.</summary>
    static SceneObject? WalkAll(SceneObject root, Vector2 p, SceneObject? root2)
    {
        // Nodes are visited parent first, then children in order, and the best one so far is
        // replaced on an equal z. Among equals the last visited wins, and since root2 is walked
        // after root, its nodes win ties against the main tree.
        SceneObject? best = null;
        float bestZ = float.NegativeInfinity;
        void Walk(SceneObject node, float parentZ)
        {
            // Returning here skips the whole subtree, so a hidden or destroyed parent hides its
            // children too.
            if (!node.activeSelf || node.isDestroyed) return;
            float z = parentZ + node.z;
            // The point is moved into the node's local space before the shape test. A matrix that
            // can't be inverted, such as one with a zero scale, makes the node unhittable.
            if (node.tap is { enabled: true } t && z >= bestZ
                && Matrix3x2.Invert(node.worldMatrix, out var inv) && t.HitLocal(Vector2.Transform(p, inv)))
            {
                best = node;
                bestZ = z;
            }
            foreach (var c in node.children) Walk(c, z);
        }
        Walk(root, 0f);
        if (root2 != null) Walk(root2, 0f);
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hit_test_answers_as_a_walk_of_the_whole_tree_while_the_trees_change(int seed)
    {
        // A fixed seed makes a failing run repeat exactly.
        var rng = new Random(seed);
        var root = new SceneObject("root");
        var other = new SceneObject("persistent");
        var loose = new SceneObject("loose");
        var all = new List<SceneObject> { root, other, loose };
        var disp = new MapTapDispatcher();
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        SceneObject Pick() => all[rng.Next(all.Count)];
        // One handler in three is a rectangle and the rest are circles, of which one in eight has
        // a radius of 4 to 8, far larger than its neighbours.
        TapHandler Handler() => rng.Next(3) == 0
            ? new TapHandler(null) { rect = new RectF(R(-1, 0), R(-1, 0), R(0.2f, 2), R(0.2f, 2)) }
            : new TapHandler(null, rng.Next(8) == 0 ? R(4f, 8f) : R(0.2f, 1.5f));

        int hits = 0;
        for (int step = 0; step < 400; step++)
        {
            var o = Pick();
            switch (rng.Next(11))
            {
                case 0 or 1:
                    // z is drawn from 0, 1 and 2 only, so ties are frequent and the tree-order
                    // rule is tested along with the z rule.
                    var n = new SceneObject("n" + step, o) { localPosition = new Vector2(R(-4, 4), R(-4, 4)), z = rng.Next(3) };
                    if (rng.Next(3) > 0) n.tap = Handler();
                    all.Add(n);
                    break;
                case 2: o.localPosition = new Vector2(R(-4, 4), R(-4, 4)); break;
                // One scale in four is almost flat in y, which brings the matrix close to having
                // no inverse.
                case 3: o.localScale = rng.Next(4) == 0 ? new Vector2(R(0.5f, 2), 0.0001f) : new Vector2(R(0.3f, 2), R(0.3f, 2)); break;
                case 4: o.localRotation = R(0, 360); break;
                case 5: o.SetActive(rng.Next(3) > 0); break;
                case 6: o.tap = rng.Next(3) == 0 ? null : Handler(); break;
                case 7: if (o.tap != null) o.tap.enabled = !o.tap.enabled; break;
                case 8:
                    // A move to another place in the same tree, to another tree, or out of any.
                    var to = rng.Next(5) == 0 ? null : Pick();
                    if (o == root || o == other) break;
                    // The picked parent may be the node itself or one of its descendants. A
                    // refused move is ignored, and the comparison below still runs on the tree as
                    // it stands.
                    try { o.SetParent(to, rng.Next(2) == 0); }
                    catch (InvalidOperationException) { }
                    break;
                case 9:
                    // Destroying a node takes its descendants along, so the list is purged of all
                    // destroyed ones. Otherwise the node is cloned under a random parent, and root
                    // and other take that branch each time because they must outlive the run.
                    if (o != root && o != other && rng.Next(3) == 0) { o.Destroy(); all.RemoveAll(x => x.isDestroyed); }
                    else all.Add(SceneObject.Instantiate(o, Pick()));
                    break;
                case 10: o.SetSiblingIndex(rng.Next(4)); break;
            }
            for (int k = 0; k < 12; k++)
            {
                var p = new Vector2(R(-8, 8), R(-8, 8));
                var expected = WalkAll(root, p, other);
                if (expected != null) hits++;
                Assert.Same(expected, disp.HitTest(root, p, other));
                // The same dispatcher also answers for a separate tree in between, so nothing it
                // remembers about one root may leak into the answer for another.
                Assert.Same(WalkAll(loose, p, null), disp.HitTest(loose, p));
            }
        }
        // Two nulls also compare as the same, so a run that hit nothing would pass. Of the 400 *
        // 12 = 4800 points, more than 50 must find a node.
        Assert.True(hits > 50, hits + " hits");
    }
}

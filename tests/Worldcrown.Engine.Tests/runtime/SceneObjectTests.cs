/*
 * Checks how scene objects form a tree: a child's world position comes from its own local values
 * and those of its ancestors, and lookup, reparenting, copying and destruction work on that tree.
 * The tests build small trees by passing a parent to the constructor, change one node and read the
 * effect on another. Most positions go through Near, because rotation leaves rounding errors that
 * exact equality would reject.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class SceneObjectTests
{
    /// <summary>
    /// Compares by distance, so errors in x and y count together against 1e-4.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_composes_scale_rotation_and_translation_down_the_tree()
    {
        var root = new SceneObject("root") { localPosition = new Vector2(10, 0), localRotation = 90, localScale = new Vector2(2, 2) };
        var child = new SceneObject("child", root) { localPosition = new Vector2(1, 0) };
        // Rotated a quarter turn counter-clockwise and doubled: (1,0) -> (0,2), then moved by (10,0).
        Near(new Vector2(10, 2), child.position);
        // The child's own offset comes first: (0.5,0) becomes (1.5,0) in root space, then (3,0)
        // doubled, (0,3) turned and (10,3) moved.
        Near(new Vector2(10, 3), child.TransformPoint(new Vector2(0.5f, 0)));

        // The cache follows a change of an ancestor.
        root.localPosition = new Vector2(0, 0);
        Near(new Vector2(0, 2), child.position);
        root.localRotation = 0;
        Near(new Vector2(2, 0), child.position);

        // A mirrored picture (negative vertical scale) still maps its points.
        child.localScale = new Vector2(1, -1);
        // The point flips to (0,-1), shifts by the child's (1,0) to (1,-1), and the root doubles
        // it to (2,-2).
        Near(new Vector2(2, -2), child.TransformPoint(new Vector2(0, 1)));

        // Setting the world position solves for the local one: the root is at the origin with
        // scale 2, so (5,5) becomes (2.5,2.5).
        child.position = new Vector2(5, 5);
        Near(new Vector2(2.5f, 2.5f), child.localPosition);
        Near(new Vector2(5, 5), child.position);
    }

    [Fact]
    public void Find_by_name_and_path_and_active_in_hierarchy()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        Assert.Same(a, root.FindChild("a"));
        // FindChild looks at direct children, and b is a grandchild of root.
        Assert.Null(root.FindChild("b"));
        Assert.Same(c, root.Find("a/b/c"));
        Assert.Same(b, root.Find("a/b/"));
        Assert.Null(root.Find("a/x/c"));
        Assert.Same(c, root.FindDeep("c"));

        a.SetActive(false);
        // activeSelf is the object's own flag, while activeInHierarchy also needs active
        // ancestors. Switching a back on therefore restores c without touching it.
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);
        a.SetActive(true);
        Assert.True(c.activeInHierarchy);
    }

    [Fact]
    public void Reparenting_keeps_local_or_world_position_and_refuses_cycles()
    {
        var p1 = new SceneObject("p1") { localPosition = new Vector2(10, 0) };
        var p2 = new SceneObject("p2") { localPosition = new Vector2(0, 10) };
        var o = new SceneObject("o", p1) { localPosition = new Vector2(1, 1) };
        // o is at (11,1) in the world, so under p2 at (0,10) its local position has to become
        // (11,-9).
        o.SetParent(p2, keepWorldPosition: true);
        Near(new Vector2(11, 1), o.position);
        Assert.Empty(p1.children);
        Assert.Same(o, p2.children[0]);
        o.SetParent(p1);
        // Keeping the local position (11, -9) under p1 puts it at (21, -9).
        Near(new Vector2(21, -9), o.position);
        // o is a child of p1 here, so this would make p1 its own ancestor and a walk up the
        // parents would not end.
        Assert.Throws<InvalidOperationException>(() => p1.SetParent(o));
    }

    [Fact]
    public void Instantiate_makes_a_deep_copy_that_changes_independently()
    {
        int taps = 0;
        var template = new SceneObject("Marker") { localPosition = new Vector2(3, 4), z = 2, localRotation = 30 };
        template.visual = new SpriteVisual("CountryBalls/India", new Vector2(1, 1)) { flipX = true };
        template.tap = new TapHandler(() => taps++, 0.4f);
        var eyes = new SceneObject("Eyes", template) { localPosition = new Vector2(0, 0.2f) };
        eyes.visual = new GaugeVisual(GaugeMode.HORIZONTAL, new Vector2(1, 0.1f), Color.black, Color.white, 0.3f);
        new SceneObject("Hidden", template).SetActive(false);

        var parent = new SceneObject("parent") { localPosition = new Vector2(100, 0) };
        var copy = SceneObject.Instantiate(template, parent);

        Assert.Same(parent, copy.parent);
        Assert.Equal(new Vector2(3, 4), copy.localPosition);
        Near(new Vector2(103, 4), copy.position);
        Assert.Equal(2, copy.z);
        Assert.NotSame(template.visual, copy.visual);
        var sv = Assert.IsType<SpriteVisual>(copy.visual);
        Assert.True(sv.flipX);
        Assert.Equal("CountryBalls/India", sv.imagePath);
        // The copied visual has to point back at its new object, not at the template.
        Assert.Same(copy, sv.owner);
        var ceyes = copy.Find("Eyes")!;
        Assert.NotSame(eyes, ceyes);
        Assert.Same(copy, ceyes.parent);
        Assert.Equal(0.3f, ceyes.GetVisual<GaugeVisual>()!.fill);
        Assert.False(copy.Find("Hidden")!.activeSelf);

        copy.GetVisual<SpriteVisual>()!.flipX = false;
        ceyes.GetVisual<GaugeVisual>()!.fill = 1f;
        copy.tap!.enabled = false;
        Assert.True(template.GetVisual<SpriteVisual>()!.flipX);
        Assert.Equal(0.3f, eyes.GetVisual<GaugeVisual>()!.fill);
        Assert.True(template.tap.enabled);
        // The copied handler is a separate object, but its delegate still reaches the same taps
        // counter. Calling onTap directly does not pass through the enabled flag, so it counts
        // although the copy's handler is disabled.
        copy.tap.onTap!();
        Assert.Equal(1, taps);
        Assert.Equal(2, template.childCount);
    }

    [Fact]
    public void Destroy_detaches_and_marks_the_whole_subtree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        new SceneObject("x", root);
        a.Destroy();
        Assert.True(a.isDestroyed);
        // b is marked through its parent; nothing calls Destroy on it directly.
        Assert.True(b.isDestroyed);
        Assert.Null(a.parent);
        Assert.Null(root.FindChild("a"));
        Assert.Single(root.children);
        root.DestroyChildren();
        Assert.Empty(root.children);
        a.Destroy(); // twice is harmless
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Turns a tap on the map into a marker's tap: window point → map point through the camera → the
/// top-most (highest z, then last in tree order: the one drawn on top) enabled handler under it.
/// </summary>
public sealed class MapTapDispatcher
{
    SceneObject? best;
    float bestZ;

    /// <summary>The marker under a map point, or null.</summary>
    public SceneObject? HitTest(SceneObject root, Vector2 worldPoint, SceneObject? root2 = null)
    {
        best = null;
        bestZ = float.NegativeInfinity;
        if (root.parent == null && root2?.parent == null)
        {
            // The tops of trees keep a list of their tap handlers: the same answer as the walk, without visiting every shape and label.
            bestTop = null;
            Scan(root, worldPoint);
            if (root2 != null) Scan(root2, worldPoint);
            bestTop = null;
        }
        else
        {
            Walk(root, 0f, worldPoint);
            if (root2 != null) Walk(root2, 0f, worldPoint);
        }
        var hit = best;
        best = null;
        return hit;
    }

    SceneObject? bestTop;

    /// <summary>The handlers of one tree; ties in z go to the one later in tree order, and to the second tree over the first, as the walk does.</summary>
    void Scan(SceneObject top, Vector2 p)
    {
        var list = top.Tappables();
        if (list == null) return;
        if (list.CellAt(p) is { } cell)
            for (int i = 0; i < cell.Count; i++) Consider(list, cell[i], top, p);
        var wide = list.wide;
        for (int i = 0; i < wide.Count; i++) Consider(list, wide[i], top, p);
    }

    void Consider(TapList list, int slot, SceneObject top, Vector2 p)
    {
        ref readonly var b = ref list.bounds[slot];
        float dx = p.X - b.x, dy = p.Y - b.y;
        if (dx * dx + dy * dy > b.reach2) return;
        var node = list.nodes[slot];
        var tap = node.tap!;
        if (!tap.enabled || !node.activeInHierarchy) return;
        float z = node.worldZ;
        if (!(z > bestZ || (z == bestZ && (best == null || bestTop != top || SceneObject.IsAfterInTree(node, best))))) return;
        if (Matrix3x2.Invert(node.worldMatrix, out var inv) && tap.HitLocal(Vector2.Transform(p, inv)))
        {
            best = node;
            bestZ = z;
            bestTop = top;
        }
    }

    public SceneObject? HitTest(SceneObject root, OrthoCamera camera, Vector2 screenPoint, int windowWidth, int windowHeight, SceneObject? root2 = null) =>
        HitTest(root, camera.ScreenToWorld(screenPoint, windowWidth, windowHeight), root2);

    /// <summary>Calls the tap of the marker under the window point; true when one took it.</summary>
    public bool Dispatch(SceneObject root, OrthoCamera camera, Vector2 screenPoint, int windowWidth, int windowHeight, SceneObject? root2 = null)
    {
        var hit = HitTest(root, camera, screenPoint, windowWidth, windowHeight, root2);
        if (hit?.tap == null) return false;
        hit.tap.onTap?.Invoke();
        return true;
    }

    // Only the branches that hold a tap handler are walked: the map's tree is mostly shapes, labels and scenery.
    void Walk(SceneObject node, float parentZ, Vector2 p)
    {
        if (!node.hasTapsBelow || !node.activeSelf || node.isDestroyed) return;
        float z = parentZ + node.z;
        var tap = node.tap;
        if (tap != null && tap.enabled && z >= bestZ)
        {
            if (Matrix3x2.Invert(node.worldMatrix, out var inv) && tap.HitLocal(Vector2.Transform(p, inv)))
            {
                best = node;
                bestZ = z;
            }
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], z, p);
    }
}

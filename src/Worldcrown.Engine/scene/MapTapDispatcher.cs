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
        Walk(root, 0f, worldPoint);
        if (root2 != null) Walk(root2, 0f, worldPoint);
        var hit = best;
        best = null;
        return hit;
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

    void Walk(SceneObject node, float parentZ, Vector2 p)
    {
        if (!node.activeSelf || node.isDestroyed) return;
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

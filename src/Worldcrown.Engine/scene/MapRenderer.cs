using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Draws the map layer: walks the active part of the tree, culls by the camera's rect, orders by z
/// (ties in tree order) and submits. The order is kept from frame to frame and sorted again only
/// when what was collected changed. The lists live on between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class MapRenderer
{
    struct Item
    {
        public Visual visual;
        public Matrix3x2 world;
        public float z;
        /// <summary>Place in tree order (the collection order) this frame.</summary>
        public int order;
    }

    Item[] items = new Item[256];
    Item[] sortBuffer = new Item[256];
    int count;
    // Last frame's collection (visual and z in tree order) and the drawing order it sorted into: a
    // frame that collects the same visuals with the same z reuses the order instead of sorting.
    Visual?[] lastVisuals = new Visual?[256];
    float[] lastZ = new float[256];
    int[] lastOrder = new int[256];
    int lastCount = -1;
    /// <summary>Frames whose drawing order was sorted afresh (the rest reused the last one).</summary>
    public int sorts { get; private set; }
    readonly MapDrawContext ctx = new();

    /// <summary>Visuals drawn and culled in the last frame.</summary>
    public int drawn { get; private set; }
    public int culled { get; private set; }
    /// <summary>Turn off to draw everything (debugging the cull).</summary>
    public bool cull = true;

    public MapDrawContext context => ctx;

    /// <summary>Draws every root in order (the scene's map root, then the persistent root) inside BeginMap/EndMap.</summary>
    public void Draw(IRenderBackend render, IImageSource images, ITextEngine? text, OrthoCamera camera,
        int windowWidth, int windowHeight, double time, SceneObject? root, SceneObject? root2 = null)
    {
        camera.FitWindow(windowWidth, windowHeight);
        ctx.render = render;
        ctx.images = images;
        ctx.text = text;
        ctx.camera = camera.ToView();
        ctx.pixelsPerUnit = camera.PixelsPerUnit(Math.Max(1, windowHeight));
        ctx.visibleRect = camera.visibleRect;
        ctx.time = time;

        count = 0;
        culled = 0;
        if (root != null) Collect(root, 0f);
        if (root2 != null) Collect(root2, 0f);
        Sort();

        var view = ctx.camera;
        render.BeginMap(view);
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            it.visual.Draw(ctx, it.world);
            it.visual = null!;
        }
        render.EndMap();
        drawn = count;
    }

    void Collect(SceneObject node, float parentZ)
    {
        if (!node.activeSelf || node.isDestroyed) return;
        float z = parentZ + node.z;
        var v = node.visual;
        if (v != null)
        {
            var world = node.worldMatrix;
            if (!cull || Visible(v.localBounds, world))
            {
                if (count == items.Length) Grow();
                ref var it = ref items[count];
                it.visual = v;
                it.world = world;
                it.z = z;
                it.order = count++;
            }
            else culled++;
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], z);
    }

    bool Visible(RectF local, in Matrix3x2 m)
    {
        if (local.width <= 0f && local.height <= 0f) return true;
        var a = Vector2.Transform(new Vector2(local.x, local.y), m);
        var b = Vector2.Transform(new Vector2(local.xMax, local.y), m);
        var c = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.x, local.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var r = ctx.visibleRect;
        return x0 <= r.xMax && x1 >= r.x && y0 <= r.yMax && y1 >= r.y;
    }

    void Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        sortBuffer = new Item[items.Length];
    }

    /// <summary>Puts the items in drawing order: by z, ties in tree order.</summary>
    void Sort()
    {
        if (SameAsLastFrame())
        {
            // Same visuals, same z: last frame's order, applied to this frame's transforms.
            for (int k = 0; k < count; k++) sortBuffer[k] = items[lastOrder[k]];
            Array.Copy(sortBuffer, items, count);
            Array.Clear(sortBuffer, 0, count);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            lastVisuals[i] = items[i].visual;
            lastZ[i] = items[i].z;
        }
        MergeSort();
        sorts++;
        for (int k = 0; k < count; k++) lastOrder[k] = items[k].order;
        lastCount = count;
    }

    bool SameAsLastFrame()
    {
        if (lastVisuals.Length < items.Length)
        {
            lastVisuals = new Visual?[items.Length];
            lastZ = new float[items.Length];
            lastOrder = new int[items.Length];
            lastCount = -1;
        }
        if (count != lastCount) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(items[i].visual, lastVisuals[i]) || items[i].z != lastZ[i]) return false;
        return true;
    }

    /// <summary>Stable merge sort by z: most frames are already in order, which the first pass detects.</summary>
    void MergeSort()
    {
        bool sorted = true;
        for (int i = 1; i < count; i++)
            if (items[i].z < items[i - 1].z) { sorted = false; break; }
        if (sorted) return;
        if (sortBuffer.Length < items.Length) sortBuffer = new Item[items.Length];
        var src = items;
        var dst = sortBuffer;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = src[j].z < src[i].z ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, items))
        {
            Array.Copy(src, items, count);
        }
        Array.Clear(sortBuffer, 0, Math.Min(count, sortBuffer.Length));
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Draws many vector shapes (the countries) as one mesh: each shape's fill and then its outline, in
/// the order added, each vertex with its shape's colour. Drawn in that order, a later shape's fill
/// covers an earlier one's outline with no depth buffer. A shape whose colour changes rewrites its
/// part of the colour buffer; the positions are sent once. The members must not move once added;
/// they stay in the tree (for taps and lookups) but draw nothing by themselves while the batch
/// draws them.
/// </summary>
public sealed class ShapeBatchVisual : Visual
{
    readonly List<VectorShapeVisual> members = new();
    int[] fillFirst = [], fillCount = [], outlineFirst = [], outlineCount = [];
    Color[] fillShown = [], outlineShown = [];
    uint[] colorScratch = new uint[256];
    IRenderBackend? meshOwner;
    MeshId mesh;
    /// <summary>False while the members draw one by one (a backend without coloured meshes, or a see-through or hidden member this frame).</summary>
    internal bool drawsMembers { get; private set; }

    public int count => members.Count;

    public void Add(VectorShapeVisual shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.batch != null) throw new InvalidOperationException("the shape is in a batch already");
        shape.batch = this;
        members.Add(shape);
        ReleaseMeshes();
    }

    /// <summary>A member destroyed on its own leaves the batch; the meshes are built again without it.</summary>
    internal void Remove(VectorShapeVisual shape)
    {
        if (!members.Remove(shape)) return;
        shape.batch = null;
        ReleaseMeshes();
    }

    /// <summary>Always drawn: the meshes cover the whole map and the GPU clips them.</summary>
    public override RectF localBounds => default;

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        if (meshOwner != ctx.render) Build(ctx.render);
        bool batched = mesh.isValid && AllOpaqueAndShown();
        drawsMembers = batched;
        if (!batched)
        {
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m.owner is { } o && o.activeInHierarchy) m.DrawAlone(ctx, o.worldMatrix);
            }
            return;
        }
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var f = m.fill.Multiply(m.tint).Multiply(tint);
            var o = m.outlineColor.Multiply(m.tint).Multiply(tint);
            if (f != fillShown[i]) { fillShown[i] = f; Recolor(ctx.render, fillFirst[i], fillCount[i], f); }
            if (o != outlineShown[i]) { outlineShown[i] = o; Recolor(ctx.render, outlineFirst[i], outlineCount[i], o); }
        }
        ctx.render.DrawColoredMesh(mesh);
    }

    // Opaque and all shown: the one mesh looks like the shapes drawn one by one; anything else draws the old way.
    bool AllOpaqueAndShown()
    {
        if (tint.a < 1f) return false;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.fill.a * m.tint.a < 1f || m.owner is not { } o || !o.activeInHierarchy) return false;
        }
        return true;
    }

    void Recolor(IRenderBackend render, int first, int n, Color c)
    {
        if (n == 0) return;
        if (colorScratch.Length < n) colorScratch = new uint[Math.Max(n, colorScratch.Length * 2)];
        var span = colorScratch.AsSpan(0, n);
        span.Fill(Pack(c));
        render.UpdateMeshColors(mesh, first, span);
    }

    /// <summary>0xAABBGGRR: bytes R, G, B, A in memory.</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

    void Build(IRenderBackend render)
    {
        ReleaseMeshes();
        meshOwner = render;
        int n = members.Count;
        fillFirst = new int[n]; fillCount = new int[n]; outlineFirst = new int[n]; outlineCount = new int[n];
        fillShown = new Color[n]; outlineShown = new Color[n];
        var verts = new List<Vector2>();
        var colors = new List<uint>();
        for (int i = 0; i < n; i++)
        {
            var m = members[i];
            var world = m.owner?.worldMatrix ?? Matrix3x2.Identity;
            var f = m.fill.Multiply(m.tint);
            var o = m.outlineColor.Multiply(m.tint);
            fillShown[i] = f;
            outlineShown[i] = o;
            fillFirst[i] = verts.Count;
            var v = m.shapeVertices;
            var idx = m.shapeIndices;
            for (int k = 0; k + 2 < idx.Length; k += 3)
                for (int j = 0; j < 3; j++) verts.Add(Vector2.Transform(v[idx[k + j]], world));
            fillCount[i] = verts.Count - fillFirst[i];
            for (int k = 0; k < fillCount[i]; k++) colors.Add(Pack(f));

            outlineFirst[i] = verts.Count;
            if (m.outlineRings is { } rings && m.outlineWidth > 0f)
            {
                VectorShapeVisual.BuildOutline(rings, m.outlineWidth, out var ov, out var oi);
                for (int k = 0; k + 2 < oi.Length; k += 3)
                    for (int j = 0; j < 3; j++) verts.Add(Vector2.Transform(ov[oi[k + j]], world));
            }
            outlineCount[i] = verts.Count - outlineFirst[i];
            for (int k = 0; k < outlineCount[i]; k++) colors.Add(Pack(o));
        }
        if (verts.Count > 0)
            mesh = render.CreateColoredMesh(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verts),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
    }

    public override Visual Clone() => new ShapeBatchVisual { tint = tint };

    public override void OnDestroy() => ReleaseMeshes();

    void ReleaseMeshes()
    {
        if (meshOwner != null)
        {
            if (mesh.isValid) meshOwner.DestroyMesh(mesh);
        }
        mesh = default;
        meshOwner = null;
        drawsMembers = false;
    }
}

/*
 * Draws a pre-triangulated polygon and an optional outline band, each held as a mesh on the render
 * backend. The meshes are made lazily: the first DrawAlone on a backend builds them, and later
 * draws reuse them until SetGeometry, OnDestroy or a different backend releases them. While a
 * batch is set, Draw does nothing and leaves the shape to it. Colours are passed at draw time, so
 * recolouring needs no rebuild.
 */
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// A filled polygon (parts and holes) from a triangle list made offline, with optional outline
/// rings. Fill and outline are uploaded once as meshes and drawn with one call each.
/// </summary>
public sealed class VectorShapeVisual : Visual
{
    /// <summary>
    /// These arrays are held by reference, not copied, and clones share them. Editing them in place
    /// updates neither the meshes nor the bounds, so go through SetGeometry.
    /// </summary>
    Vector2[] vertices;
    int[] indices;
    Vector2[][]? rings;
    float ringWidth;
    RectF bounds;

    public Color fill;
    public Color outlineColor = Color.black;

    /// <summary>
    /// The backend that created the meshes, and also the mark that building was done; null makes
    /// the next DrawAlone build.
    /// </summary>
    IRenderBackend? meshOwner;
    MeshId fillMesh, outlineMesh;
    /// <summary>The batch that draws this shape with the others, or null: it draws itself.</summary>
    internal ShapeBatchVisual? batch;

    public VectorShapeVisual(Vector2[] vertices, int[] indices, Color fill, Vector2[][]? outlineRings = null, float outlineWidth = 0f)
    {
        this.vertices = vertices;
        this.indices = indices;
        this.fill = fill;
        rings = outlineRings;
        ringWidth = outlineWidth;
        bounds = Bounds(vertices, outlineRings, outlineWidth);
    }

    public ReadOnlySpan<Vector2> shapeVertices => vertices;
    public ReadOnlySpan<int> shapeIndices => indices;
    public float outlineWidth => ringWidth;
    public Vector2[][]? outlineRings => rings;
    /// <summary>
    /// Like outlineMeshId, stays at its default until DrawAlone has built the meshes.
    /// </summary>
    public MeshId fillMeshId => fillMesh;
    public MeshId outlineMeshId => outlineMesh;

    /// <summary>Replaces the geometry; the meshes are rebuilt on the next draw.</summary>
    public void SetGeometry(Vector2[] newVertices, int[] newIndices, Vector2[][]? outlineRings, float width)
    {
        // Also clears meshOwner, which is what triggers the rebuild from the new arrays.
        ReleaseMeshes();
        vertices = newVertices;
        indices = newIndices;
        rings = outlineRings;
        ringWidth = width;
        bounds = Bounds(newVertices, outlineRings, width);
    }

    public override RectF localBounds => bounds;

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        if (batch != null) return;
        DrawAlone(ctx, world);
    }

    /// <summary>
    /// Skips the batch check, so it draws even when a batch is set.
    /// </summary>
    internal void DrawAlone(MapDrawContext ctx, in Matrix3x2 world)
    {
        if (meshOwner != ctx.render)
        {
            ReleaseMeshes();
            // Set even if neither mesh gets created, so a shape with no triangles and no outline
            // is not retried on every draw.
            meshOwner = ctx.render;
            if (indices.Length >= 3) fillMesh = ctx.render.CreateMesh(vertices, indices);
            if (rings != null && ringWidth > 0f)
            {
                BuildOutline(rings, ringWidth, out var ov, out var oi);
                if (oi.Length > 0) outlineMesh = ctx.render.CreateMesh(ov, oi);
            }
        }
        var f = fill.Multiply(tint);
        if (fillMesh.isValid && f.a > 0f) ctx.render.DrawMesh(fillMesh, world, f);
        var o = outlineColor.Multiply(tint);
        if (outlineMesh.isValid && o.a > 0f) ctx.render.DrawMesh(outlineMesh, world, o);
    }

    /// <summary>
    /// The copy gets no meshes and no batch: it builds its own meshes and draws itself.
    /// </summary>
    public override Visual Clone() => new VectorShapeVisual(vertices, indices, fill, rings, ringWidth)
    {
        outlineColor = outlineColor,
        tint = tint,
    };

    public override void OnDestroy()
    {
        ReleaseMeshes();
        batch?.Remove(this);
    }

    /// <summary>
    /// Meshes go back to the backend that made them, which may differ from the one now drawing.
    /// Repeated calls are harmless because meshOwner is null after the first.
    /// </summary>
    void ReleaseMeshes()
    {
        if (meshOwner != null)
        {
            if (fillMesh.isValid) meshOwner.DestroyMesh(fillMesh);
            if (outlineMesh.isValid) meshOwner.DestroyMesh(outlineMesh);
        }
        fillMesh = outlineMesh = default;
        meshOwner = null;
    }

    /// <summary>
    /// Turns closed rings into a band of the given width centred on the line, mitred at corners
    /// (the mitre is capped so sharp spikes do not shoot out).
    /// </summary>
    public static void BuildOutline(Vector2[][] rings, float width, out Vector2[] verts, out int[] tris)
    {
        // First pass sizes the arrays exactly: two vertices and six indices per ring point. Its
        // skip of rings under two points must match the one in the second pass.
        int nv = 0, ni = 0;
        foreach (var r in rings)
        {
            if (r.Length < 2) continue;
            nv += r.Length * 2;
            ni += r.Length * 6;
        }
        verts = new Vector2[nv];
        tris = new int[ni];
        int v = 0, t = 0;
        float half = width * 0.5f;
        foreach (var r in rings)
        {
            int n = r.Length;
            if (n < 2) continue;
            int start = v;
            for (int i = 0; i < n; i++)
            {
                // The modulo closes the ring, joining the last point to the first.
                var prev = r[(i - 1 + n) % n];
                var cur = r[i];
                var next = r[(i + 1) % n];
                var d0 = Normalize(cur - prev);
                var d1 = Normalize(next - cur);
                var n0 = new Vector2(-d0.Y, d0.X);
                var n1 = new Vector2(-d1.Y, d1.X);
                var m = n0 + n1;
                float len = m.Length();
                Vector2 offset;
                // The line doubles back, so the two normals cancel and there is no mitre
                // direction; the outgoing edge's normal is used instead.
                if (len < 1e-5f) offset = n1 * half;
                else
                {
                    m /= len;
                    float cos = Vector2.Dot(m, n1);
                    // Dividing by the cosine keeps both edges at half the width from the line. At
                    // a right angle with width 2, cos is about 0.707 and the offset about 1.414.
                    // The floor of 0.25 caps the offset at four halves, or twice the width.
                    float scale = half / MathF.Max(cos, 0.25f);
                    offset = m * scale;
                }
                verts[v++] = cur + offset;
                verts[v++] = cur - offset;
            }
            for (int i = 0; i < n; i++)
            {
                // Joins this point's vertex pair to the next one's. In a first ring of four
                // points, the last step has a = 6 and b = 0, giving 6, 7, 0 and 0, 7, 1.
                int a = start + i * 2, b = start + ((i + 1) % n) * 2;
                tris[t++] = a; tris[t++] = a + 1; tris[t++] = b;
                tris[t++] = b; tris[t++] = a + 1; tris[t++] = b + 1;
            }
        }
    }

    static Vector2 Normalize(Vector2 d)
    {
        float l = d.Length();
        // Coincident points get an arbitrary unit direction, which keeps NaN out of the vertices.
        return l > 1e-12f ? d / l : Vector2.UnitX;
    }

    static RectF Bounds(Vector2[] verts, Vector2[][]? rings, float width)
    {
        if (verts.Length == 0 && rings == null) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector2 p)
        {
            if (p.X < x0) x0 = p.X;
            if (p.Y < y0) y0 = p.Y;
            if (p.X > x1) x1 = p.X;
            if (p.Y > y1) y1 = p.Y;
        }
        foreach (var p in verts) Add(p);
        if (rings != null) foreach (var r in rings) foreach (var p in r) Add(p);
        // No point was added, for example when all rings are empty; the extremes are still
        // inverted.
        if (x0 > x1) return default;
        // Equals the longest mitre BuildOutline can produce, so raise this if its 0.25 floor is
        // lowered.
        float pad = width * 2f;
        return new RectF(x0 - pad, y0 - pad, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad);
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WColor = Worldcrown.Platform.Color;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

/// <summary>
/// Draws through raylib's batch (rlgl): triangles, lines and textured quads are queued and flushed
/// by texture; static meshes (country outlines) live on the GPU and are drawn with one call each.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    const int RL_LINES = 0x0001, RL_TRIANGLES = 0x0004, RL_QUADS = 0x0007;

    readonly Dictionary<int, Texture2D> textures = new();
    readonly Dictionary<int, Mesh> meshes = new();
    readonly Stack<RectF> clips = new();
    int nextTexture = 1, nextMesh = 1;
    Material meshMaterial;
    bool materialReady;
    int width, height;
    int batchDraws;
    public int drawCalls { get; private set; }
    public int textureCount => textures.Count;

    public TextureId LoadTexture(string fullPath, out int w, out int h)
    {
        w = h = 0;
        if (!File.Exists(fullPath)) return TextureId.none;
        var image = Raylib.LoadImage(fullPath);
        if (image.Width == 0) return TextureId.none;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return TextureId.none;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        w = tex.Width;
        h = tex.Height;
        return Keep(tex);
    }

    public TextureId CreateTexture(ReadOnlySpan<byte> rgba, int w, int h)
    {
        fixed (byte* p = rgba)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return TextureId.none;
            var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return Keep(tex);
        }
    }

    TextureId Keep(Texture2D tex)
    {
        int id = nextTexture++;
        textures[id] = tex;
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId id, ReadOnlySpan<byte> rgba, int w, int h)
    {
        if (!textures.TryGetValue(id.value, out var tex)) return;
        if (tex.Width == w && tex.Height == h)
        {
            fixed (byte* p = rgba) Raylib.UpdateTexture(tex, p);
            return;
        }
        Flush();
        Raylib.UnloadTexture(tex);
        fixed (byte* p = rgba)
        {
            uint gl = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            var fresh = new Texture2D { Id = gl, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(fresh, TextureFilter.Bilinear);
            textures[id.value] = fresh;
        }
    }

    public void DestroyTexture(TextureId id)
    {
        if (!textures.Remove(id.value, out var tex)) return;
        Flush();
        Raylib.UnloadTexture(tex);
    }

    public MeshId CreateMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == 0 || indices.Length < 3 || vertices.Length > ushort.MaxValue) return default;
        var mesh = new Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length / 3 * 3 * sizeof(ushort))),
        };
        for (int i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = 0f;
        }
        for (int i = 0; i < mesh.TriangleCount * 3; i++) mesh.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        int id = nextMesh++;
        meshes[id] = mesh;
        return new MeshId(id);
    }

    public void DestroyMesh(MeshId id)
    {
        if (meshes.Remove(id.value, out var mesh)) Raylib.UnloadMesh(mesh);
    }

    public void BeginFrame(WColor clear)
    {
        drawCalls = 0;
        width = Raylib.GetRenderWidth();
        height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
        if (!materialReady)
        {
            meshMaterial = Raylib.LoadMaterialDefault();
            materialReady = true;
        }
        Rlgl.DisableBackfaceCulling();
    }

    public void BeginMap(in CameraView camera)
    {
        Flush();
        float halfH = camera.orthographicSize, halfW = halfH * camera.aspect;
        var proj = Matrix4x4.CreateOrthographicOffCenter(
            camera.position.X - halfW, camera.position.X + halfW,
            camera.position.Y - halfH, camera.position.Y + halfH, -100f, 100f);
        if (camera.rotation != 0f)
            proj = Matrix4x4.CreateTranslation(-camera.position.X, -camera.position.Y, 0)
                * Matrix4x4.CreateRotationZ(-camera.rotation * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(camera.position.X, camera.position.Y, 0) * proj;
        SetProjection(proj);
    }

    public void EndMap() => Flush();

    public void BeginScreen()
    {
        Flush();
        SetProjection(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -100f, 100f));
    }

    public void EndScreen() => Flush();

    public void EndFrame()
    {
        Flush();
        // The swap belongs to the caller (EndDrawing), so frame timing can tell draw from swap.
    }

    static void SetProjection(Matrix4x4 m)
    {
        // rlgl keeps matrices column-major; System.Numerics builds row-vector matrices.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(m));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void Flush()
    {
        if (batchDraws > 0)
        {
            Rlgl.DrawRenderBatchActive();
            drawCalls++;
            batchDraws = 0;
        }
    }

    public void DrawMesh(MeshId mesh, in Matrix3x2 transform, WColor color)
    {
        if (!meshes.TryGetValue(mesh.value, out var m)) return;
        Flush();
        var t = new Matrix4x4(
            transform.M11, transform.M12, 0, 0,
            transform.M21, transform.M22, 0, 0,
            0, 0, 1, 0,
            transform.M31, transform.M32, 0, 1);
        meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.DrawMesh(m, meshMaterial, Matrix4x4.Transpose(t));
        drawCalls++;
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, WColor color)
    {
        if (points.Length < 3) return;
        var c = ToRl(color);
        int n = points.Length / 3 * 3;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < n; i += 3)
        {
            if (Rlgl.CheckRenderBatchLimit(3)) drawCalls++;
            Rlgl.Begin(RL_TRIANGLES);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
            Rlgl.Vertex2f(points[i + 2].X, points[i + 2].Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        batchDraws++;
    }

    public void DrawLines(ReadOnlySpan<Vector2> points, bool closed, float lineWidth, WColor color)
    {
        int n = points.Length;
        if (n < 2) return;
        var c = ToRl(color);
        float hw = lineWidth * 0.5f;
        int segments = closed ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-7f) continue;
            var nrm = new Vector2(-d.Y, d.X) * (hw / len);
            // Extend each segment by half a width so joints do not show notches.
            var ext = d * (hw / len);
            var a0 = a - ext; var b0 = b + ext;
            if (Rlgl.CheckRenderBatchLimit(4)) { drawCalls++; Rlgl.Begin(RL_QUADS); Rlgl.Color4ub(c.R, c.G, c.B, c.A); }
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a0.X + nrm.X, a0.Y + nrm.Y);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(a0.X - nrm.X, a0.Y - nrm.Y);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(b0.X - nrm.X, b0.Y - nrm.Y);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(b0.X + nrm.X, b0.Y + nrm.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchDraws++;
    }

    public void DrawQuad(TextureId texture, in Quad dest, in RectF uv, WColor tint)
    {
        uint gl;
        if (!texture.isValid) gl = Rlgl.GetTextureIdDefault();
        else if (textures.TryGetValue(texture.value, out var tex)) gl = tex.Id;
        else return;
        var c = ToRl(tint);
        if (Rlgl.CheckRenderBatchLimit(4)) drawCalls++;
        Rlgl.SetTexture(gl);
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.x, uv.y); Rlgl.Vertex2f(dest.p0.X, dest.p0.Y);
        Rlgl.TexCoord2f(uv.x, uv.yMax); Rlgl.Vertex2f(dest.p3.X, dest.p3.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.yMax); Rlgl.Vertex2f(dest.p2.X, dest.p2.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.y); Rlgl.Vertex2f(dest.p1.X, dest.p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchDraws++;
    }

    public void PushClip(RectF screenRect)
    {
        if (clips.Count > 0) screenRect = screenRect.Intersect(clips.Peek());
        clips.Push(screenRect);
        ApplyClip(screenRect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else { Flush(); Raylib.EndScissorMode(); }
    }

    void ApplyClip(RectF r)
    {
        Flush();
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y),
            Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
    }

    static Raylib_cs.Color ToRl(WColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>Reads the back buffer (call after drawing, before the swap) as RGBA rows top to bottom.</summary>
    public Image CaptureScreen() => Raylib.LoadImageFromScreen();

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}

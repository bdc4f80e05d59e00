using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WColor = Worldcrown.Platform.Color;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

/// <summary>
/// Draws through raylib's batch (rlgl): triangles, lines and textured quads are queued and go out
/// as one GL draw per run of one texture and one primitive kind. Pictures of an atlas page and
/// packed label textures are parts of a shared page, so a run survives a change of picture.
/// Coloured meshes (the country fills and outlines) live on the GPU and draw with one call each.
/// <see cref="drawCalls"/> counts the GL draws themselves, including the ones rlgl splits off.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    const int RL_QUADS = 0x0007;
    const int LABEL_PAGE = 2048, LABEL_PAD = 1;

    /// <summary>A texture as drawn: the GL texture and the part of it (the whole of it, or a cell of a page).</summary>
    struct Tex
    {
        public uint gl;
        public float u0, v0, du, dv;
        public int width, height;
        /// <summary>-1: its own GL texture; otherwise the picture page or label page it lives on.</summary>
        public int page;
        public bool labelPage;
        /// <summary>Its own picture with no see-through pixel: drawn untinted, it needs no blending.</summary>
        public bool opaque;
        public PackedLabels.Slot slot;
        public Texture2D own;
    }

    readonly Dictionary<int, Tex> textures = new();
    readonly Dictionary<int, Mesh> meshes = new();
    readonly List<(Texture2D tex, int users)> picturePages = new();
    /// <summary>GL pages with a white cell, and the middle of that cell in uv.</summary>
    readonly Dictionary<uint, Vector2> blanks = new();
    uint firstBlankPage;
    readonly List<PackedLabels> labelPages = new();
    readonly Stack<RectF> clips = new();
    int nextTexture = 1, nextMesh = 1;
    Material meshMaterial, colorMaterial;
    bool materialReady;
    // The coloured meshes need no texture: a software driver spends less per vertex and per pixel
    // on this shader than on raylib's default one, which samples a white texture.
    const string COLOR_VS = "#version 330\nin vec3 vertexPosition;\nin vec4 vertexColor;\nuniform mat4 mvp;\nout vec4 fragColor;\n" +
        "void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";
    const string COLOR_FS = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";
    int width, height;

    // The open rlgl draw: its texture, primitive and vertices so far (a GL draw when it closes).
    uint runTexture;
    int runMode;
    int runVertices;
    bool blendOff;

    public int drawCalls { get; private set; }
    public int textureCount => textures.Count;
    /// <summary>Set to record what the next frames draw in the map layer (the floor benchmark replays it).</summary>
    public MapRecording? recording;
    bool inMap;

    public TextureId LoadTexture(string fullPath, out int w, out int h)
    {
        w = h = 0;
        var decoded = predecoded.TryRemove(fullPath, out var early) ? early.GetAwaiter().GetResult() : Decode(fullPath);
        if (decoded is not { } d) return TextureId.none;
        w = d.width;
        h = d.height;
        bool opaque = d.opaque;
        var tex = Upload(d.levels, w, h, d.count);
        if (tex.Id == 0) return TextureId.none;
        var id = Keep(tex);
        var kept = textures[id.value];
        kept.opaque = opaque;
        textures[id.value] = kept;
        return id;
    }

    /// <summary>A picture file with its mipmaps, ready to upload; null when it is missing or unreadable. Runs on any thread (no GL).</summary>
    static (byte[] levels, int width, int height, int count, bool opaque)? Decode(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        var image = Raylib.LoadImage(fullPath);
        if (image.Width == 0) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        var top = new ReadOnlySpan<byte>(image.Data, w * h * 4);
        bool opaque = Opaque(top);
        var levels = MipChain(top, w, h, out int count);
        Raylib.UnloadImage(image);
        return (levels, w, h, count, opaque);
    }

    // Pictures decoded on workers before they are asked for (the menu's, while the window opens); each is taken once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<(byte[] levels, int width, int height, int count, bool opaque)?>> predecoded = new(StringComparer.Ordinal);

    /// <summary>Starts decoding these picture files off the game thread; <see cref="LoadTexture"/> then only uploads them.</summary>
    public static void Predecode(IEnumerable<string> fullPaths)
    {
        foreach (var path in fullPaths)
            predecoded.TryAdd(path, Task.Run(() => Decode(path)));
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

    static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    TextureId Keep(Texture2D tex)
    {
        int id = nextTexture++;
        textures[id] = new Tex { gl = tex.Id, u0 = 0, v0 = 0, du = 1, dv = 1, width = tex.Width, height = tex.Height, page = -1, own = tex };
        return new TextureId(id);
    }

    /// <summary>Composes the page on the CPU, builds its mipmaps and uploads it once (cells sit on multiples of their size, so levels do not mix pictures).</summary>
    /// <summary>Pages being composed on worker threads, by their first picture's file (see <see cref="PrefetchAtlas"/>).</summary>
    readonly Dictionary<string, Task<(byte[] levels, int count, bool[] placed)>> composing = new();

    static string PageKey(ReadOnlySpan<AtlasPicture> pictures, int w, int h) =>
        pictures.Length == 0 ? "" : w + "x" + h + ":" + pictures[0].fullPath + "|" + pictures.Length;

    /// <summary>Starts decoding and composing a page off the game thread; the <see cref="LoadAtlas"/> that follows only uploads it.</summary>
    public void PrefetchAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures)
    {
        string key = PageKey(pictures, pageWidth, pageHeight);
        if (key.Length == 0 || composing.ContainsKey(key)) return;
        var list = pictures.ToArray();
        composing[key] = Task.Run(() => Compose(pageWidth, pageHeight, list));
    }

    public bool AtlasPrefetched(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures) =>
        composing.TryGetValue(PageKey(pictures, pageWidth, pageHeight), out var pending) && pending.IsCompleted;

    public void LoadAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures, Span<TextureId> ids)
    {
        string key = PageKey(pictures, pageWidth, pageHeight);
        var (levels, levelCount, placed) = composing.Remove(key, out var pending)
            ? pending.GetAwaiter().GetResult()
            : Compose(pageWidth, pageHeight, pictures.ToArray());
        var page = Upload(levels, pageWidth, pageHeight, levelCount);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        int pageIndex = picturePages.Count;
        int users = 0;
        for (int i = 0; i < pictures.Length; i++)
        {
            if (!placed[i]) { ids[i] = TextureId.none; continue; }
            var pic = pictures[i];
            int id = nextTexture++;
            textures[id] = new Tex
            {
                gl = page.Id, page = pageIndex, width = pic.width, height = pic.height,
                u0 = (float)pic.x / pageWidth, v0 = (float)pic.y / pageHeight,
                du = (float)pic.width / pageWidth, dv = (float)pic.height / pageHeight,
            };
            ids[i] = new TextureId(id);
            users++;
            if (pic.blank)
            {
                blanks[page.Id] = new Vector2((pic.x + pic.width * 0.5f) / pageWidth, (pic.y + pic.height * 0.5f) / pageHeight);
                if (firstBlankPage == 0) firstBlankPage = page.Id;
            }
        }
        picturePages.Add((page, users));
        if (users == 0) ReleasePicturePage(pageIndex);
    }

    /// <summary>The page's pixels with its mipmaps, and which pictures found their cell. Runs on any thread (no GL).</summary>
    static (byte[] levels, int count, bool[] placed) Compose(int pageWidth, int pageHeight, AtlasPicture[] list)
    {
        var pixels = new byte[pageWidth * pageHeight * 4];
        var placed = new bool[list.Length];
        // Decoding is most of the cost: the pictures are decoded side by side, each into its own cell.
        Parallel.For(0, list.Length, i =>
        {
            var pic = list[i];
            if (pic.x < 0 || pic.y < 0 || pic.x + pic.width > pageWidth || pic.y + pic.height > pageHeight) return;
            if (pic.blank)
            {
                for (int row = 0; row < pic.height; row++)
                    pixels.AsSpan(((pic.y + row) * pageWidth + pic.x) * 4, pic.width * 4).Fill(255);
                placed[i] = true;
                return;
            }
            if (!File.Exists(pic.fullPath)) return;
            var image = Raylib.LoadImage(pic.fullPath);
            if (image.Width == 0) return;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Width != pic.width || image.Height != pic.height) Raylib.ImageResize(ref image, pic.width, pic.height);
            var src = new ReadOnlySpan<byte>(image.Data, pic.width * pic.height * 4);
            for (int row = 0; row < pic.height; row++)
                src.Slice(row * pic.width * 4, pic.width * 4).CopyTo(pixels.AsSpan(((pic.y + row) * pageWidth + pic.x) * 4));
            Raylib.UnloadImage(image);
            placed[i] = true;
        });
        var levels = MipChain(pixels, pageWidth, pageHeight, out int count);
        return (levels, count, placed);
    }

    /// <summary>
    /// The picture and its mipmaps, each level a 2x2 box of the one above, one after the other as
    /// GL takes them. Made here rather than by the driver: a software driver stalls the frame for it.
    /// </summary>
    static byte[] MipChain(ReadOnlySpan<byte> top, int w, int h, out int count)
    {
        long total = 0;
        count = 0;
        for (int lw = w, lh = h; ; lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            total += (long)lw * lh * 4;
            count++;
            if (lw == 1 && lh == 1) break;
        }
        var chain = new byte[total];
        top[..(w * h * 4)].CopyTo(chain);
        int src = 0, sw = w, sh = h;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * 4;
            int srcAt = src, sW = sw, sH = sh;
            var buffer = chain;
            Parallel.For(0, dh, y =>
            {
                int y0 = Math.Min(2 * y, sH - 1), y1 = Math.Min(2 * y + 1, sH - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sW - 1), x1 = Math.Min(2 * x + 1, sW - 1);
                    int a = srcAt + (y0 * sW + x0) * 4, b = srcAt + (y0 * sW + x1) * 4;
                    int c = srcAt + (y1 * sW + x0) * 4, d = srcAt + (y1 * sW + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        buffer[o + k] = (byte)((buffer[a + k] + buffer[b + k] + buffer[c + k] + buffer[d + k] + 2) >> 2);
                }
            });
            src = dst;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    static Texture2D Upload(byte[] levels, int w, int h, int count)
    {
        fixed (byte* p = levels)
        {
            uint gl = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, count);
            var tex = new Texture2D { Id = gl, Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (gl != 0) Raylib.SetTextureFilter(tex, count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return tex;
        }
    }

    void ReleasePicturePage(int index)
    {
        var (tex, users) = picturePages[index];
        if (users > 0 || tex.Id == 0) return;
        Flush();
        blanks.Remove(tex.Id);
        if (firstBlankPage == tex.Id) firstBlankPage = blanks.Count > 0 ? blanks.Keys.First() : 0;
        Raylib.UnloadTexture(tex);
        picturePages[index] = (default, 0);
    }

    public TextureId CreatePackedTexture(ReadOnlySpan<byte> rgba, int w, int h)
    {
        if (!PackedLabels.Fits(w, h, LABEL_PAGE, LABEL_PAD)) return CreateTexture(rgba, w, h);
        int id = nextTexture++;
        var t = new Tex { labelPage = true, page = -1 };
        if (!PlaceLabel(ref t, rgba, w, h)) return CreateTexture(rgba, w, h);
        textures[id] = t;
        return new TextureId(id);
    }

    /// <summary>Puts the pixels into a free slot of a label page (a new page when every page is full).</summary>
    bool PlaceLabel(ref Tex t, ReadOnlySpan<byte> rgba, int w, int h)
    {
        int pageIndex = -1;
        PackedLabels.Slot slot = default;
        for (int i = 0; i < labelPages.Count && pageIndex < 0; i++)
            if (labelPages[i].TryAllocate(w, h, out slot)) pageIndex = i;
        if (pageIndex < 0)
        {
            var fresh = new PackedLabels(LABEL_PAGE, LABEL_PAD);
            // No pixels given: every slot is written with its border before it is drawn from, and
            // zeroing and copying 16 MB cost the first frame several milliseconds on a software driver.
            fresh.gl = Rlgl.LoadTexture(null, LABEL_PAGE, LABEL_PAGE, PixelFormat.UncompressedR8G8B8A8, 1);
            var tex = fresh.texture;
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            labelPages.Add(fresh);
            pageIndex = labelPages.Count - 1;
            if (!fresh.TryAllocate(w, h, out slot)) return false;
        }
        var page = labelPages[pageIndex];
        WriteLabel(page, slot, rgba, w, h);
        t.gl = page.gl;
        t.page = pageIndex;
        t.labelPage = true;
        t.slot = slot;
        t.width = w;
        t.height = h;
        t.u0 = (float)slot.x / LABEL_PAGE;
        t.v0 = (float)slot.y / LABEL_PAGE;
        t.du = (float)w / LABEL_PAGE;
        t.dv = (float)h / LABEL_PAGE;
        return true;
    }

    void WriteLabel(PackedLabels page, PackedLabels.Slot slot, ReadOnlySpan<byte> rgba, int w, int h)
    {
        // The page may already be in the open draw: what was queued must go out with the old pixels.
        if (runTexture == page.gl) Flush();
        // The slot is cleared first so a shorter text leaves none of a longer one at its edge.
        int cw = Math.Min(slot.width, w + 2 * LABEL_PAD), ch = Math.Min(slot.height, h + 2 * LABEL_PAD);
        var scratch = page.Scratch(cw * ch * 4);
        scratch.Clear();
        for (int row = 0; row < h; row++)
            rgba.Slice(row * w * 4, w * 4).CopyTo(scratch.Slice(((row + LABEL_PAD) * cw + LABEL_PAD) * 4));
        fixed (byte* p = scratch)
            Raylib.UpdateTextureRec(page.texture, new Rectangle(slot.x - LABEL_PAD, slot.y - LABEL_PAD, cw, ch), p);
    }

    public void UpdateTexture(TextureId id, ReadOnlySpan<byte> rgba, int w, int h)
    {
        if (!textures.TryGetValue(id.value, out var t)) return;
        if (t.labelPage)
        {
            var page = labelPages[t.page];
            if (page.Holds(t.slot, w, h))
            {
                WriteLabel(page, t.slot, rgba, w, h);
                t.width = w;
                t.height = h;
                t.du = (float)w / LABEL_PAGE;
                t.dv = (float)h / LABEL_PAGE;
                textures[id.value] = t;
                return;
            }
            if (runTexture == page.gl) Flush();
            page.Free(t.slot);
            if (PackedLabels.Fits(w, h, LABEL_PAGE, LABEL_PAD) && PlaceLabel(ref t, rgba, w, h))
            {
                textures[id.value] = t;
                return;
            }
            textures.Remove(id.value);
            var own = CreateTexture(rgba, w, h);
            textures[id.value] = textures[own.value];
            textures.Remove(own.value);
            return;
        }
        if (t.page >= 0) return; // a picture of an atlas page is not rewritten
        if (t.opaque)
        {
            t.opaque = false;
            textures[id.value] = t;
        }
        var tex = t.own;
        if (tex.Width == w && tex.Height == h)
        {
            if (runTexture == tex.Id) Flush();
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
            textures[id.value] = new Tex { gl = gl, du = 1, dv = 1, width = w, height = h, page = -1, own = fresh };
        }
    }

    public void DestroyTexture(TextureId id)
    {
        if (!textures.Remove(id.value, out var t)) return;
        if (runTexture == t.gl) Flush();
        if (t.labelPage) labelPages[t.page].Free(t.slot);
        else if (t.page >= 0)
        {
            var (tex, users) = picturePages[t.page];
            picturePages[t.page] = (tex, users - 1);
            ReleasePicturePage(t.page);
        }
        else Raylib.UnloadTexture(t.own);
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

    public MeshId CreateColoredMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<uint> rgba)
    {
        int n = vertices.Length / 3 * 3;
        if (n == 0 || rgba.Length < n) return default;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
        };
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = 0f;
        }
        rgba[..n].CopyTo(new Span<uint>(mesh.Colors, n));
        // Dynamic, so the colour buffer can be rewritten in place.
        Raylib.UploadMesh(ref mesh, true);
        int id = nextMesh++;
        meshes[id] = mesh;
        return new MeshId(id);
    }

    public void UpdateMeshColors(MeshId id, int firstVertex, ReadOnlySpan<uint> rgba)
    {
        if (!meshes.TryGetValue(id.value, out var m) || m.Colors == null) return;
        int count = Math.Min(rgba.Length, m.VertexCount - firstVertex);
        if (firstVertex < 0 || count <= 0) return;
        rgba[..count].CopyTo(new Span<uint>((uint*)m.Colors + firstVertex, count));
        fixed (uint* p = rgba)
            Raylib.UpdateMeshBuffer(m, 3, p, count * 4, firstVertex * 4);
    }

    public void DrawColoredMesh(MeshId id)
    {
        if (!meshes.TryGetValue(id.value, out var m)) return;
        Flush();
        if (inMap) recording?.Mesh(m);
        EnsureMaterials();
        Raylib.DrawMesh(m, colorMaterial, Matrix4x4.Identity);
        drawCalls++;
    }

    public void DestroyMesh(MeshId id)
    {
        if (meshes.Remove(id.value, out var mesh)) Raylib.UnloadMesh(mesh);
    }

    public void BeginFrame(WColor clear)
    {
        drawCalls = 0;
        runVertices = 0;
        width = Raylib.GetRenderWidth();
        height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
        Rlgl.DisableBackfaceCulling();
    }

    // Made at the first mesh drawn, not the first frame: a software driver compiles a shader in tens
    // of milliseconds, and the menu draws no mesh.
    void EnsureMaterials()
    {
        if (materialReady) return;
        meshMaterial = Raylib.LoadMaterialDefault();
        colorMaterial = Raylib.LoadMaterialDefault();
        // A shader that does not build leaves raylib's default one, which draws the same picture.
        var shader = Raylib.LoadShaderFromMemory(COLOR_VS, COLOR_FS);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) colorMaterial.Shader = shader;
        materialReady = true;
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
        inMap = true;
        recording?.Begin(Matrix4x4.Transpose(proj));
    }

    public void EndMap()
    {
        Flush();
        inMap = false;
    }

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

    /// <summary>Sends the queued draws to GL; each run with vertices is one GL draw. Blending is on again after it.</summary>
    void Flush()
    {
        if (runVertices > 0)
        {
            Rlgl.DrawRenderBatchActive();
            drawCalls++;
            runVertices = 0;
        }
        if (blendOff)
        {
            Rlgl.EnableColorBlend();
            blendOff = false;
        }
    }

    /// <summary>
    /// Before queueing vertices: rlgl starts a new draw when the texture or the primitive changes,
    /// and sends everything when its buffer is full; both close the open run, which is one GL draw.
    /// </summary>
    void Queue(uint texture, int mode, int vertices, bool solid = false)
    {
        // A run of solid quads (the ocean's tiles) goes out without blending: a software driver
        // then writes each sample instead of reading and mixing it. Blending state is the whole
        // run's, so a change of it sends the open run first.
        if (solid != blendOff)
        {
            Flush();
            if (solid)
            {
                Rlgl.DisableColorBlend();
                blendOff = true;
            }
        }
        if (runVertices > 0 && (texture != runTexture || mode != runMode))
        {
            drawCalls++;
            runVertices = 0;
        }
        if (Rlgl.CheckRenderBatchLimit(vertices) && runVertices > 0)
        {
            drawCalls++;
            runVertices = 0;
        }
        runTexture = texture;
        runMode = mode;
        runVertices += vertices;
    }

    /// <summary>Where untextured drawing samples white: the open run's page if it has a white cell, else any page's, else raylib's white texture.</summary>
    uint White(out Vector2 uv)
    {
        if (runVertices > 0 && blanks.TryGetValue(runTexture, out uv)) return runTexture;
        if (firstBlankPage != 0 && blanks.TryGetValue(firstBlankPage, out uv)) return firstBlankPage;
        uv = Vector2.Zero;
        return Rlgl.GetTextureIdDefault();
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
        EnsureMaterials();
        meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.DrawMesh(m, meshMaterial, Matrix4x4.Transpose(t));
        drawCalls++;
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, WColor color)
    {
        if (points.Length < 3) return;
        var c = ToRl(color);
        int n = points.Length / 3 * 3;
        uint white = White(out var uv);
        // Each triangle goes out as a quad with its last corner twice, so it shares the run of the quads around it.
        for (int i = 0; i < n; i += 3)
        {
            Queue(white, RL_QUADS, 4);
            Rlgl.SetTexture(white);
            Rlgl.Begin(RL_QUADS);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
            Rlgl.Vertex2f(points[i + 2].X, points[i + 2].Y);
            Rlgl.Vertex2f(points[i + 2].X, points[i + 2].Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void DrawLines(ReadOnlySpan<Vector2> points, bool closed, float lineWidth, WColor color)
    {
        int n = points.Length;
        if (n < 2) return;
        var c = ToRl(color);
        float hw = lineWidth * 0.5f;
        int segments = closed ? n : n - 1;
        uint white = White(out var uv);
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
            Queue(white, RL_QUADS, 4);
            Rlgl.SetTexture(white);
            Rlgl.Begin(RL_QUADS);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(a0.X + nrm.X, a0.Y + nrm.Y);
            Rlgl.Vertex2f(a0.X - nrm.X, a0.Y - nrm.Y);
            Rlgl.Vertex2f(b0.X - nrm.X, b0.Y - nrm.Y);
            Rlgl.Vertex2f(b0.X + nrm.X, b0.Y + nrm.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void DrawQuad(TextureId texture, in Quad dest, in RectF uv, WColor tint)
    {
        uint gl;
        bool opaque = false;
        float u0 = uv.x, v0 = uv.y, u1 = uv.xMax, v1 = uv.yMax;
        if (!texture.isValid)
        {
            gl = White(out var w);
            if (gl != Rlgl.GetTextureIdDefault()) { u0 = u1 = w.X; v0 = v1 = w.Y; }
        }
        else if (textures.TryGetValue(texture.value, out var t))
        {
            gl = t.gl;
            opaque = t.opaque;
            u0 = t.u0 + uv.x * t.du; u1 = t.u0 + uv.xMax * t.du;
            v0 = t.v0 + uv.y * t.dv; v1 = t.v0 + uv.yMax * t.dv;
        }
        else return;
        var c = ToRl(tint);
        if (inMap) recording?.Quad(dest, u0, v0, u1, v1, c);
        Queue(gl, RL_QUADS, 4, opaque && c.A == 255);
        Rlgl.SetTexture(gl);
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dest.p0.X, dest.p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dest.p3.X, dest.p3.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dest.p2.X, dest.p2.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dest.p1.X, dest.p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        foreach (var t in textures.Values)
            if (t.page < 0 && !t.labelPage) Raylib.UnloadTexture(t.own);
        textures.Clear();
        foreach (var (tex, _) in picturePages)
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        picturePages.Clear();
        foreach (var p in labelPages) Raylib.UnloadTexture(p.texture);
        labelPages.Clear();
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
        if (materialReady && colorMaterial.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(colorMaterial.Shader);
    }
}

/// <summary>
/// The map layer of one frame as drawn: the projection, the coloured meshes (positions,
/// colours) and every textured quad with its uv on its page. Untextured triangles (gauges) are left
/// out; they are a few hundred of the quads' size. Written for the floor benchmark in benchmarks/.
/// </summary>
internal sealed unsafe class MapRecording
{
    public Matrix4x4 projection;
    public readonly List<(float[] xyz, uint[] rgba)> meshes = new();
    public readonly List<float> quads = new();
    public readonly List<uint> quadColors = new();

    public void Begin(Matrix4x4 proj)
    {
        projection = proj;
        meshes.Clear();
        quads.Clear();
        quadColors.Clear();
    }

    public void Mesh(Mesh m)
    {
        var xyz = new float[m.VertexCount * 3];
        new ReadOnlySpan<float>(m.Vertices, xyz.Length).CopyTo(xyz);
        var rgba = new uint[m.VertexCount];
        if (m.Colors != null) new ReadOnlySpan<uint>(m.Colors, rgba.Length).CopyTo(rgba);
        meshes.Add((xyz, rgba));
    }

    public void Quad(in Quad q, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        quads.AddRange([q.p0.X, q.p0.Y, q.p1.X, q.p1.Y, q.p2.X, q.p2.Y, q.p3.X, q.p3.Y, u0, v0, u1, v1]);
        quadColors.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
    }

    /// <summary>"WCMAP1", the projection (16 floats, column-major), meshes (count, then vertices, xyz, rgba), quads (count, then 12 floats and a colour each).</summary>
    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("WCMAP1"u8);
        var p = projection;
        foreach (var f in new[] { p.M11, p.M12, p.M13, p.M14, p.M21, p.M22, p.M23, p.M24, p.M31, p.M32, p.M33, p.M34, p.M41, p.M42, p.M43, p.M44 }) w.Write(f);
        w.Write(meshes.Count);
        foreach (var (xyz, rgba) in meshes)
        {
            w.Write(rgba.Length);
            foreach (var f in xyz) w.Write(f);
            foreach (var c in rgba) w.Write(c);
        }
        w.Write(quadColors.Count);
        for (int i = 0; i < quadColors.Count; i++)
        {
            for (int k = 0; k < 12; k++) w.Write(quads[i * 12 + k]);
            w.Write(quadColors[i]);
        }
    }
}

/// <summary>
/// Free space of one label page: slots of power-of-two sizes (with a transparent border), cut from
/// shelves of one height each and handed back to a free list by size, so labels that change
/// their text again and again reuse the same few slots.
/// </summary>
internal sealed class PackedLabels
{
    public readonly record struct Slot(int x, int y, int width, int height);

    readonly int size, pad;
    readonly Dictionary<(int, int), Stack<Slot>> free = new();
    readonly List<(int y, int height, int x)> shelves = new();
    int nextShelfY;
    byte[] scratch = new byte[4096];
    public uint gl;

    public PackedLabels(int size, int pad)
    {
        this.size = size;
        this.pad = pad;
    }

    public Texture2D texture => new() { Id = gl, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static bool Fits(int w, int h, int size, int pad) =>
        w > 0 && h > 0 && w + 2 * pad <= size / 2 && h + 2 * pad <= size / 8;

    static int Class(int v) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, v));

    /// <summary>True when the slot takes a picture of that size without moving.</summary>
    public bool Holds(Slot s, int w, int h) => w + 2 * pad <= s.width && h + 2 * pad <= s.height;

    public bool TryAllocate(int w, int h, out Slot slot)
    {
        int cw = Class(w + 2 * pad), ch = Class(h + 2 * pad);
        if (free.TryGetValue((cw, ch), out var stack) && stack.Count > 0)
        {
            slot = stack.Pop();
            return true;
        }
        for (int i = 0; i < shelves.Count; i++)
        {
            var (y, height, x) = shelves[i];
            if (height == ch && x + cw <= size)
            {
                shelves[i] = (y, height, x + cw);
                slot = new Slot(x + pad, y + pad, cw, ch);
                return true;
            }
        }
        if (nextShelfY + ch > size)
        {
            slot = default;
            return false;
        }
        shelves.Add((nextShelfY, ch, cw));
        slot = new Slot(pad, nextShelfY + pad, cw, ch);
        nextShelfY += ch;
        return true;
    }

    public void Free(Slot s)
    {
        if (!free.TryGetValue((s.width, s.height), out var stack)) free[(s.width, s.height)] = stack = new Stack<Slot>();
        stack.Push(s);
    }

    public Span<byte> Scratch(int bytes)
    {
        if (scratch.Length < bytes) scratch = new byte[Math.Max(bytes, scratch.Length * 2)];
        return scratch.AsSpan(0, bytes);
    }
}

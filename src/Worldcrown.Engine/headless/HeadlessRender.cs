/*
 * Stands in for a GPU renderer by keeping only the sizes of textures and the vertex and index
 * counts of meshes, and tallying what a frame would submit. A frame runs BeginFrame, an optional
 * map layer, an optional screen layer, then EndFrame; the layer field tracks this and a call out
 * of order throws. Each draw method checks for an open layer, then goes through Use, which
 * compares it with the open batch and decides whether it costs a new draw call. Most tallies
 * restart in BeginFrame, so they can still be read after EndFrame.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// A renderer that draws nothing and counts everything: draw calls (batched the way a GPU
/// renderer batches: consecutive quads of one texture, consecutive untextured triangles, one call
/// per mesh), triangles, quads, the textures used, and the sizes of the textures it holds. It checks
/// the frame's call order, so a wrong Begin/End shows up in the tests.
/// </summary>
public sealed class HeadlessRender : IRenderBackend
{
    /// <summary>
    /// FRAME is the state between layers: a frame is open but drawing is refused until MAP or
    /// SCREEN begins.
    /// </summary>
    enum Layer { NONE, FRAME, MAP, SCREEN }
    enum Batch { NONE, QUAD, TRIANGLES, MESH }

    /// <summary>
    /// Holds standalone textures, atlas pictures and packed labels alike; shared pages take an id
    /// but get no entry here, so textureCount leaves them out.
    /// </summary>
    readonly Dictionary<int, (int width, int height)> textures = new();
    readonly Dictionary<int, (int vertices, int indices)> meshes = new();
    /// <summary>Textures that are parts of a shared page (atlas pictures, packed labels): the page they batch with.</summary>
    readonly Dictionary<int, int> pageOf = new();
    /// <summary>
    /// Only coloured meshes have an entry here, while meshes holds both kinds; this is how
    /// UpdateMeshColors refuses a plain mesh.
    /// </summary>
    readonly Dictionary<int, uint[]> meshColors = new();
    /// <summary>
    /// Zero until the first packed texture is made, then the one page id that all packed textures
    /// share.
    /// </summary>
    int labelPage;
    /// <summary>
    /// Ids start at 1 and are not reused. Pages draw from the texture counter too, so a page id
    /// can't equal a texture id when Use compares them.
    /// </summary>
    int nextTexture = 1, nextMesh = 1;
    Layer layer = Layer.NONE;
    bool mapDone, screenDone;
    Batch batch;
    int batchTexture;
    int clipDepth;

    public int drawCalls { get; private set; }
    /// <summary>Draw calls of the map layer in the last frame.</summary>
    public int mapDrawCalls { get; private set; }
    /// <summary>Quads of the map layer in the last frame.</summary>
    public int mapQuads { get; private set; }
    public int triangles { get; private set; }
    public int quads { get; private set; }
    public int meshDraws { get; private set; }
    public int lineDraws { get; private set; }
    public long frames { get; private set; }
    /// <summary>Quads drawn in the screen layer this frame (UI).</summary>
    public int screenQuads { get; private set; }
    public CameraView lastCamera { get; private set; }
    public Color lastClear { get; private set; }
    /// <summary>Textures of the quads of this frame, in order of first use.</summary>
    public readonly List<TextureId> frameTextures = new(64);
    /// <summary>
    /// Guards frameTextures against duplicates; the list keeps the order, the set answers whether a
    /// texture was already seen. The two must be cleared together.
    /// </summary>
    readonly HashSet<int> frameTextureSet = new();
    /// <summary>Optional record of every quad of the frame (off by default, it costs memory).</summary>
    public bool recordQuads;
    public readonly List<(TextureId texture, Quad quad, Color tint, bool screen)> quadLog = new();

    /// <summary>Texture of the last quad drawn.</summary>
    public TextureId lastTexture { get; private set; }
    public int textureCount => textures.Count;
    public int meshCount => meshes.Count;
    public bool HasTexture(TextureId id) => textures.ContainsKey(id.value);
    /// <summary>
    /// Throws for an id that is not held, so ask HasTexture first when in doubt.
    /// </summary>
    public (int width, int height) TextureSize(TextureId id) => textures[id.value];

    public TextureId LoadTexture(string fullPath, out int width, out int height)
    {
        width = height = 0;
        // Reads the size from the PNG header, as a real load would, without decoding.
        try
        {
            if (!File.Exists(fullPath)) return TextureId.none;
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(fullPath);
            // 24 bytes reach just past the two size fields: 8 of signature, 8 of chunk length and
            // type, then 4 each for width and height. A shorter file yields no texture.
            if (fs.Read(head) < 24) return TextureId.none;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig)) return TextureId.none;
            // PNG stores its integers with the high byte first, so the bytes 00 00 01 00 read as
            // 256.
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        }
        catch (IOException) { return TextureId.none; }
        if (width <= 0 || height <= 0) return TextureId.none;
        int id = nextTexture++;
        textures[id] = (width, height);
        return new TextureId(id);
    }

    public TextureId CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        CheckPixels(rgba, width, height);
        int id = nextTexture++;
        textures[id] = (width, height);
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId id, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!textures.ContainsKey(id.value)) throw new InvalidOperationException("update of an unknown texture " + id.value);
        CheckPixels(rgba, width, height);
        // Only the size changes: the id stays valid and a packed texture or atlas picture keeps
        // its page.
        textures[id.value] = (width, height);
    }

    static void CheckPixels(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        // Four bytes per pixel, so 2 by 3 needs 24; a longer span is accepted. The product is
        // taken as long because a size such as 40000 by 40000 would overflow an int.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
    }

    public void DestroyTexture(TextureId id)
    {
        textures.Remove(id.value);
        pageOf.Remove(id.value);
    }

    // Pages asked for ahead, composed at once (the GPU backend composes them on workers).
    readonly HashSet<string> prefetched = new(StringComparer.Ordinal);

    /// <summary>
    /// Identifies a page by its size, its first picture's path and the picture count, for example
    /// "1024x1024:a.png|12". An empty list gives an empty key, which PrefetchAtlas does not store,
    /// so AtlasPrefetched answers false for it.
    /// </summary>
    static string PageKey(ReadOnlySpan<AtlasPicture> pictures, int w, int h) =>
        pictures.Length == 0 ? "" : w + "x" + h + ":" + pictures[0].fullPath + "|" + pictures.Length;

    public void PrefetchAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures)
    {
        string key = PageKey(pictures, pageWidth, pageHeight);
        if (key.Length > 0) prefetched.Add(key);
    }

    public bool AtlasPrefetched(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures) =>
        prefetched.Contains(PageKey(pictures, pageWidth, pageHeight));

    /// <summary>Atlas pages drawn with so far (for tests: one page, however many pictures).</summary>
    public int atlasPages { get; private set; }

    /// <summary>
    /// Fills ids in step with pictures, so ids must be at least as long. On a fresh renderer the
    /// page gets id 1 and two good pictures get 2 and 3, both mapped to page 1.
    /// </summary>
    public void LoadAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures, Span<TextureId> ids)
    {
        // Loading uses up the prefetch mark, so AtlasPrefetched turns false for this page until it
        // is asked for again.
        prefetched.Remove(PageKey(pictures, pageWidth, pageHeight));
        int page = nextTexture++;
        atlasPages++;
        for (int i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            // A bad picture gets no texture but does not stop the others. Blank cells need no
            // file. On a page 1024 wide, a picture 32 wide at x 1000 would end at 1032 and is
            // refused.
            if ((!p.blank && !File.Exists(p.fullPath)) || p.width <= 0 || p.height <= 0 || p.x + p.width > pageWidth || p.y + p.height > pageHeight)
            {
                ids[i] = TextureId.none;
                continue;
            }
            int id = nextTexture++;
            textures[id] = (p.width, p.height);
            pageOf[id] = page;
            ids[i] = new TextureId(id);
            if (p.blank) blankPages.Add(page);
        }
    }

    /// <summary>Pages with a white cell: untextured drawing joins their runs, as the GPU backend does.</summary>
    readonly HashSet<int> blankPages = new();

    /// <summary>The batch untextured drawing goes to: the open page's if it has a white cell, else the first such page; none without an atlas.</summary>
    bool UntexturedOnPage()
    {
        if (blankPages.Count == 0) return false;
        // Despite reading like a question, this method makes the Use call itself when it returns
        // true, so a caller must call Use only on false. Staying on the open page costs no new
        // draw call.
        if (batch == Batch.QUAD && blankPages.Contains(batchTexture)) Use(Batch.QUAD, batchTexture);
        else
        {
            // A set has no promised order, so the lowest id is searched for to make the choice
            // repeatable. With pages 1 and 9, drawing after a mesh goes to page 1.
            int first = int.MaxValue;
            foreach (int p in blankPages) first = Math.Min(first, p);
            Use(Batch.QUAD, first);
        }
        return true;
    }

    public TextureId CreatePackedTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Runs first so that bad pixel data throws before a label page id is taken.
        var id = CreateTexture(rgba, width, height);
        if (labelPage == 0) labelPage = nextTexture++;
        pageOf[id.value] = labelPage;
        return id;
    }

    public MeshId CreateColoredMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<uint> rgba)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException("vertices must come in threes", nameof(vertices));
        if (rgba.Length != vertices.Length) throw new ArgumentException("one colour per vertex");
        if (vertices.Length == 0) return default;
        int id = nextMesh++;
        // There are no indices, so the vertex count is stored for both; DrawMesh and
        // DrawColoredMesh then count the same triangles for it.
        meshes[id] = (vertices.Length, vertices.Length);
        // Copied because the caller's span may not outlive the call, and UpdateMeshColors later
        // writes into this array.
        meshColors[id] = rgba.ToArray();
        return new MeshId(id);
    }

    public void UpdateMeshColors(MeshId mesh, int firstVertex, ReadOnlySpan<uint> rgba)
    {
        if (!meshColors.TryGetValue(mesh.value, out var colors)) throw new InvalidOperationException("colours of an unknown mesh " + mesh.value);
        // Checked before the copy, so a refused update leaves the colours and the update count as
        // they were.
        if (firstVertex < 0 || firstVertex + rgba.Length > colors.Length) throw new ArgumentOutOfRangeException(nameof(firstVertex));
        rgba.CopyTo(colors.AsSpan(firstVertex));
        colorUpdates++;
    }

    /// <summary>Colour rewrites of coloured meshes so far.</summary>
    public int colorUpdates { get; private set; }

    /// <summary>The coloured meshes held, oldest first.</summary>
    public MeshId[] ColoredMeshes() => meshColors.Keys.Order().Select(k => new MeshId(k)).ToArray();

    /// <summary>The colour (0xAABBGGRR) a coloured mesh holds for one vertex.</summary>
    public uint MeshColor(MeshId mesh, int vertex) => meshColors[mesh.value][vertex];

    public void DrawColoredMesh(MeshId mesh)
    {
        InLayer();
        if (!meshes.TryGetValue(mesh.value, out var m)) throw new InvalidOperationException("draw of an unknown mesh " + mesh.value);
        Use(Batch.MESH, 0);
        meshDraws++;
        triangles += m.vertices / 3;
    }

    public MeshId CreateMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        // The cast to uint lets one comparison catch both ends: -1 becomes 4294967295, which is
        // beyond any vertex count.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("index " + i + " outside the vertices", nameof(indices));
        int id = nextMesh++;
        meshes[id] = (vertices.Length, indices.Length);
        return new MeshId(id);
    }

    public void DestroyMesh(MeshId id)
    {
        meshes.Remove(id.value);
        meshColors.Remove(id.value);
    }

    public void BeginFrame(Color clear)
    {
        if (layer != Layer.NONE) throw new InvalidOperationException("BeginFrame inside a frame");
        layer = Layer.FRAME;
        mapDone = screenDone = false;
        lastClear = clear;
        drawCalls = triangles = quads = meshDraws = lineDraws = screenQuads = 0;
        frameTextures.Clear();
        frameTextureSet.Clear();
        quadLog.Clear();
        batch = Batch.NONE;
        frames++;
    }

    public void BeginMap(in CameraView camera)
    {
        // The map comes at most once and before the screen layer; EndMap relies on that order for
        // its totals.
        if (layer != Layer.FRAME || mapDone || screenDone) throw new InvalidOperationException("BeginMap out of order");
        layer = Layer.MAP;
        lastCamera = camera;
        // Forgets the open batch, so the first draw of a layer counts as a new call.
        batch = Batch.NONE;
    }

    public void EndMap()
    {
        if (layer != Layer.MAP) throw new InvalidOperationException("EndMap without BeginMap");
        layer = Layer.FRAME;
        // Nothing can have been drawn before the map layer in this frame, so the running totals
        // are exactly the map's share.
        mapDrawCalls = drawCalls;
        mapQuads = quads;
        mapDone = true;
    }

    public void BeginScreen()
    {
        if (layer != Layer.FRAME || screenDone) throw new InvalidOperationException("BeginScreen out of order");
        layer = Layer.SCREEN;
        batch = Batch.NONE;
    }

    public void EndScreen()
    {
        if (layer != Layer.SCREEN) throw new InvalidOperationException("EndScreen without BeginScreen");
        if (clipDepth != 0) throw new InvalidOperationException("clip pushed and not popped");
        layer = Layer.FRAME;
        screenDone = true;
    }

    public void EndFrame()
    {
        if (layer != Layer.FRAME) throw new InvalidOperationException("EndFrame with a layer open");
        layer = Layer.NONE;
    }

    void InLayer()
    {
        if (layer != Layer.MAP && layer != Layer.SCREEN) throw new InvalidOperationException("drawing outside a layer");
    }

    void Use(Batch kind, int texture)
    {
        // A mesh always costs a call; other kinds join the open batch when kind and texture match.
        // Quads on pages 1, 1, 4 and 1 make three calls, since returning to page 1 does not reopen
        // its earlier batch.
        if (kind == Batch.MESH || kind != batch || texture != batchTexture) drawCalls++;
        batch = kind;
        batchTexture = texture;
    }

    public void DrawMesh(MeshId mesh, in Matrix3x2 transform, Color color)
    {
        InLayer();
        if (!meshes.TryGetValue(mesh.value, out var m)) throw new InvalidOperationException("draw of an unknown mesh " + mesh.value);
        Use(Batch.MESH, 0);
        meshDraws++;
        triangles += m.indices / 3;
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color)
    {
        InLayer();
        if (points.Length % 3 != 0) throw new ArgumentException("points must come in threes", nameof(points));
        // Returns before Use, so an empty list neither costs a call nor breaks the open batch.
        if (points.Length == 0) return;
        if (!UntexturedOnPage()) Use(Batch.TRIANGLES, 0);
        triangles += points.Length / 3;
    }

    public void DrawLines(ReadOnlySpan<Vector2> points, bool closed, float width, Color color)
    {
        InLayer();
        if (points.Length < 2) return;
        if (!UntexturedOnPage()) Use(Batch.TRIANGLES, 0);
        lineDraws++;
        // Two triangles per segment, with joins not counted. Four points give 3 segments and 6
        // triangles when open, 4 and 8 when closed.
        triangles += (closed ? points.Length : points.Length - 1) * 2;
    }

    public void DrawQuad(TextureId texture, in Quad dest, in RectF uv, Color tint)
    {
        InLayer();
        if (!textures.ContainsKey(texture.value)) throw new InvalidOperationException("draw of an unknown texture " + texture.value);
        // Batching goes by the shared page, while the texture list and quad log below keep the
        // picture's own id.
        Use(Batch.QUAD, pageOf.TryGetValue(texture.value, out int page) ? page : texture.value);
        quads++;
        triangles += 2;
        lastTexture = texture;
        if (layer == Layer.SCREEN) screenQuads++;
        if (frameTextureSet.Add(texture.value)) frameTextures.Add(texture);
        if (recordQuads) quadLog.Add((texture, dest, tint, layer == Layer.SCREEN));
    }

    public void PushClip(RectF screenRect)
    {
        if (layer != Layer.SCREEN) throw new InvalidOperationException("clips belong to the screen layer");
        clipDepth++;
        // A clip change ends the batch on a push and on a pop: three quads of one texture, with
        // the middle one clipped, cost three calls.
        batch = Batch.NONE;
    }

    public void PopClip()
    {
        // No layer check is needed: the depth rises only in the screen layer, and EndScreen
        // refuses to leave it until the depth is back to 0.
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        clipDepth--;
        batch = Batch.NONE;
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

public readonly record struct TextureId(int value)
{
    public bool isValid => value > 0;
    public static readonly TextureId none = default;
}

public readonly record struct MeshId(int value)
{
    public bool isValid => value > 0;
}

/// <summary>
/// One picture of an atlas page: its file and its place on the page in pixels. A blank cell has no
/// file: the backend fills it white and draws untextured triangles and quads from it, so they join
/// the page's run instead of starting one of their own.
/// </summary>
public readonly record struct AtlasPicture(string fullPath, int x, int y, int width, int height, bool blank = false);

/// <summary>What the camera shows: centre in map units, half the visible height, and the target's aspect.</summary>
public readonly record struct CameraView(Vector2 position, float orthographicSize, float aspect, float rotation = 0f);

/// <summary>
/// The drawing seam. Core walks its scene and UI trees and submits here; the desktop backend batches
/// into GL, the headless backend only counts. Two layers per frame: the map through the camera
/// (map units, y up), then the UI in window pixels (origin top-left, y down).
/// </summary>
public interface IRenderBackend
{
    /// <summary>Loads an image file (PNG). Returns <see cref="TextureId.none"/> when it cannot be read.</summary>
    TextureId LoadTexture(string fullPath, out int width, out int height);
    TextureId CreateTexture(ReadOnlySpan<byte> rgba, int width, int height);
    /// <summary>Replaces the pixels of a texture; the size may change.</summary>
    void UpdateTexture(TextureId id, ReadOnlySpan<byte> rgba, int width, int height);
    void DestroyTexture(TextureId id);

    /// <summary>A static triangle mesh kept on the GPU (country outlines are drawn from these every frame).</summary>
    MeshId CreateMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices);
    void DestroyMesh(MeshId id);

    void BeginFrame(Color clear);
    void BeginMap(in CameraView camera);
    void EndMap();
    void BeginScreen();
    void EndScreen();
    void EndFrame();

    /// <summary>Draws a static mesh transformed by <paramref name="transform"/> in the current layer.</summary>
    void DrawMesh(MeshId mesh, in Matrix3x2 transform, Color color);
    /// <summary>Draws a list of triangles (three points each), already in layer coordinates.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> points, Color color);
    /// <summary>Draws a polyline of the given width in layer units.</summary>
    void DrawLines(ReadOnlySpan<Vector2> points, bool closed, float width, Color color);
    /// <summary>Draws a textured quad; uv is in 0..1 of the texture.</summary>
    void DrawQuad(TextureId texture, in Quad dest, in RectF uv, Color tint);
    /// <summary>Clips the screen layer to a rectangle in window pixels until popped (scroll lists).</summary>
    void PushClip(RectF screenRect);
    void PopClip();

    /// <summary>Draw calls (batches) submitted since <see cref="BeginFrame"/>.</summary>
    int drawCalls { get; }

    // Batching. A backend that does not batch gets these defaults: separate textures and no coloured meshes
    // (the callers then fall back to drawing piece by piece).

    /// <summary>
    /// Loads pictures into one page (a picture atlas); each gets a texture id that draws its part of
    /// the page, so quads of different pictures on one page go out in one draw call.
    /// </summary>
    void LoadAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures, Span<TextureId> ids)
    {
        for (int i = 0; i < pictures.Length; i++)
            ids[i] = pictures[i].blank ? TextureId.none : LoadTexture(pictures[i].fullPath, out _, out _);
    }

    /// <summary>May start reading a page's pictures in the background, so the <see cref="LoadAtlas"/> of the same page that follows is quick. Default: nothing.</summary>
    void PrefetchAtlas(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures) { }

    /// <summary>Whether a page started by <see cref="PrefetchAtlas"/> is composed, so its <see cref="LoadAtlas"/> would not wait. Default: never.</summary>
    bool AtlasPrefetched(int pageWidth, int pageHeight, ReadOnlySpan<AtlasPicture> pictures) => false;

    /// <summary>A small texture that may share a page with others (rendered labels); updated and destroyed like any texture.</summary>
    TextureId CreatePackedTexture(ReadOnlySpan<byte> rgba, int width, int height) => CreateTexture(rgba, width, height);

    /// <summary>
    /// A static list of triangles (three vertices each, already in map units) with a colour per
    /// vertex; the colours can be rewritten later without sending the positions again. The
    /// triangles draw in their order, a later one over an earlier one. Default: not supported (an
    /// invalid id).
    /// </summary>
    MeshId CreateColoredMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<uint> rgba) => default;
    /// <summary>Rewrites the colours (0xAABBGGRR) of a coloured mesh from <paramref name="firstVertex"/> on.</summary>
    void UpdateMeshColors(MeshId mesh, int firstVertex, ReadOnlySpan<uint> rgba) { }
    /// <summary>Draws a coloured mesh in the current layer.</summary>
    void DrawColoredMesh(MeshId mesh) { }
}

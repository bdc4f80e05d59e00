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
}

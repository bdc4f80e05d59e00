namespace Worldcrown.Platform;

public enum TextAlign { LEFT, CENTER, RIGHT }

/// <summary>
/// How a label wants its text drawn. <c>font</c> is an asset path such as "Fonts/pompiere"; the
/// text engine resolves it to a chain of faces. The fill and outline are baked into the bitmap,
/// so a change of colour means a new bitmap.
/// </summary>
public readonly record struct TextStyle(
    string font,
    float size,
    Color fill,
    TextAlign align = TextAlign.LEFT,
    float wrapWidth = 0f,
    float outlineWidth = 0f,
    Color outline = default,
    float lineSpacing = 1f);

/// <summary>Size of a laid-out text in pixels.</summary>
public readonly record struct TextMetrics(float width, float height, int lines, float baseline);

/// <summary>A rasterised label: premultiplied-free straight-alpha RGBA rows, top to bottom.</summary>
public sealed class TextBitmap
{
    public required int width;
    public required int height;
    /// <summary>Width × height × 4 bytes (a buffer from RenderForUpload may be longer; read only that much).</summary>
    public required byte[] rgba;
    public required TextMetrics metrics;
}

/// <summary>
/// Shapes and rasterises text. Measuring and drawing use the same shaping, so layout done headless
/// matches the window.
/// </summary>
public interface ITextEngine
{
    TextMetrics Measure(string text, in TextStyle style);
    TextBitmap Render(string text, in TextStyle style);
    /// <summary>
    /// As <see cref="Render"/>, for a caller that uploads the pixels at once: the engine may hand
    /// back a bitmap and a buffer it reuses on the next call, holding at least width × height × 4 bytes.
    /// </summary>
    TextBitmap RenderForUpload(string text, in TextStyle style) => Render(text, style);
    /// <summary>As <see cref="Measure(string, in TextStyle)"/> for text in a reused buffer; an engine made for it builds no string.</summary>
    TextMetrics Measure(ReadOnlySpan<char> text, in TextStyle style) => Measure(text.ToString(), style);
    /// <summary>As <see cref="RenderForUpload(string, in TextStyle)"/> for text in a reused buffer.</summary>
    TextBitmap RenderForUpload(ReadOnlySpan<char> text, in TextStyle style) => RenderForUpload(text.ToString(), style);
    /// <summary>True when every character of <paramref name="text"/> has a glyph in the font's chain; otherwise the first missing ones.</summary>
    bool Covers(string text, string font, out string missing);
}

namespace Worldcrown.Platform;

/// <summary>
/// One label's rendered text, kept as a texture until its text or style changes. Rendering text is
/// the expensive part of a label, so a label that shows the same thing every frame costs a lookup.
/// </summary>
public sealed class LabelTexture
{
    // The text last rendered, in a buffer of its own: the caller may reuse the characters it passes.
    readonly TextBuffer text = new();
    TextStyle style;
    // A label whose text keeps changing (the treasury) gets a texture of its own: rewriting a shared
    // page that the frame has already drawn from makes a software driver wait for that drawing.
    int textChanges;
    bool packed;
    const int CHANGES_BEFORE_OWN_TEXTURE = 2;
    public TextureId texture { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public TextMetrics metrics { get; private set; }

    /// <summary>Returns the texture for the text, rendering it only when text or style differ from last time.</summary>
    public TextureId Get(IRenderBackend render, ITextEngine engine, ReadOnlySpan<char> value, in TextStyle wanted)
    {
        if (texture.isValid && wanted == style && text.Matches(value))
            return texture;
        if (text.length > 0 && value.Length > 0 && !text.Matches(value)) textChanges++;
        text.Set(value);
        style = wanted;
        if (value.Length == 0)
        {
            Release(render);
            metrics = default;
            return texture;
        }
        var bmp = engine.RenderForUpload(value, wanted);
        metrics = bmp.metrics;
        width = bmp.width;
        height = bmp.height;
        if (bmp.width == 0 || bmp.height == 0)
        {
            Release(render);
            return texture;
        }
        var pixels = bmp.rgba.AsSpan(0, bmp.width * bmp.height * 4);
        bool share = textChanges < CHANGES_BEFORE_OWN_TEXTURE;
        if (texture.isValid && packed && !share)
        {
            Release(render);
            width = bmp.width;
            height = bmp.height;
        }
        if (texture.isValid) render.UpdateTexture(texture, pixels, bmp.width, bmp.height);
        else
        {
            texture = share ? render.CreatePackedTexture(pixels, bmp.width, bmp.height) : render.CreateTexture(pixels, bmp.width, bmp.height);
            packed = share;
        }
        return texture;
    }

    public void Release(IRenderBackend render)
    {
        if (texture.isValid) render.DestroyTexture(texture);
        texture = TextureId.none;
        width = height = 0;
    }
}

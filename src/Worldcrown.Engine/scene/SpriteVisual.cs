using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>A picture on the map: an asset path resolved through the image source, or a texture given directly.</summary>
public sealed class SpriteVisual : Visual
{
    string? path;
    string? resolvedPath;
    TextureRef texture;
    /// <summary>Size in local units.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>0..1 within the size; (0.5, 0.5) is the centre, (0, 0) the bottom-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool flipX;
    public bool flipY;
    /// <summary>Part of the texture shown, 0..1 (sprite sheets).</summary>
    public RectF uv = RectF.unit;

    public SpriteVisual() { }

    public SpriteVisual(string path, Vector2 size)
    {
        this.path = path;
        this.size = size;
    }

    public SpriteVisual(TextureRef texture, Vector2 size)
    {
        this.texture = texture;
        this.size = size;
    }

    /// <summary>Asset path ("CountryBalls/India"); changing it re-resolves on the next draw.</summary>
    public string? imagePath
    {
        get => path;
        set => path = value;
    }

    /// <summary>Sets the texture directly (generated pictures, label textures).</summary>
    public TextureRef sprite
    {
        get => texture;
        set
        {
            texture = value;
            path = null;
            resolvedPath = null;
        }
    }

    public TextureRef Resolve(IImageSource images)
    {
        if (path != null && !ReferenceEquals(path, resolvedPath))
        {
            texture = images.GetImage(path);
            resolvedPath = path;
        }
        return texture;
    }

    public override RectF localBounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        var tex = Resolve(ctx.images);
        if (!tex.isValid || tint.a <= 0f) return;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        if (flipX) (x0, x1) = (x1, x0);
        if (flipY) (y0, y1) = (y1, y0);
        var q = Transform(LocalQuad(x0, y0, x1, y1), world);
        ctx.render.DrawQuad(tex.id, q, uv, tint);
    }

    public override Visual Clone() => new SpriteVisual
    {
        path = path,
        resolvedPath = resolvedPath,
        texture = texture,
        size = size,
        pivot = pivot,
        flipX = flipX,
        flipY = flipY,
        uv = uv,
        tint = tint,
    };
}

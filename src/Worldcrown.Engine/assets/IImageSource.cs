namespace Worldcrown.Platform;

/// <summary>A loaded picture: the texture and its size in pixels. <see cref="isValid"/> is false for a missing asset.</summary>
public readonly record struct TextureRef(TextureId id, int width, int height)
{
    public bool isValid => id.isValid;
    public static readonly TextureRef none = default;
}

/// <summary>Resolves a picture by its asset path ("CountryBalls/India", "UI/panel"), loading it once.</summary>
public interface IImageSource
{
    /// <summary>Returns <see cref="TextureRef.none"/> when the asset does not exist or cannot be read.</summary>
    TextureRef GetImage(string path);
}

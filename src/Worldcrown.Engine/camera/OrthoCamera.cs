using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The map camera: centre in map units, half the visible height, width over height. No rotation.
/// Window points have their origin top-left with y down; map y is up.
/// </summary>
public sealed class OrthoCamera
{
    public Vector2 position;
    float size = 5f;
    public float aspect = 16f / 9f;
    public Color background = new(0.07f, 0.16f, 0.28f, 1f);

    /// <summary>Half the visible height in map units (the view size).</summary>
    public float orthographicSize
    {
        get => size;
        set => size = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Matches the aspect to a window (the host calls this every frame).</summary>
    public void FitWindow(int width, int height)
    {
        if (width > 0 && height > 0) aspect = width / (float)height;
    }

    public float visibleHeight => size * 2f;
    public float visibleWidth => size * 2f * aspect;

    public RectF visibleRect => new(position.X - size * aspect, position.Y - size, visibleWidth, visibleHeight);

    public float PixelsPerUnit(int windowHeight) => windowHeight / (size * 2f);

    public Vector2 ScreenToWorld(Vector2 screen, int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return position;
        float ux = visibleWidth / windowWidth, uy = visibleHeight / windowHeight;
        return new Vector2(
            position.X + (screen.X - windowWidth * 0.5f) * ux,
            position.Y - (screen.Y - windowHeight * 0.5f) * uy);
    }

    public Vector2 WorldToScreen(Vector2 world, int windowWidth, int windowHeight)
    {
        float px = windowWidth / visibleWidth, py = windowHeight / visibleHeight;
        return new Vector2(
            windowWidth * 0.5f + (world.X - position.X) * px,
            windowHeight * 0.5f - (world.Y - position.Y) * py);
    }

    public CameraView ToView() => new(position, size, aspect);
}

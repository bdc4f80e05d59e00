namespace Worldcrown.Platform;

/// <summary>A window of a given size that exists only in memory; its clock moves when the runner says so.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    public int width { get; private set; }
    public int height { get; private set; }
    public bool isFullscreen { get; private set; }
    public bool shouldClose { get; private set; }
    public double time { get; private set; }
    /// <summary>Tests switch it to play the game going to the background.</summary>
    public bool isFocused { get; set; } = true;

    public HeadlessWindow(int width, int height) => Resize(width, height);

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "window size must be positive");
        width = newWidth;
        height = newHeight;
    }

    public void ToggleFullscreen() => isFullscreen = !isFullscreen;
    public void RequestClose() => shouldClose = true;
    public void Advance(double seconds) => time += Math.Max(0, seconds);
}

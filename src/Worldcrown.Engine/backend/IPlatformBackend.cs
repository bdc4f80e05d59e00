namespace Worldcrown.Platform;

/// <summary>The window, or its headless stand-in.</summary>
public interface IWindowBackend
{
    int width { get; }
    int height { get; }
    bool isFullscreen { get; }
    void ToggleFullscreen();
    /// <summary>The user closed the window (or the host was told to stop).</summary>
    bool shouldClose { get; }
    void RequestClose();
    /// <summary>Seconds since the program started, real time.</summary>
    double time { get; }
    /// <summary>The window has the keyboard focus (false when the player switched to another app).</summary>
    bool isFocused => true;
}

public interface IInputBackend
{
    /// <summary>Copies this frame's device state into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}

/// <summary>Everything the game needs of the machine it runs on.</summary>
public interface IPlatformBackend
{
    IWindowBackend window { get; }
    IRenderBackend render { get; }
    IAudioBackend audio { get; }
    IInputBackend input { get; }
    ITextEngine text { get; }
}

using Raylib_cs;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

internal sealed class RaylibWindow : IWindowBackend
{
    bool closeRequested;
    int restoreWidth, restoreHeight;

    public int width => Raylib.GetRenderWidth();
    public int height => Raylib.GetRenderHeight();
    public bool isFullscreen { get; private set; }
    public bool shouldClose => closeRequested || Raylib.WindowShouldClose();
    public double time => Raylib.GetTime();
    public bool isFocused => Raylib.IsWindowFocused();

    public void RequestClose() => closeRequested = true;

    /// <summary>Borderless full screen: no mode switch, so it is quick and safe on every desktop.</summary>
    public void ToggleFullscreen()
    {
        if (!isFullscreen)
        {
            restoreWidth = Raylib.GetScreenWidth();
            restoreHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        isFullscreen = !isFullscreen;
        if (!isFullscreen && restoreWidth > 0) Raylib.SetWindowSize(restoreWidth, restoreHeight);
    }
}

/// <summary>The display could not be opened (no X server, no GL). The caller reports it and exits.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

public sealed record DesktopOptions(int width = 1280, int height = 720, bool vsync = true, bool msaa = true,
    bool audio = true, string? iconPath = null, bool hidden = false, string? captureFolder = null);

/// <summary>raylib's window, renderer, audio and input behind the platform seam.</summary>
internal sealed class DesktopPlatform : IPlatformBackend, IDisposable
{
    public IWindowBackend window => windowImpl;
    public IRenderBackend render => renderer;
    public IAudioBackend audio => audioImpl;
    public IInputBackend input => inputImpl;
    readonly RaylibInput inputImpl = new();
    /// <summary>Null only while the window opens: the text engine is made on a worker meanwhile and set before the host exists.</summary>
    public ITextEngine text { get; set; }

    readonly RaylibWindow windowImpl = new();
    internal readonly RaylibRenderer renderer = new();
    readonly RaylibAudio audioImpl;

    public bool multisampling { get; }

    public DesktopPlatform(DesktopOptions o, ITextEngine? text)
    {
        this.text = text!;
        multisampling = o.msaa;
        if (DisplayProbe.Problem() is { } problem)
            throw new DisplayUnavailableException("Worldcrown could not open a window: " + problem + ".");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (o.vsync) flags |= ConfigFlags.VSyncHint;
        if (o.msaa) flags |= ConfigFlags.Msaa4xHint;
        if (o.hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        DisplayProbe.GuardConnection();
        // The sound device opens on a worker while the window opens: neither needs the other.
        var audioReady = Task.Run(() => new RaylibAudio(o.audio));
        inputImpl.OpenClicksEarly();
        InitWindowIn(o.captureFolder, o.width, o.height);
        captureFolder = o.captureFolder;
        DisplayProbe.Release();
        // raylib carries on after a failed InitWindow and crashes at the first GL call: stop here.
        if (!Raylib.IsWindowReady())
        {
            audioReady.GetAwaiter().GetResult().Dispose();
            throw new DisplayUnavailableException("Worldcrown could not open a window: no display or no OpenGL 3.3 driver was found.");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / pause)
        Raylib.SetWindowMinSize(800, 450);
        if (o.iconPath is not null && File.Exists(o.iconPath))
        {
            var icon = Raylib.LoadImage(o.iconPath);
            if (icon.Width > 0)
            {
                Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
                Raylib.SetWindowIcon(icon);
                Raylib.UnloadImage(icon);
            }
        }
        audioImpl = audioReady.GetAwaiter().GetResult();
    }

    // raylib's native library saves its own "screenshot000.png" on F12 (numbered from 0 each run, so
    // it overwrites) into the working directory it finds at InitWindow, which is wherever the player
    // started the game. The game makes its own screenshots, so raylib's land in a folder of ours that
    // is emptied. Every path the game uses is absolute, so the short change of directory touches nothing else.
    readonly string? captureFolder;

    static void InitWindowIn(string? folder, int width, int height)
    {
        string? back = null;
        try
        {
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
                back = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            back = null; // then raylib's picture goes where it always went
        }
        try { Raylib.InitWindow(width, height, "Worldcrown"); }
        finally
        {
            if (back is not null) Directory.SetCurrentDirectory(back);
        }
    }

    /// <summary>Deletes the pictures raylib saved on its own (see <see cref="captureFolder"/>).</summary>
    public void SweepRaylibCaptures()
    {
        if (captureFolder is null || !Directory.Exists(captureFolder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(captureFolder, "screenshot*.png"))
                File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover picture in our own folder is harmless; the next sweep tries again
        }
    }

    public void Dispose()
    {
        SweepRaylibCaptures();
        renderer.Dispose();
        audioImpl.Dispose();
        inputImpl.Dispose();
        Raylib.CloseWindow();
    }
}

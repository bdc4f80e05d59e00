using Worldcrown.Platform;

namespace Worldcrown.Autoplay;

/// <summary>
/// The device's input with a script laid over it: while the script has frames queued they are the
/// frame's input (mouse and keys), otherwise the device speaks. Lets the bot play in a window
/// through the same input path a player uses.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    readonly IInputBackend device;
    public readonly HeadlessInput script = new();

    public ScriptedInputBackend(IInputBackend device)
    {
        this.device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public void Poll(InputState state)
    {
        if (script.pending > 0) script.Poll(state);
        else device.Poll(state);
    }
}

/// <summary>A platform whose input is replaced; everything else is the wrapped platform's.</summary>
public sealed class InputOverrideBackend : IPlatformBackend
{
    readonly IPlatformBackend inner;
    readonly IInputBackend inputBackend;

    public InputOverrideBackend(IPlatformBackend inner, IInputBackend input)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        inputBackend = input ?? throw new ArgumentNullException(nameof(input));
    }

    public IWindowBackend window => inner.window;
    public IRenderBackend render => inner.render;
    public IAudioBackend audio => inner.audio;
    public IInputBackend input => inputBackend;
    public ITextEngine text => inner.text;
}

namespace Worldcrown.Platform;

public enum WaitKind { Frame, Seconds, RealSeconds, Until }

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    public readonly WaitKind kind;
    public readonly float seconds;
    public readonly Func<bool>? condition;

    Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s, null);
    /// <summary>Real seconds: runs on while paused.</summary>
    public static Wait RealSeconds(float s) => new(WaitKind.RealSeconds, s, null);
    /// <summary>The next frame.</summary>
    public static Wait Frame => default;
    /// <summary>Checked once a frame; resumes in the first frame where it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}

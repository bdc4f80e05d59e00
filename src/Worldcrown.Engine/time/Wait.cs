namespace Worldcrown.Platform;

public enum WaitKind { FRAME, SECONDS, REAL_SECONDS, UNTIL }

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
    public static Wait Seconds(float s) => new(WaitKind.SECONDS, s, null);
    /// <summary>Real seconds: runs on while paused.</summary>
    public static Wait RealSeconds(float s) => new(WaitKind.REAL_SECONDS, s, null);
    /// <summary>The next frame.</summary>
    public static Wait frame => default;
    /// <summary>Checked once a frame; resumes in the first frame where it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.UNTIL, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}

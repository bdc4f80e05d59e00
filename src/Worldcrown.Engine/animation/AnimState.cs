using System.Numerics;

namespace Worldcrown.Platform;

public enum AnimProperty { POSITION_X, POSITION_Y, SCALE_X, SCALE_Y, SCALE, ROTATION, ALPHA, SPRITE_FRAME }

/// <summary>Keys of one property over the state's time. Values between keys are eased; sprite frames step.</summary>
public sealed class AnimTrack
{
    public AnimProperty property;
    /// <summary>Child path of the animated object ("Eyes"); null animates the animator's own object.</summary>
    public string? target;
    public float[] times = Array.Empty<float>();
    public float[] values = Array.Empty<float>();
    public Ease ease;
    /// <summary>Relative tracks add to the value the object had when the state started (slide by, pulse by).</summary>
    public bool relative;
    /// <summary>Picture paths for <see cref="AnimProperty.SPRITE_FRAME"/>; values index into them.</summary>
    public string[]? frames;

    public float end => times.Length > 0 ? times[^1] : 0f;

    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return 0f;
        if (t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 1;
        while (times[i] < t) i++;
        float t0 = times[i - 1], t1 = times[i];
        if (property == AnimProperty.SPRITE_FRAME) return values[i - 1];
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * Easing.Apply(ease, u);
    }
}

public readonly record struct AnimEvent(float time, Action action);

/// <summary>A state of an animator: a small timeline of tracks and events, played once or looped.</summary>
public sealed class AnimState
{
    public readonly string name;
    public bool loop;
    /// <summary>State played when a once-state ends (null: stay on the last frame).</summary>
    public string? next;
    float? fixedLength;
    public readonly List<AnimTrack> tracks = new();
    public readonly List<AnimEvent> events = new();

    public AnimState(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>Seconds of one pass: as set, else up to the last key or event.</summary>
    public float length
    {
        get
        {
            if (fixedLength is float l) return l;
            float m = 0f;
            foreach (var t in tracks) m = MathF.Max(m, t.end);
            foreach (var e in events) m = MathF.Max(m, e.time);
            return m;
        }
        set => fixedLength = value;
    }

    public AnimState Keys(AnimProperty property, float[] times, float[] values, Ease ease = Ease.LINEAR, bool relative = false, string? target = null)
    {
        if (times.Length != values.Length || times.Length == 0) throw new ArgumentException("one value per key time");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must not go back");
        tracks.Add(new AnimTrack { property = property, times = times, values = values, ease = ease, relative = relative, target = target });
        return this;
    }

    public AnimState Tween(AnimProperty property, float from, float to, float start, float duration, Ease ease = Ease.LINEAR, bool relative = false, string? target = null) =>
        Keys(property, new[] { start, start + Math.Max(0f, duration) }, new[] { from, to }, ease, relative, target);

    /// <summary>Moves the object from one local position to another.</summary>
    public AnimState Slide(Vector2 from, Vector2 to, float start, float duration, Ease ease = Ease.OUT_CUBIC, bool relative = false, string? target = null) =>
        Tween(AnimProperty.POSITION_X, from.X, to.X, start, duration, ease, relative, target)
        .Tween(AnimProperty.POSITION_Y, from.Y, to.Y, start, duration, ease, relative, target);

    /// <summary>Uniform scale up and back, by <paramref name="amount"/> over <paramref name="duration"/>.</summary>
    public AnimState Pulse(float amount, float duration, Ease ease = Ease.IN_OUT_SINE, string? target = null) =>
        Keys(AnimProperty.SCALE, new[] { 0f, duration * 0.5f, duration }, new[] { 0f, amount, 0f }, ease, relative: true, target);

    public AnimState Fade(float from, float to, float start, float duration, Ease ease = Ease.LINEAR, string? target = null) =>
        Tween(AnimProperty.ALPHA, from, to, start, duration, ease, false, target);

    /// <summary>Steps through pictures at a frame rate.</summary>
    public AnimState Frames(string[] paths, float framesPerSecond, float start = 0f, string? target = null)
    {
        if (paths.Length == 0) throw new ArgumentException("no frames");
        int n = paths.Length;
        var times = new float[n + 1];
        var values = new float[n + 1];
        for (int i = 0; i <= n; i++)
        {
            times[i] = start + i / framesPerSecond;
            values[i] = Math.Min(i, n - 1);
        }
        tracks.Add(new AnimTrack { property = AnimProperty.SPRITE_FRAME, times = times, values = values, frames = paths, target = target });
        return this;
    }

    public AnimState Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, new AnimEvent(time, action));
        return this;
    }

    public AnimState Then(string nextState)
    {
        next = nextState;
        return this;
    }
}

/// <summary>A change of state when a bool parameter has a value or a trigger is set.</summary>
public sealed class AnimTransition
{
    /// <summary>Null: from any state.</summary>
    public string? from;
    public required string to;
    public string? boolName;
    public bool boolValue = true;
    public string? trigger;
    /// <summary>Only once the current state has played to its end.</summary>
    public bool atEnd;
}

using System.Numerics;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The pulse of a HUD button: a glow ring behind it that swells and fades, and its icon that
/// grows a little. Bool parameters named with <see cref="PulseWhile"/> keep it pulsing while one
/// of them is true; states added with <see cref="AddState"/> play a fixed number of pulses once.
/// Stepped with game time, so hints stand still while the game is paused.
/// </summary>
public sealed class HudAnimator : IAnimatorParams
{
    public const float PULSE_PERIOD = 1f;
    const float GLOW_GROWTH = 0.35f;
    const float ICON_GROWTH = 0.14f;
    const float GLOW_ALPHA = 0.9f;

    sealed record State(string name, float length, int pulses);

    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> pulseBools = new(StringComparer.Ordinal);
    readonly List<State> states = new();
    readonly Image glow;
    readonly Widget? icon;
    readonly Vector2 glowSize, iconSize;
    int playing = -1;
    float stateTime, loopTime, applied = -1f;

    public HudAnimator(Image glow, Widget? icon)
    {
        this.glow = glow;
        this.icon = icon;
        glowSize = glow.sizeDelta;
        iconSize = icon?.sizeDelta ?? Vector2.Zero;
        Apply(0f);
    }

    /// <summary>How far the pulse is out right now, 0 (rest) to 1 (full glow).</summary>
    public float amount { get; private set; }
    public bool isPulsing => amount > 0.001f || playing >= 0 || AnyPulseBool();
    public string? currentState => playing >= 0 ? states[playing].name : null;

    public void PulseWhile(string boolName) => pulseBools.Add(boolName);

    /// <summary>A one-time state of <paramref name="pulses"/> pulses over <paramref name="length"/> seconds; returns its identifier.</summary>
    public int AddState(string name, float length, int pulses)
    {
        states.Add(new State(name, MathF.Max(0.01f, length), Math.Max(1, pulses)));
        return states.Count - 1;
    }

    /// <summary>The identifier of a state by name, or -1.</summary>
    public int StringToId(string name) => states.FindIndex(s => s.name == name);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays a state from its start (again from the start when it is playing).</summary>
    public void Play(int stateId)
    {
        if (stateId < 0 || stateId >= states.Count) return;
        playing = stateId;
        stateTime = 0f;
    }

    public void Play(string name) => Play(StringToId(name));

    bool AnyPulseBool()
    {
        foreach (var b in pulseBools)
            if (GetBool(b)) return true;
        return false;
    }

    public void Step(float dt)
    {
        float a = 0f;
        if (AnyPulseBool())
        {
            loopTime += dt;
            a = Wave(loopTime / PULSE_PERIOD);
        }
        else loopTime = 0f;

        if (playing >= 0)
        {
            var s = states[playing];
            stateTime += dt;
            if (stateTime >= s.length) playing = -1;
            else a = MathF.Max(a, Wave(stateTime / s.length * s.pulses));
        }
        amount = a;
        Apply(a);
    }

    // 0 at the start of each cycle, 1 halfway, smooth both ways.
    static float Wave(float cycles) => 0.5f - 0.5f * MathF.Cos(cycles * MathF.Tau);

    void Apply(float a)
    {
        if (MathF.Abs(a - applied) < 0.0005f) return;
        applied = a;
        glow.color = glow.color.WithAlpha(GLOW_ALPHA * a);
        glow.sizeDelta = glowSize * (1f + GLOW_GROWTH * a);
        if (icon is not null) icon.sizeDelta = iconSize * (1f + ICON_GROWTH * a);
    }
}

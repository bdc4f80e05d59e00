/*
 * Plays one timeline state at a time on a scene object. Step starts the default state if none is
 * current, lets CheckTransitions switch states, advances stateTime, fires the events passed and
 * writes the track values with Apply. Each start goes through Play, which resets the clock,
 * captures the base values and raises playCount; Step compares that count to notice that an event
 * callback has started a state. Clones share the state and transition collections but keep their
 * own parameters and playback position.
 */
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The animation controller of a scene object: named states (timelines of tweens and events),
/// bool parameters and triggers that drive transitions, and Play to start a state from its
/// beginning. The host steps every animator of an active object once a frame, in game time unless
/// <see cref="unscaledTime"/> (UI-like animations that run while paused).
/// </summary>
public sealed class Animator
{
    /// <summary>
    /// Clone hands over this same dictionary and the list below, so adding a state or transition to
    /// one animator changes its clones too.
    /// </summary>
    readonly Dictionary<string, AnimState> states;
    readonly List<AnimTransition> transitions;
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public SceneObject? owner { get; internal set; }
    public string? defaultState;
    public bool unscaledTime;
    public float speed = 1f;
    public bool enabled = true;

    AnimState? current;
    float stateTime;
    /// <summary>
    /// Index of the first event not yet fired in this pass; it relies on the state's events being
    /// in time order.
    /// </summary>
    int nextEvent;
    /// <summary>
    /// Counts starts rather than comparing states, so a callback that replays the current state is
    /// noticed as well.
    /// </summary>
    int playCount;
    // Values the object had when the state started, for relative tracks (per track index).
    float[] baseValues = Array.Empty<float>();

    public Animator()
    {
        states = new Dictionary<string, AnimState>(StringComparer.Ordinal);
        transitions = new List<AnimTransition>();
    }

    Animator(Dictionary<string, AnimState> states, List<AnimTransition> transitions)
    {
        this.states = states;
        this.transitions = transitions;
    }

    public AnimState? currentState => current;
    public string? currentName => current?.name;
    public float time => stateTime;
    public bool isFinished => current != null && !current.loop && stateTime >= current.length;

    public AnimState AddState(AnimState state, bool isDefault = false)
    {
        states[state.name] = state;
        if (isDefault || defaultState == null) defaultState = state.name;
        return state;
    }

    public AnimState AddState(string name, bool loop = false, bool isDefault = false) => AddState(new AnimState(name, loop), isDefault);

    public void AddTransition(AnimTransition t) => transitions.Add(t);

    public void OnBool(string? from, string to, string boolName, bool value = true, bool atEnd = false) =>
        transitions.Add(new AnimTransition { from = from, to = to, boolName = boolName, boolValue = value, atEnd = atEnd });

    public void OnTrigger(string? from, string to, string trigger, bool atEnd = false) =>
        transitions.Add(new AnimTransition { from = from, to = to, trigger = trigger, atEnd = atEnd });

    public bool HasState(string name) => states.ContainsKey(name);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    /// <summary>
    /// A trigger stays set until a transition uses it or ResetTrigger removes it; setting it twice
    /// before then counts once.
    /// </summary>
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Starts a state from its beginning (also when it is the current one).</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var s))
            throw new ArgumentException("no animation state " + stateName, nameof(stateName));
        current = s;
        stateTime = 0f;
        nextEvent = 0;
        playCount++;
        // The base must be read before Apply writes, or relative tracks would add to their own
        // output.
        CaptureBase();
        Apply();
    }

    public void Step(float dt)
    {
        if (!enabled) return;
        if (current == null)
        {
            if (defaultState == null) return;
            Play(defaultState);
        }
        // Transitions are checked before time advances, so an atEnd transition sees a state that
        // ends in this step only at the next Step.
        CheckTransitions();
        var s = current!;
        int play = playCount;
        stateTime += dt * speed;
        float len = s.length;
        // A looping state of zero length takes the other branch and is held at time 0, since
        // wrapping by zero would make no progress.
        if (s.loop && len > 0f)
        {
            int wraps = 0;
            // Each completed pass fires its remaining events before the clock wraps. With length 1
            // and stateTime 2.5, two passes run and 0.5 is left.
            while (stateTime >= len && wraps++ < 8)
            {
                if (!FireEvents(len, play)) return;
                stateTime -= len;
                nextEvent = 0;
            }
            // After eight wraps in one step the rest is cut by remainder, and the events of those
            // skipped passes do not fire. This bounds the work after a very long frame.
            if (stateTime >= len) stateTime %= len;
            if (!FireEvents(stateTime, play)) return;
        }
        else
        {
            if (stateTime > len) stateTime = len;
            if (!FireEvents(stateTime, play)) return;
            // A next name that is not registered leaves the state on its last frame, whereas Play
            // would throw.
            if (stateTime >= len && s.next != null && states.ContainsKey(s.next))
            {
                Apply(); // the last frame's values stand before the next state starts
                Play(s.next);
                return;
            }
        }
        Apply();
    }

    /// <summary>Fires events up to <paramref name="until"/>; false when one of them changed the state.</summary>
    bool FireEvents(float until, int play)
    {
        var evs = current!.events;
        while (nextEvent < evs.Count && evs[nextEvent].time <= until)
        {
            // The index moves on before the action runs: if the action calls Play, the reset to 0
            // must stand, or the new state would lose its first event.
            var e = evs[nextEvent++];
            e.action();
            if (playCount != play) return false;
        }
        return true;
    }

    void CheckTransitions()
    {
        // List order is priority: the first transition that fires wins, and at most one is taken
        // per step.
        foreach (var t in transitions)
        {
            if (t.from != null && t.from != current!.name) continue;
            if (t.atEnd && !isFinished) continue;
            // A trigger takes precedence over a bool on the same transition. A bool transition
            // does not re-enter its own target, because a bool that keeps its value would restart
            // the state at each step.
            bool fire;
            if (t.trigger != null) fire = triggers.Contains(t.trigger);
            else if (t.boolName != null) fire = GetBool(t.boolName) == t.boolValue && t.to != current!.name;
            else fire = t.atEnd;
            if (!fire) continue;
            if (t.trigger != null) triggers.Remove(t.trigger);
            Play(t.to);
            return;
        }
    }

    SceneObject? Target(AnimTrack tr) => tr.target == null ? owner : owner?.Find(tr.target);

    void CaptureBase()
    {
        var tracks = current!.tracks;
        // The array only grows and is reused between states; entries beyond the current track
        // count are leftovers.
        if (baseValues.Length < tracks.Count) baseValues = new float[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var o = Target(tracks[i]);
            baseValues[i] = o == null ? 0f : Read(o, tracks[i].property);
        }
    }

    void Apply()
    {
        var tracks = current!.tracks;
        // Later tracks overwrite earlier ones on the same property. Two relative tracks do not add
        // up, as both start from the captured base.
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var o = Target(tr);
            if (o == null) continue;
            float v = tr.Evaluate(stateTime);
            if (tr.relative) v += baseValues[i];
            Write(o, tr, v);
        }
    }

    /// <summary>
    /// SCALE reads X alone but Write sets both axes, so a relative SCALE track presumes a uniform
    /// scale. A missing visual counts as alpha 1.
    /// </summary>
    static float Read(SceneObject o, AnimProperty p) => p switch
    {
        AnimProperty.POSITION_X => o.localPosition.X,
        AnimProperty.POSITION_Y => o.localPosition.Y,
        AnimProperty.SCALE_X or AnimProperty.SCALE => o.localScale.X,
        AnimProperty.SCALE_Y => o.localScale.Y,
        AnimProperty.ROTATION => o.localRotation,
        AnimProperty.ALPHA => o.visual?.tint.a ?? 1f,
        _ => 0f,
    };

    static void Write(SceneObject o, AnimTrack tr, float v)
    {
        switch (tr.property)
        {
            case AnimProperty.POSITION_X: o.localPosition = new Vector2(v, o.localPosition.Y); break;
            case AnimProperty.POSITION_Y: o.localPosition = new Vector2(o.localPosition.X, v); break;
            case AnimProperty.SCALE_X: o.localScale = new Vector2(v, o.localScale.Y); break;
            case AnimProperty.SCALE_Y: o.localScale = new Vector2(o.localScale.X, v); break;
            case AnimProperty.SCALE: o.localScale = new Vector2(v, v); break;
            case AnimProperty.ROTATION: o.localRotation = v; break;
            case AnimProperty.ALPHA:
                // Easing such as OUT_BACK can overshoot, and a relative track adds to the base, so
                // alpha is clamped here.
                if (o.visual != null) o.visual.tint.a = Math.Clamp(v, 0f, 1f);
                break;
            case AnimProperty.SPRITE_FRAME:
                if (o.visual is SpriteVisual sv && tr.frames != null && tr.frames.Length > 0)
                    sv.imagePath = tr.frames[Math.Clamp((int)v, 0, tr.frames.Length - 1)];
                break;
        }
    }

    /// <summary>A copy that shares the state definitions and starts again from the default state.</summary>
    public Animator Clone()
    {
        // Triggers, the current state and the owner are not carried over; the copy's first enabled
        // Step plays the default state.
        var a = new Animator(states, transitions)
        {
            defaultState = defaultState,
            unscaledTime = unscaledTime,
            speed = speed,
            enabled = enabled,
        };
        foreach (var kv in bools) a.bools[kv.Key] = kv.Value;
        return a;
    }
}

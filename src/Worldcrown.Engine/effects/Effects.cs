using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Explosion effects: created at a position under a parent, played in game time, destroyed when
/// their lifetime is over.
/// </summary>
public sealed class Effects
{
    readonly GameClock clock;
    readonly List<(SceneObject obj, double dieAt)> live = new();

    public Effects(GameClock clock) { this.clock = clock; }

    public int liveCount => live.Count;

    /// <summary>A copy of <paramref name="template"/> at a map position; lifetime 0 or less uses its frames' length.</summary>
    public SceneObject Spawn(SceneObject parent, SceneObject template, Vector2 position, float lifetime)
    {
        var obj = SceneObject.Instantiate(template, parent, position);
        obj.SetActive(true);
        float frames = Restart(obj);
        Track(obj, lifetime > 0f ? lifetime : frames);
        return obj;
    }

    public SceneObject Spawn(SceneObject parent, string[] frames, Vector2 position, float lifetime, Vector2 size, float framesPerSecond = 12f)
    {
        var obj = new SceneObject("Explosion", parent);
        var fx = new EffectVisual(frames, size, framesPerSecond) { startTime = clock.time };
        obj.visual = fx;
        obj.position = position;
        Track(obj, lifetime > 0f ? lifetime : fx.duration);
        return obj;
    }

    /// <summary>Sets every effect of the copy to start now; returns the longest one's length.</summary>
    float Restart(SceneObject o)
    {
        float d = 0f;
        if (o.visual is EffectVisual fx)
        {
            fx.startTime = clock.time;
            d = fx.duration;
        }
        foreach (var c in o.children) d = MathF.Max(d, Restart(c));
        return d;
    }

    void Track(SceneObject obj, float lifetime) => live.Add((obj, clock.time + Math.Max(lifetime, 0f)));

    /// <summary>Destroys the effects whose time is up. The host calls it once a frame.</summary>
    public void Step()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (obj, dieAt) = live[i];
            if (obj.isDestroyed) { live.RemoveAt(i); continue; }
            if (clock.time < dieAt) continue;
            obj.Destroy();
            live.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (obj, _) in live) obj.Destroy();
        live.Clear();
    }

    /// <summary>Spawns through the running host.</summary>
    public static SceneObject SpawnNow(SceneObject parent, SceneObject template, Vector2 position, float lifetime) =>
        (GameHost.current ?? throw new InvalidOperationException("no game host is running")).effects.Spawn(parent, template, position, lifetime);
}

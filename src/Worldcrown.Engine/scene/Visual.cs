using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>What a visual needs to draw itself in the map layer. One per renderer, reused every frame.</summary>
public sealed class MapDrawContext
{
    public IRenderBackend render = null!;
    public IImageSource images = null!;
    public ITextEngine? text;
    public CameraView camera;
    /// <summary>Window pixels per map unit at the current zoom.</summary>
    public float pixelsPerUnit = 1f;
    /// <summary>The part of the map the camera shows.</summary>
    public RectF visibleRect;
    /// <summary>Game time, for visuals that animate by themselves (effects).</summary>
    public double time;

    Vector2[] scratch = new Vector2[256];

    /// <summary>A reusable point buffer of at least <paramref name="count"/> points (grows once, never per frame).</summary>
    public Span<Vector2> Scratch(int count)
    {
        if (scratch.Length < count) scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
        return scratch.AsSpan(0, count);
    }
}

/// <summary>A drawable part of a scene object, in the object's local units.</summary>
public abstract class Visual
{
    public SceneObject? owner { get; internal set; }
    /// <summary>Multiplies every colour of the visual; the animator fades through its alpha.</summary>
    public Color tint = Color.white;

    public abstract void Draw(MapDrawContext ctx, in Matrix3x2 world);
    /// <summary>Local bounds for culling; an empty rect means "always draw".</summary>
    public abstract RectF localBounds { get; }
    public abstract Visual Clone();
    /// <summary>The owner was destroyed: give back GPU resources.</summary>
    public virtual void OnDestroy() { }

    protected static Quad Transform(in Quad q, in Matrix3x2 m) => new(
        Vector2.Transform(q.p0, m), Vector2.Transform(q.p1, m), Vector2.Transform(q.p2, m), Vector2.Transform(q.p3, m));

    /// <summary>The picture-ordered quad of a rect in local units (y up): top-left, top-right, bottom-right, bottom-left.</summary>
    protected static Quad LocalQuad(float x0, float y0, float x1, float y1) =>
        new(new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0));

    /// <summary>Fills a rect in local units with a colour (two triangles).</summary>
    protected static void FillRect(MapDrawContext ctx, in Matrix3x2 m, float x0, float y0, float x1, float y1, Color c)
    {
        Span<Vector2> t = stackalloc Vector2[6];
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var cc = Vector2.Transform(new Vector2(x1, y1), m);
        var d = Vector2.Transform(new Vector2(x0, y1), m);
        t[0] = a; t[1] = b; t[2] = cc;
        t[3] = a; t[4] = cc; t[5] = d;
        ctx.render.DrawTriangles(t, c);
    }
}

/// <summary>A map marker's tap area: a circle (radius) or a rect, in the object's local units.</summary>
public sealed class TapHandler
{
    public Action? onTap;
    public bool enabled = true;
    // The area is fixed once made: the map's tap list keeps a bounding circle of it (a new area is a new handler).
    /// <summary>Circle radius; used when <see cref="rect"/> is null.</summary>
    public float radius { get; init; } = 0.5f;
    public RectF? rect { get; init; }

    public TapHandler(Action? onTap = null, float radius = 0.5f)
    {
        this.onTap = onTap;
        this.radius = radius;
    }

    public bool HitLocal(Vector2 local) =>
        rect is RectF r
            ? local.X >= r.x && local.X <= r.xMax && local.Y >= r.y && local.Y <= r.yMax
            : local.LengthSquared() <= radius * radius;

    public TapHandler Clone() => new(onTap, radius) { enabled = enabled, rect = rect };
}

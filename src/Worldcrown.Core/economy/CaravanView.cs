using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Economy;

/// <summary>The caravan's token (the royal ball with the caravan badge) and its dotted trail at sea.</summary>
public sealed class CaravanView
{
    readonly Caravan caravan;
    readonly SceneObject token;
    readonly SpriteVisual ball;
    readonly SceneObject trailObject;
    readonly TrailVisual trail;
    int trailVersion = -1;
    /// <summary>How far the docked token sits out to sea from the market it stands at, so the market's marker stays free to tap.</summary>
    public const float BERTH = 0.5f;
    const float BERTH_STEP = 0.02f;
    Vector2 berth;

    public CaravanView(Caravan caravan, SceneObject parent, float size, Action onTap)
    {
        this.caravan = caravan;
        trailObject = new SceneObject("caravanTrail", parent) { z = 6f };
        trail = new TrailVisual { dotSize = 0.075f, color = new Color(0.75f, 0.95f, 1f, 0.95f), dotImage = "Images/trailDot" };
        trailObject.visual = trail;
        trailObject.SetActive(false);
        // Under the expedition, which waits at the same home point: a tap there stays the expedition's.
        token = new SceneObject("caravan", parent) { z = 6.8f };
        ball = new SpriteVisual { size = new Vector2(size, size) };
        token.visual = ball;
        var badge = new SceneObject("badge", token) { z = 0.1f, localPosition = new Vector2(size * 0.38f, -size * 0.3f) };
        badge.visual = new SpriteVisual("UI/Icons/caravan", new Vector2(size * 0.6f, size * 0.6f));
        token.tap = new TapHandler(onTap, size * 0.5f);
    }

    public SceneObject tokenObject => token;

    bool Docked() => !caravan.isTravelling && caravan.GetCaravanLocation() != Caravan.OFFSHORE;

    /// <summary>Back along the way it came in, which is open sea.</summary>
    Vector2 BerthOffset()
    {
        var w = caravan.path.waypoints;
        var dir = new Vector2(0f, -1f);
        if (w is { Length: >= 2 })
        {
            var back = new Vector2(w[^2].X - w[^1].X, w[^2].Y - w[^1].Y);
            if (back.LengthSquared() > 1e-8f) dir = Vector2.Normalize(back);
        }
        return dir * BERTH;
    }

    public void Sync()
    {
        var want = Docked() ? BerthOffset() : Vector2.Zero;
        var d = want - berth;
        float len = d.Length();
        berth = len <= BERTH_STEP ? want : berth + d / len * BERTH_STEP;
        token.localPosition = caravan.position + berth;
        if (ball.imagePath != caravan.countryBall && caravan.countryBall.Length > 0) ball.imagePath = caravan.countryBall;
        if (trailVersion == caravan.pathObject.version) return;
        trailVersion = caravan.pathObject.version;
        var dots = caravan.pathObject.path;
        if (dots.Count == 0)
        {
            trailObject.SetActive(false);
            return;
        }
        trailObject.SetActive(true);
        Span<Vector2> pts = dots.Count <= 256 ? stackalloc Vector2[dots.Count] : new Vector2[dots.Count];
        for (int i = 0; i < dots.Count; i++) pts[i] = dots[i];
        trail.SetLine(pts, MathF.Max(0.01f, caravan.pathObject.scale));
    }
}

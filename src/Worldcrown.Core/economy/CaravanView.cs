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

    public CaravanView(Caravan caravan, SceneObject parent, float size, Action onTap)
    {
        this.caravan = caravan;
        trailObject = new SceneObject("caravanTrail", parent) { z = 6f };
        trail = new TrailVisual { dotSize = 0.075f, color = new Color(0.75f, 0.95f, 1f, 0.95f), dotImage = "Images/trailDot" };
        trailObject.visual = trail;
        trailObject.SetActive(false);
        token = new SceneObject("caravan", parent) { z = 7.5f };
        ball = new SpriteVisual { size = new Vector2(size, size) };
        token.visual = ball;
        var badge = new SceneObject("badge", token) { z = 0.1f, localPosition = new Vector2(size * 0.38f, -size * 0.3f) };
        badge.visual = new SpriteVisual("UI/Icons/caravan", new Vector2(size * 0.6f, size * 0.6f));
        token.tap = new TapHandler(onTap, size * 0.5f);
    }

    public SceneObject tokenObject => token;

    public void Sync()
    {
        token.localPosition = caravan.position;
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

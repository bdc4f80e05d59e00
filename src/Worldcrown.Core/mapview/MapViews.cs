/*
 * Draws the tokens that move over the map: the expedition's ball with its dotted trail, and force
 * balls with a badge and a strength gauge. Constructors build the scene objects once under a given
 * parent, and the map's per-frame sync then copies the rule state into them. The expedition view
 * reads its team for everything it shows, while a force token is handed its position and its ball
 * picture and reads only the strength itself.
 */
using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;

namespace Worldcrown.MapView;

/// <summary>The expedition's token (the royal ball) and its trail of dots.</summary>
public sealed class ExpeditionView
{
    readonly ExpeditionTeam team;
    readonly SceneObject token;
    readonly SpriteVisual ball;
    readonly SceneObject trailObject;
    readonly TrailVisual trail;
    /// <summary>
    /// Starts at -1 so that a path version of 0 or more gets its trail built on the first Sync.
    /// </summary>
    int trailVersion = -1;

    public ExpeditionView(ExpeditionTeam team, SceneObject parent, float size, Action onTap)
    {
        this.team = team;
        trailObject = new SceneObject("expeditionTrail", parent) { z = 6f };
        trail = new TrailVisual { dotSize = 0.07f, color = new Color(1f, 0.95f, 0.7f, 0.95f), dotImage = "Images/trailDot" };
        trailObject.visual = trail;
        token = new SceneObject("expeditionTeam", parent) { z = 7f };
        ball = new SpriteVisual { size = new Vector2(size, size) };
        token.visual = ball;
        token.tap = new TapHandler(onTap, size * 0.5f);
    }

    public SceneObject tokenObject => token;

    public void Sync()
    {
        token.localPosition = team.position;
        // An empty ball name keeps the last picture.
        if (ball.imagePath != team.countryBall && team.countryBall.Length > 0) ball.imagePath = team.countryBall;
        // The dots and their scale are read only when the path's version moves, so a change to
        // either must raise it to be seen.
        if (trailVersion != team.pathObject.version)
        {
            trailVersion = team.pathObject.version;
            var dots = team.pathObject.path;
            if (dots.Count == 0) trailObject.SetActive(false);
            else
            {
                trailObject.SetActive(true);
                // Up to 256 points (2 KB at 8 bytes each) sit on the stack; a longer trail takes a
                // heap array, so its length can't overflow the stack.
                Span<Vector2> pts = dots.Count <= 256 ? stackalloc Vector2[dots.Count] : new Vector2[dots.Count];
                for (int i = 0; i < dots.Count; i++) pts[i] = dots[i];
                trail.SetLine(pts, MathF.Max(0.01f, team.pathObject.scale));
            }
        }
    }
}

/// <summary>A force token on the map: the owner's ball with a badge and a strength gauge.</summary>
public sealed class ForceTokenView
{
    public readonly SceneObject root;
    readonly SpriteVisual ball;
    readonly GaugeVisual gauge;
    readonly Force force;

    public ForceTokenView(string name, Force force, SceneObject parent, float size, string badge, Action onTap)
    {
        this.force = force;
        root = new SceneObject(name, parent) { z = 8f };
        var ballObject = new SceneObject("ball", root);
        ball = new SpriteVisual { size = new Vector2(size, size) };
        ballObject.visual = ball;
        var badgeObject = new SceneObject("badge", root) { z = 0.1f, localPosition = new Vector2(size * 0.36f, -size * 0.3f) };
        badgeObject.visual = new SpriteVisual(badge, new Vector2(size * 0.55f, size * 0.55f));
        // Centred 0.62 of the size down and 0.16 tall, the gauge's top is at 0.54, just below the
        // ball's edge at 0.5.
        var g = new SceneObject("stars", root) { z = 0.2f, localPosition = new Vector2(0, -size * 0.62f) };
        gauge = new GaugeVisual(GaugeMode.HORIZONTAL, new Vector2(size * 0.95f, size * 0.16f), new Color(0.05f, 0.07f, 0.12f, 0.75f), Color.FromHex("#F2B544"), 0f);
        g.visual = gauge;
        root.tap = new TapHandler(onTap, size * 0.5f);
    }

    /// <summary>
    /// The constructor sets no ball picture, and Sync doesn't either, so the owner's picture comes
    /// only through here.
    /// </summary>
    public void SetBall(string path) => ball.imagePath = path;

    public void Sync(Vector2 position)
    {
        root.localPosition = position;
        gauge.fill = force.currentStrength / Constants.MAX_MILITARY_STRENGTH;
    }
}

using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Puts the foreign attack on the map: feeds the controller the scene's sea routes, log and screen,
/// and draws its three attacking markers (the power's ball with eyes, a badge and a strength gauge)
/// where the controller says, turned and with the eyes the fight gives them. A tap on a marker
/// shows the attacking power's panel, from which its attacking forces are one button away.
/// </summary>
public sealed class ForeignAttackBinding : Controller
{
    /// <summary>The size of the royal tokens, the largest an attacking marker gets.</summary>
    public const float MARKER_SIZE = 0.42f;
    /// <summary>
    /// Attackers are drawn this much larger than the colony's own markers (whose size follows the
    /// country's), so they stand out without hiding a small colony under them.
    /// </summary>
    const float OVER_COLONY = 1.4f;
    const float MIN_COUNTRY_MARKER = 0.18f;
    static readonly string[] badges = { "MilitaryPanel/army/tanks", "MilitaryPanel/navy/warship", "MilitaryPanel/airForce/fighter" };

    public readonly ForeignAttack attack;
    public readonly ForeignMarkerView armyView, navyView, airForceView;
    readonly WorldScene scene;
    readonly UIControl ui;

    public ForeignAttackBinding(WorldScene scene, UIControl ui)
    {
        this.scene = scene;
        this.ui = ui;
        attack = scene.admin.foreignAttack;
        var host = scene.host;
        attack.log = host.log.Write;
        if (scene.paths is { } paths) attack.pathRequester = paths.Request;
        else host.log.Write("Foreign attack: no sea routes; an attacking navy cannot sail.");

        var parent = scene.root.Find("map/tokens") ?? scene.root;
        armyView = new ForeignMarkerView(attack.foreignArmy, parent, badges[0], attack.foreignArmy.OpenForeignMilitary);
        navyView = new ForeignMarkerView(attack.foreignNavy, parent, badges[1], attack.foreignNavy.OpenForeignMilitary);
        airForceView = new ForeignMarkerView(attack.foreignAirForce, parent, badges[2], attack.foreignAirForce.OpenForeignMilitary);
        attack.onStartAttack = a => SizeFor(a.warCountry);
    }

    // A restored attack under way shows its markers from the first frame.
    protected override void Setup() => Sync();

    readonly BattleNoiseHold noise = new();

    public override void Step(float dt)
    {
        noise.Step(ui.foreignAttackSoundSource, dt, scene.host.clock.unscaledDt);
        Sync();
    }

    void SizeFor(Country? colony)
    {
        var countries = scene.data?.countries;
        float countryMarker = colony is not null && countries is not null && colony.id >= 0 && colony.id < countries.Count
            ? countries[colony.id].markerSize : MARKER_SIZE;
        float size = Math.Min(MARKER_SIZE, OVER_COLONY * Math.Max(countryMarker, MIN_COUNTRY_MARKER));
        var scale = new Vector2(size / MARKER_SIZE);
        armyView.root.localScale = navyView.root.localScale = airForceView.root.localScale = scale;
    }

    void Sync()
    {
        armyView.Sync();
        navyView.Sync();
        airForceView.Sync();
    }
}

/// <summary>One attacking marker on the map, drawn from its <see cref="ForeignForceMarker"/>.</summary>
public sealed class ForeignMarkerView
{
    public readonly ForeignForceMarker marker;
    public readonly SceneObject root;
    readonly SceneObject ballObject, eyesObject;
    readonly SpriteVisual ball, eyes;
    readonly GaugeVisual gauge;

    public ForeignMarkerView(ForeignForceMarker marker, SceneObject parent, string badge, Action onTap)
    {
        this.marker = marker;
        const float SIZE = ForeignAttackBinding.MARKER_SIZE;
        root = new SceneObject(marker.name, parent) { z = 8f };
        ballObject = new SceneObject("ball", root);
        ball = new SpriteVisual { size = new Vector2(SIZE, SIZE) };
        ballObject.visual = ball;
        eyesObject = new SceneObject("eyes", root) { z = 0.05f };
        eyes = new SpriteVisual(AiMilitary.EYES_NORMAL, new Vector2(SIZE, SIZE));
        eyesObject.visual = eyes;
        var badgeObject = new SceneObject("badge", root) { z = 0.1f, localPosition = new Vector2(SIZE * 0.36f, -SIZE * 0.3f) };
        badgeObject.visual = new SpriteVisual(badge, new Vector2(SIZE * 0.55f, SIZE * 0.55f));
        var stars = new SceneObject("stars", root) { z = 0.2f, localPosition = new Vector2(0, -SIZE * 0.62f) };
        // The attackers' gauge is red, so they stand apart from the colony's gold ones.
        gauge = new GaugeVisual(GaugeMode.HORIZONTAL, new Vector2(SIZE * 0.95f, SIZE * 0.16f), new Color(0.05f, 0.07f, 0.12f, 0.75f), Color.FromHex("#E0533D"), 0f);
        stars.visual = gauge;
        root.tap = new TapHandler(onTap, SIZE * 0.5f);
        root.SetActive(false);
    }

    public void Sync()
    {
        if (root.isDestroyed) return;
        if (root.activeSelf != marker.shown) root.SetActive(marker.shown);
        if (!marker.shown) return;
        root.localPosition = marker.position;
        var t = marker.token;
        if (t.ball is { } b && !string.Equals(ball.imagePath, b, StringComparison.Ordinal)) ball.imagePath = b;
        string picture = t.eyes ?? AiMilitary.EYES_NORMAL;
        if (!string.Equals(eyes.imagePath, picture, StringComparison.Ordinal)) eyes.imagePath = picture;
        gauge.fill = marker.starFilled;
        // The ball and its eyes turn; the badge and the gauge stay level so they stay readable.
        var scale = new Vector2(1f, t.facing.mirrored ? -1f : 1f);
        ballObject.localRotation = eyesObject.localRotation = t.facing.angle;
        ballObject.localScale = eyesObject.localScale = scale;
    }
}

using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.MapView;

/// <summary>
/// Draws one country from its rule state: the outline filled by status, the name label and the
/// markers. It copies state into scene objects only when a version number moved, so a steady map
/// costs nothing per frame.
/// </summary>
public sealed class CountryView
{
    public readonly Country country;
    public readonly SceneObject root;
    readonly VectorShapeVisual shape;
    readonly SceneObject nameObject;
    readonly MapLabelVisual nameLabel;
    /// <summary>Markers that go with the detail group (hidden far out and in satellite view).</summary>
    readonly SceneObject details;
    /// <summary>The secondary markers hidden at once when zoomed out (set 2).</summary>
    readonly SceneObject secondary;
    readonly List<MarkerView> markers = new();
    int countryVersion = -1;
    int secondaryVersion = -1;

    public const float OUTLINE_WIDTH = 0.035f;
    public static readonly Color OUTLINE_COLOR = new(0.16f, 0.22f, 0.30f, 0.85f);

    public CountryView(Country country, WorldCountry data, SceneObject parent, string countryFont, MarkerLook look, ShapeBatchVisual? shapes = null)
    {
        this.country = country;
        root = new SceneObject(country.countryName, parent);

        MergeParts(data.parts, out var vertices, out var indices, out var rings);
        var shapeObject = new SceneObject("vectorMap", root) { z = 0f };
        shape = new VectorShapeVisual(vertices, indices, country.vectorMapColor, rings, OUTLINE_WIDTH) { outlineColor = OUTLINE_COLOR };
        shapeObject.visual = shape;
        shapes?.Add(shape);

        details = new SceneObject("excessData", root) { z = 2f };
        // Just under the markers (z 1), so every name goes out in one run from the label page.
        nameObject = new SceneObject("countryNameText", details) { z = 0.99f, localPosition = country.labelPosition };
        float nameHeight = Math.Clamp(data.labelRadius * 0.45f, 0.12f, 0.9f);
        nameLabel = new MapLabelVisual(country.nameText,
            new TextStyle(countryFont, 32f, new Color(0.12f, 0.14f, 0.20f, 1f), TextAlign.Center, 0f, 3f, new Color(1f, 1f, 1f, 0.85f)),
            nameHeight);
        nameObject.visual = nameLabel;

        float size = Math.Clamp(data.markerSize, 0.18f, 0.6f);
        secondary = new SceneObject("excessData2", details);
        markers.Add(new MarkerView(country.infoBallRend, details, size * 1.2f, null, look, country.OpenInfoPanel, stars: false));
        markers.Add(new MarkerView(country.productionButton, secondary, size, look.production, look, country.OpenProductionPanel, stars: true, iconOnly: true));
        markers.Add(new MarkerView(country.marketButton, secondary, size, look.market, look, country.OpenMarketPanel, stars: false, iconOnly: true, served: !UIControl.IsAwaiting("OpenMarketPanel")));
        markers.Add(new MarkerView(country.localArmyButton, details, size, look.army, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.localNavyButton, details, size, look.navy, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.localAirForceButton, details, size, look.airForce, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forArmyButton, secondary, size, look.army, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forNavyButton, secondary, size, look.navy, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forAirForceButton, secondary, size, look.airForce, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.rebelButton, secondary, size, look.rebel, look, country.OpenRebel, stars: true, served: !UIControl.IsAwaiting("OpenRebelPanel")));
        Sync(true, true);
    }

    /// <summary>Copies what changed into the scene objects.</summary>
    public void Sync(bool secondaryShown, bool force = false)
    {
        if (force || countryVersion != country.version)
        {
            countryVersion = country.version;
            shape.fill = country.vectorMapColor;
            nameLabel.text = country.nameText;
            nameObject.SetActive(country.nameShown && country.nameText.Length > 0);
            details.SetActive(country.excessDataShown);
            foreach (var m in markers) m.SetStarsShown(country.allStarsShown);
        }
        int sv = secondaryShown ? 1 : 0;
        if (force || secondaryVersion != sv)
        {
            secondaryVersion = sv;
            secondary.SetActive(secondaryShown);
        }
        foreach (var m in markers) m.Sync(force);
    }

    public void SetCountryFont(string font)
    {
        if (nameLabel.style.font == font) return;
        nameLabel.style = nameLabel.style with { font = font };
    }

    static void MergeParts(List<OutlinePart> parts, out Vector2[] vertices, out int[] indices, out Vector2[][] rings)
    {
        int vCount = 0, iCount = 0, rCount = 0;
        foreach (var p in parts) { vCount += p.vertices.Length / 2; iCount += p.indices.Length; rCount += 1 + p.holes.Count; }
        vertices = new Vector2[vCount];
        indices = new int[iCount];
        rings = new Vector2[rCount][];
        int vo = 0, io = 0, ro = 0;
        foreach (var p in parts)
        {
            for (int i = 0; i < p.vertices.Length / 2; i++) vertices[vo + i] = new Vector2(p.vertices[2 * i], p.vertices[2 * i + 1]);
            for (int i = 0; i < p.indices.Length; i++) indices[io + i] = p.indices[i] + vo;
            vo += p.vertices.Length / 2;
            io += p.indices.Length;
            rings[ro++] = Ring(p.outline);
            foreach (var h in p.holes) rings[ro++] = Ring(h);
        }
    }

    static Vector2[] Ring(float[] flat)
    {
        var r = new Vector2[flat.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = new Vector2(flat[2 * i], flat[2 * i + 1]);
        return r;
    }
}

/// <summary>The pictures and colours the markers are drawn with.</summary>
public sealed class MarkerLook
{
    public string army = "MilitaryPanel/army/tanks";
    public string navy = "MilitaryPanel/navy/warship";
    public string airForce = "MilitaryPanel/airForce/fighter";
    public string production = "UI/Icons/factory";
    public string market = "UI/Icons/market";
    public string? rebel;
    public Color gaugeBack = new(0.05f, 0.07f, 0.12f, 0.75f);
    public Color gaugeFill = Color.FromHex("#F2B544");
}

/// <summary>One marker on the map: a ball (the owner's picture), a small badge saying what it is, and a strength gauge.</summary>
public sealed class MarkerView
{
    readonly Marker marker;
    readonly SceneObject root;
    readonly SpriteVisual? ball;
    /// <summary>Calm eyes over a country's flag ball (the rebel and hidden balls carry their own).</summary>
    readonly SceneObject? eyes;
    readonly SceneObject? gaugeObject;
    readonly GaugeVisual? gauge;
    int version = -1;
    bool starsShown = true;

    /// <param name="served">false while the panel it opens has not been built: a marker that opens nothing is not drawn</param>
    public MarkerView(Marker marker, SceneObject parent, float size, string? badge, MarkerLook look, Action onTap, bool stars, bool iconOnly = false, bool served = true)
    {
        this.marker = marker;
        this.served = served;
        root = new SceneObject(marker.name, parent) { localPosition = marker.position, z = 1f };
        if (!marker.present || !served)
        {
            root.SetActive(false);
            return;
        }
        root.tap = new TapHandler(onTap, size * 0.5f);
        var ballObject = new SceneObject("ball", root) { z = 0f };
        ball = new SpriteVisual { size = new Vector2(size, size) };
        ballObject.visual = ball;
        if (!iconOnly)
        {
            eyes = new SceneObject("eyes", root) { z = 0.05f };
            eyes.visual = new SpriteVisual("MilitaryPanel/eyesNormal", new Vector2(size, size));
            eyes.SetActive(false);
        }
        if (badge is not null && iconOnly)
        {
            // Production and market markers are a plain icon, no ball.
            ball.imagePath = badge;
        }
        else if (badge is not null)
        {
            var badgeObject = new SceneObject("badge", root) { z = 0.1f, localPosition = new Vector2(size * 0.36f, -size * 0.30f) };
            badgeObject.visual = new SpriteVisual(badge, new Vector2(size * 0.55f, size * 0.55f));
        }
        if (stars)
        {
            gaugeObject = new SceneObject("stars", root) { z = 0.2f, localPosition = new Vector2(0, -size * 0.62f) };
            gauge = new GaugeVisual(GaugeMode.Horizontal, new Vector2(size * 0.95f, size * 0.16f), look.gaugeBack, look.gaugeFill, 0f);
            gaugeObject.visual = gauge;
        }
    }

    public void SetStarsShown(bool shown)
    {
        if (starsShown == shown) return;
        starsShown = shown;
        version = -1;
    }

    readonly bool served;

    public void Sync(bool force)
    {
        if (!marker.present || !served) return;
        if (!force && version == marker.version) return;
        version = marker.version;
        root.SetActive(marker.shown);
        root.localPosition = marker.position;
        if (ball is not null && marker.ball is not null) ball.imagePath = marker.ball;
        eyes?.SetActive(marker.ball is not null && marker.ball.StartsWith("CountryBalls/", StringComparison.Ordinal));
        if (gauge is not null && gaugeObject is not null)
        {
            gauge.fill = marker.gauge;
            gaugeObject.SetActive(marker.backShown && starsShown);
        }
    }
}

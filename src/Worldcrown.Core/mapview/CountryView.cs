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
    public readonly MapLabelVisual nameLabel;
    /// <summary>Markers that go with the detail group (hidden far out and in satellite view).</summary>
    readonly SceneObject details;
    /// <summary>The secondary markers hidden at once when zoomed out (set 2).</summary>
    readonly SceneObject secondary;
    readonly List<MarkerView> markers = new();
    /// <summary>The outline's rings (outer rings and holes), for a tap on the country's shape.</summary>
    readonly Vector2[][] rings;
    readonly RectF bounds;
    int countryVersion = -1;
    int secondaryVersion = -1;
    int legibleVersion = -1;

    public const float OUTLINE_WIDTH = 0.035f;
    /// <summary>
    /// A marker is drawn 0.9 of the grid pitch the world builder laid its country's markers out
    /// on (the builder keeps neighbouring clusters apart at that size), so no marker covers another.
    /// </summary>
    public const float MARKER_FILL = 0.9f;
    /// <summary>The info ball is a little larger, still clear of the grid's neighbours.</summary>
    public const float INFO_BALL_SCALE = 1.1f;
    /// <summary>
    /// The markers of a country show once the view is no larger than this many marker pitches
    /// (about 18 pixels a marker on a 1080-pixel window), so a small country's cluster shows only
    /// when it can be read; until then a tap on its shape opens its panel.
    /// </summary>
    public const float LEGIBLE_PITCHES = 30f;
    public const float MAX_MARKER = 0.6f;

    /// <summary>The grid pitch of this country's markers in map units.</summary>
    public readonly float markerPitch;
    /// <summary>The markers can be read at the current zoom (they are drawn).</summary>
    public bool markersLegible { get; private set; } = true;
    public static readonly Color outlineColor = new(0.16f, 0.22f, 0.30f, 0.85f);

    public CountryView(Country country, WorldCountry data, SceneObject parent, string countryFont, MarkerLook look, ShapeBatchVisual? shapes = null)
    {
        this.country = country;
        root = new SceneObject(country.countryName, parent);

        MergeParts(data.parts, out var vertices, out var indices, out rings);
        bounds = Bounds(rings);
        var shapeObject = new SceneObject("vectorMap", root) { z = 0f };
        shape = new VectorShapeVisual(vertices, indices, country.vectorMapColor, rings, OUTLINE_WIDTH) { outlineColor = CountryView.outlineColor };
        shapeObject.visual = shape;
        shapes?.Add(shape);

        details = new SceneObject("excessData", root) { z = 2f };
        // Just under the markers (z 1), so every name goes out in one run from the label page.
        nameObject = new SceneObject("countryNameText", details) { z = 0.99f, localPosition = country.labelPosition };
        float nameHeight = Math.Clamp(data.labelRadius * 0.45f, 0.12f, 0.9f);
        nameLabel = new MapLabelVisual(country.nameText, NameStyle(countryFont, Menus.LocalizationManager.instance?.countryMaterialLook), nameHeight);
        nameObject.visual = nameLabel;

        markerPitch = data.markerSize > 0f ? data.markerSize : 0.3f;
        float size = Math.Min(markerPitch * MARKER_FILL, MAX_MARKER);
        // The name goes under the lowest row of markers and its gauges, never under a ball.
        nameObject.localPosition = NamePosition(country, size, nameHeight);
        secondary = new SceneObject("excessData2", details);
        markers.Add(new MarkerView(country.infoBallRend, details, size * INFO_BALL_SCALE, null, look, country.OpenInfoPanel, stars: false));
        markers.Add(new MarkerView(country.productionButton, secondary, size, look.production, look, country.OpenProductionPanel, stars: true, iconOnly: true));
        markers.Add(new MarkerView(country.marketButton, secondary, size, look.market, look, country.OpenMarketPanel, stars: false, iconOnly: true));
        markers.Add(new MarkerView(country.localArmyButton, details, size, look.army, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.localNavyButton, details, size, look.navy, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.localAirForceButton, details, size, look.airForce, look, country.OpenOtherMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forArmyButton, secondary, size, look.army, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forNavyButton, secondary, size, look.navy, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.forAirForceButton, secondary, size, look.airForce, look, country.OpenForeignMilitaryPanel, stars: true));
        markers.Add(new MarkerView(country.rebelButton, secondary, size, look.rebel, look, country.OpenRebel, stars: true));
        ClearMarket(markers[2], nameObject.localPosition, nameHeight);
        foreach (var m in markers)
        {
            // A marker another view already follows keeps this view copying every marker each time.
            m.Join(markerChanges);
            if (!m.InGroup(markerChanges)) markersGrouped = false;
        }
        Sync(true, true);
    }

    readonly MarkerGroup markerChanges = new();
    bool markersGrouped = true;
    int markersSeen = -1;

    /// <summary>
    /// The market sits on the coast where the caravan docks, not on the markers' grid, so on some
    /// countries it lands on another marker or the name: it is then drawn a little further out,
    /// away from the country's markers, at the first place clear of them.
    /// </summary>
    void ClearMarket(MarkerView market, Vector2 name, float nameHeight)
    {
        if (!market.present) return;
        bool Clear(Vector2 p)
        {
            foreach (var m in markers)
                if (!ReferenceEquals(m, market) && m.present && Vector2.Distance(p, m.modelPosition) < (m.size + market.size) * 0.5f) return false;
            float dy = MathF.Abs(p.Y - name.Y), dx = MathF.Abs(p.X - name.X);
            return !(dy < market.size * 0.5f + nameHeight * 0.5f && dx < market.size * 0.5f + nameHeight * 0.5f);
        }
        var at = market.modelPosition;
        if (Clear(at)) return;
        var centre = country.infoBallRend.present ? country.infoBallRend.position : country.labelPosition;
        var away = at - centre;
        away = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : new Vector2(0f, 1f);
        for (int step = 1; step <= 16; step++)
            foreach (float turn in turns)
            {
                var dir = Vector2.Transform(away, Matrix3x2.CreateRotation(turn));
                var offset = dir * (step * market.size * 0.35f);
                if (!Clear(at + offset)) continue;
                market.drawOffset = offset;
                return;
            }
    }

    static readonly float[] turns = [0f, 0.5f, -0.5f, 1f, -1f, 1.6f, -1.6f];

    /// <summary>Below the lowest marker of the grid (and its gauge), with a small gap.</summary>
    static Vector2 NamePosition(Country c, float size, float nameHeight)
    {
        var centre = c.infoBallRend.present ? c.infoBallRend.position : c.labelPosition;
        float lowest = centre.Y;
        foreach (var m in new[] { c.localArmyButton, c.localNavyButton, c.localAirForceButton, c.productionButton, c.rebelButton })
            if (m.present && MathF.Abs(m.position.X - centre.X) < size * 3f && MathF.Abs(m.position.Y - centre.Y) < size * 3f)
                lowest = MathF.Min(lowest, m.position.Y);
        // ball half, gauge under it (0.62 size down, 0.16 size tall), a gap, half the name's height
        float y = lowest - size * (0.62f + 0.08f) - size * 0.15f - nameHeight * 0.5f;
        return new Vector2(c.labelPosition.X, MathF.Min(y, c.labelPosition.Y));
    }

    public IReadOnlyList<MarkerView> markerViews => markers;
    /// <summary>Where the name is drawn and how tall it is (map units).</summary>
    public Vector2 namePosition => nameObject.localPosition;
    public float nameHeight => nameLabel.worldHeight;

    /// <summary>The area of the shape's bounds (an enclave is smaller than the country around it).</summary>
    public float area => bounds.width * bounds.height;

    /// <summary>The largest view size at which this country's markers are drawn.</summary>
    public float legibleViewSize => markerPitch * LEGIBLE_PITCHES;

    /// <summary>Whether the marker is one of this country's.</summary>
    public bool Owns(Marker m)
    {
        foreach (var v in markers) if (v.IsFor(m)) return true;
        return false;
    }

    /// <summary>Whether markers of this pitch can be read at a view size (half the visible height).</summary>
    public static bool LegibleAt(float pitch, float viewSize) => viewSize <= pitch * LEGIBLE_PITCHES;

    /// <summary>The map point is on the country's shape (even-odd over its outer rings and holes).</summary>
    public bool Contains(Vector2 p)
    {
        if (p.X < bounds.x || p.X > bounds.xMax || p.Y < bounds.y || p.Y > bounds.yMax) return false;
        bool inside = false;
        foreach (var ring in rings)
        {
            for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
            {
                var a = ring[i];
                var b = ring[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
        }
        return inside;
    }

    static RectF Bounds(Vector2[][] rings)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in rings)
            foreach (var v in r)
            {
                x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
                x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
            }
        return x0 > x1 ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Copies what changed into the scene objects; markers show only where they can be read.</summary>
    public void Sync(bool secondaryShown, float viewSize, bool force = false)
    {
        bool legible = LegibleAt(markerPitch, viewSize);
        int lv = legible ? 1 : 0;
        if (force || lv != legibleVersion)
        {
            legibleVersion = lv;
            markersLegible = legible;
            countryVersion = -1; // the detail group follows
        }
        Sync(secondaryShown, force);
    }

    /// <summary>Copies what changed into the scene objects.</summary>
    public void Sync(bool secondaryShown, bool force = false)
    {
        bool countryChanged = force || countryVersion != country.version;
        if (countryChanged)
        {
            countryVersion = country.version;
            shape.fill = country.vectorMapColor;
            nameLabel.text = country.nameText;
            nameObject.SetActive(country.nameShown && country.nameText.Length > 0);
            details.SetActive(country.excessDataShown);
            foreach (var m in markers) m.SetLegible(markersLegible);
            foreach (var m in markers) m.SetStarsShown(country.allStarsShown);
        }
        int sv = secondaryShown ? 1 : 0;
        if (force || secondaryVersion != sv)
        {
            secondaryVersion = sv;
            secondary.SetActive(secondaryShown);
        }
        // No marker of the group moved and the country did not: every marker is as it was copied.
        if (!countryChanged && markersGrouped && markersSeen == markerChanges.version) return;
        markersSeen = markerChanges.version;
        foreach (var m in markers) m.Sync(force);
    }

    public const float NAME_SIZE = 32f;
    static readonly Color nameFillDark = new(0.12f, 0.14f, 0.20f, 1f);
    static readonly Color nameFillLight = Color.FromHex("#FFF6E3");

    /// <summary>
    /// The country-name look: the language's map font with its material's outline. A dark outline
    /// goes round light letters; without a material the names keep dark letters in a light halo.
    /// </summary>
    public static TextStyle NameStyle(string font, Menus.CountryMaterialLook? material)
    {
        if (material is { } m && m.outlineWidthEm > 0f)
        {
            float lum = 0.299f * m.outline.r + 0.587f * m.outline.g + 0.114f * m.outline.b;
            var fill = lum < 0.5f ? nameFillLight : nameFillDark;
            return new TextStyle(font, NAME_SIZE, fill, TextAlign.CENTER, 0f, m.outlineWidthEm * NAME_SIZE, m.outline);
        }
        return new TextStyle(font, NAME_SIZE, nameFillDark, TextAlign.CENTER, 0f, 3f, new Color(1f, 1f, 1f, 0.85f));
    }

    public void SetCountryFont(string font)
    {
        if (nameLabel.style.font == font) return;
        nameLabel.style = nameLabel.style with { font = font };
    }

    /// <summary>A country's outline parts as one vertex and index list and its rings (outlines and holes); the nuke mode's map uses it too.</summary>
    public static void MergeParts(List<OutlinePart> parts, out Vector2[] vertices, out int[] indices, out Vector2[][] rings)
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
    public readonly Marker marker;
    readonly SceneObject root;
    readonly SpriteVisual? ball;
    /// <summary>Calm eyes over a country's flag ball (the rebel and hidden balls carry their own).</summary>
    readonly SceneObject? eyes;
    readonly SceneObject? gaugeObject;
    readonly GaugeVisual? gauge;
    int version = -1;
    bool starsShown = true;

    public MarkerView(Marker marker, SceneObject parent, float size, string? badge, MarkerLook look, Action onTap, bool stars, bool iconOnly = false)
    {
        this.marker = marker;
        this.size = size;
        root = new SceneObject(marker.name, parent) { localPosition = marker.position, z = 1f };
        if (!marker.present)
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
            gauge = new GaugeVisual(GaugeMode.HORIZONTAL, new Vector2(size * 0.95f, size * 0.16f), look.gaugeBack, look.gaugeFill, 0f);
            gaugeObject.visual = gauge;
        }
    }

    public void SetStarsShown(bool shown)
    {
        if (starsShown == shown) return;
        starsShown = shown;
        version = -1;
    }

    bool legible = true;

    /// <summary>The drawn diameter in map units; the marker's place; whether it is drawn now.</summary>
    public readonly float size;
    public Vector2 position => root.localPosition;
    /// <summary>Where the rules place the marker; it is drawn at <see cref="drawOffset"/> from there.</summary>
    public Vector2 modelPosition => marker.position;
    /// <summary>Moves the drawing (and the tap) off the rules' place when that would cover another marker.</summary>
    public Vector2 drawOffset;
    public bool drawn => root.activeInHierarchy;
    public string name => marker.name;
    /// <summary>The country has this marker and its panel exists.</summary>
    public bool present => marker.present;

    public bool IsFor(Marker m) => ReferenceEquals(marker, m);

    /// <summary>Has the marker report to the view's group, unless another view's group has it already.</summary>
    public void Join(MarkerGroup g) => marker.group ??= g;

    public bool InGroup(MarkerGroup g) => ReferenceEquals(marker.group, g);

    /// <summary>Too small to read at this zoom: not drawn and takes no taps (the shape does).</summary>
    public void SetLegible(bool value)
    {
        if (legible == value) return;
        legible = value;
        version = -1;
    }


    public void Sync(bool force)
    {
        if (!marker.present) return;
        if (!force && version == marker.version) return;
        version = marker.version;
        root.SetActive(marker.shown && legible);
        root.localPosition = marker.position + drawOffset;
        if (ball is not null && marker.ball is not null) ball.imagePath = marker.ball;
        eyes?.SetActive(marker.ball is not null && marker.ball.StartsWith("CountryBalls/", StringComparison.Ordinal));
        if (gauge is not null && gaugeObject is not null)
        {
            gauge.fill = marker.gauge;
            gaugeObject.SetActive(marker.backShown && starsShown);
        }
    }
}

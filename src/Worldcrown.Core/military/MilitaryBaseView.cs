/*
 * Draws the overseas bases on the map and makes them tappable. MilitaryBaseView creates one root
 * and one shared shape batch, then builds a MyMilitaryBase for each usable entry of the world
 * data. Each marker merges its island parts into a single shape, adds that to the batch, and
 * places the ball and the name at the positions in its data. A tap on the ball asks the UI control
 * to open the base panel for that marker's base.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Military;

/// <summary>
/// One overseas base on the map: its island territory in the empire's colour, the royal ball and
/// its name. Tapping the ball opens the base panel for it.
/// </summary>
public sealed class MyMilitaryBase
{
    /// <summary>
    /// Also scales the tap size and the name's offset: the label sits 0.42 * 0.15 = 0.063 below its
    /// data position.
    /// </summary>
    public const float BALL_SIZE = 0.42f;
    public const float NAME_HEIGHT = 0.2f;

    public readonly MilitaryBase myMilitaryBase;
    public readonly string baseKey;
    public readonly SceneObject root;
    public readonly SpriteVisual ball;
    public readonly VectorShapeVisual vectorMap;
    public readonly MapLabelVisual nameText;
    readonly UIControl ui;

    public MyMilitaryBase(MilitaryBase militaryBase, MilitaryBaseData data, SceneObject parent, UIControl ui, Country royal, Color territory, string mapFont, ShapeBatchVisual? shapes = null)
    {
        this.ui = ui;
        myMilitaryBase = militaryBase;
        baseKey = data.baseKey;
        root = new SceneObject(data.militaryBase, parent);

        Merge(data.parts, out var vertices, out var indices, out var rings);
        vectorMap = new VectorShapeVisual(vertices, indices, territory, rings, 0.03f) { outlineColor = new Color(0.16f, 0.22f, 0.30f, 0.85f) };
        new SceneObject("vectorMap", root) { z = 0f }.visual = vectorMap;
        // Without a batch the marker still has its own vectorMap object; with one, the shape is
        // registered there as well.
        shapes?.Add(vectorMap);

        var ballObject = new SceneObject("ball", root) { z = 1f, localPosition = new Vector2(data.ballPosition.x, data.ballPosition.y) };
        ball = new SpriteVisual(royal.countryBallSprite, new Vector2(BALL_SIZE, BALL_SIZE));
        ballObject.visual = ball;
        ballObject.tap = new TapHandler(OpenBasePanel, BALL_SIZE * 0.6f);

        // The map font with its white rim, as the country names.
        nameText = new MapLabelVisual(Localization.L(baseKey),
            new TextStyle(mapFont, 32f, new Color(0.12f, 0.14f, 0.20f, 1f), TextAlign.CENTER, 0f, 3f, new Color(1f, 1f, 1f, 0.9f)),
            NAME_HEIGHT);
        // Just under the ball, so the names go out in one run from the label page.
        new SceneObject("nameText", root) { z = 0.99f, localPosition = new Vector2(data.namePosition.x, data.namePosition.y - BALL_SIZE * 0.15f) }.visual = nameText;
    }

    public void OpenBasePanel() => ui.OpenBasePanel(myMilitaryBase);

    /// <summary>
    /// Joins the parts into one vertex list and one index list, and collects outlines and holes as
    /// separate rings. With no parts, all three arrays come out empty.
    /// </summary>
    static void Merge(List<OutlinePart> parts, out Vector2[] vertices, out int[] indices, out Vector2[][] rings)
    {
        var v = new List<Vector2>();
        var ix = new List<int>();
        var r = new List<Vector2[]>();
        foreach (var p in parts)
        {
            // Taken before this part's vertices are added, because its indices count from its own
            // first vertex. After a first part of 4 vertices, index 0 of the second becomes 4.
            int offset = v.Count;
            // Coordinates lie flat as x, y pairs; the i + 1 test leaves out a last value without a
            // partner.
            for (int i = 0; i + 1 < p.vertices.Length; i += 2) v.Add(new Vector2(p.vertices[i], p.vertices[i + 1]));
            foreach (int i in p.indices) ix.Add(i + offset);
            r.Add(Ring(p.outline));
            foreach (var h in p.holes) r.Add(Ring(h));
        }
        vertices = v.ToArray();
        indices = ix.ToArray();
        rings = r.ToArray();
    }

    /// <summary>
    /// Turns flat x, y pairs into points, so 6 values give 3; the integer division drops an odd
    /// last value.
    /// </summary>
    static Vector2[] Ring(float[] flat)
    {
        var ring = new Vector2[flat.Length / 2];
        for (int i = 0; i < ring.Length; i++) ring[i] = new Vector2(flat[2 * i], flat[2 * i + 1]);
        return ring;
    }
}

/// <summary>The four base markers, built under the scene's root when the game has started.</summary>
public sealed class MilitaryBaseView
{
    public const float Z = 1.5f;
    public readonly SceneObject root;
    public readonly List<MyMilitaryBase> markers = new();

    public MilitaryBaseView(SceneObject sceneRoot, UIControl ui, IReadOnlyList<MilitaryBaseData> bases, Country royal)
    {
        root = new SceneObject("bases", sceneRoot) { z = Z };
        // Colour and font fall back to fixed defaults when their managers do not exist.
        var colour = ColorInfo.instance?.colonizedColor ?? ColorInfo.defaultColonized;
        string font = LocalizationManager.instance?.countryFont ?? LocalizationManager.ENGLISH_COUNTRY_FONT;
        // The islands' fills and outlines in two meshes.
        var shapes = new ShapeBatchVisual();
        // Attached while still empty; the markers built below add their shapes to this same
        // object.
        new SceneObject("baseShapes", root) { visual = shapes };
        // Unknown names and home get no marker, the same filter as MilitaryBases.Load applies to
        // the anchors.
        foreach (var d in bases)
            if (MilitaryBases.TryParse(d.militaryBase, out var b) && b != MilitaryBase.HOME)
                markers.Add(new MyMilitaryBase(b, d, root, ui, royal, colour, font, shapes));
    }

    /// <summary>
    /// Null for home and for a base missing from the data; the first match wins if a base is listed
    /// twice.
    /// </summary>
    public MyMilitaryBase? Marker(MilitaryBase b) => markers.Find(m => m.myMilitaryBase == b);

    /// <summary>
    /// The batch and the markers' objects all hang under this root; the markers list itself keeps
    /// its entries.
    /// </summary>
    public void Destroy() => root.Destroy();
}

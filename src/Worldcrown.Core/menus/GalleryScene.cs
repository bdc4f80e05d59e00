/*
 * Shows sample widgets, vector shapes and gauges, with a mouse camera and a pinch camera to move
 * over them. Start makes the two camera controls and Step feeds them input, so Start has to run
 * before the first Step. Load builds the map objects first, then the interface from the fonts and
 * skin it reads. Both controls share one test on uiRoot, which asks whether the pointer is off the
 * interface. The country passes through TriangulateWithHole, which joins the lake to the outline
 * so that a single ring is left to triangulate.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>
/// The developer gallery: every widget, a concave country-like polygon with a hole, gauges at
/// several fills, and one line of text in each of the twelve languages. New UI is tried here.
/// </summary>
public sealed class GalleryScene : Scene
{
    public const string NAME = "gallery";

    /// <summary>One sample line per language, in the order of the language page.</summary>
    public static readonly (string language, string text)[] samples =
    {
        ("english", "English: Rule the world, one country at a time."),
        ("marathi", "मराठी: महाराष्ट्र, क्षत्रिय आणि श्री — एका वेळी एक देश जिंका."),
        ("russian", "Русский: Покоряйте мир, страну за страной."),
        ("chinese", "中文：一次征服一个国家，统治世界。"),
        ("japanese", "日本語：一国ずつ、世界を征服しよう。"),
        ("korean", "한국어: 한 나라씩 세계를 정복하세요."),
        ("portuguese", "Português: Conquiste o mundo, um país de cada vez."),
        ("spanish", "Español: Conquista el mundo, país a país, ¡ahora!"),
        ("german", "Deutsch: Erobere die Welt – Land für Land, groß und süß."),
        ("french", "Français : Conquérez le monde, pays après pays."),
        ("italian", "Italiano: Conquista il mondo, un paese alla volta."),
        ("turkish", "Türkçe: Dünyayı ülke ülke fethedin; İğdır, Şırnak."),
    };

    /// <summary>
    /// Null until the second half of Load has run; the cameras' test allows for that.
    /// </summary>
    public UiRoot? uiRoot;
    /// <summary>The gallery's map takes the plain mouse and pinch cameras.</summary>
    public MapView.CameraDrag cameraDrag = null!;
    public MapView.PinchZoom pinchZoom = null!;

    public GalleryScene() : base(NAME) { }

    public override void Start()
    {
        // Looks at uiRoot on each call, not once, so it picks up the interface when Load sets it;
        // while there is none, the map counts as free.
        bool MapFree() => uiRoot is not { pointerOverUi: true };
        cameraDrag = new MapView.CameraDrag(camera) { zoomSize = 5f, panEnabled = MapFree };
        pinchZoom = new MapView.PinchZoom(camera) { panEnabled = MapFree };
        cameraDrag.Start();
    }

    public override void Step(float dt)
    {
        // The gallery runs in real time: the cameras move as fast paused or not.
        float real = host.clock.unscaledDt;
        cameraDrag.Step(host.input, real);
        // Takes no time step: the zoom comes from how far the fingers moved since their last
        // positions, not from a speed per second.
        pinchZoom.Step(host.input);
    }

    /// <summary>
    /// The yields split the work, so the caller gets control back between building the map and
    /// building the interface.
    /// </summary>
    public override IEnumerable<float> Load()
    {
        camera.position = new Vector2(4.2f, 0f);
        camera.orthographicSize = 5f;
        var map = new SceneObject("map", root);
        BuildPolygon(map);
        BuildGauges(map);
        yield return 0.5f;

        var fonts = LanguageFonts.Parse(host.assets.ReadText(LanguageFonts.FONTS_JSON));
        var lines = new List<(string text, string font)>();
        // Pairs each sample with the text font of its own language, as one font need not hold all
        // the scripts.
        foreach (var (language, text) in samples) lines.Add((text, LanguageFonts.For(fonts, language).textFont));
        var r = new UiRoot(host.backend.render, host.backend.text, host.assets, LanguageFonts.For(fonts, "english").textFont);
        var skin = host.assets.ReadText("UI/skin");
        if (skin is not null) r.LoadSkin(skin);
        GalleryUi.Build(r, lines);
        uiRoot = r;
        ui = r;
        yield return 1f;
    }

    /// <summary>A concave outline with a lake and a second island, triangulated here once (dev data only).</summary>
    internal static (List<Vector2> outer, List<Vector2> lake) GalleryOutline()
    {
        // The radius stays between 2.2 - 0.8 - 0.35 = 1.05 and 3.35, and the angle only grows, so
        // the ring has bays but never crosses itself. The first point, at angle 0, has radius 2.55
        // and lies at (3.06, 0).
        var outer = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            float a = i / 28f * MathF.PI * 2f;
            float r = 2.2f + 0.8f * MathF.Sin(3 * a) + 0.35f * MathF.Cos(7 * a);
            outer.Add(new Vector2(MathF.Cos(a) * r * 1.2f, MathF.Sin(a) * r));
        }
        var lake = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            // The minus sign runs the lake against the outline's direction. No lake point is more
            // than about 0.91 from the origin, so the lake stays inside the outline, whose radius
            // is at least 1.05.
            float a = -i / 10f * MathF.PI * 2f;
            lake.Add(new Vector2(0.3f + MathF.Cos(a) * 0.55f, 0.2f + MathF.Sin(a) * 0.4f));
        }
        return (outer, lake);
    }

    static void BuildPolygon(SceneObject parent)
    {
        var (outer, lake) = GalleryOutline();
        var (verts, tris) = TriangulateWithHole(outer, lake);
        var shape = new SceneObject("country", parent) { localPosition = new Vector2(8.4f, 0.9f) };
        // The border is given as the two separate loops, not as the merged ring, so the bridge
        // between outline and lake is not one of its lines.
        shape.visual = new VectorShapeVisual(verts, tris, Color.FromHex("#7FC8A9"), new[] { outer.ToArray(), lake.ToArray() }, 0.05f)
        { outlineColor = Color.FromHex("#23395B") };

        var island = new List<Vector2> { new(-0.6f, -0.3f), new(0.7f, -0.5f), new(0.9f, 0.4f), new(0.1f, 0.2f), new(-0.4f, 0.7f) };
        // No hole here, so the bridging is skipped; the point (0.1, 0.2) still makes the shape
        // concave.
        var (iv, it) = TriangulateWithHole(island, null);
        var isle = new SceneObject("island", parent) { localPosition = new Vector2(11.2f, -2.6f) };
        isle.visual = new VectorShapeVisual(iv, it, Color.FromHex("#F2B544"), new[] { island.ToArray() }, 0.05f) { outlineColor = Color.FromHex("#23395B") };
    }

    /// <summary>Bridges the hole into the outline at mutually visible vertices, then ear-clips the single ring.</summary>
    internal static (Vector2[] verts, int[] tris) TriangulateWithHole(List<Vector2> outer, List<Vector2>? hole)
    {
        var ring = new List<Vector2>(outer);
        // The outline is brought to a positive signed area and the hole to a negative one,
        // whichever way the caller listed them. The work is done on copies, so the caller's lists
        // keep their order.
        if (StressData.SignedArea(ring.ToArray()) < 0) ring.Reverse();
        if (hole is { Count: >= 3 })
        {
            var h = new List<Vector2>(hole);
            if (StressData.SignedArea(h.ToArray()) > 0) h.Reverse(); // holes run the other way
            int hi = 0;
            // The bridge starts at the hole's vertex with the greatest X, the first one on a tie;
            // for the gallery's lake that is (0.85, 0.2).
            for (int i = 1; i < h.Count; i++) if (h[i].X > h[hi].X) hi = i;
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i < ring.Count; i++)
            {
                float d = Vector2.DistanceSquared(ring[i], h[hi]);
                // The cheap distance test comes first, so the walk over all edges in Visible is
                // made only for a vertex that would beat the best so far.
                if (d < bestD && Visible(ring[i], h[hi], ring, h)) { bestD = d; best = i; }
            }
            // When no outline vertex is visible, best stays -1 and the outline is triangulated
            // without the hole.
            if (best >= 0)
            {
                var merged = new List<Vector2>(ring.Count + h.Count + 2);
                for (int i = 0; i <= best; i++) merged.Add(ring[i]);
                // The count runs to h.Count inclusive, so the hole closes on the vertex it began
                // with. The next loop repeats ring[best] in the same way, and the two copies form
                // the way back over the bridge: 28 outline and 10 lake points give 40.
                for (int k = 0; k <= h.Count; k++) merged.Add(h[(hi + k) % h.Count]);
                for (int i = best; i < ring.Count; i++) merged.Add(ring[i]);
                ring = merged;
            }
        }
        var verts = ring.ToArray();
        // The indices refer to the returned vertices, which may be reversed or merged, and not to
        // the lists passed in.
        return (verts, StressData.Triangulate(verts));
    }

    /// <summary>
    /// Tests the segment against each edge of both rings, the closing edge from last to first
    /// included.
    /// </summary>
    static bool Visible(Vector2 a, Vector2 b, List<Vector2> outer, List<Vector2> hole)
    {
        static bool Cross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
        {
            // Twice the signed area of triangle abc; its sign tells on which side of the line ab
            // the point c lies. For (0,0), (1,0), (0,1) it is 1.
            static float O(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            float d1 = O(q1, q2, p1), d2 = O(q1, q2, p2), d3 = O(p1, p2, q1), d4 = O(p1, p2, q2);
            // Strictly below zero, so segments that only share an end do not count as crossing.
            // Since a and b are ring vertices themselves, a looser test would let their own edges
            // block each bridge.
            return d1 * d2 < 0 && d3 * d4 < 0;
        }
        foreach (var ring in new[] { outer, hole })
            for (int i = 0; i < ring.Count; i++)
                if (Cross(a, b, ring[i], ring[(i + 1) % ring.Count])) return false;
        return true;
    }

    static void BuildGauges(SceneObject parent)
    {
        float[] fills = { 0f, 0.33f, 0.66f, 1f };
        for (int i = 0; i < fills.Length; i++)
        {
            // Bars 1.1 wide stand 1.3 apart, which leaves gaps of 0.2; the radial gauge 0.6 below
            // each one has the same fill, so the two modes can be compared.
            var g = new SceneObject("gauge" + i, parent) { localPosition = new Vector2(5f + i * 1.3f, -3.9f) };
            g.visual = new GaugeVisual(GaugeMode.HORIZONTAL, new Vector2(1.1f, 0.22f), new Color(0.05f, 0.07f, 0.12f, 0.8f), Color.FromHex("#F2B544"), fills[i]);
            var r = new SceneObject("radial" + i, parent) { localPosition = new Vector2(5f + i * 1.3f, -4.5f) };
            r.visual = new GaugeVisual(GaugeMode.RADIAL, new Vector2(0.45f, 0.45f), new Color(0.05f, 0.07f, 0.12f, 0.8f), Color.FromHex("#6CCB7A"), fills[i]);
        }
    }
}

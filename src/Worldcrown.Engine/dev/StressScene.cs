/*
 * Fills a scene with a dense, constantly moving crowd, to load the renderer with filled shapes,
 * textured quads and text at once. Load builds it in stages as an iterator, yielding progress from
 * 0.06 up to 1, and stores the rest positions of sprites and labels in arrays that share an index
 * with their object lists. Step then derives each pose from the running clock and those arrays,
 * and OnUnload returns the dot texture that the sprites share.
 */
using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The frame budget's test bed ("stress"): 160 concave polygons of ~300 vertices, 2,000 sprites
/// and 500 map labels, all in view, all moving a little every frame.
/// </summary>
public sealed class StressScene : Scene
{
    public const string NAME = "stress";
    /// <summary>
    /// POLYGON_VERTICES must stay even and at least 6, or StressData.Star throws. Load lays the
    /// shapes out in 16 columns and 10 rows, so a POLYGONS above 160 adds rows beyond the top of
    /// the layout.
    /// </summary>
    public const int POLYGONS = 160, POLYGON_VERTICES = 300, SPRITES = 2000, LABELS = 500;

    readonly List<SceneObject> polygons = new(POLYGONS);
    readonly List<SceneObject> sprites = new(SPRITES);
    readonly List<SceneObject> labels = new(LABELS);
    Vector2[] spriteHome = Array.Empty<Vector2>();
    Vector2[] labelHome = Array.Empty<Vector2>();
    float clock;
    TextureRef dot;

    public StressScene() : base(NAME) { }

    public int objectCount => polygons.Count + sprites.Count + labels.Count;

    public override IEnumerable<float> Load()
    {
        // Everything random below draws from this one source in sequence, so adding or reordering
        // a draw changes all later values.
        var rnd = new RandomSource(20261223);
        camera.position = Vector2.Zero;
        camera.orthographicSize = 24f;
        // Half extents of the layout. At 16:9 the camera shows about 42.7 by 24 units either side
        // of the centre, which leaves room for a star's radius of up to 2.4.
        const float W = 38f, H = 20f;

        var shapes = new SceneObject("Shapes", root) { z = 0 };
        for (int i = 0; i < POLYGONS; i++)
        {
            var ring = StressData.Star(POLYGON_VERTICES, rnd.Range(1.6f, 2.4f), rnd.Range(0.9f, 1.3f), rnd);
            var tris = StressData.Triangulate(ring);
            var fill = new Color(rnd.Range(0.3f, 0.9f), rnd.Range(0.3f, 0.9f), rnd.Range(0.3f, 0.9f), 1f);
            var o = new SceneObject("Shape" + i, shapes)
            {
                localPosition = new Vector2(-W + (i % 16) * (2 * W / 15), -H + (i / 16) * (2 * H / 9)),
                visual = new VectorShapeVisual(ring, tris, fill, new[] { ring }, 0.05f) { outlineColor = new Color(0.1f, 0.1f, 0.1f, 1f) },
            };
            polygons.Add(o);
            // Yields once per finished row: 0.06 after i = 15, 0.6 after i = 159.
            if (i % 16 == 15) yield return 0.6f * (i + 1) / POLYGONS;
        }

        dot = MakeDotTexture(host.backend.render, 32);
        var markers = new SceneObject("Sprites", root) { z = 1 };
        spriteHome = new Vector2[SPRITES];
        for (int i = 0; i < SPRITES; i++)
        {
            var p = new Vector2(rnd.Range(-W, W), rnd.Range(-H, H));
            spriteHome[i] = p;
            sprites.Add(new SceneObject("Sprite" + i, markers)
            {
                localPosition = p,
                visual = new SpriteVisual(dot, new Vector2(0.5f, 0.5f)) { tint = new Color(1f, rnd.Range(0.4f, 1f), 0.3f, 1f) },
            });
        }
        yield return 0.75f;

        var names = new SceneObject("Labels", root) { z = 2 };
        labelHome = new Vector2[LABELS];
        var style = new TextStyle("Fonts/pompiere", 24f, Color.white, TextAlign.CENTER, outlineWidth: 2f, outline: Color.black);
        for (int i = 0; i < LABELS; i++)
        {
            var p = new Vector2(rnd.Range(-W, W), rnd.Range(-H, H));
            labelHome[i] = p;
            labels.Add(new SceneObject("Label" + i, names)
            {
                localPosition = p,
                visual = new MapLabelVisual("Country " + i, style, 0.6f),
            });
        }
        yield return 1f;
    }

    static TextureRef MakeDotTexture(IRenderBackend render, int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Alpha falls from 255 to 0 over the last pixel of the radius, smoothing the rim:
                // at size 32, pixel (0, 15) lies 15.51 from the centre and gets 125.
                byte a = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
                int k = (y * size + x) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255;
                px[k + 3] = a;
            }
        var id = render.CreateTexture(px, size, size);
        return new TextureRef(id, size, size);
    }

    public override void Step(float dt)
    {
        clock += dt;
        float t = clock;
        for (int i = 0; i < sprites.Count; i++)
        {
            float ph = i * 0.37f;
            // Offsets start from the stored home, not the last position, so sprites never drift.
            sprites[i].localPosition = spriteHome[i] + new Vector2(MathF.Sin(t + ph), MathF.Cos(t * 0.8f + ph)) * 0.3f;
        }
        for (int i = 0; i < polygons.Count; i++) polygons[i].localRotation = MathF.Sin(t * 0.5f + i) * 10f;
        for (int i = 0; i < labels.Count; i++)
            labels[i].localPosition = labelHome[i] + new Vector2(MathF.Sin(t * 0.7f + i), 0f) * 0.2f;
    }

    public override void OnUnload()
    {
        // The texture is invalid if loading stopped before creating it.
        if (dot.isValid) host.backend.render.DestroyTexture(dot.id);
    }
}

using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Text on the map (country names) that scales with the zoom. The text is rendered at one of a few
/// pixel sizes picked from the zoom, so it stays crisp without a new bitmap every frame; the two
/// sizes used last are kept, so zooming back and forth costs nothing.
/// </summary>
public sealed class MapLabelVisual : Visual
{
    /// <summary>Pixel heights the text is rendered at.</summary>
    public static readonly float[] sizeSteps = { 12, 16, 24, 32, 48, 64, 96, 128 };

    public string text;
    public TextStyle style;
    /// <summary>Height of one line of text in map units.</summary>
    public float worldHeight;
    /// <summary>Vertical anchor, 0 bottom .. 1 top of the text box; horizontal follows the style's alignment.</summary>
    public float pivotY = 0.5f;

    readonly LabelTexture[] slots = { new(), new() };
    readonly float[] slotSize = { 0, 0 };
    int lastSlot;
    IRenderBackend? textureOwner;
    /// <summary>The step picked in the last draw (for tests and the overlay).</summary>
    public float lastStep { get; private set; }

    public MapLabelVisual(string text, TextStyle style, float worldHeight)
    {
        this.text = text;
        this.style = style;
        this.worldHeight = worldHeight;
    }

    public override RectF localBounds
    {
        get
        {
            // A generous estimate before the first render; the text's real width is known after it.
            var t = slots[lastSlot];
            float step = slotSize[lastSlot];
            float w = t.width > 0 && step > 0 ? t.width * worldHeight / step : worldHeight * Math.Max(1, text.Length) * 0.7f;
            float h = t.height > 0 && step > 0 ? t.height * worldHeight / step : worldHeight * 1.5f;
            float x0 = AlignX(w);
            return new RectF(x0, -pivotY * h, w, h);
        }
    }

    float AlignX(float w) => style.align switch
    {
        TextAlign.CENTER => -w * 0.5f,
        TextAlign.RIGHT => -w,
        _ => 0f,
    };

    public static float PickStep(float wantedPixels)
    {
        foreach (var s in sizeSteps)
            if (s >= wantedPixels) return s;
        return sizeSteps[^1];
    }

    public override void Draw(MapDrawContext ctx, in Matrix3x2 world)
    {
        if (ctx.text == null || text.Length == 0 || tint.a <= 0f) return;
        textureOwner = ctx.render;
        // Scale of the object itself counts: a label under a scaled parent gets more pixels.
        float scaleY = new Vector2(world.M21, world.M22).Length();
        float step = PickStep(worldHeight * scaleY * ctx.pixelsPerUnit);
        lastStep = step;
        int slot = slotSize[0] == step ? 0 : slotSize[1] == step ? 1 : 1 - lastSlot;
        slotSize[slot] = step;
        lastSlot = slot;
        var label = slots[slot];
        var tex = label.Get(ctx.render, ctx.text, text, style with { size = step });
        if (!tex.isValid) return;
        float unitsPerPixel = worldHeight / step;
        float w = label.width * unitsPerPixel, h = label.height * unitsPerPixel;
        float x0 = AlignX(w), y0 = -pivotY * h;
        var q = Transform(LocalQuad(x0, y0, x0 + w, y0 + h), world);
        ctx.render.DrawQuad(tex, q, RectF.unit, tint);
    }

    public override Visual Clone() => new MapLabelVisual(text, style, worldHeight) { pivotY = pivotY, tint = tint };

    public override void OnDestroy()
    {
        if (textureOwner == null) return;
        foreach (var s in slots) s.Release(textureOwner);
        slotSize[0] = slotSize[1] = 0;
    }
}

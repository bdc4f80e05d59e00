using System.Numerics;

namespace Worldcrown.Platform.UI;

public enum VerticalAlign { TOP, MIDDLE, BOTTOM }

/// <summary>
/// A line or block of text. It is rendered by the text engine at the window's pixel size (so it is
/// crisp at any window size) and kept as a texture until its text or look changes.
/// </summary>
public class Label : Widget
{
    // Set as a string, the string itself; set from characters (SetText), the characters, and a
    // string only when something reads `text`.
    string? textValue;
    readonly TextBuffer chars = new();
    bool fromChars;
    public string? font;
    public float size;
    public Color color;
    public TextAlign align = TextAlign.LEFT;
    public VerticalAlign verticalAlign = VerticalAlign.MIDDLE;
    public bool wrap;
    /// <summary>Shrinks the size (down to <see cref="minSize"/>) until the text fits the rect.</summary>
    public bool bestFit;
    public float minSize = 12f;
    // material
    public float outlineWidth;
    public Color outlineColor;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.6f);
    public Vector2 shadowOffset = new(2f, 3f);
    public float lineSpacing = 1f;

    readonly LabelTexture texture = new();
    readonly LabelTexture shadowTexture = new();
    // best-fit cache: recomputed only when one of these changes
    readonly TextBuffer fitText = new();
    bool fitValid;
    float fitWidth = -1, fitHeight = -1, fitSize, fitPixelSize;
    string? fitFont;

    public Label(string name, string text, float size, Color color, string? font = null) : base(name)
    {
        textValue = text ?? "";
        this.size = size;
        this.color = color;
        this.font = font;
    }

    public string text
    {
        get => textValue ??= chars.ToString();
        set
        {
            textValue = value ?? "";
            fromChars = false;
        }
    }

    /// <summary>The text being shown, without building a string.</summary>
    public ReadOnlySpan<char> shownText => fromChars ? chars.span : textValue.AsSpan();

    /// <summary>
    /// Sets the text from characters the caller may reuse (a number formatted into a buffer): no
    /// string is built, and the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(shownText)) return;
        chars.Set(value);
        fromChars = true;
        textValue = null;
    }

    /// <summary>A number in one of the game's formats (<see cref="NumberFormats"/>), invariant unless a culture is given; no string is built.</summary>
    public void SetNumber(double value, string format, System.Globalization.CultureInfo? culture = null)
    {
        Span<char> digits = stackalloc char[64];
        if (NumberFormats.TryFormat(value, format, culture, digits, out int n)) SetText(digits[..n]);
        else text = culture is null ? NumberFormats.Format(value, format) : NumberFormats.Format(value, format, culture);
    }

    /// <summary>Sets the text from an interpolated string with invariant number formats ("Strength : {s:0.##} / 100"), building no string.</summary>
    public void SetText([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LabelText value)
    {
        SetText(value.written);
        value.Done();
    }

    /// <summary>As <see cref="SetText(ref LabelText)"/>, with the numbers in a given culture's format.</summary>
    public void SetText(IFormatProvider culture, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("culture")] ref LabelText value)
    {
        SetText(value.written);
        value.Done();
    }

    /// <summary>Sets the font and the outline in one go (a font material).</summary>
    public void SetMaterial(float outline, Color outlineTint)
    {
        outlineWidth = outline;
        outlineColor = outlineTint;
    }

    /// <summary>The size in window pixels the text is drawn at (after best-fit).</summary>
    public float pixelSize { get; private set; }
    /// <summary>Size in window pixels of the rendered text (after the last draw).</summary>
    public Vector2 renderedSize => new(texture.width, texture.height);

    TextStyle StyleFor(UiCanvas canvas, float px, Color fill, Color outline)
    {
        float wrapWidth = wrap ? MathF.Max(1f, MathF.Floor(rect.width)) : 0f;
        return new TextStyle(font ?? canvas.defaultFont, px, fill, align, wrapWidth,
            outlineWidth > 0 ? MathF.Max(0.5f, outlineWidth * canvas.scale) : 0f, outline, lineSpacing);
    }

    static float Snap(float px) => MathF.Max(1f, MathF.Round(px * 2f) * 0.5f);

    float ChoosePixelSize(UiCanvas canvas)
    {
        float full = Snap(size * canvas.scale);
        var shown = shownText;
        if (!bestFit || shown.Length == 0) return full;
        string f = font ?? canvas.defaultFont;
        if (fitValid && fitText.Matches(shown) && fitWidth == rect.width && fitHeight == rect.height
            && fitSize == full && string.Equals(fitFont, f, StringComparison.Ordinal))
            return fitPixelSize;
        float lo = Snap(minSize * canvas.scale), hi = full, best = lo;
        if (Fits(canvas, hi)) best = hi;
        else
        {
            // whole-pixel bisection: a handful of measures, only when text or rect changed
            while (hi - lo > 0.5f)
            {
                float mid = Snap((lo + hi) * 0.5f);
                if (mid <= lo || mid >= hi) break;
                if (Fits(canvas, mid)) { best = mid; lo = mid; } else hi = mid;
            }
        }
        fitText.Set(shown); fitValid = true; fitWidth = rect.width; fitHeight = rect.height; fitSize = full; fitFont = f;
        fitPixelSize = best;
        return best;
    }

    bool Fits(UiCanvas canvas, float px)
    {
        var m = canvas.text.Measure(shownText, StyleFor(canvas, px, color, outlineColor));
        return m.width <= rect.width + 0.5f && m.height <= rect.height + 0.5f;
    }

    protected internal override void Draw(UiCanvas canvas)
    {
        var shown = shownText;
        if (shown.Length == 0 || color.a <= 0) return;
        float px = ChoosePixelSize(canvas);
        pixelSize = px;
        if (shadow)
        {
            var ss = StyleFor(canvas, px, shadowColor, shadowColor);
            var sid = shadowTexture.Get(canvas.render, canvas.text, shown, ss);
            Blit(canvas, sid, shadowTexture.width, shadowTexture.height, shadowOffset * canvas.scale);
        }
        var style = StyleFor(canvas, px, color, outlineColor);
        var id = texture.Get(canvas.render, canvas.text, shown, style);
        Blit(canvas, id, texture.width, texture.height, Vector2.Zero);
    }

    /// <summary>Renders the textures the next draw will use, without drawing them.</summary>
    internal void PrepareTextures(UiCanvas canvas)
    {
        var shown = shownText;
        if (shown.Length == 0 || color.a <= 0) return;
        float px = ChoosePixelSize(canvas);
        pixelSize = px;
        if (shadow) shadowTexture.Get(canvas.render, canvas.text, shown, StyleFor(canvas, px, shadowColor, shadowColor));
        texture.Get(canvas.render, canvas.text, shown, StyleFor(canvas, px, color, outlineColor));
    }

    void Blit(UiCanvas canvas, TextureId id, int w, int h, Vector2 shift)
    {
        if (!id.isValid) return;
        var r = rect;
        float x = align switch
        {
            TextAlign.CENTER => r.x + (r.width - w) * 0.5f,
            TextAlign.RIGHT => r.xMax - w,
            _ => r.x,
        };
        float y = verticalAlign switch
        {
            VerticalAlign.MIDDLE => r.y + (r.height - h) * 0.5f,
            VerticalAlign.BOTTOM => r.yMax - h,
            _ => r.y,
        };
        // whole pixels keep the bitmap one texel per pixel: crisp
        var dest = new RectF(MathF.Round(x + shift.X), MathF.Round(y + shift.Y), w, h);
        canvas.DrawTexture(id, dest, RectF.unit, Color.white);
    }

    protected internal override void ReleaseResources(IRenderBackend render)
    {
        texture.Release(render);
        shadowTexture.Release(render);
    }
}

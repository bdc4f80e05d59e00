namespace Worldcrown.Platform.UI;

public enum FillMethod { NONE, HORIZONTAL, VERTICAL, RADIAL360 }

/// <summary>Where a fill starts: Horizontal from the left or right, Vertical from the bottom or top, Radial360 from the top.</summary>
public enum FillOrigin { START, END }

/// <summary>
/// A picture (or a plain colour when it has none) tinted by <see cref="color"/>. A fill method
/// shows only <see cref="fillAmount"/> of it: gauges and stars. <see cref="enabled"/> false
/// neither draws it nor lets it take the pointer, and keeps its children.
/// </summary>
public class Image : Widget
{
    string? pictureValue;
    Sprite sprite;
    bool resolved;
    public Color color;
    public FillMethod fillMethod;
    public FillOrigin fillOrigin;
    /// <summary>Radial fills run clockwise unless false.</summary>
    public bool clockwise = true;
    float fillAmountValue = 1f;
    public bool preserveAspect;
    /// <summary>Drawn with the skin's 9-slice border (when the picture has one).</summary>
    public bool sliced;
    /// <summary>Drawn (and hit) only when true; the game switches the input blocker with this.</summary>
    public bool enabled = true;

    public Image(string name, string? picture = null, Color? color = null) : base(name)
    {
        pictureValue = picture;
        this.color = color ?? Color.white;
    }

    /// <summary>Picture asset path ("CountryBalls/India", "UI/star"); null draws the colour.</summary>
    public string? picture
    {
        get => pictureValue;
        set
        {
            if (string.Equals(pictureValue, value, StringComparison.Ordinal)) return;
            pictureValue = value;
            resolved = false;
        }
    }

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override bool isHitTarget => raycastTarget && enabled;

    protected Sprite Resolve(UiCanvas canvas)
    {
        if (!resolved)
        {
            sprite = pictureValue == null ? default : canvas.GetSprite(pictureValue);
            resolved = true;
        }
        return sprite;
    }

    protected internal override void Draw(UiCanvas canvas)
    {
        if (!enabled || color.a <= 0) return;
        var s = Resolve(canvas);
        RectF r = rect;
        if (pictureValue != null && !s.isValid) return; // missing art: draw nothing rather than a box
        if (s.isValid && preserveAspect && s.texture.height > 0 && r.height > 0)
        {
            float aspect = s.texture.width / (float)s.texture.height;
            float w = r.width, h = r.height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            r = new RectF(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }
        DrawFilled(canvas, s, r);
    }

    void DrawFilled(UiCanvas canvas, in Sprite s, RectF r)
    {
        float f = fillMethod == FillMethod.NONE ? 1f : fillAmountValue;
        if (f <= 0f) return;
        TextureId tex = s.isValid ? s.texture.id : TextureId.none;
        if (f >= 1f || fillMethod == FillMethod.NONE)
        {
            Whole(canvas, s, r);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.HORIZONTAL:
            {
                float w = r.width * f;
                var part = fillOrigin == FillOrigin.START ? new RectF(r.x, r.y, w, r.height) : new RectF(r.xMax - w, r.y, w, r.height);
                if (sliced && s.isSliced) { canvas.DrawSprite(s, part, color); return; }
                var uv = fillOrigin == FillOrigin.START ? new RectF(0, 0, f, 1) : new RectF(1 - f, 0, f, 1);
                Part(canvas, tex, part, uv);
                return;
            }
            case FillMethod.VERTICAL:
            {
                float h = r.height * f;
                // Start = from the bottom, like a gauge filling up
                var part = fillOrigin == FillOrigin.START ? new RectF(r.x, r.yMax - h, r.width, h) : new RectF(r.x, r.y, r.width, h);
                if (sliced && s.isSliced) { canvas.DrawSprite(s, part, color); return; }
                var uv = fillOrigin == FillOrigin.START ? new RectF(0, 1 - f, 1, f) : new RectF(0, 0, 1, f);
                Part(canvas, tex, part, uv);
                return;
            }
            case FillMethod.RADIAL360:
                Radial(canvas, tex, r, f);
                return;
        }
    }

    void Whole(UiCanvas canvas, in Sprite s, RectF r)
    {
        if (!s.isValid) canvas.FillRect(r, color);
        else if (sliced && s.isSliced) canvas.DrawSprite(s, r, color);
        else canvas.DrawTexture(s.texture.id, r, RectF.unit, color);
    }

    void Part(UiCanvas canvas, TextureId tex, RectF part, RectF uv)
    {
        if (tex.isValid) canvas.DrawTexture(tex, part, uv, color);
        else canvas.FillRect(part, color);
    }

    /// <summary>
    /// A pie from the top, drawn as thin columns: on each column the filled span is bounded by the
    /// ray at the fill angle, so the cut is exact to a column's width.
    /// </summary>
    void Radial(UiCanvas canvas, TextureId tex, RectF r, float f)
    {
        float theta = f * MathF.Tau;
        int columns = Math.Clamp((int)MathF.Ceiling(r.width / 2f), 8, 96);
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
        float colW = r.width / columns;
        float cot = MathF.Cos(theta) / MathF.Sin(theta);
        for (int i = 0; i < columns; i++)
        {
            float x0 = r.x + i * colW;
            float xc = x0 + colW * 0.5f;
            // counter-clockwise is the mirror image
            float dx = clockwise ? xc - cx : cx - xc;
            float top, bottom;
            if (dx >= 0)
            {
                // right of centre the angle grows downwards from 0 (up) to π
                if (theta >= MathF.PI) { top = r.y; bottom = r.yMax; }
                else { top = r.y; bottom = Math.Clamp(cy - dx * cot, r.y, r.yMax); }
            }
            else
            {
                // left of centre the angle grows upwards from π (down) to 2π
                if (theta <= MathF.PI) continue;
                top = Math.Clamp(cy - dx * cot, r.y, r.yMax); bottom = r.yMax;
            }
            if (bottom - top <= 0.01f) continue;
            var part = new RectF(x0, top, colW, bottom - top);
            var uv = new RectF((x0 - r.x) / r.width, (top - r.y) / r.height, colW / r.width, (bottom - top) / r.height);
            Part(canvas, tex, part, uv);
        }
    }
}

namespace Worldcrown.Platform.UI;

/// <summary>
/// A rectangle of colour, or a 9-slice picture tinted by the colour. Panels take the pointer by
/// default so that taps on a panel's background never fall through to the map.
/// </summary>
public class Panel : Widget
{
    public Color color;
    /// <summary>Skin sprite name; null draws a flat rectangle.</summary>
    public string? sprite;
    /// <summary>Draws the theme's soft drop shadow under the panel.</summary>
    public bool shadow;
    /// <summary>Multiplies the sprite's border (rounder or tighter corners).</summary>
    public float borderScale = 1f;

    public Panel(string name, Color color, string? sprite = null) : base(name)
    {
        this.color = color;
        this.sprite = sprite;
        raycastTarget = true;
    }

    protected internal override void Draw(UiCanvas canvas)
    {
        if (shadow && color.a > 0)
        {
            var sh = canvas.GetSprite(canvas.theme.shadowSprite);
            float grow = 14f * canvas.scale, drop = 6f * canvas.scale;
            var r = rect;
            canvas.DrawSprite(sh, new RectF(r.x - grow, r.y - grow + drop, r.width + 2 * grow, r.height + 2 * grow),
                canvas.theme.panelShadow.WithAlpha(canvas.theme.panelShadow.a * color.a), 0.6f);
        }
        DrawBackground(canvas, color);
    }

    protected void DrawBackground(UiCanvas canvas, Color tint)
    {
        if (sprite == null) { canvas.FillRect(rect, tint); return; }
        var s = canvas.GetSprite(sprite);
        if (s.isValid) canvas.DrawSprite(s, rect, tint, borderScale);
        else canvas.FillRect(rect, tint);
    }
}

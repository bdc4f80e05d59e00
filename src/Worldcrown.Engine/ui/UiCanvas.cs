using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>A resolved skin picture: its texture and 9-slice border in texture pixels.</summary>
public readonly record struct Sprite(TextureRef texture, float left, float top, float right, float bottom)
{
    public bool isValid => texture.isValid;
    public bool isSliced => left > 0 || top > 0 || right > 0 || bottom > 0;
}

/// <summary>
/// What widgets draw with: the render seam, the text engine, pictures and the skin, plus the
/// current clip. Skin pictures are resolved once by name and kept.
/// </summary>
public sealed class UiCanvas
{
    public readonly IRenderBackend render;
    public readonly ITextEngine text;
    public readonly IImageSource images;
    public readonly Theme theme;
    public readonly string defaultFont;
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly List<TextureId> generated = new();
    Sprite white;

    /// <summary>Reference pixels to window pixels.</summary>
    public float scale { get; internal set; } = 1f;
    /// <summary>The clip in force (window pixels); the whole window when nothing clips.</summary>
    public RectF clip { get; internal set; }

    internal UiCanvas(IRenderBackend render, ITextEngine text, IImageSource images, Theme theme, string defaultFont)
    {
        this.render = render;
        this.text = text;
        this.images = images;
        this.theme = theme;
        this.defaultFont = defaultFont;
    }

    /// <summary>
    /// The picture of a skin sprite: the art when it exists (with the skin's border), else a
    /// generated stand-in for the known names, else an invalid sprite.
    /// </summary>
    public Sprite GetSprite(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        var tex = images.GetImage(name);
        if (tex.isValid)
        {
            theme.TryGetSkin(name, out var e);
            s = new Sprite(tex, e.left, e.top, e.right, e.bottom);
        }
        else
        {
            var pic = ProceduralSkin.Make(name);
            if (pic is { } p)
            {
                var id = render.CreateTexture(p.rgba, p.width, p.height);
                if (id.isValid) generated.Add(id);
                s = new Sprite(new TextureRef(id, p.width, p.height), p.border, p.border, p.border, p.border);
            }
        }
        sprites[name] = s;
        return s;
    }

    /// <summary>A plain picture (no skin border) by asset path; missing pictures come back invalid.</summary>
    public TextureRef GetPicture(string path) => images.GetImage(path);

    Sprite White()
    {
        if (!white.isValid) white = GetSprite("UI/white");
        return white;
    }

    public void FillRect(RectF r, Color color)
    {
        if (r.width <= 0 || r.height <= 0 || color.a <= 0) return;
        var w = White();
        if (w.isValid) render.DrawQuad(w.texture.id, Quad.FromRect(r), new RectF(0.25f, 0.25f, 0.5f, 0.5f), color);
    }

    public void DrawTexture(TextureId tex, RectF r, RectF uv, Color tint)
    {
        if (!tex.isValid || r.width <= 0 || r.height <= 0 || tint.a <= 0) return;
        render.DrawQuad(tex, Quad.FromRect(r), uv, tint);
    }

    /// <summary>
    /// Draws a sprite over a rect, 9-sliced when it has a border: corners keep their size (scaled
    /// with the canvas, shrunk if the rect is too small), edges and centre stretch.
    /// </summary>
    public void DrawSprite(in Sprite s, RectF r, Color tint, float borderScale = 1f)
    {
        if (!s.isValid || r.width <= 0 || r.height <= 0 || tint.a <= 0) return;
        var id = s.texture.id;
        if (!s.isSliced)
        {
            render.DrawQuad(id, Quad.FromRect(r), RectF.unit, tint);
            return;
        }
        float tw = s.texture.width, th = s.texture.height;
        float k = scale * borderScale;
        float l = s.left * k, t = s.top * k, rr = s.right * k, b = s.bottom * k;
        float fx = l + rr > r.width ? r.width / (l + rr) : 1f;
        float fy = t + b > r.height ? r.height / (t + b) : 1f;
        l *= fx; rr *= fx; t *= fy; b *= fy;
        float x0 = r.x, x1 = r.x + l, x2 = r.xMax - rr, x3 = r.xMax;
        float y0 = r.y, y1 = r.y + t, y2 = r.yMax - b, y3 = r.yMax;
        float u1 = s.left / tw, u2 = 1f - s.right / tw;
        float v1 = s.top / th, v2 = 1f - s.bottom / th;
        Cell(id, x0, y0, x1, y1, 0, 0, u1, v1, tint);
        Cell(id, x1, y0, x2, y1, u1, 0, u2, v1, tint);
        Cell(id, x2, y0, x3, y1, u2, 0, 1, v1, tint);
        Cell(id, x0, y1, x1, y2, 0, v1, u1, v2, tint);
        Cell(id, x1, y1, x2, y2, u1, v1, u2, v2, tint);
        Cell(id, x2, y1, x3, y2, u2, v1, 1, v2, tint);
        Cell(id, x0, y2, x1, y3, 0, v2, u1, 1, tint);
        Cell(id, x1, y2, x2, y3, u1, v2, u2, 1, tint);
        Cell(id, x2, y2, x3, y3, u2, v2, 1, 1, tint);
    }

    void Cell(TextureId id, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color tint)
    {
        if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f) return;
        render.DrawQuad(id, new Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1)),
            new RectF(u0, v0, u1 - u0, v1 - v0), tint);
    }

    internal void PushClip(RectF r)
    {
        var c = clip.Intersect(r);
        render.PushClip(c);
        clip = c;
    }

    internal void PopClip(RectF previous)
    {
        render.PopClip();
        clip = previous;
    }

    internal void Release()
    {
        for (int i = 0; i < generated.Count; i++) render.DestroyTexture(generated[i]);
        generated.Clear();
        sprites.Clear();
        white = default;
    }
}

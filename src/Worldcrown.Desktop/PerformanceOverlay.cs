using System.Globalization;
using Worldcrown.Platform;

namespace Worldcrown.Desktop;

/// <summary>F3: frames per second, update and draw milliseconds and the GL draw calls (all, and the map's), refreshed four times a second.</summary>
internal sealed class PerformanceOverlay : IScreenLayer
{
    readonly GameHost host;
    readonly LabelTexture label = new();
    readonly TextStyle style;
    // The figures are written into these characters four times a second: no string each time.
    readonly char[] text = new char[256];
    int textLength;
    double nextRefresh;
    public bool shown;

    public PerformanceOverlay(GameHost host)
    {
        this.host = host;
        string font = host.assets.Exists("Fonts/notoSans") ? "Fonts/notoSans" : "Fonts/pompiere";
        style = new TextStyle(font, 18f, Color.white, TextAlign.LEFT, 0f, 2f, new Color(0, 0, 0, 0.8f));
    }

    public IMapInputSink? map { get; set; }
    public bool pointerOverUi => false;

    public void Update(InputState input, float unscaledDt, int windowWidth, int windowHeight) { }

    public void Draw(IRenderBackend render)
    {
        if (!shown) return;
        double now = host.clock.unscaledTime;
        if (now >= nextRefresh || textLength == 0)
        {
            nextRefresh = now + 0.25;
            var s = host.stats;
            if (!text.AsSpan().TryWrite(CultureInfo.InvariantCulture,
                $"{s.fps:0} fps\nupdate {s.avgUpdateMs:0.00} ms\ndraw {s.avgDrawMs:0.00} ms\nGL draw calls {s.drawCalls} (map {s.mapDrawCalls})",
                out textLength))
                textLength = 0;
        }
        var tex = label.Get(render, host.backend.text, text.AsSpan(0, textLength), style);
        if (!tex.isValid) return;
        render.DrawQuad(TextureId.none, Quad.FromRect(new RectF(8, 8, label.width + 16, label.height + 12)), RectF.unit, new Color(0.02f, 0.03f, 0.08f, 0.7f));
        render.DrawQuad(tex, Quad.FromRect(new RectF(16, 14, label.width, label.height)), RectF.unit, Color.white);
    }
}

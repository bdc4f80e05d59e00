using System.Numerics;
using Raylib_cs;
using Worldcrown.Desktop.Backend;
using Worldcrown.Platform;

namespace Worldcrown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var p = new DesktopPlatform(new DesktopOptions(640, 360), new NoText());
        var r = p.renderer;
        var mesh = r.CreateMesh(new Vector2[] { new(0, 2), new(-1, 0), new(1, 0), new(3, 0) }, new[] { 0, 1, 2, 0, 2, 3 });
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++) { px[i * 4] = (byte)(i % 2 == 0 ? 255 : 0); px[i * 4 + 1] = 0; px[i * 4 + 2] = 255; px[i * 4 + 3] = 255; }
        var tex = r.CreateTexture(px, 4, 4);
        for (int f = 0; f < 3; f++)
        {
            r.BeginFrame(Worldcrown.Platform.Color.FromHex("#203050"));
            r.BeginMap(new CameraView(new Vector2(0, 1), 2.5f, 640f / 360f));
            r.DrawMesh(mesh, Matrix3x2.Identity, Worldcrown.Platform.Color.FromHex("#E0A030"));
            r.DrawMesh(mesh, Matrix3x2.CreateTranslation(-3, 0), Worldcrown.Platform.Color.FromHex("#30E0A0"));
            r.DrawLines(new Vector2[] { new(-4, -1), new(4, -1), new(4, 3) }, false, 0.05f, Worldcrown.Platform.Color.White);
            r.EndMap();
            r.BeginScreen();
            r.DrawQuad(tex, Quad.FromRect(new RectF(10, 10, 100, 50)), RectF.Unit, Worldcrown.Platform.Color.White);
            r.DrawTriangles(new Vector2[] { new(600, 10), new(630, 10), new(630, 60) }, Worldcrown.Platform.Color.FromHex("#FF0000"));
            r.EndScreen();
            r.EndFrame();
            if (f == 2)
            {
                var img = r.CaptureScreen();
                Raylib.ExportImage(img, "/tmp/probe.png");
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
        }
        Console.WriteLine($"draw calls {r.drawCalls}");
        return 0;
    }

    sealed class NoText : ITextEngine
    {
        public TextMetrics Measure(string text, in TextStyle style) => default;
        public TextBitmap Render(string text, in TextStyle style) => new() { width = 0, height = 0, rgba = [], metrics = default };
        public bool Covers(string text, string font, out string missing) { missing = ""; return true; }
    }
}

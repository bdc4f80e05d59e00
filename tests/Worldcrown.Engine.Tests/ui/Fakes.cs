/*
 * Stands in for the renderer, text engine, image source and map so that UI tests can run without a
 * window and inspect what the UI asked for. The harness hands these fakes to a real UiRoot and
 * owns the InputState that the helper methods fill in. A helper such as Press sets input and then
 * calls Frame, which updates the root, draws it into the render fake and clears the one-frame
 * input. Touch is the exception: it only queues a finger, and TouchFrame must follow. After a
 * frame, tests read the public lists and counters.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Tests.UI;

/// <summary>Counts what the UI submits; keeps the quads of the current frame for inspection.</summary>
internal sealed class FakeRender : IRenderBackend
{
    int nextTexture = 1;
    public int created, updated, destroyed;
    /// <summary>
    /// The preallocated capacity is also a hard limit, because DrawQuad drops whatever would exceed
    /// it. The list therefore never grows while drawing, which keeps the fake itself from
    /// allocating in the test that demands allocation-free frames.
    /// </summary>
    public readonly List<(TextureId tex, Quad dest, RectF uv, Color tint)> quads = new(4096);
    public readonly List<RectF> clips = new(256);
    /// <summary>
    /// BeginFrame does not reset these, so a push without its pop carries over into later frames,
    /// and the maximum covers the whole life of the fake.
    /// </summary>
    public int clipDepth, maxClipDepth;
    public readonly Dictionary<int, (int w, int h)> sizes = new();

    public TextureId LoadTexture(string fullPath, out int width, out int height) { width = height = 0; return TextureId.none; }
    public TextureId CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Four bytes per pixel: a 10×5 texture must come with exactly 200 bytes.
        Assert.Equal(width * height * 4, rgba.Length);
        created++;
        var id = new TextureId(nextTexture++);
        sizes[id.value] = (width, height);
        return id;
    }
    public void UpdateTexture(TextureId id, ReadOnlySpan<byte> rgba, int width, int height) { updated++; sizes[id.value] = (width, height); }
    public void DestroyTexture(TextureId id) => destroyed++;
    public MeshId CreateMesh(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices) => new(1);
    public void DestroyMesh(MeshId id) { }
    public void BeginFrame(Color clear) { quads.Clear(); clips.Clear(); }
    public void BeginMap(in CameraView camera) { }
    public void EndMap() { }
    public void BeginScreen() { }
    public void EndScreen() { }
    public void EndFrame() { }
    public void DrawMesh(MeshId mesh, in Matrix3x2 transform, Color color) { }
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLines(ReadOnlySpan<Vector2> points, bool closed, float width, Color color) { }
    public void DrawQuad(TextureId texture, in Quad dest, in RectF uv, Color tint)
    {
        if (quads.Count < quads.Capacity) quads.Add((texture, dest, uv, tint));
    }
    public void PushClip(RectF screenRect)
    {
        if (clips.Count < clips.Capacity) clips.Add(screenRect);
        clipDepth++;
        maxClipDepth = Math.Max(maxClipDepth, clipDepth);
    }
    public void PopClip() => clipDepth--;
    /// <summary>
    /// Stops rising at the capacity of the list, since quads beyond it are not stored.
    /// </summary>
    public int drawCalls => quads.Count;
}

/// <summary>Every character is half the size wide, a line 1.2 sizes tall; counts renders.</summary>
internal sealed class FakeText : ITextEngine
{
    public int renders, measures;
    public readonly List<(string text, TextStyle style)> rendered = new();
    /// <summary>When set: how many quads it had drawn in the frame at each render.</summary>
    public FakeRender? watch;
    public readonly List<int> quadsAtRender = new();

    public TextMetrics Measure(string text, in TextStyle style)
    {
        measures++;
        return Metrics(text, style);
    }

    /// <summary>
    /// Shared by Measure and Render so that both agree on size while a render is not counted as a
    /// measure. Ten characters at size 20 are 100 wide; with a wrap width of 40 they take ceil(2.5)
    /// = 3 lines and become 40 wide and 72 tall. A wrap width of zero or less means no wrapping.
    /// </summary>
    static TextMetrics Metrics(string text, in TextStyle style)
    {
        float w = text.Length * style.size * 0.5f;
        int lines = 1;
        if (style.wrapWidth > 0 && w > style.wrapWidth)
        {
            lines = (int)MathF.Ceiling(w / style.wrapWidth);
            w = style.wrapWidth;
        }
        return new TextMetrics(w, lines * style.size * 1.2f, lines, style.size);
    }

    public TextBitmap Render(string text, in TextStyle style)
    {
        renders++;
        rendered.Add((text, style));
        if (watch is not null) quadsAtRender.Add(watch.quads.Count);
        var m = Metrics(text, style);
        // An empty string measures zero wide, so the bitmap is kept at one pixel or more on each
        // side.
        int w = Math.Max(1, (int)MathF.Ceiling(m.width)), h = Math.Max(1, (int)MathF.Ceiling(m.height));
        return new TextBitmap { width = w, height = h, rgba = new byte[w * h * 4], metrics = m };
    }

    public bool Covers(string text, string font, out string missing) { missing = ""; return true; }
}

internal sealed class FakeImages : IImageSource
{
    public readonly Dictionary<string, TextureRef> known = new();
    /// <summary>
    /// A path that was not put in the dictionary yields TextureRef.none rather than an exception.
    /// </summary>
    public TextureRef GetImage(string path) => known.TryGetValue(path, out var t) ? t : TextureRef.none;
}

internal sealed class FakeMap : IMapInputSink
{
    public readonly List<Vector2> taps = new();
    public readonly List<(Vector2 delta, TouchPhase phase)> drags = new();
    public readonly List<(float factor, Vector2 pivot)> zooms = new();
    public void OnMapTap(Vector2 screenPosition) => taps.Add(screenPosition);
    public void OnMapDrag(Vector2 screenDelta, TouchPhase phase) => drags.Add((screenDelta, phase));
    public void OnMapZoom(float factor, Vector2 screenPivot) => zooms.Add((factor, screenPivot));
}

/// <summary>A UI root with fakes, driven frame by frame the way a player would.</summary>
internal sealed class UiHarness
{
    public readonly FakeRender render = new();
    public readonly FakeText text = new();
    public readonly FakeImages images = new();
    public readonly FakeMap map = new();
    public readonly InputState input = new();
    public readonly UiRoot root;
    /// <summary>
    /// Passed to the root on each Frame, so a test resizes the window by changing these and running
    /// another frame.
    /// </summary>
    public int width, height;

    public UiHarness(int width = 1920, int height = 1080)
    {
        this.width = width;
        this.height = height;
        root = new UiRoot(render, text, images, "Fonts/test") { map = map };
    }

    public UiBuilder ui => root.build;

    /// <summary>One frame: update with the input set up so far, draw, then clear the one-frame flags.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        root.Update(input, dt, width, height);
        // Clearing the recorded quads just before drawing, not after, leaves them readable once
        // Frame has returned.
        render.BeginFrame(Color.black);
        root.Draw(render);
        input.BeginFrame();
    }

    public void Press(Vector2 p)
    {
        input.mousePosition = p;
        // Stays set over later frames until Release clears it, which is what makes the MoveTo
        // calls in between a drag.
        input.mouseDown[0] = true;
        input.mousePressed[0] = true;
        Frame();
    }

    public void MoveTo(Vector2 p)
    {
        // Must be worked out before the position is overwritten, or the delta would be zero.
        input.mouseDelta = p - input.mousePosition;
        input.mousePosition = p;
        Frame();
    }

    public void Release(Vector2 p)
    {
        input.mousePosition = p;
        input.mouseDown[0] = false;
        input.mouseReleased[0] = true;
        Frame();
    }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Tap(Widget w) => Tap(root.ScreenCenterOf(w));

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        // With four steps the pointer visits 25, 50, 75 and 100 per cent of the way, so the
        // release happens where the last move ended. The cast avoids integer division, which would
        // give 0 until the last step.
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Wheel(Vector2 at, float notches)
    {
        input.mousePosition = at;
        input.wheel = notches;
        Frame();
    }

    public void Type(string s)
    {
        foreach (char c in s) input.typedChars.Add(c);
        Frame();
    }

    public void Key(Key k, bool repeat = false)
    {
        if (repeat) input.keyRepeated[(int)k] = true; else input.keyPressed[(int)k] = true;
        Frame();
    }

    public void Touch(int finger, Vector2 p, TouchPhase phase)
    {
        // Runs no frame, so several fingers can be queued for the same one. A finger that rests
        // has to be queued again as STATIONARY, because TouchFrame empties the list.
        input.touches.Add(new Touch { fingerId = finger, position = p, phase = phase });
    }

    /// <summary>Runs a frame with the touches queued by <see cref="Touch"/>, then forgets them.</summary>
    public void TouchFrame()
    {
        Frame();
        input.touches.Clear();
    }
}

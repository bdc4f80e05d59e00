using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

/// <summary>A text engine with fixed advances: every character is half the size wide, one line is the size high.</summary>
public sealed class FixedAdvanceTextEngine : ITextEngine
{
    public int renders;

    public TextMetrics Measure(string text, in TextStyle style)
    {
        float w = MathF.Ceiling(text.Length * style.size * 0.5f);
        float h = MathF.Ceiling(style.size);
        return new TextMetrics(w, h, 1, h * 0.8f);
    }

    public TextBitmap Render(string text, in TextStyle style)
    {
        renders++;
        var m = Measure(text, style);
        int w = (int)m.width, h = (int)m.height;
        return new TextBitmap { width = w, height = h, rgba = new byte[w * h * 4], metrics = m };
    }

    public bool Covers(string text, string font, out string missing)
    {
        missing = "";
        return true;
    }
}

/// <summary>A headless host with its own temporary data and asset folders, deleted on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly GameHost host;
    public readonly string dir;
    public readonly FixedAdvanceTextEngine text = new();

    public TestHost(int width = 1280, int height = 720, bool audioReady = true, int seed = 1)
    {
        dir = Path.Combine(Path.GetTempPath(), "wc-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "assets"));
        backend = new HeadlessBackend(text, width, height, audioReady);
        host = new GameHost(backend, new HostOptions
        {
            assetsRoot = Path.Combine(dir, "assets"),
            dataDir = Path.Combine(dir, "data"),
            seed = seed,
            headless = true,
        });
    }

    public HeadlessInput input => backend.headlessInput;
    public HeadlessRender render => backend.headlessRender;
    public string assets => Path.Combine(dir, "assets");

    /// <summary>Writes a file under the assets folder.</summary>
    public string AddAsset(string relative, byte[] bytes)
    {
        string full = Path.Combine(assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>The smallest valid PNG header of a given size (the headless renderer reads only the header).</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    public void Frames(int n, double dt = 1.0 / 60) => HeadlessRunner.Run(host, n, dt);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}

/// <summary>A scene built from a delegate, for tests.</summary>
public sealed class LambdaScene : Scene
{
    public Func<LambdaScene, IEnumerable<float>>? load;
    public Action<LambdaScene>? start;
    public Action<LambdaScene>? unload;
    public Action<float>? step;
    public readonly List<(string kind, object data)> mapEvents = new();
    public bool recordOnly;

    public LambdaScene(string name) : base(name) { }

    public override IEnumerable<float> Load() => load?.Invoke(this) ?? base.Load();
    public override void Start() => start?.Invoke(this);
    public override void Step(float dt) => step?.Invoke(dt);
    public override void OnUnload() => unload?.Invoke(this);

    public override void OnMapTap(System.Numerics.Vector2 screenPosition)
    {
        mapEvents.Add(("tap", screenPosition));
        if (!recordOnly) base.OnMapTap(screenPosition);
    }

    public override void OnMapDrag(System.Numerics.Vector2 screenDelta, TouchPhase phase) => mapEvents.Add(("drag", phase));
    public override void OnMapZoom(float factor, System.Numerics.Vector2 screenPivot) => mapEvents.Add(("zoom", factor));
}

/// <summary>How every test ends a host: the scene and the kept controllers torn down, and no failure left in the log.</summary>
public static class HostEnd
{
    public static void Close(GameHost host)
    {
        host.Shutdown();
        var failed = host.log.failures;
        Assert.True(failed.Count == 0, "logged as failed:\n" + string.Join("\n", failed));
    }
}

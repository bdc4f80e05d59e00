using BenchmarkDotNet.Attributes;
using Worldcrown.Platform;

namespace Worldcrown.Benchmarks;

/// <summary>
/// One frame of the stress scene (160 polygons of 300 vertices, 2,000 sprites, 500 labels) on the
/// headless backend: the CPU cost of stepping, walking, culling, sorting and submitting. The
/// headless renderer only counts, so this is the game's side of the frame, not the GPU's.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class FixedTextEngine : ITextEngine
    {
        public TextMetrics Measure(string text, in TextStyle style) =>
            new(MathF.Ceiling(text.Length * style.size * 0.5f), MathF.Ceiling(style.size), 1, style.size * 0.8f);

        public TextBitmap Render(string text, in TextStyle style)
        {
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

    GameHost host = null!;
    string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "wc-bench-" + Environment.ProcessId);
        var backend = new HeadlessBackend(new FixedTextEngine(), 1920, 1080);
        host = new GameHost(backend, new HostOptions { assetsRoot = dataDir, dataDir = dataDir, seed = 1, headless = true });
        host.scenes.Register(StressScene.NAME, () => new StressScene());
        if (!HeadlessRunner.LoadAndWait(host, StressScene.NAME)) throw new InvalidOperationException("stress scene did not load");
        HeadlessRunner.Run(host, 10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [Benchmark]
    public void StressStep() => host.Step(1.0 / 60.0);

    [Benchmark]
    public void StressDraw() => host.Draw();

    [Benchmark(Baseline = true)]
    public void StressFrame() => HeadlessRunner.Frame(host);
}

using BenchmarkDotNet.Attributes;
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Benchmarks;

/// <summary>
/// What a label costs when its text changes: shaping (from the run cache after the first call) and
/// rasterising into a fresh bitmap. RenderChangingGold is the case of a text never shaped before;
/// RenderChangingGoldForUpload the same the way a label does it (characters in, the reused bitmap out).
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    const string LATIN = "Gold: 1,234.5 per sec"; // 21 characters, a HUD label
    const string MARATHI = "महाराष्ट्र जिंकला! श्री";
    SkiaTextEngine engine = null!;
    TextStyle latin, marathi, country;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        engine = new SkiaTextEngine(FindAssets());
        latin = new TextStyle("Fonts/pompiere", 28, Color.white);
        marathi = new TextStyle("Fonts/devanagari", 28, Color.white);
        country = engine.catalog.materials["Fonts/ranchoCountry"].Apply(new TextStyle("Fonts/rancho", 36, Color.white));
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public TextBitmap RenderLatin20() => engine.Render(LATIN, latin);

    [Benchmark]
    public TextBitmap RenderMarathi() => engine.Render(MARATHI, marathi);

    [Benchmark]
    public TextBitmap RenderCountryOutlined() => engine.Render("Côte d'Ivoire", country);

    [Benchmark]
    public TextMetrics MeasureLatin20() => engine.Measure(LATIN, latin);

    /// <summary>A text never seen before: the counter changes every call, so shaping runs each time.</summary>
    [Benchmark]
    public TextBitmap RenderChangingGold() => engine.Render("Gold: " + (counter++ % 100000) + " per sec", latin);

    readonly char[] gold = new char[32];

    /// <summary>As a label whose number changes renders it: a never-shaped text from reused characters, into the reused upload bitmap.</summary>
    [Benchmark]
    public TextBitmap RenderChangingGoldForUpload()
    {
        (counter++ % 100000 + 0.5).TryFormat(gold, out int n, "#,##0.0", System.Globalization.CultureInfo.InvariantCulture);
        return engine.RenderForUpload(gold.AsSpan(0, n), latin);
    }

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Worldcrown.sln")))
                return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("Worldcrown.sln not found above " + AppContext.BaseDirectory);
    }
}

/*
 * Gives the text tests their surroundings: the assets folder, found by walking up from the test
 * binaries, and one engine built on it. xUnit creates the fixture once for the collection, passes
 * it to the constructors of the test classes that join by name, and disposes it, and the engine
 * with it, after the last test. Samples adds plain test sentences keyed by language name.
 */
using Worldcrown.Text;

namespace Worldcrown.Core.Tests.Text;

/// <summary>The repository's assets folder and one shared engine for the text tests.</summary>
public sealed class TextFixture : IDisposable
{
    /// <summary>
    /// Static, so it is set before the instance initialiser of engine reads it, and tests can use
    /// the path without a fixture.
    /// </summary>
    public static string assetsFolder { get; } = FindAssets();

    public SkiaTextEngine engine { get; } = new(assetsFolder);

    static string FindAssets()
    {
        // Parent is null above the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Worldcrown.sln")))
                return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("Worldcrown.sln not found above " + AppContext.BaseDirectory);
    }

    public void Dispose() => engine.Dispose();
}

[CollectionDefinition(NAME)]
public sealed class TextCollection : ICollectionFixture<TextFixture>
{
    /// <summary>
    /// A constant because attribute arguments must be compile-time values; both the definition and
    /// the test classes refer to it.
    /// </summary>
    public const string NAME = "text";
}

/// <summary>A sentence per language, each with the letters that language's font must not lack.</summary>
public static class Samples
{
    public static readonly IReadOnlyDictionary<string, string> lines = new Dictionary<string, string>
    {
        ["english"] = "Conquer the world, one country at a time! 1,234.5 gold/s",
        ["marathi"] = "एका वेळी एक देश जिंकून संपूर्ण जगावर राज्य करा! महाराष्ट्र, श्री, क्ष",
        ["russian"] = "Покорите мир, страну за страной! Ёлка, щит, объём.",
        ["chinese"] = "一次征服一个国家，统治整个世界！黄金：１２３",
        ["japanese"] = "一国ずつ征服して、世界を手に入れよう！「ゴールド」",
        ["korean"] = "한 나라씩 정복하여 온 세상을 다스리세요! 금화 100개",
        ["portuguese"] = "Conquiste o mundo, um país de cada vez! Ação, coração, avô.",
        ["spanish"] = "¡Conquista el mundo, un país a la vez! ¿Señor? Campaña.",
        ["german"] = "Erobere die Welt, ein Land nach dem anderen! Größe, Übermacht, Fuß.",
        ["french"] = "Conquérez le monde, un pays à la fois ! Œuvre, où, ça, «pièce».",
        ["italian"] = "Conquista il mondo, un paese alla volta! Città, perché, così.",
        ["turkish"] = "Dünyayı fethet, her seferinde bir ülke! İstanbul, Ağrı, Şanlıurfa, çiğ.",
    };
}

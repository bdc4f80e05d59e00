/*
 * Uses reflection to collect the enum value names of four game assemblies and fails with a list of
 * those that are not in capitals.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Worldcrown.Desktop.Tests;

/// <summary>Enumeration values are CAPITALS; the build's naming analyser does not look at them, so this does.</summary>
public partial class NamingTests
{
    /// <summary>
    /// A capital comes first, then capitals, digits or underscores: "SCREENSHOT" passes,
    /// "Screenshot" does not.
    /// </summary>
    [GeneratedRegex("^[A-Z][A-Z0-9_]*$")]
    private static partial Regex Capitals();

    [Fact]
    public void Every_enumeration_value_of_the_game_is_in_capitals()
    {
        // Each type here only serves to find its assembly; a further assembly needs an entry to be
        // checked.
        Assembly[] assemblies =
        [
            typeof(Worldcrown.Platform.GameHost).Assembly,
            typeof(Worldcrown.World.CentralAdmin).Assembly,
            typeof(Worldcrown.Text.SkiaTextEngine).Assembly,
            typeof(Worldcrown.Desktop.Cli.CommandLine).Assembly,
        ];
        var wrong = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.IsEnum && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .SelectMany(t => Enum.GetNames(t).Where(n => !Capitals().IsMatch(n)).Select(n => t.FullName + "." + n))
            .ToList();
        Assert.True(wrong.Count == 0, "not in capitals: " + string.Join(", ", wrong));
    }
}

/*
 * Classifies a country's standing, which selects its markers and outline fill.
 */
namespace Worldcrown.World;

/// <summary>
/// Country.UpdateCanvas draws nothing for values outside 0 to 5.
/// </summary>
public enum CountryStatus
{
    HIDDENNOTFREE = 0,
    HIDDENFREE = 1,
    FOUNDFREE = 2,
    FOUNDNOTFREE = 3,
    COLONIZED = 4,
    ROYALEMPIRE = 5,
}

public static class CountryStatusExtensions
{
    public static bool IsHidden(this CountryStatus s) => s is CountryStatus.HIDDENNOTFREE or CountryStatus.HIDDENFREE;
    /// <summary>
    /// False for COLONIZED and ROYALEMPIRE, which IsHidden also rejects.
    /// </summary>
    public static bool IsFound(this CountryStatus s) => s is CountryStatus.FOUNDFREE or CountryStatus.FOUNDNOTFREE;
}

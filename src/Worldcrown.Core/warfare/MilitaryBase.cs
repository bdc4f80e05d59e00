namespace Worldcrown.Warfare;

/// <summary>Where the royal forces are based; stored as a 32-bit integer in the saves.</summary>
public enum MilitaryBase
{
    HOME = 0,
    AMERICAN = 1,
    AFRICAN = 2,
    EUROPEAN = 3,
    ASIAN = 4,
}

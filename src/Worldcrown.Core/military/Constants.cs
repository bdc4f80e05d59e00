/*
 * Holds the strength limits, speeds and war outcome codes of the military rules.
 */
namespace Worldcrown.Military;

public static class Constants
{
    public const float MAX_REBEL_STRENGTH = 60.0f;
    public const float MAX_PROPAGANDA_STRENGTH = 20.0f;
    public const int UNITS_COUNT = 10;
    /// <summary>
    /// Equals UNITS_COUNT times MAX_UNIT_STRENGTH, 10 * 10: Force.CalculateStrength adds at most 10
    /// for each unit type, so change the three together.
    /// </summary>
    public const float MAX_MILITARY_STRENGTH = 100.0f;
    public const float MAX_UNIT_STRENGTH = 10.0f;
    public const float STRENGTH_REDUCE = 1.0f;
    public const float ARMY_SPEED = 5.0f;
    public const float NAVY_SPEED = 3.5f;
    public const float AIRFORCE_SPEED = 3.5f;
    public const int WAR_WON = 1;
    public const int WAR_LOST = -1;
    public const int NAVY_WON = 1;
    public const int NAVY_LOST = -1;
    public const int NAVY_NOTINVOLVED = 0;
    public const int AIRFORCE_WON = 1;
    public const int AIRFORCE_LOST = -1;
    public const int AIRFORCE_NOTINVOLVED = 0;
}

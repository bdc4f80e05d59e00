namespace Worldcrown.Warfare;

/// <summary>State of the war controller and of the royal movers.</summary>
public enum WarStatus
{
    GOINGTOWAR = 0,
    ATWAR = 1,
    ENDWAR = 2,
    STANDBY = 3,
}

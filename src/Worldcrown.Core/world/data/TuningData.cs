namespace Worldcrown.World.Data;

/// <summary>
/// Every number the world scene sets for its controllers. The reasons for each value are in
/// assets/world/TUNING.md, written by the world builder next to the values.
/// </summary>
public sealed class TuningData
{
    public CentralAdminTuning centralAdmin = new();
    public WarTuning war = new();
    public MovementTuning movement = new();
    public CaravanTuning caravan = new();
    public PlanesTuning planes = new();
    public NuclearTuning nuclear = new();
    public CameraTuning camera = new();
    public SceneryTuning scenery = new();
}

public sealed class CentralAdminTuning
{
    public double gold;
    public float goldPerSecond;
    public float rebelInterval;
    public float foreignAttackInterval;
    public float initialRebelInterval;
    public float initialForeignAttackInterval;
    public int countriesIntervalFirst;
    public int countriesIntervalSecond;
    public int totalRebelForeignMessages;
}

public sealed class WarTuning
{
    /// <summary>AiMilitary: seconds between ticks of the royal war.</summary>
    public float warTimeFactor;
    /// <summary>RebelWar: seconds between ticks of a rebellion.</summary>
    public float rebelWarTimeFactor;
    /// <summary>ForeignAttack: seconds between ticks of a foreign attack.</summary>
    public float foreignWarTimeFactor;
    /// <summary>ForeignAttack: waypoint distance of the attacking navy.</summary>
    public float foreignNextWaypointDistance;
}

public sealed class MovementTuning
{
    /// <summary>ArmyAi.speed, map units per second.</summary>
    public float armySpeed;
    /// <summary>NavyAi.speed, map units per second.</summary>
    public float navySpeed;
    /// <summary>NavyAi.nextWaypointDistance.</summary>
    public float navyNextWaypointDistance;
    /// <summary>ExpeditionTeam.speed.</summary>
    public float expeditionSpeed;
    /// <summary>TempPath.scale: spacing of trail dots in map units.</summary>
    public float trailDotSpacing;
}

public sealed class CaravanTuning
{
    public float speed;
    public int cargoCapacity;
    public int maxCargoCapacity;
    public int quantityCargoCapacityIncrease;
    public float costCargoCapacityIncrease;
    public float nextWaypointDistance;
    /// <summary>countryRange1 .. countryRange5.</summary>
    public int[] countryRange = [];
    /// <summary>countryInterval1 .. countryInterval5.</summary>
    public int[] countryInterval = [];
    /// <summary>profitLevel1 .. profitLevel5.</summary>
    public float[] profitLevel = [];
    /// <summary>MarketPanel.analystCost.</summary>
    public float analystCost;
}

public sealed class PlanesTuning
{
    public float speed;
    public float spawnInterval;
    public int goldMultiplier;
}

public sealed class NuclearTuning
{
    public float totalStrengthToBeDeducted;
    public float launchSpeed;
    public float flightSpeed;
    public float detachSpeed;
    public float reachedDistance;
    public float detachedPercentDistance;
}

public sealed class CameraTuning
{
    public float zoomSize;
    public float maxXLeft;
    public float maxXRight;
    public float maxYBottom;
    public float maxYTop;
    public float defaultMaxCamSize;
    public float satelliteMaxCamSize;
    public float shakeDuration;
    public float shakeAmount;
}

public sealed class SceneryTuning
{
    public float cloudSpeedX;
    public float cloudSpeedY;
    public float oceanSpeedX;
    public int oceanRows;
    public float flickerOffset;
    /// <summary>View size at and above which the clouds show fully.</summary>
    public float cloudFadeFrom = 12f;
    /// <summary>View size at and below which the clouds are gone (the markers' detail zoom).</summary>
    public float cloudFadeTo = 8f;
}

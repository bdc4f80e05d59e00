using System.Text.Json.Serialization;

namespace Worldcrown.World.Data;

/// <summary>
/// Every number the world scene sets for its controllers, and the only place that gives them a
/// default: the initialisers below are the values the world builder writes (its reasons are in
/// assets/world/TUNING.md), so a world file that leaves a value out, or writes 0, plays the same.
/// </summary>
public sealed class TuningData : IJsonOnDeserialized
{
    /// <summary>The defaults, for controllers made without world data (tests, tools); never written to.</summary>
    public static readonly TuningData defaults = new();

    public CentralAdminTuning centralAdmin = new();
    public WarTuning war = new();
    public MovementTuning movement = new();
    public CaravanTuning caravan = new();
    public PlanesTuning planes = new();
    public NuclearTuning nuclear = new();
    public CameraTuning camera = new();
    public SceneryTuning scenery = new();

    /// <summary>A missing value keeps its initialiser; a zero (or an empty table) read from the file is taken as missing too.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        var d = new TuningData();
        // The file may write null for a whole group.
        centralAdmin ??= d.centralAdmin;
        war ??= d.war;
        movement ??= d.movement;
        caravan ??= d.caravan;
        planes ??= d.planes;
        nuclear ??= d.nuclear;
        camera ??= d.camera;
        scenery ??= d.scenery;

        var a = centralAdmin;
        Fill(ref a.gold, d.centralAdmin.gold);
        Fill(ref a.goldPerSecond, d.centralAdmin.goldPerSecond);
        Fill(ref a.rebelInterval, d.centralAdmin.rebelInterval);
        Fill(ref a.foreignAttackInterval, d.centralAdmin.foreignAttackInterval);
        Fill(ref a.initialRebelInterval, d.centralAdmin.initialRebelInterval);
        Fill(ref a.initialForeignAttackInterval, d.centralAdmin.initialForeignAttackInterval);
        Fill(ref a.countriesIntervalFirst, d.centralAdmin.countriesIntervalFirst);
        Fill(ref a.countriesIntervalSecond, d.centralAdmin.countriesIntervalSecond);
        Fill(ref a.totalRebelForeignMessages, d.centralAdmin.totalRebelForeignMessages);

        Fill(ref war.warTimeFactor, d.war.warTimeFactor);
        Fill(ref war.rebelWarTimeFactor, d.war.rebelWarTimeFactor);
        Fill(ref war.foreignWarTimeFactor, d.war.foreignWarTimeFactor);
        Fill(ref war.foreignNextWaypointDistance, d.war.foreignNextWaypointDistance);

        Fill(ref movement.armySpeed, d.movement.armySpeed);
        Fill(ref movement.navySpeed, d.movement.navySpeed);
        Fill(ref movement.navyNextWaypointDistance, d.movement.navyNextWaypointDistance);
        Fill(ref movement.expeditionSpeed, d.movement.expeditionSpeed);
        Fill(ref movement.trailDotSpacing, d.movement.trailDotSpacing);

        var c = caravan;
        Fill(ref c.speed, d.caravan.speed);
        Fill(ref c.cargoCapacity, d.caravan.cargoCapacity);
        Fill(ref c.maxCargoCapacity, d.caravan.maxCargoCapacity);
        Fill(ref c.quantityCargoCapacityIncrease, d.caravan.quantityCargoCapacityIncrease);
        Fill(ref c.costCargoCapacityIncrease, d.caravan.costCargoCapacityIncrease);
        Fill(ref c.nextWaypointDistance, d.caravan.nextWaypointDistance);
        Fill(ref c.countryRange, d.caravan.countryRange);
        Fill(ref c.countryInterval, d.caravan.countryInterval);
        Fill(ref c.profitLevel, d.caravan.profitLevel);
        Fill(ref c.analystCost, d.caravan.analystCost);

        Fill(ref planes.speed, d.planes.speed);
        Fill(ref planes.spawnInterval, d.planes.spawnInterval);
        Fill(ref planes.goldMultiplier, d.planes.goldMultiplier);

        var n = nuclear;
        Fill(ref n.totalStrengthToBeDeducted, d.nuclear.totalStrengthToBeDeducted);
        Fill(ref n.launchSpeed, d.nuclear.launchSpeed);
        Fill(ref n.flightSpeed, d.nuclear.flightSpeed);
        Fill(ref n.detachSpeed, d.nuclear.detachSpeed);
        Fill(ref n.reachedDistance, d.nuclear.reachedDistance);
        Fill(ref n.detachedPercentDistance, d.nuclear.detachedPercentDistance);

        var m = camera;
        Fill(ref m.zoomSize, d.camera.zoomSize);
        Fill(ref m.maxXLeft, d.camera.maxXLeft);
        Fill(ref m.maxXRight, d.camera.maxXRight);
        Fill(ref m.maxYBottom, d.camera.maxYBottom);
        Fill(ref m.maxYTop, d.camera.maxYTop);
        // A map rectangle turned inside out cannot hold the camera: the default one can.
        if (m.maxXRight <= m.maxXLeft) (m.maxXLeft, m.maxXRight) = (d.camera.maxXLeft, d.camera.maxXRight);
        if (m.maxYTop <= m.maxYBottom) (m.maxYBottom, m.maxYTop) = (d.camera.maxYBottom, d.camera.maxYTop);
        Fill(ref m.defaultMaxCamSize, d.camera.defaultMaxCamSize);
        Fill(ref m.satelliteMaxCamSize, d.camera.satelliteMaxCamSize);
        Fill(ref m.shakeDuration, d.camera.shakeDuration);
        Fill(ref m.shakeAmount, d.camera.shakeAmount);
        Fill(ref m.zoomSpeedTouch, d.camera.zoomSpeedTouch);
        Fill(ref m.wheelZoomStep, d.camera.wheelZoomStep);
        Fill(ref m.keyZoomPerSecond, d.camera.keyZoomPerSecond);
        Fill(ref m.keyPanScreensPerSecond, d.camera.keyPanScreensPerSecond);

        var s = scenery;
        Fill(ref s.cloudSpeedX, d.scenery.cloudSpeedX);
        Fill(ref s.cloudSpeedY, d.scenery.cloudSpeedY);
        Fill(ref s.oceanSpeedX, d.scenery.oceanSpeedX);
        Fill(ref s.oceanRows, d.scenery.oceanRows);
        Fill(ref s.flickerOffset, d.scenery.flickerOffset);
    }

    static void Fill(ref double value, double fallback) { if (value == 0) value = fallback; }
    static void Fill(ref float value, float fallback) { if (value == 0) value = fallback; }
    // Counts, capacities and intervals are never below 1.
    static void Fill(ref int value, int fallback) { if (value <= 0) value = fallback; }
    // A table is read by position, so one of another length is as good as none.
    static void Fill<T>(ref T[] value, T[] fallback) { if (value is null || value.Length != fallback.Length) value = fallback; }
}

public sealed class CentralAdminTuning
{
    public double gold = 300;
    public float goldPerSecond = 1.23f;
    public float rebelInterval = 300f;
    public float foreignAttackInterval = 420f;
    public float initialRebelInterval = 600f;
    public float initialForeignAttackInterval = 900f;
    public int countriesIntervalFirst = 8;
    public int countriesIntervalSecond = 6;
    public int totalRebelForeignMessages = 10;
}

public sealed class WarTuning
{
    /// <summary>AiMilitary: seconds between ticks of the royal war.</summary>
    public float warTimeFactor = 1f;
    /// <summary>RebelWar: seconds between ticks of a rebellion.</summary>
    public float rebelWarTimeFactor = 1f;
    /// <summary>ForeignAttack: seconds between ticks of a foreign attack.</summary>
    public float foreignWarTimeFactor = 1f;
    /// <summary>ForeignAttack: waypoint distance of the attacking navy.</summary>
    public float foreignNextWaypointDistance = 0.12f;
}

public sealed class MovementTuning
{
    /// <summary>ArmyAi.speed, map units per second.</summary>
    public float armySpeed = 1.5f;
    /// <summary>NavyAi.speed, map units per second.</summary>
    public float navySpeed = 3f;
    /// <summary>NavyAi.nextWaypointDistance.</summary>
    public float navyNextWaypointDistance = 0.12f;
    /// <summary>ExpeditionTeam.speed.</summary>
    public float expeditionSpeed = 1f;
    /// <summary>TempPath.scale: spacing of trail dots in map units.</summary>
    public float trailDotSpacing = 0.15f;
}

public sealed class CaravanTuning
{
    public float speed = 2.5f;
    public int cargoCapacity = 10;
    public int maxCargoCapacity = 100;
    public int quantityCargoCapacityIncrease = 10;
    public float costCargoCapacityIncrease = 400f;
    public float nextWaypointDistance = 0.3f;
    /// <summary>countryRange1 .. countryRange5.</summary>
    public int[] countryRange = [5, 15, 40, 80, 160];
    /// <summary>countryInterval1 .. countryInterval5.</summary>
    public int[] countryInterval = [3, 3, 4, 5, 6];
    /// <summary>profitLevel1 .. profitLevel5.</summary>
    public float[] profitLevel = [0.3f, 0.35f, 0.4f, 0.45f, 0.5f];
    /// <summary>MarketPanel.analystCost.</summary>
    public float analystCost = 50f;
}

public sealed class PlanesTuning
{
    public float speed = 2.5f;
    public float spawnInterval = 45f;
    public int goldMultiplier = 5;
}

public sealed class NuclearTuning
{
    public float totalStrengthToBeDeducted = 150f;
    public float launchSpeed = 0.6f;
    public float flightSpeed = 2.5f;
    public float detachSpeed = 4f;
    public float reachedDistance = 0.1f;
    public float detachedPercentDistance = 0.75f;
}

public sealed class CameraTuning
{
    public float zoomSize = 3f;
    public float maxXLeft = -50f;
    public float maxXRight = 50f;
    public float maxYBottom = -20f;
    public float maxYTop = 25f;
    public float defaultMaxCamSize = 20f;
    public float satelliteMaxCamSize = 26f;
    public float shakeDuration = 0.6f;
    public float shakeAmount = 0.12f;
    /// <summary>CameraMovement.zoomSpeedTouch: view size per pixel of pinch per second.</summary>
    public float zoomSpeedTouch = 0.5f;
    /// <summary>CameraMovement.wheelZoomStep: zoom factor per notch of the mouse wheel.</summary>
    public float wheelZoomStep = 1.15f;
    /// <summary>CameraMovement.keyZoomPerSecond: zoom factor per second while + or - is held.</summary>
    public float keyZoomPerSecond = 2.2f;
    /// <summary>CameraMovement.keyPanScreensPerSecond: keyboard pan in view heights per second.</summary>
    public float keyPanScreensPerSecond = 0.9f;
}

public sealed class SceneryTuning
{
    public float cloudSpeedX = -0.25f;
    public float cloudSpeedY;
    public float oceanSpeedX = 0.04f;
    public int oceanRows = 2;
    public float flickerOffset = 0.01f;
    /// <summary>View size at and above which the clouds show fully.</summary>
    public float cloudFadeFrom = 12f;
    /// <summary>View size at and below which the clouds are gone (the markers' detail zoom).</summary>
    public float cloudFadeTo = 8f;
}

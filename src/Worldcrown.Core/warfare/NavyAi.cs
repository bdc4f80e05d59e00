using System.Globalization;
using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Warfare;

/// <summary>
/// Moves the royal navy marker along a sea route from the path service, carrying the army. It asks
/// for a route every frame until one arrives without error, waits at the start until the army has
/// boarded, sails waypoint by waypoint and, at the end, lets the army step off.
/// </summary>
public sealed class NavyAi : IWarMover
{
    /// <summary>The army's mover (its position is the army marker's).</summary>
    public ArmyAi? armyAi;

    /// <summary>The path service's request operation, e.g. <c>pathService.Request</c>.</summary>
    public PathRequest? requestPath;

    /// <summary>Developer log, one plain line per call.</summary>
    public Action<string>? log;

    /// <summary>The navy marker's position on the map; the view copies it. The marker is never turned.</summary>
    public Vector2 position;

    public WarStatus warStatus = WarStatus.STANDBY;
    public Vector2 target;
    public PathRoute path = PathRoute.failed;

    /// <summary>
    /// Sailing speed in map units per second. At 6 an ocean crossing of 40 to 80 units of route takes
    /// 7 to 14 seconds; the largest step (6 × 0.04 = 0.24) stays under one nav-grid cell (0.25).
    /// </summary>
    public float speed = TuningData.defaults.movement.navySpeed;

    public float maxDeltaTime = MoverMath.MAX_DELTA_TIME;
    public float finalDeltaTime;
    public bool pathIsEnded;
    public bool pathCreated;

    /// <summary>
    /// Within this distance of a waypoint the navy heads for the next one. It must exceed half the
    /// largest step (6 × 0.04 / 2 = 0.12), or the navy can swing past a waypoint forever; 0.2 keeps a
    /// clear margin and stays below one nav-grid cell, so corners are cut by less than a cell.
    /// A smaller value from the data is raised to a safe one (see <see cref="SafeWaypointDistance"/>).
    /// </summary>
    public float nextWaypointDistance = TuningData.defaults.movement.navyNextWaypointDistance;

    public int currentWaypoint;

    // Bumped whenever the route in hand stops counting (new trip), so an answer to an older request
    // cannot send the navy back along a route it no longer wants.
    private int trip;
    private Action<PathRoute>? tripCallback;
    private int callbackTrip = -1;
    private float warnedSpeed = float.NaN, warnedDistance = float.NaN;

    public void GoingToWar(Country country)
    {
        warStatus = WarStatus.GOINGTOWAR;
        target = country.royalNavyPos;
        ResetStateMachine();
    }

    /// <summary>Home is wherever the royal country's navy position is now (the base may have moved).</summary>
    public void EndingWar(Country royalCountry)
    {
        warStatus = WarStatus.ENDWAR;
        target = royalCountry.royalNavyPos;
        ResetStateMachine();
    }

    public void ResetStateMachine()
    {
        pathIsEnded = false;
        pathCreated = false;
        trip++;
    }

    /// <summary>
    /// The distance actually used: <see cref="nextWaypointDistance"/>, or, when that is at most half
    /// the largest step, a little more than half of it. Past that bound every waypoint is reached:
    /// a step that passes the waypoint ends at most (step − distance) beyond it, which is closer.
    /// </summary>
    public float SafeWaypointDistance()
    {
        float half = MoverMath.LargestStep(speed, maxDeltaTime) * 0.5f;
        return nextWaypointDistance > half ? nextWaypointDistance : half * 1.1f;
    }

    /// <summary>One frame with the frame's game time <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        if (warStatus != WarStatus.GOINGTOWAR && warStatus != WarStatus.ENDWAR)
            return;

        if (!pathCreated)
            RequestRoute();

        if (armyAi is not null && armyAi.hasReachedNavy && pathCreated && !pathIsEnded)
        {
            finalDeltaTime = MoverMath.FinalDeltaTime(dt, maxDeltaTime);
            var waypoints = path.waypoints;
            if (currentWaypoint < waypoints.Length)
            {
                var here = MoverMath.To3(position);
                var waypoint = waypoints[currentWaypoint];
                var d = MoverMath.Direction(here, waypoint) * (speed * finalDeltaTime);
                position += new Vector2(d.X, d.Y);
                if (Vector3.Distance(MoverMath.To3(position), waypoint) < WaypointDistance())
                    currentWaypoint++;
            }
            if (currentWaypoint >= waypoints.Length && !pathIsEnded)
            {
                log?.Invoke("End of path reached.");
                pathIsEnded = true;
                armyAi.hasReachedTargetCountry = true;
            }
        }
    }

    /// <summary>The path service's answer.</summary>
    public void OnPathComplete(PathRoute route)
    {
        log?.Invoke("We got a path.Did it have an error ?" + (route.error ? "True" : "False"));
        if (route.error || route.waypoints is null)
            return;
        path = route;
        pathCreated = true;
        currentWaypoint = 0;
        log?.Invoke(route.waypoints.Length.ToString(CultureInfo.InvariantCulture));
    }

    private void RequestRoute()
    {
        if (requestPath is null)
            return;
        if (callbackTrip != trip)
        {
            int myTrip = trip;
            // Only the first good answer of the current trip counts: repeated requests of one trip all
            // start where the navy waits, and a late duplicate would restart the route from waypoint 0.
            tripCallback = route =>
            {
                if (myTrip == trip && !pathCreated)
                    OnPathComplete(route);
            };
            callbackTrip = trip;
        }
        requestPath(MoverMath.To3(position), MoverMath.To3(target), tripCallback!);
    }

    private float WaypointDistance()
    {
        float used = SafeWaypointDistance();
        if (used != nextWaypointDistance && (warnedSpeed != speed || warnedDistance != nextWaypointDistance))
        {
            warnedSpeed = speed;
            warnedDistance = nextWaypointDistance;
            log?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"Navy nextWaypointDistance {nextWaypointDistance} is too small for speed {speed}; using {used}."));
        }
        return used;
    }
}

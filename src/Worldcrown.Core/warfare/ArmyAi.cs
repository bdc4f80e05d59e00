using System.Numerics;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Warfare;

/// <summary>
/// Moves the royal army marker: it cannot cross the sea, so it walks to the navy, rides it while
/// the navy sails, steps off when the route ends and walks to <see cref="targetArmy"/>. Reaching
/// the enemy's army position is what starts the war proper.
/// </summary>
public sealed class ArmyAi : IWarMover
{
    /// <summary>Closer than this to the navy the army boards.</summary>
    public const float BOARDING_DISTANCE = 0.7f;

    /// <summary>Closer than this to <see cref="targetArmy"/> the army has arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.17f;

    /// <summary>Where the army sits on the ship, relative to the navy marker.</summary>
    public static readonly Vector2 aboardOffset = new(0.2f, 0.2f);

    /// <summary>
    /// Walking speed in map units per second. 3 crosses a large country (~5 units) in under two
    /// seconds, and the largest step (3 × 0.04 = 0.12) stays below twice the arrival distance, so
    /// the army cannot step back and forth over its target.
    /// </summary>
    public float speed = TuningData.defaults.movement.armySpeed;

    /// <summary>Boarding and arrival distances; the foreign attackers use their own wider ones.</summary>
    public float boardingDistance = BOARDING_DISTANCE, arrivalDistance = ARRIVAL_DISTANCE;

    /// <summary>The army marker's position on the map; the view copies it.</summary>
    public Vector2 position;

    /// <summary>The royal navy's mover (its marker's position is the navy's position).</summary>
    public NavyAi? navy;

    /// <summary>Told when the army reaches the enemy.</summary>
    public IMoverWar? war;

    public Vector2 targetArmy;
    public bool hasReachedNavy;
    public bool hasReachedTargetArmy;
    /// <summary>Set by the navy when its route has ended: the army steps off.</summary>
    public bool hasReachedTargetCountry;

    public float maxDeltaTime = MoverMath.MAX_DELTA_TIME;
    public float finalDeltaTime;
    public WarStatus warStatus = WarStatus.STANDBY;

    public void GoingToWar(Country country)
    {
        ResetStateMachine();
        warStatus = WarStatus.GOINGTOWAR;
        targetArmy = country.royalArmyPos;
    }

    /// <summary>Home is wherever the royal country's army position is now (the base may have moved).</summary>
    public void EndingWar(Country royalCountry)
    {
        ResetStateMachine();
        warStatus = WarStatus.ENDWAR;
        targetArmy = royalCountry.royalArmyPos;
    }

    public void ResetStateMachine()
    {
        hasReachedNavy = false;
        hasReachedTargetArmy = false;
        hasReachedTargetCountry = false;
    }

    public bool GetHasReachedNavy() => hasReachedNavy;

    /// <summary>One frame with the frame's game time <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        if (warStatus != WarStatus.GOINGTOWAR && warStatus != WarStatus.ENDWAR)
            return;

        ReachNavy(dt);
        StayWithNavy();
        ReachTargetArmy(dt);

        // In ENDWAR the army just stays idle at home: every flag is set.
        if (warStatus == WarStatus.GOINGTOWAR && hasReachedTargetArmy)
        {
            warStatus = WarStatus.ATWAR;
            war?.ArmyReachedEnemy();
        }
    }

    private void ReachNavy(float dt)
    {
        finalDeltaTime = MoverMath.FinalDeltaTime(dt, maxDeltaTime);
        if (hasReachedNavy || navy is null)
            return;
        if (Vector2.Distance(position, navy.position) < boardingDistance)
            hasReachedNavy = true;
        else
            position = MoverMath.StepTowards(position, navy.position, speed * finalDeltaTime);
    }

    private void StayWithNavy()
    {
        if (hasReachedNavy && !hasReachedTargetCountry && navy is not null)
            position = navy.position + aboardOffset;
    }

    private void ReachTargetArmy(float dt)
    {
        finalDeltaTime = MoverMath.FinalDeltaTime(dt, maxDeltaTime);
        if (!hasReachedTargetCountry || hasReachedTargetArmy)
            return;
        if (Vector2.Distance(position, targetArmy) < arrivalDistance)
            hasReachedTargetArmy = true;
        else
            position = MoverMath.StepTowards(position, targetArmy, speed * finalDeltaTime);
    }
}

using System.Numerics;
using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Moves the royal air force marker: straight to <see cref="target"/>, turned along its heading.
/// Its arrival does not start or end anything in the war; at home it goes back to STANDBY.
/// </summary>
public sealed class AirForceAI : IWarMover
{
    /// <summary>Closer than this to the target the air force has arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.17f;

    /// <summary>The air force marker's position on the map; the view copies it.</summary>
    public Vector2 position;

    /// <summary>
    /// The marker's rotation about the view axis in degrees: the heading atan2(y, x) while flying
    /// (the picture is not mirrored), 0 once it has arrived.
    /// </summary>
    public float rotation;

    public Vector2 target;
    public WarStatus warStatus = WarStatus.STANDBY;
    public float maxDeltaTime = MoverMath.MAX_DELTA_TIME;
    public float finalDeltaTime;
    public bool hasReachedTarget;

    public void GoingToWar(Country warCountry)
    {
        hasReachedTarget = false;
        target = warCountry.royalAirForcePos;
        warStatus = WarStatus.GOINGTOWAR;
    }

    /// <summary>Home is wherever the royal country's air force position is now (the base may have moved).</summary>
    public void EndingWar(Country myCountry)
    {
        hasReachedTarget = false;
        target = myCountry.royalAirForcePos;
        warStatus = WarStatus.ENDWAR;
    }

    /// <summary>One frame with the frame's game time <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        if (hasReachedTarget || (warStatus != WarStatus.GOINGTOWAR && warStatus != WarStatus.ENDWAR))
            return;

        finalDeltaTime = MoverMath.FinalDeltaTime(dt, maxDeltaTime);
        if (Vector2.Distance(position, target) < ARRIVAL_DISTANCE)
        {
            hasReachedTarget = true;
            // The marker's turn goes back to none, as the war controller's SetToOriginal does.
            rotation = 0f;
            if (warStatus == WarStatus.ENDWAR)
                warStatus = WarStatus.STANDBY;
            return;
        }
        var d = MoverMath.Direction(MoverMath.To3(position), MoverMath.To3(target));
        position += new Vector2(d.X, d.Y) * (Constants.AIRFORCE_SPEED * finalDeltaTime);
        rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }
}

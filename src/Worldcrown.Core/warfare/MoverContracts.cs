using System.Numerics;
using Worldcrown.Platform.Paths;

namespace Worldcrown.Warfare;

/// <summary>
/// What the royal movers need from the war controller. <see cref="ArmyAi"/> calls it once, when the
/// royal army reaches the enemy's army position: the war proper begins there and only there.
/// </summary>
public interface IMoverWar
{
    /// <summary>Sets the war controller to ATWAR, plays the war sound and takes the second snapshot.</summary>
    void ArmyReachedEnemy();
}

/// <summary>
/// Asks the path service for a sea route; the answer comes later, on the game thread, through
/// <paramref name="onComplete"/>. <see cref="PathService.Request"/> fits as it stands.
/// </summary>
public delegate void PathRequest(Vector3 start, Vector3 end, Action<PathRoute> onComplete);

/// <summary>Shared step rules of the map movers (royal and foreign).</summary>
public static class MoverMath
{
    /// <summary>Step used for a frame that runs long.</summary>
    public const float MAX_DELTA_TIME = 0.032f;

    /// <summary>Frames up to this long move by their own dt.</summary>
    public const float LONG_FRAME = 0.04f;

    /// <summary>Closer than this the direction counts as zero.</summary>
    public const float MIN_DIRECTION = 0.00001f;

    /// <summary>
    /// The time a frame moves a marker by: <paramref name="maxDeltaTime"/> for a long frame, else dt.
    /// A frame just under <see cref="LONG_FRAME"/> is not clamped, so the largest step is
    /// speed × <see cref="LONG_FRAME"/>, not speed × 0.032.
    /// </summary>
    public static float FinalDeltaTime(float dt, float maxDeltaTime) => dt > LONG_FRAME ? maxDeltaTime : dt;

    /// <summary>Largest distance one frame can move a marker at <paramref name="speed"/>.</summary>
    public static float LargestStep(float speed, float maxDeltaTime) => speed * MathF.Max(LONG_FRAME, maxDeltaTime);

    /// <summary>Unit vector from <paramref name="from"/> to <paramref name="to"/>, zero when they (nearly) coincide.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len < MIN_DIRECTION ? Vector3.Zero : d / len;
    }

    public static Vector3 To3(Vector2 p) => new(p, 0f);

    /// <summary>One straight step of <paramref name="distance"/> towards the target; it may pass it.</summary>
    public static Vector2 StepTowards(Vector2 from, Vector2 to, float distance)
    {
        var d = Direction(To3(from), To3(to));
        return from + new Vector2(d.X, d.Y) * distance;
    }
}

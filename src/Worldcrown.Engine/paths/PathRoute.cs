using System.Numerics;

namespace Worldcrown.Platform.Paths;

/// <summary>
/// The path service's answer. Without error the waypoints run in travel order from the start
/// to the end (z = 0) and there is at least one; with error there are none.
/// </summary>
public readonly record struct PathRoute(bool error, Vector3[] waypoints)
{
    public static PathRoute failed => new(true, []);
}

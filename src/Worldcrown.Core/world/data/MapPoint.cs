/*
 * Carries a coordinate pair by value, so assignment copies it; the operators and the object
 * overload all defer to the typed Equals.
 */
namespace Worldcrown.World.Data;

/// <summary>A point on the map in map units: x east, y north.</summary>
public struct MapPoint : IEquatable<MapPoint>
{
    public float x, y;

    public MapPoint(float x, float y) { this.x = x; this.y = y; }

    public readonly float DistanceTo(MapPoint o) => MathF.Sqrt((x - o.x) * (x - o.x) + (y - o.y) * (y - o.y));

    /// <summary>
    /// Exact, with no tolerance: points a rounding error apart differ, and a NaN coordinate never
    /// equals itself.
    /// </summary>
    public readonly bool Equals(MapPoint other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is MapPoint p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(MapPoint a, MapPoint b) => a.Equals(b);
    public static bool operator !=(MapPoint a, MapPoint b) => !a.Equals(b);
    /// <summary>
    /// Invariant culture keeps the decimal point, as in (1.5, 2), under every locale.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}

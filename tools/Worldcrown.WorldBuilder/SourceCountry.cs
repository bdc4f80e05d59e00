using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;

namespace Worldcrown.WorldBuilder;

/// <summary>One game country while it is being built: source facts plus the projected shapes.</summary>
internal sealed class SourceCountry
{
    public string a3 = "";
    public string iso2 = "";
    public string name = "";
    public string english = "";
    public string continent = "";
    public int incomeGroup;
    public int economy;
    public double gdp;

    /// <summary>The 110m shape in map units, the one drawn on the map.</summary>
    public Geometry shape = Shapes.factory.CreateMultiPolygon();
    /// <summary>The 50m shape in map units, for the new-game preview.</summary>
    public Geometry? detailed;
    public IndexedPointInAreaLocator? locator;

    public double labelX, labelY, labelRadius;
    public readonly List<SourceCountry> neighbours = [];
    public bool coastal;
    public (int cx, int cy) port;
    public (double x, double y) market;
    public int tier;
    public string? ruler;
    public readonly List<string> colonies = [];
    public string colorHex = "";

    public bool Contains(double x, double y) =>
        (locator ??= new IndexedPointInAreaLocator(shape)).Locate(new Coordinate(x, y)) != Location.Exterior;
}

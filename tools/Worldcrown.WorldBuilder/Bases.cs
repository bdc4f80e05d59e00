using NetTopologySuite.Algorithm.Construct;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>The four overseas bases, each on a real island that is not a game country.</summary>
internal static class Bases
{
    // Jamaica covers the Caribbean and both Americas' Atlantic coasts; Cabo Verde West Africa and the
    // South Atlantic; Cyprus the Mediterranean and the Middle East; Singapore the Indian Ocean and East Asia.
    private static readonly (string militaryBase, string a3)[] islands =
    [
        ("AMERICAN", "JAM"), ("AFRICAN", "CPV"), ("EUROPEAN", "CYP"), ("ASIAN", "SGP"),
    ];

    public static List<MilitaryBaseData> Build(WorldAssembler world)
    {
        var list = new List<MilitaryBaseData>();
        foreach (var (mb, a3) in islands)
        {
            var shape = world.detailedByA3[a3];
            var polys = Shapes.Polygons(shape).OrderByDescending(p => p.Area).ToList();
            var main = polys[0];
            var centre = new MaximumInscribedCircle(main, 0.001).GetCenter();
            double bx = centre.X, by = centre.Y;
            var port = world.grid.NearestOcean(NavGridBuilder.CellOf(bx, by));
            var (nx, ny) = NavGridBuilder.Centre(port.Item1, port.Item2);
            var key = Catalogues.bases.First(b => b.militaryBase == mb).key;
            list.Add(new MilitaryBaseData
            {
                militaryBase = mb,
                baseKey = key,
                territorySource = a3,
                ballPosition = WorldAssembler.P(bx, by),
                namePosition = WorldAssembler.P(bx, by - 0.3),
                royalArmyPos = WorldAssembler.P(bx - 0.15, by + 0.05),
                royalAirForcePos = WorldAssembler.P(bx + 0.15, by + 0.05),
                royalNavyPos = WorldAssembler.P(nx, ny),
                expeditionLoc = WorldAssembler.P(bx, by),
                parts = Shapes.ToParts(shape, "base " + mb),
            });
        }
        return list;
    }
}

namespace Worldcrown.World.Data;

/// <summary>One of the four overseas bases: its anchors and its marker territory.</summary>
public sealed class MilitaryBaseData
{
    /// <summary>AMERICAN, AFRICAN, EUROPEAN or ASIAN.</summary>
    public string militaryBase = "";
    public string baseKey = "";
    /// <summary>Where the territory came from (an island outline of the source data).</summary>
    public string territorySource = "";
    public MapPoint royalArmyPos;
    public MapPoint royalNavyPos;
    public MapPoint royalAirForcePos;
    public MapPoint expeditionLoc;
    /// <summary>The marker's ball.</summary>
    public MapPoint ballPosition;
    public MapPoint namePosition;
    public List<OutlinePart> parts = [];
}

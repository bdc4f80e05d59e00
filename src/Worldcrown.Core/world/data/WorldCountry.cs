using Worldcrown.Platform;

namespace Worldcrown.World.Data;

/// <summary>
/// Everything the world scene lays out for one country. Optional markers are null when the
/// country does not have them (no navy without a coast, no garrison without a ruler ...).
/// </summary>
public sealed class WorldCountry
{
    // Identity
    public string countryName = "";
    public string originalCountryName = "";
    public string countryAb = "";
    public string englishName = "";
    public string adm0A3 = "";
    public string isoA2 = "";
    public string continent = "";

    // Map
    public Color color;
    public List<OutlinePart> parts = [];
    public MapPoint labelPoint;
    /// <summary>Radius of the largest circle inside the country; a hint for the name's size.</summary>
    public float labelRadius;
    /// <summary>Centre-to-centre distance of neighbouring markers; markers are drawn at most this wide.</summary>
    public float markerSize;
    public MapPoint namePosition;
    public List<string> neighbours = [];

    // Markers (null = absent)
    public MapPoint location;
    public MapPoint productionButton;
    public MapPoint? marketButton;
    public MapPoint localArmyButton;
    public MapPoint? localNavyButton;
    public MapPoint? localAirForceButton;
    public MapPoint? forArmyButton;
    public MapPoint? forNavyButton;
    public MapPoint? forAirForceButton;
    public MapPoint? rebelButton;

    // Anchors
    public MapPoint caravanLocation;
    public MapPoint realCaravanLoc;
    public MapPoint royalArmyPos;
    public MapPoint royalNavyPos;
    public MapPoint royalAirForcePos;
    public List<MapPoint> explosionPoints = [];
    public MapPoint launchSite;
    public MapPoint explosionPoint;

    // Status and ties (by countryName)
    public int countryStatus;
    public string? myRuler;
    public List<string> myColonies = [];

    // Base strengths (CalculateTempStrengths)
    public float armyStrength;
    public float navyStrength;
    public float airForceStrength;
    public float originalForeignArmyStrength;
    public float originalForeignNavyStrength;
    public float originalForeignAirForceStrength;

    // Economy
    public int tier;
    public List<ProdActData> productionActs = [];
    public MarketData? market;
    public List<PropagandaData> propagandas = [];

    // Map preview of the new-game page ("Maps/" + countryMapName), proportions of the picture
    public string countryMapName = "";
    public float mapWidth;
    public float mapHeight;
}

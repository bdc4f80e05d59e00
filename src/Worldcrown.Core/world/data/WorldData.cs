namespace Worldcrown.World.Data;

/// <summary>The whole of assets/world/world.json: the countries in scene order and the world's global data.</summary>
public sealed class WorldData
{
    public int version;
    public MapInfo map = new();
    public List<WorldCountry> countries = [];
    /// <summary>Caravan.allItems; ids equal positions.</summary>
    public List<ItemData> goods = [];
    /// <summary>Caravan.marketCountries, by countryName.</summary>
    public List<string> marketCountries = [];
    /// <summary>CentralAdmin.foreignPowerCountries, by countryName, in scene order.</summary>
    public List<string> foreignPowerCountries = [];
    public List<MilitaryBaseData> bases = [];
    public NukeModeData nukeMode = new();
    public NewGameData newGame = new();
    public TuningData tuning = new();

    public WorldCountry? FindCountry(string countryName)
    {
        foreach (var c in countries)
            if (c.countryName == countryName) return c;
        return null;
    }
}

/// <summary>The map's frame: the projected world spans minX..maxX by minY..maxY map units.</summary>
public sealed class MapInfo
{
    public string projection = "";
    public float minX, maxX, minY, maxY;
    public string navGrid = "";
}

using Worldcrown.Platform;

namespace Worldcrown.World.Data;

/// <summary>The new-game page: the countries offered and the colours of the colour page.</summary>
public sealed class NewGameData
{
    /// <summary>Index 0 is the default colony colour; index k the colour of the k-th foreign power.</summary>
    public List<Color> allColors = [];
    public List<CountrySelectEntry> countrySelectList = [];
    public string selectedCountry = "";
    public int selectedCountryID;
}

public sealed class CountrySelectEntry
{
    public string countryName = "";
    public string countryMapName = "";
    public float width;
    public float height;
    public string countryAb = "";
}

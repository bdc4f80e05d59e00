using Worldcrown.Platform;

namespace Worldcrown.World.Data;

/// <summary>The separate nuke-mode scene: its map colours and per-country colour and missile points.</summary>
public sealed class NukeModeData
{
    public string tempEmpireName = "";
    public int tempColonizedColorID;
    /// <summary>Index 0 is the colour shown instead of the empire's colour on countries that share it.</summary>
    public List<Color> allColors = [];
    public List<NukeCountryData> countries = [];
    public float maxCamSize;
    public float shakeDuration;
    public float shakeAmount;
}

public sealed class NukeCountryData
{
    public string countryName = "";
    public int colorID;
    public MapPoint informationButton;
    public MapPoint targetLocation;
    public MapPoint launchSite;
}

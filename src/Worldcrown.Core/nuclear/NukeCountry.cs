using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Nuclear;

/// <summary>A country of the nuke mode's map: its name, colour, map shape and label, its button and the two points of an incoming missile.</summary>
public sealed class NukeCountry
{
    public int id;
    public string countryName = "";
    public Color color;
    public int colorID;
    /// <summary>The country's vector map image.</summary>
    public VectorShapeVisual? countryMap;
    public MapLabelVisual? countryNameText;
    /// <summary>The country's button on the map.</summary>
    public SceneObject? informationButton;
    public Vector2 informationPosition;
    public Vector2 targetLocation, launchSite;

    public Color GetColor() => color;

    public void SetColor(Color c)
    {
        color = c;
        if (countryMap is not null) countryMap.fill = c;
    }

    /// <summary>The country's button: its info dialog.</summary>
    public void OpenInfoPanel() => (NukeAdmin.instance ?? throw new InvalidOperationException("No nuke mode for the country")).OpenInfoPanel(id);
}

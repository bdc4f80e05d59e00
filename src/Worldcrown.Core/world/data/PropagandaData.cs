namespace Worldcrown.World.Data;

/// <summary>One propaganda line of a country: a localization key and an icon path.</summary>
public sealed class PropagandaData
{
    public string name = "";
    public string iconName = "";
}

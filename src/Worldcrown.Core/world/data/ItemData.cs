namespace Worldcrown.World.Data;

/// <summary>A good of the caravan's catalogue; <see cref="id"/> is its position in the catalogue.</summary>
public sealed class ItemData
{
    public int id;
    public string itemName = "";
    public string path = "";
    public float originalCostPrice;
    public float profitPercent;
}

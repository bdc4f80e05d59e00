/*
 * Plain record of one unit type, read by its panel row.
 */
namespace Worldcrown.Military;

public sealed class MilitaryUnit
{
    public string name = "";
    public int unitsOwned;
    public int maxUnits;
    public float cost;
    public string imagePath = "";
}

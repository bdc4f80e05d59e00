/*
 * Pairs each unit's name with its image path in three tables of ten, one per force, and prices
 * them through a single array. A unit has no key beyond its position: the same index reads its row
 * through Entry and its price from the shared array. Reordering or inserting a row in one table
 * therefore changes which price its units get, and resizing needs all four arrays kept in step.
 */
namespace Worldcrown.Military;

/// <summary>The ten unit types of each force, in catalogue order. Costs are shared by the three forces.</summary>
public static class UnitCatalogue
{
    public const int MAX_UNITS = 200;

    /// <summary>
    /// Matched to the tables by position alone: index 3 costs 10 whether it is armP, ampP or recP.
    /// </summary>
    public static readonly float[] costs = { 0.5f, 2f, 5f, 10f, 15f, 20f, 25f, 30f, 35f, 40f };

    static readonly (string name, string image)[] army =
    {
        ("soldierP", "MilitaryPanel/army/soldier"), ("ammoP", "MilitaryPanel/army/ammo"),
        ("infaP", "MilitaryPanel/army/gun"), ("armP", "MilitaryPanel/army/armouredCar"),
        ("comP", "MilitaryPanel/army/combatVehicle"), ("artP", "MilitaryPanel/army/artillery"),
        ("rpgP", "MilitaryPanel/army/rpg"), ("balliP", "MilitaryPanel/army/ballistic"),
        ("tankP", "MilitaryPanel/army/tanks"), ("nucP", "MilitaryPanel/army/nuclearBomb"),
    };

    static readonly (string name, string image)[] navy =
    {
        ("sailP", "MilitaryPanel/navy/sailor"), ("ammoP", "MilitaryPanel/navy/ammo"),
        ("patB", "MilitaryPanel/navy/patrolBoat"), ("ampP", "MilitaryPanel/navy/amphibious"),
        ("balliP", "MilitaryPanel/navy/ballistic"), ("subP", "MilitaryPanel/navy/submarine"),
        ("airP", "MilitaryPanel/navy/carrier"), ("warP", "MilitaryPanel/navy/warship"),
        ("destP", "MilitaryPanel/navy/destroyer"), ("nucP", "MilitaryPanel/navy/nuclear"),
    };

    static readonly (string name, string image)[] airForce =
    {
        ("pilP", "MilitaryPanel/airForce/pilot"), ("ammoP", "MilitaryPanel/airForce/ammo"),
        ("surP", "MilitaryPanel/airForce/surveillance"), ("recP", "MilitaryPanel/airForce/Reconnaissance"),
        ("heliP", "MilitaryPanel/airForce/helicopter"), ("attP", "MilitaryPanel/airForce/raptor"),
        ("fightP", "MilitaryPanel/airForce/fighter"), ("balliP", "MilitaryPanel/airForce/ballistic"),
        ("bomP", "MilitaryPanel/airForce/bomber"), ("nucP", "MilitaryPanel/airForce/nuclear"),
    };

    /// <summary>
    /// Hands all three tables to Fronts.Of and indexes the one chosen by the front. Index 9 gives
    /// the nucP row for each force; an index outside 0 to 9 throws.
    /// </summary>
    public static (string name, string image) Entry(Front front, int index) => Fronts.Of(front, army, navy, airForce)[index];

    /// <summary>Every image path of the catalogue (for the asset checks).</summary>
    public static IEnumerable<string> AllImagePaths()
    {
        // Runs lazily, as the caller enumerates: ten army paths, then ten navy, then ten air
        // force.
        foreach (var e in army) yield return e.image;
        foreach (var e in navy) yield return e.image;
        foreach (var e in airForce) yield return e.image;
    }
}

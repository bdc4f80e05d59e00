namespace Worldcrown.Military;

/// <summary>The three forces of a country, and the three fronts of a war.</summary>
public enum Front { ARMY = 0, NAVY = 1, AIRFORCE = 2 }

/// <summary>The fronts in the order every rule walks them, and what the panels show for each.</summary>
public static class Fronts
{
    public static readonly Front[] ALL = { Front.ARMY, Front.NAVY, Front.AIRFORCE };

    /// <summary>Localization key of the force's name.</summary>
    public static string Key(Front front) => front switch
    {
        Front.ARMY => "army",
        Front.NAVY => "navy",
        _ => "airForce",
    };

    /// <summary>The badge the panels put beside a force.</summary>
    public static string Badge(Front front) => front switch
    {
        Front.ARMY => "MilitaryPanel/army/tanks",
        Front.NAVY => "MilitaryPanel/navy/warship",
        _ => "MilitaryPanel/airForce/fighter",
    };
}

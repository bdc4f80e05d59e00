namespace Worldcrown.Military;

/// <summary>The three forces of a country, and the three fronts of a war.</summary>
public enum Front { ARMY = 0, NAVY = 1, AIRFORCE = 2 }

/// <summary>The fronts in the order every rule walks them, and the choice among three values kept per front.</summary>
public static class Fronts
{
    public static readonly Front[] all = { Front.ARMY, Front.NAVY, Front.AIRFORCE };

    /// <summary>The value of the front, out of one per front (records keep their three named fields).</summary>
    public static T Of<T>(Front front, T army, T navy, T airForce) =>
        front == Front.ARMY ? army : front == Front.NAVY ? navy : airForce;

    /// <summary>The field of the front, to read or write, out of one per front.</summary>
    public static ref T Ref<T>(Front front, ref T army, ref T navy, ref T airForce)
    {
        if (front == Front.ARMY) return ref army;
        if (front == Front.NAVY) return ref navy;
        return ref airForce;
    }

    /// <summary>Localization key of the force's name.</summary>
    public static string Key(Front front) => Of(front, "army", "navy", "airForce");

    /// <summary>The badge the panels put beside a force.</summary>
    public static string Badge(Front front) => Of(front, "MilitaryPanel/army/tanks", "MilitaryPanel/navy/warship", "MilitaryPanel/airForce/fighter");
}

using System.Numerics;

namespace Worldcrown.World;

/// <summary>
/// One optional marker of a country as the rules see it. A marker that is not <see cref="present"/>
/// does not exist for this country (no navy, no garrison ...) and every rule skips it. The map view
/// draws what these say; rules never touch scene objects directly, so they run and test headless.
/// </summary>
public sealed class Marker
{
    public readonly string name;
    public readonly bool present;
    public Vector2 position;
    bool shownValue;
    string? ballValue;
    float gaugeValue;
    bool backShownValue;
    /// <summary>Bumped on every visible change, so the view redraws only what changed.</summary>
    public int version { get; private set; }
    /// <summary>Bumped with every marker's and every country's version: while it stands still, no map view has anything to copy.</summary>
    public static int changes;
    /// <summary>The group this marker reports its changes to (its country's view), or null.</summary>
    internal MarkerGroup? group;

    void Changed()
    {
        version++;
        changes++;
        if (group is not null) group.version++;
    }

    public Marker(string name, bool present, Vector2 position = default)
    {
        this.name = name;
        this.present = present;
        this.position = position;
    }

    public static Marker Absent(string name) => new(name, false);

    public bool shown
    {
        get => shownValue;
        set { if (shownValue != value) { shownValue = value; Changed(); } }
    }

    /// <summary>Image asset path of the ball on the marker.</summary>
    public string? ball
    {
        get => ballValue;
        set { if (!string.Equals(ballValue, value, StringComparison.Ordinal)) { ballValue = value; Changed(); } }
    }

    /// <summary>Fill of the marker's gauge, 0 to 1.</summary>
    public float gauge
    {
        get => gaugeValue;
        set { if (gaugeValue != value) { gaugeValue = value; Changed(); } }
    }

    /// <summary>The gauge's background (star back).</summary>
    public bool backShown
    {
        get => backShownValue;
        set { if (backShownValue != value) { backShownValue = value; Changed(); } }
    }
}

/// <summary>Bumped with the version of every marker in it: a view whose group stood still has no marker to copy.</summary>
public sealed class MarkerGroup
{
    public int version;
}

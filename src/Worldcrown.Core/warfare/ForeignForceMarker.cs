using System.Numerics;
using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// One attacking force of a foreign power on the map (its army, navy or air force): the power, the
/// strength it still has, and how its token stands (where, which way it looks, its eyes). The
/// scene draws it from these; the rules never touch scene objects.
/// </summary>
public sealed class ForeignForceMarker
{
    public readonly string name;
    public Country? country;
    /// <summary>The marker's current strength; a fight may take it below 0.</summary>
    public float strength;
    public bool shown;
    /// <summary>Position, facing, eyes and ball of the token.</summary>
    public readonly WarToken token;

    public ForeignForceMarker(string name)
    {
        this.name = name;
        token = new WarToken(name);
    }

    public Vector2 position
    {
        get => token.position;
        set => token.position = value;
    }

    /// <summary>The star gauge: strength / 100, held to the gauge's range.</summary>
    public float starFilled => Math.Clamp(strength / Constants.MAX_MILITARY_STRENGTH, 0f, 1f);

    /// <summary>The image of the ball: the power's country ball.</summary>
    public string? ball => token.ball;

    public void Setup(Country country, float strength)
    {
        this.country = country;
        this.strength = strength;
        token.ball = "CountryBalls/" + country.countryName;
    }

    /// <summary>The marker's tap: the intelligence panel of the attacking power.</summary>
    public void OpenForeignMilitary()
    {
        var panels = Country.panels ?? throw new InvalidOperationException("No world scene binds the country panels");
        if (country is not null) panels.OpenForeignMilitaryPanel(country);
    }
}

using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>The map colours of colonies and hidden countries, and the colour swap chosen at a new game.</summary>
public sealed class ColorInfo : Controller
{
    public static ColorInfo? instance;

    public static readonly Color defaultColonized = new(0.40392157f, 0.7529412f, 0.8901961f, 1f);
    public static readonly Color defaultHidden = new(0.9019608f, 1f, 0.99607843f, 1f);

    public Color colonizedColor = defaultColonized;
    public Color hiddenColor = defaultHidden;

    public override bool stepsEachFrame => false;

    protected override void Register() => Claim(ref instance, () => instance = null);

    /// <summary>
    /// 0 keeps the default colony colour; k swaps colours with the k-th foreign power in scene order
    /// (the list as laid out, before the royal country is taken out of it).
    /// </summary>
    public void SetColonizedColor(int index, IReadOnlyList<Country> sceneForeignPowers)
    {
        if (index <= 0)
        {
            colonizedColor = defaultColonized;
            return;
        }
        if (index - 1 >= sceneForeignPowers.Count) return;
        var power = sceneForeignPowers[index - 1];
        (colonizedColor, power.color) = (power.color, colonizedColor);
    }

    public Color GetColonizedColor() => colonizedColor;
    public Color GetHiddenColor() => hiddenColor;
}

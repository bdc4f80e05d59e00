using Worldcrown.Military;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Intelligence on the garrison a foreign ruler keeps in its colony: the ruler's army, navy and air
/// force stationed there, followed live while shown. An independent country has none to show.
/// </summary>
public sealed class ForeignMilitaryPanel : CountryIntelPanel
{
    public string colonialKey = "colonialKey", indieKey = "indieKey", streKey = "streKey";

    public ForeignMilitaryPanel(UIControl ui) : base("ForeignMilitaryPanel", ui, "showOwnForces", grouped: true) { }

    protected override void OnOpened()
    {
        if (country is null) return;
        ApplyTexts(streKey);
        if (country.countryStatus != CountryStatus.FOUNDNOTFREE || country.myRuler is null)
        {
            titleText.text = L(indieKey);
            military.SetActive(false);
        }
        else
        {
            var ruler = country.myRuler;
            titleText.text = L(colonialKey) + " (" + L(ruler.countryAb) + ")";
            foreach (var r in rows) r.ball.picture = ruler.countryBallSprite;
            military.SetActive(true);
        }
        Refresh();
    }

    protected override float StrengthOf(Country c, Front front) => c.ForeignStrength(front);
    protected override Marker MarkerOf(Country c, Front front) => c.GarrisonMarker(front);
    protected override void Conquered(Country c) => CloseForeignMilitaryPanel();

    public void CloseForeignMilitaryPanel() => ClosePanel();

    /// <summary>Shows the country's own forces instead.</summary>
    protected override void OpenOther(Country c) => ui.OpenOtherMilitaryPanel(c);
}

using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Intelligence on the garrison a foreign ruler keeps in its colony: the ruler's army, navy and air
/// force stationed there, followed live while shown. An independent country has none to show.
/// </summary>
public sealed class ForeignMilitaryPanel : WorldPanel
{
    public const float WIDTH = EnemyMilitaryPanel.WIDTH, HEIGHT = EnemyMilitaryPanel.HEIGHT;

    public Country? country;
    public string colonialKey = "colonialKey", indieKey = "indieKey", streKey = "streKey";
    public string strengthString = "";
    string noNavyText = "", noAirForceText = "";

    public readonly Label titleText;
    /// <summary>The three forces; hidden for an independent country.</summary>
    public readonly Widget military;
    public readonly ForceIntelRow armyRow, navyRow, airForceRow;
    public readonly Button changeButton;

    public ForeignMilitaryPanel(UIControl ui) : base("ForeignMilitaryPanel", ui)
    {
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);
        titleText = ForceIntelRow.BuildFrame(this, ui, CloseForeignMilitaryPanel);
        military = ui.root.build.Group("military").Stretch();
        AddChild(military);
        armyRow = new ForceIntelRow(military, WIDTH, ui, "army", 0);
        navyRow = new ForceIntelRow(military, WIDTH, ui, "navy", 1);
        airForceRow = new ForceIntelRow(military, WIDTH, ui, "airForce", 2);
        changeButton = ui.root.build.Button("changeButton", "", Change).Secondary(ui.theme).Rect((WIDTH - 360) / 2, HEIGHT - 104, 360, 76);
        AddChild(changeButton);
    }

    public void SetCountry(Country c) => country = c;

    protected override void OnOpened()
    {
        if (country is null) return;
        string font = ui.textFont;
        titleText.font = font;
        strengthString = L(streKey);
        noNavyText = strengthString + " :  0 / " + "100";
        noAirForceText = strengthString + " : 0 / " + "100";
        changeButton.label!.font = font;
        changeButton.label.text = L("showOwnForces");
        foreach (var r in new[] { armyRow, navyRow, airForceRow })
        {
            r.SetFont(font);
            r.Reset();
        }
        if (country.countryStatus != CountryStatus.FOUNDNOTFREE || country.myRuler is null)
        {
            titleText.text = L(indieKey);
            military.SetActive(false);
        }
        else
        {
            var ruler = country.myRuler;
            titleText.text = L(colonialKey) + " (" + L(ruler.countryAb) + ")";
            foreach (var r in new[] { armyRow, navyRow, airForceRow }) r.ball.picture = ruler.countryBallSprite;
            military.SetActive(true);
        }
        Refresh();
    }

    protected override void Refresh()
    {
        var c = country;
        if (c is null) return;
        armyRow.Show(c.foreignArmyStrength, strengthString);
        if (c.forNavyButton.present) navyRow.Show(c.foreignNavyStrength, strengthString);
        else navyRow.ShowNone(noNavyText);
        if (c.forAirForceButton.present) airForceRow.Show(c.foreignAirForceStrength, strengthString);
        else
        {
            airForceRow.ShowNone(noAirForceText);
            if (c.countryStatus == CountryStatus.COLONIZED) CloseForeignMilitaryPanel();
        }
    }

    public void CloseForeignMilitaryPanel() => ClosePanel();

    /// <summary>Shows the country's own forces instead.</summary>
    public void Change()
    {
        CloseForeignMilitaryPanel();
        if (country is not null) ui.OpenOtherMilitaryPanel(country);
    }
}

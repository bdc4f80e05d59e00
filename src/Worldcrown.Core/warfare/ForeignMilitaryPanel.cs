using Worldcrown.Platform;
using Worldcrown.Platform.UI;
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

    /// <summary>Shown on the panel of a power whose attack on a colony is under way: its attacking forces.</summary>
    public readonly Button attackersButton;
    /// <summary>On the attacking power's panel: which colony its forces are attacking.</summary>
    public readonly Label attackText;
    const float BUTTON_WIDTH = 360f, BUTTON_GAP = 40f;

    public ForeignMilitaryPanel(UIControl ui) : base("ForeignMilitaryPanel", ui, "showOwnForces", grouped: true)
    {
        attackersButton = ui.PrimaryButton("attackersButton", "", OpenAttackers)
            .Rect(WIDTH / 2 + BUTTON_GAP / 2, HEIGHT - 104, BUTTON_WIDTH, 76);
        AddChild(attackersButton);
        attackersButton.SetActive(false);
        attackText = ui.BodyLabel("attackText", "").Align(TextAlign.CENTER, VerticalAlign.MIDDLE).Rect(60, 150, WIDTH - 120, 300);
        AddChild(attackText);
        attackText.SetActive(false);
    }

    ForeignAttack attack => ui.scene.admin.foreignAttack;

    /// <summary>The panel's country is sending forces against a colony right now (they are on the map).</summary>
    public bool isAttacking => country is not null && ReferenceEquals(attack.foreignPower, country)
        && attack.foreignWarStatus is ForeignWarStatus.GOINGTOWAR or ForeignWarStatus.ATWAR;

    /// <summary>Over to the strengths of the forces this power is attacking with.</summary>
    public void OpenAttackers()
    {
        if (!isAttacking) return;
        CloseForeignMilitaryPanel();
        ui.OpenForeignAttackMilitaryPanel();
    }

    void PlaceButtons(bool attacking)
    {
        if (attackersButton.active != attacking) attackersButton.SetActive(attacking);
        // An independent power has no garrison rows: the space says what its forces are doing.
        bool notice = attacking && !military.active;
        if (attackText.active != notice) attackText.SetActive(notice);
        if (notice && attack.warCountry is { } colony)
        {
            string text = L(country!.countryAb) + "\n" + L("attackingColony") + L(colony.countryAb);
            if (!string.Equals(attackText.text, text, StringComparison.Ordinal)) attackText.text = text;
        }
        float x = attacking ? WIDTH / 2 - BUTTON_GAP / 2 - BUTTON_WIDTH : (WIDTH - BUTTON_WIDTH) / 2;
        if (changeButton.anchoredPosition.X != x) changeButton.Rect(x, HEIGHT - 104, BUTTON_WIDTH, 76);
    }

    protected override void Refresh()
    {
        base.Refresh();
        if (isShown) PlaceButtons(isAttacking);
    }

    protected override void OnOpened()
    {
        if (country is null) return;
        ApplyTexts(streKey);
        attackersButton.label!.font = ui.textFont;
        attackersButton.label.text = L("showAttackers");
        attackText.font = ui.textFont;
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

using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// The rebels of a colony: how strong the movement that may rise against the empire is there,
/// followed live while shown. It closes itself once the country is no longer a colony.
/// </summary>
public sealed class RebelColonizedPanel : WorldPanel
{
    public const float WIDTH = 900f, HEIGHT = 420f;

    public Country? country;
    public string rebelKey = "rebelKey";
    public string rebelString = "";

    public readonly Label nameText, strengthText;
    public readonly Image star;
    string prefix = "";
    float shownStrength = float.NaN;
    bool fontsSet;

    public RebelColonizedPanel(UIControl ui) : base("rebelColonizedPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        nameText = ui.PanelFrame(this, WIDTH, HEIGHT, CentralAdmin.ENEMY_REBEL_NORMAL, "", CloseRebelColonizedPanel);
        var row = b.Panel("rebelRow", t.panelInner, t.panelSprite).Raycast(false).Rect(40, 130, WIDTH - 80, 170);
        row.AddChild(b.Image("ball", CentralAdmin.ENEMY_REBEL_NORMAL).PreserveAspect().Rect(24, 20, 130, 130));
        strengthText = b.Label("strength", "", t.fontBody, t.text, ui.textFont).BestFit(18f).Rect(184, 58, WIDTH - 80 - 184 - 150, 56);
        row.AddChild(strengthText);
        row.AddChild(b.Image("starBack", "UI/starBack").PreserveAspect().Anchor(1f, 0.5f).Size(110, 110).Pos(-24, 0));
        star = row.AddChild(b.Image("star", "UI/starFill").PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Anchor(1f, 0.5f).Size(110, 110).Pos(-24, 0));
        AddChild(row);
        AddChild(ui.BodyLabel("hint", "", t.fontSmall).Rect(40, 316, WIDTH - 80, 80));
    }

    public void SetCountry(Country c) => country = c;

    protected override void OnOpened()
    {
        if (!fontsSet)
        {
            fontsSet = true;
            nameText.font = ui.textFont;
            strengthText.font = ui.textFont;
        }
        rebelString = L(rebelKey);
        prefix = rebelString + " : ";
        shownStrength = float.NaN;
        if (Find("hint") is Label hint)
        {
            hint.font = ui.textFont;
            hint.text = L("rebelColonyHint");
        }
        if (country is { } c) nameText.text = L("rebelD2") + " " + L(c.countryAb);
        Refresh();
    }

    protected override void Refresh()
    {
        var c = country;
        if (c is null) return;
        // Broken free, or taken by a foreign power: these are no longer the empire's rebels.
        if (c.countryStatus != CountryStatus.COLONIZED)
        {
            CloseRebelColonizedPanel();
            return;
        }
        // Rebels spent in a fight may stand a hair below 0; the gauge and the text show 0.
        float s = MathF.Max(0f, c.rebel.currentStrength);
        star.fillAmount = s / Constants.MAX_REBEL_STRENGTH;
        if (s.Equals(shownStrength)) return;
        shownStrength = s;
        strengthText.SetText($"{prefix}{s}/60");
    }

    public void CloseRebelColonizedPanel() => ClosePanel();
}

using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Intelligence on a country's own forces before a war: its army, navy and air force with their
/// strength, followed live while shown. Its other button shows the garrison its ruler keeps there.
/// </summary>
public sealed class EnemyMilitaryPanel : WorldPanel
{
    public const float WIDTH = 980f, HEIGHT = 660f;

    public Country? country;
    public string militaryKey = "militaryKey", strengthKey = "strengthKey";
    public string strengthString = "";
    string noNavyText = "", noAirForceText = "";

    public readonly Label titleText;
    public readonly ForceIntelRow armyRow, navyRow, airForceRow;
    public readonly Button changeButton;

    public EnemyMilitaryPanel(UIControl ui) : base("EnemyMilitaryPanel", ui)
    {
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);
        titleText = ForceIntelRow.BuildFrame(this, ui, CloseEnemyMilitaryPanel);
        armyRow = new ForceIntelRow(this, WIDTH, ui, "army", 0);
        navyRow = new ForceIntelRow(this, WIDTH, ui, "navy", 1);
        airForceRow = new ForceIntelRow(this, WIDTH, ui, "airForce", 2);
        changeButton = ui.root.build.Button("changeButton", "", Change).Secondary(ui.theme).Rect((WIDTH - 360) / 2, HEIGHT - 104, 360, 76);
        AddChild(changeButton);
    }

    public void SetCountry(Country c) => country = c;

    protected override void OnOpened()
    {
        if (country is null) return;
        string font = ui.textFont;
        titleText.font = font;
        strengthString = L(strengthKey);
        noNavyText = strengthString + " :  0 / " + "100";
        noAirForceText = strengthString + " : 0 / " + "100";
        titleText.text = L(militaryKey) + " : " + L(country.countryAb);
        changeButton.label!.font = font;
        changeButton.label.text = L("showGarrison");
        // The balls show what the country's army marker shows (its own flag, or the local ball of a colony).
        string? ball = country.localArmyButton.ball ?? country.countryBallSprite;
        foreach (var r in new[] { armyRow, navyRow, airForceRow })
        {
            r.SetFont(font);
            r.ball.picture = ball;
            r.Reset();
        }
        Refresh();
    }

    protected override void Refresh()
    {
        var c = country;
        if (c is null) return;
        armyRow.Show(c.army.currentStrength, strengthString);
        if (c.localNavyButton.present) navyRow.Show(c.navy.currentStrength, strengthString);
        else navyRow.ShowNone(noNavyText);
        if (c.localAirForceButton.present) airForceRow.Show(c.airForce.currentStrength, strengthString);
        else
        {
            airForceRow.ShowNone(noAirForceText);
            if (c.countryStatus == CountryStatus.COLONIZED)
            {
                // Conquered while shown: the colony's own panel takes over.
                CloseEnemyMilitaryPanel();
                ui.OpenOtherMilitaryPanel(c);
            }
        }
    }

    public void CloseEnemyMilitaryPanel() => ClosePanel();

    /// <summary>Shows the ruler's garrison instead.</summary>
    public void Change()
    {
        CloseEnemyMilitaryPanel();
        if (country is not null) ui.OpenForeignMilitaryPanel(country);
    }
}

/// <summary>One force on an intelligence panel: ball with eyes and badge, name, star gauge and strength.</summary>
public sealed class ForceIntelRow
{
    const float ROW_Y = 118f, ROW_HEIGHT = 138f;
    const string STAR_BACK = "UI/starBack", STAR_FILL = "UI/starFill";
    static readonly string[] badges = { "MilitaryPanel/army/tanks", "MilitaryPanel/navy/warship", "MilitaryPanel/airForce/fighter" };

    public readonly Widget group;
    public readonly Image ball;
    public readonly Image star;
    public readonly Label caption;
    public readonly Label strength;
    readonly string captionKey;
    float shownValue = float.NaN;
    string shownPrefix = "";

    public ForceIntelRow(Widget parent, float panelWidth, UIControl ui, string key, int index)
    {
        var b = ui.root.build;
        var t = ui.theme;
        captionKey = key;
        group = b.Panel(key + "Row", t.panelInner, t.panelSprite).Raycast(false)
            .Rect(40, ROW_Y + index * (ROW_HEIGHT + 12), panelWidth - 80, ROW_HEIGHT);
        ball = b.Image("ball", null).PreserveAspect().Rect(20, 14, 110, 110);
        var eyes = b.Image("eyes", AiMilitary.EYES_NORMAL).PreserveAspect().Rect(20, 14, 110, 110);
        var badge = b.Image("badge", badges[index]).PreserveAspect().Rect(92, 70, 56, 56);
        caption = b.Label("caption", "", t.fontBody, t.accent).Rect(170, 18, 360, 44);
        strength = b.Label("strength", "", t.fontBody, t.text).Rect(170, 70, 460, 48);
        var starBack = b.Image("starBack", STAR_BACK).PreserveAspect().Anchor(1f, 0.5f).Size(96, 96).Pos(-24, 0);
        star = b.Image("star", STAR_FILL).PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Anchor(1f, 0.5f).Size(96, 96).Pos(-24, 0);
        group.Add(ball, eyes, badge, caption, strength);
        group.Add(starBack, star);
        parent.AddChild(group);
    }

    /// <summary>The title, the rule and the close button every intelligence panel has; returns the title.</summary>
    public static Label BuildFrame(Widget panel, UIControl ui, Action close)
    {
        var b = ui.root.build;
        var t = ui.theme;
        float w = panel.sizeDelta.X;
        panel.AddChild(b.Image("icon", "UI/Icons/military").PreserveAspect().Rect(40, 26, 56, 56));
        var title = b.Label("titleText", "", t.fontTitle, t.accent).BestFit(20).Outline(2f, t.outline).Rect(110, 24, w - 220, 60);
        panel.AddChild(title);
        panel.AddChild(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(40, 98, w - 80, 2));
        panel.AddChild(InfoFoundPanel.CloseButton(b, t, "closeButton", close).Rect(w - 84, 22, 60, 60));
        return title;
    }

    public void SetFont(string font)
    {
        caption.font = font;
        strength.font = font;
        caption.text = Localization.L(captionKey);
    }

    /// <summary>Forgets the shown value, so the next refresh writes the texts afresh.</summary>
    public void Reset() => shownValue = float.NaN;

    /// <summary>The star at strength / 100 and "Strength : 37.5 / 100"; texts change only with the value.</summary>
    public void Show(float value, string strengthString)
    {
        star.fillAmount = value / Constants.MAX_MILITARY_STRENGTH;
        if (value.Equals(shownValue) && ReferenceEquals(strengthString, shownPrefix)) return;
        shownValue = value;
        shownPrefix = strengthString;
        strength.text = strengthString + " : " + NumberFormats.Format(value, "0.##") + " / " + "100";
    }

    /// <summary>A force the country does not have: an empty star and the given zero line.</summary>
    public void ShowNone(string text)
    {
        star.fillAmount = 0f;
        shownValue = float.NaN;
        if (!string.Equals(strength.text, text, StringComparison.Ordinal)) strength.text = text;
    }
}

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
public sealed class EnemyMilitaryPanel : CountryIntelPanel
{
    public string militaryKey = "militaryKey", strengthKey = "strengthKey";

    public EnemyMilitaryPanel(UIControl ui) : base("EnemyMilitaryPanel", ui, "showGarrison", grouped: false) { }

    protected override void OnOpened()
    {
        if (country is null) return;
        ApplyTexts(strengthKey);
        titleText.text = L(militaryKey) + " : " + L(country.countryAb);
        // The balls show what the country's army marker shows (its own flag, or the local ball of a colony).
        string? ball = country.localArmyButton.ball ?? country.countryBallSprite;
        foreach (var r in rows) r.ball.picture = ball;
        Refresh();
    }

    protected override float StrengthOf(Country c, Front front) => c.Strength(front);
    protected override Marker MarkerOf(Country c, Front front) => c.LocalMarker(front);

    // Conquered while shown: the colony's own panel takes over.
    protected override void Conquered(Country c)
    {
        CloseEnemyMilitaryPanel();
        ui.OpenOtherMilitaryPanel(c);
    }

    public void CloseEnemyMilitaryPanel() => ClosePanel();

    /// <summary>Shows the ruler's garrison instead.</summary>
    protected override void OpenOther(Country c) => ui.OpenForeignMilitaryPanel(c);
}

/// <summary>
/// What the two intelligence panels on a country share: a row per force followed live while shown
/// (a force the country lacks reads 0), and a button over to the other panel.
/// </summary>
public abstract class CountryIntelPanel : WorldPanel
{
    public const float WIDTH = 980f, HEIGHT = 660f;

    public Country? country;
    public string strengthString = "";
    readonly string[] noneTexts = { "", "", "" };
    readonly string changeKey;

    public readonly Label titleText;
    /// <summary>The group of the three forces (the panel itself where nothing hides them).</summary>
    public readonly Widget military;
    public readonly ForceIntelRow[] rows;
    public ForceIntelRow armyRow => rows[(int)Front.ARMY];
    public ForceIntelRow navyRow => rows[(int)Front.NAVY];
    public ForceIntelRow airForceRow => rows[(int)Front.AIRFORCE];
    public readonly Button changeButton;

    protected CountryIntelPanel(string name, UIControl ui, string changeKey, bool grouped) : base(name, ui)
    {
        this.changeKey = changeKey;
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);
        titleText = ForceIntelRow.BuildFrame(this, ui, ClosePanel);
        military = this;
        if (grouped)
        {
            military = ui.root.build.Group("military").Stretch();
            AddChild(military);
        }
        rows = ForceIntelRow.ForEachFront(military, WIDTH, ui);
        changeButton = ui.root.build.Button("changeButton", "", Change).Secondary(ui.theme).Rect((WIDTH - 360) / 2, HEIGHT - 104, 360, 76);
        AddChild(changeButton);
    }

    public void SetCountry(Country c) => country = c;

    /// <summary>The strength of a force as this panel reports it.</summary>
    protected abstract float StrengthOf(Country c, Front front);
    /// <summary>The marker whose presence says the country has that force.</summary>
    protected abstract Marker MarkerOf(Country c, Front front);
    /// <summary>The country became a colony while shown (seen where it has no air force).</summary>
    protected abstract void Conquered(Country c);
    protected abstract void OpenOther(Country c);

    /// <summary>Fonts and captions each time the panel is shown.</summary>
    protected void ApplyTexts(string strengthKey)
    {
        string font = ui.textFont;
        titleText.font = font;
        strengthString = L(strengthKey);
        // The navy's zero line has two blanks before the 0, the air force's one.
        noneTexts[(int)Front.NAVY] = strengthString + " :  0 / " + "100";
        noneTexts[(int)Front.AIRFORCE] = strengthString + " : 0 / " + "100";
        changeButton.label!.font = font;
        changeButton.label.text = L(changeKey);
        foreach (var r in rows)
        {
            r.SetFont(font);
            r.Reset();
        }
    }

    protected override void Refresh()
    {
        var c = country;
        if (c is null) return;
        foreach (var f in Fronts.all)
        {
            var row = rows[(int)f];
            if (f == Front.ARMY || MarkerOf(c, f).present) row.Show(StrengthOf(c, f), strengthString);
            else row.ShowNone(noneTexts[(int)f]);
        }
        if (!MarkerOf(c, Front.AIRFORCE).present && c.countryStatus == CountryStatus.COLONIZED) Conquered(c);
    }

    /// <summary>Closes, then shows the other panel on the same country.</summary>
    public void Change()
    {
        ClosePanel();
        if (country is not null) OpenOther(country);
    }
}

/// <summary>One force on an intelligence panel: ball with eyes and badge, name, star gauge and strength.</summary>
public sealed class ForceIntelRow
{
    const float ROW_Y = 118f, ROW_HEIGHT = 138f;
    const string STAR_BACK = "UI/starBack", STAR_FILL = "UI/starFill";

    public readonly Widget group;
    public readonly Image ball;
    public readonly Image star;
    public readonly Label caption;
    public readonly Label strength;
    readonly string captionKey;
    float shownValue = float.NaN;
    string shownPrefix = "";

    public ForceIntelRow(Widget parent, float panelWidth, UIControl ui, Front front)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string key = Fronts.Key(front);
        int index = (int)front;
        captionKey = key;
        group = b.Panel(key + "Row", t.panelInner, t.panelSprite).Raycast(false)
            .Rect(40, ROW_Y + index * (ROW_HEIGHT + 12), panelWidth - 80, ROW_HEIGHT);
        ball = b.Image("ball", null).PreserveAspect().Rect(20, 14, 110, 110);
        var eyes = b.Image("eyes", AiMilitary.EYES_NORMAL).PreserveAspect().Rect(20, 14, 110, 110);
        var badge = b.Image("badge", Fronts.Badge(front)).PreserveAspect().Rect(92, 70, 56, 56);
        caption = b.Label("caption", "", t.fontBody, t.accent).Rect(170, 18, 360, 44);
        strength = b.Label("strength", "", t.fontBody, t.text).Rect(170, 70, 460, 48);
        var starBack = b.Image("starBack", STAR_BACK).PreserveAspect().Anchor(1f, 0.5f).Size(96, 96).Pos(-24, 0);
        star = b.Image("star", STAR_FILL).PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Anchor(1f, 0.5f).Size(96, 96).Pos(-24, 0);
        group.Add(ball, eyes, badge, caption, strength);
        group.Add(starBack, star);
        parent.AddChild(group);
    }

    /// <summary>A row for each force, army, navy and air force, top to bottom.</summary>
    public static ForceIntelRow[] ForEachFront(Widget parent, float panelWidth, UIControl ui) =>
        Array.ConvertAll(Fronts.all, f => new ForceIntelRow(parent, panelWidth, ui, f));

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
        strength.SetText($"{strengthString} : {(double)value:0.##} / 100");
    }

    /// <summary>A force the country does not have: an empty star and the given zero line.</summary>
    public void ShowNone(string text)
    {
        star.fillAmount = 0f;
        shownValue = float.NaN;
        if (!string.Equals(strength.text, text, StringComparison.Ordinal)) strength.text = text;
    }
}

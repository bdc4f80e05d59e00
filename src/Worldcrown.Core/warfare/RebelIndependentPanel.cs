/*
 * Sells propaganda lines for gold and shows the rebel strength they add up to. SetCountry has to
 * run before the panel opens, because opening builds one SampleRebelPanel per line from the stored
 * country and rebel. Refresh then either closes the panel, for a colonized country, or recomputes
 * the rebel sum, updates the summary and lets each row redraw itself. A tap on a row's button goes
 * through PropagandaRules.Spread, which takes the gold from the scene's admin and raises the same
 * Propaganda object the row reads. Prices and the war status come from AiMilitary.instance.
 */
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Propaganda in a country the empire has not taken: one row per propaganda line, each bought for
/// gold, and the friendly rebels they raise, who fight beside the royal army when the country is
/// attacked. It closes itself once the country is a colony.
/// </summary>
public sealed class RebelIndependentPanel : WorldPanel
{
    public const float WIDTH = 1100f, HEIGHT = 780f;

    public Country? country;
    public Rebel? myRebel;
    public string strengthKey = "strengthKey", friendRebelKey = "friendRebelKey";
    public string strengthString = "";

    public readonly Label titleText, nameText, hintText, strengthText;
    public readonly Image star;
    public readonly ScrollList contentPanel;
    public readonly List<SampleRebelPanel> rows = new();
    /// <summary>
    /// Sum last written to strengthText; NaN makes the next Refresh write it whatever the value.
    /// </summary>
    float shownSum = float.NaN;
    bool fontsSet;

    public RebelIndependentPanel(UIControl ui) : base("rebelIndependentPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        titleText = ui.PanelFrame(this, WIDTH, HEIGHT, CentralAdmin.FRIEND_REBEL_NORMAL, "", CloseRebelIndependentPanel);
        hintText = ui.BodyLabel("hint", "", t.fontSmall).Rect(40, 112, WIDTH - 80, 70);
        AddChild(hintText);
        var summary = b.Panel("rebels", t.panelInner, t.panelSprite).Raycast(false).Rect(40, 190, WIDTH - 80, 120);
        summary.AddChild(b.Image("ball", CentralAdmin.FRIEND_REBEL_NORMAL).PreserveAspect().Rect(20, 10, 100, 100));
        nameText = b.Label("name", "", t.fontBody, t.accent, ui.textFont).BestFit(16f).Rect(140, 8, WIDTH - 80 - 140 - 140, 52);
        strengthText = b.Label("strength", "", t.fontBody, t.text, ui.textFont).BestFit(16f).Rect(140, 60, WIDTH - 80 - 140 - 140, 52);
        summary.Add(nameText, strengthText);
        summary.AddChild(b.Image("starBack", "UI/starBack").PreserveAspect().Anchor(1f, 0.5f).Size(96, 96).Pos(-20, 0));
        star = summary.AddChild(b.Image("star", "UI/starFill").PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Anchor(1f, 0.5f).Size(96, 96).Pos(-20, 0));
        AddChild(summary);
        contentPanel = b.ScrollList("contentPanel", SampleRebelPanel.ROW_HEIGHT);
        contentPanel.spacing = 8f;
        contentPanel.Rect(24f, 326f, WIDTH - 48f, HEIGHT - 350f);
        AddChild(contentPanel);
    }

    /// <summary>
    /// Only stores the references: rows of an earlier country stay until RefreshDisplay rebuilds
    /// them, which opening does.
    /// </summary>
    public void SetCountry(Country c)
    {
        country = c;
        myRebel = c.rebel;
    }

    protected override void OnOpened()
    {
        if (!fontsSet)
        {
            fontsSet = true;
            foreach (var l in new[] { titleText, nameText, hintText, strengthText }) l.font = ui.textFont;
        }
        RefreshDisplay();
        Refresh();
    }

    /// <summary>Removes every row and makes one per propaganda line, in order; the captions afresh.</summary>
    public void RefreshDisplay()
    {
        foreach (var r in rows) r.Destroy();
        rows.Clear();
        var c = country;
        var rebel = myRebel;
        // The old rows are already gone here, so without a country the list stays empty instead of
        // showing another country's lines.
        if (c is null || rebel is null) return;
        for (int i = 0; i < rebel.propagandas.Count; i++)
        {
            var row = new SampleRebelPanel("row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ui, i % 2 == 0) { country = c };
            // The index sets more than the row's colour: Setup prices the line by it, so the order
            // of propagandas decides which unit types a line is priced with.
            row.Setup(rebel.propagandas[i], i);
            rows.Add(contentPanel.AddRow(row));
        }
        strengthString = L(strengthKey);
        shownSum = float.NaN;
        nameText.text = L(friendRebelKey) + L(c.countryAb);
        titleText.text = L("propagandaTitle");
        hintText.text = L("propagandaHint");
    }

    protected override void Refresh()
    {
        var c = country;
        var rebel = myRebel;
        if (c is null || rebel is null) return;
        if (c.countryStatus == CountryStatus.COLONIZED)
        {
            CloseRebelIndependentPanel();
            return;
        }
        // Lines may have grown since the last frame, so the sum is recomputed before
        // currentStrength is read.
        rebel.CalculateStrength();
        float sum = rebel.currentStrength;
        float fill = sum / Constants.MAX_REBEL_STRENGTH;
        star.fillAmount = fill;
        // The country's own rebel button carries the same gauge, so it is kept in step with the
        // star from here.
        if (c.rebelButton.present) c.rebelButton.gauge = fill;
        if (!sum.Equals(shownSum))
        {
            shownSum = sum;
            strengthText.SetText($"{strengthString} : {(double)sum:0.##} / 60");
        }
        foreach (var r in rows) r.UpdateDisplay();
    }

    public void CloseRebelIndependentPanel() => ClosePanel();
}

/// <summary>One propaganda line: icon, name, star, price and the button that spreads it (or why it cannot be bought).</summary>
public sealed class SampleRebelPanel : Panel
{
    public const float ROW_HEIGHT = 130f;
    /// <summary>
    /// The list's width (WIDTH less 48) less 16 more: 1100 - 48 - 16 = 1036. The button and
    /// infoText both end at 1016, 20 short of the row's edge.
    /// </summary>
    const float ROW_WIDTH = RebelIndependentPanel.WIDTH - 48f - 16f;

    public Country? country;
    public Propaganda? myPropaganda;
    public int index;
    /// <summary>Gold still needed to fill the line.</summary>
    public float requiredCost;
    /// <summary>Gold to fill the line from 0.</summary>
    public float totalCost;
    public string info1 = "", info2 = "";

    readonly UIControl ui;
    public readonly Image icon, star;
    public readonly Label nameText, costText, infoText;
    readonly Image coin;
    public readonly Button button;
    float shownCost = float.NaN;
    bool fontsSet;

    public SampleRebelPanel(string name, UIControl ui, bool even) : base(name, even ? ui.theme.rowEven : ui.theme.rowOdd, "UI/row")
    {
        this.ui = ui;
        var b = ui.root.build;
        var t = ui.theme;
        borderScale = 0.5f;
        icon = b.Image("icon", null).PreserveAspect().Rect(16f, 14f, 100f, 100f);
        nameText = b.Label("name", "", t.fontBody, t.text, ui.textFont).BestFit(16f).Rect(136f, 14f, 420f, 48f);
        var starBack = b.Image("starBack", "UI/starBack").PreserveAspect().Rect(136f, 66f, 52f, 52f);
        star = b.Image("star", "UI/starFill").PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Rect(136f, 66f, 52f, 52f);
        coin = b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(580f, 44f, 40f, 40f);
        costText = b.Label("cost", "", t.fontBody, t.accent, ui.textFont).BestFit(16f).Rect(628f, 36f, 190f, 56f);
        button = ui.PrimaryButton("spread", Localization.L("spread"), SpreadPropaganda);
        button.Rect(ROW_WIDTH - 230f, 25f, 210f, 80f);
        infoText = b.Label("info", "", t.fontBody, t.textMuted, ui.textFont).Align(TextAlign.CENTER).BestFit(16f).Rect(ROW_WIDTH - 430f, 25f, 410f, 80f);
        infoText.SetActive(false);
        this.Add(icon, nameText, starBack, star, coin, costText, button, infoText);
    }

    /// <summary>
    /// Read afresh at each use, so a row follows whichever controller is current; null counts as no
    /// war.
    /// </summary>
    static AiMilitary? war => AiMilitary.instance;

    public void Setup(Propaganda p, int i)
    {
        myPropaganda = p;
        index = i;
        icon.picture = p.iconName;
        nameText.text = Localization.L(p.name);
        // The catalogue's prices are the war controller's (its working copy of the army).
        var catalogue = war?.tempArmy;
        // Taken once per Setup: index 1 is priced with types 2 and 3, so 10 units at 5 gold and 4
        // at 20 give 130. Later price changes show only after the rows are rebuilt.
        totalCost = catalogue is null ? 0f : PropagandaRules.TotalCost(catalogue, i);
        CalculateCost();
        shownCost = float.NaN;
    }

    public void CalculateCost()
    {
        // The price falls in step with the strength: a line worth 130 from empty costs 65 when
        // half full and 0 when full.
        if (myPropaganda is { } p) requiredCost = PropagandaRules.RequiredCost(totalCost, p.strength);
    }

    /// <summary>Each frame: the star, then the price and button, or the reason there is none.</summary>
    public void UpdateDisplay()
    {
        var p = myPropaganda;
        if (p is null) return;
        // Runs once per row; opening the panel makes new rows, so the captions and the font are
        // picked up again then.
        if (!fontsSet)
        {
            fontsSet = true;
            info1 = Localization.L("atwar");
            info2 = Localization.L("reb7");
            infoText.font = ui.textFont;
            nameText.font = ui.textFont;
            if (button.label is { } l) l.font = ui.textFont;
        }
        star.fillAmount = p.strength / Constants.MAX_PROPAGANDA_STRENGTH;
        // War is tested before fullness, so a full line also shows the war notice during a fight.
        // Both early exits leave requiredCost as it was.
        if (PropagandaRules.IsBlocked(war))
        {
            ShowInfo(info1);
            return;
        }
        if (PropagandaRules.IsFull(p))
        {
            ShowInfo(info2);
            return;
        }
        CalculateCost();
        if (!requiredCost.Equals(shownCost))
        {
            shownCost = requiredCost;
            costText.text = NumberFormats.Format(requiredCost, "0.##");
        }
        SetShown(button, true);
        SetShown(costText, true);
        SetShown(coin, true);
        SetShown(infoText, false);
        // With an empty treasury a tap would buy nothing.
        button.interactable = ui.scene.admin.GetGold() > 0f;
    }

    /// <summary>
    /// infoText lies over the space of the price and the button, so one set is hidden whenever the
    /// other is shown.
    /// </summary>
    void ShowInfo(string text)
    {
        SetShown(button, false);
        SetShown(costText, false);
        SetShown(coin, false);
        SetShown(infoText, true);
        if (!string.Equals(infoText.text, text, StringComparison.Ordinal)) infoText.text = text;
    }

    /// <summary>
    /// Rows are updated each frame, so SetActive is called only on a real change.
    /// </summary>
    static void SetShown(Widget w, bool shown)
    {
        if (w.active != shown) w.SetActive(shown);
    }

    /// <summary>The row's button: fills the line, or spends all the gold on as much of it as that buys.</summary>
    public void SpreadPropaganda()
    {
        var p = myPropaganda;
        var rebel = country?.rebel;
        // The state is checked again because a war may have begun, or the line been filled, since
        // the button was last drawn.
        if (p is null || rebel is null || PropagandaRules.IsBlocked(war) || PropagandaRules.IsFull(p)) return;
        CalculateCost();
        // With 200 gold against a price of 500, Spread takes the 200 and the line gains two fifths
        // of what it still lacked; with 500 or more it is filled.
        PropagandaRules.Spread(ui.scene.admin, rebel, p, requiredCost);
        // UpdateDisplay returns early for a line that is now full, without repricing it, so
        // requiredCost is brought up to date here first.
        CalculateCost();
        UpdateDisplay();
    }
}

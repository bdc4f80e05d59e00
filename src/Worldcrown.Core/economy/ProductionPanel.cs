/*
 * Shows a country's production acts as a scrolling list, with an income line and a gauge of the
 * share built. SetCountry has to come before the panel opens, because OnOpened counts the possible
 * builds, writes the texts and has RefreshDisplay make one SampleProduction row per act. While the
 * panel is up, Refresh lets the rows redraw themselves and closes the panel when the country is no
 * longer held. A row's button goes through ui.Build, whereas BuildAct here builds in the shown
 * country and then updates the income line and the gauge.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>The production acts of a held country: one row per act, each built for gold for more income.</summary>
public sealed class ProductionPanel : WorldPanel
{
    public const float PANEL_WIDTH = 1100f, PANEL_HEIGHT = 820f;

    public Country? country;
    public int maxTotalActs;
    public string prodKey = "prodKey", goldKey = "goldKey", secondKey = "secondKey";
    readonly Label titleText;
    readonly Label incomeText;
    readonly Image productionFilled;
    readonly ScrollList contentPanel;
    readonly List<SampleProduction> rows = new();
    /// <summary>
    /// The income last written. NaN is unequal to any number, so the next UpdateUI is sure to write
    /// the line.
    /// </summary>
    float shownIncome = float.NaN;

    public ProductionPanel(UIControl ui) : base("productionPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        titleText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, "UI/Icons/factory", "", CloseProductionPanel);
        incomeText = ui.BodyLabel("incomeText", "").Rect(40f, 114f, PANEL_WIDTH * 0.5f, 48f);
        AddChild(incomeText);
        var back = b.Image("productionBack", "UI/gaugeBack").Sliced().Rect(PANEL_WIDTH * 0.55f, 126f, PANEL_WIDTH * 0.4f, 26f);
        productionFilled = b.Image("productionFilled", "UI/gaugeFillGold").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Stretch();
        back.AddChild(productionFilled);
        AddChild(back);
        contentPanel = b.ScrollList("contentPanel", SampleProduction.ROW_HEIGHT);
        contentPanel.spacing = 8f;
        // The list is 820 - 204 = 616 high. Five rows take 5 * 110 + 4 * 8 = 582 and fit; a sixth
        // brings it to 700 and needs scrolling.
        contentPanel.Rect(24f, 180f, PANEL_WIDTH - 48f, PANEL_HEIGHT - 204f);
        AddChild(contentPanel);
    }

    public void SetCountry(Country c) => country = c;

    protected override void OnOpened()
    {
        var c = country;
        if (c is null) return;
        // Summed at each opening and used by UpdateUI as the gauge's divisor, so it must be ready
        // before UpdateUI runs.
        maxTotalActs = 0;
        foreach (var a in c.productionActs) maxTotalActs += a.max;
        titleText.font = ui.textFont;
        incomeText.font = ui.textFont;
        titleText.text = L(prodKey) + " : " + L(c.countryAb);
        // Forgets the last income, so the line is written even if this country earns the same as
        // the one shown before.
        shownIncome = float.NaN;
        UpdateUI();
        RefreshDisplay();
    }

    /// <summary>Removes every row and makes one per act, in list order.</summary>
    public void RefreshDisplay()
    {
        // The rows are destroyed before the list is cleared, since these references are what finds
        // them again.
        foreach (var r in rows) r.Destroy();
        rows.Clear();
        var c = country;
        if (c is null) return;
        for (int i = 0; i < c.productionActs.Count; i++)
        {
            var row = new SampleProduction("act" + i, ui, i % 2 == 0);
            row.Setup(c.productionActs[i]);
            rows.Add(contentPanel.AddRow(row));
        }
    }

    /// <summary>The income line and the share built, here and on the map.</summary>
    public void UpdateUI()
    {
        var c = country;
        if (c is null) return;
        if (c.goldPerSec != shownIncome)
        {
            shownIncome = c.goldPerSec;
            incomeText.text = L(goldKey) + L(secondKey) + NumberFormats.Format(c.goldPerSec, "0.##");
        }
        int built = 0;
        foreach (var a in c.productionActs) built += a.built;
        // The cast keeps the fraction: 3 built of 12 gives 0.25, where whole-number division would
        // give 0. A country without possible builds shows an empty gauge.
        productionFilled.fillAmount = maxTotalActs > 0 ? (float)built / maxTotalActs : 0f;
        c.UpdateProductionFilled();
    }

    /// <summary>Builds the act in the shown country (when the treasury pays and there is room) and shows the new income.</summary>
    public void BuildAct(ProdAct act)
    {
        // A null country gives null and a refused build gives false; neither equals true, so the
        // display stays as it is.
        if (country?.BuildAct(act) == true) UpdateUI();
    }

    protected override void Refresh()
    {
        if (country is not { } c) return;
        // A country can stop being held while its panel is open; closing here ends the offer to
        // build in it.
        if (c.countryStatus is not (CountryStatus.COLONIZED or CountryStatus.ROYALEMPIRE))
        {
            CloseProductionPanel();
            return;
        }
        foreach (var r in rows) r.UpdateDisplay();
    }

    public void CloseProductionPanel() => ClosePanel();
}

/// <summary>One production act: icon, name, price, built count, income per build and the build button.</summary>
public sealed class SampleProduction : Panel
{
    public const float ROW_HEIGHT = 110f;

    public ProdAct? myAct;
    public string increaseKey = "increaseKey";
    readonly UIControl ui;
    readonly Image icon;
    readonly Label nameText, priceText, builtText, incomeText;
    readonly Image bar;
    readonly Button buildButton;
    /// <summary>
    /// The count last drawn; -1 matches no real count, so the UpdateDisplay call in Setup draws the
    /// row.
    /// </summary>
    int shownBuilt = -1;

    public SampleProduction(string name, UIControl ui, bool even) : base(name, even ? ui.theme.rowEven : ui.theme.rowOdd, "UI/row")
    {
        this.ui = ui;
        var b = ui.root.build;
        var t = ui.theme;
        borderScale = 0.5f;
        icon = b.Image("icon", null).PreserveAspect().Rect(16f, 14f, 82f, 82f);
        nameText = b.Label("name", "", t.fontBody, t.text, ui.textFont).BestFit(16f).Rect(116f, 10f, 380f, 44f);
        incomeText = b.Label("income", "", t.fontSmall, t.good, ui.textFont).Rect(116f, 58f, 380f, 36f);
        var barBack = b.Image("barBack", "UI/gaugeBack").Sliced().Rect(510f, 22f, 200f, 24f);
        bar = b.Image("bar", "UI/gaugeFillGold").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Stretch();
        barBack.AddChild(bar);
        builtText = b.Label("built", "", t.fontBody, t.text, ui.textFont).Align(TextAlign.CENTER).Rect(510f, 54f, 200f, 40f);
        var coin = b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(730f, 36f, 36f, 36f);
        priceText = b.Label("price", "", t.fontBody, t.accent, ui.textFont).Rect(772f, 30f, 110f, 48f);
        buildButton = ui.PrimaryButton("build", Localization.L("build"), Build);
        buildButton.Rect(ROW_WIDTH - 200f, 20f, 180f, 70f);
        this.Add(icon, nameText, incomeText, barBack, builtText, coin, priceText, buildButton);
    }

    /// <summary>
    /// 1100 - 48 - 16 = 1036, so the build button starts at 836 and ends at 1016, 20 short of this
    /// width.
    /// </summary>
    const float ROW_WIDTH = ProductionPanel.PANEL_WIDTH - 48f - 16f;

    public void Setup(ProdAct act)
    {
        myAct = act;
        // The act's name serves twice: as the picture's file name and, below, as the localization
        // key of the caption.
        icon.picture = "ProductionActs/" + act.name;
        priceText.text = NumberFormats.Format(act.cost, "0.##");
        nameText.text = Localization.L(act.name);
        incomeText.text = Localization.L(increaseKey) + NumberFormats.Format(act.goldPerSec, "0.##");
        shownBuilt = -1;
        UpdateDisplay();
    }

    /// <summary>Built count, bar and button, redrawn only when the count moved.</summary>
    public void UpdateDisplay()
    {
        var act = myAct;
        if (act is null) return;
        // Set before the early return, so the button is brought up to date even when the count has
        // not moved. It looks at the room left, not at the treasury.
        buildButton.interactable = act.built < act.max;
        if (shownBuilt == act.built) return;
        shownBuilt = act.built;
        builtText.text = act.built.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + act.max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bar.fillAmount = act.max > 0 ? (float)act.built / act.max : 0f;
    }

    /// <summary>Builds once when the treasury pays for it and there is room; otherwise nothing happens.</summary>
    public void Build()
    {
        if (myAct is not { } act) return;
        ui.Build(act);
        // Redraws at once instead of waiting for the panel's Refresh. A refused build leaves the
        // count unchanged, and UpdateDisplay then returns early.
        UpdateDisplay();
    }
}

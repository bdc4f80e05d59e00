/*
 * Shows the royal caravan's cargo and sells its capacity upgrade, with all state read from
 * Caravan.instance. The constructor lays out the widgets once; OnOpened then fills in the texts,
 * rebuilds the cargo rows and calls Refresh, which keeps the gauge and the upgrade button in step
 * with the caravan. The rules for upgrading stay in Caravan, so the panel only passes the tap on.
 * Closing has to go through CloseCaravanPanel, which also gives map panning back.
 */
using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>The caravan token's panel: what it carries, its cargo gauge, the upgrade, and finding it on the map.</summary>
public sealed class CaravanPanel : WorldPanel
{
    public const float PANEL_WIDTH = 1100f, PANEL_HEIGHT = 820f;
    /// <summary>The zoom the locate action leaves the map at.</summary>
    public const float LOCATE_VIEW_SIZE = 3f;

    readonly Label titleText, cargoText, infoText, upgradeText, upgradePriceText;
    readonly Image ball, cargoFilledBar;
    readonly ScrollList list;
    public readonly Button upgradeButton, locateButton;
    public readonly List<SamplePurchasedItem> rows = new();
    string cargoLabel = "";
    bool firstShown;
    /// <summary>
    /// The figures last written to the gauge; OnOpened puts both back to -1 so that the next
    /// Refresh writes them again.
    /// </summary>
    int shownFilled = -1, shownCapacity = -1;

    public CaravanPanel(UIControl ui) : base("caravanPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        titleText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, "UI/Icons/caravan", "", CloseCaravanPanel);
        AddChild(b.Panel("ballBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(40f, 124f, 150f, 150f));
        ball = AddChild(b.Image("ball", null).PreserveAspect().Rect(50f, 134f, 130f, 130f));
        cargoText = AddChild(b.Label("cargo", "", t.fontTitle, t.text, font).BestFit(18f).Rect(220f, 130f, 520f, 64f));
        AddChild(b.Image("barBack", t.gaugeSprite, t.gaugeBack).Sliced().Rect(220f, 210f, 520f, 26f));
        cargoFilledBar = AddChild(b.Image("bar", t.gaugeSprite, t.accent).Sliced().Fill(FillMethod.HORIZONTAL, 0f).Rect(220f, 210f, 520f, 26f));
        locateButton = ui.IconButton("locate", L("locateCaravan"), "UI/Icons/map", Locate);
        AddChild(locateButton).Rect(PANEL_WIDTH - 330f, 140f, 290f, 84f);

        // Shares its area with the list below, so OnOpened activates just one of the two.
        infoText = AddChild(ui.BodyLabel("info", "").BestFit(18f).Align(TextAlign.CENTER, VerticalAlign.MIDDLE).Rect(60f, 300f, PANEL_WIDTH - 120f, 300f));
        list = AddChild(b.ScrollList("list", SamplePurchasedItem.ROW_HEIGHT));
        list.spacing = 8f;
        list.Rect(24f, 296f, PANEL_WIDTH - 48f, 366f);

        var strip = AddChild(b.Panel("upgradeStrip", t.panelInner, "UI/row").Rect(24f, PANEL_HEIGHT - 130f, PANEL_WIDTH - 48f, 104f));
        strip.borderScale = 0.5f;
        upgradeText = strip.AddChild(b.Label("upgradeText", "", t.fontBody, t.text, font).BestFit(16f).Rect(24f, 16f, 460f, 72f));
        strip.AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(500f, 32f, 40f, 40f));
        upgradePriceText = strip.AddChild(b.Label("upgradePrice", "", t.fontTitle, t.accent, font).Rect(548f, 16f, 160f, 72f));
        upgradeButton = ui.PrimaryButton("upgrade", L("upgradeCargo"), UpgradeCargo);
        // Placed relative to the strip, which is 1100 - 48 = 1052 wide: x is 722 and the right
        // edge 1032, leaving a margin of 20.
        strip.AddChild(upgradeButton).Rect(PANEL_WIDTH - 48f - 330f, 12f, 310f, 80f);
    }

    static Caravan? caravan => Caravan.instance;

    public bool listShown => list.active;
    public string cargoLine => cargoText.text;

    protected override void OnOpened()
    {
        string font = ui.textFont;
        if (!firstShown)
        {
            firstShown = true;
            cargoText.font = upgradeText.font = titleText.font = font;
            cargoLabel = L("carg1");
        }
        infoText.font = font;
        foreach (var bt in new[] { upgradeButton, locateButton })
            if (bt.label is { } l) l.font = font;
        var royal = ui.scene.admin.royalCountry;
        titleText.text = L("carg") + (royal is null ? "" : L(royal.countryAb));
        ball.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
        // Old rows go before the caravan is looked up, so the panel holds no stale cargo even when
        // there is none.
        foreach (var r in rows) r.Destroy();
        rows.Clear();
        var cv = caravan;
        if (cv is null) return;
        // The unit total picks the view, not the number of entries in the list.
        if (cv.cargoFilled != 0)
        {
            infoText.SetActive(false);
            list.SetActive(true);
            for (int i = 0; i < cv.purchasedItemsList.Count; i++)
            {
                var row = new SamplePurchasedItem("item" + i.ToString(CultureInfo.InvariantCulture), ui, PANEL_WIDTH - 48f - 20f);
                row.Setup(cv.purchasedItemsList[i]);
                rows.Add(list.AddRow(row));
            }
        }
        else
        {
            infoText.text = L("caravanEmpty");
            infoText.SetActive(true);
            list.SetActive(false);
        }
        FillUpgrade(cv);
        shownFilled = shownCapacity = -1;
        Refresh();
    }

    void FillUpgrade(Caravan cv)
    {
        upgradeText.text = L("carg2") + cv.quantityCargoCapacityIncrease.ToString(CultureInfo.InvariantCulture);
        upgradePriceText.text = NumberFormats.Format(cv.costCargoCapacityIncrease, "0");
    }

    protected override void Refresh()
    {
        var cv = caravan;
        if (cv is null) return;
        // Label and bar are rewritten only when a figure changed, which spares building the string
        // on every call.
        if (cv.cargoFilled != shownFilled || cv.cargoCapacity != shownCapacity)
        {
            shownFilled = cv.cargoFilled;
            shownCapacity = cv.cargoCapacity;
            cargoText.SetText($"{cargoLabel}{shownFilled}/{shownCapacity}");
            // The cast keeps the division fractional: 30 of 120 fills 0.25, where integers would
            // give 0. A capacity of 0 shows an empty bar instead of dividing by zero.
            cargoFilledBar.fillAmount = shownCapacity > 0 ? Math.Clamp((float)shownFilled / shownCapacity, 0f, 1f) : 0f;
        }
        // Checked on every call, outside the comparison above, because gold changes independently
        // of the cargo. The test is strict, as in Caravan.UpgradeCargo: gold equal to the price
        // leaves the button disabled.
        upgradeButton.interactable = cv.CanUpgradeCargo() && ui.scene.admin.GetGold() > cv.costCargoCapacityIncrease;
    }

    public void UpgradeCargo()
    {
        var cv = caravan;
        if (cv is null) return;
        // Caravan checks capacity and gold again and changes nothing if it refuses, so the result
        // is not needed here. The gauge picks up a new capacity at the next Refresh.
        cv.UpgradeCargo();
        FillUpgrade(cv);
    }

    /// <summary>The map leaves the satellite view and centres on the caravan, close up; the panel closes.</summary>
    public void Locate()
    {
        var cv = caravan;
        ui.LeaveSatelliteView();
        // Without a caravan the camera is not moved, yet the satellite view is still left and the
        // panel closed.
        if (cv is not null) ui.FocusCamera(cv.position, LOCATE_VIEW_SIZE);
        CloseCaravanPanel();
    }

    /// <summary>Opened without the blocker: closing only frees the map.</summary>
    public void CloseCaravanPanel()
    {
        ui.panEnabled = true;
        Hide();
    }

    /// <summary>
    /// Sends the general close through the same path, so panning is restored whichever way the
    /// panel is closed.
    /// </summary>
    public override void ClosePanel() => CloseCaravanPanel();
}

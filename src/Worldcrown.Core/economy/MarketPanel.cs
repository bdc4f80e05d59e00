/*
 * Builds and runs the trading window of one country. SetCountryAndMarket must be called before the
 * window opens; OnOpened then resets it, and OpenTravelPanel picks the view from the caravan's
 * location, going straight to the buy tab when that equals marketName. Opening a tab hides the
 * other sub-panels, sets the tab states and fills the chosen body, with goods looked up by id in
 * the caravan's catalogue. Refresh keeps the open window in step with the caravan. Goods are
 * traded by the row classes, while the analyst's fee and the cargo upgrade are started here.
 */
using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>
/// A country's market. While the caravan is elsewhere it offers to send it here; once the caravan
/// stands at this market it opens the trading tabs: buy (this market's offers), sell (what this
/// market buys, and every other carried good at its own price) and the analyst's report.
/// </summary>
public sealed class MarketPanel : WorldPanel
{
    public const float PANEL_WIDTH = 1400f, PANEL_HEIGHT = 840f;
    /// <summary>
    /// The tabs end at 196 + 64 = 260, so the body starts 12 below them. With a margin of 24 at the
    /// bottom its height is 840 - 272 - 24 = 544, and its width is 1400 - 48 = 1352. Moving the tab
    /// row means changing this value too.
    /// </summary>
    const float BODY_TOP = 272f;
    const float BODY_HEIGHT = PANEL_HEIGHT - BODY_TOP - 24f;
    const float BODY_WIDTH = PANEL_WIDTH - 48f;

    public Country? country;
    public Market? market;
    /// <summary>
    /// Holds countryName, not the localized name, because it is compared with the caravan's
    /// location and destination strings.
    /// </summary>
    public string marketName = "";
    /// <summary>
    /// UseAnalyst charges the value held at that moment, but the price label is written only in
    /// OnOpened, so set this before the window opens.
    /// </summary>
    public float analystCost;
    public string carString1 = "";
    /// <summary>The analyst was paid for the report now shown (a new report is drawn at each new market).</summary>
    public bool analystPaid;
    public string analystText = "";

    readonly Label portText, cargoText, upgradeText, upgradePriceText, travelText, analystBody, analystPriceText, receiptText, receiptTitle;
    public readonly Button upgradeButton, buyTab, sellTab, analystTab, visitButton, useAnalystButton, receiptOk;
    readonly Panel travelPanel, buyPanel, sellPanel, analystPanel, receiptPanel;
    readonly Image travelBall;
    readonly ScrollList buyList, sellList;
    public readonly List<SampleBuyItemPanel> buyRows = new();
    public readonly List<SampleSellItemPanel> sellRows = new();
    bool firstShown;
    // What the travel view and the cargo line show now, so a steady panel builds no text.
    string shownAt = "", shownTo = "";
    int shownFilled = -1, shownCapacity = -1;

    public MarketPanel(UIControl ui) : base("marketPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        portText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, "UI/Icons/market", "", CloseMarketPanel);

        // Cargo and its upgrade, always in view.
        var strip = AddChild(b.Panel("cargoStrip", t.panelInner, "UI/row").Rect(24f, 112f, PANEL_WIDTH - 48f, 72f));
        strip.borderScale = 0.5f;
        strip.AddChild(b.Image("cargoIcon", "UI/Icons/caravan").PreserveAspect().Rect(16f, 10f, 52f, 52f));
        cargoText = strip.AddChild(b.Label("cargo", "", t.fontBody, t.text, font).BestFit(16f).Rect(80f, 8f, 380f, 56f));
        upgradeText = strip.AddChild(b.Label("upgradeText", "", t.fontBody, t.textMuted, font).BestFit(16f).Align(TextAlign.RIGHT).Rect(470f, 8f, 400f, 56f));
        strip.AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(890f, 18f, 36f, 36f));
        upgradePriceText = strip.AddChild(b.Label("upgradePrice", "", t.fontBody, t.accent, font).Rect(934f, 8f, 110f, 56f));
        upgradeButton = ui.PrimaryButton("upgrade", L("upgradeCargo"), UpgradeCargo);
        strip.AddChild(upgradeButton).Rect(PANEL_WIDTH - 48f - 300f, 6f, 290f, 60f);

        buyTab = AddChild(TabButton("buyTab", "buyTab", OpenBuyPanel)).Rect(24f, 196f, 300f, 64f);
        sellTab = AddChild(TabButton("sellTab", "sellTab", OpenSellPanel)).Rect(336f, 196f, 300f, 64f);
        analystTab = AddChild(TabButton("analystTab", "analystTab", OpenAnalystPanel)).Rect(648f, 196f, 300f, 64f);

        travelPanel = AddChild(SubPanel("travelPanel"));
        travelBall = travelPanel.AddChild(b.Image("ball", null).PreserveAspect().Rect(60f, 70f, 220f, 220f));
        travelPanel.AddChild(b.Image("caravan", "UI/Icons/caravan").PreserveAspect().Rect(210f, 220f, 110f, 110f));
        travelText = travelPanel.AddChild(ui.BodyLabel("travelText", "", t.fontTitle).BestFit(20f).Align(TextAlign.LEFT, VerticalAlign.MIDDLE).Rect(380f, 40f, BODY_WIDTH - 440f, 320f));
        visitButton = ui.IconButton("visit", L("visit"), "UI/Icons/caravan", SendCaravan);
        travelPanel.AddChild(visitButton).Rect(380f, BODY_HEIGHT - 150f, 440f, 96f);

        buyPanel = AddChild(SubPanel("buyPanel"));
        buyList = buyPanel.AddChild(b.ScrollList("list", SampleBuyItemPanel.ROW_HEIGHT));
        buyList.spacing = 10f;
        buyList.Stretch(0f, 8f, 0f, 8f);

        sellPanel = AddChild(SubPanel("sellPanel"));
        sellList = sellPanel.AddChild(b.ScrollList("list", SampleSellItemPanel.ROW_HEIGHT));
        sellList.spacing = 10f;
        sellList.Stretch(0f, 8f, 0f, 8f);

        analystPanel = AddChild(SubPanel("analystPanel"));
        analystPanel.AddChild(b.Panel("iconBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(60f, 60f, 200f, 200f));
        analystPanel.AddChild(b.Image("icon", "UI/Icons/info").PreserveAspect().Rect(90f, 90f, 140f, 140f));
        analystBody = analystPanel.AddChild(ui.BodyLabel("analystText", "", t.fontTitle).BestFit(18f).Rect(320f, 40f, BODY_WIDTH - 380f, 340f));
        useAnalystButton = ui.PrimaryButton("useAnalyst", L("useAnalyst"), UseAnalyst);
        analystPanel.AddChild(useAnalystButton).Rect(320f, BODY_HEIGHT - 130f, 420f, 96f);
        analystPanel.AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(770f, BODY_HEIGHT - 106f, 48f, 48f));
        analystPriceText = analystPanel.AddChild(b.Label("analystPrice", "", t.fontTitle, t.accent, font).Rect(828f, BODY_HEIGHT - 122f, 200f, 80f));

        // The receipt sits over the tabs until it is closed.
        receiptPanel = AddChild(b.Panel("receipt", t.panel.WithAlpha(1f), t.panelSprite).Anchor(0.5f, 0.5f).Size(620f, 340f));
        receiptPanel.shadow = true;
        receiptPanel.Pos(0f, 60f);
        receiptPanel.AddChild(b.Image("coins", "UI/Icons/coin").PreserveAspect().Rect(40f, 40f, 96f, 96f));
        receiptTitle = receiptPanel.AddChild(ui.TitleLabel("title", L("receiptTitle")).Rect(160f, 36f, 420f, 64f));
        receiptText = receiptPanel.AddChild(b.Label("text", "", t.fontTitle, t.good, font).BestFit(18f).Outline(t.outlineWidth, t.outline).Rect(160f, 104f, 420f, 72f));
        receiptOk = ui.PrimaryButton("receiptOk", L("btnClose"), CloseReceiptPanel);
        receiptPanel.AddChild(receiptOk).Rect(170f, 220f, 280f, 84f);
        receiptPanel.SetActive(false);
    }

    /// <summary>
    /// The sub-panels share one rectangle and start inactive, so a view must call HideSubPanels
    /// before it shows its own, or two bodies would overlap.
    /// </summary>
    Panel SubPanel(string name)
    {
        var p = ui.root.build.Panel(name, Color.clear).Rect(24f, BODY_TOP, BODY_WIDTH, BODY_HEIGHT);
        p.SetActive(false);
        return p;
    }

    Button TabButton(string name, string key, Action onClick) => new Tab(name, ui, L(key), onClick);

    /// <summary>A tab: blue while it can be chosen, gold while it is the open one, grey while none can be.</summary>
    sealed class Tab : Button
    {
        public bool selected;

        public Tab(string name, UIControl ui, string caption, Action onClick) : base(name, ui.theme, "UI/buttonBlue")
        {
            var t = ui.theme;
            // The tint is white in every state, so the state is shown by the sprite that Draw
            // picks and not by a colour.
            normalColor = hoverColor = pressedColor = disabledColor = Color.white;
            this.onClick = onClick;
            var l = AddChild(new Label("Label", caption, t.fontBody, t.text, ui.textFont));
            l.SetStretch(t.padding, 0f, t.padding, 6f);
            l.align = TextAlign.CENTER;
            l.bestFit = true;
            l.SetMaterial(t.outlineWidth, t.outline);
            label = l;
            labelColor = t.text;
        }

        protected override void Draw(UiCanvas canvas)
        {
            // The open tab is itself not interactable, so selected has to be tested before
            // interactable or it would get the grey sprite. The pressed and hover sprites are
            // reached only by a tab that can be chosen.
            sprite = selected ? "UI/buttonHover" : !interactable ? "UI/buttonDisabled" : pressed ? "UI/buttonBluePressed" : hovered ? "UI/buttonBlueHover" : "UI/buttonBlue";
            // The open tab counts as disabled too, so its disabled label colour is set to the full
            // one, while other disabled tabs fade to 0.6 alpha. Both fields are set before
            // base.Draw so that they count for this frame.
            labelDisabledColor = selected ? labelColor : labelColor.WithAlpha(0.6f);
            base.Draw(canvas);
        }
    }

    /// <summary>
    /// Looked up at each use and not stored, so the panel follows the current instance. Either may
    /// be null, and callers check for that.
    /// </summary>
    static Caravan? caravan => Caravan.instance;
    static CentralAdmin? admin => CentralAdmin.instance;

    public bool travelShown => travelPanel.active;
    public bool buyShown => buyPanel.active;
    public bool sellShown => sellPanel.active;
    public bool analystShown => analystPanel.active;
    public bool receiptShown => receiptPanel.active;
    public string receipt => receiptText.text;
    public string travelMessage => travelText.text;
    public string analystMessage => analystBody.text;

    public void SetCountryAndMarket(Country c, Market m)
    {
        country = c;
        market = m;
        marketName = c.countryName;
    }

    protected override void OnOpened()
    {
        if (!firstShown)
        {
            firstShown = true;
            carString1 = L("carg1");
        }
        ApplyFonts();
        receiptPanel.SetActive(false);
        OpenTravelPanel();
        // FillUpgrade and UpdateCargo both set upgradeButton.interactable. UpdateCargo also checks
        // the gold, so it has to run last.
        FillUpgrade();
        portText.text = L("port") + (country is null ? "" : L(country.countryAb));
        analystPriceText.text = NumberFormats.Format(analystCost, "0");
        // Resetting to -1 makes the UpdateCargo below write the cargo line even when the figures
        // are the same as at the last opening.
        shownFilled = shownCapacity = -1;
        UpdateCargo();
    }

    void ApplyFonts()
    {
        // The labels got their font when the panel was built. Reading ui.textFont again at each
        // opening picks up a font that has changed since; a new label with localized text should
        // be added to this list.
        string font = ui.textFont;
        foreach (var l in new[] { portText, cargoText, upgradeText, travelText, analystBody, receiptText, receiptTitle })
            l.font = font;
        foreach (var bt in new[] { upgradeButton, buyTab, sellTab, analystTab, visitButton, useAnalystButton, receiptOk })
            if (bt.label is { } l) l.font = font;
    }

    void HideSubPanels()
    {
        travelPanel.SetActive(false);
        buyPanel.SetActive(false);
        sellPanel.SetActive(false);
        analystPanel.SetActive(false);
    }

    void SetTabs(bool buy, bool sell, bool analyst)
    {
        // The arguments say which tabs can be chosen. SetTabs(false, true, true) makes trading
        // true and marks the buy tab as the open one; SetTabs(false, false, false), used by the
        // travel view, leaves trading false, so all three are grey and none is gold.
        buyTab.interactable = buy;
        sellTab.interactable = sell;
        analystTab.interactable = analyst;
        // In the trading view the one tab that cannot be chosen is the open one.
        bool trading = buy || sell || analyst;
        ((Tab)buyTab).selected = trading && !buy;
        ((Tab)sellTab).selected = trading && !sell;
        ((Tab)analystTab).selected = trading && !analyst;
    }

    /// <summary>The view by where the caravan is: under way, here (then the buy tab), offshore or at another market.</summary>
    public void OpenTravelPanel()
    {
        // Everything is hidden and disabled first, so without a caravan or a country the method
        // returns with an empty body and no tab to choose.
        HideSubPanels();
        SetTabs(false, false, false);
        var cv = caravan;
        var c = country;
        if (cv is null || c is null) return;
        string at = cv.GetCaravanLocation();
        // This works only while the caravan reports its place as the plain countryName.
        // OpenBuyPanel hides the sub-panels again and sets its own tab states, so nothing else is
        // needed before the return.
        if (at == marketName)
        {
            OpenBuyPanel();
            return;
        }
        travelPanel.SetActive(true);
        var royal = admin?.royalCountry;
        travelBall.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
        // Refresh compares these two with the caravan and calls this method again when either
        // differs. They must therefore be stored in every case that shows the travel view, before
        // the branches below.
        shownAt = at;
        shownTo = cv.GetTravellingTo();
        string here = L(c.countryAb);
        if (at == Caravan.TRAVELLING_TEXT)
        {
            string to = cv.country is { } dest ? L(dest.countryAb) : "";
            // A caravan already on its way here cannot be sent again, so the button is off. When
            // it is heading elsewhere the button stays on, and the text names both its destination
            // and this country.
            if (cv.GetTravellingTo() == marketName)
            {
                travelText.text = L("car4") + to + ".....";
                visitButton.interactable = false;
            }
            else
            {
                travelText.text = L("car4") + to + "....\n" + L("car5") + here;
                visitButton.interactable = true;
            }
        }
        else if (at == Caravan.OFFSHORE)
        {
            travelText.text = L("car1") + L("car2") + here;
            visitButton.interactable = true;
        }
        else
        {
            // Here cv.country is read as the place where the caravan stands, whereas the
            // travelling branch reads it as the destination. Without a country the raw location
            // string is shown.
            string now = cv.country is { } cur ? L(cur.countryAb) : at;
            travelText.text = L("car3") + now + "\n" + L("car2") + here + "?";
            visitButton.interactable = true;
        }
    }

    public void SendCaravan()
    {
        // The window closes whether or not there was a country and a caravan to send.
        if (country is { } c) caravan?.SendCaravanTo(c);
        CloseMarketPanel();
    }

    public void OpenBuyPanel()
    {
        HideSubPanels();
        buyPanel.SetActive(true);
        SetTabs(false, true, true);
        var cv = caravan;
        var c = country;
        var m = market;
        if (cv is null || c is null || m is null) return;
        // The caravan's refreshList flag asks for one new draw of offers and report. Clearing it
        // here keeps both unchanged when the player switches tabs and comes back; without that,
        // every visit to the buy tab would draw again.
        if (cv.refreshList)
        {
            RefreshAnalyst(cv);
            cv.RefreshOffers(m);
            cv.refreshList = false;
        }
        // This runs at every opening of the tab, after any new offers and before the rows are
        // built, because a row copies costPrice into its label once, in Setup.
        cv.ApplySale(c, m);
        RefreshBuyDisplay();
    }

    void RefreshAnalyst(Caravan cv)
    {
        // A new report has to be paid for again. If no country is drawn, or it has no market, the
        // text stays empty and ShowAnalyst keeps the pay button off.
        analystPaid = false;
        var r = cv.DrawAnalystCountry();
        if (r?.market is not { } rm) { analystText = ""; return; }
        analystText = L("anal1") + GoodsList(cv, rm.itemsToSell) + L("anal2") + L(r.countryAb);
    }

    /// <summary>"A, B, C ,D": commas after all but the last two; the last joined by a comma before it.</summary>
    public static string GoodsList(Caravan cv, IReadOnlyList<int> ids)
    {
        // The separator depends on the position in ids. For four valid ids, i = 0 and 1 append "A,
        // " and "B, ", i = 2 appends "C " and i = 3 appends ",D". An id is an index into allItems,
        // and one out of range adds nothing.
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i] < 0 || ids[i] >= cv.allItems.Count) continue;
            string name = L(cv.allItems[ids[i]].itemName);
            if (i == ids.Count - 1) sb.Append(',').Append(name);
            else if (i == ids.Count - 2) sb.Append(name).Append(' ');
            else sb.Append(name).Append(", ");
        }
        return sb.ToString();
    }

    public void RefreshBuyDisplay()
    {
        // Rows are rebuilt from scratch, so numbers typed into the count fields are lost. The old
        // rows are destroyed before the list that tracks them is cleared.
        foreach (var r in buyRows) r.Destroy();
        buyRows.Clear();
        var cv = caravan;
        var m = market;
        if (cv is null || m is null) return;
        for (int i = 0; i < m.itemsForSale.Count; i++)
        {
            int id = m.itemsForSale[i];
            if (id < 0 || id >= cv.allItems.Count) continue;
            // The row name uses the position in itemsForSale, so a skipped id leaves a gap: ids 2,
            // 99, 0 with ten goods in the catalogue give item0 and item2.
            var row = new SampleBuyItemPanel("item" + i.ToString(CultureInfo.InvariantCulture), ui, BODY_WIDTH - 20f);
            row.Setup(cv.allItems[id]);
            buyRows.Add(buyList.AddRow(row));
        }
    }

    public void OpenSellPanel()
    {
        HideSubPanels();
        sellPanel.SetActive(true);
        SetTabs(true, false, true);
        RefreshSellDisplay();
    }

    public void RefreshSellDisplay()
    {
        foreach (var r in sellRows) r.Destroy();
        sellRows.Clear();
        var cv = caravan;
        var m = market;
        if (cv is null || m is null) return;
        // One counter runs through both loops and rises only when a row is made, so the row names
        // have no gaps or repeats.
        int n = 0;
        foreach (int id in m.itemsToSell)
        {
            if (id < 0 || id >= cv.allItems.Count) continue;
            var row = NewSellRow(n++);
            row.Setup(cv.allItems[id]);
        }
        foreach (var item in cv.purchasedItemsList)
        {
            // Goods the market lists already have a row from the first loop, even with no units on
            // board. Skipping them here keeps a carried good from appearing twice.
            if (m.itemsToSell.Contains(item.id)) continue;
            var row = NewSellRow(n++);
            row.SetupForSamePrice(item);
        }
    }

    SampleSellItemPanel NewSellRow(int i)
    {
        var row = new SampleSellItemPanel("item" + i.ToString(CultureInfo.InvariantCulture), ui, BODY_WIDTH - 20f);
        sellRows.Add(sellList.AddRow(row));
        return row;
    }

    public void OpenAnalystPanel()
    {
        HideSubPanels();
        analystPanel.SetActive(true);
        SetTabs(true, true, false);
        ShowAnalyst();
    }

    void ShowAnalyst()
    {
        // Until the fee is paid only a hint is shown. The button needs both an unpaid and a
        // non-empty report, so there is nothing to click when no report was drawn.
        analystBody.text = analystPaid ? analystText : L("analystHint");
        useAnalystButton.interactable = !analystPaid && analystText.Length > 0;
    }

    /// <summary>Pays the analyst (when the treasury holds the fee) and shows the report.</summary>
    public void UseAnalyst()
    {
        var a = admin;
        if (a is null || analystPaid) return;
        // The flag is set only when TrySpend succeeds, and the check above keeps a paid report
        // from being charged twice. After a refusal ShowAnalyst shows the hint again and leaves
        // the button on.
        if (a.TrySpend(analystCost)) analystPaid = true;
        ShowAnalyst();
    }

    void FillUpgrade()
    {
        var cv = caravan;
        if (cv is null) return;
        upgradeButton.interactable = cv.CanUpgradeCargo();
        upgradeText.text = L("carg2") + cv.quantityCargoCapacityIncrease.ToString(CultureInfo.InvariantCulture);
        upgradePriceText.text = NumberFormats.Format(cv.costCargoCapacityIncrease, "0");
    }

    public void UpgradeCargo()
    {
        caravan?.UpgradeCargo();
        // The step size, price and availability are read again after the upgrade. The capacity in
        // the cargo line follows at the next Refresh, through UpdateCargo.
        FillUpgrade();
    }

    public void OpenReceiptPanel(string receiptData)
    {
        receiptText.font = ui.textFont;
        receiptText.text = receiptData;
        receiptPanel.SetActive(true);
    }

    public void CloseReceiptPanel() => receiptPanel.SetActive(false);

    void UpdateCargo()
    {
        var cv = caravan;
        if (cv is null) return;
        if (cv.cargoFilled != shownFilled || cv.cargoCapacity != shownCapacity)
        {
            shownFilled = cv.cargoFilled;
            shownCapacity = cv.cargoCapacity;
            cargoText.SetText($"{carString1}{shownFilled}/{shownCapacity}");
        }
        // The gold must be more than the price: with a price of 100, exactly 100 gold leaves the
        // button off. Without an admin the gold counts as 0. This is set on every call, outside
        // the check above, because gold can change while the cargo does not.
        upgradeButton.interactable = cv.CanUpgradeCargo() && (admin?.GetGold() ?? 0f) > cv.costCargoCapacityIncrease;
    }

    protected override void Refresh()
    {
        var cv = caravan;
        // The travel view follows the caravan, so it turns into the buy tab when the caravan arrives.
        if (travelPanel.active && cv is not null && (cv.GetCaravanLocation() != shownAt || cv.GetTravellingTo() != shownTo))
            OpenTravelPanel();
        UpdateCargo();
        // The rows stay in buyRows while another tab is open and are updated then too. That costs
        // little, as UpdateDisplay writes its label only when the count has changed.
        foreach (var r in buyRows) r.UpdateDisplay();
    }

    public void CloseMarketPanel()
    {
        // Hiding the travel view also stops Refresh from reopening it, and the next OnOpened picks
        // a view anew.
        HideSubPanels();
        receiptPanel.SetActive(false);
        ClosePanel();
    }
}

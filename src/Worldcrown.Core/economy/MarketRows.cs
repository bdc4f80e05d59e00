/*
 * Provides the goods rows of the market's buy and sell lists and of the caravan panel. GoodsRow
 * lays out the icon and name and holds the parsing helpers; each subclass adds its own labels and
 * is filled by Setup after construction. In the buy and sell rows the labels also carry data: a
 * click parses the shown price, and the count field for a partial trade, and passes them to the
 * Caravan, which does the trade. The row then rewrites its unit count, and a sale that returns a
 * profit opens the receipt through ui.
 */
using System.Globalization;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>Shared look of the goods rows: icon in a round well, name, and the number helpers.</summary>
public abstract class GoodsRow : Panel
{
    protected readonly UIControl ui;
    protected readonly Image icon;
    protected readonly Label nameText;

    protected GoodsRow(string name, UIControl ui, float width, float height) : base(name, ui.theme.panelInner, "UI/row")
    {
        this.ui = ui;
        var t = ui.theme;
        var b = ui.root.build;
        borderScale = 0.5f;
        this.Size(width, height);
        // The well and the icon are centred on the row height: a row of 120 puts the 92-high well
        // at (120 - 92) * 0.5 = 14. The icon is 76 wide and starts 8 further right, so it sits in
        // the middle of the well.
        AddChild(b.Panel("iconBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(14f, (height - 92f) * 0.5f, 92f, 92f));
        icon = AddChild(b.Image("icon", null).PreserveAspect().Rect(22f, (height - 76f) * 0.5f, 76f, 76f));
        nameText = AddChild(b.Label("name", "", t.fontBody, t.text, ui.textFont).BestFit(16f).Rect(124f, 10f, 300f, 52f));
    }

    protected static Caravan? caravan => Caravan.instance;
    protected static string L(string key) => Localization.L(key);
    protected static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The whole number in a count label; 0 when it is not one.</summary>
    public static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The number a price label shows; 0 when it is not one.</summary>
    public static float ParsePrice(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
}

/// <summary>A good this market offers: its price (and discount), units in cargo, and buy or buy-all.</summary>
public sealed class SampleBuyItemPanel : GoodsRow
{
    /// <summary>
    /// MarketPanel also passes this to the ScrollList as its row height, so the list and the rows
    /// agree.
    /// </summary>
    public const float ROW_HEIGHT = 120f;

    /// <summary>
    /// Null until Setup has run; the click handlers and UpdateDisplay do nothing before that.
    /// </summary>
    public Item? item;
    /// <summary>The good was already in cargo when bought.</summary>
    public bool isAlreadyOwned;
    public readonly Label priceText, cargoText, discountText;
    public readonly NumInputField countField;
    public readonly Button buyButton, buyAllButton;
    public Label countText => countField.Text;
    int shownUnits = -1;

    public SampleBuyItemPanel(string name, UIControl ui, float width) : base(name, ui, width, ROW_HEIGHT)
    {
        var t = ui.theme;
        var b = ui.root.build;
        string font = ui.textFont;
        cargoText = AddChild(b.Label("cargo", "", t.fontSmall, t.textMuted, font).Rect(124f, 64f, 300f, 40f));
        AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(440f, 26f, 40f, 40f));
        priceText = AddChild(b.Label("price", "", t.fontTitle, t.accent, font).Rect(488f, 16f, 170f, 60f));
        discountText = AddChild(b.Label("discount", "", t.fontSmall, t.good, font).Rect(440f, 74f, 220f, 34f));
        // The controls are placed from the right edge. At the width of 1332 that MarketPanel
        // passes, the field starts at 772, the buy button at 916 and buy-all at 1118, which ends
        // at 1318 and leaves 14 free.
        countField = AddChild(new NumInputField("count", ui, "")).Rect(width - 560f, 18f, 130f, 84f);
        buyButton = AddChild(ui.PrimaryButton("buy", L("buy"), Buy)).Rect(width - 416f, 18f, 190f, 84f);
        buyAllButton = AddChild(ui.SecondaryButton("buyAll", L("buyAll"), BuyAll)).Rect(width - 214f, 18f, 200f, 84f);
    }

    public void Setup(Item newItem)
    {
        item = newItem;
        nameText.font = cargoText.font = ui.textFont;
        icon.picture = newItem.path;
        nameText.text = L(newItem.itemName);
        // Buy and BuyAll charge the number in this label, so it has to stay in a form ParsePrice
        // can read: a decimal point and no thousands separators. "1,250" would be read as 0.
        priceText.text = NumberFormats.General(newItem.costPrice);
        // The second test keeps the percentage below from dividing by zero. With a catalogue price
        // of 40 and an offer of 30 the discount is 100 * (40 - 30) / 40 = 25, shown as -25% with
        // the catalogue price in brackets.
        bool cheap = newItem.costPrice < newItem.originalCostPrice && newItem.originalCostPrice > 0f;
        discountText.text = cheap
            ? "-" + NumberFormats.Format(100.0 * (newItem.originalCostPrice - newItem.costPrice) / newItem.originalCostPrice, "0") + "%   (" + NumberFormats.General(newItem.originalCostPrice) + ")"
            : "";
        priceText.color = cheap ? ui.theme.good : ui.theme.accent;
        // A reset to -1 makes UpdateDisplay write the count even if the good shown before had the
        // same number of units.
        shownUnits = -1;
        UpdateDisplay();
    }

    /// <summary>The units in cargo, and the buttons only while there is room and gold for one.</summary>
    public void UpdateDisplay()
    {
        var cv = caravan;
        if (item is null || cv is null) return;
        int units = cv.UnitsInCargo(item);
        // MarketPanel calls this on every Refresh, so the text is built only when the count
        // differs from the one on screen.
        if (units != shownUnits)
        {
            shownUnits = units;
            cargoText.text = L("carg4") + Whole(units);
        }
    }

    public void Buy()
    {
        var cv = caravan;
        if (item is null || cv is null) return;
        // This has to be asked before the purchase, since afterwards the good may be in cargo
        // because of this very click.
        isAlreadyOwned = cv.FindInCargo(item.itemName) is not null;
        // ParseCount takes whole numbers only: "12" gives 12, while an empty field, "1.5" or a
        // number too large for an int gives 0.
        cv.Buy(item, ParsePrice(priceText.text), ParseCount(countText.text));
        UpdateDisplay();
    }

    public void BuyAll()
    {
        var cv = caravan;
        if (item is null || cv is null) return;
        isAlreadyOwned = cv.FindInCargo(item.itemName) is not null;
        cv.BuyAll(item, ParsePrice(priceText.text));
        UpdateDisplay();
    }
}

/// <summary>A good this market buys (at the catalogue price), or a carried good it does not list (at the player's own price).</summary>
public sealed class SampleSellItemPanel : GoodsRow
{
    public const float ROW_HEIGHT = 120f;
    static readonly Color green = new(0f, 1f, 0f, 1f);

    public Item? item;
    /// <summary>
    /// The average gold paid per unit, worked out in the setup methods and not updated by a sale.
    /// </summary>
    public float myCostPrice;
    /// <summary>
    /// The profit of the last sale made through this row; a sale that returns no profit leaves it
    /// as it was.
    /// </summary>
    public float profitGained;
    public string unitString = "";
    public readonly Label unitsText, costCaption, costText, sellCaption, sellPriceText;
    public readonly NumInputField countField;
    public readonly Button sellButton, sellAllButton;
    public Label countText => countField.Text;

    public SampleSellItemPanel(string name, UIControl ui, float width) : base(name, ui, width, ROW_HEIGHT)
    {
        var t = ui.theme;
        var b = ui.root.build;
        string font = ui.textFont;
        unitsText = AddChild(b.Label("units", "", t.fontSmall, t.textMuted, font).Rect(124f, 64f, 300f, 40f));
        costCaption = AddChild(b.Label("costCaption", "", t.fontSmall, t.textMuted, font).BestFit(12f).Rect(430f, 12f, 170f, 34f));
        costText = AddChild(b.Label("cost", "", t.fontBody, t.text, font).Rect(430f, 50f, 170f, 50f));
        sellCaption = AddChild(b.Label("sellCaption", "", t.fontSmall, t.textMuted, font).BestFit(12f).Rect(610f, 12f, 190f, 34f));
        AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(610f, 56f, 38f, 38f));
        sellPriceText = AddChild(b.Label("sellPrice", "", t.fontTitle, Color.white, font).Rect(654f, 44f, 150f, 62f));
        countField = AddChild(new NumInputField("count", ui, "")).Rect(width - 540f, 18f, 130f, 84f);
        sellButton = AddChild(ui.PrimaryButton("sell", L("sell"), SellItem)).Rect(width - 396f, 18f, 180f, 84f);
        sellAllButton = AddChild(ui.SecondaryButton("sellAll", L("sellAll"), SellAllItems)).Rect(width - 204f, 18f, 190f, 84f);
    }

    void Fonts()
    {
        // Both setup methods call this after setting item, whose path is read below, and before
        // writing unitsText, which starts with unitString.
        unitString = L("carg4");
        string font = ui.textFont;
        nameText.font = unitsText.font = costCaption.font = costText.font = sellCaption.font = font;
        sellCaption.text = L("sellPrice");
        icon.picture = item?.path;
    }

    /// <summary>A good this market lists: sold at the catalogue price, green when that beats the player's price.</summary>
    public void Setup(Item newItem)
    {
        item = newItem;
        Fonts();
        // The average needs at least one unit, so with none carried the cost label and its caption
        // are cleared instead. The test also matters when a row is set up again, as old text would
        // otherwise remain.
        if (newItem.quantity != 0)
        {
            // With 90 gold paid for 3 units the average is 90 / 3 = 30. A catalogue price of 40 is
            // above that, so the cost label shows 30 and the selling price turns green; an equal
            // price stays white.
            myCostPrice = newItem.totalCost / newItem.quantity;
            costCaption.text = L("ycp");
            if (newItem.originalCostPrice > myCostPrice)
            {
                costText.text = NumberFormats.Format(myCostPrice, "0.##");
                sellPriceText.color = green;
            }
            else
            {
                costText.text = NumberFormats.Format(newItem.originalCostPrice, "0.##");
                sellPriceText.color = Color.white;
            }
        }
        else
        {
            costText.text = "";
            costCaption.text = "";
            sellPriceText.color = Color.white;
        }
        // SellItem and SellAllItems parse this label for the price, so what is shown is what the
        // sale uses.
        sellPriceText.text = NumberFormats.General(newItem.originalCostPrice);
        nameText.text = L(newItem.itemName);
        // The units come from the cargo entry found by name, and a good that is not on board shows
        // 0.
        int units = caravan?.FindInCargo(newItem.itemName) is { } carried ? carried.quantity : 0;
        unitsText.text = unitString + Whole(units);
    }

    /// <summary>A carried good this market does not list: it sells at exactly its average price.</summary>
    public void SetupForSamePrice(Item newItem)
    {
        item = newItem;
        Fonts();
        // An entry with no units gets a price of 0 instead of a division by zero. Otherwise this
        // one figure fills both the cost and the selling price: 90 gold for 3 units shows 30 in
        // each.
        myCostPrice = newItem.quantity != 0 ? newItem.totalCost / newItem.quantity : 0f;
        sellPriceText.text = NumberFormats.General(myCostPrice);
        sellPriceText.color = Color.white;
        costText.text = NumberFormats.Format(myCostPrice, "0.##");
        costCaption.text = L("ycp");
        nameText.text = L(newItem.itemName);
        unitsText.text = unitString + Whole(newItem.quantity);
    }

    public void SellItem()
    {
        // A listed good has a row even when none is carried, so a click on such a row ends here
        // without a receipt.
        if (item is null || item.quantity == 0) return;
        SellThisItem(item, countText.text, sellPriceText.text);
    }

    public void SellThisItem(Item sold, string count, string sp)
    {
        var cv = caravan;
        // The sale works on the entry found in cargo by name, and without one nothing is sold or
        // shown.
        if (cv is null || cv.FindInCargo(sold.itemName) is not { } entry) return;
        var profit = cv.Sell(entry, ParseCount(count), ParsePrice(sp));
        // The quantity is read after Sell has run, so the label shows what is left and not what
        // was there before.
        Sold(profit, entry.quantity);
    }

    public void SellAllItems()
    {
        var cv = caravan;
        if (item is null || cv is null || item.quantity == 0) return;
        var profit = cv.SellAll(item, ParsePrice(sellPriceText.text));
        Sold(profit, 0);
    }

    void Sold(float? profit, int left)
    {
        // A null profit means there is no result to show, so no receipt opens and only the unit
        // label is rewritten.
        if (profit is { } p)
        {
            profitGained = p;
            ui.OpenReceiptPanel(L("pro") + NumberFormats.General(p));
        }
        unitsText.text = unitString + Whole(left);
    }
}

/// <summary>A row of the caravan panel: a carried good, its average price and the units on board.</summary>
public sealed class SamplePurchasedItem : GoodsRow
{
    public const float ROW_HEIGHT = 110f;

    public Item? item;
    public string unitString = "";
    readonly Label unitsText, priceText;
    /// <summary>
    /// Holds the count on screen; -1 means that nothing has been written since Setup.
    /// </summary>
    int shownUnits = -1;

    public SamplePurchasedItem(string name, UIControl ui, float width) : base(name, ui, width, ROW_HEIGHT)
    {
        var t = ui.theme;
        var b = ui.root.build;
        unitsText = AddChild(b.Label("units", "", t.fontSmall, t.textMuted, ui.textFont).Rect(124f, 60f, 300f, 40f));
        AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(width - 240f, 34f, 40f, 40f));
        priceText = AddChild(b.Label("price", "", t.fontTitle, t.accent, ui.textFont).Rect(width - 192f, 24f, 170f, 60f));
    }

    public void Setup(Item newItem)
    {
        item = newItem;
        icon.picture = newItem.path;
        // A buy of 0 units leaves an entry with no average price.
        priceText.text = newItem.quantity != 0 ? NumberFormats.General(newItem.totalCost / newItem.quantity) : "-";
        nameText.font = unitsText.font = ui.textFont;
        nameText.text = L(newItem.itemName);
        unitString = L("carg4");
        // Setup does not write the units itself. The reset makes the next Step do it, with the
        // prefix set just above.
        shownUnits = -1;
    }

    protected override void Step(float unscaledDt)
    {
        // Step compares the good's own quantity with the count on screen, so the label follows
        // purchases and sales without a new Setup, and no string is built while the count stays
        // the same. The average price is written only in Setup.
        if (item is null || item.quantity == shownUnits) return;
        shownUnits = item.quantity;
        unitsText.SetText($"{unitString}{shownUnits}");
    }
}

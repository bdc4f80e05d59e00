/*
 * Exercises the caravan's trips, its market panel, cargo, discount sales and saved state in a
 * world ruled by India. Helpers chain into the usual path: Markets picks and reveals nearby
 * countries, Arrive runs frames until the caravan is there, TapMarket opens the panel, and
 * AtMarket does these in order. Tests of a flow then tap widgets by path, while tests of a rule
 * call the caravan directly. The world belongs to the test instance, and the caravan is read
 * through a static instance that a restored world replaces.
 */
using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Persistence;
using Worldcrown.Tests.Persistence;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

/// <summary>The caravan, its markets and discount sales on the real world scene, driven by taps where a flow is tested.</summary>
public sealed class TradeTests : IDisposable
{
    const string MARKET = "panels/marketPanel/";
    const string CARAVAN = "panels/caravanPanel/";
    const string PAD = "panels/numPadPanel/pad/Keys/";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so gold, cargo and sales do
    /// not carry over from one case to the next.
    /// </summary>
    readonly WorldHarness g = new("India");

    public TradeTests()
    {
        g.hud.zoomControlPanel.ClosePanel();
        // Exact sums: no income while the taps take their frames.
        g.admin.goldPerSecond = 0f;
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Reads the static instance at each use. After RestoredWorld.From it yields the restored
    /// caravan, so the tests that restore take their expected values as constants or from the
    /// tuning.
    /// </summary>
    Caravan caravan => Caravan.instance ?? throw new InvalidOperationException("the world scene has no caravan");
    MarketPanel panel => g.hud.marketPanel;

    /// <summary>The trading countries nearest the caravan's home, found so their market markers show.</summary>
    List<Country> Markets(int count)
    {
        var home = g.admin.royalCountry!.realCaravanLoc;
        var list = g.admin.allCountries.FindAll(c => c.market is not null && c.marketButton.present && c != g.admin.royalCountry);
        // Sorting by distance from home keeps the trips short and makes the choice repeatable.
        list.Sort((a, b) => Vector2.Distance(a.GetMarketLocation(), home).CompareTo(Vector2.Distance(b.GetMarketLocation(), home)));
        // GetRange throws when fewer than count countries qualify, so a poor scene fails here and
        // not later in a tap.
        var picked = list.GetRange(0, count);
        // Revealing keeps a country's freedom: HIDDENFREE becomes FOUNDFREE and the other hidden
        // state becomes FOUNDNOTFREE. Countries already found are left as they are.
        foreach (var c in picked)
            if (c.countryStatus.IsHidden()) c.SetCountryStatus(c.countryStatus == CountryStatus.HIDDENFREE ? CountryStatus.FOUNDFREE : CountryStatus.FOUNDNOTFREE);
        g.Frames(1);
        return picked;
    }

    /// <summary>
    /// Opens a market the way a player does. The camera has to be centred and a frame run before
    /// ScreenOf, or the tap would use a position from the old view.
    /// </summary>
    void TapMarket(Country c)
    {
        // Where the marker is drawn (a market that would cover another marker is drawn beside its place).
        var at = g.scene.countryViews[c.id].markerViews.Single(m => m.name == "market").position;
        g.scene.camera.position = at;
        g.Frames(1);
        g.Tap(g.ScreenOf(at));
        Assert.True(panel.isShown, "tapping the market marker of " + c.countryName + " did not open its panel");
    }

    /// <summary>
    /// Runs frame by frame until the caravan reports the country's name. The limit of 20000 frames
    /// is about 333 s of play at 60 a second; when it runs out, the assertion fails instead of the
    /// loop hanging.
    /// </summary>
    void Arrive(Country c, int limit = 20000)
    {
        for (int i = 0; i < limit && caravan.GetCaravanLocation() != c.countryName; i++) g.Frames(1);
        Assert.Equal(c.countryName, caravan.GetCaravanLocation());
    }

    /// <summary>
    /// Enters a number through the number pad. Clear comes first so that digits already shown do
    /// not become part of the number; 120 is then tapped as 1, 2, 0 and confirmed with OK.
    /// </summary>
    void Type(string field, int n)
    {
        g.TapWidget(field);
        Assert.True(g.hud.numPadPanel.isShown);
        g.TapWidget(PAD + "Clear");
        foreach (char d in n.ToString(System.Globalization.CultureInfo.InvariantCulture)) g.TapWidget(PAD + d);
        g.TapWidget(PAD + "OK");
    }

    /// <summary>A market the caravan stands at, with its panel open on the buy tab.</summary>
    Country AtMarket()
    {
        var m = Markets(1)[0];
        caravan.SendCaravanTo(m);
        // The panel is opened after the arrival, since it shows the travel tab for a market the
        // caravan is not at.
        Arrive(m);
        TapMarket(m);
        Assert.True(panel.buyShown);
        return m;
    }

    [Fact]
    public void The_market_sends_the_caravan_along_a_sea_trail_and_turns_to_its_buy_tab_on_arrival()
    {
        var m = Markets(1)[0];
        Assert.Equal(g.admin.royalCountry!.realCaravanLoc, caravan.position);
        TapMarket(m);
        Assert.True(panel.travelShown);
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.Equal(Localization.L("car1") + Localization.L("car2") + Localization.L(m.countryAb), panel.travelMessage);
        // Trading needs the caravan on the spot, so the other three tabs stay locked until it
        // arrives.
        Assert.False(panel.buyTab.interactable || panel.sellTab.interactable || panel.analystTab.interactable);
        g.TapWidget(MARKET + "travelPanel/visit");
        Assert.False(panel.isShown);
        Assert.Equal(CaravanStatus.TRAVELLING, caravan.caravanStatus);
        Assert.Equal(Caravan.TRAVELLING_TEXT, caravan.GetCaravanLocation());

        // The sea route is not ready at once after the visit is ordered; up to 600 frames, or 10
        // s, are allowed for it.
        for (int i = 0; i < 600 && !caravan.pathCreated; i++) g.Frames(1);
        Assert.True(caravan.pathCreated, "no sea route came");
        Assert.NotEmpty(caravan.pathObject.path);
        // Opening the same market during the trip reports the journey and locks the visit button.
        // The panel is left open on purpose, so that its switch on arrival can be seen below.
        TapMarket(m);
        Assert.Equal(Localization.L("car4") + Localization.L(m.countryAb) + ".....", panel.travelMessage);
        Assert.False(panel.visitButton.interactable);

        Arrive(m);
        g.Frames(2);
        Assert.True(panel.buyShown, "the open panel did not switch to the buy tab on arrival");
        Assert.Equal(2, panel.buyRows.Count);
        // The drawn trail is emptied on arrival, while the destination name stays.
        Assert.Empty(caravan.pathObject.path);
        Assert.Equal(m.countryName, caravan.GetTravellingTo());
        Assert.True(Vector2.Distance(caravan.position, m.GetMarketLocation()) < 0.5f);
    }

    [Fact]
    public void A_caravan_redirected_mid_way_turns_from_where_it_is_to_the_new_market()
    {
        var ms = Markets(2);
        caravan.SendCaravanTo(ms[0]);
        // Waits for a route and for at least one waypoint to be reached, so the caravan is truly
        // between two places when it is redirected.
        for (int i = 0; i < 600 && !(caravan.pathCreated && caravan.currentWaypoint >= 1); i++) g.Frames(1);
        g.Frames(30);
        var midway = caravan.position;
        // The version number tells the second trail from the first even if both have similar
        // points.
        var firstTrail = caravan.pathObject.version;
        caravan.SendCaravanTo(ms[1]);
        // If pathCreated were still true from the first trip, this loop would end at once and the
        // version check below would fail.
        for (int i = 0; i < 600 && !caravan.pathCreated; i++) g.Frames(1);
        Assert.NotEqual(firstTrail, caravan.pathObject.version);
        // The new route has to start at the caravan's place at sea, within 0.2 units, and not at
        // its home or at the first market.
        Assert.True(Vector2.Distance(midway, new Vector2(caravan.path.waypoints[0].X, caravan.path.waypoints[0].Y)) < 0.2f, "the new route does not start where the caravan was");
        Arrive(ms[1]);
        Assert.Equal((ms[1].countryName, ms[1].countryName), (caravan.isAtLocation, caravan.travellingTo));
    }

    [Theory]
    // gold, free cargo, price, requested -> bought, gold left
    [InlineData(100.0, 30, 2.5f, 50, 30, 25.0)]
    [InlineData(20.0, 100, 3f, 10, 6, 2.0)]
    [InlineData(20.0, 100, 3f, 0, 0, 20.0)]
    public void A_buy_takes_what_the_treasury_pays_for_and_the_hold_takes(double gold, int free, float price, int requested, int bought, double left)
    {
        var item = caravan.allItems[0];
        caravan.cargoCapacity = free;
        g.admin.gold = gold;
        // Buy returns the smallest of the request, the free hold and the whole units the gold pays
        // for. With 100 gold at 2.5 the treasury could pay for 40, but the hold takes 30 and 25
        // gold remain. With 20 gold at 3 it is 6 units, leaving 2.
        Assert.Equal(bought, caravan.Buy(item, price, requested));
        Assert.Equal(left, g.admin.gold, 4);
        Assert.Equal(bought, caravan.cargoFilled);
        // This holds for a request of 0 too: the item is found in the cargo although nothing was
        // bought.
        Assert.Same(item, caravan.FindInCargo(item.itemName));
        Assert.Equal(price * bought, item.totalCost, 4);
    }

    [Fact]
    public void Buy_all_by_taps_fills_the_free_hold_and_the_row_shows_the_units()
    {
        AtMarket();
        // Plenty of gold makes the hold the limit, so the tap has to fill it exactly.
        g.admin.gold = 100000;
        g.TapWidget(MARKET + "buyPanel/list/item0/buyAll");
        var item = panel.buyRows[0].item!;
        Assert.Equal(caravan.cargoCapacity, caravan.cargoFilled);
        Assert.Equal(caravan.cargoCapacity, item.quantity);
        Assert.Equal(Localization.L("carg4") + caravan.cargoCapacity, panel.buyRows[0].cargoText.text);
        Assert.Equal(Localization.L("carg1") + caravan.cargoCapacity + "/" + caravan.cargoCapacity, g.ui.FindByPath<Worldcrown.Platform.UI.Label>(MARKET + "cargoStrip/cargo")!.text);
    }

    [Fact]
    public void Goods_bought_at_8_and_6_sell_at_10_with_a_receipt_for_a_profit_of_15()
    {
        var m = AtMarket();
        // A hold of 100 takes both purchases of 10 in full.
        caravan.cargoCapacity = 100;
        g.admin.gold = 1000;
        // The first good the market lists becomes row 0 of the sell tab, which the widget paths
        // below rely on.
        var wanted = caravan.allItems[m.market!.itemsToSell[0]];
        wanted.originalCostPrice = 10f;
        // Two purchases at different prices are averaged: 80 + 60 gold for 20 units gives a cost
        // of 7 each.
        caravan.Buy(wanted, 8f, 10);
        caravan.Buy(wanted, 6f, 10);
        g.TapWidget(MARKET + "sellTab");
        Assert.True(panel.sellShown);
        var row = panel.sellRows[0];
        Assert.Same(wanted, row.item);
        Assert.Equal(7f, row.myCostPrice, 4);
        Assert.Equal("7", row.costText.text);
        // Green marks a selling price of 10 above the average cost of 7.
        Assert.Equal(new Worldcrown.Platform.Color(0, 1, 0, 1), row.sellPriceText.color);
        double before = g.admin.gold;
        Type(MARKET + "sellPanel/list/item0/count", 5);
        g.TapWidget(MARKET + "sellPanel/list/item0/sell");
        Assert.Equal(before + 50, g.admin.gold, 3);
        Assert.True(panel.receiptShown);
        // Five units bring 50 and cost 5 × 7 = 35, hence a profit of 15. The 15 units left keep a
        // total cost of 140 - 35 = 105.
        Assert.Equal(Localization.L("pro") + "15", panel.receipt);
        Assert.Equal((15, 105f), (wanted.quantity, wanted.totalCost));
        g.TapWidget(MARKET + "receipt/receiptOk");
        Assert.False(panel.receiptShown);
    }

    [Fact]
    public void A_carried_good_this_market_does_not_list_sells_at_its_own_price_without_a_receipt()
    {
        var m = AtMarket();
        g.admin.gold = 1000;
        // Takes a good that is missing from the market's sell list, the opposite case to the test
        // above.
        var other = caravan.allItems.Find(i => !m.market!.itemsToSell.Contains(i.id))!;
        caravan.Buy(other, 12.5f, 4);
        g.TapWidget(MARKET + "sellTab");
        int at = panel.sellRows.FindIndex(r => ReferenceEquals(r.item, other));
        // Carried goods the market does not list come after the listed ones, so with n listed
        // goods the row index is n.
        Assert.Equal(m.market!.itemsToSell.Count, at);
        // The last row is below the fold: the wheel over the list brings it up.
        g.input.Wheel(-5f, g.ui.ScreenCenterOf(g.ui.FindByPath(MARKET + "sellPanel/list")!));
        g.Frames(2);
        double before = g.admin.gold;
        g.TapWidget(MARKET + "sellPanel/list/item" + at + "/sellAll");
        // Four units go for the 12.5 they were bought at, which gives 50 gold and no profit to
        // write a receipt for.
        Assert.Equal(before + 50, g.admin.gold, 3);
        Assert.False(panel.receiptShown);
        // Selling the last unit removes the good from the cargo list as well as from the filled
        // count.
        Assert.Null(caravan.FindInCargo(other.itemName));
        Assert.Equal(0, caravan.cargoFilled);
    }

    [Fact]
    public void Offers_stay_while_the_caravan_stays_and_arriving_again_at_the_same_market_keeps_them()
    {
        var m = AtMarket();
        // ToList takes a copy, so a later change to the market's own list would show up in the
        // comparison.
        var offers = m.market!.itemsForSale.ToList();
        var prices = offers.Select(id => caravan.allItems[id].costPrice).ToList();
        g.TapWidget(MARKET + "close");
        // Sending the caravan to where it already stands counts as an arrival at the same market,
        // which must not ask for new offers.
        caravan.SendCaravanTo(m);
        Arrive(m);
        Assert.False(caravan.refreshList);
        TapMarket(m);
        // Leaving the buy tab and coming back would reveal offers or prices drawn anew each time
        // the tab is shown.
        g.TapWidget(MARKET + "sellTab");
        g.TapWidget(MARKET + "buyTab");
        Assert.Equal(offers, m.market.itemsForSale);
        Assert.Equal(prices, offers.Select(id => caravan.allItems[id].costPrice).ToList());
    }

    [Fact]
    public void The_analyst_reports_only_once_paid_and_refuses_when_the_treasury_is_short()
    {
        AtMarket();
        g.TapWidget(MARKET + "analystTab");
        Assert.True(panel.analystShown);
        Assert.Equal(Localization.L("analystHint"), panel.analystMessage);
        // One gold short is refused, and the exact cost is accepted and leaves 0. The cargo
        // upgrade differs: it wants more gold than its price.
        g.admin.gold = panel.analystCost - 1;
        g.TapWidget(MARKET + "analystPanel/useAnalyst");
        Assert.False(panel.analystPaid);
        g.admin.gold = panel.analystCost;
        g.TapWidget(MARKET + "analystPanel/useAnalyst");
        Assert.Equal(0, g.admin.gold, 4);
        Assert.StartsWith(Localization.L("anal1"), panel.analystMessage);
        Assert.Contains(Localization.L("anal2"), panel.analystMessage);
        // Once paid, the button locks, so the same report cannot be bought a second time.
        Assert.False(panel.useAnalystButton.interactable);
    }

    [Fact]
    public void Goods_lists_read_with_the_games_commas()
    {
        // The last name gets a comma in front, the one before it a space behind, and earlier names
        // a comma and a space. Four goods A to D read "A, B, C ,D", and a single good reads ",D".
        Assert.Equal(string.Join("", new[] { 0, 1, 2, 3 }.Select(i => i switch
        {
            3 => "," + Localization.L(caravan.allItems[3].itemName),
            2 => Localization.L(caravan.allItems[2].itemName) + " ",
            _ => Localization.L(caravan.allItems[i].itemName) + ", ",
        })), MarketPanel.GoodsList(caravan, [0, 1, 2, 3]));
        Assert.Equal("," + Localization.L(caravan.allItems[5].itemName), MarketPanel.GoodsList(caravan, [5]));
    }

    [Theory]
    // gold above the price by this much, capacity -> capacity after one tap, after a second tap
    [InlineData(1.0, 90, 110, 110)]
    [InlineData(0.0, 90, 90, 90)]
    [InlineData(1000.0, 100, 100, 100)]
    public void The_cargo_upgrade_needs_more_gold_than_its_price_and_a_hold_below_the_maximum(double extra, int capacity, int once, int twice)
    {
        // The limit is compared with the capacity before the increase. With a maximum of 100 and a
        // step of 20, a hold of 90 may therefore grow to 110, and a second tap changes nothing.
        caravan.cargoCapacity = capacity;
        caravan.maxCargoCapacity = 100;
        caravan.quantityCargoCapacityIncrease = 20;
        // An extra of 0 gives exactly the price, which does not suffice; an extra of 1 does.
        g.admin.gold = caravan.costCargoCapacityIncrease + extra;
        g.hud.OpenCaravanPanel();
        g.Frames(2);
        Assert.True(g.hud.caravanPanel.isShown);
        Assert.Equal(capacity < 100 && extra > 0, g.hud.caravanPanel.upgradeButton.interactable);
        g.TapWidget(CARAVAN + "upgradeStrip/upgrade");
        Assert.Equal(once, caravan.cargoCapacity);
        g.TapWidget(CARAVAN + "upgradeStrip/upgrade");
        Assert.Equal(twice, caravan.cargoCapacity);
        Assert.False(g.hud.caravanPanel.upgradeButton.interactable);
    }

    [Fact]
    public void The_caravan_panel_lists_the_cargo_and_locates_the_caravan()
    {
        g.admin.gold = 1000;
        caravan.Buy(caravan.allItems[2], 20f, 3);
        g.hud.OpenCaravanPanel();
        g.Frames(2);
        var cp = g.hud.caravanPanel;
        Assert.True(cp.listShown);
        Assert.Single(cp.rows);
        Assert.Equal(Localization.L("carg1") + "3/" + caravan.cargoCapacity, cp.cargoLine);
        // The camera is moved to the origin first, so that finding it at the caravan afterwards
        // shows that the locate button moved it.
        g.scene.camera.position = Vector2.Zero;
        g.TapWidget(CARAVAN + "locate");
        Assert.False(cp.isShown);
        // Locating closes the panel and gives map panning back to the player.
        Assert.True(g.hud.panEnabled);
        Assert.Equal(caravan.position, g.scene.camera.position);
        Assert.Equal(CaravanPanel.LOCATE_VIEW_SIZE, g.scene.camera.orthographicSize, 3);
    }

    [Theory]
    // colonies against countryRange1 -> tier used (profit level and next interval)
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_sale_tier_at_and_around_the_first_range(int offset, int tier)
    {
        // The bound is inclusive: a colony count equal to countryRange[0] still uses tier 0, and
        // one more uses tier 1. The next interval is read one place further on, at tier + 1.
        int colonies = caravan.countryRange[0] + offset;
        caravan.CalculateSaleProfitPercent(colonies);
        Assert.Equal(caravan.profitLevel[tier], caravan.saleProfitPercent);
        Assert.Equal(caravan.countryInterval[tier + 1], caravan.countriesLeft);
    }

    [Fact]
    public void The_third_colony_announces_a_sale_the_log_opens_it_and_selling_the_good_ends_it()
    {
        // A new game waits for the first interval of colonies; the test needs that interval to be
        // 3, as two must not start a sale and the third must.
        Assert.Equal(caravan.countryInterval[0], caravan.countriesLeft);
        // ToList fixes the three countries before any is colonized, as AddToColonized changes the
        // lists the query reads.
        var colonies = g.admin.uncolonizedCountries.Where(c => c.myRuler is null).Take(3).ToList();
        foreach (var c in colonies.Take(2))
        {
            c.SetCountryStatus(CountryStatus.COLONIZED);
            g.admin.AddToColonized(c);
        }
        Assert.Equal(SaleStatus.ENDED, caravan.saleStatus);
        colonies[2].SetCountryStatus(CountryStatus.COLONIZED);
        g.admin.AddToColonized(colonies[2]);
        Assert.Equal(SaleStatus.STARTED, caravan.saleStatus);
        // Starting a sale resets the counter to the second interval.
        Assert.Equal(caravan.countryInterval[1], caravan.countriesLeft);
        var info = g.admin.messagesList[^1];
        Assert.Equal(GameMessageType.SALE, info.messageType);
        Assert.Equal(Localization.L("tra1"), info.subject);
        var good = caravan.allItems[caravan.saleItemID];
        Assert.Contains(Localization.L("tra5") + NumberFormatsGeneral(good.DiscountedPrice(caravan.profitLevel[0])) + " " + Localization.L("golM"), info.message);
        // The good on sale is one the sale country's market does not have in its own sell list.
        Assert.DoesNotContain(caravan.saleItemID, caravan.saleCountry!.market!.itemsToSell);
        Assert.Same(caravan.saleCountry, info.warCountry);

        g.hud.OpenMessagePanel();
        g.Frames(1);
        g.TapWidget("panels/messagePanel/contentPanel/row0");
        var sale = g.hud.saleMessagePanel;
        Assert.True(sale.isShown);
        Assert.True(g.hud.protectorPanel.enabled);
        Assert.Equal(info.message, sale.message);
        Assert.True(info.isRead);
        g.TapWidget("panels/saleMessagePanel/ok");
        Assert.False(sale.isShown);
        g.hud.messagePanel.ClosePanel();

        // At the sale market the good is on offer at the sale price; sold anywhere, the sale ends.
        var market = caravan.saleCountry!;
        // Called directly, so the caravan does not have to travel there for the sale offer to be
        // put in place.
        caravan.ApplySale(market, market.market!);
        Assert.Contains(caravan.saleItemID, market.market!.itemsForSale);
        Assert.Equal(good.DiscountedPrice(caravan.saleProfitPercent), good.costPrice);
        g.admin.gold = 10000;
        caravan.Buy(good, good.costPrice, 5);
        // Selling the sale good ends the sale, here by a direct call and without a visit to the
        // sale market.
        caravan.SellAll(good, good.originalCostPrice);
        Assert.Equal(SaleStatus.ENDED, caravan.saleStatus);
        // The price is set back by hand so that the second ApplySale has something to spoil: a
        // sale still running would lower it again.
        good.costPrice = good.originalCostPrice;
        caravan.ApplySale(market, market.market);
        Assert.Equal(good.originalCostPrice, good.costPrice);
    }

    /// <summary>
    /// Formats expected prices with the game's own number format, so the text comparison does not
    /// depend on the machine's culture.
    /// </summary>
    static string NumberFormatsGeneral(float v) => Worldcrown.Platform.NumberFormats.General(v);

    [Fact]
    public void A_good_priced_100_with_a_sale_fraction_of_0_3_is_announced_at_70()
    {
        // The sale picks its good itself, so each one is priced at 100. Whichever is chosen, a
        // fraction of 0.3 gives 100 - 30 = 70.
        foreach (var i in caravan.allItems) { i.originalCostPrice = 100f; }
        caravan.profitLevel[0] = 0.3f;
        caravan.CreateDiscountSale();
        Assert.Contains(Localization.L("tra5") + "70 " + Localization.L("golM"), g.admin.messagesList[^1].message);
    }

    [Fact]
    public void Cargo_capacity_and_counter_come_back_with_a_restored_game_and_no_sale_runs()
    {
        g.admin.gold = 1000;
        caravan.cargoCapacity = 30;
        // An offer's price at the market it was bought at goes with the good.
        caravan.allItems[3].costPrice = 20f;
        caravan.Buy(caravan.allItems[3], 20f, 4);
        caravan.Buy(caravan.allItems[9], 7.5f, 6);
        caravan.countriesLeft = 2;
        caravan.CreateDiscountSale();
        // Set a second time because creating the sale moved the counter to its next interval.
        caravan.countriesLeft = 2;
        Assert.True(g.admin.SaveGame());
        using var r = RestoredWorld.From(g);
        var back = Caravan.instance!;
        // The filled amount is 4 + 6 = 10. Total costs come back as 4 × 20 = 80 and 6 × 7.5 = 45.
        Assert.Equal((30, 10, 2), (back.cargoCapacity, back.cargoFilled, back.countriesLeft));
        Assert.Equal(new[] { 3, 9 }, back.purchasedItemsList.Select(i => i.id));
        Assert.Equal((4, 80f, 20f), (back.allItems[3].quantity, back.allItems[3].totalCost, back.allItems[3].costPrice));
        Assert.Equal((6, 45f), (back.allItems[9].quantity, back.allItems[9].totalCost));
        Assert.Equal(SaleStatus.ENDED, back.saleStatus);
        // The restored caravan stands at the ruler's home place, marked as offshore.
        Assert.Equal(r.admin.royalCountry!.realCaravanLoc, back.position);
        Assert.Equal(Caravan.OFFSHORE, back.GetCaravanLocation());
    }

    /// <summary>
    /// A capacity of 0 marks the record as empty, so new-game values apply. With a real capacity, a
    /// counter of 0 means a sale is due and it starts during the restore.
    /// </summary>
    [Theory]
    // saved capacity, saved counter -> restored capacity, counter, a sale announced at once
    [InlineData(0, 0, -1, -1, false)]
    [InlineData(20, 0, 20, -2, true)]
    public void A_saved_caravan_record_restores_by_its_capacity(int capacity, int counter, int wantCapacity, int wantCounter, bool sale)
    {
        // A full save has to exist first; it is then flattened, and its caravan record is
        // overwritten with the case's values.
        Assert.True(g.admin.SaveGame());
        var t = g.scene.data.tuning.caravan;
        // A save from before the caravan: the flat layout of that time, with its caravan record.
        Persistence.RestoredWorld.Flatten(g.dataDir);
        // The leading slash is trimmed because Path.Combine would treat a rooted name as absolute
        // and drop the data directory.
        File.WriteAllBytes(Path.Combine(g.dataDir, SaveSystem.CARAVAN_FILE.TrimStart('/')),
            new CaravanData { cargoCapacity = capacity, countriesLeft = counter }.ToBytes());
        using var r = RestoredWorld.From(g);
        var back = Caravan.instance!;
        // -1: a new game's value; -2: the next interval a fresh sale sets.
        Assert.Equal(wantCapacity == -1 ? t.cargoCapacity : wantCapacity, back.cargoCapacity);
        Assert.Equal(wantCounter == -1 ? t.countryInterval[0] : back.countryInterval[1], back.countriesLeft);
        Assert.Equal(sale, back.saleStatus == SaleStatus.STARTED);
        Assert.Equal(sale, r.admin.messagesList.Exists(m => m.messageType == GameMessageType.SALE));
    }

    [Fact]
    public void An_offshore_caravan_follows_a_base_move_and_stays_offshore()
    {
        g.hud.militaryBases.ChangeMilitaryBase(Worldcrown.Warfare.MilitaryBase.AFRICAN);
        // Read after the base change, so this is the new anchor the caravan has to reach.
        var anchor = g.admin.royalCountry!.royalNavyPos;
        // The caravan travels there instead of jumping; 6000 frames allow it 100 s of play.
        for (int i = 0; i < 6000 && Vector2.Distance(caravan.position, anchor) > 0.35f; i++) g.Frames(1);
        Assert.True(Vector2.Distance(caravan.position, anchor) <= 0.35f, "the caravan did not reach the new base");
        Assert.Equal(Caravan.OFFSHORE, caravan.GetCaravanLocation());
        Assert.Equal(CaravanStatus.REACHED, caravan.caravanStatus);
    }
}

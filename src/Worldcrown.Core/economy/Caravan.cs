using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.Persistence;
using Worldcrown.Platform;
using Worldcrown.Platform.Paths;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>
/// The royal trading caravan: it sails a sea route to a market, carries the goods bought there and
/// announces a discount sale every few colonizations. The trading rules (offers, buying, selling,
/// the cargo upgrade) live here; the market and caravan panels and the autoplay bot call them.
/// </summary>
public sealed class Caravan : Controller, ICaravanCounter, ICaravanSave
{
    public static Caravan? instance;

    public const string OFFSHORE = "offshore";
    public const string TRAVELLING_TEXT = "travelling";
    /// <summary>Offers drawn at each new market.</summary>
    public const int OFFER_COUNT = 2;

    public string prevLocation = OFFSHORE;
    public string isAtLocation = OFFSHORE;
    public string travellingTo = "";
    public int cargoCapacity { get; set; }
    public int maxCargoCapacity;
    public int quantityCargoCapacityIncrease;
    public float costCargoCapacityIncrease;
    public int cargoFilled { get; set; }
    public readonly List<Item> purchasedItemsList = new();
    public CaravanStatus caravanStatus = CaravanStatus.REACHED;
    public Country? country;
    public readonly List<Country> marketCountries = new();
    public bool refreshList = true;
    public MapAnchor? targetLocation;
    public readonly TempPath pathObject = new();
    public float speed = 1f;
    public readonly List<Item> allItems = new();
    public PathRoute path;
    public bool pathIsEnded;
    public bool pathCreated;
    public float nextWaypointDistance = 0.3f;
    public int currentWaypoint;
    public string countryBall = "";
    public Vector2 position;

    // Discount sales.
    public int saleCountryID;
    public int saleItemID;
    public float saleProfitPercent;
    public SaleStatus saleStatus = SaleStatus.ENDED;
    public int[] countryRange = new int[5];
    public int[] countryInterval = new int[5];
    public float[] profitLevel = new float[5];
    public int countriesLeft { get; set; }

    /// <summary>The starting capacity of a new game (a save from before the caravan falls back to it).</summary>
    public int startCargoCapacity;

    /// <summary>Asks the path service for a sea route; none leaves the caravan waiting for one.</summary>
    public PathRequest? requestPath;
    RandomSource random;
    /// <summary>Sales announced and sales ended by selling their good, trades done, their profit over purchase prices and cargo upgrades: the figures of a run.</summary>
    public int salesAnnounced, salesEnded, trades, upgrades;
    public double tradeProfit;

    // A sea move back to the base while offshore: cosmetic, it is no trip.
    bool rebasing;
    // Only the first good answer of the current trip counts; a late one of an old trip is dropped.
    int trip;
    int callbackTrip = -1;
    Action<PathRoute>? tripCallback;
    readonly List<Vector2> trailPoints = new();

    public Caravan(RandomSource random) { this.random = random; }

    protected override void Register() => Claim(ref instance, () => instance = null);

    static CentralAdmin? admin => CentralAdmin.instance;

    /// <summary>After the game start: at the royal caravan anchor, offshore; a counter at 0 announces a sale.</summary>
    protected override void Setup()
    {
        if (admin?.royalCountry is { } royal) PlaceAtHome(royal);
        if (countriesLeft == 0) CreateDiscountSale();
    }

    public void PlaceAtHome(Country royal)
    {
        prevLocation = isAtLocation = OFFSHORE;
        travellingTo = "";
        countryBall = "CountryBalls/" + royal.countryName;
        position = royal.realCaravanLoc;
    }

    public string GetCaravanLocation() => isAtLocation;
    public string GetTravellingTo() => travellingTo;

    public void ResetStateMachine()
    {
        pathIsEnded = false;
        pathCreated = false;
    }

    public bool isTravelling => caravanStatus == CaravanStatus.TRAVELLING;
    public int freeCargo => Math.Max(0, cargoCapacity - cargoFilled);

    // --- travel ---

    public void SendCaravanTo(Country target)
    {
        isAtLocation = TRAVELLING_TEXT;
        caravanStatus = CaravanStatus.TRAVELLING;
        travellingTo = target.countryName;
        country = target;
        targetLocation = new MapAnchor(target.GetMarketLocation()) { exists = target.marketButton.present };
        rebasing = false;
        trip++;
        ResetStateMachine();
    }

    /// <summary>The base moved: a caravan still offshore sails to the new base's anchor (it stays offshore).</summary>
    public void ChangeBase(Vector2 anchor)
    {
        if (isTravelling || isAtLocation != OFFSHORE) return;
        targetLocation = new MapAnchor(anchor);
        rebasing = true;
        trip++;
        ResetStateMachine();
    }

    public override void Step(float dt)
    {
        if (!isTravelling && !rebasing) return;
        if (!pathCreated)
        {
            RequestRoute();
            return;
        }
        if (pathIsEnded) return;
        Move(MoverMath.FinalDeltaTime(dt, MoverMath.MAX_DELTA_TIME));
        ArrivalTest();
    }

    void RequestRoute()
    {
        if (requestPath is null || targetLocation is not { exists: true } target) return;
        if (callbackTrip != trip)
        {
            int myTrip = trip;
            tripCallback = route =>
            {
                if (myTrip == trip && !pathCreated) OnPathComplete(route);
            };
            callbackTrip = trip;
        }
        requestPath(new Vector3(position, 0f), new Vector3(target.position, 0f), tripCallback!);
    }

    /// <summary>A route arrived: the trail is drawn along it and the caravan sets off from its first waypoint.</summary>
    public void OnPathComplete(PathRoute route)
    {
        if (route.error || route.waypoints is null || route.waypoints.Length == 0) return;
        path = route;
        pathCreated = true;
        currentWaypoint = 0;
        pathObject.DestroyPath();
        trailPoints.Clear();
        if (route.waypoints.Length < 2) trailPoints.Add(position);
        foreach (var w in route.waypoints) trailPoints.Add(new Vector2(w.X, w.Y));
        pathObject.CreatePath(trailPoints);
    }

    void Move(float dt)
    {
        if (targetLocation is not { exists: true }) return;
        var waypoints = path.waypoints;
        if (currentWaypoint >= waypoints.Length) return;
        var w = new Vector2(waypoints[currentWaypoint].X, waypoints[currentWaypoint].Y);
        var d = w - position;
        float len = d.Length();
        var dir = len <= MoverMath.MIN_DIRECTION ? Vector2.Zero : d / len;
        position += dir * (speed * dt);
        if (Vector2.Distance(position, w) < nextWaypointDistance) currentWaypoint++;
    }

    void ArrivalTest()
    {
        if (currentWaypoint < path.waypoints.Length) return;
        pathIsEnded = true;
        pathObject.DestroyPath();
        if (rebasing)
        {
            rebasing = false;
            return;
        }
        caravanStatus = CaravanStatus.REACHED;
        isAtLocation = travellingTo = country?.countryName ?? travellingTo;
        refreshList = isAtLocation != prevLocation;
        prevLocation = isAtLocation;
    }

    // --- cargo ---

    /// <summary>The cargo entry of a good, matched by name; none when it is not carried.</summary>
    public Item? FindInCargo(string itemName)
    {
        foreach (var i in purchasedItemsList)
            if (i.itemName == itemName) return i;
        return null;
    }

    public int UnitsInCargo(Item item) => FindInCargo(item.itemName)?.quantity ?? 0;

    public bool CanUpgradeCargo() => cargoCapacity < maxCargoCapacity;

    /// <summary>One upgrade, only below the maximum and with more gold than its price (the price never changes).</summary>
    public bool UpgradeCargo()
    {
        var a = admin;
        if (a is null || !CanUpgradeCargo() || !(a.GetGold() > costCargoCapacityIncrease)) return false;
        a.TrySpend(costCargoCapacityIncrease);
        cargoCapacity += quantityCargoCapacityIncrease;
        upgrades++;
        return true;
    }

    /// <summary>
    /// Buys up to <paramref name="requested"/> units at <paramref name="price"/>: as many as the
    /// treasury pays for, then as many as the free cargo holds. Returns the units bought.
    /// </summary>
    public int Buy(Item item, float price, int requested)
    {
        var a = admin;
        if (a is null) return 0;
        int n = Math.Max(0, requested);
        n = Math.Min(n, a.AffordableCount(price));
        if (n >= freeCargo) n = freeCargo;
        // The count is what the treasury holds, so the payment goes through even where rounding would say "a hair short".
        a.ReduceGold(price * n);
        item.totalCost += price * n;
        cargoFilled += n;
        if (FindInCargo(item.itemName) is { } entry) entry.quantity += n;
        else
        {
            item.quantity = n;
            purchasedItemsList.Add(item);
        }
        if (n > 0) trades++;
        return n;
    }

    /// <summary>Every unit the treasury and the free cargo allow.</summary>
    public int BuyAll(Item item, float price)
    {
        var a = admin;
        if (a is null) return 0;
        return Buy(item, price, Math.Min(a.AffordableCount(price), freeCargo));
    }

    /// <summary>The player's average price of a carried good; 0 when none is carried.</summary>
    public static float AveragePrice(Item item) => item.quantity != 0 ? item.totalCost / item.quantity : 0f;

    /// <summary>
    /// Sells <paramref name="count"/> units (all of them when the count covers them) at
    /// <paramref name="price"/>. Returns the profit over the average purchase price, or none when
    /// the sale made none (the gold is paid all the same). Selling the sale good ends the sale.
    /// </summary>
    public float? Sell(Item item, int count, float price)
    {
        var entry = FindInCargo(item.itemName);
        var a = admin;
        if (entry is null || a is null || entry.quantity <= 0 || count <= 0) return null;
        EndSaleIfSaleGood(entry);
        float myCostPrice = AveragePrice(entry);
        int n = Math.Min(count, entry.quantity);
        a.AddGold(price * n);
        float? profit = myCostPrice < price ? (price - myCostPrice) * n : null;
        entry.totalCost -= myCostPrice * n;
        cargoFilled -= n;
        entry.quantity -= n;
        if (entry.quantity == 0)
        {
            // Nothing carried costs nothing: no rounding left over for the next average.
            entry.totalCost = 0f;
            purchasedItemsList.Remove(entry);
        }
        trades++;
        tradeProfit += (price - myCostPrice) * n;
        return profit;
    }

    /// <summary>Every unit carried, at <paramref name="price"/>; the profit is the takings less what they cost.</summary>
    public float? SellAll(Item item, float price)
    {
        var entry = FindInCargo(item.itemName);
        var a = admin;
        if (entry is null || a is null || entry.quantity <= 0) return null;
        EndSaleIfSaleGood(entry);
        float myCostPrice = AveragePrice(entry);
        float takings = price * entry.quantity;
        a.AddGold(takings);
        float? profit = myCostPrice < price ? takings - entry.totalCost : null;
        tradeProfit += takings - entry.totalCost;
        cargoFilled -= entry.quantity;
        entry.quantity = 0;
        entry.totalCost = 0f;
        purchasedItemsList.Remove(entry);
        trades++;
        return profit;
    }

    void EndSaleIfSaleGood(Item item)
    {
        if (saleStatus == SaleStatus.STARTED && item.id == saleItemID)
        {
            saleStatus = SaleStatus.ENDED;
            salesEnded++;
        }
    }

    // --- offers ---

    /// <summary>The market holding the discount sale, while one runs.</summary>
    public Country? saleCountry =>
        saleStatus == SaleStatus.STARTED && saleCountryID >= 0 && saleCountryID < marketCountries.Count ? marketCountries[saleCountryID] : null;

    public Item? saleItem => saleItemID >= 0 && saleItemID < allItems.Count ? allItems[saleItemID] : null;

    /// <summary>Two new offers for a market just reached, one of them perhaps at its discount.</summary>
    public void RefreshOffers(Market market)
    {
        market.itemsForSale.Clear();
        for (int pick = 0; pick < OFFER_COUNT; pick++)
        {
            int id = 0;
            if (market.itemsToSell.Count == 0)
            {
                for (int k = 0; k < 11; k++) id = random.Range(0, allItems.Count - 1);
            }
            else
            {
                // The world data leaves at least two goods off every buying list; the bound is a guard.
                for (int k = 0; k < 10000; k++)
                {
                    id = random.Range(0, allItems.Count - 1);
                    if (!market.itemsToSell.Contains(id) && !market.itemsForSale.Contains(id)) break;
                }
            }
            market.itemsForSale.Add(id);
        }
        if (random.Range(0, 1) == 1)
        {
            foreach (var id in market.itemsForSale) allItems[id].costPrice = allItems[id].originalCostPrice;
        }
        else
        {
            int cheap = random.Range(0, market.itemsForSale.Count - 1);
            for (int i = 0; i < market.itemsForSale.Count; i++)
            {
                var item = allItems[market.itemsForSale[i]];
                item.costPrice = i == cheap ? item.DiscountedPrice(item.profitPercent) : item.originalCostPrice;
            }
        }
    }

    /// <summary>While a sale runs at this country, its market offers the sale good at the sale price.</summary>
    public void ApplySale(Country c, Market market)
    {
        if (saleCountry is not { } s || s.id != c.id || saleItem is not { } item) return;
        if (!market.itemsForSale.Contains(saleItemID)) market.itemsForSale.Add(saleItemID);
        item.costPrice = item.DiscountedPrice(saleProfitPercent);
    }

    /// <summary>A market drawn at random for the analyst's report.</summary>
    public Country? DrawAnalystCountry() =>
        marketCountries.Count == 0 ? null : marketCountries[random.Range(0, marketCountries.Count - 1)];

    // --- discount sales ---

    void ICaravanCounter.OnNewGame()
    {
        countriesLeft = countryInterval[0];
        cargoCapacity = startCargoCapacity;
    }

    void ICaravanCounter.OnColonized()
    {
        if (countriesLeft > 0) countriesLeft--;
        if (countriesLeft == 0) CreateDiscountSale();
    }

    /// <summary>Announces a sale in the message log: one good cheap at one market, and a market that buys it.</summary>
    public void CreateDiscountSale()
    {
        var a = admin;
        if (a is null || marketCountries.Count == 0 || allItems.Count == 0) return;
        var info = new MessageInfo { messageType = GameMessageType.SALE, subject = L("tra1") };
        saleCountryID = random.Range(0, marketCountries.Count - 1);
        var saleMarket = marketCountries[saleCountryID];
        saleItemID = FindItem(saleMarket);
        int sellToId = FindSellToMarket();
        saleStatus = SaleStatus.STARTED;
        CalculateSaleProfitPercent(a.colonizedCountries.Count);
        var item = allItems[saleItemID];
        float salePrice = item.DiscountedPrice(saleProfitPercent);
        var sellTo = sellToId >= 0 && sellToId < a.allCountries.Count ? a.allCountries[sellToId] : null;
        info.message = L("tra3") + L(saleMarket.countryAb) + "\n" + L("tra4") + L(item.itemName) + "\n"
            + L("tra5") + NumberFormats.General(salePrice) + " " + L("golM") + "\n" + L("tra6") + (sellTo is null ? "" : L(sellTo.countryAb));
        info.cost = saleItemID;
        info.warCountry = saleMarket;
        salesAnnounced++;
        a.AddToMessagesList(info);
    }

    /// <summary>A good the sale market does not buy itself.</summary>
    public int FindItem(Country saleMarket)
    {
        var sells = saleMarket.market?.itemsToSell;
        int id = 0;
        if (sells is null || sells.Count == 0)
        {
            for (int k = 0; k < 21; k++) id = random.Range(0, allItems.Count - 1);
            return id;
        }
        for (int k = 0; k < 10000; k++)
        {
            id = random.Range(0, allItems.Count - 1);
            if (!sells.Contains(id)) return id;
        }
        return id;
    }

    /// <summary>The first market country that buys the sale good; 0 when none does.</summary>
    public int FindSellToMarket()
    {
        foreach (var c in marketCountries)
            if (c.market is { } m && m.itemsToSell.Contains(saleItemID)) return c.id;
        return 0;
    }

    /// <summary>The sale's discount and the colonies until the next sale, by the tier of <paramref name="colonies"/>.</summary>
    public void CalculateSaleProfitPercent(int colonies)
    {
        for (int tier = 0; tier < 4; tier++)
        {
            if (colonies <= countryRange[tier])
            {
                saleProfitPercent = profitLevel[tier];
                countriesLeft = countryInterval[tier + 1];
                return;
            }
        }
        saleProfitPercent = profitLevel[4];
        countriesLeft = countryInterval[4];
    }

    // --- saving ---

    public IEnumerable<ItemData> PurchasedItems()
    {
        foreach (var i in purchasedItemsList)
            yield return new ItemData
            {
                id = i.id, itemName = i.itemName, path = i.path, costPrice = i.costPrice, profitPercent = i.profitPercent,
                originalCostPrice = i.originalCostPrice, quantity = i.quantity, totalCost = i.totalCost,
            };
    }

    /// <summary>
    /// Restores the cargo, capacity and counter. A record with no capacity comes from a game saved
    /// before the caravan sailed: it keeps a new game's capacity and counter instead of a caravan
    /// that holds nothing and announces a sale at once.
    /// </summary>
    public void LoadCaravanData(CaravanData? caravanData)
    {
        if (caravanData is null) return;
        purchasedItemsList.Clear();
        foreach (var saved in caravanData.purchasedItems)
        {
            if (saved.id < 0 || saved.id >= allItems.Count) continue;
            var item = allItems[saved.id];
            item.costPrice = saved.costPrice;
            item.quantity = saved.quantity;
            item.totalCost = saved.totalCost;
            purchasedItemsList.Add(item);
        }
        cargoFilled = caravanData.cargoFilled;
        if (caravanData.cargoCapacity <= 0)
        {
            cargoCapacity = startCargoCapacity;
            countriesLeft = countryInterval[0];
            return;
        }
        cargoCapacity = caravanData.cargoCapacity;
        countriesLeft = caravanData.countriesLeft;
    }

    static string L(string key) => Localization.L(key);
}

using Worldcrown.Military;
using Worldcrown.Persistence;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>
/// Trade: the caravan on its sea routes with its token and trail, the goods catalogue and the
/// markets of the world data, discount sales, and the market, caravan and sale panels.
/// </summary>
public sealed class TradeFeature : WorldFeature
{
    public const float TOKEN_SIZE = 0.5f;

    protected override void OnInstall()
    {
        var caravan = world.Add(Build(world.data, world.admin, host.random));
        if (world.paths is { } paths) caravan.requestPath = paths.Request;
        float dots = world.data.tuning.movement.trailDotSpacing;
        if (dots > 0) caravan.pathObject.scale = dots;
        world.admin.caravanCounter = caravan;
        world.controllers.Bind(ref SaveSystem.caravan, caravan, static () => SaveSystem.caravan = null);
        world.caravanView = new CaravanView(caravan, world.tokensLayer, TOKEN_SIZE, ui.OpenCaravanPanel);
        // An offshore caravan waits by the base; back home it waits at its own anchor.
        ui.militaryBases.onBaseMoved = (b, royal) => caravan.ChangeBase(b == MilitaryBase.HOME ? royal.realCaravanLoc : royal.royalNavyPos);

        var market = ui.marketPanel = ui.AddPanel(new MarketPanel(ui) { analystCost = world.data.tuning.caravan.analystCost });
        var panel = ui.caravanPanel = ui.AddPanel(new CaravanPanel(ui));
        var sale = ui.saleMessagePanel = ui.AddPanel(new SaleMessagePanel(ui));
        ui.openMarket.Bind(a => ui.OpenPanel(market, dragGuard: true, blocker: true, noPan: true, () => market.SetCountryAndMarket(a.country, a.market)));
        ui.openCaravan.Bind(() => ui.OpenPanel(panel, dragGuard: true, blocker: false, noPan: true));
        ui.openSaleMessage.Bind(info => ui.OpenPanel(sale, dragGuard: false, blocker: true, noPan: true, () => sale.SetSaleMessage(info)));
    }

    /// <summary>The caravan with the catalogue, the trading markets and the tuning of the world data.</summary>
    public static Caravan Build(World.Data.WorldData data, CentralAdmin admin, Platform.RandomSource random)
    {
        var t = data.tuning.caravan;
        var caravan = new Caravan(random)
        {
            speed = t.speed,
            startCargoCapacity = t.cargoCapacity,
            maxCargoCapacity = t.maxCargoCapacity,
            quantityCargoCapacityIncrease = t.quantityCargoCapacityIncrease,
            costCargoCapacityIncrease = t.costCargoCapacityIncrease,
            nextWaypointDistance = t.nextWaypointDistance,
        };
        caravan.cargoCapacity = t.cargoCapacity;
        Copy(t.countryRange, caravan.countryRange);
        Copy(t.countryInterval, caravan.countryInterval);
        Copy(t.profitLevel, caravan.profitLevel);
        caravan.countriesLeft = caravan.countryInterval[0];
        foreach (var g in data.goods)
            caravan.allItems.Add(new Item
            {
                id = caravan.allItems.Count, itemName = g.itemName, path = g.path,
                originalCostPrice = g.originalCostPrice, costPrice = g.originalCostPrice, profitPercent = g.profitPercent,
            });
        foreach (var name in data.marketCountries)
            if (admin.allCountries.Find(c => c.countryName == name) is { market: not null } c) caravan.marketCountries.Add(c);
        return caravan;
    }

    // A shorter table in the data leaves the remaining tiers at their defaults.
    static void Copy<T>(T[] from, T[] to)
    {
        for (int i = 0; i < from.Length && i < to.Length; i++) to[i] = from[i];
    }
}

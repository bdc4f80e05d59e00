using System.Globalization;
using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.World;

namespace Worldcrown.Autoplay;

/// <summary>
/// Trading, as a player would: the caravan goes to a discount sale, buys the sale good (and any
/// offer below its catalogue price that another market wants), sails to the nearest market that
/// buys what it carries and sells there; the hold is upgraded when the treasury has gold to spare.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Share of the treasury one purchase of ordinary goods may take (a sale may take twice as much).</summary>
    public const float TRADE_SHARE = 0.25f;
    /// <summary>The treasury must hold this many upgrade prices before the bot buys one.</summary>
    public const float UPGRADE_RESERVE = 3f;
    /// <summary>Game seconds a trip may wait for a sea route before the bot gives that market up.</summary>
    public const double ROUTE_WAIT = 30;

    /// <summary>Buys and sells done by the bot, cargo upgrades, sale goods bought at their sale and sales ended by selling them.</summary>
    public int trades, cargoUpgrades, salesBought, salesSold;
    /// <summary>Sales whose good the bot bought at the sale market and then sold, ending that same sale.</summary>
    public int salesBoughtAndSold;

    readonly Dictionary<int, int> tradeFailures = new();
    readonly List<string> recentMarkets = new();
    bool visitHandled = true;
    bool holdLimited;
    double sentAt;
    int saleBoughtFor = -1;

    Caravan? caravan => Caravan.instance;

    bool Tradable(Country c) =>
        c.market is not null && c.marketButton.present && c.marketButton.shown && tradeFailures.GetValueOrDefault(c.id) < MAX_FAILURES;

    void TradeFail(Country c) => tradeFailures[c.id] = tradeFailures.GetValueOrDefault(c.id) + 1;

    /// <summary>The next trading errand, or none while the caravan sails and nothing calls for a change.</summary>
    IEnumerable<int>? TradeErrand()
    {
        var cv = caravan;
        if (cv is null) return null;
        if (cv.isTravelling)
        {
            if (!cv.pathCreated && now - sentAt > ROUTE_WAIT && cv.country is { } stuck)
            {
                // No sea route there (an inland sea): that market is given up and the caravan sent elsewhere.
                tradeFailures[stuck.id] = MAX_FAILURES;
                return NextMarket(cv, null) is { } other ? Send(other) : null;
            }
            // An empty hold heading elsewhere turns towards a new sale.
            if (cv.cargoFilled == 0 && saleBoughtFor != cv.salesAnnounced && cv.saleCountry is { } s && Tradable(s) && cv.GetTravellingTo() != s.countryName)
                return Send(s);
            return null;
        }
        string at = cv.GetCaravanLocation();
        var here = at == Caravan.OFFSHORE ? null : admin.allCountries.Find(c => c.countryName == at);
        if (here is not null && !visitHandled) return Trade(here);
        return NextMarket(cv, here) is { } next ? Send(next) : null;
    }

    /// <summary>Where to sail: a market that buys a carried good at a profit, else a sale, else a nearby market not seen lately.</summary>
    Country? NextMarket(Caravan cv, Country? here)
    {
        Country? best = null;
        float bestD = float.MaxValue;
        void Consider(Country c)
        {
            if (here is not null && c.id == here.id) return;
            float d = Vector2.DistanceSquared(cv.position, c.GetMarketLocation());
            if (d < bestD) { bestD = d; best = c; }
        }
        if (cv.cargoFilled > 0)
        {
            foreach (var c in cv.marketCountries)
            {
                if (!Tradable(c)) continue;
                foreach (var item in cv.purchasedItemsList)
                    if (item.quantity > 0 && c.market!.itemsToSell.Contains(item.id) && item.originalCostPrice > Caravan.AveragePrice(item)) { Consider(c); break; }
            }
            if (best is not null) return best;
        }
        if (saleBoughtFor != cv.salesAnnounced && cv.saleCountry is { } s && Tradable(s) && (here is null || here.id != s.id)) return s;
        // Nothing to sell and no sale: look for cheap offers nearby while there is gold to buy with.
        if (cv.cargoFilled > 0 || admin.GetGold() < 100f) return null;
        foreach (var c in cv.marketCountries)
            if (Tradable(c) && !recentMarkets.Contains(c.countryName)) Consider(c);
        return best;
    }

    IEnumerable<int> Send(Country target)
    {
        ok = false;
        foreach (var w in TapMarker(target.marketButton)) yield return w;
        var panel = hud.marketPanel;
        if (!ok || !panel.isShown || !ReferenceEquals(panel.country, target))
        {
            TradeFail(target);
            yield break;
        }
        yield return 1;
        if (panel.travelShown && panel.visitButton.interactable && TapChild(panel, "travelPanel/visit")) yield return 1;
        if (panel.isShown && TapChild(panel, "close")) yield return 1;
        var cv = caravan;
        if (cv is not null && cv.isTravelling && cv.GetTravellingTo() == target.countryName)
        {
            visitHandled = false;
            sentAt = now;
        }
        else TradeFail(target);
    }

    /// <summary>At a market: sell what it buys at a profit, upgrade the hold when rich, buy what is worth carrying.</summary>
    IEnumerable<int> Trade(Country here)
    {
        var cv = caravan!;
        ok = false;
        foreach (var w in TapMarker(here.marketButton)) yield return w;
        var panel = hud.marketPanel;
        if (!ok || !panel.isShown || !ReferenceEquals(panel.country, here) || !panel.buyShown)
        {
            TradeFail(here);
            if (tradeFailures.GetValueOrDefault(here.id) >= MAX_FAILURES) visitHandled = true;
            if (panel.isShown && TapChild(panel, "close")) yield return 1;
            yield break;
        }
        visitHandled = true;
        recentMarkets.Add(here.countryName);
        if (recentMarkets.Count > 4) recentMarkets.RemoveAt(0);
        yield return 1;

        if (TapChild(panel, "sellTab")) yield return 1;
        for (int i = 0; i < panel.sellRows.Count; i++)
        {
            var item = panel.sellRows[i].item;
            if (item is not { quantity: > 0 } || !here.market!.itemsToSell.Contains(item.id) || !(item.originalCostPrice > Caravan.AveragePrice(item))) continue;
            int before = cv.trades, endedBefore = cv.salesEnded;
            if (!TapChild(panel, "sellPanel/list/item" + i.ToString(CultureInfo.InvariantCulture) + "/sellAll")) continue;
            yield return 1;
            if (cv.trades > before) trades++;
            if (cv.salesEnded > endedBefore)
            {
                salesSold++;
                if (saleBoughtFor == cv.salesAnnounced) salesBoughtAndSold++;
            }
            if (panel.receiptShown && TapChild(panel, "receipt/receiptOk")) yield return 1;
        }

        // One upgrade a visit, once the hold has been what stopped a purchase.
        if (holdLimited && cv.CanUpgradeCargo() && admin.GetGold() > cv.costCargoCapacityIncrease * UPGRADE_RESERVE)
        {
            int capacity = cv.cargoCapacity;
            if (TapChild(panel, "cargoStrip/upgrade")) yield return 1;
            if (cv.cargoCapacity > capacity)
            {
                cargoUpgrades++;
                holdLimited = false;
            }
        }

        if (TapChild(panel, "buyTab")) yield return 1;
        for (int i = 0; i < panel.buyRows.Count && cv.freeCargo > 0; i++)
        {
            var item = panel.buyRows[i].item;
            if (item is null) continue;
            bool sale = cv.saleCountry is { } s && s.id == here.id && item.id == cv.saleItemID;
            if (!sale && !WorthCarrying(cv, item, here)) continue;
            float price = item.costPrice;
            float budget = admin.GetGold() * TRADE_SHARE * (sale ? 2f : 1f);
            int n = price > 0f ? Math.Min(cv.freeCargo, (int)MathF.Floor(budget / price)) : cv.freeCargo;
            n = Math.Min(n, 999);
            if (n <= 0) continue;
            string row = "buyPanel/list/item" + i.ToString(CultureInfo.InvariantCulture);
            foreach (var w in TypeCount(panel, row + "/count", n)) yield return w;
            if (!ok) continue;
            int before = cv.UnitsInCargo(item);
            if (!TapChild(panel, row + "/buy")) continue;
            yield return 1;
            if (cv.UnitsInCargo(item) > before)
            {
                trades++;
                if (cv.freeCargo == 0) holdLimited = true;
                if (sale && saleBoughtFor != cv.salesAnnounced)
                {
                    saleBoughtFor = cv.salesAnnounced;
                    salesBought++;
                }
            }
        }
        if (panel.isShown && TapChild(panel, "close")) yield return 1;
    }

    /// <summary>An offer below its catalogue price that some other market the caravan can reach buys.</summary>
    bool WorthCarrying(Caravan cv, Item item, Country here)
    {
        if (!(item.costPrice < item.originalCostPrice)) return false;
        foreach (var c in cv.marketCountries)
            if (c.id != here.id && Tradable(c) && c.market!.itemsToSell.Contains(item.id)) return true;
        return false;
    }
}

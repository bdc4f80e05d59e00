namespace Worldcrown.Economy;

public enum CaravanStatus { REACHED = 0, TRAVELLING = 1 }

public enum SaleStatus { STARTED = 0, ENDED = 1 }

/// <summary>
/// A trade good. The caravan's catalogue holds one per good; markets and the cargo refer to the
/// same records, so the offer price and the units carried live on the good itself.
/// </summary>
public sealed class Item
{
    public int id;
    /// <summary>Localization key of the name; goods are matched by it.</summary>
    public string itemName = "";
    public string path = "";
    /// <summary>The price the good is offered at now.</summary>
    public float costPrice;
    /// <summary>Discount fraction when a market offers it cheaply (0.25 = 25 % off).</summary>
    public float profitPercent;
    /// <summary>The catalogue price: what buying markets pay, and the base of every discount.</summary>
    public float originalCostPrice;
    public int quantity;
    /// <summary>Gold paid in total for the units in cargo.</summary>
    public float totalCost;

    public string GetItemName() => itemName;
    public float GetCostPrice() => costPrice;
    public float GetProfitPercent() => profitPercent;
    public int GetQuantity() => quantity;
    public void SetQuantity(int value) => quantity = value;

    /// <summary>The price after a discount of the given fraction of the catalogue price.</summary>
    public float DiscountedPrice(float fraction) => originalCostPrice - originalCostPrice * fraction;
}

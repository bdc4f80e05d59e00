namespace Worldcrown.World.Data;

/// <summary>A country's market: the goods it buys at catalogue price, and its offers before the first refresh.</summary>
public sealed class MarketData
{
    public List<int> itemsToSell = [];
    public List<int> itemsForSale = [];
}

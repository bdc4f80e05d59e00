namespace Worldcrown.Economy;

/// <summary>An investment in a held country: each build costs <see cref="cost"/> once and adds <see cref="goldPerSec"/> for good.</summary>
public sealed class ProdAct
{
    public string name = "";
    public float cost;
    public int max;
    public float goldPerSec;
    public int built;

    public ProdAct() { }

    public ProdAct(string newName, float newCost, int newMax, float newGoldPerSec)
    {
        name = newName;
        cost = newCost;
        max = newMax;
        goldPerSec = newGoldPerSec;
    }
}

/// <summary>What a country's market offers to and buys from the caravan (good ids).</summary>
public sealed class Market
{
    public List<int> itemsForSale = new();
    public List<int> itemsToSell = new();
}

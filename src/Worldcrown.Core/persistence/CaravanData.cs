using System.Formats.Nrbf;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>
/// The caravan's cargo, capacity and counter toward the next discount sale. The caravan that
/// fills it reports through <see cref="ICaravanSave"/>; without one the record keeps its defaults
/// (empty cargo) so the set of files stays whole.
/// </summary>
public sealed class CaravanData
{
    public const string CLASS_NAME = nameof(CaravanData);

    public int cargoCapacity;
    public int cargoFilled;
    public List<ItemData> purchasedItems = new();
    public int countriesLeft;

    public CaravanData() { }

    public CaravanData(ICaravanSave? caravan)
    {
        if (caravan is null) return;
        cargoCapacity = caravan.cargoCapacity;
        cargoFilled = caravan.cargoFilled;
        purchasedItems = caravan.PurchasedItems().ToList();
        countriesLeft = caravan.countriesLeft;
    }

    public byte[] ToBytes() => Serialize(CLASS_NAME,
        Member.Int(nameof(cargoCapacity), cargoCapacity),
        Member.Int(nameof(cargoFilled), cargoFilled),
        Member.ClassArray(nameof(purchasedItems), ItemData.CLASS_NAME, purchasedItems, i => i.Members()),
        Member.Int(nameof(countriesLeft), countriesLeft));

    public static CaravanData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, Read);

    static CaravanData Read(ClassRecord r) => new()
    {
        cargoCapacity = NrbfReader.Int(r, nameof(cargoCapacity)),
        cargoFilled = NrbfReader.Int(r, nameof(cargoFilled)),
        purchasedItems = NrbfReader.ClassArray(r, nameof(purchasedItems), ItemData.CLASS_NAME, ItemData.Read),
        countriesLeft = NrbfReader.Int(r, nameof(countriesLeft)),
    };
}

/// <summary>One good in the cargo, every field of the caravan's item, stored under the class name "Item".</summary>
public sealed class ItemData
{
    public const string CLASS_NAME = "Item";

    public int id;
    public string itemName = "";
    public string path = "";
    public float costPrice;
    public float profitPercent;
    public float originalCostPrice;
    public int quantity;
    public float totalCost;

    internal Member[] Members() => new[]
    {
        Member.Int(nameof(id), id),
        Member.String(nameof(itemName), itemName),
        Member.String(nameof(path), path),
        Member.Float(nameof(costPrice), costPrice),
        Member.Float(nameof(profitPercent), profitPercent),
        Member.Float(nameof(originalCostPrice), originalCostPrice),
        Member.Int(nameof(quantity), quantity),
        Member.Float(nameof(totalCost), totalCost),
    };

    internal static ItemData Read(ClassRecord r) => new()
    {
        id = NrbfReader.Int(r, nameof(id)),
        itemName = NrbfReader.String(r, nameof(itemName)) ?? "",
        path = NrbfReader.String(r, nameof(path)) ?? "",
        costPrice = NrbfReader.Float(r, nameof(costPrice)),
        profitPercent = NrbfReader.Float(r, nameof(profitPercent)),
        originalCostPrice = NrbfReader.Float(r, nameof(originalCostPrice)),
        quantity = NrbfReader.Int(r, nameof(quantity)),
        totalCost = NrbfReader.Float(r, nameof(totalCost)),
    };
}

/// <summary>What the caravan gives the save and takes back on restore.</summary>
public interface ICaravanSave
{
    int cargoCapacity { get; }
    int cargoFilled { get; }
    int countriesLeft { get; }
    IEnumerable<ItemData> PurchasedItems();
    /// <summary>Restores the cargo, capacity and counter; none changes nothing.</summary>
    void LoadCaravanData(CaravanData? caravanData);
}

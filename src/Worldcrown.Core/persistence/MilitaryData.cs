using System.Formats.Nrbf;
using Worldcrown.Military;
using Worldcrown.Warfare;
using Worldcrown.World;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>Units owned of each unit type of the royal army, navy and air force.</summary>
public sealed class MilitaryData
{
    public const string CLASS_NAME = nameof(MilitaryData);

    public List<int> armyUnitsOwned = new();
    public List<int> navyUnitsOwned = new();
    public List<int> airForceUnitsOwned = new();

    public MilitaryData() { }

    /// <summary>
    /// The royal forces now; while a royal war is fought, as they stood when it began (a war cut off
    /// by a save does not resume, so the units it cost come back).
    /// </summary>
    public MilitaryData(Country? royal, AiMilitary? war)
    {
        Force? army = royal?.army, navy = royal?.navy, air = royal?.airForce;
        if (war is not null && war.warStatus == WarStatus.ATWAR)
        {
            army = war.tempArmy;
            navy = war.tempNavy;
            air = war.tempAirForce;
        }
        armyUnitsOwned = Counts(army);
        navyUnitsOwned = Counts(navy);
        airForceUnitsOwned = Counts(air);
    }

    static List<int> Counts(Force? f)
    {
        var list = new List<int>(Constants.UNITS_COUNT);
        for (int i = 0; i < Constants.UNITS_COUNT; i++)
            list.Add(f is not null && i < f.myUnits.Count ? f.myUnits[i].unitsOwned : 0);
        return list;
    }

    public byte[] ToBytes() => Serialize(CLASS_NAME,
        Member.IntList(nameof(armyUnitsOwned), armyUnitsOwned),
        Member.IntList(nameof(navyUnitsOwned), navyUnitsOwned),
        Member.IntList(nameof(airForceUnitsOwned), airForceUnitsOwned));

    public static MilitaryData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, Read);

    static MilitaryData Read(ClassRecord r) => new()
    {
        armyUnitsOwned = NrbfReader.IntList(r, nameof(armyUnitsOwned)),
        navyUnitsOwned = NrbfReader.IntList(r, nameof(navyUnitsOwned)),
        airForceUnitsOwned = NrbfReader.IntList(r, nameof(airForceUnitsOwned)),
    };
}

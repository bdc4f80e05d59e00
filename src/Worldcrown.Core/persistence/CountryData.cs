/*
 * Holds one country's state as plain numbers, so that links between countries survive a save as
 * ids instead of references. The constructor flattens a live Country, ToBytes writes the record,
 * and FromBytes rebuilds it through NrbfReader and Read. CountryRestore.LoadPrevious then applies
 * it to a country and turns the ids back into references through allCountries. For the royal
 * country, LoadPreviousGame uses only the income and the production counts.
 */
using System.Formats.Nrbf;
using Worldcrown.World;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>One country: status, ties by id, strengths, rebels, production and income.</summary>
public sealed class CountryData
{
    public const string CLASS_NAME = nameof(CountryData);
    /// <summary>
    /// Also the exact array length Read demands, so changing it makes existing country records
    /// unreadable.
    /// </summary>
    public const int REBEL_PROPAGANDAS = 3;

    public int id;
    public float goldPerSec;
    /// <summary>
    /// Matched to productionActs by position; the restore copies only as many entries as both lists
    /// have, so reordering the acts would shift the counts.
    /// </summary>
    public List<int> prodBuilt = new();
    /// <summary>
    /// Ids serve as positions in allCountries. The restore skips those out of range and the
    /// country's own.
    /// </summary>
    public List<int> colonies = new();
    /// <summary>
    /// Decides what the restore uses: for COLONIZED it ignores the stored garrison, colonies,
    /// rebels and ruler, and clears the country's garrison, colonies and ruler.
    /// </summary>
    public CountryStatus countryStatus;
    public float currentArmyStrength;
    public float currentNavyStrength;
    public float currentAirForceStrength;
    public float foreignArmyStrength;
    public float foreignNavyStrength;
    public float foreignAirForceStrength;
    public float[] rebelStrengths = new float[REBEL_PROPAGANDAS];
    public float rebelCurrentStrength;
    /// <summary>
    /// -1 means no ruler, because 0 is a valid id.
    /// </summary>
    public int myRulerId = -1;

    public CountryData() { }

    public CountryData(Country country)
    {
        id = country.id;
        goldPerSec = country.goldPerSec;
        foreach (var act in country.productionActs) prodBuilt.Add(act.built);
        foreach (var c in country.myColonies) colonies.Add(c.id);
        countryStatus = country.countryStatus;
        currentArmyStrength = country.army.currentStrength;
        currentNavyStrength = country.navy.currentStrength;
        currentAirForceStrength = country.airForce.currentStrength;
        foreignArmyStrength = country.foreignArmyStrength;
        foreignNavyStrength = country.foreignNavyStrength;
        foreignAirForceStrength = country.foreignAirForceStrength;
        // Without a rebel button the rebel values stay 0, and the restore checks the same flag
        // before applying them.
        if (country.rebelButton.present)
        {
            var p = country.rebel.propagandas;
            // Stops at the shorter of the two: with two propagandas, the third slot stays 0 and
            // the array keeps its fixed length.
            for (int i = 0; i < REBEL_PROPAGANDAS && i < p.Count; i++) rebelStrengths[i] = p[i].strength;
            rebelCurrentStrength = country.rebel.currentStrength;
        }
        myRulerId = country.myRuler?.id ?? -1;
    }

    public byte[] ToBytes() => Serialize(CLASS_NAME,
        Member.Int(nameof(id), id),
        Member.Float(nameof(goldPerSec), goldPerSec),
        Member.IntList(nameof(prodBuilt), prodBuilt),
        Member.IntList(nameof(colonies), colonies),
        Member.Int(nameof(countryStatus), (int)countryStatus),
        Member.Float(nameof(currentArmyStrength), currentArmyStrength),
        Member.Float(nameof(currentNavyStrength), currentNavyStrength),
        Member.Float(nameof(currentAirForceStrength), currentAirForceStrength),
        Member.Float(nameof(foreignArmyStrength), foreignArmyStrength),
        Member.Float(nameof(foreignNavyStrength), foreignNavyStrength),
        Member.Float(nameof(foreignAirForceStrength), foreignAirForceStrength),
        Member.FloatArray(nameof(rebelStrengths), rebelStrengths),
        Member.Float(nameof(rebelCurrentStrength), rebelCurrentStrength),
        Member.Int(nameof(myRulerId), myRulerId));

    public static CountryData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, Read);

    /// <summary>
    /// Gives null for an unknown status; other bad members throw inside the getters, which
    /// NrbfReader.Read also turns into null.
    /// </summary>
    static CountryData? Read(ClassRecord r)
    {
        var status = (CountryStatus)NrbfReader.Int(r, nameof(countryStatus));
        // The cast accepts any int, so a number with no named status has to be caught here, before
        // the restore branches on it.
        if (!Enum.IsDefined(status)) return null;
        return new CountryData
        {
            id = NrbfReader.Int(r, nameof(id)),
            goldPerSec = NrbfReader.Float(r, nameof(goldPerSec)),
            prodBuilt = NrbfReader.IntList(r, nameof(prodBuilt)),
            colonies = NrbfReader.IntList(r, nameof(colonies)),
            countryStatus = status,
            currentArmyStrength = NrbfReader.Float(r, nameof(currentArmyStrength)),
            currentNavyStrength = NrbfReader.Float(r, nameof(currentNavyStrength)),
            currentAirForceStrength = NrbfReader.Float(r, nameof(currentAirForceStrength)),
            foreignArmyStrength = NrbfReader.Float(r, nameof(foreignArmyStrength)),
            foreignNavyStrength = NrbfReader.Float(r, nameof(foreignNavyStrength)),
            foreignAirForceStrength = NrbfReader.Float(r, nameof(foreignAirForceStrength)),
            rebelStrengths = NrbfReader.FloatArray(r, nameof(rebelStrengths), REBEL_PROPAGANDAS),
            rebelCurrentStrength = NrbfReader.Float(r, nameof(rebelCurrentStrength)),
            myRulerId = NrbfReader.Int(r, nameof(myRulerId)),
        };
    }
}

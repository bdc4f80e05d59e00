/*
 * Carries the administration's values between the running game and one save record. The
 * constructor copies them out of the live CentralAdmin and UIControl, and ToBytes writes them
 * under their field names. FromBytes hands the bytes to NrbfReader, which checks the root class
 * and then calls Read to fill a new object. CentralAdmin.LoadPreviousGame copies the values back.
 * Because nameof supplies the stored names, renaming a field makes existing saves unreadable.
 */
using System.Formats.Nrbf;
using Worldcrown.World;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>The administration's treasury, royal country, colour, threat intervals and missile counter, and two HUD hints.</summary>
public sealed class CentralAdminData
{
    public const string CLASS_NAME = nameof(CentralAdminData);

    public double gold;
    public float goldPerSecond;
    /// <summary>For a reader of the file; the restore finds the royal country by id.</summary>
    public string royalCountryName = "";
    /// <summary>
    /// Position of the royal country in allCountries. LoadPreviousGame indexes both that list and
    /// the set's country records with it, so it must be valid in both.
    /// </summary>
    public int royalCountryId;
    public float initialRebelInterval;
    public float initialForeignAttackInterval;
    public int colorID;
    public bool tutorialHintGiven;
    public bool quickMilitaryHintGiven;
    public int countriesLeft;

    public CentralAdminData() { }

    public CentralAdminData(CentralAdmin admin, UIControl? hud)
    {
        gold = admin.gold;
        goldPerSecond = admin.goldPerSecond;
        royalCountryName = admin.royalCountry?.countryName ?? "";
        royalCountryId = admin.royalCountryId;
        initialRebelInterval = admin.initialRebelInterval;
        initialForeignAttackInterval = admin.initialForeignAttackInterval;
        colorID = admin.colorID;
        // Without a HUD both hints are stored as not given, and a later restore with a HUD sets
        // them so.
        tutorialHintGiven = hud?.isTutorialHintGiven ?? false;
        quickMilitaryHintGiven = hud?.isQuickMilitaryHintGiven ?? false;
        countriesLeft = admin.countriesLeft;
    }

    /// <summary>
    /// Each member's kind must match its getter in Read, since the reader does not convert numbers:
    /// gold written as a float would make the whole record read as null.
    /// </summary>
    public byte[] ToBytes() => Serialize(CLASS_NAME,
        Member.Double(nameof(gold), gold),
        Member.Float(nameof(goldPerSecond), goldPerSecond),
        Member.String(nameof(royalCountryName), royalCountryName),
        Member.Int(nameof(royalCountryId), royalCountryId),
        Member.Float(nameof(initialRebelInterval), initialRebelInterval),
        Member.Float(nameof(initialForeignAttackInterval), initialForeignAttackInterval),
        Member.Int(nameof(colorID), colorID),
        Member.Bool(nameof(tutorialHintGiven), tutorialHintGiven),
        Member.Bool(nameof(quickMilitaryHintGiven), quickMilitaryHintGiven),
        Member.Int(nameof(countriesLeft), countriesLeft));

    public static CentralAdminData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, Read);

    /// <summary>
    /// A missing member throws and FromBytes then gives null, while a name stored as null becomes
    /// an empty string.
    /// </summary>
    static CentralAdminData Read(ClassRecord r) => new()
    {
        gold = NrbfReader.Double(r, nameof(gold)),
        goldPerSecond = NrbfReader.Float(r, nameof(goldPerSecond)),
        royalCountryName = NrbfReader.String(r, nameof(royalCountryName)) ?? "",
        royalCountryId = NrbfReader.Int(r, nameof(royalCountryId)),
        initialRebelInterval = NrbfReader.Float(r, nameof(initialRebelInterval)),
        initialForeignAttackInterval = NrbfReader.Float(r, nameof(initialForeignAttackInterval)),
        colorID = NrbfReader.Int(r, nameof(colorID)),
        tutorialHintGiven = NrbfReader.Bool(r, nameof(tutorialHintGiven)),
        quickMilitaryHintGiven = NrbfReader.Bool(r, nameof(quickMilitaryHintGiven)),
        countriesLeft = NrbfReader.Int(r, nameof(countriesLeft)),
    };
}

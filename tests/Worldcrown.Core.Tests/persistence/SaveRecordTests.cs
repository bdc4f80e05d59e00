/*
 * Checks the byte form of the save records from both sides: what ToBytes writes must read back
 * equal through FromBytes, and the stream must also make sense to the NRBF decoder of .NET, which
 * shares no code with FromBytes. The Sample builders supply filled records, and the bad inputs are
 * mostly made from their bytes. WithLength and WithIntAfter patch a clone of such a stream at an
 * offset worked out from a field name. Damaged input has to give null, since an exception would
 * fail the test as surely as a record would.
 */
using System.Formats.Nrbf;
using Worldcrown.Menus;
using Worldcrown.Persistence;
using Worldcrown.World;

namespace Worldcrown.Tests.Persistence;

public class SaveRecordTests
{
    /// <summary>
    /// Builds a new record on each call, so the expected and the decoded side of a comparison share
    /// no object. The gold has more digits than a float can hold, so a loss of precision on the way
    /// would show.
    /// </summary>
    static CentralAdminData SampleAdmin() => new()
    {
        gold = 12345.678901, goldPerSecond = 37.5f, royalCountryName = "Brazil", royalCountryId = 17,
        initialRebelInterval = 312.25f, initialForeignAttackInterval = 401.5f, colorID = 3,
        tutorialHintGiven = true, quickMilitaryHintGiven = false, countriesLeft = 4,
    };

    /// <summary>
    /// The fractions are exact in binary, so they can be compared without a tolerance. The three
    /// rebel strengths add up to the current strength: 5 + 12.5 + 20 = 37.5.
    /// </summary>
    static CountryData SampleCountry() => new()
    {
        id = 42, goldPerSec = 2.75f, prodBuilt = new() { 3, 0, 5, 1 }, colonies = new() { 7, 9, 130 },
        countryStatus = CountryStatus.FOUNDNOTFREE, currentArmyStrength = 40f, currentNavyStrength = 20.5f,
        currentAirForceStrength = 0f, foreignArmyStrength = 10f, foreignNavyStrength = 30f, foreignAirForceStrength = 50f,
        rebelStrengths = new[] { 5f, 12.5f, 20f }, rebelCurrentStrength = 37.5f, myRulerId = 88,
    };

    /// <summary>
    /// Each list holds ten items, the count that callers of WithIntAfter pass on. The army list
    /// runs from 1 to 10, so a list cut to its first items is easy to recognise.
    /// </summary>
    static MilitaryData SampleMilitary() => new()
    {
        armyUnitsOwned = Enumerable.Range(1, 10).ToList(),
        navyUnitsOwned = Enumerable.Range(0, 10).Select(i => i * 3).ToList(),
        airForceUnitsOwned = new() { 0, 0, 0, 0, 0, 0, 0, 0, 0, 99 },
    };

    /// <summary>
    /// The figures agree with each other: quantities 5 + 8 fill 13 of the cargo, and the totals are
    /// 5 * 10 = 50 and 8 * 3.5 = 28. Two items make the reader handle a list of nested records.
    /// </summary>
    static CaravanData SampleCaravan() => new()
    {
        cargoCapacity = 40, cargoFilled = 13, countriesLeft = 2,
        purchasedItems = new()
        {
            new ItemData { id = 0, itemName = "item1", path = "Items/tea", costPrice = 10f, profitPercent = 0.25f, originalCostPrice = 12f, quantity = 5, totalCost = 50f },
            new ItemData { id = 6, itemName = "item7", path = "Items/silk", costPrice = 3.5f, profitPercent = 0.5f, originalCostPrice = 7f, quantity = 8, totalCost = 28f },
        },
    };

    [Fact]
    public void EveryRecordReadsBackEqual()
    {
        Assert.Equal(LanguageType.KOREAN, LanguageData.FromBytes(new LanguageData(LanguageType.KOREAN).ToBytes())!.savedLanguage);

        var p = SaveProgressData.FromBytes(new SaveProgressData(true, 1).ToBytes())!;
        Assert.True(p.saveComplete);
        Assert.Equal(1, p.previousSaveType);

        // With strict set, a value that only the decoded record has also fails the comparison,
        // such as an extra list item.
        Assert.Equivalent(SampleAdmin(), CentralAdminData.FromBytes(SampleAdmin().ToBytes()), strict: true);
        Assert.Equivalent(SampleCountry(), CountryData.FromBytes(SampleCountry().ToBytes()), strict: true);
        Assert.Equivalent(SampleMilitary(), MilitaryData.FromBytes(SampleMilitary().ToBytes()), strict: true);
        Assert.Equivalent(SampleCaravan(), CaravanData.FromBytes(SampleCaravan().ToBytes()), strict: true);

        // Defaults survive too: empty lists, no cargo, no ruler.
        Assert.Equivalent(new CountryData(), CountryData.FromBytes(new CountryData().ToBytes()), strict: true);
        Assert.Equivalent(new CaravanData(), CaravanData.FromBytes(new CaravanData().ToBytes()), strict: true);
    }

    [Fact]
    public void FilesCarryTheRecordClassAndItsMembersInOrder()
    {
        // A mistake that writer and reader have in common would pass a round trip, but not this
        // independent decoder.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(SampleCountry().ToBytes()));
        Assert.Equal("CountryData", root.TypeName.FullName);
        // Sequences are compared position by position, so a renamed, added or reordered member
        // fails here.
        Assert.Equal(new[]
        {
            "id", "goldPerSec", "prodBuilt", "colonies", "countryStatus", "currentArmyStrength", "currentNavyStrength",
            "currentAirForceStrength", "foreignArmyStrength", "foreignNavyStrength", "foreignAirForceStrength",
            "rebelStrengths", "rebelCurrentStrength", "myRulerId",
        }, root.MemberNames);
        // Lists are the framework's List<int>, the enumeration its integer value.
        var colonies = root.GetClassRecord("colonies")!;
        Assert.True(colonies.TypeNameMatches(typeof(List<int>)));
        // The count is stored apart from the backing array; 7, 9 and 130 make it 3.
        Assert.Equal(3, colonies.GetInt32("_size"));
        Assert.Equal((int)CountryStatus.FOUNDNOTFREE, root.GetInt32("countryStatus"));
        Assert.Equal(new[] { 5f, 12.5f, 20f }, ((SZArrayRecord<float>)root.GetArrayRecord("rebelStrengths")!).GetArray());

        var admin = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(SampleAdmin().ToBytes()));
        Assert.Equal("CentralAdminData", admin.TypeName.FullName);
        Assert.Equal(12345.678901, admin.GetDouble("gold"));
        Assert.Equal("Brazil", admin.GetString("royalCountryName"));
    }

    /// <summary>
    /// Pairs a label with bytes that none of the three readers in the theory may accept. The label
    /// becomes the assertion message, so a failure names its row.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var d = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a save at all"u8.ToArray() },
            { "other record", new SaveProgressData(true, 0).ToBytes() },
            { "zeros", new byte[300] },
        };
        var good = SampleCountry().ToBytes();
        var flipped = (byte[])good.Clone();
        // Changes the bytes at 20, 27, 34 and so on. The 17-byte NRBF stream header stays whole,
        // so the refusal has to come from the records behind it.
        for (int i = 20; i < flipped.Length; i += 7) flipped[i] ^= 0x5A;
        d.Add("damaged", flipped);
        // The array claims about two billion items where ten follow.
        d.Add("huge list", WithLength(SampleMilitary().ToBytes(), "_items", int.MaxValue));
        // The backing array keeps its ten items while the list's count says 500.
        d.Add("list size past its items", WithIntAfter(SampleMilitary().ToBytes(), "_version", 10, 500));
        var status = SampleCountry();
        // C# lets any integer be cast to an enumeration, so ToBytes writes 77 as it would a known
        // status and the reader has to check the range.
        status.countryStatus = (CountryStatus)77;
        d.Add("unknown status", status.ToBytes());
        d.Add("wrong rebel count", new CountryDataWithRebels(5).bytes);
        return d;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesReadAsNone(string what, byte[] bytes)
    {
        Assert.True(CountryData.FromBytes(bytes) is null, what);
        Assert.True(MilitaryData.FromBytes(bytes) is null, what);
        Assert.True(CentralAdminData.FromBytes(bytes) is null, what);
    }

    [Fact]
    public void AListReadsItsCountNotItsBackingArray()
    {
        // The same edit as the bad case above, inside the bounds: the list is cut to its count.
        var m = MilitaryData.FromBytes(WithIntAfter(SampleMilitary().ToBytes(), "_version", 10, 4))!;
        Assert.Equal(new[] { 1, 2, 3, 4 }, m.armyUnitsOwned);
        // The navy list keeps its ten items, which shows that the patch reached the first list
        // alone.
        Assert.Equal(10, m.navyUnitsOwned.Count);
    }

    [Fact]
    public void EveryTruncationReadsAsNone()
    {
        // The lengths run from nothing at all up to one byte short of the whole stream, so even a
        // missing last byte must make the record unreadable.
        foreach (var bytes in new[] { SampleCountry().ToBytes(), SampleCaravan().ToBytes(), SampleAdmin().ToBytes() })
            for (int n = 0; n < bytes.Length; n++)
            {
                var cut = bytes.AsSpan(0, n).ToArray();
                Assert.Null(CountryData.FromBytes(cut));
                Assert.Null(CaravanData.FromBytes(cut));
                Assert.Null(CentralAdminData.FromBytes(cut));
            }
    }

    [Fact]
    public void AMemberOfTheWrongKindReadsAsNone()
    {
        // A record of the right name whose gold is a float, not a double.
        var bytes = NrbfWriter.Serialize("CentralAdminData",
            NrbfWriter.Member.Float("gold", 1f), NrbfWriter.Member.Float("goldPerSecond", 1f),
            NrbfWriter.Member.String("royalCountryName", "X"), NrbfWriter.Member.Int("royalCountryId", 0),
            NrbfWriter.Member.Float("initialRebelInterval", 1f), NrbfWriter.Member.Float("initialForeignAttackInterval", 1f),
            NrbfWriter.Member.Int("colorID", 0), NrbfWriter.Member.Bool("tutorialHintGiven", false),
            NrbfWriter.Member.Bool("quickMilitaryHintGiven", false), NrbfWriter.Member.Int("countriesLeft", 0));
        // The ten members that SampleAdmin fills are all present, so a missing member cannot be
        // the reason for the null.
        Assert.Null(CentralAdminData.FromBytes(bytes));
        // and one that lacks a member
        Assert.Null(CentralAdminData.FromBytes(NrbfWriter.Serialize("CentralAdminData", NrbfWriter.Member.Double("gold", 1))));
    }

    // The array length that follows the first "_items" list's array record header.
    static byte[] WithLength(byte[] bytes, string afterName, int length)
    {
        var b = (byte[])bytes.Clone();
        int at = IndexOf(b, afterName);
        // Skip to the ArraySinglePrimitive record (type 15) that holds the items: id, then length.
        int rec = Array.IndexOf(b, (byte)15, at);
        // The record starts with its type byte and a 4-byte object id, which puts the length at
        // rec + 5.
        BitConverter.GetBytes(length).CopyTo(b, rec + 5);
        return b;
    }

    // Sets the first Int32 value of the named list field that follows the items (its _size).
    static byte[] WithIntAfter(byte[] bytes, string afterName, int itemCount, int size)
    {
        var b = (byte[])bytes.Clone();
        // Starts the search behind the name itself. The first byte of value 15 is taken for the
        // array record, so the type bytes in between must not contain one.
        int at = IndexOf(b, afterName) + afterName.Length;
        // After the class info: types (3), array primitive type, two primitive types, then the array record.
        int rec = Array.IndexOf(b, (byte)15, at);
        // Skips the record type (1), the id (4), the length (4), the item type (1) and the 4-byte
        // items. Ten items give rec + 50. The itemCount must be the array's real length, or the
        // patch lands among the items or beyond the count.
        int sizeAt = rec + 1 + 4 + 4 + 1 + itemCount * 4;
        BitConverter.GetBytes(size).CopyTo(b, sizeAt);
        return b;
    }

    static int IndexOf(byte[] b, string s)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(s);
        int i = b.AsSpan().IndexOf(needle);
        // Stops at once when a field has been renamed; otherwise -1 would go on as an offset and
        // the patch would hit an unrelated place.
        Assert.True(i >= 0, s + " not in the stream");
        return i;
    }

    /// <summary>
    /// Serializes a sample country that differs only in its rebel array, which holds count zeros.
    /// With 5 in place of 3, the array's length is the one thing left to refuse.
    /// </summary>
    sealed class CountryDataWithRebels
    {
        public readonly byte[] bytes;
        public CountryDataWithRebels(int count)
        {
            var d = SampleCountry();
            d.rebelStrengths = new float[count];
            bytes = d.ToBytes();
        }
    }
}

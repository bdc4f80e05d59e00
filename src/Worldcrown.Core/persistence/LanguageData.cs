using System.Formats.Nrbf;
using Worldcrown.Menus;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>The language the player chose ("/langSelected.dat").</summary>
public sealed class LanguageData
{
    public const string CLASS_NAME = nameof(LanguageData);

    public LanguageType savedLanguage;

    public LanguageData() { }

    public LanguageData(LanguageType newLang)
    {
        savedLanguage = newLang;
    }

    public byte[] ToBytes() => Serialize(CLASS_NAME, Member.Int(nameof(savedLanguage), (int)savedLanguage));

    public static LanguageData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, Read);

    /// <summary>
    /// Writes and reads a record in memory once, on a worker while the window opens: the menu's
    /// first read of the stored language then finds the record reader compiled (some 10 ms of the
    /// first frame otherwise). Touches no file.
    /// </summary>
    public static void Warm() => FromBytes(new LanguageData(LanguageType.ENGLISH).ToBytes());

    static LanguageData? Read(ClassRecord r)
    {
        int v = NrbfReader.Int(r, nameof(savedLanguage));
        return Enum.IsDefined((LanguageType)v) ? new LanguageData((LanguageType)v) : null;
    }
}

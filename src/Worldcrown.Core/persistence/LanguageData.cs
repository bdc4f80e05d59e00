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

    static LanguageData? Read(ClassRecord r)
    {
        int v = NrbfReader.Int(r, nameof(savedLanguage));
        return Enum.IsDefined((LanguageType)v) ? new LanguageData((LanguageType)v) : null;
    }
}

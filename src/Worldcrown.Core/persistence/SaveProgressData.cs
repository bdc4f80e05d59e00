/*
 * Stores two values as one NRBF class record and reads them back; the field and class names are
 * the stored names, so renaming any breaks reading of existing saves.
 */
using System.Formats.Nrbf;
using static Worldcrown.Persistence.NrbfWriter;

namespace Worldcrown.Persistence;

/// <summary>Which set the last game save wrote (0 full, 1 minimized) and whether it ran to its end.</summary>
public sealed class SaveProgressData
{
    public const string CLASS_NAME = nameof(SaveProgressData);
    public const int FULL = 0;
    public const int MINIMIZED = 1;

    /// <summary>
    /// False with MINIMIZED makes SaveRecovery skip the flat minimized set entirely.
    /// </summary>
    public bool saveComplete;
    public int previousSaveType;

    public SaveProgressData() { }

    public SaveProgressData(bool progressStatus, int newSaveType)
    {
        saveComplete = progressStatus;
        previousSaveType = newSaveType;
    }

    public byte[] ToBytes() => Serialize(CLASS_NAME,
        Member.Bool(nameof(saveComplete), saveComplete),
        Member.Int(nameof(previousSaveType), previousSaveType));

    /// <summary>
    /// On a null result SaveRecovery tries the flat full set first, then the minimized one.
    /// </summary>
    public static SaveProgressData? FromBytes(byte[]? bytes) => NrbfReader.Read(bytes, CLASS_NAME, r =>
        new SaveProgressData(NrbfReader.Bool(r, nameof(saveComplete)), NrbfReader.Int(r, nameof(previousSaveType))));
}

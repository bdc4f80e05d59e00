using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;

namespace Worldcrown.Persistence;

/// <summary>
/// Reads one save record with the framework's safe decoder: nothing in the file is turned into a
/// live type, the root must be the expected class, every member must have the expected type, and
/// arrays and lists are bounded. Anything else reads as none.
/// </summary>
public static class NrbfReader
{
    /// <summary>No save record comes near this; a larger file is not one of ours.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;
    /// <summary>Longest list or array a record may hold (countries, unit types, goods).</summary>
    public const int MAX_LIST_LENGTH = 4096;

    static readonly PayloadOptions options = new() { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 } };

    /// <summary>The root class record when <paramref name="bytes"/> hold one record of <paramref name="className"/>; otherwise none.</summary>
    public static ClassRecord? ReadRoot(byte[]? bytes, string className)
    {
        if (bytes is null || bytes.Length == 0 || bytes.Length > MAX_FILE_BYTES) return null;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(ms)) return null;
            var root = NrbfDecoder.Decode(ms, options, leaveOpen: true);
            if (root is not ClassRecord cr) return null;
            return cr.TypeName.FullName == className ? cr : null;
        }
        catch (Exception e) when (IsBadData(e)) { return null; }
    }

    /// <summary>Runs <paramref name="read"/> on the root; a member of the wrong type or a broken value gives none.</summary>
    public static T? Read<T>(byte[]? bytes, string className, Func<ClassRecord, T?> read) where T : class
    {
        var root = ReadRoot(bytes, className);
        if (root is null) return null;
        try { return read(root); }
        catch (Exception e) when (IsBadData(e)) { return null; }
    }

    static bool IsBadData(Exception e) =>
        e is System.Runtime.Serialization.SerializationException or NotSupportedException or InvalidOperationException
            or KeyNotFoundException or FormatException or OverflowException or EndOfStreamException or IOException
            or DecoderFallbackException or ArgumentException or InvalidCastException or BadDataException;

    public static int Int(ClassRecord r, string name) => Value<int>(r, name);
    public static float Float(ClassRecord r, string name) => Value<float>(r, name);
    public static double Double(ClassRecord r, string name) => Value<double>(r, name);
    public static bool Bool(ClassRecord r, string name) => Value<bool>(r, name);

    // The typed getters of the decoder convert between kinds of number; a save holds exactly its own.
    static T Value<T>(ClassRecord r, string name) where T : struct
    {
        if (!r.HasMember(name)) throw new BadDataException("no member " + name);
        return r.GetRawValue(name) is T v ? v : throw new BadDataException(name + " is not a " + typeof(T).Name);
    }

    public static string? String(ClassRecord r, string name)
    {
        if (!r.HasMember(name)) throw new BadDataException("no member " + name);
        return r.GetRawValue(name) switch
        {
            null => null,
            string s => s,
            _ => throw new BadDataException(name + " is not text"),
        };
    }

    public static float[] FloatArray(ClassRecord r, string name, int length)
    {
        if (!r.HasMember(name)) throw new BadDataException("no member " + name);
        if (r.GetArrayRecord(name) is not SZArrayRecord<float> a || a.Length != length) throw new BadDataException(name + " is not " + length + " floats");
        return a.GetArray();
    }

    /// <summary>A List&lt;int&gt; in the framework's layout, checked: the count fits the backing array and the bound.</summary>
    public static List<int> IntList(ClassRecord r, string name)
    {
        if (!r.HasMember(name)) throw new BadDataException("no member " + name);
        var list = r.GetClassRecord(name) ?? throw new BadDataException(name + " is missing");
        if (list.TypeName.FullName != NrbfWriter.INT_LIST_TYPE && !IsIntList(list.TypeName)) throw new BadDataException(name + " is not a list of int");
        int size = Int(list, "_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<int> items) throw new BadDataException(name + " has no items");
        if (size < 0 || size > items.Length || items.Length > MAX_LIST_LENGTH) throw new BadDataException(name + " has a bad size");
        int[] all = items.GetArray();
        var result = new List<int>(size);
        for (int i = 0; i < size; i++) result.Add(all[i]);
        return result;
    }

    static bool IsIntList(TypeName t) =>
        t.IsConstructedGenericType
        && t.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
        && t.GetGenericArguments() is { Length: 1 } args && args[0].FullName == "System.Int32";

    /// <summary>An array of nested records of <paramref name="className"/>, each read by <paramref name="read"/>.</summary>
    public static List<T> ClassArray<T>(ClassRecord r, string name, string className, Func<ClassRecord, T> read)
    {
        if (!r.HasMember(name)) throw new BadDataException("no member " + name);
        if (r.GetArrayRecord(name) is not SZArrayRecord<SerializationRecord> a || a.Length > MAX_LIST_LENGTH)
            throw new BadDataException(name + " is not a bounded array");
        var result = new List<T>(a.Length);
        foreach (var item in a.GetArray())
        {
            if (item is not ClassRecord c || c.TypeName.FullName != className) throw new BadDataException(name + " holds something else");
            result.Add(read(c));
        }
        return result;
    }
}

/// <summary>A save file that is not the record it should be.</summary>
public sealed class BadDataException(string message) : Exception(message);

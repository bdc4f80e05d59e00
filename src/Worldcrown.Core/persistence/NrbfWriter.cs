using System.Text;

namespace Worldcrown.Persistence;

/// <summary>
/// A small writer of the MS-NRBF binary format, enough for the save records: one root class whose
/// members are primitives, strings, primitive arrays, lists of int (in the usual List`1 layout) and
/// arrays of nested class records. Nested records and arrays are written inline after their member.
/// </summary>
public sealed class NrbfWriter
{
    public const string LIBRARY_NAME = "Worldcrown, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string INT_LIST_TYPE =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    // Record types of the format.
    const byte SERIALIZED_STREAM_HEADER = 0;
    const byte SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES = 4;
    const byte CLASS_WITH_MEMBERS_AND_TYPES = 5;
    const byte BINARY_OBJECT_STRING = 6;
    const byte MESSAGE_END = 11;
    const byte BINARY_LIBRARY = 12;
    const byte OBJECT_NULL = 10;
    const byte ARRAY_SINGLE_PRIMITIVE = 15;
    const byte ARRAY_SINGLE_OBJECT = 16;

    // Binary types of members.
    const byte BT_PRIMITIVE = 0;
    const byte BT_STRING = 1;
    const byte BT_SYSTEM_CLASS = 3;
    const byte BT_OBJECT_ARRAY = 5;
    const byte BT_PRIMITIVE_ARRAY = 7;

    // Primitive types.
    const byte PT_BOOLEAN = 1;
    const byte PT_DOUBLE = 6;
    const byte PT_INT32 = 8;
    const byte PT_SINGLE = 11;

    const int LIBRARY_ID = 2;

    readonly MemoryStream stream = new();
    readonly BinaryWriter w;
    int nextId = 1;
    bool libraryWritten;

    public NrbfWriter()
    {
        w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>One member of a class record: its name, how its type is declared and how its value is written.</summary>
    public readonly struct Member
    {
        internal readonly string name;
        internal readonly byte binaryType;
        internal readonly byte primitive;
        internal readonly string? systemClass;
        internal readonly Action<NrbfWriter> write;

        internal Member(string name, byte binaryType, byte primitive, string? systemClass, Action<NrbfWriter> write)
        {
            this.name = name;
            this.binaryType = binaryType;
            this.primitive = primitive;
            this.systemClass = systemClass;
            this.write = write;
        }

        public static Member Int(string name, int v) => new(name, BT_PRIMITIVE, PT_INT32, null, x => x.w.Write(v));
        public static Member Float(string name, float v) => new(name, BT_PRIMITIVE, PT_SINGLE, null, x => x.w.Write(v));
        public static Member Double(string name, double v) => new(name, BT_PRIMITIVE, PT_DOUBLE, null, x => x.w.Write(v));
        public static Member Bool(string name, bool v) => new(name, BT_PRIMITIVE, PT_BOOLEAN, null, x => x.w.Write(v));
        public static Member String(string name, string? v) => new(name, BT_STRING, 0, null, x => x.WriteStringValue(v));
        public static Member FloatArray(string name, float[] v) => new(name, BT_PRIMITIVE_ARRAY, PT_SINGLE, null, x => x.WriteFloatArray(v));
        public static Member IntList(string name, IReadOnlyList<int> v) => new(name, BT_SYSTEM_CLASS, 0, INT_LIST_TYPE, x => x.WriteIntList(v));

        /// <summary>An array of nested records, each written by <paramref name="members"/>.</summary>
        public static Member ClassArray<T>(string name, string className, IReadOnlyList<T> items, Func<T, Member[]> members) =>
            new(name, BT_OBJECT_ARRAY, 0, null, x => x.WriteClassArray(className, items, members));
    }

    /// <summary>The whole stream for one root record.</summary>
    public static byte[] Serialize(string className, params Member[] members)
    {
        var x = new NrbfWriter();
        x.w.Write(SERIALIZED_STREAM_HEADER);
        x.w.Write(1);   // root id
        x.w.Write(-1);  // header id
        x.w.Write(1);   // major version
        x.w.Write(0);   // minor version
        x.WriteClass(className, members);
        x.w.Write(MESSAGE_END);
        x.w.Flush();
        return x.stream.ToArray();
    }

    int NewId()
    {
        int id = nextId++;
        // The library takes id 2; objects use the others.
        if (id == LIBRARY_ID) id = nextId++;
        return id;
    }

    void WriteClass(string className, Member[] members)
    {
        if (!libraryWritten)
        {
            w.Write(BINARY_LIBRARY);
            w.Write(LIBRARY_ID);
            WriteLengthPrefixed(LIBRARY_NAME);
            libraryWritten = true;
        }
        w.Write(CLASS_WITH_MEMBERS_AND_TYPES);
        WriteClassInfo(NewId(), className, members);
        w.Write(LIBRARY_ID);
        foreach (var m in members) m.write(this);
    }

    void WriteClassInfo(int objectId, string className, Member[] members)
    {
        w.Write(objectId);
        WriteLengthPrefixed(className);
        w.Write(members.Length);
        foreach (var m in members) WriteLengthPrefixed(m.name);
        foreach (var m in members) w.Write(m.binaryType);
        foreach (var m in members)
        {
            switch (m.binaryType)
            {
                case BT_PRIMITIVE:
                case BT_PRIMITIVE_ARRAY:
                    w.Write(m.primitive);
                    break;
                case BT_SYSTEM_CLASS:
                    WriteLengthPrefixed(m.systemClass!);
                    break;
            }
        }
    }

    void WriteStringValue(string? v)
    {
        if (v is null)
        {
            w.Write(OBJECT_NULL);
            return;
        }
        w.Write(BINARY_OBJECT_STRING);
        w.Write(NewId());
        WriteLengthPrefixed(v);
    }

    void WriteFloatArray(float[] v)
    {
        w.Write(ARRAY_SINGLE_PRIMITIVE);
        w.Write(NewId());
        w.Write(v.Length);
        w.Write(PT_SINGLE);
        foreach (float f in v) w.Write(f);
    }

    void WriteIntArray(IReadOnlyList<int> v)
    {
        w.Write(ARRAY_SINGLE_PRIMITIVE);
        w.Write(NewId());
        w.Write(v.Count);
        w.Write(PT_INT32);
        for (int i = 0; i < v.Count; i++) w.Write(v[i]);
    }

    // A List<int> as the framework lays it out: the backing array, the count and a version.
    void WriteIntList(IReadOnlyList<int> v)
    {
        var members = new[]
        {
            new Member("_items", BT_PRIMITIVE_ARRAY, PT_INT32, null, x => x.WriteIntArray(v)),
            Member.Int("_size", v.Count),
            Member.Int("_version", 0),
        };
        w.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
        WriteClassInfo(NewId(), INT_LIST_TYPE, members);
        foreach (var m in members) m.write(this);
    }

    void WriteClassArray<T>(string className, IReadOnlyList<T> items, Func<T, Member[]> members)
    {
        w.Write(ARRAY_SINGLE_OBJECT);
        w.Write(NewId());
        w.Write(items.Count);
        for (int i = 0; i < items.Count; i++) WriteClass(className, members(items[i]));
    }

    void WriteLengthPrefixed(string s)
    {
        // BinaryWriter writes the 7-bit encoded byte length and the UTF-8 bytes, as the format asks.
        w.Write(s);
    }
}

/*
 * Serialises a Game's play time and its integer, boolean and string dictionaries into a binary
 * object graph. ToBytes goes through Write, which makes a new instance for each store, and
 * WriteGame then emits the records strictly in stream order: header, library, root object,
 * dictionaries, shared comparer, pair arrays, end mark. Objects point at one another by id, often
 * before the target record has been written, so the fixed ids and the counter behind the later
 * ones must stay free of clashes.
 */
using System.Text;

namespace Zarn;

/// <summary>Writes a store as one MS-NRBF stream, record for record as the standard .NET binary formatter writes a
/// class with these members, so that either side reads the other's files.</summary>
internal sealed class SaveFileWriter
{
    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringType = "[System.String, " + Mscorlib + "]";
    const string ComparerClass = "System.Collections.Generic.GenericEqualityComparer`1[" + StringType + "]";

    // Record types.
    const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10,
        MessageEnd = 11, BinaryLibrary = 12;

    // Member types and primitive types.
    const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3;
    const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8, PrimitiveSingle = 11;

    // The graph always has the same shape, so the ids of its fixed objects are fixed too.
    const int GameId = 1, LibraryId = 2, FirstDictionaryId = 3, ComparerId = 6, FirstArrayId = 7, FirstFreeId = 10;

    /// <summary>
    /// KeyValuePairs must stay last: WriteClassInfo writes a prefix of this list, four names for a
    /// dictionary with pairs, three without, and none for the comparer.
    /// </summary>
    static readonly string[] dictionaryMembers = { "Version", "Comparer", "HashSize", "KeyValuePairs" };
    static readonly string[] pairMembers = { "key", "value" };
    static readonly string libraryName = typeof(Game).Assembly.FullName!;
    /// <summary>
    /// The order is shared by index with the dictionaries array in WriteGame, the ids counted up
    /// from FirstDictionaryId and FirstArrayId, and the dictionary members in
    /// SaveFileReader.StoreMembers; reordering one alone would put values under the wrong member.
    /// </summary>
    static readonly Section[] sections =
    {
        new("System.Int32", TypePrimitive, PrimitiveInt32),
        new("System.Boolean", TypePrimitive, PrimitiveBoolean),
        new("System.String", TypeString, 0),
    };

    /// <summary>The type names of one of the three dictionaries.</summary>
    sealed class Section(string valueTypeName, byte valueType, byte valuePrimitive)
    {
        public readonly string DictionaryClass =
            "System.Collections.Generic.Dictionary`2[" + StringType + ",[" + valueTypeName + ", " + Mscorlib + "]]";
        public readonly string PairClass =
            "System.Collections.Generic.KeyValuePair`2[" + StringType + ",[" + valueTypeName + ", " + Mscorlib + "]]";
        public readonly byte ValueType = valueType;
        /// <summary>
        /// Written only when ValueType is TypePrimitive, so the 0 given for strings never reaches
        /// the stream.
        /// </summary>
        public readonly byte ValuePrimitive = valuePrimitive;
    }

    readonly BinaryWriter w;
    /// <summary>
    /// Shared by pairs and strings across all three arrays, so no number is used twice in a stream.
    /// </summary>
    int nextId = FirstFreeId;

    SaveFileWriter(BinaryWriter writer) => w = writer;

    public static byte[] ToBytes(Game game)
    {
        using var stream = new MemoryStream(8192);
        Write(game, stream);
        return stream.ToArray();
    }

    public static void Write(Game game, Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open, which remains the caller's
        // to close.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        new SaveFileWriter(writer).WriteGame(game);
    }

    void WriteGame(Game game)
    {
        var ints = game.UserDataInt;
        var bools = game.UserDataBool;
        var strings = game.UserDataString;
        // Null means the member holds no dictionary; capacity 0 is a dictionary that never held anything.
        (ICollection<string>? keys, int capacity)[] dictionaries =
        {
            (ints?.Keys, ints?.Capacity ?? 0), (bools?.Keys, bools?.Capacity ?? 0), (strings?.Keys, strings?.Capacity ?? 0),
        };

        // The record constants are bytes and the ids and counts are ints; BinaryWriter picks the
        // width from the type, so changing a constant's type would shift everything after it.
        w.Write(SerializedStreamHeader);
        w.Write(GameId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);

        w.Write(ClassWithMembersAndTypes);
        WriteClassInfo(GameId, typeof(Game).FullName!, SaveFileReader.StoreMembers, SaveFileReader.StoreMembers.Length);
        // All member type codes come first, then the extra detail for each in the same order: a
        // primitive code for the float, a class name for each dictionary.
        w.Write(TypePrimitive);
        foreach (var _ in sections) w.Write(TypeSystemClass);
        w.Write(PrimitiveSingle);
        foreach (var s in sections) w.Write(s.DictionaryClass);
        w.Write(LibraryId);
        w.Write(game.startPlaytimeCurrentLevel);
        for (int i = 0; i < dictionaries.Length; i++)
        {
            if (dictionaries[i].keys == null) w.Write(ObjectNull);
            else Reference(FirstDictionaryId + i);
        }

        for (int i = 0; i < dictionaries.Length; i++)
        {
            var (keys, capacity) = dictionaries[i];
            if (keys == null) continue;
            var s = sections[i];
            // Capacity decides, not Count: a dictionary that was emptied still gets a
            // KeyValuePairs member and an array of length 0.
            bool hasPairs = capacity > 0;
            w.Write(SystemClassWithMembersAndTypes);
            WriteClassInfo(FirstDictionaryId + i, s.DictionaryClass, dictionaryMembers, hasPairs ? 4 : 3);
            w.Write(TypePrimitive);
            w.Write(TypeSystemClass);
            w.Write(TypePrimitive);
            if (hasPairs) w.Write(TypeSystemClass);
            w.Write(PrimitiveInt32);
            w.Write(ComparerClass);
            w.Write(PrimitiveInt32);
            if (hasPairs) w.Write(s.PairClass + "[]");
            w.Write(keys.Count); // "Version", the change counter: it means nothing once read back
            Reference(ComparerId);
            w.Write(capacity); // "HashSize", the bucket count
            if (hasPairs) Reference(FirstArrayId + i);
        }

        // One comparer record serves every dictionary, and is left out when no dictionary refers
        // to it.
        if (dictionaries.Any(d => d.keys != null))
        {
            w.Write(SystemClassWithMembersAndTypes);
            WriteClassInfo(ComparerId, ComparerClass, dictionaryMembers, 0);
        }

        // A capacity above 0 implies the dictionary is not null, because a null one was given
        // capacity 0 above.
        if (dictionaries[0].capacity > 0) WritePairs(FirstArrayId, sections[0], ints!, (k, v) => w.Write(v));
        if (dictionaries[1].capacity > 0) WritePairs(FirstArrayId + 1, sections[1], bools!, (k, v) => w.Write(v));
        if (dictionaries[2].capacity > 0) WritePairs(FirstArrayId + 2, sections[2], strings!, (k, v) => WriteString(v));

        w.Write(MessageEnd);
    }

    void WritePairs<T>(int arrayId, Section s, Dictionary<string, T> dictionary, Action<string, T> writeValue)
    {
        w.Write(BinaryArray);
        w.Write(arrayId);
        // The cast keeps this field to one byte; a plain 0 would be written as four.
        w.Write((byte)0); // single-dimensional
        w.Write(1);
        w.Write(dictionary.Count);
        w.Write(TypeSystemClass);
        w.Write(s.PairClass);
        int metadataId = 0;
        foreach (var (key, value) in dictionary)
        {
            // Pairs are value types, which the formatter gives negative ids.
            int id = -nextId++;
            // The first pair carries the class description and later ones only name its id. With
            // integers in the first array, the pairs get -10, -12, -14 and their keys 11, 13, 15;
            // the second pair refers back to -10.
            if (metadataId == 0)
            {
                metadataId = id;
                w.Write(SystemClassWithMembersAndTypes);
                WriteClassInfo(id, s.PairClass, pairMembers, 2);
                w.Write(TypeString);
                w.Write(s.ValueType);
                // A string member takes no extra type detail, so nothing is written for it here.
                if (s.ValueType == TypePrimitive) w.Write(s.ValuePrimitive);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(id);
                w.Write(metadataId);
            }
            WriteString(key);
            writeValue(key, value);
        }
    }

    void WriteClassInfo(int id, string name, string[] members, int count)
    {
        w.Write(id);
        w.Write(name);
        w.Write(count);
        for (int i = 0; i < count; i++) w.Write(members[i]);
    }

    void Reference(int id)
    {
        w.Write(MemberReference);
        w.Write(id);
    }

    void WriteString(string? value)
    {
        // A null uses up no id. Equal strings are not shared: each occurrence gets its own record
        // and id.
        if (value == null) { w.Write(ObjectNull); return; }
        w.Write(BinaryObjectString);
        w.Write(nextId++);
        w.Write(value);
    }
}

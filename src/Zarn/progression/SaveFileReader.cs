using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Zarn;

/// <summary>Reads a store from an MS-NRBF stream with the safe decoder: our own files and those of the standard
/// formatter alike, whatever library the class is said to live in. A stream that is not exactly a store (a member
/// the store does not have, a dictionary of another shape, records that belong to nothing) is refused as a whole:
/// reading part of it would let the next save make the loss permanent.</summary>
internal static class SaveFileReader
{
    /// <summary>The largest store the limits allow takes about 300 KB; the decoder reads any stream of this size,
    /// however it is made, in a few tens of milliseconds.</summary>
    public const long MaxFileSize = 512 * 1024;

    /// <summary>The least a pair costs in the stream: a reference to it (a record type and an id).</summary>
    const int MinElementBytes = 5;

    /// <summary>The store's members in file order; an import names each of them.</summary>
    public static readonly string[] StoreMembers = { "startPlaytimeCurrentLevel", nameof(Game.UserDataInt), nameof(Game.UserDataBool), nameof(Game.UserDataString) };

    /// <summary>The store in the bytes; InvalidDataException with the reason when they hold none.</summary>
    public static Game Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileSize)
            throw new InvalidDataException($"it is {bytes.Length} bytes long, far too long for a store");
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: false);
            if (root is not ClassRecord game || game.TypeName.Name != nameof(Game))
                throw new InvalidDataException($"the file holds a {root.TypeName.FullName}, not a store");
            foreach (var member in game.MemberNames)
                if (!StoreMembers.Contains(member)) throw new InvalidDataException($"the store has a member '{member}' of no store");
            var reader = new Walk(bytes.Length);
            reader.Visit(game);
            var store = new Game
            {
                startPlaytimeCurrentLevel = game.HasMember(StoreMembers[0]) ? game.GetSingle(StoreMembers[0]) : 0f,
                UserDataInt = reader.Dictionary(game, nameof(Game.UserDataInt), "System.Int32", p => p.GetInt32("value")),
                UserDataBool = reader.Dictionary(game, nameof(Game.UserDataBool), "System.Boolean", p => p.GetBoolean("value")),
                UserDataString = reader.Dictionary(game, nameof(Game.UserDataString), "System.String", p => reader.Text(p, "value")!),
            };
            foreach (var record in records.Values)
                if (record.RecordType != SerializationRecordType.BinaryLibrary && !reader.Visited(record))
                    throw new InvalidDataException($"the file holds a {record.TypeName.Name} that belongs to no part of the store");
            return store;
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e)
        {
            // The decoder and the record getters report bad input with several exception types; to the game they
            // all mean "not a store".
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Copies the store out of the decoder's records, noting every record it passes.</summary>
    sealed class Walk(int fileLength)
    {
        readonly HashSet<SerializationRecordId> visited = new();

        public void Visit(SerializationRecord record) => visited.Add(record.Id);
        public bool Visited(SerializationRecord record) => visited.Contains(record.Id);

        /// <summary>A dictionary member; a file written without it, or with null in it, gives an empty one.</summary>
        public Dictionary<string, T> Dictionary<T>(ClassRecord game, string member, string valueType, Func<ClassRecord, T> value)
        {
            if (!game.HasMember(member) || game.GetClassRecord(member) is not { } dictionary) return new();
            Visit(dictionary);
            if (!IsGeneric(dictionary.TypeName, "System.Collections.Generic.Dictionary`2", valueType))
                throw new InvalidDataException($"{member} holds a {dictionary.TypeName.FullName}");
            var members = dictionary.MemberNames.ToList();
            bool hasPairs = members.Contains("KeyValuePairs");
            if (members.Count != (hasPairs ? 4 : 3) || !members.Contains("Version") || !members.Contains("HashSize") || !members.Contains("Comparer"))
                throw new InvalidDataException($"{member} has the members {string.Join(", ", members)}, not those of a dictionary");
            dictionary.GetInt32("Version");
            int hashSize = dictionary.GetInt32("HashSize");
            if (dictionary.GetClassRecord("Comparer") is not { } comparer || !comparer.TypeName.FullName.Contains("EqualityComparer", StringComparison.Ordinal))
                throw new InvalidDataException($"{member} has no comparer of texts");
            Visit(comparer);
            if (!hasPairs)
            {
                // The formatter writes a dictionary that never held anything without pairs and with no buckets.
                if (hashSize != 0) throw new InvalidDataException($"{member} has {hashSize} buckets and no pairs");
                return new();
            }
            if (hashSize <= 0) throw new InvalidDataException($"{member} has pairs and {hashSize} buckets");
            if (dictionary.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
                throw new InvalidDataException($"{member} holds no list of pairs");
            Visit(array);
            // The array is materialised below: its claimed length must first fit in the file.
            if (array.Length > fileLength / MinElementBytes)
                throw new InvalidDataException($"{member} claims {array.Length} pairs, more than a file of {fileLength} bytes can hold");
            var result = new Dictionary<string, T>();
            foreach (var element in array.GetArray())
            {
                if (element is not ClassRecord pair) throw new InvalidDataException($"{member} holds an empty pair");
                Visit(pair);
                if (!IsGeneric(pair.TypeName, "System.Collections.Generic.KeyValuePair`2", valueType)
                    || pair.MemberNames.Count() != 2 || !pair.HasMember("key") || !pair.HasMember("value"))
                    throw new InvalidDataException($"{member} holds a {pair.TypeName.FullName} among its pairs");
                var key = Text(pair, "key") ?? throw new InvalidDataException($"{member} holds a pair without a key");
                if (!result.TryAdd(key, value(pair))) throw new InvalidDataException($"{member} holds the key '{key}' twice");
            }
            return result;
        }

        /// <summary>A string member, its record noted.</summary>
        public string? Text(ClassRecord record, string member)
        {
            if (record.GetSerializationRecord(member) is not { } text) return null;
            if (text is not PrimitiveTypeRecord<string> value) throw new InvalidDataException($"a {member} is a {text.TypeName.Name}, not a text");
            Visit(text);
            return value.Value;
        }

        static bool IsGeneric(TypeName type, string definition, string valueType)
        {
            if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != definition) return false;
            var arguments = type.GetGenericArguments();
            return arguments.Length == 2 && arguments[0].FullName == "System.String" && arguments[1].FullName == valueType;
        }
    }
}

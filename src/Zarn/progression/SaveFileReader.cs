using System.Formats.Nrbf;

namespace Zarn;

/// <summary>Reads a store from an MS-NRBF stream with the safe decoder: our own files and those of the standard
/// formatter alike, whatever library the class is said to live in.</summary>
internal static class SaveFileReader
{
    /// <summary>Far above any real store (a few hundred entries take about 20 KB); a larger file is not one of ours.</summary>
    public const long MaxFileSize = 16 * 1024 * 1024;

    /// <summary>The store in the bytes; InvalidDataException with the reason when they hold none.</summary>
    public static Game Read(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
            if (root is not ClassRecord game || game.TypeName.Name != nameof(Game))
                throw new InvalidDataException($"the file holds a {root.TypeName.FullName}, not a store");
            // The decoder's records live only as long as the bytes they came from: everything below is a copy
            // sized by what the file really contains, never by a count the file claims.
            var store = new Game
            {
                startPlaytimeCurrentLevel = game.HasMember("startPlaytimeCurrentLevel") ? game.GetSingle("startPlaytimeCurrentLevel") : 0f,
                UserDataInt = ReadDictionary(game, "UserDataInt", v => v is int i ? i : throw Bad("an integer", v)),
                UserDataBool = ReadDictionary(game, "UserDataBool", v => v is bool b ? b : throw Bad("a flag", v)),
                UserDataString = ReadDictionary(game, "UserDataString", v => v is string or null ? (string)v! : throw Bad("a text", v)),
            };
            return store;
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e)
        {
            // The decoder reports bad input with several exception types; to the game they all mean "not a store".
            throw new InvalidDataException(e.Message, e);
        }
    }

    static Dictionary<string, T> ReadDictionary<T>(ClassRecord game, string member, Func<object?, T> convert)
    {
        // A file without the member, or with null in it, gives an empty dictionary.
        if (!game.HasMember(member)) return new();
        var dictionary = game.GetClassRecord(member);
        if (dictionary == null || !dictionary.HasMember("KeyValuePairs")) return new();
        if (dictionary.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
            throw new InvalidDataException($"{member} holds no list of pairs");
        var pairs = array.GetArray();
        var result = new Dictionary<string, T>(pairs.Length);
        foreach (var record in pairs)
        {
            if (record is not ClassRecord pair) throw new InvalidDataException($"{member} holds an empty pair");
            var key = pair.GetString("key") ?? throw new InvalidDataException($"{member} holds a pair without a key");
            result[key] = convert(pair.GetRawValue("value"));
        }
        return result;
    }

    static InvalidDataException Bad(string expected, object? value) =>
        new($"a value that should be {expected} is {value?.GetType().Name ?? "null"}");
}

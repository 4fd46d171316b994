using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>zarn save dump | import: the store as JSON, for backups and for moving progress by hand.</summary>
public static class SaveCommand
{
    const string Usage = "usage: zarn save dump [--data-dir DIR] | zarn save import FILE.json [--data-dir DIR]";
    /// <summary>The JSON of the largest store the limits allow, every character escaped, is under 2 MB.</summary>
    const long MaxJsonSize = 4 * 1024 * 1024;

    /// <summary>Runs the command with the arguments after "save"; 0 done, 1 failed, 2 a command-line mistake.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? dataDir = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
            else if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Length) return Fail(stderr, 2, "--data-dir needs a value: --data-dir DIR");
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail(stderr, 2, $"unknown option '{args[i]}'; {Usage}");
            else rest.Add(args[i]);
        }
        if (dataDir != null)
        {
            if (string.IsNullOrWhiteSpace(dataDir)) return Fail(stderr, 2, "--data-dir needs a value that is not empty");
            AppPaths.SetPersistentDataPath(dataDir);
        }

        switch (rest)
        {
            case ["dump"]:
                return Dump(stdout, stderr);
            case ["import", var file]:
                return Import(file, stderr);
            default:
                return Fail(stderr, 2, Usage);
        }
    }

    /// <summary>Prints the store; reads only, so a missing file shows what a first start would hold.</summary>
    static int Dump(TextWriter stdout, TextWriter stderr)
    {
        var path = PersistanceControl.SavePath;
        var folder = AppPaths.PersistentDataPathNoCreate;
        if (File.Exists(folder)) return Fail(stderr, 1, $"{folder} is a file, not a data folder");
        if (Directory.Exists(path)) return Fail(stderr, 1, $"{path} is a folder, not a save file");
        Game game;
        try
        {
            game = File.Exists(path) ? PersistanceControl.ReadFile(path) : Game.NewStore();
        }
        catch (InvalidDataException e)
        {
            return Fail(stderr, 1, $"{path} cannot be read as a store: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, 1, $"{path} cannot be opened: {e.Message}");
        }
        stdout.WriteLine(ToJson(game));
        return 0;
    }

    /// <summary>Writes the store from JSON through the same safe save; bad JSON leaves the old file whole.</summary>
    static int Import(string file, TextWriter stderr)
    {
        Game game;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return Fail(stderr, 1, $"{file} does not exist");
            if (info.Length > MaxJsonSize) return Fail(stderr, 1, $"{file} is {info.Length} bytes long, far too long for a store");
            game = FromJson(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, 1, $"{file} cannot be read: {e.Message}");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return Fail(stderr, 1, $"{file} is not a store: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            // Bytes that are no UTF-8, or an escaped half of a character pair.
            return Fail(stderr, 1, $"{file} is not a store: {e.Message}");
        }
        // A running game would write its own store over the import at its next save.
        if (!PersistanceControl.ClaimDataFolder(sayWhenTaken: false))
            return Fail(stderr, 1, $"the game is running on {AppPaths.PersistentDataPathNoCreate}; close it and import again");
        // Loading first moves an unreadable save file aside instead of writing over it.
        PersistanceControl.Load();
        return PersistanceControl.Save(game) ? 0 : Fail(stderr, 1, $"could not write {PersistanceControl.SavePath}; see the log line above");
    }

    public static string ToJson(Game game)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WritePropertyName("startPlaytimeCurrentLevel");
            // JSON has no NaN or infinity; a damaged file may still hold one, which goes out as its name.
            if (float.IsFinite(game.startPlaytimeCurrentLevel)) w.WriteNumberValue(game.startPlaytimeCurrentLevel);
            else w.WriteStringValue(game.startPlaytimeCurrentLevel.ToString(CultureInfo.InvariantCulture));
            WriteSection(w, "UserDataInt", game.UserDataInt, (w, v) => w.WriteNumberValue(v));
            WriteSection(w, "UserDataBool", game.UserDataBool, (w, v) => w.WriteBooleanValue(v));
            WriteSection(w, "UserDataString", game.UserDataString, (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteSection<T>(Utf8JsonWriter w, string name, Dictionary<string, T>? values, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in (values ?? new()).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            write(w, value);
        }
        w.WriteEndObject();
    }

    /// <summary>The store in the JSON that <see cref="ToJson"/> writes, within what a store may hold; JsonException,
    /// FormatException or InvalidOperationException (bytes that are no UTF-8, a lone surrogate) on anything else.</summary>
    public static Game FromJson(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the JSON is not an object");
        var game = new Game();
        var named = new HashSet<string>();
        foreach (var member in root.EnumerateObject())
        {
            named.Add(member.Name);
            switch (member.Name)
            {
                case "startPlaytimeCurrentLevel":
                    game.startPlaytimeCurrentLevel = ReadFloat(member.Value);
                    break;
                case "UserDataInt":
                    game.UserDataInt = ReadSection(member, (k, v) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
                        ? StoreLimits.RefuseInteger(k, i) is { } why ? throw new FormatException(why) : i
                        : throw new FormatException("a value of UserDataInt is not a 32-bit whole number"));
                    break;
                case "UserDataBool":
                    game.UserDataBool = ReadSection(member, (_, v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? v.GetBoolean() : throw new FormatException("a value of UserDataBool is not true or false"));
                    break;
                case "UserDataString":
                    // Null stands for a text the standard formatter wrote as null.
                    game.UserDataString = ReadSection(member, (k, v) => v.ValueKind is JsonValueKind.String or JsonValueKind.Null
                        ? StoreLimits.RefuseText(k, v.GetString()) is { } why ? throw new FormatException(why) : v.GetString()!
                        : throw new FormatException("a value of UserDataString is not a text"));
                    break;
                default:
                    throw new FormatException($"unknown member '{member.Name}'");
            }
        }
        // A part left out would otherwise empty that part of the store.
        foreach (var part in SaveFileReader.StoreMembers)
            if (!named.Contains(part)) throw new FormatException($"the part '{part}' is missing (an empty part is written {{}})");
        return game;
    }

    static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)) return named;
        throw new FormatException("startPlaytimeCurrentLevel is not a number");
    }

    static Dictionary<string, T> ReadSection<T>(JsonProperty section, Func<string, JsonElement, T> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"{section.Name} is not an object");
        var result = new Dictionary<string, T>();
        foreach (var entry in section.Value.EnumerateObject())
        {
            var key = entry.Name;
            if (StoreLimits.RefuseNewKey(section.Name, result.Count) is { } full) throw new FormatException(full);
            try
            {
                if (StoreLimits.RefuseKey(key) is { } why) throw new FormatException(why);
                result[key] = read(key, entry.Value);
            }
            catch (FormatException e) { throw new FormatException($"{e.Message} (key '{Shorten(key)}' of {section.Name})"); }
        }
        return result;
    }

    static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    static int Fail(TextWriter stderr, int code, string message)
    {
        stderr.WriteLine("zarn save: " + message);
        return code;
    }
}

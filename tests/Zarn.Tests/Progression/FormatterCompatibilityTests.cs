using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Zarn.Tests.Progression;

/// <summary>The save file speaks the standard binary formatter's format both ways.</summary>
public class FormatterCompatibilityTests
{
    /// <summary>
    /// The remainders spread the values: level 3 gets 3 stars and is unfinished, level 4 gets 0
    /// stars and is finished. A negative number, an empty text and keys and texts beyond ASCII
    /// cover the encodings a plain store would miss.
    /// </summary>
    static Game FullStore()
    {
        var game = new Game { startPlaytimeCurrentLevel = 61.5f };
        for (int level = 1; level <= 80; level++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(level), level % 4);
            game.SetBoolForKey(Game.LevelFinishedKey(level), level % 3 != 0);
        }
        game.SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        game.SetIntegerForKey(Game.SELECTED_HAT, -1);
        game.SetBoolForKey(Game.SOUND, false);
        game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, 2), "21s33s40");
        game.SetStringForKey("empty", "");
        game.SetStringForKey("wide ключ 鍵", "värde 値");
        return game;
    }

    /// <summary>
    /// Entries are sorted by key first, because the order in which a dictionary lists its entries
    /// is not part of the store's content.
    /// </summary>
    static void AssertSameStore(Game expected, Game actual)
    {
        Assert.Equal(expected.startPlaytimeCurrentLevel, actual.startPlaytimeCurrentLevel);
        Assert.Equal(expected.UserDataInt.OrderBy(p => p.Key), actual.UserDataInt.OrderBy(p => p.Key));
        Assert.Equal(expected.UserDataBool.OrderBy(p => p.Key), actual.UserDataBool.OrderBy(p => p.Key));
        Assert.Equal(expected.UserDataString.OrderBy(p => p.Key), actual.UserDataString.OrderBy(p => p.Key));
    }

    public static TheoryData<string> Stores => new() { "full", "new", "emptied", "never filled" };

    /// <summary>
    /// Builds a new store for each call, so no case sees another's changes. "emptied" differs from
    /// "never filled": a cleared Dictionary keeps its buckets while an unused one has none, and the
    /// formatter writes the two differently. Its flags are left in place.
    /// </summary>
    static Game Store(string name)
    {
        switch (name)
        {
            case "full": return FullStore();
            case "new": return Game.NewStore();
            case "emptied":
                var emptied = FullStore();
                emptied.UserDataInt.Clear();
                emptied.UserDataString.Clear();
                return emptied;
            // Serves "never filled": a bare Game, without the start values that NewStore adds.
            default: return new Game();
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void TheFormatterReadsOurFiles(string name)
    {
        var store = Store(name);
        var bytes = SaveFileWriter.ToBytes(store);
#pragma warning disable SYSLIB0011
        var read = (Game)new BinaryFormatter().Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011
        AssertSameStore(store, read);
        // What the formatter makes of our file it writes again the same way, apart from counters we cannot know.
        Assert.Equal(FormatterBytes(read).Length, bytes.Length);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void WeReadTheFormattersFiles(string name)
    {
        var store = Store(name);
        AssertSameStore(store, SaveFileReader.Read(FormatterBytes(store)));
    }

    [Fact]
    public void AFileFromAnotherLibraryStillLoads()
    {
        var store = FullStore();
        var formatter = new BinaryFormatter { Binder = new OtherLibraryBinder() };
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        formatter.Serialize(stream, store);
#pragma warning restore SYSLIB0011
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        // Makes sure the foreign assembly name really is in the stream; without this the test
        // could pass on an ordinary file.
        Assert.Contains("Assembly-CSharp", text);
        AssertSameStore(store, SaveFileReader.Read(stream.ToArray()));
    }

    static byte[] FormatterBytes(Game game)
    {
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, game);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    sealed class OtherLibraryBinder : SerializationBinder
    {
        /// <summary>
        /// Only Game is renamed. A null name leaves the formatter to write its usual one for other
        /// types, such as the dictionaries.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = serializedType == typeof(Game) ? "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null" : null;
            typeName = serializedType == typeof(Game) ? "Game" : null;
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }
}

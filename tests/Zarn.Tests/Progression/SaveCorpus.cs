using System.Runtime.Serialization.Formatters.Binary;
using System.Text;

namespace Zarn.Tests.Progression;

/// <summary>Damaged and hostile save files, made from a fixed seed out of good ones: truncations, bit flips,
/// counts that claim more than the file holds, runs of nulls, records of the wrong type, references to the wrong
/// record, other .NET types, and files of the largest size filled with the smallest records.</summary>
public static class SaveCorpus
{
    /// <summary>How a file of the corpus must be taken: refused, or refused or read with every entry.</summary>
    public enum Expect { Refused, RefusedOrWhole }

    public sealed record Entry(string Name, byte[] Bytes, Expect Expect, (int ints, int bools, int texts) Counts);

    /// <summary>The store the good files hold: what a player who has played everything has.</summary>
    public static Game FullStore()
    {
        var game = Game.NewStore();
        game.startPlaytimeCurrentLevel = 61.5f;
        for (int level = 1; level <= 80; level++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(level), level % 4);
            game.SetBoolForKey(Game.LevelFinishedKey(level), level % 3 != 0);
        }
        game.SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        game.SetBoolForKey(Game.SOUND, false);
        for (int stage = 1; stage <= 4; stage++)
            game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, stage), "3s17s5s9s11s2s14s20s8s1s6s19");
        return game;
    }

    public static IReadOnlyList<Entry> Make(int seed = 20261225)
    {
        var random = new Random(seed);
        var store = FullStore();
        var counts = (store.UserDataInt.Count, store.UserDataBool.Count, store.UserDataString.Count);
        var ours = SaveFileWriter.ToBytes(store);
        var theirs = FormatterBytes(store);
        var list = new List<Entry>();
        void Add(string name, byte[] bytes, Expect expect) => list.Add(new(name, bytes, expect, counts));

        foreach (var (origin, good) in new[] { ("ours", ours), ("formatter", theirs) })
        {
            for (int i = 0; i < 30; i++) Add($"{origin} cut at {i}", good[..random.Next(0, good.Length - 1)], Expect.Refused);
            for (int i = 0; i < 60; i++)
            {
                var bytes = (byte[])good.Clone();
                int bit = random.Next(bytes.Length * 8);
                bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                Add($"{origin} bit {bit} flipped", bytes, Expect.RefusedOrWhole);
            }
            for (int i = 0; i < 30; i++)
            {
                var bytes = (byte[])good.Clone();
                for (int n = random.Next(1, 9); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                Add($"{origin} bytes changed {i}", bytes, Expect.RefusedOrWhole);
            }
            foreach (var at in RecordStarts(good))
                foreach (var type in new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 21, 255 })
                {
                    if (good[at] == type) continue;
                    var bytes = (byte[])good.Clone();
                    bytes[at] = type;
                    Add($"{origin} record at {at} typed {type}", bytes, Expect.Refused);
                }
        }

        foreach (var length in new[] { int.MaxValue, 2_147_483_583, 1_000_000_000, 100_000_000, 1_000_000, 100, 84, 82, 79, 1, 0, -1 })
            Add($"pairs claim {length}", WithPairCount(ours, length), Expect.Refused);
        foreach (var count in new[] { 2_147_483_583, 1_000_000, 65536 })
        {
            Add($"pairs claim {count}, one null run", NullRun(count, new byte[] { 14 }.Concat(BitConverter.GetBytes(count)).ToArray()), Expect.Refused);
            Add($"pairs claim {count}, short null runs", NullRun(count, Enumerable.Repeat(new byte[] { 13, 255 }, Math.Min(count / 255, 100_000)).SelectMany(b => b).ToArray()), Expect.Refused);
        }
        Add("pairs of single nulls up to the size limit", NullRun(400_000, Enumerable.Repeat((byte)10, 400_000).ToArray()), Expect.Refused);
        Add("store member count claims two billion", Patch(ours, Find(ours, "Zarn.Game") + "Zarn.Game".Length, BitConverter.GetBytes(int.MaxValue)), Expect.Refused);
        Add("a key claims two gigabytes", Patch(ours, Find(ours, "st_fo_le1") - 1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }), Expect.Refused);
        Add("member UserDataInt renamed", Replace(ours, "UserDataInt", "\u0015serDataInt"), Expect.Refused);
        Add("a key given twice", Replace(ours, "\tst_fo_le2\u0002", "\tst_fo_le1\u0002"), Expect.Refused);
        Add("flags of another type", ReplaceAll(ours, "[System.Boolean, ", "[System.UIntPtr, "), Expect.Refused);
        foreach (var (name, from, to) in SelfReferences())
            Add(name, ReplaceReference(ours, from, to), Expect.Refused);

        foreach (var (name, graph) in OtherTypes()) Add(name, FormatterBytes(graph), Expect.Refused);
        foreach (var (name, bytes) in LargestFiles()) Add(name, bytes, Expect.Refused);
        return list;
    }

    /// <summary>The largest file of the corpus that the reader takes longest over.</summary>
    public static byte[] Worst() => LargestFiles().First().bytes;

    static byte[] FormatterBytes(object graph)
    {
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    static int Find(byte[] bytes, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        int at = bytes.AsSpan().IndexOf(needle);
        return at >= 0 ? at : throw new InvalidOperationException($"'{text}' is not in the file");
    }

    static byte[] Patch(byte[] good, int at, byte[] with)
    {
        var bytes = (byte[])good.Clone();
        with.CopyTo(bytes, at);
        return bytes;
    }

    static byte[] ReplaceAll(byte[] good, string text, string with)
    {
        var bytes = good;
        while (bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0) bytes = Replace(bytes, text, with);
        return bytes;
    }

    static byte[] Replace(byte[] good, string text, string with)
    {
        var (a, b) = (Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(with));
        if (a.Length != b.Length) throw new ArgumentException("the replacement must keep the length");
        return Patch(good, Find(good, text), b);
    }

    /// <summary>Where the records of the store, of a dictionary, of the comparer and of a pair's class begin, and
    /// the first pair array.</summary>
    static IEnumerable<int> RecordStarts(byte[] good)
    {
        foreach (var name in new[] { "Zarn.Game", "System.Collections.Generic.Dictionary`2", "System.Collections.Generic.GenericEqualityComparer`1", "System.Collections.Generic.KeyValuePair`2" })
            yield return ClassRecordStart(good, name);
        yield return FirstPairArray(good);
    }

    /// <summary>A class record: its type (2 to 5), its id, then its name with a length of one or two bytes. The
    /// same name also stands in the member types of other records, where no such type precedes it.</summary>
    static int ClassRecordStart(byte[] bytes, string name)
    {
        var needle = Encoding.UTF8.GetBytes(name);
        for (int from = 0; ;)
        {
            int at = bytes.AsSpan(from).IndexOf(needle);
            if (at < 0) throw new InvalidOperationException($"no class record named '{name}'");
            at += from;
            int prefix = bytes[at - 1] >= 1 && bytes[at - 2] >= 128 ? 2 : 1;
            int start = at - prefix - 5;
            if (start >= 0 && bytes[start] is >= 2 and <= 5) return start;
            from = at + 1;
        }
    }

    /// <summary>A BinaryArray record: type 7, id, array kind 0 (single), rank 1, then the length.</summary>
    static int FirstPairArray(byte[] bytes)
    {
        for (int i = 0; i + 14 < bytes.Length; i++)
            if (bytes[i] == 7 && bytes[i + 5] == 0 && BitConverter.ToInt32(bytes, i + 6) == 1 && BitConverter.ToInt32(bytes, i + 10) == 83)
                return i;
        throw new InvalidOperationException("no pair array found");
    }

    static byte[] WithPairCount(byte[] good, int length) => Patch(good, FirstPairArray(good) + 10, BitConverter.GetBytes(length));

    /// <summary>Our file of a store whose integers were all removed, so their pair array is empty, with that
    /// array claiming count pairs and the nulls given as elements.</summary>
    static byte[] NullRun(int count, byte[] elements)
    {
        var store = FullStore();
        store.UserDataInt.Clear();
        var good = SaveFileWriter.ToBytes(store);
        int array = -1;
        for (int i = 0; i + 14 < good.Length && array < 0; i++)
            if (good[i] == 7 && good[i + 5] == 0 && BitConverter.ToInt32(good, i + 6) == 1 && BitConverter.ToInt32(good, i + 10) == 0)
                array = i;
        // After the length: the element kind (a system class) and the class name, with its two-byte length.
        int elementsAt = array + 17 + (good[array + 15] & 0x7F | good[array + 16] << 7);
        var bytes = good[..elementsAt].Concat(elements).Concat(good[elementsAt..]).ToArray();
        BitConverter.GetBytes(count).CopyTo(bytes, array + 10);
        return bytes;
    }

    /// <summary>Member references (type 9, then the id) pointed at the wrong record: the store at itself, a
    /// dictionary's pairs at the dictionary, the comparer at the store.</summary>
    static IEnumerable<(string, int, int)> SelfReferences() => new[]
    {
        ("the integers are the store itself", 3, 1),
        ("the integers are the flags", 3, 4),
        ("the integers are the comparer", 3, 6),
        ("the comparer is the store", 6, 1),
        ("the integers' pairs are the integers", 7, 3),
        ("the integers' pairs are the flags' pairs", 7, 8),
    };

    static byte[] ReplaceReference(byte[] good, int from, int to)
    {
        var pattern = new byte[] { 9 }.Concat(BitConverter.GetBytes(from)).ToArray();
        int at = good.AsSpan().IndexOf(pattern);
        if (at < 0) throw new InvalidOperationException($"no reference to {from}");
        return Patch(good, at + 1, BitConverter.GetBytes(to));
    }

    static IEnumerable<(string, object)> OtherTypes()
    {
        yield return ("a list of numbers", new List<int> { 1, 2, 3 });
        yield return ("a text", "savegame");
        yield return ("a bare dictionary", new Dictionary<string, int> { ["st_fo_le1"] = 3 });
        yield return ("an array of numbers", new[] { 1, 2, 3 });
        yield return ("a Game of other members", new Other.Game { level = 3 });
        yield return ("a Game whose integers are texts", new Wrong.Game());
    }

    /// <summary>Files just under the size limit made of the cheapest records the decoder keeps: a root array of
    /// empty texts, of nulls one byte each, of references to one text, and of tiny class records.</summary>
    public static IEnumerable<(string name, byte[] bytes)> LargestFiles()
    {
        int size = (int)SaveFileReader.MaxFileSize - 64;
        yield return ("the size limit in empty texts", RootArray(size / 6, (w, i) => { w.Write((byte)6); w.Write(i + 2); w.Write((byte)0); }));
        yield return ("the size limit in nulls", RootArray(size, (w, _) => w.Write((byte)10)));
        yield return ("the size limit in references", RootArray(size / 5, (w, i) =>
        {
            if (i == 0) { w.Write((byte)6); w.Write(2); w.Write("a"); }
            else { w.Write((byte)9); w.Write(2); }
        }));
        yield return ("the size limit in class records", RootArray(size / 13, (w, i) =>
        {
            if (i == 0)
            {
                w.Write((byte)4); w.Write(2); w.Write("P"); w.Write(1); w.Write("v"); w.Write((byte)0); w.Write((byte)8); w.Write(0);
            }
            else { w.Write((byte)1); w.Write(i + 2); w.Write(2); w.Write(i); }
        }));
    }

    static byte[] RootArray(int count, Action<BinaryWriter, int> element)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)16); w.Write(1); w.Write(count);
        for (int i = 0; i < count; i++) element(w, i);
        w.Write((byte)11);
        return stream.ToArray();
    }

    /// <summary>A class of the store's name with other members.</summary>
    public static class Other
    {
        [Serializable]
        public sealed class Game
        {
            public int level;
        }
    }

    /// <summary>A class of the store's name and members whose integers are texts.</summary>
    public static class Wrong
    {
        [Serializable]
        public sealed class Game
        {
            public float startPlaytimeCurrentLevel = 1;
            public Dictionary<string, string> UserDataInt = new() { ["st_fo_le1"] = "3" };
            public Dictionary<string, bool> UserDataBool = new();
            public Dictionary<string, string> UserDataString = new();
        }
    }
}

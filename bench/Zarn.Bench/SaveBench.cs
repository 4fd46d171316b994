/*
 * Times writing and reading one filled store, once through SaveFileWriter and SaveFileReader and
 * once through BinaryFormatter, and separately times its flush. Setup builds the store and
 * serializes it both ways a single time, so the read benchmarks work on ready bytes, each side on
 * those its own writer made. The write benchmarks serialize that same store again on each call.
 * Results are grouped by category, which gives writing and reading a formatter baseline of their
 * own.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zarn.Engine;

namespace Zarn.Bench;

/// <summary>The save file against the standard binary formatter on a full store, and a flush with its disk write.</summary>
[MemoryDiagnoser, MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBench
{
    Game store = null!;
    byte[] ours = null!, theirs = null!;
    string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Has to come before FormatterBytes below, because BinaryFormatter throws
        // NotSupportedException while this switch is off.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        store = FullStore();
        ours = SaveFileWriter.ToBytes(store);
        theirs = FormatterBytes(store);
        dir = Directory.CreateTempSubdirectory("zarn-bench-").FullName;
        // The data path now points into the fresh temporary directory, which Cleanup deletes with
        // all it holds.
        AppPaths.SetPersistentDataPath(dir);
        Log.ConsoleEnabled = false;
        Game.current = store;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    /// <summary>Stars and finished flags of 80 levels, every setting, four challenge stages.</summary>
    static Game FullStore()
    {
        // The calls below set 192 values: 160 for the levels, 8 flags, 4 integers and 5 for each
        // of 4 stages.
        var game = Game.NewStore();
        for (int level = 1; level <= 80; level++)
        {
            // Cycles through 1 to 3 stars: level 1 gets 2, level 2 gets 3, level 3 gets 1.
            game.SetIntegerForKey(Game.StarsForLevelKey(level), level % 3 + 1);
            game.SetBoolForKey(Game.LevelFinishedKey(level), true);
        }
        foreach (var flag in new[] { Game.SOUND, Game.MUSIC, Game.SHOW_RATE_SCENE, Game.SECRET_SHARE_FOUND, Game.FINAL_SCENE_REACHED,
                     Game.ASK_FOR_RATE_FIRST, Game.ASK_FOR_RATE_SECOND, Game.ASK_FOR_RATE_THIRD })
            game.SetBoolForKey(flag, true);
        game.SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        game.SetIntegerForKey(Game.SELECTED_HAT, 4);
        game.SetIntegerForKey(Game.PROGRESS_OVERALL, 61);
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 42);
        for (int stage = 1; stage <= 4; stage++)
        {
            game.SetIntegerForKey(Game.ChallengeKey(Game.PERMADEATH_BEST_RESULT, stage), 7);
            game.SetIntegerForKey(Game.ChallengeKey(Game.PERMADEATH_LAST_TRY, stage), 3);
            game.SetIntegerForKey(Game.ChallengeKey(Game.PERMADEATH_GAME_PROGRESS, stage), 2);
            game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, stage), "3s17s5s9s11s2s14s20s8s1s6s19");
            game.SetBoolForKey(Game.ChallengeKey(Game.PERMADEATH_GAME_MOVE_DONE, stage), false);
        }
        return game;
    }

#pragma warning disable SYSLIB0011
    /// <summary>
    /// Setup uses this for the bytes to read and FormatterWrite as its timed body, so the stream's
    /// growth and the final copy count towards the write.
    /// </summary>
    static byte[] FormatterBytes(Game game)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, game);
        return stream.ToArray();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public byte[] FormatterWrite() => FormatterBytes(store);

    [Benchmark, BenchmarkCategory("Write")]
    public byte[] OurWrite() => SaveFileWriter.ToBytes(store);

    /// <summary>
    /// Needs a new stream per call, since deserializing leaves the position behind the data.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object FormatterRead() => new BinaryFormatter().Deserialize(new MemoryStream(theirs));
#pragma warning restore SYSLIB0011

    [Benchmark, BenchmarkCategory("Read")]
    public Game OurRead() => SaveFileReader.Read(ours);

    /// <summary>The safe decoder alone, before our reader copies anything out: the floor of <see cref="OurRead"/>.</summary>
    [Benchmark, BenchmarkCategory("Read")]
    public SerializationRecord DecodeOnly() => NrbfDecoder.Decode(new MemoryStream(ours));

    /// <summary>
    /// Alone in its category and without a baseline, so it is compared with nothing.
    /// </summary>
    [Benchmark, BenchmarkCategory("Flush")]
    public void Flush() => store.flush();
}

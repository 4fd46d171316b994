/*
 * Feeds the save loader every file of SaveCorpus and checks both the outcome and its cost. For
 * each entry the main test empties a folder, writes the bytes as the save file, drops the loaded
 * store and times Game.Get; Check then judges the result, and a flush shows that saving still
 * works. The store and the data path are static state, so the path and the file must be in place
 * before Game.Get runs. The other two tests cover star values beyond the 0 to 3 range: clamped on
 * reading, and summed without overflow.
 */
using System.Diagnostics;
using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>Every file of the corpus is read in bounded memory and time, and is either read with every entry or
/// moved aside with a log line; it is never written over and never emptied without a word.</summary>
public class SaveFileCorpusTests
{
    // Bounds against hangs and runaway allocation; the speed itself is measured in the benchmark.
    const long MemoryBound = 64L * 1024 * 1024;
    static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(2);

    [Fact]
    public void EveryFileOfTheCorpusIsReadWholeOrMovedAside()
    {
        LoggedErrors.Expect("could not be read");
        var corpus = SaveCorpus.Make();
        // Without the record type cases the corpus holds 280 files (240 cuts, flips and byte
        // changes, and 40 single cases), so losing that whole group fails here.
        Assert.True(corpus.Count > 300, $"the corpus has only {corpus.Count} files");
        using var f = new StoreFixture();
        var failures = new List<string>();
        int refused = 0;
        foreach (var entry in corpus)
        {
            // The folder is made anew for each entry, because a file moved aside for the last one
            // would be taken for this one's.
            var dir = Path.Combine(f.Dir, "case");
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
            AppPaths.SetPersistentDataPath(dir);
            var save = Path.Combine(dir, PersistanceControl.FileName);
            File.WriteAllBytes(save, entry.Bytes);
            f.LogLines.Clear();
            // The store of the entry before must go, or Game.Get would return it without reading
            // the new file.
            Game.Unload();

            // This counts all bytes the thread allocates, including those already collected, so
            // the bound covers the total and not the peak.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            var game = Game.Get();
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var problem = Check(entry, dir, save, game, allocated, clock.Elapsed, f.LogLines);
            // Counted before the flush below, which puts a new file at the save path and would
            // hide that the old one was moved away.
            if (problem == null && !File.Exists(save)) refused++;
            if (problem == null)
            {
                // The next save never touches what was moved aside.
                game.SetIntegerForKey(Game.StarsForLevelKey(1), 3);
                game.flush();
                var aside = Directory.GetFiles(dir, "savegame.gd.unreadable-*");
                // The second check also runs when a file was moved aside intact. FullStore gives
                // level 1 one star, so reading back 3 proves that this flush was written.
                if (aside.Length > 0 && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(entry.Bytes)) problem = "the file moved aside changed";
                else if (PersistanceControl.ReadFile(save).GetIntegerForKey(Game.StarsForLevelKey(1)) != 3) problem = "the next save did not land";
            }
            // Problems are gathered rather than asserted at once, so that one run names every
            // failing entry.
            if (problem != null) failures.Add($"{entry.Name}: {problem}");
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        // The corpus marks 290 of its 470 entries as Refused, above the half of 235.
        Assert.True(refused > corpus.Count / 2, $"only {refused} of {corpus.Count} files were refused");
    }

    /// <summary>
    /// Returns null if the entry was handled properly, otherwise the first problem found. It must
    /// run before the next flush, since a refused entry has to leave the save path empty.
    /// </summary>
    static string? Check(SaveCorpus.Entry entry, string dir, string save, Game game, long allocated, TimeSpan took,
        List<(LogLevel level, string text)> log)
    {
        if (allocated > MemoryBound) return $"reading took {allocated / 1024 / 1024} MB";
        if (took > TimeBound) return $"reading took {took.TotalMilliseconds:0} ms";
        var aside = Directory.GetFiles(dir, "savegame.gd.unreadable-*");
        if (aside.Length == 0)
        {
            if (entry.Expect == SaveCorpus.Expect.Refused) return "it was read as a store";
            if (!File.ReadAllBytes(save).AsSpan().SequenceEqual(entry.Bytes)) return "the file was changed";
            var counts = (game.UserDataInt.Count, game.UserDataBool.Count, game.UserDataString.Count);
            // Only the numbers of entries are compared, so a flipped bit that merely changes a
            // value or a letter of a key still passes.
            return counts == entry.Counts ? null : $"it was read with {counts} entries, not {entry.Counts}";
        }
        if (File.Exists(save)) return "a file was moved aside and another is in its place";
        if (!File.ReadAllBytes(aside.Single()).AsSpan().SequenceEqual(entry.Bytes)) return "the file moved aside is not the file";
        if (!log.Any(l => l.level == LogLevel.Error && l.text.Contains("moved to"))) return "no log line says it was moved aside";
        // A new store holds just these two integers. The keys are sorted because a dictionary
        // promises no order.
        return game.UserDataInt.Keys.Order().SequenceEqual(new[] { Game.LAST_PLAYED_LEVEL, Game.PROGRESS_OVERALL }) ? null : "no new store was started";
    }

    /// <summary>
    /// The values go into the file as they are and are clamped only when read: int.MaxValue stars
    /// become 3 and last played level -4 becomes 1, while a key the game does not know keeps its
    /// value.
    /// </summary>
    [Fact]
    public void AStarRatingOutOfRangeIsReadClampedAndSaid()
    {
        using var f = new StoreFixture();
        var store = SaveCorpus.FullStore();
        store.SetIntegerForKey(Game.StarsForLevelKey(36), int.MaxValue);
        store.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, -4);
        store.SetIntegerForKey("not_ours", int.MinValue);
        File.WriteAllBytes(f.SavePath, SaveFileWriter.ToBytes(store));

        var game = f.Restart();

        Assert.Equal(3, game.GetIntegerForKey(Game.StarsForLevelKey(36)));
        Assert.Equal(1, game.GetIntegerForKey(Game.LAST_PLAYED_LEVEL));
        Assert.Equal(int.MinValue, game.GetIntegerForKey("not_ours"));
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Warning && l.text.Contains("2147483647 for st_fo_le36") && l.text.Contains("read as 3"));
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Warning && l.text.Contains("-4 for las_pla_lev"));
        // Every stage still opens by its stars, however large the stored values are.
        var conditions = new SceneObject("conditions").AddComponent<LevelConditionManager>();
        // The store written still holds the raw values, hence the Min. Its stars sum to 120 (20
        // rounds of 1, 2, 3, 0), and level 36 goes from 0 to 3, which makes 123.
        Assert.Equal(store.UserDataInt.Where(p => p.Key.StartsWith(Game.STARS_FOR_LEVEL)).Sum(p => Math.Min(p.Value, 3)), conditions.TotalStars());
    }

    /// <summary>
    /// These values are set in memory, so the clamp on reading does not touch them. A 32-bit sum of
    /// 80 times int.MaxValue would wrap to -80.
    /// </summary>
    [Fact]
    public void StarsSumWithoutWrapping()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        for (int level = 1; level <= 80; level++) game.SetIntegerForKey(Game.StarsForLevelKey(level), int.MaxValue);
        var conditions = new SceneObject("conditions").AddComponent<LevelConditionManager>();
        Assert.Equal(80L * int.MaxValue, conditions.TotalStars());
        Assert.True(conditions.IsStageUnlocked(8));
    }
}

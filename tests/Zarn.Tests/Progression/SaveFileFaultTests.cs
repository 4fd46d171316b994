/*
 * Puts the save file through faults and checks that no stored data is lost: a process killed in
 * mid-flush, damaged or oversized files, a path that cannot be opened and a folder that cannot be
 * made. Most tests prepare the disk first, then load through Restart or Game.Get, flush, and
 * compare the bytes on disk with those they put there. A file that cannot be decoded must be moved
 * aside unchanged and a new store begun, while one that cannot be opened must stay where it is.
 * Log lines are checked too, since the player's data may not vanish silently.
 */
using System.Text.RegularExpressions;
using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>Nothing is ever lost: torn writes, bad files and folders that refuse writes.</summary>
public class SaveFileFaultTests
{
    /// <summary>
    /// Levels 1 to 80 each get an integer and a flag, so cuts and byte changes have many records to
    /// hit. Level 1 holds one star, which a later test relies on to tell this store from a new one.
    /// </summary>
    static byte[] FullStoreBytes()
    {
        var game = Game.NewStore();
        for (int level = 1; level <= 80; level++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(level), level % 4);
            game.SetBoolForKey(Game.LevelFinishedKey(level), true);
        }
        game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, 1), "3s17s5");
        return SaveFileWriter.ToBytes(game);
    }

    [Fact]
    public void AProcessKilledWhileFlushingLeavesAReadableFile()
    {
        using var f = new StoreFixture();
        // The fixture has to let go of the folder before child processes are started on the same
        // one.
        f.ReleaseFolder();
        var random = new Random(7);
        for (int round = 0; round < 8; round++)
        {
            using var child = ChildProcess.Start(ChildProcess.TestsDll, "flush-loop", f.Dir);
            // Blocks until the child reports that its loop has begun, so that the kill does not
            // fall in its startup.
            Assert.Equal("flushing", child.StandardOutput.ReadLine());
            // Waits of 5 to 119 ms spread the kills over different moments of the loop. The seed
            // repeats the waits, not the exact point of each kill.
            Thread.Sleep(random.Next(5, 120));
            child.Kill();
            child.WaitForExit();
            // Read directly and not through Game.Get, which would move a torn file aside and start
            // a new store whose progress is also 1, hiding the failure.
            var store = PersistanceControl.ReadFile(f.SavePath);
            Assert.Equal(1, store.GetIntegerForKey(Game.PROGRESS_OVERALL));
        }
    }

    public static TheoryData<string> BadFiles => new() { "truncated", "mutated", "random", "empty", "another type", "hostile size" };

    /// <summary>
    /// A kind without an arm of its own falls through to HostileSize, so a new name in BadFiles
    /// needs one here. A truncated file lacks at least its last two bytes, because the upper bound
    /// of Next is exclusive.
    /// </summary>
    static byte[] BadFile(string kind, Random random, byte[] good) => kind switch
    {
        "truncated" => good[..random.Next(0, good.Length - 1)],
        "mutated" => Mutate(good, random),
        "random" => RandomBytes(random, random.Next(1, 4000)),
        "empty" => Array.Empty<byte>(),
        "another type" => AnotherType(),
        _ => HostileSize(),
    };

    static byte[] Mutate(byte[] good, Random random)
    {
        // Works on a copy, as the good bytes serve every round. One to eight bytes are
        // overwritten; a position may come up twice, and a new value may equal the old one.
        var bytes = (byte[])good.Clone();
        for (int i = random.Next(1, 9); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A stream whose root is a plain string.</summary>
    static byte[] AnotherType()
    {
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        // The root is a List of int in a well-formed stream, so the file has to be refused for its
        // type and not for any damage.
        new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter().Serialize(stream, new List<int> { 1, 2 });
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    /// <summary>Our file with the first pair array claiming two billion entries.</summary>
    static byte[] HostileSize()
    {
        var game = Game.NewStore();
        var bytes = SaveFileWriter.ToBytes(game);
        // BinaryArray record: type 7, id, array kind 0, rank 1, then the length.
        for (int i = 0; i + 14 < bytes.Length; i++)
            if (bytes[i] == 7 && BitConverter.ToInt32(bytes, i + 1) == 7 && bytes[i + 5] == 0 && BitConverter.ToInt32(bytes, i + 6) == 1)
            {
                // The length stands 10 bytes into the record: 1 for the type, 4 for the id, 1 for
                // the array kind and 4 for the rank.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, i + 10);
                return bytes;
            }
        // Fails loudly if the layout no longer matches, since an unpatched file would be a good
        // one and test nothing.
        throw new InvalidOperationException("no pair array found");
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsMovedAsideAndANewStoreStarts(string kind)
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("moved to");
        var good = FullStoreBytes();
        // Seeded by the length of the name, which is the same in each run (279 for truncated),
        // whereas string hash codes differ between processes.
        var random = new Random(kind.Length * 31);
        // Only the kinds that draw on random gain from more rounds; the others produce the same
        // bytes each time.
        int movedAside = 0, rounds = kind is "truncated" or "mutated" or "random" ? 150 : 1;
        for (int round = 0; round < rounds; round++)
        {
            // Clears what the last round moved aside, or the check for a single such file below
            // would fail.
            foreach (var file in Directory.Exists(f.Dir) ? Directory.GetFiles(f.Dir) : Array.Empty<string>()) File.Delete(file);
            Directory.CreateDirectory(f.Dir);
            var bad = BadFile(kind, random, good);
            File.WriteAllBytes(f.SavePath, bad);
            f.LogLines.Clear();

            var game = f.Restart();

            var aside = Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*");
            if (aside.Length == 0)
            {
                // A mutation that still reads as a store (a changed letter in a key) is simply loaded.
                Assert.Equal(bad, File.ReadAllBytes(f.SavePath));
                continue;
            }
            movedAside++;
            // With the folder cleared there is no clash of names, so the name must end in the
            // plain UTC time stamp.
            Assert.Matches(new Regex(@"savegame\.gd\.unreadable-\d{8}T\d{6}Z$"), Assert.Single(aside));
            Assert.Equal(bad, File.ReadAllBytes(aside[0]));
            Assert.False(File.Exists(f.SavePath));
            Assert.Equal(new[] { Game.LAST_PLAYED_LEVEL, Game.PROGRESS_OVERALL }, game.UserDataInt.Keys.Order());
            var line = Assert.Single(f.LogLines, l => l.level == LogLevel.Error);
            Assert.Contains("moved to", line.text);

            // Saving the new store must create a fresh file at the save path and leave the one
            // moved aside alone.
            game.flush();
            Assert.Equal(bad, File.ReadAllBytes(aside[0]));
            Assert.Equal(1, PersistanceControl.ReadFile(f.SavePath).GetIntegerForKey(Game.PROGRESS_OVERALL));
        }
        // For the kinds with 150 rounds at least 75 must be moved aside, so the early continue
        // above cannot let nearly all of them through.
        Assert.True(movedAside >= rounds / 2, $"only {movedAside} of {rounds} bad files were moved aside");
    }

    [Fact]
    public void AFileFarTooLongForAStoreIsMovedAsideUnread()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("far too long");
        var good = FullStoreBytes();
        using (var file = File.Create(f.SavePath))
        {
            file.Write(good);
            // The file starts with a good store and is stretched to one byte over the limit, so
            // the case sits right at the boundary.
            file.SetLength(SaveFileReader.MaxFileSize + 1);
        }

        var game = f.Restart();

        var aside = Assert.Single(Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*"));
        Assert.Equal(SaveFileReader.MaxFileSize + 1, new FileInfo(aside).Length);
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error && l.text.Contains("far too long"));
        // The good bytes give level 1 one star, so 0 shows that nothing was taken from the long
        // file.
        Assert.Equal(0, game.GetIntegerForKey(Game.StarsForLevelKey(1)));
    }

    /// <summary>
    /// The names carry the time only to the second, so two moves this close together usually want
    /// the same name, and neither file may replace the other.
    /// </summary>
    [Fact]
    public void TwoUnreadableFilesInOneSecondBothStay()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("moved to");
        Directory.CreateDirectory(f.Dir);
        File.WriteAllBytes(f.SavePath, new byte[] { 1, 2, 3 });
        f.Restart();
        File.WriteAllBytes(f.SavePath, new byte[] { 4, 5, 6 });
        f.Restart();
        // Compared by content, since neither the names nor the order of the listing is fixed.
        var aside = Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, aside.Count);
        Assert.Contains(aside, b => b.SequenceEqual(new byte[] { 1, 2, 3 }));
        Assert.Contains(aside, b => b.SequenceEqual(new byte[] { 4, 5, 6 }));
    }

    [Fact]
    public void AFolderThatCannotBeMadeKeepsTheStoreInMemoryAndTheNextFlushTriesAgain()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("Could not write the save file");
        Directory.CreateDirectory(f.Dir);
        // A file where the folder's parent should be: no one, root included, can write below it.
        var blocker = Path.Combine(f.Dir, "blocker");
        File.WriteAllText(blocker, "");
        AppPaths.SetPersistentDataPath(Path.Combine(blocker, "data"));

        var game = Game.Get();
        game.SetIntegerForKey(Game.StarsForLevelKey(1), 3);
        game.flush();

        // Exactly one error: loading from the missing folder logs none, and the failed flush logs
        // one.
        var line = Assert.Single(f.LogLines, l => l.level == LogLevel.Error);
        Assert.Contains("Could not write the save file", line.text);
        Assert.Equal(3, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(1)));

        File.Delete(blocker);
        // Nothing was set since the failed flush, so this write happens only if that failure did
        // not mark the store as saved. Both missing folders must be made on the way.
        game.flush();
        Assert.Equal(3, PersistanceControl.ReadFile(Path.Combine(blocker, "data", "savegame.gd")).GetIntegerForKey(Game.StarsForLevelKey(1)));
    }

    [Fact]
    public void AStoreTooLargeToReadBackIsNotWrittenAndTheOldFileStaysWhole()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        game.SetIntegerForKey(Game.StarsForLevelKey(1), 1);
        game.flush();
        var before = File.ReadAllBytes(f.SavePath);

        LoggedErrors.Expect("more than a save file may hold");
        // Written, this store would be refused as unreadable at the next start.
        for (int i = 0; i < 3000; i++) game.SetStringForKey("text" + i, new string('x', 200));
        // The texts alone come to 3000 times 200, or 600,000 bytes. The size has to be noticed
        // before the old file is replaced.
        game.flush();

        Assert.Equal(before, File.ReadAllBytes(f.SavePath));
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error && l.text.Contains("more than a save file may hold"));
        // Only the save and the lock file may remain, so the abandoned write leaves no temporary
        // file behind.
        Assert.Equal(new[] { "savegame.gd", "savegame.lock" }, Directory.GetFiles(f.Dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsLeftAsItIsAndNotSavedOver()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("could not be opened");
        // A link to itself: it exists, yet no one can open it.
        File.CreateSymbolicLink(f.SavePath, f.SavePath);
        // The case depends on this: if the link counted as missing, the load would simply find no
        // save.
        Assert.True(File.Exists(f.SavePath));

        var game = Game.Get();
        game.SetIntegerForKey(Game.StarsForLevelKey(1), 3);
        game.flush();

        // LinkTarget reads the link without following it. Moving a new file over the path would
        // have replaced the link, and this would be null.
        Assert.Equal(f.SavePath, new FileInfo(f.SavePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*"));
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error && l.text.Contains("could not be opened"));
        Assert.Equal(3, game.GetIntegerForKey(Game.StarsForLevelKey(1)));
    }

    /// <summary>
    /// File.Exists is false for a folder, so a check by that alone would take the name as free.
    /// Load and flush must both leave the folder and its contents alone, and at least one error
    /// must be logged.
    /// </summary>
    [Fact]
    public void ASaveFileNameTakenByAFolderIsNeverReplaced()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("savegame.gd");
        Directory.CreateDirectory(f.SavePath);
        File.WriteAllText(Path.Combine(f.SavePath, "inside"), "keep");
        var game = Game.Get();
        game.flush();
        Assert.Equal("keep", File.ReadAllText(Path.Combine(f.SavePath, "inside")));
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error);
    }
}

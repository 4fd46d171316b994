/*
 * Checks who may write to a data folder and how a save gets to disk, with StoreFixture supplying
 * the folder, the captured log and a host that moves time forward. Where two writers compete, or a
 * process has to end, a child process takes the other part. Such tests call ReleaseFolder first,
 * so that the child can take the folder. Results are read back from the file itself through
 * PersistanceControl.ReadFile or as raw bytes, not from the store in memory.
 */
using System.Diagnostics;
using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>One writer per data folder, and a save file that is a link, a pipe, or fails to be written.</summary>
public class DataFolderTests
{
    /// <summary>
    /// Starts from Game.NewStore, so the store also holds the start values besides the one rating.
    /// It stays in memory until a test turns it into JSON or save file bytes.
    /// </summary>
    static Game StoreWithStars(int level, int stars)
    {
        var game = Game.NewStore();
        game.SetIntegerForKey(Game.StarsForLevelKey(level), stars);
        return game;
    }

    [Fact]
    public void ASecondGameOnTheFolderSaysSoAndNeverSavesWhileImportIsRefused()
    {
        using var f = new StoreFixture();
        // The folder must be free before the import below, which expects exit code 0; an import
        // into a folder in use ends with 1, as shown further down.
        f.ReleaseFolder();
        var desktop = ChildProcess.DesktopDll;
        var before = Path.Combine(f.Dir, "before.json");
        File.WriteAllText(before, SaveCommand.ToJson(StoreWithStars(4, 3)));
        Assert.Equal(0, ChildProcess.Run(desktop, "save", "import", before, "--data-dir", f.Dir).code);
        // These bytes are the reference: they must still match after the second game and the
        // refused import have run.
        var saved = File.ReadAllBytes(f.SavePath);

        using var first = ChildProcess.Start(desktop, "--headless", "--data-dir", f.Dir);
        try
        {
            // The first game holds the folder once its lock file cannot be opened unshared.
            Assert.True(SpinWait.SpinUntil(() => LockHeld(f.Dir), TimeSpan.FromSeconds(30)), "the first game never took the folder");

            // The second game stops by itself after 30 frames with code 0. A folder in use costs
            // it only its saving and a message on stderr, not its start.
            var second = ChildProcess.Run(desktop, "--headless", "--frames", "30", "--data-dir", f.Dir, "--test-earn-stars", "4:1");
            Assert.Equal(0, second.code);
            Assert.Contains("Another Zarn is using the data folder", second.stderr);

            var other = Path.Combine(f.Dir, "other.json");
            File.WriteAllText(other, SaveCommand.ToJson(StoreWithStars(5, 3)));
            var import = ChildProcess.Run(desktop, "save", "import", other, "--data-dir", f.Dir);
            Assert.Equal(1, import.code);
            // Splitting the trimmed output on line breaks proves that the refusal is a single
            // line, with no stack trace after it.
            Assert.Single(import.stderr.TrimEnd().Split('\n'));
            Assert.Contains("running", import.stderr);
            Assert.Equal(saved, File.ReadAllBytes(f.SavePath));
        }
        finally
        {
            // Kill only asks for the end of the process, so WaitForExit has to follow before the
            // next import can count on a free folder. The finally block keeps a failed assertion
            // from leaving the game running.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // Once the game is gone the folder is free again.
        var again = Path.Combine(f.Dir, "again.json");
        File.WriteAllText(again, SaveCommand.ToJson(StoreWithStars(6, 2)));
        Assert.Equal(0, ChildProcess.Run(desktop, "save", "import", again, "--data-dir", f.Dir).code);
    }

    /// <summary>
    /// Tries to open the lock file unshared, which fails with an IOException while another process
    /// has it open. A probe that succeeds is closed again on return, so it does not keep the folder
    /// itself.
    /// </summary>
    static bool LockHeld(string dir)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(dir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
    }

    [Fact]
    public void ALockedFolderInThisProcessIsNotSavedOver()
    {
        using var f = new StoreFixture();
        f.ReleaseFolder();
        using var child = ChildProcess.Start(ChildProcess.TestsDll, "flush-loop", f.Dir);
        try
        {
            // ReadLine blocks until the child reports that it is writing, so the Save below meets
            // a folder that is already taken.
            Assert.Equal("flushing", child.StandardOutput.ReadLine());
            var game = Game.Get();
            game.SetIntegerForKey(Game.StarsForLevelKey(1), 3);
            // A folder held by someone else makes Save return false and log a warning; it does not
            // throw.
            Assert.False(PersistanceControl.Save(game));
            Assert.Contains(f.LogLines, l => l.level == LogLevel.Warning && l.text.Contains("runs without saving"));
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        // The killed writer's half-written temporary files go when the next writer takes the folder.
        f.Restart().flush();
        Assert.Empty(Directory.GetFiles(f.Dir, "*.tmp"));
        // 1 is the start value of a new store, so the file reads back whole although its writer
        // was killed in the middle of its loop.
        Assert.Equal(1, PersistanceControl.ReadFile(f.SavePath).GetIntegerForKey(Game.PROGRESS_OVERALL));
    }

    [Fact]
    public void ASaveFileThatIsALinkIsWrittenThroughItsTarget()
    {
        using var f = new StoreFixture();
        var elsewhere = Path.Combine(f.Dir, "synced", "zarn.gd");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllBytes(elsewhere, SaveFileWriter.ToBytes(StoreWithStars(2, 1)));
        // The target sits in a subfolder, so the test can tell whether temporary files were made
        // and cleared beside the target.
        File.CreateSymbolicLink(f.SavePath, elsewhere);

        var game = f.Restart();
        Assert.Equal(1, game.GetIntegerForKey(Game.StarsForLevelKey(2)));
        game.SetIntegerForKey(Game.StarsForLevelKey(2), 3);
        game.flush();

        // Had the save replaced the link with a plain file, LinkTarget would be null here.
        Assert.Equal(elsewhere, new FileInfo(f.SavePath).LinkTarget);
        Assert.Equal(3, PersistanceControl.ReadFile(elsewhere).GetIntegerForKey(Game.StarsForLevelKey(2)));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(elsewhere)!, "*.tmp"));
    }

    [Fact]
    public void APipeNamedLikeTheSaveFileIsRefusedAtOnce()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("not a plain file");
        using (var mkfifo = Process.Start("mkfifo", f.SavePath)) mkfifo.WaitForExit();

        Game? game = null;
        // Opening a pipe for reading can block until a writer comes, so the load runs on its own
        // thread with a time limit. As a background thread it cannot keep the test process alive
        // if it hangs.
        var load = new Thread(() => game = f.Restart()) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(10)), "reading a pipe hung");

        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error && l.text.Contains("not a plain file"));
        // Join returned true, so the load has finished and game is assigned. After the flush the
        // path must hold a readable save file instead of the pipe.
        game!.flush();
        Assert.Equal(1, PersistanceControl.ReadFile(f.SavePath).GetIntegerForKey(Game.PROGRESS_OVERALL));
    }

    [Fact]
    public void TheFolderOfARenameIsForcedToDisk()
    {
        using var f = new StoreFixture();
        Assert.True(NativeFiles.SyncFolder(f.Dir));
        // A folder that does not exist gives false, not an exception.
        Assert.False(NativeFiles.SyncFolder(Path.Combine(f.Dir, "missing")));
    }

    [Fact]
    public void AFailedSaveIsTriedAgainAfterAFewSecondsWithoutANewChange()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("Could not write the save file");
        var blocker = Path.Combine(f.Dir, "blocker");
        File.WriteAllText(blocker, "");
        // The data path leads through a plain file, so its folder cannot be created and the flush
        // fails until the blocker is deleted.
        AppPaths.SetPersistentDataPath(Path.Combine(blocker, "data"));
        SaveRetry.Ensure();
        var game = Game.Get();
        game.SetIntegerForKey(Game.StarsForLevelKey(1), 3);
        game.flush();
        Assert.True(PersistanceControl.SaveFailed);

        File.Delete(blocker);
        f.Host.Seconds(1);
        // The cause is gone, but one second is less than the retry delay, so nothing is written
        // yet. The next step takes the clock past RetrySeconds, and no value changes in between,
        // so only the retry can have made the file.
        Assert.False(File.Exists(Path.Combine(blocker, "data", "savegame.gd")));
        f.Host.Seconds((float)PersistanceControl.RetrySeconds);

        Assert.False(PersistanceControl.SaveFailed);
        Assert.Equal(3, PersistanceControl.ReadFile(Path.Combine(blocker, "data", "savegame.gd")).GetIntegerForKey(Game.StarsForLevelKey(1)));
        Assert.Contains(f.LogLines, l => l.text.Contains("is written again"));
    }

    [Fact]
    public void WhatIsUnsavedAtTheEndIsWritten()
    {
        using var f = new StoreFixture();
        f.ReleaseFolder();
        var (code, _, stderr) = ChildProcess.Run(ChildProcess.TestsDll, "change-and-exit", f.Dir);
        // The child's stderr serves as the failure message, since its output would otherwise be
        // lost.
        Assert.True(code == 0, stderr);
        Assert.Equal(2, PersistanceControl.ReadFile(f.SavePath).GetIntegerForKey(Game.StarsForLevelKey(9)));
    }
}

/*
 * Checks which "key;value" messages pass between devices that share a cloud folder. Each test
 * takes its root folder from a StoreFixture and puts the shared folder and the devices' private
 * folders below it. The in-process tests save on one SyncedFolderCloud and poll the other through
 * Take, or write a peer's file by hand. The last test runs the desktop program as child processes,
 * one after another, and judges by its log and the dumped store.
 */
namespace Zarn.Tests.Progression;

/// <summary>Two devices sharing one folder, in one process and in two.</summary>
public class SyncedFolderCloudTests
{
    // What must arrive is waited for generously: the poller looks every quarter second, but a loaded machine may
    // hold its thread back for much longer. What must not arrive is given a few looks.
    static readonly TimeSpan Arrives = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Polls every 10 ms and hands out at most one message per call. Null means that none came
    /// within the time, so the same helper proves arrival and absence; proving absence costs the
    /// full wait.
    /// </summary>
    static string? Take(SyncedFolderCloud cloud, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            if (cloud.TryTakeIncoming(out var message)) return message;
            Thread.Sleep(10);
        }
        return null;
    }

    [Fact]
    public void AChangeOnOneDeviceReachesTheOtherAndNeverComesBack()
    {
        using var f = new StoreFixture();
        var folder = Path.Combine(f.Dir, "cloud");
        using var a = new SyncedFolderCloud(folder, Path.Combine(f.Dir, "a"));
        using var b = new SyncedFolderCloud(folder, Path.Combine(f.Dir, "b"));
        Assert.NotEqual(a.DeviceId, b.DeviceId);

        a.Save("st_fo_le7", "2");
        Assert.Equal("st_fo_le7;2", Take(b, Arrives));
        a.Save("st_fo_le7", "3");
        a.Save("set_sou", "False");
        // Both saves were made without a wait between them, so their order of arrival is left open
        // and the two messages are sorted before comparing.
        var got = new[] { Take(b, Arrives), Take(b, Arrives) };
        Assert.Equal(new[] { "set_sou;False", "st_fo_le7;3" }, got.Order());
        // Nothing comes back to the device that made the change, and nothing arrives twice.
        Assert.Null(Take(a, TimeSpan.FromMilliseconds(600)));
        // The 600 ms spent on a have passed for b too, so a short further look is enough.
        Assert.Null(Take(b, TimeSpan.FromMilliseconds(100)));
        // The pattern finds names that begin with a dot: no such file may be left in the shared
        // folder.
        Assert.Empty(Directory.GetFiles(folder, ".*"));
    }

    [Fact]
    public void ARestartBringsOnlyWhatIsNewAndKeepsTheDevicesOwnKeys()
    {
        using var f = new StoreFixture();
        var folder = Path.Combine(f.Dir, "cloud");
        var aDir = Path.Combine(f.Dir, "a");
        var bDir = Path.Combine(f.Dir, "b");
        using (var a = new SyncedFolderCloud(folder, aDir)) a.Save("st_fo_le1", "3");
        using (var b = new SyncedFolderCloud(folder, bDir))
        {
            // Device a is already disposed, so its file is complete before b opens. The take has
            // no wait: what lies in the folder must be ready once the constructor returns.
            Assert.True(b.TryTakeIncoming(out var first));
            Assert.Equal("st_fo_le1;3", first);
            Assert.False(b.TryTakeIncoming(out _));
            // Called once the queue is empty. When b opens again below, st_fo_le1 is not offered a
            // second time.
            b.IncomingStored();
            b.Save("st_fo_le2", "1");
        }
        using (var a = new SyncedFolderCloud(folder, aDir))
        {
            a.Save("st_fo_le5", "2");
            Assert.Equal("st_fo_le2;1", Take(a, Arrives));
        }
        using (var b = new SyncedFolderCloud(folder, bDir))
        {
            Assert.True(b.TryTakeIncoming(out var message));
            Assert.Equal("st_fo_le5;2", message);
            Assert.False(b.TryTakeIncoming(out _));
        }
        // Single also proves that b, which received st_fo_le5, did not write it into its own file.
        // The file that holds it is a's, and it must still hold the key of a's first run.
        var aFile = Directory.GetFiles(folder, "*.zarncloud").Select(File.ReadAllText).Single(t => t.Contains("st_fo_le5"));
        Assert.Contains("st_fo_le1", aFile);
    }

    [Fact]
    public void AHalfSyncedPeerFileIsReadOnceItIsWhole()
    {
        using var f = new StoreFixture();
        var folder = Path.Combine(f.Dir, "cloud");
        using var b = new SyncedFolderCloud(folder, Path.Combine(f.Dir, "b"));
        // A peer is no more than a file with the right extension. The shared folder must exist
        // before the write, so b is constructed first.
        var peer = Path.Combine(folder, "laptop-1" + SyncedFolderCloud.Extension);
        // The text breaks off inside the second key. Even the first pair, complete in itself, must
        // not arrive yet.
        File.WriteAllText(peer, "{\"st_fo_le9\":\"3\",\"st_fo");
        Assert.Null(Take(b, TimeSpan.FromMilliseconds(600)));
        // Now the JSON is whole, but only one of three entries may come through: one key contains
        // the separator of the messages, and one value is null.
        File.WriteAllText(peer, "{\"st_fo_le9\":\"3\",\"bad;key\":\"1\",\"nul\":null}");
        Assert.Equal("st_fo_le9;3", Take(b, Arrives));
        Assert.Null(Take(b, TimeSpan.FromMilliseconds(400)));
    }

    [Fact]
    public void TwoGameProcessesSharingAFolderConverge()
    {
        using var f = new StoreFixture();
        var desktop = ChildProcess.DesktopDll;
        var folder = Path.Combine(f.Dir, "cloud");
        var a = Path.Combine(f.Dir, "a");
        var b = Path.Combine(f.Dir, "b");
        // b has already rated level 5 with three stars.
        var bStore = Game.NewStore();
        bStore.SetIntegerForKey(Game.StarsForLevelKey(5), 3);
        var seed = Path.Combine(f.Dir, "b.json");
        File.WriteAllText(seed, SaveCommand.ToJson(bStore));
        Assert.Equal(0, ChildProcess.Run(desktop, "save", "import", seed, "--data-dir", b).code);

        // "7:2" earns two stars on level 7. Both runs of a have ended before b starts, so b meets
        // both results in the folder.
        var earn7 = ChildProcess.Run(desktop, "--headless", "--frames", "10", "--data-dir", a, "--cloud-dir", folder, "--test-earn-stars", "7:2");
        Assert.Equal(0, earn7.code);
        var earn5 = ChildProcess.Run(desktop, "--headless", "--frames", "10", "--data-dir", a, "--cloud-dir", folder, "--test-earn-stars", "5:1");
        Assert.Equal(0, earn5.code);
        var other = ChildProcess.Run(desktop, "--headless", "--frames", "10", "--data-dir", b, "--cloud-dir", folder);
        Assert.Equal(0, other.code);

        // The higher rating wins: 2 replaces 0 on level 7, while b's own 3 on level 5 stands
        // against the incoming 1.
        Assert.Contains("iCloud Sync: changed key ( st_fo_le7 ) value from: 0 to: 2", other.stderr);
        Assert.Contains("iCloud Sync: Did NOT change key ( st_fo_le5 ) value from: 3 to: 1", other.stderr);
        // A separate process reads the store back, which shows that the merged values were saved
        // and not only logged.
        var dump = ChildProcess.Run(desktop, "save", "dump", "--data-dir", b);
        var store = SaveCommand.FromJson(System.Text.Encoding.UTF8.GetBytes(dump.stdout));
        Assert.Equal(2, store.UserDataInt["st_fo_le7"]);
        Assert.Equal(3, store.UserDataInt["st_fo_le5"]);
    }
}

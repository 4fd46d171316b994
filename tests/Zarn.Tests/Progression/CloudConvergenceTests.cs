/*
 * Checks that the files of a shared cloud folder grow alike, at two levels. The theory writes
 * prepared device files, opens a SyncedFolderCloud on each and pumps them in turn within this
 * process until the files match. The larger fact runs whole games as child processes, one after
 * another, and compares their saved stores as well as the folder. Two short facts cover damaged or
 * empty bookkeeping files in a device's own data folder. DeviceFile writes the entries the theory
 * starts from, and Contents turns the folder into comparable lines.
 */
using System.Text.Json;
using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>Devices sharing a cloud folder end with the same file content and the same values, whatever order they
/// read each other in.</summary>
public class CloudConvergenceTests
{
    const long T10 = 1_766_656_800_000; // 10:00 of a day
    /// <summary>
    /// Unix milliseconds an hour apart, so the order of the stamps in the cases is never in doubt.
    /// </summary>
    const long T11 = T10 + 3_600_000, T12 = T11 + 3_600_000;
    /// <summary>
    /// Taken from the clock, because a fixed stamp would one day no longer lie in the future.
    /// </summary>
    static readonly long FarAhead = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + (long)TimeSpan.FromDays(30).TotalMilliseconds;

    /// <summary>A device file: "key=value@stamp" (and "^epoch" for an integer written after a removal),
    /// "key=@stamp" for a removal, "key:value" for an entry of a file from before stamps.</summary>
    static string DeviceFile(string device, params string[] entries)
    {
        // For example "st_fo_le2=1@200^100" from devicea becomes "st_fo_le2":
        // {"t":200,"d":"devicea","v":"1","e":100}, and "st_fo_le4:2" becomes the bare string
        // "st_fo_le4": "2".
        var json = new Dictionary<string, object>();
        foreach (var e in entries)
        {
            if (!e.Contains('@'))
            {
                json[e[..e.IndexOf(':')]] = e[(e.IndexOf(':') + 1)..];
                continue;
            }
            var key = e[..e.IndexOf('=')];
            var value = e[(e.IndexOf('=') + 1)..e.IndexOf('@')];
            var stamp = e[(e.IndexOf('@') + 1)..].Split('^');
            var entry = new Dictionary<string, object> { ["t"] = long.Parse(stamp[0]), ["d"] = device };
            // A missing "v" is what marks a removal, so this notation cannot express a stamped
            // empty text.
            if (value.Length > 0) entry["v"] = value;
            if (stamp.Length > 1) entry["e"] = long.Parse(stamp[1]);
            json[key] = entry;
        }
        return JsonSerializer.Serialize(json);
    }

    // Device files as they lie in the folder, and the values every device ends with ("key=" for a removal).
    public static TheoryData<string, string[][], string[]> Cases => new()
    {
        { "a flag changed later wins everywhere", new[] { new[] { $"set_mus=False@{T10}" }, new[] { $"set_mus=True@{T11}" } }, new[] { "set_mus=True" } },
        { "the most stars win whoever wrote last",
            new[] { new[] { $"st_fo_le7=2@{T11}" }, new[] { $"st_fo_le7=3@{T10}" }, new[] { $"st_fo_le7=1@{T12}" } }, new[] { "st_fo_le7=3" } },
        { "a removal wins over older values and a value after it over the removal",
            new[] { new[] { $"st_fo_le1=3@{T10}", $"st_fo_le2=3@{T10}" }, new[] { $"st_fo_le1=@{T11}", $"st_fo_le2=@{T11}" }, new[] { $"st_fo_le2=1@{T12}^{T11}" } },
            new[] { "st_fo_le1=", "st_fo_le2=1" } },
        { "the newest challenge run", new[] { new[] { $"pe_de_ga_le_1=3s17s5@{T10}" }, new[] { $"pe_de_ga_le_1=1s2s3@{T11}" } }, new[] { "pe_de_ga_le_1=1s2s3" } },
        { "a file from before stamps loses flags to stamped changes and keeps its larger numbers",
            new[] { new[] { "set_sou:False", "st_fo_le4:2" }, new[] { $"set_sou=True@{T10}", $"st_fo_le4=1@{T10}" } }, new[] { "set_sou=True", "st_fo_le4=2" } },
        { "values no store may hold and stamps from far ahead are left out",
            new[] { new[] { $"st_fo_le36=2147483647@{T10}", $"st_fo_le35=2@{T10}", $"set_mus=True@{T10}" }, new[] { $"set_mus=False@{FarAhead}", $"st_fo_le1=3@{T11}" } },
            new[] { "st_fo_le35=2", "set_mus=True", "st_fo_le1=3" } },
    };

    /// <summary>
    /// Every device starts with its own file already in the folder and must end with the converged
    /// values, without a game or store taking part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void DeviceFilesConvergeToOneContent(string name, string[][] files, string[] converged)
    {
        using var f = new StoreFixture();
        var folder = Path.Combine(f.Dir, "cloud");
        Directory.CreateDirectory(folder);
        var devices = new List<SyncedFolderCloud>();
        try
        {
            for (int i = 0; i < files.Length; i++)
            {
                // The file name and the id in the data folder must agree, and both must be there
                // before the constructor runs, or the device would not take the prepared file for
                // its own.
                var device = "device" + (char)('a' + i);
                File.WriteAllText(Path.Combine(folder, device + SyncedFolderCloud.Extension), DeviceFile(device, files[i]));
                var data = Path.Combine(f.Dir, device);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "cloud-device-id"), device);
                devices.Add(new SyncedFolderCloud(folder, data, TimeSpan.FromMilliseconds(10)));
            }
            // Rounds as frames would take them, until every file says the same; the pollers' threads may be held
            // back on a loaded machine, so the rounds go on for long.
            string[] contents = Array.Empty<string>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                foreach (var d in devices)
                {
                    // The messages are dropped, since the files alone are under test;
                    // IncomingStored then reports them as stored, as a game does after saving.
                    while (d.TryTakeIncoming(out _)) { }
                    d.IncomingStored();
                }
                // The comparison covers stamps and device names too, so equal values with
                // different stamps still count as apart.
                contents = Contents(folder);
                if (contents.Distinct().Count() == 1) break;
                Thread.Sleep(20);
            }
            // The loop ends by agreement or by timeout, and this tells the two apart.
            Assert.True(contents.Distinct().Count() == 1, $"{name}: the files stay apart:\n{string.Join("\n", contents)}");
            // Any one file will do now that all are equal. TryGetProperty throws on a bare string,
            // so entries from before stamps must have become objects by this point. A removal has
            // no "v" and reads as "key=".
            var values = JsonDocument.Parse(File.ReadAllText(Directory.GetFiles(folder, "*" + SyncedFolderCloud.Extension)[0])).RootElement
                .EnumerateObject().Select(p => p.Name + "=" + (p.Value.TryGetProperty("v", out var v) ? v.GetString() : ""));
            Assert.Equal(converged.Order(), values.Order());
        }
        finally
        {
            // Runs before the fixture is disposed, so the devices end while their folders are
            // still in use by the test.
            foreach (var d in devices) d.Dispose();
        }
    }

    /// <summary>
    /// The games never run at the same time: what one learns from another can come only through the
    /// files left in the folder.
    /// </summary>
    [Fact]
    public void ThreeGamesAndALateFourthConvergeThroughTheFolder()
    {
        using var f = new StoreFixture();
        var cloud = Path.Combine(f.Dir, "cloud");
        string Data(string device) => Path.Combine(f.Dir, device);
        void Run(string device, params string[] changes)
        {
            // The game runs frames for one second after its changes. Its exit code is 3 if it
            // logged an error, so that fails here too.
            var (code, _, stderr) = ChildProcess.Run(ChildProcess.TestsDll, new[] { "cloud-device", Data(device), cloud, "1" }.Concat(changes).ToArray());
            Assert.True(code == 0, $"{device}: {stderr}");
        }

        Run("a", "set_mus=False", "st_fo_le5=2", "st_fo_le7=2");
        Run("b", "st_fo_le7=3", "st_fo_le9=1");
        Run("c", "set_mus=True", "pe_de_ga_le_1=3s17s5s9s11s2");
        // In the first round a ran before b and c had written anything, so a second round without
        // changes lets the earlier devices catch up.
        foreach (var device in new[] { "a", "b", "c" }) Run(device);
        // A device that comes later learns what only a had from the others' files.
        File.Delete(Directory.GetFiles(cloud).Single(p => File.ReadAllText(Path.Combine(Data("a"), "cloud-device-id")) + SyncedFolderCloud.Extension == Path.GetFileName(p)));
        // With a's file gone, st_fo_le5=2 can reach d only if b or c copied it into their own
        // files.
        Run("d");

        foreach (var device in new[] { "a", "b", "c", "d" })
        {
            var store = PersistanceControl.ReadFile(Path.Combine(Data(device), PersistanceControl.FileName));
            // The larger count wins for st_fo_le7, 3 from b over 2 from a, while set_mus is True
            // because c changed it after a.
            Assert.True(2 == store.GetIntegerForKey("st_fo_le5"), device);
            Assert.True(3 == store.GetIntegerForKey("st_fo_le7"), device);
            Assert.True(1 == store.GetIntegerForKey("st_fo_le9"), device);
            Assert.True(store.GetBoolForKey("set_mus"), device);
            Assert.True("3s17s5s9s11s2" == store.GetStringForKey("pe_de_ga_le_1"), device);
        }
        // The files of b, c and d remain to be compared, as a does not run again after its file is
        // deleted.
        Assert.Single(Contents(cloud).Distinct());
    }

    /// <summary>The entries of every device file, each file as one line of sorted entries.</summary>
    static string[] Contents(string folder) => Directory.GetFiles(folder, "*" + SyncedFolderCloud.Extension)
        .Select(file => string.Join(" ", JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateObject()
            .Select(p => p.Name + ":" + (p.Value.ValueKind != JsonValueKind.Object ? p.Value.ToString()
                : string.Join(",", p.Value.EnumerateObject().Select(m => m.Name + "=" + m.Value.ToString()).Order())))
            .Order(StringComparer.Ordinal)))
        .ToArray();

    /// <summary>
    /// The null entry in cloud-seen.json must neither throw in the constructor nor keep the other
    /// device's value from being delivered.
    /// </summary>
    [Fact]
    public void ADamagedListOfTakenValuesFromAnEarlierVersionIsNoHindrance()
    {
        using var f = new StoreFixture();
        var folder = Path.Combine(f.Dir, "cloud");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(f.Dir, "cloud-seen.json"), """{"x.zarncloud": null}""");
        File.WriteAllText(Path.Combine(folder, "laptop-1" + SyncedFolderCloud.Extension), """{"st_fo_le3":"2"}""");
        using var cloud = new SyncedFolderCloud(folder, f.Dir);
        // There is no wait or retry, so the value has to be ready as soon as the constructor
        // returns.
        Assert.True(cloud.TryTakeIncoming(out var message));
        Assert.Equal("st_fo_le3;2", message);
    }

    /// <summary>
    /// A zero-length id file counts as no name: a new one is made, and it must match what is on
    /// disk.
    /// </summary>
    [Fact]
    public void AnEmptyDeviceNameLeftByAFullDiskIsMadeAgainWhole()
    {
        using var f = new StoreFixture();
        var idFile = Path.Combine(f.Dir, "cloud-device-id");
        File.WriteAllText(idFile, "");
        using (var cloud = new SyncedFolderCloud(Path.Combine(f.Dir, "cloud"), f.Dir))
            Assert.Equal(cloud.DeviceId, File.ReadAllText(idFile));
        // No temporary file may stay behind once the name is written.
        Assert.Empty(Directory.GetFiles(f.Dir, "*.tmp"));
        // A second start must keep the name, or the device would come back as a stranger with
        // another file.
        using var again = new SyncedFolderCloud(Path.Combine(f.Dir, "cloud"), f.Dir);
        Assert.Equal(File.ReadAllText(idFile), again.DeviceId);
    }
}

/*
 * Tests the way of a cloud message into the game's store, and the calls the game makes to its
 * cloud backend. A message is "key;value"; NativeCallsDelegate applies or refuses it, saves the
 * store and logs the outcome. Some tests call the receiver directly, while others queue messages
 * in a RecordingCloud and let frames deliver them. StoreFixture supplies the save path, the
 * captured log and the host that runs frames. The last test stands apart and checks where the
 * desktop cloud folder is taken from.
 */
using Zarn.Engine;

namespace Zarn.Tests.Progression;

public class CloudMirrorTests
{
    // message, what the store held before (key=value, ints unless True/False), expected value after (null: absent),
    // whether the file was flushed, the log line expected and its level.
    public static TheoryData<string, string?, string?, bool, string, LogLevel> Messages => new()
    {
        { "set_sou;False", "set_sou=True", "False", true, "iCloud Sync: changed key ( set_sou ) value from: True to: False", LogLevel.Info },
        { "fi_sc_re;True", null, "True", true, "iCloud Sync: changed key ( fi_sc_re ) value from: False to: True", LogLevel.Info },
        { "st_fo_le7;3", "st_fo_le7=2", "3", true, "iCloud Sync: changed key ( st_fo_le7 ) value from: 2 to: 3", LogLevel.Info },
        { "st_fo_le7;2", null, "2", true, "iCloud Sync: changed key ( st_fo_le7 ) value from: 0 to: 2", LogLevel.Info },
        { "st_fo_le7;2", "st_fo_le7=2", "2", true, "iCloud Sync: changed key ( st_fo_le7 ) value from: 2 to: 2", LogLevel.Info },
        { "st_fo_le7;1", "st_fo_le7=3", "3", false, "iCloud Sync: Did NOT change key ( st_fo_le7 ) value from: 3 to: 1", LogLevel.Warning },
        { "my_count;-5", null, "0", false, "iCloud Sync: Did NOT change key ( my_count ) value from: 0 to: -5", LogLevel.Warning },
        { "my_count;-1", "my_count=-3", "-1", true, "iCloud Sync: changed key ( my_count ) value from: -3 to: -1", LogLevel.Info },
        { "pe_de_la_tr_1;5", "pe_de_la_tr_1=3", "5", true, "iCloud Sync: changed key ( pe_de_la_tr_1 ) value from: 3 to: 5", LogLevel.Info },
        { "pe_de_ga_le_2;3s5s9", null, "3s5s9", false, "NEW PERMA DEATH GAME STARTET ON OTHER DEVICE", LogLevel.Info },
        { "pe_de_ga_le_2;", "pe_de_ga_le_2=1s2", "1s2", false, "iCloud Message received: key ( pe_de_ga_le_2 ) value ()", LogLevel.Info },
        { "st_fo_le7;many", null, "0", false, "iCloud sync error", LogLevel.Error },
        { "st_fo_le7;99999999999", "st_fo_le7=1", "1", false, "iCloud sync error", LogLevel.Error },
        { "no separator", null, null, false, "iCloud sync error", LogLevel.Error },
        { "as_fo_ra_fi;true", null, "0", false, "iCloud sync error", LogLevel.Error },
        // Values the store must not hold are refused like any bad message.
        { "st_fo_le36;2147483647", "st_fo_le36=2", "2", false, "iCloud sync error 2147483647 is outside 0 to 3", LogLevel.Error },
        { "st_fo_le36;4", null, "0", false, "iCloud sync error 4 is outside 0 to 3", LogLevel.Error },
        { "las_pla_lev;81", "las_pla_lev=12", "12", false, "iCloud sync error 81 is outside 1 to 80", LogLevel.Error },
        { "pe_de_ga_pr_1;21", null, "0", false, "iCloud sync error 21 is outside 0 to 20", LogLevel.Error },
        { "vo_lv;100000", "vo_lv=100", "100", false, "iCloud sync error", LogLevel.Error },
        { "pe_de_ga_le_2;3s99s5", "pe_de_ga_le_2=1s2", "1s2", false, "iCloud sync error '3s99s5' is no challenge run", LogLevel.Error },
        { "pe_de_ga_le_2;" + new string('1', 300), null, null, false, "iCloud sync error the text is 300 characters long", LogLevel.Error },
        { new string('k', 65) + ";True", null, null, false, "iCloud sync error the key is 65 characters long", LogLevel.Error },
    };

    /// <summary>
    /// Runs one message against a store prepared from "before", then checks the file, the log and
    /// the value in memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void IncomingChangesFollowTheRules(string message, string? before, string? after, bool flushed, string logLine, LogLevel level)
    {
        using var f = new StoreFixture();
        // A refused message logs an error, which would otherwise fail the test when it ends;
        // declaring it also fails the test if the error never comes.
        if (level == LogLevel.Error) LoggedErrors.Expect(logLine);
        // Numbers travel as plain decimal text whatever the system's language.
        f.UseCulture("sv-SE");
        var game = Game.Get();
        // A message without a semicolon yields its whole text as the key, which must then be
        // absent from the store.
        var key = message.Split(';')[0];
        if (before != null)
        {
            // The value's form and the key's prefix choose the dictionary: True or False is a
            // flag, a key starting with PERMADEATH_GAME a text, anything else an integer.
            var (k, v) = (before.Split('=')[0], before.Split('=')[1]);
            if (v is "True" or "False") game.SetBoolForKey(k, v == "True");
            else if (k.StartsWith(Game.PERMADEATH_GAME)) game.SetStringForKey(k, v);
            else game.SetIntegerForKey(k, int.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
        }

        new SceneObject("receiver").AddComponent<NativeCallsDelegate>().KeyValueChangeFromICloud(message);

        // The setters above do not write the file, so its existence shows that the message itself
        // caused a save.
        Assert.Equal(flushed, File.Exists(f.SavePath));
        // A prefix is enough, so rows can leave out the tail of a log line, such as the wording of
        // a parser's exception.
        Assert.Contains(f.LogLines, l => l.text.StartsWith(logLine) && l.level == level);
        if (after == null)
        {
            Assert.False(game.UserDataInt.ContainsKey(key) || game.UserDataBool.ContainsKey(key));
            return;
        }
        // The indexer throws on a missing key. A refused number with nothing stored before, as in
        // "st_fo_le7;many", is therefore expected to leave an entry of 0, not no entry.
        var stored = after is "True" or "False" ? game.UserDataBool[key].ToString()
            : key.StartsWith(Game.PERMADEATH_GAME) ? game.UserDataString[key]
            : game.UserDataInt[key].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(after, stored);
    }

    [Fact]
    public void AFullDictionaryTakesNoNewKeyButChangesItsOwn()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("iCloud sync error UserDataBool already holds");
        var game = Game.Get();
        // Starts at the current count because a new store may already hold flags; flag7 exists as
        // long as there are no more than seven of them.
        for (int i = game.UserDataBool.Count; i < StoreLimits.MaxFlags; i++) game.SetBoolForKey("flag" + i, false);
        var receiver = new SceneObject("receiver").AddComponent<NativeCallsDelegate>();

        receiver.KeyValueChangeFromICloud("one_more;True");
        // Changing an existing key adds no entry, so the limit must not block it.
        receiver.KeyValueChangeFromICloud("flag7;True");

        Assert.False(game.UserDataBool.ContainsKey("one_more"));
        Assert.True(game.UserDataBool["flag7"]);
        Assert.Contains(f.LogLines, l => l.level == LogLevel.Error && l.text.StartsWith("iCloud sync error UserDataBool already holds 512 entries"));
    }

    [Fact]
    public void AllChangesOfAFrameAreSavedTogetherAndTheBackendHearsOnce()
    {
        using var f = new StoreFixture();
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        NativeCallsDelegate.Ensure();
        // Lets the receiver start before the messages are queued, so that the next frame handles
        // all four together.
        f.Host.Frame();
        LoggedErrors.Expect("iCloud sync error 9 is outside");
        // The third message is refused, as 9 is outside 0 to 3, and stands before a good one to
        // show that it does not stop the rest.
        foreach (var m in new[] { "st_fo_le1;3", "set_mus;False", "st_fo_le2;9", "st_fo_le3;1" }) cloud.Incoming.Enqueue(m);
        // Every save ends with a rename onto the save file. The watcher reports renames in order, so once it has
        // reported one of ours made after the frame, it has reported every save of the frame, however slowly.
        int saves = 0;
        using var frameDone = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(f.Dir) { EnableRaisingEvents = true };
        // The handler runs on another thread than the test, hence the interlocked count and the
        // event.
        watcher.Renamed += (_, e) =>
        {
            if (e.Name == PersistanceControl.FileName) Interlocked.Increment(ref saves);
            if (e.Name == "frame-done") frameDone.Set();
        };

        f.Host.Frame();
        // The mark is made by a rename as well, because the watcher listens to nothing else.
        File.WriteAllText(Path.Combine(f.Dir, "frame-end"), "");
        File.Move(Path.Combine(f.Dir, "frame-end"), Path.Combine(f.Dir, "frame-done"));
        Assert.True(frameDone.Wait(TimeSpan.FromSeconds(30)), "the watcher never reported the mark");
        // Three messages are accepted, yet they share one save.
        Assert.Equal(1, Volatile.Read(ref saves));

        // Read back from disk, since the values in memory would not prove what was saved.
        var saved = PersistanceControl.ReadFile(f.SavePath);
        Assert.Equal(3, saved.UserDataInt["st_fo_le1"]);
        Assert.False(saved.UserDataBool["set_mus"]);
        Assert.Equal(1, saved.UserDataInt["st_fo_le3"]);
        // One report covers the whole batch, and the following frame, which brings no messages,
        // must not add another.
        Assert.Equal(1, cloud.Stored);
        f.Host.Frame();
        Assert.Equal(1, cloud.Stored);
    }

    /// <summary>
    /// The receiver must outlive the scene it was created in, or changes arriving after a scene
    /// load would be lost.
    /// </summary>
    [Fact]
    public void TheReceiverTakesChangesOnTheMainThreadAndSurvivesSceneLoads()
    {
        using var f = new StoreFixture();
        SceneManager.SetBuildList(new[] { new SceneDefinition("a", () => { }), new SceneDefinition("b", () => { }) });
        SceneManager.LoadImmediately("a");
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        var receiver = NativeCallsDelegate.Ensure();
        // Ensure gives back the receiver that exists, and so the two calls lead to a single sync
        // below.
        Assert.Same(receiver, NativeCallsDelegate.Ensure());
        f.Host.Frame();
        Assert.Equal(1, cloud.Syncs);

        SceneManager.LoadScene("b");
        f.Host.Frame();
        // Queued after the scene change, so it is stored only if a receiver is still at work in
        // the new scene.
        cloud.Incoming.Enqueue("st_fo_le4;3");
        f.Host.Frame();

        Assert.True(receiver.Owner.Exists);
        Assert.Equal(3, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(4)));
    }

    /// <summary>
    /// The sync is counted after one frame, the one in which the new component starts.
    /// </summary>
    [Fact]
    public void InitializeManagerAsksForASyncWhenItsSceneStarts()
    {
        using var f = new StoreFixture();
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        new SceneObject("init").AddComponent<InitializeManager>();
        f.Host.Frame();
        Assert.Equal(1, cloud.Syncs);
    }

    /// <summary>
    /// No backend is set here. The three calls, a push, a removal and an update, must each log one
    /// line and throw nothing, and there is never anything incoming.
    /// </summary>
    [Fact]
    public void WithoutACloudEveryOperationOnlyLogs()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        game.PushToCloud(Game.SOUND, true);
        NativeCloudStorage.RemoveKeyFromStorage(Game.SOUND);
        NativeCloudStorage.UpdateCloud();
        Assert.Equal(3, f.LogLines.Count(l => l.text.StartsWith("No cloud store")));
        Assert.False(NativeCloudStorage.Backend.TryTakeIncoming(out _));
    }

    /// <summary>
    /// The option wins over the environment, and a blank variable counts as unset, giving null.
    /// </summary>
    [Theory]
    [InlineData("/from/option", "/from/env", "/from/option")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData(null, " ", null)]
    [InlineData(null, null, null)]
    public void TheCloudFolderComesFromTheOptionThenTheEnvironment(string? option, string? environment, string? expected)
    {
        // The variable belongs to the whole process, so its earlier value is put back even if the
        // assertion fails; setting null removes it.
        var before = Environment.GetEnvironmentVariable(DesktopCloud.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DesktopCloud.EnvironmentVariable, environment);
            Assert.Equal(expected, DesktopCloud.Folder(option));
        }
        finally { Environment.SetEnvironmentVariable(DesktopCloud.EnvironmentVariable, before); }
    }
}

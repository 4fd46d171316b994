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
        { "vo_lv;-5", null, "0", false, "iCloud Sync: Did NOT change key ( vo_lv ) value from: 0 to: -5", LogLevel.Warning },
        { "pe_de_la_tr_1;-1", "pe_de_la_tr_1=-3", "-1", true, "iCloud Sync: changed key ( pe_de_la_tr_1 ) value from: -3 to: -1", LogLevel.Info },
        { "pe_de_ga_le_2;3s5s9", null, "3s5s9", false, "NEW PERMA DEATH GAME STARTET ON OTHER DEVICE", LogLevel.Info },
        { "pe_de_ga_le_2;", "pe_de_ga_le_2=1s2", "1s2", false, "iCloud Message received: key ( pe_de_ga_le_2 ) value ()", LogLevel.Info },
        { "st_fo_le7;many", null, "0", false, "iCloud sync error", LogLevel.Error },
        { "st_fo_le7;99999999999", "st_fo_le7=1", "1", false, "iCloud sync error", LogLevel.Error },
        { "no separator", null, null, false, "iCloud sync error", LogLevel.Error },
        { "as_fo_ra_fi;true", null, "0", false, "iCloud sync error", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void IncomingChangesFollowTheRules(string message, string? before, string? after, bool flushed, string logLine, LogLevel level)
    {
        using var f = new StoreFixture();
        if (level == LogLevel.Error) LoggedErrors.Expect(logLine);
        // Numbers travel as plain decimal text whatever the system's language.
        f.UseCulture("sv-SE");
        var game = Game.Get();
        var key = message.Split(';')[0];
        if (before != null)
        {
            var (k, v) = (before.Split('=')[0], before.Split('=')[1]);
            if (v is "True" or "False") game.SetBoolForKey(k, v == "True");
            else if (k.StartsWith(Game.PERMADEATH_GAME)) game.SetStringForKey(k, v);
            else game.SetIntegerForKey(k, int.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
        }

        new SceneObject("receiver").AddComponent<NativeCallsDelegate>().KeyValueChangeFromICloud(message);

        Assert.Equal(flushed, File.Exists(f.SavePath));
        Assert.Contains(f.LogLines, l => l.text.StartsWith(logLine) && l.level == level);
        if (after == null)
        {
            Assert.False(game.UserDataInt.ContainsKey(key) || game.UserDataBool.ContainsKey(key));
            return;
        }
        var stored = after is "True" or "False" ? game.UserDataBool[key].ToString()
            : key.StartsWith(Game.PERMADEATH_GAME) ? game.UserDataString[key]
            : game.UserDataInt[key].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(after, stored);
    }

    [Fact]
    public void TheReceiverTakesChangesOnTheMainThreadAndSurvivesSceneLoads()
    {
        using var f = new StoreFixture();
        SceneManager.SetBuildList(new[] { new SceneDefinition("a", () => { }), new SceneDefinition("b", () => { }) });
        SceneManager.LoadImmediately("a");
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        var receiver = NativeCallsDelegate.Ensure();
        Assert.Same(receiver, NativeCallsDelegate.Ensure());
        f.Host.Frame();
        Assert.Equal(1, cloud.Syncs);

        SceneManager.LoadScene("b");
        f.Host.Frame();
        cloud.Incoming.Enqueue("st_fo_le4;3");
        f.Host.Frame();

        Assert.True(receiver.Owner.Exists);
        Assert.Equal(3, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(4)));
    }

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

    [Theory]
    [InlineData("/from/option", "/from/env", "/from/option")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData(null, " ", null)]
    [InlineData(null, null, null)]
    public void TheCloudFolderComesFromTheOptionThenTheEnvironment(string? option, string? environment, string? expected)
    {
        var before = Environment.GetEnvironmentVariable(DesktopCloud.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DesktopCloud.EnvironmentVariable, environment);
            Assert.Equal(expected, DesktopCloud.Folder(option));
        }
        finally { Environment.SetEnvironmentVariable(DesktopCloud.EnvironmentVariable, before); }
    }
}

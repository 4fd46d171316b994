using Zarn.Engine;

namespace Zarn.Tests.Progression;

public class SaveCommandTests
{
    static (int code, string stdout, string stderr) Save(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SaveCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void DumpOfAMissingFileShowsANewStoreAndCreatesNothing()
    {
        using var f = new StoreFixture();
        var dir = Path.Combine(f.Dir, "never");
        var (code, stdout, _) = Save("dump", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Equal("""{"startPlaytimeCurrentLevel":0,"UserDataInt":{"las_pla_lev":1,"pro_ove":1},"UserDataBool":{},"UserDataString":{}}""",
            string.Concat(stdout.Where(c => !char.IsWhiteSpace(c))));
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void DumpThenImportCarriesAStoreToAnotherFolder()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        game.startPlaytimeCurrentLevel = 12.75f;
        game.SetIntegerForKey("b", -3);
        game.SetIntegerForKey("a", int.MaxValue);
        game.SetBoolForKey(Game.LevelFinishedKey(1), true);
        game.SetStringForKey("s", "quote \" and ; and ключ");
        game.flush();

        var dump = Save("dump", "--data-dir", f.Dir);
        Assert.Equal(0, dump.code);
        Assert.True(dump.stdout.IndexOf("\"a\"") < dump.stdout.IndexOf("\"b\""), "keys are sorted");
        var json = Path.Combine(f.Dir, "backup.json");
        File.WriteAllText(json, dump.stdout);
        var other = Path.Combine(f.Dir, "other");
        Assert.Equal(0, Save("import", json, "--data-dir", other).code);

        Assert.Equal(dump.stdout, Save("dump", "--data-dir", other).stdout);
        Assert.Equal(12.75f, PersistanceControl.ReadFile(Path.Combine(other, "savegame.gd")).startPlaytimeCurrentLevel);
    }

    [Fact]
    public void DumpOfAnUnreadableFileFailsWithOneLineAndTouchesNothing()
    {
        using var f = new StoreFixture();
        File.WriteAllBytes(f.SavePath, new byte[] { 0, 1, 2 });
        var (code, stdout, stderr) = Save("dump", "--data-dir", f.Dir);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Equal(new[] { "savegame.gd" }, Directory.GetFiles(f.Dir).Select(Path.GetFileName));
    }

    public static TheoryData<string> BadJson => new()
    {
        "not json",
        "[]",
        """{"UserDataInt":{"a":1.5}}""",
        """{"UserDataInt":{"a":4294967296}}""",
        """{"UserDataBool":{"a":1}}""",
        """{"UserDataString":{"a":null}}""",
        """{"UserDataInt":{"a":1,"a":2}}""",
        """{"UserDataInts":{}}""",
        """{"startPlaytimeCurrentLevel":"soon"}""",
        """{"UserDataInt":{"a":1}""",
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void ImportOfBadJsonFailsAndLeavesTheOldFileWhole(string json)
    {
        using var f = new StoreFixture();
        Game.Get().flush();
        var before = File.ReadAllBytes(f.SavePath);
        var file = Path.Combine(f.Dir, "in.json");
        File.WriteAllText(file, json);
        var (code, _, stderr) = Save("import", file, "--data-dir", f.Dir);
        Assert.Equal(1, code);
        Assert.StartsWith("zarn save: ", stderr);
        Assert.Equal(before, File.ReadAllBytes(f.SavePath));
    }

    [Fact]
    public void ImportMovesAnUnreadableFileAsideInsteadOfWritingOverIt()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("moved to");
        File.WriteAllBytes(f.SavePath, new byte[] { 9, 9, 9 });
        var file = Path.Combine(f.Dir, "in.json");
        File.WriteAllText(file, """{"UserDataInt":{"st_fo_le1":3}}""");
        Assert.Equal(0, Save("import", file, "--data-dir", f.Dir).code);
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(Assert.Single(Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*"))));
        Assert.Equal(3, PersistanceControl.ReadFile(f.SavePath).UserDataInt["st_fo_le1"]);
    }

    [Theory]
    [InlineData()]
    [InlineData("dump", "extra")]
    [InlineData("import")]
    [InlineData("dump", "--data-dir")]
    [InlineData("dump", "--verbose")]
    public void CommandLineMistakesExitWithTwo(params string[] args)
    {
        using var f = new StoreFixture();
        var (code, _, stderr) = Save(args);
        Assert.Equal(2, code);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }
}

/*
 * Runs the save command inside the test process, with string writers in place of the console, and
 * checks its exit code and both outputs. Dump prints the store of a data folder as JSON; import
 * checks such JSON and writes it as that folder's save file. Code 0 means done, 1 that the data or
 * the file system refused, and 2 a mistake in the command line; failures are expected to print one
 * line on stderr. The command works on files, so a test that changes the game's store flushes it
 * first.
 */
using Zarn.Engine;

namespace Zarn.Tests.Progression;

public class SaveCommandTests
{
    /// <summary>
    /// Passes the arguments on as they would stand after "save" on the command line, and gives each
    /// call its own writers, so outputs never mix.
    /// </summary>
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
        // This folder is never created; dump has to fall back to a new store and must not make the
        // folder on the way.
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
        // "b" goes in before "a", so the sorted order checked below cannot simply be the order of
        // insertion.
        game.SetIntegerForKey("b", -3);
        game.SetIntegerForKey("a", int.MaxValue);
        game.SetBoolForKey(Game.LevelFinishedKey(1), true);
        // The quotation marks need escaping in JSON, and the Cyrillic letters need an encoding
        // that keeps them on the way through the file.
        game.SetStringForKey("s", "quote \" and ; and ключ");
        game.flush();

        var dump = Save("dump", "--data-dir", f.Dir);
        Assert.Equal(0, dump.code);
        Assert.True(dump.stdout.IndexOf("\"a\"") < dump.stdout.IndexOf("\"b\""), "keys are sorted");
        var json = Path.Combine(f.Dir, "backup.json");
        File.WriteAllText(json, dump.stdout);
        var other = Path.Combine(f.Dir, "other");
        Assert.Equal(0, Save("import", json, "--data-dir", other).code);

        // Equal text of both dumps shows that import lost and changed nothing that dump can show.
        Assert.Equal(dump.stdout, Save("dump", "--data-dir", other).stdout);
        Assert.Equal(12.75f, PersistanceControl.ReadFile(Path.Combine(other, "savegame.gd")).startPlaytimeCurrentLevel);
    }

    [Fact]
    public void DumpOfAnUnreadableFileFailsWithOneLineAndTouchesNothing()
    {
        using var f = new StoreFixture();
        // Three bytes that make no valid save file.
        File.WriteAllBytes(f.SavePath, new byte[] { 0, 1, 2 });
        var (code, stdout, stderr) = Save("dump", "--data-dir", f.Dir);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        // Dump only reads, so the bad file keeps its name and nothing appears beside it, unlike
        // import, which moves such a file aside. The lock file is left out of the comparison
        // because it may lie there.
        Assert.Equal(new[] { "savegame.gd" }, Directory.GetFiles(f.Dir).Select(Path.GetFileName).Where(n => n != DataFolderLock.FileName));
    }

    /// <summary>
    /// Everything a store needs except UserDataInt and the outer braces, so that a case can add
    /// that part in the form it wants to test, or a part that does not belong.
    /// </summary>
    const string Parts = "\"startPlaytimeCurrentLevel\":0,\"UserDataBool\":{},\"UserDataString\":{}";

    /// <summary>The store's four parts with the integers given.</summary>
    static string WithInts(string ints) => "{" + Parts + ",\"UserDataInt\":{" + ints + "}}";

    /// <summary>
    /// The counterpart for texts: the other three parts are valid, so a refusal can only come from
    /// the texts given.
    /// </summary>
    static string WithTexts(string texts) =>
        "{\"startPlaytimeCurrentLevel\":0,\"UserDataInt\":{},\"UserDataBool\":{},\"UserDataString\":{" + texts + "}}";

    /// <summary>
    /// Joins the entries for 0 to count - 1 with commas, as the inside of a JSON object. A count of
    /// 0 gives an empty text.
    /// </summary>
    static string Many(int count, Func<int, string> entry) => string.Join(",", Enumerable.Range(0, count).Select(entry));

    /// <summary>
    /// Cases are kept as bytes and not as strings, because one of them contains a sequence that is
    /// not valid UTF-8 and no string could carry it unchanged.
    /// </summary>
    static byte[] Utf8(string json) => System.Text.Encoding.UTF8.GetBytes(json);

    // What is imported, and a piece of the one line that refuses it.
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "not JSON", Utf8("not json"), "is not a store" },
        { "a list", Utf8("[]"), "not an object" },
        { "nothing named", Utf8("{}"), "'startPlaytimeCurrentLevel' is missing" },
        { "a part missing", Utf8("{\"startPlaytimeCurrentLevel\":0,\"UserDataInt\":{},\"UserDataBool\":{}}"), "'UserDataString' is missing" },
        { "a part that is null", Utf8("{" + Parts + ",\"UserDataInt\":null}"), "UserDataInt is not an object" },
        { "an unknown part", Utf8("{" + Parts + ",\"UserDataInt\":{},\"UserDataInts\":{}}"), "unknown member 'UserDataInts'" },
        { "a fraction", Utf8(WithInts("\"a\":1.5")), "32-bit whole number" },
        { "past 32 bits", Utf8(WithInts("\"a\":4294967296")), "32-bit whole number" },
        { "a number for a flag", Utf8("{\"startPlaytimeCurrentLevel\":0,\"UserDataInt\":{},\"UserDataBool\":{\"a\":1},\"UserDataString\":{}}"), "not true or false" },
        { "a key twice", Utf8(WithInts("\"a\":1,\"a\":2")), "is not a store" },
        { "a time that is no number", Utf8("{\"startPlaytimeCurrentLevel\":\"soon\",\"UserDataInt\":{},\"UserDataBool\":{},\"UserDataString\":{}}"), "not a number" },
        { "cut short", Utf8(WithInts("\"a\":1")[..^2]), "is not a store" },
        { "bytes that are no UTF-8", Utf8(WithTexts("\"k\":\"")).Concat(new byte[] { 0xFF, 0xFE, 0xC3 }).Concat(Utf8("\"}}")).ToArray(), "is not a store" },
        { "a lone surrogate in a text", Utf8(WithTexts("\"k\":\"\\udc00\"")), "is not a store" },
        { "a lone surrogate in a key", Utf8(WithInts("\"\\ud800x\":1")), "is not a store" },
        { "five stars", Utf8(WithInts("\"st_fo_le36\":5")), "outside 0 to 3" },
        { "the largest number of stars", Utf8(WithInts("\"st_fo_le36\":2147483647")), "outside 0 to 3" },
        { "a level past the last", Utf8(WithInts("\"las_pla_lev\":81")), "outside 1 to 80" },
        { "a challenge run of other things", Utf8(WithTexts("\"pe_de_ga_le_1\":\"3s99s5\"")), "no challenge run" },
        { "too many integers", Utf8(WithInts(Many(StoreLimits.MaxIntegers + 1, i => $"\"k{i}\":1"))), "the most a store keeps" },
        { "a key too long", Utf8(WithInts($"\"{new string('k', StoreLimits.MaxKeyLength + 1)}\":1")), "characters long" },
        { "a text too long", Utf8(WithTexts($"\"k\":\"{new string('t', StoreLimits.MaxTextLength + 1)}\"")), "characters long" },
        { "an empty key", Utf8(WithInts("\"\":1")), "the key is empty" },
    };

    /// <summary>
    /// The rows for limits go just one step too far, for example level 81 of 80 or MaxIntegers + 1
    /// entries, and 4294967296 is 2 to the power of 32. "cut short" drops the last two characters,
    /// which are the closing braces. The range for stars applies through the key text, so
    /// st_fo_le36 is checked where "a" would not be.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void AnImportThatIsNoStoreIsRefusedWithOneLineAndTheOldFileStaysWhole(string name, byte[] json, string because)
    {
        using var f = new StoreFixture();
        // Puts a valid save file in place first, so there is something a refused import could
        // damage.
        Game.Get().flush();
        Game.Unload();
        var before = File.ReadAllBytes(f.SavePath);
        var file = Path.Combine(f.Dir, "in.json");
        File.WriteAllBytes(file, json);
        var (code, _, stderr) = Save("import", file, "--data-dir", f.Dir);
        // The row's name is the failure message, so a failing case can be told apart from the
        // others.
        Assert.True(code == 1, name);
        Assert.StartsWith("zarn save: ", stderr);
        Assert.Contains(because, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Equal(before, File.ReadAllBytes(f.SavePath));
    }

    [Fact]
    public void ImportTakesEveryLimitAtItsEdgeAndEmptyParts()
    {
        using var f = new StoreFixture();
        // MaxIntegers - 1 star entries and one key of the greatest length make exactly
        // MaxIntegers. The -7 is accepted because that key is not one with a fixed range.
        var ints = Many(StoreLimits.MaxIntegers - 1, i => $"\"st_fo_le{i + 1}\":3") + $",\"{new string('k', StoreLimits.MaxKeyLength)}\":-7";
        // The repeated character takes one char but three bytes in UTF-8, so this passes only if
        // the limit counts characters. A null text is valid too and must not be refused.
        var texts = $"\"pe_de_ga_le_1\":\"3s17s5\",\"t\":\"{new string('\u9375', StoreLimits.MaxTextLength)}\",\"n\":null";
        var file = Path.Combine(f.Dir, "in.json");
        File.WriteAllText(file, "{\"startPlaytimeCurrentLevel\":1.5,\"UserDataInt\":{" + ints + "},\"UserDataBool\":{},\"UserDataString\":{" + texts + "}}");

        Assert.Equal(0, Save("import", file, "--data-dir", f.Dir).code);

        var store = PersistanceControl.ReadFile(f.SavePath);
        Assert.Equal(StoreLimits.MaxIntegers, store.UserDataInt.Count);
        Assert.Empty(store.UserDataBool);
        Assert.Null(store.UserDataString["n"]);
    }

    [Fact]
    public void ANullTextOfAFormatterFileGoesThroughDumpAndImport()
    {
        using var f = new StoreFixture();
        var store = Game.NewStore();
        // The null goes straight into the dictionary, and the formatter writes the file below, so
        // the case does not depend on the game's own writer.
        store.UserDataString["lost"] = null!;
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter().Serialize(stream, store);
#pragma warning restore SYSLIB0011
        File.WriteAllBytes(f.SavePath, stream.ToArray());

        var dump = Save("dump", "--data-dir", f.Dir);
        Assert.Equal(0, dump.code);
        var json = Path.Combine(f.Dir, "backup.json");
        File.WriteAllText(json, dump.stdout);
        var other = Path.Combine(f.Dir, "other");
        Assert.Equal(0, Save("import", json, "--data-dir", other).code);

        Assert.Equal(dump.stdout, Save("dump", "--data-dir", other).stdout);
        // Null must stay null: an empty text would fail the check, and a lost key would make the
        // indexer throw.
        Assert.Null(PersistanceControl.ReadFile(Path.Combine(other, "savegame.gd")).UserDataString["lost"]);
    }

    [Fact]
    public void DumpOfAFolderThatIsAFileOrASaveFileThatIsAFolderOrAPipeFails()
    {
        using var f = new StoreFixture();
        var notAFolder = Path.Combine(f.Dir, "plain");
        File.WriteAllText(notAFolder, "");
        var asFile = Save("dump", "--data-dir", notAFolder);
        // A folder now takes the place of the save file. The pipe gets a folder of its own below,
        // since this path is occupied.
        Directory.CreateDirectory(f.SavePath);
        var asFolder = Save("dump", "--data-dir", f.Dir);
        var pipeDir = Path.Combine(f.Dir, "pipe");
        Directory.CreateDirectory(pipeDir);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(pipeDir, "savegame.gd"))) mkfifo.WaitForExit();
        (int, string, string) asPipe = default;
        // A read that waits for the pipe's writer would block for good, so the dump runs on a
        // background thread with a limit of ten seconds. The result is read only after Join has
        // succeeded.
        var dump = new Thread(() => asPipe = Save("dump", "--data-dir", pipeDir)) { IsBackground = true };
        dump.Start();
        Assert.True(dump.Join(TimeSpan.FromSeconds(10)), "dump of a pipe hung");
        // All three obstacles must end alike: code 1, nothing on stdout and one line on stderr.
        foreach (var (code, stdout, stderr) in new[] { asFile, asFolder, asPipe })
        {
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Single(stderr.TrimEnd().Split('\n'));
        }
    }

    [Fact]
    public void ImportMovesAnUnreadableFileAsideInsteadOfWritingOverIt()
    {
        using var f = new StoreFixture();
        LoggedErrors.Expect("moved to");
        File.WriteAllBytes(f.SavePath, new byte[] { 9, 9, 9 });
        var file = Path.Combine(f.Dir, "in.json");
        File.WriteAllText(file, """{"startPlaytimeCurrentLevel":0,"UserDataInt":{"st_fo_le1":3},"UserDataBool":{},"UserDataString":{}}""");
        Assert.Equal(0, Save("import", file, "--data-dir", f.Dir).code);
        // Single both demands exactly one moved file and returns its path, so its bytes can be
        // compared with the old ones.
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(Assert.Single(Directory.GetFiles(f.Dir, "savegame.gd.unreadable-*"))));
        Assert.Equal(3, PersistanceControl.ReadFile(f.SavePath).UserDataInt["st_fo_le1"]);
    }

    /// <summary>
    /// The rows are no subcommand at all, one argument too many, an import without its file, an
    /// option without its value, and an unknown option. Code 2 keeps these apart from failures of
    /// the data, which give 1.
    /// </summary>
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

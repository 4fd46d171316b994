/*
 * Runs Program.Main inside the test process and judges it by its exit code and by what it prints:
 * 0 for a finished run or a scene list, 2 for a command line mistake, 3 when errors were logged.
 * The console's streams belong to the whole process, so they are swapped for string writers and
 * put back in a finally. Tests that play frames go through RunHeadless, which also gives the run a
 * data folder and clears the game's shared state afterwards.
 */
using Zarn.Desktop;
using Zarn.Engine;

namespace Zarn.Tests.Desktop;

public class ProgramTests
{
    // Every one of these fails before a window opens or a frame runs.
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--scene no-such-scene")]
    [InlineData("--scene 100000")]
    [InlineData("--headless --screenshot shot.png")]
    public void ACommandLineMistakeExitsWithTwo(string line)
    {
        new HeadlessHost();
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { Assert.Equal(2, Program.Main(line.Split(' '))); }
        finally { Console.SetError(error); }
        // A mistake must give exactly one line on stderr, so a stack trace or a second message
        // fails here.
        var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("zarn: ", lines[0]);
    }

    /// <summary>
    /// A --scene without a name is a question, not a mistake: it lists the scenes and exits with 0,
    /// even when another option follows it, whereas --frames without a value exits with 2.
    /// </summary>
    [Theory]
    [InlineData("scenes")]
    [InlineData("--scene")]
    [InlineData("--headless --scene --frames 10")]
    public void TheSceneNamesAreListedWhenAskedOrWhenTheNameIsMissing(string line)
    {
        var output = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        try { Assert.Equal(0, Program.Main(line.Split(' '))); }
        finally { Console.SetOut(output); }
        // Trimming removes any padding around a line, so the first two can be compared whole. The
        // later checks keep the space before the name, so that a longer name with the same ending
        // does not match.
        var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList();
        Assert.Equal("0 " + GameScenes.DefaultScene, lines[0]);
        Assert.Equal("1 level_01", lines[1]);
        Assert.Contains(lines, l => l.EndsWith(" demo"));
        Assert.Contains(lines, l => l.EndsWith(" showcase-laser"));
    }

    [Fact]
    public void AHeadlessRunStopsAtItsFrameCountAndReportsOnOneLine()
    {
        var (code, stdout, _) = RunHeadless(_ => { }, "--scene", "demo", "--seed", "3", "--frames", "42", "--report");
        Assert.Equal(0, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single hands back the only line, so anything else printed to stdout fails before
        // the JSON is read.
        var report = System.Text.Json.JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("demo", report.GetProperty("scene").GetString());
        Assert.Equal(42, report.GetProperty("frames").GetInt64());
        Assert.Equal(42, Time.FrameCount);
    }

    [Theory]
    [InlineData(null, "SplashScene")]
    [InlineData("StartScene", "StartScene")]
    [InlineData("LevelSelectNew", "LevelSelectNew")]
    [InlineData("AboutScene", "AboutScene")]
    public void APlainStartOpensTheSplashAndTheFrontEndScenesOpenByName(string? scene, string opened)
    {
        var args = new List<string> { "--frames", "120", "--report" };
        // With null no --scene is passed at all, which tests the default start.
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        var (code, stdout, _) = RunHeadless(_ => { }, args.ToArray());
        Assert.Equal(0, code);
        var report = System.Text.Json.JsonDocument.Parse(stdout.Trim()).RootElement;
        Assert.Equal(opened, report.GetProperty("scene").GetString());
        Assert.Equal(0, SceneManager.IndexOf("SplashScene"));
    }

    [Fact]
    public void AHeadlessRunThatLoggedAnErrorExitsWithThree()
    {
        // Named before the run, because the error is logged while Main is running.
        LoggedErrors.Expect("could not be read");
        // A save file that cannot be read is moved aside with an error line; the run plays on and then fails.
        var (code, _, stderr) = RunHeadless(data => File.WriteAllText(Path.Combine(data, "savegame.gd"), "junk"), "--scene", "demo", "--frames", "30");
        Assert.Equal(3, code);
        // Only the end is compared, since the line about the unreadable save comes earlier on
        // stderr.
        Assert.EndsWith("zarn: 1 error(s) logged", stderr.TrimEnd());
    }

    /// <summary>Program.Main with --headless on a fresh data folder, prepared first; its code, stdout and stderr.</summary>
    static (int code, string stdout, string stderr) RunHeadless(Action<string> prepare, params string[] args)
    {
        new HeadlessHost();
        var data = Directory.CreateTempSubdirectory("zarn-program-").FullName;
        prepare(data);
        var (output, error) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // The caller's arguments follow the data folder and --headless, so a test passes only
            // what it is about.
            int code = Program.Main(new[] { "--data-dir", data, "--headless" }.Concat(args).ToArray());
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
            // The game is unloaded before its data folder is deleted, because it may still hold
            // files there. Resetting the path to null keeps later tests from being pointed at the
            // deleted folder.
            Game.Unload();
            NativeCloudStorage.UseBackend(new LogOnlyCloud());
            AppPaths.SetPersistentDataPath(null);
            Directory.Delete(data, true);
        }
    }
}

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
        var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("zarn: ", lines[0]);
    }

    [Fact]
    public void AHeadlessRunStopsAtItsFrameCountAndReportsOnOneLine()
    {
        new HeadlessHost();
        Game.Unload();
        var data = Directory.CreateTempSubdirectory("zarn-program-").FullName;
        var (output, error) = (Console.Out, Console.Error);
        var stdout = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(TextWriter.Null);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--data-dir", data, "--scene", "demo", "--headless", "--seed", "3", "--frames", "42", "--report" }));
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
            Game.Unload();
            NativeCloudStorage.UseBackend(new LogOnlyCloud());
            AppPaths.SetPersistentDataPath(null);
            Directory.Delete(data, true);
        }
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var report = System.Text.Json.JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("demo", report.GetProperty("scene").GetString());
        Assert.Equal(42, report.GetProperty("frames").GetInt64());
        Assert.Equal(42, Time.FrameCount);
    }
}

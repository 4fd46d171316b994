/*
 * Checks how a command line becomes a RunOptions, and which mistakes end in a UsageException
 * instead. Most tests write the line as one string for Parse, which cuts it into arguments for
 * CommandLine.Parse, and then compare the options or the exception's message.
 */
using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Cuts at spaces and knows no quotes, so a value with a space in it cannot be written this
    /// way. An empty string gives no arguments at all, not one empty argument.
    /// </summary>
    static RunOptions Parse(string line) => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void EveryOptionOfAFullRunIsRead()
    {
        var dir = Path.GetTempPath();
        // The -7 is read as the seed's value although it starts with a dash; a word with two
        // dashes after an option is not, as "--frames --headless" shows below.
        var o = Parse($"--data-dir {dir} --scene demo --seed -7 --window 800x600 --headless --frames 300 --play +x,-z,undo,+z,redo --report");
        Assert.Equal(dir, o.DataDir);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        // A move is (x, z), so +x is (1, 0) and -z is (0, -1). The lists are compared in order,
        // undo and redo included.
        Assert.Equal(new List<PlayStep> { (1, 0), (0, -1), PlayStep.Undo, (0, 1), PlayStep.Redo }, o.Play);
        Assert.True(o.Report);
        Assert.Null(o.Screenshot);
    }

    [Fact]
    public void NothingGivenMeansAWindowedRunThatNeverStops()
    {
        var o = Parse("");
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Headless || o.Fullscreen || o.Report);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
    }

    [Theory]
    [InlineData("--scene=3", "3")]
    [InlineData("--scene Level_Bee_01_f", "Level_Bee_01_f")]
    public void ValuesMayFollowWithASpaceOrAnEqualsSign(string line, string scene) => Assert.Equal(scene, Parse(line).Scene);

    [Fact]
    public void TheLanguageOptionNamesAPlatformLanguage()
    {
        Assert.Equal(SystemLanguage.ChineseTraditional, Parse("--lang zh-Hant").Language);
        Assert.Null(Parse("").Language);
    }

    [Fact]
    public void AScreenshotPathIsMadeAbsolute()
    {
        var o = Parse("--frames 2 --screenshot shot.png");
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
    }

    /// <summary>
    /// Each message is only a fragment that the full text must contain. 99999999999 is a whole
    /// number but exceeds an int's 2147483647, and "+x,,-z" has an empty move between its commas.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--window 1280", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 1280x-720", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window needs WIDTHxHEIGHT")]
    [InlineData("--play +x,up", "--play: bad move 'up'")]
    [InlineData("--play +x,,-z", "--play: bad move ''")]
    [InlineData("--report=yes", "--report takes no value")]
    [InlineData("--headless --screenshot out.png", "needs a window")]
    [InlineData("--fullscreen --window 800x600", "exclude each other")]
    [InlineData("--lang es", "--lang needs one of en, de, fr, no, zh-Hans, zh-Hant, not 'es'")]
    [InlineData("--screenshot /no/such/folder/shot.png", "does not exist")]
    public void MistakesAreOneLineForTheUser(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => Parse(line));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheDataFolderCannotBeAFile()
    {
        // GetTempFileName creates the file, so the path exists when it is parsed. It goes in as a
        // ready array, so a space in the temp path cannot split it.
        var file = Path.GetTempFileName();
        try { Assert.Contains("is a file, not a folder", Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--data-dir", file })).Message); }
        finally { File.Delete(file); }
    }
}

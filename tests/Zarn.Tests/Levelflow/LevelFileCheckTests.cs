using Zarn.Desktop;
using Zarn.Engine;

namespace Zarn.Tests.Levelflow;

/// <summary>A broken level file never crashes the game: it stops the start with one line, or is refused at a scene
/// load while the board in play stays.</summary>
public sealed class LevelFileCheckTests : IDisposable
{
    const string Good = "board:\nS o o\n";
    const string Broken = "board:\nS o x\n";

    // The file lies among the shipped ones, where every boot of the shipped game checks it: named by its process,
    // so that one a killed run left behind is known and cleared before it breaks every later boot.
    const string Prefix = "showcase-test-";
    readonly string name = Prefix + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N");
    readonly string dataDir = Directory.CreateTempSubdirectory("zarn-levels-").FullName;

    public LevelFileCheckTests()
    {
        foreach (var file in Directory.GetFiles(LevelFiles.Folder, Prefix + "*.txt"))
            if (int.TryParse(Path.GetFileName(file)[Prefix.Length..].Split('-')[0], out int pid) && !Running(pid))
                File.Delete(file);
    }

    static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    string FilePath => LevelFiles.PathOf(name);

    void Write(string text) => File.WriteAllText(FilePath, text);

    public void Dispose()
    {
        File.Delete(FilePath);
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        Directory.Delete(dataDir, true);
    }

    ZarnGame Boot(bool inBackground = false) => ZarnGame.Boot(new GameOptions
    {
        DataDir = dataDir,
        Scenes = new[] { LevelScene.Definition("demo", "demo"), LevelScene.Definition("next", name) },
        CheckLevelsInBackground = inBackground,
    });

    // A window's run checks the files while its window opens: the fault then stops the start before the first scene.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBootRefusesABrokenFileOfTheBuildListWithItsPlace(bool inBackground)
    {
        new HeadlessHost();
        Write(Broken);
        LevelFormatException e;
        if (inBackground)
        {
            using var game = Boot(inBackground: true);
            e = Assert.Throws<LevelFormatException>(game.Start);
        }
        else e = Assert.Throws<LevelFormatException>(() => Boot());
        Assert.Equal($"{FilePath}:2:5: unknown symbol 'x' (not in the legend)", e.Message);
        Assert.Empty(World.Objects);
    }

    [Fact]
    public void AFileBrokenDuringPlayIsRefusedAtItsLoadAndTheBoardInPlayStays()
    {
        var host = new HeadlessHost();
        Write(Good);
        using var game = Boot();
        game.Start();
        Assert.True(host.FramesUntil(() => World.FindFirst<TouchControl>() is { touchEnabled: true }));
        var before = World.Objects.ToList();

        Write(Broken);
        LoggedErrors.Expect("Scene 'next' was not loaded: " + FilePath + ":2:5: unknown symbol 'x'");
        SceneManager.LoadScene("next");
        host.Frame();

        Assert.Equal("demo", SceneManager.ActiveName);
        Assert.Single(LoggedErrors.Seen);
        Assert.All(before, o => Assert.True(o.Exists, o.Name + " was destroyed"));
        // Mended, the same load goes through.
        Write(Good);
        SceneManager.LoadScene("next");
        host.Frame();
        Assert.Equal("next", SceneManager.ActiveName);
    }

    [Fact]
    public void TheProgramRefusesToStartOnABrokenShippedFileWithOneLine()
    {
        new HeadlessHost();
        // Every showcase-*.txt beside the program is a scene of the shipped build list.
        Write(Broken);
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { Assert.Equal(1, Program.Main(new[] { "--data-dir", dataDir, "--headless", "--frames", "5" })); }
        finally { Console.SetError(error); }
        Assert.Equal($"{FilePath}:2:5: unknown symbol 'x' (not in the legend)", captured.ToString().TrimEnd());
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void EveryBoardShownInTheLevelGuideParses()
    {
        var guide = Path.Combine(RepositoryRoot(), "docs", "levels.md");
        var lines = File.ReadAllLines(guide);
        int boards = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] != "```") continue;
            int end = Array.IndexOf(lines, "```", i + 1);
            var block = lines[(i + 1)..end];
            if (block.Contains("board:"))
            {
                // Named by the guide's own line, so a fault reads as a place in the guide.
                LevelParser.Parse(string.Join("\n", block), $"docs/levels.md (block at line {i + 1})");
                boards++;
            }
            i = end;
        }
        Assert.True(boards >= 4, $"only {boards} boards found in {guide}");
    }

    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zarn.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}

using BenchmarkDotNet.Attributes;
using Zarn;
using Zarn.Engine;

/// <summary>Reading the board as text, as the solver and replays do after every move: each shipped board, built
/// and past its intro.</summary>
[MemoryDiagnoser, MedianColumn]
public class BoardStateBench
{
    [Params("demo", "showcase-gate", "showcase-invisible", "showcase-portal", "level_03")]
    public string Board { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost(1280, 720, 0, seed: 1);
        Log.ConsoleEnabled = false;
        var level = LevelFiles.Load(Board);
        SceneManager.SetBuildList(new[] { new SceneDefinition("bench", () => LevelScene.Build(level)) });
        SceneManager.LoadImmediately(0);
        for (int i = 0; i < 120; i++) World.Frame(HeadlessHost.Step, null);
    }

    [Benchmark]
    public string Capture() => BoardState.Capture()!.Text;
}

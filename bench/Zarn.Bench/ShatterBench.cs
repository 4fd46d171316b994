using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Zarn;
using Zarn.Engine;

/// <summary>A 12 × 12 board with a breaking cube in the middle that has just shattered: its eight pieces fall and
/// its burst of chips flies, while the player stands beside it.</summary>
public abstract class ShatterBoard
{
    protected HeadlessHost host = null!;
    protected BrokenCubeControl cube = null!;

    protected void Build()
    {
        host = new HeadlessHost(seed: 5);
        var rows = Enumerable.Range(0, 12).Select(z => string.Join(" ", Enumerable.Range(0, 12).Select(x =>
            (x, 11 - z) switch { (5, 6) => 'S', (6, 6) => 'b', _ => 'o' })));
        var level = LevelParser.Parse("legend:\nb = breaking\nboard:\n" + string.Join("\n", rows), "bench.txt");
        SceneManager.SetBuildList(new[] { new SceneDefinition("bench", () => LevelScene.Build(level)) });
        SceneManager.LoadImmediately(0);
        host.FramesUntil(() => World.FindFirst<TouchControl>()!.touchEnabled);
        cube = World.FindFirst<BrokenCubeControl>()!;
        cube.activate(World.FindFirst<TouchControl>()!.Owner, Vector3.Zero);
    }
}

/// <summary>Each iteration builds its board afresh, so its frames are few: compiled fully optimised from the start,
/// they measure the game's steady state instead of the runtime's first, unoptimised tier.</summary>
public class FreshBoardConfig : ManualConfig
{
    public FreshBoardConfig(int invocations)
    {
        AddJob(Job.Default.WithInvocationCount(invocations).WithUnrollFactor(1)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median);
    }
}

public sealed class DebrisConfig() : FreshBoardConfig(60);
public sealed class ShatterConfig() : FreshBoardConfig(1);

/// <summary>One frame while the debris falls (the first second after the shatter).</summary>
[MemoryDiagnoser]
[Config(typeof(DebrisConfig))]
public class ShatterDebrisBench : ShatterBoard
{
    [IterationSetup]
    public void Shatter()
    {
        Build();
        cube.deactivate();
        host.Frames(2);
    }

    [Benchmark]
    public void DebrisFrame() => host.Frame();
}

/// <summary>The frame of the shatter itself: it makes the debris and plays the burst.</summary>
[MemoryDiagnoser]
[Config(typeof(ShatterConfig))]
public class ShatterFrameBench : ShatterBoard
{
    [IterationSetup]
    public void Ready() => Build();

    [Benchmark]
    public void ShatterFrame()
    {
        cube.deactivate();
        host.Frame();
    }
}

using BenchmarkDotNet.Attributes;
using Zarn;
using Zarn.Engine;

/// <summary>A grown board with its proof by the solver (the target: at most 50 ms), and the exhaustive search of the
/// largest grid the count limits allow, 14 cells (the target: at most 2 s and 64 MB; it allocates a few kilobytes and
/// keeps 16 boards, whatever the number of fillings).</summary>
[MemoryDiagnoser]
[Config(typeof(ProofConfig))]
public class GeneratorBench
{
    LevelGeneratorControl growth = null!;
    LevelGenerator exhaustive = null!;
    int seed;

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessHost(seed: 1);
        growth = new SceneObject("LevelGenerator").AddComponent<LevelGeneratorControl>();
        exhaustive = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        exhaustive.levelSize = new(2, 7);
        exhaustive.Reset();
    }

    [Benchmark]
    public bool GrowthBoardWithProof()
    {
        Rng.Seed(seed++);
        growth.StartLevelGeneration();
        if (!growth.board.Cast<int>().Contains(LevelGeneratorControl.START_CUBE)) return false;
        return GeneratedBoards.IsSolvable(GeneratedBoards.FromGrowth(growth.board, 1));
    }

    [Benchmark]
    public int ExhaustiveFourteenCells()
    {
        exhaustive.Search();
        return exhaustive.levelsFound;
    }
}

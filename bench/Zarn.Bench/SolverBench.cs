using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Zarn;

public sealed class ProofConfig : ManualConfig
{
    public ProofConfig()
    {
        AddJob(Job.Default.WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}

/// <summary>The proof of all shipped levels in one run (the target: at most 60 s), and the hint from the hardest board
/// a player can reach in any of them (the target: at most 100 ms). The hardest boards are found once, by solving
/// from every state that random walks over each level meet.</summary>
[Config(typeof(ProofConfig))]
public class SolverBench
{
    LevelSolver hardestSolver = null!;
    ModelState hardestState = null!;

    [GlobalSetup]
    public void FindHardestHint()
    {
        int most = -1;
        for (int n = 1; n <= GameScenes.LevelCount; n++)
        {
            var name = LevelFiles.LevelName(n);
            if (!LevelFiles.Exists(name)) continue;
            var solver = new LevelSolver(BoardModel.From(LevelFiles.Load(name)));
            foreach (var state in Walk(solver, seed: n, swipes: 400))
            {
                int explored = solver.Solve(state).StatesExplored;
                if (explored <= most) continue;
                (most, hardestSolver, hardestState) = (explored, solver, state);
            }
        }
        Console.WriteLine($"// hardest hint: {hardestSolver.Rules.Model.Source}, {most} states");
    }

    /// <summary>The boards at rest that a random player meets, the start included.</summary>
    static IEnumerable<ModelState> Walk(LevelSolver solver, int seed, int swipes)
    {
        var random = new Random(seed);
        var start = ModelState.Initial(solver.Rules.Model);
        var state = start;
        yield return start;
        for (int i = 0; i < swipes; i++)
        {
            var step = solver.Rules.Step(state, BoardModel.Directions[random.Next(4)]);
            if (step.End == StepEnd.Refused) continue;
            state = step.End == StepEnd.Rest ? step.State : start;
            yield return state;
        }
    }

    [Benchmark]
    public int ProveAllLevels()
    {
        int proven = 0;
        for (int n = 1; n <= GameScenes.LevelCount; n++)
            if (LevelProof.Of(n).Faults.Count == 0) proven++;
        return proven;
    }

    [Benchmark]
    public bool HintFromTheHardestBoard() => hardestSolver.Solve(hardestState).Solved;
}

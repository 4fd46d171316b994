using System.Diagnostics;

namespace Zarn;

/// <summary>The proof of one shipped level: it loads, its exit can be reached, no reachable board traps the cube,
/// its star limits follow from its optimum and its stored solution reaches the exit in exactly that many moves.</summary>
public sealed class LevelProof
{
    public string Name { get; }
    public List<string> Faults { get; } = new();
    public int? Optimum { get; private set; }
    public int States { get; private set; }
    /// <summary>The states the search for the optimum walked before it was sure (the difficulty measure).</summary>
    public int Explored { get; private set; }
    public int Number { get; }
    public long Milliseconds { get; private set; }
    string? boardText;
    string? solutionText;

    LevelProof(int number)
    {
        Number = number;
        Name = LevelFiles.LevelName(number);
    }

    public static LevelProof Of(int number)
    {
        var proof = new LevelProof(number);
        var clock = Stopwatch.StartNew();
        try { proof.Check(LevelFiles.Load(proof.Name), File.ReadAllLines(LevelFiles.PathOf(proof.Name))); }
        catch (Exception e) when (e is LevelFormatException or IOException or InvalidOperationException)
        {
            proof.Faults.Add(e.Message);
        }
        proof.Milliseconds = clock.ElapsedMilliseconds;
        return proof;
    }

    void Check(LevelData level, string[] lines)
    {
        // The legend and the grid, without comments: what a player sees of the board.
        int legend = Array.FindIndex(lines, l => l is "legend:" or "board:");
        boardText = string.Join("\n", lines.Skip(Math.Max(legend, 0)).Where(l => !l.TrimStart().StartsWith("//")).Select(l => l.TrimEnd()));

        var model = BoardModel.From(level);
        var solver = new LevelSolver(model);
        var result = solver.Solve(exhaustive: true);
        Optimum = result.Optimum;
        States = result.StatesExplored;
        Explored = solver.Solve().StatesExplored;
        foreach (var trap in result.Traps) Faults.Add("a board no player can leave: " + trap);
        if (result.Optimum is not int optimum)
        {
            Faults.Add("the exit cannot be reached");
            return;
        }
        if (level.Stars is not var (star3, star2)) Faults.Add("no 'stars:' line");
        else
        {
            if (star3 != optimum) Faults.Add($"star3 is {star3}, the optimum is {optimum}");
            if (star2 != StarLimits.TwoStarLimit(star3)) Faults.Add($"star2 is {star2}, the rule gives {StarLimits.TwoStarLimit(star3)}");
        }
        if (level.Solution is not { } solution)
        {
            Faults.Add("no 'solution:' line");
            return;
        }
        solutionText = string.Join(",", solution.Select(BoardModel.MoveName));
        var (end, moves, _) = solver.Replay(solution);
        if (end != StepEnd.Won) Faults.Add("the stored solution does not end on the exit");
        else if (moves != optimum) Faults.Add($"the stored solution takes {moves} moves, the optimum is {optimum}");
    }

    /// <summary>No two levels may share a board or a solution.</summary>
    public static void CheckCopies(IReadOnlyList<LevelProof> proofs)
    {
        for (int i = 0; i < proofs.Count; i++)
            for (int j = 0; j < i; j++)
            {
                if (proofs[i].boardText != null && proofs[i].boardText == proofs[j].boardText)
                    proofs[i].Faults.Add($"its board is the board of {proofs[j].Name}");
                if (proofs[i].solutionText != null && proofs[i].solutionText == proofs[j].solutionText)
                    proofs[i].Faults.Add($"its solution is the solution of {proofs[j].Name}");
            }
    }

    /// <summary>Stage by stage, the median optimum and the median of the states explored must rise; a fault when
    /// they do not, naming the stage.</summary>
    public static IEnumerable<string> CurveFaults(IReadOnlyList<LevelProof> proofs)
    {
        var stages = proofs.GroupBy(p => (p.Number - 1) / 10 + 1).OrderBy(g => g.Key)
            .Select(g => (stage: g.Key, optimum: Median(g.Select(p => p.Optimum ?? 0)), states: Median(g.Select(p => p.Explored)))).ToList();
        for (int i = 1; i < stages.Count; i++)
        {
            var (before, now) = (stages[i - 1], stages[i]);
            if (now.optimum <= before.optimum)
                yield return $"stage {now.stage}: median optimum {now.optimum} does not rise above stage {before.stage}'s {before.optimum}";
            if (now.states <= before.states)
                yield return $"stage {now.stage}: median states explored {now.states} does not rise above stage {before.stage}'s {before.states}";
        }
    }

    public static double Median(IEnumerable<int> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2.0;
    }

    public string Line() =>
        $"{Name}  {(Faults.Count == 0 ? "ok" : "FAILED")}  optimum {Optimum?.ToString() ?? "-"}  states {States}  {Milliseconds} ms"
        + string.Concat(Faults.Select(f => Environment.NewLine + "    " + f));
}

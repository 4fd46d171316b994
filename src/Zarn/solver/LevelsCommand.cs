/*
 * Turns the words of a levels command into solver runs and reports, and hands back the exit code.
 * Run picks the job by the shape of the arguments; solve works on one board, verify collects
 * proofs for a list of levels, and stats prints a table with medians for each stage. Both verify
 * and stats get their level numbers from Numbers. Code 0 means success, 1 a level that could not
 * be read, solved or proven, and 2 a wrong command or level number.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zarn;

/// <summary>zarn levels solve|verify|stats: the solver on the command line, and the proof of the shipped levels.</summary>
public static class LevelsCommand
{
    const string Usage = "usage: zarn levels solve FILE|N | verify [N …] | stats";

    public static int Run(string[] args)
    {
        // List patterns match on exact length: solve with two names falls through to the usage
        // text, while verify takes any count, including none.
        switch (args)
        {
            case ["solve", var which]: return Solve(which);
            case ["verify", .. var numbers]: return Verify(numbers);
            case ["stats"]: return Stats();
            default:
                Console.Error.WriteLine("zarn: " + Usage);
                return 2;
        }
    }

    /// <summary>A level number names a shipped level; anything else is a path to a level file.</summary>
    static (string name, LevelData level) Load(string which)
    {
        // NumberStyles.None admits digits only, so "-3" or "+3" is read as a path, and a file
        // named just "12" needs a form like "./12". The range is not checked here.
        if (int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            var name = LevelFiles.LevelName(n);
            return (name, LevelFiles.Load(name));
        }
        return (Path.GetFileNameWithoutExtension(which), LevelParser.Parse(File.ReadAllText(which), which));
    }

    static int Solve(string which)
    {
        LevelData level;
        BoardModel model;
        try
        {
            // Loading and model building share the try, so the listed failures of either end as
            // one error line and code 1; other exceptions pass through.
            level = Load(which).level;
            model = BoardModel.From(level);
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine("zarn: " + e.Message);
            return 1;
        }
        var clock = Stopwatch.StartNew();
        var result = new LevelSolver(model).Solve();
        clock.Stop();
        // From here on Optimum is not null, which the null-forgiving use in the stars line relies
        // on.
        if (!result.Solved)
        {
            Console.WriteLine($"{level.Source}: no way to the exit ({result.StatesExplored} states explored, {clock.ElapsedMilliseconds} ms)");
            return 1;
        }
        Console.WriteLine($"{level.Source}: optimum {result.Optimum} moves, {result.StatesExplored} states explored, {clock.ElapsedMilliseconds} ms");
        Console.WriteLine("solution: " + string.Join(",", result.Swipes.Select(BoardModel.MoveName)));
        Console.WriteLine($"stars: {result.Optimum} {StarLimits.TwoStarLimit(result.Optimum!.Value)}");
        return 0;
    }

    /// <summary>The shipped levels up to the first missing file, or the numbers given.</summary>
    static List<int> Numbers(IEnumerable<string> given)
    {
        // Keeps the given order and duplicates. Whether a level's file exists is not tested here;
        // Stats skips missing ones itself.
        var numbers = new List<int>();
        foreach (var g in given)
        {
            // The parse comes first, so the range tests see a real value: "007" gives 7, while "0"
            // and "x" throw.
            if (!int.TryParse(g, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > GameScenes.LevelCount)
                throw new FormatException($"levels: '{g}' is not a level number (1 to {GameScenes.LevelCount})");
            numbers.Add(n);
        }
        if (numbers.Count > 0) return numbers;
        for (int n = 1; n <= GameScenes.LevelCount; n++) numbers.Add(n);
        return numbers;
    }

    static int Verify(string[] given)
    {
        List<int> numbers;
        try { numbers = Numbers(given); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("zarn: " + e.Message);
            return 2;
        }
        var total = Stopwatch.StartNew();
        var proofs = new List<LevelProof>();
        foreach (var n in numbers)
        {
            var proof = LevelProof.Of(n);
            proofs.Add(proof);
        }
        // Needs the complete list, so it runs after the last proof and before faults are counted
        // or printed.
        LevelProof.CheckCopies(proofs);
        // The curve is a property of the whole game: checked when every level is proven.
        var curve = given.Length == 0 ? LevelProof.CurveFaults(proofs).ToList() : new List<string>();
        total.Stop();
        foreach (var p in proofs) Console.WriteLine(p.Line());
        foreach (var fault in curve) Console.WriteLine("FAILED  " + fault);
        var slowest = proofs.MaxBy(p => p.Milliseconds);
        // Counts faulty levels, not their faults, plus each curve fault: two levels with three
        // faults each and one curve fault give 3. A curve fault alone therefore yields code 1 even
        // when every level counts as proven.
        int failed = proofs.Count(p => p.Faults.Count > 0) + curve.Count;
        Console.WriteLine($"{proofs.Count(p => p.Faults.Count == 0)} of {proofs.Count} levels proven in {total.Elapsed.TotalSeconds:F1} s"
            + (slowest != null ? $"; slowest {slowest.Name} ({slowest.Milliseconds} ms)" : ""));
        return failed == 0 ? 0 : 1;
    }

    static int Stats()
    {
        Console.WriteLine($"{"level",-9} {"stage",5} {"optimum",7} {"states",8} {"branching",9} {"dead ends",9}  mechanics");
        var byStage = new SortedDictionary<int, List<(int optimum, int states)>>();
        foreach (var n in Numbers(Array.Empty<string>()))
        {
            var name = LevelFiles.LevelName(n);
            if (!LevelFiles.Exists(name)) continue;
            var model = BoardModel.From(LevelFiles.Load(name));
            var solver = new LevelSolver(model);
            // This search is not exhaustive: once an exit is found it stops before the next cost,
            // so states and branching cover only that part of the board.
            var result = solver.Solve();
            // Ten levels make a stage: 1 to 10 give 1, and 11 gives (11 - 1) / 10 + 1 = 2.
            int stage = (n - 1) / 10 + 1;
            var mechanics = model.Pieces.Select(p => p.Kind).Where(k => k != PieceKind.Field).Distinct().Order()
                .Select(k => k.ToString().ToLowerInvariant());
            Console.WriteLine($"{name,-9} {stage,5} {result.Optimum?.ToString() ?? "-",7} {result.StatesExplored,8} {result.Branching,9:F2} "
                + $"{RandomWalk.DeadEnds(solver, seed: n),9}  {string.Join(" ", mechanics)}");
            if (!byStage.TryGetValue(stage, out var list)) byStage[stage] = list = new();
            // A level without a solution enters the median as 0, though its row shows "-".
            list.Add((result.Optimum ?? 0, result.StatesExplored));
        }
        foreach (var (stage, list) in byStage)
            Console.WriteLine($"stage {stage}: median optimum {LevelProof.Median(list.Select(l => l.optimum))}, "
                + $"median states {LevelProof.Median(list.Select(l => l.states))}");
        return 0;
    }
}

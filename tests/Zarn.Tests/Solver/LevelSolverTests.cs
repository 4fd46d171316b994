namespace Zarn.Tests.Solver;

public class LevelSolverTests
{
    static LevelSolver Solver(string legend, params string[] rows) =>
        new(BoardModel.From(LevelParser.Parse((legend.Length > 0 ? "legend:\n" + legend + "\n" : "") + "board:\n" + string.Join("\n", rows), "case.txt")));

    /// <summary>Small boards whose fewest moves are worked out by hand; null: the exit cannot be reached.</summary>
    public static IEnumerable<object?[]> Boards() => new[]
    {
        new object?[] { "a straight line", "", new[] { "S o o E" }, 3 },
        new object?[] { "a block to go round", "", new[] { "o o o", "S # E" }, 4 },
        // The only way crosses the sandstone once; the way back over it would be shorter but it is gone.
        new object?[] { "a breaking field crossed once", "b = breaking", new[] { "E o o", ". . b", "S o o" }, 6 },
        new object?[] { "an exit walled in by blocks", "", new[] { "S o o", "o # .", "# E ." }, null },
        new object?[] { "a trampoline jump", "t = trampoline", new[] { "S t . E" }, 1 },
        new object?[] { "a switcher swap", "w = switcher", new[] { "S w . E" }, 3 },
        // Onto the portal, the roll off its partner, the last step: three moves for two swipes.
        new object?[] { "a portal pair", "a = portal link=b\nb = portal link=a", new[] { "S a . . b o E" }, 3 },
        new object?[] { "a gap", "", new[] { "S o . E" }, null },
        new object?[] { "a laser that clears the way", "L = laser", new[] { "S L o # E", ". o . . ." }, 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void FindsTheFewestMovesToTheExit(string board, string legend, string[] rows, int? optimum)
    {
        var solver = Solver(legend, rows);
        var result = solver.Solve();
        Assert.True(optimum == result.Optimum, $"{board}: {result.Optimum} moves, not {optimum}");
        if (optimum == null) return;
        var (end, moves, _) = solver.Replay(result.Swipes);
        Assert.Equal(StepEnd.Won, end);
        Assert.Equal(optimum, moves);
    }

    [Fact]
    public void TheSameBoardGivesTheSameWayEveryRun()
    {
        var first = Solver("w = switcher\nt = trampoline", "o o w o o .", "S o o t . E", "o # o o o o").Solve();
        var second = Solver("w = switcher\nt = trampoline", "o o w o o .", "S o o t . E", "o # o o o o").Solve();
        Assert.Equal(first.Swipes, second.Swipes);
        Assert.Equal(first.StatesExplored, second.StatesExplored);
    }

    [Fact]
    public void AThrowOntoABlockLeavesTheCubeOnTheTrampoline()
    {
        var solver = Solver("t = trampoline", "S t o # o E");
        var step = solver.Rules.Step(ModelState.Initial(solver.Rules.Model), (1, 0));
        Assert.Equal((StepEnd.Rest, (1, 0)), (step.End, step.State.Player));
        Assert.Null(solver.Solve().Optimum);
    }

    [Fact]
    public void AMovingFieldThatCarriesTheCubeUnderAFloatingBlockIsATrapTheCheckerReports()
    {
        // The floor destroyer knocks out the field under the block; the moving field then slides in beneath it.
        var result = Solver("F = floor-destroyer\nm = moving", "S F # . E", ". o m o .", ". . o . .").Solve(exhaustive: true);
        Assert.NotEmpty(result.Traps);
    }
}

/*
 * Runs the generator scenes as a whole and checks that the boards they show can be finished. One
 * test plays a path board to its exit, using a breadth-first search for the moves, and waits for
 * the scene to load again. The others give boards to the level solver: those drawn from many
 * seeds, and those held in reserve for when drawing keeps failing. Seeds make every run
 * repeatable, and the last test relies on that directly.
 */
using Zarn.Engine;
using Zarn.Tests.Special;

namespace Zarn.Tests.Generator;

public class GeneratorSceneTests
{
    /// <summary>The moves along a board's fields from the start to the exit, found over plain neighbours.</summary>
    static List<(int dx, int dz)> WayToExit(LevelData level)
    {
        // Fails on two cells with the same coordinates, and the Single calls below fail unless
        // there is exactly one start and one exit.
        var fields = level.Cells.ToDictionary(c => (c.X, c.Z), c => c.Entry.Kinds.Select(k => k.Name).ToList());
        var start = fields.Single(f => f.Value.Contains("start")).Key;
        // Holds, for each cell reached, the cell it was reached from and the move that led there.
        // It also serves as the set of visited cells, so the start is entered at once.
        var from = new Dictionary<(int, int), ((int, int) cell, (int, int) move)> { [start] = (start, (0, 0)) };
        var queue = new Queue<(int x, int z)>(new[] { start });
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var m in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (c.x + m.Item1, c.z + m.Item2);
                if (!fields.ContainsKey(n) || from.ContainsKey(n)) continue;
                from[n] = (c, m);
                queue.Enqueue(n);
            }
        }
        var exit = fields.Single(f => f.Value.Contains("next-exit")).Key;
        var moves = new List<(int, int)>();
        // Walks back from the exit, so the moves come out last first. For a way (0,0), (1,0),
        // (1,1) it collects (0,1), (1,0), and Reverse puts them in playing order. An exit that was
        // never reached has no entry, and the lookup throws.
        for (var c = exit; c != start; c = from[c].cell) moves.Add(from[c].move);
        moves.Reverse();
        return moves;
    }

    [Fact]
    public void FinishingAPathBoardLoadsAFreshOneTwoSecondsLater()
    {
        using var game = new SceneFixture(GeneratorScenes.Path, seed: 4);
        // The index is static and outlives the scene, so the test compares it with its value at
        // the start and not with a fixed number.
        int index = LevelGeneratorControl.levelIndex;
        var first = World.FindFirst<LevelGeneratorControl>()!;
        Assert.True(game.WaitForInput());
        var level = first.Level!;
        foreach (var move in WayToExit(level))
        {
            game.Swipe(move);
            // The last move does not give input back, since the exit schedules the next scene
            // instead. Without the second condition the wait after that move would run to its
            // frame limit.
            game.Host.FramesUntil(() => game.Touch!.touchEnabled || World.FindFirst<NextLevelControl>()!.IsInvoking(nameof(NextLevelControl.loadScene)));
        }
        var exit = World.FindFirst<NextLevelControl>()!;
        Assert.True(exit.IsInvoking(nameof(NextLevelControl.loadScene)));
        double arrived = Time.TimeSinceStart;
        Assert.False(game.Touch!.touchEnabled);
        // A generator object other than the first shows that the scene was really loaded anew.
        Assert.True(game.Host.FramesUntil(() => World.FindFirst<LevelGeneratorControl>() is { } g && g != first, 200));
        // The lower bound allows a millisecond for rounding in the summed frame times.
        Assert.InRange(Time.TimeSinceStart - arrived, 2 - 1e-3, 2.1);
        Assert.Equal(index + 1, LevelGeneratorControl.levelIndex);
        Assert.True(game.WaitForInput());
        Assert.Equal(0, game.Booted.ErrorsLogged);
    }
}

public class GeneratedBoardsAreSolvableTests
{
    static bool Solvable(LevelData level) => new LevelSolver(BoardModel.From(level)).Solve().Solved;

    [Theory]
    [InlineData(GeneratorScenes.Growth)]
    [InlineData(GeneratorScenes.Path)]
    [InlineData(GeneratorScenes.Exhaustive)]
    public void EveryBoardAGeneratorShowsCanBeFinished(string scene)
    {
        int seeds = scene == GeneratorScenes.Exhaustive ? 12 : 200;
        for (int seed = 0; seed < seeds; seed++)
        {
            using var game = new SceneFixture(scene, seed);
            game.Host.Frame();
            // The scenes hold different generator components: the board comes from
            // LevelGeneratorControl if it has one, otherwise from LevelGenerator.
            var level = World.FindFirst<LevelGeneratorControl>()?.Level ?? World.FindFirst<LevelGenerator>()!.Level!;
            // A failure prints the scene, the seed and the board's source, which is enough to
            // repeat the case.
            Assert.True(Solvable(level), $"{scene}, seed {seed}:\n{level.Source}");
        }
    }

    [Fact]
    public void TheBoardsKeptInReserveCanBeFinished()
    {
        Assert.True(Solvable(GeneratedBoards.KnownGoodGrowth));
        Assert.True(Solvable(GeneratedBoards.KnownGoodPath(3, 7)));
        foreach (var (w, h) in new[] { (3, 4), (2, 7), (7, 2), (4, 3) })
            Assert.True(Solvable(GeneratedBoards.FromExhaustive(GeneratedBoards.KnownGoodExhaustive(w, h), 0)));
    }

    [Fact]
    public void ABoardThatCannotBeFinishedIsDrawnAgainAndTheReserveTakesOverAtLast()
    {
        var good = GeneratedBoards.KnownGoodGrowth;
        var stuck = LevelParser.Parse("legend:\nN = next-exit\nboard:\nS . N\n", "stuck");
        int draws = 0;
        // The first two draws give the stuck board and the third a good one. Draw must return that
        // same object and stop there, without touching the reserve.
        Assert.Same(good, GeneratedBoards.Draw(() => { draws++; return draws < 3 ? stuck : good; }, GeneratedBoards.KnownGoodPath(3, 5)));
        Assert.Equal(3, draws);
        draws = 0;
        var reserve = GeneratedBoards.KnownGoodPath(3, 5);
        // When no draw can be finished, Draw gives up after MaxTries and returns the reserve
        // object itself.
        Assert.Same(reserve, GeneratedBoards.Draw(() => { draws++; return stuck; }, reserve));
        Assert.Equal(GeneratedBoards.MaxTries, draws);
    }

    [Fact]
    public void TheSameSeedGrowsTheSameBoard()
    {
        // Each call boots and disposes of its own fixture, so nothing but the seed can make two
        // boards alike or different.
        string Board(int seed)
        {
            using var game = new SceneFixture(GeneratorScenes.Growth, seed);
            game.Host.Frame();
            return BoardState.Capture()!.ToString();
        }
        Assert.Equal(Board(11), Board(11));
        Assert.NotEqual(Board(11), Board(12));
    }
}

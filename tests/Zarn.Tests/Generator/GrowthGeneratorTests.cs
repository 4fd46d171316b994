/*
 * Tests the two ways LevelGeneratorControl makes boards: growing cubes outwards from a final cube,
 * and drawing a path from the bottom row to the top. Each test starts a seeded headless host and
 * adds a fresh component. It then either runs a whole generation and checks what must hold for any
 * seed, or places cubes on the board by hand and runs one ExtendGraph step. Since the direction is
 * random, the tests of single steps go over many seeds.
 */
using Zarn.Engine;
using static Zarn.LevelGeneratorControl;

namespace Zarn.Tests.Generator;

public class GrowthGeneratorTests
{
    static LevelGeneratorControl Generator(int seed)
    {
        new HeadlessHost(seed: seed);
        return new SceneObject("LevelGenerator").AddComponent<LevelGeneratorControl>();
    }

    static IEnumerable<(int x, int y)> CellsOf(int[,] board, int value) =>
        from x in Enumerable.Range(0, BOARD_WIDTH) from y in Enumerable.Range(0, BOARD_HEIGHT) where board[x, y] == value select (x, y);

    /// <summary>
    /// Neighbours beyond the edge are dropped, so a corner cell gives two values and an edge cell
    /// three.
    /// </summary>
    static IEnumerable<int> NeighbourValues(int[,] board, (int x, int y) c) =>
        new[] { (c.x - 1, c.y), (c.x + 1, c.y), (c.x, c.y + 1), (c.x, c.y - 1) }
            .Where(n => n.Item1 >= 0 && n.Item1 < BOARD_WIDTH && n.Item2 >= 0 && n.Item2 < BOARD_HEIGHT)
            .Select(n => board[n.Item1, n.Item2]);

    [Fact]
    public void EveryGrownBoardKeepsItsShape()
    {
        for (int seed = 0; seed < 400; seed++)
        {
            var generator = Generator(seed);
            generator.StartLevelGeneration();
            var board = generator.board;
            // The counter reaches 16 for every seed, whatever the board looks like.
            Assert.Equal(16, generator.extensions);
            var final = Assert.Single(CellsOf(board, FINAL_CUBE));
            Assert.InRange(final.x, 1, 6);
            Assert.InRange(final.y, 1, 4);
            // The first step always gives the final cube a default or destroyer neighbour.
            Assert.Contains(NeighbourValues(board, final), v => v is DEFAULT_CUBE or CUBE_DESTROYER);
            var starts = CellsOf(board, START_CUBE).ToList();
            // A board without a start cube is allowed here, and only a second one is an error. The
            // neighbour check below then has nothing to do.
            Assert.True(starts.Count <= 1, $"seed {seed}: {starts.Count} start cubes");
            foreach (var start in starts)
                Assert.Contains(NeighbourValues(board, start), v => v is DEFAULT_CUBE or CUBE_DESTROYER);
            // 16 steps place at most 16 cubes besides the final one.
            Assert.InRange(board.Cast<int>().Count(v => v != EMPTY), 2, 17);
        }
    }

    [Fact]
    public void AStepGrowsFromTheLowestDefaultCubeOfTheRightmostColumn()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            var generator = Generator(seed);
            var board = generator.board;
            board[0, 0] = FINAL_CUBE;
            board[1, 0] = DEFAULT_CUBE; // the final cube is no longer alone
            board[2, 3] = DEFAULT_CUBE;
            // Column 5 is the rightmost with default cubes and holds them at y 4 and y 1. The step
            // must start from (5, 1), so the new cube can only be at (4, 1), (6, 1), (5, 2) or (5,
            // 0).
            board[5, 4] = DEFAULT_CUBE;
            board[5, 1] = DEFAULT_CUBE;
            generator.ExtendGraph();
            var grown = CellsOf(board, DEFAULT_CUBE).Concat(CellsOf(board, CUBE_DESTROYER))
                .Except(new[] { (1, 0), (2, 3), (5, 4), (5, 1) }).Single();
            Assert.Contains(grown, new[] { (4, 1), (6, 1), (5, 2), (5, 0) });
            Assert.Equal(1, generator.extensions);
        }
    }

    [Fact]
    public void ADestroyerNeverGrowsOnTheSideAwayFromTheFinalCube()
    {
        // Gathers the results of all seeds. The comparison at the end therefore requires both free
        // sides to turn up and (2, 2) never to.
        var grown = new HashSet<(int, int)>();
        for (int seed = 0; seed < 60; seed++)
        {
            var generator = Generator(seed);
            var board = generator.board;
            board[4, 2] = FINAL_CUBE;
            // The destroyer's neighbours are (4, 2), taken by the final cube, (2, 2) on the far
            // side, and (3, 3) and (3, 1).
            board[3, 2] = CUBE_DESTROYER;
            generator.ExtendGraph();
            grown.UnionWith(CellsOf(board, DEFAULT_CUBE).Concat(CellsOf(board, CUBE_DESTROYER)).Except(new[] { (3, 2) }));
        }
        // Rolling from (2, 2) across the destroyer would fire its laser into the final cube.
        Assert.Equal(new HashSet<(int, int)> { (3, 3), (3, 1) }, grown);
    }

    [Fact]
    public void TheLastStepForcesTheStartCube()
    {
        var generator = Generator(5);
        generator.board[3, 3] = FINAL_CUBE;
        generator.board[4, 3] = DEFAULT_CUBE;
        // Sets the counter straight to its limit, so this single call is treated as the last step.
        generator.extensions = generator.maxExtensions;
        generator.ExtendGraph();
        var start = Assert.Single(CellsOf(generator.board, START_CUBE));
        // These are the free neighbours of the default cube at (4, 3). The fourth, (3, 3), holds
        // the final cube.
        Assert.Contains(start, new[] { (5, 3), (4, 4), (4, 2) });
    }
}

public class PathModeTests
{
    [Fact]
    public void EveryPathRunsFromTheBottomRowToTheTopWithoutVisitingACellTwice()
    {
        for (int seed = 0; seed < 300; seed++)
        {
            new HeadlessHost(seed: seed);
            var generator = new SceneObject("LevelGenerator").AddComponent<LevelGeneratorControl>();
            var path = generator.generateRandomLevel();
            // Generation may fail and return null. Such seeds are skipped, and the checks apply to
            // finished paths only.
            if (path == null) continue;
            // Going from y 0 to y 4 one cell at a time takes at least five cells, and any detour
            // sideways adds more.
            Assert.True(path.Count >= 5);
            Assert.Equal(0, path[0].y);
            Assert.Equal(generator.playerStartPos, path[0].vec2Pos);
            Assert.Equal(4, path[^1].y);
            Assert.Equal(path.Count, path.Select(t => t.vec2Pos).Distinct().Count());
            // Pairs each cell with the one before it: a distance of 1 along the axes rules out
            // both jumps and diagonal steps.
            Assert.All(path.Skip(1).Zip(path), pair => Assert.Equal(1, Math.Abs(pair.First.x - pair.Second.x) + Math.Abs(pair.First.y - pair.Second.y)));
            Assert.All(path, t => Assert.InRange(t.x, 0, 2));
        }
    }

    [Fact]
    public void AStepOutOfTheGridSidewaysEndsThatCall()
    {
        // A grid one cell wide: from the start, up succeeds at once, right and left leave the grid and end the call.
        int found = 0, failed = 0;
        for (int seed = 0; seed < 100; seed++)
        {
            new HeadlessHost(seed: seed);
            var generator = new SceneObject("LevelGenerator").AddComponent<LevelGeneratorControl>();
            // Set before the path is drawn, on a component that otherwise makes grids three wide
            // and five high.
            generator.width = 1;
            generator.height = 2;
            // A finished path on this grid can only be the two cells of its one column. Any
            // sideways draw before the step up gives null and counts as failed.
            if (generator.generateRandomLevel() is { } path) { found++; Assert.Equal(2, path.Count); }
            else failed++;
        }
        // Up is drawn first in a quarter of the runs, down (skipped) then up in a twelfth more: about a third succeed.
        Assert.InRange(found, 20, 50);
        Assert.Equal(100, found + failed);
    }
}

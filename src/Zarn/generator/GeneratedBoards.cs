using System.Text;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// What the generators' grids become: level texts read by the same parser as every shipped level, so a generated
/// board is built, played, undone and proved like any other. Every board shown is one the solver can finish; a
/// generator that keeps drawing boards that cannot be finished falls back on one that is known to work.
/// </summary>
public static class GeneratedBoards
{
    /// <summary>How many boards a generator draws before it takes the known-good one.</summary>
    public const int MaxTries = 24;

    const string Legend = "legend:\nF = floor-destroyer\nT = trampoline strength=2\nN = next-exit\n";

    /// <summary>The first board drawn that the solver can finish; the fallback after MaxTries boards that cannot.</summary>
    public static LevelData Draw(Func<LevelData?> draw, LevelData fallback)
    {
        for (int i = 0; i < MaxTries; i++)
            if (draw() is { } level && IsSolvable(level)) return level;
        Log.Info($"Generated boards: none of {MaxTries} could be finished; playing a known board");
        return fallback;
    }

    public static bool IsSolvable(LevelData level) => new LevelSolver(BoardModel.From(level)).Solve().Solved;

    /// <summary>Builds a generated board with the level camera, the player and the HUD, under a parent when given.</summary>
    public static void Build(LevelData level, SceneObject? parent = null)
    {
        var board = LevelScene.Build(level, Background);
        if (parent != null) board.Root.Transform.SetParent(parent.Transform);
        // The label counts the boards of this run, not a level of the game.
        if (World.FindFirst<InitLevelTextControl>() is { } label && label.Owner.GetComponent<UiText>() is { } text)
        {
            label.Enabled = false;
            text.Text = "-  " + LevelGeneratorControl.levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  -";
        }
    }

    public const string Background = "Green";

    /// <summary>A growth board: x runs along the board's width, y along its depth.</summary>
    public static LevelData FromGrowth(int[,] board, int index) => FromCells("growth", index, board.GetLength(0), board.GetLength(1),
        (x, y) => board[x, y] switch
        {
            LevelGeneratorControl.DEFAULT_CUBE => 'o',
            LevelGeneratorControl.CUBE_DESTROYER => 'F',
            LevelGeneratorControl.START_CUBE => 'S',
            LevelGeneratorControl.FINAL_CUBE => 'N',
            _ => '.',
        });

    /// <summary>A path board: the player starts on the first cell, the exit is the last.</summary>
    public static LevelData FromPath(List<Tile> path, int width, int height, int index)
    {
        var cells = new Dictionary<(int, int), char>();
        for (int i = 0; i < path.Count; i++)
            cells[(path[i].x, path[i].y)] = i == 0 ? 'S' : i == path.Count - 1 ? 'N' : 'o';
        return FromCells("path", index, width, height, (x, y) => cells.GetValueOrDefault((x, y), '.'));
    }

    public static LevelData FromExhaustive(LevelGenerator.CubeType[,] level, int index) =>
        FromCells("exhaustive", index, level.GetLength(0), level.GetLength(1), (x, y) => level[x, y] switch
        {
            LevelGenerator.CubeType.DEFAULT => 'o',
            LevelGenerator.CubeType.RED => 'F',
            LevelGenerator.CubeType.BLUE => 'T',
            LevelGenerator.CubeType.START => 'S',
            LevelGenerator.CubeType.TARGET => 'N',
            _ => '.',
        });

    /// <summary>Boards known to work, for a generator that keeps drawing boards that cannot be finished.</summary>
    public static LevelData KnownGoodGrowth => FromGrowth(new[,]
    {
        { 0, 0, 0, 0, 0, 0 }, { 0, 0, 0, 0, 0, 0 }, { 0, 3, 1, 1, 0, 0 }, { 0, 0, 0, 1, 0, 0 },
        { 0, 0, 0, 2, 1, 0 }, { 0, 0, 0, 0, 100, 0 }, { 0, 0, 0, 0, 0, 0 }, { 0, 0, 0, 0, 0, 0 },
    }, 0);

    public static LevelData KnownGoodPath(int width, int height) =>
        FromCells("path", 0, width, height, (x, y) => x != 0 ? '.' : y == 0 ? 'S' : y == height - 1 ? 'N' : 'o');

    /// <summary>Start in the corner, the target three cells on along the longer side, two plain fields between.</summary>
    public static LevelGenerator.CubeType[,] KnownGoodExhaustive(int width, int height)
    {
        var grid = new LevelGenerator.CubeType[width, height];
        for (int i = 0; i <= 3; i++)
        {
            var type = i == 0 ? LevelGenerator.CubeType.START : i == 3 ? LevelGenerator.CubeType.TARGET : LevelGenerator.CubeType.DEFAULT;
            if (height >= width) grid[0, i] = type;
            else grid[i, 0] = type;
        }
        return grid;
    }

    /// <summary>A level text of the grid, its last row at z = 0 as in every level file.</summary>
    static LevelData FromCells(string kind, int index, int width, int depth, Func<int, int, char> cell)
    {
        var text = new StringBuilder($"title: {kind} {index}\n").Append(Legend).Append("board:\n");
        for (int z = depth - 1; z >= 0; z--)
            text.AppendJoin(' ', Enumerable.Range(0, width).Select(x => cell(x, z))).Append('\n');
        return LevelParser.Parse(text.ToString(), $"generated-{kind}-{index}");
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The growth generator: a path-like board on an 8 × 6 grid, grown one cube a step outward from a final cube placed
/// away from the border, and closed with a start cube. Its final cube is the exit of a generated level, which reloads
/// the scene, so every finish plays a fresh board. The path mode lays a random path of cubes from the bottom row to
/// the top row of a small grid instead.
/// </summary>
public class LevelGeneratorControl : Behaviour, ILevelGenerator
{
    public const int EMPTY = 0, DEFAULT_CUBE = 1, CUBE_DESTROYER = 2, START_CUBE = 3, FINAL_CUBE = 100;
    public const int BOARD_WIDTH = 8, BOARD_HEIGHT = 6;

    public int[,] board = new int[BOARD_WIDTH, BOARD_HEIGHT];
    public int extensions;
    public int maxExtensions = 15;

    /// <summary>Boards finished in this run.</summary>
    public static int levelIndex = 1;

    /// <summary>The scene's choice: grow a board, or lay a path.</summary>
    public bool pathMode;
    public int width = 3, height = 5;
    public Vector2 playerStartPos;
    public Tile? endPoint;

    /// <summary>The board in play, as a level; null until the scene has started.</summary>
    public LevelData? Level { get; private set; }

    protected override void Start()
    {
        Level = GeneratedBoards.Draw(pathMode ? PathLevel : GrowthLevel, pathMode ? GeneratedBoards.KnownGoodPath(width, height) : GeneratedBoards.KnownGoodGrowth);
        GeneratedBoards.Build(Level);
    }

    public static void increaseLevelIndex() => levelIndex++;
    void ILevelGenerator.increaseLevelIndex() => increaseLevelIndex();

    public void levelFinished() { }

    /// <summary>A grown board; null when its last step found no place for the start cube.</summary>
    LevelData? GrowthLevel()
    {
        StartLevelGeneration();
        return board.Cast<int>().Contains(START_CUBE) ? GeneratedBoards.FromGrowth(board, levelIndex) : null;
    }

    LevelData? PathLevel()
    {
        var path = generateRandomLevel();
        return path == null ? null : GeneratedBoards.FromPath(path, width, height, levelIndex);
    }

    /// <summary>Grows a fresh board: the final cube away from the border, then sixteen extension steps.</summary>
    public void StartLevelGeneration()
    {
        board = new int[BOARD_WIDTH, BOARD_HEIGHT];
        extensions = 0;
        board[Rng.Range(1, 7), Rng.Range(1, 5)] = FINAL_CUBE;
        while (extensions <= maxExtensions) ExtendGraph();
    }

    public void ExtendGraph()
    {
        bool force = extensions == maxExtensions;
        if (CheckCubeFinalSeperated() || CheckDefaultCube(force) || CheckCubeDestroyer(force)) return;
        extensions++;
    }

    /// <summary>The final cube's first neighbour, while it still stands alone.</summary>
    public bool CheckCubeFinalSeperated()
    {
        var final = Find(FINAL_CUBE);
        if (final is not var (x, y)) return false;
        var free = Neighbours(x, y, (_, _) => true);
        if (free.Count < 4) return false;
        Place(free[Rng.Range(0, free.Count)], false);
        return true;
    }

    public bool CheckDefaultCube(bool force)
    {
        if (Find(DEFAULT_CUBE) is not var (x, y)) return false;
        var free = Neighbours(x, y, (_, _) => true);
        if (free.Count == 0) return false;
        Place(free[Rng.Range(0, free.Count)], force);
        return true;
    }

    /// <summary>Extends from a destroyer, but never on the side opposite the final cube: the player rolls from the new
    /// cube across the destroyer, whose laser fires along the roll and must not take the final cube.</summary>
    public bool CheckCubeDestroyer(bool force)
    {
        if (Find(CUBE_DESTROYER) is not var (x, y)) return false;
        var free = Neighbours(x, y, (dx, dy) => !IsFinal(x - dx, y - dy));
        if (free.Count == 0) return false;
        Place(free[Rng.Range(0, free.Count)], force);
        return true;
    }

    void Place((int x, int y) cell, bool force)
    {
        // The value is drawn even when the start cube is forced, so one seed draws the same way in both cases.
        int drawn = Rng.Range(DEFAULT_CUBE, CUBE_DESTROYER + 1);
        board[cell.x, cell.y] = force ? START_CUBE : drawn;
        extensions++;
    }

    bool IsFinal(int x, int y) => Inside(x, y) && board[x, y] == FINAL_CUBE;

    static bool Inside(int x, int y) => x >= 0 && x < BOARD_WIDTH && y >= 0 && y < BOARD_HEIGHT;

    static readonly (int dx, int dy)[] Sides = { (-1, 0), (1, 0), (0, 1), (0, -1) };

    /// <summary>The empty neighbours inside the board, left, right, up, down, that the rule allows.</summary>
    List<(int x, int y)> Neighbours(int x, int y, Func<int, int, bool> allowed)
    {
        var free = new List<(int x, int y)>(4);
        foreach (var (dx, dy) in Sides)
            if (Inside(x + dx, y + dy) && board[x + dx, y + dy] == EMPTY && allowed(dx, dy)) free.Add((x + dx, y + dy));
        return free;
    }

    /// <summary>Scans the columns left to right and each column bottom to top; a later column that holds the value
    /// replaces the earlier find, so this is the lowest such cube of the rightmost column holding any.</summary>
    (int x, int y)? Find(int value)
    {
        (int x, int y)? found = null;
        for (int x = 0; x < BOARD_WIDTH; x++)
            for (int y = 0; y < BOARD_HEIGHT; y++)
                if (board[x, y] == value) { found = (x, y); break; }
        return found;
    }

    /// <summary>The path mode: a random path from a cell of the bottom row to the top row; the player is placed on
    /// its first cell. Returns the path from first to last cell, or null when none was found.</summary>
    public List<Tile>? generateRandomLevel()
    {
        int x = Rng.Range(0, width);
        var start = new Tile(x, 0);
        playerStartPos = new Vector2(x, 0);
        endPoint = null;
        if (!findRandomPath(start, new List<Vector2> { start.vec2Pos })) return null;
        var path = new List<Tile>();
        for (var tile = endPoint; tile != null; tile = tile.prev) path.Add(tile);
        path.Reverse();
        return path;
    }

    static readonly (int dx, int dy)[] PathSides = { (0, 1), (1, 0), (0, -1), (-1, 0) };

    public bool findRandomPath(Tile pos, List<Vector2> path)
    {
        var untried = PathSides.ToList();
        while (untried.Count > 0)
        {
            int pick = Rng.Range(0, untried.Count);
            var (dx, dy) = untried[pick];
            untried.RemoveAt(pick);
            var n = new Tile(pos.x + dx, pos.y + dy);
            if (path.Contains(n.vec2Pos) || n.y < 0) continue;
            n.prev = pos;
            if (n.y == height - 1) { endPoint = n; return true; }
            // A step out of the grid sideways ends this whole call, untried directions and all.
            if (n.x < 0 || n.x >= width) return false;
            if (findRandomPath(n, new List<Vector2>(path) { n.vec2Pos })) return true;
        }
        return false;
    }
}

/// <summary>A cell of the path mode and the cell before it on the path.</summary>
public sealed class Tile(int x, int y)
{
    public int x = x, y = y;
    public Tile? prev;
    public Vector2 vec2Pos => new(x, y);
}

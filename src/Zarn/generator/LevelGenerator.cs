using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The exhaustive generator: walks every filling of a small grid with cube types under per-type count limits, keeps
/// those with a start and a target far enough apart, and builds one of them chosen at random. The count limits sum
/// to fourteen, so a larger grid has no filling at all.
/// </summary>
public class LevelGenerator : Behaviour, ILevelGenerator
{
    public enum CubeType { EMPTY = 0, DEFAULT = 1, RED = 2, BLUE = 3, START = 4, TARGET = 5 }

    public Vector2 levelSize = new(3, 4);
    public List<CubeType> cubeTypes = Enum.GetValues<CubeType>().ToList();

    /// <summary>Count limits and counts so far, by type.</summary>
    public readonly int[] maxCubes = new int[TypeCount], usedCubes = new int[TypeCount];
    const int TypeCount = 6;
    int capacity;
    public GridPos startPos = new(-10, -10, 0, 0), targetPos = new(-10, -10, 0, 0);
    public SceneObject? LevelHolder;

    /// <summary>How many valid boards the last search met, and the ones it kept for the draw.</summary>
    public int levelsFound;
    public readonly List<CubeType[,]> allLevels = new();

    /// <summary>The draw keeps this many boards, each a uniform pick without storing the rest; the first of them in
    /// random order that the solver can finish is played.</summary>
    public const int Candidates = 16;

    /// <summary>The board in play, as a level; null until the scene has started, or when the grid has no board.</summary>
    public LevelData? Level { get; private set; }

    int Width => (int)levelSize.X;
    int Height => (int)levelSize.Y;

    protected override void Start()
    {
        Reset();
        GenerateLevel();
    }

    /// <summary>The count limits, nothing used, and no start or target placed.</summary>
    public void Reset()
    {
        maxCubes[(int)CubeType.DEFAULT] = 3;
        maxCubes[(int)CubeType.EMPTY] = 5;
        maxCubes[(int)CubeType.RED] = 3;
        maxCubes[(int)CubeType.BLUE] = 1;
        maxCubes[(int)CubeType.START] = 1;
        maxCubes[(int)CubeType.TARGET] = 1;
        Array.Clear(usedCubes);
        startPos = Unplaced();
        targetPos = Unplaced();
    }

    GridPos? unplaced;
    GridPos Unplaced() => unplaced is { } u && u.maxX == Width && u.maxY == Height ? u : unplaced = new(-10, -10, Width, Height);

    public void GenerateLevel()
    {
        LevelHolder = new SceneObject("LevelHolder", Transform);
        int cells = Width * Height;
        Log.Info("LevelGenerator: " + cells + " tiles");
        Log.Info("LevelGenerator: " + BigPower(cubeTypes.Count, cells) + " possibilities");
        Log.Info("");
        Search();
        Log.Info("LevelGenerator: " + levelsFound + " levels generated");
        if (allLevels.Count == 0) return;

        var chosen = Choose() ?? Fallback();
        Level = chosen.level;
        GeneratedBoards.Build(Level, LevelHolder);
        for (int y = 0; y < Height; y++)
            Log.Info(string.Concat(Enumerable.Range(0, Width).Select(x => " " + chosen.grid[x, y])));
        Log.Info("Generation complete");
    }

    /// <summary>The first kept board, in random order, that can be finished; null when none can.</summary>
    (CubeType[,] grid, LevelData level)? Choose()
    {
        var order = allLevels.OrderBy(_ => Rng.Range(0, int.MaxValue)).ToList();
        foreach (var candidate in order)
        {
            var level = GeneratedBoards.FromExhaustive(candidate, LevelGeneratorControl.levelIndex);
            if (GeneratedBoards.IsSolvable(level)) return (candidate, level);
        }
        return null;
    }

    (CubeType[,] grid, LevelData level) Fallback()
    {
        Log.Info($"LevelGenerator: none of the {allLevels.Count} boards drawn can be finished; playing a known board");
        var grid = GeneratedBoards.KnownGoodExhaustive(Width, Height);
        return (grid, GeneratedBoards.FromExhaustive(grid, LevelGeneratorControl.levelIndex));
    }

    /// <summary>Walks every filling from cell (0, 0), keeping a uniform sample of the valid ones.</summary>
    public void Search()
    {
        levelsFound = 0;
        allLevels.Clear();
        capacity = 0;
        foreach (var type in cubeTypes.Distinct()) capacity += maxCubes[(int)type] - usedCubes[(int)type];
        // The cells in row order, walked once with NextPos; the search steps along this list and allocates nothing.
        cells.Clear();
        var pos = new GridPos(0, 0, Width, Height);
        cells.Add(pos);
        while (pos.HasNextPos()) cells.Add(pos = pos.NextPos());
        NextLevelIteration(0, new CubeType[Width, Height]);
    }

    readonly List<GridPos> cells = new();

    /// <summary>Tries each type at the current cell and searches on. The board is written in place and taken back on
    /// the way out; only the boards the sample keeps are copied.</summary>
    void NextLevelIteration(int cell, CubeType[,] level)
    {
        // Fewer types left than cells to fill: no filling down this branch.
        if (capacity < cells.Count - cell) return;
        var currentPos = cells[cell];
        foreach (var type in cubeTypes)
        {
            if (usedCubes[(int)type] >= maxCubes[(int)type]) continue;
            if (type == CubeType.START && !currentPos.ValidDistance(targetPos)) continue;
            if (type == CubeType.TARGET && !currentPos.ValidDistance(startPos)) continue;
            if (type == CubeType.START) startPos = currentPos;
            if (type == CubeType.TARGET) targetPos = currentPos;
            usedCubes[(int)type]++;
            capacity--;
            level[currentPos.x, currentPos.y] = type;

            if (currentPos.HasNextPos()) NextLevelIteration(cell + 1, level);
            else if (IsLevelValid()) Keep(level);

            usedCubes[(int)type]--;
            capacity++;
            level[currentPos.x, currentPos.y] = CubeType.EMPTY;
            if (type == CubeType.START) startPos = Unplaced();
            if (type == CubeType.TARGET) targetPos = Unplaced();
        }
    }

    bool IsLevelValid() => usedCubes[(int)CubeType.START] > 0 && usedCubes[(int)CubeType.TARGET] > 0;

    /// <summary>Reservoir sampling: the n-th valid board replaces a kept one with chance Candidates / n, which leaves
    /// every valid board equally likely to be kept.</summary>
    void Keep(CubeType[,] level)
    {
        levelsFound++;
        if (allLevels.Count < Candidates) allLevels.Add((CubeType[,])level.Clone());
        else
        {
            int slot = Rng.Range(0, levelsFound);
            if (slot < Candidates) allLevels[(int)slot] = (CubeType[,])level.Clone();
        }
    }

    static string BigPower(int value, int exponent) => BigInteger.Pow(value, exponent).ToString(CultureInfo.InvariantCulture);

    public void levelFinished() { }

    public void increaseLevelIndex() => LevelGeneratorControl.increaseLevelIndex();
}

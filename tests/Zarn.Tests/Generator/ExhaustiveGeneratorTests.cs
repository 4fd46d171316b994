/*
 * Tests the generator that goes through every filling of a small grid and keeps a limited random
 * sample of the valid boards. The helper starts a seeded headless host, then sets up and resets a
 * generator on which the tests call Search directly, or GenerateLevel where the log matters. From
 * levelsFound and allLevels they check which boards are valid, that the sample is fair and that
 * memory stays bounded. CellsOf reads a board's cells by type.
 */
using Zarn.Engine;
using static Zarn.LevelGenerator;

namespace Zarn.Tests.Generator;

public class ExhaustiveGeneratorTests
{
    /// <summary>
    /// The host comes first because it carries the seed. Without any types given, the component
    /// keeps its own list.
    /// </summary>
    static LevelGenerator Generator(int width, int height, int seed = 1, params CubeType[] types)
    {
        new HeadlessHost(seed: seed);
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.levelSize = new(width, height);
        if (types.Length > 0) generator.cubeTypes = types.ToList();
        // Comes after the size and types are in place, so the caller gets a generator that is
        // ready to search.
        generator.Reset();
        return generator;
    }

    static IEnumerable<(int x, int y)> CellsOf(CubeType[,] level, CubeType type) =>
        from x in Enumerable.Range(0, level.GetLength(0)) from y in Enumerable.Range(0, level.GetLength(1)) where level[x, y] == type select (x, y);

    [Fact]
    public void CellsFollowInRowOrderAndStartAndTargetKeepTheirDistance()
    {
        var pos = new GridPos(0, 0, 3, 4);
        var order = new List<(int, int)> { (0, 0) };
        while (pos.HasNextPos()) { pos = pos.NextPos(); order.Add((pos.x, pos.y)); }
        // x runs fastest: (0,0), (1,0), (2,0), (0,1) and so on to (2,3), where HasNextPos turns
        // false.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (i % 3, i / 3)), order);
        // From a start at (0, 0) no cell of a 3-wide grid is far enough along x: only row 3 will do.
        var corner = new GridPos(0, 0, 3, 4);
        // The two cells must be more than 2 apart on at least one axis. x reaches only 2 here, so
        // y has to be 3, which leaves the three cells of that row.
        var allowed = Enumerable.Range(0, 12).Select(i => new GridPos(i % 3, i / 3, 3, 4)).Where(p => p.ValidDistance(corner));
        Assert.All(allowed, p => Assert.Equal(3, p.y));
        Assert.Equal(3, allowed.Count());
    }

    [Fact]
    public void AGridOfFifteenCellsHasNoBoard()
    {
        var generator = Generator(3, 5);
        var log = new List<string>();
        Action<LogLevel, string> sink = (_, line) => { lock (log) log.Add(line); };
        Log.AddSink(sink);
        // The sink is removed even if generation throws, so it does not go on collecting lines
        // from other tests.
        try { generator.GenerateLevel(); }
        finally { Log.RemoveSink(sink); }
        Assert.Equal(0, generator.levelsFound);
        Assert.Empty(generator.allLevels);
        Assert.Contains("LevelGenerator: 15 tiles", log);
        // Contains compares whole log lines here, not parts of them. The number in the next check
        // is 6 to the power of 15: six choices for each of 15 tiles.
        Assert.Contains("LevelGenerator: 470184984576 possibilities", log);
        Assert.Contains("LevelGenerator: 0 levels generated", log);
        Assert.DoesNotContain("Generation complete", log);
        Assert.Null(generator.Level);
    }

    [Fact]
    public void OnAThreeByFourGridEveryKeptBoardHasOneStartAndOneTargetFarApart()
    {
        var generator = Generator(3, 4);
        generator.Search();
        // levelsFound counts every valid board, while allLevels stops growing at Candidates, so
        // the two differ on this grid.
        Assert.True(generator.levelsFound > Candidates);
        Assert.Equal(Candidates, generator.allLevels.Count);
        foreach (var level in generator.allLevels)
        {
            var start = Assert.Single(CellsOf(level, CubeType.START));
            var target = Assert.Single(CellsOf(level, CubeType.TARGET));
            Assert.True(Math.Abs(start.x - target.x) > 2 || Math.Abs(start.y - target.y) > 2);
            if (start == (0, 0)) Assert.Equal(3, target.y);
            // With one start and one target these limits fill at most 3 + 5 + 3 + 1 + 2 = 14
            // cells. That agrees with the 15-cell grid having no board and with 2 × 7 being the
            // largest grid searched.
            Assert.True(CellsOf(level, CubeType.DEFAULT).Count() <= 3 && CellsOf(level, CubeType.EMPTY).Count() <= 5
                && CellsOf(level, CubeType.RED).Count() <= 3 && CellsOf(level, CubeType.BLUE).Count() <= 1);
        }
    }

    [Fact]
    public void EachValidBoardIsKeptWithTheSameChance()
    {
        // 1 × 5 of start, target, plain and empty: six places of the pair, eight fillings of the rest, 48 boards.
        var kept = new Dictionary<string, int>();
        const int runs = 600;
        for (int seed = 0; seed < runs; seed++)
        {
            // In a column of five the pair can stand at rows 0 and 3, 1 and 4, or 0 and 4, each in
            // two orders: six places. The other three cells are plain or empty, which gives 2 × 2
            // × 2 = 8 fillings.
            var generator = Generator(1, 5, seed, CubeType.EMPTY, CubeType.DEFAULT, CubeType.START, CubeType.TARGET);
            generator.Search();
            Assert.Equal(48, generator.levelsFound);
            foreach (var level in generator.allLevels)
            {
                // The start comes first, then the target, then the plain cells. What remains is
                // empty, so the key identifies the board completely.
                var key = string.Join(",", CellsOf(level, CubeType.START).Concat(CellsOf(level, CubeType.TARGET)).Concat(CellsOf(level, CubeType.DEFAULT)));
                kept[key] = kept.GetValueOrDefault(key) + 1;
            }
        }
        // The standard deviation for 600 draws at a chance of one third is about 11.5, so the
        // margin of 60 below is more than five of them. The seeds are fixed, so the counts do not
        // vary between runs.
        Assert.Equal(48, kept.Count);
        // Each board is kept in 16 of 48 places: about 200 times in 600 runs; a fair draw stays well within 200 ± 60.
        Assert.All(kept.Values, count => Assert.InRange(count, 140, 260));
    }

    [Fact]
    public void TheLargestGridIsSearchedInBoundedMemory()
    {
        var generator = Generator(2, 7);
        // Read after the generator is set up, so only the search is measured. The counter covers
        // this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        generator.Search();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // More than a million boards against a limit of 1 MiB leaves about one byte per board, so
        // copying each board found would break the limit at once.
        Assert.True(generator.levelsFound > 1_000_000, $"{generator.levelsFound} boards");
        Assert.Equal(Candidates, generator.allLevels.Count);
        // Only the kept boards are copied: a few kilobytes, never one copy per board found.
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated");
    }
}

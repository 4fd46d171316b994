using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench;

/// <summary>The level check at start: every level file of the shipped build list read and parsed, and 80 boards
/// parsed from memory, the size of the full game.</summary>
[MemoryDiagnoser, MedianColumn]
public class LevelCheckBench
{
    List<string> files = null!;
    List<(string text, string source)> eighty = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        files = GameScenes.Shipped().Select(e => e.LevelFile).OfType<string>().ToList();
        var texts = files.Select(f => (File.ReadAllText(LevelFiles.PathOf(f)), f)).ToList();
        eighty = Enumerable.Range(0, 80).Select(i => texts[i % texts.Count]).ToList();
    }

    [Benchmark]
    public void ShippedFiles() => LevelFiles.CheckAll(files);

    [Benchmark]
    public int EightyBoards()
    {
        int cells = 0;
        foreach (var (text, source) in eighty) cells += LevelParser.Parse(text, source).Cells.Count;
        return cells;
    }
}

using Zarn.Engine;
using Zarn.Tests.Special;

namespace Zarn.Tests.Generator;

public class GeneratorSceneTests
{
    /// <summary>The moves along a board's fields from the start to the exit, found over plain neighbours.</summary>
    static List<(int dx, int dz)> WayToExit(LevelData level)
    {
        var fields = level.Cells.ToDictionary(c => (c.X, c.Z), c => c.Entry.Kinds.Select(k => k.Name).ToList());
        var start = fields.Single(f => f.Value.Contains("start")).Key;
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
        for (var c = exit; c != start; c = from[c].cell) moves.Add(from[c].move);
        moves.Reverse();
        return moves;
    }

    [Fact]
    public void FinishingAPathBoardLoadsAFreshOneTwoSecondsLater()
    {
        using var game = new SceneFixture(GeneratorScenes.Path, seed: 4);
        int index = LevelGeneratorControl.levelIndex;
        var first = World.FindFirst<LevelGeneratorControl>()!;
        Assert.True(game.WaitForInput());
        var level = first.Level!;
        foreach (var move in WayToExit(level))
        {
            game.Swipe(move);
            game.Host.FramesUntil(() => game.Touch!.touchEnabled || World.FindFirst<NextLevelControl>()!.IsInvoking(nameof(NextLevelControl.loadScene)));
        }
        var exit = World.FindFirst<NextLevelControl>()!;
        Assert.True(exit.IsInvoking(nameof(NextLevelControl.loadScene)));
        double arrived = Time.TimeSinceStart;
        Assert.False(game.Touch!.touchEnabled);
        Assert.True(game.Host.FramesUntil(() => World.FindFirst<LevelGeneratorControl>() is { } g && g != first, 200));
        Assert.InRange(Time.TimeSinceStart - arrived, 2 - 1e-3, 2.1);
        Assert.Equal(index + 1, LevelGeneratorControl.levelIndex);
        Assert.True(game.WaitForInput());
        Assert.Equal(0, game.Booted.ErrorsLogged);
    }
}

using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Solver;

/// <summary>Every level's stored solution, played as swipes through the real input path, reaches the exit in exactly
/// star3 moves and earns three stars.</summary>
public class StoredSolutionTests
{
    public static IEnumerable<object[]> Levels() =>
        Enumerable.Range(1, GameScenes.LevelCount).Where(n => LevelFiles.Exists(LevelFiles.LevelName(n))).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredSolutionWinsWithThreeStars(int number)
    {
        var name = LevelFiles.LevelName(number);
        var text = File.ReadAllText(LevelFiles.PathOf(name));
        var level = LevelParser.Parse(text, name);
        var solution = Assert.IsAssignableFrom<IReadOnlyList<(int dx, int dz)>>(level.Solution);
        var (star3, _) = Assert.IsType<(int, int)>(level.Stars);
        using var game = new BoardFixture(text, sceneIndex: number, normalLevel: true);
        foreach (var (dx, dz) in solution.SkipLast(1)) game.Move(dx, dz);
        var last = solution[^1];
        game.StartSwipe(last.dx, last.dz);
        var exit = World.FindFirst<FinalCubeControl>()!;
        Assert.True(game.Host.FramesUntil(() => exit.player != null, 600), $"{name}: the stored solution does not reach the exit");
        Assert.Equal(star3, game.Touch.movesDone);
        Assert.Equal(3, exit.starsThisTry);
    }
}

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
        var exit = Play(number, turned: false);
        Assert.Equal(3, exit.starsThisTry);
    }

    /// <summary>Plays level <paramref name="number"/>'s stored solution through swipes and answers its exit once
    /// reached in star3 moves. Turned, the level is played as a challenge run plays it, turned half round, and the
    /// solution is turned with it and swiped the way the screen shows the turned board.</summary>
    public static FinalCubeControl Play(int number, bool turned)
    {
        var name = LevelFiles.LevelName(number);
        var text = File.ReadAllText(LevelFiles.PathOf(name));
        var level = LevelParser.Parse(text, name);
        var solution = Assert.IsAssignableFrom<IReadOnlyList<(int dx, int dz)>>(level.Solution);
        var (star3, _) = Assert.IsType<(int, int)>(level.Stars);
        using var game = new BoardFixture(text, sceneIndex: number, normalLevel: true);
        // Turned half round about the vertical axis, a move along +x of the level is one along −x of the world.
        int sign = turned ? -1 : 1;
        try
        {
            if (turned)
            {
                GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
                SceneManager.LoadImmediately(SceneManager.ActiveIndex);
                Assert.True(game.Host.FramesUntil(() => game.Touch.touchEnabled), "the intro never gave input");
                Assert.NotNull(SceneObject.Find(HardcoreLevelMod.ContainerName)!.Transform.Parent);
            }
            foreach (var (dx, dz) in solution.SkipLast(1)) game.Move(sign * dx, sign * dz);
            var last = solution[^1];
            game.StartSwipe(sign * last.dx, sign * last.dz);
            var exit = World.FindFirst<FinalCubeControl>()!;
            Assert.True(game.Host.FramesUntil(() => exit.player != null, 600), $"{name}: the stored solution does not reach the exit");
            // As many moves turned as unturned (a portal's way out counts as one).
            Assert.Equal(star3, game.Touch.movesDone);
            return exit;
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
    }
}

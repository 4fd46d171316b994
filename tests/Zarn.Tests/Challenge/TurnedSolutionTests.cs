using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Challenge;

/// <summary>Every level as a challenge run plays it, turned half round: its stored solution, turned with it and swiped
/// the way the screen shows the turned board, still reaches the exit in as many moves as unturned, whatever the level's fields
/// (lasers, portals, trampolines, moving fields) make of the turn.</summary>
public class TurnedSolutionTests
{
    public static IEnumerable<object[]> Levels() => Solver.StoredSolutionTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheTurnedSolutionWinsTheTurnedLevel(int number)
    {
        var name = LevelFiles.LevelName(number);
        var text = File.ReadAllText(LevelFiles.PathOf(name));
        var level = LevelParser.Parse(text, name);
        var solution = Assert.IsAssignableFrom<IReadOnlyList<(int dx, int dz)>>(level.Solution);
        var (star3, _) = Assert.IsType<(int, int)>(level.Stars);
        using var game = new BoardFixture(text, sceneIndex: number, normalLevel: true);
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        try
        {
            SceneManager.LoadImmediately(SceneManager.ActiveIndex);
            Assert.True(game.Host.FramesUntil(() => game.Touch.touchEnabled), "the intro never gave input");
            Assert.NotNull(SceneObject.Find(HardcoreLevelMod.ContainerName)!.Transform.Parent);
            // Turned half round about the vertical axis, a move along +x of the level is one along −x of the world.
            foreach (var (dx, dz) in solution.SkipLast(1)) game.Move(-dx, -dz);
            var last = solution[^1];
            game.StartSwipe(-last.dx, -last.dz);
            var exit = World.FindFirst<FinalCubeControl>()!;
            Assert.True(game.Host.FramesUntil(() => exit.player != null, 600), $"{name}: the turned solution does not reach the exit");
            // As many moves as unturned (a portal's way out counts as one).
            Assert.Equal(star3, game.Touch.movesDone);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
    }
}

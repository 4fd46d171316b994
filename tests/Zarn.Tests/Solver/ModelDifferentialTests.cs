using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Solver;

/// <summary>The solver's model against the real game: random walks over every shipped board, played through the real
/// input path in the headless host and in the model side by side, with the whole board compared after every move.</summary>
public class ModelDifferentialTests
{
    const int MovesPerBoard = 120;
    static readonly int[] Seeds = { 1, 2 };

    public static IEnumerable<object[]> Boards() =>
        Directory.GetFiles(LevelFiles.Folder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)
            .Select(name => new object[] { name! });

    /// <summary>The cube is gone, stopped for good, falling, or back in play with nothing under it.</summary>
    static bool Lost(BoardFixture game)
    {
        var touch = World.FindFirst<TouchControl>();
        if (touch == null || touch.blocked) return true;
        var animator = touch.Owner.GetComponent<Animator>()!;
        if (animator.GetBool("FallingToDeath") || animator.GetBool("TrampolinJumpToDeath")) return true;
        return touch.touchEnabled && !Physics.Raycast(touch.Transform.Position, -System.Numerics.Vector3.UnitY, 2.75f, BoardLayers.Mask);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void RandomWalksEndEveryMoveOnTheBoardTheModelPredicts(string board)
    {
        var text = File.ReadAllText(LevelFiles.PathOf(board));
        var model = BoardModel.From(LevelParser.Parse(text, board));
        var rules = new ModelRules(model);
        foreach (var seed in Seeds)
        {
            var random = new Random(seed);
            int played = 0;
            while (played < MovesPerBoard)
            {
                using var game = new BoardFixture(text);
                var probe = new BoardProbe(model);
                Assert.Empty(probe.Unbound);
                var state = probe.Read();
                Assert.True(state.Equals(ModelState.Initial(model)), $"{board}: the start differs: {state.Describe(model)}");
                while (played < MovesPerBoard)
                {
                    var d = BoardModel.Directions[random.Next(4)];
                    played++;
                    var step = rules.Step(state, d);
                    var where = $"{board}, seed {seed}, move {played} ({BoardModel.MoveName(d)})";
                    int movesBefore = game.Touch.movesDone;
                    game.StartSwipe(d.dx, d.dz);
                    game.Host.Frame();
                    if (step.End is StepEnd.Lost or StepEnd.Trapped or StepEnd.Won)
                    {
                        // The try is over in both; the walk goes on from a fresh start.
                        if (step.End == StepEnd.Won)
                            Assert.True(game.Host.FramesUntil(() => game.Animator.GetBool("Finished"), 400), $"{where}: the model reached the exit, the game did not");
                        if (step.End == StepEnd.Lost)
                            Assert.True(game.Host.FramesUntil(() => Lost(game), 400), $"{where}: the model lost the cube ({step.Why}), the game did not");
                        break;
                    }
                    Assert.True(game.Settle(), $"{where}: input never came back");
                    // Let what follows a landing (a field breaking behind the cube) play out before reading.
                    game.Host.Seconds(0.5f);
                    var real = probe.Read();
                    Assert.True(step.State.Equals(real) && step.State.Facing == real.Facing,
                        $"{where}: model and game differ\n model: {step.State.Describe(model)}\n game:  {real.Describe(model)}");
                    Assert.Equal(step.Moves, game.Touch.movesDone - movesBefore);
                    state = step.State;
                }
            }
        }
    }
}

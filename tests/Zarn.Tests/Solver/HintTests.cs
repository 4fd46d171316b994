/*
 * Checks the hint a player gets on asking for the way to the exit. Each test builds a small board
 * from text with BoardFixture, asks by the H key or the HUD button, and reads the answer from
 * HintControl.instance: the proposed move, the arrow, or the panel for a lost board. The instance
 * belongs to the loaded scene, so it is fetched after the fixture is built and again after a
 * reload. Game mode and language outlive a scene, so the tests that change them reset them in a
 * finally block.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Solver;

public class HintTests
{
    /// <summary>
    /// Builds the level text and leaves out the legend section when there is none: Level("", "S o
    /// E") gives "board:" and the row below it.
    /// </summary>
    static string Level(string legend, params string[] rows) =>
        (legend.Length > 0 ? "legend:\n" + legend + "\n" : "") + "board:\n" + string.Join("\n", rows);

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next call counts as a
    /// new press.
    /// </summary>
    static void PressH(BoardFixture game)
    {
        game.Host.Input.SetKey(Key.H, true);
        game.Host.Frame();
        game.Host.Input.SetKey(Key.H, false);
        game.Host.Frame();
    }

    /// <summary>
    /// True once an exit holds the player. The loop below needs it because a finished level may not
    /// give the input back.
    /// </summary>
    static bool AtExit => World.FindAll<FinalCubeControl>().Any(e => e.player != null);

    public static IEnumerable<object[]> Boards() => new[]
    {
        new object[] { "switcher", Level("w = switcher", "o o o o", "S w . E", "o o . .") },
        new object[] { "portal", Level("a = portal link=b\nb = portal link=a", "S o a . . .", ". . . . b o", ". . . . . E") },
        new object[] { "breaking", Level("b = breaking", "o b o E", "S b o .", "o o b o") },
        new object[] { "trampoline and block", Level("t = trampoline", "S t . o #", "o o . o E", "# o o o o") },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void FollowingTheHintReachesTheExitInTheFewestMoves(string board, string text)
    {
        // The solver works on the parsed text alone, apart from the running game, so its count is
        // an independent measure for the hints.
        int optimum = new LevelSolver(BoardModel.From(LevelParser.Parse(text, board))).Solve().Optimum!.Value;
        using var game = new BoardFixture(text);
        var hint = HintControl.instance!;
        for (int swipes = 0; !AtExit; swipes++)
        {
            // Hints that lead in a circle would keep the loop going forever; the limit turns that
            // into a failure.
            Assert.True(swipes < 40, $"{board}: the hints never led to the exit");
            var before = BoardState.Capture()!;
            int moves = game.Touch.movesDone;
            PressH(game);
            // Asking changes nothing on the board and costs no move.
            Assert.Equal(before.Text, BoardState.Capture()!.Text);
            Assert.Equal(moves, game.Touch.movesDone);
            var d = Assert.NotNull(hint.shownMove);
            Assert.True(hint.arrow!.ActiveInHierarchy, $"{board}: no arrow");
            var (x, z) = game.Grid;
            // The arrow lies on the field next to the cube: from (0, 0) with the move (1, 0) it
            // stands at (1, 0, 0).
            Assert.Equal(new Vector3(x + d.dx, 0, z + d.dz), hint.arrow.Transform.Position);
            // Only starts the roll, so that the arrow can be checked one frame later, while the
            // move is still under way.
            game.StartSwipe(d.dx, d.dz);
            game.Host.Frame();
            Assert.False(hint.arrow.ActiveInHierarchy, $"{board}: the arrow stayed after the move");
            game.Host.FramesUntil(() => game.Touch.touchEnabled || AtExit, 600);
            game.Host.Seconds(0.3f);
        }
        // A new hint is asked for before each move, so one that left the shortest way would make
        // the total exceed the optimum.
        Assert.Equal(optimum, game.Touch.movesDone);
    }

    [Fact]
    public void OnABoardTurnedForAChallengeRunTheArrowStillPointsTheWay()
    {
        var text = Level("w = switcher", "o o o o", "S w . E", "o o . .");
        using var game = new BoardFixture(text);
        // A challenge run plays the level turned half round.
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        // The fixture loaded the level in the mode set before, so it has to be loaded again for
        // the new mode to turn the board.
        SceneManager.LoadImmediately(SceneManager.ActiveIndex);
        try
        {
            Assert.True(game.Host.FramesUntil(() => game.Touch.touchEnabled), "the intro never gave input");
            var hint = HintControl.instance!;
            PressH(game);
            var d = Assert.NotNull(hint.shownMove);
            // The arrow stands one field from the cube, in the turned board as the cube does.
            var cube = game.Container.Position;
            var arrow = hint.arrow!.Transform.Position;
            // The distances along both axes add up to one, which rules out a diagonal neighbour.
            // The direction is checked separately below.
            Assert.Equal(1f, MathF.Abs(arrow.X - cube.X) + MathF.Abs(arrow.Z - cube.Z), 3);
            // Turned half round, a move along +x of the level is one along −x of the world.
            Assert.True(Vector3.Distance(new Vector3(cube.X - d.dx, 0, cube.Z - d.dz), arrow) < 1e-3f, $"the arrow stands at {arrow}");
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
    }

    [Fact]
    public void OnABoardThatCanNoLongerBeWonTheHintSaysSo()
    {
        // Off the sandstone sideways: it breaks, and the exit beyond it is out of reach.
        using var game = new BoardFixture(Level("b = breaking", ". E .", "o b o", ". S ."));
        game.Move(0, 1);
        game.Move(1, 0);
        // Gives the field just left time to break before the hint is asked for.
        game.Host.Seconds(0.5f);
        var hint = HintControl.instance!;
        PressH(game);
        // With no way left there is neither a move nor an arrow; the panel offers to undo or
        // restart instead.
        Assert.Null(hint.shownMove);
        Assert.False(hint.arrow!.ActiveInHierarchy);
        Assert.True(hint.noWayPanel!.ActiveInHierarchy);
        Assert.NotNull(hint.noWayPanel.Transform.Find("Undo"));
        Assert.NotNull(hint.noWayPanel.Transform.Find("Restart"));
    }

    [Fact]
    public void TheOutOfReachPanelSpeaksThePlayersLanguage()
    {
        using var game = new BoardFixture(Level("", "S o o E"));
        try
        {
            // A German device; the level built again (as a restart builds it) reads its texts anew.
            DeviceLanguage.Override(SystemLanguage.German);
            LocalizationStrings.Restart();
            SceneManager.LoadImmediately(SceneManager.ActiveName);
            var panel = HintControl.instance!.noWayPanel!.Transform;
            // Finds a child of the panel by name and reads the first text on or under it, so it
            // serves the message and the buttons alike.
            string Text(string path) => panel.Find(path)!.Owner.GetComponentInChildren<UiText>()!.Text;
            Assert.Equal("Der Ausgang ist von hier aus nicht erreichbar.", Text("Text"));
            Assert.Equal("Zurück", Text("Undo"));
            Assert.Equal("Neu starten", Text("Restart"));
        }
        finally
        {
            // The override goes first, so that the texts are set up again for the device's own
            // language.
            DeviceLanguage.Override(null);
            LocalizationStrings.Restart();
        }
    }

    [Fact]
    public void TheHudButtonShowsTheHintWithoutRollingTheCube()
    {
        using var game = new BoardFixture(Level("", "S o o E"));
        // The round button sits in the lower right corner of the 1280 × 720 layout.
        var at = new Vector2(1280 - 28 - 32, 28 + 32);
        // The point works out as (1220, 60), with y counted from the bottom edge.
        game.Host.PointerDown(at);
        game.Host.Frame();
        game.Host.PointerUp();
        game.Host.Frame();
        Assert.Equal((1, 0), HintControl.instance!.shownMove);
        // The same press must not also count as a swipe: no move is spent and the cube stays on
        // its start field.
        Assert.Equal(0, game.Touch.movesDone);
        Assert.Equal((0, 0), game.Grid);
    }

    // The finish panel dims the level under it; the hint button, on a canvas of its own, goes with the level's HUD.
    [Fact]
    public void TheHintButtonLeavesWhenTheFinishPanelComes()
    {
        using var game = new BoardFixture(Level("", "S o E"));
        var button = HintControl.instance!.button!;
        game.Move(1, 0);
        Assert.True(button.ActiveInHierarchy);
        // This roll goes onto the exit, so the test waits for the finish panel rather than for the
        // move to end. One further frame passes before the button is checked.
        game.StartSwipe(1, 0);
        Assert.True(game.Host.FramesUntil(() => MenuControl.instance!.FinishShown));
        game.Host.Frame();
        Assert.False(button.ActiveInHierarchy);
    }
}

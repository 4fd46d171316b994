using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Levelflow;

/// <summary>A level played with a gamepad alone: the d-pad rolls (it reaches the game as the arrows), X takes a move
/// back, Y does it again, Start restarts; on the finish panel Start presses the button in focus as A does.</summary>
public class PadPlayTests
{
    static void Press(BoardFixture board, Key key)
    {
        board.Host.Input.SetKey(key, true);
        board.Host.Frame();
        board.Host.Input.SetKey(key, false);
        board.Host.Frame();
    }

    static void Roll(BoardFixture board, Key dpad)
    {
        Press(board, dpad);
        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        board.Host.Seconds(0.3f);
    }

    // Two rolls down the row with the d-pad, then X to take them back and Y to make them again: where the cube
    // stands after each button.
    [Theory]
    [InlineData(new[] { Key.PadX, Key.PadX, Key.PadY, Key.PadY }, new[] { 1, 0, 1, 2 })]
    [InlineData(new[] { Key.PadX, Key.PadY, Key.PadX }, new[] { 1, 2, 1 })]
    public void XTakesAMoveBackAndYDoesItAgain(Key[] buttons, int[] xs)
    {
        using var board = new BoardFixture("board:\nS o o o\n", sceneIndex: 4, normalLevel: true);
        Roll(board, Key.Down);
        Roll(board, Key.Down);
        Assert.Equal((2, 0), board.Grid);
        for (int i = 0; i < buttons.Length; i++)
        {
            Press(board, buttons[i]);
            board.Host.Seconds(0.6f);
            Assert.Equal((xs[i], 0), board.Grid);
        }
        // Undo and redo cost no moves.
        Assert.Equal(2, board.Touch.movesDone);
    }

    [Fact]
    public void StartRestartsTheLevelOnce()
    {
        using var board = new BoardFixture("board:\nS o o o\n", sceneIndex: 4, normalLevel: true);
        Roll(board, Key.Down);
        var loads = new List<string>();
        SceneManager.SceneLoaded += loads.Add;
        try
        {
            Press(board, Key.PadStart);
            board.Host.Seconds(0.3f);
            Press(board, Key.PadStart);
            board.Host.Seconds(2f);
        }
        finally { SceneManager.SceneLoaded -= loads.Add; }
        Assert.Equal(new[] { "fixture" }, loads);
        Assert.Equal(1, MenuControl.restartsThisRun);
    }

    // Start on the finish panel goes on as A does, before and after the panel's buttons react; it never replays.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void StartOnTheFinishPanelPlaysTheNextLevel(float after)
    {
        using var board = new BoardFixture("stars: 2 3\nboard:\nS E\n", sceneIndex: 4, normalLevel: true);
        GameScenes.Install(GameScenes.Entries.Concat(new[] { new GameScene(new SceneDefinition("level 5", () => { }), LevelNumber: 5) }).ToList());
        Press(board, Key.Down);
        Assert.True(board.Host.FramesUntil(() => MenuControl.instance!.FinishShown));
        board.Host.Seconds(after);
        var loads = new List<string>();
        SceneManager.SceneLoaded += loads.Add;
        try
        {
            Press(board, Key.PadStart);
            Assert.True(board.Host.FramesUntil(() => loads.Count > 0, 200));
            board.Host.Seconds(1f);
        }
        finally { SceneManager.SceneLoaded -= loads.Add; }
        Assert.Equal(new[] { "level 5" }, loads);
        Assert.Equal(0, MenuControl.restartsThisRun);
    }
}

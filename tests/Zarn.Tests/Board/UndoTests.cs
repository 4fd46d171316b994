using Zarn.Engine;

namespace Zarn.Tests.Board;

/// <summary>Undo and redo as a player uses them, with Z and Y between moves: after undo the whole board is the board
/// before the move, after redo the board after it.</summary>
public class UndoTests
{
    static void Press(BoardFixture board, Key key, bool shift = false)
    {
        board.Host.Input.SetKey(Key.Shift, shift);
        board.Host.Input.SetKey(key, true);
        board.Host.Frame();
        board.Host.Input.SetKey(key, false);
        board.Host.Input.SetKey(Key.Shift, false);
        board.Host.Frame();
    }

    /// <summary>A move and then time for everything it set going: fields left behind shatter or flip, gates sink.</summary>
    static BoardState MoveAndRest(BoardFixture board, int dx, int dz)
    {
        board.Move(dx, dz);
        board.Host.Seconds(1.2f);
        return BoardState.Capture()!;
    }

    public static TheoryData<string, string[], string, int, int> Kinds => new()
    {
        // legend, rows, moves before, the move taken back
        { "", new[] { "S o o", "o o o" }, "+x", 0, -1 },
        { "b = breaking", new[] { "S b o" }, "", 1, 0 },
        { "b = breaking", new[] { "S b o" }, "+x", 1, 0 },
        { "m = moving", new[] { "S m . o" }, "", 1, 0 },
        { "w = switcher\na = field", new[] { "S a w o" }, "+x", 1, 0 },
        { "m = multi top=field bottom=breaking", new[] { "S m o" }, "+x", 1, 0 },
        { "L = laser", new[] { "S L o #" }, "", 1, 0 },
        { "F = floor-destroyer", new[] { "S F o" }, "", 1, 0 },
        { "k = field gatetrigger right=g\ng = field gate", new[] { "S k g o" }, "", 1, 0 },
        { "w = field warp\nh = field invisible", new[] { "S w h" }, "", 1, 0 },
        { "t = trampoline strength=2", new[] { "S t o o" }, "", 1, 0 },
        { "a = portal link=b\nb = portal link=a", new[] { "S a . b o" }, "", 1, 0 },
        { "c = field camtrigger follow=3 hide=h\nh = field", new[] { "S c h o" }, "", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void UndoBringsBackTheBoardBeforeTheMoveAndRedoTheBoardAfterIt(string legend, string[] rows, string before, int dx, int dz)
    {
        using var board = FieldBoard.Build(legend, rows);
        if (before.Length > 0)
            foreach (var (bx, bz) in MoveFeeder.ParseMoves(before)) MoveAndRest(board, bx, bz);
        var start = BoardState.Capture()!;
        int moves = board.Touch.movesDone;
        var after = MoveAndRest(board, dx, dz);
        Assert.NotEqual(start, after);

        Press(board, Key.Z);
        board.Host.Seconds(1.2f);
        Assert.Equal(start.Text, BoardState.Capture()!.Text);
        Press(board, Key.Y);
        board.Host.Seconds(1.2f);
        Assert.Equal(after.Text, BoardState.Capture()!.Text);
        // Undo and redo cost no moves and give none back.
        Assert.True(board.Touch.movesDone > moves);
        int counted = board.Touch.movesDone;
        Press(board, Key.Backspace);
        board.Host.Seconds(1.2f);
        Assert.Equal(start.Text, BoardState.Capture()!.Text);
        Assert.Equal(counted, board.Touch.movesDone);
    }

    // Z in the very frame input comes back, while what the move set going (a flip, a shatter, a sinking gate) may
    // still be under way: the whole move is taken back all the same, and nothing goes on moving after it.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnUndoPressedTheMomentInputIsBackTakesTheWholeMoveBack(string legend, string[] rows, string before, int dx, int dz)
    {
        using var board = FieldBoard.Build(legend, rows);
        if (before.Length > 0)
            foreach (var (bx, bz) in MoveFeeder.ParseMoves(before)) MoveAndRest(board, bx, bz);
        var start = BoardState.Capture()!;
        board.Move(dx, dz);
        Press(board, Key.Z);
        board.Host.Seconds(1.2f);
        Assert.Equal(start.Text, BoardState.Capture()!.Text);
    }

    // A key held across a multi cube: the next move starts while the cube left behind is still flipping, and taking
    // that move back puts the multi cube down as it came to rest, not half turned.
    [Fact]
    public void AMoveMadeWhileAMultiCubeFlipsIsTakenBackToTheFlippedCube()
    {
        const string Multi = "m = multi top=field bottom=breaking";
        string rested;
        using (var reference = FieldBoard.Build(Multi, "S m o o"))
        {
            MoveAndRest(reference, 1, 0);
            rested = MoveAndRest(reference, 1, 0).Text;
        }
        using var board = FieldBoard.Build(Multi, "S m o o");
        MoveAndRest(board, 1, 0);
        board.Hold(MoveFeeder.ScreenDirection(1, 0) * 2 * board.Touch.SWIPE_TRESHHOLD);
        Assert.True(board.Host.FramesUntil(() => board.Grid == (3, 0)));
        board.Release();
        board.Host.Seconds(1.2f);
        Press(board, Key.Z);
        board.Host.Seconds(1.2f);
        Assert.Equal(rested, BoardState.Capture()!.Text);
    }

    [Fact]
    public void ThreeUndosAfterTwoMovesGoBackTwiceAndTheThirdDoesNothing()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o o");
        var states = new List<BoardState> { BoardState.Capture()! };
        states.Add(MoveAndRest(board, 1, 0));
        states.Add(MoveAndRest(board, 1, 0));
        var undo = UndoManager.instance!;
        Assert.Equal(2, undo.savedSteps);
        for (int i = 1; i >= 0; i--)
        {
            Press(board, Key.Z);
            board.Host.Seconds(0.5f);
            Assert.Equal(states[i].Text, BoardState.Capture()!.Text);
        }
        Press(board, Key.Z);
        board.Host.Seconds(0.5f);
        Assert.Equal(states[0].Text, BoardState.Capture()!.Text);
        Assert.Equal((0, 2), (undo.savedSteps, undo.redoSteps));
        // Forward again with shift and Z, then a new move forgets what was left to redo.
        Press(board, Key.Z, shift: true);
        board.Host.Seconds(0.5f);
        Assert.Equal(states[1].Text, BoardState.Capture()!.Text);
        MoveAndRest(board, 1, 0);
        Assert.Equal(0, undo.redoSteps);
    }

    [Fact]
    public void AnUndoPressedWhileTheCubeRollsIsRefused()
    {
        using var board = FieldBoard.Build("", "S o o");
        board.StartSwipe(1, 0);
        board.Host.Frame();
        Assert.False(board.Touch.touchEnabled);
        Press(board, Key.Z);
        Assert.True(board.Settle());
        Assert.Equal((1, 0), board.Grid);
        Assert.Equal(1, UndoManager.instance!.savedSteps);
        Assert.False(MenuControl.instance!.UndoBtn!.Interactable && !board.Touch.touchEnabled);
        Press(board, Key.Z);
        Assert.Equal((0, 0), board.Grid);
    }

    [Fact]
    public void TheUndoButtonsCanBePressedOnlyWhenThereIsAStepToTake()
    {
        using var board = FieldBoard.Build("", "S o o");
        var menu = MenuControl.instance!;
        board.Host.Frame();
        Assert.False(menu.UndoBtn!.Interactable);
        Assert.False(menu.RedoBtn!.Interactable);
        MoveAndRest(board, 1, 0);
        Assert.True(menu.UndoBtn.Interactable);
        menu.UndoBtn.Click();
        board.Host.Frame();
        Assert.Equal((0, 0), board.Grid);
        Assert.True(menu.RedoBtn.Interactable);
        Assert.False(menu.UndoBtn.Interactable);
    }

    [Fact]
    public void WithNoStepRecordedUndoDoesNothing()
    {
        using var board = FieldBoard.Build("", "S o o");
        var start = BoardState.Capture()!;
        UndoManager.instance!.PerformUndo();
        Press(board, Key.Z);
        Assert.Equal(0, UndoManager.instance.savedSteps);
        Assert.Equal(start.Text, BoardState.Capture()!.Text);
    }

    [Fact]
    public void UndoLeavesTheReplayCounterAsItWas()
    {
        using var board = new BoardFixture("stars: 8 12\nboard:\nS o o o\n", sceneIndex: 3, normalLevel: true, waitForIntro: false);
        Game.Get().SetBoolForKey(Game.LevelFinishedKey(3), true);
        Assert.True(board.Settle());
        MoveAndRest(board, 1, 0);
        MoveAndRest(board, 1, 0);
        var counter = StepCounter.instance!;
        Assert.Equal("02 / 08", counter.text!.Text);
        Press(board, Key.Z);
        board.Host.Seconds(0.5f);
        Assert.Equal("02 / 08", counter.text.Text);
        Assert.Equal(2, board.Touch.movesDone);
    }

    // A shattered cube switches its own object off; its recorder on the rig still brings it back whole.
    [Fact]
    public void AShatteredBreakingCubeComesBackCracked()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        var cube = World.FindFirst<BrokenCubeControl>()!;
        MoveAndRest(board, 1, 0);
        Assert.False(cube.GetComponent<MeshRenderer>()!.Enabled);
        MoveAndRest(board, 1, 0);
        Assert.False(cube.Owner.ActiveSelf);
        Press(board, Key.Z);
        Assert.True(cube.Owner.ActiveSelf);
        Assert.False(cube.GetComponent<MeshRenderer>()!.Enabled);
        Press(board, Key.Z);
        Assert.True(cube.GetComponent<MeshRenderer>()!.Enabled);
        // And it breaks again as before.
        MoveAndRest(board, 1, 0);
        MoveAndRest(board, 1, 0);
        Assert.False(cube.Owner.ActiveSelf);
    }
}

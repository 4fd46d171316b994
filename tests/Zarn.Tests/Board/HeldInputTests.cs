using Zarn.Engine;

namespace Zarn.Tests.Board;

/// <summary>A key held down rolls on field after field, each time input comes back. These boards once gave input
/// back twice in one move (so a roll started inside a roll), or a frame before the board was ready for the next move.</summary>
public class HeldInputTests
{
    /// <summary>The frames of one roll: no two moves can be accepted closer than this.</summary>
    static readonly int RollFrames = (int)MathF.Round(PlayerAnimations.RollSeconds / HeadlessHost.Step);

    /// <summary>Holds a key for some frames, then lets go; the frame counts at which a move was accepted.</summary>
    static List<long> Hold(BoardFixture board, Key key, int frames)
    {
        var accepted = new List<long>();
        board.Host.Input.SetKey(key, true);
        for (int i = 0, moves = board.Touch.movesDone; i < frames; i++)
        {
            board.Host.Frame();
            for (; moves < board.Touch.movesDone; moves++) accepted.Add(Time.FrameCount);
        }
        board.Host.Input.SetKey(key, false);
        return accepted;
    }

    static void AssertOneMovePerRoll(List<long> accepted)
    {
        for (int i = 1; i < accepted.Count; i++)
            Assert.True(accepted[i] - accepted[i - 1] >= RollFrames,
                $"moves {i} and {i + 1} were accepted {accepted[i] - accepted[i - 1]} frames apart, inside one roll");
    }

    static string[] Lines(BoardState state) => state.Text.TrimEnd('\n').Split('\n');

    public static TheoryData<string, string, int, string, string> HeldBoards => new()
    {
        // legend, board row, moves, the row and the cube line afterwards (Down is +x)
        // The switched fields hand input back on the same frame, once.
        { "w = switcher", "o S w o . o", 2, "o o w S . o", "cube 3,0 facing +x" },
        // The switcher left behind is switched while its press still plays: its clip starts on time all the same.
        // (A start that was never landed on does not break.)
        { "s = breaking start\nw = switcher", "s w w o .", 4, "s o . w w", "cube 4,0 facing +x" },
        // Two switchers leapfrog with the cube as far as the grid goes, and no further.
        { "s = breaking start\nw = switcher", "s w w . .", 4, "s . . w w", "cube 4,0 facing +x" },
    };

    [Theory]
    [MemberData(nameof(HeldBoards))]
    public void AHeldKeyMovesOncePerRollAndStopsWhereTheBoardEnds(string legend, string row, int moves, string rowAfter, string cubeAfter)
    {
        using var board = FieldBoard.Build(legend, row);
        var before = BoardState.Capture()!;
        var accepted = Hold(board, Key.Down, 600);
        board.Host.Seconds(1);

        AssertOneMovePerRoll(accepted);
        Assert.Equal(moves, board.Touch.movesDone);
        var after = Lines(BoardState.Capture()!);
        Assert.Equal(new[] { Lines(before)[0], rowAfter, cubeAfter, "input on" }, after.Take(4));
    }

    // The switcher just left is switched while its press still plays; its clip starts with the other field's, so
    // both hand input back on one frame.
    [Fact]
    public void BothSwitchedFieldsStartTheirClipsOnTheSameFrame()
    {
        using var board = FieldBoard.Build("s = breaking start\nw = switcher", "s w w o .");
        board.Move(1, 0);
        var left = board.At<SwitcherControl>(1, 0).Owner.GetComponent<Animator>()!;
        var ahead = board.At<CubeControl>(3, 0).Owner.GetComponent<Animator>()!;
        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => left.State.StartsWith("Switcher") || ahead.State.StartsWith("Switcher"), 60));
        Assert.Equal((SwitchClips.Up, SwitchClips.Down), (left.State, ahead.State));
        Assert.Equal(left.StateTime, ahead.StateTime);
    }

    // The field left behind shatters as the roll off it ends; a key held through that landing is refused.
    [Fact]
    public void RollingStraightBackOntoABreakingFieldJustLeftIsRefused()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        board.Host.Input.SetKey(Key.Down, true);
        Assert.True(board.Host.FramesUntil(() => board.Grid == (2, 0)));
        board.Host.Input.SetKey(Key.Down, false);
        var accepted = Hold(board, Key.Up, 120);

        Assert.Empty(accepted);
        Assert.Equal(2, board.Touch.movesDone);
        var after = Lines(BoardState.Capture()!);
        Assert.Equal("S . o", after[1]);
        Assert.Equal("cube 2,0 facing -x", after[2]);
        Assert.Contains("1,0 breaking gone", after);
    }

    // A group that warps in stands in its place from the moment it starts to drop: only its look falls in.
    [Fact]
    public void AHeldKeyRollsOnAtOnceOntoAGroupThatWarpsIn()
    {
        using var board = FieldBoard.Build("w = field warp\nh = field invisible", "S w h h o");
        var accepted = Hold(board, Key.Down, 2 * RollFrames);

        // Rolling onto the bridge while the far end of it still drops in: its look is up there, the field is not.
        Assert.Equal(2, accepted.Count);
        var farEnd = board.FieldAt(3, 0);
        Assert.True(farEnd.GetComponent<MeshRenderer>()!.Offset.Y > 0.05f, "the far end of the bridge has already landed");
        Assert.Equal(0f, farEnd.Transform.Position.Y);

        accepted.AddRange(Hold(board, Key.Down, 3 * RollFrames));
        Assert.Equal(4, accepted.Count);
        Assert.All(accepted.Skip(1).Zip(accepted), pair => Assert.Equal(RollFrames, pair.First - pair.Second));
        Assert.Equal((4, 0), board.Grid);
    }
}

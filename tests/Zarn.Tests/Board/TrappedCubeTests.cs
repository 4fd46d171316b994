namespace Zarn.Tests.Board;

/// <summary>States no player could leave, or that would put the cube inside something solid: the board ends them
/// with a refusal, and the player has input again on a field of the grid.</summary>
public class TrappedCubeTests
{
    static string[] Lines(BoardState state) => state.Text.TrimEnd('\n').Split('\n');

    public static TheoryData<string, string, string> Boards => new()
    {
        // legend, board row, the cube line once input is back after one move +x
        // A throw onto a block or a closed gate: the cube hops on the trampoline, as against anything in its way.
        { "t = trampoline", "S t o #", "cube 1,0 facing +x" },
        { "t = trampoline\ng = field gate", "S t o g", "cube 1,0 facing +x" },
        // Out of the portal onto the trampoline, thrown back onto the portal, and round again: the trampoline does
        // not throw a second time in the same round, and the cube stays on it.
        { "s = portal link=a start\na = portal link=s\nt = trampoline", "s t . a", "cube 1,0 facing +x" },
        // A moving field at the grid's edge stays, and so does the cube on it.
        { "m = moving", "S m", "cube 1,0 facing +x" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheCubeEndsOnAFieldOfTheGridWithInput(string legend, string row, string cubeAfter)
    {
        using var board = FieldBoard.Build(legend, row);
        var before = Lines(BoardState.Capture()!);
        board.Move(1, 0);
        board.Host.Seconds(1);

        var after = Lines(BoardState.Capture()!);
        Assert.Equal(before[..2], after[..2]);
        Assert.Equal(new[] { cubeAfter, "input on" }, after[2..4]);
        Assert.True(board.Touch.checkTargetFieldBefore(System.Numerics.Vector2.Zero), "the cube stands on nothing");
    }
}

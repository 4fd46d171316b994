/*
 * Shows that BoardInvariants reports each listed fault and stays quiet on a sound board. Faults
 * maps a part of the expected message to the action that causes it, and its keys are the theory's
 * cases, so a new entry is tested without further code. One checker serves a whole test, since it
 * compares with what it saw before.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

/// <summary>The random-play check must see each fault it watches for; these put one on a sound board by hand.</summary>
public class BoardInvariantsTests
{
    // What is seen, and how the fault is made.
    static readonly Dictionary<string, Action<BoardFixture, BoardInvariants>> Faults = new()
    {
        ["input is on, but the cube is not at rest"] = (b, _) => { b.StartSwipe(1, 0); b.Host.Frames(3); b.Touch.touchEnabled = true; },
        ["inside its roll"] = (b, check) =>
        {
            b.StartSwipe(1, 0);
            // Takes note of the first move now, so the second, three frames on, counts as coming
            // too early and not as two in one frame.
            check.Check();
            b.Host.Frames(3);
            b.Touch.Move(new Vector2(0, 1));
        },
        ["2 moves accepted in one frame"] = (b, _) => { b.StartSwipe(1, 0); b.Touch.Move(new Vector2(0, 1)); },
        ["input is on, but the cube stands on no field, at 2,1"] = (b, _) => b.Container.Position = new Vector3(2, 1, 1),
        ["input is on, but the cube is off the grid, at 3,0"] = (b, _) => b.Container.Position = new Vector3(3, 1, 0),
        ["two fields at 1,0"] = (b, _) => b.FieldAt(2, 0).Transform.Position = new Vector3(1, 0, 0),
    };

    public static TheoryData<string> Seen() => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(Seen))]
    public void EachFaultIsSeen(string seen)
    {
        using var board = FieldBoard.Build("", "o o .", "S o o");
        var check = new BoardInvariants();
        // The board must pass first, so that the message below can come only from the fault.
        Assert.Null(check.Check());
        Faults[seen](board, check);
        Assert.Contains(seen, check.Check() ?? "nothing");
    }

    [Fact]
    public void ASoundBoardPassesEveryFrameOfAMove()
    {
        using var board = FieldBoard.Build("", "o o .", "S o o");
        var check = new BoardInvariants();
        board.StartSwipe(1, 0);
        for (int i = 0; i < 40; i++)
        {
            board.Host.Frame();
            Assert.Null(check.Check());
        }
        // Guards against an empty pass: the cube really has moved one field.
        Assert.Equal((1, 0), board.Grid);
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class CubeControlTests
{
    /// <summary>A field cube under its rig at grid (1, 0), with an animator and a CubeControl.</summary>
    static (SceneObject rig, CubeControl control) FieldCube(BoardFixture board)
    {
        SceneObject.Destroy(board.FieldAt(1, 0));
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(1, 0, 0);
        var cube = new SceneObject("MoveCube", rig.Transform);
        cube.AddComponent<Collider>();
        cube.AddComponent<Animator>();
        var control = cube.AddComponent<CubeControl>();
        board.Host.Frame();
        return (rig, control);
    }

    [Fact]
    public void AMoveTakesThePlayerAlongAndGivesItBackWithInputWhenItEnds()
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var (rig, control) = FieldCube(board);
        board.Swipe(BoardFixture.AtAngle(315));
        Assert.Equal((1, 0), board.Grid);
        board.Touch.touchEnabled = false;

        var turn = Rotation.Euler(0, 90, 0);
        control.activateMoveAnimation(turn, new Vector3(2, 0, 0));
        Assert.Null(board.Container.Parent); // not before the next frame
        board.Host.Frame();
        Assert.Equal(control.Owner.Transform, board.Container.Parent);
        Assert.Equal(new Vector3(2, 0, 0), rig.Transform.Position);
        Assert.True(control.Owner.GetComponent<Animator>()!.GetBool("MoveAnimation"));
        board.Host.Seconds(0.25f);
        Assert.False(control.Owner.GetComponent<Animator>()!.GetBool("MoveAnimation"));

        var where = board.Container.Position;
        control.FinishMoveAnimation();
        Assert.Null(board.Container.Parent);
        Assert.Equal(where.X, board.Container.Position.X, 4);
        Assert.Equal(where.Z, board.Container.Position.Z, 4);
        Assert.True(board.Touch.touchEnabled);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
    }

    [Fact]
    public void ALoneSwitchedCubeSwitchedOffDuringItsClipGivesInputBack()
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var (rig, control) = FieldCube(board);
        board.Touch.touchEnabled = false;
        control.activateSwitcherAnimation(new Vector3(3, 0, 1), Quaternion.Identity, true, 1);
        board.Host.Frame();
        Assert.Equal(new Vector3(3, 0, 1), rig.Transform.Position);
        Assert.True(control.Owner.GetComponent<Animator>()!.GetBool("SwitcherAnimationDown"));
        control.Owner.SetActive(false);
        board.Host.Seconds(0.25f);
        Assert.True(board.Touch.touchEnabled);
    }

    [Fact]
    public void AMoveInGlidesDownToHeightZero()
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var (_, control) = FieldCube(board);
        control.Transform.Position = new Vector3(1, 5, 0);
        control.StartMoveIn();
        Assert.InRange(control.moveInSpeed, 1.10f, 1.99f);
        board.Host.Frame();
        Assert.InRange(control.Transform.Position.Y, 4.8f, 4.95f); // fast at first
        board.Host.Seconds(30);
        Assert.False(control.moveCubeIn);
        Assert.Equal(new Vector3(1, 0, 0), control.Transform.Position);
    }
}

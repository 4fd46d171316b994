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

    [Theory]
    [InlineData(false, false)] // the container stood at the scene's root
    [InlineData(true, false)] // it had a parent: it goes back under it
    [InlineData(true, true)] // that parent went during the ride: back to the root, not lost with it
    public void AMoveTakesThePlayerAlongAndGivesItBackWithInputWhenItEnds(bool hadParent, bool parentDestroyed)
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var (rig, control) = FieldCube(board);
        board.Swipe(BoardFixture.AtAngle(315));
        Assert.Equal((1, 0), board.Grid);
        var container = board.Container;
        var holder = hadParent ? new SceneObject("Holder") : null;
        if (holder != null) container.SetParent(holder.Transform);
        board.Touch.touchEnabled = false;

        var turn = Rotation.Euler(0, 90, 0);
        control.activateMoveAnimation(turn, new Vector3(2, 0, 0));
        Assert.Equal(holder?.Transform, container.Parent); // not before the next frame
        board.Host.Frame();
        Assert.Equal(control.Owner.Transform, container.Parent);
        Assert.Equal(new Vector3(2, 0, 0), rig.Transform.Position);
        Assert.True(control.Owner.GetComponent<Animator>()!.GetBool("MoveAnimation"));
        if (parentDestroyed) SceneObject.Destroy(holder!);
        board.Host.Seconds(0.25f);
        Assert.False(control.Owner.GetComponent<Animator>()!.GetBool("MoveAnimation"));

        var where = container.Position;
        control.FinishMoveAnimation();
        Assert.Equal(parentDestroyed ? null : holder?.Transform, container.Parent);
        Assert.True(container.Owner.Exists);
        Assert.Equal(where.X, container.Position.X, 4);
        Assert.Equal(where.Z, container.Position.Z, 4);
        Assert.True(board.Touch.touchEnabled);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
    }

    [Theory]
    // Cubes in the switch, whether this one is switched off within 0.2 s, whether input comes back then.
    [InlineData(1, true, true)] // a lone cube that cannot reach its clip's end gives input back here
    [InlineData(2, true, false)] // the other cube's clip gives it back
    [InlineData(1, false, false)] // still on: its clip's end gives it back; the switch flags are cleared
    public void ASwitchedOffCubeGivesInputBackOnlyWhenItWasSwitchedAlone(int cubes, bool switchedOff, bool inputBack)
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var (rig, control) = FieldCube(board);
        var animator = control.Owner.GetComponent<Animator>()!;
        board.Touch.touchEnabled = false;
        control.activateSwitcherAnimation(new Vector3(3, 0, 1), Rotation.Euler(0, 180, 0), true, cubes);
        board.Host.Frame();
        Assert.Equal(new Vector3(3, 0, 1), rig.Transform.Position);
        Assert.True(animator.GetBool("SwitcherAnimationDown"));
        if (switchedOff) control.Owner.SetActive(false);
        board.Host.Seconds(0.25f);
        Assert.Equal(inputBack, board.Touch.touchEnabled);
        if (inputBack) Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
        if (!switchedOff) Assert.False(animator.GetBool("SwitcherAnimationDown"));
    }

    [Theory]
    // Field position, where the player came from (the container, a unit higher), expected direction of travel.
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)] // the height does not count
    [InlineData(0f, 0f, 0f, 1f, 0f, -1f)]
    [InlineData(3f, 0f, 2f, 0.000000087f, 1f, 0f)] // a turned container's rounding drops out: whole grid steps
    [InlineData(5f, 2f, 5.0000005f, 3f, 0f, -1f)]
    [InlineData(2f, 3f, 2f, 3f, 0f, 0f)] // straight from above: no direction
    [InlineData(0f, 0f, 0.000005f, 0f, 0f, 0f)] // too short to have one
    public void TheDirectionOfTravelIsHorizontal(float fieldX, float fieldZ, float fromX, float fromZ, float dx, float dz)
    {
        var d = Cube.TravelDirection(new Vector3(fieldX, 0, fieldZ), new Vector3(fromX, 1, fromZ));
        Assert.Equal(new Vector3(dx, 0, dz), d);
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

using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class TrampolineTests
{
    [Theory]
    [InlineData("t = trampoline", 2)]
    [InlineData("t = trampoline strength=3", 3)]
    public void AThrowLandsStrengthFieldsOnAtTheContainersHeight(string legend, int strength)
    {
        // Entered at (1, 1) from (1, 0): the cube lands on (1, 1 + strength).
        using var board = FieldBoard.Build(legend, "o o", ". o", ". o", ". o", "o t", "o S");
        var trampoline = board.At<TrampolinControl>(1, 1);
        var animator = board.Animator;

        board.StartSwipe(0, 1);
        Assert.True(board.Host.FramesUntil(() => board.Touch.activateTrampolinJump, 60));
        Assert.Equal(new Vector3(1, 1, 1 + strength), board.Touch.trampolinJumpTarget);
        Assert.False(board.Touch.touchEnabled);
        Assert.True(trampoline.GetComponent<Animator>()!.GetBool("ActivateTrampolin"));

        // The jump starts on the player's next frame: the container is on the target at once.
        board.Host.Frame();
        Assert.False(board.Touch.activateTrampolinJump);
        Assert.Equal(new Vector3(1, 1, 1 + strength), board.Container.Position);
        Assert.True(animator.GetBool("TrampolinJump"));

        Assert.True(board.Settle(120));
        Assert.Equal((1, 1 + strength), board.Grid);
        Assert.Same(board.FieldAt(1, 1 + strength), board.Touch.lastCube);
        Assert.False(trampoline.GetComponent<Animator>()!.GetBool("ActivateTrampolin"));
        Assert.Equal(1, board.Touch.movesDone);
    }

    [Fact]
    public void AThrowOntoAnotherTrampolineThrowsAgain()
    {
        using var board = FieldBoard.Build("t = trampoline", "S t . t . o");
        var second = board.At<TrampolinControl>(3, 0);

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => board.Animator.GetBool("TrampolinJumpToTrampolin"), 60));
        Assert.Equal(new Vector3(3, 1, 0), board.Container.Position);

        Assert.True(board.Host.FramesUntil(() => board.Touch.activateTrampolinJump, 120));
        Assert.Same(second.Owner, board.Touch.lastCube);
        Assert.Equal(new Vector3(5, 1, 0), board.Touch.trampolinJumpTarget);

        Assert.True(board.Settle(120));
        Assert.Equal((5, 0), board.Grid);
        Assert.Equal(1, board.Touch.movesDone);
    }

    [Fact]
    public void AThrowOntoASpecialFieldLandsThereAndHandsOverToIt()
    {
        using var board = FieldBoard.Build("t = trampoline\nw = switcher", "S t . w o");
        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => board.Animator.GetBool("TrampolinJumpToSpecial"), 60));
        Assert.True(board.Settle(120));
        Assert.Same(board.At<SwitcherControl>(3, 0).Owner, board.Touch.lastCube);
    }

    [Fact]
    public void AThrowIntoNothingFallsAndTakesTheFallPath()
    {
        using var board = FieldBoard.Build("t = trampoline", "S t . .");
        var trampoline = board.At<TrampolinControl>(1, 0);
        // A board with no in-level menu (a lost cube in a level stays lost until the level starts again).
        SceneObject.Destroy(MenuControl.instance!.Owner);
        board.Host.Frame();

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => board.Animator.GetBool("TrampolinJumpToDeath"), 60));
        var jumped = Time.TimeSinceStart;
        Assert.Equal(new Vector3(3, 1, 0), board.Container.Position);

        // The cube flies and falls; input stays off until the fall clip lands on nothing.
        board.Host.Seconds(1.2f);
        Assert.False(board.Touch.touchEnabled);
        Assert.True(board.Touch.Owner.Transform.Position.Y < 0);
        Assert.True(board.Settle(60));
        Assert.InRange(Time.TimeSinceStart - jumped, 1.4f, 1.6f);

        // Nothing was below: the landing kept the last field (no in-level menu here to restart).
        Assert.Same(trampoline.Owner, board.Touch.lastCube);
        Assert.False(Physics.Raycast(board.Touch.Owner.Transform.Position, -Vector3.UnitY, 2.75f, BoardLayers.Mask));
    }
}

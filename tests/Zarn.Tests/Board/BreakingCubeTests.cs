using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class BreakingCubeTests
{
    const float Frame = HeadlessHost.Step;

    [Fact]
    public void ItCracksOnLandingAndShattersAQuarterSecondAfterThePlayerLeaves()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        var cube = board.At<BrokenCubeControl>(1, 0);
        var whole = cube.GetComponent<MeshRenderer>()!;
        var sound = SoundManagerScene.Ensure();
        board.Host.Frame();
        Assert.True(whole.Enabled);

        board.Move(1, 0);
        Assert.False(whole.Enabled);
        Assert.True(cube.Owner.ActiveInHierarchy);
        // The cracked shell is what shows now.
        Assert.All(cube.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r != whole), r => Assert.True(r.Enabled));

        board.StartSwipe(1, 0);
        var left = Time.TimeSinceStart;
        board.Host.Seconds(0.2f);
        Assert.True(cube.Owner.ActiveInHierarchy);
        Assert.True(board.Host.FramesUntil(() => !cube.Owner.ActiveInHierarchy, 30));
        Assert.InRange(Time.TimeSinceStart - left, 0.25 - 1e-4, 0.25 + Frame + 1e-4);

        var debris = World.FindFirst<BrokenCubeShattered>()!;
        Assert.Equal(new Vector3(1, 0, 0), debris.Transform.Position);
        Assert.Equal(8, debris.Transform.ChildCount);
        Assert.All(debris.Transform.Children, piece => Assert.NotEqual(Vector3.Zero, piece.Owner.GetComponent<Body>()!.Velocity));
        var burst = cube.myEmitter!.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(burst.Count > 0);
        Assert.Same(whole.Material, burst.Material);
        Assert.Equal(new[] { sound.BrokenTrigger, sound.Broken },
            Zarn.Engine.Audio.Silent!.Played.Where(p => p.Channel == sound.ASBrokenCube).Select(p => p.Clip));
    }

    [Fact]
    public void ItsEmitterGoesOffFiveSecondsLaterAndTheDebrisIsRemovedOnceFallen()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        var cube = board.At<BrokenCubeControl>(1, 0);
        board.Move(1, 0);
        board.StartSwipe(1, 0);
        board.Host.FramesUntil(() => !cube.Owner.ActiveInHierarchy, 30);
        var shattered = Time.TimeSinceStart;
        var debris = World.FindFirst<BrokenCubeShattered>()!.Owner;

        board.Host.FramesUntil(() => !debris.Exists, 600);
        Assert.False(debris.Exists);
        // Nothing is removed before it has fallen 20 units: free fall from a hop takes over two seconds.
        Assert.True(Time.TimeSinceStart - shattered > 2);

        // The last frame before five seconds have passed, then the one at five seconds.
        board.Host.FramesUntil(() => Time.TimeSinceStart - shattered >= 5 - 1.5 * Frame, 600);
        Assert.True(cube.myEmitter!.ActiveSelf);
        board.Host.Frame();
        Assert.False(cube.myEmitter.ActiveSelf);
    }

    [Fact]
    public void TheNextMoveOntoItsPlaceIsRefusedAsAStepIntoNothing()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        board.Move(1, 0);
        board.Move(1, 0);
        board.Host.Seconds(0.5f);
        board.StartSwipe(-1, 0);
        Assert.True(board.Animator.GetBool("PreventFalling"));
        Assert.Equal((2, 0), board.Grid);
        Assert.Equal(2, board.Touch.movesDone);
        Assert.True(board.Settle());
        Assert.Equal((2, 0), board.Grid);
    }
}

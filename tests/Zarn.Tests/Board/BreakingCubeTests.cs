/*
 * Follows a breaking field from the first landing to the removal of its debris. The board tests
 * drive a real cube over "S b o": one move lands on the field, a second leaves it, and the frames
 * after that are stepped to time the shattering, the emitter and the falling pieces. The debris
 * tests leave the board out and build a BrokenCubeShattered by hand, so that the push and the
 * removal depth can be checked with exact numbers. Times are read from the engine's clock, which
 * advances in whole frames, hence the tolerances of about one frame.
 */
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
        // Landing hides the whole cube's renderer while the object stays active, so the field
        // still carries the player.
        Assert.False(whole.Enabled);
        Assert.True(cube.Owner.ActiveInHierarchy);
        // The cracked shell is what shows now.
        Assert.All(cube.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r != whole), r => Assert.True(r.Enabled));

        board.StartSwipe(1, 0);
        // The clock is read as the swipe starts, since the quarter second runs from the player's
        // leaving and not from the end of the roll.
        var left = Time.TimeSinceStart;
        board.Host.Seconds(0.2f);
        Assert.True(cube.Owner.ActiveInHierarchy);
        Assert.True(board.Host.FramesUntil(() => !cube.Owner.ActiveInHierarchy, 30));
        // The delay can end between two frames and is then noticed on the next, so up to one extra
        // frame is allowed; 1e-4 covers rounding.
        Assert.InRange(Time.TimeSinceStart - left, 0.25 - 1e-4, 0.25 + Frame + 1e-4);

        var debris = World.FindFirst<BrokenCubeShattered>()!;
        // The debris appears at the field's own place, 1,0, with eight pieces that are already
        // moving.
        Assert.Equal(new Vector3(1, 0, 0), debris.Transform.Position);
        Assert.Equal(8, debris.Transform.ChildCount);
        Assert.All(debris.Transform.Children, piece => Assert.NotEqual(Vector3.Zero, piece.Owner.GetComponent<Body>()!.Velocity));
        var burst = cube.myEmitter!.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(burst.Count > 0);
        Assert.Same(whole.Material, burst.Material);

        // Once gone, a further deactivate does nothing.
        cube.deactivate();
        board.Host.Frame();
        Assert.Single(World.FindAll<BrokenCubeShattered>());
        // The whole list is compared, so order and count both matter: one crack, then one break. A
        // second shattering would add a clip here.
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
        // FramesUntil stops on the frame in which the field went inactive, which makes this the
        // zero point for both waits below.
        var shattered = Time.TimeSinceStart;
        var debris = World.FindFirst<BrokenCubeShattered>()!.Owner;

        board.Host.FramesUntil(() => !debris.Exists, 600);
        Assert.False(debris.Exists);
        // Nothing is removed before it has fallen 20 units: free fall from a hop takes over two seconds.
        Assert.True(Time.TimeSinceStart - shattered > 2);

        // The last frame before five seconds have passed, then the one at five seconds.
        board.Host.FramesUntil(() => Time.TimeSinceStart - shattered >= 5 - 1.5 * Frame, 600);
        // The wait above ends at 5 seconds less 1.5 frames, which is met first about one frame
        // before the five seconds; the half frame absorbs rounding in the summed time. The emitter
        // is therefore still on here and goes off in the single frame that follows.
        Assert.True(cube.myEmitter!.ActiveSelf);
        board.Host.Frame();
        Assert.False(cube.myEmitter.ActiveSelf);
    }

    /// <summary>Debris at (4, 3, 2) with pieces of mass 1 at the given local places, weightless so nothing else moves them.</summary>
    static BrokenCubeShattered Debris(params Vector3[] pieces)
    {
        // The root stands away from the origin, so a push worked out from world positions instead
        // of local ones would point the wrong way and show up.
        var root = new SceneObject("Debris");
        root.Transform.Position = new Vector3(4, 3, 2);
        foreach (var at in pieces)
        {
            var piece = new SceneObject("Piece", root.Transform);
            piece.Transform.LocalPosition = at;
            piece.AddComponent<Body>().UseGravity = false;
        }
        return root.AddComponent<BrokenCubeShattered>();
    }

    [Fact]
    public void EachPieceIsPushedTowardsTheCentreWithAWholeForceFromTenToNineteen()
    {
        new HeadlessHost(seed: 7);
        // The 24 places spread around the centre at three heights: i = 0 gives (0.4, -0.4, 0).
        // None of them is zero, so each has a direction; the zero vector appended last is the
        // exception tested at the end.
        var places = Enumerable.Range(0, 24).Select(i => new Vector3(MathF.Cos(i), (i % 3) - 1, MathF.Sin(i * 2)) * 0.4f).Append(Vector3.Zero).ToArray();
        var debris = Debris(places);

        // No frame is stepped after the push, so the velocities are read just as it left them.
        // With mass 1 the speed equals the force.
        debris.addForceToChildren();

        var forces = new HashSet<float>();
        for (int i = 0; i < places.Length - 1; i++)
        {
            var v = debris.Transform.GetChild(i).Owner.GetComponent<Body>()!.Velocity;
            float force = v.Length();
            Assert.Equal(MathF.Round(force), force, 3);
            Assert.InRange(MathF.Round(force), 10, 19);
            // The expected direction is the negated local place, which points from the piece back
            // to the root.
            Assert.True(Vector3.Distance(Vector3.Normalize(-places[i]), v / force) < 1e-4f, $"piece {i} is pushed along {v}");
            forces.Add(MathF.Round(force));
        }
        // The fixed seed makes the draw repeatable; more than three different values among 24
        // pieces rules out one shared force.
        Assert.True(forces.Count > 3, "the force is drawn per piece");
        // A piece at the very centre has no direction to go.
        Assert.Equal(Vector3.Zero, debris.Transform.GetChild(places.Length - 1).Owner.GetComponent<Body>()!.Velocity);
    }

    [Fact]
    public void PiecesGoOnceTwentyUnitsBelowAndTheDebrisGoesWithTheLast()
    {
        var host = new HeadlessHost();
        // The depth counts from the debris and not from the world's zero: with the root at y = 3
        // the second piece is at -17.1 in the world and still goes, while the first, 19.9 below,
        // stays.
        var debris = Debris(new Vector3(0, -19.9f, 0), new Vector3(0.3f, -20.1f, 0));
        var kept = debris.Transform.GetChild(0).Owner;
        var fallen = debris.Transform.GetChild(1).Owner;

        host.Frame();
        Assert.False(fallen.Exists);
        Assert.True(kept.Exists);
        Assert.True(debris.Owner.Exists);

        kept.Transform.LocalPosition = new Vector3(0, -20.1f, 0);
        host.Frame();
        Assert.False(kept.Exists);
        // The root outlives its last piece by one frame, as it is removed in the next step, once
        // it has no pieces left.
        Assert.True(debris.Owner.Exists);
        host.Frame();
        Assert.False(debris.Owner.Exists);
    }

    [Fact]
    public void TheNextMoveOntoItsPlaceIsRefusedAsAStepIntoNothing()
    {
        using var board = FieldBoard.Build("b = breaking", "S b o");
        board.Move(1, 0);
        board.Move(1, 0);
        // Half a second is well past the quarter second, so the field at 1,0 is gone before the
        // cube tries to return.
        board.Host.Seconds(0.5f);
        board.StartSwipe(-1, 0);
        Assert.True(board.Animator.GetBool("PreventFalling"));
        Assert.Equal((2, 0), board.Grid);
        // The refused swipe isn't counted: the two moves are those that brought the cube to 2,0.
        Assert.Equal(2, board.Touch.movesDone);
        Assert.True(board.Settle());
        Assert.Equal((2, 0), board.Grid);
    }
}

/*
 * Checks how the camera rig moves and what it follows. CameraRig.Build supplies the rig, with or
 * without a target; the tests then shift the target or call the rig's own moves, step frames and
 * compare positions. The later tests add CamTrigger volumes, which change the rig's target and
 * follow flag when an object tagged as the player enters them. Expected distances assume frames of
 * 1/60 s, and the rig's height is left out of the following.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public sealed class CameraFollowTests : IDisposable
{
    // The rig reads the player's motion setting from the store.
    readonly OwnDataFolder data = new();

    public void Dispose() => data.Dispose();

    static SceneObject Player(Vector3 at)
    {
        // Triggers recognise the player by this tag. The body is kinematic, so it takes part in
        // collisions but stays where the test puts it.
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = at;
        player.AddComponent<Collider>();
        player.AddComponent<Body>().IsKinematic = true;
        return player;
    }

    static ZarnSmoothFollow Rig(SceneObject? target) =>
        CameraRig.Build(target, "Blue").GetComponent<ZarnSmoothFollow>()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheRigClosesInAtASpeedProportionalToTheDistanceLeft(float speed)
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var rig = Rig(target);
        rig.speed = speed;
        target.Transform.Position = new Vector3(10, 3, 0);
        // The rig was built over the target's old place, the origin, so the distance to make up is
        // exactly the target's shift of 10 along x. Its rise of 3 doesn't count.
        var before = rig.Transform.Position;

        host.Frame();

        var moved = rig.Transform.Position - before;
        Assert.Equal(10f, rig.distancLeft, 3);
        // One frame covers distance × speed / 60: about 0.167 units at speed 1 and 0.417 at speed
        // 2.5.
        Assert.Equal(10f * speed / 60, moved.Length(), 3);
        Assert.Equal(0f, moved.Y, 5); // never follows the target's height
        Assert.True(moved.X > 0 && MathF.Abs(moved.Z) < 1e-4f);
    }

    // Moves its object in Update, as the game's behaviours move the player.
    sealed class Mover : Behaviour
    {
        public Vector3 to;
        protected override void Update() => Transform.Position = to;
    }

    [Fact]
    public void TheRigSeesWhereItsTargetWasMovedInTheSameFrame()
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var rig = Rig(target);
        // Made after the rig, so its Update runs after any Update of the rig.
        target.AddComponent<Mover>().to = new Vector3(10, 0, 0);
        var before = rig.Transform.Position;

        host.Frame();

        // A distance of 10 already in this frame means the rig read the target after the Mover's
        // Update. Had it moved in its own earlier Update, it would have seen 0 and lagged a frame
        // behind.
        Assert.Equal(10f, rig.distancLeft, 3);
        Assert.Equal(10f / 60, (rig.Transform.Position - before).Length(), 3);
    }

    [Fact]
    public void NearTheFollowPointTheRigSnapsOntoIt()
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var rig = Rig(target);
        var follow = rig.Transform.Position;

        target.Transform.Position = new Vector3(0.049f, 0, 0);
        host.Frame();
        // Compared exactly: the rig is put onto the point instead of covering a sixtieth of the
        // gap.
        Assert.Equal(follow + new Vector3(0.049f, 0, 0), rig.Transform.Position);

        // Just outside the snap the rig crawls at the floor speed of 0.1 units a second.
        target.Transform.Position = new Vector3(0.049f + 0.06f, 0, 0);
        host.Frame();
        // At the default speed of 1 the 0.06 units left would give only 0.06 units a second, so
        // the floor of 0.1 takes over and the step is about 0.0017.
        Assert.Equal(0.1f / 60, rig.Transform.Position.X - (follow.X + 0.049f), 4);
    }

    [Fact]
    public void WithFollowingOffTheRigStays()
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var rig = Rig(target);
        rig.setFollowMode(false);
        var at = rig.Transform.Position;
        target.Transform.Position = new Vector3(5, 0, 5);
        host.Seconds(1);
        Assert.Equal(at, rig.Transform.Position);
        // Switching the following off keeps the target, so switching it on again needs no new one.
        Assert.Same(target, rig.getTarget());
    }

    [Fact]
    public void MoveToFliesWithSmoothstepAndEndsExactlyAtTheOffsetPoint()
    {
        var host = new HeadlessHost();
        // Without a target there is nothing to follow, so the move alone places the rig.
        var rig = Rig(null);
        var from = rig.Transform.Position;
        var goal = new Vector3(4, 1, -2);
        rig.MoveTo(goal, 1.5f);
        var to = goal + rig.camOffset;

        host.Seconds(0.75f);
        // Smoothstep is half way at half time.
        Assert.True(Vector3.Distance(rig.Transform.Position, (from + to) / 2) < 0.05f);
        // Together 1.55 seconds, just past the duration of 1.5, after which the end must be met
        // exactly and not just approached.
        host.Seconds(0.8f);
        Assert.Equal(to, rig.Transform.Position);
    }

    [Fact]
    public void SmoothMoveStepsBeforeItsFirstPlacementAndEndsOnItsEndPoint()
    {
        var host = new HeadlessHost();
        var rig = Rig(null);
        var start = new Vector3(0, 5, 0);
        var end = new Vector3(6, 5, 0);
        host.Frame(); // frame time is 1/60 s from now on
        // Six frames of 1/60 s: t is 1/6 at the first placement.
        rig.StartRoutine(rig.SmoothMove(start, end, 0.1f));
        // The routine runs up to its first pause as soon as it is started, so a placement exists
        // before any further frame. For c = 1/6 smoothstep gives 3/36 - 2/216 ≈ 0.074, which puts
        // x at about 0.444.
        float c = 1f / 6;
        Assert.Equal(6 * (3 * c * c - 2 * c * c * c), rig.Transform.Position.X, 4);

        // Five more steps bring t to about 1; the sixth leaves room for rounding.
        host.Frames(6);
        Assert.Equal(end, rig.Transform.Position);
        // Done: it no longer holds the rig.
        rig.Transform.Position = start;
        host.Frame();
        Assert.Equal(start, rig.Transform.Position);
    }

    [Fact]
    public void SetPositionJumpsOverThePointKeepingTheRigsHeight()
    {
        new HeadlessHost();
        var rig = Rig(null);
        rig.Transform.Position = new Vector3(0, 2, 0);
        rig.SetPosition(new Vector3(5, 9, 1));
        // The height of 2 stays: neither the 9 of the given point nor the offset's height is used.
        Assert.Equal(new Vector3(5 + rig.camOffset.X, 2, 1 + rig.camOffset.Z), rig.Transform.Position);
    }

    static CamTrigger Trigger(Vector3 at, int followMode)
    {
        var volume = new SceneObject("CamTrigger") { Layer = 9 };
        volume.Transform.Position = at;
        volume.AddComponent<MeshRenderer>();
        volume.AddComponent<Collider>().IsTrigger = true;
        // The renderer is added before CamTrigger, which has it switched off by the time a test
        // looks, without a frame in between. The mode is set afterwards, as it matters first when
        // something enters.
        var trigger = volume.AddComponent<CamTrigger>();
        trigger.followMode = followMode;
        return trigger;
    }

    /// <summary>
    /// Mode 1 follows the player, 2 follows the trigger itself, and 3 takes the trigger as target
    /// with following off. The unlisted mode 7 leaves target and flag as they were, but the objects
    /// are still hidden and shown.
    /// </summary>
    [Theory]
    [InlineData(1, "Player", true)]
    [InlineData(2, "CamTrigger", true)]
    [InlineData(3, "CamTrigger", false)]
    [InlineData(7, "Start", false)]
    public void ATriggerSetsWhatTheRigFollows(int mode, string expectedTarget, bool expectedFollowing)
    {
        var host = new HeadlessHost();
        var player = Player(new Vector3(-5, 1, 0));
        var start = new SceneObject("Start");
        var rig = Rig(start);
        // Following starts switched off, so a true result for modes 1 and 2 must come from the
        // trigger.
        rig.moveActivated = false;
        var trigger = Trigger(new Vector3(0, 1, 0), mode);
        Assert.False(trigger.GetComponent<MeshRenderer>()!.Enabled);
        var hidden = new SceneObject("Hidden");
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        trigger.objectsToHide = new[] { hidden };
        trigger.objectsToShow = new[] { shown };

        // The player jumps from outside straight into the volume, and one frame is enough for the
        // entry to be noticed.
        player.Transform.Position = new Vector3(0, 1, 0);
        host.Frame();

        Assert.Equal(expectedTarget, rig.getTarget()!.Name);
        Assert.Equal(expectedFollowing, rig.moveActivated);
        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void ATriggerIgnoresAnythingButThePlayer()
    {
        var host = new HeadlessHost();
        var start = new SceneObject("Start");
        var rig = Rig(start);
        Trigger(Vector3.Zero, 2);
        // The same collider and kinematic body as the player, standing in the volume, but without
        // the tag.
        var debris = new SceneObject("Debris");
        debris.AddComponent<Collider>();
        debris.AddComponent<Body>().IsKinematic = true;
        host.Frame();
        Assert.Same(start, rig.getTarget());
    }

    [Fact]
    public void ParkingOverATriggerThenFollowingThePlayerAgain()
    {
        var host = new HeadlessHost();
        var player = Player(new Vector3(0, 1, 0));
        var rig = Rig(player);
        Trigger(new Vector3(3, 1, 0), 3);
        Trigger(new Vector3(3, 1, 6), 1);

        player.Transform.Position = new Vector3(3, 1, 0);
        // Three seconds let the rig come to rest before its place is noted; the player's next step
        // must then leave it there.
        host.Seconds(3);
        var parked = rig.Transform.Position;
        player.Transform.Position = new Vector3(3, 1, 3);
        host.Seconds(1);
        Assert.Equal(parked, rig.Transform.Position);

        player.Transform.Position = new Vector3(3, 1, 6);
        // The gap shrinks by a share of itself each frame, so the last part is slow: at speed 1,
        // six units take nearly five seconds to fall to the snap distance. Eight leave a margin.
        host.Seconds(8);
        var follow = player.Transform.Position + rig.camOffset;
        // Height is left out, because the rig doesn't follow it, and 0.06 is just above the
        // distance at which it snaps.
        Assert.True(Vector2.Distance(new(follow.X, follow.Z), new(rig.Transform.Position.X, rig.Transform.Position.Z)) < 0.06f);
        Assert.Same(player, rig.getTarget());
    }
}

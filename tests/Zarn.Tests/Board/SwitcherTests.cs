/*
 * Checks the switcher, a cube that on landing swaps the fields before and behind the player along
 * the direction of travel. Tests pick up the neighbouring fields by place before the landing,
 * because a lookup by place afterwards would find the swapped ones, and then follow those same
 * objects. The main test follows one swap through sounds, rigs, clips, effects and the return of
 * input. Others cover a missing neighbour, fields that cannot move and so hold the whole switch,
 * and fields that look blocked but are not. The last two call the rotation method alone.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class SwitcherTests
{
    /// <summary>The field cube whose rig stands at a place now.</summary>
    static SceneObject FieldRigAt(BoardFixture board, int x, int z) =>
        board.At<CubeControl>(x, z).Owner;

    static Animator AnimatorOf(SceneObject field) => field.GetComponent<Animator>()!;

    /// <summary>
    /// Measures the field itself and not its rig, since the rig takes its new place while the field
    /// is still moving there.
    /// </summary>
    static void AssertAt(Vector3 expected, SceneObject field) =>
        Assert.True(Vector3.Distance(expected, field.Transform.Position) < 1e-4f, $"{field.Name} is at {field.Transform.Position}");

    /// <summary>The clips played on a channel of the sound manager since the board was built.</summary>
    static IEnumerable<AudioClip> Heard(AudioChannel? channel) =>
        Zarn.Engine.Audio.Silent!.Played.Where(p => p.Channel == channel).Select(p => p.Clip);

    [Fact]
    public void BothNeighboursSwapTheOneBehindJumpsOverTheOneAheadSlidesUnder()
    {
        using var board = FieldBoard.Build("w = switcher", "S o w o");
        var sound = SoundManagerScene.Ensure();
        board.Move(1, 0);
        // Rolling onto a plain field plays nothing on this channel, so the clips heard later come
        // from the landing on the switcher.
        Assert.Empty(Heard(sound.ASCube));
        // Both are found at their old places now; after the swap the same coordinates would give
        // the other field.
        var behind = FieldRigAt(board, 1, 0);
        var ahead = FieldRigAt(board, 3, 0);
        var switcher = board.At<SwitcherControl>(2, 0);

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => board.Touch.lastCube == switcher.Owner, 60));
        Assert.False(board.Touch.touchEnabled);
        Assert.True(AnimatorOf(switcher.Owner).GetBool("Activate"));
        Assert.Equal(new[] { sound.CubeActivated }, Heard(sound.ASCube));
        Assert.Equal(new[] { sound.Switcher }, Heard(sound.ASGreenCube));
        var landed = Time.TimeSinceStart;

        // The switch starts on the next frame: the rigs are at their new places, each with its own clip.
        board.Host.Frame();
        Assert.Equal(new Vector3(3, 0, 0), behind.Transform.Parent!.Position);
        Assert.Equal(new Vector3(1, 0, 0), ahead.Transform.Parent!.Position);
        Assert.True(AnimatorOf(behind).GetBool("SwitcherAnimationUp"));
        Assert.False(AnimatorOf(behind).GetBool("SwitcherAnimationDown"));
        Assert.True(AnimatorOf(ahead).GetBool("SwitcherAnimationDown"));
        // Each field is told how many take part in the switch: 2 here, 1 in the tests with a
        // single neighbour.
        Assert.Equal(2, behind.GetComponent<CubeControl>()!.cubeCountToSwitch);
        Assert.Equal(2, ahead.GetComponent<CubeControl>()!.cubeCountToSwitch);
        // The switcher drops both references as soon as the swap has begun.
        Assert.Null(switcher.comingFromGO);
        Assert.Null(switcher.goingToGO);

        // The clips start at the old places: the jumping field is still where the player came from.
        Assert.Equal(1f, behind.Transform.Position.X, 3);
        Assert.Equal(3f, ahead.Transform.Position.X, 3);

        // Effects at both places, for half a second.
        Assert.True(switcher.emitterA!.IsPlaying && switcher.emitterB!.IsPlaying);
        Assert.Equal(new Vector3(3, 0, 0), switcher.emitterA.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), switcher.emitterB.Transform.Position);

        // Half way, one field is high over the player and the other deep under the switcher.
        board.Host.Seconds(SwitchClips.UpSeconds / 2);
        Assert.True(behind.Transform.Position.Y > 2f);
        Assert.True(ahead.Transform.Position.Y < -1f);
        Assert.False(board.Touch.touchEnabled);
        // The flag that started the clip is already cleared here, while the clip goes on.
        Assert.False(AnimatorOf(behind).GetBool("SwitcherAnimationUp"));
        Assert.True(switcher.emitterA.IsPlaying);
        board.Host.Seconds(0.15f);
        Assert.False(switcher.emitterA.IsPlaying || switcher.emitterB.IsPlaying);

        // Input comes back when the clips end, with both fields at rest in their new places.
        Assert.True(board.Settle(60));
        Assert.InRange(Time.TimeSinceStart - landed, SwitchClips.UpSeconds, SwitchClips.UpSeconds + 0.1f);
        AssertAt(new Vector3(3, 0, 0), behind);
        AssertAt(new Vector3(1, 0, 0), ahead);
        // The rig may be turned for its clip, but must end without rotation.
        Assert.Equal(Quaternion.Identity, behind.Transform.Parent!.Rotation);
        // The player stays on the switcher throughout; only the fields around it move.
        Assert.Equal((2, 0), board.Grid);

        // The swapped field carries the player on.
        board.Move(1, 0);
        Assert.Equal((3, 0), board.Grid);
        // Moving to x = 3 now lands on the field that was at x = 1 before.
        Assert.Same(behind, board.Touch.lastCube);
    }

    [Fact]
    public void WithOneNeighbourThatOneMovesOverToTheOtherSide()
    {
        using var board = FieldBoard.Build("w = switcher", "S o w .");
        board.Move(1, 0);
        var behind = FieldRigAt(board, 1, 0);

        board.Move(1, 0);

        AssertAt(new Vector3(3, 0, 0), behind);
        Assert.Equal(1, behind.GetComponent<CubeControl>()!.cubeCountToSwitch);
        // The place behind is empty now and refuses a move, while the place ahead, a hole before,
        // accepts one.
        Assert.False(board.Touch.checkTargetFieldBefore(new Vector2(-1, 0)));
        Assert.True(board.Touch.checkTargetFieldBefore(new Vector2(1, 0)));
    }

    [Fact]
    public void ALoneSwitchedFieldSwitchedOffMidClipStillGivesInputBack()
    {
        using var board = FieldBoard.Build("w = switcher", "S o w .");
        board.Move(1, 0);
        var behind = FieldRigAt(board, 1, 0);

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => AnimatorOf(behind).GetBool("SwitcherAnimationUp"), 60));
        var started = Time.TimeSinceStart;
        // The field goes inactive just after its clip was started, so the return of input must not
        // depend on that field finishing it.
        behind.SetActive(false);

        Assert.True(board.Settle(60));
        // Input is back about 0.2 s after the start.
        Assert.InRange(Time.TimeSinceStart - started, 0.19f, 0.23f);
    }

    [Fact]
    public void WithNoNeighbourItIsAPlainField()
    {
        // A throw lands the cube on a switcher with empty places before and after it.
        using var board = FieldBoard.Build("t = trampoline\nw = switcher", "S t . w .");
        var switcher = board.At<SwitcherControl>(3, 0);

        board.StartSwipe(1, 0);
        // The limit is twice the usual 60 frames because it spans the roll and the throw.
        Assert.True(board.Host.FramesUntil(() => board.Touch.lastCube == switcher.Owner, 120));
        Assert.True(board.Touch.touchEnabled);
        Assert.True(AnimatorOf(switcher.Owner).GetBool("Activate"));
        Assert.False(switcher.emitterA!.IsPlaying);
    }

    [Fact]
    public void LandingFromAJumpOnlyTheFieldAheadMovesBehind()
    {
        using var board = FieldBoard.Build("t = trampoline\nw = switcher", "S t . w o");
        // This field at x = 4 is the only neighbour: the place behind the switcher, x = 2, is the
        // hole the player was thrown over.
        var ahead = FieldRigAt(board, 4, 0);

        board.Move(1, 0);

        Assert.Equal((3, 0), board.Grid);
        AssertAt(new Vector3(2, 0, 0), ahead);
        Assert.Equal(1, ahead.GetComponent<CubeControl>()!.cubeCountToSwitch);
    }

    [Theory]
    [InlineData("S o w b")] // a breaking cube has no switch clips
    [InlineData("S o w #")] // a field with a block standing on it keeps its place
    [InlineData("S o w g")] // so does one with a closed gate
    [InlineData("S o w m")] // and a moving cube carrying a block
    [InlineData("S o w t")] // or a trampoline under a trigger volume
    public void AFieldThatCannotMoveHoldsTheSwitch(string row)
    {
        // Nothing is swapped and the switcher is a plain field.
        using var board = FieldBoard.Build("w = switcher\nb = breaking\ng = field gate\nm = moving block\nt = trampoline gatetrigger", row);
        var sound = SoundManagerScene.Ensure();
        board.Move(1, 0);
        // The field behind could move by itself, as the one-neighbour test shows, so its staying
        // put means the other one holds the whole switch.
        var behind = FieldRigAt(board, 1, 0);
        var switcher = board.At<SwitcherControl>(2, 0);

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => board.Touch.lastCube == switcher.Owner, 60));
        Assert.True(board.Touch.touchEnabled);
        // Waiting a second rules out a swap that merely starts late.
        board.Host.Seconds(1);
        AssertAt(new Vector3(1, 0, 0), behind);
        Assert.False(switcher.emitterA!.IsPlaying);
        // Only the activation sound is heard; the switch sound belongs to a real swap.
        Assert.Equal(new[] { sound.CubeActivated }, Heard(sound.ASCube));
        Assert.Empty(Heard(sound.ASGreenCube));
    }

    [Fact]
    public void AFieldWhoseGateHasOpenedCanBeSwitched()
    {
        // The first row is z = 1, so the gate's trigger field k lies at (0, 1), one move in +z
        // from the start.
        using var board = FieldBoard.Build("w = switcher\nk = field gatetrigger gates=g\ng = field gate", "k . . .", "S o w g");
        var gated = FieldRigAt(board, 3, 0);
        board.Move(0, 1);
        // The gate must be fully open before the switcher is reached, or its field would hold the
        // switch.
        board.Host.Seconds(Gate.OpenSeconds);
        board.Move(0, -1);
        board.Move(1, 0);

        board.Move(1, 0);

        AssertAt(new Vector3(1, 0, 0), gated);
    }

    [Fact]
    public void AFieldBesideAPortalIsNotHeldByThePortalsVolume()
    {
        // The portal stands at (3, 1), right beside the field to be swapped at (3, 0).
        using var board = FieldBoard.Build("w = switcher\na = portal link=b\nb = portal link=a", ". . . a . . b", "S o w o . . .");
        board.Move(1, 0);
        var ahead = FieldRigAt(board, 3, 0);

        board.Move(1, 0);

        AssertAt(new Vector3(1, 0, 0), ahead);
    }

    [Fact]
    public void AMovingCubeIsSwappedLikeAnyField()
    {
        using var board = FieldBoard.Build("w = switcher\nm = moving", "S o w m");
        board.Move(1, 0);
        // Nobody has landed on the moving cube, so any change of its place comes from the
        // switcher.
        var moving = board.At<MoveCubeControl>(3, 0).Owner;

        board.Move(1, 0);

        AssertAt(new Vector3(1, 0, 0), moving);
        Assert.Equal((2, 0), board.Grid);
    }

    [Fact]
    public void LeavingTheSwitcherClearsItsActivation()
    {
        using var board = FieldBoard.Build("w = switcher", "S o w o o");
        board.Move(1, 0);
        board.Move(1, 0);
        var switcher = board.At<SwitcherControl>(2, 0);
        Assert.True(AnimatorOf(switcher.Owner).GetBool("Activate"));
        board.Move(1, 0);
        // The activation is cleared some time after the player leaves, so the test waits before
        // looking.
        board.Host.Seconds(0.3f);
        Assert.False(AnimatorOf(switcher.Owner).GetBool("Activate"));
    }

    /// <summary>
    /// Direction x, y, z, then the turn about the y axis in degrees; +x is the direction that needs
    /// no turn.
    /// </summary>
    public static TheoryData<float, float, float, float> Turns => new()
    {
        { -1, 0, 0, 180 }, { 1, 0, 0, 0 }, { 0, 0, -1, 90 }, { 0, 0, 1, 270 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void RotateGOToTurnsTheFourGridDirections(float x, float y, float z, float degrees)
    {
        var switcher = new SwitcherControl();
        var q = switcher.rotateGOTo(new Vector3(x, y, z));
        // The absolute value accepts a quaternion and its negative, which are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Rotation.Euler(0, degrees, 0))) > 0.9999f);
    }

    [Fact]
    public void RotateGOToGivesTheZeroQuaternionForAnythingElse()
    {
        var switcher = new SwitcherControl();
        // A diagonal of length one is refused for its direction and the zero vector for having
        // none; the result is all zeros, not the identity.
        Assert.Equal(new Quaternion(0, 0, 0, 0), switcher.rotateGOTo(new Vector3(0.7071f, 0, 0.7071f)));
        Assert.Equal(new Quaternion(0, 0, 0, 0), switcher.rotateGOTo(Vector3.Zero));
    }
}

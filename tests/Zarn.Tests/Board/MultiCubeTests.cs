/*
 * Checks a cube with two sub-cubes on one pivot, where the upper one answers a landing and a half
 * turn after the player leaves brings up the other. The first test goes through two full visits to
 * time the flip and follow the breaking sub-cube; the others check which object receives the
 * landing and how a bad legend is reported.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class MultiCubeTests
{
    const float Frame = HeadlessHost.Step;

    /// <summary>
    /// Compares world heights, so the result changes as the pivot turns.
    /// </summary>
    static Transform Highest(Transform pivot) => pivot.Children.OrderByDescending(c => c.Position.Y).First();

    [Fact]
    public void ItFlipsInPointFourSecondsAndTheCrackedBreakingSubCubeNeverShatters()
    {
        using var board = FieldBoard.Build("m = multi top=field bottom=breaking", "S m o");
        var multi = board.At<MulticubeControl>(1, 0);
        var pivot = multi.Transform.GetChild(0);
        var breaking = pivot.Owner.GetComponentInChildren<BrokenCubeControl>()!;
        Assert.NotSame(breaking.Transform, Highest(pivot));
        var sound = SoundManagerScene.Ensure();
        int Flips() => Zarn.Engine.Audio.Silent!.Played.Count(p => p.Channel == sound.ASMultiCube && p.Clip == sound.Multi);

        // The plain sub-cube on top answers: input comes back at once.
        board.Move(1, 0);
        Assert.True(breaking.GetComponent<MeshRenderer>()!.Enabled);

        board.StartSwipe(1, 0);
        var left = Time.TimeSinceStart;
        board.Host.FramesUntil(() => pivot.LocalRotation != Quaternion.Identity, 60);
        // The turn is first seen after the frame that began it, so one step is taken off.
        var flipStart = Time.TimeSinceStart - Frame;
        Assert.InRange(flipStart - left, 0.25 - 1e-4, 0.25 + Frame + 1e-4);
        Assert.Equal(1, Flips());
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 means the half turn is done.
        board.Host.FramesUntil(() => Quaternion.Dot(pivot.LocalRotation, Rotation.Euler(180, 0, 0)) is > 0.99999f or < -0.99999f, 60);
        Assert.InRange(Time.TimeSinceStart - flipStart, 0.4 - Frame, 0.4 + Frame + 1e-4);
        Assert.Same(breaking.Transform, Highest(pivot));
        Assert.Equal(0, breaking.Transform.Position.Y, 4);

        // Now the breaking sub-cube answers: it cracks, and leaving flips it away instead of shattering it.
        board.Move(-1, 0);
        Assert.False(breaking.GetComponent<MeshRenderer>()!.Enabled);
        board.Move(1, 0);
        // One second covers the 0.25 s wait and the 0.4 s flip.
        board.Host.Seconds(1);
        Assert.True(breaking.Owner.ActiveInHierarchy);
        Assert.Null(World.FindFirst<BrokenCubeShattered>());
        Assert.NotSame(breaking.Transform, Highest(pivot));
        // Two half turns can add up to the negated identity, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, pivot.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void LandingsReachTheMultiCubeNotItsSubCubes()
    {
        using var board = FieldBoard.Build("m = multi top=breaking bottom=field", "S m o");
        var multi = board.At<MulticubeControl>(1, 0);
        board.Move(1, 0);
        Assert.Same(multi.Owner, board.Touch.lastCube);
        Assert.Same(board.Touch.Owner, multi.player);
        Assert.True(multi.GetComponent<Animator>()!.GetBool("ActivateMulticube"));
    }

    [Fact]
    public void AnUnknownSubCubeKindIsAFaultOfTheFile()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("legend:\nm = multi top=lava\nboard:\nS m", "x.txt"));
        // Column 15 is where the value lava begins, not the key before it.
        Assert.Equal("x.txt:2:15: top must be one of field, breaking, not 'lava'", e.Message);
    }
}

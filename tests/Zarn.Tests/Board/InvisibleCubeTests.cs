/*
 * Checks a group of fields that stays hidden until the player steps on its warp pad. Legend ties
 * pad and fields together by group number, and the tests compare the renderers and the animator
 * flag of the group before and after the pad is entered. They also check that the fields carry the
 * player afterwards and that the pad works once.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class InvisibleCubeTests
{
    const string Legend = "w = field warp group=1\nh = field invisible group=1";

    /// <summary>
    /// Collects the renderers of all fields below the group, whether they are enabled or not.
    /// </summary>
    static List<MeshRenderer> Looks(InvisibleCubeControl group) => group.Owner.GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void TheGroupIsHiddenFromTheStartAndTheRestOfTheBoardIsNot()
    {
        using var board = FieldBoard.Build(Legend, "S w h h o");
        var group = World.FindFirst<InvisibleCubeControl>()!;
        Assert.Equal(2, group.Transform.ChildCount);
        Assert.All(Looks(group), r => Assert.False(r.Enabled));
        // The group's own renderers carry the same field look, so they are taken out before the
        // rest of the board is checked.
        var others = World.FindAll<MeshRenderer>().Except(Looks(group)).Where(r => r.Owner.Tag == "RegularField");
        Assert.All(others, r => Assert.True(r.Enabled));
        Assert.False(group.GetComponent<Animator>()!.GetBool("WarpIn"));
    }

    [Fact]
    public void SteppingOnTheWarpPadWarpsTheGroupInAndItCarriesThePlayerAfterwards()
    {
        using var board = FieldBoard.Build(Legend, "S w h h o");
        var group = World.FindFirst<InvisibleCubeControl>()!;
        board.Move(1, 0);
        Assert.All(Looks(group), r => Assert.True(r.Enabled));
        Assert.True(group.GetComponent<Animator>()!.GetBool("WarpIn"));
        Assert.Equal(Looks(group).Count, group.allRenderer.Length);

        board.Host.Seconds(1.5f);
        // The clip has settled every field back at its place.
        Assert.All(group.Transform.Children, rig =>
        {
            Assert.Equal(Vector3.Zero, rig.GetChild(0).LocalPosition);
            Assert.Equal(Vector3.One, rig.GetChild(0).LocalScale);
        });
        // Three rolls from the pad at x = 1 cross both warped fields, x = 2 and 3, and end on the
        // plain field at x = 4.
        board.Move(1, 0);
        board.Move(1, 0);
        board.Move(1, 0);
        Assert.Equal((4, 0), board.Grid);
    }

    [Fact]
    public void WarpInShowsOnlyWhatIsActiveAndTheTriggerFiresOnce()
    {
        using var board = FieldBoard.Build(Legend, "S w h h o");
        var group = World.FindFirst<InvisibleCubeControl>()!;
        var off = group.Transform.GetChild(0).Owner;
        // Switched off before the warp, so its renderer must stay disabled while its neighbour's
        // is enabled.
        off.SetActive(false);
        board.Move(1, 0);
        Assert.False(off.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.True(group.Transform.GetChild(1).Owner.GetComponentInChildren<MeshRenderer>()!.Enabled);

        var trigger = World.FindFirst<InvisibleCubeTrigger>()!;
        Assert.True(trigger.fired);
        Assert.Same(trigger.usedLook, trigger.pad!.Material);
        // Clearing the flag by hand makes a second firing visible: if stepping on the pad again
        // set it, the last check would fail.
        group.GetComponent<Animator>()!.SetBool("WarpIn", false);
        board.Move(-1, 0);
        board.Move(1, 0);
        Assert.False(group.GetComponent<Animator>()!.GetBool("WarpIn"));
    }
}

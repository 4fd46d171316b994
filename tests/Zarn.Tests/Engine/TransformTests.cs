/*
 * Checks rotation conventions, world and local placement across reparenting, and object lookup by
 * name and tag. Forward is +Z, up is +Y, and a positive turn about up takes forward towards +X.
 * Near compares vectors by distance, since the values pass through several float rotations and
 * scalings.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void RotationAboutUpTurnsForwardTowardsRight()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Near(new Vector3(0, 0, 1), Vector3.Transform(new Vector3(-1, 0, 0), Rotation.Euler(0, 90, 0)));
        // Angles are in degrees and survive the trip to a quaternion and back, at least for this
        // moderate pitch.
        Near(new Vector3(10, 20, 30), Rotation.ToEuler(Rotation.Euler(10, 20, 30)));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementUnlessToldOtherwise()
    {
        new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Rotation.Euler(0, 45, 0);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(new Vector3(0, 45, 0), child.Transform.EulerAngles);
        // The parent is scaled by 2, so keeping a world scale of 1 means the child's local scale
        // was halved.
        Near(Vector3.One, child.Transform.LossyScale);

        parent.Transform.Position += new Vector3(0, 1, 0);
        // Once attached, the child follows its parent by the same offset.
        Near(new Vector3(1, 3, 3), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(1, 3, 3), child.Transform.Position);

        // With worldPositionStays off, the child's current values are reread as local ones, so it
        // jumps in the world.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 3, 3), child.Transform.LocalPosition);
        // Scaling local (1, 3, 3) by 2 gives (2, 6, 6), the quarter turn makes that (6, 6, -2),
        // and the parent's position (5, 1, 0) brings it to (11, 7, -2).
        Near(new Vector3(5 + 3 * 2, 1 + 3 * 2, -1 * 2), child.Transform.Position);
    }

    [Fact]
    public void AnAllZeroQuaternionCountsAsTheIdentity()
    {
        new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Rotation = new Quaternion(0, 0, 0, 0);
        Near(Vector3.UnitZ, o.Transform.Forward);
    }

    [Fact]
    public void LookupsSeeOnlyActiveObjectsAndDestroyedOnesVanishAtFrameEnd()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a") { Tag = "Player" };
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.SetActive(false);
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Null(SceneObject.Find("hidden"));
        SceneObject.Destroy(a);
        // Still found after Destroy, until the frame has run.
        Assert.Same(a, SceneObject.Find("a"));
        host.Frame();
        Assert.Null(SceneObject.Find("a"));
        Assert.False(a.Exists);
    }
}

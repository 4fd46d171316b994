/*
 * Exercises raycasts, trigger contacts, falling bodies and the link from a collider to its body,
 * using boxes built by Box. Each test first creates a HeadlessHost, even where it drops the
 * reference, because scene objects and the static Physics calls work without being handed one.
 * Raycasts answer at once from the current transforms, while contacts and falling need frames to
 * run. Several tests ask a question, change the scene and ask again, so that a remembered answer
 * that has gone stale would be caught.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// The collider keeps its default size, a cube of side 1 centred on the object: a box at z = 3
    /// has its near face at 2.5.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<Collider>().IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void RaycastFindsTheNearestHitOnTheMask()
    {
        new HeadlessHost();
        Box("far", new Vector3(0, 0, 5));
        Box("near", new Vector3(0, 0, 3));
        Box("hidden", new Vector3(0, 0, 2), layer: 9);

        // The mask leaves out layer 9, so the closer box at z = 2 is ignored and the hit is the
        // front face of "near", 3 - 0.5 = 2.5 away.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10, Physics.AllLayersExcept(9)));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(2.5f, hit.Distance, 4);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10));
        Assert.Equal("hidden", hit.Object.Name);
        // Misses for both reasons at once: the only box left on the mask starts at 2.5, and 1.4
        // would not even reach the masked one at 1.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.4f, Physics.AllLayersExcept(9)));
    }

    [Fact]
    public void ARayStartingInsideAColliderSkipsIt()
    {
        new HeadlessHost();
        Box("self", Vector3.Zero);
        Box("below", new Vector3(0, -1, 0));
        // The ray starts at the centre of "self" and must pass out of it without a hit; the top of
        // "below" is 0.5 down, within the length of 1.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 1));
        Assert.Equal("below", hit.Object.Name);
    }

    [Fact]
    public void RaycastsSeeRotatedScaledAndInactiveBoxesCorrectly()
    {
        new HeadlessHost();
        var wide = Box("wide", new Vector3(0, 0, 3));
        wide.Transform.LocalScale = new Vector3(1, 1, 4);
        wide.Transform.Rotation = Rotation.Euler(0, 90, 0); // its long side now lies along x
        // At x = 1.5 the ray hits only if the scale is applied before the turn: the box then spans
        // x from -2 to 2. Its depth along z is back to 1, hence 2.5.
        Assert.True(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out var hit, 10));
        Assert.Equal(2.5f, hit.Distance, 3);
        wide.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 10));
    }

    /// <summary>
    /// Notes contacts from its own object's side, so the same meeting can be checked on the trigger
    /// and on the mover.
    /// </summary>
    sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void TriggersReportEnterAndExitForBodies()
    {
        var host = new HeadlessHost();
        var zone = Box("zone", new Vector3(3, 0, 0), layer: 9, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = Box("mover", Vector3.Zero);
        // Kinematic, so it stays where the test puts it instead of falling.
        mover.AddComponent<Body>().IsKinematic = true;
        var moverLog = mover.AddComponent<ContactLog>();
        // Overlaps the zone from the start, but neither of the two has a body, so this pair must
        // stay silent.
        var bodiless = Box("bodiless", new Vector3(3, 0, 0.2f));

        host.Frame();
        Assert.Empty(zoneLog.Events);
        mover.Transform.Position = new Vector3(3, 0, 0);
        host.Frame();
        // A second frame in the same place must not report the entry again.
        host.Frame();
        mover.Transform.Position = new Vector3(6, 0, 0);
        host.Frame();
        Assert.Equal(new[] { "enter mover", "exit mover" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, moverLog.Events);
        Assert.NotNull(bodiless);
    }

    [Fact]
    public void DynamicBodiesFallAndRestOnSolidBoxes()
    {
        var host = new HeadlessHost();
        Box("floor", Vector3.Zero).Transform.LocalScale = new Vector3(10, 1, 10);
        var piece = Box("piece", new Vector3(0, 3, 0));
        piece.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        piece.AddComponent<Body>();
        host.Seconds(3);
        // The floor's top is at 0.5 and the piece is 0.2 high, so its centre should come to rest
        // at 0.6, give or take 0.05.
        Assert.InRange(piece.Transform.Position.Y, 0.55f, 0.65f);
    }

    // Colliders keep the body they found until their own ancestry or the bodies on it change.
    public static TheoryData<string> AncestryChanges => new()
    {
        "its parent moves under a body", "it moves out from under the body", "a body is added to its parent",
        "a nearer ancestor gets a body",
    };

    [Theory, MemberData(nameof(AncestryChanges))]
    public void AColliderFindsItsBodyAgainAfterItsAncestryChanges(string change)
    {
        new HeadlessHost();
        var carrier = new SceneObject("carrier");
        var carrierBody = carrier.AddComponent<Body>();
        var holder = new SceneObject("holder");
        var collider = Box("box", Vector3.Zero).GetComponent<Collider>()!;
        collider.Transform.SetParent(holder.Transform);
        var unrelated = Box("unrelated", Vector3.Zero).GetComponent<Collider>()!;
        Assert.Null(unrelated.AttachedBody);

        // Stays null for the case in which the collider ends up with no body above it.
        Body? expected = null;
        switch (change)
        {
            case "its parent moves under a body":
                // Reading the property before the change matters: it gives the collider a chance
                // to remember "no body", which the change must then undo.
                Assert.Null(collider.AttachedBody);
                holder.Transform.SetParent(carrier.Transform);
                expected = carrierBody;
                break;
            case "it moves out from under the body":
                collider.Transform.SetParent(carrier.Transform);
                Assert.Same(carrierBody, collider.AttachedBody);
                collider.Transform.SetParent(holder.Transform);
                break;
            case "a body is added to its parent":
                Assert.Null(collider.AttachedBody);
                expected = holder.AddComponent<Body>();
                break;
            case "a nearer ancestor gets a body":
                holder.Transform.SetParent(carrier.Transform);
                Assert.Same(carrierBody, collider.AttachedBody);
                // Both holder and carrier now have a body; the nearer one wins.
                expected = holder.AddComponent<Body>();
                break;
        }
        Assert.Same(expected, collider.AttachedBody);
        Assert.Null(unrelated.AttachedBody);
    }

    [Fact]
    public void RaysSeeABoxWhoseParentMovedSinceTheLastRay()
    {
        new HeadlessHost();
        var rig = new SceneObject("rig");
        Box("box", new Vector3(0, 0, 3)).Transform.SetParent(rig.Transform);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10));
        Assert.Equal(2.5f, hit.Distance, 4);
        // The box itself is untouched, but its world position moves to z = 5 through its parent,
        // putting the near face at 4.5.
        rig.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10));
        Assert.Equal(4.5f, hit.Distance, 4);
        // A zero scale leaves the box without volume, and the ray must simply miss it.
        rig.Transform.LocalScale = Vector3.Zero;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
    }

    // Contacts look only at triggers and colliders with bodies unless something falls: a box that becomes one of
    // those after frames have run must still be heard.
    public static TheoryData<string> LateJoiners => new()
    {
        "the zone becomes a trigger", "the mover gets a body", "the mover moves under a body",
    };

    [Theory, MemberData(nameof(LateJoiners))]
    public void ABoxThatJoinsContactsLateIsHeard(string change)
    {
        var host = new HeadlessHost();
        // In each case exactly one condition for a contact is missing at first: here the trigger
        // flag, in the other two the mover's body.
        var zone = Box("zone", Vector3.Zero, trigger: change != "the zone becomes a trigger");
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = Box("mover", new Vector3(0.2f, 0, 0));
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<Body>().IsKinematic = true;
        if (change != "the mover gets a body" && change != "the mover moves under a body")
            mover.AddComponent<Body>().IsKinematic = true;
        // The boxes overlap all this time, yet nothing may be reported while the condition is
        // missing.
        host.Frames(2);
        Assert.Empty(zoneLog.Events);

        switch (change)
        {
            case "the zone becomes a trigger": zone.GetComponent<Collider>()!.IsTrigger = true; break;
            case "the mover gets a body": mover.AddComponent<Body>().IsKinematic = true; break;
            // SetParent keeps the world position, so the mover still overlaps the zone and gains
            // only the carrier's body.
            case "the mover moves under a body": mover.Transform.SetParent(carrier.Transform); break;
        }
        // Nobody moves here; the entry must come from the changed condition alone, within one
        // frame.
        host.Frame();
        Assert.Equal(new[] { "enter mover" }, zoneLog.Events);
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A portal's look: a deep indigo field with a glowing ring on top (an inverse exit shows two opposed arrows in it),
/// a rim around the field that lights up while the player is near the pair, a column of light that rises out of the
/// field and a slow drift of sparks inside it. The volume that notices the player spans the portal and its
/// neighbours, on the layer board ray casts leave out.
/// </summary>
public static class Portal
{
    public static readonly Color FieldColor = Color.FromHex("#2E3A8C");
    public static readonly Color RingColor = Color.FromHex("#8FEFFF");
    public static readonly Color RimOn = Color.FromHex("#9CF4FF");
    public static readonly Color RimOff = Color.FromHex("#41568F");
    static readonly Color ShineColor = Color.FromHex("#9CF4FF").WithAlpha(0.3f);
    static readonly Color SparkColor = Color.FromHex("#D8FCFF");

    const float ShineHeight = 2.4f;
    const float FieldTop = 0.5f;

    /// <summary>Builds a portal rig at a field place; the caller links it to its partner.</summary>
    public static PortalControl Build(BoardBuild board, Vector3 position, bool inverse)
    {
        var rig = board.Add("PortalRig", position);

        var field = new SceneObject(inverse ? "InversePortal" : "Portal", rig.Transform);
        field.AddComponent<Collider>();
        var look = field.AddComponent<MeshRenderer>();
        look.Size = new Vector3(BoardLook.FieldDrawSize);
        look.Material = new Material
        {
            Color = FieldColor,
            Symbol = inverse ? "portal-inverse" : "portal",
            SymbolColor = RingColor,
            Emission = FieldColor * 0.15f,
        };
        field.AddComponent<Animator>().Controller = FieldPress.Controller;
        var portal = field.AddComponent<PortalControl>();
        portal.isInversePortal = inverse;
        portal.shine = BuildShine(rig.Transform);
        portal.effect = BuildSparks(rig.Transform);
        portal.trigger = BuildTrigger(rig.Transform, portal);
        return portal;
    }

    // The column grows from the field's top: its mesh sits above the object's origin, so scaling y raises it.
    static SceneObject BuildShine(Transform rig)
    {
        var shine = new SceneObject("Shine", rig);
        shine.Transform.LocalPosition = new Vector3(0, FieldTop, 0);
        shine.Transform.LocalScale = new Vector3(1, 0, 1);
        var renderer = shine.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder;
        renderer.Size = new Vector3(0.78f, ShineHeight, 0.78f);
        renderer.Offset = new Vector3(0, ShineHeight / 2, 0);
        renderer.Material = new Material { Color = ShineColor, Emission = RingColor * 0.6f, EdgeLines = false };
        return shine;
    }

    static ParticleEmitter BuildSparks(Transform rig)
    {
        var sparks = new SceneObject("ShineSparks", rig);
        sparks.Transform.LocalPosition = new Vector3(0, FieldTop + 0.05f, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.Burst = 4;
        emitter.Rate = 10;
        emitter.Lifetime = 1.4f;
        emitter.LifetimeJitter = 0.4f;
        emitter.Speed = 1.3f;
        emitter.Spread = 12;
        emitter.GravityScale = 0;
        emitter.SpawnBox = new Vector3(0.6f, 0.05f, 0.6f);
        emitter.StartSize = 0.07f;
        emitter.EndSize = 0.02f;
        emitter.Material = new Material { Color = SparkColor, Emission = SparkColor * 0.8f, EdgeLines = false };
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White.WithAlpha(0);
        return emitter;
    }

    static PortalTriggerControl BuildTrigger(Transform rig, PortalControl portal)
    {
        var volume = new SceneObject("PortalTrigger", rig);
        volume.Layer = BoardLayers.TriggerVolumes;
        volume.Transform.LocalPosition = new Vector3(0, 1, 0);
        var collider = volume.AddComponent<Collider>();
        collider.IsTrigger = true;
        // The portal and its eight neighbours, from the field's middle (where a beamed cube lies flat) to well over the player.
        collider.Size = new Vector3(3f, 2.5f, 3f);
        collider.Center = new Vector3(0, 0.25f, 0);
        // The rim: a plate just under the field's top, a little wider than the field, so it shows as a glowing edge.
        var rim = volume.AddComponent<MeshRenderer>();
        rim.Size = new Vector3(1f, 0.08f, 1f);
        rim.Offset = new Vector3(0, FieldTop - 0.08f - 1, 0);
        rim.Material = new Material { Color = RimOff, Emission = RimOn * 0.25f, EdgeLines = false };
        var trigger = volume.AddComponent<PortalTriggerControl>();
        trigger.portalOn = RimOn;
        trigger.portalOff = RimOff;
        trigger.portal = portal;
        return trigger;
    }
}

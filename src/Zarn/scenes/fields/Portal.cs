using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A portal's look: a deep indigo field with a glowing ring on top (an inverse exit shows two opposed arrows in it),
/// a rim around the field that lights up while the player is near the pair (each pair in its own glow), a column of light that rises out of the
/// field and a slow drift of sparks inside it. The volume that notices the player spans the portal and its
/// neighbours, on the layer board ray casts leave out.
/// </summary>
public static class Portal
{
    public static readonly Color FieldColor = Color.FromHex("#2E3A8C");

    /// <summary>The glow of each pair on a board, in the order the pairs are built, so linked portals match.</summary>
    public static readonly Color[] PairGlows =
    {
        Color.FromHex("#8FEFFF"), Color.FromHex("#FF9CEB"), Color.FromHex("#C2FF8A"), Color.FromHex("#FFD27A"),
    };

    const float ShineHeight = 2.4f;
    const float FieldTop = 0.5f;

    /// <summary>Builds a portal rig at a field place; the caller links it to its partner.</summary>
    public static PortalControl Build(BoardBuild board, Vector3 position, bool inverse, Color glow)
    {
        var rig = board.Add("PortalRig", position);

        var look = new Material
        {
            Color = FieldColor,
            Symbol = inverse ? "portal-inverse" : "portal",
            SymbolColor = glow,
            Emission = FieldColor * 0.15f,
        };
        var field = FieldCube.AddTo(new SceneObject(inverse ? "InversePortal" : "Portal", rig.Transform), look, FieldPress.Controller);
        var portal = field.AddComponent<PortalControl>();
        portal.isInversePortal = inverse;
        portal.shine = BuildShine(rig.Transform, glow);
        portal.effect = BuildSparks(rig.Transform, glow);
        portal.trigger = BuildTrigger(rig.Transform, portal, glow);
        return portal;
    }

    // The column grows from the field's top: its mesh sits above the object's origin, so scaling y raises it.
    static SceneObject BuildShine(Transform rig, Color glow)
    {
        var shine = new SceneObject("Shine", rig);
        shine.Transform.LocalPosition = new Vector3(0, FieldTop, 0);
        shine.Transform.LocalScale = new Vector3(1, 0, 1);
        var renderer = shine.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder;
        renderer.Size = new Vector3(0.78f, ShineHeight, 0.78f);
        renderer.Offset = new Vector3(0, ShineHeight / 2, 0);
        renderer.Material = new Material { Color = glow.WithAlpha(0.28f), Emission = glow * 0.6f, EdgeLines = false };
        return shine;
    }

    static ParticleEmitter BuildSparks(Transform rig, Color glow)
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
        var spark = Color.Lerp(glow, Color.White, 0.6f);
        emitter.Material = new Material { Color = spark, Emission = spark * 0.8f, EdgeLines = false };
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White.WithAlpha(0);
        return emitter;
    }

    static PortalTriggerControl BuildTrigger(Transform rig, PortalControl portal, Color glow)
    {
        var volume = new SceneObject("PortalTrigger", rig);
        volume.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The portal and its eight neighbours (a little short of the fields beyond them), from the field's middle (where a beamed cube lies flat) to well over the player.
        var box = TriggerVolume.AddTo(volume, new Vector3(2.8f, 2.5f, 2.8f));
        box.Center = new Vector3(0, 0.25f, 0);
        // The rim: a plate under the field's top, a little wider than the field, so it shows as a glowing edge.
        // It stays below the top also while the field gives under the player.
        var rim = volume.AddComponent<MeshRenderer>();
        rim.Size = new Vector3(1f, 0.08f, 1f);
        rim.Offset = new Vector3(0, FieldTop - 0.1f - 0.04f - 1, 0);
        var off = Color.Lerp(FieldColor, glow, 0.3f);
        rim.Material = new Material { Color = off, Emission = glow * 0.25f, EdgeLines = false };
        var trigger = volume.AddComponent<PortalTriggerControl>();
        trigger.portalOn = glow;
        trigger.portalOff = off;
        trigger.portal = portal;
        return trigger;
    }
}

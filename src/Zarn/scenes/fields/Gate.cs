using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// Gates and what opens them. A gate is an amber glass door standing on a field: the player hops against it until
/// it opens. "Trigger" sinks it into its field with a puff of sparks; "FadeOut" (the camera gate's) lets it dissolve
/// upwards. Either way it stops blocking the moment it starts to go. A gate trigger shows as an amber key plate on
/// its field; a camera gate's field carries an eye and lights up once it has shown its gate.
/// </summary>
public static class Gate
{
    public static readonly Color Amber = Color.FromHex("#F0A53C");
    static readonly Color Glass = Amber.WithAlpha(0.72f);

    public static readonly Material DoorLook = new() { Color = Glass, Emission = Amber * 0.12f, Symbol = "bars", SymbolColor = Color.FromHex("#FFF4DE") };
    public static readonly Material PlateLook = new() { Color = Amber, EdgeLines = false, Symbol = "key", SymbolColor = Color.FromHex("#5A3A10") };
    public static readonly Material CameraGateLook = new() { Color = BoardLook.Field, Symbol = "eye", SymbolColor = Amber };

    /// <summary>The gate's bools: a trigger's opening and the camera gate's fade.</summary>
    public const string Trigger = "Trigger", FadeOut = "FadeOut";

    const float DoorSize = 0.86f;
    public const float OpenSeconds = 0.7f, FadeSeconds = 1.2f;

    static void Door(SceneObject o, Vector3 offset, float scale, float alpha)
    {
        o.Transform.LocalPosition = offset;
        o.Transform.LocalScale = new Vector3(scale);
        if (o.GetComponent<MeshRenderer>() is { } look)
        {
            look.Enabled = alpha > 0.01f && scale > 0.01f;
            look.Material.Color = Glass.WithAlpha(Glass.A * alpha);
        }
    }

    // Going: no longer in the way, and a puff of sparks at the start.
    static void Leave(SceneObject o, float t)
    {
        if (o.GetComponent<Collider>() is { } c) c.Enabled = false;
        if (t == 0 && o.GetComponentInChildren<ParticleEmitter>() is { } puff) puff.Play();
    }

    static readonly Clip Closed = new("Closed", 1f, (o, _) => Door(o, Vector3.Zero, 1, 1), loop: true);

    static readonly Clip Open = new("Open", OpenSeconds, (o, t) =>
    {
        Leave(o, t);
        // A little shudder, then down into the field.
        float shake = t < 0.2f ? 0.03f * MathF.Sin(t * 90f) : 0;
        float sink = Easing.QuadIn(Easing.Span(t, 0.15f, 1f));
        Door(o, new Vector3(shake, -1.05f * sink, 0), 1, 1 - Easing.Span(t, 0.85f, 1f));
    });

    static readonly Clip Dissolve = new(FadeOut, FadeSeconds, (o, t) =>
    {
        Leave(o, t);
        float e = Easing.Smoothstep(t);
        Door(o, new Vector3(0, 0.35f * e, 0), 1 - 0.3f * e, 1 - e);
    });

    static readonly AnimatorController Controller = new AnimatorController("Closed", Closed)
        .State("Open", Open).State(FadeOut, Dissolve)
        .FromAny("Open", new Condition(Trigger))
        .FromAny(FadeOut, new Condition(FadeOut));

    static readonly Template Puff = new("GatePuff", () =>
    {
        var o = new SceneObject("GatePuff");
        var sparks = o.AddComponent<ParticleEmitter>();
        sparks.Material = new Material { Color = Amber, Emission = Amber * 0.5f, EdgeLines = false };
        sparks.Burst = 18;
        sparks.Lifetime = 0.7f;
        sparks.Speed = 1.8f;
        sparks.Spread = 70;
        sparks.GravityScale = 0.4f;
        sparks.StartSize = 0.1f;
        sparks.SpawnBox = new Vector3(0.8f, 0.6f, 0.8f);
        return o;
    });

    /// <summary>Builds a closed gate under its rig, which stands one unit above the gate's field.</summary>
    public static SceneObject BuildDoor(Transform rig)
    {
        var gate = new SceneObject("Gate", rig) { Tag = "Gate" };
        gate.AddComponent<Collider>();
        var look = gate.AddComponent<MeshRenderer>();
        look.Material = DoorLook.Copy();
        look.Size = new Vector3(DoorSize);
        look.Offset = new Vector3(0, (DoorSize - 1) / 2, 0);
        gate.AddComponent<Animator>().Controller = Controller;
        Puff.Instantiate(gate.Transform.Position, Quaternion.Identity, gate.Transform);
        return gate;
    }

    /// <summary>The key plate on a gate trigger's field.</summary>
    public static void BuildPlate(SceneObject plate)
    {
        var look = plate.AddComponent<MeshRenderer>();
        look.Size = new Vector3(0.62f, 0.03f, 0.62f);
        look.Offset = new Vector3(0, 0.5f, 0);
        look.Material = PlateLook;
    }

    static readonly Clip Lit = new(FieldPress.Activate, 0.6f, (o, t) =>
    {
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Emission = Amber * (0.25f * Easing.SineOut(t));
    });

    static readonly AnimatorController CameraGateController = new AnimatorController("Idle", Clip.Empty())
        .State(FieldPress.Activate, Lit).From("Idle", FieldPress.Activate, new Condition(FieldPress.Activate));

    /// <summary>The camera gate's field: tagged "GateCube", lit after its first landing.</summary>
    public static Gate02Control BuildCameraGateField(SceneObject field)
    {
        field.Tag = "GateCube";
        FieldCube.AddTo(field, CameraGateLook.Copy(), CameraGateController);
        return field.AddComponent<Gate02Control>();
    }
}

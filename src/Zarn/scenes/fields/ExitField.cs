using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The exit's look: a pale mint field that breathes a soft glow and sends motes of light up from its top, so the
/// goal reads at a glance. Landed on, it flares and gives way a little under the player.
/// </summary>
public static class ExitField
{
    public static readonly Color FieldColor = Color.FromHex("#8FE3B0");
    static readonly Color SymbolColor = Color.FromHex("#FFFFFF");
    static readonly Color Glow = Color.FromHex("#5CF29A");
    static readonly Color Mote = Color.FromHex("#C8FFD9");

    const float BreathSeconds = 2.4f;

    static void Shine(SceneObject o, float glow)
    {
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Emission = Glow * glow;
    }

    static readonly Clip Breath = new("Idle", BreathSeconds, (o, t) => Shine(o, 0.28f + 0.14f * MathF.Sin(t * MathF.PI * 2)), loop: true);

    // The flare when the player arrives: down a little, bright at once, settling to a steady glow.
    static readonly Clip Flare = new(FieldPress.Activate, 0.6f, (o, t) =>
    {
        o.Transform.LocalPosition = new Vector3(0, -0.06f * Easing.SineOut(Easing.Span(t, 0, 0.3f)), 0);
        Shine(o, 0.55f + 0.9f * (1 - Easing.Smoothstep(t)));
    });

    static readonly AnimatorController Controller = new AnimatorController("Idle", Breath)
        .State(FieldPress.Activate, Flare)
        .From("Idle", FieldPress.Activate, new Condition(FieldPress.Activate));

    public static FinalCubeControl Build(BoardBuild board, Vector3 position) => Build<FinalCubeControl>(board, position);

    /// <summary>The exit's look with the behaviour that ends the board.</summary>
    public static T Build<T>(BoardBuild board, Vector3 position) where T : Cube, new()
    {
        var rig = board.Add("FinalCubeRig", position);
        var look = new Material { Color = FieldColor, Symbol = "exit", SymbolColor = SymbolColor, Emission = Glow * 0.3f };
        var cube = FieldCube.AddTo(new SceneObject("FinalCube", rig.Transform), look, Controller);
        Motes(rig.Transform);
        return cube.AddComponent<T>();
    }

    // A slow rise of soft light over the field.
    static void Motes(Transform rig)
    {
        var motes = new SceneObject("ExitMotes", rig);
        motes.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var emitter = motes.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.PlayOnAwake = true;
        emitter.Rate = 7;
        emitter.Lifetime = 1.6f;
        emitter.LifetimeJitter = 0.4f;
        emitter.Speed = 0.7f;
        emitter.Spread = 8;
        emitter.GravityScale = 0;
        emitter.SpawnBox = new Vector3(0.7f, 0.02f, 0.7f);
        emitter.StartSize = 0.11f;
        emitter.EndSize = 0.02f;
        emitter.Material = new Material { Color = Mote.WithAlpha(0.8f), Emission = Glow * 0.6f, EdgeLines = false };
    }
}

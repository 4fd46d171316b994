using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The switcher's look, clips and effect: a green field with the swap symbol that sinks a little and glows while
/// the player stands on it, and a burst of green sparks rising at both places whose fields are swapped.
/// </summary>
public static class Switcher
{
    public static readonly Color Green = Color.FromHex("#5DBB7A");
    static readonly Color Glow = Color.FromHex("#7FE3A0");

    public static readonly Material Look = new()
    {
        Color = Green,
        Symbol = "swap",
        SymbolColor = Color.FromHex("#EFFFF3"),
    };

    const float PressDepth = 0.05f;

    static void Pressed(SceneObject o, float amount)
    {
        o.Transform.LocalPosition = new Vector3(0, -PressDepth * amount, 0);
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Emission = Glow * (0.35f * amount);
    }

    static readonly Clip Press = new(FieldPress.Activate, 0.15f, (o, t) => Pressed(o, Easing.Smoothstep(t)));
    static readonly Clip Release = new("Release", 0.25f, (o, t) => Pressed(o, 1 - Easing.Smoothstep(t)));

    static readonly AnimatorController Controller =
        SwitchClips.AddTo(new AnimatorController("Idle", Clip.Empty()).WithPress(FieldPress.Activate, Press, Release));

    /// <summary>Green sparks that rise around a field's place for as long as the switcher plays them.</summary>
    public static readonly Template Effect = new("SwitcherEffect", () =>
    {
        var effect = new SceneObject("SwitcherEffect");
        var sparks = effect.AddComponent<ParticleEmitter>();
        sparks.Material = new Material { Color = Glow, Emission = Glow * 0.6f, EdgeLines = false };
        sparks.Burst = 14;
        sparks.Rate = 40;
        sparks.Loop = true;
        sparks.Lifetime = 0.6f;
        sparks.LifetimeJitter = 0.2f;
        sparks.Speed = 1.4f;
        sparks.Spread = 35;
        sparks.GravityScale = -0.15f;
        sparks.StartSize = 0.11f;
        sparks.EndSize = 0f;
        sparks.SpawnBox = new Vector3(1.05f, 1.05f, 1.05f);
        sparks.StartColor = Color.White;
        sparks.EndColor = Color.White.WithAlpha(0);
        return effect;
    });

    /// <summary>Builds the switcher field cube under its rig.</summary>
    public static SceneObject Build(Transform rig)
    {
        var cube = FieldCube.AddTo(new SceneObject("Switcher", rig), Look.Copy(), Controller);
        cube.AddComponent<CubeControl>();
        cube.AddComponent<SwitcherControl>().effect = Effect;
        return cube;
    }
}

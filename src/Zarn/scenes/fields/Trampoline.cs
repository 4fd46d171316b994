using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The trampoline's look and press clip: a blue field with the spring symbol. When the player lands, its top gives
/// way and springs back past its rest with a small wobble while the player takes off; it stays lit until the player
/// has left.
/// </summary>
public static class Trampoline
{
    public static readonly Color Blue = Color.FromHex("#4C97E0");
    static readonly Color Glow = Color.FromHex("#8CC6FF");

    public static readonly Material Look = new()
    {
        Color = Blue,
        Symbol = "spring",
        SymbolColor = Color.FromHex("#EAF5FF"),
    };

    public const string ActivateTrampolin = "ActivateTrampolin";
    public const float PressSeconds = 0.5f;

    /// <summary>How far the top is pushed in (a share of the height) at t: down fast, back with a damped overshoot.</summary>
    static float Give(float t)
    {
        if (t < 0.16f) return 0.28f * Easing.SineOut(t / 0.16f);
        float u = Easing.Span(t, 0.16f, 1f);
        return 0.28f * MathF.Cos(u * MathF.PI * 2.5f) * (1 - u) * (1 - u);
    }

    // The renderer's box shrinks from the top, so the collider (and the field's place) never changes.
    static void Squash(SceneObject o, float give, float glow)
    {
        if (o.GetComponent<MeshRenderer>() is not { } look) return;
        float height = BoardLook.FieldDrawSize * (1 - give);
        look.Size = new Vector3(BoardLook.FieldDrawSize, height, BoardLook.FieldDrawSize);
        look.Offset = new Vector3(0, (height - BoardLook.FieldDrawSize) / 2, 0);
        look.Material.Emission = Glow * (0.3f * glow);
    }

    static readonly Clip Press = new(ActivateTrampolin, PressSeconds, (o, t) => Squash(o, Give(t), 1));
    static readonly Clip Release = new("Release", 0.25f, (o, t) => Squash(o, 0, 1 - Easing.Smoothstep(t)));

    static readonly AnimatorController Controller =
        SwitchClips.AddTo(new AnimatorController("Idle", Clip.Empty()).WithPress(ActivateTrampolin, Press, Release));

    /// <summary>Builds the trampoline field cube under its rig.</summary>
    public static SceneObject Build(Transform rig, int strength)
    {
        var cube = FieldCube.AddTo(new SceneObject("Trampolin", rig) { Tag = "Trampolin" }, Look.Copy(), Controller);
        cube.AddComponent<CubeControl>();
        cube.AddComponent<TrampolinControl>().strength = strength;
        return cube;
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The moving cube's look and clips: a violet cube that sinks a little under the player and, when it moves, slides
/// from its old place to the rig (already at the new place), lifting slightly on the way, and then calls
/// FinishMoveAnimation, kicking up a little dust as it settles. The rig faces the direction of travel, so its local +x
/// is always the old place.
/// </summary>
public static class MovingCube
{
    public const float MoveSeconds = 0.55f;
    const float PressDepth = 0.04f;
    const float Lift = 0.1f;

    public static readonly Material Look = new()
    {
        Color = Color.FromHex("#9A7BE3"),
        Symbol = "moves",
        SymbolColor = Color.FromHex("#F1EAFF"),
    };

    public const string MoveAnimation = "MoveAnimation";

    static readonly Clip Slide = new(MoveAnimation, MoveSeconds, (o, t) =>
    {
        float e = Easing.Smoothstep(t);
        o.Transform.LocalPosition = new Vector3(1 - e, Lift * float.SinPi(t), 0);
    }, false, new ClipEvent(MoveSeconds * 0.8f, nameof(EffectCue.PlayEffect)), new ClipEvent(MoveSeconds, nameof(CubeControl.FinishMoveAnimation)));

    // Dust kicked up as the cube settles at its new place.
    static readonly Material Dust = new() { Color = Color.FromHex("#E4DAF7").WithAlpha(0.8f), EdgeLines = false };

    // The press waits a moment: a cube that is about to move starts its slide first, so the player it carries is
    // taken along from the cube's resting height.
    static readonly Clip Press = new(FieldPress.Activate, 0.2f, (o, t) =>
        o.Transform.LocalPosition = new Vector3(0, -PressDepth * Easing.Smoothstep((t - 0.4f) / 0.6f), 0));
    static readonly Clip Release = new("Release", 0.15f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -PressDepth * (1 - Easing.Smoothstep(t)), 0));

    // A switcher next to it can swap it too. The slide and the switch clips start from any state, so they win over the press.
    static readonly AnimatorController Controller = SwitchClips.AddTo(new AnimatorController("Idle", Clip.Empty())
        .State(MoveAnimation, Slide)
        .FromAny(MoveAnimation, new Condition(MoveAnimation))
        .AtEnd(MoveAnimation, "Idle")
        .WithPress(FieldPress.Activate, Press, Release));

    /// <summary>Builds the moving field cube under its rig.</summary>
    public static SceneObject Build(Transform rig)
    {
        var cube = FieldCube.AddTo(new SceneObject("MoveCube", rig), Look, Controller);
        cube.AddComponent<CubeControl>();
        cube.AddComponent<MoveCubeControl>();
        EffectCue.AddPuff(cube, Dust, 14, 1.1f);
        return cube;
    }
}

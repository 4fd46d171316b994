using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The multi cube's look: two sub-cubes stacked on a pivot at their shared face, one in the board and one hanging
/// below it, so the column reads at a glance. The multi cube's own box is what the player lands on; the sub-cubes
/// carry no colliders, so landings always reach the multi cube, which asks the sub-cube on top.
/// </summary>
public static class MultiCube
{
    public const string ActivateMulticube = "ActivateMulticube";
    const float PressDepth = 0.04f;

    /// <summary>A plain sub-cube: teal, with the stacked-squares mark, so it is not mistaken for a plain field.</summary>
    public static readonly Material Plain = new()
    {
        Color = Color.FromHex("#5BC3B5"),
        Symbol = "multi",
        SymbolColor = Color.FromHex("#E6FFFA"),
    };

    // Glints thrown off as the column starts to flip.
    static readonly Material Sparkle = new() { Color = Color.FromHex("#BFFFF4"), Emission = Color.FromHex("#3FBFAE"), EdgeLines = false };

    static readonly Clip Press = new(ActivateMulticube, 0.12f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -PressDepth * Easing.Smoothstep(t), 0));
    static readonly Clip Release = new("Release", 0.15f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -PressDepth * (1 - Easing.Smoothstep(t)), 0),
        false, new ClipEvent(0, nameof(EffectCue.PlayEffect)));

    static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty()).WithPress(ActivateMulticube, Press, Release);

    /// <summary>Builds the multi cube under its rig; each builder makes one sub-cube under the transform it is given,
    /// the first on top, the second hanging below (turned over, so its top face comes up after a flip).</summary>
    public static SceneObject Build(Transform rig, Func<Transform, SceneObject> top, Func<Transform, SceneObject> bottom)
    {
        var multi = new SceneObject("Multicube", rig);
        multi.AddComponent<Collider>();
        multi.AddComponent<Animator>().Controller = Controller;
        var pivot = new SceneObject("Pivot", multi.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        Place(top(pivot.Transform), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        Place(bottom(pivot.Transform), new Vector3(0, -0.5f, 0), Rotation.Euler(180, 0, 0));
        multi.AddComponent<MulticubeControl>();
        EffectCue.AddPuff(multi, Sparkle, 18, 1.6f);
        return multi;
    }

    /// <summary>A plain sub-cube.</summary>
    public static SceneObject PlainSubCube(Transform pivot)
    {
        var sub = new SceneObject("SubCube", pivot);
        var look = sub.AddComponent<MeshRenderer>();
        look.Material = Plain;
        look.Size = new Vector3(BoardLook.FieldDrawSize);
        return sub;
    }

    static void Place(SceneObject sub, Vector3 at, Quaternion turn)
    {
        sub.Transform.LocalPosition = at;
        sub.Transform.LocalRotation = turn;
        foreach (var c in sub.GetComponentsInChildren<Collider>()) c.Enabled = false;
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The moving cube's look and clips: a violet cube that sinks a little under the player and, when it moves, slides
/// from its old place to the rig (already at the new place), lifting slightly on the way, and then calls
/// FinishMoveAnimation. The rig faces the direction of travel, so its local +x is always the old place.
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

    static float Smooth(float t) => t * t * (3 - 2 * t);

    static readonly Clip Slide = new("MoveAnimation", MoveSeconds, (o, t) =>
    {
        float e = Smooth(t);
        o.Transform.LocalPosition = new Vector3(1 - e, Lift * float.SinPi(t), 0);
    }, false, new ClipEvent(MoveSeconds, nameof(CubeControl.FinishMoveAnimation)));

    static readonly Clip Press = new("Activate", 0.12f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -PressDepth * Smooth(t), 0));
    static readonly Clip Release = new("Release", 0.15f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -PressDepth * (1 - Smooth(t)), 0));

    static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty())
        .State("MoveAnimation", Slide)
        .State("Activate", Press)
        .State("Release", Release)
        .FromAny("MoveAnimation", new Condition("MoveAnimation"))
        .AtEnd("MoveAnimation", "Idle")
        .From("Idle", "Activate", new Condition("Activate"))
        .From("Activate", "Release", new Condition("Activate", false))
        .AtEnd("Release", "Idle");

    /// <summary>Builds the moving field cube under its rig.</summary>
    public static SceneObject Build(Transform rig)
    {
        var cube = new SceneObject("MoveCube", rig);
        cube.AddComponent<Collider>();
        var look = cube.AddComponent<MeshRenderer>();
        look.Material = Look;
        look.Size = new Vector3(BoardLook.FieldDrawSize);
        cube.AddComponent<Animator>().Controller = Controller;
        cube.AddComponent<CubeControl>();
        cube.AddComponent<MoveCubeControl>();
        return cube;
    }
}

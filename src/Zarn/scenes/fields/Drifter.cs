using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// Board dressing: a small stone cube floating by the board, bobbing gently, that drifts up and away soon after the
/// level starts ("MoveOut"). It stands in nobody's way: no box, nothing a ray or the cube could meet.
/// </summary>
public static class Drifter
{
    const float Size = 0.42f;

    static void Bob(SceneObject o, float t)
    {
        o.Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * MathF.PI * 2), 0);
        o.Transform.LocalRotation = Rotation.Euler(0, 360 * t, 0);
    }

    static readonly Clip Idle = new("Idle", 4f, Bob, loop: true);

    // Up and away, turning, shrinking to nothing; it stays gone.
    static readonly Clip MoveOut = new("MoveOut", 2.2f, (o, t) =>
    {
        float s = Easing.QuadIn(t);
        o.Transform.LocalPosition = new Vector3(0, 7 * s, 0);
        o.Transform.LocalRotation = Rotation.Euler(120 * s, 200 * s, 0);
        o.Transform.LocalScale = new Vector3(1 - Easing.Smoothstep(Easing.Span(t, 0.35f, 1f)));
    });

    static readonly AnimatorController Controller = new AnimatorController("Idle", Idle)
        .State("MoveOut", MoveOut)
        .FromAny("MoveOut", new Condition("MoveOut"))
        .Trigger("MoveOut");

    public static SceneObject Build(BoardBuild board, Vector3 field)
    {
        var holder = board.Add("Drifter", field + new Vector3(0, 1.3f, 0));
        var cube = new SceneObject("DrifterCube", holder.Transform);
        var look = cube.AddComponent<MeshRenderer>();
        look.Size = new Vector3(Size);
        look.Material = new Material { Color = BoardLook.Field };
        var anim = cube.AddComponent<Animator>();
        anim.Controller = Controller;
        holder.AddComponent<CubeAnimationControler>().anim = anim;
        return holder;
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The "Activate" clips of the special fields that do their work at once (portal, laser cube, floor destroyer):
/// the field gives a little under the player and comes back up when the player has left.
/// </summary>
public static class FieldPress
{
    const float Depth = 0.05f;

    static readonly Clip Press = new("Activate", 0.12f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -Depth * Easing.Smoothstep(t), 0));
    static readonly Clip Release = new("Release", 0.18f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -Depth * (1 - Easing.Smoothstep(t)), 0));

    public static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty())
        .State("Activate", Press)
        .State("Release", Release)
        .From("Idle", "Activate", new Condition("Activate"))
        .From("Activate", "Release", new Condition("Activate", false))
        .AtEnd("Release", "Idle");
}

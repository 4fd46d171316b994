using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A field's press: it gives a little under the player and comes back up when the player has left. Here are the
/// "Activate" clips of the special fields that do their work at once (portal, laser cube, floor destroyer), and the
/// states that every field with a press of its own shares.
/// </summary>
public static class FieldPress
{
    /// <summary>The bool every field's animator presses with while the player stands on it.</summary>
    public const string Activate = "Activate";

    const float Depth = 0.05f;

    static readonly Clip Press = new(Activate, 0.12f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -Depth * Easing.Smoothstep(t), 0));
    static readonly Clip Release = new("Release", 0.18f, (o, t) => o.Transform.LocalPosition = new Vector3(0, -Depth * (1 - Easing.Smoothstep(t)), 0));

    public static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty()).WithPress(Activate, Press, Release);

    /// <summary>Adds a field's press to its controller: from rest, the press clip plays while the bool parameter is
    /// set, the release clip once it clears, and then the field rests again.</summary>
    public static AnimatorController WithPress(this AnimatorController controller, string parameter, Clip press, Clip release) => controller
        .State(parameter, press)
        .State("Release", release)
        .From(controller.Entry, parameter, new Condition(parameter))
        .From(parameter, "Release", new Condition(parameter, false))
        .AtEnd("Release", controller.Entry);
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The restart button's nudge: once its "Tutorial" is set it swells gently and settles, again and again,
/// until the level is left.</summary>
public static class RestartNudge
{
    public const string Tutorial = "Tutorial";

    static readonly Clip Pulse = new(Tutorial, 1.1f, (o, t) =>
    {
        float swell = 1 + 0.16f * MathF.Sin(Easing.Span(t, 0, 0.45f) * MathF.PI);
        o.Transform.LocalScale = new Vector3(swell, swell, 1);
    }, loop: true);

    public static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty())
        .State(Tutorial, Pulse)
        .FromAny(Tutorial, new Condition(Tutorial));
}

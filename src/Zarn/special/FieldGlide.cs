using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The glide that builds a board as the story goes: each field of a group waits its own moment (0 to 0.5 s
/// in steps of 0.1 s), then glides to the board's plane in 2 s, fast at first and landing softly.</summary>
public static class FieldGlide
{
    public const float Seconds = 2;

    /// <summary>Starts the glide of every direct child of every group, on the given behaviour's routines.</summary>
    public static void Start(Behaviour owner, IEnumerable<SceneObject> groups)
    {
        foreach (var group in groups)
            foreach (var child in group.Transform.Children.ToList())
                owner.StartRoutine(Glide(child, Rng.Range(0, 6) * 0.1f));
    }

    static IEnumerator Glide(Transform field, float wait)
    {
        yield return new WaitForSeconds(wait);
        var from = field.Position;
        var to = new Vector3(from.X, 0, from.Z);
        foreach (var t in Tween.Steps(Seconds))
        {
            field.Position = Tween.Lerp(from, to, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }
}

using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The game's animation stepping: wait the delay, apply t = 0 at once, then each frame advance t by frame
/// time / duration and apply the eased value, ending on the exact end value at t = 1 (the Lerp helpers here give
/// exactly their end there). A routine of its own is <see cref="Run"/>; inside a longer routine, write
/// <c>foreach (var t in Tween.Steps(d)) { apply(ease(t)); if (t &lt; 1) yield return null; }</c>.</summary>
public static class Tween
{
    /// <summary>The t of each frame: 0 at once, then t + frame time / duration, and exactly 1 last.</summary>
    public static IEnumerable<float> Steps(float duration)
    {
        float t = 0;
        yield return 0;
        while (true)
        {
            // No duration ends on the next frame, paused or not.
            t += duration > 0 ? Time.DeltaTime / duration : 1;
            if (t >= 1) break;
            yield return t;
        }
        yield return 1;
    }

    public static IEnumerator Run(float duration, Func<float, float> ease, Action<float> apply, float delay = 0, Action? then = null)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        foreach (var t in Steps(duration))
        {
            apply(t < 1 ? ease(t) : 1);
            if (t < 1) yield return null;
        }
        then?.Invoke();
    }

    /// <summary>Runs tweens one after the other; each begins in the frame the one before it ended.</summary>
    public static IEnumerator Sequence(params IEnumerator[] steps)
    {
        foreach (var step in steps)
            while (step.MoveNext())
                yield return step.Current;
    }

    public static float Lerp(float from, float to, float s) => s >= 1 ? to : from + (to - from) * s;
    public static Vector2 Lerp(Vector2 from, Vector2 to, float s) => s >= 1 ? to : from + (to - from) * s;
    public static Vector3 Lerp(Vector3 from, Vector3 to, float s) => s >= 1 ? to : from + (to - from) * s;
    public static Color Lerp(Color from, Color to, float s) => s >= 1 ? to : Color.Lerp(from, to, s);
    /// <summary>The normalised linear blend of two rotations.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float s) => s >= 1 ? to : Rotation.Nlerp(from, to, s);
}

using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>The game's animation stepping: wait the delay, apply t = 0 at once, then each frame advance t by frame
/// time / duration and apply the eased value, ending on the exact end value at t = 1.</summary>
public static class Tween
{
    public static IEnumerator Run(float duration, Func<float, float> ease, Action<float> apply, float delay = 0)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        float t = 0;
        apply(ease(0));
        while (true)
        {
            yield return null;
            t += duration > 0 ? Time.DeltaTime / duration : 1;
            if (t >= 1) break;
            apply(ease(t));
        }
        apply(1);
    }

    /// <summary>Runs tweens one after the other; each begins in the frame the one before it ended.</summary>
    public static IEnumerator Sequence(params IEnumerator[] steps)
    {
        foreach (var step in steps)
            while (step.MoveNext())
                yield return step.Current;
    }

    public static float Lerp(float from, float to, float s) => from + (to - from) * s;
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The one way the menus step an animation. A routine writes
/// <c>foreach (var t in MenuTween.Steps(d)) { apply(t); if (t &lt; 1) yield return null; }</c>: the value for t = 0 at
/// once, then t grows by the frame time over the duration each frame, and exactly 1 at the end.</summary>
public static class MenuTween
{
    public static IEnumerable<float> Steps(float duration)
    {
        float t = 0;
        yield return 0;
        while (true)
        {
            t += Time.DeltaTime / duration;
            if (t >= 1)
            {
                yield return 1;
                yield break;
            }
            yield return t;
        }
    }

    /// <summary>The menus' scale animations write x and y and set z to 0.</summary>
    public static void ScaleXY(UiRect rect, Vector2 s) => rect.Scale = new Vector3(s, 0);

    public static Vector2 XY(UiRect rect) => new(rect.Scale.X, rect.Scale.Y);
}

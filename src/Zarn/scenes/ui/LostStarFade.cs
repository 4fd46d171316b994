using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The fade of a star that went out: it shows at once, swells a little and fades as it floats off.</summary>
public static class LostStarFade
{
    static readonly Clip FadeOut = new("FadeOut", 0.9f, (o, t) =>
    {
        if (o.GetComponent<UiImage>() is { } image) image.Color = image.Color.WithAlpha(1 - Easing.Smoothstep(t));
        float grow = 1 + 0.5f * Easing.SineOut(t);
        o.Transform.LocalScale = new Vector3(grow, grow, 1);
    });

    public static readonly AnimatorController Controller = new AnimatorController("Idle", Clip.Empty())
        .State("FadeOut", FadeOut)
        .FromAny("FadeOut", new Condition("FadeOut"));
}

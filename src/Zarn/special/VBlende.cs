using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>A scene that opens out of a colour: a full-screen image fades from one colour to another, gently at
/// both ends, and lets touches through once it is done.</summary>
public class VBlende : Behaviour
{
    public UiImage? Blende;
    public Color FromColor = Color.Black, ToColor = Color.Black.WithAlpha(0);
    public float fadeTime = 3;
    public float delay = 0.5f;

    protected override void Awake()
    {
        if (Blende != null) Blende.Color = FromColor;
    }

    protected override void Start()
    {
        if (Blende != null) StartRoutine(Fade(Blende));
    }

    IEnumerator Fade(UiImage image)
    {
        yield return new WaitForSeconds(delay);
        foreach (var t in Tween.Steps(fadeTime))
        {
            image.Color = Tween.Lerp(FromColor, ToColor, Smootherstep(t));
            if (t < 1) yield return null;
        }
        image.RaycastTarget = false;
    }

    public static float Smootherstep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * t * (t * (6 * t - 15) + 10);
    }
}

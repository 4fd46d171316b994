using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The timed routines that the settings, the shop and the social page share: fades of images and groups,
/// slides of rectangles, and the way out (the camera slides away, then the next scene loads). A routine with a delay
/// waits it first and reads its start values afterwards.</summary>
public static class MenuRoutines
{
    public const float CameraSeconds = 1.1f;

    /// <summary>An image to the given alpha, sine ease-out.</summary>
    public static IEnumerator AnimateFade(UiGraphic image, float alpha, float duration, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var from = image.Color;
        var fade = Tween.Run(duration, Easing.SineOut, e => image.Color = Tween.Lerp(from, from.WithAlpha(alpha), e));
        while (fade.MoveNext()) yield return fade.Current;
    }

    /// <summary>A rectangle from one anchored position to another, sine ease-out; then optional last step.</summary>
    public static IEnumerator AnimateMove(UiRect rt, Vector2 fromPos, Vector2 toPos, float duration, float delay, Action? then = null) =>
        Tween.Run(duration, Easing.SineOut, e => rt.AnchoredPosition = Tween.Lerp(fromPos, toPos, e), delay, then);

    /// <summary>A group's alpha from a given start (not its current alpha), smoothstep.</summary>
    public static IEnumerator AnimateFadeHolder(UiGroup holder, float fromAlpha, float toAlpha, float duration, float delay) =>
        Tween.Run(duration, Easing.Smoothstep, e => holder.Alpha = Tween.Lerp(fromAlpha, toAlpha, e), delay);

    /// <summary>Waits, slides the main camera away (back to its start for a scene, out for a level), keeps the
    /// background colour for the next scene to fade from, and loads the scene 1.1 s later.</summary>
    public static IEnumerator LoadLevelDelayed(int level, string name, float delay)
    {
        yield return new WaitForSeconds(delay);
        var camera = Camera.Main;
        if (camera?.Owner.GetComponent<CameraControl>() is { } control)
        {
            if (level < 0) control.StartRestartAnimation();
            else control.StartMoveOutAnimation();
        }
        yield return new WaitForSeconds(CameraSeconds);
        if (camera is { Owner.Exists: true }) CameraControl.colorOrigin = camera.BackgroundColor;
        if (level >= 0) SceneHandOver.LoadLevel(level);
        else SceneHandOver.LoadScene(name);
    }
}

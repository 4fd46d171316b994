using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The about scene: the credits panel fades in, scrolls after a pause, and the first release of the pointer
/// (or press of a key) fades it out and goes back to the start scene a second later. It leaves once.</summary>
public sealed class AboutSceneControl : Behaviour
{
    /// <summary>The credits panel.</summary>
    public UiGroup? Holder;
    /// <summary>The anchored position the panel scrolls to.</summary>
    public Vector2 _toPos;
    public float moveDuration = 20;
    public bool backActive;

    protected override void Start()
    {
        if (Holder == null) return;
        StartRoutine(AnimateFadeCG(Holder, 0, 1, 1, 0));
        if (Holder.GetComponent<UiRect>() is { } rect) StartRoutine(AnimateMove(rect, rect.AnchoredPosition, _toPos, moveDuration, 2));
        MusicManagerControl.instance?.PlayMenu();
    }

    protected override void Update()
    {
        // A key leaves as a tap does: there is nothing else to press here.
        if (backActive || !(Input.PointerReleased || AnyKey.Pressed())) return;
        backActive = true;
        if (Holder != null) StartRoutine(AnimateFadeCG(Holder, 1, 0, 1, 0));
        Invoke(nameof(LoadStartScene), 1);
    }

    /// <summary>Hands the start scene the colour its camera shows now, which may still be on its way to black.</summary>
    public void LoadStartScene()
    {
        if (Camera.Main is { } cam) CameraControl.colorOrigin = cam.BackgroundColor;
        SceneManager.LoadSceneAsync("StartScene");
    }

    /// <summary>Fades the group with smoothstep; the delay is not used.</summary>
    IEnumerator AnimateFadeCG(UiGroup cg, float fromAlpha, float toAlpha, float duration, float delay)
    {
        foreach (var t in Tween.Steps(duration))
        {
            cg.Alpha = fromAlpha + (toAlpha - fromAlpha) * Easing.Smoothstep(t);
            if (t < 1) yield return null;
        }
    }

    /// <summary>Waits, then scrolls linearly.</summary>
    IEnumerator AnimateMove(UiRect rect, Vector2 fromPos, Vector2 toPos, float duration, float delay)
    {
        yield return new WaitForSeconds(delay);
        foreach (var t in Tween.Steps(duration))
        {
            rect.AnchoredPosition = Vector2.Lerp(fromPos, toPos, t);
            if (t < 1) yield return null;
        }
    }
}

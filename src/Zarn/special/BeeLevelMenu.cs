/*
 * A press starts the sound, the camera move and the button's spin together, and a timer then loads
 * the scene without waiting for any of them. Progress is not handled here: BeeLevelManager holds
 * it in a static field and applies it in its Start after the reload.
 */
using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The bee level's restart button: one press per visit reloads the level, which then resumes at the last
/// checkpoint passed.</summary>
public class BeeLevelMenu : Behaviour
{
    public static BeeLevelMenu? instance;

    public UiButton? ReloadBtn;
    public bool menuEnabled = true;

    /// <summary>
    /// Leaves room for Spin, whose three 0.2 s tweens take about 0.6 s.
    /// </summary>
    public const float ReloadDelay = 0.75f;

    protected override void Start() => instance = this;

    public void levelRestart()
    {
        if (!menuEnabled) return;
        menuEnabled = false;
        MusicManagerControl.instance?.PlayButton();
        Camera.Main?.Owner.GetComponent<CameraControl>()?.StartRestartAnimation();
        if (ReloadBtn?.Owner.GetComponent<UiRect>() is { } rect) StartRoutine(Spin(rect));
        Invoke(nameof(LoadLastLevelAgain), ReloadDelay);
    }

    static IEnumerator Spin(UiRect rect)
    {
        var size = rect.SizeDelta;
        float turn = rect.Rotation;
        // The step at t = 1 does not yield, so the next tween begins in the same frame.
        foreach (var t in Tween.Steps(0.2f)) { rect.SizeDelta = Tween.Lerp(size, size * 1.4f, Easing.Smoothstep(t)); if (t < 1) yield return null; }
        foreach (var t in Tween.Steps(0.2f)) { rect.Rotation = Tween.Lerp(turn, turn + 180, Easing.Smoothstep(t)); if (t < 1) yield return null; }
        foreach (var t in Tween.Steps(0.2f)) { rect.SizeDelta = Tween.Lerp(size * 1.4f, size, Easing.Smoothstep(t)); if (t < 1) yield return null; }
    }

    public void LoadLastLevelAgain() => SceneManager.LoadSceneAsync(SceneManager.ActiveIndex);
}

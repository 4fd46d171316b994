using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>The first scene of the game: fixes the frame rate, primes the colour the start scene fades in from, and at
/// the first press (the pointer, any key or gamepad button) stops its animation, fades its cover in and loads the
/// start scene in the background. Later presses change nothing.</summary>
public sealed class SplashScreenControl : Behaviour
{
    public const string OriginColor = "#EEEEEEFF";

    public List<SceneObject> FadeOutObjects = new();
    public bool gameStarted;
    /// <summary>The cover that fades in over the splash.</summary>
    public UiGroup? cg;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        CameraControl.colorOrigin = Color.FromHex(OriginColor);
    }

    protected override void Update()
    {
        if (gameStarted || !Pressed()) return;
        gameStarted = true;
        StartRoutine(Transition(cg, 0, 1, 0.5f));
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    static bool Pressed() => Input.PointerPressed || AnyKey.Pressed();

    IEnumerator Transition(UiGroup? group, float fromAlpha, float toAlpha, float duration)
    {
        foreach (var t in Tween.Steps(duration))
        {
            if (group != null) group.Alpha = fromAlpha + (toAlpha - fromAlpha) * t;
            if (t < 1) yield return null;
        }
        LoadStartScene();
    }

    public void LoadStartScene() => SceneManager.LoadSceneAsync("StartScene");

    /// <summary>Asks every object of <see cref="FadeOutObjects"/> to play its way out.</summary>
    public void FadeOut()
    {
        foreach (var o in FadeOutObjects)
            o.GetComponent<Animator>()?.SetBool("FadeOut", true);
    }
}

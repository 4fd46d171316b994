using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The level camera: slides in from off screen when the scene starts, out (or back) when it is left, and fades
/// the background from the colour the previous scene ended on to this scene's own.</summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>Local position while the scene runs.</summary>
    public Vector3 centeredPos;
    /// <summary>Where the slide-in starts and the restart slide ends.</summary>
    public Vector3 startOffscreenPos;
    /// <summary>Where the slide-out ends, relative to <see cref="centeredPos"/>.</summary>
    public Vector3 endOffscreenPos;
    public float animationTime = 1f;
    public bool animateHorizontal = true;
    public string ColorCode = "Blank";
    public Color color;

    /// <summary>The last fade target, kept across scenes so that every scene starts where the previous one ended.</summary>
    public static Color colorOrigin = Color.FromHex(SplashScreenControl.OriginColor);

    Routine? colorFadeCR;
    Camera cam = null!;

    protected override void Awake() => cam = GetComponent<Camera>() ?? Owner.AddComponent<Camera>();

    protected override void Start()
    {
        var scene = SceneManager.ActiveName;
        if (OrientationManager.isTablet && scene != "StartScene" && scene != "SettingsScene")
        {
            cam.AllowMsaa = true;
            cam.OrthographicSize = 7;
        }
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH && scene != "StartScene")
            ColorCode = "PermaDeath";
        color = Utility.GetColorForStage(ColorCode);
        if (animateHorizontal)
        {
            startOffscreenPos = new Vector3(103, 123, -122);
            endOffscreenPos = new Vector3(103, 123, -74);
        }
        cam.BackgroundColor = colorOrigin;
        StartMoveInAnimation();
        FadeColor(color, DesktopSettings.Motion(2.3f));
    }

    public void StartMoveInAnimation()
    {
        MusicManagerControl.instance?.PlayWoosh();
        StartRoutine(MoveAnimation(Transform, startOffscreenPos, centeredPos, DesktopSettings.Motion(animationTime), easeIn: true, easeOut: false));
    }

    public void StartMoveOutAnimation()
    {
        MusicManagerControl.instance?.PlayWooshOut();
        var p = Transform.LocalPosition;
        StartRoutine(MoveAnimation(Transform, p, p + (endOffscreenPos - centeredPos), DesktopSettings.Motion(animationTime * 1.1f), easeIn: false, easeOut: true));
    }

    /// <summary>The same slide as <see cref="StartMoveOutAnimation"/>; menus call it by this name too.</summary>
    public void FadeBack() => StartMoveOutAnimation();

    public void StartRestartAnimation()
    {
        MusicManagerControl.instance?.PlayWooshOut();
        StartRoutine(MoveAnimation(Transform, Transform.LocalPosition, startOffscreenPos, DesktopSettings.Motion(animationTime * 0.8f), easeIn: false, easeOut: true));
    }

    // easeIn is a sine ease-out in shape (fast, then settling); easeOut starts slowly and leaves fast. Unlike a
    // tween it stops on its last frame's value, with no placement at the end.
    IEnumerator MoveAnimation(Transform tran, Vector3 _fromPos, Vector3 _toPos, float inTime, bool easeIn, bool easeOut)
    {
        tran.LocalPosition = _fromPos;
        if (Vector3.DistanceSquared(_fromPos, _toPos) < 1e-10f) yield break;
        float t = 0;
        while (t < 1)
        {
            float a = t * MathF.PI / 2;
            float e = easeIn ? MathF.Sin(a) : easeOut ? 1 - MathF.Cos((1 - MathF.Cos(a)) * MathF.PI / 2) : t;
            tran.LocalPosition = _fromPos + (_toPos - _fromPos) * Math.Clamp(e, 0f, 1f);
            yield return null;
            t += Time.DeltaTime / inTime;
        }
    }

    public void FadeColor(Color toColor, float duration)
    {
        colorOrigin = toColor;
        StopRoutine(colorFadeCR);
        colorFadeCR = StartRoutine(Fade(cam.BackgroundColor, toColor, duration));
    }

    IEnumerator Fade(Color from, Color to, float duration) =>
        Tween.Run(duration, Easing.Linear, t => cam.BackgroundColor = Tween.Lerp(from, to, t), then: () => colorFadeCR = null);

    public void SetBackgroundColor() => cam.BackgroundColor = Utility.GetColorForStage(ColorCode);
}

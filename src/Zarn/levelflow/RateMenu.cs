using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>The rating scene's menu: the title fades in; the panel's two buttons open the store page or go back to
/// the level in which the cube fell.</summary>
public class RateMenu : Behaviour
{
    public UiImage? TitleImage;
    public UiGroup? Holder;

    static readonly WaitForSeconds CameraWait = new(0.5f);
    static readonly WaitForSeconds LoadWait = new(1.1f);

    protected override void Start()
    {
        if (TitleImage != null) StartRoutine(FadeTitle(0, 1, 0.5f));
    }

    IEnumerator FadeTitle(float from, float to, float duration)
    {
        var image = TitleImage!;
        var color = image.Color;
        return Tween.Run(duration, Easing.SineOut, s => image.Color = color.WithAlpha(Tween.Lerp(from, to, s)));
    }

    // Once on the way back, the card's buttons do nothing more: a double click would fade it in again from full.
    bool leaving;

    // The back key leads back to the level, like the panel's second button.
    protected override void Update()
    {
        if (Input.BackPressed) BackToStart();
    }

    public void RateOnAppStore()
    {
        if (leaving) return;
        MusicManagerControl.instance?.PlayButton();
        Opener.OpenUrl(SettingsMenu.GetRatingUrlAndroid());
    }

    public void BackToStart()
    {
        if (leaving) return;
        leaving = true;
        MusicManagerControl.instance?.PlayButton();
        if (TitleImage != null) StartRoutine(FadeTitle(TitleImage.Color.A, 0, 0.5f));
        if (Holder != null)
        {
            var panel = Holder;
            StartRoutine(Tween.Run(0.25f, Easing.Smoothstep, s => panel.Alpha = 1 - s));
        }
        StartRoutine(BackToLevel());
    }

    IEnumerator BackToLevel()
    {
        yield return CameraWait;
        World.FindFirst<CameraControl>()?.StartMoveOutAnimation();
        yield return LoadWait;
        SceneLoads.Load(Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1), "");
    }
}

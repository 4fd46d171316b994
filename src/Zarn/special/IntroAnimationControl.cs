/*
 * Each button plays its sound and animations at once and schedules its scene load by method name,
 * so the load depends on a timer and not on the animations' end. The start button goes through
 * StartOutro, which adds the camera's move out; the others share Leave and load directly. FadeOut
 * also serves callers outside the panel, such as BeeLevelTrigger, and loads nothing.
 */
using Zarn.Engine;

namespace Zarn;

/// <summary>The bee level's panel: its elements fade out on request; start goes on with the last level played, the
/// other buttons lead to the level select, the social page and the credits.</summary>
public class IntroAnimationControl : Behaviour
{
    public Animator? player;
    public Animator[] FadeOutObjects = Array.Empty<Animator>();
    public Animator? startButton, levelSelectButton, socialMediaButton, aboutButton;

    public const string FadeOutParameter = "FadeOut", Finished = "Finished", Clicked = "Clicked";
    /// <summary>
    /// Waited twice on the way to a level, before the camera moves out and again before the load,
    /// 2.4 s in all; the other exits wait it once.
    /// </summary>
    public const float LeaveDelay = 1.2f;

    protected override void Start() => Time.TargetFrameRate = 60;

    public void FadeOut()
    {
        foreach (var element in FadeOutObjects) element.SetBool(FadeOutParameter, true);
    }

    public void startGame()
    {
        MusicManagerControl.instance?.PlayButton();
        FadeOut();
        if (player?.Transform.Parent is { } figure) figure.Rotation = Rotation.Euler(0, 90, 0);
        player?.SetBool(Finished, true);
        startButton?.SetBool(Clicked, true);
        Invoke(nameof(StartOutro), LeaveDelay);
    }

    public void StartOutro()
    {
        Camera.Main?.Owner.GetComponent<CameraControl>()?.StartMoveOutAnimation();
        Invoke(nameof(LoadScene), LeaveDelay);
    }

    /// <summary>
    /// The stored level number is itself the scene index, with 1 as the fallback.
    /// </summary>
    public void LoadScene() => SceneManager.LoadScene(Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1));

    public void loadLevelSelect()
    {
        Leave(levelSelectButton);
        Invoke(nameof(LoadLevelSelectScene), LeaveDelay);
    }

    public void loadSocialMedia()
    {
        Leave(socialMediaButton);
        Invoke(nameof(LoadSocialMediaScene), LeaveDelay);
    }

    public void loadAbout()
    {
        Leave(aboutButton);
        Invoke(nameof(LoadAboutScene), LeaveDelay);
    }

    /// <summary>
    /// Loads nothing itself, so each caller must schedule its own scene. A missing button skips
    /// only the click animation.
    /// </summary>
    void Leave(Animator? pressed)
    {
        MusicManagerControl.instance?.PlayButton();
        FadeOut();
        startButton?.Owner.SetActive(false);
        pressed?.SetBool(Clicked, true);
        Camera.Main?.Owner.GetComponent<CameraControl>()?.StartRestartAnimation();
    }

    public void LoadLevelSelectScene() => SceneManager.LoadSceneAsync("LevelSelectNew");
    public void LoadSocialMediaScene() => SceneManager.LoadSceneAsync("SocialMediaScene");
    public void LoadAboutScene() => SceneManager.LoadSceneAsync("AboutScene");
}

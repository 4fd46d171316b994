using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The start scene's menu: the title rises in, the start label breathes, and every button hands over to its
/// scene after the camera has slid away. Each press first stops all of the menu's routines, so the last press decides
/// which scene is loaded. The back key shows and hides the quit panel.</summary>
public sealed class MainMenu : Behaviour
{
    public const float StartDelay = 1.1f, SceneDelay = 0.25f, CameraDelay = 1.1f;

    public SceneObject? player;
    public UiText? StartButtonText;
    public UiText? LastLevelText;
    public UiGroup? Holder;
    public UiRect? titleTransform;
    public UiButton? LevelSelectButton;
    public UiButton? AboutButton;
    public UiButton? SettingsButton;
    /// <summary>The quit panel that the back key shows and hides.</summary>
    public UiGroup? AndroidHolder;
    public SceneObject? HardcoreUI;

    protected override void Start()
    {
        if (StartButtonText != null) StartRoutine(AnimateStartRepeat(StartButtonText, 1.25f, 6));
        MoveInTitle();
        FadeIn();
        var game = Game.Get();
        int level = game.GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 0);
        if (game.GetIntegerForKey(Game.PROGRESS_OVERALL) == 60 && game.GetIntegerForKey(Game.StarsForLevelKey(60)) >= 1)
        {
            game.SetIntegerForKey(Game.PROGRESS_OVERALL, 61);
            game.PushToCloud(Game.PROGRESS_OVERALL, 61);
            game.flush();
            level = 61;
        }
        if (LastLevelText != null) LastLevelText.Text = LocalizationStrings.LocalizeString("LEVEL") + " " + level.ToString("00");
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // The card of the found share field lies over the menu: the back key closes it first, as its close button does.
        if (World.FindFirst<ShareCubeControl>() is { IsShown: true } share) share.HideShare();
        else ToggleQuitPanel();
    }

    /// <summary>The back key: shows the quit panel when it is hidden, hides it when it is shown, in 0.25 s.</summary>
    public void ToggleQuitPanel()
    {
        if (AndroidHolder == null) return;
        bool shown = AndroidHolder.Interactable;
        AndroidHolder.Interactable = !shown;
        AndroidHolder.BlocksInput = !shown;
        StartRoutine(AnimateFade(AndroidHolder, shown ? 0 : 1, 0.25f));
    }

    public void StartGame()
    {
        PlayButtonSound();
        StopAllRoutines();
        StoreOriginColor();
        if (Holder != null) StartRoutine(AnimateFade(Holder, 0, 0.3f));
        if (player?.Transform.Parent is { } container) container.Rotation = Rotation.Euler(0, 90, 0);
        player?.GetComponent<Animator>()?.SetBool(PlayerAnimations.Finished, true);
        // The mode is read now: a roll onto a mode's field during the hand-over would start this level in the other.
        player?.GetComponent<TouchControl>()?.SetBlocked(true);
        if (StartButtonText != null) StartRoutine(AnimateStart(StartButtonText, 8, 0.5f));
        MusicManagerControl.instance?.PlayIngameAtmo();
        MusicManagerControl.instance?.StopMenu();
        switch (GameModeManager.Get().CurrentMode())
        {
            case GameModeManager.GameMode.PERMADEATH:
                if (player?.Transform.Parent is { } standing) HardcoreModeStartScene.PlayerPos = standing.Position;
                var run = PermaDeathManager.Get();
                // A completed run is replayed as a new one.
                if (run.IsStageFinished()) run.ResetCurrentStage();
                StartRoutine(LoadLevelDelayed(run.GetNextLevel(), "", StartDelay));
                HardcoreUI?.SetActive(false);
                break;
            case GameModeManager.GameMode.DEFAULT:
                HardcoreModeStartScene.ResetPlayerPos();
                StartRoutine(LoadLevelDelayed(Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1), "", StartDelay));
                break;
        }
    }

    /// <summary>Bound to the level select, about, shop and settings buttons with their scene's name.</summary>
    public void LoadScene(string SceneName)
    {
        PlayButtonSound();
        StopAllRoutines();
        StoreOriginColor();
        StartRoutine(LoadLevelDelayed(-1, SceneName, SceneDelay));
        if (Holder != null) StartRoutine(AnimateFade(Holder, 0, 0.3f));
        var (button, recordPlayer, defaultMode) = SceneName switch
        {
            "LevelSelectNew" => (LevelSelectButton, false, true),
            "AboutScene" or "ShopScene" => (AboutButton, true, true),
            "SettingsScene" => (SettingsButton, true, true),
            // Back from the statistics the cube stands on the challenge field again.
            StatsScene.Name => (null, true, false),
            _ => (null, false, false),
        };
        if (button != null) StartRoutine(AnimateButton(button, 8, 0.5f));
        if (recordPlayer && player?.Transform.Parent is { } container) HardcoreModeStartScene.PlayerPos = container.Position;
        if (defaultMode) GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        HardcoreUI?.SetActive(false);
    }

    public void ExitGame() => Application.Quit();

    public void PlayButtonSound() => MusicManagerControl.instance?.PlayButton();

    static void StoreOriginColor()
    {
        if (Camera.Main is { } cam) CameraControl.colorOrigin = cam.BackgroundColor;
    }

    public void MoveInTitle()
    {
        if (titleTransform == null) return;
        var p = titleTransform.AnchoredPosition;
        StartRoutine(AnimateMove(titleTransform, p - new Vector2(0, 500), p, 0.3f));
    }

    public void FadeIn()
    {
        if (Holder == null) return;
        Holder.Alpha = 0;
        StartRoutine(AnimateFade(Holder, 1, 1));
    }

    IEnumerator LoadLevelDelayed(int level, string name, float delay)
    {
        yield return new WaitForSeconds(delay);
        var control = Camera.Main?.GetComponent<CameraControl>();
        if (level < 0) control?.StartRestartAnimation();
        else control?.StartMoveOutAnimation();
        yield return new WaitForSeconds(CameraDelay);
        if (level < 0) SceneHandOver.LoadScene(name);
        else SceneHandOver.LoadLevel(level);
    }

    /// <summary>Breathes: to scale × S and back, each half duration / 2, until the menu's routines stop.</summary>
    IEnumerator AnimateStartRepeat(UiText text, float scale, float duration)
    {
        var rect = text.GetComponent<UiRect>()!;
        var small = MenuTween.XY(rect);
        var from = small;
        var to = small * scale;
        while (true)
        {
            foreach (var t in Tween.Steps(duration / 2))
            {
                MenuTween.ScaleXY(rect, Vector2.Lerp(from, to, Easing.Smoothstep(t)));
                if (t < 1) yield return null;
            }
            (from, to) = (to, from);
        }
    }

    /// <summary>Grows the text to scale × its size while it fades out twice as fast.</summary>
    IEnumerator AnimateStart(UiText text, float scale, float duration)
    {
        var rect = text.GetComponent<UiRect>()!;
        return Burst(rect, text, scale, duration);
    }

    IEnumerator AnimateButton(UiButton btn, float scale, float duration) =>
        Burst(btn.GetComponent<UiRect>()!, btn.GetComponent<UiImage>(), scale, duration);

    static IEnumerator Burst(UiRect rect, UiGraphic? graphic, float scale, float duration)
    {
        var s = MenuTween.XY(rect);
        var c = graphic?.Color ?? Color.White;
        foreach (var t in Tween.Steps(duration))
        {
            float e = Easing.Smoothstep(t);
            MenuTween.ScaleXY(rect, Vector2.Lerp(s, s * scale, e));
            if (graphic != null) graphic.Color = Color.Lerp(c, c.WithAlpha(0), MathF.Min(1, 2 * e));
            if (t < 1) yield return null;
        }
    }

    IEnumerator AnimateMove(UiRect rt, Vector2 fromPos, Vector2 toPos, float duration)
    {
        foreach (var t in Tween.Steps(duration))
        {
            rt.AnchoredPosition = Vector2.Lerp(fromPos, toPos, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }

    IEnumerator AnimateFade(UiGroup cg, float alpha, float duration)
    {
        float from = cg.Alpha;
        foreach (var t in Tween.Steps(duration))
        {
            cg.Alpha = from + (alpha - from) * Easing.SineOut(t);
            if (t < 1) yield return null;
        }
    }
}

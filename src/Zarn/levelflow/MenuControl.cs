using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The in-level menu. It owns how a level ends: the finish panel with stars, move count and a cheer; the restart
/// when the cube is lost or the player asks for it; leaving for the level select; and in a challenge run the way on
/// to the next level or back to the start. Buttons of the level's HUD are bound to its public operations, and the
/// keys of a desktop player reach the same operations.
/// </summary>
public class MenuControl : Behaviour
{
    public SceneObject? levelSelectIngame;
    public UiButton? ReloadBtn;
    public UiButton? PlayBtn;
    public UiButton? BackBtn;
    public UiButton? FailBtn;
    public UiButton? LevelReloadFinishedUI;
    public UiButton? LevelSelectFinishedUI;
    public UiText? LevelNumberLabel;
    public UiText? LevelNumberLabelHardcore;
    public SceneObject? StepCounter;
    public UiRect? FinishedUI;
    public string[] jubelTexte = { "WELL DONE" };
    public UiButton? UndoBtn;
    public UiButton? RedoBtn;

    public static MenuControl? instance;
    /// <summary>Levels started again in this run, by a restart or a replay (for the run report).</summary>
    public static int restartsThisRun;
    public bool menuEnabled = true;
    public bool failedBackPressed = false;

    public const string LevelSelectScene = "LevelSelectNew", StartScene = "StartScene", AboutScene = "AboutScene", RateScene = "RateScene";

    static readonly WaitForSeconds FailedFinishWait = new(0.583f);
    static readonly WaitForSeconds FailedBurstWait = new(1.5f);

    static bool Challenge => GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        if (Challenge)
        {
            SetActive(ReloadBtn, false);
            levelSelectIngame?.SetActive(false);
            if (LevelSelectFinishedUI != null) LevelSelectFinishedUI.Interactable = false;
            if (LevelReloadFinishedUI != null) LevelReloadFinishedUI.Interactable = false;
            SetActive(BackBtn, true);
            LevelNumberLabelHardcore?.Owner.SetActive(true);
            SetActive(FailBtn, false);
            if (LevelNumberLabelHardcore != null)
                LevelNumberLabelHardcore.Text = LocalizationStrings.LocalizeString("LEVEL") + " " + TwoDigits(ChallengeRun.Current?.GetNextLevel() ?? 0);
        }
        else
        {
            SetActive(BackBtn, false);
            SetActive(FailBtn, false);
            LevelNumberLabelHardcore?.Owner.SetActive(false);
        }
    }

    static void SetActive(UiButton? button, bool on) => button?.Owner.SetActive(on);

    public static string TwoDigits(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Input.BackPressed) ShowLevelSelect();
        // A picture of the finish panel is what a player most wants to keep.
        if (Input.GetKeyDown(Key.F12)) Capture();
        if (FinishShown)
        {
            // Once its buttons react, the panel's key scope takes Enter for the button in focus.
            // A pad's Start confirms here as in every menu; R alone replays.
            if (!UiNavigation.TakesArrows && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.PadStart))) Press(PlayBtn);
            else if (Input.GetKeyDown(Key.R)) Press(LevelReloadFinishedUI);
            return;
        }
        if (LevelKeys.Restart.Pressed()) Press(ReloadBtn);
        if (LevelKeys.RedoPressed) Press(RedoBtn);
        else if (LevelKeys.UndoPressed) Press(UndoBtn);
    }

    /// <summary>A key acts like a click on its button: only while that button is there and can be pressed.</summary>
    static void Press(UiButton? button)
    {
        if (button != null && button.Owner.ActiveInHierarchy && button.IsInteractable) button.Click();
    }

    // The first of next, replay and level select on the finish panel wins: a double click would fade the panel in
    // again from full and start a second way out.
    bool leavingFinish;

    /// <summary>The finish panel is up once it has begun to fade in.</summary>
    public bool FinishShown => finishShown;
    bool finishShown;

    CameraControl? LevelCamera => World.FindFirst<CameraControl>();

    static TouchControl? Player => World.FindFirst<TouchControl>();

    // Operations of the board

    public void MoveDone()
    {
        SetActive(BackBtn, false);
        SetActive(FailBtn, true);
    }

    /// <summary>The cube has reached an exit and the finish panel is not up yet: the level is won and its result is on
    /// its way, so neither a restart nor leaving may cut it off.</summary>
    static bool Winning => !(instance?.finishShown ?? false) && World.FindAll<FinalCubeControl>().Exists(exit => exit.player != null);

    public void levelRestart()
    {
        if (!menuEnabled || Winning) return;
        menuEnabled = false;
        MusicManagerControl.instance?.PlayButton();
        LevelCamera?.StartRestartAnimation();
        if (ReloadBtn?.GetComponent<UiRect>() is { } reload) StartRoutine(AnimateReload(reload, 1.4f, 180, 0.6f));
        Invoke(nameof(LoadLastLevelAgain), 0.75f);
    }

    /// <summary>The first fall ever shows the rating scene; a build without one restarts the level as usual.</summary>
    public void LoadRatingScene()
    {
        if (SceneLoads.Exists(-1, RateScene)) SceneManager.LoadScene(RateScene);
        else levelRestart();
    }

    public void ShowLevelSelect()
    {
        if (!menuEnabled || Winning || !SceneLoads.Check(-1, LevelSelectScene)) return;
        menuEnabled = false;
        MusicManagerControl.instance?.PlayButton();
        if (ReloadBtn?.GetComponent<UiImage>() is { } reloadImage) reloadImage.Enabled = false;
        if (LevelNumberLabel != null) LevelNumberLabel.Enabled = false;
        StepCounter?.SetActive(false);
        if (levelSelectIngame?.GetComponent<UiRect>() is { } rect) StartRoutine(AnimateLevelSelect(rect, 0.5f));
        LevelCamera?.StartRestartAnimation();
        Invoke(nameof(LoadLevelSelectScene), 0.75f);
        MusicManagerControl.instance?.PlayMenu();
    }

    public void ShowLevelFinishedUI(bool canContinue, int starsThisTry)
    {
        if (PlayBtn != null) PlayBtn.Interactable = canContinue;
        MusicManagerControl.instance?.ReduceIngameAtmo();
        if (levelSelectIngame?.GetComponent<UiButton>() is { } levelSelect) levelSelect.Interactable = false;
        if (ReloadBtn != null) ReloadBtn.Interactable = false;
        if (UndoBtn != null) UndoBtn.Interactable = false;
        if (RedoBtn != null) RedoBtn.Interactable = false;
        StepCounter?.GetComponent<StepCounter>()?.HideStars(0);
        finishShown = true;
        if (FinishedUI == null) return;

        var result = Child(FinishedUI, 4)?.Transform;
        int level = SceneManager.ActiveIndex;
        if (result != null)
        {
            var stars = new UiImage?[3];
            for (int i = 0; i < 3; i++) stars[i] = Child(result, i)?.GetComponent<UiImage>();
            if (stars[0] is { } first)
            {
                var color = first.Color;
                foreach (var star in stars) if (star != null) star.Color = color.WithAlpha(0);
                float s = first.Transform.LocalScale.X;
                for (int i = 0; i < starsThisTry && i < 3; i++)
                {
                    if (stars[i] is not { } star) continue;
                    float d = 0.8f + 0.5f * i;
                    StartRoutine(AnimateFadeAndScale(star, color.WithAlpha(0), color.WithAlpha(1), 13 * s, 1.3f * s, 0.5f, d));
                    StartRoutine(PlaySoundDelayed(i, d));
                }
            }
            if (Child(result, 3)?.GetComponent<UiText>() is { } number) number.Text = "-  " + level.ToString(CultureInfo.InvariantCulture) + "  -";
            if (Child(result, 7)?.GetComponent<UiText>() is { } moves) StartRoutine(AnimateSteps(moves, 0, Player?.movesDone ?? 0, 1, 0.8f));
        }
        if (Child(FinishedUI, 5)?.GetComponent<UiText>() is { } cheer && jubelTexte.Length > 0)
            cheer.Text = "* " + jubelTexte[Rng.Range(0, jubelTexte.Length)] + " *";
        StartRoutine(AnimateShowLevelFinishedUI(FinishedUI, 0, 1, 0.25f, 0));
    }

    static SceneObject? Child(Component parent, int index) => Child(parent.Transform, index);

    static SceneObject? Child(Transform parent, int index) =>
        index < parent.Children.Count ? parent.Children[index].Owner : null;

    static UiRect? ChildRect(Component? parent, int index) => parent == null ? null : Child(parent, index)?.GetComponent<UiRect>();

    public void LoadNextLevel()
    {
        int last = Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        // The bee level's story comes between stage 6 and stage 7; its finale goes on with level 61.
        var (index, name) = last == GameScenes.LevelCount ? (-1, AboutScene)
            : last == BeeLevelScene.AfterLevel && SceneManager.IndexOf(BeeLevelTrigger.SceneName) >= 0 ? (-1, BeeLevelTrigger.SceneName)
            : (last + 1, "");
        if (leavingFinish || !SceneLoads.Check(index, name)) return;
        leavingFinish = true;
        MusicManagerControl.instance?.PlayButton();
        MusicManagerControl.instance?.PlayIngameAtmo();
        if (ChildRect(FinishedUI, 2) is { } next) StartRoutine(AnimateReload(next, 0.6f, 0, 0.3f));
        StartRoutine(LoadLevelDelayed(index, name, 1.5f));
        if (FinishedUI != null) StartRoutine(AnimateShowLevelFinishedUI(FinishedUI, 1, 0, 0.25f, 0));
        MoveCamOutAfterFinish();
    }

    public void ReloadLevelAfterFinished()
    {
        if (leavingFinish) return;
        leavingFinish = true;
        MusicManagerControl.instance?.PlayButton();
        StartRoutine(ReplayDelayed(1.1f));
        FadeOutFinishPanel(5);
        LevelCamera?.StartRestartAnimation();
    }

    // The replay is counted as a restart when the level loads again: a second press during the fade loads nothing
    // more, so it counts nothing more.
    IEnumerator ReplayDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        LoadLastLevelAgain();
    }

    public void LevelSelectAfterFinished()
    {
        if (leavingFinish || !SceneLoads.Check(-1, LevelSelectScene)) return;
        leavingFinish = true;
        MusicManagerControl.instance?.PlayMenu();
        MusicManagerControl.instance?.PlayButton();
        StartRoutine(LoadLevelDelayed(-1, LevelSelectScene, 1.1f));
        FadeOutFinishPanel(1);
        LevelCamera?.StartRestartAnimation();
    }

    void FadeOutFinishPanel(int animatedChild)
    {
        if (FinishedUI == null) return;
        StartRoutine(AnimateShowLevelFinishedUI(FinishedUI, 1, 0, 0.25f, 0));
        if (ChildRect(FinishedUI, animatedChild) is { } rect) StartRoutine(AnimateReload(rect, 0.6f, 180, 0.6f));
    }

    public void BackToStart()
    {
        if (!SceneLoads.Check(-1, StartScene)) return;
        MusicManagerControl.instance?.PlayButton();
        if (FinishedUI?.GetComponent<UiGroup>() is not { } group || group.Alpha == 0)
        {
            LevelCamera?.StartRestartAnimation();
            if (ReloadBtn?.GetComponent<UiRect>() is { } reload) StartRoutine(AnimateReload(reload, 1.4f, 180, 0.6f));
            StartRoutine(LoadLevelDelayed(-1, StartScene, 1.1f));
            return;
        }
        StartRoutine(LoadLevelDelayed(-1, StartScene, 1.1f));
        FadeOutFinishPanel(5);
        LevelCamera?.StartRestartAnimation();
    }

    public void LoadNextLevelDirect()
    {
        if (!Challenge || ChallengeRun.Current is not { } run) return;
        if (run.IsStageFinished())
        {
            BackToStart();
            return;
        }
        StartRoutine(LoadLevelDelayed(run.GetNextLevel(), "", 1.15f));
        MoveCamOutAfterFinish();
    }

    public void MoveCamOutAfterFinish()
    {
        var player = SceneObject.FindWithTag("Player");
        if (player?.Transform.Parent is { } container) container.Rotation = Rotation.Euler(0, 90, 0);
        player?.GetComponent<Animator>()?.SetBool(PlayerAnimations.Outro, true);
        (Camera.Main?.Owner.GetComponent<CameraControl>() ?? LevelCamera)?.FadeBack();
    }

    public void FailedBackToStart()
    {
        if (failedBackPressed || Winning) return;
        failedBackPressed = true;
        ChallengeRun.Current?.ResetCurrentStage();
        StartRoutine(FailedSequence());
    }

    IEnumerator FailedSequence()
    {
        var player = SceneObject.FindWithTag("Player");
        player?.GetComponent<Animator>()?.SetBool(PlayerAnimations.Finished, true);
        yield return FailedFinishWait;
        if (ObjectPool.SharedInstance?.GetPooledObject("PlayerDieEmitter") is { } burst)
        {
            if (player is { Exists: true }) burst.Transform.Position = player.Transform.Position;
            burst.SetActive(true);
            burst.GetComponentInChildren<ParticleEmitter>()?.Play();
            MusicManagerControl.instance?.GetFloorDestroyer();
        }
        if (player is { Exists: true }) SceneObject.Destroy(player);
        yield return FailedBurstWait;
        LevelCamera?.StartRestartAnimation();
        if (ReloadBtn?.GetComponent<UiRect>() is { } reload) StartRoutine(AnimateReload(reload, 1.4f, 180, 0.6f));
        StartRoutine(LoadLevelDelayed(-1, StartScene, 1.1f));
    }

    public void PerformeUndo() => UndoManager.instance?.PerformUndo();

    public void PerformRedo() => UndoManager.instance?.PerformRedo();

    /// <summary>A picture of the game at twice the window's size, "capture.png" in the data folder.</summary>
    public void Capture() => ScreenCapture.CaptureScreenshot(Path.Combine(AppPaths.PersistentDataPath, "capture.png"), 2);

    // Delayed calls by name

    /// <summary>Where a restart goes: the level last played; a board that is no numbered level starts again itself.</summary>
    static (int index, string name) LastLevel =>
        SceneLoads.CurrentLevel == 0 ? (SceneManager.ActiveIndex, "") : (Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1), "");

    public void LoadLastLevelAgain()
    {
        var (index, name) = LastLevel;
        if (SceneLoads.Exists(index, name)) restartsThisRun++;
        SceneLoads.Load(index, name);
    }

    public void LoadLevelSelectScene() => SceneLoads.Load(-1, LevelSelectScene);

    // Routines

    public IEnumerator AnimateReload(UiRect rect, float scale, float rotation, float duration)
    {
        var size = rect.SizeDelta;
        float angle = rect.Rotation;
        float phase = duration / 3;
        return Tween.Sequence(
            Tween.Run(phase, Easing.Smoothstep, s => rect.SizeDelta = Vector2.Lerp(size, size * scale, s)),
            Tween.Run(phase, Easing.Smoothstep, s => rect.Rotation = Tween.Lerp(angle, angle + rotation, s)),
            Tween.Run(phase, Easing.Smoothstep, s => rect.SizeDelta = Vector2.Lerp(size * scale, size, s)));
    }

    public IEnumerator AnimateLevelSelect(UiRect rect, float duration)
    {
        var from = rect.AnchoredPosition;
        var to = new Vector2(0, from.Y);
        var size = rect.SizeDelta;
        return Tween.Run(duration, Easing.Smoothstep, s =>
        {
            rect.AnchoredPosition = Vector2.Lerp(from, to, s);
            rect.SizeDelta = Vector2.Lerp(size, new Vector2(130, 130), s);
        });
    }

    public IEnumerator AnimateShowLevelFinishedUI(UiRect rect, float fromAlpha, float toAlpha, float duration, float delay)
    {
        var group = rect.GetComponent<UiGroup>() ?? rect.Owner.AddComponent<UiGroup>();
        var fade = Tween.Run(duration, Easing.Smoothstep, s => group.Alpha = Tween.Lerp(fromAlpha, toAlpha, s), delay);
        while (fade.MoveNext()) yield return fade.Current;
        group.Interactable = true;
        group.BlocksInput = true;
    }

    public IEnumerator AnimateFadeAndScale(UiImage image, Color fromColor, Color toColor, float fromScale, float toScale, float duration, float delay) =>
        Tween.Run(duration, Easing.Smoothstep, s =>
        {
            image.Color = Color.Lerp(fromColor, toColor, s);
            image.Transform.LocalScale = new Vector3(Tween.Lerp(fromScale, toScale, s), Tween.Lerp(fromScale, toScale, s), 1);
        }, delay);

    public IEnumerator AnimateSteps(UiText text, int fromSteps, int toSteps, float duration, float delay)
    {
        string limit = " : " + TwoDigits(StarConditionControl.Find()?.star3 ?? 0);
        text.Text = "00" + limit;
        return Tween.Run(duration, t => t, s => text.Text = TwoDigits((int)(fromSteps + s * (toSteps - fromSteps))) + limit, delay);
    }

    public IEnumerator PlaySoundDelayed(int i, float delay)
    {
        yield return new WaitForSeconds(delay);
        MusicManagerControl.instance?.GetStar(i);
    }

    public IEnumerator LoadLevelDelayed(int LevelNumber, string LevelName, float delay)
    {
        yield return new WaitForSeconds(delay);
        SceneLoads.Load(LevelNumber < 0 ? -1 : LevelNumber, LevelName);
    }
}

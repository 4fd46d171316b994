using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The level select's controller: the collected stars, the decorations that fade and slide in and out, and
/// the one way out of the scene, which slides everything away and loads a level or a scene a second later.
/// Leaving is final: nothing cancels a load once started.</summary>
public sealed class LevelSelectMenu : Behaviour
{
    public static LevelSelectMenu? instance;

    public UiText? CollectedStarsText;
    public AllLevelButtons? allLevelButtons;
    public int LevelCount;
    /// <summary>The level select icon; its first child is an image.</summary>
    public UiRect? LevelSelectButton;
    public List<UiImage> ObjectsToFade = new();
    public List<UiRect> ObjectsToMove = new();
    public Vector2 distance = new(2000, 0);
    public LevelSelectInputController? inputController;
    public List<LockedImage> lockedImages = new();

    /// <summary>The fades and slides that bring the decorations in; leaving stops them, so nothing comes back in.</summary>
    readonly List<Routine> entering = new();

    public static LevelSelectMenu? Get() => instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // The levels chosen here are the normal game's, also when the back key of a challenge level led here.
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        if (allLevelButtons != null) LevelCount = allLevelButtons.StageCount * allLevelButtons.LevelCountPerStage;
        UpdateCollectedStars();
        foreach (var image in ObjectsToFade) image.Color = image.Color.WithAlpha(0);
        FadeIn();
        foreach (var rect in ObjectsToMove) rect.AnchoredPosition -= distance;
        MoveIn();
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackToStart();
    }

    public void UpdateCollectedStars()
    {
        var game = Game.Get();
        int sum = 0;
        for (int n = 1; n <= LevelCount; n++) sum += game.GetIntegerForKey(Game.StarsForLevelKey(n), 0);
        if (CollectedStarsText != null) CollectedStarsText.Text = sum.ToString("000") + " / " + (LevelCount * 3).ToString("000");
        foreach (var locked in lockedImages) locked.UpdateCollectedStars(sum);
    }

    public void FadeIn()
    {
        foreach (var image in ObjectsToFade) entering.Add(StartRoutine(AnimateFade(image, 1, 0.25f, 0.5f)));
    }

    public void FadeOut()
    {
        foreach (var image in ObjectsToFade) StartRoutine(AnimateFade(image, 0, 0.25f, 0));
    }

    public void MoveIn()
    {
        foreach (var rect in ObjectsToMove) entering.Add(StartRoutine(AnimateMove(rect, rect.AnchoredPosition, rect.AnchoredPosition + distance, 0.9f)));
    }

    public void MoveOut()
    {
        foreach (var rect in ObjectsToMove) StartRoutine(AnimateMove(rect, rect.AnchoredPosition, rect.AnchoredPosition - distance, 0.9f));
    }

    /// <summary>Bound to the back button; the back key calls it on every press.</summary>
    public void BackToStart()
    {
        MusicManagerControl.instance?.PlayButton();
        LoadLevel(-1, SceneHandOver.StartScene);
        if (LevelSelectButton is { } icon && icon.Transform.ChildCount > 0 && icon.Transform.GetChild(0).Owner.GetComponent<UiImage>() is { } image)
            StartRoutine(AnimateFade(image, 0, 0.5f, 0));
    }

    /// <summary>Bound to the continue button: the last played level.</summary>
    public void BackToGame()
    {
        MusicManagerControl.instance?.PlayButton();
        LoadLevel(Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1), "");
    }

    /// <summary>Leaves the scene: a build index of 0 or more loads that level, a negative one the named scene.</summary>
    public void LoadLevel(int LevelNumber, string LevelName)
    {
        if (Camera.Main is { } cam) CameraControl.colorOrigin = cam.BackgroundColor;
        foreach (var routine in entering) StopRoutine(routine);
        inputController?.MoveOutAll(0.5f);
        MoveOut();
        FadeOut();
        if (LevelSelectButton != null) StartRoutine(AnimateBackToGame(LevelSelectButton, 0.5f));
        StartRoutine(LoadLevelDelayed(LevelNumber, LevelName, 1));
    }

    IEnumerator LoadLevelDelayed(int LevelNumber, string LevelName, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (LevelNumber >= 0) SceneHandOver.LoadLevel(LevelNumber);
        else SceneHandOver.LoadScene(LevelName);
    }

    IEnumerator AnimateFade(UiImage image, float alpha, float duration, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var from = image.Color;
        var to = from.WithAlpha(alpha);
        foreach (var t in Tween.Steps(duration))
        {
            image.Color = Color.Lerp(from, to, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }

    IEnumerator AnimateMove(UiRect rt, Vector2 fromPos, Vector2 toPos, float duration)
    {
        MusicManagerControl.instance?.PlayWooshMenu();
        foreach (var t in Tween.Steps(duration))
        {
            rt.AnchoredPosition = Vector2.Lerp(fromPos, toPos, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }

    /// <summary>The icon turns its child back from a full turn, sizes it to 80 × 80 and slides to x 390.</summary>
    IEnumerator AnimateBackToGame(UiRect rect, float duration)
    {
        var child = rect.Transform.ChildCount > 0 ? rect.Transform.GetChild(0).Owner.GetComponent<UiRect>() : null;
        var fromSize = child?.SizeDelta ?? Vector2.Zero;
        var from = rect.AnchoredPosition;
        foreach (var t in Tween.Steps(duration))
        {
            float s = Easing.Smoothstep(t);
            if (child != null)
            {
                child.Rotation = 360 * (1 - s);
                child.SizeDelta = Vector2.Lerp(fromSize, new Vector2(80, 80), s);
            }
            rect.AnchoredPosition = new Vector2(from.X + (390 - from.X) * s, from.Y);
            if (t < 1) yield return null;
        }
    }
}

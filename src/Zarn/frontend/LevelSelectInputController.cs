using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Pages through the level select's stage pages: they follow a horizontal drag once it passes a small
/// threshold and snap to the next or previous page on release (one page at most), the indicator slides along, the page
/// in view brightens while the one left dims, and the background fades to the stage's colour. A full-page blocker
/// swallows the pointer while the pages move, so a drag never starts a level. It also opens the scene on the stage of
/// the last played level and slides the pages away when the scene is left.</summary>
public sealed class LevelSelectInputController : Behaviour
{
    public enum EaseMode { EASE_IN = 0, EASE_OUT = 1 }

    public const float PageWidth = 1438, IndicatorStep = 40, IntroDrop = 2000;
    public const int PageCount = 8;
    /// <summary>The holder's x with the last page in view.</summary>
    public const float LastPageX = -PageWidth * (PageCount - 1);

    public static LevelSelectInputController? instance;

    public float SWIPE_TRESHHOLD;
    public SceneObject? AllLevelButtonsHolder;
    public SceneObject? ButtonPressBlocker;
    public UiImage? indexer;
    public UiText? indexerText;
    public UiText? collectedStarsText;
    public UiImage? starImage;
    public Color DarkColor = Color.FromHex("#3A3F4BFF");
    public Color LightColor = Color.FromHex("#F4F1EAFF");
    public int lastPlayedLevel;
    public Vector2 mouseStart;
    public Vector2 swipeStartPos;
    public bool dragEnabled;
    public bool dragStartInitialized;
    public bool stageChangeDetected;
    public float followSwipeSpeed = 1;
    public float swipeAnimationDuration = 0.3f;
    public float indexerAnimationDuration = 0.2f;
    public UiRect? HolderTransform;
    public int stageNumber;

    /// <summary>The indicator's place in the scene, with the first page in view.</summary>
    Vector2 indexerHome;

    public static LevelSelectInputController? Get() => instance;

    protected override void Awake()
    {
        instance = this;
        SWIPE_TRESHHOLD = Screen.Width / 80f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        HolderTransform = AllLevelButtonsHolder?.GetComponent<UiRect>();
        lastPlayedLevel = Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        stageNumber = StageOfLevel(lastPlayedLevel);
        if (indexer?.GetComponent<UiRect>() is { } ir)
        {
            indexerHome = ir.AnchoredPosition;
            ir.AnchoredPosition = indexerHome + new Vector2(IndicatorStep * stageNumber, 0);
        }
        if (HolderTransform != null) HolderTransform.AnchoredPosition += new Vector2(-PageWidth * stageNumber, 0);
        IntroAnimation();
        if (Camera.Main is { } cam) cam.BackgroundColor = GetColorForStage(stageNumber + 1);
        if (Page(stageNumber) is { } page)
        {
            page.Alpha = 1;
            page.Interactable = true;
        }
        Recolour(stageNumber + 1);
    }

    /// <summary>The page of a level: levels 1 to 10 on page 0, 11 to 20 on page 1, and so on.</summary>
    public static int StageOfLevel(int level) => level <= 1 ? 0 : (level - 1) / 10;

    public void IntroAnimation()
    {
        if (HolderTransform == null) return;
        var at = HolderTransform.AnchoredPosition;
        StartRoutine(AnimateMove(HolderTransform, at - new Vector2(0, IntroDrop), at, 0.5f, EaseMode.EASE_OUT, 0));
        Invoke(nameof(EnableDrag), 0.5f);
    }

    public void EnableDrag() => dragEnabled = true;

    protected override void Update()
    {
        if (!dragEnabled) return;
        if (Input.PointerPressed)
        {
            StopAllRoutines();
            OnDragStart();
        }
        if (Input.PointerHeld) OnDrag();
        if (Input.PointerReleased) OnDragEnded();
    }

    public void OnDragStart()
    {
        mouseStart = Input.PointerPosition;
        swipeStartPos = HolderTransform?.AnchoredPosition ?? Vector2.Zero;
        dragStartInitialized = true;
    }

    public void OnDrag()
    {
        if (!dragStartInitialized) OnDragStart();
        float d = Input.PointerPosition.X - mouseStart.X;
        if (MathF.Abs(d) <= SWIPE_TRESHHOLD || HolderTransform == null) return;
        SetBlocking(true);
        HolderTransform.AnchoredPosition = new Vector2(swipeStartPos.X + d * followSwipeSpeed, swipeStartPos.Y);
        stageChangeDetected = true;
    }

    public void OnDragEnded()
    {
        if (!dragStartInitialized || HolderTransform == null) return;
        var h = HolderTransform.AnchoredPosition;
        float rest = -PageWidth * stageNumber;
        if (!stageChangeDetected)
        {
            SetBlocking(false);
            Settle();
            return;
        }
        int step = 0;
        if (h.X > LastPageX && h.X < 0) step = h.X < rest ? 1 : -1;
        ChangePage(step);
    }

    /// <summary>Pages by one as a release of a drag would (keys and the wheel come here too): to the next page for +1,
    /// the previous for −1, and back to the page in view for 0 or past the first or last page.</summary>
    public void PageBy(int step)
    {
        StopAllRoutines();
        int target = stageNumber + Math.Sign(step);
        ChangePage(target is >= 0 and < PageCount ? Math.Sign(step) : 0);
    }

    void ChangePage(int step)
    {
        if (HolderTransform == null) return;
        var h = HolderTransform.AnchoredPosition;
        if (step != 0)
        {
            if (Page(stageNumber) is { } left) StartRoutine(AnimateStage(left, 1, 0.5f, swipeAnimationDuration, false));
            stageNumber += step;
            if (Page(stageNumber) is { } entered) StartRoutine(AnimateStage(entered, 0.5f, 1, swipeAnimationDuration, true));
        }
        MusicManagerControl.instance?.PlayWooshMenu();
        StartRoutine(AnimateMove(HolderTransform, h, new Vector2(-PageWidth * stageNumber, h.Y), swipeAnimationDuration, EaseMode.EASE_OUT, 0));
        // The indicator's target comes from the page, so a slide stopped half-way cannot leave it off its mark.
        if (indexer?.GetComponent<UiRect>() is { } ir)
            StartRoutine(AnimateMove(ir, ir.AnchoredPosition, IndicatorMark, indexerAnimationDuration, EaseMode.EASE_OUT, 0));
        UpdateBackgroundColor(stageNumber + 1);
        dragStartInitialized = false;
        stageChangeDetected = false;
    }

    /// <summary>A press stops the pages, the indicator, the fades and the background where they are; a tap then lets
    /// whatever it stopped finish on the page in view, so the pages never rest between two, nor the background
    /// between two colours. Pages at rest are left as they are.</summary>
    void Settle()
    {
        if (HolderTransform == null) return;
        var h = HolderTransform.AnchoredPosition;
        float rest = -PageWidth * stageNumber;
        if (h.X != rest) StartRoutine(AnimateMove(HolderTransform, h, new Vector2(rest, h.Y), swipeAnimationDuration, EaseMode.EASE_OUT, 0));
        if (indexer?.GetComponent<UiRect>() is { } ir && ir.AnchoredPosition != IndicatorMark)
            StartRoutine(AnimateMove(ir, ir.AnchoredPosition, IndicatorMark, indexerAnimationDuration, EaseMode.EASE_OUT, 0));
        for (int p = 0; p < PageCount; p++)
        {
            float bright = p == stageNumber ? 1 : 0.5f;
            if (Page(p) is { } page && page.Alpha != bright) StartRoutine(AnimateStage(page, page.Alpha, bright, swipeAnimationDuration, p == stageNumber));
        }
        if (Camera.Main is { } cam && cam.BackgroundColor != GetColorForStage(stageNumber + 1)) UpdateBackgroundColor(stageNumber + 1);
    }

    /// <summary>Where the indicator stands for the page in view.</summary>
    Vector2 IndicatorMark => indexerHome + new Vector2(IndicatorStep * stageNumber, 0);

    public void MoveOutAll(float delay)
    {
        if (HolderTransform == null) return;
        var at = HolderTransform.AnchoredPosition;
        StartRoutine(AnimateMove(HolderTransform, at, at - new Vector2(0, IntroDrop), 0.5f, EaseMode.EASE_IN, delay));
    }

    public void UpdateBackgroundColor(int stage)
    {
        if (Camera.Main is { } cam) StartRoutine(AnimateBackground(cam, cam.BackgroundColor, GetColorForStage(stage), 0.5f));
        Recolour(stage);
    }

    public Color GetColorForStage(int stage) => Utility.GetColorForStage(stage);

    /// <summary>Stages 7 and 8 have a dark background: the star counter turns light there.</summary>
    void Recolour(int stage)
    {
        var c = stage is 7 or 8 ? LightColor : DarkColor;
        if (collectedStarsText != null) collectedStarsText.Color = c;
        if (starImage != null) starImage.Color = c;
    }

    UiGroup? Page(int index) =>
        HolderTransform != null && index >= 0 && index < HolderTransform.Transform.ChildCount
            ? HolderTransform.Transform.GetChild(index).Owner.GetComponent<UiGroup>() : null;

    void SetBlocking(bool on)
    {
        if (ButtonPressBlocker?.GetComponent<UiImage>() is { } image) image.RaycastTarget = on;
    }

    IEnumerator AnimateMove(UiRect rectTrans, Vector2 fromPos, Vector2 toPos, float duration, EaseMode mode, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        foreach (var t in Tween.Steps(duration))
        {
            float e = mode == EaseMode.EASE_IN ? Easing.QuadIn(t) : Easing.SineOut(t);
            rectTrans.AnchoredPosition = Vector2.Lerp(fromPos, toPos, e);
            if (t < 1) yield return null;
        }
        SetBlocking(false);
    }

    IEnumerator AnimateStage(UiGroup cg, float fromAlpha, float toAlpha, float duration, bool interactable)
    {
        cg.Interactable = interactable;
        foreach (var t in Tween.Steps(duration))
        {
            cg.Alpha = fromAlpha + (toAlpha - fromAlpha) * t;
            if (t < 1) yield return null;
        }
    }

    IEnumerator AnimateBackground(Camera cam, Color fromColor, Color toColor, float duration)
    {
        foreach (var t in Tween.Steps(duration))
        {
            cam.BackgroundColor = Color.Lerp(fromColor, toColor, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The results panel of a challenge stage on the start scene: the best run against the run length with its
/// stars, the run in progress, and a ring that fills to the run's progress, or drains once after a lost run. A
/// completed run restarts the panel's effect and plays the star sound. Hidden until a challenge field shows it.</summary>
public sealed class HardcoreUI : Behaviour
{
    public const string BlinkTrigger = "Blink";

    public UiText? BestRunText, CurrentRunText, fromToText, stageText;
    public UiImage? star1, star2, star3;
    /// <summary>Its fill shows the run's progress; its parent is scaled while it moves.</summary>
    public UiImage? progressRing;
    public SceneObject? FinishedStageEffect;
    /// <summary>Opens the statistics; it lives on the menu's canvas (so the menu's keys reach it) and shows with the panel.</summary>
    public UiButton? statsButton;

    Canvas? canvas;
    Routine? progress;

    protected override void Awake()
    {
        canvas = Owner.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = false;
    }

    protected override void LateUpdate()
    {
        bool shown = canvas?.Enabled ?? false;
        if (statsButton != null && statsButton.Owner.ActiveSelf != shown) statsButton.Owner.SetActive(shown);
    }

    protected override void OnDisable() => statsButton?.Owner.SetActive(false);

    public void UpdateWithStage(int stage)
    {
        int best = PermaDeathManager.GetBestRun(stage);
        int current = PermaDeathManager.GetProgressFor(stage);
        int last = PermaDeathManager.GetLastResultFor(stage);
        if (BestRunText != null) BestRunText.Text = TwoDigits(best);
        if (CurrentRunText != null) CurrentRunText.Text = current.ToString(CultureInfo.InvariantCulture);

        var stars = new[] { star1, star2, star3 };
        var dim = (star1?.Color ?? Color.White).WithAlpha(0.2f);
        foreach (var star in stars) if (star != null) star.Color = dim;

        int n = PermadeathData.LevelCountFor(stage);
        if (fromToText != null) fromToText.Text = LocalizationStrings.LocalizeString("STAGE") + " ";
        if (stageText != null) stageText.Text = stage.ToString(CultureInfo.InvariantCulture);
        if (BestRunText != null) BestRunText.Text += "/" + TwoDigits(n);
        for (int i = 0; i < 3; i++)
            if (stars[i] is { } star && best >= PermadeathData.ConditionFor(stage, i + 1)) star.Color = dim.WithAlpha(1);

        StopRoutine(progress);
        if (last >= 1 && current == 0)
        {
            // A run was lost and the next one not begun: the ring drains, once.
            progress = StartRoutine(AnimateProgress((float)last / n, 0, 2f * last / n, 0.5f));
            PermaDeathManager.ResetLastTryFor(stage);
        }
        else if (current > 0) progress = StartRoutine(AnimateProgress(0, (float)current / n, (float)current / n, 0));
        else progress = StartRoutine(AnimateProgress(0, 0, 0.5f, 0));

        fromToText?.GetComponent<Animator>()?.SetTrigger(BlinkTrigger);
    }

    static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    public IEnumerator AnimateProgress(float fromVal, float toVal, float duration, float delay)
    {
        if (progressRing == null) yield break;
        var frame = progressRing.Transform.Parent;
        progressRing.FillAmount = fromVal;
        if (frame != null) frame.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (delay > 0) yield return new WaitForSeconds(delay);
        foreach (var t in Tween.Steps(duration))
        {
            progressRing.FillAmount = fromVal + t * (toVal - fromVal);
            float s = 0.8f + 0.2f * t;
            if (frame != null) frame.LocalScale = new Vector3(s, s, 1);
            if (t < 1) yield return null;
        }
        if (toVal == 1)
        {
            FinishedStageEffect?.SetActive(false);
            FinishedStageEffect?.SetActive(true);
            MusicManagerControl.instance?.GetStar(1);
        }
    }
}

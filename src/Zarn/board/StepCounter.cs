using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The move counter of a replay: moves made against the current star limit, and three stars that go out as the
/// limits are passed. It shows only when the level was finished before in the normal game; on a first try and in
/// a challenge run it stays hidden and ignores moves.
/// </summary>
public class StepCounter : Behaviour
{
    public static StepCounter? instance;

    public UiImage? Star1, Star2, Star3;
    /// <summary>Optional: stars that float off where Star1 or Star3 goes out.</summary>
    public StarAnimationControl? Star1Lost, Star3Lost;
    public Color LightColor = Color.White;
    public int maxStepsFor3Stars;
    public int maxStepsFor2Stars;
    public UiText? text;
    public SceneObject? starConditionManager;
    public bool levelFinished;
    public int currentSteps;

    static readonly WaitForSeconds ShowDelay = new(0.3f);

    bool Counting => levelFinished && GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.DEFAULT;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        starConditionManager = SceneObject.FindWithTag("StarCondition");
        if (starConditionManager?.GetComponent<StarConditionControl>() is { } condition)
        {
            maxStepsFor3Stars = condition.star3;
            maxStepsFor2Stars = condition.star2;
        }
        text = Owner.GetComponent<UiText>();
        int level = SceneLoads.CurrentLevel;
        levelFinished = level > 0 && Game.Get().GetBoolForKey(Game.LevelFinishedKey(level));
        if (text != null) text.Text = MenuControl.TwoDigits(currentSteps) + " / " + MenuControl.TwoDigits(maxStepsFor3Stars);
        UpdateText(currentSteps);
        Show(Counting);
        if (level > 60)
        {
            if (text != null) text.Color = LightColor;
            foreach (var star in Stars) if (star != null) star.Color = LightColor;
        }
    }

    UiImage?[] Stars => new[] { Star1, Star2, Star3 };

    void Show(bool visible)
    {
        if (text != null) text.Enabled = visible;
        foreach (var star in Stars) if (star != null) star.Enabled = visible;
    }

    /// <summary>Called by the player after every accepted move; the display follows 0.3 s later.</summary>
    public void UpdateText(int steps)
    {
        if (!Counting) return;
        currentSteps = steps;
        StartRoutine(ShowLater());
    }

    IEnumerator ShowLater()
    {
        yield return ShowDelay;
        int m = currentSteps;
        string moves = MenuControl.TwoDigits(m);
        if (m <= maxStepsFor3Stars) Display(moves + " / " + MenuControl.TwoDigits(maxStepsFor3Stars), true, true, true);
        else if (m <= maxStepsFor2Stars) Display(moves + " / " + MenuControl.TwoDigits(maxStepsFor2Stars), true, true, false);
        else Display(moves, false, true, false);
    }

    void Display(string shown, bool star1, bool star2, bool star3)
    {
        if (text != null) text.Text = shown;
        if (Star1 is { Enabled: true } && !star1) Star1Lost?.StartFadeOut(0);
        if (Star3 is { Enabled: true } && !star3) Star3Lost?.StartFadeOut(0);
        if (Star1 != null) Star1.Enabled = star1;
        if (Star2 != null) Star2.Enabled = star2;
        if (Star3 != null) Star3.Enabled = star3;
    }

    public void HideStars(float delay) => StartRoutine(HideLater(delay));

    IEnumerator HideLater(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Show(false);
    }
}

using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>The challenge statistics: per challenge stage the best and the last run and the stars the best one
/// earned; a stage whose way is still shut on the start board shows its lock. Its button and the back key return to
/// the start scene.</summary>
public sealed class StatsManagerControl : Behaviour
{
    /// <summary>What one stage's card shows.</summary>
    public sealed class StageCard
    {
        public UiText? best, last;
        public UiImage?[] stars = new UiImage?[3];
        public SceneObject? locked;
        public UiGroup? group;
    }

    public StageCard[] stages = Array.Empty<StageCard>();
    bool leaving;

    protected override void Start()
    {
        for (int i = 0; i < stages.Length; i++) Fill(stages[i], i + 1);
    }

    static void Fill(StageCard card, int stage)
    {
        int best = PermaDeathManager.GetBestRun(stage);
        int n = PermadeathData.LevelCountFor(stage);
        if (card.best != null) card.best.Text = TwoDigits(best) + "/" + TwoDigits(n);
        if (card.last != null) card.last.Text = TwoDigits(PermaDeathManager.GetLastResultFor(stage));
        for (int s = 0; s < 3; s++)
            if (card.stars[s] is { } star) star.Color = star.Color.WithAlpha(best >= PermadeathData.ConditionFor(stage, s + 1) ? 1 : 0.2f);
        // A later stage opens on the start board when the stage before has a two-star run.
        bool open = stage == 1 || PermaDeathManager.GetBestRun(stage - 1) >= PermadeathData.ConditionFor(stage - 1, 2);
        card.locked?.SetActive(!open);
        if (card.group != null) card.group.Alpha = open ? 1 : 0.55f;
    }

    static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Input.BackPressed) LoadStartScene();
    }

    public void LoadStartScene()
    {
        if (leaving) return;
        leaving = true;
        MusicManagerControl.instance?.PlayButton();
        if (Camera.Main is { } cam) CameraControl.colorOrigin = cam.BackgroundColor;
        SceneHandOver.LoadScene(SceneHandOver.StartScene);
    }
}

using Zarn.Engine;

namespace Zarn;

/// <summary>Sets up the level buttons of every stage page when the level select starts: numbers, stars, and whether
/// they react (exactly when their stage is open). Every page starts dimmed; the paging raises the one in view.</summary>
public sealed class AllLevelButtons : Behaviour
{
    public int StageCount = 6;
    public int LevelCountPerStage = 10;
    /// <summary>Its children are the pages, in stage order; each page's children carry the level buttons in order.</summary>
    public Transform? Holder;

    protected override void Start() => InitLevelButtons();

    public void InitLevelButtons()
    {
        if (Holder == null) return;
        var game = Game.Get();
        var conditions = LevelConditionManager.Get();
        for (int p = 0; p < StageCount && p < Holder.ChildCount; p++)
        {
            var page = Holder.GetChild(p).Owner;
            if (page.GetComponent<UiGroup>() is { } group)
            {
                group.Alpha = 0.5f;
                group.Interactable = false;
            }
            bool unlocked = conditions.IsStageUnlocked(p + 1);
            var buttons = page.Transform.Children.Select(c => c.Owner.GetComponent<LevelButton>()).OfType<LevelButton>().ToList();
            for (int i = 0; i < LevelCountPerStage && i < buttons.Count; i++)
            {
                var button = buttons[i];
                int n = 10 * p + 1 + i;
                button.SetLevelNumber(n);
                button.InitStars(game.GetIntegerForKey(Game.StarsForLevelKey(n), 0));
                if (button.blocked != null) button.blocked.Owner.SetActive(false);
                if (button.GetComponent<UiButton>() is { } b) b.Interactable = unlocked;
            }
        }
    }
}

using Zarn.Engine;

namespace Zarn;

/// <summary>The lock overlay of a stage page: gone once the stage is open, else the stars collected against the
/// stars the stage needs ("012 / 040").</summary>
public sealed class LockedImage : Behaviour
{
    public int stage;
    public UiText? conditionText;

    public void UpdateCollectedStars(int stars)
    {
        var conditions = LevelConditionManager.Get();
        if (conditions.IsStageUnlocked(stage))
        {
            Owner.SetActive(false);
            return;
        }
        if (conditionText != null) conditionText.Text = stars.ToString("000") + " / " + conditions.GetConditionForStage(stage).ToString("000");
    }
}

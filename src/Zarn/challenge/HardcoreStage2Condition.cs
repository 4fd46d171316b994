using Zarn.Engine;

namespace Zarn;

/// <summary>The way to a later challenge stage: it shows once the stage before has a best run worth one star, and
/// its gate opens at two.</summary>
public sealed class HardcoreStage2Condition : Behaviour
{
    /// <summary>The challenge stage whose best run opens this way.</summary>
    public int checkAgainstStage = 1;
    public SceneObject? gate;

    protected override void Start()
    {
        int best = PermaDeathManager.GetBestRun(checkAgainstStage);
        gate?.SetActive(best >= PermadeathData.ConditionFor(checkAgainstStage, 2));
        Owner.SetActive(best >= PermadeathData.ConditionFor(checkAgainstStage, 1));
    }
}

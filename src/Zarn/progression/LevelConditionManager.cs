using Zarn.Engine;

namespace Zarn;

/// <summary>Level numbering, stages and the star conditions that open them. Its object is kept across scene loads;
/// the newest instance is the one everybody asks.</summary>
public class LevelConditionManager : Behaviour
{
    public const int DefaultLevelOverall = 80;
    const int LevelsPerStage = 10;

    public static LevelConditionManager? instance;

    // A host that clears its world (tests) takes the singleton with it.
    static LevelConditionManager() => World.WorldReset += () => instance = null;

    public int LevelOverall = DefaultLevelOverall;
    public int ConditionStage1 = 0;
    public int ConditionStage2 = 20;
    public int ConditionStage3 = 40;
    public int ConditionStage4 = 60;
    public int ConditionStage5 = 80;
    public int ConditionStage6 = 100;
    public int ConditionStage7 = 120;
    public int ConditionStage8 = 140;

    /// <summary>The singleton; a scene started on its own (a level opened directly) gets one with the defaults.</summary>
    public static LevelConditionManager Get() =>
        instance ?? new SceneObject(nameof(LevelConditionManager)).AddComponent<LevelConditionManager>();

    protected override void Awake()
    {
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public int GetConditionForStage(int stage) => stage switch
    {
        1 => ConditionStage1,
        2 => ConditionStage2,
        3 => ConditionStage3,
        4 => ConditionStage4,
        5 => ConditionStage5,
        6 => ConditionStage6,
        7 => ConditionStage7,
        8 => ConditionStage8,
        _ => 1,
    };

    /// <summary>The stars of every level count, not only those of earlier stages.</summary>
    public bool IsStageUnlocked(int stage)
    {
        return TotalStars() >= GetConditionForStage(stage);
    }

    /// <summary>The stars of levels 1 to <see cref="LevelOverall"/>, summed wide so no stored value can wrap it.</summary>
    public long TotalStars()
    {
        var game = Game.Get();
        long sum = 0;
        for (int i = 1; i <= LevelOverall; i++) sum += game.GetIntegerForKey(Game.StarsForLevelKey(i));
        return sum;
    }

    public bool CanContinue(int levelNumber) => IsStageUnlocked(GetStageForLevel(levelNumber));

    public int GetStageForLevel(int level) => level / LevelsPerStage + (level % LevelsPerStage != 0 ? 1 : 0);

    public int GetLevelOverall() => LevelOverall;
}

namespace Zarn;

/// <summary>The fixed tables of challenge mode: the level range and run length of each challenge stage, the levels a
/// run must finish for one to three stars, and the star totals that show and open the challenge entry.</summary>
public static class PermadeathData
{
    public const int FROM = 0, TO = 1;
    public const int StarConditionVisible = 160;
    public const int StarConditionEnable = 190;

    public static readonly int[] Stage1IndexRange = { 1, 20 };
    public static readonly int[] Stage2IndexRange = { 21, 40 };
    public static readonly int[] Stage3IndexRange = { 41, 60 };
    public static readonly int[] Stage4IndexRange = { 61, 80 };
    public static readonly int[] StageLevelCount = { 12, 12, 12, 12 };

    public static readonly int[] Stage1StarCondition = StarCondition(StageLevelCount[0]);
    public static readonly int[] Stage2StarCondition = StarCondition(StageLevelCount[1]);
    public static readonly int[] Stage3StarCondition = StarCondition(StageLevelCount[2]);
    public static readonly int[] Stage4StarCondition = StarCondition(StageLevelCount[3]);

    public const int StageCount = 4;

    /// <summary>Levels to finish for three, two and one stars: all, two thirds and one third of the run.</summary>
    static int[] StarCondition(int n) => new[] { n, 2 * n / 3, n / 3 };

    static int[]? RangeOf(int stage) => stage switch
    {
        1 => Stage1IndexRange,
        2 => Stage2IndexRange,
        3 => Stage3IndexRange,
        4 => Stage4IndexRange,
        _ => null,
    };

    static int[]? ConditionsOf(int stage) => stage switch
    {
        1 => Stage1StarCondition,
        2 => Stage2StarCondition,
        3 => Stage3StarCondition,
        4 => Stage4StarCondition,
        _ => null,
    };

    /// <summary>The first (<see cref="FROM"/>) or last (<see cref="TO"/>) level of the stage; 0 outside 1 to 4.</summary>
    public static int IndexRangeFor(int stage, int mod) => RangeOf(stage)?[mod] ?? 0;

    /// <summary>Levels in a run of the stage (stages 1 to 4).</summary>
    public static int LevelCountFor(int stage) => StageLevelCount[stage - 1];

    /// <summary>Levels a run must finish for the stars (1 to 3); 0 outside stages 1 to 4.</summary>
    public static int ConditionFor(int stage, int stars) => ConditionsOf(stage)?[3 - stars] ?? 0;
}

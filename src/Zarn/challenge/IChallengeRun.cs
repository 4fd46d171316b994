namespace Zarn;

/// <summary>What the level flow asks of a running challenge; <see cref="PermaDeathManager"/> keeps the run and
/// installs itself here when it is first used.</summary>
public interface IChallengeRun
{
    bool FinishedLevel(int levelNumber);
    void SaveResult();
    int GetNextLevel();
    bool IsStageFinished();
    void ResetCurrentStage();
    void MoveDone();
    void ResetMoveDone();
    int GetCurrentIndex();
    int RunLength { get; }
}

/// <summary>The challenge run that the level flow reports to; null until a challenge stage was selected.</summary>
public static class ChallengeRun
{
    public static IChallengeRun? Current { get; set; }
}

namespace Zarn;

/// <summary>What the level flow asks of a running challenge: the run's bookkeeping lives with the challenge mode,
/// which installs itself here. Until it does, the game never enters challenge mode.</summary>
public interface IChallengeRun
{
    void FinishedLevel(int levelNumber);
    void SaveResult();
    int GetNextLevel();
    bool IsStageFinished();
    void ResetCurrentStage();
    void MoveDone();
    void ResetMoveDone();
    int GetCurrentIndex();
    int LevelCount { get; }
}

/// <summary>The challenge run that the level flow reports to; null while no challenge mode is installed.</summary>
public static class ChallengeRun
{
    public static IChallengeRun? Current { get; set; }
}

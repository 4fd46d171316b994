using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The run of the selected challenge stage: twelve levels drawn from the stage's twenty, played with one life. Every
/// change is stored and flushed at once, so a run survives the end of the process; a move flag that is set at the
/// first move of a level and cleared when the level is finished makes a level left after a move count as lost (also
/// when the process ends there), at the next selection of the stage. Results are stored as levels finished plus 1.
/// </summary>
public sealed class PermaDeathManager : IChallengeRun
{
    public const string PERMADEATH_BEST_RESULT = Game.PERMADEATH_BEST_RESULT;
    public const string PERMADEATH_LAST_TRY = Game.PERMADEATH_LAST_TRY;
    public const string PERMADEATH_GAME_PROGRESS = Game.PERMADEATH_GAME_PROGRESS;
    public const string PERMADEATH_GAME = Game.PERMADEATH_GAME;
    public const string PERMADEATH_GAME_MOVE_DONE = Game.PERMADEATH_GAME_MOVE_DONE;

    /// <summary>The selected challenge stage, 1 to 4; kept across scene loads.</summary>
    public static int stage = 1;
    public static PermaDeathManager? instance;
    /// <summary>Set by every challenge field: coming back from a run, the entry is shown without its wait.</summary>
    public static bool ShowGateInstant;

    /// <summary>Whether a level number can be played in this build; the run draws only from those.</summary>
    public static Func<int, bool> IsPlayable = level =>
        level >= 0 && level < GameScenes.Entries.Count && GameScenes.Entries[level].LevelNumber == level;

    public List<int> LevelOrder = new();
    public int indexOfNextLevel;
    public bool moveDone;
    public int bestResult = 1;

    public static PermaDeathManager Get()
    {
        if (instance == null)
        {
            instance = new PermaDeathManager();
            ChallengeRun.Current = instance;
        }
        return instance;
    }

    /// <summary>Selects a challenge stage and reloads its run from the store.</summary>
    public static void SetStage(int s)
    {
        stage = s;
        instance = null;
        Get().UpdateData();
    }

    /// <summary>As at the start of a process: no run loaded, stage 1, the entry not yet shown at once.</summary>
    public static void Unload()
    {
        instance = null;
        ChallengeRun.Current = null;
        stage = 1;
        ShowGateInstant = false;
    }

    public static int CurrentStage() => stage;

    static string Key(string prefix) => Game.ChallengeKey(prefix, stage);

    static string Key(string prefix, int pStage) => Game.ChallengeKey(prefix, pStage);

    public void UpdateData()
    {
        var game = Game.Get();
        moveDone = game.GetBoolForKey(Key(PERMADEATH_GAME_MOVE_DONE), false);
        bestResult = game.GetIntegerForKey(Key(PERMADEATH_BEST_RESULT), 1);
        if (LevelOrder.Count == 0)
        {
            var text = game.GetStringForKey(Key(PERMADEATH_GAME), "");
            var stored = text.Length >= 6 ? StringToGame(text) : null;
            if (stored != null && stored.All(BelongsToStage))
            {
                LevelOrder = stored;
                indexOfNextLevel = Math.Clamp(game.GetIntegerForKey(Key(PERMADEATH_GAME_PROGRESS), 0), 0, stored.Count);
            }
            else
            {
                // No run yet, or one that names levels this stage cannot play (the level 0 of a broken piece).
                LevelOrder = GenerateNewPermaDeath();
            }
        }
        if (moveDone) ResetCurrentStage();
    }

    static bool BelongsToStage(int level) =>
        level >= PermadeathData.IndexRangeFor(stage, PermadeathData.FROM) && level <= PermadeathData.IndexRangeFor(stage, PermadeathData.TO);

    public List<int> GenerateNewPermaDeath()
    {
        int from = PermadeathData.IndexRangeFor(stage, PermadeathData.FROM), to = PermadeathData.IndexRangeFor(stage, PermadeathData.TO);
        var levels = Enumerable.Range(from, to - from + 1).ToArray();
        // A build without all levels yet draws from those it has.
        var playable = levels.Where(IsPlayable).ToArray();
        if (playable.Length > 0) levels = playable;
        var run = Utility.ShuffleArray(levels).Take(PermadeathData.LevelCountFor(stage)).ToList();
        indexOfNextLevel = 0;
        var game = Game.Get();
        var text = GameToString(run);
        game.SetStringForKey(Key(PERMADEATH_GAME), text);
        game.SetIntegerForKey(Key(PERMADEATH_GAME_PROGRESS), 0);
        game.PushToCloud(Key(PERMADEATH_GAME), text);
        game.PushToCloud(Key(PERMADEATH_GAME_PROGRESS), 0);
        game.flush();
        return run;
    }

    public static string GameToString(IEnumerable<int> run) =>
        string.Join("s", run.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public static List<int> StringToGame(string text) =>
        text.Split('s').Select(piece => int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0).ToList();

    public int GetNextLevel() => indexOfNextLevel < LevelOrder.Count ? LevelOrder[indexOfNextLevel] : 1;

    public int GetCurrentIndex() => indexOfNextLevel + 1;

    /// <summary>Levels in this run (fewer than the stage's count only in a build that lacks levels).</summary>
    public int RunLength => LevelOrder.Count;

    public bool FinishedLevel(int levelNumber)
    {
        if (indexOfNextLevel >= LevelOrder.Count || levelNumber != LevelOrder[indexOfNextLevel])
        {
            Log.Error("WRONG Level finished in PermadeathMode");
            return false;
        }
        indexOfNextLevel++;
        ResetMoveDone();
        var game = Game.Get();
        game.SetIntegerForKey(Key(PERMADEATH_GAME_PROGRESS), indexOfNextLevel);
        game.PushToCloud(Key(PERMADEATH_GAME_PROGRESS), indexOfNextLevel);
        game.flush();
        return true;
    }

    /// <summary>Only the first move of a level writes.</summary>
    public void MoveDone()
    {
        if (moveDone) return;
        moveDone = true;
        StoreMoveDone();
    }

    public void ResetMoveDone()
    {
        moveDone = false;
        StoreMoveDone();
    }

    void StoreMoveDone()
    {
        var game = Game.Get();
        game.SetBoolForKey(Key(PERMADEATH_GAME_MOVE_DONE), moveDone);
        game.PushToCloud(Key(PERMADEATH_GAME_MOVE_DONE), moveDone);
        game.flush();
    }

    public void SaveResult()
    {
        int result = indexOfNextLevel + 1;
        var game = Game.Get();
        game.SetIntegerForKey(Key(PERMADEATH_LAST_TRY), result);
        game.PushToCloud(Key(PERMADEATH_LAST_TRY), result);
        if (result >= bestResult)
        {
            bestResult = result;
            game.SetIntegerForKey(Key(PERMADEATH_BEST_RESULT), result);
            game.PushToCloud(Key(PERMADEATH_BEST_RESULT), result);
        }
        game.flush();
    }

    /// <summary>Ends the run with its result recorded and draws a new one.</summary>
    public void ResetCurrentStage()
    {
        SaveResult();
        LevelOrder = GenerateNewPermaDeath();
        ResetMoveDone();
    }

    public bool IsStageFinished() => indexOfNextLevel >= LevelOrder.Count;

    public static int GetBestRun(int pStage) => Game.Get().GetIntegerForKey(Key(PERMADEATH_BEST_RESULT, pStage), 1) - 1;

    public static int GetLastResultFor(int pStage) => Game.Get().GetIntegerForKey(Key(PERMADEATH_LAST_TRY, pStage), 1) - 1;

    public static int GetProgressFor(int pStage) => Game.Get().GetIntegerForKey(Key(PERMADEATH_GAME_PROGRESS, pStage), 1);

    public static void ResetLastTryFor(int pStage)
    {
        var game = Game.Get();
        game.SetIntegerForKey(Key(PERMADEATH_LAST_TRY, pStage), 1);
        game.PushToCloud(Key(PERMADEATH_LAST_TRY, pStage), 1);
        game.flush();
    }

    public static int LevelCount(int pStage) => PermadeathData.LevelCountFor(pStage);
}

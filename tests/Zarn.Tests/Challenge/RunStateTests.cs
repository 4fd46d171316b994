/*
 * Drives PermaDeathManager directly, without playing levels, and compares the run in memory with
 * the stored keys. SetStage loads the stored run or draws a new one, MoveDone marks it as begun,
 * FinishedLevel advances it, SaveResult stores the result, and ResetCurrentStage records a loss
 * and draws the next run. A run still marked by a move when its stage is selected after a restart
 * counts as lost. Last try and best result are stored one higher than the levels finished, while
 * progress is stored as it is.
 */
using Zarn.Tests.Frontend;

namespace Zarn.Tests.Challenge;

/// <summary>The stored run of a challenge stage: drawn, played, lost, and read back after the process ended.</summary>
public class RunStateTests
{
    static Game Store => Game.Get();

    static string Run(int stage) => Store.GetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, stage));

    /// <summary>
    /// The default of -99 keeps a missing key apart from a stored 0.
    /// </summary>
    static int Int(string prefix, int stage) => Store.GetIntegerForKey(Game.ChallengeKey(prefix, stage), -99);

    /// <summary>The end of the process: only what was flushed to the save file comes back.</summary>
    static void EndOfProcess()
    {
        // Both go, so that neither the values nor the run held in memory can stand in for the save
        // file.
        Game.Unload();
        PermaDeathManager.Unload();
    }

    /// <summary>
    /// Plays the given number of levels from wherever the run stands. A stage must be selected
    /// first, and the run must have that many levels left, or the assertion inside fails.
    /// </summary>
    static void Finish(int levels)
    {
        var run = PermaDeathManager.Get();
        for (int i = 0; i < levels; i++)
        {
            run.MoveDone();
            Assert.True(run.FinishedLevel(run.GetNextLevel()));
            run.SaveResult();
        }
    }

    [Fact]
    public void TheFirstSelectionOfAStageStoresTwelveDistinctLevelsOfItsRange()
    {
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(2);

        var run = PermaDeathManager.Get();
        Assert.Equal(12, run.LevelOrder.Count);
        Assert.Equal(12, run.LevelOrder.Distinct().Count());
        // Each stage draws from its own range of levels: 21 to 40 here, 1 to 20 for stage 1.
        Assert.All(run.LevelOrder, n => Assert.InRange(n, 21, 40));
        Assert.Equal(PermaDeathManager.GameToString(run.LevelOrder), Run(2));
        Assert.Equal(0, Int(Game.PERMADEATH_GAME_PROGRESS, 2));
        Assert.Equal(run.LevelOrder[0], run.GetNextLevel());
        // GetCurrentIndex counts from 1, indexOfNextLevel from 0.
        Assert.Equal(1, run.GetCurrentIndex());
        Assert.Contains(f.LogLines, l => l == "Pushing Key [pe_de_ga_le_2] to Cloud with: [" + Run(2) + "]");
    }

    [Fact]
    public void TheSameSeedDrawsTheSameRun()
    {
        string first;
        // The first fixture is disposed before the second boots, so the second run is drawn afresh
        // and not read back from the first one's store.
        using (new FrontEndFixture("StartScene"))
        {
            PermaDeathManager.SetStage(3);
            first = Run(3);
        }
        using (new FrontEndFixture("StartScene"))
        {
            PermaDeathManager.SetStage(3);
            Assert.Equal(first, Run(3));
        }
    }

    [Fact]
    public void LosingTheSixthLevelRecordsFiveAndDrawsANewRun()
    {
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(1);
        Finish(5);
        // Five levels finished are stored as 6; the getters further down give 5 again.
        Assert.Equal(6, Int(Game.PERMADEATH_LAST_TRY, 1));
        Assert.Equal(6, Int(Game.PERMADEATH_BEST_RESULT, 1));

        var run = PermaDeathManager.Get();
        run.MoveDone();
        // The loss keeps the last result but sets progress to 0, clears the move flag and stores a
        // new order. The same run object is changed in place, so the variable stays usable
        // afterwards.
        run.ResetCurrentStage();

        Assert.Equal(5, PermaDeathManager.GetLastResultFor(1));
        Assert.Equal(5, PermaDeathManager.GetBestRun(1));
        Assert.Equal(0, run.indexOfNextLevel);
        Assert.Equal(0, Int(Game.PERMADEATH_GAME_PROGRESS, 1));
        Assert.False(Store.GetBoolForKey(Game.ChallengeKey(Game.PERMADEATH_GAME_MOVE_DONE, 1)));
        Assert.Equal(PermaDeathManager.GameToString(run.LevelOrder), Run(1));

        // A shorter run later leaves the best alone.
        Finish(2);
        run.ResetCurrentStage();
        Assert.Equal(2, PermaDeathManager.GetLastResultFor(1));
        Assert.Equal(5, PermaDeathManager.GetBestRun(1));
    }

    [Fact]
    public void AWrongLevelFinishedLeavesTheProgressAndLogsIt()
    {
        LoggedErrors.Expect("WRONG Level finished in PermadeathMode");
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(1);
        Finish(1);
        var run = PermaDeathManager.Get();
        // The run waits for the level at index 1, and its levels are distinct, so the one at index
        // 5 is sure to be the wrong one.
        int wrong = run.LevelOrder[5];

        Assert.False(run.FinishedLevel(wrong));
        Assert.Equal(1, run.indexOfNextLevel);
        Assert.Equal(1, Int(Game.PERMADEATH_GAME_PROGRESS, 1));
        Assert.Contains("WRONG Level finished in PermadeathMode", f.LogLines);
        Assert.Equal(1, f.Booted.ErrorsLogged);
    }

    [Fact]
    public void AMoveAndThenTheEndOfTheProcessLosesTheRunAtTheNextSelection()
    {
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(4);
        Finish(3);
        var lost = Run(4);
        // Clears the flag left by the moves in Finish, so that the loss below rests on the one
        // move made in the fourth level.
        PermaDeathManager.Get().ResetMoveDone();
        PermaDeathManager.Get().MoveDone();

        EndOfProcess();
        // Reading the store back does not settle the loss; the old run is still there until
        // SetStage finds the move flag.
        Assert.Equal(lost, Run(4));
        PermaDeathManager.SetStage(4);

        Assert.Equal(3, PermaDeathManager.GetLastResultFor(4));
        Assert.Equal(3, PermaDeathManager.GetBestRun(4));
        Assert.Equal(0, PermaDeathManager.Get().indexOfNextLevel);
        Assert.NotEqual(lost, Run(4));
        Assert.False(PermaDeathManager.Get().moveDone);
    }

    [Fact]
    public void WithoutAMoveTheRunComesBackExactlyAfterTheEndOfTheProcess()
    {
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(1);
        Finish(4);
        // Finish makes a move in each level, so without this reset the run could count as lost at
        // the next selection.
        PermaDeathManager.Get().ResetMoveDone();
        var order = PermaDeathManager.Get().LevelOrder.ToList();

        EndOfProcess();
        PermaDeathManager.SetStage(1);

        var run = PermaDeathManager.Get();
        Assert.Equal(order, run.LevelOrder);
        Assert.Equal(4, run.indexOfNextLevel);
        Assert.Equal(order[4], run.GetNextLevel());
        // Still 4 + 1: loading a run that was not lost leaves the last try untouched.
        Assert.Equal(5, Int(Game.PERMADEATH_LAST_TRY, 1));
    }

    [Theory]
    [InlineData("3s17s")]          // shorter than six characters: no run
    [InlineData("3s17s5s9s0s2")]   // a piece that is no level
    [InlineData("3s17s5s9s41s2")]  // a level of another stage
    public void AStoredTextThatIsNoRunOfTheStageIsReplacedByANewRun(string stored)
    {
        using var f = new FrontEndFixture("StartScene", game =>
        {
            game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, 1), stored);
            // A progress of 3 is stored as well, to show that it is dropped together with the
            // unusable text instead of being applied to the new run.
            game.SetIntegerForKey(Game.ChallengeKey(Game.PERMADEATH_GAME_PROGRESS, 1), 3);
        });
        PermaDeathManager.SetStage(1);

        var run = PermaDeathManager.Get();
        Assert.Equal(12, run.LevelOrder.Count);
        Assert.All(run.LevelOrder, n => Assert.InRange(n, 1, 20));
        Assert.Equal(0, run.indexOfNextLevel);
    }

    [Fact]
    public void AFinishedRunCountsTwelveAndEndsAtTheLastLevel()
    {
        LoggedErrors.Expect("WRONG Level finished in PermadeathMode");
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(2);
        Finish(12);
        var run = PermaDeathManager.Get();
        Assert.True(run.IsStageFinished());
        // Past the last level GetNextLevel answers 1, a level outside stage 2's range, instead of
        // running over the end of the list.
        Assert.Equal(1, run.GetNextLevel());
        Assert.Equal(12, PermaDeathManager.GetBestRun(2));
        // Level 21 lies in the stage's range, yet a finished run accepts no further level.
        Assert.False(run.FinishedLevel(21));
    }

    [Fact]
    public void ARunTextFromAnotherDeviceWaitsForTheNextSelection()
    {
        using var f = new FrontEndFixture("StartScene");
        PermaDeathManager.SetStage(1);
        var loaded = PermaDeathManager.Get().LevelOrder.ToList();
        var cloud = NativeCallsDelegate.Ensure();

        // The message is key, semicolon, value. The levels 1 to 12 are distinct and in stage 1's
        // range, so the text passes as a run and can be told from a drawn one by its order.
        cloud.KeyValueChangeFromICloud("pe_de_ga_le_1;1s2s3s4s5s6s7s8s9s10s11s12");
        cloud.KeyValueChangeFromICloud("pe_de_ga_pr_1;0");
        Assert.Contains("NEW PERMA DEATH GAME STARTET ON OTHER DEVICE", f.LogLines);
        // The message changes the store only; the run in memory is kept until SetStage reads the
        // text.
        Assert.Equal(loaded, PermaDeathManager.Get().LevelOrder);

        PermaDeathManager.SetStage(1);
        Assert.Equal(Enumerable.Range(1, 12), PermaDeathManager.Get().LevelOrder);
    }
}

using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Board;
using Zarn.Tests.Progression;

namespace Zarn.Tests.Levelflow;

/// <summary>How a level ends, played through swipes and keys: the exit rates the moves, stores them when better and
/// brings up the finish panel; restarts, walls, death zones and falls go through the menu, which loads once.</summary>
public class LevelEndTests
{
    /// <summary>A straight row from the start to the exit, exactly this many moves long.</summary>
    static string Row(int moves, string settings = "stars: 10 14\n") =>
        settings + "board:\nS " + string.Concat(Enumerable.Repeat("o ", moves - 1)) + "E\n";

    static void Play(BoardFixture board, int moves)
    {
        for (int i = 0; i < moves - 1; i++) board.Move(1, 0);
        board.StartSwipe(1, 0);
    }

    /// <summary>Appends scenes to the fixture's build list (a level select, a second level, the rating scene).</summary>
    static void AddScenes(params GameScene[] scenes) => GameScenes.Install(GameScenes.Entries.Concat(scenes).ToList());

    static GameScene Empty(string name) => new(new SceneDefinition(name, () => { }));

    static MenuControl Menu => MenuControl.instance!;

    static UiImage[] PanelStars => Enumerable.Range(0, 3)
        .Select(i => Menu.FinishedUI!.Transform.Children[4].Children[i].Owner.GetComponent<UiImage>()!).ToArray();

    static string MovesText => Menu.FinishedUI!.Transform.Children[4].Children[7].Owner.GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData(10, 3)]
    [InlineData(11, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 1)]
    public void TheExitRatesTheMovesAndThePanelShowsThem(int moves, int stars)
    {
        using var board = new BoardFixture(Row(moves), sceneIndex: 7, normalLevel: true);
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        try
        {
            Play(board, moves);
            Assert.True(board.Host.FramesUntil(() => Game.Get().GetIntegerForKey(Game.StarsForLevelKey(7)) > 0));
        }
        finally { NativeCloudStorage.UseBackend(new LogOnlyCloud()); }
        Assert.Equal(stars, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(7)));
        Assert.Contains((Game.StarsForLevelKey(7), stars.ToString()), cloud.Saved);
        Assert.False(Game.Get().GetBoolForKey(Game.LevelFinishedKey(7)));
        Assert.Contains("\"levelFinished\":true,\"stars\":" + stars, RunReport.Json(0));

        // 1.25 s after the landing the level is finished and the panel comes; the stars land by 2.3 s.
        double landed = Time.TimeSinceStart;
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        Assert.InRange(Time.TimeSinceStart - landed, 1.2, 1.3);
        Assert.True(Game.Get().GetBoolForKey(Game.LevelFinishedKey(7)));
        Assert.Equal("00 : 10", MovesText);
        board.Host.Seconds(2.4f);
        Assert.Equal(MenuControl.TwoDigits(moves) + " : 10", MovesText);
        Assert.Equal(new[] { 1f, stars > 1 ? 1 : 0, stars > 2 ? 1 : 0 }, PanelStars.Select(s => s.Color.A));
        Assert.Equal(1f, Menu.FinishedUI!.GetComponent<UiGroup>()!.Alpha);
        Assert.Equal("-  7  -", Menu.FinishedUI.Transform.Children[4].Children[3].Owner.GetComponent<UiText>()!.Text);
        Assert.Matches(@"^\* .+ \*$", Menu.FinishedUI.Transform.Children[5].Owner.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void AWorseFinishKeepsTheStoredStarsAndSendsNothingButShowsItsOwn()
    {
        using var board = new BoardFixture(Row(15), sceneIndex: 7, normalLevel: true);
        Game.Get().SetIntegerForKey(Game.StarsForLevelKey(7), 3);
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        try
        {
            Play(board, 15);
            Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        }
        finally { NativeCloudStorage.UseBackend(new LogOnlyCloud()); }
        Assert.Equal(3, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(7)));
        Assert.DoesNotContain(cloud.Saved, s => s.key == Game.StarsForLevelKey(7));
        board.Host.Seconds(2.4f);
        Assert.Equal(new[] { 1f, 0, 0 }, PanelStars.Select(s => s.Color.A));
    }

    [Fact]
    public void InAChallengeRunTheStarsAreStoredButTheLevelIsNotFinished()
    {
        using var board = new BoardFixture(Row(3), sceneIndex: 7, normalLevel: true);
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        try
        {
            Play(board, 3);
            board.Host.Seconds(2f);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
        Assert.Equal(3, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(7)));
        Assert.False(Game.Get().GetBoolForKey(Game.LevelFinishedKey(7)));
        Assert.False(Menu.FinishShown);
    }

    // Level 10 leads into stage 2, which needs 20 stars; the last level asks nothing.
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, false)]
    [InlineData(80, true)]
    public void NextIsOfferedWhenTheNextStageIsOpenAndAlwaysAfterTheLastLevel(int level, bool canContinue)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: level, normalLevel: true);
        Play(board, 2);
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        Assert.Equal(canContinue, Menu.PlayBtn!.Interactable);
    }

    [Theory]
    [InlineData(20, "level 21")]
    [InlineData(80, "AboutScene")]
    public void EnterOnThePanelLoadsTheNextLevelOrTheAboutScene(int level, string next)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: level, normalLevel: true);
        // Stage 3, where level 21 is, opens at 40 stars.
        for (int i = 1; i <= 14; i++) Game.Get().SetIntegerForKey(Game.StarsForLevelKey(i), 3);
        AddScenes(level < 80 ? new GameScene(new SceneDefinition("level 21", () => { }), LevelNumber: 21) : Empty("AboutScene"));
        Play(board, 2);
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        board.Host.Seconds(0.3f);
        var loads = new List<string>();
        Recording(loads, () =>
        {
            board.Host.Input.SetKey(Key.Enter, true);
            board.Host.Frame();
            board.Host.Input.SetKey(Key.Enter, false);
            double pressed = Time.TimeSinceStart;
            Assert.True(board.Host.FramesUntil(() => loads.Count > 0, 200));
            Assert.InRange(Time.TimeSinceStart - pressed, 1.45, 1.6);
        });
        Assert.Equal(new[] { next }, loads);
    }

    // Once the panel reacts, the arrows walk its three buttons and Enter presses the one in focus.
    [Theory]
    [InlineData(new[] { Key.Left }, MenuControl.LevelSelectScene)]
    [InlineData(new[] { Key.Left, Key.Right, Key.Right, Key.Left }, "level 21")]
    public void TheArrowsReachEveryButtonOfThePanel(Key[] arrows, string next)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: 20, normalLevel: true);
        for (int i = 1; i <= 14; i++) Game.Get().SetIntegerForKey(Game.StarsForLevelKey(i), 3);
        AddScenes(new GameScene(new SceneDefinition("level 21", () => { }), LevelNumber: 21), Empty(MenuControl.LevelSelectScene));
        Play(board, 2);
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        board.Host.Seconds(2f);
        var loads = new List<string>();
        Recording(loads, () =>
        {
            // The first arrow only shows the focus, which starts on next.
            Press(board, Key.Left);
            Assert.Equal("PlayBtn", UiNavigation.Focused?.Owner.Name);
            foreach (var arrow in arrows) Press(board, arrow);
            Press(board, Key.Enter);
            Assert.True(board.Host.FramesUntil(() => loads.Count > 0, 200));
        });
        Assert.Equal(new[] { next }, loads);
    }

    // Runs the action with every scene load it causes written down in loads.
    static void Recording(List<string> loads, Action act)
    {
        SceneManager.SceneLoaded += loads.Add;
        try { act(); }
        finally { SceneManager.SceneLoaded -= loads.Add; }
    }

    static void Press(BoardFixture board, Key key)
    {
        board.Host.Input.SetKey(key, true);
        board.Host.Frame();
        board.Host.Input.SetKey(key, false);
        board.Host.Frame();
    }

    [Theory]
    [InlineData(Key.R, Key.R)]
    [InlineData(Key.R, Key.Back)]
    [InlineData(Key.Back, Key.R)]
    public void TwoRequestsToLeaveLoadOnce(Key first, Key second)
    {
        using var board = new BoardFixture("board:\nS o o\n", sceneIndex: 4, normalLevel: true);
        AddScenes(Empty(MenuControl.LevelSelectScene));
        var loads = new List<string>();
        Recording(loads, () =>
        {
            Press(board, first);
            board.Host.Seconds(0.3f);
            Press(board, second);
            board.Host.Seconds(2f);
        });
        Assert.Equal(new[] { first == Key.R ? "fixture" : MenuControl.LevelSelectScene }, loads);
        Assert.Equal(first == Key.R ? 1 : 0, MenuControl.restartsThisRun);
    }

    // Between the landing on the exit and the finish panel the result is on its way: R and Escape do nothing then,
    // the level is stored as finished and the panel comes up and stays. Once it is up they act as on the panel.
    [Theory]
    [InlineData(Key.R, 0.3f)]
    [InlineData(Key.R, 1.0f)]
    [InlineData(Key.Back, 0.3f)]
    [InlineData(Key.Back, 1.0f)]
    public void RestartAndBackWaitForTheFinishPanelOnceTheExitIsReached(Key key, float after)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: 4, normalLevel: true);
        AddScenes(Empty(MenuControl.LevelSelectScene));
        var loads = new List<string>();
        Recording(loads, () =>
        {
            Play(board, 2);
            Assert.True(board.Host.FramesUntil(() => Game.Get().GetIntegerForKey(Game.StarsForLevelKey(4)) > 0));
            board.Host.Seconds(after);
            Press(board, key);
            board.Host.Seconds(2.5f);
            Assert.Empty(loads);
            Assert.True(Menu.FinishShown);
            Assert.Equal(1f, Menu.FinishedUI!.GetComponent<UiGroup>()!.Alpha);
            Assert.True(Game.Get().GetBoolForKey(Game.LevelFinishedKey(4)));
            Press(board, key);
            board.Host.Seconds(1.5f);
        });
        Assert.Equal(new[] { key == Key.R ? "fixture" : MenuControl.LevelSelectScene }, loads);
        Assert.Equal(key == Key.R ? 1 : 0, MenuControl.restartsThisRun);
    }

    // F12 asks the window for a picture at twice its size in the data folder, while playing and on the finish panel.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F12CapturesTheGameAtTwiceTheWindowsSize(bool onTheFinishPanel)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: 4, normalLevel: true);
        var taken = new List<(string path, int superSize)>();
        ScreenCapture.Host = (path, superSize) => taken.Add((path, superSize));
        try
        {
            if (onTheFinishPanel)
            {
                Play(board, 2);
                Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
            }
            Press(board, Key.F12);
            ScreenCapture.TakePending();
        }
        finally { ScreenCapture.Host = null; }
        Assert.Equal(new[] { (Path.Combine(board.DataDir, "capture.png"), 2) }, taken);
    }

    // A double click on a button of the finish panel, or a second button pressed while it fades: the first press
    // wins, the panel only fades out and one scene loads.
    [Theory]
    [InlineData("PlayBtn", "PlayBtn", "level 5")]
    [InlineData("LevelReloadFinishedUI", "PlayBtn", "fixture")]
    [InlineData("LevelSelectFinishedUI", "LevelReloadFinishedUI", MenuControl.LevelSelectScene)]
    public void TheFirstPressOnTheFinishPanelWins(string first, string second, string loaded)
    {
        using var board = new BoardFixture(Row(2), sceneIndex: 4, normalLevel: true);
        AddScenes(new GameScene(new SceneDefinition("level 5", () => { }), LevelNumber: 5), Empty(MenuControl.LevelSelectScene));
        Play(board, 2);
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        board.Host.Seconds(2f);
        UiButton Button(string name) => Menu.FinishedUI!.Transform.Children.Select(c => c.Owner.GetComponent<UiButton>())
            .Single(b => b?.Owner.Name == name)!;
        var group = Menu.FinishedUI!.GetComponent<UiGroup>()!;
        var loads = new List<string>();
        var alphas = new List<float>();
        Recording(loads, () =>
        {
            Button(first).Click();
            for (int i = 0; i < 6; i++) { board.Host.Frame(); alphas.Add(group.Alpha); }
            Button(second).Click();
            for (int i = 0; i < 150 && loads.Count == 0; i++) { board.Host.Frame(); alphas.Add(group.Alpha); }
            board.Host.Seconds(1f);
        });
        Assert.Equal(new[] { loaded }, loads);
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
    }

    // R twice on the finish panel (or a double click on replay): the level loads again once, one restart in the report.
    [Fact]
    public void ReplayPressedTwiceLoadsOnceAndCountsOneRestart()
    {
        using var board = new BoardFixture(Row(2), sceneIndex: 4, normalLevel: true);
        Play(board, 2);
        Assert.True(board.Host.FramesUntil(() => Menu.FinishShown));
        board.Host.Seconds(2f);
        var loads = new List<string>();
        Recording(loads, () =>
        {
            Press(board, Key.R);
            board.Host.Seconds(0.5f);
            Menu.LevelReloadFinishedUI!.Click();
            board.Host.Seconds(2f);
        });
        Assert.Equal(new[] { "fixture" }, loads);
        Assert.Equal(1, MenuControl.restartsThisRun);
        Assert.Contains("\"restarts\":1", RunReport.Json(0));
    }

    [Fact]
    public void LeavingForAMissingLevelSelectLogsAndTheLevelPlaysOn()
    {
        using var board = new BoardFixture("board:\nS o o\n", sceneIndex: 4, normalLevel: true);
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, line) => lines.Add(line);
        Log.AddSink(sink);
        try { Press(board, Key.Back); }
        finally { Log.RemoveSink(sink); }
        Assert.Single(lines, l => l.Contains("'LevelSelectNew' is not in this build"));
        Assert.True(Menu.menuEnabled);
        board.Move(1, 0);
        Assert.Equal((1, 0), board.Grid);
    }

    // Each loss restarts the level through the menu, after its own delay.
    [Theory]
    [InlineData("w = field wall", 1.0)]
    [InlineData("w = field deathzone", 0.5)]
    public void AWallOrADeathZoneRestartsTheLevel(string legend, double delay)
    {
        using var board = new BoardFixture($"legend:\n{legend}\nboard:\nS w o\n", sceneIndex: 3, normalLevel: true);
        var loads = new List<string>();
        double restartAsked = -1;
        Recording(loads, () =>
        {
            board.StartSwipe(1, 0);
            double moved = Time.TimeSinceStart;
            Assert.True(board.Host.FramesUntil(() => !Menu.menuEnabled, 200));
            restartAsked = Time.TimeSinceStart - moved;
            Assert.True(board.Host.FramesUntil(() => loads.Count > 0, 200));
        });
        // The cube touches the volume while it rolls in, a few frames into the move.
        Assert.InRange(restartAsked, delay, delay + 0.25);
        Assert.Equal(new[] { "fixture" }, loads);
        Assert.Equal(1, MenuControl.restartsThisRun);
    }

    [Fact]
    public void AWallBurstsTheCubeAndIgnoresEverythingElse()
    {
        using var board = new BoardFixture("legend:\nw = field wall\nboard:\nS w o\n", sceneIndex: 3, normalLevel: true);
        var wall = World.FindFirst<Wall>()!;
        var stone = new SceneObject("Stone");
        stone.Transform.Position = wall.Transform.Position + new Vector3(0, 3, 0);
        stone.AddComponent<Collider>();
        stone.AddComponent<Body>();
        board.Host.Seconds(1.5f);
        Assert.True(stone.Exists);
        Assert.True(Menu.menuEnabled);
        // Out of the way, or the cube hops against it.
        SceneObject.Destroy(stone);
        board.StartSwipe(1, 0);
        board.Host.Seconds(0.3f);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Contains(World.Objects, o => o.Tag == "PlayerDieEmitter" && o.ActiveSelf);
    }

    // A throw into nothing: the first fall ever shows the rating scene, the next one restarts.
    [Fact]
    public void TheFirstFallOpensTheRatingSceneAndTheSecondRestarts()
    {
        const string Throw = "legend:\nt = trampoline strength=2\nboard:\nS t o\n";
        using (var first = new BoardFixture(Throw, sceneIndex: 2, normalLevel: true))
        {
            AddScenes(RateScene.Definition);
            first.StartSwipe(1, 0);
            Assert.True(first.Host.FramesUntil(() => SceneManager.ActiveName == RateScene.Name, 300));
            Assert.Equal(0, MenuControl.restartsThisRun);
            // Written at once: the flag survives a crash right after.
            Game.Unload();
            Assert.False(Game.Get().GetBoolForKey(Game.SHOW_RATE_SCENE, true));
        }
        using var second = new BoardFixture(Throw, sceneIndex: 2, normalLevel: true);
        AddScenes(RateScene.Definition);
        Game.Get().SetBoolForKey(Game.SHOW_RATE_SCENE, false);
        var loads = new List<string>();
        Recording(loads, () =>
        {
            second.StartSwipe(1, 0);
            Assert.True(second.Host.FramesUntil(() => loads.Count > 0, 300));
        });
        Assert.Equal(new[] { "fixture" }, loads);
        Assert.Equal(1, MenuControl.restartsThisRun);
    }

    // A swipe held through a throw into nothing, then Z: input is back, as after every fall, but the lost cube stays
    // lost until the level is gone. It does not pop up over the void to refuse the held move, and no step is taken back (in a challenge run the menu lets
    // undo be pressed all along).
    [Theory]
    [InlineData(GameModeManager.GameMode.DEFAULT)]
    [InlineData(GameModeManager.GameMode.PERMADEATH)]
    public void InputHeldThroughAFallDoesNothingWhileTheLevelEnds(GameModeManager.GameMode mode)
    {
        using var board = new BoardFixture("legend:\nt = trampoline strength=2\nboard:\nS t . . o\n", sceneIndex: 2, normalLevel: true);
        Game.Get().SetBoolForKey(Game.SHOW_RATE_SCENE, false);
        GameModeManager.Get().SetCurrentMode(mode);
        var loads = new List<string>();
        SceneManager.SceneLoaded += loads.Add;
        var states = new List<string>();
        bool inputBack = false;
        try
        {
            board.Hold(MoveFeeder.ScreenDirection(1, 0) * 2 * board.Touch.SWIPE_TRESHHOLD);
            Assert.True(board.Host.FramesUntil(() => board.Animator.State == PlayerAnimations.TrampolinJumpToDeath));
            Assert.True(board.Host.FramesUntil(() => !Menu.menuEnabled || Menu.failedBackPressed, 200));
            var undo = UndoManager.instance!;
            board.Host.Input.SetKey(Key.Z, true);
            for (int i = 0; i < 200 && loads.Count == 0 && SceneObject.FindWithTag("Player") != null; i++)
            {
                board.Host.Frame();
                if (loads.Count > 0 || SceneObject.FindWithTag("Player") == null) break;
                states.Add(board.Animator.State);
                inputBack |= board.Touch.touchEnabled;
                Assert.True(board.Touch.Lost);
            }
            Assert.Equal(1, undo.savedSteps);
        }
        finally
        {
            SceneManager.SceneLoaded -= loads.Add;
            GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        }
        // In a challenge run the lost cube plays its finish before it bursts.
        Assert.All(states, s => Assert.Contains(s, new[] { PlayerAnimations.TrampolinJumpToDeath, PlayerAnimations.Finished }));
        Assert.NotEmpty(states);
        Assert.True(inputBack);
    }

    [Fact]
    public void AFallInAChallengeRunNeverOpensTheRatingScene()
    {
        using var board = new BoardFixture("legend:\nt = trampoline strength=2\nboard:\nS t o\n", sceneIndex: 2, normalLevel: true);
        AddScenes(RateScene.Definition);
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        try
        {
            board.StartSwipe(1, 0);
            board.Host.Seconds(3f);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
        Assert.Equal("fixture", SceneManager.ActiveName);
        Assert.True(Game.Get().GetBoolForKey(Game.SHOW_RATE_SCENE, true));
        Assert.True(Menu.failedBackPressed);
    }

    [Fact]
    public void ADroppingWallFallsIntoPlaceAfterFiveSecondsAndAQuarter()
    {
        using var board = new BoardFixture("legend:\nw = field wall drop=1\nboard:\nS w o\n", waitForIntro: false);
        var wall = World.FindFirst<WallController>()!;
        double start = Time.TimeSinceStart;
        board.Host.Frame();
        Assert.True(wall.Transform.Position.Y > 500);
        Assert.True(board.Host.FramesUntil(() => wall.Transform.Position.Y < 500, 400));
        double dropAt = Time.TimeSinceStart - start;
        Assert.InRange(dropAt, 5.25, 5.5);
        Assert.True(board.Host.FramesUntil(() => wall.Transform.Position.Y == 1, 30));
        Assert.InRange(Time.TimeSinceStart - start - dropAt, 0.2, 0.3);
        Assert.True(wall.Laser!.IsPlaying);
    }

    [Fact]
    public void DriftersDriftAwayWithinTwoSecondsAndLeaveThePlayAsItWas()
    {
        using var board = new BoardFixture("legend:\nd = drifter\nf = field drifter\nboard:\nS f o d\n", waitForIntro: false);
        var drifters = World.FindAll<CubeAnimationControler>();
        Assert.Equal(2, drifters.Count);
        board.Host.Seconds(2.1f);
        Assert.All(drifters, d => Assert.Equal("MoveOut", d.anim!.State));
        Assert.True(board.Settle());
        board.Move(1, 0);
        board.Move(1, 0);
        Assert.Equal((2, 0), board.Grid);
    }

    // A scripted run goes on after a restart: the first move runs into the wall, the rest play the new try.
    [Fact]
    public void ScriptedMovesGoOnAcrossARestart()
    {
        using var board = new BoardFixture("legend:\nw = field wall\nboard:\no o o\nS w o\n", sceneIndex: 3, normalLevel: true, waitForIntro: false);
        var feeder = new MoveFeeder(null, MoveFeeder.Parse("+x,+z,+x,undo,redo"));
        for (int i = 0; i < 600 && feeder.Remaining > 0; i++) World.Frame(HeadlessHost.Step, feeder);
        board.Host.Seconds(0.5f);
        Assert.Equal(0, feeder.Remaining);
        Assert.Equal(1, MenuControl.restartsThisRun);
        Assert.Equal((1, 1), board.Grid);
        Assert.Equal(2, board.Touch.movesDone);
    }
}

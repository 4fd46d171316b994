using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Frontend;
using Zarn.Tests.Progression;

namespace Zarn.Tests.Challenge;

/// <summary>Challenge runs played as a player plays them: onto a challenge field of the start board, the start
/// button, the turned levels of the run, the exit or a wall, and back to the start scene.</summary>
public class ChallengePlayTests
{
    // Every level of these builds: the exit two fields along +x, a wall one field along +z.
    const string RunLevel = """
        stars: 2 4
        legend:
        w = field wall

        board:
        w . .
        S o E
        """;

    static readonly LevelData Board = LevelParser.Parse(RunLevel, "run level");

    static GameScene Level(int n) =>
        new(new SceneDefinition(LevelFiles.LevelName(n), () => LevelScene.Build(Board)), LevelNumber: n);

    /// <summary>Stars enough to open the entry: the first 64 levels finished with three stars each.</summary>
    static void OpenEntry(Game game)
    {
        for (int n = 1; n <= 64; n++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(n), 3);
            game.SetBoolForKey(Game.LevelFinishedKey(n), true);
        }
    }

    static FrontEndFixture Start(Action<Game>? store = null, string? dataDir = null) =>
        new("StartScene", g => { OpenEntry(g); store?.Invoke(g); }, level: Level, dataDir: dataDir);

    static TouchControl Touch => World.FindFirst<TouchControl>()!;

    /// <summary>One roll by a world grid step, dragged over the screen the way the screen shows it.</summary>
    static void Roll(FrontEndFixture f, int dx, int dz)
    {
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 400), "no input for the next roll");
        f.Drag(new Vector2(640, 330), MoveFeeder.ScreenDirection(dx, dz) * 200);
    }

    static (int x, int z) Grid => ((int)MathF.Round(Touch.Owner.Transform.Parent!.Position.X), (int)MathF.Round(Touch.Owner.Transform.Parent!.Position.Z));

    static HardcoreUI Panel => World.FindFirst<HardcoreUI>()!;

    /// <summary>From the start field onto the field of challenge stage 1, waiting for the entry to open first.</summary>
    static void ToStageOne(FrontEndFixture f)
    {
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 300));
        f.Host.Seconds(2.5f);
        for (int i = 0; i < 6; i++) Roll(f, 1, 0);
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 120));
        Assert.Equal((9, 2), Grid);
    }

    static int RunLevelNumber(int index) => PermaDeathManager.Get().LevelOrder[index];

    static void WaitForLevel(FrontEndFixture f, int level) =>
        Assert.True(f.Host.FramesUntil(() => f.Active == LevelFiles.LevelName(level) && Touch.touchEnabled, 900), $"level {level} never came");

    [Fact]
    public void ARunPlayedToALossIsRecordedAndDrainsOnThePanel()
    {
        using var f = Start();
        ToStageOne(f);
        Assert.Equal(GameModeManager.GameMode.PERMADEATH, GameModeManager.Get().CurrentMode());
        Assert.True(Panel.Owner.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("00/12", Panel.BestRunText!.Text);
        Assert.Equal("0", Panel.CurrentRunText!.Text);
        Assert.False(f.The<MainMenu>().LevelSelectButton!.Interactable);
        f.Host.Seconds(1);
        Assert.Equal(Utility.GetColorForStage("PermaDeath"), Camera.Main!.BackgroundColor);

        f.Click(f.Button("StartButton"));
        for (int played = 0; played < 2; played++)
        {
            int level = RunLevelNumber(played);
            WaitForLevel(f, level);
            var container = SceneObject.Find(HardcoreLevelMod.ContainerName)!;
            Assert.Equal(HardcoreLevelMod.Pivot, container.Transform.Parent!.Position);
            Assert.Equal($"LEVEL {level:00}", MenuControl.instance!.LevelNumberLabelHardcore!.Text);
            Assert.Equal($"{played + 1:00} / 12", MenuControl.instance.LevelNumberLabel!.Text);
            // A replay of a finished level would count the moves; a run does not.
            Assert.False(World.FindFirst<StepCounter>()!.text!.Enabled);
            Assert.True(MenuControl.instance.BackBtn!.Owner.ActiveSelf);
            // The turned board: the exit lies along −x on screen now.
            Roll(f, -1, 0);
            Assert.True(f.Host.FramesUntil(() => MenuControl.instance.FailBtn!.Owner.ActiveSelf, 60));
            Assert.False(MenuControl.instance.BackBtn.Owner.ActiveSelf);
            Roll(f, -1, 0);
            Assert.True(f.Host.FramesUntil(() => f.Active != LevelFiles.LevelName(level), 300));
            Assert.Equal(played + 1, PermaDeathManager.Get().indexOfNextLevel);
        }

        // The third level: into the wall, which lies along −z on screen in the turned level.
        WaitForLevel(f, RunLevelNumber(2));
        var lost = PermaDeathManager.GameToString(PermaDeathManager.Get().LevelOrder);
        Roll(f, 0, -1);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 600));
        Assert.False(MenuControl.instance?.FinishShown ?? false);

        var store = Game.Get();
        Assert.Equal(3, store.GetIntegerForKey("pe_de_la_tr_1"));
        Assert.Equal(2, PermaDeathManager.GetBestRun(1));
        Assert.Equal(0, store.GetIntegerForKey("pe_de_ga_pr_1"));
        Assert.NotEqual(lost, store.GetStringForKey("pe_de_ga_le_1"));
        Assert.False(store.GetBoolForKey("pe_de_mo_do_1"));

        // Back on the start board the cube stands on the stage's field; the entry is open at once and the panel
        // shows the lost run draining from 2/12.
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 300));
        Assert.Equal((9, 2), Grid);
        Assert.True(f.Host.FramesUntil(() => Panel.Owner.GetComponent<Canvas>()!.Enabled, 30), "the panel did not come back");
        Assert.Equal("02/12", Panel.BestRunText!.Text);
        Assert.Equal(2f / 12, Panel.progressRing!.FillAmount, 3);
        f.Host.Seconds(0.5f + 2f * 2 / 12 + 0.05f);
        Assert.Equal(0, Panel.progressRing.FillAmount);
        Assert.Equal(0, PermaDeathManager.GetLastResultFor(1));
    }

    /// <summary>Onto stage 1's field, the start button, and the first level of the run with input on.</summary>
    static int IntoRun(FrontEndFixture f)
    {
        ToStageOne(f);
        f.Click(f.Button("StartButton"));
        int level = RunLevelNumber(0);
        WaitForLevel(f, level);
        return level;
    }

    static int RunsDrawn(FrontEndFixture f) => f.LogLines.Count(l => l.StartsWith("Pushing Key [pe_de_ga_le_1]", StringComparison.Ordinal));

    [Fact]
    public void BackBeforeTheFirstMoveKeepsTheRun()
    {
        using var f = Start();
        int level = IntoRun(f);
        var order = PermaDeathManager.Get().LevelOrder.ToList();
        f.Click(MenuControl.instance!.BackBtn!);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 300));

        // The next selection reloads the same run from the store, still at its first level.
        PermaDeathManager.SetStage(1);
        Assert.Equal(order, PermaDeathManager.Get().LevelOrder);
        Assert.Equal(level, PermaDeathManager.Get().GetNextLevel());
        Assert.Equal(0, PermaDeathManager.GetLastResultFor(1));
    }

    [Fact]
    public void GivingUpAfterAMoveLosesTheRun()
    {
        using var f = Start();
        IntoRun(f);
        int drawn = RunsDrawn(f);
        Roll(f, -1, 0);
        Assert.True(Game.Get().GetBoolForKey("pe_de_mo_do_1"));
        Assert.True(f.Host.FramesUntil(() => MenuControl.instance!.FailBtn!.Owner.ActiveSelf, 60));
        f.Click(MenuControl.instance!.FailBtn!);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 400));
        Assert.Equal(drawn + 1, RunsDrawn(f));
        Assert.Equal(1, Game.Get().GetIntegerForKey("pe_de_la_tr_1"));
        Assert.False(Game.Get().GetBoolForKey("pe_de_mo_do_1"));
    }

    [Fact]
    public void AWallAndAFallInQuickSuccessionEndTheRunOnce()
    {
        using var f = Start();
        IntoRun(f);
        Roll(f, -1, 0);
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 120));
        var run = PermaDeathManager.Get();
        int drawn = RunsDrawn(f);
        // Back to the start field, then with the key that points down-left on screen into the wall (the turned
        // level has it along −z); a fall reported in the same second changes nothing more.
        Roll(f, 1, 0);
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 120));
        f.Press(Key.Left);
        Assert.True(f.Host.FramesUntil(() => !SceneObject.FindWithTag("Player")?.Exists ?? true, 120), "the wall never took the cube");
        f.Host.Seconds(1.1f);
        MenuControl.instance!.FailedBackToStart();
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 400));
        Assert.Equal(drawn + 1, RunsDrawn(f));
        Assert.Equal(0, run.indexOfNextLevel);
        Assert.Equal(1, Game.Get().GetIntegerForKey("pe_de_la_tr_1"));
    }

    [Fact]
    public void TheStatisticsShowEveryStageAndEscapeLeadsBack()
    {
        using var f = Start(g =>
        {
            g.SetIntegerForKey("pe_de_be_re_1", 9);
            g.SetIntegerForKey("pe_de_la_tr_1", 4);
            g.SetIntegerForKey("pe_de_be_re_2", 13);
            g.SetIntegerForKey("pe_de_la_tr_2", 6);
        });
        ToStageOne(f);
        var stats = f.Button("StatsButton");
        f.Click(stats);
        Assert.True(f.Host.FramesUntil(() => f.Active == StatsScene.Name, 300));
        f.Host.Frame();
        var cards = f.The<StatsManagerControl>().stages;
        Assert.Equal(new[] { "08/12", "12/12", "00/12", "00/12" }, cards.Select(c => c.best!.Text));
        // Stage 1's last run drained on the panel on the way here, which counts it as seen.
        Assert.Equal(new[] { "00", "05", "00", "00" }, cards.Select(c => c.last!.Text));
        Assert.Equal(new[] { 1f, 1, 0.2f }, cards[0].stars.Select(s => s!.Color.A));
        Assert.Equal(new[] { false, false, false, true }, cards.Select(c => c.locked!.ActiveSelf));

        f.Press(Key.Back);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene" && Touch.touchEnabled, 300));
        Assert.Equal((9, 2), Grid);
    }

    [Fact]
    public void TheBackKeyAfterAMoveLeadsToTheNormalGameAndTheRunIsLost()
    {
        using var f = Start();
        IntoRun(f);
        var lost = PermaDeathManager.Get().LevelOrder.ToList();
        Roll(f, -1, 0);
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 120));
        f.Press(Key.Back);
        Assert.True(f.Host.FramesUntil(() => f.Active == "LevelSelectNew", 300));

        // A level chosen there is one of the normal game: not turned, labelled by its number, and its finish counts.
        Assert.True(f.Host.FramesUntil(() => World.FindAll<LevelButton>().Any(b => b.LevelNumber == 3), 120));
        f.Host.Seconds(1.5f);
        f.Click(World.FindAll<LevelButton>().Single(b => b.LevelNumber == 3).GetComponent<UiButton>()!);
        WaitForLevel(f, 3);
        Assert.Null(SceneObject.Find(HardcoreLevelMod.ContainerName)!.Transform.Parent);
        Assert.Equal("-  3  -", MenuControl.instance!.LevelNumberLabel!.Text);
        Roll(f, 1, 0);
        Roll(f, 1, 0);
        Assert.True(f.Host.FramesUntil(() => MenuControl.instance.FinishShown, 300), "the finish panel never came");
        Assert.True(Game.Get().GetBoolForKey(Game.LevelFinishedKey(3)));

        // The run was left after a move: the next selection of its stage counts it as lost.
        Assert.True(Game.Get().GetBoolForKey("pe_de_mo_do_1"));
        PermaDeathManager.SetStage(1);
        Assert.NotEqual(lost, PermaDeathManager.Get().LevelOrder);
        Assert.Equal(0, PermaDeathManager.Get().indexOfNextLevel);
    }

    /// <summary>START pressed beside the field of the other mode: the cube's leap on leaving, and a roll while the
    /// camera moves out, must not change the mode that START was pressed in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartBesideTheOtherModesFieldPlaysTheModeItWasPressedIn(bool challenge)
    {
        using var f = Start();
        if (challenge)
        {
            ToStageOne(f);
            // Back along the way, onto the white cube beside the normal game's field.
            Roll(f, -1, 0);
            Roll(f, -1, 0);
        }
        else
        {
            Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 300));
            f.Host.Seconds(2.5f);
            // Up to the field before stage 1's.
            for (int i = 0; i < 5; i++) Roll(f, 1, 0);
        }
        Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 120));
        var stood = Grid;
        f.Click(f.Button("StartButton"));
        f.Drag(new Vector2(640, 330), MoveFeeder.ScreenDirection(challenge ? -1 : 1, 0) * 200);
        f.Host.Frames(40);
        Assert.Equal(stood, Grid);

        int level = challenge ? RunLevelNumber(0) : 1;
        WaitForLevel(f, level);
        Assert.Equal(challenge ? GameModeManager.GameMode.PERMADEATH : GameModeManager.GameMode.DEFAULT, GameModeManager.Get().CurrentMode());
        Assert.Equal(challenge, SceneObject.Find(HardcoreLevelMod.ContainerName)!.Transform.Parent != null);
        Assert.Equal(challenge ? "01 / 12" : $"-  {level}  -", MenuControl.instance!.LevelNumberLabel!.Text);
    }

    /// <summary>In a second process: a run begun, its first level finished and one move made in the second; then
    /// frames until the process is killed.</summary>
    internal static int MoveInTheSecondLevelOfARun(string dataDir)
    {
        Log.ConsoleEnabled = false;
        var f = Start(dataDir: dataDir);
        IntoRun(f);
        Roll(f, -1, 0);
        Roll(f, -1, 0);
        WaitForLevel(f, RunLevelNumber(1));
        Roll(f, -1, 0);
        Assert.True(f.Host.FramesUntil(() => MenuControl.instance!.FailBtn!.Owner.ActiveSelf, 60));
        Console.WriteLine("moved");
        while (true) f.Host.Frame();
    }

    /// <summary>Runs <see cref="MoveInTheSecondLevelOfARun"/> in a second process and kills it after its move; what
    /// it wrote to stderr when it never got there.</summary>
    static string? KillAfterTheMove(string dataDir)
    {
        using var child = ChildProcess.Start(ChildProcess.TestsDll, "challenge-move", dataDir);
        var errors = child.StandardError.ReadToEndAsync();
        var line = child.StandardOutput.ReadLineAsync();
        bool moved = line.Wait(TimeSpan.FromSeconds(90)) && line.Result == "moved";
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return moved ? null : errors.Result;
    }

    [Fact]
    public void AGameKilledAfterAMoveInARunLosesItWhenTheStageIsChosenAgain()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zarn-killed-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Assert.Null(KillAfterTheMove(dir));

        using var f = Start(dataDir: dir);
        var store = Game.Get();
        Assert.Equal(1, store.GetIntegerForKey("pe_de_ga_pr_1"));
        Assert.True(store.GetBoolForKey("pe_de_mo_do_1"));

        // Onto stage 1's field: the run counts as lost with its one finished level, and a new one is drawn.
        ToStageOne(f);
        Assert.Equal(1, RunsDrawn(f));
        Assert.Equal(0, store.GetIntegerForKey("pe_de_ga_pr_1"));
        Assert.False(store.GetBoolForKey("pe_de_mo_do_1"));
        Assert.Equal(1, PermaDeathManager.GetBestRun(1));
        Assert.Equal(1f / 12, Panel.progressRing!.FillAmount, 3);
    }

    [Fact]
    public void GivingUpOnceTheExitHasTheCubeChangesNothing()
    {
        using var f = Start();
        IntoRun(f);
        var order = PermaDeathManager.Get().LevelOrder.ToList();
        Roll(f, -1, 0);
        Roll(f, -1, 0);
        // The cube lands on the exit; the give-up button is still there, and pressed by reflex.
        f.Host.Seconds(0.3f);
        f.Click(MenuControl.instance!.FailBtn!);
        Assert.True(f.Host.FramesUntil(() => f.Active != LevelFiles.LevelName(order[0]), 600));
        Assert.Equal(LevelFiles.LevelName(order[1]), f.Active);
        Assert.Equal(order, PermaDeathManager.Get().LevelOrder);
        Assert.Equal(1, PermaDeathManager.Get().indexOfNextLevel);
        Assert.Equal(1, PermaDeathManager.GetBestRun(1));
    }
}

using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Frontend;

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

    static FrontEndFixture Start(Action<Game>? store = null) => new("StartScene", g => { OpenEntry(g); store?.Invoke(g); }, level: Level);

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
}

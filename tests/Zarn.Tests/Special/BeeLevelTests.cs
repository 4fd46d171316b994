/*
 * Plays the bee level in a headless host and checks its moving board, panel, menu, checkpoints and
 * finale. Bee() clears the saved progress, opens the scene and returns a fixture once input is
 * given; the tests then swipe or press keys, run frames and read the scene objects back. Progress
 * is static and outlasts a scene reload, which a restart at a checkpoint depends on. The finale
 * test boots the game itself, since it needs progress set before the scene starts and a full list
 * of scenes.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Special;

public class BeeLevelTests
{
    const float Frame = HeadlessHost.Step;

    /// <summary>
    /// Progress is cleared first because it is static: a checkpoint left by an earlier test would
    /// start the cube further up the board.
    /// </summary>
    static SceneFixture Bee()
    {
        BeeLevelManager.ClearProgress();
        var game = new SceneFixture(BeeLevelTrigger.SceneName);
        Assert.True(game.Host.FramesUntil(() => World.FindFirst<FamilyControler>() is { state: 0 }, 300), "the family never woke");
        // The family's scene blocks input for a while.
        Assert.True(game.Host.FramesUntil(() => game.Touch is { blocked: false, touchEnabled: true }, 900));
        return game;
    }

    static SceneObject Stretch(int i) => SceneObject.Find("Stretch" + i)!;

    /// <summary>Rolls along the given moves, each once input is back.</summary>
    static void Roll(SceneFixture game, params (int dx, int dz)[] moves)
    {
        foreach (var move in moves)
        {
            Assert.True(game.WaitForInput(), $"no input before {move} at {game.Grid}");
            game.Swipe(move);
            game.Host.Frame();
        }
        Assert.True(game.WaitForInput(), $"no input at {game.Grid}");
    }

    static readonly (int, int) Up = (0, 1);

    [Fact]
    public void AStretchGlidesInWhenTheCubePassesItsVolumeEachFieldAfterItsOwnWait()
    {
        using var game = Bee();
        var fields = Stretch(0).Transform.Children.ToList();
        Assert.All(fields, f => Assert.NotEqual(0, f.Position.Y));
        var landedAt = new Dictionary<Transform, double>();
        var startedAt = new Dictionary<Transform, double>();
        var before = fields.ToDictionary(f => f, f => f.Position.Y);
        // Onto row 2, where the volume is; the glides start as the cube rolls in.
        game.Swipe(Up);
        Assert.True(game.Host.FramesUntil(() => game.Grid == (BeeLevelManager.CheckpointX, 2)));
        double entered = Time.TimeSinceStart;
        // The bound of 3 s covers the slowest field allowed: 0.3 s until the first one starts, 0.5
        // s of wait and 2 s of glide make 2.8 s. If it runs out, the count after the loop fails.
        while (landedAt.Count < fields.Count && Time.TimeSinceStart - entered < 3)
        {
            game.Host.Frame();
            foreach (var f in fields)
            {
                if (!startedAt.ContainsKey(f) && f.Position.Y != before[f]) startedAt[f] = Time.TimeSinceStart;
                if (!landedAt.ContainsKey(f) && f.Position.Y == 0) landedAt[f] = Time.TimeSinceStart;
            }
        }
        Assert.Equal(fields.Count, landedAt.Count);
        // The waits are drawn from 0 to 0.5 s: every field starts within half a second of the first.
        double first = startedAt.Values.Min();
        Assert.InRange(first - entered, 0, 0.3);
        foreach (var f in fields)
        {
            Assert.InRange(startedAt[f] - first, 0, 0.5 + Frame);
            // The glide takes 2 s whatever the wait was; start and landing are each seen on a
            // frame boundary, hence two frames of slack either way.
            Assert.InRange(landedAt[f] - startedAt[f], 2 - 2 * Frame, 2 + 2 * Frame);
        }
        // More than one wait is drawn.
        Assert.True(startedAt.Values.Select(v => Math.Round(v - first, 1)).Distinct().Count() > 1);
    }

    /// <summary>
    /// In this level Right and D mean +z and Left means -z, not a step along x; the expected field
    /// is the starting one plus that step.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 0, 1)]
    [InlineData(Key.D, 0, 1)]
    [InlineData(Key.Left, 0, -1)]
    public void TheArrowKeysRollTheCubeAndNotThePanelsFocus(Key key, int dx, int dz)
    {
        using var game = Bee();
        var from = game.Grid;
        var keys = game.Host.Input;
        keys.SetKey(key, true);
        game.Host.Frame();
        keys.SetKey(key, false);
        Assert.True(game.Host.FramesUntil(() => game.Touch!.movesDone == 1, 60), "the key did not roll the cube");
        Assert.True(game.WaitForInput());
        Assert.Equal((from.x + dx, from.z + dz), game.Grid);
        Assert.False(UiNavigation.ShowFocus);
    }

    /// <summary>
    /// Multiplies the image's own alpha by that of each UiGroup from its own object up to the root:
    /// 0.8 inside two groups of 0.5 gives 0.2, and a single group at 0 hides it.
    /// </summary>
    static float SeenAlpha(UiImage image)
    {
        float alpha = image.Color.A;
        for (var t = image.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UiGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    [Fact]
    public void WhenThePanelFadesOutNothingOfItStaysOnScreen()
    {
        using var game = Bee();
        var panel = SceneObject.FindWithTag("IngameGUI")!;
        // Something must be visible beforehand, or the check after the fade would pass on a panel
        // that never showed.
        Assert.Contains(panel.GetComponentsInChildren<UiImage>(), i => SeenAlpha(i) > 0.5f);
        World.FindFirst<FinishBeeLevelTrigger>()!.GetComponent<BeeLevelTrigger>()!.FadeOut();
        game.Host.Seconds(1);
        Assert.All(panel.GetComponentsInChildren<UiImage>(), i => Assert.True(SeenAlpha(i) < 0.01f, i.Owner.Name + " still shows"));
    }

    [Fact]
    public void PressingRestartTwiceReloadsOnce()
    {
        using var game = Bee();
        int loads = 0;
        // SceneLoaded is static, so the handler is taken off in the finally block; left on, it
        // would go on counting the loads of later tests.
        SceneManager.SceneLoaded += Count;
        try
        {
            var menu = BeeLevelMenu.instance!;
            menu.ReloadBtn!.OnClick!();
            game.Host.Seconds(0.3f);
            menu.ReloadBtn.OnClick!();
            Assert.False(menu.menuEnabled);
            game.Host.Seconds(2);
            Assert.Equal(1, loads);
            Assert.NotSame(menu, BeeLevelMenu.instance);
        }
        finally { SceneManager.SceneLoaded -= Count; }

        void Count(string _) => loads++;
    }

    [Fact]
    public void ARestartAfterACheckpointResumesThere()
    {
        using var game = Bee();
        Roll(game, Up);
        game.Host.Seconds(2.6f); // the first stretch glides in
        Roll(game, Up, Up, Up, Up, Up, Up); // rows 3 to 8: the first checkpoint
        Assert.Equal((BeeLevelManager.CheckpointX, 8), game.Grid);
        Assert.Equal(1, BeeLevelManager.savedProgress);
        var menu = BeeLevelMenu.instance!;
        menu.ReloadBtn!.OnClick!();
        // The reload is recognised by the menu instance changing; until then the grid and the
        // input still belong to the old scene.
        Assert.True(game.Host.FramesUntil(() => BeeLevelMenu.instance != menu, 200));
        Assert.True(game.WaitForInput());
        Assert.Equal((BeeLevelManager.CheckpointX, 8), game.Grid);
        Assert.All(Stretch(0).Transform.Children, f => Assert.Equal(0, f.Position.Y));
        // The family has gone on ahead.
        Assert.True(World.FindFirst<FamilyControler>()!.Transform.Position.Z > 30);
        // And the way on builds itself as before.
        game.Host.Seconds(3);
        Assert.All(Stretch(1).Transform.Children, f => Assert.Equal(0, f.Position.Y));
        Roll(game, Up, Up);
        Assert.Equal((BeeLevelManager.CheckpointX, 10), game.Grid);
    }

    /// <summary>
    /// InitLevel is called on a running level: progress 1 to 3 puts the cube at z = 10 * progress -
    /// 2, while 0 and 4 lie outside the checkpoints and must change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 18)]
    [InlineData(3, 28)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void ACheckpointsStateHasTheCubeOnItsFieldAtXMinusOneAndTheBoardUpToItInPlace(int progress, int? z)
    {
        using var game = Bee();
        var manager = BeeLevelManager.instance!;
        var before = manager.Player!.Transform.Position;
        manager.InitLevel(progress);
        var at = manager.Player.Transform.Position;
        if (z == null)
        {
            Assert.Equal(before, at);
            Assert.All(Stretch(0).Transform.Children, f => Assert.NotEqual(0, f.Position.Y));
            return;
        }
        Assert.Equal(new Vector3(-1, before.Y, z.Value), at);
        // Stretches below the progress lie at height 0 and the others do not: for progress 2,
        // stretches 0 and 1 are in place and 2 is still away.
        for (int i = 0; i < 3; i++)
            Assert.All(Stretch(i).Transform.Children, f => Assert.Equal(i < progress, f.Position.Y == 0));
        // The cube stands on a field there, and the way on builds itself as the cube goes.
        game.Host.Seconds(3);
        Assert.True(game.WaitForInput());
        Roll(game, Up);
        Assert.Equal((-1, z.Value + 1), game.Grid);
    }

    [Fact]
    public void TheFinaleBeginsFourSecondsAfterTheEndAndGoesOnWithLevel61()
    {
        // Indices 0 to 61 are empty scenes and the bee level follows at 62, so the jump at the end
        // lands on a scene that does nothing.
        var scenes = Enumerable.Range(0, 62).Select(i => new GameScene(new SceneDefinition("scene" + i, () => { }))).ToList();
        scenes.Add(BeeLevelScene.Definition);
        var host = new HeadlessHost(seed: 1);
        var dir = Path.Combine(Path.GetTempPath(), "zarn-bee-" + Guid.NewGuid().ToString("N"));
        using var booted = ZarnGame.Boot(new GameOptions { DataDir = dir, Seed = 1, Scenes = scenes, Scene = BeeLevelTrigger.SceneName });
        try
        {
            // The run has passed the last checkpoint.
            BeeLevelManager.savedProgress = 3;
            // Progress has to be set before this, as the scene places the cube from it when it
            // starts: 3 gives z = 28.
            booted.Start();
            host.Frame();
            Assert.True(Game.Get().GetBoolForKey(Game.FINAL_SCENE_REACHED));
            var touch = () => World.FindFirst<TouchControl>()!;
            Assert.True(host.FramesUntil(() => touch().touchEnabled && !touch().blocked, 900));
            Assert.Equal(28, MathF.Round(touch().Transform.Parent!.Position.Z));
            host.Seconds(3); // the last stretch glides in
            // Eight steps forward, with one step aside and one back, take the cube from z = 28 to
            // 36 in its old column.
            var moves = new[] { (0, 1), (0, 1), (1, 0), (0, 1), (0, 1), (-1, 0), (0, 1), (0, 1), (0, 1), (0, 1) };
            var finish = World.FindFirst<FinishBeeLevelTrigger>()!;
            var finale = World.FindFirst<FinalSequence>()!;
            foreach (var move in moves)
            {
                Assert.True(host.FramesUntil(() => touch().touchEnabled, 300), $"stuck before {move}");
                touch().Move(new Vector2(move.Item1, move.Item2));
                host.Frame();
            }
            Assert.True(host.FramesUntil(() => finish.playerAnimator!.Speed < 1, 120));
            // The slowdown is noticed one frame after it began, so that frame is taken off.
            double entered = Time.TimeSinceStart - Frame;
            host.Seconds(1.05f);
            Assert.Equal(FinishBeeLevelTrigger.SlowSpeed, finish.playerAnimator!.Speed);
            Assert.True(host.FramesUntil(() => finale.blende!.Color.A > 0, 300));
            Assert.InRange(Time.TimeSinceStart - entered, 4 - 3 * Frame, 4 + 3 * Frame);
            Assert.True(host.FramesUntil(() => SceneManager.ActiveIndex == FinalSequence.NextLevel, 400));
            // The scene changes 9 s after the end was entered, 5 s after the blende first shows.
            Assert.InRange(Time.TimeSinceStart - entered, 9 - 3 * Frame, 9 + 3 * Frame);
            Assert.Equal(0, BeeLevelManager.savedProgress);
        }
        finally
        {
            // The loaded game and the data path are process-wide; clearing them keeps later tests
            // off this run's folder.
            Game.Unload();
            AppPaths.SetPersistentDataPath(null);
        }
    }
}

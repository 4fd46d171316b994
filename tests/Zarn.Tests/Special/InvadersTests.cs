/*
 * Plays the invaders level in a headless host: how a laser field shoots, how kills add up to
 * stages, how enemies come from a reused pool, and how a try ends and restarts. Game() opens the
 * scene and waits for input; many tests then set the spawner's cutscene flag, which holds back new
 * enemies, and place their own with Hovering. A restart builds a new spawner, so tests keep the
 * old one and wait until Get() answers another.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Special;

public class InvadersTests
{
    const float Frame = HeadlessHost.Step;

    /// <summary>
    /// Looked up anew at each use, so after a restart this is the new scene's spawner.
    /// </summary>
    static EnemySpawner Spawner => EnemySpawner.Get()!;

    static List<SceneObject> Flying => Spawner.pooledEnemies.Where(e => e.ActiveSelf).ToList();

    /// <summary>An enemy of the pool put by hand on a lane (spawner space), hovering still.</summary>
    static SceneObject Hovering(float x, float z)
    {
        // An inactive enemy is taken straight from the list, without using up a turn of
        // GetPooledEnemy; with the whole pool flying, First throws.
        var enemy = Spawner.pooledEnemies.First(e => !e.ActiveSelf);
        enemy.SetActive(true);
        enemy.Transform.LocalPosition = new Vector3(x, 1, z);
        enemy.GetComponent<InvadersEnemy>()!.moving = false;
        return enemy;
    }

    static SceneFixture Game(int seed = 1)
    {
        var game = new SceneFixture(InvadersScene.Name, seed);
        Assert.True(game.WaitForInput());
        Assert.True(game.Touch!.InvadersMode);
        return game;
    }

    /// <summary>
    /// From column 3, one roll left and one forward put the cube in front of the laser field of
    /// column 2; the next roll lands on it. Measured from the landing, the kill comes at 0.1 s,
    /// input at 0.6 s and the enemy's return to the pool at 0.9 s.
    /// </summary>
    [Fact]
    public void ARollForwardOntoALaserFieldShootsTheInvaderOfItsLane()
    {
        using var game = Game();
        Spawner.cutscene = true; // only the enemy placed here
        // Spawner space is shifted by one column against the world: x = 1 here is column 2, where
        // the laser field stands.
        var enemy = Hovering(1, 8); // over column 2
        game.Swipe((-1, 0), straight: true);
        Assert.True(game.WaitForInput());
        game.Swipe((0, 1), straight: true);
        Assert.True(game.WaitForInput());
        var laser = World.FindAll<InvadersLaserCube>().Single(l => MathF.Round(l.Transform.Position.X) == 2);
        game.Swipe((0, 1), straight: true);
        Assert.True(game.Host.FramesUntil(() => laser.Owner.GetComponent<Animator>()!.GetBool(FieldPress.Activate)));
        double landed = Time.TimeSinceStart;
        Assert.Same(enemy, laser.cubeToDestroy);
        Assert.False(game.Touch!.touchEnabled);

        Assert.True(game.Host.FramesUntil(() => Spawner.destroyedEnemies == 1));
        Assert.InRange(Time.TimeSinceStart - landed, 0.1 - 1e-4, 0.1 + Frame);
        Assert.Equal("- 001 -", Spawner.KillCounter!.Text);
        Assert.False(enemy.GetComponent<InvadersEnemy>()!.moving);
        Assert.Contains(Spawner.pooledEffects, e => e.ActiveSelf && Vector3.Distance(e.Transform.Position, enemy.Transform.Position) < 1e-3f);

        Assert.True(game.WaitForInput());
        Assert.InRange(Time.TimeSinceStart - landed, 0.6 - 1e-4, 0.6 + Frame);
        Assert.True(enemy.ActiveSelf);
        Assert.True(game.Host.FramesUntil(() => !enemy.ActiveSelf));
        Assert.InRange(Time.TimeSinceStart - landed, 0.9 - 1e-4, 0.9 + 2 * Frame);
        // Back in the pool the enemy must have its full size again, or its next flight would start
        // shrunken.
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
    }

    [Fact]
    public void ALaserFieldWhoseBeamMeetsNothingGivesInputBackAtOnce()
    {
        using var game = Game();
        Spawner.cutscene = true;
        foreach (var move in new[] { (-1, 0), (0, 1), (0, 1) })
        {
            game.Swipe(move, straight: true);
            Assert.True(game.WaitForInput(60));
        }
        var laser = World.FindAll<InvadersLaserCube>().Single(l => MathF.Round(l.Transform.Position.X) == 2);
        Assert.Null(laser.cubeToDestroy);
        Assert.False(laser.laserGO!.ActiveSelf);
        Assert.Equal(0, Spawner.destroyedEnemies);
    }

    /// <summary>
    /// StartEffect counts one kill and leaves the enemy active for a while. No frame runs between
    /// the three kills, so each takes another enemy of the pool, and all three are still on the
    /// board when the third kill clears it: 3 + 3 = 6.
    /// </summary>
    [Fact]
    public void StagesTakeThreeThenTenKillsAndTheStagesLastEnemyCountsTwice()
    {
        using var game = Game();
        Assert.Equal(1, Spawner.stage);
        Assert.Equal(3, Spawner.stageCounter);
        // Three kills by the beam; the third enemy is still on the board when the stage clears it.
        for (int i = 0; i < 3; i++) Hovering(1, 12).GetComponent<InvadersEnemy>()!.StartEffect();
        Assert.Equal(2, Spawner.stage);
        Assert.Equal(10, Spawner.stageCounter);
        Assert.Equal(6, Spawner.destroyedEnemies); // three on the board were cleared and counted again
        Assert.Equal("- 006 -", Spawner.KillCounter!.Text);
        Assert.False(Spawner.cutscene);
        // The cleared enemies shrink away; no new one comes meanwhile.
        Spawner.cutscene = true;
        game.Host.Seconds(1);
        Assert.Empty(Flying);

        // The board is empty now, so each call counts exactly one: four stages of ten bring 6 to
        // 46, and reaching stage 6 ends the game with spawning held back.
        for (int stage = 2; stage <= 5; stage++)
            for (int i = 0; i < 10; i++)
            {
                Assert.Equal(stage, Spawner.stage);
                Spawner.IncreaseDestroyedEnemies();
            }
        Assert.Equal(6, Spawner.stage);
        Assert.True(Spawner.cutscene);
        Assert.Equal(46, Spawner.destroyedEnemies);
    }

    [Fact]
    public void EnemiesComeOnFourLanesFromFarAheadAndNeverAfterTheFifthStage()
    {
        using var game = Game(seed: 7);
        var lanes = new HashSet<float>();
        var spawned = new HashSet<SceneObject>();
        for (int i = 0; i < 60 * 40 && spawned.Count < 12; i++)
        {
            var before = Flying.ToHashSet();
            game.Host.Frame();
            // An enemy counts while it is still beyond ArrivalZ, on its move-in. The second
            // condition catches one that the pool hands out again while it is active, which
            // comparing with the previous frame would miss.
            foreach (var enemy in Flying.Where(e => !before.Contains(e) || e.Transform.LocalPosition.Z > EnemySpawner.ArrivalZ))
            {
                if (enemy.Transform.LocalPosition.Z <= EnemySpawner.ArrivalZ) continue;
                lanes.Add(enemy.Transform.LocalPosition.X);
                spawned.Add(enemy);
            }
            // Keep the cube alive: nothing may reach its row.
            foreach (var enemy in Flying.Where(e => e.Transform.LocalPosition.Z < 4)) enemy.SetActive(false);
        }
        Assert.Equal(new HashSet<float> { -1, 1, 3, 5 }, lanes);

        // The ship's upgrade opens the second stage and lets the enemies come once it is done (3.95 s).
        for (int i = 0; i < 3; i++) Spawner.IncreaseDestroyedEnemies();
        for (int i = 0; i < 60 * 5; i++)
        {
            game.Host.Frame();
            foreach (var enemy in Flying.Where(e => e.Transform.LocalPosition.Z < 4)) enemy.SetActive(false);
        }
        for (int i = 0; i < 40; i++) Spawner.IncreaseDestroyedEnemies();
        Assert.Equal(6, Spawner.stage);
        game.Host.Seconds(2);
        Assert.Empty(Flying);
        game.Host.Seconds(EnemySpawner.ArrivalZ);
        Assert.Empty(Flying);
    }

    [Fact]
    public void ThePoolHandsOutTheOldestEnemyEvenWhileItFliesAndReuseMakesItFaster()
    {
        using var game = Game();
        Spawner.cutscene = true;
        var first = Spawner.GetPooledEnemy();
        first.Transform.LocalPosition = new Vector3(3, 1, 15);
        for (int i = 1; i < InvadersScene.EnemyPool; i++) Spawner.GetPooledEnemy();
        // The pool hands enemies out in turn without regard to ActiveSelf: after a round of
        // EnemyPool calls the first one comes up again.
        Assert.Same(first, Spawner.GetPooledEnemy());

        // After the 20th kill a spawn adds 0.4 to that enemy's own speed.
        Spawner.destroyedEnemies = 20;
        var flight = first.GetComponent<InvadersEnemy>()!;
        float before = flight.speed;
        // The call above used up the first enemy's turn; taking the rest of the round makes it the
        // next one the spawner gets.
        for (int i = 1; i < InvadersScene.EnemyPool; i++) Spawner.GetPooledEnemy();
        Spawner.cutscene = false;
        Spawner.timer = Spawner.enemyInterval;
        game.Host.Frame();
        Assert.Equal(before + 0.4f, flight.speed, 4);
        Assert.Equal(EnemySpawner.SpawnZ, first.Transform.LocalPosition.Z, 1);
        // The move-in brings it to z = 10 in 0.3 s, whatever its own flight does meanwhile.
        game.Host.Seconds(EnemySpawner.MoveInSeconds);
        Assert.Equal(EnemySpawner.ArrivalZ, first.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void AnInvaderThatReachesTheCubesRowEndsTheTryAndTheLevelStartsAgain()
    {
        using var game = Game();
        Spawner.cutscene = true;
        // Three lanes away from the cube, yet it reaches the cube's row.
        var enemy = Hovering(5, 3);
        enemy.GetComponent<InvadersEnemy>()!.moving = true;
        // Kept in a local to watch the old cube, since game.Touch answers the new one after the
        // restart.
        var touch = game.Touch!;
        Assert.True(game.Host.FramesUntil(() => !touch.Owner.Exists, 300));
        var oldSpawner = Spawner;
        Assert.True(game.Host.FramesUntil(() => EnemySpawner.Get() != oldSpawner && game.Touch is { touchEnabled: true }, 600));
        Assert.Equal(InvadersScene.Name, SceneManager.ActiveName);
    }

    /// <summary>
    /// At speed 8 the enemy that ended the try is switched off before the restart is due, so the
    /// restart must not hang on that enemy staying active.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(8f)] // gone behind the board, back in the pool, before the restart is due
    public void TheTryStartsAgainHoweverFastTheInvaderThatEndedItFliesOn(float speed)
    {
        using var game = Game();
        Spawner.cutscene = true;
        var enemy = Hovering(3, 3);
        var flight = enemy.GetComponent<InvadersEnemy>()!;
        flight.speed = speed;
        flight.moving = true;
        var touch = game.Touch!;
        Assert.True(game.Host.FramesUntil(() => !touch.Owner.Exists, 300));
        var oldSpawner = Spawner;
        Assert.True(game.Host.FramesUntil(() => EnemySpawner.Get() != oldSpawner && game.Touch is { touchEnabled: true }, 600),
            $"no restart; the invader is {(enemy.ActiveSelf ? "still flying" : "back in the pool")}");
    }

    [Fact]
    public void AnInvaderLeavingTheBoardGoesBackToThePool()
    {
        using var game = Game();
        Spawner.cutscene = true;
        // Once the cube is gone (lost to another invader) nothing stops this one: it flies past the board.
        SceneObject.Destroy(game.Touch!.Owner);
        var enemy = Hovering(1, 3);
        enemy.GetComponent<InvadersEnemy>()!.moving = true;
        Assert.True(game.Host.FramesUntil(() => !enemy.ActiveSelf, 60 * 20));
        // Enemies fly towards lower z and are switched off on the first frame at or past
        // BehindBoard, hence the narrow range just below it.
        Assert.InRange(enemy.Transform.Position.Z, InvadersEnemy.BehindBoard - 0.1f, InvadersEnemy.BehindBoard);
    }

    [Fact]
    public void AfterTheFifthStageTheResultShowsAndTheGameGoesBackToTheStartScene()
    {
        using var game = Game();
        // 43 is three kills for the first stage and ten for each of the next four.
        for (int i = 0; i < 43; i++) Spawner.IncreaseDestroyedEnemies();
        var end = World.FindFirst<InvadersEndControl>()!;
        game.Host.Frame();
        Assert.True(end.ended);
        Assert.True(game.Host.FramesUntil(() => end.EndCard!.Alpha >= 1, 200));
        // The text is compared with the counter and not with 43, as enemies cleared at a stage
        // change are counted again.
        Assert.Equal(EnemySpawner.KillText(Spawner.destroyedEnemies), end.EndKills!.Text);
        Assert.True(game.Host.FramesUntil(() => SceneManager.ActiveName == "StartScene", 60 * 8));
    }

    /// <summary>Plays as a player does with the arrow keys: back down off the laser row, across under the nearest
    /// invader's lane, up onto its laser field; one key press every <paramref name="pause"/> frames at most.</summary>
    static int PlayWithKeys(SceneFixture game, int pause, int maxSeconds)
    {
        var keys = game.Host.Input;
        var spawner = Spawner;
        int restarts = 0, wait = 0;
        for (int f = 0; f < 60 * maxSeconds && SceneManager.ActiveName == InvadersScene.Name; f++)
        {
            if (EnemySpawner.Get() != spawner) { restarts++; spawner = EnemySpawner.Get(); }
            if (wait-- > 0 || game.Touch is not { touchEnabled: true }) { game.Host.Frame(); continue; }
            var (x, z) = game.Grid;
            // Targets are invaders in flight, nearest first. A shot one no longer moves and is
            // passed over; the range leaves out those still far ahead and those already at the
            // cube's rows.
            var nearest = spawner!.pooledEnemies
                .Where(e => e.ActiveSelf && e.GetComponent<InvadersEnemy>()!.moving && e.Transform.Position.Z is > 1.5f and < 12)
                .OrderBy(e => e.Transform.Position.Z).FirstOrDefault();
            int lane = nearest == null ? x : (int)MathF.Round(nearest.Transform.Position.X);
            // With the cube at (3, 1) and an invader over column 2 the keys are Left to (2, 1), Up
            // onto the laser field at (2, 2), then Down to (2, 1) again. Without a target the cube
            // waits in row 1.
            Key? key = z >= 2 ? Key.Down : z == 0 ? Key.Up : nearest == null ? null
                : lane > x ? Key.Right : lane < x ? Key.Left : Key.Up;
            if (key is not Key pressed) { game.Host.Frame(); continue; }
            keys.SetKey(pressed, true);
            game.Host.Frame();
            keys.SetKey(pressed, false);
            game.Host.Frame();
            wait = pause;
        }
        return restarts;
    }

    [Fact]
    public void APlayerAtAThirdOfASecondAKeyPlaysTheFiveStagesThroughAndBackToTheStartScene()
    {
        using var game = Game();
        // A pause of 18 frames and the two frames of the press make 20, a third of a second at 60
        // frames a second.
        int restarts = PlayWithKeys(game, pause: 18, maxSeconds: 400);
        Assert.Equal("StartScene", SceneManager.ActiveName);
        // The invaders' speed grows with every reuse: still, a try or two must be enough.
        Assert.InRange(restarts, 0, 1);
        Assert.Equal(0, game.Booted.ErrorsLogged);
    }
}

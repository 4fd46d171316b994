/*
 * Plays small boards to check two special fields: a laser that removes a block in the player's
 * path, and a floor destroyer that switches off the next field. Each test builds a board from
 * text, moves the player onto the special field, then reads the scene objects, the pooled effects
 * and the input flag. Input is locked while a shot runs, so its return marks the end of the shot.
 * World, clock and effect pool are reached through statics, which is why each test holds its own
 * fixture and disposes it.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class DestroyerTests
{
    /// <summary>
    /// Screen angles turned into grid moves: 315 degrees rolls the cube towards +x, 45 degrees
    /// towards +z.
    /// </summary>
    static readonly Vector2 PlusX = BoardFixture.AtAngle(315), PlusZ = BoardFixture.AtAngle(45);
    /// <summary>
    /// Conditions are only looked at between frames, so an event may be seen up to one step late.
    /// The time ranges below allow that much above the expected value.
    /// </summary>
    const float Frame = HeadlessHost.Step;

    static string Laser(string row) => $"legend:\nL = laser\nboard:\n{row}\n";

    /// <summary>
    /// Matches on the column alone, and Single throws on a second match, so a board may hold only
    /// one block per x. Blocks that are switched off are found too, which lets a test read
    /// ActiveSelf after a shot.
    /// </summary>
    static SceneObject BlockAt(int x) =>
        World.Objects.Single(o => o.Tag == "Block" && MathF.Round(o.Transform.Position.X) == x);

    /// <summary>
    /// Returns idle and busy effects alike; an active object counts as in use, so callers filter on
    /// ActiveSelf.
    /// </summary>
    static List<SceneObject> Pooled(string tag) => ObjectPool.SharedInstance!.pooledObjects.Where(o => o.Tag == tag).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // every break-up effect already in use
    public void TheLaserSpansToTheBlockAndRemovesItWhenInputComesBack(bool poolEmpty)
    {
        using var board = new BoardFixture(Laser("S L o o # o"));
        var laser = World.FindFirst<CubeDestroyerControl>()!;
        var block = BlockAt(4);
        // With every emitter taken the pool has none to hand out, so the shot must finish and
        // return input without a burst.
        if (poolEmpty) Pooled("WallDestroyerEmitter").ForEach(o => o.SetActive(true));
        var landed = board.RollOnto(PlusX, laser);
        Assert.False(board.Touch.touchEnabled);
        Assert.Same(block, laser.cubeToDestroy);

        // The beam spans from the laser cube (x = 1) to the block (x = 4), one unit above the board.
        var beam = laser.laserGO!;
        // The gap from laser to block, 4 - 1 = 3, is added to the default length, and the centre
        // lies halfway, at (1 + 4) / 2 = 2.5.
        Assert.Equal(new Vector3(3 + laser.defaultLaserScale.X, laser.defaultLaserScale.Y, laser.defaultLaserScale.Z), beam.Transform.LocalScale);
        Assert.Equal(new Vector3(2.5f, 1, 0), beam.Transform.Position);
        Assert.False(beam.ActiveSelf);
        // Sparks a little in front of the block and above the beam, the light line back to the source, the flash
        // just ahead of the source.
        AssertNear(new Vector3(3.7f, 1.1f, 0), laser.LaserImpactEmitter!.Transform.Position);
        Assert.Equal(2, laser.LaserLightEffect!.PositionCount);
        AssertNear(new Vector3(3.7f, 1.1f, 0), laser.LaserLightEffect.GetPosition(0));
        AssertNear(new Vector3(1, 1, 0), laser.LaserLightEffect.GetPosition(1));
        AssertNear(new Vector3(1.4f, 1, 0), laser.LaserOutput!.Transform.Position);

        board.Host.FramesUntil(() => beam.ActiveSelf);
        Assert.InRange(Time.TimeSinceStart - landed, 0.1 - 1e-4, 0.1 + Frame);
        Assert.True(beam.GetComponent<Animator>()!.GetBool("Rotate_x"));
        Assert.True(laser.LaserLightEffect!.Enabled);
        Assert.True(laser.LaserImpactEmitter!.IsPlaying);

        board.Host.FramesUntil(() => board.Touch.touchEnabled);
        // Half a second after the beam came on, one frame must switch off block, beam and light
        // line and return input.
        Assert.InRange(Time.TimeSinceStart - landed, 0.6 - 1e-4, 0.6 + Frame);
        Assert.False(block.ActiveSelf);
        Assert.False(beam.ActiveSelf);
        Assert.False(laser.LaserLightEffect.Enabled);
        var burst = ObjectPool.SharedInstance!.GetPooledObject("WallDestroyerEmitter");
        if (poolEmpty) Assert.Null(burst);
        else
        {
            var used = Assert.Single(Pooled("WallDestroyerEmitter"), o => o.ActiveSelf);
            Assert.Equal(block.Transform.Position, used.Transform.Position);
            // Back in the pool once its chips have fallen.
            board.Host.Seconds(2f);
            Assert.False(used.ActiveSelf);
        }

        // The way is free now.
        board.Swipe(PlusX);
        // Three rolls lead from x = 1 to x = 4, the place where the block stood.
        board.Swipe(PlusX);
        board.Swipe(PlusX);
        Assert.Equal((4, 0), board.Grid);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ATargetGoneBeforeTheShotLandsIsSkippedAndInputStillComesBack()
    {
        using var board = new BoardFixture(Laser("S L o o # o"));
        var laser = World.FindFirst<CubeDestroyerControl>()!;
        var landed = board.RollOnto(PlusX, laser);
        // The laser has already picked this block on landing, so it is left holding a target that
        // no longer exists when the shot ends at 0.6 s.
        SceneObject.Destroy(BlockAt(4));

        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        Assert.InRange(Time.TimeSinceStart - landed, 0.6 - 1e-4, 0.6 + Frame);
        Assert.DoesNotContain(Pooled("WallDestroyerEmitter"), o => o.ActiveSelf);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void TheLaserReachesTenFields(int distance, bool fires)
    {
        // The laser is at x = 1 and distance - 1 empty places follow, so the block stands at 1 +
        // distance: x = 11 is hit, x = 12 is not.
        var row = "S L" + string.Concat(Enumerable.Repeat(" .", distance - 1)) + " #";
        using var board = new BoardFixture(Laser(row));
        var laser = World.FindFirst<CubeDestroyerControl>()!;
        board.RollOnto(PlusX, laser);
        Assert.Equal(!fires, board.Touch.touchEnabled);
        board.Host.Seconds(0.7f);
        Assert.Equal(!fires, BlockAt(1 + distance).ActiveSelf);
        Assert.True(board.Touch.touchEnabled);
    }

    [Fact]
    public void ABeamAlongZAfterOneAlongXSpinsTheZWay()
    {
        // The laser fires along x at the block on its row, then along z at the block above it.
        using var board = new BoardFixture(Laser("o o o o\no # o o\nS L o #\no o o o"));
        // The laser stands at (1, 1), with blocks at (3, 1) and (1, 2). The cube enters along +x,
        // steps down to (1, 0), and enters again along +z.
        var laser = World.FindFirst<CubeDestroyerControl>()!;
        var beam = laser.laserGO!.GetComponent<Animator>()!;
        board.Swipe(PlusX);
        Assert.True(beam.GetBool("Rotate_x"));
        board.Swipe(BoardFixture.AtAngle(225));
        board.Swipe(PlusZ);
        Assert.False(BlockAt(1).ActiveSelf);
        Assert.True(beam.GetBool("Rotate_z"));
        Assert.False(beam.GetBool("Rotate_x"));
    }

    [Fact]
    public void TheFloorDestroyerKnocksOutTheFieldAheadAndTheNextMoveThereIsRefused()
    {
        using var board = new BoardFixture("legend:\nF = floor-destroyer\nboard:\nS F o o\n");
        var ahead = board.FieldAt(2, 0);
        // Read before the move, because the burst has to take on the colour of the field that is
        // knocked out.
        var look = ahead.GetComponent<MeshRenderer>()!.Material;
        board.Swipe(PlusX);
        Assert.True(board.Touch.touchEnabled);
        Assert.False(ahead.ActiveSelf);

        var burst = Assert.Single(Pooled("FloorDestroyerEmitter"), o => o.ActiveSelf);
        Assert.Equal(ahead.Transform.Position, burst.Transform.Position);
        var particles = burst.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(look.Color, particles.Material.Color);
        Assert.True(particles.IsAlive);

        // The field at x = 2 is now off, so this swipe must play the refusal, leave the cube at x
        // = 1 and not count as a move.
        board.Hold(PlusX);
        board.Release();
        Assert.True(board.Animator.GetBool("PreventFalling"));
        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        Assert.Equal((1, 0), board.Grid);
        Assert.Equal(1, board.Touch.movesDone);

        board.Host.Seconds(5f);
        Assert.False(burst.ActiveSelf);
    }

    [Fact]
    public void AFloorDestroyerWithNothingAheadOnlyPresses()
    {
        using var board = new BoardFixture("legend:\nF = floor-destroyer\nboard:\nS F\n");
        board.Swipe(PlusX);
        Assert.True(board.Touch.touchEnabled);
        Assert.DoesNotContain(Pooled("FloorDestroyerEmitter"), o => o.ActiveSelf);
        Assert.True(World.FindFirst<FieldDestroyerControl>()!.Owner.GetComponent<Animator>()!.GetBool("Activate"));
    }
}

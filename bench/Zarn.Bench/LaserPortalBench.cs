using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarn;
using Zarn.Engine;

/// <summary>
/// Frames of the two busiest moments of the special fields, each given per frame: a laser shot from the landing to
/// the target gone and input back (36 frames), and a portal trip from the landing through the beam and the roll off
/// the exit to the next landing (34 frames). Between two invocations the harness lands the cube on the laser or the
/// entrance again, as a roll from the field before it would, and stands the shot block up again.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LaserPortalBench
{
    const int ShotFrames = 36, TripFrames = 34;
    readonly ScriptedInput input = new();
    TouchControl laserTouch = null!, portalTouch = null!;
    SceneObject block = null!;
    Vector3 laserCube, entrance;

    // Each board is a scene of its own; both stay loaded side by side, far apart.
    [GlobalSetup(Target = nameof(LaserShot))]
    public void SetupLaser()
    {
        laserTouch = Load("legend:\nL = laser\nboard:\no o o o o o\nS L o o # o\no o o o o o\n");
        laserCube = World.FindFirst<CubeDestroyerControl>()!.Transform.Position;
        block = World.Objects.Single(o => o.Tag == "Block");
        for (int i = 0; i < 50; i++) LaserShot();
        if (!laserTouch.touchEnabled || block.ActiveSelf) throw new InvalidOperationException("a shot takes longer than the frames given");
    }

    [GlobalSetup(Target = nameof(PortalTrip))]
    public void SetupPortal()
    {
        portalTouch = Load("legend:\na = portal link=b\nb = portal link=a\nboard:\no o o o o o o\nS a . . b o o\no o o o o o o\n");
        entrance = World.FindAll<PortalControl>().Single(p => p.Transform.Position.X == 1).Transform.Position;
        for (int i = 0; i < 50; i++) PortalTrip();
        if (!portalTouch.touchEnabled || MathF.Round(portalTouch.Transform.Parent!.Position.X) != 5)
            throw new InvalidOperationException("a trip takes longer than the frames given");
    }

    TouchControl Load(string text)
    {
        _ = new HeadlessHost(1280, 720, 0, seed: 1);
        Log.ConsoleEnabled = false;
        var level = LevelParser.Parse(text, "bench");
        SceneManager.SetBuildList(new[] { new SceneDefinition("bench", () => LevelScene.Build(level)) });
        SceneManager.LoadImmediately(0);
        var touch = World.FindFirst<TouchControl>()!;
        for (int i = 0; i < 120; i++) World.Frame(HeadlessHost.Step, input);
        return touch;
    }

    [Benchmark(OperationsPerInvoke = ShotFrames)]
    public void LaserShot()
    {
        block.SetActive(true);
        LandOn(laserTouch, laserCube);
        for (int i = 0; i < ShotFrames; i++) World.Frame(HeadlessHost.Step, input);
    }

    [Benchmark(OperationsPerInvoke = TripFrames)]
    public void PortalTrip()
    {
        LandOn(portalTouch, entrance);
        for (int i = 0; i < TripFrames; i++) World.Frame(HeadlessHost.Step, input);
    }

    // What the end of a roll from the field on the -x side does: the container stands over the field, the cube lands.
    static void LandOn(TouchControl touch, Vector3 field)
    {
        var container = touch.Transform.Parent!;
        container.Position = field + Vector3.UnitY;
        container.Rotation = Rotation.Euler(0, 180, 0);
        touch.lastPosition = field + new Vector3(-1, 1, 0);
        touch.CheckField();
    }
}

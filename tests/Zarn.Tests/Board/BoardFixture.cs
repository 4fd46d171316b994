using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

/// <summary>A board built from a level text in a fresh headless world, driven through the real input path. The game
/// boots as a player's does, with the board as its only scene at the given build index (a level of the normal game
/// when asked). The intro has played when the constructor returns, so input is enabled.</summary>
sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ZarnGame Booted;
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "zarn-board-" + Guid.NewGuid().ToString("N"));

    public BoardFixture(string level, int width = 1280, int height = 720, float dpi = 0, int sceneIndex = 0, bool normalLevel = false,
        bool waitForIntro = true)
    {
        Host = new HeadlessHost(width, height, dpi, seed: 1);
        var data = LevelParser.Parse(level, "fixture.txt");
        // The scenes before the fixture are empty.
        var scenes = Enumerable.Range(0, sceneIndex).Select(i => new GameScene(new SceneDefinition("empty" + i, () => { }))).ToList();
        scenes.Add(new GameScene(new SceneDefinition("fixture", () => LevelScene.Build(data)), LevelNumber: normalLevel ? sceneIndex : null));
        Booted = ZarnGame.Boot(new GameOptions { DataDir = DataDir, Seed = 1, Scenes = scenes, Scene = "fixture" });
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        Booted.Start();
        if (waitForIntro) Assert.True(Host.FramesUntil(() => Touch.touchEnabled), "the intro never gave input");
    }

    public TouchControl Touch => World.FindFirst<TouchControl>()!;
    public Animator Animator => Touch.Owner.GetComponent<Animator>()!;
    public Transform Container => Touch.Owner.Transform.Parent!;
    public (int x, int z) Grid => ((int)MathF.Round(Container.Position.X), (int)MathF.Round(Container.Position.Z));

    public static readonly Vector2 Centre = new(640, 360);

    /// <summary>Presses at the centre and drags by delta on the next frame, keeping the pointer down.</summary>
    public void Hold(Vector2 delta)
    {
        Host.PointerDown(Centre);
        Host.Frame();
        Host.PointerMove(Centre + delta);
        Host.Frame();
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Frame();
    }

    /// <summary>Swipes onto the field cube ahead and returns the time of landing on it (when its "Activate" is set).</summary>
    public double RollOnto(Vector2 delta, Cube field)
    {
        Hold(delta);
        Release();
        var animator = field.Owner.GetComponent<Animator>()!;
        Assert.True(Host.FramesUntil(() => animator.GetBool("Activate")), $"never landed on {field.Owner.Name}");
        return Time.TimeSinceStart;
    }

    /// <summary>A whole swipe, then frames until input is back.</summary>
    public void Swipe(Vector2 delta)
    {
        Hold(delta);
        Release();
        Host.FramesUntil(() => Touch.touchEnabled);
    }

    /// <summary>A swipe of the given length at an angle on screen (degrees, 0 = right, counter-clockwise).</summary>
    public static Vector2 AtAngle(float degrees, float length = 300) =>
        new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180)) * length;

    /// <summary>The field object whose centre is at grid (x, z).</summary>
    public SceneObject FieldAt(int x, int z) =>
        World.Objects.Single(o => o.Tag == "RegularField" && MathF.Round(o.Transform.Position.X) == x && MathF.Round(o.Transform.Position.Z) == z
            && MathF.Abs(o.Transform.Position.Y) < 0.01f);

    public void Dispose()
    {
        Booted.Dispose();
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A field that records its calls and answers activate as told.</summary>
sealed class RecordingField : Cube
{
    public bool Answer = true;
    public readonly List<Vector3> Activations = new();
    public readonly List<double> Deactivations = new();

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        Assert.Equal("Player", player.Tag);
        Activations.Add(comingFrom);
        return Answer;
    }

    public override void deactivate() => Deactivations.Add(Time.TimeSinceStart);
}

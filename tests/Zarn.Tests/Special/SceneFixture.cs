/*
 * Boots the game into one scene over a temporary data folder and lets a test play it by waiting
 * for input, swiping and reading the grid place. The constructor makes the host before booting and
 * sets the mode before starting; after that the test runs frames through Host. Dispose unloads
 * static state and clears the data path, so dispose one fixture before making the next.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Special;

/// <summary>The shipped build list booted into one scene in a fresh headless world, as a player's game boots.</summary>
sealed class SceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ZarnGame Booted;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarn-special-" + Guid.NewGuid().ToString("N"));

    public SceneFixture(string scene, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Booted = ZarnGame.Boot(new GameOptions { DataDir = dataDir, Seed = seed, Scenes = GameScenes.Shipped(), Scene = scene });
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        Booted.Start();
    }

    public TouchControl? Touch => World.FindFirst<TouchControl>();
    public Transform Container => Touch!.Owner.Transform.Parent!;
    public (int x, int z) Grid => ((int)MathF.Round(Container.Position.X), (int)MathF.Round(Container.Position.Z));

    public bool WaitForInput(int frames = 900) => Host.FramesUntil(() => Touch is { touchEnabled: true }, frames);

    static readonly Vector2 Centre = new(640, 360);

    /// <summary>A drag towards a grid direction as the player makes it on screen (the board seen from its diagonal).</summary>
    public void Swipe((int dx, int dz) move, bool straight = false)
    {
        // Unless straight, directions are turned 45 degrees: (1, 0) gives 315, a drag of about
        // (212, -212). The last arm takes (0, -1).
        float angle = straight
            ? move switch { (1, 0) => 0, (0, 1) => 90, (-1, 0) => 180, _ => 270 }
            : move switch { (1, 0) => 315, (0, 1) => 45, (-1, 0) => 135, _ => 225 };
        var delta = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180)) * 300;
        // Press, move and release each get their own frame, so a swipe costs three frames.
        Host.PointerDown(Centre);
        Host.Frame();
        Host.PointerMove(Centre + delta);
        Host.Frame();
        Host.PointerUp();
        Host.Frame();
    }

    public void Dispose()
    {
        Booted.Dispose();
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

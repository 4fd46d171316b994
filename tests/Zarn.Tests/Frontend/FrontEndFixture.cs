using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>The game booted headless with the front end's scenes and 80 stand-in levels (empty scenes at the build
/// index of their number), started in one scene on a store the test prepares. Drives it as a player does: clicks on
/// the buttons' places on screen, drags, keys.</summary>
sealed class FrontEndFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ZarnGame Booted;
    public readonly string DataDir;
    public readonly List<string> Loaded = new();
    public readonly List<string> LogLines = new();
    readonly Action<LogLevel, string> sink;

    /// <param name="leaveOut">Front-end scenes this build is to lack ("SettingsScene").</param>
    /// <param name="level">The scene of level n, for a test that plays levels (an empty scene otherwise).</param>
    /// <param name="dataDir">A data folder that an earlier process left (a new one otherwise); removed at the end.</param>
    /// <param name="language">The device's language, as --lang gives it; null for the system's.</param>
    /// <param name="extraScenes">Scenes of other issues that a test wants present, as empty scenes.</param>
    public FrontEndFixture(string scene, Action<Game>? store = null, int width = 1280, int height = 720, float dpi = 0,
        int levels = GameScenes.LevelCount, string[]? leaveOut = null, Func<int, GameScene>? level = null, string? dataDir = null,
        SystemLanguage? language = null, params string[] extraScenes)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "zarn-frontend-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(width, height, dpi, seed: 1);
        // What lives for the process in the game starts as in a new one.
        HardcoreModeStartScene.ResetPlayerPos();
        CameraControl.colorOrigin = Color.FromHex("#EEEEEEFF");
        OrientationManager.isTablet = false;
        LocalizationStrings.Restart();
        Screen.FullScreen = false;
        var scenes = new List<GameScene> { SplashScene.Definition };
        for (int n = 1; n <= levels; n++)
            scenes.Add(level?.Invoke(n) ?? new GameScene(new SceneDefinition(LevelFiles.LevelName(n), () => { }), LevelNumber: n));
        scenes.AddRange(FrontEndScenes.Named.Where(s => leaveOut?.Contains(s.Name) != true));
        scenes.AddRange(extraScenes.Select(name => new GameScene(new SceneDefinition(name, () => { }))));
        Booted = ZarnGame.Boot(new GameOptions { DataDir = DataDir, Seed = 1, Scenes = scenes, Scene = scene, Language = language });
        store?.Invoke(Game.Get());
        sink = (_, text) => { lock (LogLines) LogLines.Add(text); };
        Log.AddSink(sink);
        SceneManager.SceneLoaded += Loaded.Add;
        Booted.Start();
        Host.Frame();
    }

    public string Active => SceneManager.ActiveName;

    public T The<T>() where T : Component => World.FindFirst<T>()!;

    public UiButton Button(string name) =>
        World.FindAll<UiButton>().Single(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    /// <summary>Where a button's centre is on screen this frame (pixels, y up).</summary>
    public static Vector2 ScreenCentre(UiButton button)
    {
        foreach (var n in UiTree.Build())
            if (n.Button == button) return Vector2.Transform(n.Local.Center, n.ToScreen);
        throw new InvalidOperationException($"{button.Owner.Name} is not on screen");
    }

    /// <summary>A press and a release a few frames later at the same place.</summary>
    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Frames(3);
        Host.PointerUp();
        Host.Frame();
    }

    public void Click(UiButton button) => Tap(ScreenCentre(button));

    /// <summary>A tap on a button on any headless host.</summary>
    public static void Tap(HeadlessHost host, UiButton button)
    {
        host.PointerDown(ScreenCentre(button));
        host.Frames(3);
        host.PointerUp();
        host.Frame();
    }

    /// <summary>Presses from a point, moves by delta over a few frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 delta)
    {
        Host.PointerDown(from);
        Host.Frame();
        for (int i = 1; i <= 4; i++)
        {
            Host.PointerMove(from + delta * i / 4);
            Host.Frame();
        }
        Host.PointerUp();
        Host.Frame();
    }

    /// <summary>A key held for two frames, then let go.</summary>
    public void Press(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Frames(2);
        Host.Input.SetKey(key, false);
        Host.Frame();
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= Loaded.Add;
        Log.RemoveSink(sink);
        Booted.Dispose();
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        // The keys may have switched the language or the window.
        LocalizationStrings.Restart();
        Screen.FullScreen = false;
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

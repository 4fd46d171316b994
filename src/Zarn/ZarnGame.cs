using Zarn.Engine;

namespace Zarn;

/// <summary>What a run is set up with, whichever host runs it.</summary>
public sealed class GameOptions
{
    /// <summary>The persistent data folder; null for the system's.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>The device language for this run; null reads the system's.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>The folder that mirrors the cloud keys; null for none.</summary>
    public string? CloudDir { get; init; }
    /// <summary>The first scene, by name or build index; null for where a player starts.</summary>
    public string? Scene { get; init; }
    /// <summary>The build list; null for the shipped one. Tests put their own boards in it.</summary>
    public IReadOnlyList<GameScene>? Scenes { get; init; }
    /// <summary>Fullscreen or window for this run; null for what the player chose last.</summary>
    public bool? FullScreen { get; init; }
    /// <summary>A window's run: the sounds are made after the first frame, so they do not slow the window's opening.</summary>
    public bool SoundsAfterFirstFrame { get; init; }
    /// <summary>A window's run: the level files are checked on another thread while the window opens; <see
    /// cref="ZarnGame.Start"/> waits for the check, and throws its fault, before the first scene loads.</summary>
    public bool CheckLevelsInBackground { get; init; }
}

/// <summary>--scene, or a test, named a scene the build list does not hold.</summary>
public sealed class UnknownSceneException(string message) : Exception(message);

/// <summary>The game put together in one place: the build list, the store, the cloud mirror, the sounds and the
/// managers every scene shares. The window, the headless run and the tests all boot it this way; a host only adds
/// its clock, its input and what it draws or plays.</summary>
public sealed class ZarnGame : IDisposable
{
    readonly Action<LogLevel, string> countErrors;
    int errorsLogged;

    readonly bool? fullScreen;
    readonly Task levelCheck;

    ZarnGame(int startScene, bool? fullScreen, Task levelCheck)
    {
        StartScene = startScene;
        this.fullScreen = fullScreen;
        this.levelCheck = levelCheck;
        countErrors = (level, _) => { if (level == LogLevel.Error) Interlocked.Increment(ref errorsLogged); };
        Log.AddSink(countErrors);
    }

    /// <summary>The build index that <see cref="Start"/> loads; -1 for a build list without scenes.</summary>
    public int StartScene { get; }

    /// <summary>Errors logged since the boot: a headless run that logged one fails.</summary>
    public int ErrorsLogged => Volatile.Read(ref errorsLogged);

    /// <summary>Sets up a run. Throws <see cref="UnknownSceneException"/> for a start scene that does not exist and
    /// <see cref="LevelFormatException"/> for the first broken level file of the build list (from <see cref="Start"/>
    /// when the files are checked in the background).</summary>
    public static ZarnGame Boot(GameOptions options)
    {
        AppPaths.SetPersistentDataPath(options.DataDir);
        ForgetTheLastRun();
        if (options.Seed is int seed) Rng.Seed(seed);
        DeviceLanguage.Override(options.Language);
        GameScenes.Install(options.Scenes ?? GameScenes.Shipped());
        int start = GameScenes.Resolve(options.Scene);
        var levelFiles = GameScenes.Entries.Select(e => e.LevelFile).OfType<string>().ToList();
        var levelCheck = Task.CompletedTask;
        if (options.CheckLevelsInBackground) levelCheck = Task.Run(() => LevelFiles.CheckAll(levelFiles));
        else LevelFiles.CheckAll(levelFiles);
        SoundManagerScene.ClipsAfterFirstFrame = options.SoundsAfterFirstFrame;
        if (!options.SoundsAfterFirstFrame) GameSounds.PrepareInBackground();
        DesktopCloud.Start(options.CloudDir);
        return new ZarnGame(start, options.FullScreen, levelCheck);
    }

    /// <summary>What the game holds in memory for one run starts as in a new process, so that a second boot in the
    /// same process (a test after another) plays exactly as the first.</summary>
    static void ForgetTheLastRun()
    {
        // The store of this data folder loads at its first use.
        Game.Unload();
        MenuControl.restartsThisRun = 0;
        // Every start of the game is in the normal game.
        GameModeManager.instance = null;
        PermaDeathManager.Unload();
        StoryDressing.familyMet = false;
        BeeLevelManager.ClearProgress();
        HardcoreModeStartScene.ResetPlayerPos();
        CameraControl.colorOrigin = Color.FromHex(SplashScreenControl.OriginColor);
        OrientationManager.isTablet = false;
        LocalizationStrings.Restart();
        LevelGeneratorControl.levelIndex = 1;
        LevelSelectControl.touchIsEnabled = true;
        LevelSelectControl.LevelIsSelected = false;
    }

    /// <summary>Makes the managers that every scene shares and are kept across loads, then loads the first scene.</summary>
    public void Start()
    {
        levelCheck.GetAwaiter().GetResult();
        SoundManagerScene.Ensure();
        LevelConditionManager.Get();
        NativeCallsDelegate.Ensure();
        SaveRetry.Ensure();
        OrientationManager.Ensure();
        Screen.FullScreen = fullScreen ?? DesktopSettings.FullScreen;
        FullScreenWatcher.Ensure();
        if (StartScene >= 0) SceneManager.LoadImmediately(StartScene);
    }

    public void Dispose() => Log.RemoveSink(countErrors);
}

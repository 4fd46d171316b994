using Zarn.Engine;

namespace Zarn.Desktop;

static class Program
{
    /// <summary>Subcommands, named by the first argument (zarn save dump …). Anything else is a play run.</summary>
    static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["save"] = SaveCommand.Run,
        ["soak"] = SoakCommand.Run,
        ["scenes"] = ScenesCommand.Run,
        ["levels"] = LevelsCommand.Run,
    };

    internal static int Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && Commands.TryGetValue(args[0], out var command)) return command(args[1..]);
            if (ScenesCommand.NameMissing(args)) return ScenesCommand.Run([]);
            if (args is ["--help"] or ["-h"])
            {
                Console.WriteLine("usage: zarn [options]" + Environment.NewLine + CommandLine.Usage());
                Console.WriteLine("       zarn " + string.Join(" | ", Commands.Keys) + " … (see README.md)");
                return 0;
            }
            return Play(CommandLine.Parse(args));
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("zarn: " + e.Message);
            return 2;
        }
    }

    static int Play(RunOptions options)
    {
        Log.ShowVerbose = options.Verbose;
        StartupTrace.Mark("command line read");
        try { return Run(options); }
        catch (LevelFormatException e)
        {
            // A broken shipped level file: one line that names it, and no start (a window's run finds it while the
            // window opens, and closes the window again).
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    static int Run(RunOptions options) => options.Headless ? RunHeadless(options) : RunWindow(options);

    /// <summary>Fixed steps of 1/60 s as fast as they go, without a window or sound.</summary>
    static int RunHeadless(RunOptions options)
    {
        using var game = BootForRun(options);
        Screen.Set(options.Width, options.Height, 0);
        var input = Feed(null, options);
        game.Start();
        long frames = 0;
        while ((options.Frames is not long n || frames < n) && !Application.QuitRequested)
        {
            World.Frame(HeadlessHost.Step, input);
            frames++;
        }
        if (options.Report) Console.WriteLine(RunReport.Json(frames));
        // Scripts and CI run headless: an error in the log must not pass for success.
        if (game.ErrorsLogged > 0)
        {
            Console.Error.WriteLine($"zarn: {game.ErrorsLogged} error(s) logged");
            return 3;
        }
        return 0;
    }

    static int RunWindow(RunOptions options)
    {
        // A scene named on the command line is looked up before any window shows, so that a wrong name is said alone;
        // a plain start has no name to refuse and boots beside the window.
        var booted = options.Scene != null ? BootForRun(options) : null;
        if (DisplayCheck.Problem(out bool softwareGl) is { } problem)
        {
            booted?.Dispose();
            Log.Error(problem);
            return 1;
        }
        StartupTrace.Mark("display checked");
        RaylibLog.Install();
        var starting = StartBesideTheWindow(options, booted);
        WindowHost window;
        try { window = new WindowHost(options, softwareGl); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        long frames;
        bool failed;
        using (window)
        {
            var (game, sound) = starting.GetAwaiter().GetResult();
            using (game)
            using (sound)
            {
                // Said only now: a window that could not open says so alone.
                if (sound == null) Log.Warning(RaylibAudioBackend.NoDevice);
                StartupTrace.Mark("first scene ready");
                frames = window.Run(Feed(new RaylibInput(), options)!, out failed);
            }
        }
        if (options.Report) Console.WriteLine(RunReport.Json(frames));
        return failed ? 1 : 0;
    }

    static ZarnGame BootForRun(RunOptions options)
    {
        var game = Boot(options);
        StartupTrace.Mark("game booted");
        if (options.TestEarnStars is { } earn) DesktopCloud.EarnStars(earn.level, earn.stars);
        return game;
    }

    static ZarnGame Boot(RunOptions options)
    {
        try
        {
            return ZarnGame.Boot(new GameOptions
            {
                DataDir = options.DataDir,
                Seed = options.Seed,
                Language = options.Language,
                CloudDir = DesktopCloud.Folder(options.CloudDir),
                Scene = options.Scene,
                FullScreen = options.Fullscreen ? true : options.WindowSizeGiven ? false : null,
                SoundsAfterFirstFrame = !options.Headless,
                CheckLevelsInBackground = !options.Headless,
            });
        }
        catch (UnknownSceneException e) { throw new UsageException("--scene: " + e.Message); }
    }

    /// <summary>Boots the game (unless it booted already), opens the sound device and loads the first scene on
    /// another thread while the window opens, which takes the longest on the way to the first frame. Until that frame
    /// tells it the window's size, the engine works with the size asked for.</summary>
    static Task<(ZarnGame game, IDisposable? sound)> StartBesideTheWindow(RunOptions options, ZarnGame? booted)
    {
        // The window notes its GL in the data folder, perhaps before the boot over there has set the folder.
        AppPaths.SetPersistentDataPath(options.DataDir);
        Screen.Set(options.Width, options.Height, 0);
        return Task.Run(() =>
        {
            var game = booted ?? BootForRun(options);
            var sound = RaylibAudioBackend.Open();
            StartupTrace.Mark("audio device opened");
            game.Start();
            UiRenderer.PrepareFonts();
            StartupTrace.Mark("first scene loaded");
            return (game, sound);
        });
    }

    /// <summary>With --play the scripted moves go in front of the device, through the same input path.</summary>
    static IInputSource? Feed(IInputSource? device, RunOptions options) =>
        options.Play is { } moves ? new MoveFeeder(device, moves) : device;
}

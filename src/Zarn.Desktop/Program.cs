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

    static int Run(RunOptions options)
    {
        using var game = Boot(options);
        StartupTrace.Mark("game booted");
        if (options.TestEarnStars is { } earn) DesktopCloud.EarnStars(earn.level, earn.stars);

        long frames;
        bool failed = false;
        if (options.Headless)
        {
            Screen.Set(options.Width, options.Height, 0);
            frames = RunHeadless(options, game);
        }
        else
        {
            if (DisplayCheck.Problem(out bool softwareGl) is { } problem)
            {
                Log.Error(problem);
                return 1;
            }
            StartupTrace.Mark("display checked");
            RaylibLog.Install();
            var starting = StartBesideTheWindow(options, game);
            WindowHost window;
            try { window = new WindowHost(options, softwareGl); }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return 1;
            }
            using (window)
            {
                using var sound = starting.GetAwaiter().GetResult();
                // Said only now: a window that could not open says so alone.
                if (sound == null) Log.Warning(RaylibAudioBackend.NoDevice);
                StartupTrace.Mark("first scene ready");
                frames = window.Run(Feed(new RaylibInput(), options)!, out failed);
            }
        }
        if (options.Report) Console.WriteLine(RunReport.Json(frames));
        if (failed) return 1;
        // Scripts and CI run headless: an error in the log must not pass for success.
        if (options.Headless && game.ErrorsLogged > 0)
        {
            Console.Error.WriteLine($"zarn: {game.ErrorsLogged} error(s) logged");
            return 3;
        }
        return 0;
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

    /// <summary>Opens the sound device and loads the first scene on another thread while the window opens, which
    /// takes the longest on the way to the first frame. Until that frame tells it the window's size, the engine
    /// works with the size asked for.</summary>
    static Task<IDisposable?> StartBesideTheWindow(RunOptions options, ZarnGame game)
    {
        Screen.Set(options.Width, options.Height, 0);
        return Task.Run(() =>
        {
            var sound = RaylibAudioBackend.Open();
            StartupTrace.Mark("audio device opened");
            game.Start();
            StartupTrace.Mark("first scene loaded");
            return sound;
        });
    }

    /// <summary>Fixed steps of 1/60 s as fast as they go, without a window or sound.</summary>
    static long RunHeadless(RunOptions options, ZarnGame game)
    {
        var input = Feed(null, options);
        game.Start();
        long frames = 0;
        while ((options.Frames is not long n || frames < n) && !Application.QuitRequested)
        {
            World.Frame(HeadlessHost.Step, input);
            frames++;
        }
        return frames;
    }

    /// <summary>With --play the scripted moves go in front of the device, through the same input path.</summary>
    static IInputSource? Feed(IInputSource? device, RunOptions options) =>
        options.Play is { } moves ? new MoveFeeder(device, moves) : device;
}

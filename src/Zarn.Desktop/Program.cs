using System.Globalization;
using Zarn.Engine;

namespace Zarn.Desktop;

static class Program
{
    /// <summary>Subcommands, named by the first argument (zarn save dump …). Anything else is a play run.</summary>
    static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["save"] = SaveCommand.Run,
    };

    internal static int Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && Commands.TryGetValue(args[0], out var command)) return command(args[1..]);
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
        if (options.DataDir != null) AppPaths.SetPersistentDataPath(options.DataDir);
        if (options.Seed is int seed) Rng.Seed(seed);
        if (options.Language is { } language) DeviceLanguage.Override(language);
        GameScenes.Install();
        GameSounds.PrepareInBackground();
        int scene = SceneIndex(options.Scene);
        DesktopCloud.Start(DesktopCloud.Folder(options.CloudDir));
        if (options.TestEarnStars is { } earn) DesktopCloud.EarnStars(earn.level, earn.stars);

        long frames;
        bool failed = false;
        if (options.Headless)
        {
            Screen.Set(options.Width, options.Height, 0);
            frames = RunHeadless(options, scene);
        }
        else
        {
            WindowHost window;
            try { window = new WindowHost(options); }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return 1;
            }
            using (window)
            {
                using var sound = RaylibAudioBackend.Open();
                SceneManager.LoadImmediately(scene);
                frames = window.Run(Feed(new RaylibInput(), options)!, out failed);
            }
        }
        if (options.Report) Console.WriteLine(RunReport.Json(frames));
        return failed ? 1 : 0;
    }

    /// <summary>Fixed steps of 1/60 s as fast as they go, without a window or sound.</summary>
    static long RunHeadless(RunOptions options, int scene)
    {
        var input = Feed(null, options);
        SceneManager.LoadImmediately(scene);
        long frames = 0;
        while (options.Frames is not long n || frames < n)
        {
            World.Frame(HeadlessHost.Step, input);
            frames++;
        }
        return frames;
    }

    /// <summary>With --play the scripted moves go in front of the device, through the same input path.</summary>
    static IInputSource? Feed(IInputSource? device, RunOptions options) =>
        options.Play is { } moves ? new MoveFeeder(device, moves) : device;

    /// <summary>--scene takes a build index or a scene name; without it the game starts where a player starts.</summary>
    static int SceneIndex(string? scene)
    {
        if (scene == null) return SceneManager.IndexOf(GameScenes.DefaultScene);
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index < SceneManager.SceneCount) return index;
            throw new UsageException($"--scene: there is no scene {index} (the build list runs from 0 to {SceneManager.SceneCount - 1})");
        }
        int named = SceneManager.IndexOf(scene);
        return named >= 0 ? named : throw new UsageException($"--scene: there is no scene named '{scene}'");
    }
}

using System.Diagnostics;
using System.Reflection;
using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>The test assembly's own entry point, for tests that need a second process: `dotnet Zarn.Tests.dll
/// flush-loop DIR` flushes a growing store into DIR until it is killed; `challenge-move DIR` plays into a challenge
/// run and waits, after a move, to be killed.</summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args is ["flush-loop", var dir]) return FlushLoop(dir);
        if (args is ["change-and-exit", var data]) return ChangeAndExit(data);
        if (args is ["challenge-move", var run]) return Challenge.ChallengePlayTests.MoveInTheSecondLevelOfARun(run);
        if (args is ["cloud-device", var device, var cloud, var seconds, .. var changes])
            return CloudDevice(device, cloud, double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), changes);
        Console.Error.WriteLine("usage: Zarn.Tests flush-loop DIR | change-and-exit DIR | challenge-move DIR | cloud-device DIR CLOUD SECONDS KEY=VALUE…");
        return 2;
    }

    static int FlushLoop(string dir)
    {
        Log.ConsoleEnabled = false;
        AppPaths.SetPersistentDataPath(dir);
        var game = Game.Get();
        for (int n = 0; ; n++)
        {
            // Sizes change from flush to flush, so a torn write would show.
            game.SetIntegerForKey(Game.StarsForLevelKey(n % 80 + 1), n);
            game.SetStringForKey("text" + n % 7, new string('x', n % 500));
            game.flush();
            if (n == 0) Console.WriteLine("flushing");
        }
    }

    /// <summary>Sets up persistence as the game does, changes a value without flushing it and ends normally.</summary>
    static int ChangeAndExit(string dir)
    {
        Log.ConsoleEnabled = false;
        AppPaths.SetPersistentDataPath(dir);
        DesktopCloud.Start(null);
        Game.Get().SetIntegerForKey(Game.StarsForLevelKey(9), 2);
        return 0;
    }

    /// <summary>A device of a shared cloud folder: the game booted headless on its data folder, each change made as
    /// the game's writers make it (set, push, flush), then frames for some seconds of real time.</summary>
    static int CloudDevice(string dir, string cloud, double seconds, string[] changes)
    {
        var host = new HeadlessHost(seed: 1);
        using var game = ZarnGame.Boot(new GameOptions { DataDir = dir, CloudDir = cloud, Scenes = Array.Empty<GameScene>() });
        game.Start();
        var store = Game.Get();
        foreach (var change in changes)
        {
            var (key, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
            if (value is "True" or "False")
            {
                store.SetBoolForKey(key, value == "True");
                store.PushToCloud(key, value == "True");
            }
            else if (int.TryParse(value, out var number))
            {
                store.SetIntegerForKey(key, number);
                store.PushToCloud(key, number);
            }
            else
            {
                store.SetStringForKey(key, value);
                store.PushToCloud(key, value);
            }
            store.flush();
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            Thread.Sleep(10);
        }
        return game.ErrorsLogged == 0 ? 0 : 3;
    }

    /// <summary>Starts `dotnet DLL args…` with its output captured.</summary>
    public static Process Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    public static string TestsDll => typeof(ChildProcess).Assembly.Location;

    /// <summary>The desktop program built beside the tests (the test project builds it first).</summary>
    public static string DesktopDll
    {
        get
        {
            var configuration = typeof(ChildProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()!.Configuration;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zarn.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            var dll = Path.Combine(dir!.FullName, "src", "Zarn.Desktop", "bin", configuration, "net10.0", "Zarn.Desktop.dll");
            Assert.True(File.Exists(dll), "the desktop program is not built at " + dll);
            return dll;
        }
    }

    /// <summary>Runs `dotnet DLL args…` to its end; its exit code, standard output and standard error.</summary>
    public static (int code, string stdout, string stderr) Run(string dll, params string[] args)
    {
        using var p = Start(dll, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} {string.Join(' ', args)} did not end within a minute");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>A fresh world and the game booted on a fresh data folder, with no scenes and no store loaded yet;
/// collects the log.</summary>
sealed class StoreFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ZarnGame Booted;
    public readonly string Dir;
    public readonly List<(LogLevel level, string text)> LogLines = new();
    readonly Action<LogLevel, string> sink;
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;

    public StoreFixture(string? dir = null)
    {
        Host = new HeadlessHost(seed: 1);
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "zarn-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Booted = ZarnGame.Boot(new GameOptions { DataDir = Dir, Scenes = Array.Empty<GameScene>() });
        sink = (level, text) => { lock (LogLines) LogLines.Add((level, text)); };
        Log.AddSink(sink);
        Log.ConsoleEnabled = false;
    }

    public string SavePath => Path.Combine(Dir, "savegame.gd");

    /// <summary>Lets go of the data folder that the boot took, so that another process can write it.</summary>
    public void ReleaseFolder() => Game.Unload();

    /// <summary>Forgets the loaded store, as a new process would.</summary>
    public Game Restart()
    {
        Game.Unload();
        return Game.Get();
    }

    /// <summary>Runs the rest of the test as on a system with this language; Swedish writes minus as U+2212.</summary>
    public void UseCulture(string name) => System.Globalization.CultureInfo.CurrentCulture = new(name);

    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        Log.RemoveSink(sink);
        Log.ConsoleEnabled = true;
        Booted.Dispose();
        Game.Unload();
        NativeCloudStorage.UseBackend(new LogOnlyCloud());
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>A fresh world, a fresh data folder and no loaded store; collects the log.</summary>
sealed class StoreFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;
    public readonly List<(LogLevel level, string text)> LogLines = new();
    readonly Action<LogLevel, string> sink;

    public StoreFixture(string? dir = null)
    {
        Host = new HeadlessHost(seed: 1);
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "zarn-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.SetPersistentDataPath(Dir);
        Game.Unload();
        NativeCloudStorage.UseBackend(new LogOnlyCloud());
        sink = (level, text) => { lock (LogLines) LogLines.Add((level, text)); };
        Log.AddSink(sink);
        Log.ConsoleEnabled = false;
    }

    public string SavePath => Path.Combine(Dir, "savegame.gd");

    /// <summary>Forgets the loaded store, as a new process would.</summary>
    public Game Restart()
    {
        Game.Unload();
        return Game.Get();
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.ConsoleEnabled = true;
        Game.Unload();
        NativeCloudStorage.UseBackend(new LogOnlyCloud());
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

using Zarn.Engine;

namespace Zarn.Tests.Progression;

/// <summary>A fresh world, a fresh data folder and no loaded store; collects the log.</summary>
sealed class StoreFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;
    public readonly List<(LogLevel level, string text)> LogLines = new();
    readonly Action<LogLevel, string> sink;
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;

    public StoreFixture(string? dir = null)
    {
        Host = new HeadlessHost(seed: 1);
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "zarn-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.SetPersistentDataPath(Dir);
        Game.Unload();
        // The singleton of an earlier test lives in the world the host has just cleared.
        LevelConditionManager.instance = null;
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

    /// <summary>Runs the rest of the test as on a system with this language; Swedish writes minus as U+2212.</summary>
    public void UseCulture(string name) => System.Globalization.CultureInfo.CurrentCulture = new(name);

    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        Log.RemoveSink(sink);
        Log.ConsoleEnabled = true;
        Game.Unload();
        NativeCloudStorage.UseBackend(new LogOnlyCloud());
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

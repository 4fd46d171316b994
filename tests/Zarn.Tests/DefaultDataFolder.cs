using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;
using Zarn.Engine;

[assembly: Zarn.Tests.NoTestUsesTheDefaultDataFolder]

namespace Zarn.Tests;

/// <summary>A test that reaches the system's data folder would read and write a player's real save, and would see
/// whatever an earlier test left there. The tests' process points that folder at a throwaway place, and every
/// test fails that made it: each test gives the game a data folder of its own.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class NoTestUsesTheDefaultDataFolderAttribute : BeforeAfterTestAttribute
{
    static readonly string Root = Path.Combine(Path.GetTempPath(), "zarn-tests-default-" + Environment.ProcessId);

    // Before any test, and before any child process is started, which inherits it.
    [ModuleInitializer]
    internal static void PointAway()
    {
        if (OperatingSystem.IsLinux()) Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
    }

    public override void Before(MethodInfo methodUnderTest) => Forget();

    public override void After(MethodInfo methodUnderTest)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(AppPaths.DefaultDataDir())) return;
        Forget();
        throw new XunitException($"the test used the system's data folder {AppPaths.DefaultDataDir()}: give the game a folder of its own");
    }

    static void Forget()
    {
        if (!Directory.Exists(Root)) return;
        // The folder's lock and store go with it.
        Game.Unload();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A fresh data folder of its own for a test that runs parts of the game without booting it; it goes with
/// the test. A test class holds one and disposes it, so that every test gets its own.</summary>
sealed class OwnDataFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "zarn-own-" + Guid.NewGuid().ToString("N"));

    public OwnDataFolder()
    {
        Game.Unload();
        AppPaths.SetPersistentDataPath(Dir);
    }

    public void Dispose()
    {
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        try { if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

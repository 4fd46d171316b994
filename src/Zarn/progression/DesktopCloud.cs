using Zarn.Engine;

namespace Zarn;

/// <summary>How the desktop program sets up the cloud mirror: a synced folder when one is named (--cloud-dir or the
/// environment variable), otherwise the backend that only logs.</summary>
public static class DesktopCloud
{
    public const string EnvironmentVariable = "ZARN_CLOUD_DIR";

    /// <summary>The folder from the option, else from the environment; null for none.</summary>
    public static string? Folder(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return option;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? null : fromEnvironment;
    }

    /// <summary>Claims the data folder and installs the backend; the receiver that takes incoming changes every frame
    /// is one of the kept managers. A second process on the same data folder plays without saving and without the
    /// mirror, whose file there belongs to the first. What is unsaved when the program ends is written then.</summary>
    public static void Start(string? folder)
    {
        bool writer = PersistanceControl.ClaimDataFolder();
        if (folder != null && !writer) Log.Warning("Cloud mirror: off, since another Zarn mirrors this data folder.");
        NativeCloudStorage.UseBackend(folder == null || !writer
            ? new LogOnlyCloud()
            : new SyncedFolderCloud(folder, AppPaths.PersistentDataPathNoCreate));
        if (!exitHooked) AppDomain.CurrentDomain.ProcessExit += (_, _) => PersistanceControl.SaveUnsaved();
        exitHooked = true;
    }

    static bool exitHooked;

    /// <summary>A test aid (--test-earn-stars): records a rating as a finished level does, stored and mirrored only
    /// when better than the stored one.</summary>
    public static void EarnStars(int level, int stars)
    {
        var game = Game.Get();
        var key = Game.StarsForLevelKey(level);
        if (stars <= game.GetIntegerForKey(key)) return;
        game.SetIntegerForKey(key, stars);
        game.PushToCloud(key, stars);
        game.flush();
    }
}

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

    /// <summary>Installs the backend; the receiver that takes incoming changes every frame is one of the kept managers.</summary>
    public static void Start(string? folder) =>
        NativeCloudStorage.UseBackend(folder == null
            ? new LogOnlyCloud()
            : new SyncedFolderCloud(folder, AppPaths.PersistentDataPathNoCreate));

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

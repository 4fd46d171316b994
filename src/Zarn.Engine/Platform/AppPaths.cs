namespace Zarn.Engine;

/// <summary>Where lasting data and read-only assets live.</summary>
public static class AppPaths
{
    static string? dataDir;

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            dataDir ??= DefaultDataDir();
            Directory.CreateDirectory(dataDir);
            return dataDir;
        }
    }

    /// <summary>Overrides the data folder (--data-dir, tests). Null goes back to the platform default.</summary>
    public static void SetPersistentDataPath(string? dir) => dataDir = dir == null ? null : Path.GetFullPath(dir);

    /// <summary>The persistent data folder without creating it (commands that only read).</summary>
    public static string PersistentDataPathNoCreate => dataDir ?? DefaultDataDir();

    /// <summary>Read-only assets shipped beside the executable.</summary>
    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content");

    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zarn");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Zarn");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "zarn");
    }
}

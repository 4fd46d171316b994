using System.Diagnostics;
using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>The level files shipped under content/levels/: "demo" and level_01 … level_80.</summary>
public static class LevelFiles
{
    public static string Folder => Path.Combine(AppPaths.ContentPath, "levels");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".txt");

    /// <summary>The file name of normal-game level n.</summary>
    public static string LevelName(int number) => $"level_{number:D2}";

    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Reads and checks a whole level file; throws LevelFormatException naming the file, line and column
    /// (a file that cannot be read at all is at its line 1, column 1).</summary>
    public static LevelData Load(string name)
    {
        var path = PathOf(name);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(path, 1, 1, "the file cannot be read: " + e.Message);
        }
        return LevelParser.Parse(text, path);
    }

    /// <summary>Reads and checks each named file once, so that a broken one stops the game before it starts, not
    /// in the middle of play. Throws the first fault; logs how long the check took.</summary>
    public static void CheckAll(IEnumerable<string> names)
    {
        var watch = Stopwatch.StartNew();
        var unique = names.Distinct().ToList();
        foreach (var name in unique) Load(name);
        Log.Verbose($"{unique.Count} level files checked in {watch.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms");
    }
}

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

    /// <summary>Reads and checks a whole level file; throws LevelFormatException naming the file, line and column.</summary>
    public static LevelData Load(string name)
    {
        var path = PathOf(name);
        return LevelParser.Parse(File.ReadAllText(path), path);
    }
}

using Zarn.Engine;

namespace Zarn;

/// <summary>The game's build list: index 0 the splash scene, 1 to 80 the levels, then the named scenes.</summary>
public static class GameScenes
{
    public const int LevelCount = 80;

    /// <summary>Registers the build list with the scene manager.</summary>
    public static void Install() => SceneManager.SetBuildList(BuildList().Select(WithSound));

    // Any scene may be the first of a run (--scene), so each makes sure the kept sound manager exists.
    static SceneDefinition WithSound(SceneDefinition scene) =>
        scene with { Build = () => { SoundManagerScene.Ensure(); scene.Build(); } };

    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene => "demo";

    static List<SceneDefinition> BuildList()
    {
        // Until the splash scene exists the demo board holds index 0 and opens the game.
        var scenes = new List<SceneDefinition> { LevelScene.Definition("demo", "demo") };
        // Level n must sit at index n, so the levels run up to the first one without a file.
        for (int n = 1; n <= LevelCount && LevelFiles.Exists(LevelFiles.LevelName(n)); n++)
            scenes.Add(LevelScene.Definition(LevelFiles.LevelName(n), LevelFiles.LevelName(n), Utility.ColorCodeOfStage((n - 1) / 10 + 1)!));
        scenes.Add(UiShowcaseScene.Definition);
        // One showcase board per special field kind, opened by name ("showcase-breaking").
        if (Directory.Exists(LevelFiles.Folder))
            foreach (var file in Directory.GetFiles(LevelFiles.Folder, "showcase-*.txt").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                scenes.Add(LevelScene.Definition(name, name));
            }
        return scenes;
    }
}

using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>An entry of the build list: the scene, the level file a board reads (null for none), and for a level of
/// the normal game its number, which is also its build index.</summary>
public sealed record GameScene(SceneDefinition Definition, string? LevelFile = null, int? LevelNumber = null)
{
    public string Name => Definition.Name;
}

/// <summary>The game's build list: index 0 the splash scene, 1 to 80 the levels, then the named scenes.</summary>
public static class GameScenes
{
    public const int LevelCount = 80;

    static IReadOnlyList<GameScene> entries = Array.Empty<GameScene>();

    /// <summary>The build list in use.</summary>
    public static IReadOnlyList<GameScene> Entries => entries;

    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene => SplashScene.Name;

    /// <summary>Registers a build list with the scene manager. A level must sit at the build index of its number.</summary>
    public static void Install(IReadOnlyList<GameScene> scenes)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].LevelNumber is int n && n != i)
                throw new InvalidOperationException($"Level {n} ('{scenes[i].Name}') sits at build index {i}.");
        entries = scenes.ToList();
        SceneManager.SetBuildList(entries.Select(e => e.Definition));
    }

    /// <summary>The number of the level of the normal game that is loaded; null in every other scene (menus,
    /// showcases, the demo board).</summary>
    public static int? ActiveLevel =>
        entries.FirstOrDefault(e => ReferenceEquals(e.Definition, SceneManager.ActiveScene))?.LevelNumber;

    /// <summary>A scene by name or build index; null for the default scene (or the first, in a list without it;
    /// -1 in an empty list).</summary>
    public static int Resolve(string? scene)
    {
        if (scene == null)
        {
            int standard = SceneManager.IndexOf(DefaultScene);
            return standard >= 0 ? standard : entries.Count > 0 ? 0 : -1;
        }
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return index < entries.Count ? index
                : throw new UnknownSceneException($"there is no scene {index} (the build list runs from 0 to {entries.Count - 1})");
        int named = SceneManager.IndexOf(scene);
        return named >= 0 ? named : throw new UnknownSceneException($"there is no scene named '{scene}'");
    }

    /// <summary>The build list the game ships with.</summary>
    public static List<GameScene> Shipped()
    {
        var scenes = new List<GameScene> { SplashScene.Definition };
        // Level n must sit at index n, so the levels run up to the first one without a file.
        for (int n = 1; n <= LevelCount && LevelFiles.Exists(LevelFiles.LevelName(n)); n++)
            scenes.Add(LevelScene.Definition(LevelFiles.LevelName(n), LevelFiles.LevelName(n), Utility.ColorCodeOfStage((n - 1) / 10 + 1)!, n));
        scenes.AddRange(FrontEndScenes.Named);
        scenes.Add(RateScene.Definition);
        scenes.AddRange(GeneratorScenes.All);
        scenes.Add(InvadersScene.Definition);
        scenes.Add(BeeLevelScene.Definition);
        scenes.Add(ExtrasScene.Definition);
        scenes.Add(LevelScene.Definition("demo", "demo"));
        scenes.Add(new GameScene(UiShowcaseScene.Definition));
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

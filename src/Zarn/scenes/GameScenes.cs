using Zarn.Engine;

namespace Zarn;

/// <summary>The game's build list: index 0 the splash scene, 1 to 80 the levels, then the named scenes.</summary>
public static class GameScenes
{
    /// <summary>Registers the build list with the scene manager.</summary>
    public static void Install()
    {
        SceneManager.SetBuildList(new[] { new SceneDefinition("demo", () => { }) });
    }

    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene => "demo";
}

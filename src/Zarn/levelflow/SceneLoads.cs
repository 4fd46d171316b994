using Zarn.Engine;

namespace Zarn;

/// <summary>Scene loads asked for by the level flow. A scene that is not in this build is not an error: one log
/// line says so and the player stays where they are.</summary>
public static class SceneLoads
{
    public static bool Exists(int index, string name) =>
        index >= 0 ? index < SceneManager.SceneCount : SceneManager.IndexOf(name) >= 0;

    /// <summary>True when the scene exists; otherwise logs one line.</summary>
    public static bool Check(int index, string name)
    {
        if (Exists(index, name)) return true;
        Log.Info(index >= 0
            ? $"Level {index} is not in this build; staying in {SceneManager.ActiveName}."
            : $"Scene '{name}' is not in this build; staying in {SceneManager.ActiveName}.");
        return false;
    }

    /// <summary>Loads by build index when index is 0 or more, else by name; a missing scene only logs.</summary>
    public static void Load(int index, string name)
    {
        if (!Check(index, name)) return;
        if (index >= 0) SceneManager.LoadScene(index);
        else SceneManager.LoadScene(name);
    }

    /// <summary>The level number of the running scene, or 0 outside the levels of the normal game.</summary>
    public static int CurrentLevel => GameScenes.ActiveLevel ?? 0;
}

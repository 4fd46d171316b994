using Zarn.Engine;

namespace Zarn;

/// <summary>How the front end leaves a scene: by a level's number or a scene's name. A scene this build does not
/// hold yet (the shop, the settings, a level without its file) fails soft: one log line, and the start scene comes
/// back so the player is never left on an empty screen.</summary>
public static class SceneHandOver
{
    public const string StartScene = "StartScene";

    public static void LoadLevel(int level, bool inBackground = false)
    {
        var scenes = GameScenes.Entries;
        if (level >= 0 && level < scenes.Count && scenes[level].LevelNumber == level)
            Load(level, inBackground);
        else
            Missing($"Level {level}");
    }

    public static void LoadScene(string name, bool inBackground = false)
    {
        int index = SceneManager.IndexOf(name);
        if (index >= 0) Load(index, inBackground);
        else Missing($"'{name}'");
    }

    static void Load(int index, bool inBackground)
    {
        if (inBackground) SceneManager.LoadSceneAsync(index);
        else SceneManager.LoadScene(index);
    }

    static void Missing(string what)
    {
        Log.Info($"{what} is not in this build yet; back to the start scene.");
        SceneManager.LoadSceneAsync(StartScene);
    }
}

namespace Zarn.Engine;

/// <summary>One entry of the build list: a name, and how the scene is made. Prepare reads and checks what the scene
/// needs (a level file) without touching the world, and may throw; it returns the builder that fills the scene.</summary>
public sealed record SceneDefinition(string Name, Func<Action> Prepare)
{
    /// <summary>A scene that needs nothing read before it is built.</summary>
    public SceneDefinition(string name, Action build) : this(name, () => build) { }
}

/// <summary>A background load. It completes at the end of a frame; with AllowActivation off it waits at 0.9.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;
    public int Index { get; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
}

/// <summary>The build list and the one loaded scene. Loads take place at the end of the frame that asks for them.</summary>
public static class SceneManager
{
    static readonly List<SceneDefinition> buildList = new();
    static int? pendingIndex;
    static SceneLoad? pendingAsync;

    public static int ActiveIndex { get; private set; } = -1;
    public static string ActiveName => ActiveScene?.Name ?? "";
    /// <summary>The build-list entry of the loaded scene; null before the first load.</summary>
    public static SceneDefinition? ActiveScene => ActiveIndex >= 0 && ActiveIndex < buildList.Count ? buildList[ActiveIndex] : null;
    public static int SceneCount => buildList.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<string>? SceneLoaded;

    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    public static int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);
    public static string NameOf(int index) => index >= 0 && index < buildList.Count ? buildList[index].Name : "";

    public static void LoadScene(int index)
    {
        if (index < 0 || index >= buildList.Count) { Log.Error($"Scene {index} is not in the build list."); return; }
        pendingIndex = index;
    }

    public static void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0) { Log.Error($"Scene '{name}' is not in the build list."); return; }
        pendingIndex = index;
    }

    public static SceneLoad LoadSceneAsync(int index)
    {
        var op = new SceneLoad(index);
        if (index < 0 || index >= buildList.Count) { Log.Error($"Scene {index} is not in the build list."); op.IsDone = true; return op; }
        pendingAsync = op;
        return op;
    }

    public static SceneLoad LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    /// <summary>Builds a scene now, outside a frame: the host's first scene and tests.</summary>
    public static void LoadImmediately(int index) => Load(index);
    public static void LoadImmediately(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        Load(index);
    }

    internal static void ApplyPendingLoad()
    {
        if (pendingIndex is int index)
        {
            pendingIndex = null;
            pendingAsync = null;
            Load(index);
            return;
        }
        if (pendingAsync is { } op)
        {
            op.Progress = 0.9f;
            if (!op.AllowActivation) return;
            pendingAsync = null;
            Load(op.Index);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Replaces the loaded scene. What the new scene reads is read first: when that fails (a broken level
    /// file) the load is refused with one log line and the loaded scene stays as it was.</summary>
    static void Load(int index)
    {
        var scene = buildList[index];
        Action build;
        try { build = scene.Prepare(); }
        catch (Exception e)
        {
            Log.Error($"Scene '{scene.Name}' was not loaded: {e.Message}");
            return;
        }
        foreach (var root in World.SceneRoots()) World.DestroyTree(root);
        ActiveIndex = index;
        try
        {
            using (World.BeginBuild())
                World.AllOrNothing(build);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{scene.Name}' failed to build: {e}");
            return;
        }
        SceneLoaded?.Invoke(scene.Name);
    }

    internal static void Reset()
    {
        pendingIndex = null;
        pendingAsync = null;
        ActiveIndex = -1;
    }
}

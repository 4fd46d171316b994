using Zarn.Engine;

namespace Zarn;

/// <summary>Leads into the bee level: fades the panel out, then loads the level from its beginning.</summary>
public class BeeLevelTrigger : Behaviour
{
    public const string SceneName = "Level_Bee_01_f";

    public void FadeOut() => SceneObject.FindWithTag("IngameGUI")?.GetComponent<IntroAnimationControl>()?.FadeOut();

    public void LoadBeeLevel01() => Enter();

    /// <summary>Loads the bee level afresh, from its first field.</summary>
    public static void Enter()
    {
        BeeLevelManager.ClearProgress();
        SceneManager.LoadScene(SceneName);
    }
}

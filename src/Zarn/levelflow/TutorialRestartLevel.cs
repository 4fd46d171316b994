using Zarn.Engine;

namespace Zarn;

/// <summary>Draws attention to the restart button once its own object is gone.</summary>
public class TutorialRestartLevel : Behaviour
{
    public SceneObject? restartButton;

    protected override void Start() => restartButton = SceneObject.FindWithTag("RestartButton");

    protected override void OnDestroy()
    {
        if (restartButton is { Exists: true }) restartButton.GetComponent<Animator>()?.SetBool(RestartNudge.Tutorial, true);
    }
}

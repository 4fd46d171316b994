using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>The bee level's end: the cube slows to a quarter of its pace, and three seconds on the finale begins.</summary>
public class FinishBeeLevelTrigger : Behaviour
{
    public Animator? playerAnimator;
    public FinalSequence? finalSequence;
    bool entered;

    public const float SlowSpeed = 0.25f, SlowSeconds = 1, FinaleWait = 3;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        playerAnimator = SceneObject.FindWithTag("Player")?.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player" || entered) return;
        entered = true;
        // The level is done: the next visit starts from its beginning.
        BeeLevelManager.ClearProgress();
        // The scene's panel leaves with the finale.
        GetComponent<BeeLevelTrigger>()?.FadeOut();
        StartRoutine(SlowMotion());
    }

    IEnumerator SlowMotion()
    {
        foreach (var t in Tween.Steps(SlowSeconds))
        {
            if (playerAnimator != null) playerAnimator.Speed = Tween.Lerp(1, SlowSpeed, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
        yield return new WaitForSeconds(FinaleWait);
        finalSequence?.StartSequence01();
    }
}

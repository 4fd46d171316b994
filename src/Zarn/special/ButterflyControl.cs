using Zarn.Engine;

namespace Zarn;

/// <summary>A butterfly asleep until its trigger goes; then it flutters up and, three seconds on, drifts slowly
/// after the player.</summary>
public class ButterflyControl : Behaviour
{
    public Animator? anim;
    public SceneObject? trigger;

    public const string Slow = "Slow";

    protected override void Update()
    {
        if (anim == null || anim.Enabled || trigger == null || trigger.ActiveInHierarchy) return;
        anim.Enabled = true;
        Invoke(nameof(StartFollowPlayer), 3);
    }

    public void StartFollowPlayer() => anim?.SetBool(Slow, true);
}

using Zarn.Engine;

namespace Zarn;

/// <summary>The rate cube's volume: the player rolling onto it brings up the rating panel, once.</summary>
public class RateTrigger : Behaviour
{
    public UiGroup? Holder;

    protected override void Start()
    {
        if (Owner.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        MusicManagerControl.instance?.GetCubeActivated();
        if (Holder is not { Alpha: 0 } panel) return;
        panel.BlocksInput = true;
        StartRoutine(Tween.Run(0.5f, Easing.Smoothstep, s => panel.Alpha = s));
    }
}

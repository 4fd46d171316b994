using Zarn.Engine;

namespace Zarn;

/// <summary>A trigger volume over a field: the first time the player cube enters it, the invisible group it names warps in.</summary>
public sealed class InvisibleCubeTrigger : Behaviour
{
    public InvisibleCubeControl? group;
    /// <summary>Sparkles shown where the player stepped; optional.</summary>
    public ParticleEmitter? sparkle;
    /// <summary>The pad's look, and the one it takes once used; optional.</summary>
    public MeshRenderer? pad;
    public Material? usedLook;
    public bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || group == null) return;
        var body = other.AttachedBody?.Owner ?? other.Owner;
        if (other.Owner.Tag != "Player" && body.Tag != "Player") return;
        fired = true;
        group.WarpIn();
        sparkle?.Play();
        if (pad != null && usedLook != null) pad.Material = usedLook;
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A field that carries the player once: landing cracks it (its own renderer goes off and the cracked shell of its
/// children shows), leaving it shatters it into falling debris and the field is gone.
/// </summary>
public sealed class BrokenCubeControl : Cube
{
    const float EmitterLifetime = 5f;

    public Template? emitter;
    public Template? shatteredCube;
    public SceneObject? myEmitter;

    protected override void Start()
    {
        if (emitter == null) return;
        myEmitter = emitter.Instantiate(Transform.Position, Quaternion.Identity);
        var particles = myEmitter.GetComponentInChildren<ParticleEmitter>();
        var renderer = GetComponent<MeshRenderer>();
        if (particles != null && renderer != null) particles.Material = renderer.Material;
    }

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.PlayBrokenTrigger();
        MusicManagerControl.instance?.GetCubeActivated();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        return true;
    }

    public override void deactivate()
    {
        if (!Owner.ActiveInHierarchy) return;
        var particles = myEmitter?.GetComponentInChildren<ParticleEmitter>();
        if (particles != null)
        {
            particles.Transform.Position = Transform.Position;
            particles.Play();
        }
        // A delayed call, not a routine: routines stop with this object, which goes off below.
        if (myEmitter != null) Invoke(nameof(SwitchOffEmitter), EmitterLifetime);
        if (shatteredCube != null)
            shatteredCube.Instantiate(Transform.Position, Quaternion.Identity).GetComponent<BrokenCubeShattered>()?.addForceToChildren();
        Owner.SetActive(false);
    }

    void SwitchOffEmitter() => myEmitter?.SetActive(false);
}

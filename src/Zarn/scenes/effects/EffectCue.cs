using Zarn.Engine;

namespace Zarn;

/// <summary>Lets a clip cue a particle burst: a clip event "PlayEffect" plays the first emitter under this object.</summary>
public sealed class EffectCue : Behaviour
{
    ParticleEmitter? effect;

    protected override void Awake() => effect = Owner.GetComponentInChildren<ParticleEmitter>();

    public void PlayEffect() => effect?.Play();

    /// <summary>A small soft burst at the foot of a field cube, in the given look.</summary>
    public static ParticleEmitter AddPuff(SceneObject field, Material look, int count, float speed)
    {
        var puff = new SceneObject("Puff", field.Transform);
        puff.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.35f, 0);
        var fx = puff.AddComponent<ParticleEmitter>();
        fx.Material = look;
        fx.Burst = count;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.55f;
        fx.LifetimeJitter = 0.2f;
        fx.Speed = speed;
        fx.Spread = 100f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.05f;
        fx.GravityScale = 0.2f;
        fx.SpawnBox = new System.Numerics.Vector3(0.95f, 0.1f, 0.95f);
        fx.EndColor = Color.White.WithAlpha(0);
        field.AddComponent<EffectCue>();
        return fx;
    }
}

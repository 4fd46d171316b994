using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The effect pool of a level scene: ready-made bursts for a block shot away by a laser, a field knocked out by a
/// floor destroyer and a lost player cube. Each is a small shower of tumbling chips. The floor's chips take the
/// removed field's material when used; the others carry their own colours and switch themselves off when done.
/// </summary>
public static class EffectPoolContents
{
    const int Walls = 3;
    const int Floors = 4;
    const int PlayerDeaths = 2;

    /// <summary>Adds the scene's pool, filled when the scene starts.</summary>
    public static ObjectPool Build()
    {
        var pool = new SceneObject("ObjectPool").AddComponent<ObjectPool>();
        pool.itemsToPool.Add(new ObjectPoolItem { amountToPool = Walls, objectToPool = WallDestroyer });
        pool.itemsToPool.Add(new ObjectPoolItem { amountToPool = Floors, objectToPool = FloorDestroyer });
        pool.itemsToPool.Add(new ObjectPoolItem { amountToPool = PlayerDeaths, objectToPool = PlayerDie });
        return pool;
    }

    // A block shot away: stone chips and a few hot sparks; plays as soon as it is switched on.
    static readonly Template WallDestroyer = new("WallDestroyerEmitter", () =>
    {
        var effect = new SceneObject("WallDestroyerEmitter") { Tag = "WallDestroyerEmitter" };
        var chips = Chips(effect, BoardLook.Block, burst: 22, speed: 3.6f, spread: 180);
        chips.PlayOnAwake = true;
        effect.AddComponent<SwitchOffWhenDone>();
        return effect;
    });

    // A field knocked out: its chips fall away below the board; the caller gives them the field's material.
    static readonly Template FloorDestroyer = new("FloorDestroyerEmitter", () =>
    {
        var effect = new SceneObject("FloorDestroyerEmitter") { Tag = "FloorDestroyerEmitter" };
        var chips = Chips(effect, BoardLook.Field, burst: 30, speed: 2.2f, spread: 75);
        chips.SpawnBox = new Vector3(0.8f, 0.6f, 0.8f);
        chips.Lifetime = 1.6f;
        chips.StartSize = 0.2f;
        return effect;
    });

    // The lost player cube: chips in its colour, thrown along the object's forward.
    static readonly Template PlayerDie = new("PlayerDieEmitter", () =>
    {
        var effect = new SceneObject("PlayerDieEmitter") { Tag = "PlayerDieEmitter" };
        var spray = new SceneObject("Spray", effect.Transform);
        // The emitter throws along its own up; turned so that up is the effect's forward.
        spray.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
        Chips(spray, BoardLook.Player, burst: 28, speed: 4f, spread: 55);
        effect.AddComponent<SwitchOffWhenDone>();
        return effect;
    });

    static ParticleEmitter Chips(SceneObject on, Color color, int burst, float speed, float spread)
    {
        var emitter = on.AddComponent<ParticleEmitter>();
        emitter.Shape = ParticleShape.Cube;
        emitter.Material = new Material { Color = color };
        emitter.Burst = burst;
        emitter.Duration = 0.1f;
        emitter.Speed = speed;
        emitter.Spread = spread;
        emitter.Lifetime = 1.1f;
        emitter.LifetimeJitter = 0.35f;
        emitter.GravityScale = 1f;
        emitter.SpawnBox = new Vector3(0.6f);
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.03f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White;
        return emitter;
    }
}

/// <summary>Switches a pooled effect off once its particles are gone, which hands it back to the pool.</summary>
public sealed class SwitchOffWhenDone : Behaviour
{
    ParticleEmitter? particles;
    bool played;

    protected override void Awake() => particles = Owner.GetComponentInChildren<ParticleEmitter>();

    protected override void OnEnable() => played = false;

    protected override void LateUpdate()
    {
        if (particles == null) return;
        if (particles.IsAlive) played = true;
        else if (played) Owner.SetActive(false);
    }
}

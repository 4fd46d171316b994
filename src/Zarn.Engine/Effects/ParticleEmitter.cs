using System.Numerics;

namespace Zarn.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>How the host draws particles: soft round glows facing the camera, or small tumbling cubes (debris, chips).</summary>
public enum ParticleShape { Soft, Cube }

/// <summary>A small particle effect: bursts and a steady rate, simulated by the engine and drawn by the host.
/// Its <see cref="Material"/> is the look of the particles (often copied from a field so debris matches it).</summary>
public sealed class ParticleEmitter : Component
{
    static readonly List<ParticleEmitter> all = new();
    static readonly List<ParticleEmitter> snapshot = new();
    Particle[] particles = new Particle[64];
    float emitDebt, playTime;

    static ParticleEmitter() => World.WorldReset += all.Clear;

    Material? material;

    /// <summary>Its own material until one is given; made on first use, since builders mostly give one.</summary>
    public Material Material { get => material ??= new() { EdgeLines = false }; set => material = value; }
    public ParticleShape Shape { get; set; } = ParticleShape.Soft;
    /// <summary>Particles spawned at once when the effect starts playing.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float Rate { get; set; }
    /// <summary>How long the effect emits after Play; with Loop it emits until Stop.</summary>
    public float Duration { get; set; } = 0.5f;
    public bool Loop { get; set; }
    public float Lifetime { get; set; } = 0.8f;
    public float LifetimeJitter { get; set; } = 0.3f;
    public float Speed { get; set; } = 3f;
    /// <summary>Cone half-angle in degrees around the object's up axis; 180 sprays in every direction.</summary>
    public float Spread { get; set; } = 180f;
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; }
    /// <summary>Multiplier of the engine's gravity.</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>Particles spawn inside a box of this size around the object.</summary>
    public Vector3 SpawnBox { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || Count > 0;
    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    /// <summary>The colour of a particle at its age, the material's colour tinted from start to end.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
        var m = Material.Color;
        return new Color(c.R * m.R, c.G * m.G, c.B * m.B, c.A * m.A);
    }

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);

    internal override void OnAdded()
    {
        all.Add(this);
        if (PlayOnAwake) Play();
    }

    internal override void OnOwnerDestroyed() => all.Remove(this);

    internal override void OnOwnerActiveChanged(bool active)
    {
        if (!active) { Clear(); IsPlaying = false; }
        else if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        if (Burst <= 0) return;
        var from = new Emission(this);
        for (int i = 0; i < Burst; i++) Spawn(from);
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => Count = 0;

    internal static void StepAll()
    {
        snapshot.Clear();
        snapshot.AddRange(all);
        // An idle emitter's step changes nothing: skipped before the walk up its parents.
        foreach (var e in snapshot)
            if (e.IsAlive && e.Owner.ActiveInHierarchy) e.Step(Time.DeltaTime);
    }

    void Step(float dt)
    {
        if (IsPlaying)
        {
            playTime += dt;
            emitDebt += Rate * dt;
            if (emitDebt >= 1)
            {
                var from = new Emission(this);
                while (emitDebt >= 1) { Spawn(from); emitDebt -= 1; }
            }
            if (!Loop && playTime >= Duration) IsPlaying = false;
        }
        var g = Physics.Gravity * GravityScale * dt;
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            particles[n++] = p;
        }
        Count = n;
    }

    /// <summary>Where and how the particles of one burst or step start: the same for each of them, so worked out once.</summary>
    readonly struct Emission(ParticleEmitter e)
    {
        public readonly Vector3 Origin = e.Transform.Position;
        public readonly Quaternion Cone = FromTo(Vector3.UnitY, e.Transform.Up);
        public readonly float CosMax = MathF.Cos(Math.Clamp(e.Spread, 0f, 180f) * Rotation.Deg2Rad);
    }

    void Spawn(in Emission from)
    {
        if (Count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var box = SpawnBox;
        var offset = new Vector3((Rng.Value - 0.5f) * box.X, (Rng.Value - 0.5f) * box.Y, (Rng.Value - 0.5f) * box.Z);
        particles[Count++] = new Particle
        {
            Position = from.Origin + offset,
            Velocity = RandomDirection(from.Cone, from.CosMax) * Speed * (0.6f + 0.4f * Rng.Value),
            Lifetime = MathF.Max(0.05f, Lifetime + (Rng.Value * 2 - 1) * LifetimeJitter),
            Size = StartSize,
        };
    }

    // A random unit vector within a cone around the turned up axis; cosMax is the cosine of its half-angle.
    static Vector3 RandomDirection(Quaternion cone, float cosMax)
    {
        float z = 1 - Rng.Value * (1 - cosMax);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float phi = Rng.Value * 2 * MathF.PI;
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, cone);
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}

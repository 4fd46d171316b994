using System.Numerics;

namespace Zarn.Engine;

/// <summary>A rigid body. Kinematic bodies move only by their transform and report trigger contacts;
/// dynamic ones fall with gravity, take impulses and report collisions with solid colliders.</summary>
public sealed class Body : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Share of speed kept after a bounce off a solid collider.</summary>
    public float Bounciness { get; set; } = 0.2f;

    public void AddImpulse(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-4f);
    public void AddTorqueImpulse(Vector3 degreesPerSecond) => AngularVelocity += degreesPerSecond;

    internal override void OnAdded()
    {
        Physics.bodies.Add(this);
        Collider.ForgetBodies(Transform);
    }

    internal override void OnOwnerDestroyed()
    {
        Physics.bodies.Remove(this);
        Collider.ForgetBodies(Transform);
    }
}

using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Turns a cloud slowly about its own z axis.</summary>
public class RotateClouds : Behaviour
{
    public float speed;
    public float direction = 1;

    protected override void Update() =>
        Transform.LocalRotation *= Rotation.AngleAxis(speed * direction * Time.DeltaTime, Vector3.UnitZ);
}

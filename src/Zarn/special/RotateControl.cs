using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Turns its object about its own up axis, 10° a second unless told otherwise.</summary>
public class RotateControl : Behaviour
{
    public float speedMod = 10;

    protected override void Update() =>
        Transform.LocalRotation *= Rotation.AngleAxis(speedMod * Time.DeltaTime, Vector3.UnitY);
}

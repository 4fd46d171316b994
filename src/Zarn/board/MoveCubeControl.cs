using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A field that carries the player one field further in the direction of travel when that place is free.
/// The move itself is <see cref="CubeControl"/>'s move animation, which takes the player container along.
/// </summary>
public sealed class MoveCubeControl : Cube
{
    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.GetCubeActivated();
        TriggerAnimation("Activate", true);
        var d = TravelDirection(Rig.Position, comingFrom);
        if (Physics.Raycast(Transform.Position + Vector3.UnitY + d, -Vector3.UnitY, 1f, BoardLayers.Mask)) return true;
        GetComponent<CubeControl>()?.activateMoveAnimation(rotateGOTo(d), new Vector3(Rig.Position.X + d.X, 0, Rig.Position.Z + d.Z));
        MusicManagerControl.instance?.PlayMove(d.X != 0);
        return false;
    }

    public override void deactivate() => TriggerAnimation("Activate", false);

    /// <summary>The facing of a grid direction about the up axis; anything else gives the all-zero quaternion.</summary>
    public Quaternion rotateGOTo(Vector3 pDirection)
    {
        var d = pDirection.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(pDirection);
        if (d == new Vector3(-1, 0, 0)) return Rotation.Euler(0, 0, 0);
        if (d == new Vector3(1, 0, 0)) return Rotation.Euler(0, 180, 0);
        if (d == new Vector3(0, 0, -1)) return Rotation.Euler(0, 270, 0);
        if (d == new Vector3(0, 0, 1)) return Rotation.Euler(0, 90, 0);
        return new Quaternion(0, 0, 0, 0);
    }
}

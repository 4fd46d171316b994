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
        TriggerAnimation(FieldPress.Activate, true);
        var d = TravelDirection(Rig.Position, comingFrom);
        var ahead = new Vector3(Rig.Position.X + d.X, 0, Rig.Position.Z + d.Z);
        // The grid's edge holds it like a field ahead: a move off it would strand the player where nothing can reach.
        if (!BoardGrid.OnBoard(ahead)) return true;
        if (Physics.Raycast(Transform.Position + Vector3.UnitY + d, -Vector3.UnitY, 1f, BoardLayers.Mask)) return true;
        GetComponent<CubeControl>()?.activateMoveAnimation(rotateGOTo(d), ahead);
        MusicManagerControl.instance?.PlayMove(d.X != 0);
        return false;
    }

    public override void deactivate() => TriggerAnimation(FieldPress.Activate, false);

    /// <summary>The facing of a grid direction about the up axis, read in whole steps; anything else gives the
    /// all-zero quaternion.</summary>
    public Quaternion rotateGOTo(Vector3 pDirection) => Grid.Step(Grid.Direction(pDirection)) switch
    {
        (-1, 0) => Rotation.Euler(0, 0, 0),
        (1, 0) => Rotation.Euler(0, 180, 0),
        (0, -1) => Rotation.Euler(0, 270, 0),
        (0, 1) => Rotation.Euler(0, 90, 0),
        _ => new Quaternion(0, 0, 0, 0),
    };
}

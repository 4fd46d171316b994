using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A volume that notices the player cube passing through: a trigger box on the layer that board ray casts
/// leave out, so it never stands in the way of a move.</summary>
public static class TriggerVolume
{
    /// <summary>A volume over the middle of its field only: it notices the cube that comes onto the field, but not
    /// the cube on the field beside, whose corners swing 0.71 out when it turns to leave the board.</summary>
    public static readonly Vector3 FieldMiddle = new(0.5f);

    public static Collider AddTo(SceneObject volume, Vector3 size)
    {
        volume.Layer = BoardLayers.TriggerVolumes;
        var box = volume.AddComponent<Collider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }
}

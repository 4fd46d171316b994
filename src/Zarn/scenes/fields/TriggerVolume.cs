using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A volume that notices the player cube passing through: a trigger box on the layer that board ray casts
/// leave out, so it never stands in the way of a move.</summary>
public static class TriggerVolume
{
    public static Collider AddTo(SceneObject volume, Vector3 size)
    {
        volume.Layer = BoardLayers.TriggerVolumes;
        var box = volume.AddComponent<Collider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }
}

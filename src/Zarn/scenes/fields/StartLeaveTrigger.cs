using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A volume over the start field that goes away once the cube has rolled off it: what the restart hint
/// waits for.</summary>
public sealed class StartLeaveTrigger : Behaviour
{
    public static SceneObject Build(Vector3 start)
    {
        var volume = new SceneObject("StartLeaveTrigger");
        volume.Transform.Position = start;
        TriggerVolume.AddTo(volume, new Vector3(0.6f));
        volume.AddComponent<StartLeaveTrigger>();
        return volume;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The intro lifts the cube out of the volume too; only a move away counts.
        if (other.Owner.Tag == "Player" && other.Owner.GetComponent<TouchControl>() is { movesDone: > 0 }) SceneObject.Destroy(Owner);
    }
}

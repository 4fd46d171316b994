using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The floor destroyer. Landing on it knocks out the field straight ahead in the direction of travel, which breaks
/// up in its own colours and is gone for the rest of the level. The player keeps input.
/// </summary>
public class FieldDestroyerControl : Cube
{
    const float BurstTime = 5f;
    static readonly WaitForSeconds BurstWait = new(BurstTime);

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.GetCubeActivated();
        TriggerAnimation(FieldPress.Activate, true);

        var d = TravelDirection(Transform.Position, comingFrom);
        if (!Physics.Raycast(Transform.Position, d, out var hit, 1f, BoardLayers.Mask)) return true;
        MusicManagerControl.instance?.GetFloorDestroyer();

        var field = hit.Object;
        var look = (field.GetComponent<MeshRenderer>() ?? field.GetComponentInChildren<MeshRenderer>())?.Material;
        var burst = ObjectPool.SharedInstance?.GetPooledObject("FloorDestroyerEmitter");
        if (burst != null)
        {
            var particles = burst.GetComponentInChildren<ParticleEmitter>();
            if (particles != null && look != null) particles.Material = DebrisLook(look);
            // Where the field stands: plain fields hang straight under the board, not in a rig of their own.
            burst.Transform.Position = field.Transform.Position;
            burst.SetActive(true);
            particles?.Play();
            StartRoutine(SwitchOffLater(burst));
        }
        field.SetActive(false);
        return true;
    }

    public override void deactivate() => TriggerAnimation(FieldPress.Activate, false);

    // The field's own colours, without the symbol painted on its top.
    static Material DebrisLook(Material field)
    {
        var copy = field.Copy();
        copy.Symbol = null;
        return copy;
    }

    IEnumerator SwitchOffLater(SceneObject burst)
    {
        yield return BurstWait;
        burst.SetActive(false);
    }
}

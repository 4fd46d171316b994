using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A trampoline throws the player strength fields further in the direction of travel. The player carries
/// out the jump on its next frame and lands wherever that puts it, another trampoline included.</summary>
public sealed class TrampolinControl : Cube
{
    /// <summary>The jump distance in fields.</summary>
    public int strength = 2;

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.GetCubeActivated();
        var d = TravelDirection(Transform.Position, comingFrom);
        var container = player.Transform.Parent ?? player.Transform;
        player.GetComponent<TouchControl>()?.triggerTrampolinJump(container.Position + d * strength);
        TriggerAnimation(Trampoline.ActivateTrampolin, true);
        return false;
    }

    public override void deactivate() => TriggerAnimation(Trampoline.ActivateTrampolin, false);
}

using Zarn.Engine;

namespace Zarn;

/// <summary>The exit field of a generated board: it keeps the cube's input off and flares while the next board is
/// made; the arrival volume above it reloads the scene.</summary>
public class GeneratedExitCube : Cube
{
    public override bool activate(SceneObject player, System.Numerics.Vector3 comingFrom)
    {
        MusicManagerControl.instance?.PlayFinal();
        TriggerAnimation(FieldPress.Activate, true);
        return false;
    }

    public override void deactivate() { }
}

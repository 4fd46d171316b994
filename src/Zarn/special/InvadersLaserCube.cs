using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The laser field of the invaders: the beam of the laser cube, fired along the roll; an invader it hits
/// bursts, counts as a kill and shrinks away. The player's input comes back when the beam goes.</summary>
public class InvadersLaserCube : CubeDestroyerControl
{
    const float ShrinkSeconds = 0.4f;
    const float ShrunkScale = 0.3f;

    public override void deactivate()
    {
        TriggerAnimation(FieldPress.Activate, false);
        MusicManagerControl.instance?.PlayCubeDeactivated();
    }

    protected override void OnBeamFired()
    {
        if (cubeToDestroy?.GetComponent<InvadersEnemy>() is not { } enemy) return;
        enemy.StartEffect();
        StartRoutine(ShrinkAway(cubeToDestroy));
    }

    IEnumerator ShrinkAway(SceneObject target)
    {
        var from = target.Transform.LocalScale;
        foreach (var t in Tween.Steps(ShrinkSeconds))
        {
            target.Transform.LocalScale = Tween.Lerp(from, new Vector3(ShrunkScale), t);
            if (t < 1) yield return null;
        }
        yield return new WaitForSeconds(ShrinkSeconds);
        target.SetActive(false);
        target.Transform.LocalScale = Vector3.One;
    }

    public override void destroyCube()
    {
        var touch = player?.GetComponent<TouchControl>();
        if (touch != null) touch.touchEnabled = true;
    }
}

using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// One portal of a linked pair. Landing on it beams the player to the partner: the cube is squashed flat and sinks
/// into this field, reappears over the exit and grows back, then rolls off the exit as an ordinary move (reversed
/// when the exit is an inverse portal). With no free field to roll onto it tips off the exit and falls.
/// Each portal also has a shine column that stands while the player is near either portal of the pair.
/// </summary>
public class PortalControl : Cube
{
    public bool isInversePortal;
    public PortalControl? exit;
    public SceneObject? shine;
    public PortalTriggerControl? trigger;
    public ParticleEmitter? effect;
    public SceneObject? player;
    public Routine? cr;

    const float BeamDuration = 0.15f;
    const float ShineDuration = 0.15f;
    const float ShineSinkDelay = 0.5f;
    static readonly Vector3 BeamOffset = new(0, 0.5f, 0);
    static readonly Vector3 ShineUp = Vector3.One;
    static readonly Vector3 ShineDown = new(1, 0, 1);
    static readonly WaitForSeconds FallStep = new(0.3f);
    static readonly WaitForSeconds SinkDelay = new(ShineSinkDelay);

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        // A portal without a partner is a plain field; the level loader refuses such boards anyway.
        if (exit == null || player.Transform.Parent == null) return true;
        TriggerAnimation(FieldPress.Activate, true);
        this.player = player;
        // In whole grid steps: the roll off the exit shifts the container by it, and the facing is picked by it.
        var d = TravelDirection(Rig.Position, comingFrom);
        var dir = new Vector2(d.X, d.Z);
        var scale = player.Transform.LocalScale;
        StartRoutine(Beam(player.Transform.Parent.Position, BeamOffset, scale, new Vector3(scale.X, 0, scale.Z), BeamDuration, dir));
        return false;
    }

    public override void deactivate() => TriggerAnimation(FieldPress.Activate, false);

    IEnumerator Beam(Vector3 fromPos, Vector3 offset, Vector3 fromScale, Vector3 toScale, float duration, Vector2 dir)
    {
        var cube = player!.Transform;
        var container = cube.Parent!;

        // Into the entrance: squash flat while sinking half a unit.
        MusicManagerControl.instance?.PlayPortalEnter(true);
        var toPos = fromPos - offset;
        foreach (var c in Tween.Steps(duration))
        {
            cube.LocalScale = Tween.Lerp(fromScale, toScale, c);
            container.Position = Tween.Lerp(fromPos, toPos, c);
            if (c < 1) yield return null;
        }

        // Over to the exit, at the height the cube had over the entrance.
        var exitRig = exit!.Rig.Position;
        container.Position = exitRig + new Vector3(0, container.Position.Y, 0);
        fromPos = exitRig + new Vector3(0, container.Position.Y, 0) + offset;
        toPos = fromPos;
        MusicManagerControl.instance?.PlayPortalEnter(false);

        // Out of the exit: grow back.
        foreach (var c in Tween.Steps(duration))
        {
            cube.LocalScale = Tween.Lerp(toScale, fromScale, c);
            container.Position = Tween.Lerp(toPos, fromPos, c);
            if (c < 1) yield return null;
        }

        if (exit.isInversePortal)
        {
            dir = -dir;
            if (FacingAngle(dir) is float angle) container.Rotation = Rotation.Euler(0, angle, 0);
        }

        var touch = Touch;
        if (touch != null && checkTargetFieldBefore(dir) && checkTargetField(dir))
        {
            touch.EnableTouch();
            touch.Move(dir);
            yield break;
        }

        // Nowhere to roll: tip off the exit and fall.
        container.Position += new Vector3(dir.X, 0, dir.Y);
        SetPlayerAnimation("RotateOutOfPortal");
        yield return FallStep;
        if (player == null || !player.Exists) yield break;
        SetPlayerAnimation("FallingToDeath");
        yield return FallStep;
        yield return FallStep;
        var menu = MenuControl.instance;
        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH) menu?.FailedBackToStart();
        else menu?.levelRestart();
    }

    void SetPlayerAnimation(string parameter) => player?.GetComponent<Animator>()?.SetBool(parameter, true);

    /// <summary>The facing angle of a grid direction about the up axis; null for anything else.</summary>
    static float? FacingAngle(Vector2 dir) => Grid.Step(dir) switch
    {
        (0, -1) => 270f,
        (-1, 0) => 0f,
        (0, 1) => 90f,
        (1, 0) => 180f,
        _ => null,
    };

    // The two ray tests of a move, made from the player cube as the player makes them.
    public bool checkTargetFieldBefore(Vector2 dir) => Touch?.checkTargetFieldBefore(dir) ?? false;
    public bool checkTargetField(Vector2 dir) => Touch?.checkTargetField(dir) ?? false;

    TouchControl? Touch => player?.GetComponent<TouchControl>();

    // Shine

    public void PortalOn()
    {
        EnablePortal();
        exit?.EnablePortal();
    }

    public void PortalOff()
    {
        DisablePortal();
        exit?.DisablePortal();
    }

    public void EnablePortal()
    {
        StopRoutine(cr);
        trigger?.SetColorOn();
        cr = StartShine(ShineUp, null);
    }

    public void DisablePortal()
    {
        StopRoutine(cr);
        cr = StartShine(ShineDown, SinkDelay);
    }

    Routine? StartShine(Vector3 to, WaitForSeconds? delay) =>
        shine == null || !Owner.ActiveInHierarchy ? null : StartRoutine(ScaleShine(shine.Transform, shine.Transform.LocalScale, to, ShineDuration, delay));

    IEnumerator ScaleShine(Transform column, Vector3 from, Vector3 to, float duration, WaitForSeconds? delay)
    {
        if (delay != null) yield return delay;
        foreach (var c in Tween.Steps(duration))
        {
            column.LocalScale = Tween.Lerp(from, to, c);
            if (c < 1) yield return null;
        }
        if (to.Y != 0) effect?.Play();
        else
        {
            trigger?.SetColorOff();
            effect?.Stop();
        }
    }
}

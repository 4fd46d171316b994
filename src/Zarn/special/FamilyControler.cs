using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The family's scene: when its trigger goes, the child wakes, then the wife, then the baby; the family sets off
/// ahead while the player cube steps back in surprise and forward again. Input stays blocked through the scene and
/// comes back once the family is well on its way.
/// </summary>
public class FamilyControler : Behaviour
{
    public int state = 1;
    public SceneObject? trigger;
    public SceneObject? wife, child, baby;
    public SceneObject[] ToWarpIn = Array.Empty<SceneObject>();
    public TouchControl? player;
    public bool isTriggered;
    int movesBefore;

    public const string Start01 = "Start01";
    public const float MoveOutDistance = 32, MoveOutSeconds = 18;
    /// <summary>When the player gets input back: after the cube's last step of the scene, with the family far ahead.</summary>
    public const float GiveInputBack = 8;

    protected override void Update()
    {
        if (isTriggered || trigger == null || trigger.ActiveInHierarchy) return;
        isTriggered = true;
        StartSequence();
    }

    public void StartSequence()
    {
        if (state != 1) return;
        SetStart(child);
        if (player != null)
        {
            player.blocked = true;
            movesBefore = player.movesDone;
        }
        Invoke(nameof(StartChild), 0.5f);
        Invoke(nameof(StartWife), 1);
        Invoke(nameof(StartBaby), 3);
        Invoke(nameof(StartMoveOut), 3.5f);
        Invoke(nameof(MovePlayerBack), 5.5f);
        Invoke(nameof(MovePlayerForward), 6.5f);
        Invoke(nameof(GiveBackInput), GiveInputBack);
        Invoke(nameof(HideFamily), 25);
        state = 0;
    }

    static void SetStart(SceneObject? figure) => figure?.GetComponent<Animator>()?.SetBool(Start01, true);

    public void StartChild() => SetStart(child);
    public void StartWife() => SetStart(wife);
    public void StartBaby() => SetStart(baby);

    public void StartMoveOut() => StartRoutine(MoveOut());

    IEnumerator MoveOut()
    {
        var from = Transform.Position;
        var to = from + new Vector3(0, 0, MoveOutDistance);
        foreach (var t in Tween.Steps(MoveOutSeconds))
        {
            Transform.Position = Tween.Lerp(from, to, Easing.SineIn(t));
            if (t < 1) yield return null;
        }
    }

    public void MovePlayerBack() => Step(270, new Vector2(0, -1));
    public void MovePlayerForward() => Step(90, new Vector2(0, 1));

    void Step(float facing, Vector2 direction)
    {
        // A cube still rolling (moved by anything but the player, whose input is blocked) is left to land.
        if (player == null || !player.Owner.Exists || !player.touchEnabled) return;
        if (player.Transform.Parent is { } container) container.Rotation = Rotation.Euler(0, facing, 0);
        player.Move(direction);
    }

    /// <summary>The scene itself leaves input blocked; the game gives it back here. The scene's two steps were not
    /// the player's: they do not count against the level's stars.</summary>
    public void GiveBackInput()
    {
        if (player == null || !player.Owner.Exists) return;
        player.SetBlocked(false);
        player.movesDone = movesBefore;
        StepCounter.instance?.UpdateText(movesBefore);
    }

    public void HideFamily() { }

    /// <summary>Glides the fields of ToWarpIn into place.</summary>
    public void FadeInLevel() => FieldGlide.Start(this, ToWarpIn);
}

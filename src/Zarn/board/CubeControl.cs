using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Carries out the animated moves of a field cube: a moving cube's one-field move, a switcher's swap of
/// its neighbours, and a glide in from off the board. The rig (this object's parent) jumps to the target at once;
/// the field cube's own clip plays the visible motion relative to it, starting from the old place.</summary>
public class CubeControl : Behaviour
{
    public SceneObject? player;
    public bool isSwitcherAnimationActivated;
    public bool isMoveAnimationActivated;
    public Vector3 target;
    public Quaternion rot;
    public bool switcherAnimationType;
    public int cubeCountToSwitch;
    public bool moveCubeIn;
    public float moveInSpeed;
    public Vector3 targetMoveInPos;
    public SceneObject? m_prevParent;
    public Quaternion prevRotation;

    Transform Rig => Transform.Parent ?? Transform;
    Animator? Animator => Owner.GetComponent<Animator>();

    protected override void Start() => player = SceneObject.FindWithTag("Player");

    protected override void Update()
    {
        // Requests are picked up here, a frame later, so that the field's activate has returned first.
        if (isSwitcherAnimationActivated)
        {
            SwitcherAnimation(target, rot, switcherAnimationType);
            isSwitcherAnimationActivated = false;
        }
        else if (isMoveAnimationActivated)
        {
            MoveAnimation(target, rot);
            isMoveAnimationActivated = false;
        }
        else if (moveCubeIn)
        {
            var position = Transform.Position;
            Transform.Position = position + (targetMoveInPos - position) * Math.Clamp(Time.DeltaTime * moveInSpeed, 0f, 1f);
            if (Vector3.DistanceSquared(Transform.Position, targetMoveInPos) < 1e-10f)
            {
                Transform.Position = targetMoveInPos;
                moveCubeIn = false;
            }
        }
    }

    public void activateMoveAnimation(Quaternion rotation, Vector3 targetPos)
    {
        rot = rotation;
        target = targetPos;
        isMoveAnimationActivated = true;
    }

    public void activateSwitcherAnimation(Vector3 pTarget, Quaternion rotation, bool down, int _cubeCountToSwitch)
    {
        target = pTarget;
        rot = rotation;
        switcherAnimationType = down;
        cubeCountToSwitch = _cubeCountToSwitch;
        isSwitcherAnimationActivated = true;
    }

    public void SwitcherAnimation(Vector3 target, Quaternion rotation, bool down)
    {
        prevRotation = Rig.Rotation;
        Rig.Rotation = rotation;
        Rig.Position = target;
        Animator?.SetBool(down ? SwitchClips.Down : SwitchClips.Up, true);
        Invoke(nameof(ResetAnimation), 0.2f);
    }

    public void MoveAnimation(Vector3 target, Quaternion rotation)
    {
        prevRotation = Rig.Rotation;
        var container = SceneObject.FindWithTag("PlayerContainer");
        if (container != null)
        {
            m_prevParent = container.Transform.Parent?.Owner;
            // The player rides along with the cube until the move has ended.
            container.Transform.SetParent(Transform);
        }
        Rig.Position = target;
        Rig.Rotation = rotation;
        Animator?.SetBool(MovingCube.MoveAnimation, true);
        Invoke(nameof(ResetMoveAnimation), 0.2f);
    }

    /// <summary>Bound to the end of the field cube's move clip.</summary>
    public void FinishMoveAnimation()
    {
        var container = SceneObject.FindWithTag("PlayerContainer");
        container?.Transform.SetParent(m_prevParent is { Exists: true } parent ? parent.Transform : null);
        EnableTouch();
    }

    /// <summary>Bound to the end of the switch clips; gives input back to the player.</summary>
    public void EnableTouch()
    {
        Rig.Rotation = prevRotation;
        var touch = player?.GetComponent<TouchControl>();
        if (touch != null) touch.touchEnabled = true;
    }

    public void ResetAnimation()
    {
        if (Owner.ActiveInHierarchy)
        {
            Animator?.SetBool(SwitchClips.Up, false);
            Animator?.SetBool(SwitchClips.Down, false);
            return;
        }
        // A lone switched cube switched off during its clip never reaches the clip's end: give input back here.
        if (cubeCountToSwitch == 1) EnableTouch();
    }

    public void ResetMoveAnimation() => Animator?.SetBool(MovingCube.MoveAnimation, false);

    /// <summary>Glides the cube down to height 0, fast at first and slower as it closes in.</summary>
    public void StartMoveIn()
    {
        moveInSpeed = Rng.Range(10, 100) / 100f + 1f;
        var position = Transform.Position;
        targetMoveInPos = new Vector3(position.X, 0, position.Z);
        moveCubeIn = true;
    }
}

using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The camera's follow rig: glides after its target at a fixed offset, faster the farther it is, or flies to a
/// point on request. It never follows the target's height.</summary>
public sealed class ZarnSmoothFollow : Behaviour
{
    public Vector3 camOffset = new(-3, 0, -2);
    public SceneObject? m_target;
    public bool moveActivated;
    public float speed = 1f;
    /// <summary>Distance to the new target when it was set.</summary>
    public float distanceToMove;
    /// <summary>Distance to the follow point in the current frame.</summary>
    public float distancLeft;

    protected override void Start()
    {
        if (SceneManager.ActiveName != "StartScene") return;
        var p = HardcoreModeStartScene.PlayerPos;
        Transform.Position = new Vector3(p.X + camOffset.X, Transform.Position.Y + camOffset.Y, p.Z + camOffset.Z);
    }

    // After every Update, so the rig sees where the target ended up this frame.
    protected override void LateUpdate()
    {
        if (!moveActivated || m_target == null || !m_target.Exists) return;
        var target = m_target.Transform.Position;
        var pos = Transform.Position;
        var follow = new Vector3(target.X + camOffset.X, pos.Y + camOffset.Y, target.Z + camOffset.Z);
        distancLeft = Vector3.Distance(pos, follow);
        if (distancLeft <= 0.05f) Transform.Position = pos = follow;
        var d = follow - pos;
        d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        Transform.Position = pos + d * speed * Time.DeltaTime * MathF.Max(distancLeft, 0.1f);
    }

    /// <summary>Follows another object from now on; the duration is not used.</summary>
    public void setNewTarget(SceneObject target, float pDuration)
    {
        m_target = target;
        distanceToMove = Vector3.Distance(Transform.Position, target.Transform.Position + camOffset);
    }

    public void setFollowMode(bool active) => moveActivated = active;

    public SceneObject? getTarget() => m_target;

    /// <summary>Flies the rig to pos + <see cref="camOffset"/> with smoothstep. It runs alongside the following;
    /// callers that want the flight alone switch following off first.</summary>
    public void MoveTo(Vector3 pos, float duration) => StartRoutine(Fly(Transform.Position, pos + camOffset, duration));

    IEnumerator Fly(Vector3 from, Vector3 to, float duration) =>
        Tween.Run(duration, Easing.Smoothstep, s => Transform.Position = Tween.Lerp(from, to, s));

    /// <summary>A timed routine for callers to start: moves the rig from start to end with smoothstep. Unlike a
    /// tween it steps t before it places the rig, so its first frame is already under way.</summary>
    public IEnumerator SmoothMove(Vector3 pStartPos, Vector3 pEndPos, float pDuration)
    {
        float t = 0;
        while (t <= 1)
        {
            t += Time.DeltaTime / pDuration;
            float c = Math.Clamp(t, 0f, 1f);
            float s = 3 * c * c - 2 * c * c * c;
            Transform.Position = pStartPos + (pEndPos - pStartPos) * s;
            yield return null;
        }
    }

    /// <summary>Jumps over pos at once, keeping the rig's height.</summary>
    public void SetPosition(Vector3 pos) =>
        Transform.Position = new Vector3(pos.X + camOffset.X, Transform.Position.Y + camOffset.Y, pos.Z + camOffset.Z);
}

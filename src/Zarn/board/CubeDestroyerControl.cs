/*
 * Turns a landing into a timed shot. The activate method casts a ray; with no hit it answers true
 * and schedules nothing, otherwise it aims the beam and its effects, stores the target and answers
 * false. ActivateLaser then shows the beam, and after the beam time destroyCube switches the
 * target off and hands input back while HideLaser clears the effects. These timed steps take no
 * arguments, so the target and the player reach them through fields.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The laser cube. Landing on it fires a beam one unit above the board in the direction of travel and removes the
/// first thing it hits within reach, usually a block standing on a field. The player waits for the shot and gets
/// input back when the target is gone.
/// </summary>
public class CubeDestroyerControl : Cube
{
    public Template? laser;
    public ParticleEmitter? LaserImpactEmitter;
    public LineRenderer? LaserLightEffect;
    public SceneObject? LaserOutput;
    public SceneObject? cubeToDestroy;
    public SceneObject? player;
    public SceneObject? laserGO;
    public Vector3 defaultLaserScale;

    const float Reach = 10f;
    const float BeamDelay = 0.1f;
    const float BeamTime = 0.5f;
    static readonly Vector3 Up = Vector3.UnitY;

    protected override void Start()
    {
        if (laser == null) return;
        laserGO = laser.Instantiate(Transform.Position, Transform.Rotation, Transform);
        // Kept because each shot stretches the beam; without it the next shot would have no
        // resting thickness to start from.
        defaultLaserScale = laserGO.Transform.LocalScale;
        laserGO.SetActive(false);
    }

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.GetCubeActivated();
        TriggerAnimation(FieldPress.Activate, true);
        this.player = player;

        var r = Rig.Rotation;
        Rig.Rotation = new Quaternion(r.X, 0, r.Z, r.W);

        var d = TravelDirection(Transform.Position, comingFrom);
        if (!Physics.Raycast(Transform.Position + Up, d, out var hit, Reach, BoardLayers.Mask)) return true;

        var source = Rig.Position + Up;
        var target = hit.Object.Transform.Position;

        if (laserGO != null)
        {
            var beam = laserGO.Transform;
            beam.LocalScale = defaultLaserScale;
            beam.Position = (source + target) / 2;
            // The travelled axis gets the distance plus the resting size, the other axis keeps its
            // thickness. With a resting scale of 0.1 and a target 3 away along x, the scale is 3.1
            // in x and 0.1 in z.
            beam.LocalScale = new Vector3(MathF.Abs(source.X - target.X) + defaultLaserScale.X, defaultLaserScale.Y,
                MathF.Abs(source.Z - target.Z) + defaultLaserScale.Z);
        }
        Invoke(nameof(ActivateLaser), BeamDelay);
        cubeToDestroy = hit.Object;

        // Back towards the source.
        var back = source - target;
        var length = back.Length();
        // A target at the source itself would divide by zero and spread NaN into the positions
        // below.
        back = length < 1e-5f ? Vector3.Zero : back / length;

        if (LaserImpactEmitter != null)
        {
            var impact = LaserImpactEmitter.Transform;
            impact.Position = target;
            impact.Rotation = Rotation.LookRotation(back);
            // Set off from the target's centre towards the source, so a target 3 away along x gets
            // its impact at 2.7. The light line below ends at this shifted point.
            impact.Position += back * 0.3f + new Vector3(0, 0.1f, 0);
            if (LaserLightEffect != null)
            {
                LaserLightEffect.PositionCount = 2;
                LaserLightEffect.SetPosition(0, impact.Position);
                LaserLightEffect.SetPosition(1, source);
            }
        }
        if (LaserOutput != null)
        {
            LaserOutput.Transform.Rotation = Rotation.LookRotation(back);
            LaserOutput.Transform.Position = source - back * 0.4f;
        }
        return false;
    }

    public override void deactivate() => TriggerAnimation(FieldPress.Activate, false);

    public void ActivateLaser()
    {
        MusicManagerControl.instance?.GetLaser();
        if (LaserLightEffect != null) LaserLightEffect.Enabled = true;
        LaserImpactEmitter?.Play();
        SetMuzzle(true);
        if (laserGO != null)
        {
            laserGO.SetActive(true);
            // The stretch made in activate tells the beam's axis: 3.1 in x against 0.1 in z means
            // along x.
            var scale = laserGO.Transform.LocalScale;
            // Both flags are written: a beam along z after one along x must not keep spinning the x way.
            bool alongX = scale.X > scale.Z;
            var animator = laserGO.GetComponent<Animator>();
            animator?.SetBool(LaserCube.SpinAlongX, alongX);
            animator?.SetBool(LaserCube.SpinAlongZ, !alongX);
        }
        Invoke(nameof(destroyCube), BeamTime);
        Invoke(nameof(HideLaser), BeamTime);
        OnBeamFired();
    }

    /// <summary>What the beam does to its target as it fires; here the target waits for destroyCube.</summary>
    protected virtual void OnBeamFired() { }

    /// <summary>
    /// Runs about 0.6 s after landing (0.1 delay plus 0.5 beam). An override must give input back
    /// too, since activate has answered false.
    /// </summary>
    public virtual void destroyCube()
    {
        var burst = ObjectPool.SharedInstance?.GetPooledObject("WallDestroyerEmitter");
        if (cubeToDestroy != null && cubeToDestroy.Exists)
        {
            if (burst != null)
            {
                burst.Transform.Position = cubeToDestroy.Transform.Position;
                burst.SetActive(true);
            }
            // Switched off, not destroyed: BoardUndo skips objects that no longer exist, but can
            // switch this one on again.
            cubeToDestroy.SetActive(false);
        }
        // Outside the target check, so the player regains input even if the target vanished during
        // the beam.
        var touch = player?.GetComponent<TouchControl>();
        if (touch != null) touch.touchEnabled = true;
    }

    public void HideLaser()
    {
        laserGO?.SetActive(false);
        LaserImpactEmitter?.Stop();
        if (LaserLightEffect != null) LaserLightEffect.Enabled = false;
        SetMuzzle(false);
    }

    void SetMuzzle(bool on)
    {
        var renderer = LaserOutput?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = on;
    }
}

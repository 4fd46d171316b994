using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The level camera of every board scene: a follow rig turned 45° about the up axis, and under it the
/// orthographic camera that slides in sideways. The camera sits at the middle of its two fixed off-screen places and
/// looks down at the rig's plane, so world +x runs to the screen's lower right and +z to its upper right; the rig's
/// offset puts the followed point in the middle of the screen.</summary>
public static class CameraRig
{
    /// <summary>Halfway between the fixed slide-in start (z −122) and slide-out end (z −74), so both slides are as long.</summary>
    public static readonly Vector3 CenteredPos = new(103, 123, -98);
    public static readonly Quaternion RigRotation = Rotation.Euler(0, 45, 0);
    /// <summary>Looks from <see cref="CenteredPos"/> straight at the rig-local point (0, 0, −98): about 50° down.</summary>
    public static readonly Quaternion CameraRotation =
        Rotation.Euler(MathF.Atan2(CenteredPos.Y, CenteredPos.X) * Rotation.Rad2Deg, -90, 0);

    /// <summary>The rig's offset from what it follows: the camera's look point, turned back into world space.</summary>
    public static readonly Vector3 FollowOffset = -Vector3.Transform(new Vector3(0, 0, CenteredPos.Z), RigRotation);

    /// <summary>Builds the rig over a board whose fields' centres lie between min and max (inclusive), following a
    /// still point at the board's middle. Returns the rig; its child "Main Camera" carries the camera.</summary>
    public static SceneObject BuildForBoard(Vector3 fieldMin, Vector3 fieldMax, string colorCode)
    {
        var bounds = BoardBounds(fieldMin, fieldMax);
        var focus = new SceneObject("CameraFocus");
        focus.Transform.Position = (bounds.min + bounds.max) / 2;
        var rig = Build(focus, colorCode);
        var camera = rig.Transform.Find("Main Camera")!.Owner;
        var framing = camera.AddComponent<CameraRigFraming>();
        framing.boundsMin = bounds.min;
        framing.boundsMax = bounds.max;
        framing.Fit();
        return rig;
    }

    /// <summary>Builds the rig following target (which may be null: the rig then stays where it is put).</summary>
    public static SceneObject Build(SceneObject? target, string colorCode)
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Rotation = RigRotation;
        var follow = rig.AddComponent<ZarnSmoothFollow>();
        follow.camOffset = FollowOffset;
        follow.m_target = target;
        follow.moveActivated = target != null;
        if (target != null) rig.Transform.Position = target.Transform.Position + FollowOffset;

        var camera = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        camera.Transform.LocalRotation = CameraRotation;
        // Off screen from the first frame on, so nothing flashes before the slide-in starts.
        camera.Transform.LocalPosition = new Vector3(103, 123, -122);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.NearClip = 1f;
        cam.FarClip = 400f;
        cam.BackgroundColor = CameraControl.colorOrigin;
        var control = camera.AddComponent<CameraControl>();
        control.centeredPos = CenteredPos;
        control.ColorCode = colorCode;
        return rig;
    }

    /// <summary>The space a board takes: its fields' cubes and the player standing one unit above them.</summary>
    public static (Vector3 min, Vector3 max) BoardBounds(Vector3 fieldMin, Vector3 fieldMax) =>
        (fieldMin - new Vector3(0.5f, 0.5f, 0.5f), fieldMax + new Vector3(0.5f, 1.5f, 0.5f));

    /// <summary>Room left around the board for the in-level buttons and counters.</summary>
    const float Margin = 1.18f;
    const float SmallestSize = 3f;

    /// <summary>The orthographic size that shows the whole box seen from the rig's diagonal, centred on its middle.</summary>
    public static float OrthographicSizeFor(Vector3 min, Vector3 max, float aspect)
    {
        var look = RigRotation * CameraRotation;
        var right = Vector3.Transform(Vector3.UnitX, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        var half = (max - min) / 2;
        float halfWidth = Extent(right, half), halfHeight = Extent(up, half);
        return MathF.Max(SmallestSize, MathF.Max(halfHeight, halfWidth / aspect) * Margin);

        static float Extent(Vector3 axis, Vector3 half) =>
            MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y + MathF.Abs(axis.Z) * half.Z;
    }
}

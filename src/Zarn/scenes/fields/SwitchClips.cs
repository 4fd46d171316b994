using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The clips of a field that a switcher moves. When a clip starts, its rig already stands at the new place and is
/// turned so that the old place is always two fields along the rig's local +x. "SwitcherAnimationUp" pops the
/// field up, arcs it over the player on the switcher with one spin and drops it into place; "SwitcherAnimationDown"
/// sinks it, slides it underneath the switcher and lifts it into place. The two cross without touching. Both end
/// by giving input back (CubeControl.EnableTouch).
/// </summary>
public static class SwitchClips
{
    public const float UpSeconds = 0.8f, DownSeconds = 0.8f;
    public const string Up = "SwitcherAnimationUp", Down = "SwitcherAnimationDown";

    /// <summary>High enough that the field's bottom clears the player standing on the switcher.</summary>
    const float ArcHeight = 2.3f;
    /// <summary>Deep enough that the field's top passes under the switcher's bottom.</summary>
    const float SlideDepth = 1.15f;

    static readonly Clip UpClip = new(Up, UpSeconds, PoseUp, false, new ClipEvent(UpSeconds, nameof(CubeControl.EnableTouch)));
    static readonly Clip DownClip = new(Down, DownSeconds, PoseDown, false, new ClipEvent(DownSeconds, nameof(CubeControl.EnableTouch)));

    /// <summary>Along local x: from the old place (2) to the rig (0), in the middle of the clip.</summary>
    static float Across(float t) => 2 * (1 - Easing.Smoothstep(Easing.Span(t, 0.2f, 0.8f)));

    static void PoseUp(SceneObject o, float t)
    {
        float height;
        if (t < 0.35f) height = ArcHeight * Easing.SineOut(t / 0.35f);
        else if (t < 0.65f) height = ArcHeight;
        else if (t < 0.92f) height = ArcHeight * (1 - Easing.QuadIn(Easing.Span(t, 0.65f, 0.92f)));
        else if (t < 1) height = -0.05f * MathF.Sin(Easing.Span(t, 0.92f, 1f) * MathF.PI);
        else height = 0;
        // One spin over the top, where there is room for its corners.
        float spin = 360f * Easing.Smoothstep(Easing.Span(t, 0.3f, 0.7f)) % 360f;
        o.Transform.LocalPosition = new Vector3(Across(t), height, 0);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * Rotation.Deg2Rad);
    }

    static void PoseDown(SceneObject o, float t)
    {
        float depth = SlideDepth * (Easing.Smoothstep(t / 0.3f) - Easing.Smoothstep(Easing.Span(t, 0.7f, 1f)));
        o.Transform.LocalPosition = new Vector3(Across(t), -depth, 0);
        o.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Adds both switch clips to a field's controller, entered from any state and left at their end.</summary>
    public static AnimatorController AddTo(AnimatorController controller) => controller
        .State(Up, UpClip).State(Down, DownClip)
        .FromAny(Up, new Condition(Up)).FromAny(Down, new Condition(Down))
        .AtEnd(Up, controller.Entry).AtEnd(Down, controller.Entry);

    /// <summary>Whether a field's animator can play a switch; only such fields are switched.</summary>
    public static bool CanPlay(Animator? animator) =>
        animator?.Controller is { } c && c.HasState(Up) && c.HasState(Down);

    static readonly AnimatorController PlainFieldController = AddTo(new AnimatorController("Idle", Clip.Empty()));

    /// <summary>Turns a plain field into one a switcher can move: a rig at its place, the field under it with an
    /// animator for the switch clips and a CubeControl. Anything else is left as it is.</summary>
    public static void MakeSwitchable(BoardBuild board, SceneObject field)
    {
        if (field.Tag != "RegularField" || field.GetComponent<CubeControl>() != null || field.GetComponent<Animator>() != null) return;
        var rig = board.Add("FieldRig", field.Transform.Position);
        field.Transform.SetParent(rig.Transform);
        field.AddComponent<Animator>().Controller = PlainFieldController;
        field.AddComponent<CubeControl>();
    }
}
